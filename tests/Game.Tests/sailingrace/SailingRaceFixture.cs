using Engine;
using NQ;
using RavarevAde.SailingRace;
using TestSupport;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>
/// A headless engine on a fake UTC wall clock, local storage in a temporary folder, the hub's event bus (the race's
/// events recorded in <see cref="Events"/>), every log line in <see cref="Lines"/>, the race's analytics in
/// <see cref="Sent"/>, seeded draws, a data folder of its own for the robot tuning, and a recording callback.
/// </summary>
internal sealed class SailingRaceFixture : IDisposable
{
    private static readonly string[] EventNames =
    [
        SailingRaceConst.SailingRaceEvent.RACE_OPEN_EVENT, SailingRaceConst.SailingRaceEvent.RACE_CLOSE_EVENT,
        SailingRaceConst.SailingRaceEvent.RACE_TURN_START_EVENT, SailingRaceConst.SailingRaceEvent.RACE_TURN_FINISH_EVENT,
        SailingRaceConst.SailingRaceEvent.RACE_TURN_RESET_TO_NEW_EVENT, SailingRaceConst.SailingRaceEvent.RACE_TURN_FAILED_CD_START_EVENT,
        SailingRaceConst.SailingRaceEvent.RACE_TURN_FAILED_CD_FINISH_EVENT, SailingRaceConst.SailingRaceEvent.RACE_TURN_PLAYER_RANK_CHANGE_EVENT,
        SailingRaceConst.SailingRaceEvent.RACE_TURN_PLAY_LEVEL_PASS_ANIM_EVENT, SailingRaceConst.SailingRaceEvent.RACE_TURN_ROBOT_RANK_CHANGE_EVENT,
    ];

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("sailingrace");

    public SailingRaceFixture(DateTimeOffset start, int seed = 11)
    {
        LogKit.SetLogger(new LineLogger(Lines));
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        App.Event = new EventKit();
        RemoteConfigMgr.RemoteString = key => Remote.TryGetValue(key, out var text) ? text : "";
        RavarevAde.LeaderBoard.LeaderBoardUtility.Random = new Random(seed);
        SailingRaceRobot.Random = new Random(seed);
        RavarevAde.Common.CdnConfigFile.DataFolder = () => _folder.Path;
        SailingRaceAnalytics.Observer = (name, data) => Sent.Add((name, data.ToDictionary(p => p.Key, p => p.Value)));
        Host = new HeadlessHost(start);
        foreach (var name in EventNames)
        {
            var label = name.Replace("SAILING_RACE_", "", StringComparison.Ordinal).Replace("_EVENT", "", StringComparison.Ordinal);
            App.Event.AddEvent(name, () => Events.Add(label));
        }
    }

    public HeadlessHost Host { get; private set; }

    public string DataFolder => _folder.Path;

    public List<string> Lines { get; } = new();

    public List<string> Events { get; } = new();

    public List<(string Name, Dictionary<string, object> Data)> Sent { get; } = new();

    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);

    public RecordingSailingRaceCallback Callback { get; } = new();

    public SailingRaceMgr Race => SailingRaceMgr.Instance;

    public long Now => new DateTimeOffset(Time.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();

    public IEnumerable<string> SentNames => Sent.Select(s => s.Name);

    public SailingRaceMgr Init()
    {
        Race.Init(Callback);
        return Race;
    }

    public string Stored(string key) => App.LocalStorage.GetData(key, "") ?? "";

    public void Store(string key, string value) => App.LocalStorage.SetData(key, value);

    public void Store(string key, int value) => App.LocalStorage.SetData(key, value);

    public void Store(string key, long value) => App.LocalStorage.SetData(key, value);

    /// <summary>Moves the wall clock without running a frame.</summary>
    public void Jump(TimeSpan span) => Host.WallClock.Advance(span);

    /// <summary>Runs frames of a quarter second for <paramref name="seconds"/> of game and wall time.</summary>
    public void Run(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds), 0.25f);

    /// <summary>Pumps frames and real I/O until <paramref name="condition"/> holds.</summary>
    public void PumpUntil(Func<bool> condition, string what) => Host.PumpUntil(condition, what, () => string.Join("\n", Lines));

    /// <summary>The game quits (after saving) and starts again at <paramref name="at"/> with a fresh model over the same storage.</summary>
    public void Restart(DateTimeOffset at, bool save = true)
    {
        if (save) App.LocalStorage.Commit();
        Host.Dispose();
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        Host = new HeadlessHost(at);
        Race.Init(Callback);
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            App.Event = null!;
            App.LocalStorage = null!;
            LogKit.Logger = null;
            _folder.Dispose();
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
