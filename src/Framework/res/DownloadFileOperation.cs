using Engine;
using Engine.Assets;

namespace NQ;

/// <summary>
/// Downloads one URL to one file. The body goes to the temporary file beside the target (the save path plus
/// ".tmp") and replaces the target only once it arrived whole, so the target is never a partial file. An attempt
/// fails on an error status, a broken or short body, or no data for the time-out; <c>retryTimes</c> is the total
/// number of attempts. A failed or aborted download removes its temporary file. Runs on the main thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The download loop reads the source on pool threads until it stops, after the operation reports done; it holds no timer or handle and its linked sources are disposed where made.")]
public class DownloadFileOperation : AssetOperation
{
    /// <summary>The operation's steps.</summary>
    public enum ESteps
    {
        /// <summary>Not started.</summary>
        None = 0,

        /// <summary>About to send a request.</summary>
        Waiting = 1,

        /// <summary>A request is running.</summary>
        Downloading = 2,

        /// <summary>Finished, succeeded or failed.</summary>
        Done = 3,
    }

    /// <summary>The error text of a download whose file could not be moved into place.</summary>
    public const string MoveFailedError = "Failed to download file.";

    private readonly HttpClient _http;
    private readonly TimeProvider _clock;
    private readonly CancellationTokenSource _abort = new();
    private readonly int retryTimes;
    private readonly int timeout;
    private int currentRetryTimes;
    private SynchronizationContext? _context;
    private CancellationToken _engineEnding;

    /// <summary>An operation (not started) fetching <paramref name="url"/> into <paramref name="fileSavePath"/> through <paramref name="http"/>.</summary>
    public DownloadFileOperation(string url, string fileSavePath, int retryTimes, int timeout, HttpClient http, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(fileSavePath);
        Url = url;
        SavePath = Path.GetFullPath(fileSavePath);
        TempPath = SavePath + ".tmp";
        this.retryTimes = Math.Max(1, retryTimes);
        this.timeout = Math.Max(1, timeout);
        _http = http ?? throw new ArgumentNullException(nameof(http));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The source URL.</summary>
    public string Url { get; }

    /// <summary>The destination file (absolute).</summary>
    public string SavePath { get; }

    /// <summary>The temporary file the body is written to: the destination plus ".tmp", in the same folder.</summary>
    public string TempPath { get; }

    /// <summary>The current step.</summary>
    public ESteps Steps { get; private set; } = ESteps.None;

    /// <summary>The attempt under way, from 1.</summary>
    public int CurrentRetryTimes => currentRetryTimes;

    /// <summary>Receives the progress (0..1) on the main thread while the body arrives.</summary>
    public Action<float>? ProgressCallback { get; set; }

    /// <summary>Stops the download and fails it ("aborted"); its temporary file is removed.</summary>
    public override void Abort()
    {
        if (IsDone) return;
        _abort.Cancel();
        Steps = ESteps.Done;
        base.Abort();
    }

    /// <summary>Starts the first attempt; called once, on the main thread.</summary>
    internal void Start()
    {
        if (Steps != ESteps.None) return;
        _context = SynchronizationContext.Current;
        // The engine's end stops the transfer: nobody is left to take the file.
        _engineEnding = EngineRuntime.Current?.Ending ?? CancellationToken.None;
        DeleteQuietly(TempPath);
        Steps = ESteps.Waiting;
        currentRetryTimes = 1;
        Run().Forget("file download " + Url);
    }

    private async Task Run()
    {
        try
        {
            while (true)
            {
                Steps = ESteps.Downloading;
                var error = await Transfer();
                if (EngineRuntime.Current != null) await Tasks.SwitchToMainThread();
                if (IsDone) break; // aborted meanwhile
                if (error == null)
                {
                    MoveIntoPlace();
                    break;
                }
                if (currentRetryTimes < retryTimes)
                {
                    currentRetryTimes++;
                    LogKit.E($"重试 {currentRetryTimes}");
                    Steps = ESteps.Waiting;
                    continue;
                }
                Steps = ESteps.Done;
                DeleteQuietly(TempPath);
                Fail(error);
                break;
            }
        }
        catch (Exception e)
        {
            Steps = ESteps.Done;
            DeleteQuietly(TempPath);
            Fail(e.Message);
        }
        finally
        {
            // An abort may have come while the body was being written.
            if (Status == OperationStatus.Failed) DeleteQuietly(TempPath);
        }
    }

    // One attempt into the temporary file; null on success, else the error text.
    private async Task<string?> Transfer()
    {
        var idleLimit = TimeSpan.FromSeconds(timeout);
        using var idle = new CancellationTokenSource(idleLimit, _clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(idle.Token, _abort.Token, _engineEnding);
        var token = linked.Token;
        try
        {
            using var response = await _http.GetAsync(Url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

            var total = response.Content.Headers.ContentLength;
            Directory.CreateDirectory(Path.GetDirectoryName(TempPath)!);
            var reported = -1f;
            var received = await DownloadBody.CopyToFile(response, TempPath, append: false, 0, () => idle.CancelAfter(idleLimit), length =>
            {
                if (total is > 0 && (float)length / total.Value is var progress && progress - reported >= 0.01f)
                {
                    reported = progress;
                    Report(progress);
                }
            }, token).ConfigureAwait(false);
            if (total is { } expected && received != expected) return $"the body ended after {received} of {expected} bytes";
            return null;
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested || _engineEnding.IsCancellationRequested)
        {
            return "aborted";
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested)
        {
            return "Request timeout";
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private void MoveIntoPlace()
    {
        try
        {
            // One rename in the same folder: the target is the old file or the new one, never a mix.
            File.Move(TempPath, SavePath, overwrite: true);
            Steps = ESteps.Done;
            Succeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E(e.Message);
            DeleteQuietly(TempPath);
            Steps = ESteps.Done;
            Fail(MoveFailedError);
        }
    }

    private void Report(float progress)
    {
        void Deliver()
        {
            if (IsDone) return;
            Progress = progress;
            try
            {
                ProgressCallback?.Invoke(progress);
            }
            catch (Exception e)
            {
                LogKit.Exception(e);
            }
        }

        if (_context != null) _context.Post(static s => ((Action)s!)(), (Action)Deliver);
        else Deliver();
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.W($"[DownloadFileOperation] cannot delete '{path}': {e.Message}");
        }
    }
}
