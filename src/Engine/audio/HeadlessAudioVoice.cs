/*
 * Simulates playback by moving a position in seconds on each Update call, scaled by pitch; playing
 * and paused are separate flags, and reaching the end either wraps the position or goes through
 * Stop, which clears everything.
 */
namespace Engine;

/// <summary>A silent voice whose position follows the real time it is given.</summary>
internal sealed class HeadlessAudioVoice(double length) : IAudioVoice
{
    private double _position;
    private bool _playing;
    private bool _paused;
    private float _pitch = 1f;

    public bool IsPlaying => _playing && !_paused;

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public double Position
    {
        get => _position;
        set => _position = double.IsFinite(value) ? Math.Clamp(value, 0, Math.Max(0, length)) : 0;
    }

    public void Play()
    {
        // Only a restart rewinds; a position set while stopped is kept as the starting point.
        if (_playing) _position = 0;
        _playing = true;
        _paused = false;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void Resume() => _paused = false;

    public void Update(float unscaledDelta)
    {
        // The negated comparison also rejects NaN, which would otherwise stick in the position.
        if (!IsPlaying || !(unscaledDelta > 0)) return;
        _position += unscaledDelta * _pitch;
        if (_position < length) return;
        // The remainder keeps the overshoot: at length 2, position 2.5 continues from 0.5. A zero
        // length would yield NaN here.
        if (Loop && length > 0) _position %= length;
        else if (Loop) _position = 0;
        else Stop();
    }

    public void Dispose() => Stop();
}
