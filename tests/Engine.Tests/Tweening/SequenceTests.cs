/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them. Each
 * test builds the sequence first, because its content is fixed once it has started, then moves the
 * TweenHost by chosen steps and compares the boxes' values or a log. Most times are binary
 * fractions such as 0.125 or 0.75, so many positions can be compared exactly. Later tests cover
 * looping, restarting, nesting, killing and the refusals.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_and_insert_place_tweens_on_the_timeline()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        // Append places a tween at the current end, Join at the start of the tween appended before
        // it, and Insert at an absolute time. The reads below fall at 0.25, 0.75, 1.25 and 2 s; at
        // 0.75 s, for example, d is (0.75 - 0.5) / 0.5 = half done.
        var sequence = Tween.Sequence()
            .Append(a.To(1f, 1f).SetEase(Ease.Linear))     // 0 .. 1
            .Join(b.To(1f, 0.5f).SetEase(Ease.Linear))     // 0 .. 0.5
            .Append(c.To(1f, 1f).SetEase(Ease.Linear))     // 1 .. 2
            .Insert(0.5f, d.To(1f, 0.5f).SetEase(Ease.Linear)); // 0.5 .. 1

        Assert.Equal(2f, sequence.Duration);
        host.Step(0.25f);
        Assert.Equal((0.25f, 0.5f, 0f, 0f), (a.Value, b.Value, c.Value, d.Value));
        host.Step(0.5f);
        Assert.Equal((0.75f, 1f, 0f, 0.5f), (a.Value, b.Value, c.Value, d.Value));
        host.Step(0.5f);
        Assert.Equal((1f, 1f, 0.25f, 1f), (a.Value, b.Value, c.Value, d.Value));
        host.Step(0.75f);
        Assert.Equal(1f, c.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_nested_tween_reads_its_start_value_when_the_timeline_reaches_it()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        Tween.Sequence()
            .Append(node.Transform.TweenScale(1.2f, 0.5f).SetEase(Ease.Linear))
            .Append(node.Transform.TweenScale(1f, 0.5f).SetEase(Ease.Linear));

        host.Step(0.5f);
        Assert.Equal(1.2f, node.Transform.LocalScale.X, 5);
        // Halfway from 1.2 back to 1 is 1.1. Had the second tween read its start when it was
        // built, it would run from 1 to 1 and show 1 here.
        host.Step(0.25f);
        Assert.Equal(1.1f, node.Transform.LocalScale.X, 5);
        host.Step(0.25f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Intervals_move_the_tweens_after_them()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        var sequence = Tween.Sequence()
            .Append(a.To(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(b.To(1f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);

        // The prepended interval shifts everything already placed: a runs from 0.25 to 0.75 and b
        // from 1.25 to 1.75. The reads fall at 0.25, 0.75 and 1.5 s, the last being halfway
        // through b.
        Assert.Equal(1.75f, sequence.Duration);
        host.Step(0.25f);
        Assert.Equal(0f, a.Value);
        host.Step(0.5f);
        Assert.Equal((1f, 0f), (a.Value, b.Value));
        host.Step(0.75f);
        Assert.Equal(0.5f, b.Value);
    }

    [Fact]
    public void A_nested_delay_is_part_of_the_tweens_place()
    {
        using var host = new TweenHost();
        var a = new Box();
        var sequence = Tween.Sequence().Append(a.To(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f));

        // The delay counts towards the length: 0.5 s of waiting plus 0.5 s of motion. At 0.75 s
        // the tween is therefore half done.
        Assert.Equal(1f, sequence.Duration);
        host.Step(0.75f);
        Assert.Equal(0.5f, a.Value);
    }

    /// <summary>
    /// The order of events must not depend on frame length, so one timeline is played with frames
    /// shorter than its gaps, longer than several of them, and longer than the whole.
    /// </summary>
    [Theory]
    [InlineData("small frames", 0.125f)]
    [InlineData("frames that jump over several entries", 0.75f)]
    [InlineData("one frame for everything", 5f)]
    public void Callbacks_and_nested_completions_fire_once_each_in_timeline_order(string name, float frame)
    {
        using var host = new TweenHost();
        var log = new List<string>();
        var a = new Box();
        var b = new Box();
        Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(a.To(1f, 0.5f).OnComplete(() => log.Add("a done")))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .AppendCallback(() => log.Add("after a"))
            .Append(b.To(1f, 0.5f).OnStart(() => log.Add("b start")).OnComplete(() => log.Add("b done")))
            .InsertCallback(0.5f, () => log.Add("also at a's end"))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence done"));

        // Twelve of the shortest frames make 1.5 s, enough for the 1 s timeline; with longer
        // frames the extra steps also show that nothing fires again after the end.
        host.Steps(12, frame);

        Assert.True(new[]
        {
            // Equal times keep the order of adding: b was added before the second callback at 0.5.
            "begin", "quarter", "a done", "after a", "b start", "also at a's end", "b done", "end", "sequence done",
        }.SequenceEqual(log), $"{name}: {string.Join(" | ", log)}");
    }

    [Fact]
    public void Nested_tweens_are_driven_by_the_sequence_not_by_the_manager()
    {
        using var host = new TweenHost();
        var a = new Box();
        var tween = a.To(1f, 1f);
        var sequence = Tween.Sequence().Append(tween);
        host.Step(0.25f);

        // Only the sequence counts as active: appending took the tween over from the manager,
        // which would otherwise advance it a second time in each frame.
        Assert.Equal(1, host.Tweens.ActiveCount);
        Assert.Same(sequence, tween.Parent);

        sequence.Pause();
        host.Step(0.25f);
        Assert.False(tween.IsPlaying);
        // Read after a paused frame, then compared after another, so the nested tween must stand
        // still along with its parent.
        var held = a.Value;
        host.Step(0.25f);
        Assert.Equal(held, a.Value);
    }

    public static TheoryData<string, LoopType, float[]> SequenceLoopCases() => new()
    {
        // Two linear 0.5 s tweens one after the other, x 0 -> 1 then 1 -> 3; read every 0.5 s over three loops.
        // At the exact end of a restarting loop the next loop has begun, back at the start.
        { "restart", LoopType.Restart, new[] { 1f, 0f, 1f, 0f, 1f, 3f } },
        { "yoyo", LoopType.Yoyo, new[] { 1f, 3f, 1f, 0f, 1f, 3f } },
    };

    [Theory]
    [MemberData(nameof(SequenceLoopCases))]
    public void Sequences_loop_as_a_whole(string name, LoopType loopType, float[] expected)
    {
        using var host = new TweenHost();
        var box = new Box();
        var beginnings = 0;
        Tween.Sequence()
            .AppendCallback(() => beginnings++)
            .Append(box.To(1f, 0.5f).SetEase(Ease.Linear))
            .Append(box.To(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3, loopType);

        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.Step(0.5f);
            seen.Add(box.Value);
        }

        Assert.True(expected.SequenceEqual(seen), $"{name}: {string.Join(", ", seen)}");
        // The callback sits at time 0. Restart passes it at the start of each of the three loops.
        // Yoyo plays the second loop backwards, so time 0 is met only at the very start and at the
        // turn between loops two and three.
        Assert.Equal(loopType == LoopType.Restart ? 3 : 2, beginnings);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_to_their_start_values()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        Tween.Sequence()
            .Append(node.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(node.Transform.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);

        host.Step(0.875f);
        // The second tween is 0.375 / 0.5 = 75% done, so the scale is 2 + 0.75 = 2.75.
        Assert.Equal(2.75f, node.Transform.LocalScale.X, 5);
        host.Step(0.375f);
        // The total is now 1.25 s, 0.25 s into the second loop. The first tween is halfway from
        // its original start of 1 to 2, so the scale went back to 1 and did not carry on from 3.
        Assert.Equal(1.5f, node.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// The restart happens in the middle of a step that would otherwise have reached the tween at
    /// 0.5 s. The tween must not read its start value in that abandoned step, because a later
    /// callback changes the value first.
    /// </summary>
    [Fact]
    public void A_restart_from_a_callback_leaves_unreached_tweens_to_read_their_start_value_later()
    {
        using var host = new TweenHost();
        var c = new Box();
        Sequence? sequence = null;
        var restarted = false;
        sequence = Tween.Sequence()
            .InsertCallback(0.25f, () =>
            {
                // The callback is passed again after the restart, and without this guard it would
                // restart the sequence again.
                if (restarted) return;
                restarted = true;
                sequence!.Restart();
            })
            .InsertCallback(0.375f, () => c.Value = 10f)
            .Insert(0.5f, c.To(20f, 0.5f).SetEase(Ease.Linear));

        host.Step(0.75f);
        Assert.True(restarted);
        host.Step(0.75f);

        // The second step plays from 0 to 0.75 s: c is set to 10 at 0.375 s, then goes halfway to
        // 20. A start value read too early, at 0, would give 10; time left over from the first
        // step would carry c further than 15.
        Assert.Equal(15f, c.Value);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_on_its_timeline()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        // Two loops of 0.5 s occupy 0.5 to 1.5 s on the outer timeline. The reads at 0.75 and 1.25
        // s both fall halfway through a loop, and 1.5 s is the end of the second.
        var inner = Tween.Sequence().Append(b.To(1f, 0.5f).SetEase(Ease.Linear)).SetLoops(2);
        Tween.Sequence().Append(a.To(1f, 0.5f).SetEase(Ease.Linear)).Append(inner);

        host.Step(0.75f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        host.Step(0.5f);
        Assert.Equal(0.5f, b.Value);
        host.Step(0.25f);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_ends_their_awaits()
    {
        using var host = new TweenHost();
        var a = new Box();
        var nested = a.To(1f, 1f);
        var sequence = Tween.Sequence().Append(nested);
        var wait = nested.ToTask();
        host.Step();

        sequence.Kill();

        Assert.False(nested.IsActive);
        // Killing completes the wait normally and does not cancel it, so code awaiting the tween
        // goes on without an exception.
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_sequence_is_fixed_once_it_has_started_and_takes_only_fresh_tweens()
    {
        using var host = new TweenHost();
        var started = new Box().To(1f, 1f);
        var sequence = Tween.Sequence().Append(new Box().To(1f, 1f));
        var other = Tween.Sequence();
        var nested = new Box().To(1f, 1f);
        other.Append(nested);
        // This step starts everything built above, which is what makes the first two refusals
        // below apply.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(new Box().To(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(started));
        // A tween that already belongs to a sequence is refused as a bad argument, as is a
        // sequence appended to itself; the two cases above are refused for having started.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(nested));
        var fresh = Tween.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_step()
    {
        using var host = new TweenHost();
        var done = false;
        Tween.Sequence().OnComplete(() => done = true);

        // Even with a length of zero the sequence needs a step to complete, which leaves time to
        // attach OnComplete after creating it.
        host.Step();

        Assert.True(done);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }
}
