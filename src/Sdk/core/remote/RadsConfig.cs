using Newtonsoft.Json;

namespace Vorq;

/// <summary>The remote rewarded-ad settings ("rads_config"); the defaults are the app spec's.</summary>
public sealed class RadsConfig
{
    /// <summary>Seconds after install without rewarded ads.</summary>
    [JsonProperty("free_s")] public int FreeS { get; set; }

    [JsonProperty("validation")] public string Validation { get; set; } = "1";

    [JsonProperty("amazon_enable")] public bool AmazonEnable { get; set; }
}
