using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reads the window library's input into a snapshot once per frame. That library polls the desktop between
/// frames and keeps only the state at each poll, so the reader takes the order of events from where it survives:
/// the library's queue of key presses, and the desktop's own log of button presses where one is at hand.
/// </summary>
internal sealed class RaylibInputReader : IDisposable
{
    private static readonly (KeyboardKey Key, string Name)[] AllKeys = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null)
        .Select(k => (k, k.ToString()))
        .ToArray();

    private static readonly Dictionary<int, string> KeyNames = AllKeys
        .GroupBy(k => (int)k.Key)
        .ToDictionary(g => g.Key, g => g.First().Name);

    private readonly InputSnapshot _snapshot = new();
    private readonly X11ButtonLog? _buttons;
    private readonly HashSet<int> _held = new();
    private readonly List<int> _released = new();

    /// <summary>Builds the tables of key names (a walk over the library's keys), from any thread, so the first read finds them made.</summary>
    public static void ReadyKeyNames() => _ = KeyNames.Count + AllKeys.Length;

    /// <param name="buttons">The desktop's log of button presses, or null where there is none.</param>
    public RaylibInputReader(X11ButtonLog? buttons = null) => _buttons = buttons;

    /// <summary>The state with pointer positions in the engine's screen, <paramref name="viewport"/> of the window.</summary>
    public InputSnapshot Read(Letterbox viewport)
    {
        _snapshot.Clear();
        _snapshot.Mouse = viewport.ToArea(Raylib.GetMousePosition());
        _snapshot.LeftButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _buttons?.Drain(_snapshot.LeftButtonChanges, Raylib.IsCursorOnScreen());
        _snapshot.Wheel = Raylib.GetMouseWheelMove();

        // Point 0 is the one the library mirrors from the mouse; real extra fingers follow it.
        var count = Raylib.GetTouchPointCount();
        for (var i = 1; i < count; i++)
            _snapshot.Touches.Add((1 + Math.Max(0, Raylib.GetTouchPointId(i)), viewport.ToArea(Raylib.GetTouchPosition(i))));

        var backspaces = ReadKeys();
        // The library composes typed characters (any script) into a queue of code points.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) _snapshot.Typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces++;
        _snapshot.Typed.Append('\b', backspaces);
        return _snapshot;
    }

    public void Dispose() => _buttons?.Dispose();

    // Presses come from the library's queue in order: a key pressed and let go between two polls is in the queue
    // though no longer down, and a key pressed again while it counted as held was let go in between. Returns the
    // backspaces pressed.
    private int ReadKeys()
    {
        var backspaces = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (!KeyNames.TryGetValue(key, out var name)) continue;
            if (!_held.Add(key)) _snapshot.Keys.Add((name, false));
            _snapshot.Keys.Add((name, true));
            if (key == (int)KeyboardKey.Backspace) backspaces++;
        }
        // The queue holds a limited number of presses a frame; any beyond it still show as pressed.
        foreach (var (key, name) in AllKeys)
        {
            if (_held.Contains((int)key) || !Raylib.IsKeyPressed(key)) continue;
            _held.Add((int)key);
            _snapshot.Keys.Add((name, true));
            if (key == KeyboardKey.Backspace) backspaces++;
        }
        _released.Clear();
        foreach (var key in _held)
            if (!Raylib.IsKeyDown((KeyboardKey)key)) _released.Add(key);
        foreach (var key in _released)
        {
            _held.Remove(key);
            _snapshot.Keys.Add((KeyNames[key], false));
        }
        return backspaces;
    }
}
