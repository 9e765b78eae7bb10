/*
 * Passes the game's ad calls to one LegacyAdsController after checking that the ads manager is
 * initialised. A show first wraps its callback with Once, then goes through Show to ShowAsync,
 * which awaits the controller's result, reduces it to a bool and posts the answer through
 * MainThreadExecutor. The CheckAndReload methods report what is loaded now and request a load when
 * nothing is. Banner calls resume or pause the controller and record the game's wish in
 * _shouldHide.
 */
using Engine;

namespace Vorq;

/// <summary>
/// The proxy's advertising: banner, interstitial and rewarded shows through the ads controller. While the ads
/// SDK is not initialised every show answers false at once and nothing loads. A show's callback runs exactly
/// once, on the main thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A process-wide instance: the banner-ready stream it shares with the ads controller lives as long as the process.")]
public sealed class LegacyAdsImpl : ILegacySDKAdsProxy
{
    private const string Tag = "LegacyAdsImpl";

    /// <summary>
    /// Starts true, so the controller's LoadBannerWhenReady, which reads the current value, allows
    /// banner loading from the beginning. As a field initialiser it runs before the constructor
    /// body that hands it over.
    /// </summary>
    private readonly BehaviorSubject<bool> _customBannerReady = new(true);
    private readonly LegacyAdsController legacyAdsController;
    private bool _shouldHide;

    public LegacyAdsImpl() => legacyAdsController = new LegacyAdsController(_customBannerReady);

    /// <summary>Whether the SDK's ads manager exists and reports itself initialised; a failing check counts as false.</summary>
    public static bool IsAdsInitialized
    {
        get
        {
            try
            {
                // Read afresh on each call, so the answer turns true as soon as the manager
                // reports it. A null DelegateInstance gives false.
                return AdsManagerDelegate.DelegateInstance?.IsInitialized ?? false;
            }
            catch (Exception e)
            {
                Log.E("IsAdsInitialized check failed: " + e.Message, Tag);
                return false;
            }
        }
    }

    public bool BannerIsShown => legacyAdsController.BannerIsShown;

    public bool IsAdsReady => IsAdsInitialized;

    public void ShowBanner(string scene)
    {
        if (!IsAdsInitialized)
        {
            Log.I("IsAdsInitialized false!", Tag);
            return;
        }
        // Changed only past the initialised check, so a call that returns early leaves ShouldHide
        // as it was.
        _shouldHide = false;
        legacyAdsController.DispatchResumed();
    }

    public void HideBanner()
    {
        if (!IsAdsInitialized)
        {
            Log.I("IsAdsInitialized false!", Tag);
            return;
        }
        _shouldHide = true;
        legacyAdsController.DispatchPaused();
    }

    /// <summary>True while the game asked the banner to stay hidden.</summary>
    public bool ShouldHide => _shouldHide;

    public bool CheckAndReloadRewardAdReady()
    {
        // Without a network the answer is false even if an ad is already loaded, and no load is
        // requested.
        if (!NetworkMonitor.Instance.IsReachable) return false;
        if (!IsAdsInitialized)
        {
            Log.D("IsAdsInitialized false!", Tag);
            return false;
        }
        if (!legacyAdsController.IsLoadedRewardedAds) LoadRewardAd();
        // Read again after the request: a load still under way answers false here, and a later
        // call answers true once it has finished.
        return legacyAdsController.IsLoadedRewardedAds;
    }

    public bool CheckAndReloadInterstitialAd()
    {
        if (!NetworkMonitor.Instance.IsReachable) return false;
        if (!IsAdsInitialized)
        {
            Log.D("IsAdsInitialized false!", Tag);
            return false;
        }
        if (!legacyAdsController.IsLoadedInterstitialAds) legacyAdsController.CheckAndLoadInterstitialAd();
        return legacyAdsController.IsLoadedInterstitialAds;
    }

    public void ShowInterstitialAd(string placement, Action<string, bool>? onResult)
    {
        Log.I("ShowInterstitialAd", Tag);
        // Wrapped before the initialised check, so the early refusal and the normal path share one
        // run-once guard.
        var answer = Once(placement, onResult);
        if (!IsAdsInitialized)
        {
            Log.I("ShowInterstitialAd failed IsAdsInitialized false!", Tag);
            // Called directly, so onResult runs before this method returns; callers must be ready
            // for that.
            answer(false);
            return;
        }
        Show(() => legacyAdsController.DirectShowInterstitialAd(placement), answer, "ShowInterstitialAd success !", "ShowInterstitialAd failed !");
    }

    public void LoadRewardAd()
    {
        // Repeats the check made in CheckAndReloadRewardAdReady because this method can also be
        // called on its own.
        if (!IsAdsInitialized) return;
        VorqFoundation.SafeRun(legacyAdsController.CheckAndLoadRewardedAd);
    }

    public void ShowRewardAd(string placement, Action<string, bool>? onResult, Func<TaskCompletionSource<AdCause>, Task<AdCause>>? loadingDialog)
    {
        Log.I("ShowRewardAd", Tag);
        var answer = Once(placement, onResult);
        if (!IsAdsInitialized)
        {
            Log.I("ShowRewardAd failed IsAdsInitialized false !", Tag);
            answer(false);
            return;
        }
        Show(() => legacyAdsController.ShowRewardedAd(placement, false, loadingDialog), answer, "ShowRewardAd success", "ShowRewardAd failed");
    }

    public void ShowMaxDebugger() => VorqFoundation.SafeRun(() => Vorq.SDK.Framework.Ads.Max.MaxVorqAds.Instance.Invoke("openDebugger").Forget("mediation debugger"));

    /// <summary>
    /// Takes the show as a function, so it starts inside ShowAsync's try block and even an
    /// exception thrown before the first await becomes a false answer.
    /// </summary>
    private static void Show(Func<Task<AdsResult>> show, Action<bool> answer, string successText, string failureText) =>
        ShowAsync(show, answer, successText, failureText).Forget("ad show");

    // Awaited on the caller's (main) thread, so the answer comes in the frame the ad closed, not after a pool hop.
    private static async Task ShowAsync(Func<Task<AdsResult>> show, Action<bool> answer, string successText, string failureText)
    {
        var success = false;
        try
        {
            var result = await show();
            // Only AdCause.Success counts; a result with another cause answers false without an
            // exception.
            success = result.Cause == AdCause.Success;
            Log.I(success ? successText : failureText, Tag);
        }
        catch (Exception e)
        {
            Log.E(failureText + " " + e.Message, Tag, e);
        }
        // Placed after the catch so that a failed show is answered too, with success still false.
        MainThreadExecutor.Run(() => answer(success));
    }

    // The callback of one show request: whatever happens, it runs once.
    private static Action<bool> Once(string placement, Action<string, bool>? onResult)
    {
        var called = 0;
        return success =>
        {
            // Exchange returns the previous value: the first call gets 0 and goes on, a second
            // gets 1 and returns. Being atomic, it also holds when two threads answer together.
            if (Interlocked.Exchange(ref called, 1) == 1 || onResult == null) return;
            VorqFoundation.SafeRun(() => onResult(placement, success));
        };
    }
}
