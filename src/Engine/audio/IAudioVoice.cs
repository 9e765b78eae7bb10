namespace Engine;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    bool Loop { get; set; }

    /// <summary>0..1; a muted source sets 0.</summary>
    float Volume { get; set; }

    /// <summary>Playback position in seconds.</summary>
    double Position { get; set; }

    void Play();

    void Stop();

    void Pause();

    void Resume();

    /// <summary>Called once per frame with real seconds; streams and headless voices advance here.</summary>
    void Update(float unscaledDelta);
}
