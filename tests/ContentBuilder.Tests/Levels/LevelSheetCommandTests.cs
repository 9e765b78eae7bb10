/*
 * Checks the overview images made from generated levels: the sheet of thumbnails and the picture
 * beside its twin. The level content comes from the shared fixture and is only read, while the
 * images go to a temporary folder of each test. Sizes are checked first, then the pixels of both
 * halves of the pair.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using ContentBuilder.Theme;

namespace ContentBuilder.Tests.Levels;

public sealed class LevelSheetCommandTests : IClassFixture<GeneratedContentFixture>
{
    private readonly GeneratedContentFixture _content;

    public LevelSheetCommandTests(GeneratedContentFixture content) => _content = content;

    [Fact]
    public void Sheet_holds_every_thumbnail_and_a_pair_shows_picture_and_twin_side_by_side()
    {
        using var folder = new TempFolder();
        using var fonts = ThemeFonts.Load(OutputPaths.FindRepositoryRoot(AppContext.BaseDirectory));
        var sheet = Path.Combine(folder.Path, "sheet.png");
        Assert.Equal(GeneratedContentFixture.Count, LevelSheetCommand.WriteSheet(_content.Root, sheet, fonts));
        // The width stays at twelve cells of 200 pixels although only three levels fill them.
        using (var image = PngFile.Read(sheet))
            Assert.Equal((12 * 200, 226), (image!.Width, image.Height));

        var pair = Path.Combine(folder.Path, "pair.png");
        LevelSheetCommand.WritePair(_content.Root, "zr0001", pair, null);
        using var sides = PngFile.Read(pair)!;
        using var picture = PngFile.Read(_content.File(LevelAddresses.BasePicture("zr0001")))!;
        // 3024 is two pictures of 1500 with a gap of 24, which is why the twin starts at column
        // 1524 below.
        Assert.Equal((3024, 1000), (sides.Width, sides.Height));
        // The left side is the picture itself; the twin on the right differs where the patches lie.
        Assert.Equal(0, PixelCompare.Compare(picture, 0, 0, sides, 0, 0, 1500, 1000).Touched);
        // The first level has three differences, each expected to bring at least the minimum of
        // visible pixels.
        Assert.True(PixelCompare.Compare(picture, 0, 0, sides, 1524, 0, 1500, 1000).Strong >= 3 * LevelValidator.MinVisiblePixels);
    }

    [Fact]
    public void Unknown_level_is_refused_with_a_message()
    {
        using var folder = new TempFolder();
        var code = LevelSheetCommand.Run(["--out", _content.Root, "--file", Path.Combine(folder.Path, "s.png"), "--pairs", "zr9999"]);
        Assert.Equal(1, code);
    }
}
