using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// Pulls a stretched rectangle in from the screen's unsafe edges: its top by the top inset, its bottom by the
/// bottom inset, and with <see cref="adaptPad"/> its sides by the tablet padding. A view's <see cref="SafeAreaSizer"/>
/// applies it when the view starts; views may call <see cref="Adapt"/> again with their own values.
/// </summary>
public sealed class AdaptComp : Component
{
    /// <summary>Which edges follow the insets.</summary>
    public enum AdaptType
    {
        Up = 0,
        Down = 1,
        All = 2,
        None = 3,
    }

    /// <summary>Also apply the left and right padding.</summary>
    public bool adaptPad;

    /// <summary>Which edges follow the insets.</summary>
    public AdaptType type;

    /// <summary>Sets the rectangle's offsets from its anchors: top −<paramref name="top"/>, bottom <paramref name="bottom"/>, and with <see cref="adaptPad"/> left <paramref name="left"/> and right −<paramref name="right"/>.</summary>
    public void Adapt(float top, float bottom, float left, float right)
    {
        var t = Transform;
        if (type is AdaptType.Up or AdaptType.All) t.OffsetMax = new Vector2(0f, -top);
        if (type is AdaptType.Down or AdaptType.All) t.OffsetMin = new Vector2(0f, bottom);
        if (!adaptPad) return;
        t.OffsetMin = t.OffsetMin with { X = left };
        t.OffsetMax = t.OffsetMax with { X = -right };
    }
}
