/*
 * Checks that package files are served over HTTP by exact name and that no request reaches outside
 * the packages folder. The constructor lays out a small package and, one level above the packages
 * folder, a secret file that escape attempts aim at. Most tests start the service through
 * ServiceFixture with that folder set and send plain requests; one calls
 * PackageFileEndpoints.Resolve directly, without a server. The last one leaves the folder unset
 * while the files still exist.
 */
using System.Net;
using TestSupport;
using ZORara.Services;

namespace Services.Tests;

/// <summary>The service's read-only package files in the CDN layout, on 127.0.0.1, over a small packages folder.</summary>
public sealed class PackageFileServiceTests : IDisposable
{
    private readonly TempFolder _content = new("package-files");

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and a write in
    /// one cannot affect another. Creating "sub" also creates its parents, which the file writes
    /// after it need.
    /// </summary>
    public PackageFileServiceTests()
    {
        Directory.CreateDirectory(Packages("ArtPackage_zr01", "sub"));
        File.WriteAllText(Packages("ArtPackage_zr01", "ArtPackage_zr01.version"), "v1234");
        File.WriteAllBytes(Packages("ArtPackage_zr01", "artpackage_zr01_root_1a2b.bundle"), [1, 2, 3, 4, 5]);
        // Lies beside the packages folder, so "../../secret.txt" from inside ArtPackage_zr01 hits
        // a real file. A refusal there is then due to the name check, not to a missing file.
        File.WriteAllText(_content.File("secret.txt"), "not a package file");
    }

    public void Dispose() => _content.Dispose();

    private string PackagesFolder => Path.Combine(_content.Path, "packages");

    private string Packages(params string[] parts) => Path.Combine([PackagesFolder, .. parts]);

    /// <summary>
    /// Copies the fixture's default options one by one and adds the QA part, since an option left
    /// out here would lose the fixture's value. The marks share the boards' database file, so the
    /// cast needs the fixture's SQLite store. The catalogue answers null because these tests ask
    /// only for package files.
    /// </summary>
    private Task<ServiceFixture> Start(string? token = null) =>
        ServiceFixture.Start(o => new LeaderBoardServiceOptions
        {
            Store = o.Store, Clock = o.Clock, MaxLevel = o.MaxLevel, WorldRivals = o.WorldRivals, CountryRivals = o.CountryRivals,
            Qa = new QaGatewayOptions
            {
                Catalogue = _ => Task.FromResult<QaCatalogue?>(null),
                Marks = new SqliteQaMarkStore(((SqliteLeaderBoardStore)o.Store).Path),
                Token = token,
                PackagesFolder = PackagesFolder,
            },
        });

    [Fact]
    public async Task A_package_file_is_served_as_the_downloader_asks_for_it_even_with_a_token_set()
    {
        await using var service = await Start(token: "qa-token");

        // Neither request carries the token. The query string must not take part in finding the
        // file.
        Assert.Equal("v1234", await service.Client.GetStringAsync("/Bundles/Android/ArtPackage_zr01/ArtPackage_zr01.version?generation=7&t=638000"));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, await service.Client.GetByteArrayAsync("/Bundles/Android/ArtPackage_zr01/artpackage_zr01_root_1a2b.bundle"));
    }

    /// <summary>
    /// "sub" exists but is a folder, so it must be refused like a missing file. The slashes are
    /// written as %2F so that the client does not collapse the ".." parts before sending.
    /// </summary>
    [Theory]
    [InlineData("/Bundles/Android/ArtPackage_zr01/missing.bundle")]
    [InlineData("/Bundles/Android/ArtPackage_zr01/sub")]
    [InlineData("/Bundles/Android/ArtPackage_zr99/ArtPackage_zr99.version")]
    [InlineData("/Bundles/iOS/ArtPackage_zr01/ArtPackage_zr01.version")]
    [InlineData("/Bundles/Android/ArtPackage_zr01/..%2F..%2Fsecret.txt")]
    [InlineData("/Bundles/Android/..%5C/secret.txt")]
    [InlineData("/Bundles/Android/ArtPackage_zr01/ArtPackage_zr01.version%00.txt")]
    public async Task A_missing_file_another_platform_or_a_name_that_leaves_the_folder_is_refused(string path)
    {
        await using var service = await Start();
        using var response = await service.Client.GetAsync(path);
        // A name with a NUL the web server refuses itself, before the route.
        Assert.Contains(response.StatusCode, new[] { HttpStatusCode.NotFound, HttpStatusCode.BadRequest });
        // Checks the body as well as the status, so an error page that leaked the secret's text
        // would fail too.
        Assert.DoesNotContain("not a package file", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Package_files_cannot_be_written()
    {
        await using var service = await Start();
        using var response = await service.Client.PostAsync("/Bundles/Android/ArtPackage_zr01/ArtPackage_zr01.version", new StringContent("v666"));
        // 405, not 404: the path is known but takes no POST. The file is then read from disk to
        // show the old text is still there.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Equal("v1234", File.ReadAllText(Packages("ArtPackage_zr01", "ArtPackage_zr01.version")));
    }

    /// <summary>
    /// Resolve gives null for a refusal and the full path for a hit. "/etc" is listed because
    /// Path.Combine drops everything before a rooted part, and the empty file name because it would
    /// name the package folder itself.
    /// </summary>
    [Theory]
    [InlineData("ArtPackage_zr01", "ArtPackage_zr01.version", true)]
    [InlineData("..", "secret.txt", false)]
    [InlineData("ArtPackage_zr01", "..", false)]
    [InlineData(".", "secret.txt", false)]
    [InlineData("ArtPackage_zr01/../..", "secret.txt", false)]
    [InlineData("ArtPackage_zr01", "../../secret.txt", false)]
    [InlineData("ArtPackage_zr01", "..\\..\\secret.txt", false)]
    [InlineData("/etc", "passwd", false)]
    [InlineData("ArtPackage_zr01", "", false)]
    public void Only_a_plain_name_inside_the_folder_resolves(string package, string file, bool found)
    {
        var resolved = PackageFileEndpoints.Resolve(PackagesFolder, package, file);
        Assert.Equal(found, resolved != null);
        if (found) Assert.Equal(Packages(package, file), resolved);
    }

    [Fact]
    public async Task Without_a_packages_folder_no_package_file_is_served()
    {
        // The QA options are present but PackagesFolder is not set. The requested file does exist
        // on disk, so the 404 comes from the missing setting.
        await using var service = await ServiceFixture.Start(o => new LeaderBoardServiceOptions
        {
            Store = o.Store, Clock = o.Clock, MaxLevel = o.MaxLevel, WorldRivals = o.WorldRivals, CountryRivals = o.CountryRivals,
            Qa = new QaGatewayOptions { Catalogue = _ => Task.FromResult<QaCatalogue?>(null), Marks = new SqliteQaMarkStore(((SqliteLeaderBoardStore)o.Store).Path) },
        });
        using var response = await service.Client.GetAsync("/Bundles/Android/ArtPackage_zr01/ArtPackage_zr01.version");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
