namespace ZORara.Services;

/// <summary>
/// A board's standing: the players' kept scores and the rivals' levels now, highest first; an equal score goes to
/// whoever reached it first, then by uid, so the order is the same at every request.
/// </summary>
public static class BoardRanking
{
    /// <summary>Rows <paramref name="minRank"/> to <paramref name="minRank"/> + <paramref name="count"/> - 1 of the board at <paramref name="nowMilliseconds"/>.</summary>
    public static IReadOnlyList<BoardRow> Rank(string boardId, IReadOnlyList<StoredScore> scores, IReadOnlyList<Rival> rivals, long nowMilliseconds,
        int minRank, int count)
    {
        var entries = new List<(string Uid, long Score, string Info, long ReachedAt)>(scores.Count + rivals.Count);
        entries.AddRange(scores.Select(static s => (s.Uid, s.Score, s.Info, s.ReachedAt)));
        foreach (var rival in rivals)
        {
            var score = rival.ScoreAt(nowMilliseconds);
            // When the rival reached its current level, by its pace.
            var reached = rival.LevelsPerDay > 0 ? rival.SeededAt + (long)((score - rival.StartLevel) / rival.LevelsPerDay * 86_400_000) : rival.SeededAt;
            entries.Add((rival.Uid, score, rival.Info, reached));
        }
        return entries
            .OrderByDescending(static e => e.Score).ThenBy(static e => e.ReachedAt).ThenBy(static e => e.Uid, StringComparer.Ordinal)
            .Select((e, i) => new BoardRow(boardId, e.Uid, i + 1, e.Score, e.Info))
            .Skip(Math.Max(0, minRank - 1)).Take(Math.Max(0, count))
            .ToList();
    }
}
