using Newtonsoft.Json;
using NQ;
using RavarevAde.PlayerProfile;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// One opponent of the weekly contest: a pool row's look, an initial score drawn by the weekday and the player's
/// previous week, and a total that rises each 12-hour step by the rules of its type, never below the initial score.
/// Stored as one JSON object of six members in the week's opponent list.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaderBoardWeeklyRobot : IComparable<LeaderBoardWeeklyRobot>
{
    /// <summary>Address of the opponent pool in the default package.</summary>
    public static readonly string RobotPoolPath = string.Join("/", "Assets", "RavarevAde", "LeaderBoard", "Bundles", "Configs", "LeaderboardRobot.json");

    private static List<WeeklyRobotConfigItem>? _pool;
    private static bool _missingPoolLogged;

    [JsonProperty("RobotType")] private EWeeklyRobotType _robotType;
    [JsonProperty("RobotName")] private string _robotName = "";
    [JsonProperty("RobotAvatarId")] private int _robotAvatarId;
    [JsonProperty("RobotAvatarFrameId")] private int _robotAvatarFrameId;
    [JsonProperty("InitScore")] private int _initScore;
    [JsonProperty("TotalScore")] private int _totalScore;

    static LeaderBoardWeeklyRobot() => global::Engine.ProcessState.Register(typeof(LeaderBoardWeeklyRobot).FullName!, static () => (_pool, _missingPoolLogged) = (null, false));

    /// <summary>A weak opponent.</summary>
    public LeaderBoardWeeklyRobot() : this(EWeeklyRobotType.WeakRobot)
    {
    }

    /// <summary>An opponent of <paramref name="type"/> with its look and initial score drawn now.</summary>
    public LeaderBoardWeeklyRobot(EWeeklyRobotType type)
    {
        _robotType = type;
        GenerateRobotBasicInfo();
        GenerateInitScore();
    }

    /// <summary>The opponent kinds.</summary>
    public enum EWeeklyRobotType
    {
        WeakRobot = 0,
        NormalRobot = 1,
        CompetitiveRobot = 2,
        StrongRobot = 3,
    }

    /// <summary>A row of the opponent pool.</summary>
    public struct WeeklyRobotConfigItem
    {
        public int id;
        public string name;
        public int avatar;
        public int frame;

        /// <summary>A row of these values.</summary>
        public WeeklyRobotConfigItem(int id, string name, int avatar, int frame) => (this.id, this.name, this.avatar, this.frame) = (id, name, avatar, frame);
    }

    /// <summary>The opponent's kind.</summary>
    public EWeeklyRobotType RobotType => _robotType;

    /// <summary>The score at creation, the floor of the total.</summary>
    public int InitScore => _initScore;

    /// <summary>Draws the name, avatar and frame from the pool, or generates them without one.</summary>
    public void GenerateRobotBasicInfo()
    {
        var pool = LoadPool("读取机器人数据失败");
        if (pool is { Count: > 0 })
        {
            var row = pool[LeaderBoardUtility.Random.Next(pool.Count)];
            (_robotName, _robotAvatarId, _robotAvatarFrameId) = (row.name ?? "", row.avatar, row.frame);
            return;
        }
        _robotName = PlayerProfileUtility.GenerateRandomPlayerName();
        _robotAvatarId = LeaderBoardUtility.Random.Next(1, 6);
        _robotAvatarFrameId = LeaderBoardUtility.Random.Next(1, 4);
    }

    /// <summary>Draws the initial score by the UTC weekday and the player's previous week; sets the total to it.</summary>
    public void GenerateInitScore()
    {
        var rng = LeaderBoardUtility.Random;
        var config = LeaderBoardWeeklyRobotConfig.Current;
        var (lastScore, lastRank) = LastWeek();
        var t = Floor(config.GetLastWeekRankParam(lastRank) * Math.Max(lastScore, LeaderBoardConst.PlayerLastWeekScoreMinLimit));
        int N(float k) => Floor(Math.Clamp(t, config.NormalRobotScoreMinLimit, Math.Max(config.NormalRobotScoreMinLimit, config.NormalRobotScoreMaxLimit)) * k);
        int U(int a, int b) => rng.Next(a, b + 1);
        var weekday = global::Engine.Time.UtcNow.DayOfWeek;
        var value = _robotType switch
        {
            EWeeklyRobotType.WeakRobot => weekday switch
            {
                DayOfWeek.Monday or DayOfWeek.Tuesday or DayOfWeek.Wednesday => U(0, 1),
                DayOfWeek.Sunday => 3 + U(-2, 2),
                _ => 2 + U(-2, 2),
            },
            EWeeklyRobotType.NormalRobot => weekday switch
            {
                DayOfWeek.Monday => N(0.1f) + U(-3, 3),
                DayOfWeek.Tuesday => N(0.2f) + U(-3, 3),
                DayOfWeek.Wednesday => N(0.2f) + U(-4, 4),
                DayOfWeek.Thursday => N(0.3f) + U(-4, 4),
                DayOfWeek.Friday => N(0.3f) + U(-5, 5),
                _ => N(0.4f) + U(-5, 5),
            },
            _ => weekday switch
            {
                DayOfWeek.Monday => U(0, 1),
                DayOfWeek.Tuesday => 5 + U(-2, 2),
                DayOfWeek.Wednesday or DayOfWeek.Thursday => 10 + U(-3, 3),
                DayOfWeek.Friday or DayOfWeek.Saturday => 15 + U(-5, 5),
                _ => 20 + U(-5, 5),
            },
        };
        _initScore = Math.Max(value, 0);
        _totalScore = _initScore;
    }

    /// <summary>One 12-hour step against the player's current weekly score and gain since the last step.</summary>
    public void UpdateScore()
    {
        var rng = LeaderBoardUtility.Random;
        var config = LeaderBoardWeeklyRobotConfig.Current;
        var storage = App.LocalStorage;
        var p = storage.GetData(LeaderBoardConst.CachedWeeklyScoreKey, 0);
        var g = p - storage.GetData(LeaderBoardConst.CachedRobotLastUpdatePlayerScoreKey, 0);
        var (lastScore, lastRank) = LastWeek();
        int U(int a, int b) => rng.Next(a, b + 1);
        int increment, ceiling;
        switch (_robotType)
        {
            case EWeeklyRobotType.NormalRobot:
                var k = Math.Clamp(Floor(config.GetLastWeekRankParam(lastRank) * Math.Max(lastScore, LeaderBoardConst.PlayerLastWeekScoreMinLimit)),
                    config.NormalRobotScoreMinLimit, Math.Max(config.NormalRobotScoreMinLimit, config.NormalRobotScoreMaxLimit));
                increment = Floor(k / 7f) / 2;
                ceiling = k;
                break;
            case EWeeklyRobotType.CompetitiveRobot:
                var b = Math.Max(U(-3, 3) + g, 0);
                if (global::Engine.Time.UtcNow.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday)
                    b = Floor(b * config.CompetitiveRobotSingleScoreCalcParam);
                increment = Math.Min(b, 20);
                ceiling = Floor(config.CompetitiveRobotScoreMaxLimitCalcParam * p);
                break;
            case EWeeklyRobotType.StrongRobot:
                increment = Math.Min(Math.Max(U(2, 4) + g, 0), 20);
                ceiling = Math.Max(Floor(config.GetLastWeekRankParam(lastRank) * (config.StrongRobotScoreMaxLimitCalcParam * lastScore)),
                    config.StrongRobotScoreMaxLimitMinValue);
                break;
            default:
                increment = Math.Min(Math.Max(U(-1, 1), 0), 1);
                ceiling = 20;
                break;
        }
        _totalScore = Math.Clamp(_totalScore + increment, _initScore, _initScore + Math.Max(ceiling, 0));
    }

    /// <summary>A higher total first; equal totals compare equal; any opponent before a null one.</summary>
    public int CompareTo(LeaderBoardWeeklyRobot? other) => other == null ? -1 : other._totalScore.CompareTo(_totalScore);

    /// <summary>The current score.</summary>
    public int GetTotalScore() => _totalScore;

    /// <summary>The shown name, avatar and frame.</summary>
    public (string name, int avatarId, int avatarFrameId) GetRobotAvatarInfo() => (_robotName, _robotAvatarId, _robotAvatarFrameId);

    /// <summary>A random pool row; without pool rows, id 1 with a generated name, avatar 1 to 5 and frame 1 to 3.</summary>
    public static WeeklyRobotConfigItem RandomRobotConfigItem()
    {
        var pool = LoadPool("RandomRobotConfigItem 读取机器人数据失败");
        var rng = LeaderBoardUtility.Random;
        if (pool is { Count: > 0 }) return pool[rng.Next(pool.Count)];
        return new WeeklyRobotConfigItem(1, PlayerProfileUtility.GenerateRandomPlayerName(), rng.Next(1, 6), rng.Next(1, 4));
    }

    // The pool stays once read; a missing or unreadable file is tried again at the next use.
    private static List<WeeklyRobotConfigItem>? LoadPool(string error)
    {
        if (_pool != null) return _pool;
        try
        {
            var res = App.Res;
            if (res?.DefaultPackage?.CheckLocationValid(RobotPoolPath) != true)
            {
                // Said once a run: every opponent of a week asks.
                if (!_missingPoolLogged) LogKit.W(error + ": " + RobotPoolPath + " is not in the content");
                _missingPoolLogged = true;
                return null;
            }
            var text = res.LoadRawText(RobotPoolPath, "");
            var rows = string.IsNullOrEmpty(text) ? null : JsonConvert.DeserializeObject<List<WeeklyRobotConfigItem>>(text);
            if (rows == null)
            {
                LogKit.E(error);
                return null;
            }
            _pool = rows.Where(static r => !string.IsNullOrEmpty(r.name)).ToList();
            return _pool;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            LogKit.E(error + ": " + e.Message);
            return null;
        }
    }

    private static (int score, int rank) LastWeek()
    {
        var storage = App.LocalStorage;
        return (storage.GetData(LeaderBoardConst.CachedPlayerLastWeekScoreKey, 0),
            storage.GetData(LeaderBoardConst.CachedPlayerLastWeekRankKey, LeaderBoardConst.PlayerLastWeekDefaultRankValue));
    }

    private static int Floor(float value) => (int)MathF.Floor(value);
}
