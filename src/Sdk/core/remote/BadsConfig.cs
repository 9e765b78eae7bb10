using Newtonsoft.Json;

namespace Vorq;

/// <summary>The remote banner settings ("bads_config"); the defaults are the app spec's.</summary>
public sealed class BadsConfig
{
    /// <summary>Seconds after install without a banner.</summary>
    [JsonProperty("free_s")] public int FreeS { get; set; }

    /// <summary>Levels won before the banner shows.</summary>
    [JsonProperty("win_count")] public int WinCount { get; set; } = 1;

    [JsonProperty("amazon_enable")] public bool AmazonEnable { get; set; } = true;
}
