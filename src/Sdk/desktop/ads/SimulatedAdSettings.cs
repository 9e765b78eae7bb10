namespace Vorq.Desktop.Ads;

/// <summary>
/// The simulated mediation network's knobs. Loads can be made to fail, for trying the failure roads by hand,
/// with the environment variable "ZORARA_ADS_FAIL_LOADS" set to 1 (read when the network is first made).
/// </summary>
public static class SimulatedAdSettings
{
    /// <summary>The environment variable that makes every load fail.</summary>
    public const string FailLoadsVariable = "ZORARA_ADS_FAIL_LOADS";

    /// <summary>How long a load takes.</summary>
    public static TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long a rewarded ad must be watched for its reward.</summary>
    public static TimeSpan RewardedDuration { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Every load fails (the error "no fill").</summary>
    public static bool FailLoads { get; set; } = Environment.GetEnvironmentVariable(FailLoadsVariable) == "1";

    /// <summary>The banner's height in density-independent units.</summary>
    public const float BannerHeightDp = 50f;

    /// <summary>The width of a phone screen in density-independent units, from which the window's density follows.</summary>
    public const float PhoneWidthDp = 360f;

    /// <summary>
    /// The build settings with every empty ad unit, pre-bid application and slot id filled with an id of the
    /// simulated network, which serves any id; ids the build supplies are kept.
    /// </summary>
    public static LorvaneBuildSettings WithSimulatedAdIds(LorvaneBuildSettings settings)
    {
        static AdUnitId Unit(AdUnitId id, string name) => id.Id.Length > 0 ? id : new AdUnitId("simulated-" + name, "simulated-" + name);
        static AdSlotId Slot(AdSlotId id, string name) => id.Id.Length > 0 ? id : new AdSlotId("simulated-slot-" + name, "simulated-slot-" + name);
        return settings with
        {
            BannerId = Unit(settings.BannerId, "banner"),
            InterstitialId = Unit(settings.InterstitialId, "interstitial"),
            RewardsId = Unit(settings.RewardsId, "rewarded"),
            AmazonAppId = settings.AmazonAppId.Id.Length > 0 ? settings.AmazonAppId : new AdAppId("simulated-app", "simulated-app"),
            AmazonBannerSlotId = Slot(settings.AmazonBannerSlotId, "banner"),
            AmazonInterstitialSlotId = Slot(settings.AmazonInterstitialSlotId, "interstitial"),
            AmazonRewardedSlotId = Slot(settings.AmazonRewardedSlotId, "rewarded"),
        };
    }

    static SimulatedAdSettings() => global::Engine.ProcessState.Register(typeof(SimulatedAdSettings).FullName!, Reset);

    private static void Reset()
    {
        LoadDelay = TimeSpan.FromSeconds(1);
        RewardedDuration = TimeSpan.FromSeconds(5);
        FailLoads = false;
    }
}
