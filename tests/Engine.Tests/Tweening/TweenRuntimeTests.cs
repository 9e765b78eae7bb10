/*
 * Checks that the tween engine keeps going when targets vanish, callbacks throw, or callbacks make
 * and kill tweens while the frame's pass over the tweens is running. TweenHost gathers logged
 * warnings and errors in Problems, so quiet cases expect it empty and failing cases expect an
 * exact count. Tests that cause failures on purpose also take them from the host's isolation.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenRuntimeTests
{
    [Fact]
    public void Destroying_the_target_node_kills_its_tweens_without_a_word()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        var completed = false;
        var tween = node.Transform.TweenScale(2f, 1f).OnComplete(() => completed = true);
        var task = tween.ToTask();
        host.Step();

        // The tween dies with its node by way of a kill, not a completion, so OnComplete stays
        // silent while the awaiting task still ends normally.
        Node.Destroy(node);
        host.Steps(8);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void Destroying_a_parent_node_kills_tweens_on_a_component_below_it_and_inside_sequences()
    {
        using var host = new TweenHost();
        var root = host.AddNode("root");
        var child = new Node("child");
        child.SetParent(root);
        var probe = child.AddComponent<Probe>();
        var fade = probe.TweenFade(0f, 1f);
        var nested = child.Transform.TweenScale(2f, 1f);
        var other = new Box();
        // Join starts the second tween together with the nested one. Destroying the root kills
        // only the nested tween; the sequence plays on, brings the box to 1 and then ends.
        var sequence = Tween.Sequence().Append(nested).Join(other.To(1f, 1f));
        host.Step();

        Node.Destroy(root);
        host.Steps(8);

        Assert.False(fade.IsActive);
        Assert.False(nested.IsActive);
        Assert.Equal(1f, other.Value);
        Assert.False(sequence.IsActive);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_plays_on()
    {
        using var host = new TweenHost();
        var box = new Box();
        var completed = false;
        var tween = box.To(1f, 1f)
            .OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => completed = true);

        // The callback throws in each of the four frames, so four problems are logged, yet the
        // value still reaches 1 and OnComplete runs.
        host.Steps(4);

        Assert.Equal(1f, box.Value);
        Assert.True(completed);
        Assert.Equal(4, host.Problems.Count);
        Assert.Contains("boom", host.Problems[0]);
        // The same four exceptions are also held as failures by the isolation, and taking them
        // marks them as expected.
        Assert.Equal(4, host.Isolation.TakeFailures().Count);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_throwing_completion_still_ends_the_tween_and_its_await()
    {
        using var host = new TweenHost();
        var tween = new Box().To(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("late boom"));
        var task = tween.ToTask();

        // One frame covers the whole 0.25 s tween, so the throw comes in the middle of finishing
        // it. The kill and the end of the task must still follow.
        host.Step();

        Assert.False(tween.IsActive);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Single(host.Problems);
        Assert.Single(host.Isolation.TakeFailures());
    }

    [Fact]
    public void A_target_that_throws_is_logged_and_its_tween_killed_while_others_play_on()
    {
        using var host = new TweenHost();
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        var fine = new Box();
        fine.To(1f, 1f).SetEase(Ease.Linear);

        // The setter throws in the first frame and its tween is killed there, so the second frame
        // adds no further problem. The healthy tween has moved 2 * 0.25 = 0.5 by then.
        host.Steps(2);

        Assert.False(broken.IsActive);
        Assert.Equal(0.5f, fine.Value);
        Assert.Single(host.Problems);
        Assert.Single(host.Isolation.TakeFailures());
    }

    [Fact]
    public void Callbacks_may_make_and_kill_tweens_during_the_pass()
    {
        using var host = new TweenHost();
        var b = new Box();
        var c = new Box();
        Tweener<float>? later = null;
        Tweener<float>? made = null;
        new Box().To(1f, 1f).OnUpdate(() =>
        {
            later!.Kill();
            // OnUpdate runs every frame, but ??= lets only the first call make a tween, so c is
            // driven by a single one.
            made ??= c.To(1f, 1f).SetEase(Ease.Linear);
        });
        // Made after the first one, so the pass reaches it only after the callback killed it.
        later = b.To(1f, 1f);

        // The killed tween is skipped in this same pass, so b stays at 0. The new tween waits for
        // the next frame, so c is 0 now and 0.25 after it.
        host.Step(0.25f);
        Assert.False(later.IsActive);
        Assert.Equal(0f, b.Value);
        Assert.Equal(0f, c.Value);
        host.Step(0.25f);
        Assert.Equal(0.25f, c.Value);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void KillAll_from_a_callback_during_the_pass_is_safe()
    {
        using var host = new TweenHost();
        var boxes = Enumerable.Range(0, 4).Select(_ => new Box()).ToList();
        // This short tween is made first, so it completes at the start of the pass and clears the
        // list while the tweens made below are still waiting for their turn.
        boxes[1].To(1f, 0.25f).OnComplete(() => Tweens.KillAll());
        foreach (var box in boxes) box.To(1f, 1f);

        host.Steps(4);

        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void Making_a_tween_without_a_running_engine_is_refused()
    {
        // No TweenHost is made here, so there is no engine to own a tween, and making one has to
        // throw.
        Assert.Throws<InvalidOperationException>(() => new Box().To(1f, 1f));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence());
    }
}
