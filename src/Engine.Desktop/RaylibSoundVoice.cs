using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A voice of a short, fully decoded clip, played through its own alias of the shared samples. The library
/// cannot seek such sounds, so playback always starts at the beginning and the position is the time played.
/// </summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly RaylibClip _clip;
    private readonly Sound _alias;
    private readonly double _length;
    private bool _playing;
    private bool _paused;
    private double _position;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _disposed;

    public RaylibSoundVoice(RaylibClip clip, double length)
    {
        _clip = clip;
        _length = length;
        _alias = Raylib.LoadSoundAlias(clip.Sound);
        clip.Track(this);
    }

    public bool IsPlaying => _playing && !_paused;

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (!_disposed) Raylib.SetSoundVolume(_alias, value);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) && value > 0 ? value : 1f;
            if (!_disposed) Raylib.SetSoundPitch(_alias, _pitch);
        }
    }

    public double Position
    {
        get => _position;
        set => _position = double.IsFinite(value) ? Math.Clamp(value, 0, _length) : 0;
    }

    public void Play()
    {
        if (_disposed) return;
        Raylib.PlaySound(_alias);
        _playing = true;
        _paused = false;
        _position = 0;
    }

    public void Stop()
    {
        if (!_disposed) Raylib.StopSound(_alias);
        _playing = false;
        _paused = false;
        _position = 0;
    }

    public void Pause()
    {
        if (!IsPlaying || _disposed) return;
        Raylib.PauseSound(_alias);
        _paused = true;
    }

    public void Resume()
    {
        if (!_paused || _disposed) return;
        Raylib.ResumeSound(_alias);
        _paused = false;
    }

    public void Update(float unscaledDelta)
    {
        if (!IsPlaying || _disposed) return;
        if (Raylib.IsSoundPlaying(_alias))
        {
            if (unscaledDelta > 0) _position = Math.Min(_length, _position + unscaledDelta * _pitch);
            return;
        }
        if (Loop)
        {
            Raylib.PlaySound(_alias);
            _position = 0;
        }
        else
        {
            _playing = false;
            _position = 0;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Raylib.StopSound(_alias);
        Raylib.UnloadSoundAlias(_alias);
        _disposed = true;
        _playing = false;
        _clip.Untrack(this);
    }
}
