namespace RavarevAde.Common;

/// <summary>The festival activity's reward record, read from remote configuration under these field names.</summary>
public sealed class CommonReward
{
    /// <summary>Coins or a frame.</summary>
    public ECommonRewardType RewardType { get; set; }

    /// <summary>The frame's id for a frame reward; 0 for coins.</summary>
    public int RewardId { get; set; }

    /// <summary>Number of coins, or of frames.</summary>
    public int RewardCount { get; set; }

    /// <summary>Seconds a granted frame stays valid; negative for permanent.</summary>
    public int RewardTime { get; set; }
}
