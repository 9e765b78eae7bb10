using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>The found mark of a difference: an oval ring a little larger than the difference's patch.</summary>
public static class FoundRing
{
    private const int Stroke = 8;

    /// <summary>
    /// The ring's box, centred on <paramref name="patch"/> and inside the picture; null when no ring that
    /// encloses the patch fits.
    /// </summary>
    public static SKRectI? Box(SKRectI patch)
    {
        var w = patch.Width * 1.12f + 34;
        var h = patch.Height * 1.12f + 34;
        // Keep it round enough to read as a circle.
        if (w > h * 1.5f)
            h = w / 1.5f;
        if (h > w * 1.5f)
            w = h / 1.5f;
        var iw = (int)MathF.Ceiling(w);
        var ih = (int)MathF.Ceiling(h);
        iw += (iw - patch.Width) & 1;
        ih += (ih - patch.Height) & 1;
        var left = patch.Left - (iw - patch.Width) / 2;
        var top = patch.Top - (ih - patch.Height) / 2;
        var box = SKRectI.Create(left, top, iw, ih);
        return box.Left < 0 || box.Top < 0 || box.Right > LevelAddresses.PictureWidth || box.Bottom > LevelAddresses.PictureHeight
            ? null
            : box;
    }

    /// <summary>The ring sprite for a box of the given size (transparent inside and outside).</summary>
    public static SKBitmap Paint(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var oval = new SKRect(Stroke, Stroke, width - Stroke, height - Stroke);
            using var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke + 5, Color = new SKColor(255, 255, 255, 230) };
            canvas.DrawOval(oval, halo);
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke, Color = new SKColor(255, 59, 92) };
            canvas.DrawOval(oval, ring);
            using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(255, 190, 200, 220) };
            canvas.DrawArc(new SKRect(oval.Left + 1, oval.Top + 1, oval.Right - 1, oval.Bottom - 1), 200, 70, false, shine);
        }
        return bitmap;
    }
}
