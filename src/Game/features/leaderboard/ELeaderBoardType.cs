namespace RavarevAde.LeaderBoard;

/// <summary>The segments of the leaderboard page.</summary>
public enum ELeaderBoardType
{
    Week = 1,
    Country = 2,
    World = 3,
}
