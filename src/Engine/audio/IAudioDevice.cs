namespace Engine;

/// <summary>What the engine needs of an audio backend.</summary>
public interface IAudioDevice
{
    /// <summary>False when the machine has no audio output; everything still works, silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Decodes a clip (WAV, OGG, MP3 or FLAC, recognised by its header); null when unreadable.</summary>
    AudioClip? LoadClip(ReadOnlySpan<byte> data, string name);

    /// <summary>Makes a voice that plays <paramref name="clip"/>.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    void Release(AudioClip clip);
}
