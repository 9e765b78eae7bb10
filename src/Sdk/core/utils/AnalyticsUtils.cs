namespace Vorq;

/// <summary>Value rules of analytics parameters.</summary>
public static class AnalyticsUtils
{
    /// <summary>The value, or "unknown" when it is null or empty.</summary>
    public static string ValueOrUnknown(string? value) => string.IsNullOrEmpty(value) ? "unknown" : value;
}
