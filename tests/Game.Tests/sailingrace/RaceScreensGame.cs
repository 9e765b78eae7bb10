using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.SailingRace;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>
/// The shipped game started headless on a fake wall clock (a Saturday inside the race window that opened on
/// Thursday 5 March 2026) for a returning player on level 5 (or <c>level</c>), with a remote setting that unlocks the race from level
/// 1, run to the main page. Every sound the game loads is recorded in <see cref="Sounds"/>. With <c>tipSeen</c> the
/// opening tip showed today already, so the main page opens nothing by itself.
/// </summary>
internal sealed class RaceScreensGame : IDisposable
{
    public static readonly DateTimeOffset Saturday = new(2026, 3, 7, 10, 0, 0, TimeSpan.Zero);

    public RaceScreensGame(bool tipSeen = true, int openLevel = 1, string? extraSettings = null, DateTimeOffset? start = null, int screenWidth = 1080, int level = 5)
    {
        Game = new GameFixture(start ?? Saturday, screenWidth: screenWidth);
        var remote = RemoteConfigMgr.RemoteString;
        var settings = "{\"sailing_race_open\":" + openLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + (extraSettings ?? "") + "}";
        RemoteConfigMgr.RemoteString = key => key == "sailing_race_config" ? settings : remote(key);
        // Each theme sprite is a small picture named by its address, so a test can tell them apart.
        ThemeArt.SpriteLoader = static (address, _) => new Sprite(new Texture(Graphics.Device, 8, 8, null), name: address);
        ThemeArt.Forget();
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, level);
            App.LocalStorage.SetData(RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
            App.LocalStorage.SetData(RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
            if (tipSeen) App.LocalStorage.SetData(SailingRaceConst.RACE_LAST_OPEN_TIP_DAY_CACHED_KEY, (start ?? Saturday).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        };
        try
        {
            Assert.True(Game.StartGame());
            RunUntil(() => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
            var load = App.Audio.ClipLoader;
            App.Audio.ClipLoader = address =>
            {
                Sounds.Add(address);
                return load(address);
            };
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    public GameFixture Game { get; }

    public List<string> Sounds { get; } = new();

    public SailingRaceMgr Race => SailingRaceMgr.Instance;

    public void RunUntil(Func<bool> condition, string what) => StartupWait.RunUntil(Game, condition, what);

    public void Frames(int count) => Game.Host.StepFrames(count);

    /// <summary>Runs frames of 1/60 s for <paramref name="seconds"/>.</summary>
    public void Seconds(double seconds) => Game.Host.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Runs frames of a quarter second for <paramref name="seconds"/>.</summary>
    public void Long(double seconds) => Game.Host.Advance(TimeSpan.FromSeconds(seconds), 0.25f);

    public void Invoke(Action action) => Game.Host.Invoke(action);

    public T Invoke<T>(Func<T> func)
    {
        var result = default(T)!;
        Game.Host.Invoke(() => result = func());
        return result;
    }

    /// <summary>The main page's race entry.</summary>
    public static SailingRaceEntryItem Entry() => App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<SailingRaceEntryItem>(includeInactive: true)!;

    /// <summary>Starts a turn and wins <paramref name="wins"/> levels in it.</summary>
    public void StartAndWin(int wins)
    {
        Invoke(() =>
        {
            Assert.True(Race.StartRaceTurn());
            for (var i = 0; i < wins; i++) Race.OnGameLevelPass();
        });
    }

    /// <summary>Sets the robots' counts in list order (the list's order holds) and the ones that reached the target finished.</summary>
    public void RobotCounts(params int[] counts)
    {
        Invoke(() =>
        {
            var robots = Race.Robots!;
            var target = Race.GetTargetLevelCountInRace();
            for (var i = 0; i < robots.Count && i < counts.Length; i++)
            {
                robots[i].PassLevelCount = counts[i];
                robots[i].FinishTimestamp = counts[i] >= target ? SailingRaceMgr.UtcSeconds() - 100 + i : -1;
            }
        });
    }

    /// <summary>Opens the board with <paramref name="args"/> and runs until it entered.</summary>
    public SailingRaceMainView OpenBoard(params object?[] args)
    {
        Invoke(() => Assert.True(Race.OpenRaceView(SailingRaceViews.BoardView, args)));
        RunUntil(() => App.UI.GetUI<SailingRaceMainView>() is { } v && v.Texts.Title.Length > 0, "the board");
        return App.UI.GetUI<SailingRaceMainView>()!;
    }

    public void Dispose()
    {
        Game.TakeErrors("------> ");
        Game.TakeErrors("[NET STATE]");
        Game.TakeStartupNoise();
        Game.Dispose();
    }
}
