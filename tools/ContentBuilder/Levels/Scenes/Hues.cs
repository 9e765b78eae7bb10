using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>Colour arithmetic for the painters: shades, mixes and hue turns in HSL.</summary>
public static class Hues
{
    /// <summary>Linear mix of two colours; <paramref name="t"/> 0 gives <paramref name="a"/>.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>The colour moved towards white.</summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>The colour moved towards a deep shade of itself (not grey, so outlines stay rich).</summary>
    public static SKColor Darken(SKColor c, float t)
    {
        var (h, s, l) = ToHsl(c);
        var deep = FromHsl(h, Math.Min(1f, s * 1.1f + 0.05f), l * 0.28f, c.Alpha);
        return Mix(c, deep, t);
    }

    /// <summary>The colour with another alpha.</summary>
    public static SKColor Alpha(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>The colour with its hue turned by <paramref name="degrees"/>.</summary>
    public static SKColor Turn(SKColor c, float degrees)
    {
        var (h, s, l) = ToHsl(c);
        return FromHsl(((h + degrees) % 360 + 360) % 360, s, l, c.Alpha);
    }

    /// <summary>A colour from hue (degrees), saturation and lightness (0..1).</summary>
    public static SKColor FromHsl(float h, float s, float l, byte alpha = 255)
    {
        s = Math.Clamp(s, 0, 1);
        l = Math.Clamp(l, 0, 1);
        var c = (1 - Math.Abs(2 * l - 1)) * s;
        var hp = (h % 360 + 360) % 360 / 60f;
        var x = c * (1 - Math.Abs(hp % 2 - 1));
        var (r, g, b) = hp switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = l - c / 2;
        return new SKColor(ToByte(r + m), ToByte(g + m), ToByte(b + m), alpha);
    }

    /// <summary>Hue (degrees), saturation and lightness (0..1) of a colour.</summary>
    public static (float H, float S, float L) ToHsl(SKColor c)
    {
        var r = c.Red / 255f;
        var g = c.Green / 255f;
        var b = c.Blue / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var l = (max + min) / 2;
        if (max - min < 1e-5f)
            return (0, 0, l);
        var d = max - min;
        var s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
        float h;
        if (max == r)
            h = (g - b) / d + (g < b ? 6 : 0);
        else if (max == g)
            h = (b - r) / d + 2;
        else
            h = (r - g) / d + 4;
        return (h * 60, s, l);
    }

    /// <summary>Parses "#RRGGBB".</summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
