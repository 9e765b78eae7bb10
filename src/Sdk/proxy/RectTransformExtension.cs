using Engine;

namespace Vorq;

/// <summary>Setters of one coordinate of a UI rectangle's anchored position.</summary>
public static class RectTransformExtension
{
    public static RectTransform AnchorPosX(this RectTransform rect, float x)
    {
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        return rect;
    }

    public static RectTransform AnchorPosY(this RectTransform rect, float y)
    {
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
        return rect;
    }
}
