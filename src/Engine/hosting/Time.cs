namespace Engine;

/// <summary>Static view of the running engine's clocks, for code that reads "the" time.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Current?.Clock ?? Fallback;
    private static readonly FrameClock Fallback = new();

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static long FrameCount => Clock.FrameCount;

    /// <summary>Scaled seconds since start.</summary>
    public static double Elapsed => Clock.Time;

    /// <summary>Unscaled seconds since start, as of the current frame.</summary>
    public static double UnscaledElapsed => Clock.UnscaledTime;

    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    /// <summary>The wall clock; tests replace it to fix the date and hour.</summary>
    public static TimeProvider Wall => EngineRuntime.Current?.WallClock ?? TimeProvider.System;

    /// <summary>Local wall-clock time.</summary>
    public static DateTime Now => Wall.GetLocalNow().DateTime;

    /// <summary>UTC wall-clock time.</summary>
    public static DateTime UtcNow => Wall.GetUtcNow().UtcDateTime;
}
