using NQ;

namespace ZORara;

/// <summary>The named task queues of the game (the main menu's is "MainTask"); a queue lives for the whole run.</summary>
public sealed class AsyncTaskQueueMgr : Singleton<AsyncTaskQueueMgr>
{
    private readonly Dictionary<string, AsyncTaskQueue> _taskQueues = new(StringComparer.Ordinal);

    private AsyncTaskQueueMgr()
    {
    }

    /// <summary>The queue named <paramref name="name"/>, created empty on first request.</summary>
    public AsyncTaskQueue GetOrCreateTaskQueue(string name)
    {
        lock (_taskQueues)
        {
            if (!_taskQueues.TryGetValue(name, out var queue)) _taskQueues[name] = queue = new AsyncTaskQueue(name);
            return queue;
        }
    }
}
