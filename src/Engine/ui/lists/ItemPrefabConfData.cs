namespace Engine;

/// <summary>One item template of a recycling list or grid: the node copied for its items and, for lists, the gap after each item.</summary>
public sealed class ItemPrefabConfData
{
    /// <summary>The template node; its name is the name items are requested by.</summary>
    public Node? ItemPrefab { get; set; }

    /// <summary>Space after each item of this template along the list's direction (lists only; grids use their own spacing).</summary>
    public float Padding { get; set; }
}
