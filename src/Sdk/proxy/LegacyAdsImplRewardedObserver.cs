namespace Vorq;

/// <summary>
/// Feeds the rewarded ad's load requests, loads and closes to the ads hub; a failed load and a failed display
/// both report the rewarded failure.
/// </summary>
internal sealed class LegacyAdsImplRewardedObserver : AdsLifecycleObserver
{
    public const string Name = "LegacyAdsImplRewardedObserver";

    public override void OnLoadRequested(AdsBundle bundle) => LegacySDKProxy.Dispatcher.Ads.RewardedStartLoad(bundle);

    public override void OnEvent(AdEvent adEvent, AdsBundle bundle)
    {
        switch (adEvent)
        {
            case AdEvent.AdLoaded:
                LegacySDKProxy.Dispatcher.Ads.RewardedLoaded();
                break;
            case AdEvent.AdLoadFailed:
            case AdEvent.AdDisplayFailed:
                LegacySDKProxy.Dispatcher.Ads.RewardedFailed();
                break;
            case AdEvent.AdHidden:
                LegacySDKProxy.Dispatcher.Ads.RewardedClosed(bundle);
                break;
        }
    }

    public override string ToString() => Name;
}
