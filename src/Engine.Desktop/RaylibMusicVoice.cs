/*
 * Plays a clip by streaming it through the library, which decodes only a little ahead, so Update
 * has to run each frame to refill the stream and notice its end. The base class keeps volume,
 * pitch and the playing and paused flags, and calls the overrides here to pass them to the stream.
 * A position set while stopped waits in a field until Play seeks to it.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A voice of a long clip, decoded as it plays; it must be updated every frame to keep sounding.</summary>
internal sealed unsafe class RaylibMusicVoice : RaylibVoice
{
    private Music _music;
    /// <summary>
    /// Seconds to start from at the next Play, which uses it once and sets it back to 0.
    /// </summary>
    private double _startAt;

    public RaylibMusicVoice(RaylibClip clip, double length) : base(clip, length)
    {
        fixed (byte* type = ExtensionBytes(clip.Extension))
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Data, clip.DataLength);
        _music.Looping = false;
        Track();
    }

    /// <summary>False when the stream could not be opened; the voice then stays silent.</summary>
    public bool IsValid => Raylib.IsMusicValid(_music);

    public override bool Loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public override double Position
    {
        get => Playing && Usable ? Raylib.GetMusicTimePlayed(_music) : _startAt;
        set
        {
            // With a Length of 10, 12 becomes 10 and -1 becomes 0; NaN and infinities also become
            // 0.
            var position = double.IsFinite(value) ? Math.Clamp(value, 0, Length) : 0;
            if (Playing && Usable) Raylib.SeekMusicStream(_music, (float)position);
            else _startAt = position;
        }
    }

    private protected override bool Usable => !Disposed && IsValid;

    public override void Play()
    {
        if (!Usable) return;
        // Playing stays true during a pause, so Play on a paused voice restarts from the beginning
        // rather than resuming.
        if (Playing)
        {
            Raylib.StopMusicStream(_music);
            _startAt = 0;
        }
        Raylib.PlayMusicStream(_music);
        if (_startAt > 0) Raylib.SeekMusicStream(_music, (float)_startAt);
        _startAt = 0;
        Playing = true;
        Paused = false;
    }

    public override void Stop()
    {
        if (Usable) Raylib.StopMusicStream(_music);
        Playing = false;
        Paused = false;
        _startAt = 0;
    }

    public override void Update(float unscaledDelta)
    {
        // A paused stream also reports that it is not playing, so without this return a pause
        // would be taken for the end.
        if (!IsPlaying || !Usable) return;
        Raylib.UpdateMusicStream(_music);
        if (Raylib.IsMusicStreamPlaying(_music)) return;
        // Ended by itself: rewind, as a stopped voice would be.
        Raylib.StopMusicStream(_music);
        Playing = false;
    }

    private protected override void ApplyVolume(float volume) => Raylib.SetMusicVolume(_music, volume);

    private protected override void ApplyPitch(float pitch) => Raylib.SetMusicPitch(_music, pitch);

    private protected override void PauseVoice() => Raylib.PauseMusicStream(_music);

    private protected override void ResumeVoice() => Raylib.ResumeMusicStream(_music);

    private protected override void Release()
    {
        if (!IsValid) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
    }

    internal static ReadOnlySpan<byte> ExtensionBytes(string extension) => extension switch
    {
        ".wav" => ".wav\0"u8,
        ".ogg" => ".ogg\0"u8,
        ".mp3" => ".mp3\0"u8,
        ".flac" => ".flac\0"u8,
        _ => "\0"u8,
    };
}
