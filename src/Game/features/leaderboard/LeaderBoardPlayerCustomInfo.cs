namespace RavarevAde.LeaderBoard;

/// <summary>The profile summary a score push carries as JSON text.</summary>
public sealed class LeaderBoardPlayerCustomInfo
{
    public string playerName = "";
    public int avatarId;
    public int avatarFrameId;
    public string country = "";
}
