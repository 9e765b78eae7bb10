namespace Engine;

/// <summary>The engine's awaitables, resolved by the running engine's <see cref="Scheduler"/> on the main thread.</summary>
public static class Tasks
{
    private static EngineRuntime Runtime =>
        EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running; create a host first.");

    /// <summary>Completes at the start of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.WaitFrames(1, cancellationToken);

    /// <summary>Completes after <paramref name="frames"/> frames.</summary>
    public static Task Frames(int frames, CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.WaitFrames(frames, cancellationToken);

    /// <summary>Waits in game time, which stops while <see cref="Time.TimeScale"/> is 0.</summary>
    public static Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.Delay(delay, ignoreTimeScale: false, cancellationToken);

    /// <summary>Waits <paramref name="milliseconds"/> of game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Task Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.Delay(TimeSpan.FromMilliseconds(milliseconds), ignoreTimeScale, cancellationToken);

    /// <summary>Waits in real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public static Task DelayUnscaled(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.Delay(delay, ignoreTimeScale: true, cancellationToken);

    /// <summary>Completes at the first frame on which <paramref name="condition"/> holds.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.WaitUntil(condition, cancellationToken);

    /// <summary>Completes at the first frame on which <paramref name="condition"/> no longer holds.</summary>
    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Runtime.Scheduler.WaitUntil(() => !condition(), cancellationToken);

    /// <summary>Continues on the main thread: inline when already there, else at the next pump.</summary>
    public static MainThreadAwaitable SwitchToMainThread() => new(Runtime.Context);

    /// <summary>Runs <paramref name="action"/> on the main thread at the next pump; safe from any thread.</summary>
    public static void Post(Action action) => Runtime.Context.Post(static s => ((Action)s!)(), action);

    /// <summary>Lets a task run without awaiting it; a failure reaches <see cref="TaskFailureSink"/> instead of vanishing.</summary>
    public static void Forget(this Task task, string context = "forgotten task")
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            if (task.IsFaulted) TaskFailureSink.Report(task.Exception!.GetBaseException(), context);
            return;
        }
        task.ContinueWith(static (t, c) => TaskFailureSink.Report(t.Exception!.GetBaseException(), (string)c!), context,
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Marks a failure of <paramref name="task"/> as seen even when its awaiter never resumes (an ended engine drops
    /// the continuation), so work of an ended game is not reported later as unobserved; an awaiter still gets it.
    /// </summary>
    public static TTask ObserveFailure<TTask>(this TTask task) where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }

    /// <summary>
    /// Awaits <paramref name="task"/> on the main thread, giving up (cancelled) when <paramref name="cancellationToken"/>
    /// fires. The task's end and the cancellation are both posted straight to the main thread's context, so the waiter
    /// resumes at the next pump whatever the thread pool is doing, and never inside the call that completed the task
    /// or fired the token. Unlike <see cref="Task.WaitAsync(CancellationToken)"/> it takes no thread-pool hop on the
    /// way back, which would leave the main thread waiting real time between frames.
    /// </summary>
    public static Task WaitOnMainThread(this Task task, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted) return task;
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        return new MainThreadWait(task, Runtime.Context, cancellationToken).Task;
    }

    /// <summary>
    /// One wait of <see cref="WaitOnMainThread"/>. Its source is completed only by callbacks the main thread's pump
    /// runs, so the awaiting method resumes there, inline in that callback.
    /// </summary>
    private sealed class MainThreadWait : TaskCompletionSource
    {
        private readonly MainThreadContext _context;
        private readonly CancellationToken _token;
        private readonly CancellationTokenRegistration _registration;

        public MainThreadWait(Task task, MainThreadContext context, CancellationToken token)
        {
            _context = context;
            _token = token;
            // The token may fire on any thread, inside its canceller's call: only the post happens there.
            _registration = token.UnsafeRegister(static s =>
            {
                var wait = (MainThreadWait)s!;
                wait._context.Post(static w => ((MainThreadWait)w!).Cancel(), wait);
            }, this);
            task.ContinueWith(static (t, s) => ((MainThreadWait)s!).Finish(t), this, CancellationToken.None,
                TaskContinuationOptions.None, new PostingScheduler(context));
        }

        private void Finish(Task task)
        {
            _registration.Dispose();
            TrySetFromTask(task);
        }

        private void Cancel()
        {
            if (TrySetCanceled(_token)) _registration.Dispose();
        }
    }

    /// <summary>Runs each task it is given at the next pump of the main thread's context, never inline.</summary>
    private sealed class PostingScheduler(MainThreadContext context) : TaskScheduler
    {
        protected override void QueueTask(Task task) =>
            context.Post(static s =>
            {
                var (scheduler, queued) = ((PostingScheduler, Task))s!;
                scheduler.TryExecuteTask(queued);
            }, (this, task));

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task>? GetScheduledTasks() => null;
    }
}
