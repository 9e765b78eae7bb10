namespace Engine;

/// <summary>Reads the layout sizes of a rectangle from the enabled <see cref="ILayoutElement"/> components on its node.</summary>
public static class LayoutUtility
{
    /// <summary>The minimum width of the rectangle's content.</summary>
    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, static e => e.MinWidth, 0f);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), GetProperty(rect, static e => e.PreferredWidth, 0f));

    /// <summary>The flexible width weight.</summary>
    public static float GetFlexibleWidth(RectTransform rect) => GetProperty(rect, static e => e.FlexibleWidth, 0f);

    /// <summary>The minimum height of the rectangle's content.</summary>
    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, static e => e.MinHeight, 0f);

    /// <summary>The preferred height, never below the minimum.</summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), GetProperty(rect, static e => e.PreferredHeight, 0f));

    /// <summary>The flexible height weight.</summary>
    public static float GetFlexibleHeight(RectTransform rect) => GetProperty(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    /// <summary>The flexible weight along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>
    /// The value of the highest-priority element that sets it (a negative value is "not set"); the larger value
    /// wins among equal priorities; <paramref name="fallback"/> when none sets it.
    /// </summary>
    public static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        var result = fallback;
        var priority = int.MinValue;
        var components = rect.Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            var value = property(element);
            if (value < 0) continue;
            var p = element.LayoutPriority;
            if (p > priority)
            {
                result = value;
                priority = p;
            }
            else if (p == priority && value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
