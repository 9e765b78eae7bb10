using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace Store;

/// <summary>
/// The store's scroll list: a drag across its own direction goes to the scroll list and the page view around
/// it (the wheel to the scroll list only), so a sideways drag on the store's column turns the menu's page.
/// </summary>
public sealed class SubScrollView : RoutedScrollRect
{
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
            Router.SetReceivers(_upperScroll, _listView2);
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
        _upperScroll = null;
        _listView2 = null;
    }

    /// <inheritdoc />
    protected override bool BeginsAcross(PointerEventData eventData)
    {
        if (_upperScroll == null) return false;
        dragDir = Router.IsHorizontal(eventData.Delta) ? 0 : 1;
        return dragDir != dir;
    }

    /// <inheritdoc />
    protected override bool Routed => _upperScroll != null && dragDir != dir;
}
