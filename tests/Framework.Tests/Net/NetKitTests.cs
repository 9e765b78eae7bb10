/*
 * Runs NetKit against a loopback server and checks what the rest of a program would hear through
 * the event kit. The constructor installs an EventKit as App.Event and subscribes to the connect
 * and receive events, whose handlers write short texts to a shared list. Nothing is heard until
 * Drain runs the event queue, so the tests wait through Drain and then compare the list. A kit
 * must be given a role with Initialized before it can connect.
 */
using System.Collections.Concurrent;
using Engine;
using Framework.Tests.Support;
using Google.Protobuf.WellKnownTypes;
using NQ;
using TestSupport;
using TestSupport.Net;

namespace Framework.Tests.Net;

public sealed class NetKitTests : IDisposable
{
    /// <summary>
    /// Begun before the other fields and disposed last, so it spans the whole time App.Event points
    /// at this test's event kit.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly LoopbackSocketServer _server = new();
    private readonly EventKit _events = new();
    private readonly NetKit _kit = new();
    private readonly List<string> _heard = new();
    /// <summary>
    /// Captured while the test object is built, to be compared with the threads the handlers ran
    /// on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentBag<int> _threads = new();

    public NetKitTests()
    {
        // The kit receives no event kit of its own, so this static is its link to the handlers. It
        // has to be set before a test connects.
        App.Event = _events;
        _events.AddEvent<bool, SocketStatus>(NQ.Define.Net.NET_CONNECT_COMPLETED, (ok, status) => Heard($"main {ok} {status}"));
        _events.AddEvent<bool, SocketStatus>(NQ.Define.Net.SUBNET_CONNECT_COMPLETED, (ok, status) => Heard($"sub {ok} {status}"));
        _events.AddEvent<int, byte[]>(NQ.Define.Net.NET_RECEIVE, (cmd, body) => Heard($"receive {cmd} {Convert.ToHexString(body)}"));
    }

    public void Dispose()
    {
        // Teardown runs in reverse order of creation, so the client goes down while the server and
        // the log capture still exist.
        _kit.Dispose();
        _server.Dispose();
        _log.Dispose();
        _host.Dispose();
        _isolation.Dispose();
    }

    [Theory]
    [InlineData(ConnectType.Main, "main")]
    [InlineData(ConnectType.Sub, "sub")]
    public void Results_arrive_as_queued_events_on_the_main_thread(ConnectType role, string prefix)
    {
        _kit.Initialized(role);

        _kit.Connect(_server.Host, _server.Port, 30);
        // The client's connect and the server's accept complete independently. Waiting for both
        // ensures the server has a connection to send on.
        Drain(() => _heard.Count == 1 && _server.Accepted == 1);
        _server.Send(10, [0xAB, 0x01]);
        Drain(() => _heard.Count == 2);

        Assert.Equal([$"{prefix} True Connecting", "receive 10 AB01"], _heard);
        Assert.All(_threads, t => Assert.Equal(_mainThread, t));
        Assert.Contains("NetConnect.Url: 127.0.0.1", _log.Infos);
        Assert.Contains("NetConnect.onReceive: AB-01", _log.Infos);
    }

    [Fact]
    public void A_message_is_sent_as_its_protocol_buffers_bytes()
    {
        _kit.Initialized(ConnectType.Main);
        _kit.Connect(_server.Host, _server.Port, 30);
        Drain(() => _kit.IsConnect());

        _kit.Send(1, new Int32Value { Value = 5 });

        _host.Until(() => _server.FrameCount == 1, "the frame");
        Assert.Equal(1, _server.Received[0].Cmd);
        // 0x08 is the Protocol Buffers tag for field 1 as a varint (1 << 3 | 0), and 0x05 is the
        // value.
        Assert.Equal(new byte[] { 0x08, 0x05 }, _server.Received[0].Body);
    }

    [Fact]
    public void A_kit_without_a_client_answers_empty_and_ignores_requests()
    {
        // Initialized was not called, so there is no client behind the kit and the requests must
        // do nothing instead of throwing.
        _kit.Send(1, new Int32Value());
        _kit.Reconnect();
        _kit.Disconnect();

        Assert.False(_kit.CheckConnect(true));
        Assert.False(_kit.IsConnect());
        Assert.False(_kit.IsConnecting());
        Assert.Equal(SocketStatus.None, _kit.GetNetStatus());
        Assert.Equal(0, _server.Accepted);
    }

    [Fact]
    public void CheckConnect_reconnects_a_dropped_client_only_when_asked()
    {
        _kit.Initialized(ConnectType.Main);
        _kit.Connect(_server.Host, _server.Port, 30);
        Drain(() => _kit.IsConnect() && _server.Accepted == 1);
        Assert.True(_kit.CheckConnect(true));

        _server.CloseConnections();
        Drain(() => _heard.Count == 2);
        Assert.Equal("main False DisConnect", _heard[1]);

        // Passing false just queries the state. The frames that follow give an unwanted reconnect
        // time to show up as a second accept.
        Assert.False(_kit.CheckConnect(false));
        _host.StepFrames(5);
        Assert.Equal(1, _server.Accepted);

        // The answer describes the moment of the call, so it is false even though this call starts
        // the reconnect. Success arrives later as the third event.
        Assert.False(_kit.CheckConnect(true));
        Drain(() => _heard.Count == 3 && _server.Accepted == 2);
        Assert.True(_kit.IsConnect());
        Assert.Equal("main True Connecting", _heard[^1]);
    }

    [Fact]
    public void A_second_connect_closes_the_first_connection()
    {
        _kit.Initialized(ConnectType.Main);
        _kit.Connect(_server.Host, _server.Port, 30);
        Drain(() => _kit.IsConnect() && _server.Accepted == 1);

        _kit.Connect(_server.Host, _server.Port, 30);
        // IsConnect may still be true from the first connection, so the second accept is the real
        // sign of progress.
        Drain(() => _server.Accepted == 2 && _kit.IsConnect());

        _host.Until(() => _server.Open == 1, "the first connection to close");
    }

    private void Heard(string what)
    {
        _threads.Add(Environment.CurrentManagedThreadId);
        _heard.Add(what);
    }

    // The hub drains queued events once per frame; these tests have no hub, so they drain by hand.
    private void Drain(Func<bool> condition) => _host.Until(() =>
    {
        // Events are delivered before the condition is tested, so the condition sees what the
        // handlers changed in this pass.
        _events.Update();
        return condition();
    });
}
