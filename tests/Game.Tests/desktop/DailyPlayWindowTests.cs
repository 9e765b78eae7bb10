/*
 * Plays the daily challenge through the shipped game in a real window and saves pictures along the
 * way. Both tests keep the player's data in a temporary folder, start at level 8, and then
 * alternate between posting an action and stepping frames until the expected screen is there. The
 * first goes from the invitation through a forced win to the day reward; the second lets the
 * countdown run out. The waits are limits in frames, so a screen that never opens fails with a
 * message instead of hanging.
 */
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// The daily challenge in the shipped game drawn by a real window: the invitation on the main page at level 8, the
/// level with its time bar and the timer guide, the bar running low, and the day reward mid-sweep after a win,
/// each written as PNG into the folder "ZORARA_SHOTS_DIR" names. It runs only when that variable is set.
/// </summary>
public sealed class DailyPlayWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void The_invitation_the_timed_level_with_its_guide_and_the_day_reward_draw_in_the_shipped_game()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the daily challenge's screenshots", "UI/Common", "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        // Holds the preferences and the bundle cache. The window is declared later and so is
        // disposed first, before this folder goes.
        using var data = new TestSupport.TempFolder("daily-shots");
        BuiltinResources.Root = Path.Combine(repo, "content");
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        using var window = new GameWindow("daily", Width, Height, targetFrameRate: 0);
        // Waits for the invitation instead of the default main page, because at this level it is
        // expected to open by itself. App.UI can still be null in the first frames, hence the null
        // check.
        window.StartReturningPlayer(8, () => App.UI?.GetUI<DailyOpenView>() != null);
        window.Step(30);
        window.Capture(Path.Combine(shots, "daily-invitation.png"));
        Assert.Equal("You reached level 8! Daily challenges are now open.", App.UI.GetUI<DailyOpenView>()!.TipText);

        // Posted instead of called directly, so the press runs within the frames stepped next, as
        // the game's own work does.
        Tasks.Post(() => App.UI.GetUI<DailyOpenView>()!.OnClickPlay());
        Assert.True(window.Step(() => App.UI.GetUI<DailyGuideView>() != null, 3000), "the guide never opened");
        window.Step(20);
        window.Capture(Path.Combine(shots, "daily-level-guide.png"));
        Assert.True(DailyManager.Instance.IsPlayingDaily());

        // The guide is closed first so that the next picture shows the time bar without it.
        Tasks.Post(() => App.UI.Close<DailyGuideView>(true));
        window.Step(60);
        window.Capture(Path.Combine(shots, "daily-level-bar.png"));

        // Forces the win, so the pictures do not depend on solving the level.
        Tasks.Post(GamePlayMgr.Instance.DebugForceGameWin);
        Assert.True(window.Step(() => App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, 900), "the level-complete screen never opened");
        window.Step(150);
        window.Capture(Path.Combine(shots, "daily-level-complete.png"));
        Tasks.Post(() => App.UI.GetUI<GameWinView>()!.PressNext());
        Assert.True(window.Step(() => App.UI.GetUI<DailyRewardView>() != null, 6000), "the day reward never opened");
        window.Step(150);
        window.Capture(Path.Combine(shots, "daily-reward-sweep.png"));
        Tasks.Post(() => App.UI.GetUI<DailyRewardView>()!.OnClickContinueButton());
        // Only a few frames pass here, to catch the coins in flight; the 200 after the picture let
        // them land.
        window.Step(8);
        window.Capture(Path.Combine(shots, "daily-tile-coins-flying.png"));
        window.Step(200);
        window.Capture(Path.Combine(shots, "daily-tile-done.png"));
        isolation.TakeFailures();
        App.UI.CloseAll();
    }

    [SkippableFact]
    public void The_time_bar_running_low_and_at_the_timeout_draws_in_the_level()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the daily challenge's screenshots", "UI/Common", "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("daily-bar-shots");
        BuiltinResources.Root = Path.Combine(repo, "content");
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        using var window = new GameWindow("daily bar", Width, Height, targetFrameRate: 0);
        // Written together with the level while the player's data loads. The two flags mark the
        // first invitation and the guide as already seen, so the start ends on the main page and
        // no guide covers the bar.
        window.StartReturningPlayer(8, playerData: static () =>
        {
            App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 1);
            App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
        });
        window.Step(30);
        // Opened by hand, as the flags above keep it from appearing by itself. The null source
        // means that nothing waits for it to close.
        Tasks.Post(() => DailyManager.Instance.Views.OpenInvitation(null));
        window.Step(30);
        Tasks.Post(() => App.UI.GetUI<DailyOpenView>()!.OnClickPlay());
        Assert.True(window.Step(() => DailyManager.Instance.IsPlayingDaily() && App.UI.GetUI<GameView>() != null, 3000), "the attempt never started");
        window.Step(30);
        var bar = App.UI.GetUI<GameView>()!.Node.GetComponentInChildren<DailyPlayProgress>()!;

        // The countdown runs on game time: a faster clock brings the bar down in a few real seconds.
        Time.TimeScale = 40f;
        Assert.True(window.Step(() => bar.Value < 0.28f, 20000), "the bar never ran low");
        // Back to normal speed before the picture, since at 40 times one real second takes 40
        // seconds off the countdown and the bar could move well past the wanted point.
        Time.TimeScale = 1f;
        window.Capture(Path.Combine(shots, "daily-level-bar-red.png"));
        Time.TimeScale = 40f;
        // Waits for the manager to report the failed attempt instead of for an empty bar, so the
        // picture shows the state after the timeout has been handled.
        Assert.True(window.Step(() => DailyManager.Instance.DailyPlayFailed(), 20000), "the attempt never timed out");
        Time.TimeScale = 1f;
        window.Step(20);
        window.Capture(Path.Combine(shots, "daily-level-timeout.png"));
        isolation.TakeFailures();
        App.UI.CloseAll();
    }
}
