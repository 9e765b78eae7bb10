namespace Vorq;

/// <summary>
/// This product's app spec, flavour "main": fixed deployment values, the catalogue and the SDK's remote
/// defaults, with hosts, addresses and ids taken from <see cref="LorvaneBuildSettings.Current"/>.
/// </summary>
public sealed class LorvaneAppSpec : AppSpec
{
    private static LorvaneAppSpec? _instance;

    private readonly LorvaneBuildSettings _settings;

    private LorvaneAppSpec(LorvaneBuildSettings settings)
        : base("Lorvane", Flavors.main, Details(settings), LorvaneDeployment, Ads(settings), LorvaneProducts.Profile, RemoteDefaults) => _settings = settings;

    /// <summary>
    /// Made from <see cref="LorvaneBuildSettings.Current"/> on first use and kept while those settings stand; made
    /// again once they are replaced, so a use before the program sets the game's own (the start's work begun ahead
    /// reads the fixed deployment values) does not leave the SDK with the empty defaults' addresses and ad units.
    /// </summary>
    public static LorvaneAppSpec Instance
    {
        get
        {
            var settings = LorvaneBuildSettings.Current;
            if (Volatile.Read(ref _instance) is { } spec && ReferenceEquals(spec._settings, settings)) return spec;
            spec = new LorvaneAppSpec(settings);
            Volatile.Write(ref _instance, spec);
            return spec;
        }
    }

    /// <summary>The SDK's own remote-configuration defaults, one JSON text per key.</summary>
    public static RemoteConfigSpec RemoteDefaults { get; } = new(
        new Dictionary<string, object>
        {
            ["analytics_config"] = """{"cap":["firebase","facebook","vorq"],"init_delay_s":10}""",
            ["app_rater"] = """{"entry_enable":false,"gap_days":0,"last_pop_gap_days":7,"validation":"2"}""",
            ["bads_config"] = """{"free_s":0,"win_count":1,"amazon_enable":true}""",
            ["iads_config"] = """{"free_s":0,"validation":"3","scene":"game_start|game_continue|p_continue|p_main|game_win|star_complete","retry_min_s":10,"retry_max_s":600,"amazon_enable":true,"imp_gap_s":1,"sp_scene":"game_start:60","ignore_scene_check":true}""",
            ["rads_config"] = """{"free_s":0,"validation":"1","amazon_enable":false}""",
        },
        new Dictionary<string, string>());

    private static Deployment LorvaneDeployment { get; } = new(
        PropertyCacheSize: 256,
        LogFileSizeLimit: 10485760,
        LogFileCount: 7,
        PersistentLogLevel: 1,
        ConversionEvents: new HashSet<string> { "level_up", "level_up_1", "tch_ad_rev_roas_001" },
        ApiConnectTimeout: 15000,
        ApiReceiveTimeout: 15000,
        AdjustDeferredAdRevenueDuration: 0,
        FullscreenAdsMinInterval: 60,
        PurchaseEventTrigger: 1,
        BindGameCredentialStrategy: BindGameCredentialStrategy.IgnoreOnConflict,
        DisableUnsoldManifestDeliverInventory: false,
        AutoRequestNotificationPermission: true,
        ShouldPreloadInterstitialByChecker: false,
        EnabledCustomConsents: false,
        MinimumFetchRemoteConfigInterval: 7200000,
        AdjustEnableAdService: true,
        DisabledVorqIgc: false);

    private static AppDetails Details(LorvaneBuildSettings s) => new(
        SaasAppId: "quentarix",
        Authority: s.Authority,
        StoragePrefix: s.StoragePrefix,
        DefaultCdnPrefix: s.DefaultCdnPrefix,
        AndroidGooglePlayUrl: s.AndroidGooglePlayUrl,
        IosAppStoreUrl: s.IosAppStoreUrl,
        PolicyUrl: s.PolicyUrl,
        TermsUrl: s.TermsUrl,
        EmailUrl: s.EmailUrl,
        PackageName: s.ApplicationId,
        BundleId: s.ApplicationId,
        FacebookAppId: s.FacebookAppId,
        GameServiceClientId: "");

    private static AdsProfile Ads(LorvaneBuildSettings s) => new(
        MaxSdkKey: new MaxSdkKey(s.MaxSdkKey, s.MaxSdkKey),
        BannerId: s.BannerId,
        InterstitialId: s.InterstitialId,
        RewardsId: s.RewardsId,
        MrecId: new AdUnitId("", ""),
        AmazonAppId: s.AmazonAppId,
        AmazonBannerSlotId: s.AmazonBannerSlotId,
        AmazonMrecSlotId: null,
        AmazonInterstitialSlotId: s.AmazonInterstitialSlotId,
        AmazonRewardedSlotId: s.AmazonRewardedSlotId,
        IronsourceAppId: new AdAppId("", ""),
        IronsourceAmazonBannerSlotId: null,
        IronsourceAmazonMrecSlotId: null,
        IronsourceAmazonInterstitialSlotId: null,
        IronsourceAmazonRewardedSlotId: null,
        PubmaticAppStoreUrl: s.AndroidGooglePlayUrl);

    static LorvaneAppSpec() => global::Engine.ProcessState.Register(typeof(LorvaneAppSpec).FullName!, Reset);

    private static void Reset() => _instance = null;
}
