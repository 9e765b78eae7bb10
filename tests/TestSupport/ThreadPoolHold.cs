namespace TestSupport;

/// <summary>
/// Keeps the thread pool from running anything queued after it until disposed: it queues many more blocking items
/// than the pool has threads, so a thread the pool adds meanwhile only takes another blocker. Lets a test show that
/// main-thread work does not wait for a pool thread.
/// </summary>
public sealed class ThreadPoolHold : IDisposable
{
    private readonly ManualResetEventSlim _release = new();

    public ThreadPoolHold(int spare = 64)
    {
        var blockers = ThreadPool.ThreadCount + spare;
        // Each blocker gives up on its own after a while, so a test that fails mid-hold cannot stall the run.
        for (var i = 0; i < blockers; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static r => ((ManualResetEventSlim)r!).Wait(TimeSpan.FromSeconds(30)), _release);
    }

    // The event is left undisposed: blockers still waking up read it after the hold ends.
    public void Dispose() => _release.Set();
}
