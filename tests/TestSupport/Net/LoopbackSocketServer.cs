using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace TestSupport.Net;

/// <summary>
/// A game server on 127.0.0.1 and a random port that speaks the socket frames (32-bit command, 32-bit body
/// length, both little-endian, then the body). It records every frame it receives, answers through
/// <see cref="Responder"/>, sends frames or raw byte runs to the newest connection, and ends connections in
/// order (FIN) or by reset (RST), so tests can make a client face every kind of peer.
/// </summary>
public sealed class LoopbackSocketServer : IDisposable
{
    /// <summary>Bytes of a frame header.</summary>
    public const int HeaderLength = 8;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _connections = new();
    private readonly ConcurrentQueue<ReceivedFrame> _received = new();
    private readonly Task _acceptLoop;
    private int _accepted;
    private long _frameCount;
    private long _byteCount;

    public LoopbackSocketServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>The address clients connect to.</summary>
    public string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>Connections accepted so far.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>Connections still open.</summary>
    public int Open
    {
        get
        {
            lock (_connections) return _connections.Count;
        }
    }

    /// <summary>Frames received so far, over every connection.</summary>
    public long FrameCount => Interlocked.Read(ref _frameCount);

    /// <summary>Body bytes received so far.</summary>
    public long ByteCount => Interlocked.Read(ref _byteCount);

    /// <summary>Whether received frames are kept in <see cref="Received"/> (off for benchmarks: only counted).</summary>
    public bool Record { get; set; } = true;

    /// <summary>Frames received so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedFrame> Received => _received.ToArray();

    /// <summary>Answers a received frame (command, body) with frames of its own; null answers nothing.</summary>
    public Func<int, byte[], IEnumerable<(int Cmd, byte[] Body)>>? Responder { get; set; }

    /// <summary>A frame as the protocol encodes it.</summary>
    public static byte[] Frame(int cmd, byte[] body)
    {
        var frame = new byte[HeaderLength + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, cmd);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), body.Length);
        body.CopyTo(frame, HeaderLength);
        return frame;
    }

    /// <summary>Sends one frame to the newest connection.</summary>
    public void Send(int cmd, byte[] body) => SendRaw(Frame(cmd, body));

    /// <summary>Writes <paramref name="bytes"/> as they stand to the newest connection, in one write.</summary>
    public void SendRaw(byte[] bytes) => SendRaw(bytes, 0, bytes.Length);

    /// <summary>Writes a slice of <paramref name="bytes"/> to the newest connection, in one write.</summary>
    public void SendRaw(byte[] bytes, int offset, int count)
    {
        var stream = Newest().GetStream();
        stream.Write(bytes, offset, count);
        stream.Flush();
    }

    /// <summary>Ends every connection in order: the client reads the end of the stream.</summary>
    public void CloseConnections() => EndConnections(reset: false);

    /// <summary>Ends every connection by reset: the client's next receive fails with a reset.</summary>
    public void ResetConnections() => EndConnections(reset: true);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        EndConnections(reset: false);
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private TcpClient Newest()
    {
        lock (_connections)
            return _connections.Count > 0 ? _connections[^1] : throw new InvalidOperationException("no client is connected");
    }

    private void EndConnections(bool reset)
    {
        TcpClient[] all;
        lock (_connections)
        {
            all = _connections.ToArray();
            _connections.Clear();
        }
        foreach (var client in all)
        {
            try
            {
                if (reset) client.Client.LingerState = new LingerOption(true, 0);
                else client.Client.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
            client.Dispose();
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            lock (_connections) _connections.Add(client);
            Interlocked.Increment(ref _accepted);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        var header = new byte[HeaderLength];
        var scratch = new byte[64 * 1024];
        try
        {
            var stream = client.GetStream();
            while (!_stop.IsCancellationRequested)
            {
                await stream.ReadExactlyAsync(header, _stop.Token);
                var cmd = BinaryPrimitives.ReadInt32LittleEndian(header);
                var length = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4));
                if (length < 0 || length > 16 << 20) break;
                byte[] body;
                if (Record || Responder != null || length > scratch.Length)
                {
                    body = new byte[length];
                    await stream.ReadExactlyAsync(body, _stop.Token);
                }
                else
                {
                    await stream.ReadExactlyAsync(scratch.AsMemory(0, length), _stop.Token);
                    body = [];
                }
                Interlocked.Add(ref _byteCount, length);
                if (Record) _received.Enqueue(new ReceivedFrame(cmd, body));
                Interlocked.Increment(ref _frameCount);
                if (Responder?.Invoke(cmd, body) is { } answers)
                {
                    foreach (var (answerCmd, answerBody) in answers)
                        await stream.WriteAsync(Frame(answerCmd, answerBody), _stop.Token);
                }
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException or OperationCanceledException or SocketException)
        {
            // The client or the test ended the connection.
        }
        finally
        {
            lock (_connections) _connections.Remove(client);
            client.Dispose();
        }
    }
}
