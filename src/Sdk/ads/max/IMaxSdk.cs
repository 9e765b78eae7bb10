namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The ad mediation SDK as the adapter uses it. On a desktop the simulated network stands behind it; the adapter
/// never knows which one it talks to.
/// </summary>
public interface IMaxSdk
{
    /// <summary>Raised once per initialise with the configuration's success flag.</summary>
    event Action<bool>? InitializationFinished;

    void Initialize();

    /// <summary>Whether ad events are delivered on the engine's main thread.</summary>
    bool InvokeEventsOnMainThread { get; set; }

    void SetMuted(bool muted);

    /// <summary>The privacy flag: whether the user consented to personalised advertising.</summary>
    void SetHasUserConsent(bool consent);

    void SetVerboseLogging(bool verbose);

    void SetExtraParameter(string key, string value);

    void ShowMediationDebugger();

    /// <summary>The SDK configuration's country code.</summary>
    string CountryCode { get; }

    /// <summary>The adaptive banner's height in density-independent units for the full screen width.</summary>
    float AdaptiveBannerHeight { get; }

    /// <summary>Screen pixels per density-independent unit.</summary>
    float ScreenDensity { get; }

    MaxFormatEvents BannerEvents { get; }

    MaxFormatEvents InterstitialEvents { get; }

    MaxFormatEvents RewardedEvents { get; }

    void CreateBanner(string adUnitId, MaxBannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha);
    void StopBannerAutoRefresh(string adUnitId);
    void StartBannerAutoRefresh(string adUnitId);
    void LoadBanner(string adUnitId);
    void ShowBanner(string adUnitId);
    void SetBannerPlacement(string adUnitId, string placement);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    void SetBannerLocalExtraParameter(string adUnitId, string key, object? value);

    void LoadInterstitial(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement, string? customData);
    void SetInterstitialLocalExtraParameter(string adUnitId, string key, object? value);

    void LoadRewardedAd(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement, string? customData);
    void SetRewardedAdLocalExtraParameter(string adUnitId, string key, object? value);
}
