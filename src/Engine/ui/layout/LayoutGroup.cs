using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the layout groups: places the active children of its node (those not ignoring layout) inside its
/// rectangle less <see cref="Padding"/>, and reports the sizes that arrangement needs to its own parent. Children
/// it places get top-left anchors.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    /// <summary>Space kept free inside the rectangle, in canvas units.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children placed by the last layout, in sibling order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || IgnoresLayout(child)) continue;
            _rectChildren.Add(child.Transform);
        }
    }

    /// <inheritdoc />
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc />
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc />
    public abstract void SetLayoutVertical();

    /// <inheritdoc />
    public virtual float MinWidth => _totalMin.X;

    /// <inheritdoc />
    public virtual float PreferredWidth => _totalPreferred.X;

    /// <inheritdoc />
    public virtual float FlexibleWidth => _totalFlexible.X;

    /// <inheritdoc />
    public virtual float MinHeight => _totalMin.Y;

    /// <inheritdoc />
    public virtual float PreferredHeight => _totalPreferred.Y;

    /// <inheritdoc />
    public virtual float FlexibleHeight => _totalFlexible.Y;

    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    /// <summary>The minimum size of the arrangement along an axis.</summary>
    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    /// <summary>The preferred size of the arrangement along an axis.</summary>
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    /// <summary>The flexible weight of the arrangement along an axis.</summary>
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Records what the arrangement needs along one axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>Offset from the padded edge at which content of <paramref name="requiredSpaceWithoutPadding"/> starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0, 0.5 or 1: left, centre, right (axis 0) or top, middle, bottom (axis 1).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Places a child along an axis at <paramref name="pos"/> from the top-left, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        var size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        SetChild(child, axis, pos, size, setSize: false);
    }

    /// <summary>Places and sizes a child along an axis, <paramref name="pos"/> measured from the top-left.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        SetChild(child, axis, pos, size, setSize: true);

    protected internal override Component CreateClone()
    {
        var copy = (LayoutGroup)base.CreateClone();
        copy._rectChildren = new List<RectTransform>();
        return copy;
    }

    private static void SetChild(RectTransform child, int axis, float pos, float size, bool setSize)
    {
        child.AnchorMin = axis == 0 ? child.AnchorMin with { X = 0f } : child.AnchorMin with { Y = 1f };
        child.AnchorMax = axis == 0 ? child.AnchorMax with { X = 0f } : child.AnchorMax with { Y = 1f };
        if (setSize) child.SizeDelta = axis == 0 ? child.SizeDelta with { X = size } : child.SizeDelta with { Y = size };
        var pivot = child.Pivot;
        child.AnchoredPosition = axis == 0
            ? child.AnchoredPosition with { X = pos + size * pivot.X }
            : child.AnchoredPosition with { Y = -pos - size * (1f - pivot.Y) };
    }

    private static bool IgnoresLayout(Node child)
    {
        var components = child.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
