/*
 * Tests the building of a whole content tree: what is written, when a build is skipped, what a
 * smaller build removes and how bad options are refused. Tests that only read share the three
 * levels of the fixture. Those that build, delete or compare trees use temporary folders of their
 * own, so the shared content stays unchanged.
 */
using System.Security.Cryptography;
using ContentBuilder.Common;
using ContentBuilder.Levels;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Tests.Levels;

// The builds here take a thread a level: the bytes are the same on any number (the test of one core or many), and
// more threads would mostly take attempts of levels that fit in their first.
public sealed class LevelsCommandTests : IClassFixture<GeneratedContentFixture>
{
    private readonly GeneratedContentFixture _content;

    public LevelsCommandTests(GeneratedContentFixture content) => _content = content;

    [Fact]
    public void Generated_content_passes_the_validator()
    {
        Assert.Empty(_content.Result.Errors);
        // The minimum is lowered to the fixture's count, as a tree this small is valid only when
        // so few levels are asked for.
        var report = new LevelValidator { MinCatalogueEntries = GeneratedContentFixture.Count }.ValidateTree(_content.Root);
        Assert.True(report.IsValid, string.Join("\n", report.Errors));
    }

    [Fact]
    public void Catalogue_lists_the_levels_in_order_with_generations_and_difficulty_tags()
    {
        var order = JArray.Parse(File.ReadAllText(_content.File(LevelAddresses.Mainline))).Select(t => (string)t!).ToList();
        Assert.Equal(["zr0001", "zr0002", "zr0003"], order);
        var range = JObject.Parse(File.ReadAllText(_content.File(LevelAddresses.MainlineRange(0))));
        // JObject keeps the order of the file, so this compares the sequence of the keys and not
        // just the set.
        Assert.Equal(order, range.Properties().Select(p => p.Name));
        foreach (var p in range.Properties())
            Assert.Equal(["1", "1", "0"], ((JArray)p.Value).Select(t => (string)t!));
    }

    [Fact]
    public void First_level_has_the_three_differences_its_tutorial_needs()
    {
        var doc = PatchDocument.Parse(File.ReadAllText(_content.File(LevelAddresses.PatchDb("zr0001"))));
        // Each patch is followed directly by its circle, whose key repeats the number: d01, then
        // d01c01.
        Assert.Equal(["d01", "d01c01", "d02", "d02c02", "d03", "d03c03"], doc.Entries.Select(e => e.Key));
        Assert.All(doc.Circles, c => Assert.Contains(doc.Patches, p => p.Key == PatchDocument.OwnerKey(c.Key)));
    }

    [Fact]
    public void Every_level_has_its_pictures_sprites_and_thumbnail_at_their_addresses()
    {
        foreach (var plan in _content.Plans)
        {
            var doc = PatchDocument.Parse(File.ReadAllText(_content.File(LevelAddresses.PatchDb(plan.PsdId))));
            // The document is compared with the plan made from the same count and seed, so a level
            // that fell short of its differences fails here.
            Assert.Equal(plan.DifferenceCount, doc.Patches.Count());
            using var basePicture = PngFile.Read(_content.File(LevelAddresses.BasePicture(plan.PsdId)));
            Assert.Equal((1500, 1000), (basePicture!.Width, basePicture.Height));
            using var thumb = PngFile.Read(_content.File(LevelAddresses.Thumbnail(plan.PsdId)));
            Assert.Equal((480, 480), (thumb!.Width, thumb.Height));
            foreach (var e in doc.Entries)
                Assert.True(File.Exists(_content.File(LevelAddresses.Sprite(plan.PsdId, e.Name))), e.Name);
        }
    }

    /// <summary>
    /// The steps build on each other, as each build leaves the state the next one is compared with.
    /// </summary>
    [Fact]
    public void Unchanged_request_is_skipped_until_forced_or_files_go_missing()
    {
        using var folder = new TempFolder();
        var options = new LevelBuildOptions(folder.Path, 1, 7, MaxParallelism: 1);
        Assert.False(LevelsCommand.Build(options).Skipped);

        Assert.True(LevelsCommand.Build(options).Skipped);
        Assert.False(LevelsCommand.Build(options with { Seed = 8 }).Skipped);
        // Seed 8 was built just before, so without Force this request would be skipped.
        Assert.False(LevelsCommand.Build(options with { Seed = 8, Force = true }).Skipped);
        File.Delete(OutputPaths.Asset(folder.Path, LevelAddresses.BasePicture("zr0001")));
        // The request is again the one last built and is not forced; only the deleted picture can
        // cause the rebuild.
        Assert.False(LevelsCommand.Build(options with { Seed = 8 }).Skipped);
        Assert.True(File.Exists(OutputPaths.Asset(folder.Path, LevelAddresses.BasePicture("zr0001"))));
    }

    [Fact]
    public void Shrinking_the_mainline_removes_the_levels_it_no_longer_holds_and_nothing_else()
    {
        using var folder = new TempFolder();
        LevelsCommand.Build(new LevelBuildOptions(folder.Path, 2, 3, MaxParallelism: 2));
        // A level folder the generator did not make, standing for content that belongs to someone
        // else.
        var foreign = OutputPaths.Asset(folder.Path, LevelAddresses.LevelFolder("theirs"));
        Directory.CreateDirectory(foreign);

        // Same folder and seed with one level fewer, so zr0002 is the level that drops out.
        LevelsCommand.Build(new LevelBuildOptions(folder.Path, 1, 3, MaxParallelism: 1));

        Assert.False(Directory.Exists(OutputPaths.Asset(folder.Path, LevelAddresses.LevelFolder("zr0002"))));
        Assert.False(Directory.Exists(OutputPaths.Asset(folder.Path, LevelAddresses.ThumbnailFolder("zr0002"))));
        Assert.True(Directory.Exists(OutputPaths.Asset(folder.Path, LevelAddresses.LevelFolder("zr0001"))));
        Assert.True(Directory.Exists(foreign));
    }

    [Fact]
    public void Same_seed_gives_identical_bytes_whether_built_on_one_core_or_many()
    {
        using var serial = new TempFolder();
        using var parallel = new TempFolder();
        LevelsCommand.Build(new LevelBuildOptions(serial.Path, 2, 11, MaxParallelism: 1));
        // Four threads for two levels leave spare ones to try compositions of a level at once, the
        // case where timing could change the result.
        LevelsCommand.Build(new LevelBuildOptions(parallel.Path, 2, 11, MaxParallelism: 4));
        Assert.Equal(Hashes(serial.Path), Hashes(parallel.Path));
    }

    [Fact]
    public void Another_seed_gives_other_pictures()
    {
        using var other = new TempFolder();
        // Only the seed matters for the comparison, so one level is built and set against the
        // first level of the fixture, made with seed 42.
        LevelsCommand.Build(new LevelBuildOptions(other.Path, 1, GeneratedContentFixture.Seed + 1, MaxParallelism: 1));
        var a = File.ReadAllBytes(_content.File(LevelAddresses.BasePicture("zr0001")));
        var b = File.ReadAllBytes(OutputPaths.Asset(other.Path, LevelAddresses.BasePicture("zr0001")));
        Assert.NotEqual(a, b);
    }

    [Theory]
    [InlineData("unknown option", new[] { "--colour", "red" })]
    [InlineData("count not a number", new[] { "--count", "many" })]
    [InlineData("count out of range", new[] { "--count", "0" })]
    [InlineData("value missing", new[] { "--seed" })]
    public void Bad_options_are_refused_without_writing(string name, string[] args)
    {
        using var folder = new TempFolder();
        // The output option comes last, so in the case of the missing value --seed is followed by
        // --out and not by a number.
        var code = LevelsCommand.Run([.. args, "--out", folder.Path]);
        Assert.True(code == 2, name);
        // An empty folder shows that the options are checked before anything is created.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// Maps each file's path below the root to the SHA-256 of its bytes, so trees in different
    /// folders compare equal when their files do. Ordinal sorting fixes the order whatever order
    /// the file system lists them in. The stamp file is left out, so equality says nothing about
    /// it.
    /// </summary>
    private static SortedDictionary<string, string> Hashes(string root) =>
        new(Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != LevelsStamp.FileName)
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))), StringComparer.Ordinal);
}
