namespace Engine;

/// <summary>The direction a <see cref="LoopListView"/> lays its items out and scrolls in.</summary>
public enum ListItemArrangeType
{
    /// <summary>A vertical list, the first item at the top.</summary>
    TopToBottom,

    /// <summary>A horizontal list, the first item at the left.</summary>
    LeftToRight,
}
