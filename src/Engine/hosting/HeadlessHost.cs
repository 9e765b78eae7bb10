namespace Engine;

/// <summary>
/// Runs the engine without a window on a manual clock: tests step it frame by frame or by a span of time, and
/// the wall clock moves with the frames. The thread that creates the host is its main thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame length used when a step names none: 60 frames a second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>
    /// Starts an engine whose wall clock reads <paramref name="wallStart"/> in <paramref name="zone"/>, assembled from
    /// <paramref name="options"/> (the UI installed unless they say otherwise). Throws while another engine runs.
    /// </summary>
    public HeadlessHost(DateTimeOffset? wallStart = null, TimeZoneInfo? zone = null, HostOptions? options = null)
    {
        WallClock = new ManualTimeProvider(wallStart ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero), zone);
        Runtime = (options ?? new HostOptions()).CreateRuntime(WallClock);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The wall clock; it advances by each frame's real seconds, and tests may move it further.</summary>
    public ManualTimeProvider WallClock { get; }

    public World World => Runtime.World;

    public FrameClock Clock => Runtime.Clock;

    /// <summary>Runs one frame of <paramref name="seconds"/> real seconds.</summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        WallClock.Advance(TimeSpan.FromSeconds(seconds));
        Runtime.RunFrame(seconds);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="span"/> of real time has passed.</summary>
    public void Advance(TimeSpan span, float frameSeconds = DefaultFrameSeconds)
    {
        var remaining = span.TotalSeconds;
        while (remaining > 1e-9)
        {
            var step = (float)Math.Min(frameSeconds, remaining);
            Step(step);
            remaining -= step;
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(seconds);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until <paramref name="task"/> ends, then returns its outcome (rethrowing its failure). Between
    /// frames it waits for work posted from other threads (network, files), so real I/O can finish; it gives up
    /// after <paramref name="maxFrames"/> frames or 30 real seconds.
    /// </summary>
    public void RunUntilComplete(Task task, int maxFrames = 100_000, float seconds = DefaultFrameSeconds)
    {
        var deadline = Environment.TickCount64 + 30_000;
        for (var frame = 0; !task.IsCompleted; frame++)
        {
            if (frame >= maxFrames || Environment.TickCount64 > deadline)
                throw new TimeoutException($"task did not complete within {frame} frames");
            Step(seconds);
            if (!task.IsCompleted && Runtime.Scheduler.PendingCount == 0) Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(20));
        }
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, waiting between frames for work posted from other
    /// threads as <see cref="RunUntilComplete(Task, int, float)"/> does; false after <paramref name="maxFrames"/>
    /// frames or 30 real seconds.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float seconds = DefaultFrameSeconds)
    {
        var deadline = Environment.TickCount64 + 30_000;
        for (var frame = 0; !condition(); frame++)
        {
            if (frame >= maxFrames || Environment.TickCount64 > deadline) return false;
            Step(seconds);
            if (!condition() && Runtime.Scheduler.PendingCount == 0) Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(20));
        }
        return true;
    }

    public T RunUntilComplete<T>(Task<T> task, int maxFrames = 100_000, float seconds = DefaultFrameSeconds)
    {
        RunUntilComplete((Task)task, maxFrames, seconds);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts <paramref name="flow"/> with the engine's context current, so its awaits resume on the frame loop
    /// whatever context the caller (a test runner) has installed.
    /// </summary>
    public Task Start(Func<Task> flow)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Context);
        try
        {
            return flow();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="action"/> with the engine's context current (see <see cref="Start"/>).</summary>
    public void Invoke(Action action) => Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Pause(bool paused) => Runtime.SetPaused(paused);

    public void Quit() => Runtime.Quit();

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
    }
}
