namespace Vorq;

/// <summary>The base of an interstitial ad object; the SDK core's cache handler owns its reloading.</summary>
public abstract class InterstitialAd<T> : SingleAds<T>, IAdsCache where T : struct, Enum
{
    protected InterstitialAd() : base(AdType.Interstitial) => AdsManager.Instance.AddLifecycleObservers(this);
}
