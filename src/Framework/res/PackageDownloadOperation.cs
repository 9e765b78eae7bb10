using Engine.Assets;

namespace NQ;

/// <summary>
/// Brings one host-mode package up to date, advanced by the package system once per frame: initialise the package
/// if needed, ask the CDN for its version, update the manifest, download the missing bundles, then delete cache
/// files the new manifest no longer uses. It ends succeeded, or failed with the failing step's error text.
/// </summary>
public class PackageDownloadOperation : GameAsyncOperation
{
    /// <summary>The steps, in the order they run.</summary>
    public enum ESteps
    {
        None = 0,
        TryInitPackage = 1,
        PackageInitializing = 2,
        UpdateVersion = 3,
        UpdateManifest = 4,
        CreateLoader = 5,
        BeginDownload = 6,
        Downloading = 7,
        ClearCache = 8,
        Done = 9,
    }

    /// <summary>At most this many bundles download at once.</summary>
    public const int DownloadingMaxNumber = 10;

    /// <summary>A failed bundle is tried this many more times.</summary>
    public const int FailedTryAgain = 3;

    /// <summary>Time-out in seconds of every request.</summary>
    public const int TimeoutSeconds = 60;

    private readonly string packageName;
    private readonly string downloadGeneration;
    private ESteps step = ESteps.None;
    private ResourcePackage? resourcePackage;
    private AssetOperation? initializationOperation;
    private AssetOperation<string>? updatePackageVersionOperation;
    private AssetOperation? updatePackageManifestOperation;
    private ResourceDownloaderOperation? downloaderOperation;
    private AssetOperation? clearUnusedCacheFilesOperation;
    private string remotePackageVersion = string.Empty;

    /// <summary>An operation for <paramref name="packageName"/> at content generation <paramref name="generation"/>.</summary>
    public PackageDownloadOperation(string packageName, string generation, Action<int, int, long, long>? onProgress)
    {
        this.packageName = packageName;
        downloadGeneration = generation;
        OnProgress = onProgress;
    }

    /// <summary>Progress of the bundle download: total files, downloaded files, total bytes, downloaded bytes.</summary>
    public Action<int, int, long, long>? OnProgress { get; set; }

    /// <summary>The package this operation brings up to date.</summary>
    public string PackageName => packageName;

    /// <summary>The step it is at.</summary>
    public ESteps Step => step;

    /// <summary>True once the operation was aborted; it then ended failed without a download result.</summary>
    public bool IsAborted { get; private set; }

    /// <summary>The content generation it downloads.</summary>
    public string GetVersion() => downloadGeneration;

    /// <inheritdoc />
    protected override void OnStart() => step = ESteps.TryInitPackage;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // Steps that finish at once hand over within the same frame.
        ESteps before;
        do
        {
            before = step;
            Advance();
        } while (step != before && !IsDone);
    }

    /// <inheritdoc />
    protected override void OnAbort()
    {
        IsAborted = true;
        if (step == ESteps.Downloading) downloaderOperation?.CancelDownload();
        step = ESteps.Done;
    }

    private void Advance()
    {
        switch (step)
        {
            case ESteps.TryInitPackage:
                resourcePackage = App.Res.TryGetPackage(packageName);
                if (resourcePackage != null)
                {
                    step = ESteps.UpdateVersion;
                    return;
                }
                initializationOperation = App.Res.InitHostPackage(packageName, downloadGeneration);
                step = ESteps.PackageInitializing;
                return;

            case ESteps.PackageInitializing:
                if (initializationOperation == null)
                {
                    FailWith($"package '{packageName}' could not be created");
                    return;
                }
                if (!initializationOperation.IsDone) return;
                if (initializationOperation.Status == OperationStatus.Succeeded)
                {
                    resourcePackage = App.Res.TryGetPackage(packageName);
                    step = ESteps.UpdateVersion;
                    return;
                }
                // Keeping the cache files: the next request creates the package afresh and may still use them.
                App.Res.DestroyPackage(packageName, false);
                FailWith(initializationOperation.Error);
                return;

            case ESteps.UpdateVersion:
                if (updatePackageVersionOperation == null)
                {
                    LogKit.I("更新Package Version...");
                    updatePackageVersionOperation = resourcePackage!.RequestPackageVersionAsync(false, TimeoutSeconds);
                }
                if (!updatePackageVersionOperation.IsDone) return;
                if (updatePackageVersionOperation.Status != OperationStatus.Succeeded)
                {
                    FailWith(updatePackageVersionOperation.Error);
                    return;
                }
                remotePackageVersion = updatePackageVersionOperation.Result ?? string.Empty;
                step = ESteps.UpdateManifest;
                return;

            case ESteps.UpdateManifest:
                if (updatePackageManifestOperation == null)
                {
                    LogKit.I("更新资源清单...");
                    updatePackageManifestOperation = resourcePackage!.UpdatePackageManifestAsync(remotePackageVersion, TimeoutSeconds);
                }
                if (!updatePackageManifestOperation.IsDone) return;
                if (updatePackageManifestOperation.Status != OperationStatus.Succeeded)
                {
                    FailWith(updatePackageManifestOperation.Error);
                    return;
                }
                step = ESteps.CreateLoader;
                return;

            case ESteps.CreateLoader:
                LogKit.I("创建补丁下载器...");
                downloaderOperation = resourcePackage!.CreateResourceDownloader(DownloadingMaxNumber, FailedTryAgain, TimeoutSeconds);
                if (downloaderOperation.TotalDownloadCount == 0)
                {
                    LogKit.I("没有下载文件");
                    step = ESteps.None;
                    Finish();
                    return;
                }
                LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "需要下载的文件数量：{0}", downloaderOperation.TotalDownloadCount));
                step = ESteps.BeginDownload;
                return;

            case ESteps.BeginDownload:
                LogKit.I("开始下载补丁文件...");
                downloaderOperation!.DownloadUpdate += ReportProgress;
                downloaderOperation.BeginDownload();
                step = ESteps.Downloading;
                return;

            case ESteps.Downloading:
                if (!downloaderOperation!.IsDone) return;
                if (downloaderOperation.Status != OperationStatus.Succeeded)
                {
                    FailWith(downloaderOperation.Error);
                    return;
                }
                LogKit.I("下载完成");
                step = ESteps.ClearCache;
                return;

            case ESteps.ClearCache:
                clearUnusedCacheFilesOperation ??= resourcePackage!.ClearUnusedCacheFilesAsync();
                if (!clearUnusedCacheFilesOperation.IsDone) return;
                if (clearUnusedCacheFilesOperation.Status != OperationStatus.Succeeded)
                    LogKit.E(clearUnusedCacheFilesOperation.Error);
                step = ESteps.Done;
                Finish();
                return;
        }
    }

    private void ReportProgress(int totalCount, int currentCount, long totalBytes, long currentBytes) =>
        OnProgress?.Invoke(totalCount, currentCount, totalBytes, currentBytes);

    private void FailWith(string error)
    {
        LogKit.E(error);
        step = ESteps.Done;
        Finish(error);
    }
}
