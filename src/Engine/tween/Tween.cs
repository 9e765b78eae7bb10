using System.Numerics;

namespace Engine;

/// <summary>
/// An animation of values over time, driven by the running engine's <see cref="TweenManager"/> once per frame
/// on the main thread, or by the <see cref="Sequence"/> it was added to. A tween waits out its delay, captures
/// its start value when it first plays, runs its loops and, unless <see cref="AutoKill"/> is off, is killed when
/// it completes. A tween made before the frame's tween pass takes its first step in that pass; one made during
/// the pass (in a tween callback, say) takes its first step in the next frame. Callbacks that throw are logged
/// and the tween goes on; a tween whose target node or component is destroyed is killed without a word.
/// </summary>
public abstract class Tween
{
    private readonly TweenManager _manager;
    private object? _target;
    private Node? _targetNode;
    private Component? _targetComponent;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private List<Waiter>? _waiters;

    private double _duration;
    private float _delay;
    private int _loops = 1;
    private int _configuredLoops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private float _overshoot = Easing.DefaultOvershoot;

    // Play state. _time counts seconds from the start of the delay to the end of the last loop.
    private double _time;
    private bool _active = true;
    private bool _playing = true;
    private bool _started;
    private bool _completed;
    private int _version;

    private protected Tween(TweenManager manager, object? target, float duration)
    {
        _manager = manager;
        _duration = Sanitize(duration);
        _ease = manager.DefaultEase;
        SetTargetCore(target);
        manager.Add(this);
    }

    /// <summary>The object this tween animates (a transform, a graphic, or whatever <c>SetTarget</c> named); may be null.</summary>
    public object? Target => _target;

    /// <summary>Seconds of one loop, delay excluded.</summary>
    public float Duration => (float)_duration;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => _delay;

    /// <summary>The curve of each loop's progress (sequences: of the whole timeline).</summary>
    public Ease Ease => _ease;

    /// <summary>The overshoot of the back eases.</summary>
    public float Overshoot => _overshoot;

    /// <summary>Number of loops; -1 loops forever (inside a sequence that counts as one loop).</summary>
    public int Loops => _loops;

    /// <summary>How one loop leads into the next.</summary>
    public LoopType LoopType => _loopType;

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private protected set; }

    /// <summary>True when the tween runs on unscaled time, so <see cref="Time.TimeScale"/> does not slow or stop it.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>True (the default) when the tween is killed as soon as it completes.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>False once the tween was killed; a killed tween never runs again.</summary>
    public bool IsActive => _active;

    /// <summary>True while the tween is alive, not paused and not complete.</summary>
    public bool IsPlaying => _active && _playing && !_completed && (Parent == null || Parent.IsPlaying);

    /// <summary>True once the last loop has ended (and until a restart).</summary>
    public bool IsComplete => _completed;

    /// <summary>True once the tween has left its delay and captured its start value.</summary>
    public bool HasStarted => _started;

    /// <summary>The sequence driving this tween, or null for a tween the manager drives.</summary>
    public Sequence? Parent { get; private set; }

    /// <summary>Seconds played after the delay, across all loops.</summary>
    public float Elapsed => (float)Math.Max(0, _time - _delay);

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops
    {
        get
        {
            if (_completed) return EffectiveLoops;
            if (!_started || _duration <= 0) return 0;
            return (int)Math.Min(int.MaxValue, Math.Floor((_time - _delay) / _duration));
        }
    }

    /// <summary>How far the current loop has run, 0..1 in time (not eased).</summary>
    public float Progress
    {
        get
        {
            if (_completed) return 1f;
            if (!_started) return 0f;
            if (_duration <= 0) return 1f;
            Split(_time - _delay, out _, out var position);
            return (float)(position / _duration);
        }
    }

    /// <summary>Makes a tween of a float read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new FloatTweener(TweenManager.Require(), null, NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Makes a tween of a 2D vector read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new Vector2Tweener(TweenManager.Require(), null, NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Makes a tween of a 3D vector read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new Vector3Tweener(TweenManager.Require(), null, NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Makes a tween of a colour read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ColorTweener(TweenManager.Require(), null, NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Makes an empty sequence; fill it in the same frame, before it takes its first step.</summary>
    public static Sequence Sequence() => new(TweenManager.Require());

    /// <summary>Stops the tween where it stands; <see cref="Play"/> resumes it. Ignored inside a sequence.</summary>
    public void Pause()
    {
        if (_active && Parent == null) _playing = false;
    }

    /// <summary>Resumes a paused tween. Ignored inside a sequence.</summary>
    public void Play()
    {
        if (_active && Parent == null) _playing = true;
    }

    /// <summary>
    /// Plays the tween again from its start value (kept from the first start), with its delay unless
    /// <paramref name="includeDelay"/> is false. Does nothing to a killed tween or inside a sequence.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active || Parent != null) return;
        _version++;
        _loops = _configuredLoops;
        if (_started && !ApplyAt(0, 0, fire: false)) return;
        _time = includeDelay ? 0 : _delay;
        _completed = false;
        _playing = true;
        OnRewound();
    }

    /// <summary>
    /// Jumps to the end value and runs the callbacks not yet run (start, update, step complete, complete); a tween
    /// that loops forever ends with its current loop. Kills the tween unless <see cref="AutoKill"/> is off.
    /// Ignored inside a sequence.
    /// </summary>
    public void Complete()
    {
        if (Parent == null) CompleteCore();
    }

    /// <summary>
    /// Kills the tween, completing it first when <paramref name="complete"/> is true. Its kill callback runs and
    /// every <see cref="ToTask"/> of it ends (normally, not as cancelled). A tween inside a sequence is only
    /// killed (completing is the sequence's business) and skipped from then on.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && Parent == null)
        {
            CompleteCore();
            if (!_active) return;
        }
        KillCore();
    }

    /// <summary>
    /// A task that ends when the tween completes or is killed. When <paramref name="cancellationToken"/> fires
    /// first, the tween is killed where it stands and the task ends as cancelled; a cancellation on another
    /// thread takes effect at the next main-thread pump.
    /// </summary>
    public Task ToTask(CancellationToken cancellationToken = default)
    {
        if (!_active || _completed) return Task.CompletedTask;
        if (cancellationToken.IsCancellationRequested)
        {
            Kill();
            return Task.FromCanceled(cancellationToken);
        }
        var waiter = new Waiter(this, cancellationToken);
        (_waiters ??= new List<Waiter>()).Add(waiter);
        return waiter.Task;
    }

    public override string ToString() => $"{GetType().Name} on {_target?.ToString() ?? "nothing"}";

    /// <summary>Loops as the timing sees them: -1 forever, else at least one.</summary>
    internal int EffectiveLoops => _loops < 0 && (Parent != null || _duration <= 0) ? 1 : _loops;

    /// <summary>Seconds from the start of the delay to the end of the last loop (infinite for endless loops).</summary>
    internal double FullDuration =>
        EffectiveLoops < 0 ? double.PositiveInfinity : _delay + _duration * EffectiveLoops;

    /// <summary>True when the target's node or component was destroyed.</summary>
    internal bool TargetGone =>
        (_targetNode != null && _targetNode.IsDestroyed) || (_targetComponent != null && _targetComponent.IsDestroyed);

    internal bool IsDrivenByManager => _active && Parent == null;

    /// <summary>True before the tween's first step; only such a tween can join a sequence.</summary>
    internal bool IsFresh => !_started && _time == 0;

    /// <summary>One frame of the manager's update: advances a playing root tween by <paramref name="deltaTime"/>.</summary>
    internal void Step(float deltaTime)
    {
        if (!_playing || _completed) return;
        if (TargetGone)
        {
            KillCore();
            return;
        }
        Goto(_time + deltaTime, fire: true);
    }

    /// <summary>
    /// Moves the play head to <paramref name="time"/> (delay included) and applies the value there. Moving
    /// forward with <paramref name="fire"/> runs the callbacks it passes; moving back runs none. False when the
    /// tween was killed, restarted or completed from inside, so the caller must stop.
    /// </summary>
    internal bool Goto(double time, bool fire)
    {
        var full = FullDuration;
        if (time > full) time = full;
        if (!(time > 0)) time = 0;
        var old = _time;
        if (_started && time == old && (_completed || time < full)) return true;
        _time = time;
        var version = _version;

        if (time < _delay)
        {
            _completed = false;
            return !_started || ApplyAt(0, 0, fire: false);
        }
        if (!_started)
        {
            _started = true;
            if (TargetGone)
            {
                KillCore();
                return false;
            }
            Startup();
            if (fire && !Invoke(_onStart, "OnStart", version)) return false;
        }

        var play = time - _delay;
        var oldPlay = Math.Max(0, old - _delay);
        Split(play, out var loop, out var position);
        if (play > oldPlay)
        {
            Split(oldPlay, out var oldLoop, out _);
            for (var l = oldLoop; l < loop; l++)
            {
                if (!ApplyAt(l, _duration, fire) || version != _version) return false;
                if (fire && !Invoke(_onStepComplete, "OnStepComplete", version)) return false;
            }
        }
        if (!ApplyAt(loop, position, fire) || version != _version) return false;
        if (fire && !Invoke(_onUpdate, "OnUpdate", version)) return false;

        if (time < full)
        {
            _completed = false;
            return true;
        }
        if (_completed) return true;
        _completed = true;
        if (fire && (!Invoke(_onStepComplete, "OnStepComplete", version) || !Invoke(_onComplete, "OnComplete", version)))
            return false;
        ReleaseWaiters();
        if (AutoKill && Parent == null)
        {
            KillCore();
            return false;
        }
        return _active && version == _version;
    }

    /// <summary>Kills the tween without completing it; children of a sequence go with it.</summary>
    internal void KillCore()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        _version++;
        _manager.MarkDirty();
        OnKilled();
        Invoke(_onKill, "OnKill", _version);
        ReleaseWaiters();
    }

    internal void AttachTo(Sequence parent)
    {
        Parent = parent;
        _manager.MarkDirty();
    }

    internal void SetTargetCore(object? target)
    {
        _target = target;
        _targetComponent = target as Component;
        _targetNode = target switch
        {
            Node node => node,
            RectTransform transform => transform.Node,
            _ => null,
        };
    }

    internal void SetDelayCore(float delay) => _delay = Sanitize(delay);

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        _loops = _configuredLoops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = loopType;
    }

    internal void SetEaseCore(Ease ease, float overshoot)
    {
        _ease = ease;
        _overshoot = float.IsFinite(overshoot) ? overshoot : Easing.DefaultOvershoot;
    }

    internal void SetIgnoreTimeScaleCore(bool ignore) => IgnoreTimeScale = ignore;

    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;

    internal virtual void SetRelativeCore(bool relative) => IsRelative = relative;

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnStepComplete(Action? action) => _onStepComplete = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    /// <summary>Sequences grow while they are filled.</summary>
    private protected void SetDurationCore(double duration) => _duration = double.IsFinite(duration) && duration > 0 ? duration : 0;

    /// <summary>Changes whenever the tween is killed, restarted or completed from outside its own step.</summary>
    private protected int Version => _version;

    /// <summary>Seconds of one loop at full precision.</summary>
    private protected double DurationExact => _duration;

    /// <summary>Captures the start (and end) values; runs once, when the tween first leaves its delay.</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Applies the value at <paramref name="position"/> seconds into loop <paramref name="loop"/>. False when the
    /// tween stopped being valid meanwhile (a sequence's child callback killed it).
    /// </summary>
    private protected abstract bool ApplyAt(int loop, double position, bool fire);

    /// <summary>Runs when the tween is killed, before its kill callback.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Runs after <see cref="Restart"/> put the tween back to its start.</summary>
    private protected virtual void OnRewound() { }

    /// <summary>The eased 0..1 progress at a point of a loop, played backwards on the return legs of a yoyo.</summary>
    private protected double EasedAt(int loop, double position)
    {
        var fraction = _duration > 0 ? Math.Clamp(position / _duration, 0, 1) : 1;
        if (IsReturnLeg(loop)) fraction = 1 - fraction;
        return _ease == Ease.Linear ? fraction : Easing.Evaluate(_ease, (float)fraction, _overshoot);
    }

    /// <summary>True on the loops a yoyo plays backwards.</summary>
    private protected bool IsReturnLeg(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>How many whole changes an incremental tween has added by <paramref name="loop"/>.</summary>
    private protected int IncrementAt(int loop) => _loopType == LoopType.Incremental ? loop : 0;

    private protected void LogFailure(Exception exception, string what) =>
        FailureHook.Report(exception, $"tween {what} on {_target?.ToString() ?? GetType().Name}");

    private void CompleteCore()
    {
        if (!_active || _completed) return;
        if (_loops < 0 && EffectiveLoops < 0)
        {
            // An endless tween ends with the loop it is in.
            Split(Math.Max(0, _time - _delay), out var loop, out _);
            _loops = loop == int.MaxValue ? loop : loop + 1;
        }
        _version++;
        Goto(FullDuration, fire: true);
    }

    private void Split(double play, out int loop, out double position)
    {
        var loops = EffectiveLoops;
        if (_duration <= 0)
        {
            loop = Math.Max(0, loops - 1);
            position = _duration;
            return;
        }
        var whole = Math.Floor(play / _duration);
        if (loops > 0 && whole >= loops)
        {
            loop = loops - 1;
            position = _duration;
            return;
        }
        loop = whole >= int.MaxValue ? int.MaxValue : (int)whole;
        position = Math.Clamp(play - whole * _duration, 0, _duration);
    }

    private bool Invoke(Action? callback, string name, int version)
    {
        if (callback == null) return _active && version == _version;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            LogFailure(e, $"{name} callback");
        }
        return _active && version == _version;
    }

    private void ReleaseWaiters()
    {
        var waiters = _waiters;
        if (waiters == null) return;
        _waiters = null;
        foreach (var waiter in waiters) waiter.Finish();
    }

    // Arguments are checked before the constructor runs: a tween joins the manager as soon as it is made.
    private static T NotNull<T>(T value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value;
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;

    /// <summary>One <see cref="ToTask"/> call: its task and its cancellation hook.</summary>
    private sealed class Waiter
    {
        private readonly TaskCompletionSource _source = new();
        private readonly Tween _tween;
        private readonly CancellationToken _token;
        private readonly MainThreadContext? _mainContext;
        private readonly CancellationTokenRegistration _registration;

        public Waiter(Tween tween, CancellationToken token)
        {
            _tween = tween;
            _token = token;
            if (!token.CanBeCanceled) return;
            _mainContext = EngineRuntime.Current?.Context;
            _registration = token.Register(static state => ((Waiter)state!).OnCancelled(), this);
        }

        public Task Task => _source.Task;

        public void Finish()
        {
            _registration.Unregister();
            _source.TrySetResult();
        }

        private void OnCancelled()
        {
            if (_source.Task.IsCompleted) return;
            // Tweens belong to the main thread: a cancellation from elsewhere is carried out there.
            if (_mainContext == null || _mainContext.IsMainThread) CancelNow();
            else _mainContext.Post(static state => ((Waiter)state!).CancelNow(), this);
        }

        private void CancelNow()
        {
            if (_source.Task.IsCompleted) return;
            // Leave the list first, so that the kill below does not end this task normally.
            _tween._waiters?.Remove(this);
            _tween.Kill();
            _source.TrySetCanceled(_token);
        }
    }
}
