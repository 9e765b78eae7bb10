namespace Vorq;

/// <summary>Deployment values of the SDK's logging, networking, ads and remote configuration.</summary>
public sealed record Deployment(
    int PropertyCacheSize,
    int LogFileSizeLimit,
    int LogFileCount,
    int PersistentLogLevel,
    IReadOnlySet<string> ConversionEvents,
    int ApiConnectTimeout,
    int ApiReceiveTimeout,
    int AdjustDeferredAdRevenueDuration,
    int FullscreenAdsMinInterval,
    int PurchaseEventTrigger,
    BindGameCredentialStrategy BindGameCredentialStrategy,
    bool DisableUnsoldManifestDeliverInventory,
    bool AutoRequestNotificationPermission,
    bool ShouldPreloadInterstitialByChecker,
    bool EnabledCustomConsents,
    long MinimumFetchRemoteConfigInterval,
    bool AdjustEnableAdService,
    bool DisabledVorqIgc)
{
    /// <summary>The deployment the SDK uses when it has to build one itself.</summary>
    public static Deployment Default { get; } = new(
        PropertyCacheSize: 256,
        LogFileSizeLimit: 10485760,
        LogFileCount: 7,
        PersistentLogLevel: 2,
        ConversionEvents: new HashSet<string>(),
        ApiConnectTimeout: 15000,
        ApiReceiveTimeout: 15000,
        AdjustDeferredAdRevenueDuration: 0,
        FullscreenAdsMinInterval: 60,
        PurchaseEventTrigger: 1,
        BindGameCredentialStrategy: BindGameCredentialStrategy.IgnoreOnConflict,
        DisableUnsoldManifestDeliverInventory: false,
        AutoRequestNotificationPermission: false,
        ShouldPreloadInterstitialByChecker: false,
        EnabledCustomConsents: false,
        MinimumFetchRemoteConfigInterval: 7200000,
        AdjustEnableAdService: false,
        DisabledVorqIgc: false);
}
