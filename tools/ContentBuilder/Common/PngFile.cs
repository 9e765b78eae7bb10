using SkiaSharp;

namespace ContentBuilder.Common;

/// <summary>
/// Reads and writes PNG files with fixed encoder settings, so the same pixels always give the same bytes.
/// </summary>
public static class PngFile
{
    private static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 6);

    /// <summary>PNG bytes of the bitmap (8-bit RGBA, straight alpha).</summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(Options)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>Writes the bitmap to <paramref name="path"/>, creating its folder.</summary>
    public static void Write(string path, SKBitmap bitmap) => OutputFiles.WriteAllBytes(path, Encode(bitmap));

    /// <summary>Decodes a PNG file into an unpremultiplied RGBA bitmap; null when it is missing or unreadable.</summary>
    public static SKBitmap? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var decoded = SKBitmap.Decode(path);
            if (decoded == null)
                return null;
            return ToRgba(decoded);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A copy in the one pixel layout every comparison here uses (RGBA 8888, unpremultiplied).</summary>
    public static SKBitmap ToRgba(SKBitmap source)
    {
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var copy = new SKBitmap(info);
        using var pixmap = source.PeekPixels();
        if (pixmap == null || !pixmap.ReadPixels(info, copy.GetPixels(), copy.RowBytes))
        {
            copy.Dispose();
            throw new InvalidOperationException("cannot convert bitmap to RGBA");
        }
        return copy;
    }
}
