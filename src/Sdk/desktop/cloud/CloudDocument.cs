namespace Vorq.Desktop;

/// <summary>A stored document: its JSON text and the store's version counter, raised by every write.</summary>
public sealed record CloudDocument(string Json, long Version);
