namespace Engine;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>, read and written through a getter and a setter. The
/// start value is read when the tween first plays (after its delay), unless <see cref="From(T, bool, bool)"/>
/// gave one.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endInput;
    private T _start;
    private T _end;
    private bool _hasFixedStart;

    private protected Tweener(TweenManager manager, object? target, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, target, duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
    }

    /// <summary>The value the tween starts from; known once it has started (or <c>From</c> fixed it).</summary>
    public T StartValue => _start;

    /// <summary>The end value as given (an offset for a relative tween until it starts, the absolute end after).</summary>
    public T EndValue => HasStarted ? _end : _endInput;

    /// <summary>
    /// Turns the tween around: the target jumps at once to the value given as end (an offset from the current value
    /// when <paramref name="relative"/>) and tweens back to where it is now.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (HasStarted) return this;
        var current = _getter();
        return FromCore(relative ? Add(current, _endInput) : _endInput, current, apply: true);
    }

    /// <summary>
    /// Starts from <paramref name="fromValue"/> (an offset from the current value when <paramref name="relative"/>)
    /// instead of the value the target has when the tween starts; the target jumps there at once when
    /// <paramref name="setImmediately"/>.
    /// </summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true, bool relative = false)
    {
        if (HasStarted) return this;
        var current = _getter();
        var end = IsRelative ? Add(current, _endInput) : _endInput;
        return FromCore(relative ? Add(current, fromValue) : fromValue, end, setImmediately);
    }

    /// <summary>
    /// Replaces the end value; for a relative tween that has not started, the new value is an offset too. A tween
    /// that has started keeps its start value and progress and heads for the new (absolute) end.
    /// </summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        if (!HasStarted)
        {
            if (_hasFixedStart) _end = AdjustEnd(_start, endValue);
            _endInput = endValue;
        }
        else
        {
            _end = AdjustEnd(_start, endValue);
        }
        return this;
    }

    internal override void SetRelativeCore(bool relative)
    {
        // A fixed start has already resolved the end.
        if (!_hasFixedStart) base.SetRelativeCore(relative);
    }

    private protected override void Startup()
    {
        if (_hasFixedStart) return;
        _start = _getter();
        _end = AdjustEnd(_start, IsRelative ? Add(_start, _endInput) : _endInput);
    }

    private protected override bool ApplyAt(int loop, double position, bool fire)
    {
        var t = (float)EasedAt(loop, position) + IncrementAt(loop);
        try
        {
            Set(Lerp(_start, _end, t));
        }
        catch (Exception e)
        {
            LogFailure(e, "setter");
            KillCore();
            return false;
        }
        return IsActive;
    }

    /// <summary>Interpolates without clamping, so overshooting eases overshoot.</summary>
    private protected abstract T Lerp(T from, T to, float t);

    private protected abstract T Add(T a, T b);

    /// <summary>Settles the absolute end once the start is known (the short way round, kept axes).</summary>
    private protected virtual T AdjustEnd(T start, T end) => end;

    private protected T Get() => _getter();

    /// <summary>Writes a value to the target.</summary>
    private protected virtual void Set(T value) => _setter(value);

    private Tweener<T> FromCore(T start, T end, bool apply)
    {
        _start = start;
        _end = AdjustEnd(start, end);
        _hasFixedStart = true;
        if (!apply) return this;
        try
        {
            Set(start);
        }
        catch (Exception e)
        {
            LogFailure(e, "setter");
        }
        return this;
    }
}
