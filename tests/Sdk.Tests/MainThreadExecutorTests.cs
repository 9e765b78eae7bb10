/*
 * Checks that MainThreadExecutor refuses work when no engine runs, and otherwise queues it until
 * the host's next frame.
 */
using Vorq;

namespace Sdk.Tests;

public sealed class MainThreadExecutorTests
{
    [Fact]
    public void Main_thread_work_without_a_running_engine_throws_instead_of_running_inline()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var ran = false;

        Assert.Throws<InvalidOperationException>(() => MainThreadExecutor.RunOnMainThread(() => ran = true));
        // Run and RunOnMainThread throw at the call itself, whereas SwitchToMainThread returns a
        // task that carries the exception.
        Assert.Throws<InvalidOperationException>(() => MainThreadExecutor.Run(() => ran = true));
        // Reading the exception observes it: left unread, the finalizer would report it during a later test.
        Assert.IsType<InvalidOperationException>(MainThreadExecutor.SwitchToMainThread().Exception?.InnerException);

        Assert.False(ran);
    }

    [Fact]
    public void Work_queued_from_a_worker_runs_on_the_main_thread_at_the_next_frame()
    {
        using var sdk = new SdkFixture();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = 0;

        var worker = new Thread(() => MainThreadExecutor.Run(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // The worker has finished, yet ranOn is still 0, which is no thread's id: the work was
        // queued, not run on the worker.
        Assert.Equal(0, ranOn);
        sdk.RequireHost().Step();

        Assert.Equal(mainThread, ranOn);
    }
}
