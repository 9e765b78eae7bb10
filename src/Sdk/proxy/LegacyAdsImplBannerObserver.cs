namespace Vorq;

/// <summary>Feeds the banner's load requests and loads to the ads hub.</summary>
internal sealed class LegacyAdsImplBannerObserver : AdsLifecycleObserver
{
    public const string Name = "LegacyAdsImplBannerObserver";

    public override void OnLoadRequested(AdsBundle bundle) => LegacySDKProxy.Dispatcher.Ads.BannerStartLoad(bundle);

    public override void OnEvent(AdEvent adEvent, AdsBundle bundle)
    {
        if (adEvent == AdEvent.AdLoaded) LegacySDKProxy.Dispatcher.Ads.BannerLoaded();
    }

    public override string ToString() => Name;
}
