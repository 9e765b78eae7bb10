namespace Vorq;

/// <summary>The base of an ads-SDK adapter: it starts the mediation SDK and hands out one ad object per format.</summary>
public abstract class VorqAdsSdk
{
    /// <summary>The platform name the adapter reports its impressions under.</summary>
    public abstract string AdPlatform { get; }

    /// <summary>The interstitial ad objects made so far, by ad unit.</summary>
    public abstract IReadOnlyDictionary<AdUnitId, ISingleAds> InterstitialAds { get; }

    /// <summary>The rewarded ad objects made so far, by ad unit.</summary>
    public abstract IReadOnlyDictionary<AdUnitId, ISingleAds> RewardedAds { get; }

    public abstract void SetAdsImpressionListener(IAdsImpressionListener listener);

    /// <summary>Starts the mediation SDK; true on success, a faulted task otherwise.</summary>
    public abstract Task<bool> InitSdk(VorqUser? user);

    /// <summary>The interstitial of <paramref name="adId"/> (the profile's when absent), made on first request.</summary>
    public abstract Task<ISingleAds> GetInterstitialAds(AdUnitSlot? adId = null);

    /// <summary>The profile's rewarded ad, made on first request.</summary>
    public abstract Task<ISingleAds> GetRewardsAds();

    /// <summary>A new banner for <paramref name="scene"/>, with <paramref name="observer"/> attached when given.</summary>
    public abstract Task<ISingleAds> CreateBannerAds(string? scene, AdsLifecycleObserver? observer);

    public abstract object? GetConfig(string type);

    public abstract Task<object?> Invoke(string method, params object[] args);
}
