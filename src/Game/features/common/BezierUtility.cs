using System.Numerics;

namespace RavarevAde.Common;

/// <summary>Points on quadratic and cubic Bezier curves.</summary>
public static class BezierUtility
{
    /// <summary><paramref name="pointCount"/> points of the quadratic curve, evenly in t from 0 to 1; empty below 1.</summary>
    public static List<Vector3> GetBezierPointList(Vector3 start, Vector3 control, Vector3 end, int pointCount) =>
        Points(pointCount, t => CalculateBezierPoint(t, start, control, end));

    /// <summary><paramref name="pointCount"/> points of the cubic curve, evenly in t from 0 to 1; empty below 1.</summary>
    public static List<Vector3> GetBezierPointList(Vector3 start, Vector3 control1, Vector3 control2, Vector3 end, int pointCount) =>
        Points(pointCount, t => CalculateBezierPoint(t, start, control1, control2, end));

    /// <summary>(1 − t)² p0 + 2 (1 − t) t p1 + t² p2.</summary>
    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>(1 − t)³ p0 + 3 (1 − t)² t p1 + 3 (1 − t) t² p2 + t³ p3.</summary>
    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private static List<Vector3> Points(int count, Func<float, Vector3> at)
    {
        var list = new List<Vector3>(Math.Max(0, count));
        if (count < 1) return list;
        if (count == 1)
        {
            list.Add(at(0f));
            return list;
        }
        for (var i = 0; i < count; i++) list.Add(at(i / (float)(count - 1)));
        return list;
    }
}
