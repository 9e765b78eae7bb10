/*
 * Checks how the task from ToTask follows its tween. Completing or plainly killing the tween ends
 * the task normally, while a cancelled token kills the tween and cancels the task. Each test makes
 * a TweenHost first, because a tween needs a running engine, and then moves time by hand. A Step
 * without an argument is a frame of 0.25 s, so a one second tween ends on the fourth frame.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenAwaitTests
{
    [Fact]
    public void The_task_ends_when_the_tween_completes()
    {
        using var host = new TweenHost();
        var box = new Box();
        var task = box.To(1f, 1f).ToTask();

        // Three frames reach 0.75 s of 1 s, so the task must still be pending; the fourth lands on
        // the end.
        host.Steps(3);
        Assert.False(task.IsCompleted);
        host.Step();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_task_ends_normally_when_the_tween_is_killed()
    {
        using var host = new TweenHost();
        var tween = new Box().To(1f, 1f);
        var task = tween.ToTask();
        host.Step();

        tween.Kill();

        Assert.True(task.IsCompletedSuccessfully);
        // A task asked for after the kill has to come back already completed, or its awaiter would
        // wait forever.
        Assert.True(tween.ToTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_the_token_kills_the_tween_where_it_stands_and_cancels_the_await()
    {
        using var host = new TweenHost();
        var box = new Box();
        using var cts = new CancellationTokenSource();
        var completed = false;
        var tween = box.To(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        var task = tween.ToTask(cts.Token);
        host.Step(0.25f);

        cts.Cancel();

        Assert.True(task.IsCanceled);
        Assert.False(tween.IsActive);
        // Two more seconds would carry a live tween to 1, so a value still at 0.25 proves the
        // kill.
        host.Steps(8);
        Assert.Equal(0.25f, box.Value);
        Assert.False(completed);
    }

    [Fact]
    public void An_already_cancelled_token_kills_the_tween_at_once()
    {
        using var host = new TweenHost();
        var tween = new Box().To(1f, 1f);

        var task = tween.ToTask(new CancellationToken(canceled: true));

        Assert.True(task.IsCanceled);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_cancellation_from_another_thread_takes_effect_on_the_main_thread_at_the_next_frame()
    {
        using var host = new TweenHost();
        var box = new Box();
        using var cts = new CancellationTokenSource();
        var tween = box.To(1f, 1f);
        var task = tween.ToTask(cts.Token);
        host.Step();

        var worker = new Thread(() => cts.Cancel());
        worker.Start();
        // Join guarantees that the cancellation was requested before the check below, so a tween
        // that is still active shows the kill waiting for the next frame.
        worker.Join();
        Assert.True(tween.IsActive);
        host.Step();

        Assert.False(tween.IsActive);
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void Code_after_an_await_continues_in_the_same_frame_and_a_cancelled_chain_stops()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        using var cts = new CancellationTokenSource();
        var steps = new List<string>();

        async Task TurnAsync(CancellationToken token)
        {
            await node.Transform.TweenRotate(50f, 0.25f).ToTask(token);
            steps.Add("first");
            await node.Transform.TweenRotate(-40f, 0.25f).ToTask(token);
            steps.Add("second");
            await node.Transform.TweenRotate(0f, 0.25f).ToTask(token);
            steps.Add("third");
        }

        var run = TurnAsync(cts.Token);
        // The first turn ends in this frame and its continuation runs inside it, so the second
        // tween is already playing when Step returns.
        host.Step(0.25f);
        Assert.Equal(new[] { "first" }, steps);
        Assert.Equal(50f, node.Transform.LocalRotation, 4);
        Assert.Equal(1, Tweens.PlayingCount(node.Transform));

        host.Step(0.125f);
        // This falls halfway through the second turn. The await throws, so "second" is not logged
        // and the third tween is not made.
        cts.Cancel();
        host.Steps(4);

        Assert.True(run.IsCanceled);
        Assert.Equal(new[] { "first" }, steps);
        Assert.Equal(0, Tweens.PlayingCount(node.Transform));
    }

    [Fact]
    public void Disposing_the_engine_ends_pending_awaits()
    {
        var host = new TweenHost();
        var task = new Box().To(1f, 10f).ToTask();

        host.Dispose();

        Assert.True(task.IsCompletedSuccessfully);
    }
}
