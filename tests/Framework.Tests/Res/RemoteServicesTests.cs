/*
 * Pins the shape of the CDN addresses, which are plain string work and need no fixture or server.
 * A file's address joins base, "Bundles", platform, package and file name, and version files also
 * carry the generation as a query.
 */
using NQ;

namespace Framework.Tests.Res;

public sealed class RemoteServicesTests
{
    [Theory]
    [InlineData("P.version", true, "B/Bundles/Android/P/P.version?generation=7")]
    [InlineData("P.version", false, "F/Bundles/Android/P/P.version?generation=7")]
    [InlineData("P_abc.json", true, "B/Bundles/Android/P/P_abc.json")]
    [InlineData("p_root_0a1b2c3d.bundle", true, "B/Bundles/Android/P/p_root_0a1b2c3d.bundle")]
    [InlineData("p_root_0a1b2c3d.bundle", false, "F/Bundles/Android/P/p_root_0a1b2c3d.bundle")]
    public void Urls_join_base_platform_package_and_file_with_the_generation_on_version_files_only(string file, bool main, string expected)
    {
        var remote = new RemoteServices("B", "F", "7", "P");
        Assert.Equal(expected, main ? remote.GetRemoteMainURL(file) : remote.GetRemoteFallbackURL(file));
    }

    [Fact]
    public void A_new_generation_reaches_the_next_version_request()
    {
        var remote = new RemoteServices("B", "F", "1", "P");
        // Changes the existing object, so addresses built afterwards carry "12" without a new
        // instance.
        remote.SetGeneration("12");
        Assert.Equal("12", remote.GetGeneration());
        Assert.EndsWith("?generation=12", remote.GetRemoteMainURL("P.version"));
    }

    [Fact]
    public void Names_cannot_add_path_segments_or_queries()
    {
        // Each part is escaped: "/" becomes %2F, "?" %3F, "&" %26 and "=" %3D, so a name stays one
        // path segment and a generation one query value.
        var remote = new RemoteServices("B", "F", "1&x=2", "P?q");
        Assert.Equal("B/Bundles/Android/P%3Fq/a%2Fb.version?generation=1%26x%3D2", remote.GetRemoteMainURL("a/b.version"));
    }
}
