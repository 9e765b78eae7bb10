using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the frame's touches into pointer events on UI nodes: press, release, click (sent to the nearest click
/// handler when it is the same under the press and the release), and drags that begin once a finger moved
/// <see cref="PixelDragThreshold"/> pixels. A finger that dragged never clicks. Events go to the front-most
/// graphic under the finger and bubble up to the nearest node that handles them. Wheel steps go to the nearest
/// scroll handler under the cursor, and only where there is none do they become a pinch. Synthetic pinch fingers make
/// no pointer events.
/// </summary>
public sealed class EventSystem
{
    private Node? _selected;

    /// <summary>Seconds between two clicks on one node that count as a double click.</summary>
    public const double DoubleClickSeconds = 0.3;

    private readonly EngineRuntime _runtime;
    private readonly InputState _input;
    private readonly UIRenderList _renderList = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly PointerEventData _wheelPointer = new(-1);
    private readonly List<RaycastResult> _hits = new();

    internal EventSystem(EngineRuntime runtime, InputState input)
    {
        _runtime = runtime;
        _input = input;
        _input.WheelScrollsAt = ScrollsAt;
    }

    /// <summary>The event system of the running engine, or null before <see cref="UISystems.Install"/>.</summary>
    public static EventSystem? Current => UISystems.Current?.EventSystem;

    /// <summary>Pixels a finger must move from its press before it drags (and no longer clicks).</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>False stops all pointer events (the input state still updates).</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>Every graphic under the pointer's position, front-most first.</summary>
    /// <summary>The selected node (a text field being typed into), or null.</summary>
    public Node? CurrentSelectedGameObject => Node.IsNullOrDestroyed(_selected) ? null : _selected;

    /// <summary>
    /// Makes <paramref name="selected"/> the selected node: the previous one hears its deselect first, then the
    /// new one its select. Selecting the node already selected does nothing; null clears the selection.
    /// </summary>
    public void SetSelectedGameObject(Node? selected, PointerEventData? eventData = null)
    {
        var current = CurrentSelectedGameObject;
        if (current == selected) return;
        _selected = selected;
        if (current != null) ExecuteEvents.Execute(current, eventData ?? new PointerEventData(-1), ExecuteEvents.DeselectHandler);
        // A deselect handler may have chosen another node meanwhile; that choice stands.
        if (selected != null && _selected == selected)
            ExecuteEvents.Execute(selected, eventData ?? new PointerEventData(-1), ExecuteEvents.SelectHandler);
    }

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.Position, results);

    /// <summary>
    /// Every graphic under <paramref name="screenPosition"/>, front-most first, across canvases and sorting layers.
    /// A graphic counts when it is a raycast target, the raycaster of its canvas is enabled, no canvas group above
    /// it blocks raycasts and every <see cref="IRaycastFilter"/> on it and above it (up to a canvas that sorts on
    /// its own) accepts the point.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        UILayout.PlaceRootCanvases(_runtime.World);
        _renderList.Build(_runtime.World);
        var commands = _renderList.Commands;
        var units = _renderList.Units;
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            var command = commands[i];
            if (command.Kind != UIRenderList.CommandKind.Graphic) continue;
            var graphic = command.Graphic!;
            if (!IsHit(graphic, screenPosition)) continue;
            var unit = units[command.Unit];
            results.Add(new RaycastResult(graphic, results.Count, unit.Layer, unit.Order, screenPosition));
        }
    }

    /// <summary>The front-most graphic under <paramref name="screenPosition"/>, or an empty result.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _hits);
        var first = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return first;
    }

    internal void Process()
    {
        if (!SendPointerEvents) return;
        var touches = _input.Touches;
        var dt = _runtime.Clock.UnscaledDeltaTime;
        // Handlers may change the world; the touch list itself only changes at the next frame's input step.
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Synthetic) continue;
            var data = Pointer(touch.Id);
            data.Reset();
            data.Position = touch.Position;
            data.Delta = touch.Delta;
            data.ScrollDelta = Vector2.Zero;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    data.PointerCurrentRaycast = Raycast(touch.Position);
                    Press(data);
                    break;
                case TouchPhase.Moved:
                    data.PointerCurrentRaycast = Raycast(touch.Position);
                    TrackVelocity(data, dt);
                    Move(data);
                    break;
                case TouchPhase.Stationary:
                    TrackVelocity(data, dt);
                    break;
                default:
                    data.PointerCurrentRaycast = Raycast(touch.Position);
                    if (touch.Delta != Vector2.Zero)
                    {
                        TrackVelocity(data, dt);
                        Move(data);
                    }
                    Release(data, canceled: touch.Phase == TouchPhase.Canceled);
                    // Touch screens hand out new finger ids all the time; only the mouse's pointer is kept
                    // (it remembers the last click for double clicks).
                    if (touch.Id != 0) _pointers.Remove(touch.Id);
                    break;
            }
        }
        if (_input.ScrollDelta != Vector2.Zero) Scroll();
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data)) _pointers[id] = data = new PointerEventData(id);
        return data;
    }

    private void Press(PointerEventData data)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.Velocity = Vector2.Zero;
        data.Delta = Vector2.Zero;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var hit = data.PointerCurrentRaycast.Node;
        // A press selects the selectable under it, and a press anywhere else ends the current selection.
        SetSelectedGameObject(ExecuteEvents.GetEventHandler<ISelectHandler>(hit), data);
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.PointerDownHandler);
        // The click goes to the nearest click handler, even when an ancestor took the press.
        data.PressClickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        pressed ??= data.PressClickHandler;
        var now = _runtime.Clock.UnscaledTime;
        var clickTarget = data.PressClickHandler;
        data.ClickCount = clickTarget != null && clickTarget == data.LastPress && now - data.ClickTime < DoubleClickSeconds ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    private void Move(PointerEventData data)
    {
        if (!data.IsPressed) return;
        if (!data.Dragging && PastThreshold(data))
        {
            // From here the gesture is a drag: it will not click, and a press handler that is not the
            // drag handler hears its release now.
            data.Dragging = true;
            data.EligibleForClick = false;
            data.PressClickHandler = null;
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
        }
        if (data.Dragging && data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private void Release(PointerEventData data, bool canceled)
    {
        if (!data.IsPressed) return;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.PointerCurrentRaycast.Node);
        if (!canceled && data.EligibleForClick && clickHandler != null && clickHandler == data.PressClickHandler)
        {
            ExecuteEvents.Execute(clickHandler, data, ExecuteEvents.PointerClickHandler);
            data.LastPress = clickHandler;
        }
        if (data.Dragging && data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.IsPressed = false;
        data.EligibleForClick = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PressClickHandler = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    private void Scroll()
    {
        var data = _wheelPointer;
        data.Reset();
        data.Position = _input.MousePosition;
        data.ScrollDelta = _input.ScrollDelta;
        data.PointerCurrentRaycast = Raycast(data.Position);
        ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.Node, data, ExecuteEvents.ScrollHandler);
    }

    // The wheel over a scroll view scrolls it; anywhere else it is a pinch about the cursor.
    private bool ScrollsAt(Vector2 screenPosition) =>
        SendPointerEvents && ExecuteEvents.GetEventHandler<IScrollHandler>(Raycast(screenPosition).Node) != null;

    private bool PastThreshold(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        float threshold = Math.Max(0, PixelDragThreshold);
        return Vector2.DistanceSquared(data.Position, data.PressPosition) >= threshold * threshold;
    }

    // Follows the finger with a short memory, so a finger that stops before lifting ends with little velocity.
    private static void TrackVelocity(PointerEventData data, float dt)
    {
        if (!data.IsPressed || dt <= 0f) return;
        var instant = data.Delta / dt;
        data.Velocity = Vector2.Lerp(data.Velocity, instant, MathF.Min(1f, dt * 10f));
    }

    private bool IsHit(Graphic graphic, Vector2 screenPosition)
    {
        if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) return false;
        if (GraphicRaycaster.FindFor(graphic.Node) is not { IsActiveAndEnabled: true }) return false;
        if (!graphic.Raycast(screenPosition)) return false;
        if (!CanvasGroup.AllowsRaycast(graphic.Node)) return false;
        for (var node = graphic.Node; node != null; node = node.Parent)
        {
            var components = node.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IRaycastFilter filter && c.IsActiveAndEnabled && !c.IsDestroyed && !filter.IsRaycastLocationValid(screenPosition))
                    return false;
                if (c is Canvas { OverrideSorting: true, Enabled: true }) stop = true;
            }
            if (stop) break;
        }
        return true;
    }
}
