/*
 * Checks the pixel copying helpers against results obtained another way. A whole copy is compared
 * with SkiaSharp's own Copy, a rectangle copy with a pixel by pixel expectation, and a crop with
 * the same part drawn through a canvas. Rendered scenes serve as input where real picture content
 * matters, and Filled makes small synthetic bitmaps where each pixel must be told apart.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class BitmapCopyTests
{
    [Theory]
    [InlineData(SceneLook.Day)]
    [InlineData(SceneLook.Night)]
    public void A_copy_has_the_bytes_of_the_library_s_own_copy(SceneLook look)
    {
        var r = SceneRecipes.Get("street");
        using var picture = r.Compose(new SeededRandom(5), new SceneStyle(0, look)).Render();
        using var theirs = picture.Copy();
        using var ours = BitmapCopy.Of(picture);
        // Info is compared before the bytes because equal bytes mean the same picture only with
        // equal size, colour type and alpha type.
        Assert.Equal(theirs.Info, ours.Info);
        Assert.True(theirs.GetPixelSpan().SequenceEqual(ours.GetPixelSpan()));
    }

    [Theory]
    // Inside, across the right and bottom edges, across the left and top edges, and wholly outside.
    [InlineData(3, 2, 5, 4)]
    [InlineData(9, 6, 20, 20)]
    [InlineData(-4, -3, 6, 5)]
    [InlineData(30, 1, 40, 4)]
    public void A_rectangle_copy_changes_the_pixels_inside_it_and_no_others(int left, int top, int right, int bottom)
    {
        // The largest values are 11 * 20 = 220 and 7 * 30 = 210, so no channel wraps and each
        // pixel has its own colour; a copy shifted by one pixel would show.
        using var from = Filled(12, 8, (x, y) => new SKColor((byte)(x * 20), (byte)(y * 30), 200, 255));
        using var to = Filled(12, 8, (_, _) => SKColors.Black);
        BitmapCopy.Rect(from, to, new SKRectI(left, top, right, bottom));
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                // Right and bottom are exclusive: (3, 2, 5, 4) covers columns 3 and 4 of rows 2
                // and 3, and (9, 6, 20, 20) is cut to columns 9 to 11 of rows 6 and 7.
                var inside = x >= left && x < right && y >= top && y < bottom;
                Assert.Equal(inside ? from.GetPixel(x, y) : SKColors.Black, to.GetPixel(x, y));
            }
        }
    }

    [Theory]
    // Inside the picture, across its top left corner and across its bottom right one.
    [InlineData(700, 400, 90, 64)]
    [InlineData(-20, -8, 50, 40)]
    [InlineData(1470, 980, 60, 44)]
    public void A_crop_has_the_pixels_the_rasteriser_draws_of_that_part_and_is_clear_outside_the_picture(int left, int top, int width, int height)
    {
        var r = SceneRecipes.Get("park");
        using var picture = r.Compose(new SeededRandom(2), new SceneStyle(0, SceneLook.Day)).Render();
        var rect = SKRectI.Create(left, top, width, height);
        // The alpha type is taken from the picture, since the Info comparison below includes it.
        using var drawn = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, picture.AlphaType));
        using (var canvas = new SKCanvas(drawn))
        {
            canvas.Clear(SKColors.Transparent);
            // The negative offset brings the rectangle's corner to (0, 0). With left at -20 the
            // picture starts in column 20, and the columns before it keep the transparent clear
            // colour.
            canvas.DrawBitmap(picture, -left, -top);
        }
        using var crop = LevelGenerator.Crop(picture, rect);
        Assert.Equal(drawn.Info, crop.Info);
        Assert.True(drawn.GetPixelSpan().SequenceEqual(crop.GetPixelSpan()));
    }

    [Fact]
    public void Bitmaps_of_different_pixel_formats_are_refused()
    {
        // The two differ only in channel order, so size cannot be the reason for the refusal;
        // copying raw bytes between them would swap red and blue.
        using var rgba = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var bgra = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Bgra8888, SKAlphaType.Premul));
        Assert.Throws<ArgumentException>(() => BitmapCopy.Rect(rgba, bgra, new SKRectI(0, 0, 4, 4)));
    }

    /// <summary>
    /// The caller owns the returned bitmap and has to dispose it.
    /// </summary>
    private static SKBitmap Filled(int w, int h, Func<int, int, SKColor> color)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
                bitmap.SetPixel(x, y, color(x, y));
        }
        return bitmap;
    }
}
