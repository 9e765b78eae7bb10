using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The main page's offer to remove the ads: the price of "remove_ads" (updated when the store's product details
/// change) and a buy button; it closes when the removal is bought or restored, a failed purchase leaves it open.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class RemoveADView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/RemoveAD/RemoveADView";

    /// <summary>Where the purchase comes from in the game's own purchase road.</summary>
    public const string PurchaseCategory = "removeads_popup";

    private readonly string _fromScene = "MainView";
    private Button? btn_close_bg;
    private Button? btn_close;
    private Button? btn_buy;
    private Text? txt_price;
    private bool _listening;

    /// <summary>The price shown on the buy button.</summary>
    public string PriceText => txt_price?.Content ?? "";

    /// <summary>Buys the removal through the game's purchase road (its progress popup and time-out).</summary>
    public void OnBuyCallback()
    {
        if (IAPMgr.Instance.GetProductInfo(Define.IAP.REMOVE_ADS) is { } info) LegacySDKProxy.LogIAPClick(_fromScene, info.ProductId);
        IAPMgr.Instance.RemoveAds(PurchaseCategory);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseView();
    }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_close = FindChildComponent<Button>("root/panel/btn_close");
        btn_buy = FindChildComponent<Button>("root/panel/btnBg/btn_buy");
        txt_price = FindChildComponent<Text>("root/panel/btnBg/btn_buy/txt_price");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        RefreshPrice();
        LegacySDKProxy.LogIAPImp(_fromScene);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseView);
        }
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, CloseView, true);
        if (btn_buy != null) Utility.UIButton.AddButtonListener(btn_buy, OnBuyCallback, true);
        App.Event?.AddEvent(Define.Event.REMOVED_ADS_SUCCESS, CloseView, this);
        if (_listening) return;
        _listening = true;
        LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged += RefreshPrice;
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        LegacySDKProxy.LogIAPClose(_fromScene);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged -= RefreshPrice;
        }
        base.OnDestroy();
    }

    private void RefreshPrice()
    {
        if (IsNull()) return;
        var info = IAPMgr.Instance.GetProductInfo(Define.IAP.REMOVE_ADS);
        if (info == null)
        {
            LogKit.E("未找到商品：" + Define.IAP.REMOVE_ADS);
            return;
        }
        if (txt_price != null) txt_price.Content = Store.PriceText.Of(info);
    }

    private static void CloseView() => App.UI?.Close<RemoveADView>(true);
}
