namespace Engine;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>True while playing and not paused.</summary>
    bool IsPlaying { get; }

    bool Loop { get; set; }

    /// <summary>0..1; a muted source sets 0.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed, 1 for normal; a voice that cannot change speed ignores it.</summary>
    float Pitch { get; set; }

    /// <summary>Playback position in seconds; it returns to 0 when the voice stops or a clip ends by itself.</summary>
    double Position { get; set; }

    /// <summary>Starts from <see cref="Position"/>; a playing or paused voice starts again from the beginning.</summary>
    void Play();

    void Stop();

    void Pause();

    /// <summary>Continues a paused voice; does nothing otherwise.</summary>
    void Resume();

    /// <summary>Called once per frame with real seconds; streams and headless voices advance here.</summary>
    void Update(float unscaledDelta);
}
