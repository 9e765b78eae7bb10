/*
 * Drives TimerMgr's intervals, timeouts and frame delays on a headless host whose clock the tests
 * move by hand. A test starts a timer, steps or advances the host and then reads what was
 * collected: Record notes the engine time of a call, and the sink set in the constructor gathers
 * the exceptions of failed tasks.
 */
using Engine;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

public sealed class TimerMgrTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly List<Exception> _failures = new();
    private readonly List<double> _calls = new();

    public TimerMgrTests() => TaskFailureSink.Handler = (e, _) => _failures.Add(e);

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    private void Record() => _calls.Add(Time.Elapsed);

    [Fact]
    public void An_interval_of_three_calls_back_each_second_then_completes_once()
    {
        var done = 0;
        TimerMgr.SetInterval(1000, Record, () => done++, default, 3);

        _host.Advance(TimeSpan.FromSeconds(5), 0.1f);

        Assert.Equal(3, _calls.Count);
        // A call can only land on a 0.1 s frame, so it may come one frame late: the first is
        // accepted from 1 to 1.11 s, with 0.01 for rounding.
        for (var i = 0; i < 3; i++) Assert.InRange(_calls[i], i + 1, i + 1.11);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_endless_interval_cancelled_after_two_and_a_half_seconds_calls_twice_and_never_completes()
    {
        using var cts = new CancellationTokenSource();
        var done = 0;
        TimerMgr.SetInterval(1000, Record, () => done++, cts.Token, -1);

        // The ticks near 1 s and 2 s fall before the cancel; the 3 s after it leave room for a
        // wrong third one.
        _host.Advance(TimeSpan.FromSeconds(2.5), 0.1f);
        cts.Cancel();
        _host.Advance(TimeSpan.FromSeconds(3), 0.1f);

        Assert.Equal(2, _calls.Count);
        Assert.Equal(0, done);
        Assert.Empty(_failures);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_interval_with_no_positive_count_calls_once(int loopTimes)
    {
        // Only -1 is used for an endless interval; 0 and -5 both give one call and one completion.
        var done = 0;
        TimerMgr.SetInterval(100, Record, () => done++, default, loopTimes);

        _host.Advance(TimeSpan.FromSeconds(1), 0.05f);

        Assert.Single(_calls);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Time_scale_zero_holds_a_timeout_but_not_a_frame_delay()
    {
        var frames = 0;
        Time.TimeScale = 0;
        TimerMgr.SetTimeout(500, Record);
        TimerMgr.DelayFrame(3, () => frames++);

        // Frames go on while scaled time stands still, so the 500 ms timeout gets no nearer.
        _host.StepFrames(120);
        Assert.Empty(_calls);
        Assert.Equal(1, frames);

        Time.TimeScale = 1;
        _host.Advance(TimeSpan.FromSeconds(0.6));
        Assert.Single(_calls);
    }

    [Fact]
    public void A_slowed_game_slows_its_timers()
    {
        Time.TimeScale = 0.5f;
        TimerMgr.SetTimeout(1000, Record);

        // At half speed 1.5 s count as 0.75 s, short of the 1000 ms; 0.6 s more make it 1.05 s.
        _host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Empty(_calls);
        _host.Advance(TimeSpan.FromSeconds(0.6));
        Assert.Single(_calls);
    }

    [Fact]
    public void A_cancelled_timeout_never_fires_and_cancelling_after_it_fired_changes_nothing()
    {
        using var early = new CancellationTokenSource();
        using var late = new CancellationTokenSource();
        var fired = new List<string>();
        TimerMgr.SetTimeout(300, () => fired.Add("early"), early.Token);
        TimerMgr.SetTimeout(300, () => fired.Add("late"), late.Token);
        TimerMgr.DelayFrame(2, () => fired.Add("frame"), early.Token);

        // One cancel has to drop both the timeout and the frame delay that share this token.
        early.Cancel();
        _host.Advance(TimeSpan.FromSeconds(0.5));
        late.Cancel();
        _host.Advance(TimeSpan.FromSeconds(0.5));

        Assert.Equal(new[] { "late" }, fired);
        Assert.Empty(_failures);
    }

    [Fact]
    public void A_throwing_callback_ends_its_timer_and_reaches_the_failure_sink()
    {
        var calls = 0;
        TimerMgr.SetInterval(100, () =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });

        // The exception does not come out of Advance; it arrives in the sink.
        _host.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(1, calls);
        Assert.Equal("boom", Assert.Single(_failures).Message);
    }
}
