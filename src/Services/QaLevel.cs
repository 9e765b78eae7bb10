namespace ZORara.Services;

/// <summary>One level of the QA catalogue: its picture id, its package generation and its art size in bytes.</summary>
public sealed record QaLevel(string PsdId, string Generation, long Size);
