using System.Numerics;
using Engine;
using NQ;
using Vorq;

namespace Store;

/// <summary>A bundle tile: its item slots, discount, price, the countdown of its sale window and the buy button.</summary>
public sealed class UIItemBundle : Component, IDisposable
{
    /// <summary>Template of the bundle tile.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/Item/UIItemBundle";

    /// <summary>The discount badge (may be absent).</summary>
    public Node? obj_discount_node;

    /// <summary>The discount text.</summary>
    public Text? txt_discount_code;

    /// <summary>The countdown (may be absent).</summary>
    public Node? obj_time_node;

    /// <summary>The countdown text.</summary>
    public Text? txt_time;

    /// <summary>The clock's hand, turned a quarter each second.</summary>
    public Node? obj_clock_arrow;

    /// <summary>The buy button.</summary>
    public Button? btn_buy;

    /// <summary>The price.</summary>
    public Text? txt_price;

    /// <summary>The item slots.</summary>
    public List<BundleCountInfo?> itemInfos = [];

    private CancellationTokenSource? _timerCts;
    private int _curTime;

    /// <summary>The goods shown.</summary>
    public string? GoodsName { get; private set; }

    /// <summary>Seconds left in the sale window.</summary>
    public int CurTime => _curTime;

    /// <summary>A countdown runs.</summary>
    public bool IsCounting => _timerCts != null;

    /// <summary>Fills the tile, binds its button (replacing an earlier binding) and restarts its countdown.</summary>
    public void SetData(StoreConfig.GoodsConfigData goodsConfigData, ProductInfo? productInfo, UIItemStoreImp? uiItemStoreImp,
        Action? onBuyCallback, string extraInfo, Action? onBuySuccess)
    {
        ArgumentNullException.ThrowIfNull(goodsConfigData);
        var goods = goodsConfigData.goods_name ?? "";
        GoodsName = goods;
        _curTime = (int)(StoreMgr.Instance.GetBundleUnlockTime(goods) + (long)goodsConfigData.duration * 86400 - Utility.Time.GetTimestamp());
        SetDiscount(goodsConfigData.discount_code);
        SetSlots(goodsConfigData);
        if (txt_price != null) txt_price.Content = PriceText.Of(productInfo);

        var popup = uiItemStoreImp == null;
        var inGame = uiItemStoreImp is { IsInGame: true };
        var source = UIItemSingleProduct.ClickSource(uiItemStoreImp, extraInfo);
        var category = popup ? "popup" : "store";
        var scene = popup ? "popup" : inGame ? "ingame" : "mainpage";
        if (btn_buy != null)
        {
            Utility.UIButton.AddButtonListener(btn_buy, () =>
            {
                LegacySDKProxy.LogIAPClick(source, productInfo?.ProductId ?? goods);
                StoreMgr.Instance.Purchase(goods, category, (productName, success) =>
                {
                    if (!success) return;
                    StoreMgr.Instance.LogShopIap(scene, productName);
                    onBuySuccess?.Invoke();
                });
                onBuyCallback?.Invoke();
            }, true);
        }

        StopCountdown();
        if (goodsConfigData.duration >= 0 && obj_time_node != null)
        {
            obj_time_node.SetActive(true);
            _timerCts = new CancellationTokenSource();
            if (txt_time != null) txt_time.Content = StoreMgr.Instance.ConvertTime(_curTime);
            TimerHelper.SetInterval(1000, OnClockAnim, null, _timerCts.Token);
        }
    }

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _timerCts?.Dispose();
        _timerCts = null;
    }

    protected override void OnDestroy() => StopCountdown();

    /// <summary>A copy's slots point into the copy, and it has no countdown of its own yet.</summary>
    protected override void OnCloned(Component source, CloneContext context)
    {
        _timerCts = null;
        itemInfos = itemInfos.Select(slot => slot == null ? null : new BundleCountInfo
        {
            itemId = slot.itemId,
            objItem = slot.objItem == null ? null : context.Map(slot.objItem),
            txtCount = slot.txtCount == null ? null : context.Map(slot.txtCount),
            hasMulSign = slot.hasMulSign,
            hasThousands = slot.hasThousands,
            hideOneCount = slot.hideOneCount,
        }).ToList();
    }

    private void OnClockAnim()
    {
        _curTime--;
        if (txt_time is { IsDestroyed: false }) txt_time.Content = StoreMgr.Instance.ConvertTime(_curTime);
        if (obj_clock_arrow is { IsDestroyed: false } arrow)
            arrow.Transform.LocalEulerAngles += new Vector3(0f, 0f, -90f);
    }

    private void SetDiscount(string? code)
    {
        if (obj_discount_node == null) return;
        try
        {
            if (string.IsNullOrEmpty(code))
            {
                obj_discount_node.SetActive(false);
                return;
            }
            obj_discount_node.SetActive(true);
            var off = StoreGame.Translate("feature_store_off", "OFF");
            if (txt_discount_code != null)
                txt_discount_code.Content = ZORara.ILMgr.CurrentIsRTLLanguage() ? off + " " + code : code + " " + off;
        }
        catch (Exception e)
        {
            LogKit.E("UIItemBundle.SetData: " + e.Message);
        }
    }

    private void SetSlots(StoreConfig.GoodsConfigData goods)
    {
        foreach (var slot in itemInfos)
        {
            if (slot?.txtCount == null)
            {
                LogKit.E("UIItemBundle.SetData: itemInfos or txtCount is null");
                continue;
            }
            var item = goods.items?.FirstOrDefault(i => i != null && i.item_id == slot.itemId);
            slot.objItem?.SetActive(item != null);
            if (item != null) CountText.Apply(slot.txtCount, item.item_count, slot.hasMulSign, slot.hasThousands, slot.hideOneCount);
        }
    }

    private void StopCountdown()
    {
        var cts = _timerCts;
        if (cts == null) return;
        _timerCts = null;
        cts.Cancel();
        cts.Dispose();
    }
}
