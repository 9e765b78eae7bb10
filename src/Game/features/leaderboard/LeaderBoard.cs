namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard, as little as the cloud save needs until its issue: it never unlocks.</summary>
public sealed class LeaderBoard
{
    private static readonly LeaderBoard Shared = new();

    /// <summary>The single instance.</summary>
    public static LeaderBoard Instance => Shared;

    /// <summary>Whether the unlock condition is met.</summary>
    public bool MeetUnlockCondition() => false;

    /// <summary>Unlocks the leaderboard.</summary>
    public void UnlockFunction()
    {
    }
}
