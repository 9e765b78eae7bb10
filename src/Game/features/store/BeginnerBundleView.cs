using System.Numerics;
using Engine;
using NQ;
using Vorq;
using static Store.StoreTemplates;
using VemdraxUI.TextEffect;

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

    /// <summary>Registers the template (once per registry).</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, BuildTemplate);
    }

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

    /// <summary>The popup: a dimmed backdrop and a paper panel with the title, the close button and the bundle.</summary>
    public static Node BuildTemplate()
    {
        var view = new Node(nameof(BeginnerBundleView));
        view.Transform.StretchToParent();
        view.AddComponent<BeginnerBundleView>();
        var bg = view.AddChild(new Node("btn_close_bg"));
        bg.Transform.StretchToParent();
        var dim = bg.AddComponent<Image>();
        dim.Color = Color.FromBytes(0, 0, 0, 160);
        bg.AddComponent<Button>();
        var root = view.AddChild(new Node("root"));
        root.Transform.StretchToParent();
        var outer = Child(root, "panel", new Vector2(0, 40), new Vector2(980, 1300));
        var panel = Child(outer, "panel", Vector2.Zero, new Vector2(980, 1300));
        Sliced(panel, C + "Common_panel_popup.png").RaycastTarget = true;
        var title = Child(panel, "title", new Vector2(0, 640), new Vector2(760, 190));
        Sliced(title, C + "Common_panel_title.png");
        var titleText = Child(title, "txt_title", new Vector2(0, 14), new Vector2(660, 130));
        Label(titleText, StoreSkin.Translate("feature_store_beginner_bundle", "Beginner Bundle"), 70, Color.White).ResizeTextForBestFit = true;
        TitleTextEffect.Apply(titleText, Color.FromBytes(150, 84, 10));
        var close = Child(panel, "btn_close", new Vector2(440, 600), new Vector2(130, 140));
        Picture(close, C + "Common_btn_close.png").RaycastTarget = true;
        close.AddComponent<Button>();

        var time = Child(panel, "obj_time_node", new Vector2(0, 470), new Vector2(460, 100));
        var timeBg = Child(time, "img_TimeBg", new Vector2(30, 0), new Vector2(380, 90));
        Sliced(timeBg, C + "Common_counter_bg.png");
        var cd = Label(Child(timeBg, "txt_CdTime", new Vector2(20, 0), new Vector2(320, 76)), "", 46, Color.White);
        var clock = Child(time, "img_Clock", new Vector2(-180, 0), new Vector2(110, 110));
        Picture(clock, C + "Common_icon_clock.png");
        var pointer = Child(clock, "img_ClockPointer", Vector2.Zero, new Vector2(10, 38));
        pointer.Transform.Pivot = new Vector2(0.5f, 0f);
        Picture(pointer, C + "Common_white.png").Color = Ink;
        time.SetActive(false);

        var item = Child(panel, "obj_item_node", new Vector2(0, -60), new Vector2(900, 960));
        var tile = item.AddComponent<UIItemBundle>();
        Picture(Child(item, "img_pic", new Vector2(0, 250), new Vector2(420, 336)), StoreSkin.BundlePicture).PreserveAspect = true;
        var discount = Child(item, "discount_node", new Vector2(290, 360), new Vector2(290, 120));
        Sliced(discount, C + "Common_badge.png").Color = Color.FromBytes(232, 64, 64);
        var txtDiscount = Label(Child(discount, "txt_discount", Vector2.Zero, new Vector2(250, 90)), "", 42, Color.White);
        txtDiscount.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var rewards = Child(item, "m_item_reward_node", new Vector2(0, -90), new Vector2(860, 260));
        Sliced(rewards, C + "Common_panel_inner.png");
        var slots = new (string Id, string Sprite, float X, bool Mul, bool Thousands, bool HideOne)[]
        {
            ("3", C + "Common_icom_hint.png", -270, true, false, false),
            ("1", C + "Common_icon_coin.png", 0, false, true, false),
            ("2", C + "Common_avatar_frame.png", 270, false, false, true),
        };
        foreach (var (id, sprite, x, mul, thousands, hideOne) in slots)
        {
            var slot = Child(rewards, "item_" + id, new Vector2(x, 0), new Vector2(220, 240));
            Picture(Child(slot, "icon", new Vector2(0, 30), new Vector2(150, 150)), sprite).PreserveAspect = true;
            var count = Label(Child(slot, "txt_count", new Vector2(0, -80), new Vector2(220, 70)), "", 50, Ink);
            tile.itemInfos.Add(new BundleCountInfo { itemId = id, objItem = slot, txtCount = count, hasMulSign = mul, hasThousands = thousands, hideOneCount = hideOne });
        }
        var bottom = Child(item, "bottom_node", new Vector2(0, -360), new Vector2(860, 200));
        var btnBg = Child(bottom, "btn_bg", Vector2.Zero, new Vector2(520, 180));
        btnBg.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        btnBg.AddComponent<Button>();
        (tile.btn_buy, tile.txt_price) = PriceButton(btnBg, Vector2.Zero, new Vector2(480, 170), "Common_btn_green_normal.png");
        tile.obj_discount_node = discount;
        tile.txt_discount_code = txtDiscount;
        tile.obj_time_node = time;
        tile.txt_time = cd;
        tile.obj_clock_arrow = pointer;
        return view;
    }
}
