using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>The one alpha setter of a text and its effects, shared by the game's and the store's text faders.</summary>
internal static class TextEffectAlpha
{
    /// <summary>Sets the alpha of the text, both gradient colours, the outline's and the shadow's colour (those present).</summary>
    public static void Set(Text? text, Gradient? gradient, Shadow? outline, Shadow? shadow, float alpha)
    {
        if (text != null) text.Alpha = alpha;
        if (gradient != null)
        {
            gradient.TopColor = gradient.TopColor.WithAlpha(alpha);
            gradient.BottomColor = gradient.BottomColor.WithAlpha(alpha);
        }
        if (outline != null) outline.EffectColor = outline.EffectColor.WithAlpha(alpha);
        if (shadow != null) shadow.EffectColor = shadow.EffectColor.WithAlpha(alpha);
    }
}
