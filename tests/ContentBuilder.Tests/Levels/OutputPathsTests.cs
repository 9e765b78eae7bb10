/*
 * Checks how OutputPaths maps a slash-separated address to a file below a root, which addresses it
 * refuses, and how it finds the root when none is given.
 */
using ContentBuilder.Common;

namespace ContentBuilder.Tests.Levels;

public sealed class OutputPathsTests
{
    [Theory]
    [InlineData("parent step", "Assets/../../etc/passwd")]
    [InlineData("absolute", "/etc/passwd")]
    [InlineData("dot step", "Assets/./x")]
    [InlineData("empty", "")]
    public void Addresses_that_leave_the_root_are_refused(string name, string address)
    {
        var e = Record.Exception(() => OutputPaths.Asset("/tmp/root", address));
        // The type test also accepts classes derived from ArgumentException, which Assert.Throws
        // would not.
        Assert.True(e is ArgumentException, name);
    }

    [Fact]
    public void Address_maps_to_a_file_under_the_root()
    {
        var path = OutputPaths.Asset("/tmp/root", "Assets/ZORara/Bundles/Configs/Mainline.json");
        Assert.Equal(Path.Combine("/tmp/root", "Assets", "ZORara", "Bundles", "Configs", "Mainline.json"), path);
    }

    [Fact]
    public void Default_root_is_content_src_at_the_repository_root()
    {
        using var folder = new TempFolder();
        // The solution file marks the repository root; the search starts two folders below it and
        // has to climb.
        File.WriteAllText(Path.Combine(folder.Path, "ZORara.slnx"), "<Solution />");
        var nested = Directory.CreateDirectory(Path.Combine(folder.Path, "tools", "ContentBuilder")).FullName;
        Assert.Equal(Path.Combine(folder.Path, "content", "src"), OutputPaths.ResolveRoot(null, nested));
        // A root given by the caller wins over the search and is resolved against the current
        // directory, not against nested.
        Assert.Equal(Path.GetFullPath("elsewhere"), OutputPaths.ResolveRoot("elsewhere", nested));
    }
}
