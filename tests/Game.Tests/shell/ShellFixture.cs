using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

/// <summary>
/// A headless engine on a fixed wall clock, a preference store in a temporary folder with the hub's storage and
/// events over it, remote texts from a dictionary, captured logs and the shell's static state reset around each
/// test.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    // Every registered piece of process state (the hub's kits, singletons, hooks) goes back as it was on dispose.
    private readonly IDisposable _state = ProcessState.Isolate();
    private readonly TempFolder _folder = new("zorara-shell");
    private readonly LocalStorageKit? _savedStorage = App.LocalStorage;
    private readonly EventKit? _savedEvents = App.Event;
    private readonly ILogger _savedLogger = LogKit.Logger;
    private readonly string _file;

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
        ResetShell();
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Store { get; private set; }

    public LocalStorageKit Storage { get; private set; }

    /// <summary>The SDK's remote texts by key; an absent key reads as "".</summary>
    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);

    /// <summary>Every log line as "I message", "W message" or "E message".</summary>
    public List<string> Logs { get; } = new();

    public IEnumerable<string> Errors => Logs.Where(l => l.StartsWith("E ", StringComparison.Ordinal));

    /// <summary>A new run: the store saved and reopened from its file, every manager and the registry forgotten.</summary>
    public void Restart()
    {
        PlayerDataMgr.Instance.Dispose();
        Storage.Save();
        Store = PreferenceStore.Open(_file);
        Storage = new LocalStorageKit(Store, () => "dev");
        App.LocalStorage = Storage;
        App.Event = new EventKit();
        ResetShell();
    }

    /// <summary>A raw stored value under the player's key form, as a new run would find it.</summary>
    public string? StoredText(string key) => PreferenceStore.Open(_file).GetString("dev_" + key, null);

    public void Dispose()
    {
        try
        {
            PlayerDataMgr.Instance.Dispose();
            ShellInstances.ResetForTests();
            RemoteConfigMgr.ResetForTests();
            ShellHooks.Reset();
            FirstLevelSetting.ResetForTests();
            GameSettingData.Setting = null;
            App.LocalStorage = _savedStorage!;
            App.Event = _savedEvents!;
            LogKit.Logger = _savedLogger;
            Host.Dispose();
            _folder.Dispose();
        }
        finally
        {
            _state.Dispose();
        }
    }

    private void ResetShell()
    {
        ShellInstances.ResetForTests();
        RemoteConfigMgr.ResetForTests();
        RemoteConfigMgr.RemoteString = key => Remote.TryGetValue(key, out var text) ? text : string.Empty;
    }

    private sealed class Recorder(List<string> lines) : ILogger
    {
        public void Log(string message) => lines.Add("I " + message);

        public void Warning(string message) => lines.Add("W " + message);

        public void Error(string message) => lines.Add("E " + message);

        public void Exception(Exception exception) => lines.Add("E " + exception.Message);
    }
}
