/*
 * Drives an AsyncTaskQueue frame by frame on a headless host and checks order, cancellation, time
 * limits and failures. A test registers handlers by name, enqueues tasks with a priority, calls
 * Run and then steps frames, since the queue moves on only as the host advances. Results are read
 * from two shared lists: _ran, filled by the recording handlers, and _log, which receives the
 * engine log. Many assertions compare exact log texts, so changing a message in the queue breaks
 * them.
 */
using Engine;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

public sealed class AsyncTaskQueueTests : IDisposable
{
    // The queue manager is process-wide: the queues made here must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    /// <summary>
    /// Field initializers run from top to bottom, so the isolation has begun before the host and
    /// the queue are made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<(EngineLogLevel Level, string Text)> _log = new();
    private readonly List<string> _ran = new();
    private readonly AsyncTaskQueue _queue = new("TestQueue");

    /// <summary>
    /// The sink is set before a test body runs, so messages from the first enqueue onwards are
    /// caught.
    /// </summary>
    public AsyncTaskQueueTests() => EngineLog.Sink = (level, text) => _log.Add((level, text));

    public void Dispose()
    {
        // Torn down in the reverse order of creation: the host goes while the isolation still
        // holds.
        _host.Dispose();
        _isolation.Dispose();
    }

    // A handler that records its name and the frame it started on, then takes one frame.
    private Func<CancellationToken, object?[], Task> Recording(string name) => async (token, _) =>
    {
        // Entries have the form "five@12". Tests split at '@' to get the name or the starting
        // frame.
        _ran.Add($"{name}@{Time.FrameCount}");
        await Tasks.NextFrame(token);
    };

    private void RunFrames(int frames = 30) => _host.StepFrames(frames);

    [Fact]
    public void Tasks_run_by_ascending_priority_one_at_a_time_with_a_frame_between()
    {
        // Enqueued as 10, 5, 21 and run as 5, 10, 21. Run comes only after the loop, so priority
        // decides and not which task came first.
        foreach (var (name, priority) in new[] { ("ten", 10), ("five", 5), ("twentyone", 21) })
        {
            _queue.RegisterTask(name, Recording(name));
            _queue.EnqueueTask(name, priority);
        }

        _queue.Run();
        RunFrames();

        Assert.Equal(new[] { "five", "ten", "twentyone" }, _ran.Select(r => r.Split('@')[0]));
        var frames = _ran.Select(r => long.Parse(r.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Each handler takes a frame, then the queue waits a frame before the next one starts.
        Assert.True(frames[1] - frames[0] >= 2 && frames[2] - frames[1] >= 2, string.Join(",", frames));
        Assert.Contains(_log, l => l.Text == "Task are added to the queue: twentyone , length: 3");
        Assert.Contains(_log, l => l.Text == "task completed: ten");
    }

    [Fact]
    public void Equal_priorities_keep_their_order_of_arrival_and_duplicates_both_run()
    {
        var order = new List<object?>();
        _queue.RegisterTask("popup", (_, args) =>
        {
            order.Add(args[0]);
            return Task.CompletedTask;
        });
        // Even values get priority 20 and odd ones 10, so 1, 3, 5 run before 0, 2, 4, and within
        // each group the order of arrival holds.
        for (var i = 0; i < 6; i++) _queue.EnqueueTask("popup", i % 2 == 0 ? 20 : 10, i);

        _queue.Run();
        RunFrames();

        Assert.Equal(new object?[] { 1, 3, 5, 0, 2, 4 }, order);
    }

    [Fact]
    public void A_task_enqueued_while_another_runs_waits_its_turn_and_the_running_one_is_not_waiting()
    {
        // Holds the slow handler open until the test releases it, so the state in the middle of a
        // run can be examined.
        var gate = new TaskCompletionSource();
        _queue.RegisterTask("slow", async (token, _) =>
        {
            _ran.Add("slow");
            await gate.Task;
        });
        _queue.RegisterTask("urgent", Recording("urgent"));
        _queue.EnqueueTask("slow", 50);
        _queue.Run();
        // These frames let "slow" start before "urgent" arrives. Without them the lower number
        // would put "urgent" first.
        RunFrames(2);

        _queue.EnqueueTask("urgent", 1);
        // Run during processing only logs that the queue is busy. The loop already running picks
        // up "urgent" later.
        _queue.Run();
        RunFrames(5);

        // HasTask looks at waiting tasks, so the running "slow" is reported as absent although it
        // has not finished.
        Assert.False(_queue.HasTask("slow"));
        Assert.True(_queue.HasTask("urgent"));
        Assert.Equal(new[] { "slow" }, _ran);
        Assert.Contains(_log, l => l.Text == "The task queue is being processed");

        gate.SetResult();
        RunFrames();
        Assert.Equal("urgent", _ran[1].Split('@')[0]);
        Assert.Equal(0, _queue.GetQueueLength());
    }

    [Fact]
    public void TryGetTask_gives_the_first_waiting_task_with_its_arguments()
    {
        _queue.EnqueueTask("MainCoinFly", 10, 120);
        _queue.EnqueueTask("MainCoinFly", 10, 80);

        // Looking a task up does not remove it, as the successful DequeueTask below shows. With
        // equal name and priority the earlier one, with 120, is returned.
        var task = _queue.TryGetTask("MainCoinFly");

        Assert.NotNull(task);
        Assert.Equal(new object?[] { 120 }, task!.Args);
        Assert.Null(_queue.TryGetTask("Nothing"));
        Assert.True(_queue.DequeueTask(task));
        // Removal goes by the task object and not by its name: the second call fails although
        // another MainCoinFly still waits.
        Assert.False(_queue.DequeueTask(task));
        Assert.Contains(_log, l => l.Text == "Task removed: MainCoinFly ,length: 1");
    }

    [Fact]
    public void Cancel_all_cancels_the_running_handler_and_drops_the_waiting_tasks()
    {
        var handlerToken = CancellationToken.None;
        _queue.RegisterTask("running", async (token, _) =>
        {
            handlerToken = token;
            // One minute is far longer than the frames stepped here, so only cancellation can end
            // this handler.
            await Tasks.Delay(60_000, cancellationToken: token);
        });
        _queue.RegisterTask("waiting", Recording("waiting"));
        _queue.EnqueueTask("running", 1);
        _queue.EnqueueTask("waiting", 2);
        // Taken before the cancel, because afterwards the queue is empty and the task could not be
        // looked up.
        var waiting = _queue.TryGetTask("waiting")!;
        _queue.Run();
        RunFrames(2);

        _queue.CancelAllTasks();
        RunFrames();

        Assert.True(handlerToken.IsCancellationRequested);
        Assert.True(waiting.IsCancelled);
        Assert.Empty(_ran);
        Assert.Equal(0, _queue.GetQueueLength());
        // The expected message is Chinese for "all tasks have been cancelled".
        Assert.Contains(_log, l => l.Text == "所有任务已取消");
        Assert.Contains(_log, l => l.Text == "task cancel: running");
    }

    [Fact]
    public void A_run_right_after_cancel_all_does_not_start_a_second_loop()
    {
        var running = 0;
        // Highest number of handlers seen at the same time.
        var most = 0;
        Func<CancellationToken, object?[], Task> stubborn = async (_, _) =>
        {
            running++;
            most = Math.Max(most, running);
            // Ignores its token: only the queue can stop waiting for it.
            await Tasks.Delay(200, ignoreTimeScale: true);
            running--;
        };
        _queue.RegisterTask("a", stubborn);
        _queue.EnqueueTask("a", 1);
        _queue.Run();
        RunFrames(2);

        _queue.CancelAllTasks();
        _queue.EnqueueTask("a", 1);
        _queue.EnqueueTask("a", 1);
        // Run is called twice in a row after the cancel, when the old loop may not have ended yet.
        // Neither call may add a loop beside the one that serves the new tasks.
        _queue.Run();
        _queue.Run();
        _host.Advance(TimeSpan.FromSeconds(2));

        Assert.Equal(0, _queue.GetQueueLength());
        // Two is allowed: the cancelled handler ignores its token and sleeps on while the first
        // new task starts. A third would mean that the two new tasks overlapped.
        Assert.True(most <= 2, $"{most} handlers ran at once");
        // Three tasks were enqueued, but the cancelled one is not counted as completed, which
        // leaves two.
        Assert.Equal(2, _log.Count(l => l.Text == "task completed: a"));
    }

    [Fact]
    public void A_handler_that_never_ends_is_skipped_after_the_time_limit_and_the_queue_goes_on()
    {
        _queue.TaskTimeLimit = TimeSpan.FromSeconds(1);
        var stuckToken = CancellationToken.None;
        _queue.RegisterTask("stuck", (token, _) =>
        {
            stuckToken = token;
            // Nobody completes this source, so the task stays pending and only the time limit can
            // move the queue on.
            return new TaskCompletionSource().Task;
        });
        _queue.RegisterTask("next", Recording("next"));
        _queue.EnqueueTask("stuck", 1);
        _queue.EnqueueTask("next", 2);

        _queue.Run();
        // Half a second is within the limit of one second, so "next" must still wait. The next
        // advance brings the total to 1.5 seconds and passes it.
        _host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Empty(_ran);
        _host.Advance(TimeSpan.FromSeconds(1));

        Assert.Single(_ran);
        // Passing the limit also cancels the token, so a handler that listens to it can stop.
        Assert.True(stuckToken.IsCancellationRequested);
        Assert.Contains(_log, l => l.Level == EngineLogLevel.Error && l.Text.StartsWith("task timed out: stuck", StringComparison.Ordinal));
    }

    [Fact]
    public void A_task_cancelled_by_its_own_token_ends_even_when_its_handler_ignores_it()
    {
        _queue.RegisterTask("deaf", (_, _) => new TaskCompletionSource().Task);
        _queue.RegisterTask("next", Recording("next"));
        _queue.EnqueueTask("deaf", 1);
        _queue.EnqueueTask("next", 2);
        _queue.Run();
        RunFrames(3);

        _queue.CancelAllTasks();
        // Cancelling dropped the first "next", so it is enqueued again. A single entry in _ran
        // proves that the dropped one did not run as well.
        _queue.EnqueueTask("next", 2);
        _queue.Run();
        RunFrames();

        Assert.Single(_ran);
        Assert.Contains(_log, l => l.Text == "task cancel: deaf");
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_task_still_runs()
    {
        // This throws directly from the call, before any Task is returned, so the queue must guard
        // the call itself and not only the await.
        _queue.RegisterTask("bad", (_, _) => throw new InvalidOperationException("broken popup"));
        _queue.RegisterTask("good", Recording("good"));
        _queue.EnqueueTask("bad", 1);
        _queue.EnqueueTask("good", 2);

        _queue.Run();
        RunFrames();

        Assert.Single(_ran);
        Assert.Contains(_log, l => l.Level == EngineLogLevel.Error && l.Text.StartsWith("task exception: bad broken popup", StringComparison.Ordinal));
    }

    [Fact]
    public void A_task_without_handler_completes_in_a_frame_and_WaitForAllTasks_sees_the_queue_empty()
    {
        _queue.EnqueueTask("nobody", 3);
        Task? wait = null;
        // The wait begins on the host while "nobody" is still queued, so it cannot succeed merely
        // because the queue was empty from the start.
        _host.Invoke(() => wait = _queue.WaitForAllTasksAsync());

        _queue.Run();
        RunFrames(3);

        Assert.True(wait!.IsCompletedSuccessfully);
        Assert.Contains(_log, l => l.Text == "start run queue: nobody");
        Assert.Contains(_log, l => l.Text == "task completed: nobody");
    }

    [Fact]
    public void A_finished_task_refuses_to_run_again()
    {
        _queue.EnqueueTask("once", 1);
        var task = _queue.TryGetTask("once")!;
        // The task is executed directly, without the queue's loop, so the refusal below comes from
        // the task's own state.
        _host.RunUntilComplete(_host.Start(() => task.ExecuteAsync()));

        _host.RunUntilComplete(_host.Start(() => task.ExecuteAsync()));

        Assert.True(task.IsCompleted);
        Assert.Contains(_log, l => l.Text == "execute failed: IsCompleted: True, IsCancelled: False");
    }

    [Fact]
    public void The_manager_gives_one_queue_per_name()
    {
        // The constant and the literal "MainTask" must name the same queue, so changing the
        // constant's value breaks this test.
        var main = AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(Define.Task.MainTask);

        Assert.Same(main, AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue("MainTask"));
        Assert.NotSame(main, AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue("Other"));
        Assert.Equal("MainTask", main.Name);
    }
}
