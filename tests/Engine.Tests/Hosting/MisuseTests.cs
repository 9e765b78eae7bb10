/*
 * Checks that misuse of the engine's global state and threads fails at the call that causes it.
 * The first two tests cover the single running host and the world that Instantiate needs; the
 * other two call MainThreadContext.Send from a worker thread, through OnWorker, with and without
 * pumping.
 */
using TestSupport;

namespace Engine.Tests.Hosting;

/// <summary>Mistakes that used to pass silently and now throw where they are made.</summary>
public sealed class MisuseTests
{
    [Fact]
    public void A_second_host_does_not_take_over_the_running_engine()
    {
        using var isolation = TestIsolation.Begin();
        using var first = new HeadlessHost();

        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());

        // The failed constructor must leave the first host's runtime as the current one.
        Assert.Same(first.Runtime, EngineRuntime.Current);
        // Frees the engine for the next host. The using disposes first again at the end of the
        // test, after next, so a repeated Dispose must be harmless.
        first.Dispose();
        using var next = new HeadlessHost();
        Assert.Same(next.Runtime, EngineRuntime.Current);
    }

    [Fact]
    public void Instantiating_without_a_parent_or_a_running_world_throws_and_with_one_adds_a_root()
    {
        using var isolation = TestIsolation.Begin();
        var template = new Node("template");

        // No host exists yet, so there is no world to take the copy.
        Assert.Throws<InvalidOperationException>(() => Node.Instantiate(template));

        using var host = new HeadlessHost();
        var copy = Node.Instantiate(template);
        Assert.Same(host.World, copy.World);
        Assert.Contains(copy, host.World.Roots);
    }

    [Fact]
    public void Send_from_another_thread_gives_up_when_the_main_thread_never_pumps()
    {
        var context = new MainThreadContext { SendTimeout = TimeSpan.FromMilliseconds(50) };
        var ran = false;

        var error = OnWorker(() => context.Send(_ => ran = true, null), context, pump: false);

        Assert.IsType<TimeoutException>(error);
        Assert.False(ran);
    }

    [Fact]
    public void Send_from_another_thread_runs_on_the_main_thread_at_the_next_pump()
    {
        var context = new MainThreadContext();
        var ranOn = 0;

        var error = OnWorker(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null), context, pump: true);

        Assert.Null(error);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    // Runs work on a worker thread while this (main) thread pumps the context or not; returns what the work threw.
    private static Exception? OnWorker(Action work, MainThreadContext context, bool pump)
    {
        Exception? error = null;
        var worker = new Thread(() => error = Record.Exception(work));
        worker.Start();
        // With pumping, Join(0) only polls and the body serves the queue until the worker ends.
        // Without it, Join waits up to 10 s, far longer than the 50 ms send timeout, so the body
        // normally never runs. Error is read only after Join succeeds, when the worker's write is
        // visible.
        while (!worker.Join(pump ? 0 : 10_000))
        {
            context.WaitForWork(TimeSpan.FromMilliseconds(20));
            context.Pump();
        }
        return error;
    }
}
