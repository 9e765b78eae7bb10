/*
 * Checks how store tiles render and react: count and price texts are tested as plain functions,
 * while bundle, single-product and free-product tiles are built from their page templates. A tile
 * test opens a StoreFixture, takes goods from the store config, may alter them or the config, then
 * calls SetData and reads the tile's nodes. Purchases and countdowns move forward through the
 * fixture's Wait and Until, so config changes come before SetData and time-based checks after a
 * wait.
 */
using System.Globalization;
using Engine;
using NQ;
using Store;

namespace Game.Tests.store;

public sealed class ProductTileTests
{
    /// <summary>
    /// First throws on an unknown name, so a misspelt goods name stops the test here instead of
    /// passing null on to SetData.
    /// </summary>
    private static StoreConfig.GoodsConfigData Goods(string name) =>
        StoreGame.Config().GetGoodsConfigDatas()!.First(g => g.goods_name == name);

    /// <summary>
    /// Templates are registered before Instantiate looks the path up, and the node joins the
    /// current world's roots before its component is used. One test calls this twice, so
    /// registration on the shared registry must tolerate being repeated.
    /// </summary>
    private static T Tile<T>(string path) where T : Component
    {
        StoreViews.RegisterPageTemplates(TemplateRegistry.Shared);
        var node = TemplateRegistry.Shared.Instantiate(path, null)!;
        World.Current!.AddRoot(node);
        return node.GetComponent<T>()!;
    }

    /// <summary>
    /// The × form wins over thousands grouping: 1000 with both flags gives "×1000". Grouping keeps
    /// its separator below a thousand, so 100 has a leading space and 0 is a lone space, as the
    /// .NET pattern "# ###" would print them. With hideOne, 1 gives null and 2 gives "2".
    /// </summary>
    [Theory]
    [InlineData(1000, false, true, false, "1 000")]
    [InlineData(3000, false, true, false, "3 000")]
    [InlineData(100, false, true, false, " 100")]
    [InlineData(0, false, true, false, " ")]
    [InlineData(1000, true, true, false, "×1000")]
    [InlineData(1, false, false, true, null)]
    [InlineData(2, false, false, true, "2")]
    [InlineData(25000, false, false, false, "25000")]
    public void Count_texts_follow_the_template_flags(int count, bool mul, bool thousands, bool hideOne, string? shown) =>
        Assert.Equal(shown, CountText.Format(count, mul, thousands, hideOne));

    /// <summary>
    /// Empty and null localised prices both fall back to dollars. German and French write decimals
    /// with a comma, so expecting "$2.99" there proves the fallback ignores the current culture.
    /// </summary>
    [Theory]
    [InlineData("2,99 €", 2.99, "de-DE", "2,99 €")]
    [InlineData("", 2.99, "de-DE", "$2.99")]
    [InlineData(null, 2.99, "fr-FR", "$2.99")]
    [InlineData(null, 19.99, "en-US", "$19.99")]
    public void The_price_text_is_the_localised_price_else_the_dollar_price_in_every_culture(string? localized, double dollars, string culture, string shown)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(shown, PriceText.Of(localized, dollars));
        }
        finally
        {
            // Restored in finally because a failed assertion throws, and the changed culture could
            // otherwise reach later tests on the same thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A null expectation means the discount node must be hidden; its text is then not read.
    /// </summary>
    [Theory]
    [InlineData("", false, null)]
    [InlineData("90%", false, "90% OFF")]
    [InlineData("90%", true, "OFF 90%")]
    public void A_bundle_shows_its_discount_on_the_reading_side(string code, bool rtl, string? shown)
    {
        using var store = new StoreFixture();
        // The language is set before the tile is filled, because the text's word order is checked
        // straight after SetData.
        ZORara.ILMgr.UseLocalization(new LocalizationPackage { CurrentLanguageCode = rtl ? "ar" : "en" });
        var goods = Goods("bundle1");
        goods.discount_code = code;
        var tile = Tile<UIItemBundle>(UIItemBundle.TemplatePath);
        tile.SetData(goods, store.Store.GetProductInfo("bundle1"), null, null, "", null);
        Assert.Equal(shown != null, tile.obj_discount_node!.ActiveSelf);
        if (shown != null) Assert.Equal(shown, tile.txt_discount_code!.Content);
    }

    [Fact]
    public void A_bundle_fills_its_slots_and_counts_down_its_window_once_per_second_across_refills()
    {
        using var store = new StoreFixture();
        var goods = Goods("bundle1");
        // Unlocked two days ago with five days left means a seven-day window: 604800 - 172800 =
        // 432000 seconds.
        store.Store.SetBundleUnlockTime("bundle1", (int)store.Now - 2 * 86400);
        var tile = Tile<UIItemBundle>(UIItemBundle.TemplatePath);
        tile.SetData(goods, store.Store.GetProductInfo("bundle1"), null, null, "", null);
        Assert.Equal(5 * 86400, tile.CurTime);
        Assert.True(tile.obj_time_node!.ActiveSelf);
        Assert.Equal(store.Store.ConvertTime(5 * 86400), tile.txt_time!.Content);
        // ToDictionary throws on a repeated key, so this line also requires the slots to have
        // distinct item ids.
        var slots = tile.itemInfos.ToDictionary(s => s!.itemId, s => s!);
        Assert.Equal("×3", slots["3"].txtCount!.Content);
        Assert.Equal("3 000", slots["1"].txtCount!.Content);
        Assert.True(slots["2"].objItem!.ActiveSelf);
        Assert.False(slots["2"].txtCount!.Node.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(tile.txt_price!.Content));

        // The extra 0.05 seconds carries the clock past the third tick instead of stopping right
        // on it.
        store.Wait(3.05);
        // A refill stops the earlier countdown first; it goes on one second per second.
        tile.SetData(goods, store.Store.GetProductInfo("bundle1"), null, null, "", null);
        // Read again after the refill. If the first countdown were still running beside the
        // second, two seconds would take off four and the check for start - 2 would fail.
        var start = tile.CurTime;
        store.Wait(2.05);
        Assert.Equal(start - 2, tile.CurTime);

        // The slot for item 2 still exists on a new tile after the item leaves the goods, but it
        // must be hidden. A duration of -1 means no countdown, even though the unlock time set
        // above still stands.
        goods.items!.RemoveAll(i => i.item_id == "2");
        goods.duration = -1;
        var other = Tile<UIItemBundle>(UIItemBundle.TemplatePath);
        other.SetData(goods, store.Store.GetProductInfo("bundle1"), null, null, "", null);
        Assert.False(other.itemInfos.First(s => s!.itemId == "2")!.objItem!.ActiveSelf);
        Assert.False(other.IsCounting);
        Assert.False(other.obj_time_node!.ActiveSelf);
    }

    /// <summary>
    /// The extra string becomes the click event's item_category, while the scene follows the tile
    /// kind: the two bundle rows differ in extra yet both expect "popup".
    /// </summary>
    [Theory]
    [InlineData("coin", "game_hint_popup", "game_hint_popup", "ingame")]
    [InlineData("bundle", "game_hint_popup", "game_hint_popup", "popup")]
    [InlineData("bundle", "beginner_bundle_view", "beginner_bundle_view", "popup")]
    public void A_tile_without_a_store_body_reports_its_click_and_success_under_its_extra_information(
        string kind, string extra, string source, string scene)
    {
        using var store = new StoreFixture();
        var bought = 0;
        var clicked = 0;
        Button button;
        string goods;
        if (kind == "coin")
        {
            goods = "coin2";
            var tile = Tile<UIItemSingleProduct>(UIItemSingleProduct.TemplatePath);
            tile.SetData(Goods(goods), store.Store.GetProductInfo(goods), null, extra, () => bought++);
            // Spaces are stripped so that the check covers the digits and not their grouping.
            Assert.Equal("5000", tile.txt_count!.Content.Replace(" ", "", StringComparison.Ordinal));
            button = tile.btn_buy!;
        }
        else
        {
            goods = "bundle1";
            var tile = Tile<UIItemBundle>(UIItemBundle.TemplatePath);
            tile.SetData(Goods(goods), store.Store.GetProductInfo(goods), null, () => clicked++, extra, () => bought++);
            button = tile.btn_buy!;
        }
        button.OnClick.Invoke();
        // Checked before any waiting, so the click callback has to run inside Invoke; the purchase
        // itself may finish later, which is why Until follows.
        if (kind == "bundle") Assert.Equal(1, clicked);
        store.Until(() => bought == 1, "the purchase");
        var click = store.Game.Events.Single(e => e.Name == "iap_clk");
        Assert.Equal(source, click.Parameters["item_category"]);
        var got = store.Game.Events.Single(e => e.Name == "iap_get");
        Assert.Equal(scene, got.Parameters["scene"]);
        Assert.Equal(goods, got.Parameters["item_name"]);
    }

    /// <summary>
    /// The remainder is the maximum minus the watched count: 3 - 2 = 1, 3 - 1 = 2, 1 - 1 = 0. A
    /// maximum of -1 stays available but shows "0" and no badge. The badge stays on during a
    /// cool-down, since views remain.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, RewardADState.Available, false, "0")]
    [InlineData(3, 0, 2, RewardADState.Available, true, "1")]
    [InlineData(3, 600, 1, RewardADState.CD, true, "2")]
    [InlineData(1, 0, 1, RewardADState.Unavailable, false, "0")]
    public void The_free_product_shows_its_state_badge_and_remainder(int max, int cd, int watched, RewardADState state, bool badge, string left)
    {
        using var store = new StoreFixture();
        StoreGame.Config().ad_reward_config.max_goods_count = max;
        StoreGame.Config().ad_reward_config.ad_cd = cd;
        for (var i = 0; i < watched; i++) store.RewardedAdWatched();
        var tile = Tile<UIItemFreeProduct>(UIItemFreeProduct.TemplatePath);
        tile.SetData(StoreGame.Config(), Goods("ad_reward1"), null);
        Assert.Equal(state, tile.State);
        Assert.Equal(badge, tile.obj_red_node!.ActiveSelf);
        Assert.Equal(left, tile.txt_free_count!.Content);
        Assert.Equal(state == RewardADState.Available, tile.obj_normal_node!.ActiveSelf);
        Assert.Equal(state != RewardADState.Available, tile.obj_gray_node!.ActiveSelf);
        Assert.Equal(state == RewardADState.Available, tile.btn_ad!.Interactable);
        if (state == RewardADState.CD)
        {
            var before = tile.txt_time!.Content;
            store.Wait(1.05);
            Assert.NotEqual(before, tile.txt_time.Content);
        }
    }

    [Fact]
    public void A_watched_advertisement_grants_the_goods_counts_it_and_moves_the_tile_to_its_cool_down()
    {
        using var store = new StoreFixture();
        StoreGame.Config().ad_reward_config.max_goods_count = 3;
        StoreGame.Config().ad_reward_config.ad_cd = 300;
        var bought = new List<string>();
        StoreCallback.OnBuyFreeProduct += goods => bought.Add(goods);
        var tile = Tile<UIItemFreeProduct>(UIItemFreeProduct.TemplatePath);
        tile.SetData(StoreGame.Config(), Goods("ad_reward1"), null);
        // Nothing waits between this click and the checks below, so the grant, the count and the
        // callback must be complete when Invoke returns.
        tile.btn_ad!.OnClick.Invoke();
        Assert.Equal(["3 x 1 ad False"], store.Helper.Grants);
        Assert.Equal(1, store.Store.RewardADCount);
        Assert.Equal(["ad_reward1"], bought);
        // One of three views is used, so two remain and the greyed state comes from the 300-second
        // cool-down, not from an exhausted limit.
        tile.SetData(StoreGame.Config(), Goods("ad_reward1"), null);
        Assert.Equal(RewardADState.CD, tile.State);
        // The greyed tile ignores taps.
        Assert.True(tile.obj_gray_node!.ActiveSelf);
        tile.btn_ad.OnClick.Invoke();
        Assert.Single(store.Helper.Grants);
    }
}
