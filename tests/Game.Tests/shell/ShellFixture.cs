using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

/// <summary>
/// A headless engine on a fixed wall clock, a preference store in a temporary folder with the hub's storage and
/// events over it, remote texts from a dictionary and captured logs, inside the test's isolation. Each run (the first,
/// and each <see cref="Restart"/>) is an isolation of its own within it, so a restart forgets what the run made.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("zorara-shell");
    private readonly string _file;
    private IDisposable _run;

    public ShellFixture(DateTimeOffset? wallStart = null)
    {
        Host = new HeadlessHost(wallStart ?? new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        _file = _folder.File("prefs.db");
        Store = PreferenceStore.Open(_file);
        Storage = new LocalStorageKit(Store, () => "dev");
        App.LocalStorage = Storage;
        App.Event = new EventKit();
        LogKit.Logger = new Recorder(Logs);
        GameSettingData.Setting = new GameSetting { cdnUrl = "https://cdn.example.com/main", cdnUrlFallback = "https://cdn.example.com/fallback" };
        _run = BeginRun();
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Store { get; private set; }

    public LocalStorageKit Storage { get; private set; }

    /// <summary>The SDK's remote texts by key; an absent key reads as "".</summary>
    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);

    /// <summary>Every log line as "I message", "W message" or "E message".</summary>
    public List<string> Logs { get; } = new();

    public IEnumerable<string> Errors => Logs.Where(l => l.StartsWith("E ", StringComparison.Ordinal));

    /// <summary>The test's isolation; take expected caught failures from it.</summary>
    public TestIsolation Isolation => _isolation;

    /// <summary>A new run: the store saved and reopened from its file, every manager and the registry forgotten.</summary>
    public void Restart()
    {
        PlayerDataMgr.Instance.Dispose();
        Storage.Save();
        _run.Dispose();
        Store = PreferenceStore.Open(_file);
        Storage = new LocalStorageKit(Store, () => "dev");
        App.LocalStorage = Storage;
        App.Event = new EventKit();
        _run = BeginRun();
    }

    /// <summary>A raw stored value under the player's key form, as a new run would find it.</summary>
    public string? StoredText(string key) => PreferenceStore.Open(_file).GetString("dev_" + key, null);

    public void Dispose()
    {
        try
        {
            PlayerDataMgr.Instance.Dispose();
            Host.Dispose();
            _folder.Dispose();
            _run.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    // The managers and the remote configuration a run makes are forgotten when it ends.
    private IDisposable BeginRun()
    {
        var run = ProcessState.Isolate();
        RemoteConfigMgr.RemoteString = key => Remote.TryGetValue(key, out var text) ? text : string.Empty;
        return run;
    }

    private sealed class Recorder(List<string> lines) : ILogger
    {
        public void Log(string message) => lines.Add("I " + message);

        public void Warning(string message) => lines.Add("W " + message);

        public void Error(string message) => lines.Add("E " + message);

        public void Exception(Exception exception) => lines.Add("E " + exception.Message);
    }
}
