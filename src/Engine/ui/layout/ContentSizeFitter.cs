namespace Engine;

/// <summary>Sizes its own node to the layout size of its content (its text, or the children of its layout group).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    /// <summary>How the width follows the content.</summary>
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>How the height follows the content.</summary>
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <inheritdoc />
    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    /// <inheritdoc />
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Transform, axis) : LayoutUtility.GetPreferredSize(Transform, axis);
        Transform.SetSizeWithCurrentAnchors(axis, size);
    }
}
