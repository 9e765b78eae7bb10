namespace TestSupport.Net;

/// <summary>A frame the loopback socket server received.</summary>
public sealed record ReceivedFrame(int Cmd, byte[] Body);
