namespace Engine;

/// <summary>Overrides the sizes a layout group reads for its node; −1 leaves a size to the node's other elements.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    /// <summary>Leave this node out of its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Size the node never gets below; −1 leaves it to the node's other elements.</summary>
    public float MinWidth { get; set; } = -1f;

    /// <summary>Size the node gets when there is room; −1 leaves it to the node's other elements.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Share of spare room the node takes; −1 leaves it to the node's other elements.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    /// <summary>Size the node never gets below; −1 leaves it to the node's other elements.</summary>
    public float MinHeight { get; set; } = -1f;

    /// <summary>Size the node gets when there is room; −1 leaves it to the node's other elements.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of spare room the node takes; −1 leaves it to the node's other elements.</summary>
    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>Wins over the other elements of the node (text, images), which have priority 0.</summary>
    public int LayoutPriority { get; set; } = 1;

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical() { }
}
