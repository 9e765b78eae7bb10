namespace Vorq;

/// <summary>
/// The proxy's ads controller: a banner loads and shows only while the game's banner condition holds, the ads
/// count as ready (<c>Callbacks.Ads.OnAdsInitComplete</c>) once they are bound, and each format's lifecycle
/// reaches the <c>Callbacks.Ads</c> hub through its observer.
/// </summary>
public sealed class LegacyAdsController : AdsController
{
    private readonly BehaviorSubject<bool> _customBannerReady;

    public LegacyAdsController(BehaviorSubject<bool> customBannerReady)
        : base(new LegacyAdsImplBannerObserver(), new LegacyAdsImplInterstitialObserver(), new LegacyAdsImplRewardedObserver())
    {
        _customBannerReady = customBannerReady;
        WatchAdsManager();
    }

    protected override bool LoadBannerWhenReady => _customBannerReady.Value;

    protected override void OnAdsBound() => LegacySDKProxy.Dispatcher.Ads.AdsInitComplete();
}
