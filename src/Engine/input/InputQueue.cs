using System.Numerics;

namespace Engine;

/// <summary>
/// Where the host hands its raw input, from any thread. Events wait here until the engine applies them at the
/// start of the next frame. Screen positions are pixels with the origin at the top-left and y growing down.
/// </summary>
public static class InputQueue
{
    /// <summary>Events kept while nobody drains the queue; later ones are dropped so a stalled engine cannot grow it without end.</summary>
    public const int Capacity = 4096;

    private static readonly object Gate = new();
    private static readonly List<InputEvent> Pending = new();
    private static bool _overflowLogged;

    static InputQueue() => ProcessState.Register(nameof(InputQueue), Clear);

    /// <summary>A finger (or the left mouse button, id 0) went down.</summary>
    public static void PointerDown(int id, Vector2 screenPos) => Enqueue(new InputEvent(InputEventKind.PointerDown, id, screenPos));

    /// <summary>A finger that is down moved.</summary>
    public static void PointerMove(int id, Vector2 screenPos) => Enqueue(new InputEvent(InputEventKind.PointerMove, id, screenPos));

    /// <summary>A finger lifted.</summary>
    public static void PointerUp(int id, Vector2 screenPos) => Enqueue(new InputEvent(InputEventKind.PointerUp, id, screenPos));

    /// <summary>The mouse cursor moved (with or without a button held).</summary>
    public static void MouseMove(Vector2 screenPos) => Enqueue(new InputEvent(InputEventKind.MouseMove, 0, screenPos));

    /// <summary>The wheel turned by <paramref name="delta"/> steps; positive zooms in (wheel away from the user).</summary>
    public static void Wheel(float delta, Vector2 screenPos) =>
        Enqueue(new InputEvent(InputEventKind.Wheel, 0, screenPos, delta));

    /// <summary>A trackpad pinch changed the zoom by <paramref name="scaleFactor"/> (above 1 zooms in) about <paramref name="center"/>.</summary>
    public static void Pinch(float scaleFactor, Vector2 center) =>
        Enqueue(new InputEvent(InputEventKind.Pinch, 0, center, scaleFactor));

    /// <summary>The device back key (Escape on a desktop) was pressed.</summary>
    public static void BackKey() => Enqueue(new InputEvent(InputEventKind.BackKey, 0, Vector2.Zero));

    /// <summary>A key went down or up; <paramref name="keyName"/> is the key's name such as "Escape", "Space" or "F1".</summary>
    public static void Key(string keyName, bool down)
    {
        if (string.IsNullOrEmpty(keyName)) return;
        Enqueue(new InputEvent(InputEventKind.Key, 0, Vector2.Zero, down ? 1f : 0f, keyName));
    }

    /// <summary>
    /// Text the keyboard typed (any script, as the platform composed it); a backspace is the character '\b'.
    /// </summary>
    public static void Text(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Enqueue(new InputEvent(InputEventKind.Text, 0, Vector2.Zero, 0f, text));
    }

    /// <summary>Moves every waiting event into <paramref name="into"/>, oldest first.</summary>
    internal static void DrainTo(List<InputEvent> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
            _overflowLogged = false;
        }
    }

    /// <summary>Forgets waiting events (a new engine starts with a clean queue).</summary>
    internal static void Clear()
    {
        lock (Gate)
        {
            Pending.Clear();
            _overflowLogged = false;
        }
    }

    private static void Enqueue(in InputEvent e)
    {
        if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y) || !float.IsFinite(e.Value)) return;
        var logOverflow = false;
        lock (Gate)
        {
            if (Pending.Count < Capacity) Pending.Add(e);
            else if (!_overflowLogged) logOverflow = _overflowLogged = true;
        }
        if (logOverflow) EngineLog.Warning($"input queue full ({Capacity} events): dropping input until the engine drains it");
    }
}
