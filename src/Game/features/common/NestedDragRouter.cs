using System.Numerics;
using Engine;

namespace RavarevAde.Common;

/// <summary>
/// The routing core of nested scroll areas: decides whether a drag runs along the area's own axis and, when it does
/// not, hands the drag to the areas around it: begin, drag and end to the outer scroll area and the other receivers,
/// the wheel to the outer scroll area only. Each area keeps its own rule for when a gesture is routed.
/// </summary>
public sealed class NestedDragRouter
{
    private readonly Func<Vector2, bool> _isHorizontal;
    private readonly List<IEventSystemHandler> _others = new();

    /// <summary>A router whose drags count as horizontal when <paramref name="isHorizontal"/> says so (default: <see cref="MoreSideways"/>).</summary>
    public NestedDragRouter(Func<Vector2, bool>? isHorizontal = null) => _isHorizontal = isHorizontal ?? MoreSideways;

    /// <summary>The scroll area the drags and the wheel are handed to, or null.</summary>
    public ScrollRect? Outer { get; private set; }

    /// <summary>Whether the router has anywhere to hand a drag.</summary>
    public bool HasReceivers => Outer != null || _others.Count > 0;

    /// <summary>A drag is horizontal when it moved more sideways than up or down; equal movement counts as vertical.</summary>
    public static bool MoreSideways(Vector2 delta) => MathF.Abs(delta.X) > MathF.Abs(delta.Y);

    /// <summary>The nearest component of type T on <paramref name="node"/>'s parent or above it.</summary>
    public static T? FindAbove<T>(Node node) where T : class
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Sets the outer scroll area and the other receivers of begin, drag and end (duplicates and nulls left out).</summary>
    public void SetReceivers(ScrollRect? outer, params IEventSystemHandler?[] others)
    {
        Outer = outer;
        _others.Clear();
        foreach (var other in others)
            if (other != null && !ReferenceEquals(other, outer) && !_others.Contains(other)) _others.Add(other);
    }

    /// <summary>Whether a drag with this movement runs horizontally.</summary>
    public bool IsHorizontal(Vector2 delta) => _isHorizontal(delta);

    /// <summary>Hands a drag's begin on.</summary>
    public void Begin(PointerEventData eventData)
    {
        Send<IBeginDragHandler>(Outer, eventData, static (h, e) => h.OnBeginDrag(e));
        foreach (var other in _others) Send<IBeginDragHandler>(other, eventData, static (h, e) => h.OnBeginDrag(e));
    }

    /// <summary>Hands a drag step on.</summary>
    public void Drag(PointerEventData eventData)
    {
        Send<IDragHandler>(Outer, eventData, static (h, e) => h.OnDrag(e));
        foreach (var other in _others) Send<IDragHandler>(other, eventData, static (h, e) => h.OnDrag(e));
    }

    /// <summary>Hands a drag's end on.</summary>
    public void End(PointerEventData eventData)
    {
        Send<IEndDragHandler>(Outer, eventData, static (h, e) => h.OnEndDrag(e));
        foreach (var other in _others) Send<IEndDragHandler>(other, eventData, static (h, e) => h.OnEndDrag(e));
    }

    /// <summary>Hands a wheel step to the outer scroll area only.</summary>
    public void Scroll(PointerEventData eventData) => Send<IScrollHandler>(Outer, eventData, static (h, e) => h.OnScroll(e));

    private static void Send<T>(object? receiver, PointerEventData eventData, Action<T, PointerEventData> call) where T : class
    {
        if (receiver is not T handler) return;
        if (receiver is Component { IsDestroyed: true }) return;
        call(handler, eventData);
    }
}
