using System.Globalization;
using Newtonsoft.Json;

namespace Vorq;

/// <summary>
/// One format's remote ad settings ("iads_config", "rads_config", "bads_config"): free seconds after install, the
/// pre-bid switch, the allowed scenes, the load retry range and the impression gaps. Members a format's key does
/// not carry keep these defaults.
/// </summary>
public sealed class AdsRemoteConfig
{
    [JsonProperty("free_s")] public long FreeSeconds { get; set; }

    [JsonProperty("win_count")] public int WinCount { get; set; }

    [JsonProperty("validation")] public string Validation { get; set; } = "";

    [JsonProperty("scene")] public string Scene { get; set; } = "";

    [JsonProperty("retry_min_s")] public int RetryMinSeconds { get; set; } = 10;

    [JsonProperty("retry_max_s")] public int RetryMaxSeconds { get; set; } = 600;

    [JsonProperty("amazon_enable")] public bool AmazonEnable { get; set; }

    [JsonProperty("imp_gap_s")] public long ImpressionGapSeconds { get; set; }

    [JsonProperty("sp_scene")] public string SpecialScenes { get; set; } = "";

    [JsonProperty("ignore_scene_check")] public bool IgnoreSceneCheck { get; set; } = true;

    /// <summary>Whether <paramref name="scene"/> may show this format.</summary>
    public bool CheckSceneEnabled(string scene) =>
        IgnoreSceneCheck || Scene.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Contains(scene);

    /// <summary>Whether the free time after install is over at <paramref name="now"/>.</summary>
    public bool CheckFreeTime(DateTimeOffset installedAt, DateTimeOffset now) => FreeSeconds <= 0 || (now - installedAt).TotalSeconds >= FreeSeconds;

    /// <summary>The impression gap of <paramref name="scene"/> in milliseconds: its special gap ("scene:seconds") or the common one.</summary>
    public long ImpressionGapMillis(string scene)
    {
        foreach (var entry in SpecialScenes.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = entry.IndexOf(':');
            if (colon <= 0 || entry[..colon] != scene) continue;
            if (long.TryParse(entry[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return seconds * 1000;
        }
        return ImpressionGapSeconds * 1000;
    }
}
