using TestSupport;

namespace Engine.Tests.Tasks;

/// <summary>
/// A main-thread wait on something a view completes resumes at the next frame, even while every thread-pool thread is
/// busy, and never inside the call that completed it.
/// </summary>
public sealed class MainThreadWaitTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    [Theory]
    [InlineData("complete", false, "done")]
    [InlineData("fail", false, "failed: boom")]
    [InlineData("cancel source", false, "cancelled")]
    [InlineData("cancel token", false, "cancelled")]
    [InlineData("complete", true, "done")]
    [InlineData("cancel token", true, "cancelled")]
    public void The_wait_ends_at_the_next_frame_without_the_thread_pool(string trigger, bool fromWorker, string expected)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var cancel = new CancellationTokenSource();
        string? outcome = null;
        int? resumedOn = null;
        var mainThread = Environment.CurrentManagedThreadId;
        _host.Start(async () =>
        {
            try
            {
                await source.Task.WaitOnMainThread(cancel.Token);
                outcome = "done";
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled";
            }
            catch (InvalidOperationException e)
            {
                outcome = "failed: " + e.Message;
            }
            resumedOn = Environment.CurrentManagedThreadId;
        });
        _host.Step();

        using (new ThreadPoolHold())
        {
            void Fire()
            {
                switch (trigger)
                {
                    case "complete": source.SetResult(); break;
                    case "fail": source.SetException(new InvalidOperationException("boom")); break;
                    case "cancel source": source.SetCanceled(); break;
                    default: cancel.Cancel(); break;
                }
            }

            if (fromWorker)
            {
                var worker = new Thread(Fire);
                worker.Start();
                worker.Join();
            }
            else
            {
                _host.Invoke(Fire);
            }
            // The completer's own call never runs the waiter's next step.
            Assert.Null(outcome);

            _host.Step();
        }

        Assert.Equal(expected, outcome);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void A_wait_on_a_task_already_over_or_a_token_already_fired_ends_at_once()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        var pending = new TaskCompletionSource();

        Assert.True(Task.CompletedTask.WaitOnMainThread(cancelled.Token).IsCompletedSuccessfully);
        Assert.True(pending.Task.WaitOnMainThread(cancelled.Token).IsCanceled);
    }

    // Shows the hold really keeps the pool from running anything queued after it: the framework's own wait,
    // which resumes through a pool thread, stays stuck for as long as the hold lasts.
    [Fact]
    public void The_pool_hold_stops_a_wait_that_resumes_through_the_pool()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var cancel = new CancellationTokenSource();
        var resumed = false;
        _host.Start(async () =>
        {
            await source.Task.WaitAsync(cancel.Token);
            resumed = true;
        });
        _host.Step();

        using (new ThreadPoolHold())
        {
            _host.Invoke(source.SetResult);
            _host.StepFrames(10);
            Assert.False(resumed);
        }

        Assert.True(_host.RunUntil(() => resumed));
    }
}
