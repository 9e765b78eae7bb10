using Engine;

namespace ZORara;

/// <summary>Setters that change one component of a position or colour and keep the others.</summary>
public static class GameObjectExtension
{
    /// <summary>Sets the world x.</summary>
    public static void SetPositionX(this RectTransform t, float x) => t.Position = t.Position with { X = x };

    /// <summary>Sets the world y.</summary>
    public static void SetPositionY(this RectTransform t, float y) => t.Position = t.Position with { Y = y };

    /// <summary>Sets the world z.</summary>
    public static void SetPositionZ(this RectTransform t, float z) => t.Position = t.Position with { Z = z };

    /// <summary>Sets the local x.</summary>
    public static void SetLocalPositionX(this RectTransform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    /// <summary>Sets the local y.</summary>
    public static void SetLocalPositionY(this RectTransform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    /// <summary>Sets the local z.</summary>
    public static void SetLocalPositionZ(this RectTransform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>Sets the anchored x.</summary>
    public static void SetAnchorPosX(this RectTransform t, float x) => t.AnchoredPosition = t.AnchoredPosition with { X = x };

    /// <summary>Sets the anchored y.</summary>
    public static void SetAnchorPosY(this RectTransform t, float y) => t.AnchoredPosition = t.AnchoredPosition with { Y = y };

    /// <summary>Sets the alpha (0 to 1).</summary>
    public static void SetColorA(this Image image, float a) => image.Color = image.Color with { A = a };

    /// <summary>Sets the red channel (0 to 1).</summary>
    public static void SetColorR(this Image image, float r) => image.Color = image.Color with { R = r };

    /// <summary>Sets the green channel (0 to 1).</summary>
    public static void SetColorG(this Image image, float g) => image.Color = image.Color with { G = g };

    /// <summary>Sets the blue channel (0 to 1).</summary>
    public static void SetColorB(this Image image, float b) => image.Color = image.Color with { B = b };
}
