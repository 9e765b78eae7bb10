namespace ZORara.Services;

/// <summary>A level's kept marks: its pass count and when it last changed (Unix milliseconds).</summary>
public sealed record QaMark(int PassCount, long UpdatedAt);
