using Engine;
using NQ;
using RavarevAde.LeaderBoard;
using TestSupport;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>
/// A headless engine on a fake wall clock, local storage in a temporary folder, the hub's event bus (the
/// leaderboard's events recorded in <see cref="Events"/>), every log line in <see cref="Lines"/>, a seeded draw
/// source, remote settings the test may set in <see cref="Remote"/>, and a recording game callback.
/// </summary>
internal sealed class LeaderBoardFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("leaderboard");

    public LeaderBoardFixture(DateTimeOffset start, int seed = 7)
    {
        LogKit.SetLogger(new LineLogger(Lines));
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        App.Event = new EventKit();
        RemoteConfigMgr.RemoteString = key => Remote.TryGetValue(key, out var text) ? text : "";
        LeaderBoardUtility.Random = new Random(seed);
        Host = new HeadlessHost(start);
        App.Event.AddEvent(LeaderBoardConst.Event.CurWeeklyFinishEvent, () => Events.Add("week finished"));
        App.Event.AddEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, () => Events.Add("week started"));
        App.Event.AddEvent<int, int>(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, (a, b) => Events.Add($"rank {a}->{b}"));
        App.Event.AddEvent(LeaderBoardConst.Event.RequestRemoteRankInfoFinish, () => Events.Add("list finished"));
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>The clock the HTTP kit times its requests out on.</summary>
    public Microsoft.Extensions.Time.Testing.FakeTimeProvider KitClock { get; } = new();

    public List<string> Lines { get; } = new();

    public List<string> Events { get; } = new();

    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);

    public RecordingLeaderBoardCallback Callback { get; } = new();

    public LeaderBoard Board => LeaderBoard.Instance;

    public DateTime Now => Time.UtcNow;

    public string Stored(string key) => App.LocalStorage.GetData(key, "") ?? "";

    public int StoredInt(string key, int fallback = 0) => App.LocalStorage.GetData(key, fallback);

    public void Store(string key, string value) => App.LocalStorage.SetData(key, value);

    public void Store(string key, int value) => App.LocalStorage.SetData(key, value);

    /// <summary>Starts the model with the callback at <paramref name="level"/>.</summary>
    public LeaderBoard Init(int level)
    {
        Callback.Level = level;
        Board.Init(Callback);
        return Board;
    }

    /// <summary>
    /// The hub's HTTP kit over real sockets, timing out on the fake wall clock, and an SDK account of
    /// <paramref name="uid"/> and <paramref name="token"/>; <paramref name="name"/> is stored under the profile's name key.
    /// </summary>
    public void UseNetwork(string uid = "u-self", string token = "tok-self", string name = "Ana")
    {
        App.Http = new HttpKit(new System.Net.Http.SocketsHttpHandler(), KitClock, disposeHandler: true);
        Vorq.AccountDataStore.Instance.UpdateVorqUser(new Vorq.VorqUser(uid, token, "", 0, null));
        Store(RavarevAde.PlayerProfile.PlayerProfileConst.PlayerNameCacheKey, name);
    }

    /// <summary>Runs <paramref name="flow"/> on the engine and pumps frames (and real I/O) until it ends.</summary>
    public void Run(Func<Task> flow, string what)
    {
        var task = Host.Start(flow);
        Host.PumpUntil(() => task.IsCompleted, what, Log);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The log so far, for a failure's message.</summary>
    public string Log() => string.Join("\n", Lines);

    /// <summary>Moves the wall clock without running a frame.</summary>
    public void Jump(TimeSpan span) => Host.WallClock.Advance(span);

    /// <summary>The game quits and starts again at <paramref name="at"/>: a new engine, the model started from storage.</summary>
    public void Restart(DateTimeOffset at)
    {
        Host.Dispose();
        Host = new HeadlessHost(at);
        Board.Init(Callback);
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            App.Http?.Dispose();
            App.Http = null!;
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
