namespace Vorq;

/// <summary>The base of a rewarded ad object; the SDK core's cache handler owns its reloading.</summary>
public abstract class RewardedAd<T> : SingleAds<T>, IAdsCache where T : struct, Enum
{
    protected RewardedAd() : base(AdType.Rewarded) => AdsManager.Instance.AddLifecycleObservers(this);
}
