using Engine.Assets;

namespace NQ;

/// <summary>
/// Brings one content package at a time up to date from the CDN: creates it in host mode when needed, decides
/// whether the cache already holds the wanted version, otherwise runs a <see cref="PackageDownloadOperation"/>
/// (one per package, shared by every caller), and remembers per content generation which version the last
/// successful download installed. Main thread only.
/// </summary>
public class PackageDownloadMgr : Singleton<PackageDownloadMgr>, IPackageDownloader
{
    private readonly Dictionary<string, PackageDownloadOperation> downloadOperations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetOperation> downloadInitializationOperation = new(StringComparer.Ordinal);

    /// <summary>The local-storage key holding the version installed for <paramref name="generation"/>.</summary>
    public static string GetGenerationKey(string generation) => Define.LocalStorage.GENERATION_TO_ASSETSYSTEM + generation;

    /// <summary>Whether a download of <paramref name="packageName"/> is running.</summary>
    public bool IsDownloading(string packageName) => downloadOperations.ContainsKey(packageName);

    /// <summary>
    /// False when the package does not exist or is not initialised; otherwise whether it is all cached (or all
    /// shipped) at <paramref name="version"/>: null any version, empty the version stored for the generation.
    /// </summary>
    public bool IsCachedPackage(string packageName, string generation, string? version)
    {
        var package = App.Res?.TryGetPackage(packageName);
        if (package == null || package.InitializeStatus != OperationStatus.Succeeded) return false;
        return package.IsAllCache(ResolveVersion(version, generation));
    }

    /// <summary>
    /// Brings the package up to date and runs <paramref name="onSuccess"/> or <paramref name="onFail"/>; the task
    /// then ends, failed with the error text after a failure. An aborted download ends the task cancelled and runs
    /// neither callback. Progress is downloaded bytes over total bytes.
    /// </summary>
    public async Task DownLoadPackage(string packageName, string generation, string? version, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        if (!AssetNames.IsSafe(packageName))
        {
            LogKit.E($"[PackageDownloadMgr] refused package name '{packageName}'");
            Call(onFail);
            return;
        }
        var entry = GameSettingData.Setting?.GetDefaultPackageElement(packageName);
        var simulated = entry is { playMode: 0 };
        if (!simulated)
        {
            if (string.IsNullOrEmpty(generation))
            {
                LogKit.E("generation is null");
                Call(onFail);
                return;
            }
            version = ResolveVersion(version, generation);
            LogKit.I("获取本地版本号：" + version + ", " + generation + ", " + packageName);
        }

        var package = App.Res.TryGetPackage(packageName);
        if (package != null)
        {
            if (package.InitializeStatus != OperationStatus.Succeeded && downloadInitializationOperation.TryGetValue(packageName, out var pending))
                await pending.Task;
        }
        else
        {
            var init = simulated ? App.Res.InitSimulatePackage(packageName) : App.Res.InitHostPackage(packageName, generation);
            if (init != null)
            {
                if (!simulated) downloadInitializationOperation[packageName] = init;
                await init.Task;
            }
        }
        package = App.Res.TryGetPackage(packageName);
        if (package == null || package.InitializeStatus != OperationStatus.Succeeded)
        {
            downloadInitializationOperation.Remove(packageName);
            // A failed package is dropped so the next request creates it afresh.
            if (package != null) App.Res.DestroyPackage(packageName, false);
            var error = $"package '{packageName}' could not be initialised";
            LogKit.E(error);
            Call(onFail);
            throw new PackageDownloadException(error);
        }

        if (simulated)
        {
            onProgress?.Invoke(1f);
            Call(onSuccess);
            return;
        }

        ((package.Parameters as HostParameters)?.Remote as RemoteServices)?.SetGeneration(generation);
        downloadInitializationOperation.Remove(packageName);

        if (package.IsAllCache(version))
        {
            Call(onSuccess);
            return;
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        DownLoadPackage(packageName, generation, operation =>
        {
            if (operation.IsAborted)
            {
                done.TrySetCanceled();
                return;
            }
            try
            {
                if (operation.Status == OperationStatus.Succeeded)
                {
                    var installed = package.GetPackageVersion();
                    LogKit.I("设置版本号：" + installed + ", " + generation);
                    App.LocalStorage?.SetData(GetGenerationKey(generation), installed);
                    Call(onSuccess);
                }
                else
                {
                    Call(onFail);
                }
            }
            finally
            {
                if (operation.Status == OperationStatus.Succeeded) done.TrySetResult();
                else done.TrySetException(new PackageDownloadException(string.IsNullOrEmpty(operation.Error) ? "Fail" : operation.Error));
            }
        }, (_, _, totalBytes, currentBytes) => onProgress?.Invoke(totalBytes <= 0 ? 1f : (float)((double)currentBytes / totalBytes)));
        await done.Task;
    }

    /// <summary>
    /// Starts the package's download operation, or joins the running one (logged as an error): every
    /// <paramref name="onCompleted"/> receives the finished operation, aborted ones included.
    /// </summary>
    public void DownLoadPackage(string packageName, string generation, Action<PackageDownloadOperation> onCompleted, Action<int, int, long, long>? onProgress)
    {
        if (downloadOperations.TryGetValue(packageName, out var running))
        {
            LogKit.E("已经存在下载任务：packageName" + packageName + ", downloading version" + running.GetVersion() + ", new version" + generation);
            running.Completed += _ => onCompleted(running);
            if (onProgress != null) running.OnProgress += onProgress;
            return;
        }
        var operation = new PackageDownloadOperation(packageName, generation, onProgress);
        operation.Completed += _ =>
        {
            if (downloadOperations.TryGetValue(packageName, out var current) && current == operation) downloadOperations.Remove(packageName);
            onCompleted(operation);
        };
        // Recorded before it starts: an operation that ends while starting must still be forgotten.
        downloadOperations[packageName] = operation;
        AssetSystem.StartOperation(operation);
    }

    /// <summary>Aborts and forgets the package's running download; its awaiters end cancelled.</summary>
    public void AbortDownload(string packageName)
    {
        if (!downloadOperations.Remove(packageName, out var operation)) return;
        operation.Abort();
    }

    /// <summary>Aborts and forgets every running download.</summary>
    public void AbortAllDownload()
    {
        var operations = downloadOperations.Values.ToArray();
        downloadOperations.Clear();
        foreach (var operation in operations) operation.Abort();
    }

    private static string? ResolveVersion(string? version, string generation) =>
        version == string.Empty ? App.LocalStorage?.GetData(GetGenerationKey(generation), string.Empty) ?? string.Empty : version;

    private static void Call(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
        }
    }
}
