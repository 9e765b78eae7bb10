using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The game's own purchase road: buying and restoring the removal of ads, telling the game when any purchase
/// ends ("PURCHASE_OVER"), and driving the progress popup, which leaves "Loading" at every end of a purchase.
/// Coin packs and bundles belong to the store module, which shows their results itself. Main thread only.
/// </summary>
public sealed class IAPMgr : BaseMgr<IAPMgr>
{
    public const int PurchaseTimeoutMs = 60000;
    public const int RestoreTimeoutMs = 10000;

    private CancellationTokenSource? _cts;
    private bool _isWaittingRestoreRes;

    /// <summary>True from a purchase's start until its result, its failure report or its time-out.</summary>
    public bool IsPurchasing { get; private set; }

    /// <summary>A restore was asked for and its toast has not shown.</summary>
    public bool IsWaitingRestoreResult => _isWaittingRestoreRes;

    public override void Initialize()
    {
        base.Initialize();
        LegacySDKProxy.Callbacks.IAP.OnIAPInitComplete += OnIAPInitComplete;
        LegacySDKProxy.Callbacks.IAP.OnPurchaseEnd += OnPurchaseEnd;
        LegacySDKProxy.Callbacks.IAP.OnPurchaseFailed += OnPurchaseFailed;
        LegacySDKProxy.Callbacks.IAP.OnIAPRestored += OnIAPRestored;
        Engine.TemplateRegistry.Shared.TryRegister(IAPLoadingView.TemplatePath, IAPLoadingViewTemplate.Build);
    }

    /// <summary>Buys <paramref name="productName"/>; <paramref name="category"/> names where the purchase came from.</summary>
    public void Purchase(string productName, string category, Action<string, bool>? purchaseCallback)
    {
        IsPurchasing = true;
        _cts?.Cancel();
        _cts?.Dispose();
        var cts = _cts = new CancellationTokenSource();
        TimerMgr.SetTimeout(PurchaseTimeoutMs, () =>
        {
            IsPurchasing = false;
            if (ReferenceEquals(_cts, cts)) _cts = null;
            // A purchase that never answered must not leave the popup spinning.
            if (App.UI?.GetUI<IAPLoadingView>() is { State: LoadState.Loading, Type: LoadingType.IAP }) App.UI.Close<IAPLoadingView>(true);
        }, cts.Token);
        App.UI?.OpenSync<IAPLoadingView>(LoadingType.IAP, LoadState.Loading, productName);
        LegacySDKProxy.Purchase(productName, category, purchaseCallback);
    }

    public void RemoveAds(string category) => Purchase(Define.IAP.REMOVE_ADS, category, null);

    /// <summary>Asks the SDK to restore purchases; results arrive one per product.</summary>
    public void Restore()
    {
        LegacySDKProxy.Restore();
        _isWaittingRestoreRes = true;
        TimerMgr.SetTimeout(RestoreTimeoutMs, () => _isWaittingRestoreRes = false);
    }

    public ProductInfo? GetProductInfo(string productName) => LegacySDKProxy.GetProductInfo(productName);

    /// <summary>Whether a restore of <paramref name="productName"/> would grant something.</summary>
    public bool IsCanRestoreProduct(string productName)
    {
        if (string.IsNullOrEmpty(productName)) return false;
        if (productName == Define.IAP.REMOVE_ADS) return !ShellFacts.Player.IsRemovedAds;
        return ShellFacts.StoreGoods.CanRestore(productName);
    }

    public void OnPurchaseEnd(string productName, bool success)
    {
        LogKit.I("OnPurchaseEnd: " + (success ? "True" : "False") + " " + productName);
        IsPurchasing = false;
        App.Event?.DispatchEvent(Define.Event.PURCHASE_OVER, success, productName);
        if (success && productName == Define.IAP.REMOVE_ADS) GrantRemoveAds();
        if (ShellFacts.StoreGoods.HasGoods(productName))
        {
            // The store shows its own result; the popup must still leave "Loading".
            if (App.UI?.GetUI<IAPLoadingView>() is { Type: LoadingType.IAP }) App.UI.Close<IAPLoadingView>(true);
            return;
        }
        if (success)
        {
            _isWaittingRestoreRes = false;
            TimerMgr.DelayFrame(2, () => App.UI?.OpenSync<IAPLoadingView>(LoadingType.IAP, LoadState.Success, productName));
            ShellFacts.Player.MarkIapUser();
        }
        else
        {
            TimerMgr.DelayFrame(2, () => App.UI?.OpenSync<IAPLoadingView>(LoadingType.IAP, LoadState.Failed, productName));
        }
    }

    public void OnPurchaseFailed(string productName, string failedReason)
    {
        LogKit.I("支付失败：" + failedReason);
        IsPurchasing = false;
    }

    public void OnIAPRestored(bool success, string productName)
    {
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnIAPRestored1: {0}, {1}", success, productName));
        var restorable = IsCanRestoreProduct(productName);
        if (productName == Define.IAP.REMOVE_ADS && !ShellFacts.Player.IsRemovedAds && success) GrantRemoveAds();
        TimerMgr.SetTimeout(500, () =>
        {
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnIAPRestored2: {0}, {1}, {2}", success, _isWaittingRestoreRes, productName));
            if (!_isWaittingRestoreRes) return;
            _isWaittingRestoreRes = false;
            string term;
            if (restorable) term = success ? "restore_purchase_succ" : "restore_purchase_fail";
            else
            {
                LogKit.E("OnIAPRestored3: Invalid iap restore!");
                term = "restore_purchase_invalid";
            }
            ShellHooks.Toasts.ShowSpecial(ILMgr.TryTranslate(term, out var text) ? text : term, System.Numerics.Vector2.Zero);
        });
    }

    public void OnIAPInitComplete(bool available) => LogKit.I("IAP初始化完成");

    private static void GrantRemoveAds()
    {
        LegacySDKProxy.SetBuyNoAds(true);
        ShellFacts.Player.IsRemovedAds = true;
        App.Event?.DispatchEvent(Define.Event.REMOVED_ADS_SUCCESS);
    }
}
