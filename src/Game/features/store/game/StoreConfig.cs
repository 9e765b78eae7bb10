using NQ;
using Vorq;
using ZORara;

namespace Store;

/// <summary>
/// The store's remote setting "ravarevade_storeconfig": the goods catalogue in display order and the rules of
/// the advertisement-funded goods, over the built-in catalogue of eight goods. It lives in the module's game folder
/// because it is one of the game's remote settings.
/// </summary>
public sealed class StoreConfig : RemoteConfigBase
{
    /// <summary>Rules of the advertisement-funded goods.</summary>
    public ADRewardConfigData ad_reward_config = new();

    /// <summary>The catalogue, in display order; a remote list replaces it whole.</summary>
    public List<GoodsConfigData>? goods_data = DefaultGoods();

    [Newtonsoft.Json.JsonIgnore]
    internal bool SkippedLogged;

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.StoreConfigKey;

    /// <summary>The catalogue.</summary>
    public List<GoodsConfigData>? GetGoodsConfigDatas() => goods_data;

    /// <summary>The rewarded-goods rules.</summary>
    public ADRewardConfigData GetADRewardConfigData() => ad_reward_config;

    /// <summary>A fetched value replaced the registered one: re-arm the bundle timers, re-check unlocks, report the limit.</summary>
    public override void OnValueChanged()
    {
        var current = StoreFacade.GetStoreConfig();
        LogKit.I("StoreConfig FetchComplete: " + Utility.Json.Serialize(current));
        StoreMgr.Instance.SetBeginnerTimer();
        StoreMgr.Instance.CheckBeginnerBundleUnlock();
        LegacySDKProxy.LogEvent("rv_limit_rule", new Dictionary<string, object> { ["value"] = current.ad_reward_config.max_goods_count });
    }

    private static List<GoodsConfigData> DefaultGoods() =>
    [
        Coins("coin1", 1000),
        Coins("coin2", 5000),
        Coins("coin3", 10000),
        Coins("coin4", 25000),
        Coins("coin5", 50000),
        Coins("coin6", 100000),
        new()
        {
            goods_name = "bundle1", is_bundle = true, discount_code = "90%", unlock_condition = "0", duration = 7, unlock_parameter = "15",
            items = [new() { item_id = "3", item_count = 3 }, new() { item_id = "1", item_count = 3000 }, new() { item_id = "2", item_count = 1 }],
        },
        new() { goods_name = "ad_reward1", cost_type = CostType.AD, items = [new() { item_id = "3", item_count = 1 }] },
    ];

    private static GoodsConfigData Coins(string name, int count) =>
        new() { goods_name = name, items = [new() { item_id = Define.Store.COIN_ITEM_ID, item_count = count }] };

    /// <summary>How a goods is paid for.</summary>
    public enum CostType
    {
        /// <summary>With money, through the SDK.</summary>
        Dollar = 0,

        /// <summary>By watching a rewarded advertisement.</summary>
        AD = 1,
    }

    /// <summary>Rules of the advertisement-funded goods.</summary>
    public sealed class ADRewardConfigData
    {
        /// <summary>Rewarded advertisements allowed per local day; -1 = no limit.</summary>
        public int max_goods_count = -1;

        /// <summary>Seconds that must pass after a rewarded advertisement before the next.</summary>
        public int ad_cd;
    }

    /// <summary>One goods of the catalogue.</summary>
    public sealed class GoodsConfigData
    {
        /// <summary>Goods and product name.</summary>
        public string? goods_name;

        /// <summary>A bundle: several items, a timed offer.</summary>
        public bool is_bundle;

        /// <summary>Money or a rewarded advertisement.</summary>
        public CostType cost_type = CostType.Dollar;

        /// <summary>The bundle tile's discount badge; empty hides it.</summary>
        public string discount_code = "";

        /// <summary>"0": unlocks at <see cref="unlock_parameter"/> completed levels; anything else at the first check.</summary>
        public string unlock_condition = "";

        /// <summary>Days the goods stays buyable after unlocking; negative = no limit.</summary>
        public int duration = -1;

        /// <summary>The completed-level threshold of condition "0", as decimal text.</summary>
        public string unlock_parameter = "";

        /// <summary>What the goods grants.</summary>
        public List<ItemData>? items;
    }

    /// <summary>One item of a goods: "1" coins, "2" the store's avatar frame, "3" hints.</summary>
    public sealed class ItemData
    {
        public string? item_id;
        public int item_count;
    }
}
