using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// An install's conversion record as the attribution service sends it: the raw JSON and its entries. Its readers
/// never throw: unreadable text has no entries, a bad entry reads as null.
/// </summary>
public sealed class AppsflyerConversionData : IEquatable<AppsflyerConversionData>
{
    private const string Tag = "AppsFlyer";

    private readonly IReadOnlyDictionary<string, object?> _entries;

    /// <summary>Parses <paramref name="raw"/>; empty or unreadable text gives no entries.</summary>
    public AppsflyerConversionData(string? raw)
    {
        RawConversionData = raw ?? "";
        _entries = RawConversionData.Length == 0 ? new Dictionary<string, object?>() : Parse(RawConversionData);
    }

    /// <summary>The empty record.</summary>
    public static AppsflyerConversionData Empty { get; } = new(null);

    /// <summary>The JSON text as received; empty for no data.</summary>
    public string RawConversionData { get; }

    /// <summary>The parsed entries.</summary>
    public IReadOnlyDictionary<string, object?> ConversionData => _entries;

    /// <summary>There is a record.</summary>
    public bool IsValid => RawConversionData.Length > 0;

    /// <summary>No record, no status, or the status "Organic".</summary>
    public bool IsOrganicInstall() =>
        !_entries.TryGetValue("af_status", out var status) || string.Equals(Text(status), "Organic", StringComparison.Ordinal);

    /// <summary>The media source, or null.</summary>
    public string? GetMediaSource() => _entries.TryGetValue("media_source", out var value) ? Text(value) : null;

    /// <summary>The campaign, or null.</summary>
    public string? GetCampaign() => _entries.TryGetValue("campaign", out var value) ? Text(value) : null;

    /// <summary>The install time read in the device's culture, or null when absent or unreadable.</summary>
    public DateTime? GetInstallTime()
    {
        if (!_entries.TryGetValue("install_time", out var value) || value == null) return null;
        if (value is DateTime time) return time;
        return DateTime.TryParse(Text(value), CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed) ? parsed : null;
    }

    /// <summary>The ad name when it is text; null otherwise (a non-text value is logged).</summary>
    public string? GetAd()
    {
        if (!_entries.TryGetValue("af_ad", out var value) || value == null) return null;
        if (value is string text) return text;
        Log.W("Failed to get ad from conversion data: the value is " + value.GetType().Name + ", not text", Tag);
        return null;
    }

    /// <summary>An entry, or null.</summary>
    public object? GetValue(string key) => key != null && _entries.TryGetValue(key, out var value) ? value : null;

    /// <summary>Logs the raw text and every entry.</summary>
    public void Dump()
    {
        Log.I("[APPSFLYER] Raw conversion data: " + RawConversionData, Tag);
        foreach (var (key, value) in _entries) Log.D(string.Format(CultureInfo.InvariantCulture, "  - {0}: {1}", key, value), Tag);
    }

    /// <inheritdoc />
    public bool Equals(AppsflyerConversionData? other) => other != null && string.Equals(RawConversionData, other.RawConversionData, StringComparison.Ordinal);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is AppsflyerConversionData other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(RawConversionData);

    /// <inheritdoc />
    public override string ToString() => RawConversionData;

    private static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    // The service's callback text is one JSON object; nested values are kept as their JSON text.
    private static IReadOnlyDictionary<string, object?> Parse(string raw)
    {
        var entries = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            if (JsonConvert.DeserializeObject<JToken>(raw, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None }) is JObject parsed)
                foreach (var (key, value) in parsed)
                    entries[key] = value is JValue v ? v.Value : value?.ToString(Formatting.None);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException)
        {
            Log.W("Failed to parse conversion data: " + e.Message, Tag);
            entries.Clear();
        }
        return entries;
    }
}
