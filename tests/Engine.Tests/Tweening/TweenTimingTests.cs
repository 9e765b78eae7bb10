/*
 * Checks when a tween steps, reads its start value and runs its callbacks, and how delay, pause,
 * restart, relative ends, From and time scale change that. Each test makes a TweenHost, builds a
 * tween on a Box or a node, and moves time by hand in frames of known length. Most tweens that are
 * read midway are linear, so the value follows directly from the time played.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_tween_made_before_the_frame_takes_its_first_step_in_that_frame()
    {
        using var host = new TweenHost();
        var box = new Box();
        box.To(1f, 1f).SetEase(Ease.Linear);

        host.Step(0.25f);
        Assert.Equal(0.25f, box.Value);
        host.Steps(3);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void A_tween_made_in_a_tween_callback_takes_its_first_step_in_the_next_frame()
    {
        using var host = new TweenHost();
        var first = new Box();
        var second = new Box();
        // The completion runs while the frame's tweens are being stepped. A tween made there waits
        // for the next frame, so second is still 0 now and 0.25 one frame later.
        first.To(1f, 0.25f).OnComplete(() => second.To(1f, 1f).SetEase(Ease.Linear));

        host.Step(0.25f);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0f, second.Value);
        host.Step(0.25f);
        Assert.Equal(0.25f, second.Value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        using var host = new TweenHost();
        var box = new Box();
        var started = 0;
        var tween = box.To(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        host.Step(0.25f);
        // Changed while the delay is still running, so the tween has to pick up 0.5 as its start
        // and not the 0 it was made with.
        box.Value = 0.5f;
        Assert.False(tween.HasStarted);
        host.Step(0.25f);
        // The delay ended at 0.5 s, so this plays half of the tween: halfway from 0.5 to 1 is
        // 0.75. Elapsed leaves out the delay and reads 0.5.
        host.Step(0.5f);

        Assert.Equal(0.5f, tween.StartValue);
        Assert.Equal(0.75f, box.Value);
        Assert.Equal(1, started);
        Assert.Equal(0.5f, tween.Elapsed);
    }

    [Fact]
    public void A_completed_tween_runs_its_callbacks_once_in_order_and_is_killed()
    {
        using var host = new TweenHost();
        var box = new Box();
        var log = new List<string>();
        var tween = box.To(1f, 0.5f)
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // Four frames last twice the duration, so a callback that ran again after the end would
        // show in the log. A tween with a single loop still reports its step before its
        // completion.
        host.Steps(4);

        Assert.Equal(new[] { "start", "step", "complete", "kill" }, log);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, box.Value);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void OnUpdate_runs_after_every_step_that_moves_the_value()
    {
        using var host = new TweenHost();
        var box = new Box();
        var seen = new List<float>();
        // The callback reads the box itself, so the list shows that the value is written before
        // OnUpdate runs, the final step included.
        box.To(1f, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(box.Value));

        host.Steps(4);

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
    }

    [Fact]
    public void A_tween_kept_alive_after_completing_can_be_restarted()
    {
        using var host = new TweenHost();
        var box = new Box();
        var completions = 0;
        // Without auto kill the finished tween stays active but no longer plays, which is what
        // lets Restart use it again.
        var tween = box.To(1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);

        host.Steps(2);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);

        // Restart writes the start value at once, before any frame runs, and the second run
        // completes again, which brings the count to 2.
        tween.Restart();
        Assert.Equal(0f, box.Value);
        host.Step(0.25f);
        Assert.Equal(0.5f, box.Value);
        host.Step(0.25f);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_until_it_plays_again()
    {
        using var host = new TweenHost();
        var box = new Box();
        var tween = box.To(1f, 1f).SetEase(Ease.Linear);
        host.Step(0.25f);

        tween.Pause();
        // One second passes while paused, more than the tween has left. None of it counts, so one
        // frame after Play the progress is 0.25 + 0.25 = 0.5.
        host.Steps(4);
        Assert.Equal(0.25f, box.Value);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, Tweens.PlayingCount(box));

        tween.Play();
        host.Step(0.25f);
        Assert.Equal(0.5f, box.Value);
        Assert.Equal(0.5f, tween.Progress);
    }

    [Fact]
    public void A_relative_tween_moves_by_its_end_value()
    {
        using var host = new TweenHost();
        var box = new Box { Value = 2f };
        // The 3 is added to the current 2, so the tween ends at 5.
        box.To(3f, 0.5f).SetRelative();

        host.Steps(2);

        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_returns_to_the_current_one()
    {
        using var host = new TweenHost();
        var box = new Box { Value = 2f };
        // From swaps the two ends: the box jumps to 10 before any frame and travels back to the 2
        // it held, passing 6 halfway.
        box.To(10f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(10f, box.Value);

        host.Step(0.5f);
        Assert.Equal(6f, box.Value);
        host.Step(0.5f);
        Assert.Equal(2f, box.Value);
    }

    [Fact]
    public void From_a_given_value_tweens_to_the_end_value()
    {
        using var host = new TweenHost();
        var box = new Box { Value = 7f };
        // With setImmediately false the box keeps its 7 until the tween steps. The start is then
        // the given 0, so halfway to 1 reads 0.5.
        box.To(1f, 1f).SetEase(Ease.Linear).From(0f, setImmediately: false);
        Assert.Equal(7f, box.Value);

        host.Step(0.5f);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void Changing_the_end_value_before_the_start_mirrors_a_move()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        var tween = node.Transform.TweenLocalMoveX(100f, 0.5f);
        var end = tween.EndValue;
        // The end value is a vector, so the copy flips only X and keeps the other components. It
        // has to be set before the first step, since the tween is made to start with it.
        tween.ChangeEndValue(end with { X = -end.X });

        host.Steps(2);

        Assert.Equal(-100f, node.Transform.LocalPosition.X);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_independent_ones_play_on()
    {
        using var host = new TweenHost();
        var scaled = new Box();
        var independent = new Box();
        scaled.To(1f, 1f).SetEase(Ease.Linear);
        independent.To(1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();

        // At scale zero the two frames add nothing to the scaled tween, while the independent one
        // gets the full 0.5 s.
        host.Host.Clock.TimeScale = 0f;
        host.Steps(2);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, independent.Value);

        host.Host.Clock.TimeScale = 0.5f;
        // At half scale this 0.5 s frame counts as 0.25 s for the scaled tween and as 0.5 s for
        // the independent one, which reaches its end.
        host.Step(0.5f);
        Assert.Equal(0.25f, scaled.Value);
        Assert.Equal(1f, independent.Value);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_on_its_first_step()
    {
        using var host = new TweenHost();
        var box = new Box();
        var completed = false;
        box.To(4f, 0f).OnComplete(() => completed = true);

        // Any frame outlasts a zero duration, so the value goes straight to 4 and the completion
        // runs in the same frame.
        host.Step(0.25f);

        Assert.Equal(4f, box.Value);
        Assert.True(completed);
    }
}
