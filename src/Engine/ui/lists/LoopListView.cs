using System.Numerics;

namespace Engine;

/// <summary>
/// A recycling list on the node of a <see cref="Engine.ScrollRect"/>: of a long list only the items inside the
/// viewport exist, made on demand by the owner's factory from named templates and parked for reuse when they scroll
/// out. Items may differ in size along the list; an item's size is measured when it is first made. With
/// <see cref="ItemSnapEnable"/> the list snaps an item's centre to the viewport's centre after a drag.
/// Positions are canvas units along the list, 0 at its start.
/// </summary>
public sealed class LoopListView : Component
{
    private const float FallbackExtent = 100f;

    private List<ItemPrefabConfData> _prefabs = new();
    private Dictionary<int, LoopListViewItem> _shown = new();
    private List<float> _sizes = new();
    private List<float> _paddings = new();
    private float[] _starts = [0f];
    private LoopItemPool _pool = new();
    private LoopListViewInitParam _param = new();
    private Func<LoopListView, int, LoopListViewItem?>? _onGetItemByIndex;
    private ScrollRect? _scroll;
    private bool _subscribed;
    private bool _layoutDirty = true;
    private int _count;
    private bool _inited;
    private bool _dragging;
    private bool _snapPending;
    private bool _snapping;
    private int _snapTargetIndex = -1;
    private float _snapVelocity;
    private int _nearestIndex = -1;

    /// <summary>Direction of the list; read when the list is initialised.</summary>
    public ListItemArrangeType ArrangeType { get; set; } = ListItemArrangeType.TopToBottom;

    /// <summary>The item templates; items are requested by template name through <see cref="NewListViewItem"/>.</summary>
    public List<ItemPrefabConfData> ItemPrefabDataList => _prefabs;

    /// <summary>Snap the nearest item to the viewport's centre after each drag.</summary>
    public bool ItemSnapEnable { get; set; }

    /// <summary>Number of items in the list.</summary>
    public int ItemTotalCount => _count;

    /// <summary>Number of items that exist now (those in or at the edge of the viewport).</summary>
    public int ShownItemCount => _shown.Count;

    /// <summary>The index of the shown item whose centre is nearest the viewport's centre, or -1.</summary>
    public int CurSnapNearestItemIndex => _nearestIndex;

    /// <summary>True between the start and the end of a drag.</summary>
    public bool IsDraging => _dragging;

    /// <summary>True while a snap is moving the list.</summary>
    public bool IsSnapping => _snapping;

    /// <summary>The scroll view this list drives.</summary>
    public ScrollRect? ScrollRect => _scroll ??= Node.GetComponent<ScrollRect>();

    /// <summary>The visible area: the scroll view's viewport, or its own node.</summary>
    public RectTransform? ViewPort => ScrollRect is { } scroll ? scroll.Viewport ?? scroll.Transform : null;

    /// <summary>Called when a drag ends, before the list decides where to snap; it may set a snap target.</summary>
    public Action? OnEndDragAction { get; set; }

    /// <summary>Called when the item nearest the viewport's centre changes.</summary>
    public Action<LoopListView, LoopListViewItem>? OnSnapNearestChanged { get; set; }

    /// <summary>Called when a snap has reached its item.</summary>
    public Action<LoopListView, LoopListViewItem>? OnSnapItemFinished { get; set; }

    private bool Vertical => ArrangeType == ListItemArrangeType.TopToBottom;

    /// <summary>
    /// Starts the list with <paramref name="itemTotalCount"/> items at its start. <paramref name="onGetItemByIndex"/> makes
    /// the item of an index (usually through <see cref="NewListViewItem"/>) and may return null to leave it out.
    /// </summary>
    public void InitListView(int itemTotalCount, Func<LoopListView, int, LoopListViewItem?> onGetItemByIndex,
        LoopListViewInitParam? initParam = null)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        if (ScrollRect is not { Content: { } content } scroll)
        {
            EngineLog.Error($"LoopListView on '{Node.Path}' needs a ScrollRect with content on the same node");
            return;
        }
        foreach (var item in _shown.Values) Park(item);
        _shown.Clear();
        _param = initParam ?? new LoopListViewInitParam();
        _onGetItemByIndex = onGetItemByIndex;
        foreach (var prefab in _prefabs)
            if (prefab.ItemPrefab is { World: not null } live) live.SetActive(false); // a template kept in the scene is not an item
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
        if (!_subscribed)
        {
            _subscribed = true;
            scroll.BeginDragged.AddListener(_ => OnBeginDrag());
            scroll.EndDragged.AddListener(_ => OnEndDrag());
        }
        _count = Math.Max(0, itemTotalCount);
        _sizes.Clear();
        _paddings.Clear();
        Resize(_count);
        _inited = true;
        _nearestIndex = -1;
        ClearSnapData();
        Refresh();
        UpdateNearest();
    }

    /// <summary>An item made from the template named <paramref name="prefabName"/> (a parked one when there is one); null for an unknown name.</summary>
    public LoopListViewItem? NewListViewItem(string prefabName)
    {
        var conf = _prefabs.Find(p => p.ItemPrefab?.Name == prefabName);
        if (conf?.ItemPrefab == null || ScrollRect?.Content is not { } content)
        {
            EngineLog.Error($"LoopListView on '{Node.Path}' has no item template named '{prefabName}'");
            return null;
        }
        var node = _pool.Get(conf.ItemPrefab, content.Node);
        var item = node.GetOrAddComponent<LoopListViewItem>();
        item.ItemPrefabName = prefabName;
        item.ParentListView = this;
        return item;
    }

    /// <summary>Changes the number of items, back to the start when <paramref name="resetPos"/>; shown items keep their contents.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        if (!_inited) return;
        itemCount = Math.Max(0, itemCount);
        if (itemCount < _count)
        {
            _sizes.RemoveRange(itemCount, _count - itemCount);
            _paddings.RemoveRange(itemCount, _count - itemCount);
        }
        _count = itemCount;
        Resize(_count);
        _layoutDirty = true;
        EnsureLayout();
        ScrollPosition = resetPos ? 0f : Math.Clamp(ScrollPosition, 0f, MaxScroll);
        if (resetPos) ScrollRect?.StopMovement();
        Refresh();
    }

    /// <summary>Asks the factory again for every shown item, so they show fresh data.</summary>
    public void RefreshAllShownItem()
    {
        if (!_inited) return;
        var indices = _shown.Keys.Order().ToArray();
        foreach (var item in _shown.Values) Park(item);
        _shown.Clear();
        foreach (var index in indices)
            if (index < _count && MakeItem(index, out _) is { } item) _shown[index] = item;
        Refresh();
    }

    /// <summary>Scrolls so that the start of item <paramref name="itemIndex"/> lies <paramref name="offset"/> from the viewport's start (kept inside the list).</summary>
    public void MovePanelToItemIndex(int itemIndex, float offset)
    {
        if (!_inited || _count == 0) return;
        itemIndex = Math.Clamp(itemIndex, 0, _count - 1);
        EnsureLayout();
        ScrollRect?.StopMovement();
        _snapping = false;
        ScrollPosition = Math.Clamp(_starts[itemIndex] - offset, 0f, MaxScroll);
        Refresh();
        UpdateNearest();
    }

    /// <summary>The item that exists for <paramref name="itemIndex"/>, or null when it is not shown.</summary>
    public LoopListViewItem? GetShownItemByItemIndex(int itemIndex) => _shown.GetValueOrDefault(itemIndex);

    /// <summary>Makes the next snap go to <paramref name="itemIndex"/> (it starts once no drag is running).</summary>
    public void SetSnapTargetItemIndex(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= _count) return;
        _snapTargetIndex = itemIndex;
        _snapPending = true;
    }

    /// <summary>Forgets the snap target and stops a running snap.</summary>
    public void ClearSnapData()
    {
        _snapPending = false;
        _snapping = false;
        _snapTargetIndex = -1;
        _snapVelocity = 0f;
    }

    /// <summary>The top-left corner of <paramref name="item"/> relative to the viewport's top-left corner (x right, y up).</summary>
    public Vector2 GetItemTopLeftInViewPort(LoopListViewItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ViewPort is not { } view) return Vector2.Zero;
        Span<Vector2> corners = stackalloc Vector2[4];
        item.Transform.GetWorldCorners(corners);
        var local = view.InverseTransformPoint(corners[1]);
        var rect = view.Rect;
        return new Vector2(local.X - rect.X, local.Y - rect.YMax);
    }

    protected internal override void LateUpdate()
    {
        if (!_inited) return;
        UpdateSnap(Time.UnscaledDeltaTime);
        Refresh();
        UpdateNearest();
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        var prefabs = new List<ItemPrefabConfData>();
        foreach (var p in _prefabs)
            prefabs.Add(new ItemPrefabConfData { ItemPrefab = p.ItemPrefab == null ? null : context.Map(p.ItemPrefab), Padding = p.Padding });
        _prefabs = prefabs;
        _shown = new Dictionary<int, LoopListViewItem>();
        _sizes = new List<float>();
        _paddings = new List<float>();
        _starts = [0f];
        _pool = new LoopItemPool();
        _param = new LoopListViewInitParam();
        _onGetItemByIndex = null;
        _scroll = null;
        _subscribed = false;
        _inited = false;
        _count = 0;
        _layoutDirty = true;
        _nearestIndex = -1;
        ClearSnapData();
        _dragging = false;
    }

    private float ViewExtent => ViewPort is { } view ? (Vertical ? view.Rect.Height : view.Rect.Width) : 0f;

    private float TotalExtent => _starts[_count];

    private float MaxScroll => Math.Max(0f, TotalExtent - ViewExtent);

    /// <summary>How far the list is scrolled from its start.</summary>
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

    private void OnBeginDrag()
    {
        _dragging = true;
        ClearSnapData();
    }

    private void OnEndDrag()
    {
        _dragging = false;
        ClearSnapData();
        _snapPending = ItemSnapEnable;
        OnEndDragAction?.Invoke();
    }

    private void UpdateSnap(float dt)
    {
        if (!ItemSnapEnable || _dragging || _count == 0 || ScrollRect is not { } scroll) return;
        if (!_snapping)
        {
            if (!_snapPending) return;
            var speed = MathF.Abs(Vertical ? scroll.Velocity.Y : scroll.Velocity.X);
            if (speed >= _param.SnapVelocityThreshold) return;
            _snapPending = false;
            _snapping = true;
            _snapVelocity = 0f;
            if (_snapTargetIndex < 0) _snapTargetIndex = NearestIndex();
            if (_snapTargetIndex < 0)
            {
                _snapping = false;
                return;
            }
        }
        EnsureLayout();
        var index = Math.Clamp(_snapTargetIndex, 0, _count - 1);
        var target = Math.Clamp(_starts[index] + _sizes[index] * 0.5f - ViewExtent * 0.5f, 0f, MaxScroll);
        scroll.StopMovement();
        var position = Damping.SmoothDamp(ScrollPosition, target, ref _snapVelocity, _param.SnapSmoothRate, dt);
        if (MathF.Abs(position - target) >= Math.Max(1e-4f, _param.SnapFinishThreshold))
        {
            ScrollPosition = position;
            return;
        }
        ScrollPosition = target;
        _snapping = false;
        _snapTargetIndex = -1;
        Refresh();
        if (GetShownItemByItemIndex(index) is { } item) OnSnapItemFinished?.Invoke(this, item);
    }

    private void UpdateNearest()
    {
        var nearest = NearestIndex();
        if (nearest == _nearestIndex) return;
        _nearestIndex = nearest;
        if (nearest >= 0 && _shown.TryGetValue(nearest, out var item)) OnSnapNearestChanged?.Invoke(this, item);
    }

    private int NearestIndex()
    {
        EnsureLayout();
        var centre = ScrollPosition + ViewExtent * 0.5f;
        var best = -1;
        var bestDistance = float.MaxValue;
        foreach (var index in _shown.Keys)
        {
            var distance = MathF.Abs(_starts[index] + _sizes[index] * 0.5f - centre);
            if (distance < bestDistance || (distance == bestDistance && index < best))
            {
                best = index;
                bestDistance = distance;
            }
        }
        return best;
    }

    private void Refresh()
    {
        if (!_inited || ScrollRect?.Content == null) return;
        // Newly made items may turn out larger or smaller than estimated, which moves the visible range.
        for (var pass = 0; pass < 3; pass++)
        {
            EnsureLayout();
            var (first, last) = VisibleRange();
            foreach (var index in _shown.Keys.ToArray())
            {
                if (index >= first && index <= last && index < _count) continue;
                Park(_shown[index]);
                _shown.Remove(index);
            }
            var measured = false;
            for (var i = first; i <= last; i++)
            {
                if (_shown.ContainsKey(i) || MakeItem(i, out var resized) is not { } item) continue;
                _shown[i] = item;
                measured |= resized;
            }
            if (!measured) break;
        }
        EnsureLayout();
        foreach (var (index, item) in _shown) Place(item, index);
    }

    private LoopListViewItem? MakeItem(int index, out bool resized)
    {
        resized = false;
        var item = _onGetItemByIndex?.Invoke(this, index);
        if (item == null || item.IsDestroyed) return null;
        item.ItemIndex = index;
        item.ParentListView = this;
        var content = ScrollRect!.Content!.Node;
        if (item.Node.Parent != content) item.Node.SetParent(content);
        item.Node.SetActive(true);
        resized = Measure(index, item);
        return item;
    }

    private bool Measure(int index, LoopListViewItem item)
    {
        var size = Vertical ? item.Transform.Size.Y : item.Transform.Size.X;
        var padding = _prefabs.Find(p => p.ItemPrefab?.Name == item.ItemPrefabName)?.Padding ?? 0f;
        if (_sizes[index] == size && _paddings[index] == padding) return false;
        _sizes[index] = size;
        _paddings[index] = padding;
        _layoutDirty = true;
        return true;
    }

    private void Place(LoopListViewItem item, int index)
    {
        var t = item.Transform;
        if (Vertical)
        {
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
            t.Pivot = new Vector2(0.5f, 1f);
            t.AnchoredPosition = new Vector2(0f, -_starts[index]);
        }
        else
        {
            t.AnchorMin = t.AnchorMax = new Vector2(0f, 0.5f);
            t.Pivot = new Vector2(0f, 0.5f);
            t.AnchoredPosition = new Vector2(_starts[index], 0f);
        }
    }

    private void Park(LoopListViewItem item)
    {
        item.ItemIndex = -1;
        if (item.ItemPrefabName.Length > 0) _pool.Park(item.Node, item.ItemPrefabName);
        else Node.Destroy(item.Node);
    }

    private (int First, int Last) VisibleRange()
    {
        if (_count == 0) return (0, -1);
        var from = ScrollPosition;
        var to = from + ViewExtent;
        // The first item ending past the viewport's start through the last item starting before its end.
        var first = Math.Clamp(UpperBound(from) - 1, 0, _count - 1);
        while (first < _count - 1 && _starts[first + 1] <= from) first++;
        var last = Math.Clamp(LowerBound(to) - 1, 0, _count - 1);
        if (first > last || _starts[first + 1] <= from || _starts[first] >= to) return (0, -1);
        return (first, last);
    }

    // Index of the first start greater than value.
    private int UpperBound(float value)
    {
        int lo = 0, hi = _count + 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_starts[mid] <= value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // Index of the first start not less than value.
    private int LowerBound(float value)
    {
        int lo = 0, hi = _count + 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_starts[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Resize(int count)
    {
        var (size, padding) = DefaultExtent();
        while (_sizes.Count < count)
        {
            _sizes.Add(size);
            _paddings.Add(padding);
        }
        _layoutDirty = true;
        EnsureLayout();
    }

    private (float Size, float Padding) DefaultExtent()
    {
        foreach (var p in _prefabs)
        {
            if (p.ItemPrefab == null) continue;
            var size = p.ItemPrefab.Transform.SizeDelta;
            return (Vertical ? size.Y : size.X, p.Padding);
        }
        return (FallbackExtent, 0f);
    }

    private void EnsureLayout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        if (_starts.Length != _count + 1) _starts = new float[_count + 1];
        for (var i = 0; i < _count; i++) _starts[i + 1] = _starts[i] + _sizes[i] + _paddings[i];
        if (ScrollRect?.Content is not { } content) return;
        content.SizeDelta = Vertical ? new Vector2(0f, TotalExtent) : new Vector2(TotalExtent, 0f);
    }
}
