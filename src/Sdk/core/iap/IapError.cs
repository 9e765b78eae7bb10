namespace Vorq;

/// <summary>A purchase error: where it came from, its code (the store's reason name) and message.</summary>
public sealed record IapError(string Source, string Code, string Message, object? Details = null);
