/*
 * Checks how loops replay a tween: the three loop types, endless loops, frames longer than a loop,
 * and a delay before the first loop. The tests step a headless engine to chosen times and compare
 * the value, and often the number of OnStepComplete calls, with results worked out by hand.
 * OnStepComplete runs once for each finished loop, OnComplete only after the last.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenLoopTests
{
    public static TheoryData<string, LoopType, float[]> LoopCases() => new()
    {
        // A 0 -> 1 linear tween of 1 s, three loops, read at 0.25 s into each loop and at the end.
        { "restart jumps back to the start", LoopType.Restart, new[] { 0.25f, 0.25f, 0.25f, 1f } },
        { "yoyo plays the second loop backwards", LoopType.Yoyo, new[] { 0.25f, 0.75f, 0.25f, 1f } },
        { "incremental carries on from the last end", LoopType.Incremental, new[] { 0.25f, 1.25f, 2.25f, 3f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_replay_the_tween_in_their_own_way(string name, LoopType loopType, float[] expected)
    {
        using var host = new TweenHost();
        var box = new Box();
        var steps = 0;
        var completions = 0;
        box.To(1f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        var seen = new List<float>();
        host.Step(0.25f);
        seen.Add(box.Value);
        host.Step(1f);
        seen.Add(box.Value);
        host.Step(1f);
        seen.Add(box.Value);
        // This read falls at 3.25 s, past the three loops, so the value rests at the final end: 1
        // for restart, 1 for yoyo since its third loop runs forwards, and 3 for incremental.
        host.Step(1f);
        seen.Add(box.Value);

        Assert.True(expected.SequenceEqual(seen), $"{name}: got {string.Join(", ", seen)}");
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_even_number_of_yoyo_loops_ends_on_the_start_value()
    {
        using var host = new TweenHost();
        var box = new Box { Value = 2f };
        // The second loop runs from 5 back to 2, so the tween completes on its start value after 2
        // * 0.5 s, which is four frames.
        var tween = box.To(5f, 0.5f).SetLoops(2, LoopType.Yoyo);

        host.Steps(4);

        Assert.Equal(2f, box.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete_and_stop_when_killed()
    {
        using var host = new TweenHost();
        var box = new Box();
        var steps = 0;
        var completed = false;
        var tween = box.To(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);

        // A hundred loops are finished and the next is 0.25 s in. Since 100 is even, that loop
        // runs forwards and the value is 0.25, not 0.75.
        host.Steps(401); // 100.25 s

        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        Assert.Equal(100, steps);
        Assert.Equal(100, tween.CompletedLoops);
        Assert.Equal(0.25f, box.Value, 4);

        tween.Kill();
        host.Step();
        Assert.Equal(0.25f, box.Value, 4);
        Assert.False(completed);
    }

    [Fact]
    public void One_long_frame_finishes_every_loop_it_passes()
    {
        using var host = new TweenHost();
        var box = new Box();
        var steps = 0;
        box.To(1f, 0.25f).SetLoops(-1).OnStepComplete(() => steps++);

        // 2.125 s / 0.25 s is 8.5 loops, so a single frame has to report eight finished loops and
        // stay inside the ninth.
        host.Step(2.125f);

        Assert.Equal(8, steps);
    }

    [Fact]
    public void The_delay_comes_once_before_the_first_loop()
    {
        using var host = new TweenHost();
        var box = new Box();
        box.To(1f, 1f).SetEase(Ease.Linear).SetDelay(1f).SetLoops(2);

        // The delay ends at 1 s, so this reads 0.25 s into the first loop. The next read, at 2.25
        // s, is 0.25 s into the second; a repeated delay would still be holding the value there.
        // The last, at 3.25 s, is past both loops.
        host.Step(1.25f);
        Assert.Equal(0.25f, box.Value);
        host.Step(1f);
        Assert.Equal(0.25f, box.Value);
        host.Step(1f);
        Assert.Equal(1f, box.Value);
    }
}
