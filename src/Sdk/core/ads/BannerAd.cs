namespace Vorq;

/// <summary>The base of a banner ad object.</summary>
public abstract class BannerAd<T> : SingleAds<T> where T : struct, Enum
{
    protected BannerAd() : base(AdType.Banner) => AdsManager.Instance.AddLifecycleObservers(this);
}
