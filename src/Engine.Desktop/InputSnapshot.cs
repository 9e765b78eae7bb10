using System.Numerics;

namespace Engine.Desktop;

/// <summary>The window's input at the start of one frame, with what happened since the last one in order.</summary>
internal sealed class InputSnapshot
{
    public Vector2 Mouse { get; set; }

    /// <summary>Whether the window library holds the left button down as of its last poll.</summary>
    public bool LeftButtonDown { get; set; }

    /// <summary>
    /// The left button's presses (true) and releases (false) since the last frame, oldest first, as the desktop
    /// reported them; empty where the desktop cannot tell (then <see cref="LeftButtonDown"/> stands alone).
    /// </summary>
    public List<bool> LeftButtonChanges { get; } = new();

    /// <summary>Wheel turn this frame; positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Touch points other than the one the mouse stands for, with ids of 1 and up.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    /// <summary>Keys that went down (true) or up (false) since the last frame, oldest first.</summary>
    public List<(string Name, bool Down)> Keys { get; } = new();

    /// <summary>Characters typed this frame in order, '\b' for each backspace (held ones repeat).</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    public void Clear()
    {
        Wheel = 0;
        LeftButtonChanges.Clear();
        Touches.Clear();
        Keys.Clear();
        Typed.Clear();
    }
}
