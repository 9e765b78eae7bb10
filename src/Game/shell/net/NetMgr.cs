using System.Globalization;
using Engine;
using Google.Protobuf;
using NQ;
using Protocol;

namespace ZORara;

/// <summary>
/// The game's client of a game server over the socket kits <c>App.Net</c> (main) and <c>App.SubNet</c> (sub):
/// connects them to the configured address, keeps the main connection alive with a heartbeat, sends messages by
/// command and routes every received frame through <see cref="MessageParser"/> to the listeners of its command
/// (<see cref="AddNetEvent{T}"/>). The game never starts it; with no address configured nothing connects.
/// </summary>
public class NetMgr : BaseMgr<NetMgr>
{
    /// <summary>The time-out handed to the kits, which do not use it.</summary>
    public const int ConnectTimeout = 30;

    /// <summary>How often the heartbeat goes out, in game time.</summary>
    public static readonly TimeSpan HeartbeatPeriod = TimeSpan.FromSeconds(5);

    /// <summary>Subscribes to the kits' connect and receive events and to the heartbeat and common answers.</summary>
    public override void Initialize()
    {
        base.Initialize();
        var events = Events();
        events.AddEvent<bool, SocketStatus>(NQ.Define.Net.NET_CONNECT_COMPLETED, OnNetConnectCompleted);
        events.AddEvent<bool, SocketStatus>(NQ.Define.Net.SUBNET_CONNECT_COMPLETED, OnSubNetConnectCompleted);
        events.AddEvent<int, byte[]>(NQ.Define.Net.NET_RECEIVE, OnNetReceive);
        AddNetEvent<HeartBeatAck>(MsgID.HeartBeatAck, OnReceiveHeartbreat);
        AddNetEvent<CommonAck>(MsgID.CommonAck, OnCommonAck);
    }

    /// <summary>Removes every subscription <see cref="Initialize"/> made.</summary>
    public override void Dispose()
    {
        base.Dispose();
        var events = Events();
        events.RemoveEvent<bool, SocketStatus>(NQ.Define.Net.NET_CONNECT_COMPLETED, OnNetConnectCompleted);
        events.RemoveEvent<bool, SocketStatus>(NQ.Define.Net.SUBNET_CONNECT_COMPLETED, OnSubNetConnectCompleted);
        events.RemoveEvent<int, byte[]>(NQ.Define.Net.NET_RECEIVE, OnNetReceive);
        RemoveNetEvent<HeartBeatAck>(MsgID.HeartBeatAck, OnReceiveHeartbreat);
        RemoveNetEvent<CommonAck>(MsgID.CommonAck, OnCommonAck);
    }

    /// <summary>Connects the main kit to the configured server; nothing when no server is configured.</summary>
    public void Connect()
    {
        if (Server() is not { } server) return;
        if (App.Net is not { } net)
        {
            LogKit.E("NetMgr: there is no main socket kit to connect");
            return;
        }
        net.Connect(server.Host, server.Port, ConnectTimeout);
    }

    /// <summary>Connects the sub kit to the same server; nothing when no server is configured.</summary>
    public void ConnectSub()
    {
        if (Server() is not { } server) return;
        if (App.SubNet is not { } subNet)
        {
            LogKit.E("NetMgr: there is no sub socket kit to connect");
            return;
        }
        subNet.Connect(server.Host, server.Port, ConnectTimeout);
    }

    /// <summary>Reconnects the main connection.</summary>
    public void Reconnect()
    {
        LogKit.I("NetMgr 开始重连逻辑服");
        App.Net?.Reconnect();
    }

    /// <summary>Reconnects the sub connection.</summary>
    public void ReconnectSub()
    {
        LogKit.I("NetMgr 开始重连订阅服");
        App.SubNet?.Reconnect();
    }

    /// <summary>Disconnects the main connection and closes every open view.</summary>
    public void Disconnect()
    {
        App.Net?.Disconnect();
        App.UI?.CloseAll();
    }

    /// <summary>Sends <paramref name="msg"/> on the main connection when it is connected; otherwise drops it.</summary>
    public void Send(MsgID cmd, IMessage msg)
    {
        LogKit.I("NetMgr.Send: " + cmd);
        if (App.Net is not { } net || !net.IsConnect()) return;
        LogKit.I("NetMgr.Sending");
        net.Send((int)cmd, msg);
    }

    /// <summary>Sends <paramref name="msg"/> on the sub connection when it is connected; otherwise drops it.</summary>
    public void SendSub(MsgID cmd, IMessage msg)
    {
        LogKit.I("NetMgr.SendSub: " + cmd);
        if (App.SubNet is not { } subNet || !subNet.IsConnect()) return;
        LogKit.I("NetMgr.SendingSub");
        subNet.Send((int)cmd, msg);
    }

    /// <summary>Starts the heartbeat loop without awaiting it.</summary>
    public void StartHeartbeat() => SendHeartbeat().Forget("NetMgr heartbeat");

    /// <summary>Sends a heartbeat every <see cref="HeartbeatPeriod"/> of game time while the main connection is connected.</summary>
    public async Task SendHeartbeat()
    {
        while (App.Net?.IsConnect() == true)
        {
            LogKit.I("发送心跳包");
            Send(MsgID.HeartBeatReq, new HeartBeatReq { Timestamp = NowMilliseconds() });
            await Tasks.Delay(HeartbeatPeriod);
        }
    }

    /// <summary>The event id that carries the messages of <paramref name="cmd"/>.</summary>
    public static string EventId(int cmd) => Define.Net.NET_RECEIVE_WITH_CMD + cmd.ToString(CultureInfo.InvariantCulture);

    /// <summary>Calls <paramref name="callback"/> with every message of <paramref name="cmd"/>.</summary>
    public static void AddNetEvent<T>(MsgID cmd, EventDelegate<T> callback) => Events().AddEvent(EventId((int)cmd), callback);

    /// <summary>Stops the deliveries <see cref="AddNetEvent{T}"/> started.</summary>
    public static void RemoveNetEvent<T>(MsgID cmd, EventDelegate<T> callback) => Events().RemoveEvent(EventId((int)cmd), callback);

    /// <summary>The main connection's result: on success the heartbeat starts.</summary>
    public void OnNetConnectCompleted(bool isConnect, SocketStatus status)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "OnNetConnectCompleted: {0} {1}", isConnect, status));
        if (!isConnect) return;
        LogKit.I("NetMgr 收到主服连接成功了 1 ");
        StartHeartbeat();
        LogKit.I("NetMgr 收到主服连接成功了 2 ");
    }

    /// <summary>The sub connection's result, only logged.</summary>
    public void OnSubNetConnectCompleted(bool isConnect, SocketStatus status)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "OnSubNetConnectCompleted: {0} {1}", isConnect, status));
        if (!isConnect) return;
        LogKit.I("NetMgr 收到订阅服连接成功了 1 ");
        LogKit.I("NetMgr 收到订阅服连接成功了 2 ");
    }

    /// <summary>A frame from either connection, handed to <see cref="MessageParser"/>.</summary>
    public void OnNetReceive(int cmd, byte[] bodyDatas) => MessageParser.ParseAndDispatchEvent(cmd, bodyDatas);

    /// <summary>Logs the delays of a heartbeat answer.</summary>
    public void OnReceiveHeartbreat(HeartBeatAck ack)
    {
        var now = NowMilliseconds();
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "收到心跳包 C->S 延迟: {0} S->C 延迟: {1}   C->S->C 延迟: {2}",
            ack.STimestamp - ack.CTimestamp, now - ack.STimestamp, now - ack.CTimestamp));
    }

    /// <summary>Logs the common answer; a heartbeat time-out reconnects the main connection.</summary>
    public void OnCommonAck(CommonAck ack)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "收到 CommonAck 事件 {0} {1}", (int)ack.Api, (int)ack.Code));
        if (ack.Code != Err.HeartBeatTimeout) return;
        LogKit.I("收到心跳超时，断开连接");
        Reconnect();
    }

    private static long NowMilliseconds() => Time.Wall.GetUtcNow().ToUnixTimeMilliseconds();

    private static EventKit Events() => App.Event ?? throw new InvalidOperationException("NetMgr needs the event bus (App.Event)");

    // The address and port come from the settings; empty means the game has no server and nothing connects.
    private static (string Host, int Port)? Server()
    {
        var setting = GameSettingData.Setting;
        if (setting == null || string.IsNullOrEmpty(setting.socketHost) || setting.socketPort == 0)
        {
            LogKit.I("NetMgr: no game server is configured; nothing connects");
            return null;
        }
        return (setting.socketHost, setting.socketPort);
    }
}
