/*
 * Wraps a HeadlessAudioDevice: loading and playback are passed on to it, while each voice it
 * creates is wrapped in a TrackedVoice and recorded. Tests install it as the engine's device and
 * then read the recorded voices.
 */
namespace Engine.Tests.Audio;

/// <summary>A headless device that remembers the voices it made, so tests see volumes and disposals.</summary>
internal sealed class TrackingAudioDevice : IAudioDevice
{
    private readonly HeadlessAudioDevice _inner = new();

    public List<TrackedVoice> Voices { get; } = new();

    /// <summary>
    /// Read on each CreateVoice call, so it can be switched mid-test; a refused voice is not added
    /// to Voices.
    /// </summary>
    public bool FailVoices { get; set; }

    public bool IsAvailable => false;

    public AudioClip? LoadClip(ReadOnlySpan<byte> data, string name) => _inner.LoadClip(data, name);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (FailVoices) throw new InvalidOperationException("device lost");
        var voice = new TrackedVoice(_inner.CreateVoice(clip), clip);
        // Voices stay listed after disposal and in creation order, so Voices[^1] is the newest.
        Voices.Add(voice);
        return voice;
    }

    public void Release(AudioClip clip) { }

    /// <summary>
    /// Holds only the clip and the disposal flag itself; the other properties read and write the
    /// inner voice, so they show what the source really set.
    /// </summary>
    public sealed class TrackedVoice(IAudioVoice inner, AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Disposed { get; private set; }
        public bool IsPlaying => inner.IsPlaying;
        public bool Loop { get => inner.Loop; set => inner.Loop = value; }
        public float Volume { get => inner.Volume; set => inner.Volume = value; }
        public float Pitch { get => inner.Pitch; set => inner.Pitch = value; }
        public double Position { get => inner.Position; set => inner.Position = value; }
        public void Play() => inner.Play();
        public void Stop() => inner.Stop();
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public void Update(float unscaledDelta) => inner.Update(unscaledDelta);

        public void Dispose()
        {
            Disposed = true;
            inner.Dispose();
        }
    }
}
