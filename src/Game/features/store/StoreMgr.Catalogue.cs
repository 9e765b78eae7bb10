using NQ;
using Vorq;

namespace Store;

public sealed partial class StoreMgr
{
    /// <summary>The shipped goods presentation asset, loaded on first use; null (and tried again next time) when missing.</summary>
    public GoodsConfig? GoodsConfig
    {
        get
        {
            if (_goodsConfig != null) return _goodsConfig;
            _goodsConfig = GoodsConfig.Load();
            if (_goodsConfig == null) LogKit.E("The GoodsConfig file needs to be created");
            return _goodsConfig;
        }
    }

    /// <summary>Whether the catalogue holds a goods of that name (ordinal); false without a catalogue.</summary>
    public bool HasGoods(string goodsName) => Goods(StoreGame.Config()).Any(g => string.Equals(g.goods_name, goodsName, StringComparison.Ordinal));

    /// <summary>
    /// The items of the first goods of that name as item id to count (a repeated id keeps its last count); empty
    /// when no goods has the name, null without a catalogue.
    /// </summary>
    public Dictionary<string, int>? GetProductRewards(string goodsName)
    {
        var config = StoreGame.Config();
        if (config.goods_data == null) return null;
        var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
        var goods = FindGoods(config, goodsName);
        if (goods?.items == null) return rewards;
        foreach (var item in goods.items)
            if (item?.item_id != null) rewards[item.item_id] = item.item_count;
        return rewards;
    }

    /// <summary>Rewarded advertisements allowed per local day; -1 = no limit.</summary>
    public int GetFreeMaxCount() => StoreGame.Config().ad_reward_config.max_goods_count;

    /// <summary>The presentation of a goods, or null.</summary>
    public GoodsElement? GetGoodsElement(string goodsName) => GoodsConfig?.GetGoodsElement(goodsName);

    /// <summary>The SDK's product information, null when it knows no such product.</summary>
    public ProductInfo? GetProductInfo(string productName) => LegacySDKProxy.GetProductInfo(productName);

    // The catalogue's goods in order; a goods without a name has nothing to sell and is left out (logged once).
    internal static IEnumerable<StoreConfig.GoodsConfigData> Goods(StoreConfig config)
    {
        if (config.goods_data == null) yield break;
        foreach (var goods in config.goods_data)
        {
            if (goods != null && !string.IsNullOrEmpty(goods.goods_name))
            {
                yield return goods;
                continue;
            }
            if (config.SkippedLogged) continue;
            config.SkippedLogged = true;
            LogKit.E("[StoreMgr] the store catalogue lists a goods without a name; it is skipped");
        }
    }

    internal static StoreConfig.GoodsConfigData? FindGoods(StoreConfig config, string goodsName) =>
        Goods(config).FirstOrDefault(g => string.Equals(g.goods_name, goodsName, StringComparison.Ordinal));
}
