using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through the window library. Clips are decoded from memory, their format recognised by the header;
/// clips longer than <see cref="StreamAboveSeconds"/> are streamed, shorter ones decoded once and shared by
/// their voices. Without an output device (none installed, or it failed to open) <see cref="IsAvailable"/> is
/// false and clips still load with their true length, playing silently on headless voices.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this many seconds (music) are streamed instead of decoded whole.</summary>
    public const double StreamAboveSeconds = 10;

    private readonly HeadlessAudioDevice _silent = new();
    private readonly HashSet<RaylibClip> _clips = new();
    private readonly bool _opened;
    private bool _disposed;

    /// <param name="openOutput">False keeps every sound silent without touching the sound hardware.</param>
    public RaylibAudioDevice(bool openOutput = true)
    {
        if (!openOutput) return;
        try
        {
            Raylib.InitAudioDevice();
            _opened = true;
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Exception(e, "the sound library could not be loaded");
        }
        if (!IsAvailable) EngineLog.Warning("no sound output device; the game runs silently");
    }

    public bool IsAvailable { get; }

    public AudioClip? LoadClip(ReadOnlySpan<byte> data, string name)
    {
        var extension = AudioFormat.Sniff(data);
        if (extension == null)
        {
            EngineLog.Error($"audio clip '{name}' is not a WAV, OGG, MP3 or FLAC file");
            return null;
        }
        if (_disposed) return _silent.LoadClip(data, name);

        // Music is long: learn that from a stream, without decoding it whole.
        if (IsAvailable && StreamLength(data, extension) is > StreamAboveSeconds and var streamLength)
        {
            var streamed = RaylibClip.ForStreaming(data, extension);
            _clips.Add(streamed);
            return new AudioClip(name, streamLength, streamed);
        }

        var wave = LoadWave(data, extension);
        if (!Raylib.IsWaveValid(wave))
        {
            EngineLog.Error($"audio clip '{name}' ({extension}) could not be decoded");
            return null;
        }
        var length = wave.SampleRate > 0 ? wave.SampleCount / (double)wave.SampleRate : 0;
        if (!IsAvailable)
        {
            Raylib.UnloadWave(wave);
            return new AudioClip(name, length, null);
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            EngineLog.Error($"audio clip '{name}' could not be prepared for playback; it stays silent");
            return new AudioClip(name, length, null);
        }
        var clip = RaylibClip.FromSound(sound);
        _clips.Add(clip);
        return new AudioClip(name, length, clip);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || !IsAvailable || clip.Native is not RaylibClip { IsReleased: false } native) return _silent.CreateVoice(clip);
        if (!native.IsStreamed) return new RaylibSoundVoice(native, clip.Length);
        var music = new RaylibMusicVoice(native, clip.Length);
        if (music.IsValid) return music;
        music.Dispose();
        EngineLog.Error($"audio clip '{clip.Name}' could not be streamed; it plays silently");
        return _silent.CreateVoice(clip);
    }

    public void Release(AudioClip clip)
    {
        if (clip.Native is not RaylibClip native || native.IsReleased) return;
        _clips.Remove(native);
        native.Dispose();
    }

    /// <summary>Frees every clip and voice and closes the output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var clip in _clips) clip.Dispose();
        _clips.Clear();
        if (_opened && IsAvailable) Raylib.CloseAudioDevice();
    }

    private static double? StreamLength(ReadOnlySpan<byte> data, string extension)
    {
        fixed (byte* bytes = data)
        fixed (byte* type = RaylibMusicVoice.ExtensionBytes(extension))
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, bytes, data.Length);
            if (!Raylib.IsMusicValid(music)) return null;
            double length = Raylib.GetMusicTimeLength(music);
            Raylib.UnloadMusicStream(music);
            return length;
        }
    }

    private static Wave LoadWave(ReadOnlySpan<byte> data, string extension)
    {
        // Decoding needs no output device, so silent clips still learn their length.
        fixed (byte* bytes = data)
        fixed (byte* type = RaylibMusicVoice.ExtensionBytes(extension))
            return Raylib.LoadWaveFromMemory((sbyte*)type, bytes, data.Length);
    }
}
