namespace Engine;

/// <summary>Tweens an angle in degrees, by default the short way round.</summary>
internal sealed class RotationTweener : FloatTweener
{
    private readonly RotateMode _mode;

    public RotationTweener(TweenManager manager, object? target, Func<float> getter, Action<float> setter, float endValue,
        float duration, RotateMode mode)
        : base(manager, target, getter, setter, endValue, duration) => _mode = mode;

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> in (-180, 180].</summary>
    internal static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return delta;
    }

    private protected override float AdjustEnd(float start, float end) =>
        _mode == RotateMode.Shortest ? start + DeltaAngle(start, end) : end;
}
