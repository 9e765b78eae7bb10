using System.Numerics;

namespace Engine;

/// <summary>Tweens a 2D vector, or only some of its components.</summary>
internal sealed class Vector2Tweener : Tweener<Vector2>
{
    private readonly Axes _axes;

    public Vector2Tweener(TweenManager manager, object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue,
        float duration, Axes axes = Axes.All)
        : base(manager, target, getter, setter, endValue, duration) => _axes = axes;

    private protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 AdjustEnd(Vector2 start, Vector2 end) => new(
        (_axes & Axes.X) != 0 ? end.X : start.X,
        (_axes & Axes.Y) != 0 ? end.Y : start.Y);

    private protected override void Set(Vector2 value)
    {
        if ((_axes & (Axes.X | Axes.Y)) != (Axes.X | Axes.Y))
        {
            var current = Get();
            if ((_axes & Axes.X) == 0) value.X = current.X;
            if ((_axes & Axes.Y) == 0) value.Y = current.Y;
        }
        base.Set(value);
    }
}
