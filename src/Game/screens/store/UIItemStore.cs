using System.Numerics;
using Engine;
using NQ;
using Store;
using Vorq;

namespace ZORara;

/// <summary>
/// The menu's store page (page 0): makes the store body the first time it is shown, shows and hides it with the
/// page, reports store impressions, and flies the hints of the free product to the main tab.
/// </summary>
public sealed class UIItemStore : PageItem
{
    /// <summary>The page template's name in the menu's page view.</summary>
    public const string TemplateName = "m_item_store";

    /// <summary>The free product whose hints fly.</summary>
    public const string FreeProduct = "ad_reward1";

    /// <summary>Path from the menu's "root" to the main tab's icon.</summary>
    public const string MainTabIconPath = "adapt_v/obj_bottom/layout/m_item_btn_main/icon";

    /// <summary>The store body's template; the registered body when the page template leaves it out.</summary>
    public Node? viewTemplate;

    /// <summary>The page's item-fly component.</summary>
    public ItemFlyComp? itemFlyComp;

    private UIItemStoreImp? _imp;
    private GraphicRaycaster? _blocked;
    private bool _subscribed;

    /// <summary>The created store body, or null before the first show.</summary>
    public UIItemStoreImp? Imp => _imp;

    /// <inheritdoc />
    public override void OnInit(PageView pageView, int index)
    {
        base.OnInit(pageView, index);
        if (_subscribed) return;
        _subscribed = true;
        StoreCallback.OnBuyFreeProduct += OnBuyFreeProduct;
    }

    /// <inheritdoc />
    public override void OnShow()
    {
        base.OnShow();
        CheckAndLoadLeaderBoardView();
        _imp?.ShowView();
        LegacySDKProxy.LogIAPImp("main_store");
    }

    /// <inheritdoc />
    public override void OnHide()
    {
        base.OnHide();
        if (_imp == null) return;
        _imp.HideView();
        itemFlyComp?.StopFly();
        // A flight stopped by the hiding never reaches its completion, which would have given input back.
        Unblock();
        LegacySDKProxy.LogIAPClose("main_store");
    }

    /// <summary>Makes the store body (despite the name) under the page, below the page's own children, once.</summary>
    public void CheckAndLoadLeaderBoardView()
    {
        if (_imp != null) return;
        // Built on first need, so a menu that never shows its store loads none of the store's sprites and font.
        if (viewTemplate == null)
        {
            StoreViews.RegisterPageTemplates(TemplateRegistry.Shared);
            viewTemplate = TemplateRegistry.Shared.Build(UIItemStoreImp.TemplatePath);
        }
        if (viewTemplate == null) return;
        var body = Node.Instantiate(viewTemplate, Node);
        body.SetAsFirstSibling();
        body.Transform.LocalPosition = Vector3.Zero;
        body.Transform.LocalEulerAngles = Vector3.Zero;
        body.Transform.LocalScale = Vector3.One;
        body.Transform.StretchToParent();
        body.SetActive(true);
        _imp = body.GetComponent<UIItemStoreImp>();
    }

    /// <summary>The hints of the free product fly to the main tab, input blocked until the tab's bounce ends.</summary>
    public void OnBuyFreeProduct(string productName)
    {
        if (productName != FreeProduct || itemFlyComp == null) return;
        var rewards = StoreFacade.GetProductRewards(productName);
        if (rewards == null || !rewards.TryGetValue("3", out var count) || count <= 0) return;
        // The page sits in the page view's content, under the page list, under the menu's "root".
        var target = Ancestor(3)?.Find(MainTabIconPath);
        if (target == null)
        {
            LogKit.W("[UIItemStore] the main tab's icon is not above the store page; the free hints do not fly");
            return;
        }
        _blocked = Node.GetComponentInParent<GraphicRaycaster>();
        if (_blocked != null) _blocked.Enabled = false;
        itemFlyComp.StartFly(target.Transform.Position, 0.5f, count, Ease.Linear, () =>
        {
            var sequence = Tween.Sequence();
            sequence.Append(target.Transform.TweenScale(1.1f, 0.1f));
            sequence.Append(target.Transform.TweenScale(1f, 0.1f));
            sequence.OnComplete(Unblock);
        }).Forget("UIItemStore.OnBuyFreeProduct");
    }

    protected override void OnDestroy()
    {
        if (_subscribed) StoreCallback.OnBuyFreeProduct -= OnBuyFreeProduct;
        _subscribed = false;
    }

    private void Unblock()
    {
        var raycaster = _blocked;
        _blocked = null;
        if (raycaster is { IsDestroyed: false }) raycaster.Enabled = true;
    }

    private Node? Ancestor(int levels)
    {
        var node = Node;
        for (var i = 0; i < levels && node != null; i++) node = node.Parent;
        return node;
    }
}
