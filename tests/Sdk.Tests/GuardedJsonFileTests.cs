/*
 * Checks GuardedJsonFile's round trip through a real file: Read gives null for whatever holds no
 * usable value, and Write reports success as a bool. Each test works on one path inside the
 * fixture's data folder, and failures are recognised by the log text built from the "test data"
 * label.
 */
using Vorq;

namespace Sdk.Tests;

/// <summary>The SDK's JSON data files: read under a size limit, a damaged one kept aside, written whole.</summary>
public sealed class GuardedJsonFileTests
{
    private const string Tag = "Test";

    /// <summary>
    /// The "sub" folder does not exist at first, so a Write that succeeds here has also created the
    /// parent folder.
    /// </summary>
    private static string FilePath(SdkFixture sdk) => Path.Combine(sdk.DataFolder, "sub", "data.json");

    /// <summary>
    /// Directory.GetFiles throws on a missing folder, so the parent must exist before this is
    /// called.
    /// </summary>
    private static string[] SetAside(string path) => Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*");

    /// <summary>
    /// Three ways to be unreadable: broken JSON, an array where a map is expected, and 7 bytes
    /// against a limit of 3. The literal null is valid JSON without a value, so that file stays
    /// where it is and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 1024, true)]
    [InlineData("[1, 2]", 1024, true)]
    [InlineData("{\"A\":1}", 3, true)]
    [InlineData("null", 1024, false)]
    public void A_file_that_holds_no_value_reads_as_none_and_only_an_unreadable_one_is_kept_aside(string text, long limit, bool unreadable)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = FilePath(sdk);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);

        Assert.Null(GuardedJsonFile.Read<Dictionary<string, int>>(path, limit, "test data", Tag));

        Assert.Equal(unreadable, sdk.Logged("test data unreadable"));
        if (unreadable)
        {
            // Set aside means moved, not copied: the original name is free again and the old text
            // survives unchanged.
            Assert.False(File.Exists(path));
            Assert.Equal(text, File.ReadAllText(Assert.Single(SetAside(path))));
        }
        else
        {
            Assert.Empty(SetAside(path));
        }
    }

    [Fact]
    public void What_is_written_reads_back_and_no_path_or_file_reads_as_none()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = FilePath(sdk);
        Assert.Null(GuardedJsonFile.Read<Dictionary<string, int>>(path, 1024, "test data", Tag));
        Assert.Null(GuardedJsonFile.Read<Dictionary<string, int>>("", 1024, "test data", Tag));
        // An empty path counts as nothing to write, so the answer is true rather than a failure.
        Assert.True(GuardedJsonFile.Write("", new Dictionary<string, int>(), "test data", Tag));

        Assert.True(GuardedJsonFile.Write(path, new Dictionary<string, int> { ["coins"] = 5 }, "test data", Tag));

        Assert.Equal(new Dictionary<string, int> { ["coins"] = 5 }, GuardedJsonFile.Read<Dictionary<string, int>>(path, 1024, "test data", Tag));
        // The contents pass through a temporary neighbour, and a finished write must not leave it
        // behind.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_write_that_fails_says_so_and_leaves_the_earlier_file_whole()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = FilePath(sdk);
        Assert.True(GuardedJsonFile.Write(path, new Dictionary<string, int> { ["coins"] = 5 }, "test data", Tag));
        var before = File.ReadAllText(path);
        // The temporary file's place is taken, so the new contents cannot be written.
        Directory.CreateDirectory(path + ".tmp");

        Assert.False(GuardedJsonFile.Write(path, new Dictionary<string, int> { ["coins"] = 9 }, "test data", Tag));

        Assert.True(sdk.Logged("test data could not be written"));
        Assert.Equal(before, File.ReadAllText(path));
    }
}
