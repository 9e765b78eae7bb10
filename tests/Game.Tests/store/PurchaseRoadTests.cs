/*
 * Drives purchases and restores through the process-wide store over the local purchase store, and
 * checks the loading popup, the grants, the notices and the result popup they leave. A test builds
 * a StoreFixture, calls Purchase or OnIAPRestored, then steps frames with Wait or Until where the
 * SDK has to answer. Tests that must hold a purchase open replace Game.Answer with a task they
 * complete themselves. The redelivery test disposes one fixture and opens a second over the same
 * folder to stand for a restart.
 */
using NQ;
using Store;
using TestSupport;
using Vorq.Desktop.Iap;

namespace Game.Tests.store;

public sealed class PurchaseRoadTests
{
    /// <summary>
    /// Looked up afresh on each access, so it turns null once the popup closes and finds the new
    /// instance when one is reopened. Do not hold its value across frames.
    /// </summary>
    private static StoreIAPLoadingView? Popup => App.UI.GetUI<StoreIAPLoadingView>();

    [Fact]
    public void Buying_coin3_grants_ten_thousand_bought_coins_shows_success_and_then_the_result_popup()
    {
        using var store = new StoreFixture();
        var results = new List<string>();
        store.Store.Purchase("coin3", "store", (goods, ok) => results.Add($"{goods} {ok}"));
        // The purchase counts as in flight from the call itself, before a single frame has run.
        Assert.True(StoreFacade.IsPurchasing());
        store.Wait(0.05);
        Assert.Equal(StoreIAPLoadingView.LoadState.Loading, Popup!.State);
        Assert.Equal("Loading", Popup.StatusText);

        store.Until(() => Popup?.State == StoreIAPLoadingView.LoadState.Success, "the success");
        Assert.Equal(["coin3 True"], results);
        Assert.False(StoreFacade.IsPurchasing());
        Assert.Equal(10000, StoreFacade.GetCoinCount());
        // The grant carries isIap True, so the same 10000 coins count both in the balance and in
        // the bought-coin total.
        Assert.Equal(10000, store.Store.IapCoinCount);
        Assert.Equal(["1 x 10000 iap_buy True"], store.Helper.Grants);
        Assert.Equal(StoreIAPLoadingView.LoadState.Success, Popup!.State);
        Assert.Contains("purchase end coin3 True", store.Notices);
        // The result popup is asked for only after the loading popup has gone, so nothing may be
        // recorded while Success still shows.
        Assert.Empty(store.Completed);

        store.Until(() => store.Completed.Count > 0, "the result popup");
        Assert.Null(Popup);
        Assert.Equal([(10000, false, "coin3")], store.Completed);
        // Loads the ledger again from its folder: a purchase left unconfirmed there would be
        // delivered a second time at a later start.
        Assert.Empty(new LocalPurchaseLedger(LocalPurchaseStore.LedgerFolder).Let(l => l.Load()).Unconfirmed);
    }

    [Fact]
    public void Buying_the_beginner_bundle_grants_its_items_once_and_it_is_not_for_sale_again()
    {
        using var store = new StoreFixture();
        store.Helper.CompletedLevel = 15;
        // The level has to be set before this check, since the recording helper starts at level 0
        // and the unlock depends on the completed level.
        StoreFacade.CheckBeginnerBundleUnlock();
        Assert.True(StoreFacade.CanBuyBeginnerBundle());

        store.Store.Purchase("bundle1", "popup", null);
        store.Until(() => store.Completed.Count > 0, "the result popup");

        Assert.Equal(["3 x 3 iap_buy True", "1 x 3000 iap_buy True", "2 x 1 iap_buy True"], store.Helper.Grants);
        // Of the three granted items only id 1 is coins, so the balance rises by 3000 and the
        // other two leave it alone.
        Assert.Equal(3000, StoreFacade.GetCoinCount());
        Assert.True(StoreFacade.IsAlreadyPurchaseBundle("bundle1"));
        Assert.False(StoreFacade.CanBuyBeginnerBundle());
        Assert.Equal([(3000, false, "bundle1")], store.Completed);
    }

    [Fact]
    public void A_bundle_flagged_as_owned_that_the_store_sells_again_shows_failed_and_grants_nothing()
    {
        using var store = new StoreFixture();
        // Sets the flag without a purchase, so the bundle counts as owned while the local purchase
        // store will still sell it.
        StoreFacade.SetAlreadyPurchaseBundle("bundle1", true);
        store.Store.Purchase("bundle1", "popup", null);
        store.Until(() => Popup?.State == StoreIAPLoadingView.LoadState.Failed, "the failure");
        store.Wait(0.05);
        Assert.Equal("Purchase failed. Please try again.", Popup!.StatusText);
        Assert.Empty(store.Helper.Grants);
        // This refusal sends no purchase-end notice at all, unlike a grant that throws, which
        // sends one with False.
        Assert.DoesNotContain(store.Notices, n => n.StartsWith("purchase end", StringComparison.Ordinal));
        // Two more seconds give a result popup time to turn up, so the empty list means that none
        // comes, not that it is still on its way.
        store.Wait(2);
        Assert.Empty(store.Completed);
    }

    [Fact]
    public void A_player_who_cancels_the_wait_gets_a_late_success_in_a_reopened_popup_and_the_late_result()
    {
        using var store = new StoreFixture();
        var answer = new TaskCompletionSource<bool>();
        // The purchase now stays open until the test completes this task, whatever time passes in
        // the game.
        store.Game.Answer = _ => answer.Task;
        store.Store.Purchase("coin1", "store", null);
        store.Wait(5.2);
        Assert.True(Popup!.CanCancel);
        // Closes the popup only. The purchase behind it goes on, which is why the answer below can
        // still grant the coins.
        App.UI.CloseTop();
        store.Wait(0.5);
        Assert.Null(Popup);

        answer.SetResult(true);
        store.Until(() => Popup?.State == StoreIAPLoadingView.LoadState.Success, "the reopened popup");
        Assert.True(Popup!.IsDelayReward);
        store.Until(() => store.Completed.Count > 0, "the late result popup");
        // The middle value is the late flag: true here because the player had stopped waiting,
        // false for a purchase that ends under its own popup.
        Assert.Equal([(1000, true, "coin1")], store.Completed);
        Assert.Equal(1000, StoreFacade.GetCoinCount());
    }

    [Fact]
    public void A_second_purchase_while_one_is_in_flight_is_refused_and_the_popup_keeps_the_first()
    {
        using var store = new StoreFixture();
        var answer = new TaskCompletionSource<bool>();
        store.Game.Answer = _ => answer.Task;
        var results = new List<string>();
        store.Store.Purchase("coin1", "store", (g, ok) => results.Add($"{g} {ok}"));
        store.Wait(1);
        store.Store.Purchase("coin6", "store", (g, ok) => results.Add($"{g} {ok}"));

        // The refused call runs its callback at once with False, without a frame in between, so
        // coin6 comes first in the list although coin1 was bought first.
        Assert.Equal(["coin6 False"], results);
        Assert.Equal("coin1", Popup!.ProductName);
        Assert.True(store.Game.Logged("refused"));
        answer.SetResult(true);
        store.Until(() => results.Count == 2, "the first purchase's end");
        Assert.Equal(["coin6 False", "coin1 True"], results);
        Assert.Equal(1000, StoreFacade.GetCoinCount());
    }

    [Fact]
    public void A_grant_that_throws_fails_the_purchase_and_the_store_delivers_it_again_at_the_next_start()
    {
        // Outlives both fixtures, so whatever the first run saves is what the second run starts
        // from.
        using var folder = new TempFolder("store-redeliver");
        using (var store = new StoreFixture(folder: folder))
        {
            // The helper throws before it records or grants anything, so the failed run leaves no
            // part of the bundle behind and redelivery can grant it whole.
            store.Helper.Throw = new InvalidOperationException("the wallet is gone");
            store.Store.Purchase("bundle1", "popup", null);
            store.Until(() => Popup?.State == StoreIAPLoadingView.LoadState.Failed, "the failure");
            Assert.Contains("purchase end bundle1 False", store.Notices);
            Assert.False(StoreFacade.IsAlreadyPurchaseBundle("bundle1"));
            Assert.True(store.Game.Logged("granting bundle1 failed: the wallet is gone"));
            // Writes the player's state to disk before the fixture goes, so the next run reads the
            // bundle as not yet owned.
            NQ.App.LocalStorage.Save();
        }

        // With startSdk true the SDK would start before the fixture attaches its notices and
        // helper. Redelivery must find both in place, so the SDK is started by hand afterwards.
        using (var store = new StoreFixture(folder: folder, startSdk: false))
        {
            store.Game.StartSdk();
            store.Until(() => store.Completed.Count > 0, "the redelivered purchase's result");
            Assert.Equal(["3 x 3 iap_buy True", "1 x 3000 iap_buy True", "2 x 1 iap_buy True"], store.Helper.Grants);
            Assert.True(StoreFacade.IsAlreadyPurchaseBundle("bundle1"));
            // Nobody waited for it this run: a late reward.
            Assert.Equal([(3000, true, "bundle1")], store.Completed);
        }
    }

    [Fact]
    public void Restores_grant_a_catalogue_goods_once_without_a_view_and_leave_other_products_alone()
    {
        using var store = new StoreFixture();
        // The SDK's "nothing to restore" (no name) is no product at all: nothing happens, no error is logged.
        store.Store.OnIAPRestored(true, "");
        store.Store.OnIAPRestored(true, "bundle1");
        // The first restore set the owned flag, so this one grants nothing: the count of 3 below
        // is one bundle's three items, not six.
        store.Store.OnIAPRestored(true, "bundle1");
        store.Store.OnIAPRestored(true, "remove_ads");

        Assert.Equal(3, store.Helper.Grants.Count);
        Assert.True(StoreFacade.IsAlreadyPurchaseBundle("bundle1"));
        // The coin change comes first because it happens inside the grant, and the restore ends
        // only after that. A restore sends its own notice, not the purchase one.
        Assert.Equal(["coins 3000", "restore end bundle1 True"], store.Notices);
        Assert.True(store.Game.Logged("The product does not belong to the store module : remove_ads"));
        Assert.Null(Popup);

        store.Helper.Throw = new InvalidOperationException("no");
        // Clearing the flag lets the restore get as far as the throwing grant; while the bundle is
        // owned it would stop earlier. The flag staying false afterwards shows that ownership is
        // recorded only for a grant that went through.
        StoreFacade.SetAlreadyPurchaseBundle("bundle1", false);
        store.Notices.Clear();
        store.Store.OnIAPRestored(true, "bundle1");
        Assert.Equal(["restore end bundle1 False"], store.Notices);
        Assert.False(StoreFacade.IsAlreadyPurchaseBundle("bundle1"));
    }

    [Fact]
    public void The_shell_asks_the_store_about_its_goods_and_leaves_their_ends_to_it()
    {
        using var store = new StoreFixture();
        Assert.True(ZORara.ShellFacts.StoreGoods.HasGoods("coin1"));
        Assert.False(ZORara.ShellFacts.StoreGoods.HasGoods("remove_ads"));
        // Being in the catalogue is not enough to be restorable: coin1 is a known goods yet gives
        // False, and bundle1 gives True only until it is owned.
        Assert.True(ZORara.ShellFacts.StoreGoods.CanRestore("bundle1"));
        Assert.False(ZORara.ShellFacts.StoreGoods.CanRestore("coin1"));
        StoreFacade.SetAlreadyPurchaseBundle("bundle1", true);
        Assert.False(ZORara.ShellFacts.StoreGoods.CanRestore("bundle1"));

        // A product outside the catalogue ends without a store notice, even with success True.
        store.Store.OnPurchaseEnd("remove_ads", true);
        Assert.Empty(store.Notices);
    }
}

internal static class LedgerExtensions
{
    /// <summary>
    /// Runs the action on the value and hands the same value back, so a call made for its effect,
    /// such as Load, fits inside a single expression.
    /// </summary>
    public static T Let<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
