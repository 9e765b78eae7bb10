namespace ZORara.Services;

/// <summary>
/// Where the service keeps its boards: the players' scores, the seeded rivals and the token-to-uid accounts. One
/// machine's SQLite file serves by default; a shared store can replace it behind this interface. Every write is
/// committed before it returns, and throws when it could not be kept.
/// </summary>
public interface ILeaderBoardStore : IDisposable
{
    /// <summary>Creates the tables when missing.</summary>
    void Open();

    /// <summary>The uid of the account whose token hashes to <paramref name="tokenHash"/>, or null.</summary>
    string? FindUid(string tokenHash);

    /// <summary>Adds or replaces an account.</summary>
    void SaveAccount(string tokenHash, string uid);

    /// <summary>Keeps the scores, all in one commit.</summary>
    void SaveScores(IReadOnlyList<StoredScore> scores);

    /// <summary>Every player score of a board.</summary>
    IReadOnlyList<StoredScore> Scores(string boardId);

    /// <summary>The rivals of a board; empty before it was seeded.</summary>
    IReadOnlyList<Rival> Rivals(string boardId);

    /// <summary>Keeps a board's rivals unless it has some already; all in one commit.</summary>
    void SaveRivals(string boardId, IReadOnlyList<Rival> rivals);
}
