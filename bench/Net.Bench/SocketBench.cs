/*
 * Measures each direction over its own loopback server and client, then prints the median rate and
 * allocation. Measure connects the pair, makes one uncounted run and then the counted ones on that
 * same connection. Receive finishes when the client's callback has brought the shared Counter down
 * to zero, while Send leaves the Counter alone and polls the server's frame count.
 */
using BenchSupport;
using System.Diagnostics;
using NQ;
using TestSupport.Net;

namespace Net.Bench;

/// <summary>
/// Messages per second and bytes allocated per message through <see cref="SocketClient"/>: receiving frames a
/// loopback server writes as fast as it can, and sending frames it only counts. Allocation is the whole
/// process's over the timed window, so the server's share is in it too (kept small: it reuses its buffers).
/// </summary>
public static class SocketBench
{
    private const int BodyBytes = 1024;
    private const int Messages = 50_000;
    private const int Runs = 5;

    public static void Run()
    {
        Console.WriteLine($"socket transport over loopback: one connection, {BodyBytes}-byte bodies, {Messages} messages a run, median of {Runs} runs");
        Report("receive (server to client, frames cut and handed to the receive callback)", Measure(Receive));
        Report("send (client to server, frames encoded and sent through the pooled send operations)", Measure(Send));
    }

    private static (double Rate, double Bytes) Receive(LoopbackSocketServer server, SocketClient client, Counter counter)
    {
        // One long run of frames, written in 64 KiB slices, so the server's writes cost no allocation.
        var frame = LoopbackSocketServer.Frame(2, Enumerable.Range(0, BodyBytes).Select(i => (byte)i).ToArray());
        var batch = Enumerable.Repeat(frame, 64).SelectMany(f => f).ToArray();
        counter.Reset(Messages);
        // Allocation is read outside the stopwatch on both sides, so the cost of the precise
        // reading stays out of the rate.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        // The last slice is cut short: 781 full batches carry 49,984 frames, so the final write
        // sends 16.
        for (var sent = 0; sent < Messages; sent += 64) server.SendRaw(batch, 0, Math.Min(64, Messages - sent) * frame.Length);
        counter.Wait();
        watch.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        return (Messages / watch.Elapsed.TotalSeconds, allocated / (double)Messages);
    }

    private static (double Rate, double Bytes) Send(LoopbackSocketServer server, SocketClient client, Counter counter)
    {
        var body = Enumerable.Range(0, BodyBytes).Select(i => (byte)i).ToArray();
        // The server's count runs on across runs, so each run measures from where it stood at the
        // start.
        var start = server.FrameCount;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Messages; i++) client.Send(1, body);
        // A threshold of -1 keeps SpinOnce from falling into Sleep(1), whose delay would be
        // counted in the measured time.
        var spin = new SpinWait();
        while (server.FrameCount - start < Messages) spin.SpinOnce(sleep1Threshold: -1);
        watch.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        return (Messages / watch.Elapsed.TotalSeconds, allocated / (double)Messages);
    }

    private static (double Rate, double Bytes) Measure(Func<LoopbackSocketServer, SocketClient, Counter, (double, double)> run)
    {
        using var server = new LoopbackSocketServer { Record = false };
        using var counter = new Counter();
        var client = new SocketClient();
        using var connected = new ManualResetEventSlim();
        // A failed connect leaves the event unset, so it shows up as the ten-second timeout below.
        client.ConnectAsync(server.Host, server.Port, (ok, _) => { if (ok) connected.Set(); }, (_, _) => counter.Hit(), false);
        if (!connected.Wait(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("no connection to the loopback server");
        // The client can report its connection before the server has accepted it, and Receive
        // writes from the server's side.
        var spin = new SpinWait();
        while (server.Accepted == 0) spin.SpinOnce(sleep1Threshold: -1);

        // Warm-up: its result is dropped, so JIT compilation and first-use allocations weigh less
        // on the counted runs.
        run(server, client, counter);
        var results = Enumerable.Range(0, Runs).Select(_ => run(server, client, counter)).ToList();
        client.DisConnect();
        // The two medians are taken separately and may come from different runs.
        return (BenchStats.Summary(results.Select(r => r.Item1)).Median, BenchStats.Summary(results.Select(r => r.Item2)).Median);
    }

    private static void Report(string what, (double Rate, double Bytes) result) =>
        Console.WriteLine($"  {what}: {result.Rate:F0} messages/s, {result.Bytes:F0} bytes allocated per message");

    private sealed class Counter : IDisposable
    {
        private readonly ManualResetEventSlim _done = new();

        public void Dispose() => _done.Dispose();
        private int _left;

        public void Reset(int count)
        {
            _done.Reset();
            Volatile.Write(ref _left, count);
        }

        /// <summary>
        /// Only the hit that lands exactly on zero signals, so Reset must come before the first
        /// frame is sent.
        /// </summary>
        public void Hit()
        {
            if (Interlocked.Decrement(ref _left) == 0) _done.Set();
        }

        public void Wait()
        {
            if (!_done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the messages did not all arrive");
        }
    }
}
