using System.Globalization;
using Newtonsoft.Json;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>"leaderboard_remote_config": the opening level, the guide rule, the weekly rewards and the remote board sizes.</summary>
public class LeaderBoardRemoteConfig : RemoteConfigBase
{
    /// <summary>The module unlocks when the highest passed level reaches this.</summary>
    public int OpenLevel;

    /// <summary>0: forced guide; 1: soft guide.</summary>
    [JsonProperty("leaderboard_guide_rule")]
    public int LeaderboardGuideRule;

    /// <summary>Rewards per weekly rank: element rank - 1.</summary>
    public List<List<LeaderBoardRewardItem>> RewardItems;

    /// <summary>Rows requested for the world board.</summary>
    public int WorldRankCount;

    /// <summary>Rows requested for the country board.</summary>
    public int LocationRankCount;

    /// <summary>The defaults.</summary>
    public LeaderBoardRemoteConfig()
    {
        OpenLevel = 50;
        LeaderboardGuideRule = 0;
        RewardItems = new List<List<LeaderBoardRewardItem>>();
        WorldRankCount = 500;
        LocationRankCount = 500;
    }

    /// <inheritdoc />
    public override string RemoteKey => LeaderBoardConst.WeeklyRemoteConfigKey;

    /// <summary>The registered setting, null when another class holds its key.</summary>
    public static LeaderBoardRemoteConfig? Registered => RemoteConfigMgr.GetRemoteConfig<LeaderBoardRemoteConfig>(LeaderBoardConst.WeeklyRemoteConfigKey);

    /// <summary>The registered setting, or the defaults.</summary>
    public static LeaderBoardRemoteConfig Current => Registered ?? new LeaderBoardRemoteConfig();

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "[LeaderBoard] openLevel: {0}", Registered?.OpenLevel.ToString(CultureInfo.InvariantCulture) ?? ""));

    /// <inheritdoc />
    protected internal override void CheckValues(RemoteValueCheck check)
    {
        // A reward list written as null in the remote text counts as no list.
        RewardItems ??= new List<List<LeaderBoardRewardItem>>();
    }
}
