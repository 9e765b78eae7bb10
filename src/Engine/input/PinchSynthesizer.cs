using System.Numerics;

namespace Engine;

/// <summary>
/// Turns wheel steps and trackpad pinches into two made-up fingers that spread or close about the cursor, so zoom
/// code written for touch screens works unchanged. A gesture begins with both fingers down, moves them once per
/// frame while zoom input keeps coming, and lifts them one quiet frame later. Between two gestures there is always
/// a frame without them, so a reader of two-finger distances never compares fingers of different gestures.
/// </summary>
internal sealed class PinchSynthesizer
{
    /// <summary>Zoom factor of one wheel step.</summary>
    public const float WheelStepFactor = 1.1f;

    /// <summary>Finger distance when a gesture begins, in pixels.</summary>
    public const float StartDistance = 120f;

    /// <summary>The distance range of one gesture; reaching an end finishes it and a new gesture carries on.</summary>
    public const float MinDistance = 60f;

    public const float MaxDistance = 480f;

    /// <summary>Finger ids far above any real touch id.</summary>
    public const int FirstFingerId = 1_000_000;

    private enum State
    {
        Idle,
        Active,
        Lifting,
    }

    private readonly TouchRecord _a = new() { Id = FirstFingerId, Synthetic = true };
    private readonly TouchRecord _b = new() { Id = FirstFingerId + 1, Synthetic = true };
    private State _state;
    private Vector2 _center;
    private float _distance;
    private float _pendingFactor = 1f;
    private bool _hasPending;
    private bool _endAfterMove;
    private int _quietFrames;

    /// <summary>Queues a zoom by <paramref name="factor"/> about <paramref name="center"/> (the center of a new gesture only).</summary>
    public void Add(float factor, Vector2 center)
    {
        if (!float.IsFinite(factor) || factor <= 0f || factor == 1f) return;
        if (!_hasPending && _state != State.Active) _center = center;
        _pendingFactor *= factor;
        _hasPending = true;
    }

    /// <summary>Advances the gesture by one frame, adding, moving or lifting its fingers in <paramref name="touches"/>.</summary>
    public void Tick(List<TouchRecord> touches, bool realTouchDown)
    {
        switch (_state)
        {
            case State.Idle:
                if (!_hasPending) return;
                if (realTouchDown)
                {
                    // A real finger wins; zoom input meanwhile is dropped rather than replayed later.
                    ClearPending();
                    return;
                }
                Begin(touches);
                break;
            case State.Active:
                if (realTouchDown || _endAfterMove)
                {
                    Lift();
                    break;
                }
                if (_hasPending)
                {
                    Move();
                    _quietFrames = 0;
                }
                else if (++_quietFrames >= 1)
                {
                    Lift();
                }
                break;
            case State.Lifting:
                // The lifted fingers were removed at the start of this frame; this frame stays free of them.
                _state = State.Idle;
                if (realTouchDown) ClearPending();
                break;
        }
    }

    private void Begin(List<TouchRecord> touches)
    {
        _distance = StartDistance;
        Place(_a, -1, TouchPhase.Began);
        Place(_b, 1, TouchPhase.Began);
        _a.Delta = _b.Delta = Vector2.Zero;
        touches.Add(_a);
        touches.Add(_b);
        _state = State.Active;
        _quietFrames = 0;
        _endAfterMove = false;
    }

    private void Move()
    {
        var target = Math.Clamp(_distance * _pendingFactor, MinDistance, MaxDistance);
        var applied = target / _distance;
        _pendingFactor /= applied;
        if (MathF.Abs(_pendingFactor - 1f) < 1e-4f) ClearPending();
        else if (target is MinDistance or MaxDistance) _endAfterMove = true; // the rest goes to a fresh gesture
        var oldA = _a.Position;
        var oldB = _b.Position;
        _distance = target;
        Place(_a, -1, TouchPhase.Moved);
        Place(_b, 1, TouchPhase.Moved);
        _a.Delta = _a.Position - oldA;
        _b.Delta = _b.Position - oldB;
    }

    private void Lift()
    {
        _a.Phase = TouchPhase.Ended;
        _b.Phase = TouchPhase.Ended;
        _state = State.Lifting;
        _endAfterMove = false;
    }

    private void Place(TouchRecord finger, int side, TouchPhase phase)
    {
        finger.Position = _center + new Vector2(side * _distance * 0.5f, 0f);
        finger.Phase = phase;
    }

    private void ClearPending()
    {
        _pendingFactor = 1f;
        _hasPending = false;
    }
}
