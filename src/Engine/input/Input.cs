using System.Numerics;

namespace Engine;

/// <summary>
/// The player's input as of the current frame, for code that polls it. Screen positions are pixels with the origin
/// at the top-left and y growing down. On a desktop the left mouse button is finger 0, the wheel and a trackpad
/// pinch show as two synthetic fingers pinching about the cursor, and Escape is the device back key. Reads
/// nothing (no touches, no keys) until <see cref="UISystems.Install"/> ran for the current engine.
/// </summary>
public static class Input
{
    private static readonly InputState Empty = new();

    private static InputState State => UISystems.Current?.Input ?? Empty;

    /// <summary>Fingers on the screen this frame, including those lifting this frame.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>True while at least one finger is down (a finger lifting this frame no longer counts).</summary>
    public static bool AnyFingerDown => State.AnyFingerDown;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1), in the order the fingers went down.</summary>
    public static Touch GetTouch(int index)
    {
        var touches = State.Touches;
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touches.Count} touches");
        return touches[index].ToTouch();
    }

    /// <summary>Last known cursor position.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Wheel steps this frame; y is positive when the wheel turned away from the user (zoom in).</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>True while the button is held; only the left button (0) exists on this input model.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.MouseHeld;

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.MouseDownThisFrame;

    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && State.MouseUpThisFrame;

    /// <summary>True in the frame the device back key (Escape) went down.</summary>
    public static bool BackKeyDown => State.BackKeyDown;

    /// <summary>Text typed this frame (any script); each backspace is the character '\b'.</summary>
    public static string InputString => State.TypedText;

    /// <summary>True while the named key is held; names compare without case ("Escape", "Space", "F1").</summary>
    public static bool GetKey(string keyName) => State.IsKeyHeld(keyName);

    /// <summary>True in the frame the named key went down. "Escape" is also true when the host reported the back key.</summary>
    public static bool GetKeyDown(string keyName) =>
        State.IsKeyDown(keyName) || (State.BackKeyDown && string.Equals(keyName, "Escape", StringComparison.OrdinalIgnoreCase));

    /// <summary>True in the frame the named key went up.</summary>
    public static bool GetKeyUp(string keyName) => State.IsKeyUp(keyName);
}
