/*
 * Connects the game's purchase calls to IapManager and reports outcomes through
 * LegacySDKProxy.Dispatcher.IAP. Prepare subscribes to the manager; when the service becomes
 * available, OnInit starts a restore. Purchase runs through PurchaseAsync and RequestPurchase and
 * ends in PurchaseOver, whether it succeeded, was refused or threw. Restores and store changes
 * share one debounce timer, and ReportRestore speaks only while _isRestore is set. Instance state
 * is guarded by _gate, while the static price table, shared by all instances, is guarded by
 * PriceGate.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Vorq;

/// <summary>
/// The proxy's purchases: product infos from the store or from registered USD prices, the purchase road and the
/// restore road. A purchase succeeds only through the store; without one every purchase and restore fails.
/// </summary>
public sealed class LegacyIapImpl : ILegacySDKIAPProxy
{
    private const string Tag = "LegacyIapImpl";

    /// <summary>The failure reason of a purchase refused because another one is still pending.</summary>
    public const string PendingRefusal = "ExistingPurchasePending";
    /// <summary>
    /// Wait between announcing the start of a purchase and checking for a pending request.
    /// </summary>
    private static readonly TimeSpan PurchaseDelay = TimeSpan.FromMilliseconds(200);
    /// <summary>
    /// Longest wait for a store change after a restore starts; when it runs out, the store held at
    /// the start is reported.
    /// </summary>
    private static readonly TimeSpan RestoreWait = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Quiet time after a store change before reporting. With a restore begun at 0 s, changes at 5
    /// s and 6 s move the report from 30 s to 7 s and then to 8 s.
    /// </summary>
    private static readonly TimeSpan RestoreSettle = TimeSpan.FromSeconds(2);

    // Prices by product object: two products with equal skus are different products here.
    private static ConditionalWeakTable<ProductId, StrongBox<double>> _productPrices = new();
    /// <summary>
    /// A separate lock object, because Reset replaces the table itself.
    /// </summary>
    private static readonly object PriceGate = new();

    /// <summary>
    /// Holds only infos built from a store product. Price-only infos stay out, so a later call can
    /// still pick up the store's price.
    /// </summary>
    private readonly Dictionary<string, ProductInfo> _productInfos = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private UniTimer? _debounceRestoreTimer;
    /// <summary>
    /// True while a restore still owes the game a report. Store changes outside a restore also arm
    /// the timer, and this flag keeps those silent.
    /// </summary>
    private bool _isRestore;
    private bool _prepared;

    public void Prepare()
    {
        // Raised on every call, while the subscriptions below are made once; a second set would
        // report each change twice.
        LegacySDKProxy.Dispatcher.IAP.IAPInitStart();
        if (_prepared) return;
        _prepared = true;
        var manager = IapManager.Instance;
        manager.ObservableAvailable.Subscribe(OnInit);
        var firstStore = true;
        manager.ObservableAssetStore.Subscribe(store =>
        {
            // The current store at subscription is not a change.
            if (firstStore)
            {
                firstStore = false;
                return;
            }
            OnRestored(store);
        });
        manager.ObservableProductDetails.Subscribe(details =>
        {
            // An empty list carries no details to announce.
            if (details.Count > 0) LegacySDKProxy.Dispatcher.IAP.ProductDetailsChanged();
        });
        // Answers true without asking the game when the product has no game name or no grant hook
        // is set. The hook is read at each call, so one assigned after Prepare still counts.
        manager.GrantPurchase = product =>
            Products.GetProductName(product) is not { } name || LegacySDKProxy.PurchaseGrant is not { } grant || grant(name);
        // A purchase the store delivered again after a crash ends like any purchase, so the game grants it.
        manager.PurchaseRecovered += product =>
        {
            if (Products.GetProductName(product) is { } name) LegacySDKProxy.Dispatcher.IAP.PurchaseOver(name, true, null);
        };
    }

    public void Restore()
    {
        // Set before the restore starts, since ReportRestore drops its report when the flag is
        // false.
        lock (_gate) _isRestore = true;
        RestoreAsync().Forget();
    }

    /// <summary>
    /// Looks in the cache first, then builds from the store, and falls back to the registered price
    /// when the service is unavailable or builds no product. Null means the name has no product id.
    /// </summary>
    public ProductInfo? GetProductInfo(string productName)
    {
        lock (_gate)
        {
            // A dictionary lookup throws on a null key, so a null name is looked up as "".
            if (_productInfos.TryGetValue(productName ?? "", out var cached)) return cached;
        }
        var productId = Products.GetProductId(productName);
        if (productId == null)
        {
            Log.I("GetProductInfo productName:" + productName + " product id is null", Tag);
            return null;
        }
        var price = RegisteredPrice(productId);
        var manager = IapManager.Instance;
        if (!manager.IapAvailable)
        {
            Log.I("Iap Service Not Available...Direct Create Product Info", Tag);
            return PriceOnlyInfo(productName!, productId, price);
        }
        // Builds the product only to read its details; nothing is bought without a call to
        // Request.
        var product = manager.BuildProduct(new TransactionIntent(productId, 0, "legacy", false, 1.0));
        if (product == null) return PriceOnlyInfo(productName!, productId, price);
        Log.I("GetProductInfo productName:" + productName + " sku:" + product.Sku + ", Price:" + product.LocalizedPriceString + ", CurrencyCode:" + product.IsoCurrencyCode, Tag);
        var info = new ProductInfo(product, Setting(productName!, productId, price));
        lock (_gate) _productInfos[productName!] = info;
        return info;
    }

    public void SetBuyNoAds(bool value) => Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SetBuyNoAds value:{0} ignore", value), Tag);

    public void Purchase(string productName, string category, Action<string, bool>? purchaseCallback)
    {
        // Checked before the asynchronous part, so the caller gets this exception directly; later
        // failures arrive as a purchase result.
        if (string.IsNullOrEmpty(category)) throw new ArgumentException("category cannot be null or empty", nameof(category));
        PurchaseAsync(productName ?? "", category, purchaseCallback).Forget("purchase");
    }

    /// <summary>
    /// The first price wins: registering 0.99 and then 1.99 for the same object keeps 0.99. The
    /// table holds its keys weakly, so a registration does not keep a product alive.
    /// </summary>
    public void RegisterProductPrice(ProductId productId, double price)
    {
        if (productId == null || !productId.IsValid)
        {
            Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RegisterProductPrice: Invalid productId {0}", productId), Tag);
            return;
        }
        lock (PriceGate)
        {
            // Add throws on an existing key, so the check and the insertion share one lock.
            if (_productPrices.TryGetValue(productId, out _))
            {
                Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RegisterProductPrice: Product price already exists for {0}", productId), Tag);
                return;
            }
            _productPrices.Add(productId, new StrongBox<double>(price));
        }
        Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RegisterProductPrice: Registered {0} with price {1}", productId, price), Tag);
    }

    private async Task PurchaseAsync(string productName, string category, Action<string, bool>? callback)
    {
        var success = false;
        var reason = "";
        try
        {
            LegacySDKProxy.Dispatcher.IAP.PurchaseStart(productName);
            await MainThreadExecutor.Delay(PurchaseDelay);
            // Checked after the delay, so a request that began during the wait also counts.
            if (IapManager.Instance.HasPendingRequest)
            {
                // One purchase at a time: a second one never receives the first one's result.
                Log.W("Purchase productName:" + productName + " refused: another purchase is pending", Tag);
                reason = PendingRefusal;
            }
            else
            {
                success = await RequestPurchase(productName, category);
            }
        }
        catch (Exception e)
        {
            Log.E("Purchase failed: " + e.Message, Tag, e);
            success = false;
        }
        finally
        {
            // In the finally block so that each way out reports an end. The reason is
            // PendingRefusal for a refused purchase and empty for other failures.
            LegacySDKProxy.Dispatcher.IAP.PurchaseOver(productName, success, callback, reason);
        }
    }

    // No road here succeeds without a store that confirmed the purchase.
    private static async Task<bool> RequestPurchase(string productName, string category)
    {
        var manager = IapManager.Instance;
        if (!manager.IapAvailable)
        {
            Log.I("IAPPurchase IAP not ready.", Tag);
            return false;
        }
        var productId = Products.GetProductId(productName);
        if (productId == null)
        {
            Log.I("Purchase productName:" + productName + " product id is null", Tag);
            return false;
        }
        // Unlike the lookup in GetProductInfo, this intent carries the caller's category.
        var product = manager.BuildProduct(new TransactionIntent(productId, 0, category, false, 1.0));
        if (product == null)
        {
            Log.W("Purchase productName:" + productName + " product is null", Tag);
            return false;
        }
        Log.I("Purchase productName:" + productName + ",Price:" + product.LocalizedPriceString + " request purchase.", Tag);
        // An exception from here reaches the catch in PurchaseAsync and becomes a failed purchase.
        var result = await manager.Request(product);
        Log.D("Purchase result: " + result, Tag);
        return result;
    }

    /// <summary>
    /// Reports either state, but only an available service starts a restore.
    /// </summary>
    private void OnInit(bool available)
    {
        LegacySDKProxy.Dispatcher.IAP.IAPInitComplete(available);
        if (!available) return;
        lock (_gate) _isRestore = true;
        RestoreAsync().Forget();
    }

    /// <summary>
    /// Restarts the short wait on each store change, so a burst of changes leads to one report from
    /// the latest store.
    /// </summary>
    private void OnRestored(AssetStore store)
    {
        Log.I("OnRestored", Tag);
        ArmRestoreTimer(store, RestoreSettle);
    }

    private async Task RestoreAsync()
    {
        var manager = IapManager.Instance;
        // Armed before the request: a store change during the await then shortens the wait to
        // RestoreSettle. Arming afterwards would replace that short timer with the long one.
        ArmRestoreTimer(manager.AssetStore, RestoreWait);
        bool restored;
        try
        {
            restored = await manager.RestorePurchases();
        }
        catch (Exception e)
        {
            Log.W("restore failed: " + e.Message, Tag);
            restored = false;
        }
        // On success the report is left to the timer, which gives the store time to fill.
        if (restored) return;
        // Cancels the timer and clears the flag together, so a callback that has not yet taken the
        // flag adds no report after the failure below.
        lock (_gate)
        {
            _debounceRestoreTimer?.Dispose();
            _debounceRestoreTimer = null;
            _isRestore = false;
        }
        LegacySDKProxy.Dispatcher.IAP.IAPRestored(false, "");
    }

    // Arming replaces the previous timer, so only the last arming reports.
    private void ArmRestoreTimer(AssetStore store, TimeSpan delay)
    {
        // Replacing and starting under one lock keeps two threads from leaving two timers running.
        lock (_gate)
        {
            _debounceRestoreTimer?.Dispose();
            _debounceRestoreTimer = UniTimer.Delayed(delay, () => ReportRestore(store));
            _debounceRestoreTimer.Start();
        }
    }

    private void ReportRestore(AssetStore store)
    {
        bool wanted;
        lock (_gate)
        {
            // Reading and clearing in one step lets a restore be reported by one timer callback at
            // most.
            wanted = _isRestore;
            _isRestore = false;
        }
        if (!wanted) return;
        // An empty store is still a successful restore, reported once with "" as the name.
        if (store.Count == 0)
        {
            LegacySDKProxy.Dispatcher.IAP.IAPRestored(true, "");
            return;
        }
        // One report per named asset: three assets of which one has no game name give two reports.
        foreach (var asset in store.Assets)
            if (Products.GetProductName(asset) is { } name) LegacySDKProxy.Dispatcher.IAP.IAPRestored(true, name);
    }

    private static double RegisteredPrice(ProductId productId)
    {
        // Returns 0 for a product without a registered price.
        lock (PriceGate) return _productPrices.TryGetValue(productId, out var box) ? box.Value : 0;
    }

    private static ProductInfo PriceOnlyInfo(string productName, ProductId productId, double price) => new(null, Setting(productName, productId, price));

    private static ProductSetting Setting(string productName, ProductId productId, double price) =>
        new(productName, TypeOf(productId), productId.Android, productId.Ios, "", price);

    /// <summary>
    /// Attributes other than the two named here count as consumable.
    /// </summary>
    private static ProductType TypeOf(ProductId productId) => productId.Attr switch
    {
        TransactionAttribute.Asset => ProductType.NonConsumable,
        TransactionAttribute.Subscriptions => ProductType.Subscription,
        _ => ProductType.Consumable,
    };

    static LegacyIapImpl() => global::Engine.ProcessState.Register(typeof(LegacyIapImpl).FullName!, Reset);

    private static void Reset()
    {
        // Swapped under the lock, so a reader sees either the old table or the new one.
        lock (PriceGate) _productPrices = new ConditionalWeakTable<ProductId, StrongBox<double>>();
    }
}
