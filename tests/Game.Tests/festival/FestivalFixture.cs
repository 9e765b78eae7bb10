/*
 * Sets up the world the festival model's tests run in and takes it down again. The constructor
 * replaces process-wide statics (logger, preference store, local storage, event bus, data folder,
 * analytics observer) with ones backed by a temporary folder and by the lists Lines, Events and
 * Sent, which tests read afterwards. A test writes its calendar if it wants one, calls Init, then
 * moves time with Jump or Run. Restart reopens the same store under a new host while the lists
 * keep growing. As the statics are shared, a second live fixture would take them over, and Dispose
 * has to run.
 */
using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.FestivalActivity;
using TestSupport;
using ZORara;

namespace Game.Tests.festival;

/// <summary>
/// A headless engine on a fake UTC wall clock, local storage in a temporary folder, the event bus with the
/// festival's events recorded, every log line, the festival's analytics, downloaded festival files in a data folder
/// of its own, and a recording callback. No default package: the built-in files are missing unless a test ships them.
/// </summary>
internal sealed class FestivalFixture : IDisposable
{
    /// <summary>
    /// Initializers run in this order before the constructor body, so isolation has begun before
    /// any static is replaced. Dispose ends it last.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("festival");

    public FestivalFixture(DateTimeOffset start)
    {
        // The logger goes in first so that lines logged by the set-up below are caught too. Lines
        // already exists, since property initializers run before this body.
        LogKit.SetLogger(new LineLogger(Lines));
        // The store has to be open before the next line, which hands it to the new
        // LocalStorageKit.
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        App.Event = new EventKit();
        CdnConfigFile.DataFolder = () => _folder.Path;
        // The payload is copied into a new dictionary, so a sender that reuses or changes its own
        // later cannot alter the record.
        FestivalActivityAnalytics.Observer = (name, data) => Sent.Add((name, data.ToDictionary(p => p.Key, p => p.Value)));
        Host = new HeadlessHost(start);
        foreach (var name in new[] { FestivalActivityConst.Event.FA_ACTIVITY_START_EVENT, FestivalActivityConst.Event.FA_ACTIVITY_FINISH_EVENT, FestivalActivityConst.Event.FA_PLAY_PASS_LEVEL_ANIM_EVENT })
            App.Event.AddEvent(name, () => Events.Add(name.Replace("FA_", "", StringComparison.Ordinal).Replace("_EVENT", "", StringComparison.Ordinal)));
        // 30 days before the start, well beyond the callback's default RetentionDays of 7.
        Callback.FirstLogin = Seconds(start) - 30 * 86400L;
    }

    public HeadlessHost Host { get; private set; }
    public string DataFolder => _folder.Path;
    public List<string> Lines { get; } = new();
    public List<string> Events { get; } = new();
    public List<(string Name, Dictionary<string, object> Data)> Sent { get; } = new();
    public RecordingFestivalCallback Callback { get; } = new();
    public FestivalActivityMgr Mgr => FestivalActivityMgr.Instance;
    public long Now => Seconds(new DateTimeOffset(Time.UtcNow, TimeSpan.Zero));
    public IEnumerable<string> SentNames => Sent.Select(s => s.Name);

    public static long Seconds(DateTimeOffset at) => at.ToUnixTimeSeconds();

    public string FestivalFolder => Path.Combine(_folder.Path, FestivalActivityConst.FA_DATA_FOLDER_NAME);

    /// <summary>Keeps a downloaded calendar of (sn, open, close) festivals, each with levels sn*100+1 ...</summary>
    public void KeepCalendar(params (int Sn, DateTimeOffset Open, DateTimeOffset Close)[] festivals)
    {
        Directory.CreateDirectory(FestivalFolder);
        // The calendar is replaced on each call, but a level file already in the folder is kept,
        // so a test can put its own there first. After a second call with other numbers, the pool
        // still holds the first call's levels.
        File.WriteAllText(Path.Combine(FestivalFolder, FestivalActivityConst.FA_MAIN_CONFIG_FILE_NAME), Calendar(festivals));
        if (!File.Exists(Path.Combine(FestivalFolder, FestivalActivityConst.FA_LEVEL_CONFIG_FILE_NAME)))
            File.WriteAllText(Path.Combine(FestivalFolder, FestivalActivityConst.FA_LEVEL_CONFIG_FILE_NAME), LevelPool(festivals.Select(f => f.Sn)));
        // Both files have to be on disk before the two reloads read them.
        FestivalActivityConfigMgr.Instance.ReloadMainConfig();
        FestivalActivityConfigMgr.Instance.ReloadLevelConfig();
    }

    /// <summary>
    /// Doubled braces are format escapes for single ones. Sn 3 becomes the key "3" with Levels 301
    /// to 310, the same ids LevelPool generates for 3.
    /// </summary>
    public static string Calendar(params (int Sn, DateTimeOffset Open, DateTimeOffset Close)[] festivals) =>
        "{" + string.Join(",", festivals.Select(f => string.Format(CultureInfo.InvariantCulture,
            "\"{0}\":{{\"Sn\":{0},\"OpenTime\":{1},\"CloseTime\":{2},\"Levels\":[{3}]}}", f.Sn, Moment(f.Open), Moment(f.Close),
            string.Join(",", Enumerable.Range(1, 10).Select(i => (f.Sn * 100 + i).ToString(CultureInfo.InvariantCulture)))))) + "}";

    /// <summary>
    /// Ids come from sn * 100 + i with i from 1 to 10, so sn 3 yields 301 to 310 and asset "fa301"
    /// for the first. The sns must differ, or keys repeat in the JSON.
    /// </summary>
    public static string LevelPool(IEnumerable<int> sns) =>
        "{" + string.Join(",", sns.SelectMany(sn => Enumerable.Range(1, 10).Select(i => sn * 100 + i)).Select(id => string.Format(CultureInfo.InvariantCulture,
            "\"{0}\":{{\"Id\":{0},\"AssetId\":\"fa{0}\",\"AG\":\"ag{0}\",\"IG\":\"ig{0}\"}}", id))) + "}";

    /// <summary>
    /// Writes the clock fields as they stand and drops the offset and fractions of a second, so a
    /// time with another offset would be written as a different moment.
    /// </summary>
    public static string Moment(DateTimeOffset t) => string.Format(CultureInfo.InvariantCulture,
        "{{\"Year\":{0},\"Month\":{1},\"Day\":{2},\"Hour\":{3},\"Minute\":{4},\"Second\":{5}}}", t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);

    public FestivalActivityMgr Init()
    {
        Mgr.Init(Callback);
        return Mgr;
    }

    /// <summary>
    /// The type of the default decides how the value is read, so the int and long readers are not
    /// interchangeable. A missing key and a stored null both come back as "".
    /// </summary>
    public string Stored(string key) => App.LocalStorage.GetData(key, "") ?? "";
    public int StoredInt(string key) => App.LocalStorage.GetData(key, 0);
    public long StoredLong(string key) => App.LocalStorage.GetData(key, 0L);
    public void Store(string key, string value) => App.LocalStorage.SetData(key, value);

    /// <summary>Moves the wall clock without running a frame.</summary>
    public void Jump(TimeSpan span) => Host.WallClock.Advance(span);

    /// <summary>Runs frames of a quarter second for <paramref name="seconds"/> of game and wall time.</summary>
    public void Run(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds), 0.25f);

    /// <summary>
    /// The log is passed as a function, so lines added during the wait are in it when it is called.
    /// </summary>
    public void PumpUntil(Func<bool> condition, string what) => Host.PumpUntil(condition, what, () => string.Join("\n", Lines));

    /// <summary>The game quits (after saving) and starts again at <paramref name="at"/> with a fresh model over the same storage.</summary>
    public void Restart(DateTimeOffset at)
    {
        // Pending writes have to reach the store before the host goes and the file is opened
        // again, or the restarted game would not see them.
        App.LocalStorage.Commit();
        Host.Dispose();
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        Host = new HeadlessHost(at);
        Mgr.Init(Callback);
    }

    public void Dispose()
    {
        try
        {
            // The host goes before the folder, because the preference file lies inside that
            // folder.
            Host.Dispose();
            App.Event = null!;
            App.LocalStorage = null!;
            LogKit.Logger = null;
            _folder.Dispose();
        }
        finally
        {
            // Runs even when a step above throws, so replaced statics do not leak into the next
            // test.
            _isolation.Dispose();
        }
    }

    /// <summary>
    /// Writes into the fixture's own Lines list. The leading letter gives the level, so a test can
    /// pick out errors by "E: ".
    /// </summary>
    private sealed class LineLogger(List<string> lines) : ILogger
    {
        public void Log(string message) => lines.Add("I: " + message);
        public void Warning(string message) => lines.Add("W: " + message);
        public void Error(string message) => lines.Add("E: " + message);
        public void Exception(Exception exception) => lines.Add("X: " + exception);
    }
}
