namespace Engine.Desktop;

/// <summary>
/// What the sound and music voices share: volume and pitch kept while the voice cannot take them, the playing and
/// paused state, pause and resume, and release with the clip's tracking.
/// </summary>
internal abstract class RaylibVoice : IAudioVoice
{
    private readonly RaylibClip _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    private protected RaylibVoice(RaylibClip clip, double length)
    {
        _clip = clip;
        Length = length;
    }

    public bool IsPlaying => Playing && !Paused;

    public abstract bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (Usable) ApplyVolume(value);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) && value > 0 ? value : 1f;
            if (Usable) ApplyPitch(_pitch);
        }
    }

    public abstract double Position { get; set; }

    private protected double Length { get; }

    private protected bool Playing { get; set; }

    private protected bool Paused { get; set; }

    private protected bool Disposed { get; private set; }

    /// <summary>True while the library calls may be made.</summary>
    private protected virtual bool Usable => !Disposed;

    public abstract void Play();

    public abstract void Stop();

    public void Pause()
    {
        if (!IsPlaying || !Usable) return;
        PauseVoice();
        Paused = true;
    }

    public void Resume()
    {
        if (!Paused || !Usable) return;
        ResumeVoice();
        Paused = false;
    }

    public abstract void Update(float unscaledDelta);

    public void Dispose()
    {
        if (Disposed) return;
        Release();
        Disposed = true;
        Playing = false;
        _clip.Untrack(this);
    }

    /// <summary>Registers the voice with its clip, once the subclass holds its library handle.</summary>
    private protected void Track() => _clip.Track(this);

    private protected abstract void ApplyVolume(float volume);

    private protected abstract void ApplyPitch(float pitch);

    private protected abstract void PauseVoice();

    private protected abstract void ResumeVoice();

    /// <summary>Stops and frees the library handle.</summary>
    private protected abstract void Release();
}
