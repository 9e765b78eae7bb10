using System.Numerics;

namespace Engine;

/// <summary>
/// Placeholder for the input model's entry points, so the desktop host compiles before the input model lands;
/// every call is ignored. Positions are screen pixels, origin top-left, y down.
/// </summary>
public static class InputQueue
{
    /// <summary>A finger (or the left mouse button, finger 0) went down.</summary>
    public static void PointerDown(int id, Vector2 screenPos) { }

    /// <summary>A finger that is down moved.</summary>
    public static void PointerMove(int id, Vector2 screenPos) { }

    /// <summary>A finger was lifted.</summary>
    public static void PointerUp(int id, Vector2 screenPos) { }

    /// <summary>The mouse cursor moved, pressed or not.</summary>
    public static void MouseMove(Vector2 screenPos) { }

    /// <summary>The mouse wheel turned; positive means zoom in.</summary>
    public static void Wheel(float delta, Vector2 screenPos) { }

    /// <summary>A trackpad pinch changed the scale by <paramref name="scaleFactor"/> about <paramref name="center"/>.</summary>
    public static void Pinch(float scaleFactor, Vector2 center) { }

    /// <summary>The device back key (Escape on a desktop) was pressed.</summary>
    public static void BackKey() { }

    /// <summary>A key went down or up.</summary>
    public static void Key(string keyName, bool down) { }
}
