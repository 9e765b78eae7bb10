using Engine;

namespace NQ;

/// <summary>
/// Download tasks of one priority that run together, at most one per package. The group is running exactly while
/// its completion signal exists; it completes when every task has succeeded or failed. Main thread only.
/// </summary>
public class DownloadTaskGroup : IComparable<DownloadTaskGroup>
{
    private readonly Dictionary<string, DownloadTask> groupTasks = new(StringComparer.Ordinal);
    private EDownloadTaskPriority groupPriority;
    private TaskCompletionSource? taskCompletionSource;
    private bool isReActiveTaskGroup;

    /// <summary>An empty group of <paramref name="priority"/>.</summary>
    public DownloadTaskGroup(EDownloadTaskPriority priority = EDownloadTaskPriority.Normal) => groupPriority = priority;

    /// <summary>True when the group was re-queued after failures.</summary>
    public bool IsReActiveTaskGroup => isReActiveTaskGroup;

    /// <summary>The tasks, in the order they were added.</summary>
    public IReadOnlyCollection<DownloadTask> Tasks => groupTasks.Values;

    /// <summary>The group's priority.</summary>
    public EDownloadTaskPriority GetGroupPriority() => groupPriority;

    /// <summary>True while the group runs.</summary>
    public bool IsStartDownload() => taskCompletionSource != null;

    /// <summary>
    /// Adds a valid task of the group's priority (false otherwise). A task of a package already held only adds its
    /// callbacks to that task. In a running group a new task starts at once.
    /// </summary>
    public bool AddTask(DownloadTask? task)
    {
        if (task == null || !task.IsValid() || task.Priority != groupPriority) return false;
        if (groupTasks.TryGetValue(task.PackageName, out var existing))
        {
            existing.AttachCallback(task.OnSuccess, task.OnFail, task.OnProgress);
            return true;
        }
        groupTasks[task.PackageName] = task;
        task.TaskGroup = this;
        if (IsStartDownload()) task.Start().Forget("package download task");
        return true;
    }

    /// <summary>The task of <paramref name="packageName"/>, or null.</summary>
    public DownloadTask? TryGetTask(string packageName) => groupTasks.GetValueOrDefault(packageName);

    /// <summary>Removes the task of <paramref name="packageName"/> and clears its group; true when there was one.</summary>
    public bool TryRemoveTask(string packageName)
    {
        if (!groupTasks.Remove(packageName, out var task)) return false;
        task.TaskGroup = null;
        return true;
    }

    /// <summary>Starts every task and completes when all have finished; cancelled when the group is cancelled.</summary>
    public async Task StartDownload()
    {
        if (IsStartDownload())
        {
            LogKit.W("DownloadTaskGroup had start download allready!");
            return;
        }
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        taskCompletionSource = signal;
        foreach (var task in groupTasks.Values.ToArray()) task.Start().Forget("package download task");
        // Tasks that were finished already (failed ones kept for their retry) start nothing; do not wait for them.
        CompleteWhenAllFinished();
        await signal.Task;
    }

    /// <summary>
    /// Cancels a running group: succeeded tasks and failed ones below High leave it, failed urgent ones stay for
    /// their retry, running ones are aborted; then the group's wait ends cancelled.
    /// </summary>
    public void CancelDownload()
    {
        var signal = taskCompletionSource;
        if (signal == null) return;
        foreach (var task in groupTasks.Values.ToArray())
        {
            switch (task.Status)
            {
                case EDownloadTaskStatus.DownloadSuccess:
                    TryRemoveTask(task.PackageName);
                    break;
                case EDownloadTaskStatus.DownloadFailed:
                    if (!DownLoadTaskQueueMgr.CheckCanReDowndload(task.Priority)) TryRemoveTask(task.PackageName);
                    break;
                default:
                    task.Cancel();
                    break;
            }
        }
        taskCompletionSource = null;
        signal.TrySetCanceled();
    }

    /// <summary>True when a task of the group has failed.</summary>
    public bool HaveDownloadFailedTask() => groupTasks.Values.Any(t => t.Status == EDownloadTaskStatus.DownloadFailed);

    /// <summary>
    /// Keeps only the failed tasks, waiting again at <paramref name="priority"/>, and marks the group re-queued;
    /// refused (false) while running, when empty, or when nothing failed.
    /// </summary>
    public bool ReActiveTaskGroup(EDownloadTaskPriority priority)
    {
        if (IsStartDownload() || groupTasks.Count == 0) return false;
        var failed = groupTasks.Values.Where(t => t.Status == EDownloadTaskStatus.DownloadFailed).ToList();
        if (failed.Count == 0) return false;
        foreach (var task in groupTasks.Values.ToArray())
            if (!failed.Contains(task)) TryRemoveTask(task.PackageName);
        foreach (var task in failed) task.ReActive(priority);
        groupPriority = priority;
        isReActiveTaskGroup = true;
        return true;
    }

    /// <summary>True when some task's package is not yet cached for its generation and version.</summary>
    public bool NeedToDownload(IPackageDownloader downloader) =>
        groupTasks.Values.Any(t => !downloader.IsCachedPackage(t.PackageName, t.Generation, t.Version));

    /// <summary>Reports every task as succeeded without downloading (their packages are all there).</summary>
    public void FinishAllTaskDirectly()
    {
        foreach (var task in groupTasks.Values.ToArray()) task.FinishDirectly();
    }

    /// <summary>Takes out the tasks that never started (added after the group had finished).</summary>
    internal List<DownloadTask> TakeWaitingTasks()
    {
        var waiting = groupTasks.Values.Where(t => t.Status == EDownloadTaskStatus.DownloadWaitting).ToList();
        foreach (var task in waiting) TryRemoveTask(task.PackageName);
        return waiting;
    }

    /// <summary>Called by a task of the group when it has succeeded or failed.</summary>
    public void OnTaskDownloadFinish(DownloadTask task)
    {
        if (!groupTasks.TryGetValue(task.PackageName, out var held) || held != task) return;
        CompleteWhenAllFinished();
    }

    /// <summary>Higher priority first; at equal priority a group that was not re-queued first.</summary>
    public int CompareTo(DownloadTaskGroup? other)
    {
        if (other == null) return -1;
        if (groupPriority != other.groupPriority) return other.groupPriority.CompareTo(groupPriority);
        return isReActiveTaskGroup.CompareTo(other.isReActiveTaskGroup);
    }

    private void CompleteWhenAllFinished()
    {
        var signal = taskCompletionSource;
        if (signal == null) return;
        if (groupTasks.Values.Any(t => t.Status is not (EDownloadTaskStatus.DownloadSuccess or EDownloadTaskStatus.DownloadFailed))) return;
        taskCompletionSource = null;
        signal.TrySetResult();
    }
}
