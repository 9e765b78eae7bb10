namespace Vorq;

/// <summary>
/// The proxy's ads controller: a banner loads and shows only while the game's banner condition holds, and the
/// ads count as ready (<c>Callbacks.Ads.OnAdsInitComplete</c>) once they are bound.
/// </summary>
public sealed class LegacyAdsController : AdsController
{
    private readonly BehaviorSubject<bool> _customBannerReady;

    public LegacyAdsController(BehaviorSubject<bool> customBannerReady)
    {
        _customBannerReady = customBannerReady;
        WatchAdsManager();
    }

    protected override bool LoadBannerWhenReady => _customBannerReady.Value;

    protected override void OnAdsBound() => LegacySDKProxy.Dispatcher.Ads.AdsInitComplete();
}
