/*
 * Tests SocketClient over real loopback TCP: connecting, framing, disconnects and reconnects.
 * Connect opens a connection and waits for both ends, after which the client's callbacks fill two
 * queues, one for connection reports and one for received frames. Socket work finishes in its own
 * time, so tests poll with Until before asserting, and step extra frames to show that nothing more
 * happens. Some steps are visible just in the client's log, so Receives and ReceivedBytes read
 * their numbers from its text.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine;
using Framework.Tests.Support;
using NQ;
using TestSupport.Net;

namespace Framework.Tests.Net;

public sealed class SocketClientTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly LoopbackSocketServer _server = new();
    private readonly SocketClient _client = new();
    /// <summary>
    /// Concurrent queues let the callbacks add entries from whichever thread they arrive on while
    /// the test polls.
    /// </summary>
    private readonly ConcurrentQueue<(bool Success, SocketStatus Status)> _connects = new();
    private readonly ConcurrentQueue<(int Cmd, byte[] Body)> _frames = new();

    public void Dispose()
    {
        // The client closes first. A client that disconnects itself sends no report, so teardown
        // adds nothing to the queues.
        _client.DisConnect();
        _server.Dispose();
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_connected_client_sends_frames_and_receives_the_servers_frames()
    {
        Connect();
        // The status names the phase that ended and the flag its result, so a successful first
        // connect reads (true, Connecting).
        Assert.Equal([(true, SocketStatus.Connecting)], _connects);
        Assert.True(_client.IsConnect());
        Assert.Contains(_log.Infos, l => l.StartsWith("Client : 连接服务器 [ 127.0.0.1:", StringComparison.Ordinal) && l.EndsWith("] 成功", StringComparison.Ordinal));

        _client.Send(3, [1, 2, 3]);
        // Waiting here gives the first send time to finish and return its operation. Sent back to
        // back, the second might need a new one.
        _host.Until(() => _server.FrameCount == 1, "the first frame");
        // An empty body still makes a frame, an 8-byte header announcing length zero.
        _client.Send(4, []);
        _host.Until(() => _server.FrameCount == 2, "the second frame");
        _server.Send(9, [7, 7]);
        _host.Until(() => _frames.Count == 1, "the server's frame");

        Assert.Equal(3, _server.Received[0].Cmd);
        Assert.Equal(new byte[] { 1, 2, 3 }, _server.Received[0].Body);
        Assert.Equal(4, _server.Received[1].Cmd);
        Assert.Empty(_server.Received[1].Body);
        Assert.Equal(9, _frames.Single().Cmd);
        Assert.Equal(new byte[] { 7, 7 }, _frames.Single().Body);
        // The second send reused the operation the first one returned to the pool.
        _host.Until(() => _log.Infos.Any(l => l.StartsWith("从队列中取出发送消息的SAEA", StringComparison.Ordinal)), "a pooled send");
    }

    [Fact]
    public void A_frame_written_in_three_parts_is_delivered_once_after_the_last()
    {
        Connect();
        var frame = LoopbackSocketServer.Frame(6, Enumerable.Range(0, 200).Select(i => (byte)i).ToArray());

        // The 208-byte frame is cut at 5, inside the header, and at 100, inside the body.
        foreach (var (from, to) in new[] { (0, 5), (5, 100), (100, frame.Length) })
        {
            Assert.Empty(_frames);
            var receives = Receives();
            _server.SendRaw(frame, from, to - from);
            // TCP may merge writes that follow closely. Waiting until the client has logged the
            // bytes so far forces a separate receive for each part.
            _host.Until(() => ReceivedBytes() >= to, "part ending at " + to);
            Assert.True(Receives() > receives);
        }

        _host.Until(() => _frames.Count == 1, "the frame");
        Assert.Equal(frame[8..], _frames.Single().Body);
    }

    [Fact]
    public void Three_frames_in_one_write_arrive_in_order()
    {
        Connect();
        // The frames take 9, 8 and 11 bytes. The empty one in the middle checks that decoding
        // continues past a zero-length body.
        byte[] all = [.. LoopbackSocketServer.Frame(1, [1]), .. LoopbackSocketServer.Frame(2, []), .. LoopbackSocketServer.Frame(3, [3, 3, 3])];

        _server.SendRaw(all);

        _host.Until(() => _frames.Count == 3, "three frames");
        Assert.Equal([1, 2, 3], _frames.Select(f => f.Cmd));
        Assert.Equal(new byte[] { 3, 3, 3 }, _frames.Last().Body);
    }

    [Fact]
    public void An_oversize_frame_closes_the_connection()
    {
        Connect();
        var header = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(header, 2);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), NetCoder.MaxBodyLength + 1);

        // No body follows: the announced length alone must end the connection, without waiting for
        // data.
        _server.SendRaw(header);

        // The first report is the successful connect from the setup, so the second is the
        // disconnect.
        _host.Until(() => _connects.Count == 2, "the disconnect report");
        Assert.Equal((false, SocketStatus.DisConnect), _connects.Last());
        Assert.Equal(SocketStatus.DisConnect, _client.GetStatus());
        _host.Until(() => _server.Open == 0, "the server to see the connection closed");
        Assert.Empty(_frames);
    }

    [Theory]
    [InlineData("orderly close", false)]
    [InlineData("reset", true)]
    public void A_server_that_goes_away_leaves_the_client_disconnected_and_reported_once(string name, bool reset)
    {
        _ = name;
        Connect();

        // An orderly close ends the stream and a reset fails the receive. Both paths must lead to
        // the same single report.
        if (reset) _server.ResetConnections();
        else _server.CloseConnections();

        _host.Until(() => _connects.Count == 2, "the disconnect report");
        Assert.Equal((false, SocketStatus.DisConnect), _connects.Last());
        Assert.Equal(SocketStatus.DisConnect, _client.GetStatus());
        Assert.Contains(SocketClient.ServerClosedMessage, _log.Errors);
        // Receiving stopped: no further receive, report or reconnect happens on its own.
        _host.StepFrames(30);
        Assert.Equal(2, _connects.Count);
        Assert.Equal(1, _server.Accepted);
        Assert.Equal(1, _log.Errors.Count(e => e == SocketClient.ServerClosedMessage));
    }

    [Fact]
    public void Reconnect_after_the_server_dropped_connects_again_to_the_same_address()
    {
        Connect();
        _server.CloseConnections();
        _host.Until(() => _client.GetStatus() == SocketStatus.DisConnect, "the drop");

        _client.Reconnect();

        // Three reports are expected: the connect, the drop and the new connect. The reconnect
        // takes no address and relies on the one given to ConnectAsync.
        _host.Until(() => _connects.Count == 3 && _server.Accepted == 2, "the reconnect");
        Assert.True(_client.IsConnect());
        Assert.Equal((true, SocketStatus.Connecting), _connects.Last());
        _client.Send(1, [5]);
        _host.Until(() => _server.FrameCount == 1, "a frame on the new connection");
    }

    [Fact]
    public void Bytes_left_from_a_dropped_connection_do_not_corrupt_the_next_one()
    {
        Connect();
        // 20 of 108 bytes are sent, the header and 12 body bytes. Were they kept, the next
        // connection's 9-byte frame would count as more of this body, and its command would not be
        // delivered.
        _server.SendRaw(LoopbackSocketServer.Frame(1, new byte[100]), 0, 20);
        // The half frame must have reached the client before the reconnect, or there would be
        // nothing to discard.
        _host.Until(() => ReceivedBytes() >= 20, "the half frame");
        _client.Reconnect();
        // Two accepts with one connection open show that the old one is closed and the new one is
        // in use.
        _host.Until(() => _client.IsConnect() && _server.Accepted == 2 && _server.Open == 1, "the reconnect");

        _server.Send(2, [2]);

        _host.Until(() => _frames.Count == 1, "the new frame");
        Assert.Equal(2, _frames.Single().Cmd);
    }

    [Fact]
    public void A_client_that_disconnects_itself_reports_nothing_more()
    {
        Connect();

        _client.DisConnect();

        Assert.Equal(SocketStatus.DisConnect, _client.GetStatus());
        _host.Until(() => _server.Open == 0, "the server to see the close");
        // Extra frames give a late disconnect report time to arrive. The single entry expected
        // below is the connect from the setup.
        _host.StepFrames(10);
        Assert.Single(_connects);
    }

    [Theory]
    [InlineData("a host name", "localhost", 8301)]
    [InlineData("no host", "", 8301)]
    [InlineData("an IPv6 address", "::1", 8301)]
    [InlineData("no port", "127.0.0.1", 0)]
    public void An_unusable_address_fails_before_any_connect_attempt(string name, string host, int port)
    {
        _ = name;
        _client.ConnectAsync(host, port, OnConnect, OnReceive, false);

        // There is no wait before this check, so the failure has to be reported before
        // ConnectAsync returns.
        Assert.Equal([(false, SocketStatus.Connecting)], _connects);
        Assert.Equal(SocketStatus.DisConnect, _client.GetStatus());
        Assert.Equal(0, _server.Accepted);
    }

    [Fact]
    public void A_refused_connect_is_reported_as_a_failure()
    {
        // Port 0 lets the system choose a free port. Stopping the listener leaves that port with
        // nobody listening, so a connect is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        // The last argument marks the attempt as a reconnect, which is why the failure carries
        // Reconnecting instead of Connecting.
        _client.ConnectAsync("127.0.0.1", port, OnConnect, OnReceive, true);

        _host.Until(() => !_connects.IsEmpty, "the connect result");
        Assert.Equal([(false, SocketStatus.Reconnecting)], _connects);
        Assert.Equal(SocketStatus.DisConnect, _client.GetStatus());
    }

    [Fact]
    public void Reconnect_without_an_address_logs_and_stays_idle()
    {
        _client.Reconnect();

        Assert.Contains(SocketClient.NoAddressMessage, _log.Errors);
        // The status stays None, not DisConnect, because no attempt was made.
        Assert.Equal(SocketStatus.None, _client.GetStatus());
        Assert.Empty(_connects);
    }

    /// <summary>
    /// Waits for the report and the accept, so a test can use either end at once. It expects an
    /// accept count of one and therefore suits the first connection of a test.
    /// </summary>
    private void Connect()
    {
        _client.ConnectAsync(_server.Host, _server.Port, OnConnect, OnReceive, false);
        _host.Until(() => !_connects.IsEmpty && _server.Accepted == 1, "the connect");
    }

    private void OnConnect(bool success, SocketStatus status) => _connects.Enqueue((success, status));

    private void OnReceive(int cmd, byte[] body) => _frames.Enqueue((cmd, body));

    private int Receives() => _log.Infos.Count(l => l.StartsWith("Client : receive message from Server", StringComparison.Ordinal));

    /// <summary>
    /// Adds up the number after the last space of each receive line, so lines ending in 5 and 95
    /// give 100. The tests depend on that log text: with another prefix the sum stays 0 and the
    /// waits are not met, and a line ending in something else makes the parse throw.
    /// </summary>
    private int ReceivedBytes() => _log.Infos
        .Where(l => l.StartsWith("Client : receive message from Server", StringComparison.Ordinal))
        .Sum(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
}
