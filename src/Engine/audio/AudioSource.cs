namespace Engine;

/// <summary>
/// Plays a clip from a node: loop, volume, mute, pitch, pause and playback position, plus overlapping one-shot
/// sounds. It drives a voice of the current <see cref="Audio.Device"/> and advances it every frame; a disabled
/// or destroyed source falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private List<(IAudioVoice Voice, float Scale)> _oneShots = new();
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>0..1, clamped; one-shot sounds are scaled by it too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyVolume();
        }
    }

    /// <summary>A muted source keeps playing at volume 0.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed, 1 for normal, clamped to 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
            if (_voice != null) _voice.Pitch = _pitch;
        }
    }

    /// <summary>True while the clip plays (not paused); one-shot sounds do not count.</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip; setting it while stopped chooses where <see cref="Play"/> starts.</summary>
    public double Time
    {
        get => _voice?.Position ?? 0;
        set
        {
            if (EnsureVoice() is { } voice) voice.Position = value;
        }
    }

    /// <summary>Starts the clip from the beginning (or from a <see cref="Time"/> set while stopped).</summary>
    public void Play()
    {
        if (EnsureVoice() is not { } voice) return;
        Guard(voice.Play, "play");
    }

    /// <summary>Stops the clip and every one-shot sound and rewinds.</summary>
    public void Stop()
    {
        if (_voice != null) Guard(_voice.Stop, "stop");
        DisposeOneShots();
    }

    /// <summary>Pauses the clip; <see cref="UnPause"/> continues it where it was.</summary>
    public void Pause()
    {
        if (_voice != null) Guard(_voice.Pause, "pause");
    }

    public void UnPause()
    {
        if (_voice != null) Guard(_voice.Resume, "resume");
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var voice = CreateVoice(clip);
        if (voice == null) return;
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        voice.Loop = false;
        voice.Pitch = _pitch;
        voice.Volume = EffectiveVolume * scale;
        Guard(voice.Play, "play one-shot");
        _oneShots.Add((voice, scale));
    }

    protected internal override void Update()
    {
        var delta = Engine.Time.UnscaledDeltaTime;
        try
        {
            _voice?.Update(delta);
            for (var i = _oneShots.Count - 1; i >= 0; i--)
            {
                var shot = _oneShots[i].Voice;
                shot.Update(delta);
                if (shot.IsPlaying) continue;
                _oneShots.RemoveAt(i);
                shot.Dispose();
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"audio source on '{Node?.Path}' failed to update");
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        ReleaseVoice();
        DisposeOneShots();
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        // The copy shares settings, never the original's voices.
        _voice = null;
        _oneShots = new List<(IAudioVoice, float)>();
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private IAudioVoice? EnsureVoice()
    {
        if (_voice != null || _clip == null) return _voice;
        _voice = CreateVoice(_clip);
        if (_voice == null) return null;
        _voice.Loop = _loop;
        _voice.Pitch = _pitch;
        _voice.Volume = EffectiveVolume;
        return _voice;
    }

    private IAudioVoice? CreateVoice(AudioClip clip)
    {
        try
        {
            return Audio.Device.CreateVoice(clip);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"audio source on '{Node?.Path}' could not play '{clip.Name}'");
            return null;
        }
    }

    private void ApplyVolume()
    {
        if (_voice != null) _voice.Volume = EffectiveVolume;
        foreach (var (shot, scale) in _oneShots) shot.Volume = EffectiveVolume * scale;
    }

    private void ReleaseVoice()
    {
        if (_voice == null) return;
        var voice = _voice;
        _voice = null;
        Guard(voice.Dispose, "release");
    }

    private void DisposeOneShots()
    {
        foreach (var (shot, _) in _oneShots) Guard(shot.Dispose, "release one-shot");
        _oneShots.Clear();
    }

    private void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"audio source on '{Node?.Path}' failed to {what}");
        }
    }
}
