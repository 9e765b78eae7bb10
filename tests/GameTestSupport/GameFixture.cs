using Engine;
using Engine.Assets;
using NQ;
using TestSupport;
using Vorq;
using Xunit.Sdk;
using ZORara;

namespace GameTestSupport;

/// <summary>
/// The one fixture of game tests: its own <see cref="TestIsolation"/>, a headless engine with the UI installed on a
/// fixed wall clock, a temporary data folder (preferences, package cache, SDK files), the shared
/// <see cref="GameContent"/> as shipped content, and every engine and framework log line captured. Any error line
/// the test did not take with <see cref="TakeErrors"/> fails it on dispose, as does any caught failure.
/// Create it inside the test method or as the test class's first field, and dispose it last.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>The wall-clock time a fixture starts at unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly Capture _log = new();
    private readonly int _testThread = Environment.CurrentManagedThreadId;
    private Exception? _testFailure;
    private bool _disposed;
    private bool _takesStartupNoise;

    public GameFixture(DateTimeOffset? wallStart = null, int screenWidth = 1080, int screenHeight = 2340, GameContent? content = null)
    {
        AppDomain.CurrentDomain.FirstChanceException += OnFirstChanceException;
        Data = new TempFolder("game-test");
        Content = content ?? GameContent.Shared;
        EngineLog.Sink = _log.Engine;
        LogKit.SetLogger(_log);
        App.Kits = new CapturingKits(_log);
        BuiltinResources.Root = Content.Root;
        // Both are read from the content once per process: a test outside an isolation may have left another's.
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = Path.Combine(Data.Path, "cache");
        PlayerPrefs.Store = PreferenceStore.Open(Data.File("prefs.db"));
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        Graphics.Device = new HeadlessGraphicsDevice();
        Host = new HeadlessHost(wallStart ?? DefaultStart);
        VorqDesktop.DataFolder = Path.Combine(Data.Path, "sdk");
        VorqDesktop.Clock = Host.WallClock;
        // A phone's banner, as if measured already: the measurement logs its figures at error level.
        BannerHelper.MaxBannerHeight = PhoneBannerHeight;
    }

    /// <summary>The banner height, in design-canvas units, a game test starts with (a 50-unit banner at density 3).</summary>
    public const float PhoneBannerHeight = 150f;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The test's own data folder, deleted on dispose.</summary>
    public TempFolder Data { get; }

    /// <summary>The shipped content the test runs against.</summary>
    public GameContent Content { get; }

    /// <summary>The test's isolation; take expected caught failures from it.</summary>
    public TestIsolation Isolation => _isolation;

    /// <summary>Every engine and framework log line so far, as "level: message" with level I, W, E or X.</summary>
    public IReadOnlyList<string> Lines => _log.Lines;

    /// <summary>Error and exception lines so far that no test took.</summary>
    public IReadOnlyList<string> Errors => _log.Errors;

    /// <summary>Takes the error lines containing <paramref name="fragment"/>: the test expected them, so they do not fail it.</summary>
    public IReadOnlyList<string> TakeErrors(string fragment) => _log.TakeErrors(fragment);

    /// <summary>
    /// Lines a game start logs at error level by design: remote keys without a fetched value, finished package
    /// loads, a played level recorded, the first install, and theme files the small content does not ship.
    /// </summary>
    public static readonly IReadOnlyList<string> StartupNoise =
    [
        "[RemoteConfigMgr] the value is null or empty", "下载完成", "添加记录关卡", "Overlay installation or first installation",
        "is not in package 'DefaultPackage'", "加载音效失败",
        // The store logs its timers and purchase ends at error level, as its design writes them.
        "set cross day timer success", "set cd timer success", "purchase end",
    ];

    /// <summary>
    /// Takes the <see cref="StartupNoise"/> lines logged so far, and those the start logs later: the remote fetch and
    /// the store's timers end on their own frames, so their lines can arrive after the test's last step or while
    /// the host shuts down.
    /// </summary>
    public void TakeStartupNoise()
    {
        _takesStartupNoise = true;
        foreach (var noise in StartupNoise) TakeErrors(noise);
    }

    /// <summary>Builds the start scene and runs frames until the game procedure has its root; false when it never got there.</summary>
    public bool StartGame(int maxFrames = 200)
    {
        StartScene.Build(World);
        return Host.StepUntil(() => App.GetProcedure<ProcedureGame>() != null && World.FindRoot("Root") != null, maxFrames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= OnFirstChanceException;
            if (_takesStartupNoise) TakeStartupNoise();
            var errors = _log.Errors;
            Data.Dispose();
            _isolation.Dispose();
            // A test that failed before it took its expected lines would otherwise show only those lines.
            var failedFirst = _testFailure == null ? "" : "the test failed first: " + _testFailure.Message + "\n";
            if (errors.Count > 0)
                throw new XunitException(failedFirst + "the test logged errors it did not expect:\n" + string.Join("\n", errors), _testFailure);
        }
    }

    // Remembers the test's own failure (an assertion, or a wait that gave up) as it is thrown on the test's thread.
    private void OnFirstChanceException(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (Environment.CurrentManagedThreadId == _testThread && e.Exception is XunitException or TimeoutException) _testFailure ??= e.Exception;
    }

    private sealed class CapturingKits(ILogger logger) : KitFactory
    {
        public override ILogger CreateLogger() => logger;
    }

    private sealed class Capture : ILogger
    {
        private readonly List<(char Level, string Message, bool Taken)> _lines = new();

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines) return _lines.Select(l => $"{l.Level}: {l.Message}").ToArray();
            }
        }

        public IReadOnlyList<string> Errors
        {
            get
            {
                lock (_lines) return _lines.Where(l => l.Level is 'E' or 'X' && !l.Taken).Select(l => l.Message).ToArray();
            }
        }

        public IReadOnlyList<string> TakeErrors(string fragment)
        {
            lock (_lines)
            {
                var taken = new List<string>();
                for (var i = 0; i < _lines.Count; i++)
                {
                    var line = _lines[i];
                    if (line.Level is not ('E' or 'X') || line.Taken || !line.Message.Contains(fragment, StringComparison.Ordinal)) continue;
                    _lines[i] = line with { Taken = true };
                    taken.Add(line.Message);
                }
                return taken;
            }
        }

        public void Engine(EngineLogLevel level, string message) =>
            Add(level switch { EngineLogLevel.Info => 'I', EngineLogLevel.Warning => 'W', _ => 'E' }, message);

        public void Log(string message) => Add('I', message);

        public void Warning(string message) => Add('W', message);

        public void Error(string message) => Add('E', message);

        public void Exception(Exception exception) => Add('X', exception.ToString());

        private void Add(char level, string message)
        {
            lock (_lines) _lines.Add((level, message, false));
        }
    }
}
