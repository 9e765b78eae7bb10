/*
 * Stands in for the download service: a request is noted in Started and left pending under its
 * package name until AbortDownload cancels it, and no callback is invoked.
 */
using NQ;

namespace Game.Tests.puzzle;

/// <summary>A package download that records what it was asked and never finishes unless it is aborted.</summary>
internal sealed class HoldingDownloader : IPackageDownloader
{
    private readonly Dictionary<string, TaskCompletionSource> _running = new(StringComparer.Ordinal);

    public List<(string Package, string Generation, string? Version)> Started { get; } = new();

    public bool IsCachedPackage(string packageName, string generation, string? version) => false;

    public Task DownLoadPackage(string packageName, string generation, string? version, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        Started.Add((packageName, generation, version));
        // Cancelling must not run the waiting code inside AbortDownload, so continuations are
        // queued instead.
        var running = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _running[packageName] = running;
        return running.Task;
    }

    public void AbortDownload(string packageName)
    {
        // Removing the entry first makes a repeated abort, or one for an unknown package, do
        // nothing.
        if (_running.Remove(packageName, out var running)) running.TrySetCanceled();
    }
}
