/*
 * Turns seeded random blobs into one scrambled package, lays it out as a CDN folder and times how
 * fast that package comes down. The fixture is built once, and each run then destroys the loaded
 * package and deletes the cache folder, so that no run is served by files left from the one
 * before. The median rate is printed beside the best and returned to the caller.
 */
using System.Diagnostics;
using Engine.Assets;
using NQ;
using TestSupport.Http;

namespace Content.Bench;

/// <summary>A host-mode download of a 50 MB package (ten 5 MB bundles) from a loopback CDN through the package download.</summary>
public static class DownloadBench
{
    private const string Package = "ArtPackage_900002";
    private const int Files = 10;
    private const int FileBytes = 5 * 1024 * 1024;
    private const int Runs = 3;

    public static double Run()
    {
        using var env = new BenchEnvironment("download");
        var random = new Random(3);
        for (var i = 0; i < Files; i++)
        {
            var data = new byte[FileBytes];
            random.NextBytes(data);
            env.Write($"Assets/ZORara/Bundles/Art/Levels/900002/Part{i:00}/blob.bin", data);
        }
        var layout = new PackageLayout([new PackageLayout.Rule("ArtPackage_{id}", "Assets/ZORara/Bundles/Art/Levels/{id}")]);
        var built = Path.Combine(env.Root, "built");
        // Single() insists on exactly one package. The folder 900002 fills {id} in the rule, which
        // gives the name in Package; change one and the other must follow.
        var manifest = new PackageBuilder(env.Source, layout, BenchEnvironment.Scramble).BuildAll(built).Single();
        var cdnRoot = Path.Combine(env.Root, "cdn");
        PackageBuilder.LayOutCdn(built, cdnRoot, RemoteServices.PlatformName);
        using var cdn = new LoopbackCdn(cdnRoot);

        var setting = new GameSetting { cdnUrl = cdn.BaseUrl, cdnUrlFallback = cdn.BaseUrl };
        setting.SetDefaultPackagePlayMode(Package, 2, "1", "");
        GameSettingData.Setting = setting;
        // Rates are worked out from the built bundles' sizes, not from the source blobs.
        var bytes = manifest.Bundles.Sum(b => b.FileSize);

        var rates = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            App.Res.DestroyPackage(Package, false);
            if (Directory.Exists(AssetSystem.CacheRoot)) Directory.Delete(AssetSystem.CacheRoot, recursive: true);
            var downloads = new PackageDownloadMgr();
            var watch = Stopwatch.StartNew();
            var ok = false;
            // Completion of the task is not taken as success: ok turns true only through the
            // callback, and a run without it throws instead of adding a rate.
            env.Host.RunUntilComplete(env.Host.Start(() => downloads.DownLoadPackage(Package, "1", null, () => ok = true, null, null)), maxFrames: 1_000_000);
            watch.Stop();
            if (!ok) throw new InvalidOperationException("the download failed");
            rates.Add(bytes / 1024.0 / 1024.0 / watch.Elapsed.TotalSeconds);
        }
        rates.Sort();
        // Rates sort ascending, so with three runs index 1 is the median and the last entry the
        // best.
        var median = rates[rates.Count / 2];
        Console.WriteLine($"host download: {bytes / 1024.0 / 1024.0:F1} MB in {manifest.Bundles.Count} bundles from a loopback CDN, {Runs} runs");
        Console.WriteLine($"  median {median:F0} MB/s, best {rates[^1]:F0} MB/s (includes the per-bundle CRC check and the move into the cache)");
        return median;
    }
}
