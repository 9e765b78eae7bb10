using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The revival popup after the last life is lost: buy all lives back with coins, restart, or give up. Short coins
/// turn continue into the way to the in-level store and show a coin pack; coming back from the store refreshes the offer.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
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
        if (_isDaily) PuzzleServices.Results.PauseDailyTimer();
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
}
