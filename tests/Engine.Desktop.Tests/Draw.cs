using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>Quads and pixel checks for the window tests.</summary>
internal static class Draw
{
    /// <summary>An axis-aligned quad over <paramref name="r"/> (y down) with the whole texture.</summary>
    public static Quad Box(Rect r, Color color) => new()
    {
        P0 = new(r.X, r.YMax), P1 = new(r.X, r.Y), P2 = new(r.XMax, r.Y), P3 = new(r.XMax, r.YMax),
        Uv0 = new(0, 1), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1),
        Color = color,
    };

    public static void Fill(this IDrawList list, float x, float y, float w, float h, Color color) =>
        list.DrawQuad(null, Box(new Rect(x, y, w, h), color));

    /// <summary>Asserts the pixel's colour channel by channel within <paramref name="tolerance"/> of 255.</summary>
    public static void AssertPixel(ScreenImage image, int x, int y, Color expected, int tolerance = 3)
    {
        var actual = image.GetPixel(x, y);
        var close = Near(actual.R, expected.R, tolerance) && Near(actual.G, expected.G, tolerance) && Near(actual.B, expected.B, tolerance);
        Assert.True(close, $"pixel ({x}, {y}) is {Bytes(actual)}, expected {Bytes(expected)}");
    }

    /// <summary>Number of pixels in the area whose brightest channel exceeds half.</summary>
    public static int LitPixels(ScreenImage image, int x0, int y0, int x1, int y1)
    {
        var lit = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
        {
            var c = image.GetPixel(x, y);
            if (Math.Max(c.R, Math.Max(c.G, c.B)) > 0.5f) lit++;
        }
        return lit;
    }

    public static Vector2 Rotate(Vector2 centre, Vector2 offset, float counterClockwiseDegrees)
    {
        var a = -counterClockwiseDegrees * MathF.PI / 180f; // y points down on screen
        return centre + new Vector2(offset.X * MathF.Cos(a) - offset.Y * MathF.Sin(a), offset.X * MathF.Sin(a) + offset.Y * MathF.Cos(a));
    }

    private static bool Near(float a, float b, int tolerance) => Math.Abs(a * 255f - b * 255f) <= tolerance;

    private static string Bytes(Color c) => $"({c.R * 255:0}, {c.G * 255:0}, {c.B * 255:0})";
}
