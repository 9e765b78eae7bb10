using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>Renders sprite descriptions to pixels and encodes them as PNG with fixed encoder settings.</summary>
public static class SpriteRenderer
{
    /// <summary>Draws <paramref name="spec"/> on a transparent bitmap; the caller disposes it.</summary>
    public static SKBitmap Render(SpriteSpec spec, int seed)
    {
        var bitmap = new SKBitmap(new SKImageInfo(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        spec.Draw(canvas, ThemeRandom.For(seed, spec.Address));
        canvas.Flush();
        return bitmap;
    }

    /// <summary>PNG bytes of <paramref name="bitmap"/>; the same pixels always give the same bytes.</summary>
    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options)
                         ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
