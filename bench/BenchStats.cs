namespace BenchSupport;

/// <summary>
/// The figures every benchmark prints from its samples, and the machine's state printed next to them.
/// Linked into each bench project as source, so it stays internal to each.
/// </summary>
internal static class BenchStats
{
    /// <summary>Order statistics of one set of samples.</summary>
    /// <param name="Median">The upper middle sample, [n/2] of the sorted samples.</param>
    /// <param name="P95">The sample at [(int)(n*0.95)] of the sorted samples.</param>
    /// <param name="P99">The sample at [(int)(n*0.99)] of the sorted samples.</param>
    /// <param name="Min">The best (smallest) sample.</param>
    /// <param name="Max">The worst (largest) sample.</param>
    internal readonly record struct Stats(double Median, double P95, double P99, double Min, double Max);

    /// <summary>Sorts a copy of the samples and reads the order statistics from it; the samples must not be empty.</summary>
    public static Stats Summary(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        if (sorted.Length == 0) throw new ArgumentException("no samples to summarise", nameof(samples));
        return new Stats(sorted[sorted.Length / 2], At(sorted, 0.95), At(sorted, 0.99), sorted[0], sorted[^1]);
    }

    /// <summary>The median with an even count's two middle samples averaged; NaN when there are none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The system's 1, 5 and 15 minute load averages, or "unknown" where they cannot be read.</summary>
    public static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>The glibc heap settings in force: trimming returns freed memory to the system and costs the rasteriser's allocations.</summary>
    public static string AllocatorSetting()
    {
        var names = new[] { "MALLOC_TRIM_THRESHOLD_", "MALLOC_MMAP_THRESHOLD_", "MALLOC_ARENA_MAX", "GLIBC_TUNABLES" };
        var set = names.Where(n => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(n)))
            .Select(n => $"{n}={Environment.GetEnvironmentVariable(n)}").ToArray();
        return set.Length == 0
            ? "no MALLOC_* or GLIBC_TUNABLES set: glibc defaults, but the desktop host fixes the mapping threshold at 1 MB and the trim threshold at 64 MB"
            : string.Join(" ", set) + " (the desktop host leaves the heap settings alone)";
    }

    private static double At(double[] sorted, double quantile) => sorted[(int)(sorted.Length * quantile)];
}
