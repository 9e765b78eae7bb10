using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The out-of-hints popup, opened with [strategy]: strategy 0 offers a pack of hints for coins or a rewarded
/// advertisement, strategies 3 to 6 one store product. Its coin counter opens the in-level store above it, and
/// coming back refreshes the counter and the offer.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class BuyPropsTipsView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/BuyPropsTips/BuyPropsTipsView";

    /// <summary>Source name of the purchase-offer analytics.</summary>
    public const string IapSource = "buy_props_tips";

    private static int _hintStrategy;

    private Button? btn_close_bg;
    private RectTransform? m_item_test1;
    private RectTransform? m_item_test2;
    private Text? txt_coin_count;
    private PopupAdaptComp? _popupAdaptComp;
    private bool _hasIapProduct;
    private bool _isFirst = true;
    private bool _closing;
    private CancellationTokenSource _life = new();

    static BuyPropsTipsView() => ProcessState.Register(nameof(BuyPropsTipsView), () => _hintStrategy = 0);

    /// <summary>The strategy of the latest opening (kept between openings).</summary>
    public static int HintStrategy => _hintStrategy;

    /// <summary>The coin-or-advertisement panel.</summary>
    public UIItemPropsPanel? PropsPanel => m_item_test1?.Node.GetComponent<UIItemPropsPanel>();

    /// <summary>The product panel.</summary>
    public UIItemHintStrategyGroup3? ProductPanel => m_item_test2?.Node.GetComponent<UIItemHintStrategyGroup3>();

    /// <summary>Whether the product panel is the one shown.</summary>
    public bool ShowsProduct => m_item_test2?.Node.ActiveSelf ?? false;

    /// <summary>Whether the coin-or-advertisement panel is the one shown.</summary>
    public bool ShowsProps => m_item_test1?.Node.ActiveSelf ?? false;

    /// <summary>The wallet label.</summary>
    public string CoinText => txt_coin_count?.Content ?? "";

    /// <summary>Logs a press of the popup's buttons with the wallet and the strategy.</summary>
    public static void LogClick(string action) =>
        GamePlayMgr.Instance.LogHintPopupClick(action, InLevelServices.Modules.GetCoinCount(), _hintStrategy);

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator() => FindChildren();

    private void FindChildren()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        m_item_test1 = FindChild("root/m_item_test1");
        m_item_test2 = FindChild("root/m_item_test2");
        txt_coin_count = FindChildComponent<Text>("adpat/coin_node/txt_coin_count");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        _popupAdaptComp = Node.GetComponent<PopupAdaptComp>();
        if (_args is { Length: > 0 } && _args[0] is int strategy) _hintStrategy = strategy;
        if (_hintStrategy is >= 3 and <= 6)
        {
            _hasIapProduct = true;
            m_item_test2?.Node.SetActive(true);
            ProductPanel?.Init(_hintStrategy);
            InLevelServices.Modules.LogIAPImp(IapSource);
            if (_popupAdaptComp != null)
            {
                _popupAdaptComp.obj_panel = m_item_test2;
                _popupAdaptComp.SetCheckPanel(FindChild(_hintStrategy <= 4 ? "adpat/fake_panel2" : "adpat/fake_panel1"));
            }
        }
        else
        {
            m_item_test1?.Node.SetActive(true);
            if (_popupAdaptComp != null) _popupAdaptComp.obj_panel = m_item_test1;
        }
        TimerMgr.DelayFrame(1, () =>
        {
            if (!IsNull()) _popupAdaptComp?.Adapt();
        }, _life.Token);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnClose);
        }
        if (FindChildComponent<Button>("root/m_item_test2/panel/btn_close") is { } productClose)
            Utility.UIButton.AddButtonListener(productClose, OnClose, true);
        if (txt_coin_count?.Node.Parent is { } coinNode)
            Utility.UIButton.AddButtonListener(coinNode, () =>
            {
                LogClick("entryshop");
                App.UI?.OpenSync<GameStoreView>();
            }, true);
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
        if (App.UI?.GetUI<IAPLoadingView>() != null) return;
        DoOpenAnim();
        if (_hintStrategy is >= 3 and <= 6)
        {
            m_item_test2?.Node.SetActive(true);
            ProductPanel?.Init(_hintStrategy);
        }
        else
        {
            m_item_test1?.Node.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        m_item_test1?.Node.SetActive(false);
        m_item_test2?.Node.SetActive(false);
        ProductPanel?.Reset();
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
        if (_hasIapProduct) InLevelServices.Modules.LogIAPClose(IapSource);
        base.OnDestroy();
    }

    /// <summary>The close action: logs "close" and closes with the animation.</summary>
    public void OnClose()
    {
        if (_closing) return;
        _closing = true;
        LogClick("close");
        App.UI?.Close<BuyPropsTipsView>(true);
    }
}
