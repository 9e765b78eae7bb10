/*
 * Runs purchases through LegacySDKProxy against the desktop store, from the player's answer to the
 * callbacks, the event hubs and the ledger on disk. StoreTestSetup scripts the answer and records
 * the events; each test then advances the host, because results arrive while it runs. The restart
 * tests use two fixtures in turn and carry the data folder across by copying it through a
 * temporary folder.
 */
using TestSupport;
using Vorq;

namespace Sdk.Tests.Iap;

public sealed class LocalStorePurchaseTests
{
    /// <summary>
    /// A cancel raises the failure event first, with an empty reason, and then the end event with
    /// False. Either way the purchase callback fires once and nothing stays unconfirmed in the
    /// ledger.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "end coin1 True" })]
    [InlineData(false, new[] { "failed coin1 ''", "end coin1 False" })]
    public void A_purchase_succeeds_only_when_the_player_presses_buy(bool buy, string[] events)
    {
        using var sdk = new SdkFixture();
        var store = StoreTestSetup.Start(sdk);
        store.Answer = _ => Task.FromResult(buy);
        var results = new List<bool>();

        LegacySDKProxy.Purchase("coin1", "store", (_, ok) => results.Add(ok));
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(1, store.Asked);
        Assert.Equal([buy], results);
        // Restore events are left out here, since this test is only about the purchase's own
        // events and their order.
        Assert.Equal(events, store.Events.Where(e => !e.StartsWith("restored", StringComparison.Ordinal)));
        Assert.Empty(StoreTestSetup.Ledger(sdk).Unconfirmed);
    }

    /// <summary>
    /// bundle2 is a known product without a price, so its info exists while its price text is null.
    /// </summary>
    [Fact]
    public void Local_store_prices_are_the_usd_prices_as_price_text()
    {
        using var sdk = new SdkFixture();
        StoreTestSetup.Start(sdk);
        sdk.RequireHost().StepFrames(5);
        Assert.Equal("$24.99", LegacySDKProxy.GetProductInfo("coin4")!.LocalizedPriceString);
        Assert.Equal("$9.99", LegacySDKProxy.GetProductInfo("remove_ads")!.LocalizedPriceString);
        Assert.Null(LegacySDKProxy.GetProductInfo("bundle2")!.LocalizedPriceString);
    }

    [Fact]
    public void A_second_purchase_while_one_waits_is_refused_and_never_receives_the_first_ones_result()
    {
        using var sdk = new SdkFixture();
        var store = StoreTestSetup.Start(sdk);
        // An uncompleted task stands for a player who has not answered yet, which keeps coin1
        // pending while coin2 is tried.
        var confirm = new TaskCompletionSource<bool>();
        store.Answer = _ => confirm.Task;
        var results = new List<string>();

        LegacySDKProxy.Purchase("coin1", "store", (name, ok) => results.Add($"{name} {ok}"));
        sdk.RequireHost().Advance(TimeSpan.FromMilliseconds(300));
        LegacySDKProxy.Purchase("coin2", "store", (name, ok) => results.Add($"{name} {ok}"));
        sdk.RequireHost().Advance(TimeSpan.FromMilliseconds(300));
        // coin2 is refused at once through its own callback, while coin1's callback has not fired
        // yet.
        Assert.Equal(["coin2 False"], results);
        Assert.Contains("failed coin2 'ExistingPurchasePending'", store.Events);

        confirm.SetResult(true);
        sdk.RequireHost().Advance(TimeSpan.FromMilliseconds(300));
        Assert.Equal(["coin2 False", "coin1 True"], results);
        // One question in all: the refused purchase never reached the player.
        Assert.Equal(1, store.Asked);
    }

    [Fact]
    public void Remove_ads_bought_once_comes_back_on_restore_after_a_restart()
    {
        string[] restored;
        using var kept = new TempFolder("sdk-restart");
        using (var first = new SdkFixture())
        {
            StoreTestSetup.Start(first);
            LegacySDKProxy.Purchase("remove_ads", "settings", null);
            first.RequireHost().Advance(TimeSpan.FromSeconds(1));
            // The ledger is keyed by the store's product id, whereas the game uses the name
            // remove_ads.
            Assert.Contains("zqvm.a.iap.ads", StoreTestSetup.Ledger(first).Owned.Keys);
            // Copied while the first fixture is still alive, into a folder that outlives both
            // runs.
            StoreTestSetup.CopyData(first.DataFolder, kept.Path);
        }
        // The first run has ended: the second starts on the data it left.
        using (var second = new SdkFixture())
        {
            StoreTestSetup.CopyData(kept.Path, second.DataFolder);
            var store = StoreTestSetup.Start(second);
            second.RequireHost().Advance(TimeSpan.FromSeconds(3));
            // Ownership is already back after the start alone, before Restore is called.
            Assert.Contains(Products.RemoveAds, IapManager.Instance.AssetStore.Assets);
            LegacySDKProxy.Restore();
            second.RequireHost().Advance(TimeSpan.FromSeconds(3));
            restored = store.Events.Where(e => e.StartsWith("restored", StringComparison.Ordinal)).ToArray();
            // Restoring must not put a buy question to the player again.
            Assert.Equal(0, store.Asked);
        }
        Assert.NotEmpty(restored);
        Assert.All(restored, e => Assert.Equal("restored True 'remove_ads'", e));
    }

    // The player was never told of a purchase cut short before its confirmation, so the restart reports it once;
    // the game is asked to grant it only when no grant was recorded.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_kill_between_the_purchase_and_its_confirmation_redelivers_it_once_and_never_doubles_it(bool grantStored, int grantsAfterRestart)
    {
        using var kept = new TempFolder("sdk-restart");
        using (var first = new SdkFixture())
        {
            // This store drops the confirmation, so the ledger still lists the purchase as
            // unconfirmed when the run ends.
            StoreTestSetup.Start(first, new KilledBeforeConfirmStore());
            LegacySDKProxy.Purchase("coin1", "store", null);
            first.RequireHost().Advance(TimeSpan.FromSeconds(1));
            Assert.Single(StoreTestSetup.Ledger(first).Unconfirmed);
            // Without grants only the store's folder is carried over, so the next run finds the
            // unconfirmed purchase but no record that it was granted.
            StoreTestSetup.CopyData(first.DataFolder, kept.Path, withGrants: grantStored);
        }

        using var second = new SdkFixture();
        StoreTestSetup.CopyData(kept.Path, second.DataFolder);
        var grants = new List<string>();
        // Set before Start, because the redelivery happens while the store comes up; set later,
        // the hook could miss it.
        LegacySDKProxy.PurchaseGrant = name =>
        {
            grants.Add(name);
            return true;
        };
        var store = StoreTestSetup.Start(second);
        second.RequireHost().Advance(TimeSpan.FromSeconds(1));

        // The restarted run reports the purchase once whether or not a grant was stored; only the
        // number of grant calls differs. This time the confirmation gets through and empties the
        // ledger.
        Assert.Equal(["end coin1 True"], store.Events.Where(e => !e.StartsWith("restored", StringComparison.Ordinal)));
        Assert.Equal(grantsAfterRestart, grants.Count);
        Assert.Empty(StoreTestSetup.Ledger(second).Unconfirmed);
        Assert.Equal(0, store.Asked);
    }
}
