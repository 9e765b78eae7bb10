using System.Numerics;

namespace Engine;

/// <summary>
/// A recycling grid of equal cells on the node of a <see cref="Engine.ScrollRect"/>: only the cells of rows (or
/// columns) inside the viewport exist, made on demand by the owner's factory from named templates and parked for
/// reuse when they scroll out. Items fill the grid row by row (<see cref="GridFixedType.ColumnCountFixed"/>) or
/// column by column (<see cref="GridFixedType.RowCountFixed"/>).
/// </summary>
public sealed class LoopGridView : Component
{
    private List<ItemPrefabConfData> _prefabs = new();
    private Dictionary<int, LoopGridViewItem> _shown = new();
    private LoopItemPool _pool = new();
    private Func<LoopGridView, int, int, int, LoopGridViewItem?>? _onGetItemByIndex;
    private ScrollRect? _scroll;
    private int _count;
    private bool _inited;

    /// <summary>Which count is fixed; read when the grid is initialised.</summary>
    public GridFixedType GridFixedType { get; set; } = GridFixedType.ColumnCountFixed;

    /// <summary>The fixed number of columns (or rows), at least 1.</summary>
    public int FixedRowOrColumnCount { get; set; } = 1;

    /// <summary>Size of every cell.</summary>
    public Vector2 ItemSize { get; set; } = new(100f, 100f);

    /// <summary>Space between neighbouring cells (x between columns, y between rows).</summary>
    public Vector2 ItemPadding { get; set; }

    /// <summary>The cell templates; cells are requested by template name through <see cref="NewListViewItem"/>.</summary>
    public List<ItemPrefabConfData> ItemPrefabDataList => _prefabs;

    /// <summary>Number of items in the grid.</summary>
    public int ItemTotalCount => _count;

    /// <summary>Number of cells that exist now.</summary>
    public int ShownItemCount => _shown.Count;

    /// <summary>The scroll view this grid drives.</summary>
    public ScrollRect? ScrollRect => _scroll ??= Node.GetComponent<ScrollRect>();

    private bool Vertical => GridFixedType == GridFixedType.ColumnCountFixed;

    private int Fixed => Math.Max(1, FixedRowOrColumnCount);

    /// <summary>Number of rows (vertical grid) or columns (horizontal grid) the items need.</summary>
    private int Lines => (_count + Fixed - 1) / Fixed;

    private float LineExtent => Vertical ? ItemSize.Y + ItemPadding.Y : ItemSize.X + ItemPadding.X;

    /// <summary>
    /// Starts the grid with <paramref name="itemTotalCount"/> items at its start. <paramref name="onGetItemByIndex"/>
    /// (grid, index, row, column) makes the cell of an index, usually through <see cref="NewListViewItem"/>, and may
    /// return null to leave it empty.
    /// </summary>
    public void InitGridView(int itemTotalCount, Func<LoopGridView, int, int, int, LoopGridViewItem?> onGetItemByIndex)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        if (ScrollRect is not { Content: { } content } scroll)
        {
            EngineLog.Error($"LoopGridView on '{Node.Path}' needs a ScrollRect with content on the same node");
            return;
        }
        foreach (var cell in _shown.Values) Park(cell);
        _shown.Clear();
        _onGetItemByIndex = onGetItemByIndex;
        foreach (var prefab in _prefabs)
            if (prefab.ItemPrefab is { World: not null } live) live.SetActive(false);
        scroll.Horizontal = !Vertical;
        scroll.Vertical = Vertical;
        var t = content;
        if (Vertical)
        {
            t.AnchorMin = new Vector2(0f, 1f);
            t.AnchorMax = new Vector2(1f, 1f);
            t.Pivot = new Vector2(0.5f, 1f);
        }
        else
        {
            t.AnchorMin = new Vector2(0f, 0f);
            t.AnchorMax = new Vector2(0f, 1f);
            t.Pivot = new Vector2(0f, 0.5f);
        }
        t.AnchoredPosition = Vector2.Zero;
        _count = Math.Max(0, itemTotalCount);
        _inited = true;
        Refresh();
    }

    /// <summary>A cell made from the template named <paramref name="prefabName"/> (a parked one when there is one); null for an unknown name.</summary>
    public LoopGridViewItem? NewListViewItem(string prefabName)
    {
        var conf = _prefabs.Find(p => p.ItemPrefab?.Name == prefabName);
        if (conf?.ItemPrefab == null || ScrollRect?.Content is not { } content)
        {
            EngineLog.Error($"LoopGridView on '{Node.Path}' has no item template named '{prefabName}'");
            return null;
        }
        var node = _pool.Get(conf.ItemPrefab, content.Node);
        var cell = node.GetOrAddComponent<LoopGridViewItem>();
        cell.ItemPrefabName = prefabName;
        cell.ParentGridView = this;
        return cell;
    }

    /// <summary>Changes the number of items, back to the start when <paramref name="resetPos"/>; shown cells keep their contents.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        if (!_inited) return;
        _count = Math.Max(0, itemCount);
        UpdateContentSize();
        ScrollPosition = resetPos ? 0f : Math.Clamp(ScrollPosition, 0f, MaxScroll);
        if (resetPos) ScrollRect?.StopMovement();
        Refresh();
    }

    /// <summary>Asks the factory again for every shown cell, so they show fresh data.</summary>
    public void RefreshAllShownItem()
    {
        if (!_inited) return;
        var indices = _shown.Keys.Order().ToArray();
        foreach (var cell in _shown.Values) Park(cell);
        _shown.Clear();
        foreach (var index in indices)
            if (index < _count && MakeCell(index) is { } cell) _shown[index] = cell;
        Refresh();
    }

    /// <summary>
    /// Scrolls so that the line of item <paramref name="itemIndex"/> starts <paramref name="offsetY"/> below the top
    /// (vertical grid) or <paramref name="offsetX"/> right of the left edge (horizontal grid), kept inside the grid.
    /// </summary>
    public void MovePanelToItemByIndex(int itemIndex, float offsetX = 0f, float offsetY = 0f)
    {
        if (!_inited || _count == 0) return;
        itemIndex = Math.Clamp(itemIndex, 0, _count - 1);
        ScrollRect?.StopMovement();
        var line = itemIndex / Fixed;
        ScrollPosition = Math.Clamp(line * LineExtent - (Vertical ? offsetY : offsetX), 0f, MaxScroll);
        Refresh();
    }

    /// <summary>The cell that exists for <paramref name="itemIndex"/>, or null when it is not shown.</summary>
    public LoopGridViewItem? GetShownItemByItemIndex(int itemIndex) => _shown.GetValueOrDefault(itemIndex);

    protected internal override void LateUpdate()
    {
        if (_inited) Refresh();
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        var prefabs = new List<ItemPrefabConfData>();
        foreach (var p in _prefabs)
            prefabs.Add(new ItemPrefabConfData { ItemPrefab = p.ItemPrefab == null ? null : context.Map(p.ItemPrefab), Padding = p.Padding });
        _prefabs = prefabs;
        _shown = new Dictionary<int, LoopGridViewItem>();
        _pool = new LoopItemPool();
        _onGetItemByIndex = null;
        _scroll = null;
        _inited = false;
        _count = 0;
    }

    private RectTransform? ViewPort => ScrollRect is { } scroll ? scroll.Viewport ?? scroll.Transform : null;

    private float ViewExtent => ViewPort is { } view ? (Vertical ? view.Rect.Height : view.Rect.Width) : 0f;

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

    private float ScrollPosition
    {
        get
        {
            if (ScrollRect?.Content is not { } content) return 0f;
            return Vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        }
        set
        {
            if (ScrollRect?.Content is not { } content) return;
            var p = content.AnchoredPosition;
            content.AnchoredPosition = Vertical ? p with { Y = value } : p with { X = -value };
        }
    }

    private void Refresh()
    {
        if (ScrollRect?.Content == null) return;
        UpdateContentSize();
        var (firstLine, lastLine) = VisibleLines();
        var first = firstLine * Fixed;
        var last = Math.Min(_count - 1, (lastLine + 1) * Fixed - 1);
        foreach (var index in _shown.Keys.ToArray())
        {
            if (index >= first && index <= last && index < _count) continue;
            Park(_shown[index]);
            _shown.Remove(index);
        }
        for (var i = first; i <= last; i++)
            if (!_shown.ContainsKey(i) && MakeCell(i) is { } cell) _shown[i] = cell;
        foreach (var (index, cell) in _shown) Place(cell, index);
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

    private LoopGridViewItem? MakeCell(int index)
    {
        var (row, column) = CellOf(index);
        var cell = _onGetItemByIndex?.Invoke(this, index, row, column);
        if (cell == null || cell.IsDestroyed) return null;
        cell.ItemIndex = index;
        cell.Row = row;
        cell.Column = column;
        cell.ParentGridView = this;
        var content = ScrollRect!.Content!.Node;
        if (cell.Node.Parent != content) cell.Node.SetParent(content);
        cell.Node.SetActive(true);
        return cell;
    }

    private void Place(LoopGridViewItem cell, int index)
    {
        var (row, column) = CellOf(index);
        var t = cell.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
        t.Pivot = new Vector2(0f, 1f);
        t.AnchoredPosition = new Vector2(column * (ItemSize.X + ItemPadding.X), -row * (ItemSize.Y + ItemPadding.Y));
    }

    private void Park(LoopGridViewItem cell)
    {
        cell.ItemIndex = -1;
        if (cell.ItemPrefabName.Length > 0) _pool.Park(cell.Node, cell.ItemPrefabName);
        else Node.Destroy(cell.Node);
    }

    private void UpdateContentSize()
    {
        if (ScrollRect?.Content is not { } content) return;
        content.SizeDelta = Vertical ? new Vector2(0f, TotalExtent) : new Vector2(TotalExtent, 0f);
    }
}
