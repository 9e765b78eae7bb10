using System.Numerics;

namespace Engine;

/// <summary>
/// Conversions between screen points (pixels, origin top-left, y down) and rectangles. World space is screen
/// pixels with y up, the space root canvases place themselves in.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in world space.</summary>
    public static Vector2 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, Screen.Height - screenPoint.Y);

    /// <summary>A world point on the screen.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, Screen.Height - worldPoint.Y);

    /// <summary>The screen point in <paramref name="rect"/>'s own space; false when the rectangle is collapsed (scale 0).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var m = rect.LocalToWorld;
        if (MathF.Abs(m.GetDeterminant()) < 1e-12f)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(ScreenToWorld(screenPoint), rect.WorldToLocal);
        return true;
    }

    /// <summary>The screen point as a world point on <paramref name="rect"/>'s plane; false when the rectangle is collapsed.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(ScreenToWorld(screenPoint), rect.Position.Z);
        return MathF.Abs(rect.LocalToWorld.GetDeterminant()) >= 1e-12f;
    }

    /// <summary>True when the screen point lies inside <paramref name="rect"/> (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>A point of <paramref name="rect"/>'s own space on the screen.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) =>
        WorldToScreenPoint(new Vector3(rect.TransformPoint(localPoint), 0f));

    /// <summary>The axis-aligned screen rectangle (y down) around <paramref name="rect"/>'s corners.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        var h = Screen.Height;
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(minX, h - maxY, maxX - minX, maxY - minY);
    }
}
