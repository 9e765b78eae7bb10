namespace RavarevAde.LeaderBoard;

/// <summary>One reward of a weekly rank, read from JSON (member names are the field names).</summary>
public sealed class LeaderBoardRewardItem
{
    /// <summary>What a reward grants.</summary>
    public enum ELeaderBoardRewardItemType
    {
        /// <summary>An avatar frame granted through the player profile.</summary>
        AvatarFrame = 0,

        /// <summary>A reward the game grants (id 1: hints).</summary>
        CustomReward = 1,
    }

    public ELeaderBoardRewardItemType RewardItemType;

    /// <summary>The frame id, or the custom reward's id.</summary>
    public int RewardId;

    /// <summary>The amount of a custom reward (a frame carries 1).</summary>
    public int RewardNum;

    /// <summary>Lifetime of a frame in seconds, -1 permanent.</summary>
    public long AvailableTime;
}
