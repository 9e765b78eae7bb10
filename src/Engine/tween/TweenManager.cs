namespace Engine;

/// <summary>
/// Runs the engine's tweens: the runtime calls <see cref="Update"/> once per frame, after late updates. Tweens
/// are stepped in the order they were made; those made during the pass wait for the next frame, and those killed
/// during it are skipped and dropped afterwards, so callbacks may make and kill tweens freely. Main thread only.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private bool _updating;
    private int _busy; // passes over the list in progress; it is tidied only when none is
    private bool _dirty;

    /// <summary>The ease of tweens made from now on that name none; sequences always start linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Seed of the default shake randomness, so a run's shakes repeat.</summary>
    public const int DefaultSeed = 20240611;

    /// <summary>The randomness of shakes that are not given their own generator; seeded with <see cref="DefaultSeed"/> unless replaced.</summary>
    public Random Random { get; set; } = new(DefaultSeed);

    /// <summary>Tweens alive and driven by the manager (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
                if (t.IsDrivenByManager) count++;
            return count;
        }
    }

    /// <summary>Advances every playing tween: by <paramref name="deltaTime"/>, or by <paramref name="unscaledDeltaTime"/> when it ignores the time scale.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) return; // a callback cannot run a nested pass
        _updating = true;
        _busy++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsDrivenByManager) continue;
                try
                {
                    tween.Step(tween.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, $"{tween} failed and was killed");
                    tween.KillCore();
                }
            }
        }
        finally
        {
            _updating = false;
            _busy--;
        }
        Compact();
    }

    /// <summary>
    /// Kills every tween (completing each first when <paramref name="complete"/>). Tweens their callbacks make
    /// meanwhile are left alone.
    /// </summary>
    public void KillAll(bool complete)
    {
        _busy++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsDrivenByManager) tween.Kill(complete);
            }
        }
        finally
        {
            _busy--;
        }
        Compact();
    }

    /// <summary>
    /// Kills the tweens whose target is <paramref name="target"/> (completing each first when
    /// <paramref name="complete"/>); tweens inside sequences go only with their sequence. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        _busy++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsDrivenByManager || !ReferenceEquals(tween.Target, target)) continue;
                tween.Kill(complete);
                killed++;
            }
        }
        finally
        {
            _busy--;
        }
        Compact();
        return killed;
    }

    /// <summary>Number of tweens on <paramref name="target"/> that are playing (alive, not paused, not complete).</summary>
    public int PlayingCount(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        foreach (var t in _tweens)
            if (t.IsDrivenByManager && t.IsPlaying && ReferenceEquals(t.Target, target)) count++;
        return count;
    }

    /// <summary>The manager of the running engine.</summary>
    internal static TweenManager Require() =>
        EngineRuntime.Current?.Tweens ?? throw new InvalidOperationException("No engine is running; create a host first.");

    internal void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>Notes that a tween was killed or nested, so the list needs tidying after the pass.</summary>
    internal void MarkDirty() => _dirty = true;

    private void Compact()
    {
        if (!_dirty || _busy > 0) return;
        _dirty = false;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (!t.IsDrivenByManager) continue;
            _tweens[write++] = t;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
