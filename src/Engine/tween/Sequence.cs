namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to it stop being driven by the manager
/// and play at their place on the timeline (their own delay and loops included; endless loops count as one).
/// Fill it in the frame it is made: once it has taken a step, or sits inside another sequence, it is fixed.
/// Each nested tween reads its start value when the timeline first reaches it. Callbacks fire once each time
/// the timeline passes them, in timeline order. Sequences ease linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastInsertTime;
    private double _lastLocal;
    private int _lastLoop;
    private bool _inclusiveStart = true;

    internal Sequence(TweenManager manager) : base(manager, null, 0f) => SetEaseCore(Ease.Linear, Easing.DefaultOvershoot);

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => InsertCore(DurationExact, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last (at 0 when there is none).</summary>
    public Sequence Join(Tween tween) => InsertCore(_lastInsertTime, tween);

    /// <summary>Adds <paramref name="tween"/> to start at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => InsertCore(Seconds(time), tween);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfFixed();
        SetDurationCore(DurationExact + Seconds(seconds));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything already on the timeline later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfFixed();
        var shift = Seconds(seconds);
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Start = e.Start + shift, End = e.End + shift };
        }
        _lastInsertTime += shift;
        SetDurationCore(DurationExact + shift);
        return this;
    }

    /// <summary>Adds <paramref name="callback"/> at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallbackCore(DurationExact, callback);

    /// <summary>Adds <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback) => InsertCallbackCore(Seconds(time), callback);

    private protected override bool ApplyAt(int loop, double position, bool fire)
    {
        if (!IsActive) return false;
        var duration = DurationExact;
        // A linear timeline maps time to itself exactly, so children start and end on the dot.
        var local = Ease == Ease.Linear
            ? (IsReturnLeg(loop) ? duration - position : position)
            : EasedAt(loop, position) * duration;
        local = Math.Clamp(local, 0, duration);
        if (loop != _lastLoop)
        {
            if (LoopType != LoopType.Yoyo)
            {
                // A new loop starts from the top: put every child back first, latest first.
                var from = _lastLocal;
                _lastLocal = 0;
                if (!Drive(from, 0, fire: false)) return false;
                _inclusiveStart = true;
            }
            _lastLoop = loop;
        }
        var forwardLeg = !IsReturnLeg(loop);
        var previous = _lastLocal;
        _lastLocal = local;
        return Drive(previous, local, fire && (local >= previous) == forwardLeg);
    }

    private protected override void OnRewound() => _inclusiveStart = true;

    private protected override void OnKilled()
    {
        foreach (var e in _entries) e.Tween?.KillCore();
    }

    /// <summary>
    /// Brings every child to the timeline position <paramref name="to"/>: forward in timeline order, backward in
    /// reverse order, so that where children touch the same value, the earliest one's start wins on the way back.
    /// A forward move that fires callbacks stops at every start, end and callback on the way, so that completions
    /// and callbacks fire in timeline order even when one frame passes many of them.
    /// </summary>
    private bool Drive(double from, double to, bool fire)
    {
        if (to < from) return DriveBackward(from, to, fire);
        if (!fire) return DriveForward(from, to, fire: false, inclusive: false);
        var inclusive = _inclusiveStart;
        _inclusiveStart = false;
        var cursor = from;
        while (true)
        {
            var next = NextStop(cursor, to);
            if (!DriveForward(cursor, next, fire: true, inclusive)) return false;
            if (next >= to) return true;
            cursor = next;
            inclusive = false;
        }
    }

    private bool DriveForward(double from, double to, bool fire, bool inclusive)
    {
        var version = Version;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Start > to) break;
            if (e.Callback != null)
            {
                if (fire && (e.Start > from || (inclusive && e.Start == from)) && !Call(e.Callback, version)) return false;
                continue;
            }
            if (e.End < from) continue;
            if (!Move(e.Tween!, to - e.Start, fire, version)) return false;
        }
        return true;
    }

    private bool DriveBackward(double from, double to, bool fire)
    {
        var version = Version;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Start > from) continue;
            if (e.Callback != null)
            {
                if (fire && e.Start >= to && e.Start < from && !Call(e.Callback, version)) return false;
                continue;
            }
            // A tween the timeline never reached has nothing to undo, and must not read its start value now.
            if (e.End < to || !e.Tween!.HasStarted) continue;
            if (!Move(e.Tween, to - e.Start, fire: false, version)) return false;
        }
        return true;
    }

    /// <summary>The first start, end or callback time after <paramref name="cursor"/>, or <paramref name="to"/>.</summary>
    private double NextStop(double cursor, double to)
    {
        var best = to;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Start >= best) break;
            if (e.Start > cursor) best = e.Start;
            else if (e.Tween != null && e.End > cursor && e.End < best) best = e.End;
        }
        return best;
    }

    private bool Move(Tween child, double time, bool fire, int version)
    {
        if (!child.IsActive) return true;
        if (child.TargetGone)
        {
            child.KillCore();
            return IsActive && version == Version;
        }
        try
        {
            child.Goto(time, fire);
        }
        catch (Exception e)
        {
            LogFailure(e, "nested tween");
            child.KillCore();
        }
        return IsActive && version == Version;
    }

    private bool Call(Action callback, int version)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            LogFailure(e, "sequence callback");
        }
        return IsActive && version == Version;
    }

    private Sequence InsertCore(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfFixed();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween was killed.", nameof(tween));
        if (!tween.IsFresh)
            throw new InvalidOperationException("The tween has already started; add tweens to a sequence in the frame they are made.");
        tween.AttachTo(this);
        var end = at + tween.FullDuration;
        AddEntry(new Entry(at, end, tween, null));
        _lastInsertTime = at;
        if (end > DurationExact) SetDurationCore(end);
        return this;
    }

    private Sequence InsertCallbackCore(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfFixed();
        AddEntry(new Entry(at, at, null, callback));
        if (at > DurationExact) SetDurationCore(at);
        return this;
    }

    private void AddEntry(Entry entry)
    {
        // Kept sorted by start; equal starts keep the order they were added in.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
    }

    private void ThrowIfFixed()
    {
        if (!IsActive || !IsFresh || Parent != null)
            throw new InvalidOperationException("A sequence is fixed once it has started, been killed or been nested.");
    }

    private static double Seconds(float value) => float.IsFinite(value) && value > 0 ? value : 0;

    /// <summary>A tween or a callback at its place on the timeline.</summary>
    private readonly record struct Entry(double Start, double End, Tween? Tween, Action? Callback);
}
