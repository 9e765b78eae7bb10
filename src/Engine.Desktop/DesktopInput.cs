using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Turns successive input snapshots into the engine's input events: the left mouse button is finger 0
/// (down, move while held, up), the cursor and wheel pass through, extra touch points keep their own ids, and
/// Escape is the device back key.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>The key name that doubles as the device back key.</summary>
    public const string BackKeyName = "Escape";

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _gone = new();
    private Vector2? _mouse;
    private bool _leftDown;

    public void Apply(InputSnapshot input, IInputSink sink)
    {
        var moved = _mouse != input.Mouse;
        if (moved) sink.MouseMove(input.Mouse);
        if (_leftDown && moved) sink.PointerMove(0, input.Mouse);
        _mouse = input.Mouse;
        // The desktop's ordered presses and releases keep a click that began and ended between two frames; a
        // change that repeats the button's current state was already taken from the window's own state.
        foreach (var down in input.LeftButtonChanges) SetLeft(down, input.Mouse, sink);
        if (input.LeftButtonChanges.Count == 0) SetLeft(input.LeftButtonDown, input.Mouse, sink);

        if (input.Wheel != 0 && float.IsFinite(input.Wheel)) sink.Wheel(input.Wheel, input.Mouse);

        ApplyTouches(input, sink);

        foreach (var (key, down) in input.Keys)
        {
            sink.Key(key, down);
            if (down && key == BackKeyName) sink.BackKey();
        }
        if (input.Typed.Length > 0) sink.Text(input.Typed.ToString());
    }

    private void SetLeft(bool down, Vector2 position, IInputSink sink)
    {
        if (down == _leftDown) return;
        _leftDown = down;
        if (down) sink.PointerDown(0, position);
        else sink.PointerUp(0, position);
    }

    private void ApplyTouches(InputSnapshot input, IInputSink sink)
    {
        _gone.Clear();
        foreach (var id in _touches.Keys)
            if (!input.Touches.Exists(t => t.Id == id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            sink.PointerUp(id, _touches[id]);
            _touches.Remove(id);
        }
        foreach (var (id, position) in input.Touches)
        {
            if (!_touches.TryGetValue(id, out var last)) sink.PointerDown(id, position);
            else if (last != position) sink.PointerMove(id, position);
            _touches[id] = position;
        }
    }
}
