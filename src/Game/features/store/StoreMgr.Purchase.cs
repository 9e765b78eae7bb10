using Engine;
using NQ;
using Vorq;

namespace Store;

public sealed partial class StoreMgr
{
    private const int PurchaseTimeoutMs = 60000;
    private const string IapCategory = "iap_buy";

    // Prefix of the key that marks a store transaction as granted (joined to its transaction id); it is written in
    // the same committed save as the goods it granted.
    private const string GrantedPurchaseKeyPrefix = "STORE_IAP_GRANTED_";

    // How the grant of each goods went before the SDK reported its purchase's end.
    private readonly Dictionary<string, GrantOutcome> _grants = new(StringComparer.Ordinal);
    private string? _purchasingGoods;

    /// <summary>
    /// Opens the purchase-result popup: (coins, the reward came after the player closed the progress popup, goods).
    /// Stands in for the result popups until they are built; null only logs.
    /// </summary>
    public static Action<int, bool, string>? CompletedViewOpener { get; set; }

    static StoreMgr() => ProcessState.Register(typeof(StoreMgr).FullName + ".CompletedViewOpener", static () => CompletedViewOpener = null);

    /// <summary>
    /// Buys a catalogue goods through the SDK with the store's progress popup. A purchase started while another is
    /// in flight is refused: logged, <paramref name="purchaseCallback"/> called with false, the popup left alone.
    /// </summary>
    public void Purchase(string productName, string category, Action<string, bool>? purchaseCallback)
    {
        LogKit.I("StoreMgr.IAP: Purchase: " + productName);
        if (IsPurchasing)
        {
            LogKit.W($"StoreMgr.IAP: Purchase of {productName} refused: {_purchasingGoods} is still in flight");
            purchaseCallback?.Invoke(productName, false);
            return;
        }
        IsPurchasing = true;
        _purchasingGoods = productName;
        _cts?.Cancel();
        _cts?.Dispose();
        var cts = _cts = new CancellationTokenSource();
        StoreGame.SetTimeout(PurchaseTimeoutMs, () =>
        {
            IsPurchasing = false;
            if (ReferenceEquals(_cts, cts)) _cts = null;
        }, cts.Token);
        App.UI?.OpenSync<IAPLoadingView>(IAPLoadingView.LoadingType.IAP, IAPLoadingView.LoadState.Loading, productName);
        LegacySDKProxy.Purchase(productName, category, purchaseCallback);
    }

    /// <summary>The SDK reported a failure; the end that follows drives the popup.</summary>
    public void OnPurchaseFailed(string productName, string failedReason) => IsPurchasing = false;

    /// <summary>The SDK reported the end of a purchase; catalogue goods get their result popup and notification.</summary>
    public void OnPurchaseEnd(string productName, bool success)
    {
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: 支付结束：{1}", _tag, success));
        IsPurchasing = false;
        if (!HasGoods(productName)) return;
        LogKit.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: purchase end: {1}, {2}", _tag, productName, success));
        var outcome = _grants.Remove(productName, out var granted) ? granted : (GrantOutcome?)null;
        if (success)
        {
            if (outcome == GrantOutcome.Owned)
            {
                ShowResult(productName, IAPLoadingView.LoadState.Failed);
                return;
            }
            // Without an outcome the SDK finished a purchase it had granted before (the goods were stored then);
            // granting here again would pay one purchase twice.
            if (outcome == null) LogKit.I($"{_tag}: {productName} was granted before this end; nothing granted again");
            success = outcome != GrantOutcome.Failed;
        }
        ShowResult(productName, success ? IAPLoadingView.LoadState.Success : IAPLoadingView.LoadState.Failed);
        StoreCallback.OnPurchaseEnd?.Invoke(productName, success);
    }

    /// <summary>A restored product: catalogue goods are granted without a view (an owned non-consumable only once).</summary>
    public void OnIAPRestored(bool success, string productName)
    {
        LogKit.I("restore成功：" + success + "  " + productName);
        // The SDK reports a restore that found nothing as one product without a name.
        if (string.IsNullOrEmpty(productName)) return;
        if (!HasGoods(productName))
        {
            LogKit.E("StoreMgr.IAP: The product does not belong to the store module : " + productName);
            return;
        }
        if (success)
        {
            var nonConsumable = IsNonConsumable(productName);
            if (nonConsumable && IsAlreadyPurchaseBundle(productName)) return;
            if (TryGrantItems(productName))
            {
                if (nonConsumable) SetAlreadyPurchaseBundle(productName, true);
            }
            else
            {
                // Left unflagged, so the next restore grants it again.
                success = false;
            }
        }
        StoreCallback.OnRestoreEnd?.Invoke(productName, success);
    }

    /// <summary>The progress popup closed after a success: the result popup, late or not.</summary>
    public void OnShowCompletedView(int coinCount, bool isDelayReward, string productName)
    {
        LogKit.I(isDelayReward ? $"[StoreMgr] IAPDelayCompletedView [{coinCount}]" : $"[StoreMgr] IAPCompletedView [{coinCount}, {productName}]");
        CompletedViewOpener?.Invoke(coinCount, isDelayReward, productName);
    }

    /// <summary>"iap_get" after a successful purchase, with where it was bought.</summary>
    public void LogShopIap(string scene, string productName)
    {
        LogKit.I("[Event] LogShopIap -> scene:" + scene + ", item_name:" + productName);
        LegacySDKProxy.LogEvent("iap_get", new Dictionary<string, object> { ["scene"] = scene, ["item_name"] = productName });
    }

    // The SDK's grant step, before it records and confirms the purchase. True only once the goods are on disk
    // together with the transaction's mark (or were before, for that transaction): a kill after it cannot lose
    // them, and a second delivery of the transaction grants nothing. False leaves the purchase unconfirmed.
    internal bool GrantPurchase(string productName)
    {
        if (!HasGoods(productName)) return true;
        var transaction = IapManager.Instance.GrantingPurchaseId;
        var mark = string.IsNullOrEmpty(transaction) ? null : GrantedPurchaseKeyPrefix + transaction;
        if (mark != null && StoreStorage.HasKey(mark))
        {
            LogKit.I($"{_tag}: purchase {transaction} of {productName} was granted before; not granting it again");
            _grants[productName] = GrantOutcome.AlreadyGranted;
            return true;
        }
        var nonConsumable = IsNonConsumable(productName);
        if (nonConsumable && IsAlreadyPurchaseBundle(productName))
        {
            _grants[productName] = GrantOutcome.Owned;
            return true;
        }
        // A store that cannot save now would lose the grant on a kill: nothing is granted, the purchase waits.
        if (!StoreStorage.Commit())
        {
            LogKit.E($"{_tag}: the store cannot save; {productName} is not granted now and stays unconfirmed for the next start");
            _grants[productName] = GrantOutcome.Failed;
            return false;
        }
        if (!TryGrantItems(productName))
        {
            _grants[productName] = GrantOutcome.Failed;
            return false;
        }
        if (nonConsumable) SetAlreadyPurchaseBundle(productName, true);
        if (mark != null) StoreStorage.SetString(mark, productName);
        if (!StoreStorage.Commit())
        {
            // The goods and the mark stay in memory together: a later save writes both, a kill loses both and the
            // store delivers the purchase again. Either way it is granted once.
            LogKit.E($"{_tag}: {productName} was granted but could not be saved; it stays unconfirmed for the next start");
            _grants[productName] = GrantOutcome.Failed;
            return false;
        }
        _grants[productName] = GrantOutcome.Granted;
        return true;
    }

    private bool TryGrantItems(string productName)
    {
        try
        {
            var items = GetProductRewards(productName);
            if (items is not { Count: > 0 }) return true;
            if (ExternalHelper == null) throw new InvalidOperationException("the store has no game helper to grant with");
            ExternalHelper.OnAcquireItems(items, IapCategory, true);
            return true;
        }
        catch (Exception e)
        {
            LogKit.E($"{_tag}: granting {productName} failed: {e.Message}");
            return false;
        }
    }

    private bool IsNonConsumable(string productName) => GetProductInfo(productName) is { Setting.Type: ProductType.NonConsumable };

    private static void ShowResult(string productName, IAPLoadingView.LoadState state) =>
        StoreGame.DelayFrame(2, () => App.UI?.OpenSync<IAPLoadingView>(IAPLoadingView.LoadingType.IAP, state, productName));

    private enum GrantOutcome
    {
        Granted,
        AlreadyGranted,
        Owned,
        Failed,
    }
}
