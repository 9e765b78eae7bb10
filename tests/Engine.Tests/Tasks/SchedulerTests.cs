/*
 * Checks the frame-driven waits, posts and clocks of the engine through a headless host. Each test
 * starts a wait, then moves time by hand with Step, StepFrames or Advance, and reads the task's
 * state between moves. No real time has to pass, which is why delays of hours or months are
 * practical. The isolation is begun before the host and disposed after it, and it also holds the
 * failures that forgotten tasks leave behind.
 */
using TestSupport;
using Engine;

namespace Engine.Tests.Tasks;

public sealed class SchedulerTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    [Fact]
    public void Awaits_resume_on_the_main_thread_after_a_worker_hop()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<int>();

        // Three kinds of await are chained: a frame wait, a thread-pool task and a game-time
        // delay. The pool task is the critical one, since it finishes on another thread and the
        // flow must still come back through the main thread's context.
        async Task Flow()
        {
            await Engine.Tasks.NextFrame();
            resumedOn.Add(Environment.CurrentManagedThreadId);
            await Task.Run(() => Thread.Yield());
            resumedOn.Add(Environment.CurrentManagedThreadId);
            await Engine.Tasks.Delay(TimeSpan.FromSeconds(0.5));
            resumedOn.Add(Environment.CurrentManagedThreadId);
        }

        _host.RunUntilComplete(_host.Start(Flow));
        Assert.Equal([mainThread, mainThread, mainThread], resumedOn);
    }

    [Fact]
    public void Frame_waits_complete_on_the_frame_they_name()
    {
        // Both waits are made before any frame runs, so the first step counts as frame one for
        // each: it ends NextFrame and leaves Frames(2) one short.
        var two = Engine.Tasks.Frames(2);
        var next = Engine.Tasks.NextFrame();
        _host.Step();
        Assert.True(next.IsCompletedSuccessfully);
        Assert.False(two.IsCompleted);
        _host.Step();
        Assert.True(two.IsCompletedSuccessfully);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_delays_but_not_unscaled_ones()
    {
        _host.Clock.TimeScale = 0;
        var scaled = Engine.Tasks.Delay(TimeSpan.FromSeconds(1));
        var unscaled = Engine.Tasks.DelayUnscaled(TimeSpan.FromSeconds(1));
        // Two seconds pass unscaled, enough for the one-second unscaled delay, while the scaled
        // one has advanced by 2 x 0 = 0.
        _host.Advance(TimeSpan.FromSeconds(2));
        Assert.True(unscaled.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);

        _host.Clock.TimeScale = 2;
        // At scale 2 this adds 0.98 s of scaled time, just short of one second; the next 0.02 s
        // brings it to 1.02 s.
        _host.Advance(TimeSpan.FromSeconds(0.49));
        Assert.False(scaled.IsCompleted);
        _host.Advance(TimeSpan.FromSeconds(0.02));
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_delay_of_months_completes_when_its_time_comes()
    {
        // Ninety days is 7,776,000,000 ms, more than a 32-bit millisecond count can hold. The two
        // steps stop 864 s before and 864 s after the due time, far wider than the rounding of a
        // float at this size.
        var delay = Engine.Tasks.DelayUnscaled(TimeSpan.FromDays(90));
        _host.Step((float)TimeSpan.FromDays(89.99).TotalSeconds);
        Assert.False(delay.IsCompleted);
        _host.Step((float)TimeSpan.FromDays(0.02).TotalSeconds);
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("delay")]
    [InlineData("unscaled")]
    [InlineData("until")]
    public void Cancellation_ends_every_kind_of_wait(string kind)
    {
        using var cts = new CancellationTokenSource();
        var wait = kind switch
        {
            "frames" => Engine.Tasks.Frames(100, cts.Token),
            "delay" => Engine.Tasks.Delay(TimeSpan.FromHours(1), cts.Token),
            "unscaled" => Engine.Tasks.DelayUnscaled(TimeSpan.FromHours(1), cts.Token),
            _ => Engine.Tasks.WaitUntil(() => false, cts.Token),
        };
        // One frame runs first, so the token is cancelled while the wait is already under way.
        _host.Step();
        cts.Cancel();
        _host.Step();
        Assert.True(wait.IsCanceled);
        // A token cancelled beforehand gives a cancelled task at once, with no frame needed.
        Assert.True(Engine.Tasks.NextFrame(cts.Token).IsCanceled);
    }

    [Fact]
    public void Wait_until_checks_once_per_frame_and_faults_when_the_condition_throws()
    {
        var checks = 0;
        var ready = false;
        var until = Engine.Tasks.WaitUntil(() => { checks++; return ready; });
        // A condition that throws faults its own task; the other wait goes on being checked in the
        // same frames.
        var broken = Engine.Tasks.WaitUntil(() => throw new InvalidOperationException("bad"));
        _host.StepFrames(3);
        // Three frames give exactly three checks, so creating the wait does not itself evaluate
        // the condition.
        Assert.Equal(3, checks);
        ready = true;
        _host.Step();
        Assert.True(until.IsCompletedSuccessfully);
        Assert.IsType<InvalidOperationException>(broken.Exception!.InnerException);
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var worker = new Thread(() => Engine.Tasks.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // The worker has finished, so the post is certainly queued; -1 shows that posting alone
        // runs nothing.
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Unobserved_failures_reach_the_sink()
    {
        {
            async Task Fails()
            {
                await Engine.Tasks.NextFrame();
                throw new InvalidOperationException("lost");
            }

            async void FailsVoid()
            {
                await Engine.Tasks.NextFrame();
                throw new InvalidOperationException("async void");
            }

            // Both methods start inside the host's Invoke, and each fails only after a frame, when
            // no caller is left to catch the exception.
            _host.Invoke(() =>
            {
                Fails().Forget();
                FailsVoid();
            });
            var cancelled = new CancellationTokenSource();
            // A cancelled wait that was forgotten is not a failure, so it must add nothing to the
            // list below.
            Engine.Tasks.Delay(TimeSpan.FromSeconds(5), cancelled.Token).Forget();
            cancelled.Cancel();
            _host.StepFrames(2);
            var failures = _isolation.TakeFailures().Select(f => f.Error.Message);
            // Sorting makes the check independent of arrival order; the reversed ordinal order
            // puts "lost" before "async void".
            Assert.Equal(["lost", "async void"], failures.Order(StringComparer.Ordinal).Reverse());
        }
    }

    [Fact]
    public void Wall_clock_follows_the_frames_and_can_be_moved()
    {
        var start = Time.UtcNow;
        _host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(2, (Time.UtcNow - start).TotalSeconds, 3);
        _host.WallClock.Advance(TimeSpan.FromDays(1));
        // Both moves add up: two seconds of frames and one day set by hand. The tolerance of 5 ms
        // absorbs rounding in the frame times.
        Assert.Equal(start.AddDays(1).AddSeconds(2), Time.UtcNow, TimeSpan.FromMilliseconds(5));
    }
}
