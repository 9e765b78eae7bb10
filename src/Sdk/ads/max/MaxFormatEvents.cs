/*
 * Relays the mediation SDK's callbacks of one ad format to whoever subscribed: the SDK side calls
 * a Raise method, which invokes the matching event. Handlers run synchronously on the raising
 * thread in the order they subscribed, and an exception from one skips the rest and reaches the
 * raiser. Subscribers must compare the ad unit themselves, as MaxFullscreenCore does, because the
 * events are not split by unit.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The mediation SDK's events of one ad format, format-wide (every callback names its ad unit). A format that
/// lacks an event never raises it.
/// </summary>
public sealed class MaxFormatEvents
{
    public event Action<string, MaxAdInfo>? Loaded;
    public event Action<string, MaxErrorInfo>? LoadFailed;
    public event Action<string, MaxAdInfo>? Displayed;
    public event Action<string, MaxErrorInfo, MaxAdInfo>? DisplayFailed;
    public event Action<string, MaxAdInfo>? Clicked;
    public event Action<string, MaxAdInfo>? RevenuePaid;
    public event Action<string, MaxAdInfo>? Hidden;
    public event Action<string, MaxAdInfo>? Expanded;
    public event Action<string, MaxAdInfo>? Collapsed;
    /// <summary>
    /// Carries the ad unit, the reward's label, its amount and the ad, in that order.
    /// </summary>
    public event Action<string, string, int, MaxAdInfo>? ReceivedReward;
    /// <summary>
    /// The second string is the review creative id, which MaxFullscreenCore caches for its later
    /// events.
    /// </summary>
    public event Action<string, string, MaxAdInfo>? ReviewCreativeIdGenerated;

    /// <summary>How many handlers listen to the loaded event (adapters that unsubscribe leave none behind).</summary>
    public int LoadedHandlerCount => Loaded?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The null-conditional call reads the delegate once, so raising without handlers does nothing.
    /// </summary>
    public void RaiseLoaded(string adUnit, MaxAdInfo info) => Loaded?.Invoke(adUnit, info);
    public void RaiseLoadFailed(string adUnit, MaxErrorInfo error) => LoadFailed?.Invoke(adUnit, error);
    public void RaiseDisplayed(string adUnit, MaxAdInfo info) => Displayed?.Invoke(adUnit, info);
    public void RaiseDisplayFailed(string adUnit, MaxErrorInfo error, MaxAdInfo info) => DisplayFailed?.Invoke(adUnit, error, info);
    public void RaiseClicked(string adUnit, MaxAdInfo info) => Clicked?.Invoke(adUnit, info);
    public void RaiseRevenuePaid(string adUnit, MaxAdInfo info) => RevenuePaid?.Invoke(adUnit, info);
    public void RaiseHidden(string adUnit, MaxAdInfo info) => Hidden?.Invoke(adUnit, info);
    public void RaiseExpanded(string adUnit, MaxAdInfo info) => Expanded?.Invoke(adUnit, info);
    public void RaiseCollapsed(string adUnit, MaxAdInfo info) => Collapsed?.Invoke(adUnit, info);
    public void RaiseReceivedReward(string adUnit, string label, int amount, MaxAdInfo info) => ReceivedReward?.Invoke(adUnit, label, amount, info);
    public void RaiseReviewCreativeIdGenerated(string adUnit, string id, MaxAdInfo info) => ReviewCreativeIdGenerated?.Invoke(adUnit, id, info);
}
