using Engine;

namespace RavarevAde.Common;

/// <summary>
/// A scroll area inside other scroll areas: when a drag begins, <see cref="BeginsAcross"/> decides whether it runs
/// across the area's own axis; such a drag, and the wheel after it, go to the areas around it through
/// <see cref="Router"/>, every other one scrolls this area. The decision holds until the next drag begins.
/// </summary>
public abstract class RoutedScrollRect : ScrollRect
{
    /// <summary>Hands routed drags to the areas around this one; subclasses set its receivers when they wake.</summary>
    protected NestedDragRouter Router { get; private set; } = new();

    /// <summary>True while the current drag goes to the areas around this one.</summary>
    protected abstract bool Routed { get; }

    /// <summary>Records the axis of a drag that begins and answers whether it goes to the areas around this one.</summary>
    protected abstract bool BeginsAcross(PointerEventData eventData);

    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        Router = new NestedDragRouter();
    }

    /// <inheritdoc />
    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (BeginsAcross(eventData))
        {
            Router.Begin(eventData);
            return;
        }
        base.OnBeginDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (Routed) Router.Drag(eventData);
        else base.OnDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnEndDrag(PointerEventData eventData)
    {
        if (Routed) Router.End(eventData);
        else base.OnEndDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnScroll(PointerEventData eventData)
    {
        if (Routed) Router.Scroll(eventData);
        else base.OnScroll(eventData);
    }
}
