/*
 * Checks what becomes of queued work, awaits and blocked senders once a main-thread context
 * closes. Some tests end a whole HeadlessHost and start another, to show that nothing crosses
 * over; others close a bare MainThreadContext, where no pump exists to run what is sent.
 * DroppedCount is the shared evidence: it counts work the context refused or threw away, so a test
 * can tell a dropped callback from one that is merely late. The last test covers faulted tasks
 * whose awaiter has gone.
 */
using TestSupport;

namespace Engine.Tests.Tasks;

/// <summary>Work an ended engine left behind stops where it is: it never runs, least of all beside the next engine.</summary>
public sealed class EndedEngineTests
{
    [Fact]
    public void An_await_chain_of_an_ended_engine_never_resumes_under_the_next_engine()
    {
        using var isolation = TestIsolation.Begin();
        // Completed by the test itself, so the await can be held open past the end of the first
        // host and released under the second.
        var outside = new TaskCompletionSource();
        var steps = new List<string>();
        EngineRuntime? resumedUnder = null;
        Task flow;
        MainThreadContext endedContext;
        using (var ended = new HeadlessHost())
        {
            // Kept because the host is disposed at the end of this block, while its drop count is
            // read afterwards.
            endedContext = ended.Runtime.Context;
            flow = ended.Start(async () =>
            {
                steps.Add("started");
                // Something that is not the engine's (a download, a file) finishes only after the engine ended.
                await outside.Task;
                // Reached only if the chain wrongly resumes; it then records which engine was
                // current, so null below means the line never ran.
                resumedUnder = EngineRuntime.Current;
                steps.Add("resumed");
            });
            ended.Step();
        }
        using var next = new HeadlessHost();

        // The await captured the ended context, so completing the source posts the resumption
        // there and not to the next host. The closed context drops it, which gives the count of
        // one and leaves the flow incomplete for good.
        outside.SetResult();
        next.StepFrames(3);

        Assert.Equal(["started"], steps);
        Assert.Null(resumedUnder);
        Assert.False(flow.IsCompleted);
        Assert.Equal(1, endedContext.DroppedCount);
        Assert.Equal(0, next.Runtime.Context.PendingCount);
        Assert.Same(next.Runtime, EngineRuntime.Current);
    }

    [Fact]
    public void Work_waiting_or_posted_from_another_thread_after_the_end_is_dropped_and_the_thread_is_not_left_on_it()
    {
        using var isolation = TestIsolation.Begin();
        var host = new HeadlessHost();
        var context = host.Runtime.Context;
        var ran = new List<string>();
        // No frame is stepped between this post and Dispose, so only the closing of the engine can
        // run it.
        var worker = new Thread(() => context.Post(_ => ran.Add("before the end"), null));
        worker.Start();
        worker.Join();
        host.Dispose();

        worker = new Thread(() => context.Post(_ => ran.Add("after the end"), null));
        worker.Start();
        worker.Join();
        using var next = new HeadlessHost();
        next.StepFrames(2);

        // What was posted before the end ran as the engine ended; nothing posted later ever runs.
        Assert.Equal(["before the end"], ran);
        Assert.True(context.IsClosed);
        // Only the later post counts as dropped; the earlier one ran during Dispose.
        Assert.Equal(1, context.DroppedCount);
        Assert.NotSame(context, SynchronizationContext.Current);
    }

    /// <summary>
    /// The order matters to whoever listens to the token: the context closes first and the token is
    /// cancelled second, so a handler that posts from its cancellation callback gets that work
    /// dropped instead of run in a half-ended engine.
    /// </summary>
    [Fact]
    public void The_engines_ending_token_is_cancelled_only_once_its_context_closed_and_runs_no_posted_work()
    {
        using var isolation = TestIsolation.Begin();
        var host = new HeadlessHost();
        var ending = host.Runtime.Ending;
        var context = host.Runtime.Context;
        var ranAfterCancel = false;
        // Nullable so that a callback that never ran (null) fails the assertion just as one that
        // ran too early (false) does.
        bool? closedWhenCancelled = null;
        // What a download does when it is stopped: it hands its end to the main thread.
        ending.Register(() =>
        {
            closedWhenCancelled = context.IsClosed;
            context.Post(_ => ranAfterCancel = true, null);
        });
        host.Step();
        Assert.False(ending.IsCancellationRequested);

        host.Dispose();
        using var next = new HeadlessHost();
        next.StepFrames(2);

        Assert.True(ending.IsCancellationRequested);
        Assert.True(closedWhenCancelled);
        Assert.False(ranAfterCancel);
        // Each engine has its own token, so the end of one does not cancel the next.
        Assert.False(next.Runtime.Ending.IsCancellationRequested);
    }

    [Fact]
    public void Send_to_the_context_of_an_ended_engine_throws_at_once_from_any_thread()
    {
        // Five minutes is far longer than the test should take: a Send that waited for its timeout
        // would show as a stalled run and a different exception type.
        var context = new MainThreadContext { SendTimeout = TimeSpan.FromMinutes(5) };
        context.Close();
        var ran = false;

        var onMain = Record.Exception(() => context.Send(_ => ran = true, null));
        Exception? onWorker = null;
        var worker = new Thread(() => onWorker = Record.Exception(() => context.Send(_ => ran = true, null)));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(onMain);
        Assert.IsType<InvalidOperationException>(onWorker);
        Assert.False(ran);
    }

    [Fact]
    public void A_send_still_waiting_when_its_engine_ends_throws_instead_of_waiting_out_its_timeout()
    {
        var context = new MainThreadContext { SendTimeout = TimeSpan.FromMinutes(5) };
        var ran = false;
        Exception? error = null;
        var worker = new Thread(() => error = Record.Exception(() => context.Send(_ => ran = true, null)));
        worker.Start();
        // The send is queued once the worker's callback waits for the pump that never comes.
        while (context.PendingCount == 0) context.WaitForWork(TimeSpan.FromMilliseconds(20));

        // Closing has to wake the blocked sender as well as discard its entry; otherwise the Join
        // below would last until the five-minute timeout. The callback never runs, and its entry
        // is the one counted as dropped.
        context.Close();
        worker.Join();

        Assert.IsType<InvalidOperationException>(error);
        Assert.False(ran);
        Assert.Equal(1, context.DroppedCount);
    }

    [Fact]
    public void A_send_that_gave_up_waiting_leaves_nothing_that_fails_the_close()
    {
        // Nobody pumps this context, so the send is bound to give up after 20 ms.
        var context = new MainThreadContext { SendTimeout = TimeSpan.FromMilliseconds(20) };
        Exception? error = null;
        var worker = new Thread(() => error = Record.Exception(() => context.Send(_ => { }, null)));
        worker.Start();
        worker.Join();

        // The abandoned entry is still queued here. Close must discard it without throwing
        // although its sender has left, and it still counts as one drop.
        var closing = Record.Exception(context.Close);

        Assert.IsType<TimeoutException>(error);
        Assert.Null(closing);
        Assert.Equal(1, context.DroppedCount);
    }

    /// <summary>
    /// The runtime raises UnobservedTaskException when a faulted task is finalized with its
    /// exception unread, so the test drops two tasks and forces a collection. The unmarked one is
    /// the control: without its report, silence about the marked one would prove nothing.
    /// </summary>
    [Fact]
    public void A_failure_marked_observed_is_not_reported_unobserved_when_its_awaiter_was_dropped()
    {
        var reported = new List<string>();
        void Collect(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            // The event arrives on the finalizer thread, so the list is locked here and where the
            // test reads it.
            lock (reported) reported.AddRange(e.Exception.InnerExceptions.Select(x => x.Message));
        }
        TaskScheduler.UnobservedTaskException += Collect;
        try
        {
            FaultAndDrop("unmarked write failed", observe: false);
            FaultAndDrop("marked write failed", observe: true);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        finally
        {
            // The event is static and would otherwise keep this handler, and its list, alive
            // through later tests.
            TaskScheduler.UnobservedTaskException -= Collect;
        }

        lock (reported)
        {
            Assert.Contains("unmarked write failed", reported);
            Assert.DoesNotContain("marked write failed", reported);
        }
    }

    // A faulted task nobody awaits any more, as an ended game leaves a write whose continuation was dropped.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FaultAndDrop(string message, bool observe)
    {
        // The task is held only by this frame. Were the method inlined, the caller's frame could
        // keep it reachable and the collection might miss it.
        var task = Task.FromException(new IOException(message));
        if (observe) task.ObserveFailure();
    }
}
