/*
 * Gives the interstitial format its public face: requests go to a MaxFullscreenCore, and the
 * core's reports come back through the sink as InterstitialAdEvent dispatches. State, ad unit and
 * placement are read from the core, so nothing is stored twice. EventsMapping then ties these
 * events to the common AdEvent values.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The interstitial format's adapter between the SDK core and the mediation SDK.</summary>
public sealed class MaxInterstitial : InterstitialAd<InterstitialAdEvent>, IAdsAudit
{
    private readonly MaxFullscreenCore _core;

    public MaxInterstitial(AdUnitId adUnitId, AdSlotId? adAmazonSlotId, MaxCustomAmazon? maxCustomAmazon)
    {
        // Checked here because the core only stores the id; a null would otherwise surface later,
        // when a request or callback reads it.
        ArgumentNullException.ThrowIfNull(adUnitId);
        // The bundle is null for Loaded and Hidden, and the reward slot does nothing because this
        // format has no reward event.
        _core = new MaxFullscreenCore(FullscreenKind.Interstitial, adUnitId, adAmazonSlotId, maxCustomAmazon, new MaxFullscreenCore.Sink(
            b => DispatchEvent(InterstitialAdEvent.Loaded, b),
            b => DispatchEvent(InterstitialAdEvent.LoadFailed, b),
            b => DispatchEvent(InterstitialAdEvent.Displayed, b),
            b => DispatchEvent(InterstitialAdEvent.DisplayFailed, b),
            b => DispatchEvent(InterstitialAdEvent.Clicked, b),
            () => DispatchEvent(InterstitialAdEvent.Hidden, null),
            static _ => { },
            b => DispatchEvent(InterstitialAdEvent.AmazonRequestCompleted, b)));
    }

    public override AdUnitId AdUnitId => _core.AdUnitId;

    /// <summary>The scene of the latest show request.</summary>
    public string Placement => _core.Placement;

    /// <summary>
    /// Builds a new dictionary on each read. Its seven keys are the events the sink above
    /// dispatches, so a change to one list calls for the same change in the other.
    /// </summary>
    public override IReadOnlyDictionary<InterstitialAdEvent, AdEvent> EventsMapping => new Dictionary<InterstitialAdEvent, AdEvent>
    {
        [InterstitialAdEvent.Loaded] = AdEvent.AdLoaded,
        [InterstitialAdEvent.LoadFailed] = AdEvent.AdLoadFailed,
        [InterstitialAdEvent.Hidden] = AdEvent.AdHidden,
        [InterstitialAdEvent.DisplayFailed] = AdEvent.AdDisplayFailed,
        [InterstitialAdEvent.Displayed] = AdEvent.AdDisplayed,
        [InterstitialAdEvent.Clicked] = AdEvent.AdClick,
        [InterstitialAdEvent.AmazonRequestCompleted] = AdEvent.AdAmazonRequestCompleted,
    };

    public override AdState GetState() => _core.State;

    /// <summary>
    /// Completes once the load is handed over; the Loaded or LoadFailed event tells how it ended.
    /// </summary>
    public override Task<AdCause> RequestLoad() => _core.RequestLoad();

    /// <summary>
    /// The core decides by its state, and an ad that is not loaded yields NotReady.
    /// </summary>
    public override Task<AdCause> RequestShow(string scene, bool ignoreCheck, IReadOnlyDictionary<string, object>? parameters) => _core.RequestShow(scene);

    /// <summary>Refused: an interstitial closes only through the player.</summary>
    public override Task<bool> RequestHide() =>
        throw MaxAdsException.Create(MaxAdsErrorCode.HideFailed, message: "插屏广告不支持手动隐藏", context: new Dictionary<string, string> { ["operation"] = "hide" });

    /// <summary>
    /// True only if a loaded ad was given up; the adapter keeps its handlers and can load again.
    /// </summary>
    public override Task<bool> RequestDispose() => _core.RequestDispose();

    /// <summary>Removes the adapter's handlers from the mediation SDK.</summary>
    public void Unsubscribe() => _core.Unsubscribe();
}
