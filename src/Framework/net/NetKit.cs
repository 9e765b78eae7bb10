using Google.Protobuf;

namespace NQ;

/// <summary>
/// A socket kit: one <see cref="SocketClient"/> for one server role, whose results leave as queued events of the
/// event bus, so main-thread code hears of them at the next frame whatever thread the socket completed on. The
/// application hub never creates one, so <c>App.Net</c> and <c>App.SubNet</c> stay empty unless a build sets them.
/// </summary>
public class NetKit : IDisposable
{
    private SocketClient? client;
    private ConnectType _connectType;

    /// <summary>The role, which names the connect event.</summary>
    public ConnectType Role => _connectType;

    /// <summary>Sets the role.</summary>
    public void Initialized(ConnectType connectType) => _connectType = connectType;

    /// <summary>Connects with the kit's own handlers, which raise the connect and receive events; <paramref name="timeout"/> is not used.</summary>
    public void Connect(string host, int port, int timeout)
    {
        LogKit.I("========================链接服务器=========================");
        LogKit.I("NetConnect.Url: " + host);
        LogKit.I("NetConnect.port: " + port);
        Connect(host, port, timeout, OnConnect, OnReceive);
    }

    /// <summary>
    /// Disconnects the previous client, if any, and connects a new one to <paramref name="host"/> (IPv4 text) and
    /// <paramref name="port"/> with the given handlers; <paramref name="timeout"/> is not used.
    /// </summary>
    public void Connect(string host, int port, int timeout, Action<bool, SocketStatus> onConnect, Action<int, byte[]> onReceive)
    {
        _ = timeout;
        // An old client left running would go on receiving and raising events that nobody can stop.
        client?.DisConnect();
        client = new SocketClient();
        client.ConnectAsync(host, port, onConnect, onReceive, false);
    }

    /// <summary>Sends <paramref name="msg"/>'s Protocol Buffers bytes under <paramref name="cmd"/>; nothing without a client.</summary>
    public void Send(int cmd, IMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        client?.Send(cmd, msg.ToByteArray());
    }

    /// <summary>Reconnects the client to its address, when there is a client.</summary>
    public void Reconnect() => client?.Reconnect();

    /// <summary>Disconnects the client, keeping it for a later reconnect.</summary>
    public void Disconnect() => client?.DisConnect();

    /// <summary>Disconnects the client and drops it.</summary>
    public void DisConnect()
    {
        client?.DisConnect();
        client = null;
    }

    /// <summary>Disconnects the client and drops it.</summary>
    public void Dispose()
    {
        DisConnect();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Whether the client is connected. With <paramref name="reconnect"/>, a client that is neither connected nor
    /// connecting starts a reconnect (and the answer is false). False without a client.
    /// </summary>
    public bool CheckConnect(bool reconnect)
    {
        if (client == null) return false;
        var status = client.GetStatus();
        if (!reconnect || status is SocketStatus.Connecting or SocketStatus.Connected or SocketStatus.Reconnecting)
            return status == SocketStatus.Connected;
        client.Reconnect();
        return false;
    }

    /// <summary>Whether the client is connected.</summary>
    public bool IsConnect() => client?.GetStatus() == SocketStatus.Connected;

    /// <summary>Whether a connect is under way.</summary>
    public bool IsConnecting() => client?.GetStatus() is SocketStatus.Connecting or SocketStatus.Reconnecting;

    /// <summary>The client's status, <see cref="SocketStatus.None"/> without a client.</summary>
    public SocketStatus GetNetStatus() => client?.GetStatus() ?? SocketStatus.None;

    private void OnConnect(bool success, SocketStatus status)
    {
        LogKit.I("NetConnect.onConnect: " + (success ? "True" : "False"));
        var id = _connectType switch
        {
            ConnectType.Main => Define.Net.NET_CONNECT_COMPLETED,
            ConnectType.Sub => Define.Net.SUBNET_CONNECT_COMPLETED,
            _ => null,
        };
        if (id != null) App.Event?.DispatchEvent(id, success, status, isQueue: true);
    }

    private void OnReceive(int cmd, byte[] body)
    {
        LogKit.I("NetConnect.onReceive: " + BitConverter.ToString(body));
        App.Event?.DispatchEvent(Define.Net.NET_RECEIVE, cmd, body, isQueue: true);
    }
}
