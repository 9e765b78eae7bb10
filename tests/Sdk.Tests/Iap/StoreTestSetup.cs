/*
 * Prepares the desktop store for the purchase tests and lets them look at what it did. Start wires
 * the scripted answer and the event recorders into static hooks, then starts the SDK and waits for
 * the store; CopyData and Ledger work on the files a run leaves behind. KilledBeforeConfirmStore
 * wraps the real store and sits between it and the SDK in both directions, so that it can swallow
 * confirmations.
 */
using Vorq;
using Vorq.Desktop.Iap;

namespace Sdk.Tests.Iap;

/// <summary>Starts the SDK over the local store with a scripted "Buy"/"Cancel" and records the purchase hubs.</summary>
internal sealed class StoreTestSetup
{
    /// <summary>
    /// One line per event in order of arrival, such as "failed coin2 'reason'", "end coin1 True" or
    /// "restored True 'remove_ads'"; tests compare these texts exactly.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// Looked up anew for each question, so a test may replace it after Start. The default buys at
    /// once.
    /// </summary>
    public Func<PurchasingProduct, Task<bool>> Answer { get; set; } = static _ => Task.FromResult(true);

    public int Asked { get; private set; }

    /// <summary>
    /// The hooks must be in place before the SDK starts, because a purchase left over from an
    /// earlier run is redelivered during startup and would otherwise go unrecorded. On return the
    /// store is available.
    /// </summary>
    public static StoreTestSetup Start(SdkFixture sdk, IPurchasingModule? module = null)
    {
        var setup = new StoreTestSetup();
        LocalPurchaseStore.Confirmation = p =>
        {
            setup.Asked++;
            return setup.Answer(p);
        };
        // Without a module the one already in place is used.
        if (module != null) InAppPurchasing.Module = module;
        LegacySDKProxy.Callbacks.IAP.OnPurchaseFailed += (name, reason) => setup.Events.Add($"failed {name} '{reason}'");
        LegacySDKProxy.Callbacks.IAP.OnPurchaseEnd += (name, ok) => setup.Events.Add($"end {name} {ok}");
        LegacySDKProxy.Callbacks.IAP.OnIAPRestored += (ok, name) => setup.Events.Add($"restored {ok} '{name}'");
        Assert.True(ProxyTestSteps.Start(sdk, new TestProtocol()));
        Assert.True(sdk.RequireHost().RunUntil(() => IapManager.Instance.IapAvailable), "the store never became available");
        return setup;
    }

    /// <summary>Copies the data a restart keeps (the SDK folder and the store's ledger) from one data folder to another.</summary>
    public static void CopyData(string from, string to, bool withGrants = true)
    {
        // The "vorq" folder holds the record of grants; leaving it out imitates a run that ended
        // before the grant was stored.
        foreach (var folder in withGrants ? new[] { "vorq", "store" } : ["store"])
        {
            var source = Path.Combine(from, folder);
            // A run may not have created both folders. Only files directly inside a folder are
            // copied, not its subfolders.
            if (!Directory.Exists(source)) continue;
            foreach (var file in Directory.GetFiles(source))
            {
                var target = Path.Combine(to, folder, Path.GetFileName(file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
    }

    /// <summary>
    /// Loads a fresh ledger from disk, so a test sees what was really saved. It is a snapshot: call
    /// again after further purchases.
    /// </summary>
    public static LocalPurchaseLedger Ledger(SdkFixture sdk)
    {
        var ledger = new LocalPurchaseLedger(Path.Combine(sdk.DataFolder, "store"));
        ledger.Load();
        return ledger;
    }
}

/// <summary>The local store, with the process "killed" between the grant and the store's confirmation: confirmations are lost.</summary>
internal sealed class KilledBeforeConfirmStore : IPurchasingModule, IPurchasingStoreListener, IPurchasingController
{
    private readonly LocalPurchaseStore _store = new();
    private IPurchasingStoreListener? _listener;
    /// <summary>
    /// Null until the inner store reports OnInitialized; Products, WithId and InitiatePurchase may
    /// be used only after that.
    /// </summary>
    private IPurchasingController? _controller;

    public int StoreCode => _store.StoreCode;

    public IReadOnlyList<PurchasingProduct> Products => _controller!.Products;

    public void Initialize(IPurchasingStoreListener listener, IReadOnlyList<(string Id, PurchasingProductType Type)> products)
    {
        _listener = listener;
        // Passes itself as the listener, so that the inner store's callbacks come through here
        // before they reach the SDK.
        _store.Initialize(this, products);
    }

    public void SetObfuscatedAccountId(string accountId) { }

    public void OnInitialized(IPurchasingController? controller, IPurchasingExtensions? extensions)
    {
        // Kept before the listener is told, since the listener may use the controller right away.
        // It receives this object, not the inner controller, which is how its confirmations end up
        // here.
        _controller = controller;
        _listener!.OnInitialized(this, extensions);
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) => _listener!.OnInitializeFailed(reason, message);

    public PurchaseProcessingResult ProcessPurchase(PurchasingProduct product) => _listener!.ProcessPurchase(product);

    public void OnPurchaseFailed(PurchasingProduct product, PurchaseFailureReason reason, string? message) => _listener!.OnPurchaseFailed(product, reason, message);

    public PurchasingProduct? WithId(string id) => _controller!.WithId(id);

    public void InitiatePurchase(PurchasingProduct product) => _controller!.InitiatePurchase(product);

    /// <summary>
    /// Deliberately empty: the inner store never hears of the confirmation and keeps the purchase
    /// unconfirmed.
    /// </summary>
    public void ConfirmPendingPurchase(PurchasingProduct product) { }
}
