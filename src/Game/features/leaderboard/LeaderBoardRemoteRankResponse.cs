namespace RavarevAde.LeaderBoard;

/// <summary>The answer of a rank list: rows by board id.</summary>
public sealed class LeaderBoardRemoteRankResponse
{
    public Dictionary<string, List<LeaderBoardRemoteRankItem>>? data;
}
