using System.Numerics;

namespace Engine;

/// <summary>Tweens a 3D vector, or only some of its components.</summary>
internal sealed class Vector3Tweener : Tweener<Vector3>
{
    private readonly Axes _axes;

    public Vector3Tweener(TweenManager manager, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue,
        float duration, Axes axes = Axes.All)
        : base(manager, target, getter, setter, endValue, duration) => _axes = axes;

    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected override Vector3 AdjustEnd(Vector3 start, Vector3 end) => new(
        (_axes & Axes.X) != 0 ? end.X : start.X,
        (_axes & Axes.Y) != 0 ? end.Y : start.Y,
        (_axes & Axes.Z) != 0 ? end.Z : start.Z);

    private protected override void Set(Vector3 value)
    {
        if (_axes != Axes.All)
        {
            // Only the driven axes move; the others may be changing under someone else's hand.
            var current = Get();
            if ((_axes & Axes.X) == 0) value.X = current.X;
            if ((_axes & Axes.Y) == 0) value.Y = current.Y;
            if ((_axes & Axes.Z) == 0) value.Z = current.Z;
        }
        base.Set(value);
    }
}
