using System.Numerics;

namespace Engine;

/// <summary>
/// Clips the graphics below its node to its rectangle (the screen-aligned box around it when rotated), both when
/// drawing and for pointer hits. A canvas below that sorts on its own is not clipped.
/// </summary>
public sealed class RectMask : Component, IRaycastFilter
{
    /// <summary>The clip rectangle on screen (pixels, y down).</summary>
    public Rect ScreenRect => RectTransformUtility.ScreenBounds(Transform);

    /// <inheritdoc />
    public bool IsRaycastLocationValid(Vector2 screenPoint) => !IsActiveAndEnabled || ScreenRect.Contains(screenPoint);
}
