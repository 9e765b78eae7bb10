/*
 * Supplies the two-component arithmetic with which the base classes step, offset and mask a
 * Vector2 tween.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens a 2D vector, or only some of its components.</summary>
internal sealed class Vector2Tweener : VectorTweener<Vector2>
{
    public Vector2Tweener(TweenManager manager, object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue,
        float duration, Axes axes = Axes.All)
        : base(manager, target, getter, setter, endValue, duration, axes) { }

    /// <summary>
    /// At 2, a mask holding X and Y counts as complete, so Set writes without first reading the
    /// getter.
    /// </summary>
    private protected override int Dimensions => 2;

    /// <summary>
    /// Unclamped: from 2 to 10 at t = 1.25 gives -0.5 + 12.5 = 12.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 WithComponentOf(Vector2 value, Vector2 source, int index)
    {
        value[index] = source[index];
        return value;
    }
}
