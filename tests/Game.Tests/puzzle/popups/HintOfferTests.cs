/*
 * Covers the hint offer popup and the in-level store that opens above it. A test picks what the
 * offer shows by passing a strategy number to Open: 0 gives the props panel with its coin price
 * and advertisement, 3 to 6 give a product panel. It then clicks buttons by node path or raises
 * store events by hand, and checks coins, hints, recorded store calls and which views are still
 * open. The hint animation is observed through the PLAY_HINT_ANIM event, whose payload is the
 * number of hints granted.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.puzzle.popups;

public sealed class HintOfferTests
{
    /// <summary>
    /// The returned list fills as events arrive, so call this after the fixture exists and before
    /// the action under test; events raised earlier are missing from it.
    /// </summary>
    private static List<int> RecordHintAnims()
    {
        var counts = new List<int>();
        App.Event.AddEvent<int>(ZORara.Define.Event.PLAY_HINT_ANIM, c => counts.Add(c));
        return counts;
    }

    /// <summary>
    /// Both sides of the price limit: 900 coins pay 900 and leave 0, while 899 stay untouched and
    /// lead to the store.
    /// </summary>
    [Theory]
    [InlineData(900, true)]
    [InlineData(899, false)]
    public void Buying_hints_with_exactly_the_price_succeeds_and_one_coin_less_opens_the_store(int coins, bool bought)
    {
        using var fx = new PopupFixture();
        fx.Store.ChangeCoinCount(coins, "test");
        var hints = PlayerDataMgr.Instance.HintCount;
        var anims = RecordHintAnims();
        var popup = fx.Open<BuyPropsTipsView>(0);
        Assert.True(popup.ShowsProps);
        Assert.Equal(" 900", popup.PropsPanel!.PriceText);
        Assert.Equal("×1", popup.PropsPanel.CountText);

        fx.Click(popup, "root/m_item_test1/panel/btn_buy");

        Assert.Equal(bought ? 0 : coins, fx.Store.GetCoinCount());
        Assert.Equal(bought ? hints + 1 : hints, PlayerDataMgr.Instance.HintCount);
        Assert.Equal(bought ? [1] : [], anims);
        // The two views swap roles: a purchase closes the offer and opens no store, and a refusal
        // keeps the offer open underneath the store.
        Assert.Equal(bought, fx.Get<BuyPropsTipsView>() == null);
        Assert.Equal(!bought, fx.Get<GameStoreView>() != null);
        Assert.Contains(fx.Analytics.Events, e => e.Data.TryGetValue("type", out var t) && (string)t == (bought ? "coin" : "shop"));
    }

    [Fact]
    public void Watching_the_advertisement_grants_the_hints_and_starts_the_cool_down()
    {
        using var fx = new PopupFixture();
        var hints = PlayerDataMgr.Instance.HintCount;
        var anims = RecordHintAnims();
        var popup = fx.Open<BuyPropsTipsView>(0);
        Assert.True(popup.PropsPanel!.AdShown);
        Assert.False(popup.PropsPanel.FreeCountShown);

        fx.Click(popup, "root/m_item_test1/panel/ad_group/btn_ad");
        Assert.Null(fx.Get<BuyPropsTipsView>());
        Assert.True(GamePlayMgr.Instance.PlayingAd);
        // The offer has closed before the advertisement ends, so the reward must arrive without
        // it. The hint, its animation and the counter are checked only after the overlay is
        // closed.
        fx.Wait(5.5);
        fx.Network!.CurrentOverlay!.Close();
        fx.Steps(10);

        Assert.Equal(hints + 1, PlayerDataMgr.Instance.HintCount);
        Assert.Equal([1], anims);
        Assert.Equal(1, fx.Store.RewardADCount);
        Assert.True(fx.Store.PreRewardADTime > 0);
        Assert.Contains("SetCDTimer", fx.Store.Calls);
        // The flag is read only after another 1.1 s, so this test does not require it to drop the
        // moment the advertisement closes.
        fx.Wait(1.1);
        Assert.False(GamePlayMgr.Instance.PlayingAd);
    }

    [Fact]
    public void A_failed_advertisement_clears_the_ad_flag_so_the_offer_works_again()
    {
        using var fx = new PopupFixture(failAdLoads: true);
        var popup = fx.Open<BuyPropsTipsView>(0);
        fx.Click(popup, "root/m_item_test1/panel/ad_group/btn_ad");
        Assert.True(GamePlayMgr.Instance.PlayingAd);
        fx.Wait(2);
        // The failure is reported by calling the manager's handler directly; the flag must be down
        // a few frames later.
        fx.Puzzle.Invoke(ADMgr.Instance.OnRewardedADFailed);
        fx.Steps(5);
        Assert.False(GamePlayMgr.Instance.PlayingAd);
        fx.Puzzle.Invoke(() => App.UI.Close<IAPLoadingView>(false));
        fx.Steps(5);

        // The second offer is paid with coins: 900 given, 900 spent, 0 left. This shows that the
        // popup acts on a click again after the failure.
        fx.Store.ChangeCoinCount(900, "test");
        popup = fx.Open<BuyPropsTipsView>(0);
        fx.Click(popup, "root/m_item_test1/panel/btn_buy");
        Assert.Null(fx.Get<BuyPropsTipsView>());
        Assert.Equal(0, fx.Store.GetCoinCount());
    }

    [Fact]
    public void With_the_quota_used_up_the_panel_counts_down_to_midnight_and_refreshes_there()
    {
        using var fx = new PopupFixture();
        // A count equal to the limit, 3 of 3, already means that the quota is used up.
        fx.Store.RewardAdLimit = 3;
        fx.Store.RewardADCount = 3;
        var popup = fx.Open<BuyPropsTipsView>(0);
        var panel = popup.PropsPanel!;
        Assert.True(panel.WaitingShown);
        Assert.False(panel.AdShown);
        Assert.False(panel.FreeCountShown);
        // Turns the shown time back into whole seconds, so it can be compared with the time left
        // until the next local midnight; at 23:00:00 that is 3600.
        var first = (int)TimeSpan.Parse(panel.TimeText, System.Globalization.CultureInfo.InvariantCulture).TotalSeconds;
        var local = Utility.Time.Now;
        // Two seconds either way allow for the frames run since opening and for the fraction of a
        // second that the text drops.
        Assert.InRange((local.Date.AddDays(1) - local).TotalSeconds - first, -2, 2);
        // Slightly more than two seconds, so that two ticks have surely passed and the text stands
        // at first - 2.
        fx.Wait(2.05);
        Assert.Equal(UIItemPropsPanel.ConvertTime(first - 2), panel.TimeText);

        // The test does not wait for midnight: a zeroed counter and a raised state change take its
        // place, and the open panel must swap the countdown for the advertisement.
        fx.Store.RewardADCount = 0;
        fx.Puzzle.Invoke(fx.Store.RaiseRewardStateChanged);
        Assert.True(panel.AdShown);
        Assert.False(panel.WaitingShown);
        Assert.True(panel.FreeCountShown);
    }

    [Fact]
    public void A_product_strategy_without_its_goods_shows_an_empty_panel_but_logs_the_impression()
    {
        using var fx = new PopupFixture();
        // No goods were added to the store, so strategy 3 finds nothing to show, yet the popup
        // still opens, logs its impression and can be closed.
        var popup = fx.Open<BuyPropsTipsView>(3);
        Assert.True(popup.ShowsProduct);
        Assert.Null(popup.ProductPanel!.Shown);
        Assert.Contains("iap_imp " + BuyPropsTipsView.IapSource, fx.Store.Calls);
        fx.Click(popup, "btn_close_bg");
        fx.Steps(10);
        Assert.Null(fx.Get<BuyPropsTipsView>());
        Assert.Contains("iap_close " + BuyPropsTipsView.IapSource, fx.Store.Calls);
    }

    /// <summary>
    /// Coin goods sit in a cell numbered one lower than their name (coin3 in obj_coin2), whereas
    /// bundle numbers match their cells.
    /// </summary>
    [Theory]
    [InlineData(3, "coin3", "obj_coin2")]
    [InlineData(4, "coin2", "obj_coin1")]
    [InlineData(5, "bundle2", "obj_bundle2")]
    [InlineData(6, "bundle3", "obj_bundle3")]
    public void Each_product_strategy_offers_its_goods_in_its_cell_and_reuses_the_strategy_when_reopened(int strategy, string goods, string cell)
    {
        using var fx = new PopupFixture();
        fx.Store.AddGoods(new InLevelGoods(goods, goods, 1000, 2, "$0.99"));
        var popup = fx.Open<BuyPropsTipsView>(strategy);
        var shown = popup.ProductPanel!.Shown;
        Assert.Equal(cell, shown?.Node.Name);
        Assert.True(shown!.Node.Find("root")!.ActiveSelf);
        fx.Click(popup, "root/m_item_test2/panel/" + cell + "/root/btn_buy");
        Assert.Contains($"Buy {goods} game_hint_popup", fx.Store.Calls);
        fx.Click(popup, "root/m_item_test2/panel/btn_close");
        Assert.Null(fx.Get<BuyPropsTipsView>());

        // Opened without an argument, the popup falls back on the static HintStrategy left by the
        // first opening and so shows the same cell.
        popup = fx.Open<BuyPropsTipsView>();
        Assert.Equal(strategy, BuyPropsTipsView.HintStrategy);
        Assert.Equal(cell, popup.ProductPanel!.Shown?.Node.Name);
    }

    [Fact]
    public void The_coin_counter_opens_the_store_above_and_coming_back_refreshes_the_counter()
    {
        using var fx = new PopupFixture();
        var popup = fx.Open<BuyPropsTipsView>(0);
        Assert.Equal("0", popup.CoinText);
        fx.Click(popup, "adpat/coin_node");
        var store = fx.Get<GameStoreView>()!;
        Assert.NotNull(store);
        // The store hides the offer without closing it, so the same popup instance is checked
        // again after the return.
        Assert.False(popup.Node.ActiveSelf);
        Assert.Contains("iap_imp " + GameStoreView.IapSource, fx.Store.Calls);

        // The balance changes while the offer is hidden; its counter can show 2500 afterwards only
        // if returning refreshes it.
        fx.Store.ChangeCoinCount(2500, "purchase");
        fx.Puzzle.Invoke(store.PressClose);
        fx.Steps(10);
        Assert.True(popup.Node.ActiveSelf);
        Assert.Equal("2500", popup.CoinText);
        Assert.True(popup.ShowsProps);
        Assert.Contains("iap_close " + GameStoreView.IapSource, fx.Store.Calls);
    }

    public enum StoreNotice { Bundle1, CoinPack, FailedBundle, HintReward, RewardWithoutHints }

    /// <summary>
    /// A successful bundle closes the offer alone, and a reward containing hints closes the store
    /// as well. A coin pack, a failed bundle or a reward without hints leaves both open.
    /// </summary>
    [Theory]
    [InlineData(StoreNotice.Bundle1, false, true)]
    [InlineData(StoreNotice.CoinPack, true, true)]
    [InlineData(StoreNotice.FailedBundle, true, true)]
    [InlineData(StoreNotice.HintReward, false, false)]
    [InlineData(StoreNotice.RewardWithoutHints, true, true)]
    public void The_in_level_store_closes_the_offer_after_a_bundle_or_a_hint_reward(StoreNotice notice, bool offerStays, bool storeStays)
    {
        using var fx = new PopupFixture();
        // Key "3" carries hints: its amount of 2 comes back as the animation's payload. The reward
        // under key "1" starts no animation.
        fx.Store.SetRewards("ad_reward1", notice == StoreNotice.HintReward ? new() { ["3"] = 2 } : new() { ["1"] = 50 });
        var anims = RecordHintAnims();
        fx.Open<BuyPropsTipsView>(0);
        fx.Open<GameStoreView>();
        fx.Puzzle.Invoke(() =>
        {
            switch (notice)
            {
                case StoreNotice.Bundle1: fx.Store.RaisePurchaseEnded("bundle1", true); break;
                case StoreNotice.CoinPack: fx.Store.RaisePurchaseEnded("coin2", true); break;
                case StoreNotice.FailedBundle: fx.Store.RaisePurchaseEnded("bundle2", false); break;
                // Serves both reward cases, which differ only in the contents set for ad_reward1
                // above.
                default: fx.Store.RaiseFreeProductBought("ad_reward1"); break;
            }
        });
        fx.Steps(30);

        Assert.Equal(offerStays, fx.Get<BuyPropsTipsView>() != null);
        Assert.Equal(storeStays, fx.Get<GameStoreView>() != null);
        Assert.Equal(notice == StoreNotice.HintReward ? [2] : [], anims);
    }
}
