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
            if (!_closed)
            {
                _pending.Enqueue((d, state));
                _posted.Set();
                return;
            }
        }
        // Nobody pumps a closed context any more; a continuation still captured by it must not be lost.
        ThreadPool.QueueUserWorkItem(static s => s.d(s.state), (d, state), preferLocal: false);
    }

    /// <summary>
    /// Stops queueing: work posted from now on (and any still waiting) runs on the thread pool, so an await that
    /// captured this context after its engine ended does not hang.
    /// </summary>
    public void Close()
    {
        Queue<(SendOrPostCallback Callback, object? State)> left;
        lock (_gate)
        {
            _closed = true;
            left = _pending;
            _pending = new Queue<(SendOrPostCallback Callback, object? State)>();
        }
        foreach (var (callback, state) in left) ThreadPool.QueueUserWorkItem(static s => s.callback(s.state), (callback, state), preferLocal: false);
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
    /// main thread does not run it within <see cref="SendTimeout"/> (a stalled or ended frame loop).
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        if (!done.Wait(SendTimeout))
            throw new TimeoutException($"the main thread did not run the sent callback within {SendTimeout.TotalSeconds:0.###} s");
        if (failure != null) throw new AggregateException(failure);
    }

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
}
