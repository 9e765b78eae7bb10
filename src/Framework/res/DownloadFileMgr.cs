using System.Net;

namespace NQ;

/// <summary>
/// Runs single-file downloads, one <see cref="DownloadFileOperation"/> per URL and save path: a second request for
/// a running pair joins it, a finished one is forgotten at the next request. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A process-wide singleton: its HTTP client lives as long as the process.")]
public class DownloadFileMgr : Singleton<DownloadFileMgr>
{
    private readonly Dictionary<string, DownloadFileOperation> downloadOperations = new(StringComparer.Ordinal);
    private readonly HttpClient _http;
    private readonly TimeProvider _clock;

    /// <summary>Downloads through a client of its own, timing out on the system clock.</summary>
    private DownloadFileMgr() : this(null, null)
    {
    }

    /// <summary>
    /// Downloads through <paramref name="handler"/> (null: a client of its own) and times out on
    /// <paramref name="clock"/> (null: the system clock); for hosts and tests.
    /// </summary>
    public DownloadFileMgr(HttpMessageHandler? handler, TimeProvider? clock)
    {
        handler ??= new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All };
        // Each operation applies its own time-out, on the given clock.
        _http = new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// The operation fetching <paramref name="url"/> into <paramref name="savePath"/>: the running one for that
    /// pair (the callbacks join it) or a new one, started now. <paramref name="retryTimes"/> is the number of
    /// attempts, <paramref name="timeout"/> the seconds without data after which an attempt fails.
    /// </summary>
    public virtual DownloadFileOperation DownloadFile(string url, string savePath, Action? onSuccess, Action? onFail,
        Action<float>? onProgress, int retryTimes = 3, int timeout = 60)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        var key = url + "_" + Path.GetFullPath(savePath);
        if (downloadOperations.TryGetValue(key, out var running) && !running.IsDone)
        {
            AddCallback(running, onSuccess, onFail, onProgress);
            return running;
        }

        var operation = new DownloadFileOperation(url, savePath, retryTimes, timeout, _http, _clock);
        downloadOperations[key] = operation;
        AddCallback(operation, onSuccess, onFail, onProgress);
        operation.Start();
        return operation;
    }

    /// <summary>
    /// When <paramref name="operation"/> ends: <paramref name="onSuccess"/> if it succeeded, else its error is
    /// logged and <paramref name="onFail"/> runs. <paramref name="onProgress"/> joins its progress reports.
    /// </summary>
    public virtual void AddCallback(DownloadFileOperation operation, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (onProgress != null) operation.ProgressCallback += onProgress;
        operation.Completed += done =>
        {
            if (done.Status == Engine.Assets.OperationStatus.Succeeded)
            {
                onSuccess?.Invoke();
                return;
            }
            LogKit.E(string.IsNullOrEmpty(done.Error) ? DownloadFileOperation.MoveFailedError : done.Error);
            onFail?.Invoke();
        };
    }
}
