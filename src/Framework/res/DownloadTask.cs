namespace NQ;

/// <summary>
/// One requested package download. Several callers' callbacks may be combined on one task. Results of a start
/// that was cancelled (or superseded by a later start) are ignored. Main thread only.
/// </summary>
public class DownloadTask
{
    private readonly IPackageDownloader _downloader;
    private int _attempt;

    /// <summary>A waiting task for the package at <paramref name="generation"/> and <paramref name="version"/>.</summary>
    public DownloadTask(string packageName, string generation, string? version, EDownloadTaskPriority priority, IPackageDownloader downloader)
    {
        PackageName = packageName ?? string.Empty;
        Generation = generation ?? string.Empty;
        Version = version;
        Priority = priority;
        _downloader = downloader;
    }

    /// <summary>The package; the task's key everywhere.</summary>
    public string PackageName { get; }

    /// <summary>Content generation of the package.</summary>
    public string Generation { get; }

    /// <summary>Wanted version: null any, empty the one recorded for the generation, else exactly this one.</summary>
    public string? Version { get; }

    /// <summary>Current priority; lowered to <see cref="EDownloadTaskPriority.Normal"/> when re-queued.</summary>
    public EDownloadTaskPriority Priority { get; private set; }

    /// <summary>Where the task stands.</summary>
    public EDownloadTaskStatus Status { get; private set; } = EDownloadTaskStatus.DownloadWaitting;

    /// <summary>Runs with the package name after a successful download.</summary>
    public Action<string>? OnSuccess { get; set; }

    /// <summary>Runs with the package name after a failed download.</summary>
    public Action<string>? OnFail { get; set; }

    /// <summary>Runs with the package name and the progress 0..1.</summary>
    public Action<string, float>? OnProgress { get; set; }

    /// <summary>The group holding the task, if any.</summary>
    public DownloadTaskGroup? TaskGroup { get; set; }

    /// <summary>True when package name and generation are both given.</summary>
    public bool IsValid() => !string.IsNullOrEmpty(PackageName) && !string.IsNullOrEmpty(Generation);

    /// <summary>
    /// Combines callbacks of another request: success and failure after the task's own; progress only when the
    /// task already reports progress.
    /// </summary>
    public void AttachCallback(Action<string>? onSuccess, Action<string>? onFail, Action<string, float>? onProgress)
    {
        if (onSuccess != null) OnSuccess += onSuccess;
        if (onFail != null) OnFail += onFail;
        if (onProgress != null && OnProgress != null) OnProgress += onProgress;
    }

    /// <summary>Downloads the package; only a waiting or cancelled task starts.</summary>
    public async Task Start()
    {
        if (!IsValid())
        {
            LogKit.E("DownloadTask can not start, it is invalid!");
            return;
        }
        if (Status is not (EDownloadTaskStatus.DownloadWaitting or EDownloadTaskStatus.DownloadCancel))
        {
            LogKit.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DownloadTask can not start, it in not correct status: {0}", Status));
            return;
        }
        Status = EDownloadTaskStatus.Downloading;
        var mine = ++_attempt;
        var aborted = false;
        try
        {
            await _downloader.DownLoadPackage(PackageName, Generation, Version,
                () => Succeeded(mine), () => Failed(mine), progress => Progressed(mine, progress));
        }
        catch (OperationCanceledException)
        {
            // Cancelled through Cancel (the group decides what happens next), or aborted at the downloader.
            aborted = true;
        }
        catch (PackageDownloadException)
        {
            // Already reported through the failure callback.
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
        }
        // A download that ended without any outcome must not leave its group waiting forever.
        if (mine == _attempt && Status == EDownloadTaskStatus.Downloading)
        {
            // A download aborted at the downloader (a recycled thumbnail cell) was asked for: no fault to report.
            if (aborted) LogKit.I($"[DownloadTask] {PackageName} was aborted; counted as failed");
            else LogKit.E($"[DownloadTask] {PackageName} ended without a result; counted as failed");
            Failed(mine);
        }
    }

    /// <summary>Aborts a running download (the task becomes cancelled); waiting and cancelled tasks stay as they are.</summary>
    public void Cancel()
    {
        if (Status != EDownloadTaskStatus.Downloading) return;
        Status = EDownloadTaskStatus.DownloadCancel;
        _attempt++;
        _downloader.AbortDownload(PackageName);
    }

    /// <summary>A failed task takes <paramref name="priority"/> and waits again; true when it was failed.</summary>
    public bool ReActive(EDownloadTaskPriority priority)
    {
        if (Status != EDownloadTaskStatus.DownloadFailed) return false;
        Priority = priority;
        Status = EDownloadTaskStatus.DownloadWaitting;
        return true;
    }

    /// <summary>Marks the task succeeded without a download (its package was already there) and reports it.</summary>
    internal void FinishDirectly()
    {
        Status = EDownloadTaskStatus.DownloadSuccess;
        Invoke(OnSuccess);
    }

    private void Succeeded(int mine)
    {
        if (mine != _attempt || Status != EDownloadTaskStatus.Downloading) return;
        Status = EDownloadTaskStatus.DownloadSuccess;
        TaskGroup?.OnTaskDownloadFinish(this);
        Invoke(OnSuccess);
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "下载完成 {0}  {1}", PackageName, Priority));
    }

    private void Failed(int mine)
    {
        if (mine != _attempt || Status != EDownloadTaskStatus.Downloading) return;
        Status = EDownloadTaskStatus.DownloadFailed;
        TaskGroup?.OnTaskDownloadFinish(this);
        // Urgent downloads get one more try at normal priority before their callers hear of the failure.
        if (DownLoadTaskQueueMgr.CheckCanReDowndload(Priority)) return;
        Invoke(OnFail);
    }

    private void Progressed(int mine, float progress)
    {
        if (mine != _attempt || Status != EDownloadTaskStatus.Downloading) return;
        try
        {
            OnProgress?.Invoke(PackageName, progress);
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
        }
    }

    private void Invoke(Action<string>? callback)
    {
        try
        {
            callback?.Invoke(PackageName);
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
        }
    }
}
