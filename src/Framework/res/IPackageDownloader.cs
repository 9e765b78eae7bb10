namespace NQ;

/// <summary>What the download task queue needs of the package download; <see cref="PackageDownloadMgr"/> is the real one.</summary>
public interface IPackageDownloader
{
    /// <summary>Whether the package is already in the local cache (or shipped) for this generation and version.</summary>
    bool IsCachedPackage(string packageName, string generation, string? version);

    /// <summary>
    /// Brings the package up to date: exactly one of <paramref name="onSuccess"/> and <paramref name="onFail"/>
    /// runs, unless the download is aborted, in which case the task ends cancelled and neither runs.
    /// </summary>
    Task DownLoadPackage(string packageName, string generation, string? version, Action? onSuccess, Action? onFail, Action<float>? onProgress);

    /// <summary>Aborts the package's running download, if any.</summary>
    void AbortDownload(string packageName);
}
