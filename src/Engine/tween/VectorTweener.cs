namespace Engine;

/// <summary>
/// Tweens a vector, or only some of its components: the axes left out keep the value they have at each step,
/// since they may be changing under someone else's hand.
/// </summary>
internal abstract class VectorTweener<T> : Tweener<T> where T : struct
{
    private static readonly Axes[] Order = [Axes.X, Axes.Y, Axes.Z];

    private readonly Axes _axes;

    private protected VectorTweener(TweenManager manager, object? target, Func<T> getter, Action<T> setter, T endValue,
        float duration, Axes axes)
        : base(manager, target, getter, setter, endValue, duration) => _axes = axes;

    /// <summary>How many components the vector has (2 or 3).</summary>
    private protected abstract int Dimensions { get; }

    /// <summary>The vector with component <paramref name="index"/> (0 is X) taken from <paramref name="source"/>.</summary>
    private protected abstract T WithComponentOf(T value, T source, int index);

    private protected override T AdjustEnd(T start, T end) => Keep(end, start);

    private protected override void Set(T value) => base.Set(Driven == DrivenAll ? value : Keep(value, Get()));

    private Axes Driven => _axes & DrivenAll;

    private Axes DrivenAll => Dimensions == 2 ? Axes.X | Axes.Y : Axes.All;

    private T Keep(T value, T undriven)
    {
        for (var i = 0; i < Dimensions; i++)
            if ((_axes & Order[i]) == 0) value = WithComponentOf(value, undriven, i);
        return value;
    }
}
