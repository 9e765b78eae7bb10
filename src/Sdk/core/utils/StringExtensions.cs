namespace Vorq;

/// <summary>String helpers of the SDK runtime.</summary>
public static class StringExtensions
{
    /// <summary>
    /// A text safe to show or log: the first and last <paramref name="maxVisible"/> characters with one "*" per
    /// hidden character when the text is longer than twice that, else one "*" per character; "" for null or "".
    /// </summary>
    public static string ToSecretString(this string? value, int maxVisible)
    {
        if (string.IsNullOrEmpty(value)) return "";
        maxVisible = Math.Max(0, maxVisible);
        if (value.Length <= 2 * maxVisible) return new string('*', value.Length);
        return value[..maxVisible] + new string('*', value.Length - 2 * maxVisible) + value[^maxVisible..];
    }
}
