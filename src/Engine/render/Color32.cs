namespace Engine;

/// <summary>A colour in four bytes, as vertices carry it.</summary>
public record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>The colour with each channel clamped to 0..1, times 255 and rounded to the nearest byte (halves to even).</summary>
    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour as floats in 0..1.</summary>
    public readonly Color ToColor() => Color.FromBytes(R, G, B, A);

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
