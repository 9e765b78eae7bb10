using System.Runtime.InteropServices;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Pixel copies between bitmaps of one colour type and alpha type, as plain memory copies: the library's own copy
/// draws the source through a shader, several times slower for the same bytes.
/// </summary>
public static class BitmapCopy
{
    /// <summary>A new bitmap with the pixels of <paramref name="source"/>.</summary>
    public static SKBitmap Of(SKBitmap source)
    {
        var copy = new SKBitmap(source.Info);
        Rect(source, copy, new SKRectI(0, 0, source.Width, source.Height));
        return copy;
    }

    /// <summary>
    /// Copies <paramref name="rect"/> of <paramref name="from"/> into the same place of <paramref name="to"/>; the part
    /// of it outside either bitmap is left out.
    /// </summary>
    /// <exception cref="ArgumentException">The bitmaps' colour or alpha types differ.</exception>
    public static void Rect(SKBitmap from, SKBitmap to, SKRectI rect) => Rect(from, rect, to, rect.Left, rect.Top);

    /// <summary>
    /// Copies <paramref name="rect"/> of <paramref name="from"/> into <paramref name="to"/> with its top left corner at
    /// (<paramref name="x"/>, <paramref name="y"/>); the part that falls outside either bitmap is left out.
    /// </summary>
    /// <exception cref="ArgumentException">The bitmaps' colour or alpha types differ.</exception>
    public static void Rect(SKBitmap from, SKRectI rect, SKBitmap to, int x, int y)
    {
        if (from.ColorType != to.ColorType || from.AlphaType != to.AlphaType)
            throw new ArgumentException("the bitmaps' pixel formats differ", nameof(to));
        // The part of the rectangle inside the source whose place is inside the target.
        var (dx, dy) = (x - rect.Left, y - rect.Top);
        rect = SKRectI.Intersect(rect, new SKRectI(0, 0, from.Width, from.Height));
        rect = SKRectI.Intersect(rect, new SKRectI(-dx, -dy, to.Width - dx, to.Height - dy));
        if (rect.Width <= 0 || rect.Height <= 0)
            return;
        var source = from.GetPixelSpan();
        var written = to.GetPixelSpan();
        var target = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(written), written.Length);
        var pixel = from.BytesPerPixel;
        var (sourceStride, targetStride, width) = (from.RowBytes, to.RowBytes, rect.Width * pixel);
        if (sourceStride == targetStride && width == sourceStride && dx == 0)
        {
            source.Slice(rect.Top * sourceStride, rect.Height * sourceStride).CopyTo(target.Slice((rect.Top + dy) * targetStride));
            return;
        }
        for (var row = rect.Top; row < rect.Bottom; row++)
            source.Slice(row * sourceStride + rect.Left * pixel, width).CopyTo(target.Slice((row + dy) * targetStride + (rect.Left + dx) * pixel, width));
    }
}
