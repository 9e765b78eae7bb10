using Engine;
using NQ;
using Vorq;

namespace Store;

/// <summary>A coin pack tile: the item count, the price and the buy button.</summary>
public sealed class UIItemSingleProduct : Component
{
    /// <summary>Template of the coin pack tile.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/Item/UIItemCoin";

    /// <summary>The item count.</summary>
    public Text? txt_count;

    /// <summary>The price.</summary>
    public Text? txt_price;

    /// <summary>The buy button.</summary>
    public Button? btn_buy;

    /// <summary>The picture of the pack (the theme's coin pile of its tier).</summary>
    public Image? img_pic;

    /// <summary>The count shows "×n".</summary>
    public bool hasMulSign;

    /// <summary>The count sets its thousands off by a space.</summary>
    public bool hasThousands;

    /// <summary>A count below 2 hides the text.</summary>
    public bool hideOneCount;

    /// <summary>The goods shown.</summary>
    public string? GoodsName { get; private set; }

    /// <summary>Fills the tile and binds its button; an earlier binding is replaced.</summary>
    public void SetData(StoreConfig.GoodsConfigData goodsConfigData, ProductInfo? productInfo, UIItemStoreImp? uiItemStoreImp,
        string extraInfo, Action? purchaseSuccess)
    {
        ArgumentNullException.ThrowIfNull(goodsConfigData);
        GoodsName = goodsConfigData.goods_name;
        var first = goodsConfigData.items is { Count: > 0 } items ? items[0] : null;
        CountText.Apply(txt_count, first?.item_count ?? 0, hasMulSign, hasThousands, hideOneCount);
        if (txt_price != null) txt_price.Content = PriceText.Of(productInfo);
        if (img_pic != null) img_pic.Sprite = ZORara.ThemeArt.Sprite(ZORara.ThemeArt.CoinPile(goodsConfigData.goods_name));
        var inGame = uiItemStoreImp == null || uiItemStoreImp.IsInGame;
        var source = ClickSource(uiItemStoreImp, extraInfo);
        var goods = goodsConfigData.goods_name ?? "";
        if (btn_buy == null) return;
        Utility.UIButton.AddButtonListener(btn_buy, () =>
        {
            LegacySDKProxy.LogIAPClick(source, productInfo?.ProductId ?? goods);
            StoreMgr.Instance.Purchase(goods, "store", (productName, success) =>
            {
                if (!success) return;
                StoreMgr.Instance.LogShopIap(inGame ? "ingame" : "mainpage", productName);
                purchaseSuccess?.Invoke();
            });
        }, true);
    }

    /// <summary>Where a purchase click comes from: the body's place, or the caller's extra information without one.</summary>
    public static string ClickSource(UIItemStoreImp? body, string extraInfo) =>
        body == null ? extraInfo : body.IsInGame ? "game_store" : "main_store";
}
