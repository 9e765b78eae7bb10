namespace Engine;

/// <summary>Marks the top node of one item of a <see cref="LoopListView"/>; the list fills in which item it currently shows.</summary>
public sealed class LoopListViewItem : Component
{
    /// <summary>Index of the item shown, or -1 while parked in the pool.</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>Name of the template the item was made from.</summary>
    public string ItemPrefabName { get; internal set; } = "";

    /// <summary>The list that owns the item.</summary>
    public LoopListView? ParentListView { get; internal set; }
}
