using NQ;
using Store;
using TestSupport;
using Vorq;
using Vorq.Desktop.Iap;
using ZORara;

namespace Game.Tests.store;

/// <summary>
/// One coin pack bought through the shipped road (store manager, proxy, SDK purchase manager and wrapper, the local
/// store, the game's item helper) on real files in a data folder, then the game started again from the files a
/// kill would have left: the coins arrive exactly once, and the player hears of the success exactly once.
/// </summary>
public sealed class PurchaseOnceTests
{
    private const int Coin1Coins = 1000;
    private const string Success = "purchase end coin1 True";

    public enum Fault
    {
        None,
        KillDuringGrant,
        KillAfterGrant,
        KillBeforeConfirmation,
        KillAfterConfirmation,
        RecordWriteFails,
        CoinListenerThrows,
    }

    [Theory]
    // Killed while the coins were only in memory: nothing was granted, so the restart grants and tells.
    [InlineData(Fault.KillDuringGrant, 0, 1)]
    // Killed once the grant was saved but before the SDK recorded it: granted once, told at the restart.
    [InlineData(Fault.KillAfterGrant, 0, 1)]
    // Killed after the SDK's record but before the store heard: granted once, told at the restart.
    [InlineData(Fault.KillBeforeConfirmation, 0, 1)]
    // Killed after the whole purchase, without the quit save: the saved grant stands and nothing comes again.
    [InlineData(Fault.KillAfterConfirmation, 1, 0)]
    // The SDK's record cannot be written: the saved grant is the success it is, and nothing comes again.
    [InlineData(Fault.RecordWriteFails, 1, 0)]
    // A coin listener throws: the coins stand, the purchase succeeds once.
    [InlineData(Fault.CoinListenerThrows, 1, 0)]
    public void A_bought_coin_pack_is_granted_and_told_exactly_once_across_a_restart(Fault fault, int toldBeforeRestart, int toldAfterRestart)
    {
        using var first = new TempFolder("purchase-once");
        using var kept = new TempFolder("purchase-once-kept");
        var told = 0;
        var restartFrom = first;
        Action? atConfirmation = null;
        using (var store = Start(first, fault == Fault.KillBeforeConfirmation ? new CallbackAtConfirmation(() => atConfirmation?.Invoke()) : null))
        {
            var killed = false;
            void Kill()
            {
                if (killed) return;
                killed = true;
                told = store.Notices.Count(n => n == Success);
                Snapshot(first, kept);
            }

            switch (fault)
            {
                case Fault.KillDuringGrant:
                    StoreCallback.OnCoinChange += _ => Kill();
                    restartFrom = kept;
                    break;
                case Fault.KillAfterGrant:
                    var shipped = LegacySDKProxy.PurchaseGrant!;
                    LegacySDKProxy.PurchaseGrant = name =>
                    {
                        var granted = shipped(name);
                        Kill();
                        return granted;
                    };
                    restartFrom = kept;
                    break;
                case Fault.KillBeforeConfirmation:
                    atConfirmation = Kill;
                    restartFrom = kept;
                    break;
                case Fault.RecordWriteFails:
                    Directory.CreateDirectory(Path.Combine(first.Path, "vorq", IapTransactionStore.FileName + ".tmp"));
                    break;
                case Fault.CoinListenerThrows:
                    StoreCallback.OnCoinChange += _ => throw new InvalidOperationException("the coin counter is gone");
                    break;
            }

            Buy(store);
            Assert.Equal(fault is Fault.KillDuringGrant or Fault.KillAfterGrant or Fault.KillBeforeConfirmation, killed);
            if (!killed) told = store.Notices.Count(n => n == Success);
            Assert.Equal(toldBeforeRestart, told);
            if (fault == Fault.CoinListenerThrows)
                Assert.Single(store.Isolation.TakeFailures(), f => f.Error.Message == "the coin counter is gone");
            if (fault == Fault.RecordWriteFails)
            {
                Assert.True(store.Game.Logged("is granted but not on record"));
                Directory.Delete(Path.Combine(first.Path, "vorq", IapTransactionStore.FileName + ".tmp"));
            }
            // The process ends here without its quit save.
        }

        using var again = Start(restartFrom, null);
        if (toldAfterRestart > 0) again.Until(() => again.Completed.Count > 0, "the delivered purchase's result");
        again.Wait(3);
        Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
        Assert.Equal(Coin1Coins, again.Store.IapCoinCount);
        Assert.Equal(toldAfterRestart, again.Notices.Count(n => n == Success));
        Assert.Equal(toldAfterRestart, again.Completed.Count);
        Assert.Empty(Ledger().Unconfirmed);
        Assert.DoesNotContain(again.Notices, n => n.StartsWith("purchase end", StringComparison.Ordinal) && n != Success);
    }

    [Fact]
    public void A_store_that_cannot_save_grants_nothing_and_the_purchase_comes_once_at_a_start_that_can()
    {
        using var first = new TempFolder("purchase-once");
        using (var store = Start(first, null))
        {
            FullDisk.Fill(Engine.PlayerPrefs.Store!);
            Buy(store, "purchase end coin1 False");
            Assert.Equal(0, StoreFacade.GetCoinCount());
            Assert.True(store.Game.Logged("the store cannot save"));
            Assert.Single(Ledger().Unconfirmed);
            Assert.Empty(store.Completed);
        }

        using var again = Start(first, null);
        again.Until(() => again.Completed.Count > 0, "the delivered purchase's result");
        Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
        Assert.Equal([(Coin1Coins, true, "coin1")], again.Completed);
        Assert.Empty(Ledger().Unconfirmed);
    }

    // The preference file goes out of reach while the coins are granted: the purchase fails unconfirmed with the
    // coins and their mark in memory. Killed, both are lost and the restart delivers it; saved later, both land and
    // the restart grants nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grant_that_cannot_be_saved_is_left_for_the_next_start_and_still_paid_once(bool savedLater)
    {
        using var first = new TempFolder("purchase-once");
        using (var store = Start(first, null))
        {
            var prefs = Engine.PlayerPrefs.Store!.FilePath;
            StoreCallback.OnCoinChange += _ =>
            {
                File.Move(prefs, prefs + ".away");
                Directory.CreateDirectory(prefs);
            };
            Buy(store, "purchase end coin1 False");
            Assert.True(store.Game.Logged("coin1 was granted but could not be saved"));
            Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
            Assert.Single(Ledger().Unconfirmed);
            Directory.Delete(prefs);
            File.Move(prefs + ".away", prefs);
            if (savedLater) Assert.True(App.LocalStorage.Commit());
        }

        using var again = Start(first, null);
        again.Until(() => again.Completed.Count > 0, "the delivered purchase's result");
        again.Wait(1);
        Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
        Assert.Equal([(Coin1Coins, true, "coin1")], again.Completed);
        Assert.Empty(Ledger().Unconfirmed);
    }

    [Theory]
    [InlineData("vorq/" + IapTransactionStore.FileName, "[null]", false)]
    [InlineData("vorq/" + IapTransactionStore.FileName, "[{\"PurchaseId\":null,\"Sku\":null,\"State\":1}]", false)]
    [InlineData("vorq/" + IapTransactionStore.FileName, "{ not json", true)]
    [InlineData("store/" + LocalPurchaseLedger.FileName, "{\"Owned\":null,\"Unconfirmed\":null}", false)]
    [InlineData("store/" + LocalPurchaseLedger.FileName, "{\"Owned\":{\"zqvm.a.iap.ads\":null},\"Unconfirmed\":{\"x\":null}}", false)]
    [InlineData("store/" + LocalPurchaseLedger.FileName, "[1, 2", true)]
    public void A_damaged_purchase_file_does_not_stop_purchases_and_an_unreadable_one_is_kept_aside(string file, string text, bool setAside)
    {
        using var folder = new TempFolder("purchase-damaged");
        folder.Write(file, text);
        using (var store = Start(folder, null))
        {
            Buy(store);
            Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
            Assert.Equal(setAside, store.Game.Logged("unreadable"));
        }

        var folderOfFile = Path.GetDirectoryName(folder.File(file))!;
        var aside = Directory.GetFiles(folderOfFile, Path.GetFileName(file) + ".corrupt-*");
        if (setAside) Assert.Equal(text, File.ReadAllText(Assert.Single(aside)));
        else Assert.Empty(aside);

        // The start after it reads what the purchase wrote.
        using var again = Start(folder, null);
        again.Wait(3);
        Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
        Assert.Empty(again.Completed);
    }

    [Fact]
    public void An_unconfirmed_purchase_the_local_store_never_made_is_not_delivered()
    {
        using var folder = new TempFolder("purchase-forged");
        folder.Write("store/" + LocalPurchaseLedger.FileName,
            $"{{\"Owned\":{{}},\"Unconfirmed\":{{\"local-forged-1\":\"{LorvaneProducts.Coin6.Sku}\",\"local-forged-2\":\"{LorvaneProducts.Coin1.Sku}\"}}," +
            $"\"Purchases\":{{\"local-forged-1\":\"{new string('0', 64)}\"}}}}");
        using (var store = Start(folder, null))
        {
            store.Wait(3);

            Assert.Equal(0, StoreFacade.GetCoinCount());
            Assert.Empty(store.Completed);
            Assert.True(store.Game.Logged("the unconfirmed purchase local-forged-1 of " + LorvaneProducts.Coin6.Sku + " has no record of this store; not delivered"));

            // A real purchase of the same goods still goes through, and the forged entries stay where they were written.
            Buy(store);
            Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
            Assert.Equal(["local-forged-1", "local-forged-2"], Ledger().Unconfirmed.Keys.Order(StringComparer.Ordinal));
        }

        using var again = Start(folder, null);
        again.Wait(3);
        Assert.Equal(Coin1Coins, StoreFacade.GetCoinCount());
        Assert.Empty(again.Completed);
    }

    // The game's store and purchase manager over the SDK on the data in the folder, granting through the game's own
    // item helper.
    private static StoreFixture Start(TempFolder folder, IPurchasingModule? module)
    {
        var store = new StoreFixture(startSdk: false, folder: folder, initialize: false);
        if (module != null) InAppPurchasing.Module = module;
        IAPMgr.Instance.Initialize();
        store.Store.Initialize(new StoreExternalHelper());
        store.Game.StartSdk();
        return store;
    }

    private static void Buy(StoreFixture store, string end = Success)
    {
        store.Store.Purchase("coin1", "store", null);
        store.Until(() => store.Notices.Contains(end), end);
        store.Wait(0.5);
    }

    private static LocalPurchaseLedger Ledger()
    {
        var ledger = new LocalPurchaseLedger(LocalPurchaseStore.LedgerFolder);
        ledger.Load();
        return ledger;
    }

    // What a kill at this moment leaves: the files as they are on disk now.
    private static void Snapshot(TempFolder from, TempFolder to)
    {
        foreach (var file in Directory.GetFiles(from.Path, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to.Path, Path.GetRelativePath(from.Path, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    // The local store, calling back at the moment the store is told to finish a purchase.
    private sealed class CallbackAtConfirmation(Action snapshot) : IPurchasingModule, IPurchasingStoreListener, IPurchasingController
    {
        private readonly LocalPurchaseStore _store = new();
        private IPurchasingStoreListener? _listener;
        private IPurchasingController? _controller;

        public int StoreCode => _store.StoreCode;

        public IReadOnlyList<PurchasingProduct> Products => _controller!.Products;

        public void Initialize(IPurchasingStoreListener listener, IReadOnlyList<(string Id, PurchasingProductType Type)> products)
        {
            _listener = listener;
            _store.Initialize(this, products);
        }

        public void SetObfuscatedAccountId(string accountId) => _store.SetObfuscatedAccountId(accountId);

        public void OnInitialized(IPurchasingController? controller, IPurchasingExtensions? extensions)
        {
            _controller = controller;
            _listener!.OnInitialized(this, extensions);
        }

        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => _listener!.OnInitializeFailed(reason, message);

        public PurchaseProcessingResult ProcessPurchase(PurchasingProduct product) => _listener!.ProcessPurchase(product);

        public void OnPurchaseFailed(PurchasingProduct product, PurchaseFailureReason reason, string? message) => _listener!.OnPurchaseFailed(product, reason, message);

        public PurchasingProduct? WithId(string id) => _controller!.WithId(id);

        public void InitiatePurchase(PurchasingProduct product) => _controller!.InitiatePurchase(product);

        public void ConfirmPendingPurchase(PurchasingProduct product)
        {
            snapshot();
            _controller!.ConfirmPendingPurchase(product);
        }
    }
}
