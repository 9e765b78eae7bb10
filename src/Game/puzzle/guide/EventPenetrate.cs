using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The tap filter of the tutorial mask: taps inside either target's rectangle pass through to the screen below,
/// all others are caught by the mask. Not masking lets every tap through; a missing target catches every tap.
/// </summary>
public sealed class EventPenetrate : Component, IRaycastFilter
{
    private RectTransform? _target1;
    private RectTransform? _target2;
    private bool _isMask = true;

    /// <summary>False lets every tap through the mask.</summary>
    public void SetRaycastMask(bool isMask) => _isMask = isMask;

    /// <summary>The two rectangles taps may pass through (either may be null).</summary>
    public void SetTargetImage(RectTransform? tg1, RectTransform? tg2)
    {
        _target1 = tg1;
        _target2 = tg2;
    }

    /// <summary>True when the mask takes the tap at <paramref name="screenPoint"/>.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!_isMask) return false;
        if (_target1 == null || _target2 == null) return true;
        return !Contains(_target1, screenPoint) && !Contains(_target2, screenPoint);
    }

    private static bool Contains(RectTransform target, Vector2 screenPoint) =>
        !target.Node.IsDestroyed && RectTransformUtility.RectangleContainsScreenPoint(target, screenPoint);
}
