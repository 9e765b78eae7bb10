namespace ZORara.Services;

/// <summary>A pushed score as stored: its board, uid, score, profile text and when it was reached (Unix milliseconds).</summary>
public sealed record StoredScore(string BoardId, string Uid, long Score, string Info, long ReachedAt);
