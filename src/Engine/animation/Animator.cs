namespace Engine;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>. The current state advances every frame; its events
/// fire once per pass, in time order, also when a long frame skips over several of them. Enabling the node plays
/// <see cref="DefaultState"/> from its start when one is set.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxPassesPerFrame = 64;

    private Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private UIEvent<string> _eventFired = new();
    private AnimationClip? _clip;
    private float _time;
    private int _passes;
    private int _nextEvent;
    private int _playVersion;
    private bool _finished;

    /// <summary>State played whenever the animator is enabled; null plays nothing on its own.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplier of playback speed; 0 pauses.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance in real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised with the event's name whenever an animation event fires.</summary>
    public UIEvent<string> EventFired => _eventFired;

    /// <summary>The name of the state playing (or finished last), or null.</summary>
    public string? CurrentState => _clip?.Name;

    /// <summary>
    /// Progress through the state: 0 to 1 for a clip that does not loop (1 once finished); for a looping one the
    /// whole part counts completed passes.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (_clip == null) return 0f;
            if (_clip.Length <= 0f) return _finished ? 1f : 0f;
            return _passes + _time / _clip.Length;
        }
    }

    /// <summary>True while a state plays and has not reached its end (looping states never end).</summary>
    public bool IsPlaying => _clip != null && !_finished;

    /// <summary>Adds or replaces a state under its clip's name.</summary>
    public AnimationClip AddState(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _states[clip.Name] = clip;
        return clip;
    }

    /// <summary>Adds a state with its clip; returns the clip so events can be added.</summary>
    public AnimationClip AddState(string name, float length, bool loop = false, Action<Node, float>? sample = null) =>
        AddState(new AnimationClip(name, length, loop, sample));

    /// <summary>True when a state of that name was added.</summary>
    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>The clip of the state named <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => _states.GetValueOrDefault(name);

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 to 1); events before that point do not fire.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            EngineLog.Warning($"Animator on '{Node?.Path}' has no state '{state}'");
            return;
        }
        _playVersion++;
        _clip = clip;
        _passes = 0;
        _finished = false;
        _time = Math.Clamp(float.IsFinite(normalizedTime) ? normalizedTime : 0f, 0f, 1f) * clip.Length;
        _nextEvent = 0;
        while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time < _time) _nextEvent++;
        clip.Sample?.Invoke(Node, _time);
    }

    /// <summary>Stops playback where it is.</summary>
    public void Stop() => _finished = true;

    protected internal override void OnEnable()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    protected internal override void Update()
    {
        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (dt > 0f) Advance(dt);
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        _states = new Dictionary<string, AnimationClip>(_states, StringComparer.Ordinal);
        _eventFired = new UIEvent<string>();
    }

    private void Advance(float dt)
    {
        var clip = _clip;
        if (clip == null || _finished) return;
        var version = _playVersion;
        _time += dt;
        for (var pass = 0; pass < MaxPassesPerFrame; pass++)
        {
            var reached = MathF.Min(_time, clip.Length);
            while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= reached)
            {
                var e = clip.Events[_nextEvent++];
                Fire(e);
                if (version != _playVersion || _finished || IsDestroyed) return; // a callback changed the state
            }
            if (_time < clip.Length) break;
            if (!clip.Loop)
            {
                _time = clip.Length;
                _finished = true;
                break;
            }
            _time -= clip.Length;
            _passes++;
            _nextEvent = 0;
        }
        if (clip.Loop && _time >= clip.Length) _time %= clip.Length; // passes beyond the cap are dropped
        clip.Sample?.Invoke(Node, _time);
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            e.Callback?.Invoke();
            _eventFired.Invoke(e.Name);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"animation event '{e.Name}' on '{Node?.Path}'");
        }
    }
}
