using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>A colour family of the theme: highlight, body, shade (the lip under a button) and ink (its outline).</summary>
public readonly record struct Swatch(SKColor Light, SKColor Base, SKColor Dark, SKColor Ink)
{
    /// <summary>The same family with every colour washed towards grey by <paramref name="amount"/> (0..1).</summary>
    public Swatch Desaturate(float amount) =>
        new(Wash(Light, amount), Wash(Base, amount), Wash(Dark, amount), Wash(Ink, amount));

    private static SKColor Wash(SKColor c, float amount)
    {
        var grey = 0.3f * c.Red + 0.59f * c.Green + 0.11f * c.Blue;
        byte Mix(byte v) => (byte)Math.Clamp(MathF.Round(v + (grey - v) * amount), 0, 255);
        return new SKColor(Mix(c.Red), Mix(c.Green), Mix(c.Blue), c.Alpha);
    }
}
