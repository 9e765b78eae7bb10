using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// The rectangle the game accepts taps in for one difference: the patch sprite's size raised to at least
/// <see cref="MinSide"/> a side, plus the remote extra size on both sides, centred on the patch.
/// </summary>
public static class TapBox
{
    /// <summary>Smallest side of a tap box in the game's design space.</summary>
    public const int MinSide = 220;

    /// <summary>The extra size the game adds when remote configuration sets none.</summary>
    public const int DefaultExpansion = 0;

    /// <summary>The tap box of a patch (picture pixels, origin top-left).</summary>
    public static SKRect Around(SKRectI patch, int expansion = DefaultExpansion) =>
        Around(patch.Left + patch.Width / 2f, patch.Top + patch.Height / 2f, patch.Width, patch.Height, expansion);

    /// <summary>The tap box of a sprite of the given size centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static SKRect Around(float cx, float cy, float width, float height, int expansion = DefaultExpansion)
    {
        var e = Math.Max(0, expansion);
        var w = Math.Max(width, MinSide) + e;
        var h = Math.Max(height, MinSide) + e;
        return new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
    }

    /// <summary>Largest differences count whose tap boxes may not share any pixel.</summary>
    public const int ApartUpTo = 15;

    /// <summary>Share of the picture that may lie under two boxes on levels of more differences.</summary>
    public const float SharedShare = 0.03f;

    /// <summary>Pixels of the picture that may lie under two or more tap boxes on a level of <paramref name="differences"/>.</summary>
    public static float SharedAllowance(int differences) =>
        differences <= ApartUpTo ? 0 : SharedShare * LevelAddresses.PictureWidth * LevelAddresses.PictureHeight;

    /// <summary>Pixels of the picture that lie under two or more of <paramref name="boxes"/>.</summary>
    public static int SharedArea(IReadOnlyList<SKRect> boxes)
    {
        var cover = new byte[LevelAddresses.PictureWidth * LevelAddresses.PictureHeight];
        var shared = 0;
        foreach (var b in boxes)
        {
            var left = Math.Clamp((int)MathF.Round(b.Left), 0, LevelAddresses.PictureWidth);
            var right = Math.Clamp((int)MathF.Round(b.Right), 0, LevelAddresses.PictureWidth);
            var top = Math.Clamp((int)MathF.Round(b.Top), 0, LevelAddresses.PictureHeight);
            var bottom = Math.Clamp((int)MathF.Round(b.Bottom), 0, LevelAddresses.PictureHeight);
            for (var y = top; y < bottom; y++)
            {
                var row = y * LevelAddresses.PictureWidth;
                for (var x = left; x < right; x++)
                {
                    if (++cover[row + x] == 2)
                        shared++;
                    else if (cover[row + x] > 2)
                        cover[row + x] = 2;
                }
            }
        }
        return shared;
    }

    /// <summary>Area of the intersection of two boxes (0 when apart).</summary>
    public static float Overlap(SKRect a, SKRect b)
    {
        var w = Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left);
        var h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
