using Engine;

namespace Vorq;

/// <summary>
/// The SDK core's purchase manager: it starts the purchase wrapper with growing retries, publishes availability,
/// the owned assets and the loaded product details, and runs one purchase at a time. The game's grant comes
/// first and is on disk when it answers true; only then is the purchase recorded and the store told to finish
/// it, so a purchase the store re-delivers after a crash is confirmed without being granted twice (the grant
/// knows its transaction through <see cref="GrantingPurchaseId"/>), and one never granted is granted then.
/// </summary>
public class IapManager : IPurchaseListener
{
    private const string Tag = "IAP";
    private static readonly TimeSpan MaxAttemptDelay = TimeSpan.FromSeconds(900);
    private static readonly TimeSpan FailedReportDelay = TimeSpan.FromSeconds(8);

    private static IapManager? _instance;

    private ProductProfile? _profile;
    private InAppPurchase? _purchase;
    private IapTransactionStore? _transactions;
    private PendingRequest? _pending;
    private UniTimer? _failedReportTimer;
    private bool _started;

    /// <summary>The process-wide manager; a store integration may replace it before the SDK starts.</summary>
    public static IapManager Instance
    {
        get => _instance ??= new IapManager();
        set => _instance = value;
    }

    public BehaviorSubject<bool> ObservableAvailable { get; } = new(false);

    public bool IapAvailable => ObservableAvailable.Value;

    public BehaviorSubject<AssetStore> ObservableAssetStore { get; } = new(AssetStore.Inactive);

    public AssetStore AssetStore => ObservableAssetStore.Value;

    public BehaviorSubject<IReadOnlyDictionary<string, ProductDetails>> ObservableProductDetails { get; } =
        new(new Dictionary<string, ProductDetails>());

    public IReadOnlyDictionary<string, ProductDetails> LoadedProductDetails => ObservableProductDetails.Value;

    /// <summary>True while a purchase request waits for the store.</summary>
    public bool HasPendingRequest => _pending != null;

    /// <summary>
    /// Grants a bought product before its record is saved and the store is told to finish it. True means the
    /// grant is stored for good (or was already, for this transaction); false or a throw leaves the purchase
    /// unconfirmed, so the request fails and the store delivers the purchase again.
    /// </summary>
    public Func<ProductId, bool>? GrantPurchase { get; set; }

    /// <summary>
    /// The store's transaction id of the purchase being granted, while <see cref="GrantPurchase"/> runs; null
    /// otherwise. A grant keeps it with what it granted, so a delivery of the same transaction grants nothing.
    /// </summary>
    public string? GrantingPurchaseId { get; private set; }

    /// <summary>
    /// A purchase finished without a waiting request (one the store re-delivered at start, granted now or
    /// before a crash cut it short): its product. The proxy reports these as finished purchases.
    /// </summary>
    public event Action<ProductId>? PurchaseRecovered;

    /// <summary>The wrapper behind the manager, once started.</summary>
    public InAppPurchase? Purchase => _purchase;

    /// <summary>Starts the purchase service: records, the wrapper, and the start-up attempts.</summary>
    public virtual Task Initialize(ProductProfile? profile)
    {
        Log.I("IapManager Initialize");
        if (_started) return Task.CompletedTask;
        _started = true;
        _profile = profile;
        try
        {
            _transactions = new IapTransactionStore(VorqDesktop.SdkFolder);
            _transactions.Reload();
        }
        catch (Exception e)
        {
            Log.W("ReloadOrders failed! " + e.Message, Tag);
            _transactions = new IapTransactionStore("");
        }
        VorqAnalytics.Instance.SetUserProperty("is_iap_user", _transactions.PurchaseCount > 0 ? "true" : "false")
            .ContinueWith(static t => Log.W("SetUserProperty failed!"), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        _purchase = GetInAppPurchase();
        _purchase.SetListen(this);
        AccountDataStore.Instance.ObservableVorqUser.Subscribe(user =>
        {
            if (user == null) return;
            _purchase.SetUserId(user.Uid);
            ArmFailedReport();
        });
        NetworkMonitor.Instance.ObservableConnectionType.Subscribe(type =>
        {
            if (type != ConnectionType.None) ArmFailedReport();
        });
        CheckAndLoad().Forget("iap start");
        ArmFailedReport();
        return Task.CompletedTask;
    }

    /// <summary>The product the store sells for <paramref name="intent"/>, or null before its details loaded.</summary>
    public virtual IapProduct? BuildProduct(TransactionIntent intent)
    {
        if (!LoadedProductDetails.TryGetValue(intent.ProductId.Sku, out var details)) return null;
        return new IapProduct(intent.ProductId, details.Id, details.Price, details.CurrencyCode) { Scene = intent.Scene };
    }

    /// <summary>
    /// Buys <paramref name="product"/>; true only when the store reported the purchase. A request while another
    /// waits is refused (false) and starts nothing.
    /// </summary>
    public virtual async Task<bool> Request(IapProduct product)
    {
        if (_pending != null)
        {
            Log.W($"purchase of {product.Sku} refused: the purchase of {_pending.Sku} is still pending", Tag);
            return false;
        }
        if (_purchase == null || !LoadedProductDetails.TryGetValue(product.Sku, out var details)) return false;
        var pending = _pending = new PendingRequest(product.Sku, product.Scene);
        try
        {
            if (!await _purchase.Purchase(details))
            {
                Log.W("the store could not start the purchase of " + product.Sku, Tag);
                pending.Finish(false);
            }
        }
        catch (Exception e)
        {
            Log.W("Add Transaction error! " + e.Message, Tag);
            pending.Finish(false);
        }
        var result = await pending.Task;
        if (ReferenceEquals(_pending, pending)) _pending = null;
        return result;
    }

    /// <summary>Asks the store to restore owned products; false when it cannot.</summary>
    public virtual async Task<bool> RestorePurchases()
    {
        if (!IapAvailable || _purchase == null)
        {
            Log.W("ignore restorePurchases! iap service not available!", Tag);
            return false;
        }
        return await _purchase.RestorePurchase();
    }

    /// <summary>Queries the store for every product of the profile and publishes what it knows.</summary>
    public async Task RefreshProducts()
    {
        if (!IapAvailable || _purchase == null)
        {
            Log.W("ignore refreshProducts! iap service not available!", Tag);
            return;
        }
        var ids = AllProducts().Select(static p => p.Sku).ToHashSet(StringComparer.Ordinal);
        ProductDetailsResponse response;
        try
        {
            response = await _purchase.QueryProductDetails(ids);
        }
        catch (Exception e)
        {
            Log.W("QueryProductDetails failed! " + e.Message, Tag);
            return;
        }
        if (response.NotFoundIDs.Count > 0) Log.I("refreshProduct notFoundIds:" + string.Join(" => ", response.NotFoundIDs), Tag);
        var merged = new Dictionary<string, ProductDetails>(LoadedProductDetails);
        foreach (var details in response.ProductDetails) merged[details.Id] = details;
        ObservableProductDetails.Add(merged);
    }

    public void OnPurchased(IReadOnlyList<PurchaseDetails> purchases)
    {
        foreach (var purchase in purchases)
        {
            try
            {
                ProcessPurchased(purchase);
            }
            catch (Exception e)
            {
                Log.W("ProcessOnPurchased failed! " + e.Message, Tag);
            }
        }
    }

    public void OnPurchaseError(IapError error) => ProcessIapError(error, "error");

    public void OnPurchaseCancel(IapError error) => ProcessIapError(error, "cancel");

    public void OnRestore(IReadOnlyList<PurchaseDetails> purchases)
    {
        var assets = new List<ProductId>(AssetStore.Assets);
        foreach (var purchase in purchases)
        {
            var product = FindProduct(purchase.ProductID);
            if (product == null || assets.Contains(product)) continue;
            Log.I("Local Restore Purchased Asset: " + product.Sku, Tag);
            assets.Add(product);
        }
        ObservableAssetStore.Add(new AssetStore(assets));
    }

    /// <summary>Entry n + 2 of 1, 1, 2, 3, 5, …: 2, 3, 5, 8, … seconds before attempt n.</summary>
    public static TimeSpan AttemptDelay(int attempt)
    {
        var cap = (long)MaxAttemptDelay.TotalSeconds;
        long a = 1, b = 1;
        for (var i = 0; i < attempt + 2 && a < cap; i++) (a, b) = (b, a + b);
        return TimeSpan.FromSeconds(Math.Min(a, cap));
    }

    private async Task CheckAndLoad()
    {
        Log.I("_checkAndLoad");
        for (var attempt = 0; ; attempt++)
        {
            await MainThreadExecutor.Delay(AttemptDelay(attempt));
            var purchase = _purchase!;
            await purchase.Initialize();
            bool available;
            try
            {
                available = await purchase.IsAvailable();
            }
            catch (Exception e)
            {
                Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "isAvailable error: {0}", e.Message), Tag);
                available = false;
            }
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "_checkAndLoad:{0} available:{1}", attempt, available));
            if (!available) continue;
            await MainThreadExecutor.SwitchToMainThread();
            if (AssetStore == AssetStore.Inactive) ObservableAssetStore.Add(new AssetStore([]));
            ObservableAvailable.AddIfChanged(true);
            try
            {
                await RefreshProducts();
            }
            catch (Exception e)
            {
                Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "refreshProducts error: {0}", e.Message), Tag);
            }
            try
            {
                await RestorePurchases();
            }
            catch (Exception e)
            {
                Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "restorePurchases error: {0}", e.Message), Tag);
            }
            return;
        }
    }

    private void ProcessPurchased(PurchaseDetails purchase)
    {
        var product = FindProduct(purchase.ProductID);
        if (product == null)
        {
            Log.W("productId not found!", Tag);
            return;
        }
        var transactions = _transactions!;
        var pending = _pending is { } p && p.Sku == purchase.ProductID ? p : null;
        if (transactions.IsGranted(purchase.PurchaseID))
        {
            // Granted before a crash kept the store from finishing it: finish it now, grant nothing again. A
            // waiting request is for a new purchase, so this old one does not answer it.
            Log.I("purchase " + purchase.PurchaseID + " was granted before; confirming it", Tag);
            _purchase?.CompletePurchase(purchase).Forget("complete purchase");
            if (pending == null) PurchaseRecovered?.Invoke(product);
            return;
        }
        Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CompletePurchase productId:{0} purchaseDetails:{1}", product.Sku, purchase.PurchaseID), Tag);
        if (!Grant(product, purchase.PurchaseID))
        {
            Log.W("purchase " + purchase.PurchaseID + " of " + product.Sku + " was not granted; left unconfirmed", Tag);
            pending?.Finish(false);
            return;
        }
        var scene = pending?.Scene ?? "recovered";
        var record = new IapTransaction(purchase.PurchaseID, product.Sku, IapTransactionState.Succeeded, scene, "", purchase.TransactionDate);
        // The grant is stored for good already, and it guards itself against a second delivery: a record that
        // cannot be written is logged, and the purchase is still confirmed and reported as the success it is.
        if (!transactions.Save(record)) Log.E("CompleteTransaction failed! purchase " + purchase.PurchaseID + " is granted but not on record", Tag);
        DeliverManifest(product, scene);
        if (product.Attr == TransactionAttribute.Asset && !AssetStore.Assets.Contains(product))
            ObservableAssetStore.Add(new AssetStore([.. AssetStore.Assets, product]));
        AppProperty.Instance.WriteString(AppProperty.PaidUserKey, "true");
        _purchase?.CompletePurchase(purchase).Forget("complete purchase");
        VorqAnalytics.Instance.LogEvent("iap_purchase", new Dictionary<string, object?> { ["product_id"] = product.Sku, ["scene"] = scene },
            AnalyticsCapabilities.FullCapabilities);
        Log.I("Prepare Report Transaction... " + purchase.PurchaseID, Tag);
        if (pending != null) pending.Finish(true);
        else PurchaseRecovered?.Invoke(product);
    }

    private bool Grant(ProductId product, string purchaseId)
    {
        if (GrantPurchase is not { } grant) return true;
        GrantingPurchaseId = purchaseId.Length == 0 ? null : purchaseId;
        try
        {
            return grant(product);
        }
        catch (Exception e)
        {
            Log.E("granting " + product.Sku + " failed: " + e.Message, Tag, e);
            return false;
        }
        finally
        {
            GrantingPurchaseId = null;
        }
    }

    private void DeliverManifest(ProductId product, string scene)
    {
        if (_profile == null) return;
        var intent = new TransactionIntent(product, 0, scene, false, 1.0);
        foreach (var builder in _profile.ManifestBuilders)
        {
            var manifest = builder(intent);
            if (manifest.IsEmpty) continue;
            Log.D($"manifest {manifest.Category} of {product.Sku}: {manifest.Details.Count} details", Tag);
            return;
        }
    }

    private void ProcessIapError(IapError error, string kind)
    {
        var pending = _pending;
        var sku = pending?.Sku ?? "";
        Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "_processIapError:{0} {1} ==> {2}", sku, error.Code, kind == "cancel" ? "cancel" : error.Message), Tag);
        _transactions?.Save(new IapTransaction("", sku, IapTransactionState.Failed, pending?.Scene ?? "", kind == "cancel" ? "cancel" : error.Code,
            VorqDesktop.Clock.GetUtcNow().ToUnixTimeMilliseconds()));
        VorqAnalytics.Instance.LogEvent("iap_error", new Dictionary<string, object?> { ["product_id"] = sku, ["code"] = error.Code },
            AnalyticsCapabilities.FullCapabilities);
        pending?.Finish(false);
    }

    private void ArmFailedReport()
    {
        Log.I("Prepare DebounceReportFailedTransactions...", "Account");
        _failedReportTimer?.Dispose();
        _failedReportTimer = UniTimer.Delayed(FailedReportDelay, () =>
        {
            var failed = _transactions?.Records.Count(static r => r.State == IapTransactionState.Failed) ?? 0;
            Log.D($"{failed} failed transactions to report", Tag);
        });
        _failedReportTimer.Start();
    }

    private InAppPurchase GetInAppPurchase()
    {
        var defines = AllProducts(includeSubscriptions: true).Select(static p =>
            new IapProductDefine(p.Sku, p.Attr == TransactionAttribute.Consumable, p.Attr == TransactionAttribute.Subscriptions));
        return new PlatformInAppPurchase(AccountDataStore.Instance.Uid, defines);
    }

    private IEnumerable<ProductId> AllProducts(bool includeSubscriptions = true)
    {
        if (_profile == null) return [];
        return includeSubscriptions ? _profile.OneOffChargeIapIds.Concat(_profile.SubscriptionsIapIds) : _profile.OneOffChargeIapIds;
    }

    private ProductId? FindProduct(string sku) => AllProducts().FirstOrDefault(p => p.Sku == sku);

    static IapManager() => global::Engine.ProcessState.Register(typeof(IapManager).FullName!, Reset);

    private static void Reset()
    {
        _instance?._failedReportTimer?.Dispose();
        _instance = null;
    }

    private sealed class PendingRequest(string sku, string scene)
    {
        private readonly TaskCompletionSource<bool> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Sku { get; } = sku;

        public string Scene { get; } = scene;

        public Task<bool> Task => _result.Task;

        public void Finish(bool success) => _result.TrySetResult(success);
    }
}
