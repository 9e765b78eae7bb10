using Engine;
using RavarevAde.Common;
using NQ;

namespace ZORara;

/// <summary>Fades a text together with its gradient, outline and shadow effects.</summary>
public sealed class TextFadeComp : Component
{
    /// <summary>The text.</summary>
    public Text? txt;

    /// <summary>Its gradient effect (optional).</summary>
    public Gradient? gradient;

    /// <summary>Its outline effect (optional).</summary>
    public Shadow? outline;

    /// <summary>Its shadow effect (optional).</summary>
    public Shadow? shadow;

    /// <summary>Sets the alpha of the text and every effect present.</summary>
    public void SetAlpha(float alpha) => TextEffectAlpha.Set(txt, gradient, outline, shadow, alpha);

    /// <summary>
    /// Tweens the alpha of the text, the gradient and the shadow from <paramref name="startVal"/> to
    /// <paramref name="endVal"/>; the outline is switched off rather than faded.
    /// </summary>
    public Tween DOAlpha(float startVal, float endVal, float duration)
    {
        var value = startVal;
        return Tween.To(() => value, a =>
        {
            value = a;
            if (outline != null) outline.Enabled = false;
            TextEffectAlpha.Set(txt, gradient, null, shadow, a);
        }, endVal, duration).SetTarget(this);
    }
}
