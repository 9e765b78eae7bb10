using System.Numerics;
using RavarevAde.LeaderBoard;

namespace Game.Tests.leaderboard;

/// <summary>A callback whose level the test sets and which records the custom rewards paid.</summary>
internal sealed class RecordingLeaderBoardCallback : ILeaderBoardCallback
{
    public int Level { get; set; }

    public List<(int Id, int Num)> Paid { get; } = new();

    public int GetGamePlayLevel() => Level;

    public string GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType type, int rewardId) => "";

    public void OpenLeaderboardMainView()
    {
    }

    public Vector3 GetRewardFlyToTargetPosition() => Vector3.Zero;

    public void DoClaimCustomReward(int rewardId, int rewardNum) => Paid.Add((rewardId, rewardNum));
}
