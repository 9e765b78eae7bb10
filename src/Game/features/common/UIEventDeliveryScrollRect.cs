using Engine;
using ZORara;

namespace RavarevAde.Common;

/// <summary>
/// A scroll area that may sit inside another scroll area or the main menu's page view: a drag along its own axis
/// scrolls it, a drag across it goes to the outer scroll area and the page view for the whole gesture. A drag that
/// moves as much sideways as up or down counts as vertical.
/// </summary>
public class UIEventDeliveryScrollRect : ScrollRect
{
    private NestedDragRouter _router = new();
    private bool _routeToParent;

    /// <summary>Whether the current drag belongs to the outer scroll area and the page view.</summary>
    public bool RoutesToParent => _routeToParent;

    /// <summary>The outer scroll area, or null.</summary>
    public ScrollRect? ParentScrollRect => _router.Outer;

    protected override void Start()
    {
        base.Start();
        _routeToParent = false;
        _router.SetReceivers(NestedDragRouter.FindAbove<ScrollRect>(Node), NestedDragRouter.FindAbove<PageView>(Node));
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _router = new NestedDragRouter();
        _routeToParent = false;
    }

    /// <inheritdoc />
    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        base.OnInitializePotentialDrag(eventData);
        _routeToParent = false;
    }

    /// <inheritdoc />
    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var horizontal = _router.IsHorizontal(eventData.Delta);
        if (horizontal ? Horizontal : Vertical)
        {
            _routeToParent = false;
            base.OnBeginDrag(eventData);
            return;
        }
        _routeToParent = true;
        _router.Begin(eventData);
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (_routeToParent) _router.Drag(eventData);
        else base.OnDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!_routeToParent)
        {
            base.OnEndDrag(eventData);
            return;
        }
        _router.End(eventData);
        _routeToParent = false;
    }

    /// <inheritdoc />
    public override void OnScroll(PointerEventData eventData)
    {
        if (!_routeToParent)
        {
            base.OnScroll(eventData);
            return;
        }
        _router.Scroll(eventData);
        _routeToParent = false;
    }
}
