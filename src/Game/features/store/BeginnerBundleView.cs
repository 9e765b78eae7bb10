using Engine;
using NQ;
using Vorq;

namespace Store;

/// <summary>
/// The popup offering the beginner bundle through a bundle tile; it closes when the bundle is bought or restored,
/// when a bundle expires, when the purchase starts or when the player dismisses it, and completes its opener's
/// source when it is gone, whichever way it went.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class BeginnerBundleView : UIPopup
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/BeginnerBundle/BeginnerBundleView";

    /// <summary>Where its purchase clicks come from.</summary>
    public const string Source = "beginner_bundle_view";

    private Button? btn_close_bg;
    private Button? btn_close;
    private Node? obj_item_node;
    private TaskCompletionSource? _utc;
    private bool _subscribed;

    /// <summary>The bundle tile on the item node.</summary>
    public UIItemBundle? Tile => obj_item_node?.GetComponent<UIItemBundle>();

    /// <summary>The item node shows (the bundle and its product info were found).</summary>
    public bool ShowsBundle => obj_item_node is { ActiveSelf: true };

    /// <summary>Closes the popup with its animation.</summary>
    public void OnCloseCallback() => App.UI?.Close<BeginnerBundleView>(true);

    /// <summary>Fills the bundle tile, or hides it without the bundle or its product info.</summary>
    public void RefreshBundleView()
    {
        if (obj_item_node == null) return;
        var goods = StoreGame.Config().GetGoodsConfigDatas()?.FirstOrDefault(g => g?.goods_name == Define.Store.BEGINNER_BUNDLE_PRODUCT_NAME);
        if (goods == null)
        {
            obj_item_node.SetActive(false);
            return;
        }
        var info = StoreMgr.Instance.GetProductInfo(goods.goods_name!);
        if (info == null)
        {
            LogKit.E(goods.goods_name + ": get product info failed");
            obj_item_node.SetActive(false);
            return;
        }
        obj_item_node.SetActive(true);
        Tile?.SetData(goods, info, null, OnCloseCallback, Source, null);
    }

    /// <inheritdoc />
    public override void OnDeviceBack() => OnCloseCallback();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_close = FindChildComponent<Button>("root/panel/panel/btn_close");
        obj_item_node = FindChild("root/panel/panel/obj_item_node")?.Node;
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _utc = args is { Length: > 0 } && args[0] is TaskCompletionSource source ? source : null;
        RefreshBundleView();
        LegacySDKProxy.LogIAPImp(Source);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnCloseCallback);
        }
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, OnCloseCallback, true);
        if (_subscribed) return;
        _subscribed = true;
        StoreCallback.OnPurchaseEnd += OnBundleEnd;
        StoreCallback.OnRestoreEnd += OnBundleEnd;
        StoreCallback.OnBundleExpired += OnCloseCallback;
        LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged += RefreshBundleView;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
        {
            _subscribed = false;
            StoreCallback.OnPurchaseEnd -= OnBundleEnd;
            StoreCallback.OnRestoreEnd -= OnBundleEnd;
            StoreCallback.OnBundleExpired -= OnCloseCallback;
            LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged -= RefreshBundleView;
        }
        LegacySDKProxy.LogIAPClose(Source);
        _utc?.TrySetResult();
    }

    private void OnBundleEnd(string goods, bool ok)
    {
        if (ok && goods == Define.Store.BEGINNER_BUNDLE_PRODUCT_NAME) OnCloseCallback();
    }
}
