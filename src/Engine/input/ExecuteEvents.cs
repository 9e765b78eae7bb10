namespace Engine;

/// <summary>
/// Sends pointer events to the handler components of a node. Only enabled components of live nodes receive them;
/// a handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls one handler with the event data.</summary>
    public delegate void EventFunction<in T>(T handler, PointerEventData eventData);

    /// <summary>Calls <see cref="IPointerDownHandler.OnPointerDown"/>.</summary>
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, d) => h.OnPointerDown(d);
    /// <summary>Calls <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, d) => h.OnPointerUp(d);
    /// <summary>Calls <see cref="IPointerClickHandler.OnPointerClick"/>.</summary>
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, d) => h.OnPointerClick(d);
    /// <summary>Calls <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/>.</summary>
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag(d);
    /// <summary>Calls <see cref="IBeginDragHandler.OnBeginDrag"/>.</summary>
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, d) => h.OnBeginDrag(d);
    /// <summary>Calls <see cref="IDragHandler.OnDrag"/>.</summary>
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, d) => h.OnDrag(d);
    /// <summary>Calls <see cref="IEndDragHandler.OnEndDrag"/>.</summary>
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, d) => h.OnEndDrag(d);
    /// <summary>Calls <see cref="IScrollHandler.OnScroll"/>.</summary>
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, d) => h.OnScroll(d);

    /// <summary>Calls <see cref="ISelectHandler.OnSelect"/>.</summary>
    public static readonly EventFunction<ISelectHandler> SelectHandler = static (h, d) => h.OnSelect(d);

    /// <summary>Calls <see cref="IDeselectHandler.OnDeselect"/>.</summary>
    public static readonly EventFunction<IDeselectHandler> DeselectHandler = static (h, d) => h.OnDeselect(d);

    // Snapshots of component lists, reused; nested sends take the next one.
    private static readonly Stack<List<Component>> Pool = new();

    /// <summary>Sends the event to every handler of type T on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute<T>(Node? target, PointerEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var snapshot = Pool.Count > 0 ? Pool.Pop() : new List<Component>();
        try
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && IsLiveHandler<T>(components[i])) snapshot.Add(components[i]);
            for (var i = 0; i < snapshot.Count; i++)
            {
                var c = snapshot[i];
                if (!c.IsActiveAndEnabled) continue; // an earlier handler switched it off
                try
                {
                    functor((T)(object)c, eventData);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, $"{c.GetType().Name} on '{target.Path}' failed handling {typeof(T).Name}");
                }
            }
            return snapshot.Count > 0;
        }
        finally
        {
            snapshot.Clear();
            Pool.Push(snapshot);
        }
    }

    /// <summary>Sends the event to the nearest node, from <paramref name="root"/> up, that handles T; returns that node or null.</summary>
    public static Node? ExecuteHierarchy<T>(Node? root, PointerEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler == null) return null;
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The nearest node, from <paramref name="root"/> up to the top, with a live handler of type T.</summary>
    public static Node? GetEventHandler<T>(Node? root) where T : class, IEventSystemHandler
    {
        for (var node = root; node != null; node = node.Parent)
            if (CanHandleEvent<T>(node)) return node;
        return null;
    }

    /// <summary>True when <paramref name="node"/> has an enabled component handling T.</summary>
    public static bool CanHandleEvent<T>(Node node) where T : class, IEventSystemHandler
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && IsLiveHandler<T>(components[i])) return true;
        return false;
    }

    private static bool IsLiveHandler<T>(Component c) =>
        c.IsActiveAndEnabled && !c.IsDestroyed && (c is not IConditionalEventHandler conditional || conditional.Handles(typeof(T)));
}
