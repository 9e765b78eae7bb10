using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using NQ;
using RavarevAde.Common;
using Vorq;
using Time = Engine.Time;

namespace RavarevAde.SailingRace;

/// <summary>
/// The sailing race's single model: the weekly window on the UTC clock, the turns against four robots, places,
/// prizes and the lost turn's cool-down, all kept in local storage and written through at every change. Dates are
/// computed on the Gregorian calendar and written with the invariant culture, whatever the device's language.
/// Main thread only.
/// </summary>
[SuppressMessage("Reliability", "CA1001", Justification = "A process-wide singleton: its loops end with the engine.")]
public sealed partial class SailingRaceMgr : Singleton<SailingRaceMgr>
{
    private const int OpenSecondOfDay = 28800;
    private static readonly int[] FallbackRaceLevels = [10, 15, 20];

    private ISailingRaceCallback? _callback;
    private List<SailingRaceRobot>? _robots;
    private CoroutineHandle? _cdTimer;
    private CancellationTokenSource? _timers;
    private bool _initialized;

    private string _raceTimeKey = "";
    private bool _raceShowOpenTip;
    private int _raceShowOpenTipDelayIndex;
    private int _raceTurn;
    private int _raceTurnLevelIndex;
    private bool _raceTurnStart;
    private ERaceTurnStatus _raceTurnStatus;
    private int _raceTurnLevelCount;
    private long _raceTurnFinishTimestamp;
    private long _raceTurnFailedCdStartTimestamp;
    private int _raceRobotUpdateTimeOffsetCount;
    private int _lastShowLevelCount;
    private string _lastFirstRankDay = "";
    private string _lastOpenTipViewDayKey = "NODAY";
    private int _passLevelCount;
    private string _passLevelCountDay = "";
    private string? _stageStartDay;
    private int _stageCount = -1;
    private int _stagePlayCount = -1;
    private long _stageStartTimestamp = -1;

    /// <summary>
    /// Opens a race view by name with its arguments and says whether it opened; set by the race's screens. Null
    /// while the game has none: the race runs and nothing opens.
    /// </summary>
    public Func<string, object?[], bool>? ViewOpener { get; set; }

    /// <summary>Whether <see cref="Init"/> ran.</summary>
    public bool Initialized => _initialized;

    /// <summary>The game's callback; null before <see cref="Init"/>.</summary>
    public ISailingRaceCallback? Callback => _callback;

    /// <summary>The turn's robots in list order; null without a turn.</summary>
    public IReadOnlyList<SailingRaceRobot>? Robots => _robots;

    /// <summary>A level was won in a playing turn and the entry item has not yet shown it.</summary>
    public bool NeedAnimAfterPassLevel { get; set; }

    /// <summary>The main menu should open the board so that the player claims.</summary>
    public bool NeedOpenMainViewToClaimRewards { get; set; }

    /// <summary>The entry item's pass animation runs.</summary>
    public bool PlayingRaceLevelPassAnim { get; set; }

    // ---- persisted state ----

    public string RaceTimeKey
    {
        get => _raceTimeKey;
        set => Store(SailingRaceConst.RACE_TIME_CACHED_KEY, _raceTimeKey = value ?? "");
    }

    public bool RaceShowOpenTip
    {
        get => _raceShowOpenTip;
        set => Store(SailingRaceConst.RACE_SHOW_TIP_CACHED_KEY, (_raceShowOpenTip = value) ? 1 : 0);
    }

    public int RaceShowOpenTipDelayIndex
    {
        get => _raceShowOpenTipDelayIndex;
        set => Store(SailingRaceConst.RACE_SHOW_TIP_DELAY_INDEX_CACHED_KEY, _raceShowOpenTipDelayIndex = value);
    }

    public int RaceTurn
    {
        get => _raceTurn;
        set => Store(SailingRaceConst.RACE_TURN_CACHED_KEY, _raceTurn = value);
    }

    public int RaceTurnLevelIndex
    {
        get => _raceTurnLevelIndex;
        set => Store(SailingRaceConst.RACE_TURN_LEVEL_INDEX_CACHED_KEY, _raceTurnLevelIndex = value);
    }

    public bool RaceTurnStart
    {
        get => _raceTurnStart;
        set => Store(SailingRaceConst.RACE_TURN_STARTED_CACHED_KEY, (_raceTurnStart = value) ? 1 : 0);
    }

    public ERaceTurnStatus RaceTurnStatus
    {
        get => _raceTurnStatus;
        set => Store(SailingRaceConst.RACE_TURN_STATUS_CACHED_KEY, (int)(_raceTurnStatus = value));
    }

    public int RaceTurnLevelCount
    {
        get => _raceTurnLevelCount;
        set => Store(SailingRaceConst.RACE_TURN_LEVEL_COUNT_CACHED_KEY, _raceTurnLevelCount = value);
    }

    public long RaceTurnFinishTimestamp
    {
        get => _raceTurnFinishTimestamp;
        set => Store(SailingRaceConst.RACE_TURN_FINISH_TIMESTAMP_CACHED_KEY, _raceTurnFinishTimestamp = value);
    }

    public long RaceTurnFailedCdStartTimestamp
    {
        get => _raceTurnFailedCdStartTimestamp;
        set => Store(SailingRaceConst.RACE_TURN_FAILED_CD_START_TIME_CACHED_KEY, _raceTurnFailedCdStartTimestamp = value);
    }

    public int RaceRobotUpdateTimeOffsetCount
    {
        get => _raceRobotUpdateTimeOffsetCount;
        set => Store(SailingRaceConst.RACE_ROBOT_TIME_OFFSET_CACHED_KEY, _raceRobotUpdateTimeOffsetCount = value);
    }

    public int LastShowLevelCount
    {
        get => _lastShowLevelCount;
        set
        {
            if (_lastShowLevelCount == value) return;
            Store(SailingRaceConst.RACE_LAST_SHOW_LEVEL_COUNT_CACHED_KEY, _lastShowLevelCount = value);
        }
    }

    /// <summary>Local date "{y}_{m}_{d}" of the last first place not yet turned into a higher level index ("" none).</summary>
    public string LastFirstRankDay
    {
        get => _lastFirstRankDay;
        set => Store(SailingRaceConst.RACE_LAST_FIRST_RANK_DAY_CACHED_KEY, _lastFirstRankDay = value ?? "");
    }

    public string LastOpenTipViewDayKey
    {
        get => _lastOpenTipViewDayKey;
        set => Store(SailingRaceConst.RACE_LAST_OPEN_TIP_DAY_CACHED_KEY, _lastOpenTipViewDayKey = value ?? "");
    }

    /// <summary>Levels won on the local day <see cref="PassLevelCountDay"/> while no turn was started.</summary>
    public int PassLevelCount
    {
        get => _passLevelCount;
        set => Store(SailingRaceConst.RACE_PASS_LEVEL_COUNT_CACHED_KEY, _passLevelCount = value);
    }

    public string PassLevelCountDay
    {
        get => _passLevelCountDay;
        set => Store(SailingRaceConst.RACE_PASS_LEVEL_COUNT_ON_DAY_CACHED_KEY, _passLevelCountDay = value ?? "");
    }

    public string StageStartDay
    {
        get => _stageStartDay ??= Storage?.GetData(SailingRaceConst.RACE_STAGE_TIME_CACHED_KEY, "") ?? "";
        set => Store(SailingRaceConst.RACE_STAGE_TIME_CACHED_KEY, _stageStartDay = value ?? "");
    }

    public int StageCount
    {
        get => _stageCount >= 0 ? _stageCount : _stageCount = Storage?.GetData(SailingRaceConst.RACE_STAGE_COUNT_CACHED_KEY, 0) ?? 0;
        set => Store(SailingRaceConst.RACE_STAGE_COUNT_CACHED_KEY, _stageCount = value);
    }

    public int StagePlayCount
    {
        get => _stagePlayCount >= 0 ? _stagePlayCount : _stagePlayCount = Storage?.GetData(SailingRaceConst.RACE_STAGE_PLAY_COUNT_CACHED_KEY, 0) ?? 0;
        set => Store(SailingRaceConst.RACE_STAGE_PLAY_COUNT_CACHED_KEY, _stagePlayCount = value);
    }

    public long StageStartTimestamp
    {
        get => _stageStartTimestamp >= 0 ? _stageStartTimestamp : _stageStartTimestamp = Storage?.GetData(SailingRaceConst.RACE_STAGE_START_TIMESTAMP_CACHED_KEY, 0L) ?? 0L;
        set => Store(SailingRaceConst.RACE_STAGE_START_TIMESTAMP_CACHED_KEY, _stageStartTimestamp = value);
    }

    private static LocalStorageKit? Storage => App.LocalStorage;

    private static void Store(string key, int value) => Storage?.SetData(key, value);

    private static void Store(string key, long value) => Storage?.SetData(key, value);

    private static void Store(string key, string value) => Storage?.SetData(key, value);

    private void StoreRobots() => Store(SailingRaceConst.RACE_ROBOT_LIST_CACHED_KEY, _robots is { Count: > 0 } ? SailingRaceRobot.ToJson(_robots) : "");

    private static void Dispatch(string name) => App.Event?.DispatchEvent(name);

    private static long Now => UtcSeconds();

    /// <summary>Whole seconds since 1970 UTC on the engine's wall clock; no culture is involved.</summary>
    internal static long UtcSeconds() => (long)Math.Floor((DateTime.SpecifyKind(Time.UtcNow, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds);

    // ---- start ----

    /// <summary>Restores the state, starts the window timer and the robot loop, the cool-down when one runs, and catches the robots up.</summary>
    public void Init(ISailingRaceCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        InitData();
        _timers?.Cancel();
        _timers = new CancellationTokenSource();
        _ = StartRaceTimer(_timers.Token);
        _ = RobotUpdateLoop(_timers.Token);
        if (RaceTurnStatus == ERaceTurnStatus.FailedCd) StartFailedCdTimer();
        CheckRobotAfterTimeInterval();
        if (InRaceTime()) SailingRaceAnalytics.LogActivityStart(GetNewestRaceTimeKey());
        _initialized = true;
    }

    private void InitData()
    {
        var s = Storage;
        _raceTimeKey = s?.GetData(SailingRaceConst.RACE_TIME_CACHED_KEY, "") ?? "";
        _raceShowOpenTip = (s?.GetData(SailingRaceConst.RACE_SHOW_TIP_CACHED_KEY, 0) ?? 0) == 1;
        _raceShowOpenTipDelayIndex = s?.GetData(SailingRaceConst.RACE_SHOW_TIP_DELAY_INDEX_CACHED_KEY, 0) ?? 0;
        _raceTurn = s?.GetData(SailingRaceConst.RACE_TURN_CACHED_KEY, 0) ?? 0;
        _raceTurnLevelIndex = Math.Clamp(s?.GetData(SailingRaceConst.RACE_TURN_LEVEL_INDEX_CACHED_KEY, 0) ?? 0, 0, 2);
        _raceTurnStart = (s?.GetData(SailingRaceConst.RACE_TURN_STARTED_CACHED_KEY, 0) ?? 0) == 1;
        var status = s?.GetData(SailingRaceConst.RACE_TURN_STATUS_CACHED_KEY, 0) ?? 0;
        _raceTurnStatus = Enum.IsDefined((ERaceTurnStatus)status) ? (ERaceTurnStatus)status : ERaceTurnStatus.NotStart;
        _raceTurnLevelCount = s?.GetData(SailingRaceConst.RACE_TURN_LEVEL_COUNT_CACHED_KEY, 0) ?? 0;
        _raceTurnFinishTimestamp = s?.GetData(SailingRaceConst.RACE_TURN_FINISH_TIMESTAMP_CACHED_KEY, 0L) ?? 0L;
        _raceTurnFailedCdStartTimestamp = s?.GetData(SailingRaceConst.RACE_TURN_FAILED_CD_START_TIME_CACHED_KEY, 0L) ?? 0L;
        _raceRobotUpdateTimeOffsetCount = s?.GetData(SailingRaceConst.RACE_ROBOT_TIME_OFFSET_CACHED_KEY, 0) ?? 0;
        _lastShowLevelCount = s?.GetData(SailingRaceConst.RACE_LAST_SHOW_LEVEL_COUNT_CACHED_KEY, 0) ?? 0;
        _lastFirstRankDay = s?.GetData(SailingRaceConst.RACE_LAST_FIRST_RANK_DAY_CACHED_KEY, "") ?? "";
        _lastOpenTipViewDayKey = s?.GetData(SailingRaceConst.RACE_LAST_OPEN_TIP_DAY_CACHED_KEY, "NODAY") ?? "NODAY";
        _passLevelCount = s?.GetData(SailingRaceConst.RACE_PASS_LEVEL_COUNT_CACHED_KEY, 0) ?? 0;
        _passLevelCountDay = s?.GetData(SailingRaceConst.RACE_PASS_LEVEL_COUNT_ON_DAY_CACHED_KEY, "") ?? "";
        _stageStartDay = null;
        _stageCount = _stagePlayCount = -1;
        _stageStartTimestamp = -1;
        if (_raceTurnStatus == ERaceTurnStatus.NotStart) CheckLevelIndex();
        _robots = ReadRobots(s?.GetData(SailingRaceConst.RACE_ROBOT_LIST_CACHED_KEY, "") ?? "");
        _robots?.Sort();

        var today = LocalDayKey();
        if (PassLevelCountDay != today)
        {
            PassLevelCount = 0;
            PassLevelCountDay = today;
        }
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceMgr InitData: {0}, {1}, {2}, {3}, {4}, {5}",
            RaceTimeKey, RaceTurn, RaceTurnLevelIndex, RaceTurnStart, RaceTurnLevelCount, RaceTurnFinishTimestamp));

        var open = InRaceTime();
        var newest = GetNewestRaceTimeKey();
        if (RaceTimeKey.Length > 0 && (!open || newest != RaceTimeKey))
        {
            LogKit.I("SailingRaceMgr InitData 不在活动时段内或者进入了新的活动时段: " + RaceTimeKey + ", " + newest);
            // Only a finished turn with a prize holds the old period open: a turn still playing cannot be claimed.
            var won = HaveRewardsToClaim();
            SailingRaceAnalytics.LogActivityEnd(won);
            if (won)
            {
                LogKit.I("SailingRaceMgr InitData 当前活动周期已经结束，有获奖，等待领奖");
            }
            else if (open)
            {
                LogKit.I("SailingRaceMgr InitData 当前活动周期已经结束，没有获奖，重置数据");
                FinishRaceTurn(-1);
                ResetData();
            }
            else
            {
                LogKit.I("SailingRaceMgr InitData 当前活动周期已经结束，没有结束最后一轮，需要手动结算");
            }
        }
        if (RaceTurnStatus == ERaceTurnStatus.FailedCd && Now - RaceTurnFailedCdStartTimestamp >= GetRaceFailedCdTime())
        {
            RaceTurnStatus = ERaceTurnStatus.NotStart;
            RaceTurnFailedCdStartTimestamp = 0;
        }
    }

    // A stored list that cannot be read is dropped with an error: a turn without robots ranks the player first.
    private static List<SailingRaceRobot>? ReadRobots(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var list = JsonConvert.DeserializeObject<List<SailingRaceRobot?>>(text);
            return list?.Where(static r => r != null).Select(static r => r!).ToList();
        }
        catch (JsonException e)
        {
            LogKit.E("[SailingRaceMgr] the stored robot list is unreadable and is dropped: " + e.Message);
            return null;
        }
    }
}
