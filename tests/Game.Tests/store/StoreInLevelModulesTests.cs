/*
 * Checks StoreInLevelModules, the adapter through which a level's popups reach the store. It turns
 * goods into offers, passes the rewarded-advertisement state and counters through to StoreFacade,
 * and relays StoreCallback notices as its own events. Values written through the adapter are read
 * back from the store and the other way round, so the two must never drift apart. The adapter
 * works on the process-wide store, which is why a StoreFixture is created before it.
 */
using Store;
using ZORara;
using InLevelRewardState = ZORara.RewardADState;

namespace Game.Tests.store;

/// <summary>The store as the level's popups see it: its goods as offers, its rewarded state and its notices.</summary>
public sealed class StoreInLevelModulesTests
{
    /// <summary>
    /// The columns are the case name, the goods, the title, the coins and the hints. A null title
    /// means that FindGoods must return null; the zeros beside it are not checked.
    /// </summary>
    public static TheoryData<string, string, string?, int, int> Offers => new()
    {
        { "a coin pack", "coin2", "Coin Pack", 5000, 0 },
        { "the beginner bundle with coins and hints", "bundle1", "Bundle", 3000, 3 },
        { "a goods the catalogue lacks", "bundle2", null, 0, 0 },
        { "the advertisement-funded goods, which is no product", "ad_reward1", null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_store_s_goods_become_offers_only_with_their_product(string name, string goods, string? title, int coins, int hints)
    {
        using var store = new StoreFixture();
        var modules = new StoreInLevelModules();

        var offer = modules.FindGoods(goods);

        // A missing offer gives a null title here, so the rows without a product are fully checked
        // by this line and leave on the next. The case name serves as the failure message.
        Assert.True(title == offer?.Title, name);
        if (offer == null) return;
        Assert.Equal((goods, coins, hints), (offer.GoodsName, offer.Coins, offer.Hints));
        Assert.Equal(PriceText.Of(store.Store.GetProductInfo(goods)), offer.PriceText);
        Assert.NotEmpty(offer.PriceText);
    }

    [Fact]
    public void The_rewarded_state_and_its_times_are_the_store_s_own()
    {
        // The setting goes in through the constructor because it has to be in place before the
        // store initializes: three advertisements at most, 60 seconds apart.
        using var store = new StoreFixture("""{"ad_reward_config":{"max_goods_count":3,"ad_cd":60}}""");
        var modules = new StoreInLevelModules();
        Assert.Equal(InLevelRewardState.Available, modules.GetRewardADState(out var left, out var unlimited));
        Assert.Equal((3, false), (left, unlimited));

        modules.RewardADCount += 1;
        // Set before SetCDTimer, so that the cooldown is counted from this moment and not from an
        // earlier advertisement.
        modules.PreRewardADTime = store.Now;
        modules.SetCDTimer();

        Assert.Equal(InLevelRewardState.CD, modules.GetRewardADState(out left, out _));
        Assert.Equal(2, left);
        Assert.Equal((1, (int)store.Now), (StoreFacade.RewardADCount, StoreFacade.PreRewardADTime));
        Assert.Equal(60, modules.RewardAdCooldownSeconds);
        // One second past the 60 second cooldown. Two of the three advertisements are left, so the
        // state goes back to Available and not to a used-up one.
        store.Wait(61);
        Assert.Contains("cd over", store.Notices);
        Assert.Equal(InLevelRewardState.Available, modules.GetRewardADState(out _, out _));
    }

    [Fact]
    public void The_level_hears_the_store_s_notices_until_it_lets_go()
    {
        using var store = new StoreFixture();
        var modules = new StoreInLevelModules();
        var heard = new List<string>();
        // Local functions, not lambdas written in place, because -= has to be given the same
        // handler that += received or it removes nothing.
        void Coins(int change) => heard.Add("coins " + change);
        void Offer() => heard.Add("offer state");
        void Ended(string goods, bool ok) => heard.Add($"end {goods} {ok}");
        void Free(string goods) => heard.Add("free " + goods);
        modules.CoinChanged += Coins;
        modules.RewardStateChanged += Offer;
        modules.PurchaseEnded += Ended;
        modules.FreeProductBought += Free;

        modules.ChangeCoinCount(-50, "buy_hint");
        StoreFacade.ChangeCoinCount(900, "test", false);
        modules.ChangeCoinCount(-300, "buy_hint");
        // The end of a cooldown and the change of day both reach the level as RewardStateChanged,
        // hence two equal entries in the expected list.
        StoreCallback.OnCDOver?.Invoke();
        StoreCallback.OnCrossedDay?.Invoke();
        StoreCallback.OnPurchaseEnd?.Invoke("bundle1", true);
        StoreCallback.OnBuyFreeProduct?.Invoke("ad_reward1");
        modules.CoinChanged -= Coins;
        modules.RewardStateChanged -= Offer;
        modules.PurchaseEnded -= Ended;
        modules.FreeProductBought -= Free;
        // Raised after the handlers were removed, so the coin still counts but is not heard: 0 +
        // 900 - 300 + 1 = 601.
        StoreFacade.ChangeCoinCount(1, "test", false);
        StoreCallback.OnCDOver?.Invoke();
        StoreCallback.OnCrossedDay?.Invoke();
        StoreCallback.OnPurchaseEnd?.Invoke("bundle1", true);
        StoreCallback.OnBuyFreeProduct?.Invoke("ad_reward1");

        // A spend beyond the balance takes what there is, as the store's wallet does.
        Assert.Equal(["coins 0", "coins 900", "coins -300", "offer state", "offer state", "end bundle1 True", "free ad_reward1"], heard);
        Assert.Equal(601, modules.GetCoinCount());
    }
}
