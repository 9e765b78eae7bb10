/*
 * Runs a package in host mode against a loopback HTTP server that serves a laid-out copy of the
 * fixture's bundles. Host creates and initialises the package, Update takes it through version,
 * manifest and download, and Run steps the headless host's frames until an operation ends. Tests
 * break single server paths, or the shipped and cached files, then check the downloader's status,
 * the recorded requests and what remains on disk. The asset system's settings are static, so the
 * constructor sets the cache root before it initialises, and Dispose ends the isolation last.
 */
using Engine.Assets;
using TestSupport;
using TestSupport.Http;

namespace Engine.Tests.Assets;

public sealed class HostPackageTests : IDisposable
{
    private const string Package = "ArtPackage_101";
    /// <summary>
    /// Declared first and disposed last, so it brackets everything the tests do to static state,
    /// such as the cache root and the request timeout.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The big file is 64 KiB, well over the 8 KiB that Host passes as its default resume
    /// threshold.
    /// </summary>
    private readonly PackageFixture _fixture = new PackageFixture().Build(bigFileBytes: 64 * 1024);
    private readonly TempFolder _cache = new("cache");
    private readonly TempFolder _cdnFolder = new("cdn");
    private readonly LoopbackCdn _cdn;

    public HostPackageTests()
    {
        // The folder name "Test" must match the one in CdnPath, or the faults set on those paths
        // would never meet a request.
        PackageBuilder.LayOutCdn(_fixture.Shipped, _cdnFolder.Path, "Test");
        _cdn = new LoopbackCdn(_cdnFolder.Path);
        AssetSystem.CacheRoot = _cache.Path;
        AssetSystem.Initialize();
    }

    public void Dispose()
    {
        _host.Dispose();
        _cdn.Dispose();
        _cache.Dispose();
        _cdnFolder.Dispose();
        _fixture.Dispose();
        _isolation.Dispose();
    }

    private string CdnPath(string file) => $"/Bundles/Test/{Package}/{file}";

    private PackageManifest Manifest => _fixture.Manifest(Package);

    /// <summary>
    /// Single throws unless exactly one bundle name ends in "_big", so a change in the fixture
    /// shows up here and not as a puzzling download count.
    /// </summary>
    private BundleInfo BigBundle => Manifest.Bundles.Single(b => b.BundleName.EndsWith("_big", StringComparison.Ordinal));

    /// <summary>
    /// By default nothing counts as shipped and both base addresses lead to the working server, so
    /// every bundle has to be downloaded. Tests override only the part they want to break.
    /// Initialising is asserted without stepping a frame, so it has to be finished when the call
    /// returns.
    /// </summary>
    private ResourcePackage Host(string? mainBase = null, long resumeAbove = 8 * 1024, string? shipped = null, IBuildinQueryServices? query = null, string? fallbackBase = null)
    {
        var package = AssetSystem.CreatePackage(Package);
        var remote = new PackageFixture.Remote(mainBase ?? _cdn.BaseUrl, fallbackBase ?? _cdn.BaseUrl, Package);
        var init = package.InitializeAsync(new HostParameters(remote, query ?? new PackageFixture.NothingShipped(), new PackageFixture.XorDecryption(), shipped, resumeAbove));
        Assert.Equal(OperationStatus.Succeeded, init.Status);
        return package;
    }

    /// <summary>
    /// Returns the same operation whether it succeeded or failed, so callers must check Status
    /// themselves. The frame limit bounds the wait for an operation that does not end.
    /// </summary>
    private AssetOperation Run(AssetOperation op)
    {
        _host.RunUntilComplete(op.Task, maxFrames: 5000);
        return op;
    }

    /// <summary>
    /// The order matters: the manifest update needs the version just received, and the downloader
    /// is created once that manifest is in place. Version and manifest must succeed, but the
    /// downloader's outcome is left to the caller, because some tests expect it to fail.
    /// </summary>
    private ResourceDownloaderOperation Update(ResourcePackage package, int retries = 3)
    {
        var version = (AssetOperation<string>)Run(package.RequestPackageVersionAsync());
        Assert.Equal(OperationStatus.Succeeded, version.Status);
        Assert.Equal(Manifest.PackageVersion, version.Result);
        Assert.Equal(OperationStatus.Succeeded, Run(package.UpdatePackageManifestAsync(version.Result!)).Status);
        var downloader = package.CreateResourceDownloader(10, retries, 60);
        downloader.BeginDownload();
        Run(downloader);
        return downloader;
    }

    [Fact]
    public void First_download_fetches_every_bundle_and_then_loads_from_the_cache()
    {
        var package = Host();
        var progress = new List<long>();
        var downloader = Update(package);
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        Assert.Equal(Manifest.Bundles.Count, downloader.TotalDownloadCount);
        Assert.Equal(downloader.TotalDownloadBytes, downloader.CurrentDownloadBytes);
        Assert.All(Manifest.Bundles, b => Assert.True(package.IsBundleCached(b)));
        Assert.NotNull(package.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png").AssetObject);

        // A second run of the same version has nothing left to fetch.
        AssetSystem.DestroyPackage(Package);
        // Destroying the package leaves its cache folder, so a new package of the same name knows
        // its version without asking the server.
        var again = Host();
        Assert.Equal(Manifest.PackageVersion, again.GetPackageVersion());
        Assert.Equal(0, again.CreateResourceDownloader(10, 3, 60).TotalDownloadCount);
    }

    [Fact]
    public void A_truncated_large_bundle_resumes_from_where_it_stopped()
    {
        var big = BigBundle;
        // The first answer stops after 20,000 bytes, which is above the 8 KiB threshold, so the
        // part received is worth resuming.
        _cdn.FailNext(CdnPath(big.FileName), bytes => new LoopbackResponse { Body = bytes, TruncateAfter = 20_000 });
        var downloader = Update(Host());
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        var requests = _cdn.Server.Requests.Where(r => r.Path == CdnPath(big.FileName)).ToList();
        Assert.Equal(2, requests.Count);
        // Ranges count from zero: bytes 0 to 19999 have arrived, so the second request starts at
        // 20000.
        Assert.Equal("bytes=20000-", requests[1].Header("Range"));
    }

    [Fact]
    public void A_bundle_with_wrong_bytes_is_discarded_and_fetched_again()
    {
        var target = Manifest.Bundles[0];
        // Inverting the bytes keeps the length, so only a check of the content can reject this
        // answer.
        _cdn.FailNext(CdnPath(target.FileName), bytes => LoopbackResponse.Bytes(bytes.Select(b => (byte)~b).ToArray()));
        var package = Host();
        var downloader = Update(package);
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        Assert.Equal(2, _cdn.Count(CdnPath(target.FileName)));
        Assert.True(package.IsBundleCached(target));
    }

    [Fact]
    public void A_bundle_that_stays_damaged_fails_the_download_and_is_never_kept()
    {
        var target = Manifest.Bundles[0];
        // Two retries make three attempts in all, and each gets reversed bytes. With fewer faults
        // queued, the last attempt would receive the good file and the download would succeed.
        for (var i = 0; i < 3; i++)
            _cdn.FailNext(CdnPath(target.FileName), bytes => LoopbackResponse.Bytes(bytes.Reverse().ToArray()));
        var package = Host();
        var downloader = Update(package, retries: 2);
        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Contains(target.FileName, downloader.Error);
        Assert.False(File.Exists(package.CachedBundlePath(target)));
        // The partial file must go as well, or a later download could resume from damaged bytes.
        Assert.False(File.Exists(package.CachedBundlePath(target) + ".part"));
    }

    [Fact]
    public void Files_missing_on_the_main_cdn_come_from_the_fallback()
    {
        var downloader = Update(Host(mainBase: _cdn.BaseUrl + "/gone"));
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        // Success alone could mean the main address was never tried; a request under "/gone/"
        // proves that it was.
        Assert.Contains(_cdn.Server.Requests, r => r.Path.StartsWith("/gone/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_fails()
    {
        var gate = new TaskCompletionSource();
        _cdn.Server.Map(CdnPath(PackageManifest.VersionFileNameOf(Package)), new LoopbackResponse { HoldUntil = gate.Task });
        var package = Host(mainBase: _cdn.BaseUrl);
        // A short deadline for this request alone: the other tests' requests keep the shipped one, which a busy
        // machine's slow answer must not run past.
        AssetHttp.TimeoutOf = _ => TimeSpan.FromMilliseconds(300);
        var version = Run(package.RequestPackageVersionAsync(timeoutSeconds: 1));
        // The answer is released only after the operation has ended, so the failure can only come
        // from the deadline.
        gate.SetResult();
        Assert.Equal(OperationStatus.Failed, version.Status);
        Assert.Contains("timed out", version.Error);
    }

    [Fact]
    public void Cancelling_a_download_ends_its_awaiters()
    {
        var gate = new TaskCompletionSource();
        // Only the bundles are held back; the version and manifest still answer, so the test gets
        // as far as the download.
        foreach (var bundle in Manifest.Bundles) _cdn.Server.Map(CdnPath(bundle.FileName), new LoopbackResponse { HoldUntil = gate.Task });
        var package = Host();
        var version = (AssetOperation<string>)Run(package.RequestPackageVersionAsync());
        Run(package.UpdatePackageManifestAsync(version.Result!));
        var downloader = package.CreateResourceDownloader(10, 0, 60);
        downloader.BeginDownload();
        // A few frames let the download get under way, while the gate keeps any bundle from
        // finishing.
        _host.StepFrames(3);
        downloader.CancelDownload();
        // No frame is stepped after the cancel, so the task must already be complete when
        // CancelDownload returns.
        Assert.True(downloader.Task.IsCompleted);
        Assert.Equal("canceled", downloader.Error);
        gate.SetResult();
    }

    [Fact]
    public void Clearing_unused_cache_files_never_touches_shipped_packages()
    {
        var package = Host(shipped: _fixture.Shipped, query: new AllShipped());
        var downloader = Update(package);
        Assert.Equal(0, downloader.TotalDownloadCount);
        // Nothing was downloaded, so the bundles folder may not exist yet. The stale file is in no
        // manifest, which makes it unused.
        Directory.CreateDirectory(Path.Combine(package.CacheFolder, "bundles"));
        File.WriteAllText(Path.Combine(package.CacheFolder, "bundles", "stale.bundle"), "old");
        Run(package.ClearUnusedCacheFilesAsync());
        Assert.False(File.Exists(Path.Combine(package.CacheFolder, "bundles", "stale.bundle")));
        Assert.All(Manifest.Bundles, b => Assert.True(File.Exists(Path.Combine(_fixture.Shipped, Package, b.FileName))));
        Assert.NotNull(package.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png").AssetObject);
    }

    [Theory]
    [InlineData("shipped")]
    [InlineData("cached")]
    public void A_damaged_bundle_file_is_set_aside_and_replaced_by_a_good_copy(string copy)
    {
        // An asset's Bundle is an index into the manifest's bundle list; this finds the one bundle
        // that holds base.png.
        var texture = Manifest.Bundles.Single(b => Manifest.Assets.Any(a => a.Address.EndsWith("base.png", StringComparison.Ordinal) && Manifest.Bundles[a.Bundle] == b));
        var shippedFile = Path.Combine(_fixture.Shipped, Package, texture.FileName);
        var package = Host(shipped: _fixture.Shipped, query: new AllShipped());
        Assert.Equal(0, Update(package).TotalDownloadCount); // everything ships
        string damagedFile;
        if (copy == "shipped")
        {
            damagedFile = shippedFile;
        }
        else
        {
            // Here the damage goes into a copy placed in the cache by hand, and the shipped file
            // stays good.
            damagedFile = package.CachedBundlePath(texture);
            Directory.CreateDirectory(Path.GetDirectoryName(damagedFile)!);
            File.Copy(shippedFile, damagedFile);
        }
        var bytes = File.ReadAllBytes(damagedFile);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(damagedFile, bytes);

        // The damage came after Update, so this check is what makes the package notice it; the
        // downloader created next relies on that.
        Assert.Equal([texture.FileName], package.CheckBundleFiles());
        var downloader = package.CreateResourceDownloader(10, 3, 60);
        downloader.BeginDownload();
        Run(downloader);

        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        // A damaged shipped copy is fetched into the cache and left as it is; a damaged cached one is deleted and
        // the shipped copy read again.
        Assert.Equal(copy == "shipped" ? 1 : 0, downloader.TotalDownloadCount);
        Assert.Equal(copy == "shipped", package.IsBundleCached(texture));
        // In the shipped case the file must still hold the damaged bytes. In the cached case those
        // bytes belonged to the cached copy, so the good shipped file differs from them and the
        // right side is false.
        Assert.Equal(copy == "shipped", File.Exists(shippedFile) && File.ReadAllBytes(shippedFile).SequenceEqual(bytes));
        Assert.NotNull(package.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png").AssetObject);
        // The second check is clean even in the shipped case, where the damaged file is still on
        // disk, because the cached copy now stands in for it.
        Assert.Empty(package.CheckBundleFiles());
    }

    [Fact]
    public void A_damaged_shipped_bundle_that_cannot_be_fetched_fails_the_download_and_is_never_read()
    {
        var texture = Manifest.Bundles.Single(b => Manifest.Assets.Any(a => a.Address.EndsWith("base.png", StringComparison.Ordinal) && Manifest.Bundles[a.Bundle] == b));
        var shippedFile = Path.Combine(_fixture.Shipped, Package, texture.FileName);
        var bytes = File.ReadAllBytes(shippedFile);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(shippedFile, bytes);
        // Both addresses lead nowhere, so the damaged shipped file has no replacement.
        var package = Host(mainBase: _cdn.BaseUrl + "/gone", shipped: _fixture.Shipped, query: new AllShipped(), fallbackBase: _cdn.BaseUrl + "/gone");

        Assert.Equal([texture.FileName], package.CheckBundleFiles());
        var downloader = package.CreateResourceDownloader(10, 1, 60);
        downloader.BeginDownload();
        Run(downloader);

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        var handle = package.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png");
        // The load reports failure through the handle and does not throw. With the shipped copy
        // rejected and nothing cached, no source is left.
        Assert.Null(handle.AssetObject);
        Assert.Contains("neither cached nor shipped", handle.Error);
    }

    [Fact]
    public void A_package_keeps_the_services_it_was_initialised_with()
    {
        var package = AssetSystem.CreatePackage(Package);
        // Parameters is null until the package is initialised.
        Assert.Null(package.Parameters);
        var remote = new PackageFixture.Remote(_cdn.BaseUrl, _cdn.BaseUrl, Package);
        package.InitializeAsync(new HostParameters(remote, null, null, null));
        Assert.Same(remote, Assert.IsType<HostParameters>(package.Parameters).Remote);
    }

    /// <summary>
    /// Claims every file is shipped without looking at the disk, so a damaged or altered file still
    /// counts as shipped until its content is checked.
    /// </summary>
    private sealed class AllShipped : IBuildinQueryServices
    {
        public bool Query(string packageName, string fileName, string fileCRC) => true;
    }
}
