using Newtonsoft.Json;

namespace Vorq;

/// <summary>The remote interstitial settings ("iads_config"); the defaults are the app spec's.</summary>
public sealed class IadsConfig
{
    /// <summary>Seconds after install without interstitials.</summary>
    [JsonProperty("free_s")] public int FreeS { get; set; }

    [JsonProperty("validation")] public string Validation { get; set; } = "3";

    /// <summary>The scenes that may show an interstitial, separated by "|".</summary>
    [JsonProperty("scene")] public string Scene { get; set; } = "game_start|game_continue|p_continue|p_main|game_win|star_complete";

    /// <summary>The load retry delay grows from this many seconds...</summary>
    [JsonProperty("retry_min_s")] public int RetryMinS { get; set; } = 10;

    /// <summary>...up to this many.</summary>
    [JsonProperty("retry_max_s")] public int RetryMaxS { get; set; } = 600;

    [JsonProperty("amazon_enable")] public bool AmazonEnable { get; set; } = true;

    /// <summary>Fewest seconds between two impressions.</summary>
    [JsonProperty("imp_gap_s")] public int ImpGapS { get; set; } = 1;

    /// <summary>Scenes with their own interval, "scene:seconds" separated by "|".</summary>
    [JsonProperty("sp_scene")] public string SpScene { get; set; } = "game_start:60";

    [JsonProperty("ignore_scene_check")] public bool IgnoreSceneCheck { get; set; } = true;
}
