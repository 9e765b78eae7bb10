namespace ZORara.Services;

/// <summary>One row of a board as the service answers it: the board, the player's uid, rank, score and profile text.</summary>
public sealed record BoardRow(string BoardId, string Uid, long Rank, long Score, string Info);
