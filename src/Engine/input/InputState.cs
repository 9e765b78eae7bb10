using System.Numerics;

namespace Engine;

/// <summary>
/// The input of one engine as of the current frame, built from <see cref="InputQueue"/> at the start of each frame.
/// A finger that goes down and up within one frame is seen down for a frame and up the next, so polling code and
/// the event system never miss a quick tap; the later events of that finger wait for the next frame.
/// </summary>
internal sealed class InputState
{
    private static readonly StringComparer KeyComparer = StringComparer.OrdinalIgnoreCase;

    private readonly List<TouchRecord> _touches = new();
    private readonly List<TouchRecord> _spare = new();
    private readonly List<InputEvent> _events = new();
    private readonly List<InputEvent> _deferred = new();
    private readonly HashSet<int> _deferredIds = new();
    private readonly HashSet<string> _keysHeld = new(KeyComparer);
    private readonly HashSet<string> _keysDown = new(KeyComparer);
    private readonly HashSet<string> _keysUp = new(KeyComparer);
    private readonly System.Text.StringBuilder _typed = new();
    private readonly PinchSynthesizer _pinch = new();

    public IReadOnlyList<TouchRecord> Touches => _touches;

    /// <summary>
    /// Whether a wheel step at a screen point goes to a scroll view there; such a step scrolls it and makes no
    /// pinch. Null (no event system) pinches everywhere.
    /// </summary>
    public Func<Vector2, bool>? WheelScrollsAt { get; set; }

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    public bool MouseDownThisFrame { get; private set; }

    public bool MouseUpThisFrame { get; private set; }

    /// <summary>Wheel steps this frame; y positive when the wheel turned away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public bool BackKeyDown { get; private set; }

    /// <summary>Text typed this frame, in order; '\b' stands for a backspace.</summary>
    public string TypedText => _typed.ToString();

    public bool IsKeyHeld(string key) => _keysHeld.Contains(key);

    public bool IsKeyDown(string key) => _keysDown.Contains(key);

    public bool IsKeyUp(string key) => _keysUp.Contains(key);

    /// <summary>True while a real or synthetic finger is down (a finger lifting this frame no longer counts).</summary>
    public bool AnyFingerDown
    {
        get
        {
            for (var i = 0; i < _touches.Count; i++)
                if (_touches[i].IsDown) return true;
            return false;
        }
    }

    /// <summary>Applies the events queued since the last frame.</summary>
    public void Tick()
    {
        BeginFrame();
        _events.AddRange(_deferred);
        _deferred.Clear();
        InputQueue.DrainTo(_events);
        _deferredIds.Clear();
        for (var i = 0; i < _events.Count; i++) Apply(_events[i]);
        _events.Clear();
        _pinch.Tick(_touches, RealTouchDown());
    }

    private void BeginFrame()
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.IsDown)
            {
                t.Phase = TouchPhase.Stationary;
                t.Delta = Vector2.Zero;
                continue;
            }
            _touches.RemoveAt(i);
            if (!t.Synthetic) _spare.Add(t);
        }
        MouseDownThisFrame = false;
        MouseUpThisFrame = false;
        ScrollDelta = Vector2.Zero;
        BackKeyDown = false;
        _keysDown.Clear();
        _keysUp.Clear();
        _typed.Clear();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
            case InputEventKind.PointerMove:
            case InputEventKind.PointerUp:
                ApplyPointer(e);
                break;
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.Wheel:
                MousePosition = e.Position;
                ScrollDelta += new Vector2(0f, e.Value);
                if (WheelScrollsAt?.Invoke(e.Position) != true) _pinch.Add(MathF.Pow(PinchSynthesizer.WheelStepFactor, e.Value), e.Position);
                break;
            case InputEventKind.Pinch:
                MousePosition = e.Position;
                _pinch.Add(e.Value, e.Position);
                break;
            case InputEventKind.BackKey:
                BackKeyDown = true;
                break;
            case InputEventKind.Key:
                ApplyKey(e.KeyName!, e.Value > 0.5f);
                break;
            case InputEventKind.Text:
                _typed.Append(e.KeyName);
                break;
        }
    }

    private void ApplyPointer(in InputEvent e)
    {
        if (_deferredIds.Contains(e.Id))
        {
            _deferred.Add(e);
            return;
        }
        var touch = Find(e.Id);
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                if (touch is { IsDown: true })
                {
                    // A repeated down without an up: treat it as a move so the finger is not lost.
                    MoveTo(touch, e.Position);
                    return;
                }
                if (touch != null)
                {
                    Defer(e); // the same finger lifted this frame; it comes down again next frame
                    return;
                }
                touch = _spare.Count > 0 ? Pop(_spare) : new TouchRecord();
                touch.Id = e.Id;
                touch.Position = e.Position;
                touch.Delta = Vector2.Zero;
                touch.Phase = TouchPhase.Began;
                touch.Synthetic = false;
                InsertReal(touch);
                if (e.Id == 0)
                {
                    MouseHeld = true;
                    MouseDownThisFrame = true;
                    MousePosition = e.Position;
                }
                break;
            case InputEventKind.PointerMove:
                if (touch is not { IsDown: true }) return;
                if (touch.Phase == TouchPhase.Began)
                {
                    Defer(e); // keep the press position exact; the move shows next frame
                    return;
                }
                MoveTo(touch, e.Position);
                break;
            case InputEventKind.PointerUp:
                if (touch is not { IsDown: true }) return;
                if (touch.Phase == TouchPhase.Began)
                {
                    Defer(e);
                    return;
                }
                touch.Delta += e.Position - touch.Position;
                touch.Position = e.Position;
                touch.Phase = TouchPhase.Ended;
                if (e.Id == 0)
                {
                    MouseHeld = false;
                    MouseUpThisFrame = true;
                    MousePosition = e.Position;
                }
                break;
        }
    }

    private void MoveTo(TouchRecord touch, Vector2 position)
    {
        touch.Delta += position - touch.Position;
        touch.Position = position;
        if (touch.Phase == TouchPhase.Stationary) touch.Phase = TouchPhase.Moved;
        if (touch.Id == 0) MousePosition = position;
    }

    private void ApplyKey(string key, bool down)
    {
        if (down)
        {
            // Only the press counts, not the key repeat of a held key.
            if (!_keysHeld.Add(key)) return;
            _keysDown.Add(key);
            if (KeyComparer.Equals(key, "Escape")) BackKeyDown = true;
        }
        else if (_keysHeld.Remove(key))
        {
            _keysUp.Add(key);
        }
    }

    private void Defer(in InputEvent e)
    {
        _deferredIds.Add(e.Id);
        _deferred.Add(e);
    }

    private TouchRecord? Find(int id)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id && !_touches[i].Synthetic) return _touches[i];
        return null;
    }

    // Real fingers stay ahead of the synthetic pair, in the order they went down.
    private void InsertReal(TouchRecord touch)
    {
        var index = _touches.Count;
        while (index > 0 && _touches[index - 1].Synthetic) index--;
        _touches.Insert(index, touch);
    }

    private bool RealTouchDown()
    {
        for (var i = 0; i < _touches.Count; i++)
            if (!_touches[i].Synthetic && _touches[i].IsDown) return true;
        return false;
    }

    private static TouchRecord Pop(List<TouchRecord> list)
    {
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }
}
