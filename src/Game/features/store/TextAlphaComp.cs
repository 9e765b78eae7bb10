using Engine;
using RavarevAde.Common;
using NQ;

namespace Store;

/// <summary>Fades a text together with its gradient, outline and shadow effects.</summary>
public sealed class TextAlphaComp : Component
{
    /// <summary>The text to fade.</summary>
    public Text? txt;

    /// <summary>Its gradient effect (optional).</summary>
    public Gradient? gradient;

    /// <summary>Its outline effect (optional).</summary>
    public BetterOutline? outline;

    /// <summary>Its shadow effect (optional).</summary>
    public Shadow? shadow;

    /// <summary>Starts fading every assigned part from <paramref name="startVal"/> to <paramref name="endVal"/>; returns at once.</summary>
    public void DOAlpha(float startVal, float endVal, float duration)
    {
        var value = startVal;
        Tween.To(() => value, a =>
        {
            value = a;
            TextEffectAlpha.Set(txt, gradient, outline, shadow, a);
        }, endVal, duration).SetTarget(this);
    }
}
