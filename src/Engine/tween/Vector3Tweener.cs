/*
 * Supplies the three-component arithmetic with which the base classes step, offset and mask a
 * Vector3 tween.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens a 3D vector, or only some of its components.</summary>
internal sealed class Vector3Tweener : VectorTweener<Vector3>
{
    public Vector3Tweener(TweenManager manager, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue,
        float duration, Axes axes = Axes.All)
        : base(manager, target, getter, setter, endValue, duration, axes) { }

    private protected override int Dimensions => 3;

    /// <summary>
    /// Weighting both ends makes t = 1 give exactly the end value for finite vectors, with no
    /// rounding left over.
    /// </summary>
    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected override Vector3 WithComponentOf(Vector3 value, Vector3 source, int index)
    {
        // Changes only this method's copy of the struct, so Keep must take the returned vector;
        // index stays below Dimensions.
        value[index] = source[index];
        return value;
    }
}
