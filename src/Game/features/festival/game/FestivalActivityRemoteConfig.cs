using System.Globalization;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.FestivalActivity;

/// <summary>"festival_activity_config": the opening level, the retention days and the stage rewards.</summary>
public class FestivalActivityRemoteConfig : RemoteConfigBase
{
    public int OpenLevel = 100;

    public int RetentionDays = 7;

    /// <summary>Element i holds the rewards of stage i + 1; a missing element keeps the built-in rewards.</summary>
    public List<List<CommonReward>?>? Rewards;

    /// <inheritdoc />
    public override string RemoteKey => ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_CONFIG;

    /// <summary>The registered setting, or the defaults.</summary>
    public static FestivalActivityRemoteConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<FestivalActivityRemoteConfig>(ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_CONFIG) ?? new FestivalActivityRemoteConfig();

    public static int GetOpenLevel() => Current.OpenLevel;

    public static int GetRetentionDays() => Current.RetentionDays;

    /// <summary>The rewards of <paramref name="stage"/>, looked up at every use; null outside 1 to 3.</summary>
    public static List<CommonReward>? GetStageReward(int stage)
    {
        if (stage <= 0 || stage > FestivalActivityConst.FA_REWARD_STAGE_COUNT) return null;
        if (Current.Rewards is { } rewards && rewards.Count >= stage)
            return rewards[stage - 1]?.Where(static r => r != null).ToList() ?? [];
        return GetDefaultReward(stage);
    }

    /// <summary>The built-in rewards of <paramref name="stage"/>, a new list each call; null outside 1 to 3.</summary>
    public static List<CommonReward>? GetDefaultReward(int stage) => stage switch
    {
        1 => [Coins(300)],
        2 => [Coins(500)],
        3 => [Coins(700), new CommonReward { RewardType = ECommonRewardType.FrameReward, RewardId = 9, RewardCount = 1, RewardTime = -1 }],
        _ => null,
    };

    private static CommonReward Coins(int count) => new() { RewardType = ECommonRewardType.CoinReward, RewardId = 0, RewardCount = count, RewardTime = -1 };

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FestivalActivityRemoteConfig OnValueChanged: {0}, {1}, {2}",
            OpenLevel, RetentionDays, Rewards == null ? "" : Rewards.Count.ToString(CultureInfo.InvariantCulture)));
}
