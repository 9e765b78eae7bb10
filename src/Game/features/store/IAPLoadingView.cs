using Engine;
using NQ;

namespace Store;

/// <summary>
/// The store's purchase progress popup, opened and refreshed only by <see cref="StoreMgr"/> with [IAP, state,
/// goods]. Opened directly in Success it is a late reward (the player had closed the waiting popup); when it is
/// destroyed after a success it asks for the purchase-result popup.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class IAPLoadingView : ProgressPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPLoading/IAPLoadingView";

    private bool _isDelayReward;

    /// <summary>What the popup waits for.</summary>
    public enum LoadingType
    {
        None = 0,
        IAP = 1,
        RewardAD = 2,
    }

    /// <summary>The state shown.</summary>
    public enum LoadState
    {
        Loading = 0,
        Success = 1,
        Failed = 2,
    }

    /// <summary>The kind of the first accepted arguments.</summary>
    public LoadingType Type => (LoadingType)KindValue;

    /// <summary>The state shown.</summary>
    public LoadState State => (LoadState)StateValue;

    /// <summary>The popup was opened directly in Success: the reward arrived after the player closed the wait.</summary>
    public bool IsDelayReward => _isDelayReward;

    /// <inheritdoc />
    protected override (string Term, string English) LoadingText => ("feature_store_loading", "Loading");

    /// <inheritdoc />
    protected override (string Term, string English) DescriptionText =>
        ("feature_store_loading_des", "This is taking longer than usual. You can cancel and try again later.");

    /// <inheritdoc />
    protected override (string Term, string English) CancelText => ("feature_store_cancel", "Cancel");

    /// <inheritdoc />
    protected override (string Term, string English) SuccessText(int kind) => ("feature_store_succ", "Purchase successful!");

    /// <inheritdoc />
    protected override (string Term, string English) FailedText(int kind) => ("feature_store_failed", "Purchase failed. Please try again.");

    /// <inheritdoc />
    protected override void CloseSelf() => App.UI?.Close<IAPLoadingView>(true);

    /// <inheritdoc />
    protected override void OnStarting(object?[]? args) =>
        _isDelayReward = args is { Length: >= 3 } && ToNumber(args[1]) == (int)LoadState.Success && ToNumber(args[0]) == (int)LoadingType.IAP;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (State != LoadState.Success || string.IsNullOrEmpty(ProductName)) return;
        var rewards = StoreMgr.Instance.GetProductRewards(ProductName);
        var coins = rewards != null && rewards.TryGetValue(Define.Store.COIN_ITEM_ID, out var count) ? count : 0;
        StoreCallback.OnShowCompletedView?.Invoke(coins, _isDelayReward, ProductName);
    }
}
