using System.Globalization;

namespace NQ;

/// <summary>
/// The queue every single file (not a content package) is downloaded through: at most
/// <see cref="GetMaxConcurrentDownloads"/> at once (five), by priority, then by age. A repeated request for the
/// same URL and save path joins the waiting or running one, success, failure and progress alike. A request for a
/// URL that is downloading to another path, or for a path another download is writing, waits its turn in the
/// queue. Callers' callbacks run one by one, each guarded, so a throwing caller never stops the queue.
/// Main thread only.
/// </summary>
public class FileDownloadQueueMgr : Singleton<FileDownloadQueueMgr>
{
    private const string TAG = "[FileDownloadQueueMgr]";

    private readonly DownloadFileMgr _downloader;
    private readonly SortedSet<FileDownloadQueueItem> priorityQueue = new();
    private readonly Dictionary<string, FileDownloadQueueItem> downloadingItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FileDownloadQueueItem> existingItems = new(StringComparer.Ordinal);
    private int maxConcurrentDownloads = 5;
    private bool isPaused;
    private long _accepted;

    /// <summary>The queue over <see cref="DownloadFileMgr.Instance"/>.</summary>
    private FileDownloadQueueMgr() : this(DownloadFileMgr.Instance)
    {
    }

    /// <summary>A queue over <paramref name="downloader"/>; for hosts and tests.</summary>
    public FileDownloadQueueMgr(DownloadFileMgr downloader)
    {
        _downloader = downloader ?? throw new ArgumentNullException(nameof(downloader));
    }

    /// <summary>
    /// Accepts a request: the new item, the existing item of the same URL and save path (which the callbacks
    /// join), or null for an empty or unusable URL or path (after <paramref name="onFail"/>).
    /// <paramref name="retryTimes"/> is the number of attempts; <paramref name="timeout"/> the seconds without data
    /// after which an attempt fails.
    /// </summary>
    public virtual FileDownloadQueueItem? AddDownload(string url, string savePath,
        EFileDownloadPriority priority = EFileDownloadPriority.Normal, Action? onSuccess = null, Action? onFail = null,
        Action<float>? onProgress = null, int retryTimes = 3, int timeout = 60)
    {
        if (!IsUsableUrl(url) || FullPath(savePath) is not { } fullPath)
        {
            LogKit.E(TAG + " AddDownload: Invalid url or savePath");
            Guarded(onFail, "{0} OnDownloadFail: Error in user callback: {1}");
            return null;
        }

        var item = new FileDownloadQueueItem
        {
            Url = url,
            SavePath = fullPath,
            Priority = priority,
            RetryTimes = Math.Max(1, retryTimes),
            Timeout = timeout,
            OnSuccess = onSuccess,
            OnFail = onFail,
            OnProgress = onProgress,
            CreateTime = Engine.Time.Now.Ticks,
            Sequence = ++_accepted,
        };

        if (existingItems.TryGetValue(item.GetUniqueId(), out var existing))
        {
            LogKit.I(TAG + " AddDownload: Task already exists, attaching callbacks. URL: " + url);
            existing.OnSuccess += onSuccess;
            existing.OnFail += onFail;
            existing.OnProgress += onProgress;
            return existing;
        }

        existingItems[item.GetUniqueId()] = item;
        if (downloadingItems.ContainsKey(url))
            LogKit.I(TAG + " AddDownload: Task is already downloading. URL: " + url);
        priorityQueue.Add(item);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "{0} AddDownload: Added to queue. URL: {1}, Priority: {2}, Queue size: {3}",
            TAG, url, priority, priorityQueue.Count));
        ProcessQueue();
        return item;
    }

    /// <summary>Starts no new download until <see cref="ResumeAll"/>; running downloads go on.</summary>
    public virtual void PauseAll()
    {
        if (isPaused) return;
        isPaused = true;
        LogKit.I(TAG + " PauseAll: Pausing all downloads");
    }

    /// <summary>Lets waiting downloads start again.</summary>
    public virtual void ResumeAll()
    {
        if (!isPaused) return;
        isPaused = false;
        LogKit.I(TAG + " ResumeAll: Resuming all downloads");
        ProcessQueue();
    }

    /// <summary>Whether the queue is paused.</summary>
    public bool IsPaused() => isPaused;

    /// <summary>Sets how many downloads may run at once; 0 or less is a warning and changes nothing.</summary>
    public virtual void SetMaxConcurrentDownloads(int maxCount)
    {
        if (maxCount <= 0)
        {
            LogKit.W(string.Format(CultureInfo.InvariantCulture, "{0} SetMaxConcurrentDownloads: maxCount must be greater than 0, got {1}", TAG, maxCount));
            return;
        }
        maxConcurrentDownloads = maxCount;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "{0} SetMaxConcurrentDownloads: {1}", TAG, maxCount));
        ProcessQueue();
    }

    /// <summary>How many downloads may run at once.</summary>
    public int GetMaxConcurrentDownloads() => maxConcurrentDownloads;

    /// <summary>Requests waiting to start.</summary>
    public int GetQueueCount() => priorityQueue.Count;

    /// <summary>Downloads running.</summary>
    public int GetDownloadingCount() => downloadingItems.Count;

    /// <summary>"Queue: {waiting}, Downloading: {running}/{maximum}, Paused: {True|False}".</summary>
    public string GetQueueStatus() => string.Format(CultureInfo.InvariantCulture, "Queue: {0}, Downloading: {1}/{2}, Paused: {3}",
        priorityQueue.Count, downloadingItems.Count, maxConcurrentDownloads, isPaused);

    private void ProcessQueue()
    {
        if (isPaused)
        {
            LogKit.I(TAG + " ProcessQueue: Download is paused");
            return;
        }
        while (downloadingItems.Count < maxConcurrentDownloads && NextStartable() is { } next)
        {
            priorityQueue.Remove(next);
            StartDownload(next);
        }
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "{0} ProcessQueue: Downloading: {1}/{2}, Queue: {3}",
            TAG, downloadingItems.Count, maxConcurrentDownloads, priorityQueue.Count));
    }

    // The first waiting item in queue order whose URL is not downloading and whose file no download is writing.
    private FileDownloadQueueItem? NextStartable()
    {
        foreach (var item in priorityQueue)
        {
            if (downloadingItems.ContainsKey(item.Url)) continue;
            if (downloadingItems.Values.Any(running => running.SavePath == item.SavePath)) continue;
            return item;
        }
        return null;
    }

    private void StartDownload(FileDownloadQueueItem item)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "{0} StartDownload: Starting download. URL: {1}, Priority: {2}", TAG, item.Url, item.Priority));
        downloadingItems[item.Url] = item;
        item.CurrentOperation = _downloader.DownloadFile(item.Url, item.SavePath,
            () => OnDownloadSuccess(item), () => OnDownloadFail(item), progress => OnDownloadProgress(item, progress),
            item.RetryTimes, item.Timeout);
    }

    private void OnDownloadSuccess(FileDownloadQueueItem item)
    {
        LogKit.I(TAG + " OnDownloadSuccess: URL: " + item.Url);
        Forget(item);
        Guarded(item.OnSuccess, "{0} OnDownloadSuccess: Error in user callback: {1}");
        ProcessQueue();
    }

    private void OnDownloadFail(FileDownloadQueueItem item)
    {
        LogKit.E(TAG + " OnDownloadFail: URL: " + item.Url);
        Forget(item);
        Guarded(item.OnFail, "{0} OnDownloadFail: Error in user callback: {1}");
        ProcessQueue();
    }

    private static void OnDownloadProgress(FileDownloadQueueItem item, float progress)
    {
        if (item.OnProgress == null) return;
        foreach (var callback in item.OnProgress.GetInvocationList())
        {
            try
            {
                ((Action<float>)callback)(progress);
            }
            catch (Exception e)
            {
                LogKit.E(string.Format(CultureInfo.InvariantCulture, "{0} OnDownloadProgress: Error in user callback: {1}", TAG, e));
            }
        }
    }

    private void Forget(FileDownloadQueueItem item)
    {
        if (downloadingItems.TryGetValue(item.Url, out var running) && ReferenceEquals(running, item)) downloadingItems.Remove(item.Url);
        existingItems.Remove(item.GetUniqueId());
    }

    // Every attached caller hears it, whatever an earlier one threw.
    private static void Guarded(Action? callbacks, string errorFormat)
    {
        if (callbacks == null) return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                LogKit.E(string.Format(CultureInfo.InvariantCulture, errorFormat, TAG, e));
            }
        }
    }

    private static bool IsUsableUrl(string url) =>
        !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string? FullPath(string savePath)
    {
        if (string.IsNullOrEmpty(savePath)) return null;
        try
        {
            var full = Path.GetFullPath(savePath);
            return string.IsNullOrEmpty(Path.GetFileName(full)) ? null : full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
