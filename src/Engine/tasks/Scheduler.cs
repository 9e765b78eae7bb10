namespace Engine;

/// <summary>
/// Resolves the engine's awaitables once per frame: frame waits, delays in scaled and unscaled time and
/// wait-until conditions. Registration happens on the main thread; cancellation may come from any thread.
/// </summary>
public sealed class Scheduler
{
    private readonly FrameClock _clock;
    private readonly PriorityQueue<Wait, long> _frameWaits = new();
    private readonly PriorityQueue<Wait, double> _scaledWaits = new();
    private readonly PriorityQueue<Wait, double> _unscaledWaits = new();
    private readonly List<(Func<bool> Condition, Wait Source)> _conditions = new();
    private readonly List<(Func<bool> Condition, Wait Source)> _conditionsScratch = new();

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
                source.Fail(e);
                continue;
            }
            if (met) source.Complete();
            else _conditions.Add((condition, source));
        }
        _conditionsScratch.Clear();
    }

    /// <summary>Cancels every pending wait (the engine is shutting down).</summary>
    public void CancelAll()
    {
        foreach (var (source, _) in _frameWaits.UnorderedItems) source.Cancel();
        foreach (var (source, _) in _scaledWaits.UnorderedItems) source.Cancel();
        foreach (var (source, _) in _unscaledWaits.UnorderedItems) source.Cancel();
        foreach (var (_, source) in _conditions) source.Cancel();
        _frameWaits.Clear();
        _scaledWaits.Clear();
        _unscaledWaits.Clear();
        _conditions.Clear();
    }

    private static void Drain<T>(PriorityQueue<Wait, T> queue, T now) where T : IComparable<T>
    {
        while (queue.TryPeek(out var source, out var due) && due.CompareTo(now) <= 0)
        {
            queue.Dequeue();
            source.Complete();
        }
    }

    private static Wait NewSource(CancellationToken cancellationToken, out Task? early)
    {
        early = cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : null;
        return Wait.Start(early == null ? cancellationToken : default);
    }

    // One object per wait: the task's source and its token registration, released when the wait ends either way.
    private sealed class Wait : TaskCompletionSource
    {
        private CancellationTokenRegistration _registration;

        public static Wait Start(CancellationToken cancellationToken)
        {
            var wait = new Wait();
            if (cancellationToken.CanBeCanceled)
                wait._registration = cancellationToken.UnsafeRegister(static (s, token) => ((Wait)s!).TrySetCanceled(token), wait);
            return wait;
        }

        public void Complete()
        {
            if (TrySetResult()) _registration.Dispose();
        }

        public void Fail(Exception error)
        {
            if (TrySetException(error)) _registration.Dispose();
        }

        public void Cancel()
        {
            if (TrySetCanceled()) _registration.Dispose();
        }
    }
}
