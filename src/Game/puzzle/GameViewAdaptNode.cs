using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The goal row's rule for screens between the 1080 × 2340 design and 9:16: a scale that shrinks towards
/// <see cref="scaleMin"/> and a height that either follows a line or sits between two reference nodes. It only computes.
/// </summary>
public sealed class GameViewAdaptNode : Component
{
    /// <summary>The rectangle whose width ÷ height is the screen ratio.</summary>
    public RectTransform? ratioTarget;

    /// <summary>Scale adaptation on.</summary>
    public bool openAdaptScale;

    /// <summary>Below this ratio no scaling applies.</summary>
    public float zoomRatio;

    /// <summary>Scale at 9:16.</summary>
    public float scaleMin;

    /// <summary>Scale at the design ratio, and the neutral scale.</summary>
    public float scaleMax = 1f;

    /// <summary>Height adaptation on.</summary>
    public bool openAdaptPosY;

    /// <summary>Anchored height at the design ratio, and the neutral height.</summary>
    public float posYOrigin;

    /// <summary>The node above.</summary>
    public RectTransform? upTarget;

    /// <summary>The node below.</summary>
    public RectTransform? downTarget;

    /// <summary>Interpolate the anchored height instead of centring between the targets.</summary>
    public bool isNoCenter;

    /// <summary>Where between the targets (0 at the lower, 1 at the upper).</summary>
    public float proportion = 0.5f;

    /// <summary>Anchored height at 9:16 when <see cref="isNoCenter"/>.</summary>
    public float posYTarget = -1f;

    private Vector2 _adaptTarget = new(1080f, 1920f);
    private Vector2 _designTarget = new(1080f, 2340f);

    /// <summary>The uniform scale of the goal row.</summary>
    public float GetAdaptScale()
    {
        if (!openAdaptScale) return scaleMax;
        var (r, d, a) = Ratios();
        if (r <= d || r > a || r < zoomRatio) return scaleMax;
        return scaleMin + (a - r) * (scaleMax - scaleMin) / (a - d);
    }

    /// <summary>The goal row's height; <paramref name="isAnchored"/> tells an anchored height (true) from a world height.</summary>
    public float GetAdaptPosY(out bool isAnchored)
    {
        isAnchored = true;
        var (r, d, a) = Ratios();
        if (!openAdaptPosY || r <= d || r > a) return posYOrigin;
        if (isNoCenter) return posYTarget + (a - r) * (posYOrigin - posYTarget) / (a - d);
        isAnchored = false;
        var u = upTarget?.Position.Y ?? 0f;
        var w = downTarget?.Position.Y ?? 0f;
        return u < w ? w : w + (u - w) * proportion;
    }

    private (float R, float D, float A) Ratios() =>
        (ScreenRatio(ratioTarget), _designTarget.X / _designTarget.Y, _adaptTarget.X / _adaptTarget.Y);

    internal static float ScreenRatio(RectTransform? target)
    {
        if (target == null) return 0f;
        var size = target.Rect.Size;
        return size.Y <= 0f ? 0f : size.X / size.Y;
    }
}
