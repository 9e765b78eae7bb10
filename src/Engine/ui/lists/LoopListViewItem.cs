namespace Engine;

/// <summary>Marks the top node of one item of a <see cref="LoopListView"/>; the list fills in which item it currently shows.</summary>
public sealed class LoopListViewItem : LoopViewItem
{
    /// <summary>The list that owns the item.</summary>
    public LoopListView? ParentListView { get; internal set; }
}
