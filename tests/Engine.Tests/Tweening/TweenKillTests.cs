/*
 * Checks what killing or completing a tween early does to its value, its callbacks and the other
 * tweens. A plain kill freezes the value and skips completion, while a kill with complete first
 * jumps to the end and runs the callbacks that are still due. The tests run a few frames, end the
 * tweens singly, by target or all together, and often step further to show that nothing moves
 * afterwards.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData("halfway", 0f)]
    [InlineData("still in its delay", 1f)]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_callbacks(string when, float delay)
    {
        using var host = new TweenHost();
        var box = new Box();
        var log = new List<string>();
        var tween = box.To(4f, 1f).SetDelay(delay)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // Half a second is mid-tween in the first case but inside the one second delay in the
        // second. There the kill itself has to raise "start" before "complete" and "kill".
        host.Step(0.5f);

        tween.Kill(complete: true);

        Assert.Equal(4f, box.Value);
        Assert.True(new[] { "start", "complete", "kill" }.SequenceEqual(log), $"{when}: {string.Join(" | ", log)}");
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_where_it_stands_and_skips_the_completion()
    {
        using var host = new TweenHost();
        var box = new Box();
        var log = new List<string>();
        var tween = box.To(1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.Step(0.25f);

        tween.Kill();
        host.Steps(8);

        Assert.Equal(0.25f, box.Value);
        Assert.Equal(new[] { "kill" }, log);
        // Killing a dead tween again does nothing, so the log keeps its single entry.
        tween.Kill();
        Assert.Single(log);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_it_with_its_current_loop()
    {
        using var host = new TweenHost();
        var box = new Box();
        var completed = false;
        var tween = box.To(2f, 1f).SetLoops(-1).OnComplete(() => completed = true);
        // With loops of one second, 3.5 s is halfway through the fourth. Complete cannot run to
        // the end of an endless tween, so it finishes this loop at 2.
        host.Step(3.5f);

        tween.Complete();

        Assert.Equal(2f, box.Value);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_by_target_reaches_only_that_targets_tweens()
    {
        using var host = new TweenHost();
        var a = host.AddNode("a").Transform;
        var b = host.AddNode("b").Transform;
        var completions = 0;
        a.TweenScale(2f, 1f).OnComplete(() => completions++);
        a.TweenLocalMoveX(50f, 1f).OnComplete(() => completions++);
        var other = b.TweenScale(3f, 1f);
        host.Step();
        Assert.Equal(2, Tweens.PlayingCount(a));

        // Returns how many tweens it ended: the scale and the move on a, but not the scale on b.
        var killed = Tweens.Kill(a, complete: true);

        Assert.Equal(2, killed);
        Assert.Equal(2, completions);
        Assert.Equal(2f, a.LocalScale.X);
        Assert.Equal(50f, a.LocalPosition.X);
        Assert.Equal(0, Tweens.PlayingCount(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_the_rest_of_its_timeline()
    {
        using var host = new TweenHost();
        var log = new List<string>();
        var box = new Box();
        var sequence = Tween.Sequence()
            .Append(box.To(1f, 1f).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("middle"))
            .Append(box.To(5f, 1f).OnComplete(() => log.Add("second")))
            .OnComplete(() => log.Add("sequence"));
        // Only the first tween is under way after 0.25 s. The kill has to play the remainder in
        // timeline order, so the middle callback comes between the two completions and the box
        // passes 1 on its way to 5.
        host.Step();

        sequence.Kill(complete: true);

        Assert.Equal(new[] { "first", "middle", "second", "sequence" }, log);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void KillAll_stops_every_tween()
    {
        using var host = new TweenHost();
        var boxes = Enumerable.Range(0, 5).Select(_ => new Box()).ToList();
        foreach (var box in boxes) box.To(1f, 1f);
        host.Step();

        Tweens.KillAll();
        // The values are copied before stepping on; two more seconds would change them if a tween
        // had survived.
        var held = boxes.Select(b => b.Value).ToList();
        host.Steps(8);

        Assert.Equal(held, boxes.Select(b => b.Value));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_from_a_completion_callback_that_makes_a_new_tween_on_the_target_leaves_the_new_one()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        Tweener<System.Numerics.Vector3>? reopened = null;
        // This callback runs inside the Kill call below, so the new tween joins the target while
        // its tweens are being ended. Only those that existed when Kill was called may be ended,
        // which leaves one playing.
        node.Transform.TweenScale(0.8f, 1f).OnComplete(() => reopened = node.Transform.TweenScale(1f, 1f));
        host.Step();

        Tweens.Kill(node.Transform, complete: true);

        Assert.NotNull(reopened);
        Assert.True(reopened!.IsPlaying);
        Assert.Equal(1, Tweens.PlayingCount(node.Transform));
    }
}
