/*
 * Runs a purchase flow on the local machine: products come from the catalogue, consent from a
 * dialog and lasting state from a ledger. Initialize must run first, because it sets the listener,
 * loads the ledger and builds the product list that the other methods share. A purchase then goes
 * from InitiatePurchase through Buy to the listener, and ConfirmPendingPurchase closes it in the
 * ledger, either at once or when the game calls it later. Entries still open at the next
 * Initialize go through the listener again.
 */
using System.Text.Json;
using Engine;

namespace Vorq.Desktop.Iap;

/// <summary>
/// The desktop's store: it sells the catalogue's products at their USD prices, asks the player to confirm
/// every purchase ("Buy" / "Cancel"), keeps owned non-consumables in the data folder and gives them back on
/// restore. A purchase stays unconfirmed until the game has stored its grant; one left unconfirmed by a crash
/// is delivered again at the next start, unless the ledger holds no record that this store made it. Nothing is
/// ever bought without the player's "Buy".
/// </summary>
public sealed class LocalPurchaseStore : IPurchasingModule, IPurchasingController, IPurchasingExtensions
{
    private const string Tag = "LocalStore";

    private readonly List<PurchasingProduct> _products = new();
    /// <summary>
    /// Null until Initialize; a purchase started before that returns without any callback.
    /// </summary>
    private IPurchasingStoreListener? _listener;
    private LocalPurchaseLedger _ledger = new("");
    /// <summary>
    /// True only while the player's answer is awaited, so two dialogs never overlap.
    /// </summary>
    private bool _asking;
    private int _purchases;

    /// <summary>Asks the player to confirm a purchase; true for "Buy". By default the confirmation dialog.</summary>
    public static Func<PurchasingProduct, Task<bool>> Confirmation { get; set; } = LocalPurchaseDialog.Ask;

    /// <summary>The folder of the store's ledger: "store" in the user data folder, or none without one.</summary>
    public static string LedgerFolder => VorqDesktop.DataFolder.Length == 0 ? "" : Path.Combine(VorqDesktop.DataFolder, "store");

    public int StoreCode => 1;

    public IReadOnlyList<PurchasingProduct> Products => _products;

    public void Initialize(IPurchasingStoreListener listener, IReadOnlyList<(string Id, PurchasingProductType Type)> products)
    {
        _listener = listener;
        _ledger = new LocalPurchaseLedger(LedgerFolder);
        _ledger.Load();
        _products.Clear();
        foreach (var (id, type) in products)
        {
            var entry = LocalStoreCatalog.Find(id);
            // Ids missing from the catalogue are dropped: of three requested ids with one unknown,
            // two products remain, and WithId returns null for the third.
            if (entry == null) continue;
            var product = new PurchasingProduct(id, type, entry.Title, entry.Description, LocalStoreCatalog.PriceText(entry.UsdPrice), entry.UsdPrice, "USD");
            // An owned product gets its stored transaction and receipt back here, before the
            // listener can see the product list.
            if (_ledger.Owned.TryGetValue(id, out var owned))
            {
                product.TransactionId = owned;
                product.Receipt = Receipt(owned, id);
            }
            _products.Add(product);
        }
        MainThreadExecutor.RunOnMainThread(() =>
        {
            if (_products.Count == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "the local store sells none of these products");
                return;
            }
            // The listener receives the controller before any redelivery, so it can already look
            // up products when ProcessPurchase reaches it.
            listener.OnInitialized(this, this);
            RedeliverUnconfirmed();
        });
    }

    public void SetObfuscatedAccountId(string accountId) { }

    public PurchasingProduct? WithId(string id) => _products.FirstOrDefault(p => p.Id == id);

    public void InitiatePurchase(PurchasingProduct product) => Buy(product).Forget("local purchase");

    public void ConfirmPendingPurchase(PurchasingProduct product)
    {
        // The last argument is true for every type except Consumable, matching the ownership test
        // in Buy. The ledger entry is found through the product's current TransactionId, so that
        // must be set before this call.
        if (_ledger.Confirm(product.TransactionId, product.Id, product.Type != PurchasingProductType.Consumable))
            Log.I("purchase of " + product.Id + " confirmed", Tag);
    }

    public void RestoreTransactions(Action<bool, string?> onDone) => MainThreadExecutor.RunOnMainThread(() => onDone(true, null));

    private async Task Buy(PurchasingProduct product)
    {
        var listener = _listener;
        if (listener == null) return;
        if (_asking)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending, "another purchase is being confirmed");
            return;
        }
        // Consumables skip this check, since they may be bought repeatedly.
        if (product.Type != PurchasingProductType.Consumable && _ledger.Owned.ContainsKey(product.Id))
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.DuplicateTransaction, "already owned");
            return;
        }
        bool confirmed;
        _asking = true;
        try
        {
            confirmed = await Confirmation(product);
        }
        catch (Exception e)
        {
            Log.W("the purchase could not be confirmed: " + e.Message, Tag);
            listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable, e.Message);
            return;
        }
        finally
        {
            // Runs after an answer and after an exception alike; otherwise one failed dialog would
            // block every later purchase as pending.
            _asking = false;
        }
        await MainThreadExecutor.SwitchToMainThread();
        if (!confirmed)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled, "cancelled by the player");
            return;
        }
        // The counter rises only after a "Buy", so a cancelled attempt uses no number; the first
        // accepted purchase of this instance ends in "-1".
        var transaction = $"local-{VorqDesktop.NewId()}-{++_purchases}";
        // Recorded before the game hears of it: a crash during the grant leaves an entry to
        // redeliver, and a failed write means no grant is requested.
        if (!_ledger.AddUnconfirmed(transaction, product.Id))
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown, "the purchase could not be recorded");
            return;
        }
        product.TransactionId = transaction;
        product.Receipt = Receipt(transaction, product.Id);
        Log.I("bought " + product.Id + " as " + transaction, Tag);
        // Any result other than Complete leaves the entry open until the game calls
        // ConfirmPendingPurchase itself.
        if (listener.ProcessPurchase(product) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(product);
    }

    private void RedeliverUnconfirmed()
    {
        // Loops over a copy, because confirming inside the loop may change the ledger's
        // collection.
        foreach (var (transaction, sku) in _ledger.Unconfirmed.ToArray())
        {
            if (!_ledger.IsGenuine(transaction))
            {
                Log.E("the unconfirmed purchase " + transaction + " of " + sku + " has no record of this store; not delivered", Tag);
                continue;
            }
            var product = WithId(sku);
            // A sku that is not on sale in this session is skipped without being confirmed.
            if (product == null) continue;
            Log.I("delivering the unconfirmed purchase " + transaction + " of " + sku + " again", Tag);
            product.TransactionId = transaction;
            product.Receipt = Receipt(transaction, sku);
            if (_listener?.ProcessPurchase(product) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(product);
        }
    }

    /// <summary>
    /// The initialiser of Confirmation has already run when this body registers Reset.
    /// </summary>
    static LocalPurchaseStore() => global::Engine.ProcessState.Register(typeof(LocalPurchaseStore).FullName!, Reset);

    private static void Reset() => Confirmation = LocalPurchaseDialog.Ask;

    private static string Receipt(string transaction, string sku) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "LocalStore", ["TransactionID"] = transaction, ["ProductID"] = sku });
}
