/*
 * Holds the arithmetic shared by rows and columns, with axis 0 for width and 1 for height.
 * CalcAlongAxis combines the children's sizes into totals stored in the base class, and
 * SetChildrenAlongAxis reads those totals back to share out the real size, so for each axis the
 * calculation has to run first. Both loop over RectChildren, which the base horizontal calculation
 * fills, and both take child sizes from GetChildSizes, so totals and placement follow the same
 * rules.
 */
namespace Engine;

/// <summary>Lays children out in one row or one column with <see cref="Spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Give children the spare width (as if each were flexible).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>Give children the spare height (as if each were flexible).</summary>
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Set the children's widths from their layout sizes; off keeps each child's own width.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Set the children's heights from their layout sizes; off keeps each child's own height.</summary>
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Computes the totals along <paramref name="axis"/>; <paramref name="isVertical"/> is the direction of the line of children.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis runs across the line of children: height for a row, width for a
        // column. Sizes are then compared instead of added.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the line the largest child decides, with padding counted once.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one is removed: three children of 50
        // with spacing 10 sum to 180 and need 170. With no children the total is just the padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred at or above minimum, which the interpolation in SetChildrenAlongAxis
        // needs for its divisor.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places and sizes the children along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = Transform.Rect;
        var size = axis == 0 ? rect.Width : rect.Height;
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // The child takes the inner size but not less than its minimum, and stops at its
                // preferred size unless it is flexible. With 180 inside and a preferred size of
                // 100 it gets 100, or 180 when flexible.
                var required = Math.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is aligned within the slot: a slot of 100,
                    // a child of 60 and alignment 0.5 shift it by 20.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        // Room left beyond the preferred total, which already includes padding and gaps.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Nothing can absorb the surplus, so the whole line is shifted by the alignment.
            // Padding is subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Says how far children grow from minimum (0) to preferred (1). With totals of 100 and
        // 200, a size of 150 gives 0.5. Below the minimum total it stays 0, so children keep their
        // minimum and run past the edge. Equal totals skip the division by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            // The flexible part adds something only when there is surplus, and by then the
            // interpolation has reached the preferred size.
            var childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot rather than the child's own size, so an uncontrolled child
            // still uses up its full share.
            pos += childSize + Spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child reports its current size as both minimum and preferred, so its
        // slot cannot shrink below it.
        if (!controlSize)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot widens while they keep their size. A
        // weight of 0 becomes 1, and a weight of 3 stays 3.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
