using Engine;
using NQ;
using Store;

namespace ZORara;

/// <summary>
/// The game's progress popup for its own purchases (remove-ads) and for a rewarded advertisement that has not
/// loaded yet, opened with [LoadingType, LoadState, product name, on-close, on-open, on-cancel]. The waiting,
/// cancel, long-wait and closing behaviour is the store's progress popup's; this one keeps its own template and
/// the game's terms, and a failed advertisement wait says so instead of reporting a failed purchase.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class IAPLoadingView : ProgressPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/IAPLoading/IAPLoadingView";

    /// <summary>The kind of the first accepted arguments.</summary>
    public LoadingType Type => (LoadingType)KindValue;

    /// <summary>The state shown.</summary>
    public LoadState State => (LoadState)StateValue;

    /// <summary>The player's cancel, as the cancel button does it; nothing before the button shows.</summary>
    public void Cancel()
    {
        if (State == LoadState.Loading && CanCancel) OnDeviceBack();
    }

    /// <inheritdoc />
    protected override (string Term, string English) LoadingText => ("loading", "Loading");

    /// <inheritdoc />
    protected override (string Term, string English) DescriptionText =>
        ("loading_des", "This is taking longer than usual. You can cancel and try again later.");

    /// <inheritdoc />
    protected override (string Term, string English) CancelText => ("loading_cancel", "Cancel");

    /// <inheritdoc />
    protected override (string Term, string English) SuccessText(int kind) => ("purchase_succeeded", "Purchase successful!");

    /// <inheritdoc />
    protected override (string Term, string English) FailedText(int kind) => kind == (int)LoadingType.RewardAD
        ? ("reward_ad_failed", "The video could not be loaded. Please try again later.")
        : ("purchase_failed", "Purchase failed. Please try again.");

    /// <inheritdoc />
    protected override void CloseSelf() => App.UI?.Close<IAPLoadingView>(true);
}
