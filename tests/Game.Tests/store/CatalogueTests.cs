/*
 * Checks which goods the store offers and what they grant when the remote config is present,
 * missing, partial or broken. StoreFixture takes the remote JSON at its creation and Fetch
 * delivers a changed one later; the tests then ask StoreFacade and the store for goods, rewards
 * and unlock times. The presentation of the goods is a separate file read through
 * GoodsConfig.LoadText, which one test swaps to return nothing and then the repository's file.
 */
using Game.Tests.desktop;
using Store;

namespace Game.Tests.store;

public sealed class CatalogueTests
{
    /// <summary>
    /// A goods_data list replaces the built-in goods instead of merging with them: naming coin2 and
    /// bundle2 leaves just those two. The built-in eight stay when there is no value, when
    /// goods_data is absent or when the text is not JSON. An explicit null is different: it empties
    /// the catalogue.
    /// </summary>
    public static TheoryData<string, string?, string[]> Overrides => new()
    {
        { "no remote value", null, ["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "bundle1", "ad_reward1"] },
        { "only the rewarded rules", """{"ad_reward_config":{"max_goods_count":3,"ad_cd":60}}""", ["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "bundle1", "ad_reward1"] },
        { "two goods", """{"goods_data":[{"goods_name":"coin2","items":[{"item_id":"1","item_count":7}]},{"goods_name":"bundle2","is_bundle":true}]}""", ["coin2", "bundle2"] },
        { "a goods without a name", """{"goods_data":[{"items":[{"item_id":"1","item_count":7}]},{"goods_name":"coin1"}]}""", ["coin1"] },
        { "no list", """{"goods_data":null}""", [] },
        { "not JSON", "{goods", ["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "bundle1", "ad_reward1"] },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_catalogue_is_the_remote_list_over_the_built_in_one(string name, string? remote, string[] goods)
    {
        using var store = new StoreFixture(remote);
        // The matches come out in this array's order, so the expected lists must follow it too. It
        // also holds names that no case offers, such as remove_ads and the empty name.
        var all = new[] { "coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "bundle1", "bundle2", "ad_reward1", "remove_ads", "" };

        Assert.True(goods.SequenceEqual(all.Where(StoreFacade.HasGoods)), name);
        // An unknown goods gives empty rewards as long as a list exists, and null when the list
        // itself is null. The condition is false just for the "no list" case, whose goods are
        // empty and whose remote text contains "null".
        Assert.Equal(goods.Length > 0 || remote == null || !remote.Contains("null", StringComparison.Ordinal), StoreFacade.GetProductRewards("nothing") != null);
    }

    [Fact]
    public void A_goods_without_a_name_is_skipped_with_one_log_line()
    {
        using var store = new StoreFixture("""{"goods_data":[{"items":[{"item_id":"1","item_count":7}]},{"goods_name":"coin1"}]}""");
        // Several calls that work on the catalogue follow one another, so a single log line shows
        // that the nameless entry is not reported again by each of them.
        StoreFacade.HasGoods("coin1");
        StoreFacade.CheckBeginnerBundleUnlock();
        store.Store.SetBeginnerTimer();

        Assert.Single(store.Game.LinesContaining("goods without a name"));
        // coin1 stands after the nameless entry, so its unlock time shows that the skip does not
        // cut the pass short.
        Assert.NotEqual(0, StoreFacade.GetBundleUnlockTime("coin1"));
    }

    [Fact]
    public void The_built_in_bundle_grants_hints_coins_and_the_frame_in_that_order()
    {
        using var store = new StoreFixture();
        Assert.Equal(new Dictionary<string, int> { ["3"] = 3, ["1"] = 3000, ["2"] = 1 }, StoreFacade.GetProductRewards("bundle1"));
        // Comparing dictionaries ignores the order of their keys, so the order needs a check of
        // its own.
        Assert.Equal(["3", "1", "2"], StoreFacade.GetProductRewards("bundle1")!.Keys);
        Assert.Empty(StoreFacade.GetProductRewards("coin9")!);
        // Without remote rules the daily maximum is -1, the value that stands for no limit.
        Assert.Equal(-1, StoreFacade.GetFreeMaxCount());
    }

    [Fact]
    public void A_remote_goods_listed_with_a_name_and_items_gets_the_defaults_and_a_repeated_item_its_last_count()
    {
        using var store = new StoreFixture("""{"goods_data":[{"goods_name":"coin9","items":[{"item_id":"1","item_count":5},{"item_id":"1","item_count":9}]}]}""");
        var goods = StoreFacade.GetStoreConfig().GetGoodsConfigDatas()!.Single();
        Assert.Equal((-1, "", StoreConfig.CostType.Dollar, false), (goods.duration, goods.unlock_condition, goods.cost_type, goods.is_bundle));
        // Item 1 is listed with 5 and then with 9: the later count replaces the earlier one, so
        // the result is neither 5 nor 14.
        Assert.Equal(new Dictionary<string, int> { ["1"] = 9 }, StoreFacade.GetProductRewards("coin9"));
    }

    [Fact]
    public void A_changed_remote_value_reports_the_rule_re_checks_unlocks_and_rearms_the_bundle_timers()
    {
        using var store = new StoreFixture();
        store.Wait(0.2);
        // bundle3 is not among the built-in goods, so the unlock time checked below can only come
        // from a check made after this value arrived.
        store.Fetch("""{"goods_data":[{"goods_name":"bundle3","is_bundle":true,"duration":1}],"ad_reward_config":{"max_goods_count":4}}""");
        store.Until(() => store.Game.Events.Any(e => e.Name == "rv_limit_rule"), "the limit rule event");

        Assert.Contains(store.Game.Events, e => e.Name == "rv_limit_rule" && Equals(Convert.ToInt32(e.Parameters["value"], System.Globalization.CultureInfo.InvariantCulture), 4));
        Assert.NotEqual(0, StoreFacade.GetBundleUnlockTime("bundle3"));
        Assert.True(store.Game.Logged("StoreConfig FetchComplete: "));
    }

    [Fact]
    public void The_shipped_presentation_names_each_goods_tile_and_a_missing_one_is_said()
    {
        using var store = new StoreFixture();
        // A failed load is not kept: the same store returns null now and reads the file once the
        // loader below gives it text.
        GoodsConfig.LoadText = () => null;
        Assert.Null(store.Store.GoodsConfig);
        Assert.True(store.Game.Logged("The GoodsConfig file needs to be created"));

        GoodsConfig.LoadText = () => File.ReadAllText(ShippedGoodsConfig());
        Assert.Equal(["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "bundle1", "ad_reward1"], store.Store.GoodsConfig!.data!.Select(e => e.goodsName));
        Assert.False(string.IsNullOrEmpty(store.Store.GetGoodsElement("bundle1")!.templatePath));
        Assert.Null(store.Store.GetGoodsElement("coin9"));
        Assert.True(store.Game.Logged("GoodsConfig.GetGoodsElement: goodsElement is null"));
    }

    [Fact]
    public void A_goods_name_with_quotes_and_separators_stays_a_key_of_its_own()
    {
        using var store = new StoreFixture("""{"goods_data":[{"goods_name":"x'); DELETE FROM prefs; --"},{"goods_name":"coin1"}]}""");
        // Pasted into a SQL statement, this name would close the string and delete the
        // preferences. It has to pass through Save as plain data, leaving coin1 unpurchased and
        // its unlock time in place.
        const string Hostile = "x'); DELETE FROM prefs; --";
        store.Store.SetAlreadyPurchaseBundle(Hostile, true);
        NQ.App.LocalStorage.Save();

        Assert.True(StoreFacade.IsAlreadyPurchaseBundle(Hostile));
        Assert.False(StoreFacade.IsAlreadyPurchaseBundle("coin1"));
        Assert.NotEqual(0, StoreFacade.GetBundleUnlockTime("coin1"));
    }

    /// <summary>
    /// The path points at the repository's assets folder, so the test fails when a goods tile is
    /// dropped or reordered there.
    /// </summary>
    private static string ShippedGoodsConfig()
    {
        return Path.Combine(ThemeWindow.RepositoryRoot(), "assets", "store", "GoodsConfig.json");
    }
}
