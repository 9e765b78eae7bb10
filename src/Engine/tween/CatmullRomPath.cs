using System.Numerics;

namespace Engine;

/// <summary>
/// A uniform Catmull-Rom curve through a list of points, walked at constant speed. Before the first point the
/// curve takes the second point as its phantom (so it leaves the start at rest); after the last point it takes the
/// last point pushed on by the last segment.
/// </summary>
internal sealed class CatmullRomPath
{
    /// <summary>Length samples per point when the arc-length table is built.</summary>
    public const int SamplesPerPoint = 10;

    private readonly Vector3[] _points;
    private readonly float[] _lengths;

    public CatmullRomPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        _points = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++) _points[i] = points[i];

        var samples = SamplesPerPoint * _points.Length;
        _lengths = new float[samples + 1];
        var previous = Evaluate(0f);
        for (var i = 1; i <= samples; i++)
        {
            var p = Evaluate((float)i / samples);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public int Count => _points.Length;

    public Vector3 First => _points[0];

    public Vector3 Last => _points[^1];

    /// <summary>Length of the curve as sampled.</summary>
    public float Length => _lengths[^1];

    /// <summary>The point on the curve at spline parameter <paramref name="u"/> in 0..1 (even per segment, not per length).</summary>
    public Vector3 Evaluate(float u)
    {
        var n = _points.Length;
        if (n == 1) return _points[0];
        var segments = n - 1;
        var scaled = Math.Clamp(u, 0f, 1f) * segments;
        var index = Math.Min((int)scaled, segments - 1);
        var t = scaled - index;

        var p1 = _points[index];
        var p2 = _points[index + 1];
        var p0 = index > 0 ? _points[index - 1] : p2;
        var p3 = index + 2 < n ? _points[index + 2] : p2 + (p2 - p1);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point reached after <paramref name="fraction"/> (0..1) of the curve's length.</summary>
    public Vector3 AtLength(float fraction)
    {
        var total = Length;
        if (!(total > 0f)) return fraction >= 1f ? Last : First;
        var wanted = Math.Clamp(fraction, 0f, 1f) * total;
        // The first sample at or beyond the wanted length.
        int lo = 0, hi = _lengths.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] < wanted) lo = mid + 1;
            else hi = mid;
        }
        if (lo == 0) return Evaluate(0f);
        var span = _lengths[lo] - _lengths[lo - 1];
        var within = span > 0f ? (wanted - _lengths[lo - 1]) / span : 0f;
        var samples = _lengths.Length - 1;
        return Evaluate((lo - 1 + within) / samples);
    }
}
