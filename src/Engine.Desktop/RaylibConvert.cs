namespace Engine.Desktop;

/// <summary>Conversions between engine values and the window library's.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float channel) =>
        float.IsFinite(channel) ? (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f) : (byte)0;
}
