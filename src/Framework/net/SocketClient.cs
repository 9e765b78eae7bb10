using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NQ;

/// <summary>
/// One TCP connection to a game server, run on the platform's asynchronous socket operations: connect, a single
/// outstanding receive cut into frames by a <see cref="NetBuffer"/>, and sends through a pool of reusable send
/// operations. Results go to the two callbacks, called on socket I/O threads. Nothing is retried here: a peer
/// that goes away, by reset or orderly close, or a stream that breaks the framing, leaves the client
/// disconnected and reported; <see cref="Reconnect"/> is the caller's tool.
/// </summary>
public class SocketClient
{
    /// <summary>The size of the receive buffer each connection reuses.</summary>
    public const int ReceiveBufferSize = 4096;

    /// <summary>Logged by <see cref="Reconnect"/> when the client was never given an address.</summary>
    public const string NoAddressMessage = "无host port，无法重连";

    /// <summary>Logged when the server ends the connection.</summary>
    public const string ServerClosedMessage = "Client: 服务器断开连接 ";

    // Socket, end point, pending connect and status change together; completions of an older connection find
    // their socket no longer current and leave the newer one alone.
    private readonly object _stateLock = new();
    private readonly Queue<SocketAsyncEventArgs> _sendSAEAQueue = new();
    private readonly object _syncSendSAEAQueueLockObj = new();
    private string _host = string.Empty;
    private int _port;
    private Socket? _socket;
    private IPEndPoint? _remoteEndPoint;
    private volatile SocketStatus _currStatus = SocketStatus.None;
    private Action<bool, SocketStatus>? _onConnectCallback;
    private Action<int, byte[]>? _onReceive;

    // Connect results are queued in the order of the status changes (under _stateLock) and delivered outside it
    // by one thread at a time, so a listener never hears "disconnected" after the "connected" that followed it,
    // and a listener may call back into the client without a lock being held.
    private readonly Queue<(Action<bool, SocketStatus> Callback, bool Success, SocketStatus Status)> _reports = new();
    private bool _delivering;

    /// <summary>
    /// Starts connecting to <paramref name="host"/> (an IPv4 address in text; no name lookup) and
    /// <paramref name="port"/>. The connect result, and later a server disconnect, go to
    /// <paramref name="onConnectCallback"/> (success, the status before the result); frames go to
    /// <paramref name="onReceive"/>. A host that is not an IPv4 address, or a port out of range, fails at once.
    /// </summary>
    public void ConnectAsync(string host, int port, Action<bool, SocketStatus>? onConnectCallback, Action<int, byte[]>? onReceive, bool isReconnect)
    {
        var status = isReconnect ? SocketStatus.Reconnecting : SocketStatus.Connecting;
        Socket socket;
        SocketAsyncEventArgs connect;
        lock (_stateLock)
        {
            _host = host ?? string.Empty;
            _port = port;
            _onConnectCallback = onConnectCallback;
            _onReceive = onReceive;
            if (_socket != null) CloseCurrent();
            _currStatus = status;
            if (!IPAddress.TryParse(_host, out var address) || address.AddressFamily != AddressFamily.InterNetwork
                || port is <= IPEndPoint.MinPort or > IPEndPoint.MaxPort)
            {
                _currStatus = SocketStatus.DisConnect;
                LogKit.E($"Client : \"{_host}\" port {port} is not an IPv4 address and port; nothing is connected");
                Report(false, status);
                socket = null!;
                connect = null!;
            }
            else
            {
                socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                _remoteEndPoint = new IPEndPoint(address, port);
                connect = new SocketAsyncEventArgs { RemoteEndPoint = _remoteEndPoint, UserToken = socket };
                connect.Completed += OnConnectedCompleted;
                _socket = socket;
            }
        }

        if (socket == null)
        {
            Deliver();
            return;
        }
        bool pending;
        try
        {
            pending = socket.ConnectAsync(connect);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            LogKit.E("Client : connect failed: " + e.Message);
            FailConnect(socket, connect);
            return;
        }
        if (!pending) OnConnectedCompleted(null, connect);
    }

    /// <summary>Frames <paramref name="datas"/> under <paramref name="cmd"/> and starts sending it when there is a socket.</summary>
    public void Send(int cmd, byte[] datas)
    {
        var frame = NetCoder.Encode(cmd, datas);
        SocketAsyncEventArgs send;
        lock (_syncSendSAEAQueueLockObj)
        {
            if (_sendSAEAQueue.TryDequeue(out var pooled))
            {
                send = pooled;
                LogKit.I("从队列中取出发送消息的SAEA, 当前队列中SAEA数量: " + _sendSAEAQueue.Count.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                send = new SocketAsyncEventArgs();
                send.Completed += OnSendCompleted;
                LogKit.I("新建发送消息的SAEA");
            }
        }
        LogKit.I("Client : Send cmd " + cmd.ToString(CultureInfo.InvariantCulture));
        send.SetBuffer(frame, 0, frame.Length);

        Socket? socket;
        lock (_stateLock)
        {
            socket = _socket;
            send.UserToken = _remoteEndPoint;
        }
        if (socket == null)
        {
            Recycle(send);
            return;
        }
        try
        {
            if (!socket.SendAsync(send)) OnSendCompleted(null, send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            LogKit.E("Socket 发送失败");
            send.Dispose();
        }
    }

    /// <summary>Disconnects, then connects again to the stored address with the stored callbacks.</summary>
    public void Reconnect()
    {
        DisConnect();
        string host;
        int port;
        lock (_stateLock)
        {
            host = _host;
            port = _port;
        }
        if (host.Length > 0 && port != 0) ConnectAsync(host, port, _onConnectCallback, _onReceive, false);
        else LogKit.E(NoAddressMessage);
    }

    /// <summary>Shuts down and closes the socket, forgets it and empties the send pool; nothing without a socket.</summary>
    public void DisConnect()
    {
        lock (_stateLock)
        {
            if (_socket != null) CloseCurrent();
        }
    }

    /// <summary>Whether the status is <see cref="SocketStatus.Connected"/>.</summary>
    public bool IsConnect() => _currStatus == SocketStatus.Connected;

    /// <summary>Whether a connect is under way.</summary>
    public bool IsConnecting() => _currStatus is SocketStatus.Connecting or SocketStatus.Reconnecting;

    /// <summary>The connection's status.</summary>
    public SocketStatus GetStatus() => _currStatus;

    private void OnConnectedCompleted(object? sender, SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        SocketStatus prev;
        SocketAsyncEventArgs? receive = null;
        NetBuffer? buffer = null;
        string remote;
        lock (_stateLock)
        {
            if (!ReferenceEquals(socket, _socket))
            {
                // A disconnect or a newer connect overtook this one.
                e.Dispose();
                socket.Dispose();
                return;
            }
            prev = _currStatus;
            remote = _remoteEndPoint?.ToString() ?? string.Empty;
            if (e.SocketError == SocketError.Success)
            {
                _currStatus = SocketStatus.Connected;
                // Each connection cuts its own stream: bytes left over from an earlier one would corrupt the framing.
                buffer = new NetBuffer();
                receive = new SocketAsyncEventArgs { UserToken = new Connection(socket, buffer) };
                receive.SetBuffer(new byte[ReceiveBufferSize], 0, ReceiveBufferSize);
                receive.Completed += OnReceiveCompleted;
                Report(true, prev);
            }
        }

        if (receive == null)
        {
            LogKit.E("Client : 连接服务器 [ " + remote + " ] 失败: " + e.SocketError);
            FailConnect(socket, e);
            return;
        }
        LogKit.I("Client : 连接服务器 [ " + remote + " ] 成功");
        // Reported before the first receive starts, so listeners hear of the connection before its frames.
        Deliver();
        Receive(receive);
    }

    private void FailConnect(Socket socket, SocketAsyncEventArgs connect)
    {
        SocketStatus prev;
        lock (_stateLock)
        {
            if (!ReferenceEquals(socket, _socket)) return;
            prev = _currStatus;
            _currStatus = SocketStatus.DisConnect;
            _socket = null;
            Report(false, prev);
        }
        connect.Dispose();
        socket.Dispose();
        Deliver();
    }

    // Receives until an operation stays pending; completions that finished at once are handled in this loop, not
    // by recursion, so a fast peer cannot exhaust the stack.
    private void Receive(SocketAsyncEventArgs e)
    {
        var connection = (Connection)e.UserToken!;
        while (true)
        {
            bool pending;
            try
            {
                pending = connection.Socket.ReceiveAsync(e);
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException or InvalidOperationException)
            {
                LogKit.W("传输中断");
                e.Dispose();
                return;
            }
            if (pending || !ProcessReceive(e)) return;
        }
    }

    private void OnReceiveCompleted(object? sender, SocketAsyncEventArgs e)
    {
        if (ProcessReceive(e)) Receive(e);
    }

    // True when the next receive should start.
    private bool ProcessReceive(SocketAsyncEventArgs e)
    {
        var connection = (Connection)e.UserToken!;
        var keep = false;
        try
        {
            keep = Handle(e, connection);
        }
        catch (Exception ex)
        {
            // A failing frame handler must not end the process from an I/O thread; the stream is lost, though.
            LogKit.Exception(ex);
            Drop(connection.Socket);
        }
        if (!keep) e.Dispose();
        return keep;
    }

    private bool Handle(SocketAsyncEventArgs e, Connection connection)
    {
        if (e.SocketError == SocketError.OperationAborted)
        {
            LogKit.W("传输中断");
            return false;
        }
        if (!IsCurrent(connection.Socket)) return false;

        if (e.SocketError == SocketError.Success && e.BytesTransferred > 0)
        {
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "Client : receive message from Server receiveBuffer = {0} lengthBuffer = {1}",
                Digits(e.Buffer!), e.BytesTransferred));
            connection.Buffer.AddBuffer(e.Buffer!, e.BytesTransferred);
            if (connection.Buffer.TryToDecode(_onReceive)) return true;
            Drop(connection.Socket);
            return false;
        }

        // A reset, or zero bytes without an error (the peer's orderly close), ends the connection. So does any
        // other receive error: a client left "connected" without a receive would swallow every later frame.
        if (e.BytesTransferred == 0 && e.SocketError is SocketError.ConnectionReset or SocketError.Success)
            LogKit.E(ServerClosedMessage);
        else
            LogKit.E("Socket异常，接收失败，可能断开连接 " + e.SocketError);
        Drop(connection.Socket);
        return false;
    }

    // Closes the connection of a failed receive (only while it is still the current one), then reports it.
    private void Drop(Socket socket)
    {
        lock (_stateLock)
        {
            if (!ReferenceEquals(socket, _socket)) return;
            CloseCurrent();
            Report(false, SocketStatus.DisConnect);
        }
        Deliver();
    }

    private bool IsCurrent(Socket socket)
    {
        lock (_stateLock) return ReferenceEquals(socket, _socket);
    }

    // Under _stateLock, with a socket.
    private void CloseCurrent()
    {
        var socket = _socket!;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException e)
        {
            LogKit.E(e.Message);
        }
        catch (ObjectDisposedException)
        {
        }
        socket.Close();
        _socket = null;
        _remoteEndPoint = null;
        lock (_syncSendSAEAQueueLockObj)
        {
            while (_sendSAEAQueue.TryDequeue(out var idle)) idle.Dispose();
        }
        _currStatus = SocketStatus.DisConnect;
    }

    private void OnSendCompleted(object? sender, SocketAsyncEventArgs e)
    {
        if (e.SocketError != SocketError.Success)
        {
            LogKit.E("Socket 发送失败");
            e.Dispose();
            return;
        }
        var bufferType = e.Buffer?.GetType().ToString() ?? "null";
        var remote = e.UserToken?.ToString() ?? string.Empty;
        var count = Recycle(e);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "回收发送消息的SAEA, 当前队列中SAEA数量: {0} 时间: {1}",
            count, Engine.Time.Wall.GetUtcNow().ToUnixTimeMilliseconds()));
        LogKit.I("Client : Send message [ " + bufferType + " ] to Serer[ " + remote + " ]");
    }

    private int Recycle(SocketAsyncEventArgs send)
    {
        send.SetBuffer(null, 0, 0);
        send.UserToken = null;
        lock (_syncSendSAEAQueueLockObj)
        {
            _sendSAEAQueue.Enqueue(send);
            return _sendSAEAQueue.Count;
        }
    }

    // Under _stateLock.
    private void Report(bool success, SocketStatus status)
    {
        if (_onConnectCallback is not { } callback) return;
        lock (_reports) _reports.Enqueue((callback, success, status));
    }

    // Outside _stateLock. A thread that finds another delivering leaves its report to that one.
    private void Deliver()
    {
        while (true)
        {
            (Action<bool, SocketStatus> Callback, bool Success, SocketStatus Status) next;
            lock (_reports)
            {
                if (_delivering || !_reports.TryDequeue(out next))
                    return;
                _delivering = true;
            }
            try
            {
                next.Callback(next.Success, next.Status);
            }
            finally
            {
                lock (_reports) _delivering = false;
            }
        }
    }

    private static string Digits(byte[] bytes)
    {
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes) text.Append(b);
        return text.ToString();
    }

    private sealed record Connection(Socket Socket, NetBuffer Buffer);
}
