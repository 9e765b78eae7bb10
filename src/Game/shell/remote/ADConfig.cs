using Vorq;

namespace ZORara;

/// <summary>"ad_config": the mainline's interstitial rules (first match wins) and the restart switch.</summary>
public sealed class ADConfig
{
    public const string Key = "ad_config";

    public List<AdConfigItem> mainLine { get; set; } = [new(AdCdType.Level, 2, 6, 9), new(AdCdType.Level, 1, 10, -1)];

    /// <summary>0: a restart after a failure shows an interstitial first; anything else: none.</summary>
    public int replay_config { get; set; }

    /// <summary>The remote value, or the built-in rules when there is none or it is unreadable.</summary>
    public static ADConfig Current => LegacySDKProxy.GetRemoteConfig<ADConfig>(Key) ?? new ADConfig();

    public static int GetReplayAdConfig() => Current.replay_config;
}
