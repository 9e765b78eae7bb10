namespace Vorq;

/// <summary>
/// The SDK's ads controller: banner, interstitial and rewarded shows with their results. Without an ads
/// adapter every show ends at once with <see cref="AdCause.NotReady"/> and nothing is loaded or shown.
/// </summary>
public class AdsController
{
    /// <summary>Whether the banner is on screen, as a stream.</summary>
    public BehaviorSubject<bool> ObservableBannerShow { get; } = new(false);

    public bool BannerIsShown => ObservableBannerShow.Value;

    public virtual bool IsLoadedRewardedAds => false;

    public virtual bool IsLoadedInterstitialAds => false;

    /// <summary>The condition under which a resumed banner may load and show; subclasses supply it.</summary>
    protected virtual bool LoadBannerWhenReady => true;

    /// <summary>Shows a rewarded ad; every call ends in exactly one result.</summary>
    public virtual Task<AdsResult> ShowRewardedAd(string scene, bool ignoreNoAds, Func<TaskCompletionSource<AdCause>, Task<AdCause>>? loadingDialog) =>
        Task.FromResult(AdsResult.Build(AdType.Rewarded, AdCause.NotReady));

    /// <summary>Shows an interstitial without the scene validation; every call ends in exactly one result.</summary>
    public virtual Task<AdsResult> DirectShowInterstitialAd(string scene) =>
        Task.FromResult(AdsResult.Build(AdType.Interstitial, AdCause.NotReady));

    public virtual void CheckAndLoadRewardedAd() { }

    public virtual void CheckAndLoadInterstitialAd() { }

    /// <summary>The banner may show again (while loaded, ads are up and no-ads was not bought).</summary>
    public virtual void DispatchResumed() { }

    /// <summary>The banner hides.</summary>
    public virtual void DispatchPaused() { }
}
