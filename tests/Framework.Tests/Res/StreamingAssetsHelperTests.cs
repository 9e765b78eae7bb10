/*
 * Checks how files shipped with the game are looked up by package, file name and CRC, both through
 * the query service and through StreamingAssetsHelper directly.
 */
using NQ;

namespace Framework.Tests.Res;

public sealed class StreamingAssetsHelperTests : IDisposable
{
    private readonly ResFixture _fx = new();

    public void Dispose()
    {
        // CompareFileCRC is static and one test turns it off, so it is put back here even when
        // that test fails.
        BuildinQueryServices.CompareFileCRC = true;
        _fx.Dispose();
    }

    [Fact]
    public void Shipped_files_are_found_by_package_name_and_crc()
    {
        var bundle = _fx.Manifest(ResFixture.Art).Bundles[0];
        var query = new BuildinQueryServices();
        Assert.True(query.Query(ResFixture.Art, bundle.FileName, bundle.FileCRC));
        Assert.False(query.Query(ResFixture.Art, bundle.FileName, "ffffffff"));
        Assert.False(query.Query(ResFixture.Config, bundle.FileName, bundle.FileCRC));
        Assert.False(query.Query(ResFixture.Art, "other.bundle", bundle.FileCRC));

        BuildinQueryServices.CompareFileCRC = false;
        Assert.True(query.Query(ResFixture.Art, bundle.FileName, "ffffffff"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("corrupt")]
    public void Without_a_readable_list_nothing_counts_as_shipped(string damage)
    {
        var file = Path.Combine(_fx.Resources, "BuildinFileManifest.json");
        if (damage == "missing") File.Delete(file);
        else File.WriteAllText(file, "[[[");
        // Comes after the damage, so that the lookup has to go to the file and not to a list read
        // before.
        StreamingAssetsHelper.Reset();
        var bundle = _fx.Manifest(ResFixture.Art).Bundles[0];
        Assert.False(StreamingAssetsHelper.FileExists(ResFixture.Art, bundle.FileName, bundle.FileCRC));
    }
}
