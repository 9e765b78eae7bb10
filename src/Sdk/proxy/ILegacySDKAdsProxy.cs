namespace Vorq;

/// <summary>The proxy's advertising family.</summary>
public interface ILegacySDKAdsProxy
{
    void ShowBanner(string scene);

    void HideBanner();

    bool BannerIsShown { get; }

    bool IsAdsReady { get; }

    /// <summary>Whether a rewarded ad is loaded; a false answer starts a load when the SDK can load.</summary>
    bool CheckAndReloadRewardAdReady();

    /// <summary>Whether an interstitial is loaded; a false answer starts a load when the SDK can load.</summary>
    bool CheckAndReloadInterstitialAd();

    /// <summary>Shows an interstitial; <paramref name="onResult"/>(placement, success) runs exactly once.</summary>
    void ShowInterstitialAd(string placement, Action<string, bool>? onResult);

    void LoadRewardAd();

    /// <summary>Shows a rewarded ad; <paramref name="onResult"/>(placement, rewarded) runs exactly once.</summary>
    void ShowRewardAd(string placement, Action<string, bool>? onResult, Func<TaskCompletionSource<AdCause>, Task<AdCause>>? loadingDialog);

    void ShowMaxDebugger();
}
