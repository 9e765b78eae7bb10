using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.Daily;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.daily;

/// <summary>
/// The shipped game started headless on a fake wall clock for a returning player on level 2, where the daily
/// challenge opens here (the small test content has three levels; the game opens it at 8) with a 90 s limit, run to
/// the main page; a
/// recorder stands in for the rewarded advertisement, and each theme sprite is a small picture named by its address,
/// so a test can tell them apart. With <c>firstSeen</c> the first invitation was shown on an earlier run, so the main
/// page opens nothing by itself.
/// </summary>
internal sealed class DailyPlayGame : IDisposable
{
    public DailyPlayGame(bool firstSeen = true, bool guideSeen = false, DateTimeOffset? start = null, int level = 2, int openLevel = 2)
    {
        Game = new GameFixture(start ?? new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var remote = RemoteConfigMgr.RemoteString;
        RemoteConfigMgr.RemoteString = key => key == "daily_config" ? "{\"OpenLevel\":" + openLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"PlayTimeLimit20\":90}" : remote(key);
        ThemeArt.SpriteLoader = static (address, _) => new Sprite(new Texture(Graphics.Device, 8, 8, null), name: address);
        ThemeArt.Forget();
        GameDailyCallback.ShowRewardAd = (placement, rewarded, failed, _, cancelled) => Ads.Add((placement, rewarded, failed, cancelled));
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, level);
            if (firstSeen) App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 1);
            if (guideSeen) App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
            // The player met the leaderboard before: its first guide does not hold the main page's queue.
            App.LocalStorage.SetData(RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
            App.LocalStorage.SetData(RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
        };
        try
        {
            Assert.True(Game.StartGame());
            RunUntil(() => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    public GameFixture Game { get; }

    public DailyManager Manager => DailyManager.Instance;

    /// <summary>Each rewarded advertisement asked for: placement and its rewarded, failed and cancelled reports.</summary>
    public List<(string Placement, Action? Rewarded, Action? Failed, Action? Cancelled)> Ads { get; } = new();

    public void RunUntil(Func<bool> condition, string what) => StartupWait.RunUntil(Game, condition, what);

    public void Frames(int count) => Game.Host.StepFrames(count);

    public void Seconds(double seconds) => Game.Host.Advance(TimeSpan.FromSeconds(seconds));

    public void Invoke(Action action) => Game.Host.Invoke(action);

    /// <summary>Runs until the analytics event <paramref name="name"/> was sent (they go out on a worker); its log line.</summary>
    public string Analytics(string name)
    {
        var marker = "LogEvent VorqAnalytics:" + name + " ";
        RunUntil(() => Game.Lines.Any(l => l.Contains(marker, StringComparison.Ordinal)), "the event " + name);
        return Game.Lines.First(l => l.Contains(marker, StringComparison.Ordinal));
    }

    /// <summary>Opens the invitation as the manager does, with <paramref name="source"/>, and runs until it has entered.</summary>
    public DailyOpenView OpenInvitation(TaskCompletionSource? source)
    {
        Invoke(() => Manager.Views.OpenInvitation(source));
        RunUntil(() => App.UI.GetUI<DailyOpenView>() is { } v && v.TipText.Length > 0, "the invitation");
        return App.UI.GetUI<DailyOpenView>()!;
    }

    /// <summary>Plays the invitation and runs until the day's attempt has started in its level.</summary>
    public void AcceptAndPlay()
    {
        var view = OpenInvitation(null);
        Invoke(view.OnClickPlay);
        RunUntil(() => Manager.IsPlayingDaily() && App.UI.GetUI<GameView>() != null, "the daily attempt to start");
    }

    /// <summary>Plays the day's attempt, loses it by leaving the level and runs until the main page is back.</summary>
    public void LoseAndReturn()
    {
        AcceptAndPlay();
        Invoke(() => PuzzleServices.Results.CheckAndFinishDaily(false, new Dictionary<string, object> { ["is_exit"] = 0 }));
        Invoke(PuzzleServices.Modules.GoToMain);
        RunUntil(() => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain && App.UI.GetUI<GameView>() == null, "the main page after the loss");
    }

    /// <summary>The main page's daily tile.</summary>
    public static DailyEntryItem Tile() => App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<DailyEntryItem>(includeInactive: true)!;

    /// <summary>Moves the wall clock by <paramref name="span"/> at once, then runs a second and a half of frames.</summary>
    public void Jump(TimeSpan span)
    {
        Game.Host.WallClock.Advance(span);
        Seconds(1.5);
    }

    /// <summary>The time bar in the level screen, or null.</summary>
    public static DailyPlayProgress? Bar() => App.UI.GetUI<GameView>()?.Node.GetComponentInChildren<DailyPlayProgress>(includeInactive: true);

    /// <summary>Runs until the bar is in place and the countdown would have started (the guide's delay passed).</summary>
    public DailyPlayProgress RunUntilBar()
    {
        RunUntil(() => Bar() != null, "the time bar");
        Seconds(1);
        return Bar()!;
    }

    /// <summary>Takes the lines the start and the daily status changes log at error level by design, then ends the game.</summary>
    public void Dispose()
    {
        Game.TakeErrors("------> ");
        Game.TakeErrors("[NET STATE]");
        Game.TakeErrors("--->failed cd end daily tips");
        Game.TakeStartupNoise();
        Game.Dispose();
    }
}
