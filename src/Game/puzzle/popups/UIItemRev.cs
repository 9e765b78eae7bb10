using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// One revival panel (mainline or daily): the lives it gives back, the cost, continue (revive, or the store when
/// coins are short), restart and close; with short coins it also shows the "coin2" pack.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class UIItemRev : Component
{
    /// <summary>The goods offered when coins are short.</summary>
    public const string CoinGoods = "coin2";

    /// <summary>The source label of the product cell's purchase.</summary>
    public const string ProductSource = "game_hint_popup";

    /// <summary>"+n" lives.</summary>
    public Text? txt_life_count;

    /// <summary>The description.</summary>
    public Text? txt_des;

    /// <summary>Continue: revive or go to the store.</summary>
    public Button? btn_continue;

    /// <summary>Restart the level; may be absent.</summary>
    public Button? btn_restart;

    /// <summary>The popup's close.</summary>
    public Button? btn_close;

    /// <summary>The coin-pack cell.</summary>
    public InLevelProductCell? obj_coin_product;

    /// <summary>The owning popup.</summary>
    public GameFaileRevivalView? parentView;

    /// <summary>The cost label.</summary>
    public Text? txt_cost;

    private bool _isClick;
    private bool _isEnoughCoin;
    private CancellationTokenSource _life = new();

    /// <summary>Whether the last <see cref="Init"/> found coins enough.</summary>
    public bool IsEnoughCoin => _isEnoughCoin;

    /// <summary>The cost shown.</summary>
    public string CostText => txt_cost?.Content ?? "";

    /// <summary>The description shown.</summary>
    public string Description => txt_des?.Content ?? "";

    /// <summary>The lives label shown.</summary>
    public string LifeText => txt_life_count?.Content ?? "";

    /// <summary>The coin-pack cell when it is shown.</summary>
    public InLevelProductCell? ShownProduct => obj_coin_product is { Node.ActiveSelf: true } ? obj_coin_product : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (btn_continue != null) Utility.UIButton.AddButtonListener(btn_continue, OnContinue, true);
        if (btn_restart != null) Utility.UIButton.AddButtonListener(btn_restart, OnRestart, true);
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, () => parentView?.OnClose(), true);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _life.Cancel();

    /// <summary>Shows the cost, the lives given back and, when coins are short, the coin pack.</summary>
    public void Init(bool isEnoughCoin)
    {
        _isEnoughCoin = isEnoughCoin;
        if (txt_cost != null) txt_cost.Content = GameFaileRevivalView.CurrentCost().ToString(CultureInfo.InvariantCulture);
        if (GamePlayMgr.Instance.GetModel() is { } model)
        {
            var n = model.GetPlayModeValue();
            var term = ILMgr.TryTranslate("revival_des", out var text) && text.Length > 0 ? text : "Add {0} lives to keep playing!";
            var lives = string.Format(CultureInfo.InvariantCulture, "<color=#CC2D2D>{0}</color>", n);
            if (txt_des != null) txt_des.Content = string.Format(CultureInfo.InvariantCulture, term, lives);
            if (txt_life_count != null) txt_life_count.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", n);
        }
        ResetProduct();
        if (isEnoughCoin || obj_coin_product == null) return;
        if (InLevelServices.Modules.FindGoods(CoinGoods) is not { } goods) return;
        obj_coin_product.SetData(goods, ProductSource);
        obj_coin_product.Node.SetActive(true);
        var cell = obj_coin_product;
        TimerMgr.SetTimeout(100, () =>
        {
            if (!cell.IsDestroyed) cell.Reveal();
        }, _life.Token);
    }

    /// <summary>Hides the product cell and its "root".</summary>
    public void ResetProduct() => obj_coin_product?.ResetCell();

    /// <summary>Presses continue.</summary>
    public void OnContinue()
    {
        if (!_isEnoughCoin)
        {
            App.UI?.OpenSync<GameStoreView>();
            return;
        }
        var cost = GameFaileRevivalView.CurrentCost();
        Leave();
        InLevelServices.Modules.ChangeCoinCount(-cost, "revival");
        GamePlayMgr.Instance.RevivalGame();
    }

    private void Leave()
    {
        if (parentView != null && !parentView.IsDestroyed) parentView.Leave(true);
        else App.UI?.Close<GameFaileRevivalView>(true);
    }

    /// <summary>Presses restart (acts once).</summary>
    public void OnRestart()
    {
        if (_isClick) return;
        _isClick = true;
        GamePlayMgr.Instance.LogLevelEndEvent(true);
        LevelRestart.RestartWithInterstitial(Leave);
    }
}
