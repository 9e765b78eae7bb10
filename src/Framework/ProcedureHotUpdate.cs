using Engine;
using Engine.Assets;

namespace NQ;

/// <summary>
/// Updates one content package from the CDN (newest version, its manifest, every missing file, then cache
/// clean-up) before entering <see cref="ProcedureGame"/>. Nothing in the program enters it; a failure keeps it
/// current and surfaces through the report of failed tasks.
/// </summary>
public class ProcedureHotUpdate : FsmState<App>
{
    private string packageName = string.Empty;
    private string packageVersion = string.Empty;
    private ResourceDownloaderOperation? downloader;

    /// <summary>Pause before each step, in milliseconds of game time.</summary>
    public const int StepDelayMilliseconds = 1000;

    /// <summary>Takes element 0 of <paramref name="args"/> as the package name and starts the update without waiting for it.</summary>
    public override void OnEnter(object[] args)
    {
        packageName = args is { Length: > 0 } && args[0] is string name ? name : string.Empty;
        packageVersion = string.Empty;
        downloader = null;
        RunUpdate().Forget("hot update");
    }

    private async Task RunUpdate()
    {
        var package = App.Res.GetPackage(packageName);

        await Step("更新Package Version...");
        var version = package.RequestPackageVersionAsync(appendTimeTicks: true, PackageDownloadOperation.TimeoutSeconds);
        await Expect(version);
        packageVersion = version.Result ?? string.Empty;

        await Step("更新资源清单...");
        await Expect(package.UpdatePackageManifestAsync(packageVersion, PackageDownloadOperation.TimeoutSeconds));

        await Step("创建补丁下载器...");
        downloader = package.CreateResourceDownloader(PackageDownloadOperation.DownloadingMaxNumber,
            PackageDownloadOperation.FailedTryAgain, PackageDownloadOperation.TimeoutSeconds);
        if (downloader.TotalDownloadCount == 0)
        {
            LogKit.I("没有下载文件");
            App.ChangeProcedure<ProcedureGame>();
            return;
        }
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "需要下载的文件数量：{0}", downloader.TotalDownloadCount));

        await Step("开始下载补丁文件...");
        downloader.BeginDownload();
        await Expect(downloader);

        await package.ClearUnusedCacheFilesAsync().Task;
        App.ChangeProcedure<ProcedureGame>();
    }

    private static async Task Step(string line)
    {
        LogKit.E(line);
        await Tasks.Delay(StepDelayMilliseconds);
    }

    // Operations end rather than throw; a failed one ends the update with its error text.
    private static async Task Expect(AssetOperation operation)
    {
        await operation.Task;
        if (operation.Status == OperationStatus.Succeeded) return;
        LogKit.E(operation.Error);
        throw new InvalidOperationException(operation.Error);
    }
}
