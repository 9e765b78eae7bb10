using Engine;
using NQ;
using RavarevAde.Common;

namespace ZORara;

/// <summary>
/// A one-axis scroll area inside another scroll area or a recycling list: a drag along its own axis scrolls it, a
/// drag across it goes to the scroll area and the list view above it. The decision is taken when a drag begins and
/// holds until the next one begins (the wheel follows the last drag's decision).
/// </summary>
public class SettingsScrollRect : RoutedScrollRect
{
    /// <summary>The axis of a drag or of the area.</summary>
    public enum Direction
    {
        /// <summary>Sideways.</summary>
        Horizontal = 0,

        /// <summary>Up or down.</summary>
        Vertical = 1,
    }

    private ScrollRect? _upperScroll;
    private LoopListView? _listView2;

    /// <summary>The area's own axis.</summary>
    public Direction dir = Direction.Vertical;

    /// <summary>The axis of the current drag.</summary>
    public Direction dragDir = Direction.Vertical;

    /// <summary>The nearest scroll area above this one, or null.</summary>
    public ScrollRect? UpperScroll => _upperScroll;

    /// <summary>The nearest recycling list view above this one, or null.</summary>
    public LoopListView? ListView => _listView2;

    protected override void Awake()
    {
        base.Awake();
        _upperScroll = NestedDragRouter.FindAbove<ScrollRect>(Node);
        _listView2 = NestedDragRouter.FindAbove<LoopListView>(Node);
        Router.SetReceivers(_upperScroll, _listView2?.ScrollRect);
        if (Horizontal && Vertical)
        {
            Vertical = false;
            LogKit.W("不能同时选择Horizontal和Vertical,同时选择时默认仅Horizontal");
        }
        dir = Horizontal ? Direction.Horizontal : Direction.Vertical;
    }

    /// <inheritdoc />
    protected override bool BeginsAcross(PointerEventData eventData)
    {
        if (_upperScroll == null) return false;
        dragDir = Router.IsHorizontal(eventData.Delta) ? Direction.Horizontal : Direction.Vertical;
        return dragDir != dir;
    }

    /// <inheritdoc />
    protected override bool Routed => _upperScroll != null && dragDir != dir;
}
