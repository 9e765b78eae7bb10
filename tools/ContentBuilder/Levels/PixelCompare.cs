using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Compares two RGBA 8888 bitmaps region by region: how many pixels changed at all, how many changed
/// enough for a player to see, and the box around the changed ones.
/// </summary>
public static class PixelCompare
{
    /// <summary>A channel difference above this counts as touched (anti-aliasing noise stays below).</summary>
    public const int TouchThreshold = 3;

    /// <summary>An RGB distance above this counts as a change a player sees.</summary>
    public const int StrongThreshold = 60;

    /// <summary>
    /// Compares the <paramref name="w"/> x <paramref name="h"/> region of <paramref name="a"/> at (<paramref name="ax"/>,
    /// <paramref name="ay"/>) with the one of <paramref name="b"/> at (<paramref name="bx"/>, <paramref name="by"/>).
    /// The touched box is in the coordinates of <paramref name="a"/>; empty when nothing changed.
    /// </summary>
    public static PixelDelta Compare(SKBitmap a, int ax, int ay, SKBitmap b, int bx, int by, int w, int h)
    {
        Require(a);
        Require(b);
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        var strideA = a.RowBytes;
        var strideB = b.RowBytes;
        int touched = 0, strong = 0;
        double distance = 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var strongSq = StrongThreshold * StrongThreshold;
        for (var y = 0; y < h; y++)
        {
            var rowA = pa.Slice((ay + y) * strideA + ax * 4, w * 4);
            var rowB = pb.Slice((by + y) * strideB + bx * 4, w * 4);
            if (rowA.SequenceEqual(rowB))
                continue;
            for (var x = 0; x < w; x++)
            {
                var i = x * 4;
                var dr = rowA[i] - rowB[i];
                var dg = rowA[i + 1] - rowB[i + 1];
                var db = rowA[i + 2] - rowB[i + 2];
                var da = rowA[i + 3] - rowB[i + 3];
                var max = Math.Max(Math.Max(Math.Abs(dr), Math.Abs(dg)), Math.Max(Math.Abs(db), Math.Abs(da)));
                if (max <= TouchThreshold)
                    continue;
                touched++;
                var sq = dr * dr + dg * dg + db * db + da * da;
                if (sq > strongSq)
                    strong++;
                distance += Math.Sqrt(sq);
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        var box = touched == 0 ? SKRectI.Empty : new SKRectI(ax + minX, ay + minY, ax + maxX + 1, ay + maxY + 1);
        return new PixelDelta(touched, strong, box, touched == 0 ? 0 : (float)(distance / touched));
    }

    private static void Require(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888)
            throw new ArgumentException("bitmaps must be RGBA 8888", nameof(bitmap));
    }
}
