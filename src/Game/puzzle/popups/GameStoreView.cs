using System.Numerics;
using Engine;
using NQ;
using Store;

namespace ZORara;

/// <summary>
/// The store opened from inside a level. It hosts the store module's body on "root/m_item_store" in simple mode and
/// adds the in-level behaviour: the tiles' entrance, closing the out-of-hints popup after a bundle purchase or a hint
/// reward, and the impression analytics.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class GameStoreView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/GameStore/GameStoreView";

    /// <summary>Source name of the purchase-offer analytics.</summary>
    public const string IapSource = "game_store";

    /// <summary>Where the store body's tiles lie.</summary>
    public const string ContentPath = "root/m_item_store/" + UIItemStoreImpTemplate.ContentPath;

    /// <summary>The slide-in state of each tile's "root".</summary>
    public const string TileState = StoreParts.EnterState;

    /// <summary>The goods whose purchase closes the out-of-hints popup.</summary>
    public static readonly string[] BundleGoods = ["bundle1", "bundle2", "bundle3"];

    /// <summary>The free product that can grant hints.</summary>
    public const string FreeHintGoods = "ad_reward1";

    /// <summary>The item id of hints in product rewards.</summary>
    public const string HintItemId = "3";

    private RectTransform? m_item_store;
    private Button? btn_close;
    private UIItemStoreImp? _uiItemStoreImp;
    private GraphicRaycaster? _raycaster;
    private CancellationTokenSource _life = new();
    private bool _subscribed;

    /// <summary>Whether taps reach the view (off while the tiles slide in).</summary>
    public bool AcceptsTaps => Node.GetComponent<GraphicRaycaster>()?.Enabled ?? true;

    /// <summary>The hosted store body.</summary>
    public UIItemStoreImp? Body => _uiItemStoreImp;

    /// <summary>Presses the close button.</summary>
    public void PressClose() => Close();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        m_item_store = FindChild("root/m_item_store");
        btn_close = FindChildComponent<Button>("root/adapt_h/btn_close");
        _uiItemStoreImp = m_item_store?.Node.GetComponent<UIItemStoreImp>();
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        if (_uiItemStoreImp != null)
        {
            // The body fills itself when it wakes; a body already awake gets its entrance now.
            _uiItemStoreImp.OnAnimAction = () => PlayAnim().Forget("store entrance");
            if (_uiItemStoreImp.Inited) PlayAnim().Forget("store entrance");
        }
        InLevelServices.Modules.LogIAPImp(IapSource);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, Close, true);
        if (_subscribed) return;
        _subscribed = true;
        InLevelServices.Modules.PurchaseEnded += OnPurchaseEnd;
        InLevelServices.Modules.FreeProductBought += OnBuyFreeProduct;
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        _uiItemStoreImp?.ShowView();
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        Close();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        if (_uiItemStoreImp != null) _uiItemStoreImp.OnAnimAction = null;
        InLevelServices.Modules.LogIAPClose(IapSource);
        if (_subscribed)
        {
            InLevelServices.Modules.PurchaseEnded -= OnPurchaseEnd;
            InLevelServices.Modules.FreeProductBought -= OnBuyFreeProduct;
        }
        base.OnDestroy();
    }

    /// <summary>The tiles' entrance: taps off for 50 ms per tile, each tile sliding in 15 ms after the one before.</summary>
    public async Task PlayAnim()
    {
        var token = _life.Token;
        var content = FindChild(ContentPath);
        _raycaster = Node.GetComponent<GraphicRaycaster>() ?? Node.AddComponent<GraphicRaycaster>();
        _raycaster.Enabled = false;
        var tiles = new List<Node>();
        if (content != null)
        {
            content.LocalPosition = new Vector3(content.LocalPosition.X, 0, content.LocalPosition.Z);
            foreach (var child in content.Node.Children)
            {
                if (!child.ActiveInHierarchy || child.Find("root") is not { } tileRoot) continue;
                if (tileRoot.GetComponent<Animator>() is { } a) a.Enabled = false;
                tileRoot.Transform.AnchoredPosition = new Vector2(2000, tileRoot.Transform.AnchoredPosition.Y);
                tiles.Add(child);
            }
        }
        var raycaster = _raycaster;
        TimerMgr.SetTimeout(tiles.Count * 50, () =>
        {
            if (!raycaster.IsDestroyed) raycaster.Enabled = true;
        }, token);
        for (var i = 0; i < tiles.Count; i++)
        {
            if (token.IsCancellationRequested) return;
            if (tiles[i].ActiveInHierarchy && tiles[i].Find("root")?.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = true;
                animator.Play(TileState);
            }
            if (i < tiles.Count - 1)
            {
                try
                {
                    await Tasks.Delay(15, false, token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private void OnPurchaseEnd(string goodsName, bool success)
    {
        if (success && BundleGoods.Contains(goodsName)) App.UI?.Close<BuyPropsTipsView>(false);
    }

    private void OnBuyFreeProduct(string goodsName)
    {
        if (goodsName != FreeHintGoods) return;
        if (!InLevelServices.Modules.GetProductRewards(goodsName).TryGetValue(HintItemId, out var count) || count == 0) return;
        App.UI?.Close<BuyPropsTipsView>(false);
        Close();
        App.Event?.DispatchEvent(Define.Event.PLAY_HINT_ANIM, count);
    }

    private void Close() => App.UI?.Close<GameStoreView>(true);
}
