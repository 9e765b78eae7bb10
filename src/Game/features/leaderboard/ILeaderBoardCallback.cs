using System.Numerics;

namespace RavarevAde.LeaderBoard;

/// <summary>What the leaderboard asks of the game.</summary>
public interface ILeaderBoardCallback
{
    /// <summary>The highest passed mainline level: the unlock test and the score of the world board.</summary>
    int GetGamePlayLevel();

    /// <summary>Asset path of a custom reward's icon; "" when there is none.</summary>
    string GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType type, int rewardId);

    /// <summary>Brings the leaderboard page of the main menu into view.</summary>
    void OpenLeaderboardMainView();

    /// <summary>Where the first-place reward icons fly to.</summary>
    Vector3 GetRewardFlyToTargetPosition();

    /// <summary>Grants a custom reward.</summary>
    void DoClaimCustomReward(int rewardId, int rewardNum);
}
