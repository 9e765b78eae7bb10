using NQ;

namespace Store;

/// <summary>
/// The store's 32-bit stored values and its day-scoped keys. Keys that carry a goods name reach the preference
/// store only as query parameters, so a remote name can hold any text.
/// </summary>
internal static class StoreStorage
{
    /// <summary>The stored value, 0 when absent.</summary>
    public static int GetInt(string key) => App.LocalStorage?.GetData(key, 0) ?? 0;

    /// <summary>Stores <paramref name="value"/>.</summary>
    public static void SetInt(string key, int value) => App.LocalStorage?.SetData(key, value);

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => App.LocalStorage?.HasKey(key) ?? false;

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => App.LocalStorage?.SetData(key, value);

    /// <summary>Writes every stored value to disk now; false when they are not all on disk (or there is no storage).</summary>
    public static bool Commit() => App.LocalStorage?.Commit() ?? false;

    /// <summary>A Unix time in a 32-bit key's form.</summary>
    public static int ToStored(long unixSeconds) => (int)Math.Clamp(unixSeconds, 0, int.MaxValue);

    /// <summary>"{prefix}_{y}_{m}_{d}" for today's local date, unpadded.</summary>
    public static string TodayKey(string prefix)
    {
        var today = Engine.Time.Now;
        return FormattableString.Invariant($"{prefix}_{today.Year}_{today.Month}_{today.Day}");
    }
}
