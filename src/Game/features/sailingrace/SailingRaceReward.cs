namespace RavarevAde.SailingRace;

/// <summary>One prize of a race place, as read from JSON: coins or an avatar frame.</summary>
public sealed class SailingRaceReward
{
    /// <summary>What a prize pays.</summary>
    public enum ESailingRaceRewardType
    {
        /// <summary>Coins: <see cref="RewardCount"/>.</summary>
        CoinReward = 0,

        /// <summary>The avatar frame <see cref="RewardId"/> for <see cref="RewardTime"/> seconds.</summary>
        FrameReward = 1,
    }

    /// <summary>Coins or a frame.</summary>
    public ESailingRaceRewardType RewardType { get; set; }

    /// <summary>The avatar frame id of a frame prize.</summary>
    public int RewardId { get; set; }

    /// <summary>The coins of a coin prize.</summary>
    public int RewardCount { get; set; }

    /// <summary>The frame's lifetime in seconds; -1 keeps it for good.</summary>
    public int RewardTime { get; set; }
}
