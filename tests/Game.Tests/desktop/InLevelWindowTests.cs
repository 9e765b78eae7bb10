/*
 * Walks one window through the in-level popups and the win screen, saving a picture at each stop.
 * The single test points content, preferences and bundle cache at known places, starts the game,
 * installs a goods and coin store it holds itself, and opens a level. From there it repeats one
 * cycle: post a change, step the window so the change has frames to run in, capture, then close
 * the popup before the next. The popups and the store's coins carry over from one step to the
 * next, so the order of the sections matters.
 */
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// The in-level popups and the level-complete screen drawn by a real window over a level of the built game, each
/// written as PNG into the folder "ZORARA_SHOTS_DIR" names. It runs only when that variable is set (one window
/// process at a time on the shared virtual display).
/// </summary>
public sealed class InLevelWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void The_popups_and_the_level_complete_screen_draw_over_the_level()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the popups' screenshots", "UI/Common", "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("inlevel-shots");
        BuiltinResources.Root = Path.Combine(repo, "content");
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        // Declared last, so it is disposed first: the window closes before the temporary folder
        // holding the preferences and bundles goes.
        using var window = new GameWindow("in-level", Width, Height, targetFrameRate: 0);
        window.StartGame();
        var store = new IdleInLevelModules();
        store.AddGoods(new InLevelGoods("coin2", "Pile of Coins", 1200, 0, "$1.99"));
        store.AddGoods(new InLevelGoods("bundle2", "Explorer Bundle", 3000, 5, "$4.99"));
        store.ChangeCoinCount(640, "start");
        // Installed before the level opens and kept in a local, so the test can change the coins
        // while a popup is showing.
        InLevelServices.Modules = store;
        window.OpenLevel(2);
        window.Step(60);

        Tasks.Post(() =>
        {
            // One life less one leaves 0, which brings up the revival popup asserted below.
            GamePlayMgr.Instance.GetModel()!.SetLifeValue(1);
            GamePlayMgr.Instance.ChangeLife(-1);
        });
        window.Step(40);
        Assert.NotNull(App.UI.GetUI<GameFaileRevivalView>());
        window.Capture(Path.Combine(shots, "revival-short.png"));
        // The revival popup stays open under the store, so its two pictures show it before and
        // after this coin change.
        store.ChangeCoinCount(2000, "purchase");
        Tasks.Post(() => App.UI.OpenSync<GameStoreView>());
        window.Step(30);
        window.Capture(Path.Combine(shots, "store.png"));
        Tasks.Post(() => App.UI.Close<GameStoreView>(false));
        window.Step(30);
        window.Capture(Path.Combine(shots, "revival.png"));
        Tasks.Post(() => App.UI.Close<GameFaileRevivalView>(false));
        window.Step(10);

        Tasks.Post(() => App.UI.OpenSync<GameFailedView>());
        window.Step(40);
        window.Capture(Path.Combine(shots, "failed.png"));
        Tasks.Post(() => App.UI.Close<GameFailedView>(false));
        window.Step(10);

        Tasks.Post(() => App.UI.OpenSync<BuyPropsTipsView>(0));
        window.Step(40);
        window.Capture(Path.Combine(shots, "hint-offer.png"));
        Tasks.Post(() => App.UI.Close<BuyPropsTipsView>(false));
        window.Step(10);
        // The same view with another argument; it was closed first so that this opening starts
        // afresh.
        Tasks.Post(() => App.UI.OpenSync<BuyPropsTipsView>(5));
        window.Step(40);
        window.Capture(Path.Combine(shots, "hint-bundle.png"));
        Tasks.Post(() => App.UI.Close<BuyPropsTipsView>(false));
        window.Step(10);

        Tasks.Post(() => App.UI.OpenSync<GameDailyFailedView>());
        window.Step(40);
        window.Capture(Path.Combine(shots, "daily-failed.png"));
        Tasks.Post(() => App.UI.Close<GameDailyFailedView>(false));
        window.Step(10);

        // Registered ahead of GameWin, so the setting is in place when the win runs.
        RemoteConfigMgr.RegisterRemoteConfig(new SettlementConfig { settlement_type = 1 });
        Tasks.Post(() =>
        {
            PlayerDataMgr.Instance.CurrMainlineLevel = 3;
            store.ChangeCoinCount(20, "pass_level");
            App.UI.GetUI<GameView>()!.GameWin(20);
        });
        // Samples the win's animation every 8 steps, 64 in all, before the longer wait for the
        // settled screen.
        for (var i = 1; i <= 8; i++)
        {
            window.Step(8);
            window.Capture(Path.Combine(shots, $"level-complete-{i}.png"));
        }
        window.Step(150);
        var win = window.Capture(Path.Combine(shots, "level-complete.png"));
        Assert.NotNull(App.UI.GetUI<GameWinView>());
        // The centre pixel, (270, 585), must be nearly opaque.
        Assert.True(win.GetPixel(Width / 2, Height / 2).A > 0.9f);
        isolation.TakeFailures();
        App.UI.CloseAll();
    }
}
