/*
 * Drives the store through a module, which receives the product list and answers through the
 * callbacks implemented here. Initialize must run first: OnInitialized then keeps the controller
 * and extensions and sets the flag that queries, purchases, confirmations and restores check.
 * Purchase only starts the store's flow; the outcome comes back through ProcessPurchase or
 * OnPurchaseFailed, which pass it to the listener. Initialisation and restore each bridge a
 * callback to a task through a completion source held in a field.
 */
using Vorq.ZuzAve.Platform.Tools;

namespace Vorq;

/// <summary>
/// The SDK's purchase back end over the platform's purchasing module: it registers the products, turns the
/// store's callbacks into the SDK's records for one listener, and shares one initialisation and one restore
/// among concurrent callers. A finished store purchase stays pending in the store until the purchase manager
/// has stored its grant and confirms it through <see cref="CompletePurchase"/>.
/// </summary>
public sealed class PlatformInAppPurchase : InAppPurchase, IPurchasingStoreListener
{
    private const string Tag = "[IAP]";
    public const string Source = "com.vorq.sdk.framework.financial.iap.Runtime::" + nameof(PlatformInAppPurchase);

    private readonly HashSet<IapProductDefine> _productDefines;
    private readonly Dictionary<string, PurchasingProduct> _products = new(StringComparer.Ordinal);
    private IPurchaseListener? _purchaseListener;
    /// <summary>
    /// Set only in OnInitialized, after a non-null controller with at least one product arrived;
    /// nothing here sets it back to false.
    /// </summary>
    private bool _isInitialized;
    /// <summary>
    /// Completed by either store callback or by the catch in Initialize. Once completed without
    /// success, the next Initialize replaces it, so a failed start can be retried.
    /// </summary>
    private TaskCompletionSource<bool>? _initResult;
    private TaskCompletionSource<bool>? _restoreResult;
    private IPurchasingController? _controller;
    private IPurchasingExtensions? _extensions;
    /// <summary>
    /// Null until Initialize runs, so the store checks answer false and SetUserId only remembers
    /// the id before then.
    /// </summary>
    private IPurchasingModule? _configBuilder;
    private PurchasingProduct? _buyingProduct;
    private string _userId;

    public PlatformInAppPurchase(string? userId, IEnumerable<IapProductDefine> productDefines)
    {
        _userId = userId ?? "";
        _productDefines = new HashSet<IapProductDefine>(productDefines);
    }

    /// <summary>The product of the last started purchase.</summary>
    public string? BuyingProductId => _buyingProduct?.Id;

    public override Task<bool> Initialize()
    {
        if (_isInitialized) return Task.FromResult(true);
        if (_initResult is { Task.IsCompleted: false }) return _initResult.Task;
        // The field is assigned before the module starts because the callbacks complete whatever
        // source it holds, even if they arrive during the call. Asynchronous continuations keep
        // awaiting callers from running inside the store's callback.
        var result = _initResult = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var module = _configBuilder = InAppPurchasing.Module;
        // Consumable is tested first, so a definition flagged both consumable and subscription
        // registers as Consumable; one with neither flag registers as NonConsumable.
        var products = _productDefines.Select(static d => (d.Sku, d.IsConsumable ? PurchasingProductType.Consumable
            : d.IsSubscription ? PurchasingProductType.Subscription : PurchasingProductType.NonConsumable)).ToArray();
        // Passes on an id given to the constructor or to SetUserId before a module existed, ahead
        // of the store's start.
        if (_userId.Length > 0 && InAppPurchasing.Platform == InAppPurchasing.Android) module.SetObfuscatedAccountId(_userId);
        try
        {
            module.Initialize(this, products);
        }
        catch (Exception e)
        {
            Log.E("purchasing module failed to start: " + e.Message, Tag);
            // Without this, callers awaiting the shared task would hang after a throw.
            // TrySetResult tolerates a callback that already answered.
            result.TrySetResult(false);
        }
        return result.Task;
    }

    public override Task<bool> IsAvailable() => Task.FromResult(_isInitialized);

    public override Task<ProductDetailsResponse> QueryProductDetails(IReadOnlySet<string> ids)
    {
        // Reports all requested ids as not found, with code -1; an exception during the lookup
        // gives -2 instead.
        if (!_isInitialized)
            return Task.FromResult(new ProductDetailsResponse([], ids.ToArray(), new IapError(Source, "-1", "purchasing is not initialised", null)));
        try
        {
            var found = new List<ProductDetails>();
            var missing = new List<string>();
            foreach (var id in ids)
            {
                // An unknown id is not an error: asking for "a" and "b" when the controller knows
                // only "a" returns details for "a", lists "b" as not found and leaves the error
                // null.
                if (GetProductById(id, out var product)) found.Add(ConvertToProductDetails(product!));
                else missing.Add(id);
            }
            return Task.FromResult(new ProductDetailsResponse(found, missing, null));
        }
        catch (Exception e)
        {
            Log.E("QueryProductDetails failed: " + e.Message, Tag);
            return Task.FromResult(new ProductDetailsResponse([], ids.ToArray(), new IapError(Source, "-2", e.Message, null)));
        }
    }

    public override Task<bool> Purchase(ProductDetails details)
    {
        // False means nothing was started. True means only that the flow began, not that the
        // player paid.
        if (!_isInitialized || _controller == null || !GetProductById(details.Id, out var product)) return Task.FromResult(false);
        _buyingProduct = product;
        _controller.InitiatePurchase(product!);
        return Task.FromResult(true);
    }

    public override Task<bool> CompletePurchase(PurchaseDetails details)
    {
        if (!_isInitialized || _controller == null || !GetProductById(details.ProductID, out var product)) return Task.FromResult(false);
        // The product names its latest transaction; the one confirmed is the one granted.
        if (details.PurchaseID.Length > 0) product!.TransactionId = details.PurchaseID;
        _controller.ConfirmPendingPurchase(product!);
        return Task.FromResult(true);
    }

    public override Task<bool> RestorePurchase()
    {
        // Only an unfinished restore is shared; a completed one, successful or not, lets a new
        // restore begin.
        if (_restoreResult is { Task.IsCompleted: false })
        {
            Log.I("RestorePurchase is already in progress, returning existing task.", Tag);
            return _restoreResult.Task;
        }
        var result = _restoreResult = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_isInitialized || _extensions == null)
        {
            Log.W("RestorePurchase failed: purchasing is not initialised", Tag);
            result.TrySetResult(false);
            return result.Task;
        }
        switch (InAppPurchasing.Platform)
        {
            case InAppPurchasing.EditorMac or InAppPurchasing.EditorWindows:
                // The editor platforms answer success without asking the store, so the listener
                // gets no OnRestore call.
                result.TrySetResult(true);
                break;
            case InAppPurchasing.IPhone or InAppPurchasing.Android:
                // The task stays open until OnRestoreHandle completes it.
                _extensions.RestoreTransactions(OnRestoreHandle);
                break;
            default:
                result.TrySetResult(false);
                break;
        }
        return result.Task;
    }

    public override void SetListen(IPurchaseListener listener) => _purchaseListener = listener;

    public override void SetUserId(string userId)
    {
        _userId = userId ?? "";
        if (InAppPurchasing.Platform == InAppPurchasing.Android && _userId.Length > 0 && _configBuilder != null) _configBuilder.SetObfuscatedAccountId(_userId);
    }

    public void OnInitialized(IPurchasingController? controller, IPurchasingExtensions? extensions)
    {
        _controller = controller;
        _extensions = extensions;
        try
        {
            if (controller == null) Log.E("purchasing initialisation failed: the store controller is null", Tag);
            else if (controller.Products.Count == 0) Log.E("purchasing initialisation failed: the product list is empty", Tag);
            else
            {
                _products.Clear();
                foreach (var product in controller.Products) _products[product.Id] = product;
                // Set last, so an exception while the products are read leaves the back end
                // uninitialised.
                _isInitialized = true;
            }
        }
        catch (Exception e)
        {
            Log.W("purchasing initialisation failed: " + e.Message, Tag);
        }
        // Reached on all paths above, including the logged failures, so the waiting callers get
        // the flag's value rather than hang.
        _initResult?.TrySetResult(_isInitialized);
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        Log.E($"purchasing initialisation failed: {reason} {message}", Tag);
        _initResult?.TrySetResult(false);
    }

    public PurchaseProcessingResult ProcessPurchase(PurchasingProduct product)
    {
        // The date is the clock's time at this callback, not one from the store. DateToTimeStamp
        // turns 100 ns ticks into milliseconds and subtracts those between year 1 and 1970, so one
        // second past the Unix epoch gives 1000.
        var details = new PurchaseDetails(product.TransactionId ?? "", product.Id, product.Receipt ?? "", DateToTimeStamp(VorqDesktop.Clock.GetUtcNow().UtcDateTime));
        _purchaseListener?.OnPurchased([details]);
        // Kept pending: the purchase manager confirms once the grant is stored, so a crash in between re-delivers it.
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(PurchasingProduct product, PurchaseFailureReason reason, string? message)
    {
        if (message == null) Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Purchase failed - Product: {0}, Reason: {1}", product.Id, reason), Tag);
        else Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Purchase failed - Product: {0}, Reason: {1} Message: {2}", product.Id, reason, message), Tag);
        if (_purchaseListener == null) return;
        // The error code is the reason's enum name, such as "UserCancelled".
        var error = new IapError(Source, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", reason), message ?? "", null);
        // A cancel by the player goes to its own callback, so the listener can tell it from a real
        // failure.
        if (reason == PurchaseFailureReason.UserCancelled) _purchaseListener.OnPurchaseCancel(error);
        else _purchaseListener.OnPurchaseError(error);
    }

    public bool GetProductById(string id, out PurchasingProduct? product)
    {
        // Before a controller arrives this yields null and false. A true answer guarantees a
        // non-null product, which the callers' null-forgiving operators rely on.
        product = _controller?.WithId(id);
        return product != null;
    }

    public bool IsGooglePlayStoreSelected() => _configBuilder?.StoreCode == 1;

    public bool IsAppleAppStoreSelected() => _configBuilder?.StoreCode is 4 or 5;

    /// <summary>
    /// The store's price text is passed through unchanged for display, while the decimal price is
    /// narrowed to double; the currency symbol is left empty.
    /// </summary>
    public static ProductDetails ConvertToProductDetails(PurchasingProduct product) =>
        new(product.Id, product.Title, product.Description, product.PriceText, (double)product.Price, product.CurrencyCode, "", PlatformUtils.CountryCode);

    public static PurchaseDetails ConvertToPurchaseDetails(PurchasingProduct product) =>
        new(product.TransactionId ?? "", product.Id, product.Receipt ?? "", DateToTimeStamp(VorqDesktop.Clock.GetUtcNow().UtcDateTime));

    /// <summary>
    /// Builds a record from ids alone, with empty verification data and date 0.
    /// </summary>
    public static PurchaseDetails ConvertToPurchaseDetails(string purchaseId, string productId) => new(purchaseId, productId, "", 0);

    /// <summary>Unix milliseconds of <paramref name="date"/>.</summary>
    public static long DateToTimeStamp(DateTime date) => date.Ticks / 10000 - 62135596800000;

    private void OnRestoreHandle(bool success, string? message)
    {
        // Completed before the listener is told, so a caller awaiting the restore must not assume
        // that OnRestore has already run.
        _restoreResult?.TrySetResult(success);
        Log.I("RestorePurchase success: " + (success ? "True" : "False"), Tag);
        if (!success || _controller == null) return;
        // Consumables are left out even when they hold a receipt; a non-consumable or subscription
        // counts as restored only with one. The records carry no receipt and date 0.
        var restored = _controller.Products
            .Where(static p => p.Type != PurchasingProductType.Consumable && p.HasReceipt)
            .Select(static p => new PurchaseDetails(p.TransactionId ?? "", p.Id, "", 0))
            .ToList();
        // Called after a successful restore even when nothing was owned, with an empty list.
        _purchaseListener?.OnRestore(restored);
    }
}
