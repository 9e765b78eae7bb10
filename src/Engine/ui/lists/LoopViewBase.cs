using System.Numerics;

namespace Engine;

/// <summary>
/// What the recycling list and grid share: named item templates, the items shown by index, a pool of parked
/// items per template, the scroll view they drive and its scroll position along the view's direction.
/// </summary>
public abstract class LoopViewBase<TItem> : Component where TItem : LoopViewItem, new()
{
    private List<ItemPrefabConfData> _prefabs = new();
    private Dictionary<int, TItem> _shown = new();
    private readonly List<int> _leaving = new();
    private LoopItemPool _pool = new();
    private ScrollRect? _scroll;

    private protected LoopViewBase()
    {
    }

    /// <summary>The item templates; items are requested by template name.</summary>
    public List<ItemPrefabConfData> ItemPrefabDataList => _prefabs;

    /// <summary>Number of items in the view.</summary>
    public int ItemTotalCount => Count;

    /// <summary>Number of items that exist now (those in or at the edge of the viewport).</summary>
    public int ShownItemCount => _shown.Count;

    /// <summary>The scroll view this view drives.</summary>
    public ScrollRect? ScrollRect => _scroll ??= Node.GetComponent<ScrollRect>();

    /// <summary>The visible area: the scroll view's viewport, or its own node.</summary>
    public RectTransform? ViewPort => ScrollRect is { } scroll ? scroll.Viewport ?? scroll.Transform : null;

    /// <summary>The item that exists for <paramref name="itemIndex"/>, or null when it is not shown.</summary>
    public TItem? GetShownItemByItemIndex(int itemIndex) => _shown.GetValueOrDefault(itemIndex);

    private protected Dictionary<int, TItem> Shown => _shown;

    private protected int Count { get; set; }

    private protected bool Inited { get; set; }

    /// <summary>True when items follow each other downwards; false when rightwards.</summary>
    private protected abstract bool Vertical { get; }

    private protected float ViewExtent => ViewPort is { } view ? (Vertical ? view.Rect.Height : view.Rect.Width) : 0f;

    /// <summary>How far the view is scrolled from its start.</summary>
    private protected float ScrollPosition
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

    /// <summary>Asks the factory again for every shown item, so they show fresh data.</summary>
    public void RefreshAllShownItem()
    {
        if (!Inited) return;
        var indices = _shown.Keys.Order().ToArray();
        foreach (var item in _shown.Values) Park(item);
        _shown.Clear();
        foreach (var index in indices)
            if (index < Count && MakeShown(index) is { } item) _shown[index] = item;
        Refresh();
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        var prefabs = new List<ItemPrefabConfData>();
        foreach (var p in _prefabs)
            prefabs.Add(new ItemPrefabConfData { ItemPrefab = p.ItemPrefab == null ? null : context.Map(p.ItemPrefab), Padding = p.Padding });
        _prefabs = prefabs;
        _shown = new Dictionary<int, TItem>();
        _pool = new LoopItemPool();
        _scroll = null;
        Inited = false;
        Count = 0;
    }

    /// <summary>Makes the item of <paramref name="index"/> and puts it under the content, or null when the factory gives none.</summary>
    private protected abstract TItem? MakeShown(int index);

    /// <summary>Brings the shown items in line with the scroll position.</summary>
    private protected abstract void Refresh();

    /// <summary>
    /// The common start of an initialisation: parks every shown item, deactivates templates that live in the scene,
    /// points the scroll view along the direction and lays the content from the start. False (logged) without a
    /// scroll view with content on this node.
    /// </summary>
    private protected bool BeginInit()
    {
        if (ScrollRect is not { Content: { } content } scroll)
        {
            EngineLog.Error($"{GetType().Name} on '{Node.Path}' needs a ScrollRect with content on the same node");
            return false;
        }
        foreach (var item in _shown.Values) Park(item);
        _shown.Clear();
        foreach (var prefab in _prefabs)
            if (prefab.ItemPrefab is { World: not null } live) live.SetActive(false); // a template kept in the scene is not an item
        scroll.Horizontal = !Vertical;
        scroll.Vertical = Vertical;
        if (Vertical)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
        }
        content.AnchoredPosition = Vector2.Zero;
        return true;
    }

    /// <summary>An item made from the template named <paramref name="prefabName"/> (a parked one when there is one); null, logged, for an unknown name.</summary>
    private protected TItem? NewItem(string prefabName)
    {
        var conf = FindPrefab(prefabName);
        if (conf?.ItemPrefab == null || ScrollRect?.Content is not { } content)
        {
            EngineLog.Error($"{GetType().Name} on '{Node.Path}' has no item template named '{prefabName}'");
            return null;
        }
        var node = _pool.Get(conf.ItemPrefab, content.Node);
        var item = node.GetOrAddComponent<TItem>();
        item.ItemPrefabName = prefabName;
        return item;
    }

    private protected ItemPrefabConfData? FindPrefab(string prefabName) => _prefabs.Find(p => p.ItemPrefab?.Name == prefabName);

    /// <summary>
    /// Takes an item the factory made for <paramref name="index"/> into the content, active, after
    /// <paramref name="prepare"/> filled in what it shows; null when there is none.
    /// </summary>
    private protected TItem? Attach(TItem? item, int index, Action<TItem> prepare)
    {
        if (item == null || item.IsDestroyed) return null;
        item.ItemIndex = index;
        prepare(item);
        var content = ScrollRect!.Content!.Node;
        if (item.Node.Parent != content) item.Node.SetParent(content);
        item.Node.SetActive(true);
        return item;
    }

    /// <summary>Parks an item for reuse, or destroys one made from no template.</summary>
    private protected void Park(TItem item)
    {
        item.ItemIndex = -1;
        if (item.ItemPrefabName.Length > 0) _pool.Park(item.Node, item.ItemPrefabName);
        else Node.Destroy(item.Node);
    }

    /// <summary>Parks and forgets every shown item outside <paramref name="first"/>..<paramref name="last"/>.</summary>
    private protected void ParkOutside(int first, int last)
    {
        // Runs on every refresh: the leaving indices go through one reused list rather than a fresh copy of the keys.
        _leaving.Clear();
        foreach (var index in _shown.Keys)
            if (index < first || index > last || index >= Count) _leaving.Add(index);
        foreach (var index in _leaving)
        {
            Park(_shown[index]);
            _shown.Remove(index);
        }
    }
}
