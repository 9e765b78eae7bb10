using System.Numerics;

namespace Engine.Desktop;

/// <summary>The largest centred area of a fixed shape inside a window, in whole window pixels.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The area of <paramref name="aspect"/> (width by height) that fits a <paramref name="windowWidth"/> by
    /// <paramref name="windowHeight"/> window; the whole window when no aspect is given or the window has no size.
    /// </summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2? aspect)
    {
        if (aspect is not { X: > 0, Y: > 0 } shape || windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0, 0, windowWidth, windowHeight);
        var ratio = shape.X / shape.Y;
        int width, height;
        if (windowWidth > windowHeight * ratio)
        {
            height = windowHeight;
            width = Math.Clamp((int)MathF.Round(windowHeight * ratio), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)MathF.Round(windowWidth / ratio), 1, windowHeight);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Top-left corner in window pixels.</summary>
    public Vector2 Offset => new(X, Y);

    /// <summary>A window point as a point of the area (it may lie outside it, over a bar).</summary>
    public Vector2 ToArea(Vector2 windowPoint) => windowPoint - Offset;
}
