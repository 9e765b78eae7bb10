using Engine;

namespace VemdraxUI.TextEffect;

/// <summary>The look every popup title shares: an outline in the ribbon's darker shade, a soft drop shadow and a white-to-gold gradient.</summary>
public static class TitleTextEffect
{
    /// <summary>Puts the title look on <paramref name="title"/>'s text, outlined in <paramref name="outline"/>.</summary>
    public static UITextEffect Apply(Node title, Color outline, float outlineWidth = 4f) =>
        (UITextEffect)title.AddComponent(new UITextEffect
        {
            IsOutline = true,
            OutlineWidth = outlineWidth,
            OutlineColor = outline,
            IsShadow = true,
            ShadowX = 0f,
            ShadowY = -7f,
            ShadowExtend = 1f,
            ShadowColor = new Color(0.3f, 0.12f, 0f, 0.6f),
            IsGradual = true,
            TopColor = Color.White,
            BottomColor = Color.FromBytes(255, 226, 140),
        });
}
