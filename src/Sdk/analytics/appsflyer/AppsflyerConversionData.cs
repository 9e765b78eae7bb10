using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>An install's conversion record as the attribution service sends it: the raw JSON and its entries.</summary>
public sealed class AppsflyerConversionData : IEquatable<AppsflyerConversionData>
{
    private readonly Dictionary<string, object?> _entries = new(StringComparer.Ordinal);

    /// <summary>Parses <paramref name="raw"/>; empty or unreadable text gives no entries.</summary>
    public AppsflyerConversionData(string? raw)
    {
        RawConversionData = raw ?? "";
        if (RawConversionData.Length == 0) return;
        try
        {
            if (JsonConvert.DeserializeObject<JObject>(RawConversionData) is { } parsed)
                foreach (var (key, value) in parsed)
                    _entries[key] = value is JValue v ? v.Value : value?.ToString(Formatting.None);
        }
        catch (JsonException e)
        {
            Log.W("Failed to parse conversion data: " + e.Message, "AppsFlyer");
        }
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
    public bool IsOrganicInstall() => !_entries.TryGetValue("af_status", out var status) || string.Equals(status?.ToString(), "Organic", StringComparison.Ordinal);

    /// <summary>The media source, or null.</summary>
    public string? GetMediaSource() => Text("media_source");

    /// <summary>The campaign, or null.</summary>
    public string? GetCampaign() => Text("campaign");

    /// <summary>An entry, or null.</summary>
    public object? GetValue(string key) => _entries.GetValueOrDefault(key);

    /// <inheritdoc />
    public bool Equals(AppsflyerConversionData? other) => other != null && string.Equals(RawConversionData, other.RawConversionData, StringComparison.Ordinal);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is AppsflyerConversionData other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(RawConversionData);

    /// <inheritdoc />
    public override string ToString() => RawConversionData;

    private string? Text(string key) => _entries.TryGetValue(key, out var value) ? value?.ToString() : null;
}
