using System.Numerics;
using Engine;

namespace RavarevAde.Daily;

/// <summary>
/// A horizontal progress bar: its fill, a child stretched from the bar's left edge, spans <see cref="Value"/> of
/// the bar's width (0 to 1); at 0 the fill hides.
/// </summary>
public sealed class DailyRewardSlider : Component
{
    /// <summary>The fill; its anchors are set by the bar.</summary>
    public Node? fill;

    private float _value;

    /// <summary>The part of the bar filled, kept between 0 and 1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (fill == null) return;
            var t = fill.Transform;
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = new Vector2(_value, 1f);
            t.OffsetMin = Vector2.Zero;
            t.OffsetMax = Vector2.Zero;
            fill.SetActive(_value > 0f);
        }
    }
}
