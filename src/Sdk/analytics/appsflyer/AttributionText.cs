namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>Small text helpers of the attribution adapter: masking ids in log lines and the retry back-off.</summary>
internal static class AttributionText
{
    private static readonly long[] FibonacciTable = BuildTable(50);

    /// <summary>
    /// Keeps the first and last <paramref name="visible"/> characters of a text longer than twice that, with one "*"
    /// for each character between; a shorter text becomes all "*"; an empty text stays empty.
    /// </summary>
    public static string Mask(string? text, int visible)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= 2 * visible) return new string('*', text.Length);
        return text[..visible] + new string('*', text.Length - 2 * visible) + text[^visible..];
    }

    /// <summary>F(n) with F(0) = F(1) = 1; from a table of the first 50, then by the recurrence (saturating).</summary>
    public static long Fibonacci(int n)
    {
        if (n < 0) return 1;
        if (n < FibonacciTable.Length) return FibonacciTable[n];
        long a = FibonacciTable[^2], b = FibonacciTable[^1];
        for (var i = FibonacciTable.Length; i <= n; i++)
        {
            var next = a > long.MaxValue - b ? long.MaxValue : a + b;
            a = b;
            b = next;
        }
        return b;
    }

    /// <summary>The wait before the next attempt: F(<paramref name="attempt"/>) seconds within [min, max].</summary>
    public static TimeSpan Backoff(int attempt, int minSeconds, int maxSeconds) =>
        TimeSpan.FromSeconds(Math.Clamp(Fibonacci(attempt), minSeconds, maxSeconds));

    /// <summary>A map in readable form for a log line.</summary>
    public static string Readable<TValue>(IEnumerable<KeyValuePair<string, TValue>> map) =>
        "{" + string.Join(", ", map.Select(p => p.Key + ": " + p.Value)) + "}";

    private static long[] BuildTable(int count)
    {
        var table = new long[count];
        table[0] = 1;
        table[1] = 1;
        for (var i = 2; i < count; i++) table[i] = table[i - 1] + table[i - 2];
        return table;
    }
}
