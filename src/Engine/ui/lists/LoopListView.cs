using System.Numerics;

namespace Engine;

/// <summary>
/// A recycling list on the node of a <see cref="Engine.ScrollRect"/>: of a long list only the items inside the
/// viewport exist, made on demand by the owner's factory from named templates and parked for reuse when they scroll
/// out. Items may differ in size along the list; an item's size is measured when it is first made. With
/// <see cref="ItemSnapEnable"/> the list snaps an item's centre to the viewport's centre after a drag.
/// Positions are canvas units along the list, 0 at its start.
/// </summary>
public sealed class LoopListView : LoopViewBase<LoopListViewItem>
{
    private const float FallbackExtent = 100f;

    private List<float> _sizes = new();
    private List<float> _paddings = new();
    private float[] _starts = [0f];
    private LoopListViewInitParam _param = new();
    private Func<LoopListView, int, LoopListViewItem?>? _onGetItemByIndex;
    private bool _subscribed;
    private bool _layoutDirty = true;
    private bool _dragging;
    private bool _snapPending;
    private bool _snapping;
    private int _snapTargetIndex = -1;
    private float _snapVelocity;
    private int _nearestIndex = -1;

    /// <summary>Direction of the list; read when the list is initialised.</summary>
    public ListItemArrangeType ArrangeType { get; set; } = ListItemArrangeType.TopToBottom;

    /// <summary>Snap the nearest item to the viewport's centre after each drag.</summary>
    public bool ItemSnapEnable { get; set; }

    /// <summary>The index of the shown item whose centre is nearest the viewport's centre, or -1.</summary>
    public int CurSnapNearestItemIndex => _nearestIndex;

    /// <summary>True between the start and the end of a drag.</summary>
    public bool IsDraging => _dragging;

    /// <summary>True while a snap is moving the list.</summary>
    public bool IsSnapping => _snapping;

    /// <summary>Called when a drag ends, before the list decides where to snap; it may set a snap target.</summary>
    public Action? OnEndDragAction { get; set; }

    /// <summary>Called when the item nearest the viewport's centre changes.</summary>
    public Action<LoopListView, LoopListViewItem>? OnSnapNearestChanged { get; set; }

    /// <summary>Called when a snap has reached its item.</summary>
    public Action<LoopListView, LoopListViewItem>? OnSnapItemFinished { get; set; }

    private protected override bool Vertical => ArrangeType == ListItemArrangeType.TopToBottom;

    /// <summary>
    /// Starts the list with <paramref name="itemTotalCount"/> items at its start. <paramref name="onGetItemByIndex"/> makes
    /// the item of an index (usually through <see cref="NewListViewItem"/>) and may return null to leave it out.
    /// </summary>
    public void InitListView(int itemTotalCount, Func<LoopListView, int, LoopListViewItem?> onGetItemByIndex,
        LoopListViewInitParam? initParam = null)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        if (!BeginInit()) return;
        var scroll = ScrollRect!;
        _param = initParam ?? new LoopListViewInitParam();
        _onGetItemByIndex = onGetItemByIndex;
        if (!_subscribed)
        {
            _subscribed = true;
            scroll.BeginDragged.AddListener(_ => OnBeginDrag());
            scroll.EndDragged.AddListener(_ => OnEndDrag());
        }
        Count = Math.Max(0, itemTotalCount);
        _sizes.Clear();
        _paddings.Clear();
        Resize(Count);
        Inited = true;
        _nearestIndex = -1;
        ClearSnapData();
        Refresh();
        UpdateNearest();
    }

    /// <summary>An item made from the template named <paramref name="prefabName"/> (a parked one when there is one); null for an unknown name.</summary>
    public LoopListViewItem? NewListViewItem(string prefabName)
    {
        var item = NewItem(prefabName);
        if (item != null) item.ParentListView = this;
        return item;
    }

    /// <summary>Changes the number of items, back to the start when <paramref name="resetPos"/>; shown items keep their contents.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        if (!Inited) return;
        itemCount = Math.Max(0, itemCount);
        if (itemCount < Count)
        {
            _sizes.RemoveRange(itemCount, Count - itemCount);
            _paddings.RemoveRange(itemCount, Count - itemCount);
        }
        Count = itemCount;
        Resize(Count);
        _layoutDirty = true;
        EnsureLayout();
        ScrollPosition = resetPos ? 0f : Math.Clamp(ScrollPosition, 0f, MaxScroll);
        if (resetPos) ScrollRect?.StopMovement();
        Refresh();
    }

    /// <summary>Scrolls so that the start of item <paramref name="itemIndex"/> lies <paramref name="offset"/> from the viewport's start (kept inside the list).</summary>
    public void MovePanelToItemIndex(int itemIndex, float offset)
    {
        if (!Inited || Count == 0) return;
        itemIndex = Math.Clamp(itemIndex, 0, Count - 1);
        EnsureLayout();
        ScrollRect?.StopMovement();
        _snapping = false;
        ScrollPosition = Math.Clamp(_starts[itemIndex] - offset, 0f, MaxScroll);
        Refresh();
        UpdateNearest();
    }

    /// <summary>Makes the next snap go to <paramref name="itemIndex"/> (it starts once no drag is running).</summary>
    public void SetSnapTargetItemIndex(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= Count) return;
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
        if (!Inited) return;
        UpdateSnap(Time.UnscaledDeltaTime);
        Refresh();
        UpdateNearest();
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _sizes = new List<float>();
        _paddings = new List<float>();
        _starts = [0f];
        _param = new LoopListViewInitParam();
        _onGetItemByIndex = null;
        _subscribed = false;
        _layoutDirty = true;
        _nearestIndex = -1;
        ClearSnapData();
        _dragging = false;
    }

    private float TotalExtent => _starts[Count];

    private float MaxScroll => Math.Max(0f, TotalExtent - ViewExtent);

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
        if (!ItemSnapEnable || _dragging || Count == 0 || ScrollRect is not { } scroll) return;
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
        var index = Math.Clamp(_snapTargetIndex, 0, Count - 1);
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
        if (nearest >= 0 && Shown.TryGetValue(nearest, out var item)) OnSnapNearestChanged?.Invoke(this, item);
    }

    private int NearestIndex()
    {
        EnsureLayout();
        var centre = ScrollPosition + ViewExtent * 0.5f;
        var best = -1;
        var bestDistance = float.MaxValue;
        foreach (var index in Shown.Keys)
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

    private protected override void Refresh()
    {
        if (!Inited || ScrollRect?.Content == null) return;
        // Newly made items may turn out larger or smaller than estimated, which moves the visible range.
        for (var pass = 0; pass < 3; pass++)
        {
            EnsureLayout();
            var (first, last) = VisibleRange();
            ParkOutside(first, last);
            var measured = false;
            for (var i = first; i <= last; i++)
            {
                if (Shown.ContainsKey(i) || MakeItem(i, out var resized) is not { } item) continue;
                Shown[i] = item;
                measured |= resized;
            }
            if (!measured) break;
        }
        EnsureLayout();
        foreach (var (index, item) in Shown) Place(item, index);
    }

    private protected override LoopListViewItem? MakeShown(int index) => MakeItem(index, out _);

    private LoopListViewItem? MakeItem(int index, out bool resized)
    {
        resized = false;
        var item = Attach(_onGetItemByIndex?.Invoke(this, index), index, i => i.ParentListView = this);
        if (item == null) return null;
        resized = Measure(index, item);
        return item;
    }

    private bool Measure(int index, LoopListViewItem item)
    {
        var size = Vertical ? item.Transform.Size.Y : item.Transform.Size.X;
        var padding = FindPrefab(item.ItemPrefabName)?.Padding ?? 0f;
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

    private (int First, int Last) VisibleRange()
    {
        if (Count == 0) return (0, -1);
        var from = ScrollPosition;
        var to = from + ViewExtent;
        // The first item ending past the viewport's start through the last item starting before its end.
        var first = Math.Clamp(UpperBound(from) - 1, 0, Count - 1);
        while (first < Count - 1 && _starts[first + 1] <= from) first++;
        var last = Math.Clamp(LowerBound(to) - 1, 0, Count - 1);
        if (first > last || _starts[first + 1] <= from || _starts[first] >= to) return (0, -1);
        return (first, last);
    }

    // Index of the first start greater than value.
    private int UpperBound(float value)
    {
        int lo = 0, hi = Count + 1;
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
        int lo = 0, hi = Count + 1;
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
        foreach (var p in ItemPrefabDataList)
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
        if (_starts.Length != Count + 1) _starts = new float[Count + 1];
        for (var i = 0; i < Count; i++) _starts[i + 1] = _starts[i] + _sizes[i] + _paddings[i];
        if (ScrollRect?.Content is not { } content) return;
        content.SizeDelta = Vertical ? new Vector2(0f, TotalExtent) : new Vector2(TotalExtent, 0f);
    }
}
