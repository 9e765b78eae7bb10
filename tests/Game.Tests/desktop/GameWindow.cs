using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using TestSupport;
using Vorq.Desktop;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// A real window of the desktop host for the game's window tests: steps it frame by frame, starts the game or only
/// the theme in it, opens a level and writes its frames as PNG. Disposing it closes the window. Unless asked to draw
/// every frame, it rasterises only the frames it captures (see <see cref="DesktopHostOptions.DrawCapturedFramesOnly"/>).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly StepTimer? _timer;
    private readonly ITestOutputHelper? _output;

    /// <summary>A window stepped as fast as the test steps it (frame rate 0) or at <paramref name="targetFrameRate"/>.</summary>
    public GameWindow(string title, int width, int height, int targetFrameRate = 60)
        : this(title, width, height, targetFrameRate, null, null, null, drawEveryFrame: false)
    {
    }

    private GameWindow(string title, int width, int height, int targetFrameRate, StepTimer? timer, ITestOutputHelper? output, TimeProvider? wallClock,
        bool drawEveryFrame)
    {
        _timer = timer;
        _output = output;
        Host = new DesktopHost(new DesktopHostOptions
        {
            Width = width, Height = height, Title = title, TargetFrameRate = targetFrameRate, EnableAudio = false, FrameTimer = timer,
            WallClock = wallClock, DrawCapturedFramesOnly = !drawEveryFrame,
        });
        // The game asks for 60 frames a second once it starts. On the test's frame clock a frame is 16 ms of game
        // time however long it takes, so such a window runs each frame as soon as the last one ended instead of
        // waiting out the game's frame time; on the real clock the pace is what moves the game's time.
        if (timer != null) Host.Unpaced = true;
    }

    public DesktopHost Host { get; }

    /// <summary>The folder "ZORARA_SHOTS_DIR" names, or null when it is not set.</summary>
    public static string? ShotsFolder => Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } shots ? shots : null;

    /// <summary>
    /// Skips the test unless "ZORARA_SHOTS_DIR" is set (else with <paramref name="noShots"/>), a window can open and
    /// the generated sources hold the theme's <paramref name="theme"/> folder (else with <paramref name="noTheme"/>).
    /// </summary>
    /// <returns>The folder for the screenshots and the repository's root.</returns>
    public static (string Shots, string Repo) RequireShots(string noShots, string theme = "UI/Common",
        string noTheme = "the theme's sprites are not generated (build src/App first)")
    {
        var shots = ShotsFolder;
        Skip.If(shots == null, noShots);
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = ThemeWindow.RepositoryRoot();
        Skip.IfNot(Directory.Exists(Path.Combine(repo, "content", "src", "Assets/ZORara/Bundles/" + theme)), noTheme);
        return (shots!, repo);
    }

    /// <summary>
    /// A window whose frame clock moves 16 ms a frame only when the test steps it, naming every screenshot it writes
    /// on <paramref name="output"/>; the game's wall clock is <paramref name="wallClock"/> when given (else the system's).
    /// <paramref name="drawEveryFrame"/> draws and shows every frame as the game does, for tests that read the
    /// window's frames other than by capturing them.
    /// </summary>
    public static GameWindow Stepped(string title, int width, int height, ITestOutputHelper output, TimeProvider? wallClock = null,
        bool drawEveryFrame = false) =>
        new(title, width, height, 0, new StepTimer(), output, wallClock, drawEveryFrame);

    /// <summary>
    /// Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; whether it holds. On the
    /// test's frame clock each frame lasts at least <see cref="SteppedFramePace.MinFrame"/> of real time.
    /// </summary>
    public bool Step(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            _timer?.Advance(TimeSpan.FromMilliseconds(16));
            Host.Step();
            if (_timer != null) SteppedFramePace.WaitOut(start);
        }
        return done();
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames) => Step(() => false, frames);

    /// <summary>Steps <paramref name="settle"/> frames more, then captures the next frame into <paramref name="file"/>.</summary>
    public ScreenImage Capture(string file, int settle = 0)
    {
        for (var i = 0; i < settle; i++) Host.Step();
        var image = Host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        image.SavePng(file);
        _output?.WriteLine("screenshot: " + file);
        return image;
    }

    /// <summary>Captures the next frame as "ZORara-<paramref name="name"/>" into <paramref name="folder"/>, else the temporary folder.</summary>
    public ScreenImage Shot(string name, string? folder = null) => Capture(Path.Combine(folder ?? Path.GetTempPath(), "ZORara-" + name));

    /// <summary>Starts the game in the window and steps until it runs.</summary>
    public void StartGame()
    {
        StartScene.Build(Host.World);
        Assert.True(Step(() => App.GetProcedure<ProcedureGame>() != null && Host.World.FindRoot("Root") != null, 3000), "the game never started");
    }

    /// <summary>Starts the game for a returning player on <paramref name="level"/>: the start ends on the main page.</summary>
    /// <param name="reached">When the start has arrived; by default when the main page is open.</param>
    /// <param name="playerData">More of the player's saved data, written with the level.</param>
    public void StartReturningPlayer(int level, Func<bool>? reached = null, Action? playerData = null)
    {
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, level);
            playerData?.Invoke();
        };
        StartScene.Build(Host.World);
        Assert.True(Step(reached ?? (() => App.UI?.GetUI<MainView>() != null), 600), "the start never reached the main page");
    }

    /// <summary>Opens mainline <paramref name="level"/> with the guide done, after <paramref name="before"/>, and steps until it plays.</summary>
    public void OpenLevel(int level, Action? before = null)
    {
        var ready = false;
        Tasks.Post(() =>
        {
            before?.Invoke();
            Open(level, () => ready = true).Forget("opening the level");
        });
        Assert.True(Step(() => ready && App.UI.GetUI<GameView>() != null && GamePlayMgr.Instance.IsPlaying, 3000), "the level never opened");
    }

    /// <summary>Serves the theme package from the generated sources of <paramref name="repo"/>, as the simulated play mode does.</summary>
    public void OpenTheme(string repo)
    {
        BuiltinResources.Root = Path.Combine(repo, "content");
        App.Res = new ResKit();
        App.Res.Init(new DefaultLogger());
        var init = App.Res.InitSimulatePackage(DesktopSkin.PackageName)!;
        Assert.True(Step(() => init.IsDone, 600), "the theme package did not open");
        App.Res.SetDefaultPackage(App.Res.GetPackage(DesktopSkin.PackageName));
    }

    /// <summary>An empty view stack on a canvas of its own: the events and the views kits, the view root and its camera.</summary>
    public void OpenViewStack()
    {
        App.Event = new EventKit();
        App.UI = new UIKit(new RegistryTemplateLoader(TemplateRegistry.Shared));
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        uiRoot.AddChild(new Node("Root")).Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        Host.World.AddRoot(uiRoot);
    }

    /// <summary>Drops the kits <see cref="OpenTheme"/> and <see cref="OpenViewStack"/> set and the loaded assets.</summary>
    public static void CloseTheme()
    {
        App.UI = null!;
        App.Event = null!;
        App.Res = null!;
        AssetSystem.Destroy();
    }

    public void Dispose() => Host.Dispose();

    private static async Task Open(int level, Action done)
    {
        PlayerDataMgr.Instance.IsGuideComplete = true;
        await ConfigMgr.Instance.LoadPackage("1");
        await ConfigMgr.Instance.LoadMainlineConfig();
        ConfigMgr.Instance.LoadMainlineRangesAround(level);
        GamePlayMgr.Instance.Initialize();
        GamePlayMgr.Instance.StartGame(level);
        done();
    }

    /// <summary>A frame timer that moves only when the test advances it.</summary>
    private sealed class StepTimer : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan span) => _ticks += span.Ticks;
    }
}
