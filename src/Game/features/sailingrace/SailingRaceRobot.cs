using System.Globalization;
using Newtonsoft.Json;
using NQ;
using RavarevAde.LeaderBoard;

namespace RavarevAde.SailingRace;

/// <summary>
/// One opponent of a race turn: drawn from the tuning table by its tag, named from the weekly leaderboard's pool,
/// one level forward each time its step interval has passed on the UTC clock, until the turn's target. The member
/// names and their order are the stored JSON record's.
/// </summary>
public sealed class SailingRaceRobot : IComparable<SailingRaceRobot>
{
    /// <summary>The slots every tuning table must serve.</summary>
    public static readonly IReadOnlyList<int> Tags = [1, 2, 3, 4];

    private static Dictionary<int, SailingRaceRobotConfigData>? _configMap;

    static SailingRaceRobot() => global::Engine.ProcessState.Register(typeof(SailingRaceRobot).FullName!,
        static () => (_configMap, Random), static s => (_configMap, Random) = s);

    /// <summary>The draw source of the rows; tests set a seeded one.</summary>
    public static Random Random { get; set; } = Random.Shared;

    /// <summary>For the JSON reader.</summary>
    public SailingRaceRobot()
    {
    }

    /// <summary>A new robot of row <paramref name="sn"/>, created now with a random identity.</summary>
    public SailingRaceRobot(int sn)
    {
        CfgSn = sn;
        PassLevelCount = 0;
        LastShowLevelCount = 0;
        FinishTimestamp = -1;
        LastUpdateTimestamp = SailingRaceMgr.UtcSeconds();
        UpdateTimeInterval = CalcUpdateTimeInterval();
        GenerateRobotBasicInfo();
    }

    /// <summary><see cref="SailingRaceRobotConfigData.Sn"/> of its row.</summary>
    public int CfgSn { get; set; }

    /// <summary>Display name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Avatar frame id.</summary>
    public int AvatarFrameId { get; set; }

    /// <summary>Avatar id.</summary>
    public int AvatarId { get; set; }

    /// <summary>Levels passed in the turn, 0 to the target.</summary>
    public int PassLevelCount { get; set; }

    /// <summary>Unix time of its last step, or of its creation.</summary>
    public long LastUpdateTimestamp { get; set; }

    /// <summary>Unix time at which it reached the target; -1 while it has not.</summary>
    public long FinishTimestamp { get; set; } = -1;

    /// <summary>Its step interval in seconds, fixed at creation.</summary>
    public int UpdateTimeInterval { get; set; }

    /// <summary>The level count the board last showed for it.</summary>
    public int LastShowLevelCount { get; set; }

    /// <summary>A new robot from a random row with <paramref name="tag"/>; null when no row has it.</summary>
    public static SailingRaceRobot? GenerateRobot(int tag)
    {
        TryLoadRobotConfigData();
        var rows = _configMap!.Values.Where(r => r.Tag == tag).ToList();
        if (rows.Count == 0) return null;
        return new SailingRaceRobot(rows[Random.Next(rows.Count)].Sn);
    }

    /// <summary>Loads the table once: the checked downloaded file, else the built-in copy, else the shipped defaults.</summary>
    public static void TryLoadRobotConfigData()
    {
        if (_configMap != null) return;
        var rows = SailingRaceRobotConfigFile.LoadRows();
        var map = new Dictionary<int, SailingRaceRobotConfigData>();
        foreach (var row in rows) map.TryAdd(row.Sn, row);
        _configMap = map;
    }

    /// <summary>Forgets the loaded table, as a new run starts without one.</summary>
    internal static void ForgetTable() => _configMap = null;

    /// <summary>The row with <paramref name="sn"/>, loading the table first; null when there is none.</summary>
    public static SailingRaceRobotConfigData? GetConfigData(int sn)
    {
        TryLoadRobotConfigData();
        return _configMap!.GetValueOrDefault(sn);
    }

    /// <summary>Clamp(base + offset x step, min, max) for its row and the race's current speed offset; 0 without a row.</summary>
    public int CalcUpdateTimeInterval()
    {
        var row = GetConfigData(CfgSn);
        if (row == null) return 0;
        return CalcInterval(row, SailingRaceMgr.Instance.RaceRobotUpdateTimeOffsetCount);
    }

    /// <summary>The interval of <paramref name="row"/> at speed offset <paramref name="offset"/>.</summary>
    public static int CalcInterval(SailingRaceRobotConfigData row, int offset)
    {
        ArgumentNullException.ThrowIfNull(row);
        var interval = (long)row.BaseTime + (long)offset * row.TimeOffst;
        // A row with its bounds the wrong way round keeps the lower one.
        return (int)Math.Max(row.MinTime, Math.Min(interval, row.MaxTime));
    }

    /// <summary>One timed step check; true when the robot stepped.</summary>
    public bool Update()
    {
        if (FinishTimestamp > 0) return false;
        var now = SailingRaceMgr.UtcSeconds();
        var stepped = false;
        if (now - LastUpdateTimestamp > UpdateTimeInterval)
        {
            PassLevelCount += 1;
            LastUpdateTimestamp = now;
            stepped = true;
        }
        var target = SailingRaceMgr.Instance.GetTargetLevelCountInRace();
        PassLevelCount = Math.Min(PassLevelCount, target);
        if (PassLevelCount == target)
        {
            FinishTimestamp = now;
            LogFinish();
        }
        return stepped;
    }

    /// <summary>The start-up catch-up for the time away; true when the robot has finished.</summary>
    public bool CheckAfterTimeInterval()
    {
        if (FinishTimestamp > 0) return true;
        var target = SailingRaceMgr.Instance.GetTargetLevelCountInRace();
        var elapsed = SailingRaceMgr.UtcSeconds() - LastUpdateTimestamp;
        if (elapsed < UpdateTimeInterval || UpdateTimeInterval <= 0) return PassLevelCount >= target;
        var steps = elapsed / UpdateTimeInterval;
        var before = PassLevelCount;
        var last = LastUpdateTimestamp;
        PassLevelCount = (int)Math.Min(PassLevelCount + steps, target);
        LastUpdateTimestamp += steps * UpdateTimeInterval;
        if (PassLevelCount != target) return false;
        FinishTimestamp = last + (long)Math.Max(0, target - before) * UpdateTimeInterval;
        LogFinish();
        return true;
    }

    /// <summary>More levels first; equal levels: the earlier last step while either is unfinished, else the earlier finish.</summary>
    public int CompareTo(SailingRaceRobot? other)
    {
        if (other == null) return -1;
        if (PassLevelCount != other.PassLevelCount) return other.PassLevelCount.CompareTo(PassLevelCount);
        if (FinishTimestamp == -1 || other.FinishTimestamp == -1) return LastUpdateTimestamp.CompareTo(other.LastUpdateTimestamp);
        return FinishTimestamp.CompareTo(other.FinishTimestamp);
    }

    /// <summary>Its row's tag, 0 when the row is missing.</summary>
    public int GetTag() => GetConfigData(CfgSn)?.Tag ?? 0;

    public string GetName() => Name;

    public int GetAvatarId() => AvatarId;

    public int GetAvatarFrameId() => AvatarFrameId;

    public int GetLevelCount() => PassLevelCount;

    public long GetFinishTimestamp() => FinishTimestamp;

    public long GetLastUpdateTimestamp() => LastUpdateTimestamp;

    public int GetLastShowLevelCount() => LastShowLevelCount;

    /// <summary>The board has shown its current count.</summary>
    public void SyncLastShowLevel() => LastShowLevelCount = PassLevelCount;

    /// <summary>Draws a new name, avatar and frame from the weekly leaderboard's pool.</summary>
    public void GenerateRobotBasicInfo()
    {
        var item = LeaderBoardWeeklyRobot.RandomRobotConfigItem();
        Name = item.name;
        AvatarId = item.avatar;
        AvatarFrameId = item.frame;
    }

    private void LogFinish() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceRobot 完成本轮目标关卡数: {0}, {1}, {2}", CfgSn, PassLevelCount, FinishTimestamp));

    /// <summary>The stored list's text.</summary>
    internal static string ToJson(IEnumerable<SailingRaceRobot> robots) => JsonConvert.SerializeObject(robots);
}
