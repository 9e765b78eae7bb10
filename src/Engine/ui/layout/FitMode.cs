namespace Engine;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes its node along one axis.</summary>
public enum FitMode
{
    /// <summary>Leave the size alone.</summary>
    Unconstrained,

    /// <summary>The minimum size of the node's layout elements.</summary>
    MinSize,

    /// <summary>The preferred size of the node's layout elements (a label's text width).</summary>
    PreferredSize,
}
