using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The revival popup after the last life is lost: buy all lives back with coins, restart, or give up. Short coins
/// turn continue into the way to the in-level store and show a coin pack; coming back from the store refreshes the offer.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class GameFaileRevivalView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameFaileRevivalView";

    /// <summary>Source name of the purchase-offer analytics.</summary>
    public const string IapSource = "game_failed_revival_view";

    private Button? btn_close_bg;
    private RectTransform? m_item_main;
    private RectTransform? m_item_daily;
    private Text? txt_coin_count;
    private bool _isFirst = true;
    private PopupAdaptComp? _popupAdaptComp;
    private bool _isDaily;
    private bool _isEnoughCoin;
    private RevivalConfig _revivalConfig = new();
    private CancellationTokenSource _life = new();
    private bool _closed;
    private bool _leaving;

    /// <summary>Whether the popup serves a daily play.</summary>
    public bool IsDaily => _isDaily;

    /// <summary>Whether the wallet covers the revival.</summary>
    public bool IsEnoughCoin => _isEnoughCoin;

    /// <summary>The panel of the mode shown.</summary>
    public UIItemRev? Panel => (_isDaily ? m_item_daily : m_item_main)?.Node.GetComponent<UIItemRev>();

    /// <summary>The wallet label.</summary>
    public string CoinText => txt_coin_count?.Content ?? "";

    /// <summary>The revival's price for the play's revivals so far.</summary>
    public static int CurrentCost() => Config().GetRevivalCost(GamePlayMgr.Instance.RevivalCount);

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator() => FindChildren();

    private void FindChildren()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        m_item_main = FindChild("root/m_item_main");
        m_item_daily = FindChild("root/m_item_daily");
        txt_coin_count = FindChildComponent<Text>("adpat/coin_node/txt_coin_count");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        _isDaily = _args is { Length: > 0 } && _args[0] is true;
        m_item_main?.Node.SetActive(false);
        m_item_daily?.Node.SetActive(false);
        _popupAdaptComp = Node.GetComponent<PopupAdaptComp>();
        _revivalConfig = Config();
        var cost = _revivalConfig.GetRevivalCost(GamePlayMgr.Instance.RevivalCount);
        _isEnoughCoin = InLevelServices.Modules.GetCoinCount() >= cost;
        if (!_isEnoughCoin) InLevelServices.Modules.LogIAPImp(IapSource);
        else if (_popupAdaptComp != null) _popupAdaptComp.obj_asset_bar = null;
        if (_isDaily) InLevelServices.Modules.PauseDailyTimer();
        var panel = _isDaily ? m_item_daily : m_item_main;
        if (_popupAdaptComp != null)
        {
            _popupAdaptComp.obj_panel = panel;
            _popupAdaptComp.SetCheckPanel(FindChild(_isDaily ? "adpat/fake_panel2" : "adpat/fake_panel1"));
        }
        ShowPanel();
        TimerMgr.DelayFrame(1, () =>
        {
            if (!IsNull()) _popupAdaptComp?.Adapt();
        }, _life.Token);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (txt_coin_count?.Node.Parent is { } coinNode) Utility.UIButton.AddButtonListener(coinNode, OpenStore, true);
        btn_close_bg?.OnClick.RemoveAllListeners();
        // A play revived by any road no longer needs the offer; the listener goes with the view.
        App.Event?.AddEvent(Define.Event.REVIVAL_ANIM_EVENT, OnRevived, this);
        App.Audio?.PlayEffect(GameFailedView.FailedSound);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        FindChildren();
        if (txt_coin_count != null) txt_coin_count.Content = InLevelServices.Modules.GetCoinCount().ToString(CultureInfo.InvariantCulture);
        if (_isFirst)
        {
            _isFirst = false;
            return;
        }
        _isEnoughCoin = InLevelServices.Modules.GetCoinCount() >= _revivalConfig.GetRevivalCost(GamePlayMgr.Instance.RevivalCount);
        ShowPanel();
        if (App.UI?.GetUI<IAPLoadingView>() == null) DoOpenAnim();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        m_item_main?.Node.SetActive(false);
        m_item_daily?.Node.SetActive(false);
        m_item_main?.Node.GetComponent<UIItemRev>()?.ResetProduct();
        m_item_daily?.Node.GetComponent<UIItemRev>()?.ResetProduct();
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        OnClose();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        InLevelServices.Modules.LogIAPClose(IapSource);
        base.OnDestroy();
    }

    /// <summary>Closes the popup; the revival and the restart leave through here.</summary>
    public void Leave(bool closeAnim)
    {
        _leaving = true;
        App.UI?.Close<GameFaileRevivalView>(closeAnim);
    }

    private void OnRevived()
    {
        if (!_leaving) Leave(false);
    }

    /// <summary>Gives up: closes the popup, then the daily failure popup or the main menu, then logs the level end.</summary>
    public void OnClose()
    {
        if (_closed) return;
        _closed = true;
        Leave(true);
        if (_isDaily) App.UI?.OpenSync<GameDailyFailedView>();
        else InLevelServices.GoToMain();
        GamePlayMgr.Instance.LogLevelEndEvent(true);
    }

    /// <summary>Opens the in-level store above the popup.</summary>
    public void OpenStore() => App.UI?.OpenSync<GameStoreView>();

    private void ShowPanel()
    {
        var panel = _isDaily ? m_item_daily : m_item_main;
        if (panel == null) return;
        panel.Node.SetActive(true);
        panel.Node.GetComponent<UIItemRev>()?.Init(_isEnoughCoin);
    }

    private static RevivalConfig Config() =>
        RemoteConfigMgr.GetRemoteConfig<RevivalConfig>(Define.RemoteConfig.REVIVAL_CONFIG) ?? new RevivalConfig();

    /// <summary>
    /// The popup's template: the coin counter on top, the two revival panels (the daily one without restart), each
    /// with its heart and lives, the cost on the continue button and the coin pack below.
    /// </summary>
    public static Node BuildTemplate()
    {
        var node = PopupArt.View<GameFaileRevivalView>(out var view);
        PopupArt.Dim(node);
        var adapt = PopupArt.CoinCounter(node, out var coinNode);
        var adaptRoot = PopupArt.Stretched(adapt, "adapt_root");
        PopupArt.FakePanel(adapt, "fake_panel1", new Vector2(900, 1500));
        PopupArt.FakePanel(adapt, "fake_panel2", new Vector2(900, 1300));
        var root = PopupArt.Stretched(node, "root");
        var comp = node.AddComponent<PopupAdaptComp>();
        comp.isAutoAdapt = false;
        comp.obj_adapt_root = adaptRoot.Transform;
        comp.obj_asset_bar = coinNode.Transform;
        BuildPanel(root, "m_item_main", view, withRestart: true);
        BuildPanel(root, "m_item_daily", view, withRestart: false);
        return node;
    }

    private static void BuildPanel(Node root, string name, GameFaileRevivalView view, bool withRestart)
    {
        var height = withRestart ? 1180f : 1000f;
        var holder = PopupArt.Child(root, name, Vector2.Zero, new Vector2(900, height));
        var rev = holder.AddComponent<UIItemRev>();
        rev.parentView = view;
        var panel = PopupArt.Panel(holder, "panel", new Vector2(0, 150), new Vector2(900, height), PopupArt.Term("revival_title", "Revive?"), out _);
        rev.btn_close = PopupArt.CloseButton(panel, "btn_close", new Vector2(400, height / 2 - 80)).GetComponent<Button>();
        var top = height / 2;
        var glow = PopupArt.Child(panel, "glow", new Vector2(0, top - 300), new Vector2(400, 400));
        PopupArt.Picture(glow, PopupArt.Common + "Common_circle_soft.png").Color = Color.FromBytes(255, 170, 160, 150);
        var heart = PopupArt.Child(panel, "heart", new Vector2(0, top - 300), new Vector2(260, 260));
        PopupArt.Picture(heart, PopupArt.Common + "Common_icon_heart.png", Color.FromBytes(230, 60, 70));
        var lives = PopupArt.Child(panel, "txt_life_count", new Vector2(0, top - 300), new Vector2(200, 110));
        rev.txt_life_count = PopupArt.Label(lives, "+3", 76, Color.White);
        PopupArt.Outline(lives, Color.FromBytes(140, 20, 30), 5f);
        var des = PopupArt.Child(panel, "txt_des", new Vector2(0, top - 530), new Vector2(760, 130));
        rev.txt_des = PopupArt.Label(des, "", 50, PopupArt.Ink);
        var cont = PopupArt.ColourButton(panel, "btn_continue", "green", new Vector2(0, top - 740), new Vector2(620, 210), "txt_continue", PopupArt.Term("continue_key", "Continue"), 58);
        cont.Find("txt_continue")!.Transform.AnchoredPosition = new Vector2(0, 42);
        cont.Find("txt_continue")!.Transform.SizeDelta = new Vector2(520, 80);
        rev.btn_continue = cont.GetComponent<Button>();
        var coin = PopupArt.Child(cont, "icon_coin", new Vector2(-80, -30), new Vector2(72, 72));
        PopupArt.Picture(coin, PopupArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var cost = PopupArt.Child(cont, "txt_cost", new Vector2(40, -30), new Vector2(180, 70));
        rev.txt_cost = PopupArt.Label(cost, "900", 50, Color.White, TextAnchor.MiddleLeft);
        PopupArt.Outline(cost, PopupArt.ButtonOutline);
        if (withRestart)
        {
            var restart = PopupArt.ColourButton(panel, "btn_restart", "blue", new Vector2(0, top - 960), new Vector2(480, 150), "txt_restart", PopupArt.Term("Restart", "Restart"), 52);
            rev.btn_restart = restart.GetComponent<Button>();
        }
        var cell = InLevelProductCell.Build(holder, "obj_coin_product", new Vector2(0, 150 - height / 2 - 190), new Vector2(860, 300), PopupArt.Common + "Store_pic_coin_02.png");
        rev.obj_coin_product = cell.GetComponent<InLevelProductCell>();
    }
}
