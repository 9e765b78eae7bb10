using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a position along a Catmull-Rom curve through given points at constant speed; the ease shapes how far
/// along the curve's length the target is. A relative path's points are offsets from the position at start, and
/// a single point is reached from the position at start.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private CatmullRomPath? _path;

    public PathTween(TweenManager manager, object? target, Func<Vector3> getter, Action<Vector3> setter,
        IReadOnlyList<Vector3> points, float duration)
        : base(manager, target, duration)
    {
        _getter = getter;
        _setter = setter;
        _points = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++) _points[i] = points[i];
    }

    private protected override void Startup()
    {
        var start = _getter();
        var points = _points;
        if (IsRelative)
        {
            points = new Vector3[_points.Length];
            for (var i = 0; i < points.Length; i++) points[i] = start + _points[i];
        }
        if (points.Length == 1) points = new[] { start, points[0] };
        _path = new CatmullRomPath(points);
    }

    private protected override bool ApplyAt(int loop, double position, bool fire)
    {
        var path = _path!;
        var value = path.AtLength((float)EasedAt(loop, position));
        var increments = IncrementAt(loop);
        if (increments != 0) value += (path.Last - path.First) * increments;
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            LogFailure(e, "setter");
            KillCore();
            return false;
        }
        return IsActive;
    }
}
