namespace Vorq;

/// <summary>How an event is sent: its priority (10 is the default).</summary>
public sealed record TransmitOptions(int Priority = 10);
