namespace RavarevAde.LeaderBoard;

/// <summary>The body of a score push.</summary>
public sealed class PushLeaderBoardScoreInfo
{
    public List<string> boardList = new();
    public List<long> scoreList = new();
    public bool delta;
    public string info = "";
    public int responseType = 3;
}
