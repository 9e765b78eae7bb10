using System.Numerics;

namespace Engine;

/// <summary>
/// A recycling grid of equal cells on the node of a <see cref="Engine.ScrollRect"/>: only the cells of rows (or
/// columns) inside the viewport exist, made on demand by the owner's factory from named templates and parked for
/// reuse when they scroll out. Items fill the grid row by row (<see cref="GridFixedType.ColumnCountFixed"/>) or
/// column by column (<see cref="GridFixedType.RowCountFixed"/>).
/// </summary>
public sealed class LoopGridView : LoopViewBase<LoopGridViewItem>
{
    private Func<LoopGridView, int, int, int, LoopGridViewItem?>? _onGetItemByIndex;

    /// <summary>Which count is fixed; read when the grid is initialised.</summary>
    public GridFixedType GridFixedType { get; set; } = GridFixedType.ColumnCountFixed;

    /// <summary>The fixed number of columns (or rows), at least 1.</summary>
    public int FixedRowOrColumnCount { get; set; } = 1;

    /// <summary>Size of every cell.</summary>
    public Vector2 ItemSize { get; set; } = new(100f, 100f);

    /// <summary>Space between neighbouring cells (x between columns, y between rows).</summary>
    public Vector2 ItemPadding { get; set; }

    private protected override bool Vertical => GridFixedType == GridFixedType.ColumnCountFixed;

    private int Fixed => Math.Max(1, FixedRowOrColumnCount);

    /// <summary>Number of rows (vertical grid) or columns (horizontal grid) the items need.</summary>
    private int Lines => (Count + Fixed - 1) / Fixed;

    private float LineExtent => Vertical ? ItemSize.Y + ItemPadding.Y : ItemSize.X + ItemPadding.X;

    /// <summary>
    /// Starts the grid with <paramref name="itemTotalCount"/> items at its start. <paramref name="onGetItemByIndex"/>
    /// (grid, index, row, column) makes the cell of an index, usually through <see cref="NewListViewItem"/>, and may
    /// return null to leave it empty.
    /// </summary>
    public void InitGridView(int itemTotalCount, Func<LoopGridView, int, int, int, LoopGridViewItem?> onGetItemByIndex)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        if (!BeginInit()) return;
        _onGetItemByIndex = onGetItemByIndex;
        Count = Math.Max(0, itemTotalCount);
        Inited = true;
        Refresh();
    }

    /// <summary>A cell made from the template named <paramref name="prefabName"/> (a parked one when there is one); null for an unknown name.</summary>
    public LoopGridViewItem? NewListViewItem(string prefabName)
    {
        var cell = NewItem(prefabName);
        if (cell != null) cell.ParentGridView = this;
        return cell;
    }

    /// <summary>Changes the number of items, back to the start when <paramref name="resetPos"/>; shown cells keep their contents.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        if (!Inited) return;
        Count = Math.Max(0, itemCount);
        UpdateContentSize();
        ScrollPosition = resetPos ? 0f : Math.Clamp(ScrollPosition, 0f, MaxScroll);
        if (resetPos) ScrollRect?.StopMovement();
        Refresh();
    }

    /// <summary>
    /// Scrolls so that the line of item <paramref name="itemIndex"/> starts <paramref name="offsetY"/> below the top
    /// (vertical grid) or <paramref name="offsetX"/> right of the left edge (horizontal grid), kept inside the grid.
    /// </summary>
    public void MovePanelToItemByIndex(int itemIndex, float offsetX = 0f, float offsetY = 0f)
    {
        if (!Inited || Count == 0) return;
        itemIndex = Math.Clamp(itemIndex, 0, Count - 1);
        ScrollRect?.StopMovement();
        var line = itemIndex / Fixed;
        ScrollPosition = Math.Clamp(line * LineExtent - (Vertical ? offsetY : offsetX), 0f, MaxScroll);
        Refresh();
    }

    protected internal override void LateUpdate()
    {
        if (Inited) Refresh();
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _onGetItemByIndex = null;
    }

    private float TotalExtent
    {
        get
        {
            var lines = Lines;
            if (lines == 0) return 0f;
            return lines * LineExtent - (Vertical ? ItemPadding.Y : ItemPadding.X);
        }
    }

    private float MaxScroll => Math.Max(0f, TotalExtent - ViewExtent);

    private protected override void Refresh()
    {
        if (ScrollRect?.Content == null) return;
        UpdateContentSize();
        var (firstLine, lastLine) = VisibleLines();
        var first = firstLine * Fixed;
        var last = Math.Min(Count - 1, (lastLine + 1) * Fixed - 1);
        ParkOutside(first, last);
        for (var i = first; i <= last; i++)
            if (!Shown.ContainsKey(i) && MakeShown(i) is { } cell) Shown[i] = cell;
        foreach (var (index, cell) in Shown) Place(cell, index);
    }

    private (int First, int Last) VisibleLines()
    {
        var lines = Lines;
        var extent = LineExtent;
        if (lines == 0 || extent <= 0f) return (0, -1);
        var from = ScrollPosition;
        var to = from + ViewExtent;
        var first = Math.Clamp((int)MathF.Floor(from / extent), 0, lines - 1);
        var last = Math.Clamp((int)MathF.Ceiling(to / extent) - 1, 0, lines - 1);
        if (first * extent >= to || (last + 1) * extent <= from) return (0, -1);
        return (first, last);
    }

    private (int Row, int Column) CellOf(int index) =>
        Vertical ? (index / Fixed, index % Fixed) : (index % Fixed, index / Fixed);

    private protected override LoopGridViewItem? MakeShown(int index)
    {
        var (row, column) = CellOf(index);
        return Attach(_onGetItemByIndex?.Invoke(this, index, row, column), index, cell =>
        {
            cell.Row = row;
            cell.Column = column;
            cell.ParentGridView = this;
        });
    }

    private void Place(LoopGridViewItem cell, int index)
    {
        var (row, column) = CellOf(index);
        var t = cell.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
        t.Pivot = new Vector2(0f, 1f);
        t.AnchoredPosition = new Vector2(column * (ItemSize.X + ItemPadding.X), -row * (ItemSize.Y + ItemPadding.Y));
    }

    private void UpdateContentSize()
    {
        if (ScrollRect?.Content is not { } content) return;
        content.SizeDelta = Vertical ? new Vector2(0f, TotalExtent) : new Vector2(TotalExtent, 0f);
    }
}
