/*
 * Translates the interstitial's lifecycle callbacks into calls on the proxy's ads hub.
 * LegacyAdsController creates it and passes it to its base class; load requests arrive through
 * OnLoadRequested and outcomes through OnEvent.
 */
namespace Vorq;

/// <summary>Feeds the interstitial's load requests, loads, load and display failures and closes to the ads hub.</summary>
internal sealed class LegacyAdsImplInterstitialObserver : AdsLifecycleObserver
{
    public const string Name = "LegacyAdsImplInterstitialObserver";

    public override void OnLoadRequested(AdsBundle bundle) => LegacySDKProxy.Dispatcher.Ads.InterstitialStartLoad(bundle);

    public override void OnEvent(AdEvent adEvent, AdsBundle bundle)
    {
        // Events without a case are dropped. Both failures pass the bundle on and stay separate,
        // unlike in the rewarded observer: an ad that loads but cannot display raises
        // InterstitialLoaded, then InterstitialDisplayFailed.
        switch (adEvent)
        {
            case AdEvent.AdLoaded:
                LegacySDKProxy.Dispatcher.Ads.InterstitialLoaded();
                break;
            case AdEvent.AdLoadFailed:
                LegacySDKProxy.Dispatcher.Ads.InterstitialLoadFailed(bundle);
                break;
            case AdEvent.AdDisplayFailed:
                LegacySDKProxy.Dispatcher.Ads.InterstitialDisplayFailed(bundle);
                break;
            case AdEvent.AdHidden:
                LegacySDKProxy.Dispatcher.Ads.InterstitialClosed();
                break;
        }
    }

    public override string ToString() => Name;
}
