namespace Engine;

/// <summary>Marks the top node of one item of a recycling view; the view fills in which item it currently shows.</summary>
public abstract class LoopViewItem : Component
{
    /// <summary>Index of the item shown, or -1 while parked in the pool.</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>Name of the template the item was made from.</summary>
    public string ItemPrefabName { get; internal set; } = "";
}
