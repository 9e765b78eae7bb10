using Engine;

namespace Vorq;

/// <summary>
/// The SDK core's ads manager. It asks the game for its ads-SDK adapter, starts it, hands out one ad object per
/// format with the core's handlers attached, validates shows against the remote ad settings and follows the
/// removal of ads through the purchase manager's asset store. Without an adapter it never initialises, so every
/// ads road answers "not ready".
/// </summary>
public sealed class AdsManager : IAdsManagerDelegate, IAdsImpressionListener
{
    private const string Tag = "Ads";

    /// <summary>The scene that always passes the rewarded validation.</summary>
    public const string DiagnosticScene = "diagnostic";

    private static AdsManager? _instance;

    private readonly DateTimeOffset _createdAt = VorqDesktop.Clock.GetUtcNow();
    private IDisposable? _assetWatch;

    public static AdsManager Instance => _instance ??= new AdsManager();

    /// <summary>True once the adapter's mediation SDK is up; published on <see cref="ObservableInitialized"/>.</summary>
    public bool IsInitialized => ObservableInitialized.Value;

    public BehaviorSubject<bool> ObservableInitialized { get; } = new(false);

    public bool IsPurchasedNoAd { get; private set; }

    /// <summary>The adapter the game built, or null.</summary>
    public VorqAdsSdk? AdsSdk { get; private set; }

    /// <summary>When the last full-screen ad was hidden, or null before the first.</summary>
    public DateTimeOffset? LastFullscreenHiddenAt { get; private set; }

    /// <summary>Impressions reach this after the manager logged them (the analytics reporters listen here).</summary>
    public event Action<ImpressionData>? ImpressionReceived;

    public static bool HasAmazonBannerAds => AdsRemoteConfigs.Banner.AmazonEnable;

    public static bool HasAmazonInterstitialAds => AdsRemoteConfigs.Interstitial.AmazonEnable;

    public static bool HasAmazonRewardedAds => AdsRemoteConfigs.Rewarded.AmazonEnable;

    public static bool HasAmazonAds => HasAmazonBannerAds || HasAmazonInterstitialAds || HasAmazonRewardedAds;

    /// <summary>Makes this manager the one the ads controller sees.</summary>
    public Task Prepare()
    {
        AdsManagerDelegate.DelegateInstance = this;
        return Task.CompletedTask;
    }

    /// <summary>Builds the game's ads adapter and starts it; a failing start leaves the ads unavailable.</summary>
    public async Task Initialize(IAdsSpecDelegate? adsSpec)
    {
        if (adsSpec != null) AdsSdk = await adsSpec.BuildAdsSdk();
        if (AdsSdk == null)
        {
            Log.I("no ads SDK on this platform; ads stay unavailable", Tag);
            return;
        }
        _assetWatch ??= IapManager.Instance.ObservableAssetStore.Subscribe(OnAssetStore);
        try
        {
            if (!await AdsSdk.InitSdk(AccountDataStore.Instance.User)) throw new InvalidOperationException("the ads SDK reported no success");
        }
        catch (Exception e)
        {
            Log.E("ads SDK initialisation failed: " + e.Message, Tag, e);
            return;
        }
        AdsSdk.SetAdsImpressionListener(this);
        await MainThreadExecutor.SwitchToMainThread();
        Log.I("ads SDK initialised", Tag);
        ObservableInitialized.AddIfChanged(true);
    }

    public async Task<bool> WaitAdsAvailable(TimeSpan timeout)
    {
        if (IsInitialized) return true;
        var ready = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var watch = ObservableInitialized.Subscribe(v =>
        {
            if (v) ready.TrySetResult(true);
        });
        using var expiry = new CancellationTokenSource();
        var timer = MainThreadExecutor.Delay(timeout, expiry.Token);
        // With an engine the readiness comes back through the main thread's pump, not a thread-pool hop that the
        // frame clock (and so the timer) would outrun.
        var readyWait = EngineRuntime.Current != null ? ready.Task.WaitOnMainThread() : ready.Task;
        var first = await Task.WhenAny(readyWait, timer);
        expiry.Cancel();
        return first == readyWait || IsInitialized;
    }

    public async Task<ISingleAds?> GetInterstitialAds() => AdsSdk == null ? null : await AdsSdk.GetInterstitialAds();

    public async Task<ISingleAds?> GetRewardsAds() => AdsSdk == null ? null : await AdsSdk.GetRewardsAds();

    public async Task<ISingleAds?> CreateBannerAds(string? scene, AdsLifecycleObserver? observer) =>
        AdsSdk == null ? null : await AdsSdk.CreateBannerAds(scene, observer);

    public AdCause ValidateBanner()
    {
        if (!IsInitialized) return AdCause.NotReady;
        return IsPurchasedNoAd ? AdCause.NoAds : AdCause.Success;
    }

    public AdCause ValidateInterstitial(string scene)
    {
        var config = AdsRemoteConfigs.Interstitial;
        Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "check: {0} {1}", scene, config.Scene), Tag);
        if (!config.CheckSceneEnabled(scene)) return AdCause.DisabledScene;
        if (!config.CheckFreeTime(_createdAt, VorqDesktop.Clock.GetUtcNow())) return AdCause.TooFrequent;
        return CanShowInterstitial(scene);
    }

    public Task<AdCause> ValidateRewards(string scene) => Task.FromResult(AdCause.Success);

    /// <summary>The interstitial frequency rule: the scene's impression gap since the last full-screen ad, then the game's own answer.</summary>
    public AdCause CanShowInterstitial(string scene)
    {
        var gap = AdsRemoteConfigs.Interstitial.ImpressionGapMillis(scene);
        var now = VorqDesktop.Clock.GetUtcNow();
        var hiddenAt = LastFullscreenHiddenAt;
        Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CanShowInterstitial({0}): now:{1} hiddenAt:{2} impGapInMillis:{3}", scene, now.ToUnixTimeMilliseconds(),
            hiddenAt?.ToUnixTimeMilliseconds() ?? 0, gap), Tag);
        if (hiddenAt != null && (now - hiddenAt.Value).TotalMilliseconds < gap)
        {
            Log.D("show ads too frequency", Tag);
            return AdCause.TooFrequent;
        }
        var answer = VorqSdk.Instance?.AdsSpecDelegate?.CanShowInterstitial(scene);
        Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "protocol.CanShowInterstitial({0}) {1}", scene, answer?.ToString() ?? "null"), Tag);
        return answer ?? AdCause.Success;
    }

    /// <summary>The core's configuration value of <paramref name="key"/>: none is kept.</summary>
    public object? GetConfig(string key) => null;

    /// <summary>Adds the core's audit observer to a new ad, and the hidden-time tracking to full-screen ones.</summary>
    internal void AddLifecycleObservers(ISingleAds ad)
    {
        if (ad.Type is AdType.Interstitial or AdType.Rewarded) ad.Lifecycle.AddObserver(new FullscreenHiddenTracker(this));
    }

    /// <summary>Attaches the cache and retry handler to a full-screen ad (called from the ad's Init).</summary>
    internal void AttachHandlers(ISingleAds ad)
    {
        if (ad is not IAdsCache) return;
        Func<AdsRemoteConfig> config = ad.Type == AdType.Rewarded ? static () => AdsRemoteConfigs.Rewarded : static () => AdsRemoteConfigs.Interstitial;
        ad.Lifecycle.AddObserver(new AdsCacheHandler(ad, config));
    }

    public void OnAdsImpression(ImpressionData data)
    {
        Log.D($"impression {data.UnitFormat} {data.NetworkName} {data.PublisherRevenue}", Tag);
        var handler = ImpressionReceived;
        if (handler != null) VorqFoundation.SafeRun(() => handler(data));
    }

    private void OnAssetStore(AssetStore store)
    {
        var noAds = VorqSdk.Instance?.ProductProfile.NoAdsCapIds ?? LorvaneProducts.NoAdsCapIds;
        var purchased = store.Assets.Any(a => noAds.Any(n => ReferenceEquals(n, a) || n.Sku == a.Sku));
        if (purchased && !IsPurchasedNoAd) Log.I("no-ads purchased: ads stop", Tag);
        IsPurchasedNoAd = purchased;
    }

    static AdsManager() => global::Engine.ProcessState.Register(typeof(AdsManager).FullName!, Reset);

    private static void Reset()
    {
        _instance?._assetWatch?.Dispose();
        _instance = null;
        AdsManagerDelegate.DelegateInstance = null;
    }

    private sealed class FullscreenHiddenTracker(AdsManager manager) : AdsLifecycleObserver
    {
        public override void OnEvent(AdEvent adEvent, AdsBundle bundle)
        {
            if (adEvent == AdEvent.AdHidden) manager.LastFullscreenHiddenAt = VorqDesktop.Clock.GetUtcNow();
        }
    }
}
