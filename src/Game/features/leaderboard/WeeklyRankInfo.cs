namespace RavarevAde.LeaderBoard;

/// <summary>One row of the weekly board as the views show it; never stored.</summary>
public sealed class WeeklyRankInfo
{
    public bool IsSelf;
    public int AvatarId;
    public int AvatarFrameId;
    public string Name = "";
    public int Score;

    /// <summary>1-based rank.</summary>
    public int RankValue;
}
