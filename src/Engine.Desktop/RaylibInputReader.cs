using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Reads the window library's input state into a snapshot once per frame.</summary>
internal sealed class RaylibInputReader
{
    private static readonly (KeyboardKey Key, string Name)[] Keys = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null)
        .Select(k => (k, k.ToString()))
        .ToArray();

    private readonly InputSnapshot _snapshot = new();

    /// <summary>The state with pointer positions in the engine's screen, <paramref name="viewport"/> of the window.</summary>
    public InputSnapshot Read(Letterbox viewport)
    {
        _snapshot.Clear();
        _snapshot.Mouse = viewport.ToArea(Raylib.GetMousePosition());
        _snapshot.LeftButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _snapshot.Wheel = Raylib.GetMouseWheelMove();

        // Point 0 is the one the library mirrors from the mouse; real extra fingers follow it.
        var count = Raylib.GetTouchPointCount();
        for (var i = 1; i < count; i++)
            _snapshot.Touches.Add((1 + Math.Max(0, Raylib.GetTouchPointId(i)), viewport.ToArea(Raylib.GetTouchPosition(i))));

        foreach (var (key, name) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) _snapshot.KeysPressed.Add(name);
            else if (Raylib.IsKeyReleased(key)) _snapshot.KeysReleased.Add(name);
        }
        // The library composes typed characters (any script) into a queue of code points.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) _snapshot.Typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _snapshot.Typed.Append('\b');
        return _snapshot;
    }
}
