/*
 * Checks the coin balance kept by the store manager: how a change moves it, which counter it
 * feeds, and what is notified, logged, reported to analytics and saved. Tests set a starting
 * balance with SetCoinCount, apply changes through StoreFacade.ChangeCoinCount, then read the
 * results from the fixture's notices, properties and events. Setting a balance raises a notice of
 * its own, so notices are cleared before the step under test.
 */
using Store;

namespace Game.Tests.store;

public sealed class WalletTests
{
    [Theory]
    // balance before, change, category, bought -> balance, change raised, bought counter, earned counter
    [InlineData("nothing", 300, 0, "buy_hint", false, 300, 0, 0, 0)]
    [InlineData("a spend beyond the balance takes what there is", 300, -500, "buy_hint", false, 0, -300, 0, 0)]
    [InlineData("a spend within the balance", 300, -120, "revival", false, 180, -120, 0, 0)]
    [InlineData("bought coins", 0, 3000, "iap_buy", true, 3000, 3000, 3000, 0)]
    [InlineData("earned coins", 40, 20, "mainline_pass_level", false, 60, 20, 0, 20)]
    public void A_coin_change_moves_the_balance_and_its_counters_and_says_what_it_did(string name, int before, int value, string category, bool isIap,
        int balance, int raised, int bought, int earned)
    {
        using var store = new StoreFixture();
        store.Store.SetCoinCount(before);
        store.Notices.Clear();

        StoreFacade.ChangeCoinCount(value, category, isIap);

        Assert.True(balance == StoreFacade.GetCoinCount(), name);
        Assert.Equal([$"coins {raised}"], store.Notices);
        Assert.Equal(bought, store.Store.IapCoinCount);
        Assert.Equal(earned, store.Store.NoIapCoinCount);
        // The property is recorded repeatedly, so the last entry under this key is compared with
        // the new balance.
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Game.Properties.Last(p => p.Key == "coin").Value);
        // Only a spend larger than the balance is logged: -500 < -300 holds, while -120 < -300
        // does not.
        Assert.Equal(value < -before, store.Game.Logged("beyond the balance"));
    }

    [Fact]
    public void Coin_analytics_carry_the_coins_actually_moved_the_new_balance_and_the_next_level()
    {
        using var store = new StoreFixture();
        store.Helper.CompletedLevel = 15;
        store.Store.SetCoinCount(300);
        // Lets events from the setup arrive so that the clear removes them too.
        store.Wait(0.2);
        store.Game.Events.Clear();

        StoreFacade.ChangeCoinCount(-500, "buy_hint", false);
        StoreFacade.ChangeCoinCount(50, "mainline_pass_level", false);
        // A change of zero must add no currency event, which is why two are expected from three
        // calls.
        StoreFacade.ChangeCoinCount(0, "mainline_pass_level", false);
        // Queried afresh on each call, because the events turn up while the fixture waits.
        List<(string Name, Dictionary<string, object?> Parameters)> Currency() =>
            store.Game.Events.Where(e => e.Parameters.ContainsKey("virtual_currency_name") || e.Name.Contains("virtual_currency", StringComparison.Ordinal)).ToList();
        store.Until(() => Currency().Count >= 2, "the currency events");
        // Gives an unwanted third event time to appear before the count is checked.
        store.Wait(0.5);

        var currency = Currency();
        Assert.Equal(2, currency.Count);
        Assert.Contains("300", string.Join(",", currency[0].Parameters.Values));
        Assert.Contains("buy_hint", currency[0].Parameters.Values);
        // Completed level 15 is reported as the next level, 15 + 1 = 16.
        Assert.Contains("16", currency[1].Parameters.Values.Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains("mainline_pass_level", currency[1].Parameters.Values);
    }

    [Fact]
    public void The_balance_and_counters_survive_a_restart_and_an_overwrite_shows_at_once()
    {
        using var store = new StoreFixture();
        StoreFacade.ChangeCoinCount(500, "iap_buy", true);
        StoreFacade.ChangeCoinCount(70, "relogin_reward", false);
        App().Save();

        // A second manager built through its non-public constructor stands for the restarted game;
        // its 500 + 70 = 570 has to come from the storage saved just before.
        var next = Activator.CreateInstance(typeof(StoreMgr), nonPublic: true) as StoreMgr;
        Assert.Equal(570, next!.GetCoinCount());
        Assert.Equal(500, next.IapCoinCount);
        Assert.Equal(70, next.NoIapCoinCount);

        store.Notices.Clear();
        store.Store.SetCoinCount(1200);
        Assert.Equal(1200, StoreFacade.GetCoinCount());
        // An overwrite from 570 to 1200 is announced as a change of 0 and leaves the bought
        // counter at 500.
        Assert.Equal(["coins 0"], store.Notices);
        Assert.Equal(500, store.Store.IapCoinCount);
    }

    [Fact]
    public void Earning_to_the_top_of_the_range_stops_there_instead_of_wrapping_to_nothing()
    {
        using var store = new StoreFixture();
        store.Store.SetCoinCount(int.MaxValue - 10);
        // The sum would pass int.MaxValue by 90, and plain int addition would wrap to a negative
        // number.
        StoreFacade.ChangeCoinCount(100, "iap_buy", true);
        Assert.Equal(int.MaxValue, StoreFacade.GetCoinCount());
    }

    /// <summary>
    /// Inside this class the simple name App means this method, so the type needs its namespace.
    /// </summary>
    private static NQ.LocalStorageKit App() => NQ.App.LocalStorage;
}
