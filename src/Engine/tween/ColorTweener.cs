/*
 * Supplies the per-channel blend and sum for colours, leaving the rest to the base class.
 */
namespace Engine;

/// <summary>Tweens a colour, every channel alike.</summary>
internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(TweenManager manager, object? target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(manager, target, getter, setter, endValue, duration)
    {
    }

    private protected override Color Lerp(Color from, Color to, float t)
    {
        // Weighting both ends lands exactly on each for finite channels; t is not clamped, so 1.1
        // weighs them -0.1 and 1.1.
        var s = 1f - t;
        return new Color(from.R * s + to.R * t, from.G * s + to.G * t, from.B * s + to.B * t, from.A * s + to.A * t);
    }

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
