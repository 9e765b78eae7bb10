namespace Engine.Desktop;

/// <summary>
/// Counts how each frame reached the window and prints the counts once a second on the standard output, for the
/// idle benchmark, with the main thread's milliseconds a frame in each phase; made only when the environment variable ZORARA_PRESENT_STATS is "1".
/// </summary>
internal sealed class FrameCounts
{
    public enum Kind
    {
        /// <summary>Drawn whole and presented.</summary>
        Full,

        /// <summary>Drawn and presented only where it differs from the frame on screen.</summary>
        Partial,

        /// <summary>Equal to the frame on screen, which was presented again from the kept back buffer.</summary>
        Refresh,

        /// <summary>Equal to the frame on screen and not presented.</summary>
        Skipped,
    }

    /// <summary>The main thread's parts of a frame, timed from the mark before to the one that ends each.</summary>
    public enum Phase
    {
        /// <summary>Input and the engine's frame: scripts, tweens, layout.</summary>
        Update,

        /// <summary>The UI's drawing recorded.</summary>
        Record,

        /// <summary>The frame compared with the one on screen.</summary>
        Compare,

        /// <summary>Drawn and handed to the window, without the wait for the frame rate.</summary>
        Draw,
    }

    private readonly long[] _counts = new long[4];
    private readonly long[] _phases = new long[4];
    private long _mark;
    private readonly TimeProvider _clock;
    private long _since;

    public FrameCounts(TimeProvider clock)
    {
        _clock = clock;
        _since = clock.GetTimestamp();
    }

    public static FrameCounts? FromEnvironment() =>
        Environment.GetEnvironmentVariable("ZORARA_PRESENT_STATS") == "1" ? new FrameCounts(TimeProvider.System) : null;

    /// <summary>Starts timing a frame's phases.</summary>
    public void Begin() => _mark = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Ends <paramref name="phase"/>, which ran since the last mark.</summary>
    public void Mark(Phase phase)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        _phases[(int)phase] += now - _mark;
        _mark = now;
    }

    public void Count(Kind kind)
    {
        _counts[(int)kind]++;
        var elapsed = _clock.GetElapsedTime(_since).TotalSeconds;
        if (elapsed < 1) return;
        var frames = Math.Max(1, _counts.Sum());
        double Ms(Phase phase) => _phases[(int)phase] * 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames;
        Console.Out.WriteLine(FormattableString.Invariant(
            $"desktop host: frames full {_counts[0] / elapsed:0.0} partial {_counts[1] / elapsed:0.0} refresh {_counts[2] / elapsed:0.0} skipped {_counts[3] / elapsed:0.0} ") +
            FormattableString.Invariant(
                $"update-ms {Ms(Phase.Update):0.000} record-ms {Ms(Phase.Record):0.000} compare-ms {Ms(Phase.Compare):0.000} draw-ms {Ms(Phase.Draw):0.000}"));
        Array.Clear(_counts);
        Array.Clear(_phases);
        _since = _clock.GetTimestamp();
    }
}
