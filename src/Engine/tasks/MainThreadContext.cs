namespace Engine;

/// <summary>
/// The synchronization context of the main thread. Work posted from any thread is queued under a lock held only
/// for the queue operation and run by <see cref="Pump"/> once per frame, so every <c>await</c> resumes on the
/// main thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Any thread may post at any time, even after the engine closed the context, so the event has no safe end; its wait handle is never created.")]
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _pending = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _running = new();
    private readonly ManualResetEventSlim _posted = new(false);
    private bool _closed;
    private int _dropped;

    public MainThreadContext() => MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The managed id of the thread that pumps this context.</summary>
    public int MainThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Number of callbacks waiting for the next pump.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>Makes the calling thread the main thread (used when a host starts on another thread).</summary>
    public void BindToCurrentThread() => MainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
        {
            if (_closed)
            {
                // The engine that pumped this context has ended: its work stops here, so it cannot run beside a later engine.
                _dropped++;
                return;
            }
            _pending.Enqueue((d, state));
            _posted.Set();
        }
    }

    /// <summary>True once <see cref="Close"/> ran: nothing posted from then on runs.</summary>
    public bool IsClosed
    {
        get
        {
            lock (_gate) return _closed;
        }
    }

    /// <summary>Callbacks dropped because they were posted to this context after (or left waiting at) its close.</summary>
    public int DroppedCount
    {
        get
        {
            lock (_gate) return _dropped;
        }
    }

    /// <summary>
    /// Ends the context with its engine: the callbacks still waiting and every one posted from now on are dropped,
    /// never run. An await that captured this context does not resume, so an ended engine's async chains stop
    /// where they are instead of running on another thread while a later engine runs. Work that must finish when a
    /// game ends (a quit save) finishes before its engine is disposed.
    /// </summary>
    public void Close()
    {
        Queue<(SendOrPostCallback Callback, object? State)> left;
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            left = _pending;
            _dropped += left.Count;
            _pending = new Queue<(SendOrPostCallback Callback, object? State)>();
            // A thread idling in WaitForWork wakes and finds nothing.
            _posted.Set();
        }
        // A thread waiting in Send for one of the dropped callbacks hears at once that it will not run.
        foreach (var (_, state) in left)
            if (state is SentCall call) call.Abandon();
    }

    /// <summary>
    /// Blocks until something is posted or <paramref name="timeout"/> passes; true when work is waiting.
    /// Lets a headless loop idle while another thread (a download) finishes, without a fixed sleep.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (PendingCount > 0) return true;
        _posted.Wait(timeout);
        return PendingCount > 0;
    }

    /// <summary>How long <see cref="Send"/> from another thread waits for the main thread before it gives up.</summary>
    public TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs <paramref name="d"/> on the main thread and waits for it; throws <see cref="TimeoutException"/> when the
    /// main thread does not run it within <see cref="SendTimeout"/> (a stalled frame loop), and
    /// <see cref="InvalidOperationException"/> at once when the context is closed (its engine ended), also when the
    /// close comes while the caller waits.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            if (IsClosed) throw EndedException();
            d(state);
            return;
        }
        var call = new SentCall(d, state);
        lock (_gate)
        {
            if (_closed) throw EndedException();
            _pending.Enqueue((static s => ((SentCall)s!).Run(), call));
            _posted.Set();
        }
        if (!call.Done.Wait(SendTimeout))
            throw new TimeoutException($"the main thread did not run the sent callback within {SendTimeout.TotalSeconds:0.###} s");
        if (call.Abandoned) throw EndedException();
        if (call.Failure != null) throw new AggregateException(call.Failure);
    }

    private static InvalidOperationException EndedException() =>
        new("the main thread's engine has ended; nothing sent to it runs");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the callbacks posted before this call, each outside the lock. Callbacks they post wait for the next
    /// pump, so a continuation that keeps re-posting itself cannot stall the frame.
    /// </summary>
    public void Pump()
    {
        lock (_gate)
        {
            (_pending, _running) = (_running, _pending);
            _posted.Reset();
        }
        while (_running.Count > 0)
        {
            var (callback, state) = _running.Dequeue();
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                TaskFailureSink.Report(e, "posted callback");
            }
        }
    }

    /// <summary>
    /// A callback another thread sent and waits for: run by the pump, or abandoned when the context closes. Its event
    /// is never disposed: a pump or a close may still set it after the sender gave up waiting.
    /// </summary>
    private sealed class SentCall(SendOrPostCallback callback, object? state)
    {
        public ManualResetEventSlim Done { get; } = new();

        public Exception? Failure { get; private set; }

        public bool Abandoned { get; private set; }

        public void Run()
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Failure = e;
            }
            finally
            {
                Done.Set();
            }
        }

        public void Abandon()
        {
            Abandoned = true;
            Done.Set();
        }
    }
}
