namespace Engine;

/// <summary>
/// Forwards the pointer events of its node to callbacks registered per event type. It takes only the event types
/// it has callbacks for, so a trigger with just a click entry still lets drags reach a scroll view above it; any
/// of the drag callbacks makes it take the whole drag.
/// </summary>
public sealed class EventTrigger : Component, IConditionalEventHandler,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Dictionary<EventTriggerType, UIEvent<PointerEventData>> _entries = new();

    /// <summary>The callbacks of one event type, created on first use.</summary>
    public UIEvent<PointerEventData> Get(EventTriggerType type)
    {
        if (!_entries.TryGetValue(type, out var e)) _entries[type] = e = new UIEvent<PointerEventData>();
        return e;
    }

    /// <summary>Adds a callback for one event type.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> callback) => Get(type).AddListener(callback);

    /// <summary>Removes one callback of one event type.</summary>
    public void RemoveListener(EventTriggerType type, Action<PointerEventData> callback)
    {
        if (_entries.TryGetValue(type, out var e)) e.RemoveListener(callback);
    }

    /// <summary>Removes every callback of every event type.</summary>
    public void RemoveAllListeners() => _entries.Clear();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    bool IConditionalEventHandler.Handles(Type handlerType)
    {
        // Any drag callback makes this node the one a drag goes to, as drags are routed by the drag handler.
        if (handlerType == typeof(IDragHandler))
            return Has(EventTriggerType.Drag) || Has(EventTriggerType.BeginDrag) || Has(EventTriggerType.EndDrag);
        return TypeFor(handlerType) is { } type && Has(type);
    }

    protected internal override void OnCloned(Component source, CloneContext context) => _entries = new();

    private bool Has(EventTriggerType type) => _entries.TryGetValue(type, out var e) && e.ListenerCount > 0;

    private void Fire(EventTriggerType type, PointerEventData eventData)
    {
        if (_entries.TryGetValue(type, out var e)) e.Invoke(eventData);
    }

    private static EventTriggerType? TypeFor(Type handlerType)
    {
        if (handlerType == typeof(IPointerDownHandler)) return EventTriggerType.PointerDown;
        if (handlerType == typeof(IPointerUpHandler)) return EventTriggerType.PointerUp;
        if (handlerType == typeof(IPointerClickHandler)) return EventTriggerType.PointerClick;
        if (handlerType == typeof(IInitializePotentialDragHandler)) return EventTriggerType.InitializePotentialDrag;
        if (handlerType == typeof(IBeginDragHandler)) return EventTriggerType.BeginDrag;
        if (handlerType == typeof(IDragHandler)) return EventTriggerType.Drag;
        if (handlerType == typeof(IEndDragHandler)) return EventTriggerType.EndDrag;
        if (handlerType == typeof(IScrollHandler)) return EventTriggerType.Scroll;
        return null;
    }
}
