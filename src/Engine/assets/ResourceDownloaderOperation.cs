/*
 * Fetches a list of bundles over HTTP into a package's cache folder and reports progress and the
 * outcome through the operation it derives from. BeginDownload starts Run on a pool thread; Run
 * makes one task per bundle, and a semaphore limits how many proceed together. Each task calls
 * DownloadOne, which repeats Fetch and Verify until a file checks out or its tries run out.
 * Workers update private counters, which PublishCounters copies to the public properties inside
 * callbacks sent through OnMain. Subscribe to the events before BeginDownload, or early reports
 * may be missed.
 */
using System.IO.Hashing;
using System.Net;
using System.Net.Http.Headers;

namespace Engine.Assets;

/// <summary>
/// Downloads a package's missing bundles into its cache: at most <c>downloadingMaxNumber</c> at once, each tried
/// again <c>failedTryAgain</c> times (main URL first, then the fallback), with a per-request time-out. Files above
/// the resume threshold continue an interrupted download; a file whose size or CRC is wrong is discarded and
/// tried again, never kept. Progress is reported in files and bytes on the main thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Worker threads read the source until they stop, after the operation reports done, so no owner can tell when disposing is safe; it holds no timer or handle and its linked sources are disposed where made.")]
public sealed class ResourceDownloaderOperation : AssetOperation
{
    private readonly ResourcePackage _package;
    private readonly IRemoteServices? _remote;
    private readonly IReadOnlyList<BundleInfo> _bundles;
    private readonly int _maxConcurrent;
    private readonly int _retries;
    private readonly int _timeoutSeconds;
    private readonly long _resumeThreshold;
    private readonly CancellationTokenSource _cancel = new();
    /// <summary>
    /// Holds the latest byte count per bundle, replaced and not added to, so a restarted transfer
    /// is not counted twice.
    /// </summary>
    private readonly Dictionary<BundleInfo, long> _received = new();
    /// <summary>
    /// Guards _received, _receivedBytes and the failure list in Run; the semaphore there, also
    /// called gate, is a different thing.
    /// </summary>
    private readonly object _gate = new();
    private SynchronizationContext? _main;
    private CancellationTokenRegistration _engineEnding;
    /// <summary>
    /// 1 while a progress report waits to run, otherwise 0.
    /// </summary>
    private int _reportQueued;
    private int _completedFiles;
    private long _receivedBytes;
    private bool _begun;

    internal ResourceDownloaderOperation(ResourcePackage package, IRemoteServices? remote, IReadOnlyList<BundleInfo> bundles,
        int maxConcurrent, int retries, int timeoutSeconds, long resumeThreshold)
    {
        _package = package;
        _remote = remote;
        _bundles = bundles;
        // A limit of zero would make a semaphore that lets nobody in, and Run would wait forever.
        _maxConcurrent = Math.Max(1, maxConcurrent);
        _retries = Math.Max(0, retries);
        _timeoutSeconds = Math.Max(1, timeoutSeconds);
        _resumeThreshold = resumeThreshold;
        TotalDownloadCount = bundles.Count;
        TotalDownloadBytes = bundles.Sum(b => b.FileSize);
    }

    public int TotalDownloadCount { get; }

    public long TotalDownloadBytes { get; }

    public int CurrentDownloadCount { get; private set; }

    public long CurrentDownloadBytes { get; private set; }

    /// <summary>Raised on the main thread: total files, downloaded files, total bytes, downloaded bytes.</summary>
    public event Action<int, int, long, long>? DownloadUpdate;

    /// <summary>Raised once per file that failed for good, with its file name and the error.</summary>
    public event Action<string, string>? DownloadError;

    /// <summary>Starts the downloads; later calls do nothing.</summary>
    public void BeginDownload()
    {
        // An operation canceled before it began is already done, so it cannot be started
        // afterwards.
        if (_begun || IsDone) return;
        _begun = true;
        MarkProcessing();
        // Checked before the remote: outside host mode CreateResourceDownloader passes an empty
        // list and no remote, and that succeeds with nothing to do.
        if (_bundles.Count == 0)
        {
            Succeed();
            return;
        }
        if (_remote == null)
        {
            Fail("downloads need a host-mode package");
            return;
        }
        // Bytes move on pool threads; counters, events and the end are handed to the main thread.
        _main = EngineRuntime.Current?.Context ?? SynchronizationContext.Current;
        // The engine's end stops the transfers: nobody is left to take the files.
        if (EngineRuntime.Current is { } engine) _engineEnding = engine.Ending.Register(static s => ((CancellationTokenSource)s!).Cancel(), _cancel);
        Task.Run(Run).Forget("bundle download");
    }

    /// <summary>Stops every download; the operation ends failed ("canceled") and keeps partial files of resumable bundles.</summary>
    public void CancelDownload()
    {
        if (IsDone) return;
        _cancel.Cancel();
        // Ends the operation at once, while workers may still be stopping; the callback Run posts
        // later sees IsDone and leaves this result alone.
        Fail("canceled");
    }

    public override void Abort() => CancelDownload();

    private async Task Run()
    {
        using var gate = new SemaphoreSlim(_maxConcurrent);
        var failures = new List<(string File, string Error)>();
        var tasks = _bundles.Select(async bundle =>
        {
            // Waits outside the try, so a wait that is canceled does not release a slot it never
            // took.
            await gate.WaitAsync(_cancel.Token).ConfigureAwait(false);
            try
            {
                await DownloadOne(bundle).ConfigureAwait(false);
                // Counted only after DownloadOne has verified the file and moved it into place.
                Interlocked.Increment(ref _completedFiles);
                QueueReport();
            }
            catch (Exception e) when (e is not OperationCanceledException || !_cancel.IsCancellationRequested)
            {
                // Recording the error instead of throwing lets the other bundles go on; a
                // cancellation is not caught here and ends the task.
                lock (_gate) failures.Add((bundle.FileName, e.Message));
            }
            finally
            {
                gate.Release();
            }
        }).ToList();
        try
        {
            // WhenAll waits for all tasks even if some end early, so the semaphore is not disposed
            // in use and the failure list no longer changes.
            await Task.WhenAll(tasks).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        _engineEnding.Dispose();
        OnMain(() =>
        {
            if (IsDone) return;
            PublishCounters();
            foreach (var (file, error) in failures) DownloadError?.Invoke(file, error);
            if (failures.Count == 0) Succeed();
            else Fail($"failed to download {failures.Count} file(s): {string.Join("; ", failures.Select(f => $"{f.File}: {f.Error}"))}");
        });
    }

    private async Task DownloadOne(BundleInfo bundle)
    {
        var target = _package.CachedBundlePath(bundle);
        // IsBundleCached looks only at existence and size under the final name, so unverified
        // bytes stay under this one until Verify accepts them.
        var partial = target + ".part";
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var resumable = bundle.FileSize > _resumeThreshold;
        Exception? last = null;
        for (var attempt = 0; attempt <= _retries; attempt++)
        {
            _cancel.Token.ThrowIfCancellationRequested();
            // With _retries at 2 there are three attempts, 0, 1 and 2, which use the main,
            // fallback and main URLs.
            var url = attempt % 2 == 0 ? _remote!.GetRemoteMainURL(bundle.FileName) : _remote!.GetRemoteFallbackURL(bundle.FileName);
            try
            {
                // Removes what an earlier run may have left, since a bundle at or below the
                // threshold starts from nothing on each attempt.
                if (!resumable && File.Exists(partial)) File.Delete(partial);
                await Fetch(url, partial, bundle, resumable).ConfigureAwait(false);
                if (Verify(partial, bundle, out var why))
                {
                    File.Move(partial, target, overwrite: true);
                    return;
                }
                // If a damaged file stayed, a resumable bundle's next attempt would continue from
                // its bad bytes.
                File.Delete(partial);
                SetReceived(bundle, 0);
                last = new InvalidDataException(why);
                AssetSystem.Log.Warning($"bundle '{bundle.FileName}' from {url} is damaged ({why}); trying again");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException
                                          || (e is OperationCanceledException && !_cancel.IsCancellationRequested))
            {
                // The filter admits a cancellation only while _cancel is untouched, so it is taken
                // as the request's time-out.
                last = e is OperationCanceledException ? new TimeoutException($"{url} timed out") : e;
                AssetSystem.Log.Warning($"bundle '{bundle.FileName}' from {url} failed: {last.Message}");
                // A resumable bundle keeps its count because its partial file stays for the next
                // attempt.
                if (!resumable) SetReceived(bundle, 0);
            }
        }
        if (!resumable && File.Exists(partial)) File.Delete(partial);
        throw last ?? new IOException("download failed");
    }

    private async Task Fetch(string url, string partial, BundleInfo bundle, bool resumable)
    {
        long existing = resumable && File.Exists(partial) ? new FileInfo(partial).Length : 0;
        // A partial longer than the whole bundle cannot be its beginning, so it is dropped.
        if (existing > bundle.FileSize)
        {
            File.Delete(partial);
            existing = 0;
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        // One deadline covers both the headers and the body of this attempt; the next attempt gets
        // a new one.
        timeout.CancelAfter(AssetHttp.TimeoutOf(_timeoutSeconds));
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        // With 4096 bytes on disk the request asks for everything from offset 4096 to the end.
        if (existing > 0) request.Headers.Range = new RangeHeaderValue(existing, null);
        // Returns once the headers are in, so the body is streamed to disk and not buffered in
        // memory first.
        using var response = await AssetSystem.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"{url} answered {(int)response.StatusCode}");
        // A server may ignore the range and answer 200 with the whole file; appending that would
        // corrupt the partial, so only 206 appends.
        var append = existing > 0 && response.StatusCode == HttpStatusCode.PartialContent;
        if (!append) existing = 0;
        SetReceived(bundle, existing);
        await DownloadBody.CopyToFile(response, partial, append, existing, beforeRead: null, written: length =>
        {
            if (length > bundle.FileSize) throw new InvalidDataException("more bytes than the manifest says");
            SetReceived(bundle, length);
        }, timeout.Token).ConfigureAwait(false);
    }

    private static bool Verify(string path, BundleInfo bundle, out string why)
    {
        var length = new FileInfo(path).Length;
        // The size is compared first because it needs no reading of the content, unlike the CRC.
        if (length != bundle.FileSize)
        {
            why = $"size {length}, expected {bundle.FileSize}";
            return false;
        }
        var crc = new Crc32();
        using (var stream = File.OpenRead(path)) crc.Append(stream);
        // Gives eight lower-case digits padded with zeros, so 0xab12 becomes "0000ab12"; the
        // manifest's value is compared with exactly that form.
        var actual = crc.GetCurrentHashAsUInt32().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        why = actual == bundle.FileCRC ? "" : $"CRC {actual}, expected {bundle.FileCRC}";
        return why.Length == 0;
    }

    /// <summary>
    /// Sums all bundles again on each call, so the total can fall: with 300 and 200 bytes received
    /// it is 500, and resetting the second to 0 makes it 300.
    /// </summary>
    private void SetReceived(BundleInfo bundle, long bytes)
    {
        lock (_gate)
        {
            _received[bundle] = bytes;
            long total = 0;
            foreach (var value in _received.Values) total += value;
            _receivedBytes = total;
        }
        QueueReport();
    }

    // At most one progress report waits on the main thread at a time, however fast bytes arrive.
    private void QueueReport()
    {
        // A report already waiting will read the newest counters when it runs, so another is not
        // needed.
        if (Interlocked.Exchange(ref _reportQueued, 1) == 1) return;
        OnMain(() =>
        {
            // Cleared before the counters are read, so bytes arriving from here on queue a new
            // report and are not missed.
            Interlocked.Exchange(ref _reportQueued, 0);
            if (IsDone) return;
            PublishCounters();
            try
            {
                DownloadUpdate?.Invoke(TotalDownloadCount, CurrentDownloadCount, TotalDownloadBytes, CurrentDownloadBytes);
            }
            catch (Exception e)
            {
                AssetSystem.Log.Error($"download progress handler failed: {e}");
            }
        });
    }

    private void PublishCounters()
    {
        CurrentDownloadCount = Volatile.Read(ref _completedFiles);
        lock (_gate) CurrentDownloadBytes = _receivedBytes;
        // A total of zero bytes reports 1 and avoids dividing by zero; otherwise 300 of 1200 bytes
        // gives 0.25.
        Progress = TotalDownloadBytes == 0 ? 1 : (float)((double)CurrentDownloadBytes / TotalDownloadBytes);
    }

    /// <summary>
    /// Without a captured context the action runs directly on the calling thread, which may be a
    /// pool thread.
    /// </summary>
    private void OnMain(Action action)
    {
        if (_main != null) _main.Post(static a => ((Action)a!)(), action);
        else action();
    }
}
