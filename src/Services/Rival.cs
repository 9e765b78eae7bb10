namespace ZORara.Services;

/// <summary>
/// A simulated rival of a board: its level when seeded and how many levels a day it climbs from then, up to the
/// catalogue's last level, by the wall clock.
/// </summary>
public sealed record Rival(string BoardId, string Uid, string Info, long StartLevel, double LevelsPerDay, long MaxLevel, long SeededAt)
{
    /// <summary>The rival's level at <paramref name="nowMilliseconds"/> (Unix milliseconds).</summary>
    public long ScoreAt(long nowMilliseconds)
    {
        var days = Math.Max(0, nowMilliseconds - SeededAt) / 86_400_000.0;
        return Math.Min(MaxLevel, StartLevel + (long)Math.Floor(LevelsPerDay * days));
    }
}
