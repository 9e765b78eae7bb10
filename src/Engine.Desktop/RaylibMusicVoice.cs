using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A voice of a long clip, decoded as it plays; it must be updated every frame to keep sounding.</summary>
internal sealed unsafe class RaylibMusicVoice : IAudioVoice
{
    private readonly RaylibClip _clip;
    private Music _music;
    private readonly double _length;
    private bool _playing;
    private bool _paused;
    private double _startAt;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _disposed;

    public RaylibMusicVoice(RaylibClip clip, double length)
    {
        _clip = clip;
        _length = length;
        fixed (byte* type = ExtensionBytes(clip.Extension))
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Data, clip.DataLength);
        _music.Looping = false;
        clip.Track(this);
    }

    /// <summary>False when the stream could not be opened; the voice then stays silent.</summary>
    public bool IsValid => Raylib.IsMusicValid(_music);

    public bool IsPlaying => _playing && !_paused;

    public bool Loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (Usable) Raylib.SetMusicVolume(_music, value);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) && value > 0 ? value : 1f;
            if (Usable) Raylib.SetMusicPitch(_music, _pitch);
        }
    }

    public double Position
    {
        get => _playing && Usable ? Raylib.GetMusicTimePlayed(_music) : _startAt;
        set
        {
            var position = double.IsFinite(value) ? Math.Clamp(value, 0, _length) : 0;
            if (_playing && Usable) Raylib.SeekMusicStream(_music, (float)position);
            else _startAt = position;
        }
    }

    public void Play()
    {
        if (!Usable) return;
        if (_playing)
        {
            Raylib.StopMusicStream(_music);
            _startAt = 0;
        }
        Raylib.PlayMusicStream(_music);
        if (_startAt > 0) Raylib.SeekMusicStream(_music, (float)_startAt);
        _startAt = 0;
        _playing = true;
        _paused = false;
    }

    public void Stop()
    {
        if (Usable) Raylib.StopMusicStream(_music);
        _playing = false;
        _paused = false;
        _startAt = 0;
    }

    public void Pause()
    {
        if (!IsPlaying || !Usable) return;
        Raylib.PauseMusicStream(_music);
        _paused = true;
    }

    public void Resume()
    {
        if (!_paused || !Usable) return;
        Raylib.ResumeMusicStream(_music);
        _paused = false;
    }

    public void Update(float unscaledDelta)
    {
        if (!IsPlaying || !Usable) return;
        Raylib.UpdateMusicStream(_music);
        if (Raylib.IsMusicStreamPlaying(_music)) return;
        // Ended by itself: rewind, as a stopped voice would be.
        Raylib.StopMusicStream(_music);
        _playing = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (IsValid)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
        }
        _disposed = true;
        _playing = false;
        _clip.Untrack(this);
    }

    private bool Usable => !_disposed && IsValid;

    internal static ReadOnlySpan<byte> ExtensionBytes(string extension) => extension switch
    {
        ".wav" => ".wav\0"u8,
        ".ogg" => ".ogg\0"u8,
        ".mp3" => ".mp3\0"u8,
        ".flac" => ".flac\0"u8,
        _ => "\0"u8,
    };
}
