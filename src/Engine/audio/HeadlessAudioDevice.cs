namespace Engine;

/// <summary>
/// An audio device without output. Clips are recognised by their header and a WAV clip's length is read from
/// it (other formats report 0 seconds); voices advance their position with real time and stop at the clip's
/// end unless looping, so code that waits for a sound to finish behaves as it would with sound.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public AudioClip? LoadClip(ReadOnlySpan<byte> data, string name)
    {
        var format = AudioFormat.Sniff(data);
        if (format == null)
        {
            EngineLog.Error($"audio clip '{name}' is not a WAV, OGG, MP3 or FLAC file");
            return null;
        }
        var length = 0.0;
        if (format == ".wav" && !AudioFormat.TryReadWavLength(data, out length))
        {
            EngineLog.Error($"audio clip '{name}' has a damaged WAV header");
            return null;
        }
        return new AudioClip(name, length, null);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new HeadlessAudioVoice(clip.Length);
    }

    public void Release(AudioClip clip) { }
}
