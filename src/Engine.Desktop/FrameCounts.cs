namespace Engine.Desktop;

/// <summary>
/// Counts how each frame reached the window and prints the counts once a second on the standard output, for the
/// idle benchmark; made only when the environment variable ZORARA_PRESENT_STATS is "1".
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

    private readonly long[] _counts = new long[4];
    private readonly TimeProvider _clock;
    private long _since;

    public FrameCounts(TimeProvider clock)
    {
        _clock = clock;
        _since = clock.GetTimestamp();
    }

    public static FrameCounts? FromEnvironment() =>
        Environment.GetEnvironmentVariable("ZORARA_PRESENT_STATS") == "1" ? new FrameCounts(TimeProvider.System) : null;

    public void Count(Kind kind)
    {
        _counts[(int)kind]++;
        var elapsed = _clock.GetElapsedTime(_since).TotalSeconds;
        if (elapsed < 1) return;
        Console.Out.WriteLine(FormattableString.Invariant(
            $"desktop host: frames full {_counts[0] / elapsed:0.0} partial {_counts[1] / elapsed:0.0} refresh {_counts[2] / elapsed:0.0} skipped {_counts[3] / elapsed:0.0}"));
        Array.Clear(_counts);
        _since = _clock.GetTimestamp();
    }
}
