/*
 * Counts each download request and calls its failure callback before returning an already
 * completed task, so a test can drive a queue down its failure path and then check Attempts.
 */
using NQ;

namespace Game.Tests.puzzle;

/// <summary>A package download that never has anything cached and always fails.</summary>
internal sealed class FailingDownloader : IPackageDownloader
{
    public int Attempts { get; private set; }

    public bool IsCachedPackage(string packageName, string generation, string? version) => false;

    public Task DownLoadPackage(string packageName, string generation, string? version, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        Attempts++;
        onFail?.Invoke();
        return Task.CompletedTask;
    }

    public void AbortDownload(string packageName)
    {
    }
}
