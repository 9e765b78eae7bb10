namespace Vorq;

/// <summary>
/// The three formats' remote ad settings, read from the remote configuration with the app spec's defaults; an
/// unreadable value falls back to the settings' own defaults.
/// </summary>
public static class AdsRemoteConfigs
{
    public const string InterstitialKey = "iads_config";
    public const string RewardedKey = "rads_config";
    public const string BannerKey = "bads_config";

    public static AdsRemoteConfig Interstitial => Read(InterstitialKey);

    public static AdsRemoteConfig Rewarded => Read(RewardedKey);

    public static AdsRemoteConfig Banner => Read(BannerKey);

    private static AdsRemoteConfig Read(string key) => RemoteConfigManager.Instance.GetConfig<AdsRemoteConfig>(key) ?? new AdsRemoteConfig();
}
