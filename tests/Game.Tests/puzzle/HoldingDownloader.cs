using NQ;

namespace Game.Tests.puzzle;

/// <summary>A package download that records what it was asked and never finishes.</summary>
internal sealed class HoldingDownloader : IPackageDownloader
{
    public List<(string Package, string Generation, string? Version)> Started { get; } = new();

    public bool IsCachedPackage(string packageName, string generation, string? version) => false;

    public Task DownLoadPackage(string packageName, string generation, string? version, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        Started.Add((packageName, generation, version));
        return new TaskCompletionSource().Task;
    }

    public void AbortDownload(string packageName)
    {
    }
}
