using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The hint button's rule for screens between the 1080 × 2340 design and 9:16: it sits in the gap between two
/// reference nodes and shrinks when the gap is smaller than its height plus 80 units. It only computes.
/// </summary>
public sealed class GameViewHintAdapt : Component
{
    /// <summary>Neutral anchored height.</summary>
    public float originPosY;

    /// <summary>The rectangle whose width ÷ height is the screen ratio.</summary>
    public RectTransform? ratioTarget;

    /// <summary>The node bounding the gap from above.</summary>
    public RectTransform? upTarget;

    /// <summary>The node bounding the gap from below.</summary>
    public RectTransform? downTarget;

    /// <summary>How the spare room of the gap is split.</summary>
    public float proportion = 0.5f;

    private Vector2 _adaptTarget = new(1080f, 1920f);
    private Vector2 _designTarget = new(1080f, 2340f);

    /// <summary>
    /// The button's scale and height; <paramref name="isAnchored"/> is true for an anchored height and false for a
    /// height in the local space of the button's parent.
    /// </summary>
    public (float Scale, float PosY) GetAdaptInfo(out bool isAnchored)
    {
        var r = GameViewAdaptNode.ScreenRatio(ratioTarget);
        var d = _designTarget.X / _designTarget.Y;
        var a = _adaptTarget.X / _adaptTarget.Y;
        isAnchored = true;
        if (r <= d || r > a) return (1f, originPosY);
        isAnchored = false;
        var parent = Transform.Parent;
        var u = LocalHeight(parent, upTarget);
        var w = LocalHeight(parent, downTarget);
        if (u < w) return (1f, u);
        var h = Transform.Rect.Height * Transform.LocalScale.Y;
        var gap = MathF.Abs(u - w);
        if (gap >= h + 80f) return (1f, u - (gap - h) * (1f - proportion) - h / 2f);
        return (gap / (h + 80f), u - h / 2f);
    }

    private static float LocalHeight(RectTransform? parent, RectTransform? target)
    {
        if (target == null) return 0f;
        var world = target.Position;
        return parent == null ? world.Y : parent.InverseTransformPoint(new Vector2(world.X, world.Y)).Y;
    }
}
