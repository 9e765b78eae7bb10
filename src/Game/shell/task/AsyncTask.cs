using Engine;

namespace ZORara;

/// <summary>
/// One queued job: its name selects the queue's handler, which receives a token linked to the task's own
/// source and to the queue's token of the moment it was enqueued, and the task's arguments.
/// </summary>
public sealed class AsyncTask : IDisposable
{
    private readonly CancellationToken _globalToken;
    private readonly AsyncTaskQueue _asyncTaskQueue;
    private readonly object?[] _args;
    private bool _disposed;

    /// <summary>A waiting task of <paramref name="queue"/>, bound to the queue's token <paramref name="globalToken"/>.</summary>
    public AsyncTask(AsyncTaskQueue queue, CancellationToken globalToken, string name, int priority, object?[]? args)
    {
        _asyncTaskQueue = queue;
        _globalToken = globalToken;
        Name = name;
        Priority = priority;
        _args = args ?? [];
        CancellationTokenSource = new CancellationTokenSource();
    }

    /// <summary>The task's name; selects the handler.</summary>
    public string Name { get; }

    /// <summary>Lower runs first.</summary>
    public int Priority { get; }

    /// <summary>The handler finished without cancellation, or no handler was registered.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>The task was cancelled (by its own source, the queue, or its time limit).</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>The task's own cancellation source.</summary>
    public CancellationTokenSource CancellationTokenSource { get; }

    /// <summary>The arguments handed to the handler, as enqueued.</summary>
    public object?[] Args => _args;

    /// <summary>Runs the handler once; see <see cref="ExecuteAsync(TimeSpan?)"/>.</summary>
    public Task ExecuteAsync() => ExecuteAsync(null);

    /// <summary>
    /// Runs the handler once and never throws. The wait ends when the handler ends, when the task's token is
    /// cancelled (a handler that ignores its token cannot hold the queue) or after <paramref name="timeLimit"/>
    /// of real time, which logs the task and cancels it.
    /// </summary>
    public async Task ExecuteAsync(TimeSpan? timeLimit)
    {
        if (IsCompleted || IsCancelled)
        {
            EngineLog.Error($"execute failed: IsCompleted: {IsCompleted}, IsCancelled: {IsCancelled}");
            return;
        }
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(CancellationTokenSource.Token, _globalToken);
        var action = _asyncTaskQueue.GetAction(Name);
        if (action == null)
        {
            IsCompleted = true;
            return;
        }
        try
        {
            var handler = action(linked.Token, _args) ?? Task.CompletedTask;
            if (!handler.IsCompleted && !await EndsInTime(handler, linked.Token, timeLimit))
            {
                EngineLog.Error($"task timed out: {Name} after {timeLimit!.Value.TotalSeconds:0} s; skipped");
                Cancel();
                return;
            }
            if (handler.IsCompleted) await handler;
            if (linked.IsCancellationRequested) IsCancelled = true;
            else IsCompleted = true;
        }
        catch (OperationCanceledException)
        {
            IsCancelled = true;
            EngineLog.Error("task cancel: " + Name);
        }
        catch (Exception e)
        {
            EngineLog.Error($"task exception: {Name} {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Cancels the task unless it has completed or was already cancelled.</summary>
    public void Cancel()
    {
        if (IsCompleted || IsCancelled) return;
        IsCancelled = true;
        if (!_disposed) CancellationTokenSource.Cancel();
    }

    /// <summary>Disposes the task's own cancellation source.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CancellationTokenSource.Dispose();
    }

    // True when the handler ended or the token was cancelled; false when the time limit ran out first.
    private async Task<bool> EndsInTime(Task handler, CancellationToken token, TimeSpan? timeLimit)
    {
        var stopped = new TaskCompletionSource();
        using var registration = token.Register(static s => ((TaskCompletionSource)s!).TrySetResult(), stopped);
        using var limitCancel = new CancellationTokenSource();
        var waits = new List<Task> { handler, stopped.Task };
        if (timeLimit is { } limit) waits.Add(Tasks.DelayUnscaled(limit, limitCancel.Token));
        var first = await Task.WhenAny(waits);
        limitCancel.Cancel();
        // A handler left behind still reports a later failure instead of losing it.
        if (!handler.IsCompleted) handler.Forget("task " + Name);
        return first != waits[^1] || timeLimit == null;
    }
}
