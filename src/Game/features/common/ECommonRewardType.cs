namespace RavarevAde.Common;

/// <summary>What a <see cref="CommonReward"/> grants.</summary>
public enum ECommonRewardType
{
    /// <summary>Coins to the store wallet.</summary>
    CoinReward = 0,

    /// <summary>An avatar frame to the player profile.</summary>
    FrameReward = 1,
}
