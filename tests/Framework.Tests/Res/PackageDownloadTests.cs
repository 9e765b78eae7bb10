/*
 * Drives the package download manager end to end against a loopback HTTP server. Download wraps
 * one call: it steps the headless engine until the flow ends and returns which callbacks fired,
 * the exception thrown and the progress values. Tests compare these with the server's request
 * list, the log and the version kept in local storage. The arguments of UseCdn choose the
 * scenario: a package named there leaves the game and must come over HTTP, while the others stay
 * on disk. UseCdn has to run before the download, because it writes the CDN addresses into the
 * settings.
 */
using Engine;
using Engine.Assets;
using NQ;
using TestSupport;
using TestSupport.Http;

namespace Framework.Tests.Res;

/// <summary>Host-mode downloads of the level package from a loopback CDN, through the package download manager.</summary>
public sealed class PackageDownloadTests : IDisposable
{
    private const string Art = ResFixture.Art;
    /// <summary>
    /// The blob gives the level package a "_big" bundle, long enough for the resume test to cut it
    /// at byte 20,000.
    /// </summary>
    private readonly ResFixture _fx = new(bigFileBytes: 64 * 1024);
    private readonly PackageDownloadMgr _mgr = new TestablePackageDownloadMgr();

    public void Dispose() => _fx.Dispose();

    private PackageManifest Manifest => _fx.Manifest(Art);

    /// <summary>
    /// Holds no query, because the server records path and query apart and tests compare them
    /// separately.
    /// </summary>
    private string VersionPath => ResFixture.CdnPath(Art, PackageManifest.VersionFileNameOf(Art));

    /// <summary>
    /// A failing download may call the failure callback and also throw, so the exception is caught
    /// and returned beside the flags. Error stays null when the failure is reported by callback
    /// alone, as with an empty generation.
    /// </summary>
    private (bool Succeeded, bool Failed, Exception? Error, List<float> Progress) Download(string generation = "1", string? version = "")
    {
        var succeeded = false;
        var failed = false;
        var progress = new List<float>();
        Exception? error = null;
        try
        {
            _fx.Run(() => _mgr.DownLoadPackage(Art, generation, version, () => succeeded = true, () => failed = true, progress.Add));
        }
        catch (Exception e)
        {
            error = e;
        }
        return (succeeded, failed, error, progress);
    }

    [Fact]
    public void A_first_download_fetches_the_package_records_its_version_and_serves_its_assets()
    {
        var cdn = _fx.UseCdn("", Art);
        var result = Download();
        Assert.True(result.Succeeded);
        Assert.False(result.Failed);
        Assert.Equal(1f, result.Progress[^1]);
        // The version is filed under a key made from the generation. The "" passed here is the
        // default, so an unrecorded generation reads as empty.
        Assert.Equal(Manifest.PackageVersion, App.LocalStorage.GetData(PackageDownloadMgr.GetGenerationKey("1"), ""));
        Assert.NotNull(App.Res.LoadAsset<Texture>(ResFixture.Texture, "GameView", Art));

        // The version file carries the generation; manifests and bundles carry no query.
        var requests = cdn.Server.Requests;
        Assert.Equal("generation=1", requests.Single(r => r.Path == VersionPath).Query);
        Assert.All(requests.Where(r => r.Path != VersionPath), r => Assert.Equal("", r.Query));
        Assert.True(_fx.Log.Has("info", "需要下载的文件数量：" + Manifest.Bundles.Count));
    }

    [Fact]
    public void A_downloaded_generation_counts_as_cached_and_a_new_generation_downloads_again()
    {
        var cdn = _fx.UseCdn("", Art);
        Download();
        // An empty or null version is no mismatch, so the downloaded generation "1" counts as
        // cached either way. Generation "2" has not been downloaded yet.
        Assert.True(_mgr.IsCachedPackage(Art, "1", ""));
        Assert.True(_mgr.IsCachedPackage(Art, "1", null));
        Assert.False(_mgr.IsCachedPackage(Art, "2", ""));

        var before = cdn.Server.Requests.Count;
        Assert.True(Download(generation: "1").Succeeded);
        // An unchanged count shows that repeating the generation did not even ask for the version
        // file.
        Assert.Equal(before, cdn.Server.Requests.Count);

        Assert.True(Download(generation: "2").Succeeded);
        // Skipping the earlier requests leaves just those made for generation "2".
        Assert.Contains(cdn.Server.Requests.Skip(before), r => r.Path == VersionPath && r.Query == "generation=2");
    }

    [Fact]
    public void A_shipped_package_at_its_built_in_version_needs_no_network()
    {
        // With no package named, the level package stays shipped, so its built-in version can be
        // met from disk.
        var cdn = _fx.UseCdn();
        Assert.True(Download(version: Manifest.PackageVersion).Succeeded);
        Assert.Empty(cdn.Server.Requests);
    }

    [Fact]
    public void A_cdn_version_already_on_disk_ends_without_downloading_and_records_the_version()
    {
        _fx.UseCdn();
        // The requested version differs from the built-in one, so the CDN is asked. Its version
        // file names the version already shipped, which leaves nothing to fetch, and that version
        // is recorded rather than "some-other-version".
        Assert.True(Download(version: "some-other-version").Succeeded);
        Assert.True(_fx.Log.Has("info", "没有下载文件"));
        Assert.Equal(Manifest.PackageVersion, App.LocalStorage.GetData(PackageDownloadMgr.GetGenerationKey("1"), ""));
    }

    [Fact]
    public void A_truncated_large_bundle_resumes()
    {
        var cdn = _fx.UseCdn("", Art);
        var big = Manifest.Bundles.Single(b => b.BundleName.EndsWith("_big", StringComparison.Ordinal));
        var path = ResFixture.CdnPath(Art, big.FileName);
        // The first answer stops after 20,000 bytes. The second request must go on from there,
        // hence the range "bytes=20000-" below.
        cdn.FailNext(path, bytes => new LoopbackResponse { Body = bytes, TruncateAfter = 20_000 });
        // Resume is for files above the threshold; this test's bundle is 64 KiB, so lower the threshold for it.
        App.Res.CreatePackage(Art).InitializeAsync(new HostParameters(
            new RemoteServices(cdn.BaseUrl, cdn.BaseUrl, "1", Art), new BuildinQueryServices(), new DecryptoHTXOR(), _fx.Packages, 8 * 1024));

        // The package already exists with its 8 KiB threshold, and the resume depends on the
        // manager keeping that setup.
        Assert.True(Download().Succeeded);
        var requests = cdn.Server.Requests.Where(r => r.Path == path).ToList();
        Assert.Equal(2, requests.Count);
        Assert.Equal("bytes=20000-", requests[1].Header("Range"));
    }

    [Fact]
    public void A_bundle_with_wrong_bytes_is_discarded_retried_and_never_loaded()
    {
        var cdn = _fx.UseCdn("", Art);
        var bundle = Manifest.Bundles.Single(b => b.BundleName.EndsWith("_texture", StringComparison.Ordinal));
        var path = ResFixture.CdnPath(Art, bundle.FileName);
        // Inverting each byte keeps the length, so a size check would pass and the content itself
        // has to be verified.
        cdn.FailNext(path, bytes => LoopbackResponse.Bytes(bytes.Select(b => (byte)~b).ToArray()));

        Assert.True(Download().Succeeded);
        Assert.Equal(2, cdn.Count(path));
        var texture = App.Res.LoadAsset<Texture>(ResFixture.Texture, "t", Art)!;
        // This size comes from the PNG header the fixture wrote, so reading it back shows that the
        // retried bytes were the ones kept.
        Assert.Equal((1500, 1000), (texture.Width, texture.Height));
    }

    [Fact]
    public void Files_missing_on_the_main_cdn_come_from_the_fallback()
    {
        // The main address gets the prefix "/gone", under which the server has no files; the
        // fallback is the bare address. A version request therefore misses at "/gone/Bundles/..."
        // and succeeds at "/Bundles/...".
        var cdn = _fx.UseCdn("/gone", Art);
        Assert.True(Download().Succeeded);
        Assert.Contains(cdn.Server.Requests, r => r.Path == "/gone" + VersionPath);
        Assert.Contains(cdn.Server.Requests, r => r.Path == VersionPath && r.Query == "generation=1");
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void A_cdn_that_refuses_fails_the_download_with_its_error(int status)
    {
        var cdn = _fx.UseCdn("", Art);
        cdn.Server.Map(VersionPath, LoopbackResponse.WithStatus(status));
        var result = Download();
        Assert.True(result.Failed);
        Assert.False(result.Succeeded);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.IsType<PackageDownloadException>(result.Error).Message);
        // No version is recorded after a failure; otherwise the generation could pass for a
        // downloaded one.
        Assert.Equal("", App.LocalStorage.GetData(PackageDownloadMgr.GetGenerationKey("1"), ""));
    }

    [Fact]
    public void A_cdn_that_never_answers_times_out()
    {
        // Must be in place before the download starts; 200 ms keeps the wait for the held answer
        // short.
        using var timeouts = new AssetTimeouts(TimeSpan.FromMilliseconds(200));
        var cdn = _fx.UseCdn("", Art);
        var gate = new TaskCompletionSource();
        cdn.Server.Map(VersionPath, new LoopbackResponse { HoldUntil = gate.Task });
        var result = Download();
        // Lets the held response finish before the fixture disposes the server.
        gate.SetResult();
        Assert.True(result.Failed);
        Assert.Contains("timed out", result.Error!.Message);
    }

    [Fact]
    public void Two_requests_while_one_runs_share_the_operation()
    {
        var cdn = _fx.UseCdn("", Art);
        var successes = 0;
        var first = _fx.Host.Start(() => _mgr.DownLoadPackage(Art, "1", "", () => successes++, null, null));
        // Waits until the first download is registered, so the second call is certain to meet a
        // running one.
        _fx.Host.StepUntil(() => _mgr.IsDownloading(Art));
        var second = _fx.Host.Start(() => _mgr.DownLoadPackage(Art, "1", "", () => successes++, null, null));
        _fx.Host.RunUntilComplete(Task.WhenAll(first, second));

        Assert.Equal(2, successes);
        Assert.True(_fx.Log.Has("error", "已经存在下载任务：packageName" + Art));
        // Both callers got their success callback, yet one request per bundle shows that the
        // transfer ran once.
        Assert.All(Manifest.Bundles, b => Assert.Equal(1, cdn.Count(ResFixture.CdnPath(Art, b.FileName))));
    }

    [Fact]
    public void An_aborted_download_ends_its_awaiters_cancelled_without_callbacks()
    {
        var cdn = _fx.UseCdn("", Art);
        var gate = new TaskCompletionSource();
        // Holds back the bundles alone. The version file and manifest still get through, so the
        // download reaches its transfer stage and then hangs there.
        foreach (var bundle in Manifest.Bundles) cdn.Server.Map(ResFixture.CdnPath(Art, bundle.FileName), new LoopbackResponse { HoldUntil = gate.Task });
        var called = false;
        var task = _fx.Host.Start(() => _mgr.DownLoadPackage(Art, "1", "", () => called = true, () => called = true, null));
        // Aborting before a bundle request has arrived would test a different stage.
        _fx.Host.StepUntil(() => cdn.Server.Requests.Any(r => r.Path.EndsWith(".bundle", StringComparison.Ordinal)));

        _mgr.AbortDownload(Art);
        // Two frames carry the cancellation to the awaiter. The gate opens afterwards, so the task
        // cannot have ended through a finished response.
        _fx.Host.StepFrames(2);
        gate.SetResult();
        Assert.True(task.IsCanceled);
        Assert.False(called);
        Assert.False(_mgr.IsDownloading(Art));
    }

    [Fact]
    public void An_empty_generation_fails_at_once()
    {
        var result = Download(generation: "");
        Assert.True(result.Failed);
        // This failure arrives through the callback, without an exception.
        Assert.Null(result.Error);
        Assert.True(_fx.Log.Has("error", "generation is null"));
    }

    [Theory]
    [InlineData("ArtPackage_../../x")]
    [InlineData("ArtPackage_a/b")]
    [InlineData("ArtPackage_a\\b")]
    public void A_picture_id_that_would_leave_the_cache_is_refused(string packageName)
    {
        var failed = false;
        _fx.Run(() => _mgr.DownLoadPackage(packageName, "1", "", null, () => failed = true, null));
        Assert.True(failed);
        Assert.True(_fx.Log.Has("error", "refused package name"));
        Assert.False(Directory.Exists(Path.Combine(AssetSystem.CacheRoot, "..", "x")));
    }

    [Fact]
    public void Cached_checks_follow_the_rules_of_a_host_package()
    {
        _fx.UseCdn();
        Assert.False(_mgr.IsCachedPackage(Art, "1", null)); // not created yet
        // An offline package answers false and logs an error, even though its bundles are on disk,
        // because the check is meant for host mode.
        App.Res.InitOfflinePackage(Art);
        Assert.False(App.Res.GetPackage(Art).IsAllCache(null));
        Assert.True(_fx.Log.Has("error", "IsAllCache只能在Host模式使用"));
        // The offline package has to go first, since initialising a package that exists does
        // nothing. Passing false keeps its cache folder out of the deletion.
        App.Res.DestroyPackage(Art, false);

        App.Res.InitHostPackage(Art, "1");
        // A version other than the package's own is refused with a log entry, while null skips the
        // comparison and leaves the bundles to decide.
        Assert.False(App.Res.GetPackage(Art).IsAllCache("other"));
        Assert.True(_fx.Log.Has("error", "版本号不同"));
        Assert.True(App.Res.GetPackage(Art).IsAllCache(null)); // every bundle ships with the game
    }

    /// <summary>A manager of its own per test, so no operation carries over between tests.</summary>
    private sealed class TestablePackageDownloadMgr : PackageDownloadMgr;
}
