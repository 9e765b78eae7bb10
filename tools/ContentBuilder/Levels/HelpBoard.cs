using System.Runtime.ExceptionServices;

namespace ContentBuilder.Levels;

/// <summary>
/// Work that threads with nothing else to do may share: a thread that has many independent items to go through
/// (a planner's measurements) posts them here and goes through them itself, and idle threads take items of the most
/// urgent job posted. The items' results are the same whichever thread ran them; the poster returns once every
/// item has ended. A poster with items of a more urgent job open takes those first.
/// </summary>
public sealed class HelpBoard
{
    private readonly object _lock = new();
    private readonly List<Job> _open = [];

    private const int OwnBetweenLooks = 4;

    /// <summary>
    /// Runs <paramref name="body"/> for every index below <paramref name="count"/>, on this thread and on any that
    /// helps; a lower <paramref name="urgency"/> is helped first. An exception of an item is thrown here once all
    /// have ended. Once <paramref name="unwanted"/> (asked between items) says so, the items not yet started are left
    /// out and this thread helps no other job: it returns as soon as the items running have ended.
    /// </summary>
    public void Run(long urgency, int count, Action<int> body, Func<bool>? unwanted = null)
    {
        var job = new Job(urgency, count, body);
        lock (_lock)
        {
            var at = _open.FindIndex(j => j.Urgency > urgency);
            _open.Insert(at < 0 ? _open.Count : at, job);
            Monitor.PulseAll(_lock);
        }
        // The poster too takes items of a more urgent job first: what the most urgent one holds up matters most.
        while (job.HasItems)
        {
            if (unwanted?.Invoke() == true)
            {
                job.Cancel();
                break;
            }
            Job? first;
            lock (_lock)
            {
                first = _open.Find(j => j.HasItems && j.Urgency < urgency) ?? job;
                if (first != job)
                    first.Helpers++;
            }
            if (first == job)
            {
                // A few of its own between looks at the board, which every look locks.
                for (var k = 0; k < OwnBetweenLooks && job.WorkOne(); k++)
                {
                }
                continue;
            }
            try
            {
                first.WorkOne();
            }
            finally
            {
                lock (_lock)
                {
                    first.Helpers--;
                    Monitor.PulseAll(_lock);
                }
            }
        }
        lock (_lock)
        {
            _open.Remove(job);
            while (job.Helpers > 0)
                Monitor.Wait(_lock);
        }
        job.Failure?.Throw();
    }

    /// <summary>Takes an item of the most urgent job that has some left; false when none had.</summary>
    public bool TryHelp()
    {
        Job? job;
        lock (_lock)
        {
            job = _open.Find(j => j.HasItems);
            if (job == null)
                return false;
            job.Helpers++;
        }
        try
        {
            job.WorkOne();
        }
        finally
        {
            lock (_lock)
            {
                job.Helpers--;
                Monitor.PulseAll(_lock);
            }
        }
        return true;
    }

    /// <summary>
    /// Waits until a job is posted or <paramref name="timeout"/> has passed, whichever is first; the caller looks
    /// again for work of its own and for help to give.
    /// </summary>
    public void Await(TimeSpan timeout)
    {
        lock (_lock)
        {
            if (!_open.Exists(j => j.HasItems))
                Monitor.Wait(_lock, timeout);
        }
    }

    private sealed class Job(long urgency, int count, Action<int> body)
    {
        private int _next;

        public long Urgency { get; } = urgency;

        // Threads other than the poster running an item; guarded by the board's lock.
        public int Helpers { get; set; }

        private ExceptionDispatchInfo? _failure;

        public ExceptionDispatchInfo? Failure => Volatile.Read(ref _failure);

        private int _cancelled;

        public bool HasItems => Volatile.Read(ref _next) < count && Failure == null && Volatile.Read(ref _cancelled) == 0;

        // Leaves out the items not yet started.
        public void Cancel() => Volatile.Write(ref _cancelled, 1);

        // Runs the next item; false when none was left.
        public bool WorkOne()
        {
            var i = Interlocked.Increment(ref _next) - 1;
            if (i >= count || Failure != null || Volatile.Read(ref _cancelled) != 0)
                return false;
            try
            {
                body(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null);
            }
            return true;
        }
    }
}
