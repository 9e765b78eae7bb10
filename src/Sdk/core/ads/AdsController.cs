/*
 * Runs ad shows and turns lifecycle events into awaited results. After WatchAdsManager is called
 * and the manager reports that it is initialised, Bind fetches the interstitial and rewarded ads,
 * attaches observers, makes the banner if it has an id, and requests the first loads. A
 * full-screen show stores an AdsCompleter in _completer, calls the ad's Show and awaits the
 * completer, which OnFullscreenEvent finishes on AdHidden or AdDisplayFailed. The banner is driven
 * by state instead: DispatchResumed and DispatchPaused set _bannerWanted, and UpdateBanner weighs
 * it against the manager and the load state to load, show or hide.
 */
using Engine;

namespace Vorq;

/// <summary>
/// The SDK's ads controller: banner, interstitial and rewarded shows with their results. It binds its ads once
/// the ads manager is initialised; until then every show ends with <see cref="AdCause.NotReady"/>. One full-screen
/// ad is on screen at a time: a second show while one is pending ends with <see cref="AdCause.Conflict"/>.
/// </summary>
public class AdsController
{
    private const string Tag = "Ads";

    /// <summary>The scene banners show for.</summary>
    public const string BannerScene = "game";

    /// <summary>
    /// Fifteen minutes; a show requested before the ads manager is up can stay pending this long
    /// before it ends with NotReady.
    /// </summary>
    private static readonly TimeSpan WaitAvailableDefault = TimeSpan.FromSeconds(900);
    private static readonly TimeSpan WaitLoadedPoll = TimeSpan.FromMilliseconds(250);

    private readonly FullscreenObserver _fullscreenObserver;
    private readonly BannerObserver _bannerObserver;
    /// <summary>
    /// The full-screen show in progress, shared by interstitial and rewarded ads; while it is set
    /// and not done, a new show of either format is a conflict.
    /// </summary>
    private AdsCompleter? _completer;
    /// <summary>
    /// The last resume or pause request, kept even while no banner exists so that a banner made or
    /// loaded later can follow it.
    /// </summary>
    private bool _bannerWanted;
    private bool _bound;
    private IDisposable? _initWatch;
    private readonly AdsLifecycleObserver? _bannerLifecycle;
    private readonly AdsLifecycleObserver? _interstitialLifecycle;
    private readonly AdsLifecycleObserver? _rewardedLifecycle;

    public AdsController() : this(null, null, null)
    {
    }

    /// <summary>
    /// A controller whose ads also report their lifecycles to the given observers, each to the one of its format,
    /// from the first load request on.
    /// </summary>
    protected AdsController(AdsLifecycleObserver? bannerObserver, AdsLifecycleObserver? interstitialObserver, AdsLifecycleObserver? rewardedObserver)
    {
        // One instance of each observer serves the controller's whole life, because RemoveObserver
        // needs the same object that was added.
        _fullscreenObserver = new FullscreenObserver(this);
        _bannerObserver = new BannerObserver(this);
        _bannerLifecycle = bannerObserver;
        _interstitialLifecycle = interstitialObserver;
        _rewardedLifecycle = rewardedObserver;
    }

    /// <summary>Whether the banner is on screen, as a stream.</summary>
    public BehaviorSubject<bool> ObservableBannerShow { get; } = new(false);

    public bool BannerIsShown => ObservableBannerShow.Value;

    /// <summary>The bound interstitial, or null before the ads manager was ready.</summary>
    public ISingleAds? InterstitialAd { get; private set; }

    /// <summary>The bound rewarded ad, or null before the ads manager was ready.</summary>
    public ISingleAds? RewardedAd { get; private set; }

    /// <summary>The one live banner, or null.</summary>
    public ISingleAds? BannerAd { get; private set; }

    public virtual bool IsLoadedRewardedAds => RewardedAd?.IsLoaded ?? false;

    public virtual bool IsLoadedInterstitialAds => InterstitialAd?.IsLoaded ?? false;

    /// <summary>The condition under which a resumed banner may load and show; subclasses supply it.</summary>
    protected virtual bool LoadBannerWhenReady => true;

    private static IAdsManagerDelegate? Manager => AdsManagerDelegate.DelegateInstance;

    /// <summary>Follows the ads manager's initialisation and binds the ads when it is up.</summary>
    public void WatchAdsManager()
    {
        // A second call keeps the first subscription, so the ads are not bound through two
        // watches.
        if (_initWatch != null) return;
        _initWatch = AdsManager.Instance.ObservableInitialized.Subscribe(initialised =>
        {
            if (initialised) MainThreadExecutor.Run(() => Bind().Forget("ads bind"));
        });
    }

    /// <summary>Shows a rewarded ad; every call ends in exactly one result.</summary>
    public virtual async Task<AdsResult> ShowRewardedAd(string scene, bool ignoreNoAds, Func<TaskCompletionSource<AdCause>, Task<AdCause>>? loadingDialog)
    {
        try
        {
            if (!await CheckAndWaitAdsServiceAvailable())
            {
                Log.W("ShowRewardedAd Error! AdsSdk not available after waiting!", Tag);
                return AdsResult.Build(AdType.Rewarded, AdCause.NotReady);
            }
            if (_completer is { IsDone: false })
            {
                Log.E(GetType().Name + " Ads conflict!", Tag);
                return AdsResult.Build(AdType.Rewarded, AdCause.Conflict);
            }
            Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "showRewardedAd[{0}] ignoreNoAds:{1} showLoading:{2}!", scene, ignoreNoAds, loadingDialog != null), Tag);
            // Manager is not null here because the availability check returns true only after
            // finding one.
            var cause = await Manager!.ValidateRewards(scene);
            if (cause != AdCause.Success) return AdsResult.Build(AdType.Rewarded, cause);
            var ad = RewardedAd;
            if (ad == null) return AdsResult.Build(AdType.Rewarded, AdCause.NotReady);
            // Without a dialog, or with the ad already loaded, the show goes straight to ad.Show,
            // and its cause decides the outcome.
            if (loadingDialog != null && !ad.IsLoaded)
            {
                var waited = await WaitLoadedWithDialog(ad, loadingDialog);
                // A cancelled or failed wait ends here, before a completer is stored, so it leaves
                // nothing behind that would make the next show a conflict.
                if (waited != AdCause.Success) return AdsResult.Build(AdType.Rewarded, waited);
            }
            // The completer exists before the show, so an ad that closes at once still finds it.
            var completer = _completer = new AdsCompleter(AdType.Rewarded);
            cause = await ad.Show(scene);
            if (cause != AdCause.Success)
            {
                // No closing event is expected for a show that did not start, so the completer is
                // ended by hand. The reference check matters because a display failure may already
                // have cleared the field and another show may have stored its own completer there.
                completer.Abandon();
                if (ReferenceEquals(_completer, completer)) _completer = null;
                Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "showRewardedAd error! {0}", cause), Tag);
                return AdsResult.Build(AdType.Rewarded, cause);
            }
            Log.D("showRewardedAd ads success!", Tag);
            // Success from ad.Show means only that the show began; this waits until the ad is
            // hidden or fails to display.
            return await completer.Task;
        }
        catch (Exception e)
        {
            Log.E("showRewardedAd exception! " + e.Message, Tag, e);
            return AdsResult.Build(AdType.Rewarded, AdCause.InternalError);
        }
    }

    /// <summary>Shows an interstitial without the scene validation; every call ends in exactly one result.</summary>
    public virtual async Task<AdsResult> DirectShowInterstitialAd(string scene)
    {
        try
        {
            if (!await CheckAndWaitAdsServiceAvailable())
            {
                Log.W("DirectShowInterstitialAd Error! AdsSdk not available after waiting!", Tag);
                return AdsResult.Build(AdType.Interstitial, AdCause.NotReady);
            }
            if (_completer is { IsDone: false })
            {
                Log.E(GetType().Name + " Ads conflict!", Tag);
                return AdsResult.Build(AdType.Interstitial, AdCause.Conflict);
            }
            // Unlike the rewarded path there is no wait for a load, so an ad that is not loaded is
            // left for ad.Show to answer.
            var ad = InterstitialAd;
            if (ad == null) return AdsResult.Build(AdType.Interstitial, AdCause.NotReady);
            var completer = _completer = new AdsCompleter(AdType.Interstitial);
            var cause = await ad.Show(scene);
            if (cause != AdCause.Success)
            {
                completer.Abandon();
                if (ReferenceEquals(_completer, completer)) _completer = null;
                Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "showInterstitial ads not success! {0}", cause), Tag);
                return AdsResult.Build(AdType.Interstitial, cause);
            }
            var result = await completer.Task;
            Log.D("showInterstitial ads success!", Tag);
            return result;
        }
        catch (Exception e)
        {
            Log.E("showInterstitialAd exception! " + e.Message, Tag, e);
            return AdsResult.Build(AdType.Interstitial, AdCause.InternalError);
        }
    }

    public virtual void CheckAndLoadRewardedAd()
    {
        try
        {
            var ad = RewardedAd;
            if (ad == null) return;
            if (ad.IsLoaded || ad.IsLoading)
            {
                Log.D("Rewarded ad is already loaded or loading.", Tag);
                return;
            }
            // A pending retry means AdsCacheHandler has already scheduled the next load; loading
            // now would bypass its growing delay after failures.
            if (ad.IsRetryPending) return;
            ad.Load().Forget("rewarded load");
        }
        catch (Exception e)
        {
            Log.E("CheckAndLoadRewardedAd exception: " + e.Message, Tag);
        }
    }

    public virtual void CheckAndLoadInterstitialAd()
    {
        try
        {
            var ad = InterstitialAd;
            if (ad == null) return;
            if (ad.IsLoaded || ad.IsLoading)
            {
                Log.D("Interstitial ad is already loaded or loading.", Tag);
                return;
            }
            // As for the rewarded ad, a scheduled retry keeps its delay and no extra load is
            // started.
            if (ad.IsRetryPending) return;
            ad.Load().Forget("interstitial load");
        }
        catch (Exception e)
        {
            Log.E("CheckAndLoadInterstitialAd exception: " + e.Message, Tag);
        }
    }

    /// <summary>The banner may show again: it shows while it is loaded, ads are up and no-ads was not bought.</summary>
    public virtual void DispatchResumed()
    {
        _bannerWanted = true;
        UpdateBanner();
    }

    /// <summary>The banner hides.</summary>
    public virtual void DispatchPaused()
    {
        _bannerWanted = false;
        UpdateBanner();
    }

    /// <summary>Called once the ads are bound; the proxy's controller reports the ads as ready here.</summary>
    protected virtual void OnAdsBound() { }

    /// <summary>The ads manager is up (at once) or becomes up within the wait; false otherwise.</summary>
    protected static async Task<bool> CheckAndWaitAdsServiceAvailable()
    {
        try
        {
            var manager = Manager;
            // With no manager registered the answer is false at once; the long wait applies only
            // to a manager that exists but is still starting.
            if (manager == null) return false;
            if (manager.IsInitialized) return true;
            Log.I("CheckAndWaitAdsServiceAvailable waiting for AdsManagerDelegate to be initialized...", Tag);
            // The clamp keeps the wait between one minute and one hour; the current 900 seconds
            // passes through unchanged.
            var timeout = TimeSpan.FromSeconds(Math.Clamp(WaitAvailableDefault.TotalSeconds, 60, 3600));
            return await manager.WaitAdsAvailable(timeout);
        }
        catch (Exception e)
        {
            Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CheckAndWaitAdsServiceAvailable error: {0}", e.Message), Tag);
            return false;
        }
    }

    private async Task Bind()
    {
        if (_bound) return;
        // Set before the first await, so another notification arriving while the ads are still
        // being fetched returns above instead of attaching and loading twice.
        _bound = true;
        var manager = Manager;
        if (manager == null) return;
        try
        {
            InterstitialAd = await manager.GetInterstitialAds();
            RewardedAd = await manager.GetRewardsAds();
            // Observers are attached before the loads requested at the end of this method, so they
            // see those loads from the start.
            InterstitialAd?.Lifecycle.AddObserver(_fullscreenObserver);
            RewardedAd?.Lifecycle.AddObserver(_fullscreenObserver);
            if (_interstitialLifecycle != null) InterstitialAd?.Lifecycle.AddObserver(_interstitialLifecycle);
            if (_rewardedLifecycle != null) RewardedAd?.Lifecycle.AddObserver(_rewardedLifecycle);
            // The id is the running platform's value; when it is empty no banner is made and
            // UpdateBanner has nothing to act on.
            var bannerId = VorqSdk.Instance?.AdsProfile.BannerId;
            if (bannerId != null && bannerId.Id.Length > 0) await InitializeBanner();
        }
        catch (Exception e)
        {
            Log.E("binding the ads failed: " + e.Message, Tag, e);
        }
        // Runs even when binding threw, so subclasses are still told; the two load calls below
        // simply return for an ad that stayed null.
        OnAdsBound();
        CheckAndLoadInterstitialAd();
        CheckAndLoadRewardedAd();
    }

    /// <summary>Makes the banner; an earlier banner is released first, so one banner lives at a time.</summary>
    public async Task InitializeBanner()
    {
        var manager = Manager;
        if (manager == null) return;
        if (BannerAd is { } old)
        {
            // The field is cleared and the observers are removed before the awaits, so an
            // UpdateBanner call during the teardown finds no banner and cannot load or show the
            // one being released.
            BannerAd = null;
            old.Lifecycle.RemoveObserver(_bannerObserver);
            if (_bannerLifecycle != null) old.Lifecycle.RemoveObserver(_bannerLifecycle);
            await old.Hide();
            await old.Dispose();
            // Without this reset the new banner would count as already shown, and UpdateBanner
            // would never call its Show.
            ObservableBannerShow.AddIfChanged(false);
        }
        var banner = await manager.CreateBannerAds(BannerScene, _bannerObserver);
        if (banner != null && _bannerLifecycle != null) banner.Lifecycle.AddObserver(_bannerLifecycle);
        BannerAd = banner;
        // An AdLoaded event raised while the banner was being created found BannerAd not yet set
        // and did nothing; this call catches up with it and with any earlier resume.
        UpdateBanner();
    }

    /// <summary>
    /// Brings the banner in line with the current state and may be called at any time: when nothing
    /// has to change, it does nothing.
    /// </summary>
    private void UpdateBanner()
    {
        var banner = BannerAd;
        if (banner == null) return;
        // A null manager fails the pattern too, so a banner already on screen is then hidden.
        var allowed = _bannerWanted && LoadBannerWhenReady && Manager is { IsInitialized: true, IsPurchasedNoAd: false };
        if (!allowed)
        {
            if (!BannerIsShown) return;
            ObservableBannerShow.AddIfChanged(false);
            banner.Hide().Forget("banner hide");
            return;
        }
        if (!banner.IsLoaded)
        {
            // The show is not chained to this load; the AdLoaded event calls this method again,
            // which then reaches the show below if the banner is still allowed.
            if (!banner.IsLoading) banner.Load().Forget("banner load");
            return;
        }
        if (BannerIsShown) return;
        // The stream changes before Show is called, so a repeated call in the meantime stops at
        // the check above instead of showing twice.
        ObservableBannerShow.AddIfChanged(true);
        banner.Show(BannerScene).Forget("banner show");
    }

    /// <summary>
    /// Lets the dialog and a poll of the ad run side by side: the poll completes the source given
    /// to the dialog, but the cause the dialog returns is what decides whether the show goes on.
    /// </summary>
    private async Task<AdCause> WaitLoadedWithDialog(ISingleAds ad, Func<TaskCompletionSource<AdCause>, Task<AdCause>> loadingDialog)
    {
        Log.D("createWaitAdsLoadedCompleter!", Tag);
        var loaded = new TaskCompletionSource<AdCause>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stop = new CancellationTokenSource();
        PollLoaded(ad, loaded, stop.Token).Forget("rewarded wait");
        try
        {
            var cause = await loadingDialog(loaded);
            if (cause == AdCause.Canceled) VorqAnalytics.Instance.LogEvent("rads_load_cancel", new Dictionary<string, object?>(), AnalyticsCapabilities.FullCapabilities);
            return cause;
        }
        catch (Exception e)
        {
            Log.W("showAdsLoading error! " + e.Message, Tag);
            return AdCause.InternalError;
        }
        finally
        {
            // Stops the poll however the dialog ended; otherwise it would keep checking every 250
            // milliseconds until the ad loaded.
            stop.Cancel();
        }
    }

    /// <summary>
    /// IsLoaded is checked before the first delay, so an ad that is loaded by then completes the
    /// source at once.
    /// </summary>
    private static async Task PollLoaded(ISingleAds ad, TaskCompletionSource<AdCause> loaded, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested && !ad.IsLoaded) await MainThreadExecutor.Delay(WaitLoadedPoll, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        loaded.TrySetResult(AdCause.Success);
    }

    private void OnFullscreenEvent(AdEvent adEvent)
    {
        var completer = _completer;
        // Events outside a pending show, such as those of a background load, are ignored here.
        if (completer == null || completer.IsDone) return;
        switch (adEvent)
        {
            case AdEvent.AdRewarded:
                // The reward is only noted, since the ad is still on screen; the result waits for
                // AdHidden.
                completer.Rewarded = true;
                break;
            case AdEvent.AdDisplayFailed:
                _completer = null;
                Log.E("full-screen ad failed to display", Tag);
                completer.Finish(AdCause.DisplayFailed);
                break;
            case AdEvent.AdHidden:
                _completer = null;
                // A rewarded ad closed without an earlier AdRewarded gives RewardedFailed; with
                // it, or for an interstitial, closing gives Success.
                completer.Finish(completer.Type == AdType.Rewarded && !completer.Rewarded ? AdCause.RewardedFailed : AdCause.Success);
                break;
        }
    }

    private void OnBannerEvent(AdEvent adEvent)
    {
        // Other banner events need no action, because UpdateBanner itself records showing and
        // hiding.
        if (adEvent == AdEvent.AdLoaded) UpdateBanner();
    }

    /// <summary>The pending outcome of the full-screen ad on screen.</summary>
    private sealed class AdsCompleter(AdType type)
    {
        /// <summary>
        /// Continuations run asynchronously so that the code awaiting a show does not run inside
        /// the observer call that finishes it.
        /// </summary>
        private readonly TaskCompletionSource<AdsResult> _source = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public AdType Type { get; } = type;

        public bool Rewarded { get; set; }

        public bool IsDone => _source.Task.IsCompleted;

        public Task<AdsResult> Task => _source.Task;

        /// <summary>
        /// TrySetResult keeps the first outcome; a later Finish or Abandon changes nothing and does
        /// not throw.
        /// </summary>
        public void Finish(AdCause cause) => _source.TrySetResult(AdsResult.Build(Type, cause));

        // A show that never started: nobody awaits this completer.
        public void Abandon() => _source.TrySetResult(AdsResult.Build(Type, AdCause.Ignore));
    }

    private sealed class FullscreenObserver(AdsController controller) : AdsLifecycleObserver
    {
        public override void OnEvent(AdEvent adEvent, AdsBundle bundle) => controller.OnFullscreenEvent(adEvent);
    }

    private sealed class BannerObserver(AdsController controller) : AdsLifecycleObserver
    {
        public override void OnEvent(AdEvent adEvent, AdsBundle bundle) => controller.OnBannerEvent(adEvent);
    }
}
