namespace Engine;

/// <summary>Marks the top node of one cell of a <see cref="LoopGridView"/>; the grid fills in which cell it currently shows.</summary>
public sealed class LoopGridViewItem : LoopViewItem
{
    /// <summary>Row of the cell, from 0 at the top.</summary>
    public int Row { get; internal set; }

    /// <summary>Column of the cell, from 0 at the left.</summary>
    public int Column { get; internal set; }

    /// <summary>The grid that owns the cell.</summary>
    public LoopGridView? ParentGridView { get; internal set; }
}
