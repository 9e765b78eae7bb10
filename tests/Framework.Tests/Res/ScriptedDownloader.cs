/*
 * Takes the place of real downloads by keeping each started package in a pending table until it is
 * ended by name. Succeed, Fail and AbortDownload take the entry out first, then settle the task
 * that DownLoadPackage handed back. Started, Aborted and Cached stay behind for the test to
 * inspect.
 */
using NQ;

namespace Framework.Tests.Res;

/// <summary>A package downloader the test drives: each download waits until the test succeeds, fails or the queue aborts it.</summary>
internal sealed class ScriptedDownloader : IPackageDownloader
{
    private readonly Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);

    public HashSet<string> Cached { get; } = new(StringComparer.Ordinal);

    /// <summary>Every download started, in order: package, generation, version.</summary>
    public List<(string Package, string Generation, string? Version)> Started { get; } = new();

    public List<string> Aborted { get; } = new();

    public IEnumerable<string> Running => _pending.Keys;

    public bool IsCachedPackage(string packageName, string generation, string? version) => Cached.Contains(packageName);

    public Task DownLoadPackage(string packageName, string generation, string? version, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        Started.Add((packageName, generation, version));
        var pending = new Pending(onSuccess, onFail, onProgress);
        _pending[packageName] = pending;
        return pending.Done.Task;
    }

    /// <summary>
    /// Records the name even when nothing is pending. A running download has its task cancelled,
    /// and neither callback is invoked.
    /// </summary>
    public void AbortDownload(string packageName)
    {
        Aborted.Add(packageName);
        if (_pending.Remove(packageName, out var pending)) pending.Done.TrySetCanceled();
    }

    public void Progress(string packageName, float value) => _pending[packageName].OnProgress?.Invoke(value);

    /// <summary>
    /// The entry is gone and the package is cached before the callback runs, so a callback that
    /// asks sees a finished download. The package must be running.
    /// </summary>
    public void Succeed(string packageName)
    {
        _pending.Remove(packageName, out var pending);
        Cached.Add(packageName);
        pending!.OnSuccess?.Invoke();
        pending.Done.TrySetResult();
    }

    public void Fail(string packageName)
    {
        _pending.Remove(packageName, out var pending);
        pending!.OnFail?.Invoke();
        pending.Done.TrySetException(new PackageDownloadException("Fail"));
    }

    private sealed record Pending(Action? OnSuccess, Action? OnFail, Action<float>? OnProgress)
    {
        /// <summary>
        /// Awaiters resume asynchronously, not inside the call that settles the task.
        /// </summary>
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
