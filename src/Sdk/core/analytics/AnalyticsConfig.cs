using Newtonsoft.Json;

namespace Vorq;

/// <summary>The remote analytics settings: the destinations and the start delay in seconds.</summary>
public sealed class AnalyticsConfig
{
    /// <summary>Destination names: "firebase", "facebook", "vorq", "adjust", "thinkingdata", "appsflyer".</summary>
    [JsonProperty("cap", ObjectCreationHandling = ObjectCreationHandling.Replace)] public List<string> Cap { get; set; } = ["firebase", "facebook", "vorq"];

    [JsonProperty("init_delay_s")] public int InitDelayS { get; set; } = 10;

    /// <summary>The attribution service's data-usage consent inside the consent region.</summary>
    [JsonProperty("appsflyer_force_data_usage")] public bool AppsflyerForceDataUsage { get; set; }

    /// <summary>The destinations as capability bits; unknown names are ignored.</summary>
    public AnalyticsCapabilities ToCapabilities()
    {
        var bits = 0;
        foreach (var name in Cap)
        {
            bits |= name?.ToLowerInvariant() switch
            {
                "firebase" => AnalyticsCapabilities.Firebase,
                "facebook" => AnalyticsCapabilities.Facebook,
                "vorq" => AnalyticsCapabilities.Vorq,
                "adjust" => AnalyticsCapabilities.Adjust,
                "thinkingdata" => AnalyticsCapabilities.ThinkingData,
                "appsflyer" => AnalyticsCapabilities.AppsFlyer,
                _ => 0,
            };
        }
        return new AnalyticsCapabilities(bits);
    }
}
