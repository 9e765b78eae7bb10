using Newtonsoft.Json;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>"leaderboard_robot_remote_config": the opponents' limits and factors, and the rank factors drawn for the week.</summary>
public class LeaderBoardWeeklyRobotConfig : RemoteConfigBase
{
    public int NormalRobotScoreMaxLimit;
    public int NormalRobotScoreMinLimit;
    public float StrongRobotScoreMaxLimitCalcParam;
    public int StrongRobotScoreMaxLimitMinValue;
    public float CompetitiveRobotScoreMaxLimitCalcParam;
    public float CompetitiveRobotSingleScoreCalcParam;

    /// <summary>Rank factors by the previous week's rank; the last row serves every higher rank.</summary>
    public List<List<float>> PlayerLastWeekRankMapParam;

    private List<float>? _drawn;

    /// <summary>The defaults.</summary>
    public LeaderBoardWeeklyRobotConfig()
    {
        NormalRobotScoreMaxLimit = 210;
        NormalRobotScoreMinLimit = 30;
        StrongRobotScoreMaxLimitCalcParam = 1.06f;
        StrongRobotScoreMaxLimitMinValue = 50;
        CompetitiveRobotScoreMaxLimitCalcParam = 1.05f;
        CompetitiveRobotSingleScoreCalcParam = 0.85f;
        PlayerLastWeekRankMapParam =
        [
            [1.1f], [1.05f, 0.95f, 0.85f], [1.0f, 0.9f, 0.65f], [0.9f], [0.8f], [0.7f],
        ];
    }

    /// <inheritdoc />
    public override string RemoteKey => LeaderBoardConst.WeeklyRobotRemoteConfigKey;

    /// <summary>The registered setting, or the defaults when another class holds its key.</summary>
    public static LeaderBoardWeeklyRobotConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<LeaderBoardWeeklyRobotConfig>(LeaderBoardConst.WeeklyRobotRemoteConfigKey) ?? new LeaderBoardWeeklyRobotConfig();

    /// <inheritdoc />
    public override void OnValueChanged() => _ = Current;

    /// <summary>The drawn factor of a previous-week rank; ranks past the rows take the last row's.</summary>
    public float GetLastWeekRankParam(int rank)
    {
        InitCachedPlayerLastWeekRankMapParam();
        var drawn = _drawn!;
        if (drawn.Count == 0) return 1f;
        return drawn[Math.Clamp(Math.Min(rank, drawn.Count) - 1, 0, drawn.Count - 1)];
    }

    /// <summary>Reads the week's stored factors, or draws one per row and stores them.</summary>
    public void InitCachedPlayerLastWeekRankMapParam()
    {
        if (_drawn != null) return;
        var stored = App.LocalStorage.GetData(LeaderBoardConst.CachedPlayerLastWeekRankMapParamKey, "") ?? "";
        if (stored.Length > 0)
        {
            try
            {
                var read = JsonConvert.DeserializeObject<List<float>>(stored);
                if (read != null)
                {
                    _drawn = read;
                    return;
                }
            }
            catch (JsonException)
            {
                LogKit.E("解析机器人缓存参数失败!");
            }
        }
        var drawn = new List<float>();
        foreach (var row in PlayerLastWeekRankMapParam ?? [])
        {
            if (row == null || row.Count == 0) continue;
            if (row.Count < 3) drawn.Add(row[0]);
            else drawn.Add(row[2] >= LeaderBoardUtility.Random.NextSingle() ? row[0] : row[1]);
        }
        _drawn = drawn;
        App.LocalStorage.SetData(LeaderBoardConst.CachedPlayerLastWeekRankMapParamKey, JsonConvert.SerializeObject(drawn));
    }

    /// <summary>Forgets the drawn factors, so that the next use reads or draws them again (a new week's opponents).</summary>
    internal void ForgetDrawnFactors() => _drawn = null;
}
