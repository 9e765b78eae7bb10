/*
 * Pins down how large a tap box is made around a sprite, how the area shared by several boxes is
 * counted, and how much sharing a level may have.
 */
using ContentBuilder.Levels;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class TapBoxTests
{
    [Theory]
    [InlineData("small sprite", 40, 30, 0, 220, 220)]
    [InlineData("wide sprite", 300, 100, 0, 300, 220)]
    [InlineData("small sprite, extra size", 40, 30, 20, 240, 240)]
    [InlineData("wide sprite, extra size", 300, 100, 20, 320, 240)]
    [InlineData("negative extra size", 40, 30, -15, 220, 220)]
    public void Box_is_sized_as_the_game_sizes_its_hit_area(string name, int w, int h, int expansion, float boxW, float boxH)
    {
        // Each side is the larger of the sprite's side and 220, plus the extra size, with a
        // negative extra counting as zero: 300 by 100 with 20 extra gives 320 by 240.
        var box = TapBox.Around(SKRectI.Create(500, 400, w, h), expansion);
        Assert.True((box.Width, box.Height) == (boxW, boxH), $"{name}: {box}");
        Assert.Equal((500 + w / 2f, 400 + h / 2f), (box.MidX, box.MidY));
    }

    [Fact]
    public void Shared_area_counts_picture_pixels_under_two_or_more_boxes_once()
    {
        var a = SKRect.Create(100, 100, 220, 220);
        var b = SKRect.Create(300, 100, 220, 220);
        var c = SKRect.Create(310, 100, 220, 220);
        // Box a ends at x = 320 and b starts at 300, so they share a strip 20 wide. Adding c,
        // which starts at 310, extends the shared strip to where b ends, 300 to 520, hence 220
        // wide below.
        Assert.Equal(20 * 220, TapBox.SharedArea([a, b]));
        // Three boxes over the same strip still count it once.
        Assert.Equal(220 * 220, TapBox.SharedArea([a, b, c]));
        // Outside the picture nothing counts.
        Assert.Equal(0, TapBox.SharedArea([SKRect.Create(-300, 0, 220, 220), SKRect.Create(-290, 0, 220, 220)]));
    }

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(15, 0f)]
    [InlineData(20, 45000f)]
    public void Boxes_may_share_area_only_on_levels_of_more_than_fifteen(int differences, float allowed) =>
        Assert.Equal(allowed, TapBox.SharedAllowance(differences));
}
