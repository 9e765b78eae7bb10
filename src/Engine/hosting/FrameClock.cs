namespace Engine;

/// <summary>Frame timing, advanced by the host once per frame.</summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Number of frames begun since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start as the host measures them, read at any moment.</summary>
    public double RealtimeSinceStartup => RealtimeSource();

    /// <summary>Reads the host's real-time clock; the headless host uses <see cref="UnscaledTime"/>.</summary>
    public Func<double> RealtimeSource { get; set; }

    public FrameClock() => RealtimeSource = () => UnscaledTime;

    /// <summary>Begins a frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
