using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// Flight paths of the puzzle screen's effects: a wavy path to a target (a found mark flying to its goal slot), a
/// path that loops around a region before it ends at a target (the last find), and the geometry behind them.
/// Points are 2D world positions; a path keeps the z the transform has when the path is built.
/// </summary>
public static class AnimationHelper
{
    private const float Cos40 = 0.76604444f;
    private const float Sin40 = 0.6427876f;

    static AnimationHelper() => ProcessState.Register(nameof(AnimationHelper), () => Random, r => Random = r);

    /// <summary>Where the paths draw their random values; tests give it a seed.</summary>
    public static Random Random { get; set; } = Random.Shared;

    /// <summary>A path from where <paramref name="transform"/> is to <paramref name="target"/> through <paramref name="count"/> points on alternating sides.</summary>
    public static Tween ZRRandomMovePath(RectTransform transform, Vector3 target, int count, float duration, float spread)
    {
        var start = transform.Position;
        var points = GenerateRandomPoints(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y), count, spread);
        points.Insert(0, new Vector2(start.X, start.Y));
        points.Add(new Vector2(target.X, target.Y));
        return PathOf(transform, points, duration, start.Z);
    }

    /// <summary>A path from where <paramref name="transform"/> is that loops inside <paramref name="bound"/> and then ends at <paramref name="target"/>.</summary>
    public static Tween ZRRandomCircleMove(RectTransform transform, Vector3 target, RectTransform bound, float duration)
    {
        var start = transform.Position;
        var control = GenerateCurveWithIrregularLoop(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y), GetWorldRect(bound));
        var curve = GenerateBezierCurve(control, 2 * control.Count);
        return PathOf(transform, curve, duration, start.Z);
    }

    /// <summary>
    /// <paramref name="count"/> points between <paramref name="start"/> and <paramref name="end"/>, one per equal slice of
    /// the way, pushed sideways by up to the distance times <paramref name="spread"/>, alternately to either side, in order along the line.
    /// </summary>
    public static List<Vector2> GenerateRandomPoints(Vector2 start, Vector2 end, int count, float spread)
    {
        var length = Vector2.Distance(start, end);
        var dir = length <= 1e-5f ? Vector2.Zero : (end - start) / length;
        var fractions = new float[Math.Max(count, 0)];
        for (var i = 0; i < fractions.Length; i++) fractions[i] = Range((float)i / count, (float)(i + 1) / count);
        var normal = new Vector2(-dir.Y, dir.X);
        var points = new List<Vector2>(fractions.Length);
        for (var i = 1; i <= fractions.Length; i++)
        {
            var t = Math.Clamp(fractions[i - 1], 0f, 1f);
            var side = length * Range(0f, 1f) * spread;
            if (i % 2 == 1) side = -side;
            points.Add(start + (end - start) * t + normal * side);
        }
        points.Sort((a, b) => Vector2.Dot(a - start, dir).CompareTo(Vector2.Dot(b - start, dir)));
        return points;
    }

    /// <summary>The control points of a loop around <paramref name="rect"/>'s centre that starts at <paramref name="start"/> and ends at <paramref name="end"/>.</summary>
    public static List<Vector2> GenerateCurveWithIrregularLoop(Vector2 start, Vector2 end, Rect rect)
    {
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = Range(rect.Width / 3f, rect.Width / 2f);
        var ds = Unit(start - centre);
        var de = Unit(end - centre);
        var points = new List<Vector2>();
        for (var i = 0; i < 24; i++)
        {
            var prev = points.Count > 0 ? points[^1] : ds * radius;
            var d = prev - centre;
            var p = centre + new Vector2(d.X * Cos40 + d.Y * Sin40, -d.X * Sin40 + d.Y * Cos40);
            p *= 0.95f;
            p = ClampToRect(p, rect);
            points.Add(p);
            if ((i + 1) * 40 >= 360 && MathF.Abs(SignedAngle(de, Unit(p - centre))) <= 35f) break;
        }
        points.Add(end);
        points.Insert(0, start);
        return points;
    }

    /// <summary><paramref name="segments"/> + 1 points of the Bézier curve over all of <paramref name="points"/>.</summary>
    public static List<Vector2> GenerateBezierCurve(IReadOnlyList<Vector2> points, int segments)
    {
        var curve = new List<Vector2>(segments + 1);
        for (var i = 0; i <= segments; i++) curve.Add(CalculateBezierPoint(points, segments == 0 ? 0f : (float)i / segments));
        return curve;
    }

    /// <summary>The point at <paramref name="t"/> of the one Bézier curve of degree n − 1 over the n points; (0, 0) for none.</summary>
    public static Vector2 CalculateBezierPoint(IReadOnlyList<Vector2> points, float t)
    {
        var n = points.Count;
        var result = Vector2.Zero;
        for (var k = 0; k < n; k++)
        {
            var weight = BinomialCoefficient(n - 1, k) * MathF.Pow(1 - t, n - 1 - k) * MathF.Pow(t, k);
            result += points[k] * weight;
        }
        return result;
    }

    /// <summary>C(n, k), exact at every step.</summary>
    public static long BinomialCoefficient(int n, int k)
    {
        long result = 1;
        for (var i = 1; i <= k; i++) result = result * (n + i - k) / i;
        return result;
    }

    /// <summary><paramref name="point"/> turned about <paramref name="centre"/> by <paramref name="degrees"/> (counter-clockwise).</summary>
    public static Vector2 RotateAround(Vector2 point, Vector2 centre, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = point - centre;
        return centre + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    /// <summary><paramref name="point"/> clamped into <paramref name="rect"/>.</summary>
    public static Vector2 ClampToRect(Vector2 point, Rect rect) =>
        new(Math.Clamp(point.X, rect.X, rect.X + rect.Width), Math.Clamp(point.Y, rect.Y, rect.Y + rect.Height));

    /// <summary>The world rectangle of <paramref name="transform"/>: bottom-left corner and size.</summary>
    public static Rect GetWorldRect(RectTransform transform)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        transform.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Tween PathOf(RectTransform transform, IReadOnlyList<Vector2> points, float duration, float z)
    {
        var path = new List<Vector3>(points.Count);
        foreach (var p in points) path.Add(new Vector3(p, z));
        return transform.TweenPath(path, duration);
    }

    private static float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length <= 1e-5f ? Vector2.Zero : v / length;
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = from.Length() * to.Length();
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * 180f / MathF.PI;
        if (from.X * to.Y - from.Y * to.X < 0) angle = -angle;
        if (angle > 180f) angle -= 360f;
        if (angle < -180f) angle += 360f;
        return angle;
    }
}
