namespace Vorq;

/// <summary>The ads manager as the ads controller and the proxy see it.</summary>
public interface IAdsManagerDelegate
{
    /// <summary>True once the ads SDK is up and ads can load.</summary>
    bool IsInitialized { get; }

    /// <summary>True once the player bought the removal of ads.</summary>
    bool IsPurchasedNoAd { get; }

    /// <summary>Waits until the ads SDK is up or <paramref name="timeout"/> passed; the answer is whether it is up.</summary>
    Task<bool> WaitAdsAvailable(TimeSpan timeout);

    Task<ISingleAds?> GetInterstitialAds();

    Task<ISingleAds?> GetRewardsAds();

    Task<ISingleAds?> CreateBannerAds(string? scene, AdsLifecycleObserver? observer);

    AdCause ValidateBanner();

    AdCause ValidateInterstitial(string scene);

    Task<AdCause> ValidateRewards(string scene);

    object? GetConfig(string key);
}
