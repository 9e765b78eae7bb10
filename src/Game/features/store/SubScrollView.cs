using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace Store;

/// <summary>
/// The store's scroll list: a drag across its own direction goes to the scroll list and the page view around
/// it (the wheel to the scroll list only), so a sideways drag on the store's column turns the menu's page.
/// </summary>
public sealed class SubScrollView : ScrollRect
{
    private NestedDragRouter _router = new();
    private ScrollRect? _upperScroll;
    private PageView? _listView2;

    /// <summary>Its own direction: 0 horizontal, 1 vertical.</summary>
    public int dir = 1;

    /// <summary>Direction of the current drag, same coding.</summary>
    public int dragDir = 1;

    /// <summary>The enclosing scroll list, or null.</summary>
    public ScrollRect? UpperScroll => _upperScroll;

    /// <summary>The enclosing page view, or null.</summary>
    public PageView? PageView => _listView2;

    protected override void Awake()
    {
        if (Node.Parent != null)
        {
            _upperScroll = NestedDragRouter.FindAbove<ScrollRect>(Node);
            _listView2 = NestedDragRouter.FindAbove<PageView>(Node);
            _router.SetReceivers(_upperScroll, _listView2);
        }
        if (Horizontal && Vertical)
        {
            Vertical = false;
            LogKit.W("不能同时选择Horizontal和Vertical,同时选择时默认仅Horizontal");
        }
        dir = Horizontal ? 0 : 1;
        base.Awake();
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _router = new NestedDragRouter();
        _upperScroll = null;
        _listView2 = null;
    }

    /// <inheritdoc />
    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_upperScroll != null)
        {
            dragDir = _router.IsHorizontal(eventData.Delta) ? 0 : 1;
            if (dragDir != dir)
            {
                _router.Begin(eventData);
                return;
            }
        }
        base.OnBeginDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (Routed) _router.Drag(eventData);
        else base.OnDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnEndDrag(PointerEventData eventData)
    {
        if (Routed) _router.End(eventData);
        else base.OnEndDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnScroll(PointerEventData eventData)
    {
        if (Routed) _router.Scroll(eventData);
        else base.OnScroll(eventData);
    }

    private bool Routed => _upperScroll != null && dragDir != dir;
}
