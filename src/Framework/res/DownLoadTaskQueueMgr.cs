using Engine;

namespace NQ;

/// <summary>
/// The one prioritised queue every content package is downloaded through. Requests of equal priority form a
/// group; one group runs at a time with all its downloads together; an urgent request may interrupt a less urgent
/// group (which goes back into the queue); repeated requests for a package are merged; a failed High or VeryHigh
/// download is tried once more at Normal before its callers hear of the failure. Main thread only.
/// </summary>
public class DownLoadTaskQueueMgr : Singleton<DownLoadTaskQueueMgr>
{
    private const string Tag = "[DownLoadTaskQueueMgr]";

    private readonly DownloadTaskGroupPriorityQueue queue = new();
    private DownloadTaskGroup? downloadingTaskGroup;
    private bool isPause;
    private TaskCompletionSource? pauseTaskSource;
    private bool loopRunning;

    private DownLoadTaskQueueMgr()
        : this(PackageDownloadMgr.Instance)
    {
    }

    /// <summary>A queue over <paramref name="downloader"/>; the program uses <see cref="Singleton{T}.Instance"/>.</summary>
    public DownLoadTaskQueueMgr(IPackageDownloader downloader) => Downloader = downloader;

    /// <summary>What downloads one package; tests put a scripted one here.</summary>
    public IPackageDownloader Downloader { get; set; }

    /// <summary>The running group, or null.</summary>
    public DownloadTaskGroup? DownloadingTaskGroup => downloadingTaskGroup;

    /// <summary>The waiting groups.</summary>
    public DownloadTaskGroupPriorityQueue Queue => queue;

    /// <summary>True for High and VeryHigh: the priorities whose failures are tried again.</summary>
    public static bool CheckCanReDowndload(EDownloadTaskPriority priority) =>
        priority is EDownloadTaskPriority.High or EDownloadTaskPriority.VeryHigh;

    /// <summary>
    /// Asks for a package download. Every callback is optional and gets the package name; with
    /// <paramref name="immediately"/> a more urgent request interrupts a less urgent running group.
    /// </summary>
    public void StartDownload(string packageName, string generation, string? version, EDownloadTaskPriority priority,
        Action<string>? onSuccess = null, Action<string>? onFail = null, Action<string, float>? onProgress = null, bool immediately = false)
    {
        if (string.IsNullOrEmpty(packageName) || string.IsNullOrEmpty(generation))
        {
            LogKit.E(Tag + " DownLoadTaskMgr StartDownload: Invalid Task packageName or generation!!");
            Invoke(onFail, packageName);
            return;
        }
        if (Downloader.IsCachedPackage(packageName, generation, version))
        {
            LogKit.I(Tag + " DownLoadTaskMgr StartDownload: package(" + packageName + ", " + generation + ") is allready cached!!!");
            Invoke(onSuccess, packageName);
            return;
        }

        var running = downloadingTaskGroup;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload: {1}, {2}, {3}, {4} ", Tag, packageName, generation, priority,
            running == null ? string.Empty : running.GetGroupPriority().ToString()));
        var task = new DownloadTask(packageName, generation, version, priority, Downloader)
        {
            OnSuccess = onSuccess,
            OnFail = onFail,
            OnProgress = onProgress,
        };

        if (running == null)
        {
            AddTaskToQueue(task);
            StartLoop();
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload: 没有正在下载的任务组，直接加入队列并开始下载: {1}, {2}", Tag, packageName, priority));
            return;
        }
        if (running.GetGroupPriority() == priority)
        {
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload: 同一优先级任务加入下载队列: {1}, {2}", Tag, packageName, priority));
            running.AddTask(task);
            return;
        }
        if (running.TryGetTask(packageName) is { } existing)
        {
            if (existing.Status != EDownloadTaskStatus.DownloadSuccess)
            {
                LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload: 相同packageName任务加入下载队列: {1}, {2}, {3}", Tag, packageName, priority, existing.Status));
                existing.AttachCallback(onSuccess, onFail, onProgress);
                return;
            }
            running.TryRemoveTask(packageName);
        }
        if (priority > running.GetGroupPriority())
        {
            if (immediately)
            {
                LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload 终止当前任务 开始新的高优先级任务: {1}, {2}, {3}", Tag, packageName, priority, running.GetGroupPriority()));
                AddTaskToQueue(task);
                running.CancelDownload();
                return;
            }
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload: 新任务优先级高于正在下载的任务组，加入等待队列: {1}, {2}, {3}", Tag, packageName, priority, running.GetGroupPriority()));
            AddTaskToQueue(task);
            return;
        }
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} DownLoadTaskMgr StartDownload: 新任务优先级低于正在下载的任务组，加入等待队列: {1}, {2}, {3}", Tag, packageName, priority, running.GetGroupPriority()));
        AddTaskToQueue(task);
    }

    /// <summary>Pauses the queue: the running group is cancelled and put back; nothing starts until <see cref="ResumeDownload"/>.</summary>
    public void PauseDownload()
    {
        if (isPause) return;
        isPause = true;
        pauseTaskSource = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        downloadingTaskGroup?.CancelDownload();
    }

    /// <summary>Resumes a paused queue.</summary>
    public void ResumeDownload()
    {
        if (!isPause) return;
        isPause = false;
        var signal = pauseTaskSource;
        pauseTaskSource = null;
        signal?.TrySetResult();
    }

    private void AddTaskToQueue(DownloadTask task)
    {
        var queued = queue.GetTask(task.PackageName);
        if (queued != null && queued.Priority >= task.Priority)
        {
            queued.AttachCallback(task.OnSuccess, task.OnFail, task.OnProgress);
            return;
        }
        var group = queue.GetTaskGroupByPriority(task.Priority);
        if (group == null)
        {
            group = new DownloadTaskGroup(task.Priority);
            queue.Enqueue(group);
        }
        if (queued != null)
        {
            // The lower request is folded into the new one; its group stays queued, perhaps empty.
            queued.TaskGroup?.TryRemoveTask(queued.PackageName);
            task.AttachCallback(queued.OnSuccess, queued.OnFail, queued.OnProgress);
        }
        group.AddTask(task);
    }

    private void StartLoop()
    {
        // Callbacks run inside the loop may ask for more downloads; the running loop picks those up itself.
        if (loopRunning) return;
        StartDownloadInternal().Forget("download queue");
    }

    private async Task StartDownloadInternal()
    {
        if (downloadingTaskGroup != null)
        {
            LogKit.W(Tag + " StartDownloadInternal: 当前有任务组正在下载中，请不要重复启动.");
            return;
        }
        loopRunning = true;
        try
        {
            while (true)
            {
                var group = GetTaskGroupInternal();
                if (group == null) break;
                downloadingTaskGroup = group;
                if (isPause)
                {
                    LogKit.I(Tag + " 暂停下载");
                    pauseTaskSource ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    await pauseTaskSource.Task;
                    LogKit.I(Tag + " 恢复下载");
                }

                var cancelled = false;
                try
                {
                    await group.StartDownload();
                }
                catch (OperationCanceledException)
                {
                    cancelled = true;
                }

                if (cancelled)
                {
                    queue.Enqueue(group);
                }
                else
                {
                    // Requests that joined after the group finished have not started; they wait in the queue.
                    foreach (var late in group.TakeWaitingTasks()) AddTaskToQueue(late);
                    if (group.HaveDownloadFailedTask() && CheckCanReDowndload(group.GetGroupPriority())
                        && group.ReActiveTaskGroup(EDownloadTaskPriority.Normal))
                        queue.Enqueue(group);
                }
                downloadingTaskGroup = null;
                if (queue.IsEmpty()) break;
            }
        }
        finally
        {
            downloadingTaskGroup = null;
            loopRunning = false;
        }
    }

    private DownloadTaskGroup? GetTaskGroupInternal()
    {
        while (queue.Dequeue() is { } group)
        {
            if (group.NeedToDownload(Downloader)) return group;
            group.FinishAllTaskDirectly();
        }
        return null;
    }

    private static void Invoke(Action<string>? callback, string packageName)
    {
        try
        {
            callback?.Invoke(packageName);
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
        }
    }
}
