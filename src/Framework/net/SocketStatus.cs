namespace NQ;

/// <summary>The state of a socket client's connection.</summary>
public enum SocketStatus
{
    /// <summary>Never asked to connect.</summary>
    None = 0,

    /// <summary>A connect is under way.</summary>
    Connecting = 1,

    /// <summary>Connected and receiving.</summary>
    Connected = 2,

    /// <summary>A connect started as a reconnect is under way.</summary>
    Reconnecting = 3,

    /// <summary>The connect failed, the peer went away or the client disconnected.</summary>
    DisConnect = 4,
}
