/*
 * Checks the countdown of one timed attempt: how much a step takes off, when the limit fails it,
 * and how a pause, a restart, a win and the guide act on it. A test builds a Run, which starts a
 * DailyPlay on a headless host and records the countdown events in Steps and the end reports in
 * Finishes. It then moves the host by frames or seconds and compares both lists with the play's
 * status. Time passes only while the test steps the host, so a call made between two steps takes
 * effect at a known moment of the countdown.
 */
using NQ;
using RavarevAde.Daily;
using static RavarevAde.Daily.DailyPlay;

namespace Game.Tests.daily;

/// <summary>One timed attempt driven frame by frame on the headless engine's scaled game time.</summary>
public sealed class DailyPlayTests
{
    /// <summary>
    /// Both the guide key and the event handler must be in place before StartPlay: the key decides
    /// whether the countdown starts by itself, and a later handler could miss the first steps.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly DailyFixture Fx;
        public readonly DailyPlay Play;
        public readonly List<(float Remaining, float Limit, EDailyPlayStatus Status)> Steps = new();
        public readonly List<bool> Finishes = new();

        public Run(float limit, bool guideSeen = true)
        {
            Fx = new DailyFixture();
            if (guideSeen) App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
            App.Event.AddEvent<float, float, EDailyPlayStatus>(DailyConst.DailyEvent.DailyPlayCountdownEvent, (r, l, s) => Steps.Add((r, l, s)));
            Play = new DailyPlay(12, "pic_12", 1000, limit);
            Fx.Host.Invoke(() => Play.StartPlay((level, id, start, lim, won) =>
            {
                // The finish report has to carry the same level, picture, start and limit the play
                // was built with; the check runs on each report, so a test that ends an attempt
                // also covers it.
                Assert.Equal((12, "pic_12", 1000L, limit), (level, id, start, lim));
                Finishes.Add(won);
            }));
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Both rows run one second. At 60 frames a second a frame lasts longer than 0.01 s, so there
    /// are 60 steps of 1/60 s; at 200 a frame lasts 0.005 s, so two frames make one step and 100
    /// steps of 0.01 s remain.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 1f / 60f)]   // each frame's wait ends; the frame delta is taken off
    [InlineData(200, 100, 0.01f)]    // a wait spans two frames; the 0.01 s step is taken off
    public void Each_step_takes_off_the_larger_of_the_step_and_the_frame_delta(int framesPerSecond, int steps, float perStep)
    {
        using var run = new Run(90f);

        run.Fx.Host.StepFrames(framesPerSecond, 1f / framesPerSecond);

        // One step more or less is allowed, because rounding can move a step across the edge of
        // the second.
        Assert.InRange(run.Steps.Count, steps - 1, steps + 1);
        for (var i = 1; i < run.Steps.Count; i++)
            Assert.Equal(perStep, run.Steps[i - 1].Remaining - run.Steps[i].Remaining, 3);
        Assert.All(run.Steps, s => Assert.Equal((90f, EDailyPlayStatus.Playing), (s.Limit, s.Status)));
    }

    [Fact]
    public void Ninety_seconds_fail_just_past_ninety_with_one_last_negative_event_and_one_finish()
    {
        using var run = new Run(90f);

        run.Fx.Host.Advance(TimeSpan.FromSeconds(89.9));
        Assert.Equal(EDailyPlayStatus.Playing, run.Play.GetPlayStatus());
        Assert.Empty(run.Finishes);

        // 89.9 s and 0.2 s make 90.1 s, so the limit falls inside this short advance and the
        // failure can be placed to within 0.2 s.
        run.Fx.Host.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Equal(EDailyPlayStatus.Failed, run.Play.GetPlayStatus());
        Assert.Equal([false], run.Finishes);
        var last = run.Steps[^1];
        Assert.True(last.Remaining < 0f);
        Assert.Equal(EDailyPlayStatus.Failed, last.Status);
        Assert.Single(run.Steps, s => s.Status == EDailyPlayStatus.Failed);

        // An ended attempt ignores later ends: status, finish list and last event must stay as
        // they were, or one attempt could be reported twice.
        run.Play.SucceedPlay();
        run.Play.FailedPlay();
        run.Fx.Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(EDailyPlayStatus.Failed, run.Play.GetPlayStatus());
        Assert.Equal([false], run.Finishes);
        Assert.Equal(last, run.Steps[^1]);
    }

    [Fact]
    public void A_pause_keeps_the_time_while_the_events_go_on_and_a_resume_continues_from_it()
    {
        using var run = new Run(90f);
        run.Fx.Host.Advance(TimeSpan.FromSeconds(10));

        run.Play.PauseTimer();
        // One step after the pause gives the value the pause holds; the events from here on are
        // compared with it.
        run.Fx.Host.Step();
        var held = run.Steps[^1].Remaining;
        var before = run.Steps.Count;
        // 200 s is more than the whole limit, so a pause that let time run would end in a failure
        // here.
        run.Fx.Host.Advance(TimeSpan.FromSeconds(200));

        Assert.True(run.Steps.Count > before + 100);
        Assert.All(run.Steps.Skip(before), s => Assert.Equal(held, s.Remaining));
        Assert.Equal(EDailyPlayStatus.Playing, run.Play.GetPlayStatus());

        run.Play.ResumeTimer();
        run.Fx.Host.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(held - 5f, run.Steps[^1].Remaining, 1);
    }

    [Fact]
    public void Starting_the_timer_again_restarts_from_the_full_limit_and_clears_the_pause()
    {
        using var run = new Run(90f);
        run.Fx.Host.Advance(TimeSpan.FromSeconds(30));
        run.Play.PauseTimer();

        // 30 s were used up before the restart, so 89 s left one second later shows a fresh 90 s;
        // a continued countdown would show 59.
        run.Fx.Host.Invoke(run.Play.StartPlayTimer);
        run.Fx.Host.Advance(TimeSpan.FromSeconds(1));

        Assert.False(run.Play.IsPaused);
        Assert.Equal(89f, run.Steps[^1].Remaining, 1);
        // The old countdown is gone: one event per frame, not two.
        var count = run.Steps.Count;
        run.Fx.Host.Step();
        Assert.Equal(count + 1, run.Steps.Count);
    }

    [Fact]
    public void A_win_finishes_once_and_stops_the_countdown()
    {
        using var run = new Run(90f);
        run.Fx.Host.Advance(TimeSpan.FromSeconds(3));

        run.Play.SucceedPlay();
        run.Play.FailedPlay();
        var count = run.Steps.Count;
        // 100 s would outlast the limit, so a countdown still running after the win would add
        // steps or a failure.
        run.Fx.Host.Advance(TimeSpan.FromSeconds(100));

        Assert.Equal(EDailyPlayStatus.Succeed, run.Play.GetPlayStatus());
        Assert.Equal([true], run.Finishes);
        Assert.Equal(count, run.Steps.Count);
    }

    [Fact]
    public void On_the_first_attempt_ever_the_countdown_waits_for_the_guide_to_close()
    {
        using var run = new Run(90f, guideSeen: false);
        // Without the stored guide key no countdown event comes even after 120 s; the explicit
        // StartPlayTimer below begins the full 90 s.
        run.Fx.Host.Advance(TimeSpan.FromSeconds(120));

        Assert.Empty(run.Steps);
        Assert.Equal(EDailyPlayStatus.Playing, run.Play.GetPlayStatus());

        run.Fx.Host.Invoke(run.Play.StartPlayTimer);
        run.Fx.Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(89f, run.Steps[^1].Remaining, 1);
    }
}
