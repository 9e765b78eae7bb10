using System.Numerics;

namespace Engine;

/// <summary>
/// The state of one pointer (a finger, the mouse) as the event system tracks it from press to release. Handlers
/// receive the same instance for the whole gesture. Positions are screen pixels, origin top-left, y down.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Makes the data of one pointer.</summary>
    public PointerEventData(int pointerId = 0) => PointerId = pointerId;

    /// <summary>The finger id; -1 for the mouse cursor's wheel events.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the press happened.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Smoothed pointer velocity in pixels per second (screen axes, y down).</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Wheel steps of a scroll event; y positive when the wheel turned away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The front-most hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The front-most hit when the pointer was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The node that handled the press (or, when none did, the one that would receive the click); it hears the release.</summary>
    public Node? PointerPress { get; set; }

    /// <summary>The nearest click handler at the press; the release clicks it when it is still the one under the pointer.</summary>
    public Node? PressClickHandler { get; set; }

    /// <summary>The node hit at the press, whether or not it handled anything.</summary>
    public Node? RawPointerPress { get; set; }

    /// <summary>The node a drag goes to (the nearest drag handler at the press).</summary>
    public Node? PointerDrag { get; set; }

    /// <summary>The node that received the previous click, for counting double clicks.</summary>
    public Node? LastPress { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold; the release is then no click.</summary>
    public bool Dragging { get; set; }

    /// <summary>True while a release would still count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag threshold applies; false starts a drag with the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Clicks in a row on the same node, each within <see cref="EventSystem.DoubleClickSeconds"/>.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press, in seconds.</summary>
    public double ClickTime { get; set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event consumed.</summary>
    public void Use() => Used = true;

    internal bool IsPressed { get; set; }

    internal void Reset() => Used = false;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} press {PointerPress?.Name} drag {PointerDrag?.Name} dragging {Dragging}";
}
