namespace Engine;

/// <summary>
/// Resolves the engine's awaitables once per frame: frame waits, delays in scaled and unscaled time and
/// wait-until conditions. Registration happens on the main thread; cancellation may come from any thread.
/// </summary>
public sealed class Scheduler
{
    private readonly FrameClock _clock;
    private readonly PriorityQueue<TaskCompletionSource, long> _frameWaits = new();
    private readonly PriorityQueue<TaskCompletionSource, double> _scaledWaits = new();
    private readonly PriorityQueue<TaskCompletionSource, double> _unscaledWaits = new();
    private readonly List<(Func<bool> Condition, TaskCompletionSource Source)> _conditions = new();
    private readonly List<(Func<bool> Condition, TaskCompletionSource Source)> _conditionsScratch = new();

    public Scheduler(FrameClock clock) => _clock = clock;

    /// <summary>Number of waits not yet resolved (cancelled ones are counted until their due frame).</summary>
    public int PendingCount => _frameWaits.Count + _scaledWaits.Count + _unscaledWaits.Count + _conditions.Count;

    /// <summary>Completes after <paramref name="frames"/> more frames have begun (at least one).</summary>
    public Task WaitFrames(int frames, CancellationToken cancellationToken = default)
    {
        var source = NewSource(cancellationToken, out var early);
        if (early != null) return early;
        _frameWaits.Enqueue(source, _clock.FrameCount + Math.Max(1, frames));
        return source.Task;
    }

    /// <summary>Completes at the first frame whose scaled or unscaled time reaches now plus <paramref name="delay"/>.</summary>
    public Task Delay(TimeSpan delay, bool ignoreTimeScale, CancellationToken cancellationToken = default)
    {
        var source = NewSource(cancellationToken, out var early);
        if (early != null) return early;
        // Seconds as a double: months of delay keep sub-millisecond precision, so no chunking is needed here.
        var seconds = Math.Max(0, delay.TotalSeconds);
        if (ignoreTimeScale) _unscaledWaits.Enqueue(source, _clock.UnscaledTime + seconds);
        else _scaledWaits.Enqueue(source, _clock.Time + seconds);
        return source.Task;
    }

    /// <summary>Completes at the first frame on which <paramref name="condition"/> is true (checked once per frame).</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var source = NewSource(cancellationToken, out var early);
        if (early != null) return early;
        _conditions.Add((condition, source));
        return source.Task;
    }

    /// <summary>Resolves everything due this frame. Continuations run inline on the main thread.</summary>
    public void Tick()
    {
        Drain(_frameWaits, _clock.FrameCount);
        Drain(_scaledWaits, _clock.Time);
        Drain(_unscaledWaits, _clock.UnscaledTime);
        if (_conditions.Count == 0) return;

        // Conditions registered by continuations below are first checked next frame.
        _conditionsScratch.AddRange(_conditions);
        _conditions.Clear();
        foreach (var (condition, source) in _conditionsScratch)
        {
            if (source.Task.IsCompleted) continue;
            bool met;
            try
            {
                met = condition();
            }
            catch (Exception e)
            {
                source.TrySetException(e);
                continue;
            }
            if (met) source.TrySetResult();
            else _conditions.Add((condition, source));
        }
        _conditionsScratch.Clear();
    }

    /// <summary>Cancels every pending wait (the engine is shutting down).</summary>
    public void CancelAll()
    {
        foreach (var (source, _) in _frameWaits.UnorderedItems) source.TrySetCanceled();
        foreach (var (source, _) in _scaledWaits.UnorderedItems) source.TrySetCanceled();
        foreach (var (source, _) in _unscaledWaits.UnorderedItems) source.TrySetCanceled();
        foreach (var (_, source) in _conditions) source.TrySetCanceled();
        _frameWaits.Clear();
        _scaledWaits.Clear();
        _unscaledWaits.Clear();
        _conditions.Clear();
    }

    private static void Drain<T>(PriorityQueue<TaskCompletionSource, T> queue, T now) where T : IComparable<T>
    {
        while (queue.TryPeek(out var source, out var due) && due.CompareTo(now) <= 0)
        {
            queue.Dequeue();
            source.TrySetResult();
        }
    }

    private static TaskCompletionSource NewSource(CancellationToken cancellationToken, out Task? early)
    {
        early = cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : null;
        var source = new TaskCompletionSource();
        if (early == null && cancellationToken.CanBeCanceled)
        {
            var registration = cancellationToken.Register(static s =>
            {
                var (src, token) = ((TaskCompletionSource, CancellationToken))s!;
                src.TrySetCanceled(token);
            }, (source, cancellationToken));
            source.Task.ContinueWith(static (_, r) => ((CancellationTokenRegistration)r!).Dispose(), registration,
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return source;
    }
}
