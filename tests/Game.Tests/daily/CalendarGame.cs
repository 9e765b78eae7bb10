using Engine;
using Game.Tests.desktop;
using Game.Tests.shell.startup;
using Newtonsoft.Json;
using GameTestSupport;
using NQ;
using RavarevAde.Daily;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.daily;

/// <summary>
/// The shipped game started headless for a returning player (level 10, so the daily challenge is open) on a fake
/// wall clock, ending on the main page; the calendar and its views open through the game's daily views. Calendar
/// records are written through the daily manager. The small test content ships neither sprites nor the daily terms:
/// every sprite is a blank one named by its address, and the daily module's shipped English terms are installed.
/// </summary>
internal sealed class CalendarGame : IDisposable
{
    public CalendarGame(DateTimeOffset now, int level = 10, Rect? safeArea = null)
    {
        Game = new GameFixture(now);
        if (safeArea is { } area) Screen.SafeAreaOverride = area;
        var device = new HeadlessGraphicsDevice();
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        ThemeArt.SpriteLoader = (address, _) =>
        {
            lock (sprites)
            {
                if (!sprites.TryGetValue(address, out var sprite)) sprites[address] = sprite = new Sprite(new Texture(device, 4, 4, null), name: address);
                return sprite;
            }
        };
        ThemeArt.Forget();
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, level);
            // The first invitation was seen on an earlier run, so the main page opens nothing over the calendar's taps.
            App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 1);
            // The player met the leaderboard before: its first guide does not hold the main page's queue.
            App.LocalStorage.SetData(RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
            App.LocalStorage.SetData(RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
        };
        Assert.True(Game.StartGame());
        // The views' templates register when the calendar or a chest first opens; a test may open any view first.
        DailyCalendarViews.RegisterTemplates(TemplateRegistry.Shared);
        StartupWait.RunUntil(Game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        var file = Path.Combine(ThemeWindow.RepositoryRoot(), "assets", "localization", "Daily", "en.json");
        var terms = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(file))!;
        ILMgr.Localization.AddSource(new LanguageSource("daily-shipped", new Dictionary<string, IReadOnlyDictionary<string, string>> { ["en"] = terms }));
        ILMgr.ChangeLanguage(ILLanguage.English);
        ILMgr.Localization.UpdateSources();
    }

    /// <summary>The name of the sprite <paramref name="image"/> shows (its address), or null.</summary>
    public static string? SpriteOf(Image? image) => image?.Sprite?.Name;

    /// <summary>The address of a month's trophy picture.</summary>
    public static string Trophy(int year, int month, EDailyMonthRewardType type) => DailyUtility.GetMonthTrophyIconAssetPath(year, month, type);

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public DailyManager Manager => DailyManager.Instance;

    public DailyView? Calendar => App.UI.GetUI<DailyView>();

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Runs <paramref name="seconds"/> of frames at 60 a second.</summary>
    public void Run(float seconds) => Host.StepFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Taps a node at its centre with a real press and release.</summary>
    public void Tap(Node node)
    {
        var at = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
        InputQueue.PointerDown(0, at);
        Step();
        InputQueue.PointerUp(0, at);
        Step();
    }

    /// <summary>The analytics event lines sent under <paramref name="name"/>.</summary>
    public List<string> Sent(string name) =>
        Game.Lines.Where(l => l.Contains("[GA] --- LogEvent", StringComparison.Ordinal) && l.Contains(":" + name + " ", StringComparison.Ordinal)).ToList();

    /// <summary>Gives days of a month a status.</summary>
    public void Mark(EDailyStatusOnDay status, int year, int month, params int[] days)
    {
        foreach (var day in days) Manager.DebugSetDayStatus(status, day, month, year);
    }

    /// <summary>Opens the calendar as the main page's tile does and steps until it entered.</summary>
    public DailyView OpenCalendar()
    {
        Manager.Views.OpenCalendar();
        return OpenCalendarWaited();
    }

    /// <summary>Steps until a calendar being opened has entered.</summary>
    public DailyView OpenCalendarWaited()
    {
        StartupWait.RunUntil(Game, () => Calendar is { } view && view.IsActive() && view.ShownMonth != 0, "the calendar");
        return Calendar!;
    }

    /// <summary>Waits until view <typeparamref name="T"/> is open and active.</summary>
    public T WaitFor<T>() where T : UIBase
    {
        StartupWait.RunUntil(Game, () => App.UI.GetUI<T>() is { } view && view.IsActive(), typeof(T).Name);
        // Its first frame runs its start: its texts are then filled.
        Step();
        return App.UI.GetUI<T>()!;
    }

    /// <summary>The calendar's node at <paramref name="path"/> below "root/Main/".</summary>
    public Node Part(string path) => Calendar!.FindChild("root/Main/" + path)?.Node ?? throw new InvalidOperationException("no " + path);

    /// <summary>The week rows of the grid.</summary>
    public Node DayRoot => Part("obj_ContentRoot/DateBg/obj_DayRoot");

    /// <summary>The shown cells in reading order.</summary>
    public List<Node> ShownCells()
    {
        var cells = new List<Node>();
        var rows = DayRoot;
        for (var r = 0; r < rows.ChildCount; r++)
        {
            var row = rows.GetChild(r);
            if (!row.ActiveSelf) continue;
            for (var j = 1; j <= 7; j++)
                if (row.Find("Day_" + j) is { ActiveSelf: true } cell) cells.Add(cell);
        }
        return cells;
    }

    /// <summary>The cell of <paramref name="day"/> on screen.</summary>
    public Node Cell(int day) => ShownCells()[day - 1];

    /// <summary>Which of a cell's five parts show, as "passed", "cur", "curText", "finish", "future" joined by '+'.</summary>
    public static string Look(Node cell)
    {
        var parts = new List<string>();
        if (cell.Find("txtPassedDay")!.ActiveSelf) parts.Add("passed");
        if (cell.Find("imgCurDay")!.ActiveSelf) parts.Add("cur");
        if (cell.Find("txtCurDay")!.ActiveSelf) parts.Add("curText");
        if (cell.Find("imgFinishIcon")!.ActiveSelf) parts.Add("finish");
        if (cell.Find("txtFutureDay")!.ActiveSelf) parts.Add("future");
        return string.Join("+", parts);
    }

    /// <summary>The text of the calendar's node at <paramref name="path"/>.</summary>
    public string TextOf(string path) => Part(path).GetComponent<Text>()!.Content;

    /// <summary>Whether the calendar's node at <paramref name="path"/> is active in the hierarchy.</summary>
    public bool Shows(string path) => Part(path).ActiveInHierarchy;

    public void Dispose()
    {
        Game.TakeErrors("设置状态");
        Game.TakeStartupNoise();
        Game.Dispose();
    }
}
