namespace ContentBuilder.Audio;

/// <summary>
/// The colour of a tone as a list of partials: frequency ratio to the fundamental, relative amplitude
/// and how much faster than the fundamental it fades (below 1 is faster).
/// </summary>
public sealed record Timbre(IReadOnlyList<(double Ratio, double Amp, double DecayScale)> Partials)
{
    /// <summary>A pure sine.</summary>
    public static readonly Timbre Sine = new([(1, 1, 1)]);

    /// <summary>A glassy chime with slightly stretched upper partials.</summary>
    public static readonly Timbre Bell = new([(1, 1, 1), (2.0, 0.32, 0.6), (3.01, 0.12, 0.4), (4.23, 0.07, 0.28), (5.4, 0.03, 0.2)]);

    /// <summary>A wooden mallet tone.</summary>
    public static readonly Timbre Marimba = new([(1, 1, 1), (3.93, 0.22, 0.22), (9.2, 0.04, 0.08)]);

    /// <summary>A warm, soft sawtooth for pads (harmonics fall off faster than a true saw).</summary>
    public static readonly Timbre Warm = Harmonics(10, n => 1.0 / (n * n * 0.6 + 0.4 * n), 1);

    /// <summary>A brassy tone for fanfares.</summary>
    public static readonly Timbre Brass = Harmonics(12, n => 1.0 / n, 1);

    /// <summary>A hollow, square-like tone (odd harmonics) for buzzes and retro blips.</summary>
    public static readonly Timbre Hollow = new(Enumerable.Range(0, 6).Select(i => (2.0 * i + 1, 1.0 / (2 * i + 1), 1.0)).ToList());

    /// <summary>A round bass: fundamental with a little second and third harmonic.</summary>
    public static readonly Timbre Bass = new([(1, 1, 1), (2, 0.25, 0.7), (3, 0.08, 0.5)]);

    private static Timbre Harmonics(int count, Func<int, double> amp, double decay) =>
        new(Enumerable.Range(1, count).Select(n => ((double)n, amp(n), decay / Math.Sqrt(n))).ToList());
}
