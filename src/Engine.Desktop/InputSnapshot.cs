using System.Numerics;

namespace Engine.Desktop;

/// <summary>The window's input state at the start of one frame.</summary>
internal sealed class InputSnapshot
{
    public Vector2 Mouse { get; set; }

    public bool LeftButtonDown { get; set; }

    /// <summary>Wheel turn this frame; positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Touch points other than the one the mouse stands for, with ids of 1 and up.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    public List<string> KeysPressed { get; } = new();

    public List<string> KeysReleased { get; } = new();

    /// <summary>Characters typed this frame in order, '\b' for each backspace (held ones repeat).</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    public void Clear()
    {
        Wheel = 0;
        Touches.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        Typed.Clear();
    }
}
