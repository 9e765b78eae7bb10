/*
 * Gives the rewarded format its public face over a MaxFullscreenCore, much as MaxInterstitial does
 * for its own format. Requests pass to the core, and its callbacks return through the sink as
 * RewardedAdEvent dispatches, here including the earned reward. The core owns the state and
 * placement that this class exposes.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The rewarded format's adapter between the SDK core and the mediation SDK.</summary>
public sealed class MaxRewarded : RewardedAd<RewardedAdEvent>, IAdsAudit
{
    private readonly MaxFullscreenCore _core;

    public MaxRewarded(AdUnitId adUnitId, AdSlotId? adAmazonSlotId, MaxCustomAmazon? maxCustomAmazon)
    {
        // The core would accept a null id and fail only when a request or callback reads it.
        ArgumentNullException.ThrowIfNull(adUnitId);
        // The reward arrives as a separate event from Hidden, so a listener must grant it on
        // UserRewarded and not on closing. Loaded and Hidden carry no bundle.
        _core = new MaxFullscreenCore(FullscreenKind.Rewarded, adUnitId, adAmazonSlotId, maxCustomAmazon, new MaxFullscreenCore.Sink(
            b => DispatchEvent(RewardedAdEvent.Loaded, b),
            b => DispatchEvent(RewardedAdEvent.LoadFailed, b),
            b => DispatchEvent(RewardedAdEvent.Displayed, b),
            b => DispatchEvent(RewardedAdEvent.DisplayFailed, b),
            b => DispatchEvent(RewardedAdEvent.Clicked, b),
            () => DispatchEvent(RewardedAdEvent.Hidden, null),
            b => DispatchEvent(RewardedAdEvent.UserRewarded, b),
            b => DispatchEvent(RewardedAdEvent.AmazonRequestCompleted, b)));
    }

    public override AdUnitId AdUnitId => _core.AdUnitId;

    /// <summary>The scene of the latest show request.</summary>
    public string Placement => _core.Placement;

    /// <summary>
    /// A new dictionary per read, with an entry for each of the eight events the sink dispatches;
    /// keep the two in step.
    /// </summary>
    public override IReadOnlyDictionary<RewardedAdEvent, AdEvent> EventsMapping => new Dictionary<RewardedAdEvent, AdEvent>
    {
        [RewardedAdEvent.Loaded] = AdEvent.AdLoaded,
        [RewardedAdEvent.LoadFailed] = AdEvent.AdLoadFailed,
        [RewardedAdEvent.Hidden] = AdEvent.AdHidden,
        [RewardedAdEvent.DisplayFailed] = AdEvent.AdDisplayFailed,
        [RewardedAdEvent.Displayed] = AdEvent.AdDisplayed,
        [RewardedAdEvent.Clicked] = AdEvent.AdClick,
        [RewardedAdEvent.UserRewarded] = AdEvent.AdRewarded,
        [RewardedAdEvent.AmazonRequestCompleted] = AdEvent.AdAmazonRequestCompleted,
    };

    public override AdState GetState() => _core.State;

    /// <summary>
    /// Ignore is returned while a load is running or an ad is ready, so calling it again then does
    /// no harm.
    /// </summary>
    public override Task<AdCause> RequestLoad() => _core.RequestLoad();

    /// <summary>
    /// The scene becomes the placement reported with the displayed and reward bundles.
    /// </summary>
    public override Task<AdCause> RequestShow(string scene, bool ignoreCheck, IReadOnlyDictionary<string, object>? parameters) => _core.RequestShow(scene);

    /// <summary>Refused: a rewarded ad closes only through the player.</summary>
    public override Task<bool> RequestHide() => throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "激励广告不支持手动隐藏");

    /// <summary>
    /// Gives up an ad only in the Loaded state and returns false otherwise.
    /// </summary>
    public override Task<bool> RequestDispose() => _core.RequestDispose();

    /// <summary>Removes the adapter's handlers from the mediation SDK.</summary>
    public void Unsubscribe() => _core.Unsubscribe();
}
