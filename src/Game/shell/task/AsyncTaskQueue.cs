using Engine;

namespace ZORara;

/// <summary>
/// Named asynchronous jobs run one at a time, lowest priority value first and in order of arrival among equal
/// priorities, with at least one frame between two jobs. Main thread only; the lock keeps the list consistent
/// against re-entrant calls from handlers.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A queue lives as long as the process-wide manager that made it; CancelAllTasks disposes each source it replaces.")]
public sealed class AsyncTaskQueue
{
    /// <summary>How long a handler may run before it is logged and skipped, unless the queue sets its own.</summary>
    public static readonly TimeSpan DefaultTaskTimeLimit = TimeSpan.FromMinutes(10);

    private CancellationTokenSource _cts = new();
    private readonly List<AsyncTask> _taskQueue = new();
    private readonly Dictionary<string, Func<CancellationToken, object?[], Task>> _actionDict = new(StringComparer.Ordinal);
    private bool _isProcessing;
    private readonly object _queueLock = new();
    // A loop may outlive the processing flag (cancel-all clears it while a task still runs); a Run in that
    // window hands the work to that loop instead of starting a second one beside it.
    private bool _loopAlive;

    /// <summary>An empty queue named <paramref name="name"/>, not processing.</summary>
    public AsyncTaskQueue(string name) => Name = name;

    /// <summary>The queue's name.</summary>
    public string Name { get; }

    /// <summary>Real time a handler may take before it is logged and skipped; null waits for ever.</summary>
    public TimeSpan? TaskTimeLimit { get; set; } = DefaultTaskTimeLimit;

    /// <summary>The queue-wide cancellation source; a missing or cancelled one is replaced first.</summary>
    public CancellationTokenSource CTS
    {
        get
        {
            if (_cts.IsCancellationRequested) _cts = new CancellationTokenSource();
            return _cts;
        }
    }

    /// <summary>Sets or replaces the handler of <paramref name="taskName"/>.</summary>
    public void RegisterTask(string taskName, Func<CancellationToken, object?[], Task> onAction) => _actionDict[taskName] = onAction;

    /// <summary>The handler of <paramref name="taskName"/>, or null.</summary>
    public Func<CancellationToken, object?[], Task>? GetAction(string taskName) =>
        _actionDict.TryGetValue(taskName, out var action) ? action : null;

    /// <summary>Adds a task bound to the current queue token, after every waiting task of lower or equal priority.</summary>
    public void EnqueueTask(string name, int priority, params object?[] args)
    {
        var task = new AsyncTask(this, CTS.Token, name, priority, args);
        int length;
        lock (_queueLock)
        {
            var index = _taskQueue.FindLastIndex(t => t.Priority <= priority) + 1;
            _taskQueue.Insert(index, task);
            length = _taskQueue.Count;
        }
        EngineLog.Info($"Task are added to the queue: {name} , length: {length}");
    }

    /// <summary>Starts processing unless the queue already processes.</summary>
    public void Run()
    {
        if (_isProcessing)
        {
            EngineLog.Info("The task queue is being processed");
            return;
        }
        _isProcessing = true;
        if (_loopAlive) return;
        ProcessLoop().Forget("task queue " + Name);
    }

    /// <summary>Whether a waiting task is named <paramref name="taskName"/>; the running task is not counted.</summary>
    public bool HasTask(string taskName) => _taskQueue.Exists(t => t.Name == taskName);

    /// <summary>The first waiting task named <paramref name="taskName"/>, or null.</summary>
    public AsyncTask? TryGetTask(string taskName) => _taskQueue.Find(t => t.Name == taskName);

    /// <summary>Removes <paramref name="task"/> from the waiting tasks; false when it is not waiting.</summary>
    public bool DequeueTask(AsyncTask? task)
    {
        if (task == null) return false;
        int length;
        lock (_queueLock)
        {
            if (!_taskQueue.Remove(task)) return false;
            length = _taskQueue.Count;
        }
        EngineLog.Info($"Task removed: {task.Name} ,length: {length}");
        return true;
    }

    /// <summary>Empties the waiting tasks without cancelling any.</summary>
    public void ClearQueue()
    {
        lock (_queueLock) _taskQueue.Clear();
        EngineLog.Info("task queue cleared");
    }

    /// <summary>Cancels the queue token (the running task sees it), cancels and drops every waiting task.</summary>
    public void CancelAllTasks()
    {
        var old = CTS;
        _cts = new CancellationTokenSource();
        old.Cancel();
        old.Dispose();
        lock (_queueLock)
        {
            foreach (var task in _taskQueue)
            {
                task.Cancel();
                task.Dispose();
            }
            _taskQueue.Clear();
            _isProcessing = false;
        }
        EngineLog.Info("所有任务已取消");
    }

    /// <summary>The number of waiting tasks.</summary>
    public int GetQueueLength()
    {
        lock (_queueLock) return _taskQueue.Count;
    }

    /// <summary>Completes on the first frame on which no task waits and no loop runs; a cancellation fails it.</summary>
    public async Task WaitForAllTasksAsync(CancellationToken cancellationToken = default)
    {
        while (true)
        {
            lock (_queueLock)
            {
                if (_taskQueue.Count == 0 && !_isProcessing) return;
            }
            await Tasks.NextFrame(cancellationToken);
        }
    }

    private async Task ProcessLoop()
    {
        _loopAlive = true;
        try
        {
            while (true)
            {
                AsyncTask task;
                lock (_queueLock)
                {
                    if (_taskQueue.Count == 0)
                    {
                        _isProcessing = false;
                        return;
                    }
                    task = _taskQueue[0];
                    _taskQueue.RemoveAt(0);
                    // A loop that outlived a cancel-all and finds new work is processing again.
                    _isProcessing = true;
                }
                EngineLog.Info("start run queue: " + task.Name);
                try
                {
                    await task.ExecuteAsync(TaskTimeLimit);
                    if (task.IsCompleted) EngineLog.Info("task completed: " + task.Name);
                    else if (task.IsCancelled) EngineLog.Info("task cancel: " + task.Name);
                }
                catch (OperationCanceledException)
                {
                    EngineLog.Warning("task cancel: " + task.Name);
                }
                catch (Exception e)
                {
                    EngineLog.Error($"task exception: {task.Name} , {e.Message}\n{e.StackTrace}");
                }
                finally
                {
                    task.Dispose();
                }
                await Tasks.NextFrame();
            }
        }
        finally
        {
            _loopAlive = false;
            _isProcessing = false;
        }
    }
}
