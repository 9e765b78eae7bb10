using Engine;
using NQ;
using RavarevAde.Daily;
using TestSupport;

namespace Game.Tests.daily;

/// <summary>
/// A headless engine on a wall clock in a chosen time zone, with local storage in a temporary folder, the hub's
/// event bus (every daily event recorded in <see cref="Events"/>), every log line in <see cref="Lines"/> and a
/// recording game callback. Isolates the process state it touches.
/// </summary>
internal sealed class DailyFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder;
    private readonly bool _ownsFolder;

    public DailyFixture(DateTimeOffset? start = null, TimeZoneInfo? zone = null, TempFolder? folder = null)
    {
        _ownsFolder = folder == null;
        _folder = folder ?? new TempFolder("daily");
        LogKit.SetLogger(new LineLogger(Lines));
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        App.Event = new EventKit();
        Host = new HeadlessHost(start ?? new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero), zone);
        App.Event.AddEvent(DailyConst.DailyEvent.DailyMonthReceivedRewardTypeChangedEvent, () => Events.Add("trophy changed"));
        App.Event.AddEvent<int, int, int, EDailyStatusOnDay>(DailyConst.DailyEvent.DailyDayStatusChangedEvent,
            (y, m, d, s) => Events.Add($"day {y}-{m}-{d} {s}"));
        App.Event.AddEvent(DailyConst.DailyEvent.DailyOnProgressRestoreEvent, () => Events.Add("restored"));
    }

    public HeadlessHost Host { get; }

    public string DataFolder => _folder.Path;

    public List<string> Lines { get; } = new();

    public List<string> Events { get; } = new();

    public RecordingDailyCallback Callback { get; } = new();

    /// <summary>A calendar over the fixture's storage and callback, loaded (repaired and saved).</summary>
    public DailyData Load()
    {
        var data = new DailyData(Callback);
        data.InitData();
        return data;
    }

    /// <summary>The stored text under <paramref name="key"/>, "" when absent.</summary>
    public string Stored(string key) => App.LocalStorage.GetData(key, "") ?? "";

    public void Store(string key, string value) => App.LocalStorage.SetData(key, value);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            App.Event = null!;
            App.LocalStorage = null!;
            LogKit.Logger = null;
            if (_ownsFolder) _folder.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    private sealed class LineLogger(List<string> lines) : ILogger
    {
        public void Log(string message) => lines.Add("I: " + message);
        public void Warning(string message) => lines.Add("W: " + message);
        public void Error(string message) => lines.Add("E: " + message);
        public void Exception(Exception exception) => lines.Add("X: " + exception);
    }
}
