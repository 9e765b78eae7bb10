/*
 * Runs NetMgr over real loopback sockets while a headless host steps frames and game time. The
 * constructor puts the kits, event hub, settings and log into process-wide state, gives the server
 * its heartbeat answer, and then initialises NetMgr. Tests pump frames with Until until the server
 * or the log shows the awaited effect, then assert on the received frames and log lines. Dispose
 * shuts NetMgr down before the kits and server it uses, and ends the isolation last.
 */
using Engine;
using Google.Protobuf;
using NQ;
using Protocol;
using TestSupport;
using TestSupport.Net;
using ZORara;

namespace Game.Tests.shell.net;

public sealed class NetMgrTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so isolation begins before the host and server
    /// exist. It matters because the constructor overwrites App, LogKit and GameSettingData state
    /// that other tests share.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackSocketServer _server = new();
    private readonly ThreadSafeLog _log = new();
    private readonly EventKit _events = new();
    private readonly NetKit _main = new();
    private readonly NetKit _sub = new();

    public NetMgrTests()
    {
        LogKit.SetLogger(_log);
        App.Event = _events;
        _main.Initialized(ConnectType.Main);
        _sub.Initialized(ConnectType.Sub);
        App.Net = _main;
        App.SubNet = _sub;
        GameSettingData.Setting = new GameSetting { socketHost = _server.Host, socketPort = _server.Port };
        // The hub drains queued events every frame; these tests run the engine without it.
        _host.Runtime.AddSystem(FrameStage.PreUpdate, "events", _events.Update);
        // The server answers each heartbeat, stamping it 10 ms after the client's time.
        _server.Responder = (cmd, body) => cmd == (int)MsgID.HeartBeatReq
            ? [((int)MsgID.HeartBeatAck, Ack(HeartBeatReq.Parser.ParseFrom(body).Timestamp).ToByteArray())]
            : [];
        // Comes last, when the kits, event hub, settings and server answers are in place.
        NetMgr.Instance.Initialize();
    }

    public void Dispose()
    {
        NetMgr.Instance.Dispose();
        _main.Dispose();
        _sub.Dispose();
        _server.Dispose();
        _host.Dispose();
        _isolation.Dispose();
    }

    [Theory]
    [InlineData("no address", "", 8301)]
    [InlineData("no port", "127.0.0.1", 0)]
    public void Nothing_connects_unless_a_server_is_configured(string name, string host, int port)
    {
        // The name labels the case in the test output; the discard marks it as used.
        _ = name;
        GameSettingData.Setting = new GameSetting { socketHost = host, socketPort = port };

        NetMgr.Instance.Connect();
        NetMgr.Instance.ConnectSub();
        // Gives a connection started by mistake a few frames to show itself before the checks that
        // nothing happened.
        _host.StepFrames(5);

        Assert.Equal(0, _server.Accepted);
        Assert.Equal(SocketStatus.None, _main.GetNetStatus());
        Assert.Equal(SocketStatus.None, _sub.GetNetStatus());
        Assert.Contains("NetMgr: no game server is configured; nothing connects", _log.Infos);
    }

    [Fact]
    public void A_main_connection_sends_a_heartbeat_every_five_seconds_of_game_time_and_logs_the_answers()
    {
        NetMgr.Instance.Connect();
        Until(() => Heartbeats() == 1, "the first heartbeat");

        var sent = HeartBeatReq.Parser.ParseFrom(_server.Received[0].Body);
        // The tolerance covers clock time that passes between the send and this check, since Until
        // may step more frames.
        Assert.Equal(_host.WallClock.GetUtcNow().ToUnixTimeMilliseconds(), sent.Timestamp, tolerance: 1000);
        // The first delay is the server stamp minus the client stamp, fixed at 10 by Ack. The
        // second depends on when the answer arrives, so the match stops before it.
        Until(() => _log.Infos.Any(l => l.StartsWith("收到心跳包 C->S 延迟: 10 S->C 延迟: ", StringComparison.Ordinal)), "the answer's log");

        // 4.8 s stays short of the five-second interval; the further 0.3 s makes 5.1 s and passes
        // it.
        _host.Advance(TimeSpan.FromSeconds(4.8));
        Assert.Equal(1, Heartbeats());
        _host.Advance(TimeSpan.FromSeconds(0.3));
        Until(() => Heartbeats() == 2, "the second heartbeat");

        // Game time: a paused game sends none.
        Time.TimeScale = 0;
        // Six seconds exceed the interval, so a timer that ignored TimeScale would send a third
        // heartbeat here.
        _host.Advance(TimeSpan.FromSeconds(6));
        Time.TimeScale = 1;
        Assert.Equal(2, Heartbeats());
    }

    [Fact]
    public void The_heartbeat_stops_when_the_server_drops_and_starts_again_after_a_reconnect()
    {
        NetMgr.Instance.Connect();
        Until(() => Heartbeats() == 1, "the first heartbeat");

        _server.CloseConnections();
        Until(() => _log.Infos.Contains("OnNetConnectCompleted: False DisConnect"), "the drop");
        // Eleven seconds span two intervals, so a timer left running would be noticed. The
        // accepted count staying at 1 also shows that a drop alone does not reconnect.
        _host.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal(1, Heartbeats());
        Assert.Equal(1, _server.Accepted);

        NetMgr.Instance.Reconnect();
        // The server's list runs on across connections: one heartbeat from the first plus one from
        // the second makes 2.
        Until(() => Heartbeats() == 2, "a heartbeat on the new connection");
        Assert.Equal(2, _server.Accepted);
    }

    [Fact]
    public void Received_frames_reach_the_listeners_of_their_command_only()
    {
        var chats = new List<ChatNtf>();
        var logins = new List<LoginAck>();
        // Kept in a variable so that the delegate added here can be handed to RemoveNetEvent
        // below.
        EventDelegate<ChatNtf> onChat = chats.Add;
        EventDelegate<LoginAck> onLogin = logins.Add;
        NetMgr.AddNetEvent(MsgID.ChatNtf, onChat);
        NetMgr.AddNetEvent(MsgID.LoginAck, onLogin);
        NetMgr.Instance.ConnectSub();
        Until(() => _sub.IsConnect() && _server.Accepted == 1, "the sub connection");

        _server.Send((int)MsgID.ChatNtf, new ChatNtf { PlayerID = 42, Type = ChatType.WorldChat, Name = "Zoë", Content = "hi" }.ToByteArray());
        _server.Send((int)MsgID.LoginAck, new LoginAck { PlayerID = 7, OpenID = "o" }.ToByteArray());
        // The login answer is sent after the chat on the same connection, so its arrival means the
        // chat has been handled too.
        Until(() => logins.Count == 1, "the login answer");

        var chat = Assert.Single(chats);
        Assert.Equal(42, chat.PlayerID);
        Assert.Equal(ChatType.WorldChat, chat.Type);
        Assert.Equal("Zoë", chat.Name);
        Assert.Equal(7, logins[0].PlayerID);

        NetMgr.RemoveNetEvent(MsgID.ChatNtf, onChat);
        _server.Send((int)MsgID.ChatNtf, new ChatNtf { Content = "again" }.ToByteArray());
        _server.Send((int)MsgID.LoginAck, new LoginAck { PlayerID = 8 }.ToByteArray());
        // Again the later login acts as the fence: had the removed listener still been active,
        // "again" would be in the list by now.
        Until(() => logins.Count == 2, "the second login answer");
        Assert.Single(chats);
    }

    [Theory]
    [InlineData(MsgID.HeartBeatReq)]
    [InlineData(MsgID.LoginReq)]
    [InlineData(MsgID.LoginChatReq)]
    [InlineData(MsgID.ChatReq)]
    [InlineData((MsgID)11)]
    public void Request_commands_and_unknown_commands_are_ignored(MsgID cmd)
    {
        var heard = 0;
        // Subscribes on the hub itself under the id NetMgr derives from the command number, so the
        // test also covers 11, which lies just past ChatNtf (10).
        _events.AddEvent<HeartBeatReq>(NetMgr.EventId((int)cmd), _ => heard++);

        ZORara.MessageParser.ParseAndDispatchEvent((int)cmd, new HeartBeatReq { Timestamp = 5 }.ToByteArray());

        Assert.Equal(0, heard);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_body_that_does_not_parse_is_logged_and_dropped()
    {
        var heard = 0;
        NetMgr.AddNetEvent<ChatAck>(MsgID.ChatAck, _ => heard++);

        // 0x08 announces a varint for field 1, but the body ends before its value, so parsing must
        // fail.
        ZORara.MessageParser.ParseAndDispatchEvent((int)MsgID.ChatAck, [0x08]);

        Assert.Equal(0, heard);
        Assert.Contains(_log.Errors, e => e.Contains("not a ChatAck"));
    }

    [Fact]
    public void A_message_sent_before_the_connection_is_up_is_dropped()
    {
        // Both sends come before any Connect. The heartbeat awaited below proves that the main
        // connection later carries frames, so the missing ChatReq was dropped and not merely late.
        NetMgr.Instance.Send(MsgID.ChatReq, new ChatReq { Content = "lost" });
        NetMgr.Instance.SendSub(MsgID.ChatReq, new ChatReq { Content = "lost" });
        NetMgr.Instance.Connect();
        Until(() => Heartbeats() == 1, "the first heartbeat");

        // The log line is written even for a dropped message, so it is no sign of delivery.
        Assert.Contains("NetMgr.Send: ChatReq", _log.Infos);
        Assert.Contains("NetMgr.SendSub: ChatReq", _log.Infos);
        Assert.DoesNotContain(_server.Received, f => f.Cmd == (int)MsgID.ChatReq);
    }

    [Theory]
    [InlineData("heartbeat time-out", Err.HeartBeatTimeout, 2)]
    [InlineData("resources short", Err.ResNotEnough, 1)]
    public void Only_a_heartbeat_time_out_in_the_common_answer_reconnects(string name, Err code, int connections)
    {
        _ = name;
        NetMgr.Instance.Connect();
        Until(() => Heartbeats() == 1, "the first heartbeat");

        _server.Send((int)MsgID.CommonAck, new CommonAck { Api = MsgID.HeartBeatReq, Code = code }.ToByteArray());
        // The 1 is the number of MsgID.HeartBeatReq, the command the answer refers to.
        Until(() => _log.Infos.Contains($"收到 CommonAck 事件 1 {(int)code}"), "the common answer");
        Until(() => _main.IsConnect() && _server.Accepted == connections, "the connections");
        // Until returns as soon as the expected count is reached; ten more frames let a surplus
        // reconnect appear. The count includes the first connection, so 2 means one reconnect and
        // one log line.
        _host.StepFrames(10);

        Assert.Equal(connections, _server.Accepted);
        Assert.Equal(connections - 1, _log.Infos.Count(l => l == "NetMgr 开始重连逻辑服"));
    }

    [Fact]
    public void Dispose_removes_every_subscription()
    {
        NetMgr.Instance.Dispose();
        NetMgr.Instance.Connect();
        // Waits on the kit and server directly, because the heartbeats and log lines used
        // elsewhere should no longer occur.
        Until(() => _main.IsConnect() && _server.Accepted == 1, "the connection");
        _server.Send((int)MsgID.HeartBeatAck, Ack(1).ToByteArray());
        _host.StepFrames(10);

        Assert.Equal(0, Heartbeats());
        Assert.DoesNotContain(_log.Infos, l => l.StartsWith("OnNetConnectCompleted", StringComparison.Ordinal) || l.StartsWith("收到心跳包", StringComparison.Ordinal));
        // Subscribes again so that the class's own Dispose has an initialised NetMgr to shut down.
        NetMgr.Instance.Initialize();
    }

    private static HeartBeatAck Ack(long client) => new() { CTimestamp = client, STimestamp = client + 10 };

    private int Heartbeats() => _server.Received.Count(f => f.Cmd == (int)MsgID.HeartBeatReq);

    // Steps frames, letting the loopback I/O finish in between; gives up after 10 real seconds.
    private void Until(Func<bool> condition, string what) => _host.PumpUntil(condition, what);

    // Socket completions log from I/O threads.
    private sealed class ThreadSafeLog : ILogger
    {
        private readonly List<(char Level, string Text)> _lines = new();

        public IReadOnlyList<string> Infos => Of('I');

        public IReadOnlyList<string> Errors => Of('E');

        public void Log(string message) => Add('I', message);

        public void Warning(string message) => Add('W', message);

        public void Error(string message) => Add('E', message);

        /// <summary>
        /// Filed with the errors, so a check that Errors is empty also catches logged exceptions.
        /// </summary>
        public void Exception(Exception exception) => Add('E', exception.ToString());

        private void Add(char level, string text)
        {
            lock (_lines) _lines.Add((level, text));
        }

        /// <summary>
        /// Copies the matching lines under the lock, so a test can enumerate the result while other
        /// threads keep logging.
        /// </summary>
        private string[] Of(char level)
        {
            lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();
        }
    }
}
