namespace Engine;

/// <summary>Tweens a float.</summary>
internal class FloatTweener : Tweener<float>
{
    public FloatTweener(TweenManager manager, object? target, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(manager, target, getter, setter, endValue, duration)
    {
    }

    // This form is exact at both ends, so a finished tween lands on its end value to the bit.
    private protected override float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    private protected override float Add(float a, float b) => a + b;
}
