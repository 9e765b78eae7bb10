using System.Globalization;
using Engine;
using NQ;
using Vorq;

namespace Store;

/// <summary>
/// The store's body: a column of product tiles from the remote catalogue (bundles, advertisement goods outside a
/// level, coin packs, then the expand row in simple mode) and the store's coin label. Tiles are pooled per goods
/// and the column is rebuilt on the store's notices.
/// </summary>
public sealed class UIItemStoreImp : Component
{
    /// <summary>Template of the store body as the menu's store page hosts it.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/UIItemStoreImp";

    /// <summary>The expand row; its child "root/btn_expanded" is the button.</summary>
    public Node? obj_expanded;

    /// <summary>The body's coin label.</summary>
    public Text? txt_coin_count;

    /// <summary>The list content under which tiles are placed.</summary>
    public RectTransform? tran_content;

    /// <summary>Simple mode: the in-level store's compact list.</summary>
    public bool isSampleMode;

    /// <summary>Run once the body is created and again after the expand button.</summary>
    public Action? OnAnimAction;

    private bool _inGame;
    private List<StoreConfig.GoodsConfigData>? _goodsData;
    private Dictionary<string, string> _poolDic = new(StringComparer.Ordinal);
    private bool _inited;
    private bool _subscribed;

    /// <summary>The body finished its creation step.</summary>
    public bool Inited => _inited;

    /// <summary>The body lives in a level (no advertisement goods, the in-game analytics sources).</summary>
    public bool IsInGame => _inGame;

    /// <summary>Names of the tile pools by goods.</summary>
    public IReadOnlyDictionary<string, string> Pools => _poolDic;

    private string Tag => GetHashCode().ToString(CultureInfo.InvariantCulture);

    /// <summary>Rebuilds the column and the coin label.</summary>
    public void ShowView()
    {
        RefreshData();
        RefreshView();
        OnCoinChange(0);
    }

    /// <summary>Does nothing.</summary>
    public void HideView() { }

    /// <summary>Sets simple mode and rebuilds.</summary>
    public void SetSampleMode(bool isSample)
    {
        isSampleMode = isSample;
        RefreshData();
        RefreshView();
    }

    /// <summary>Rebuilds the column (the day, cool-down, expiry and product-detail notices).</summary>
    public void Refresh()
    {
        RefreshData();
        RefreshView();
    }

    /// <summary>Takes the catalogue afresh from the store's setting.</summary>
    public void RefreshData() => _goodsData = StoreGame.Config().GetGoodsConfigDatas();

    /// <summary>The balance as plain decimal; the argument is ignored.</summary>
    public void OnCoinChange(int changeVal)
    {
        if (txt_coin_count != null) txt_coin_count.Content = StoreMgr.Instance.GetCoinCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A bought or restored beginner bundle rebuilds the column.</summary>
    public void OnPurchaseEnd(string productName, bool success)
    {
        if (success && productName == Define.Store.BEGINNER_BUNDLE_PRODUCT_NAME) Refresh();
    }

    /// <summary>Gives every tile back and builds the lists in order, then the expand row.</summary>
    public void RefreshView()
    {
        if (_goodsData == null) return;
        foreach (var pool in _poolDic.Values) App.Pool?.RecycleAllGameObject(pool);
        var config = StoreGame.Config();
        var goods = config.GetGoodsConfigDatas();
        BuildBundles(goods);
        if (!_inGame) BuildAdGoods(config, goods);
        BuildCoinPacks(goods);
        if (obj_expanded != null)
        {
            obj_expanded.SetAsLastSibling();
            obj_expanded.SetActive(isSampleMode);
            if (obj_expanded.Find("root/btn_expanded") is { } expand)
                Utility.UIButton.AddButtonListener(expand, Expand, true);
        }
    }

    protected override void Awake()
    {
        _inGame = isSampleMode;
        Subscribe();
        if (isSampleMode)
        {
            Node.Find("bg")?.SetActive(false);
            ShowView();
        }
        OnAnimAction?.Invoke();
        _inited = true;
    }

    protected override void OnDestroy()
    {
        foreach (var pool in _poolDic.Values) App.Pool?.DestroyGameObjectPool(pool);
        _poolDic.Clear();
        try
        {
            App.Res?.ReleaseAsset(Tag);
        }
        catch (Exception e)
        {
            LogKit.E("UIItemStoreImp.OnDestroy: " + e.Message);
        }
        Unsubscribe();
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _poolDic = new Dictionary<string, string>(StringComparer.Ordinal);
        _goodsData = null;
        _inited = false;
        _subscribed = false;
    }

    private void Expand()
    {
        isSampleMode = false;
        RefreshData();
        RefreshView();
        OnAnimAction?.Invoke();
    }

    private void BuildBundles(List<StoreConfig.GoodsConfigData>? goods)
    {
        if (goods is not { Count: > 0 })
        {
            LogKit.E("StoreConfig.GetGoodsConfigDatas: goodsConfigDatas is null or empty");
            return;
        }
        var store = StoreMgr.Instance;
        foreach (var data in goods.Where(g => g is { is_bundle: true }))
        {
            var name = data.goods_name ?? "";
            var info = store.GetProductInfo(name);
            if (info == null)
            {
                LogKit.E(name + ": get product info failed");
                continue;
            }
            var element = store.GetGoodsElement(name);
            if (element == null)
            {
                LogKit.E(name + ": get goods element failed");
                continue;
            }
            if (!store.CanBuyProduct(data, info))
            {
                LogKit.I(name + ": can not buy product");
                continue;
            }
            if (isSampleMode && !element.showInSimpleMode)
            {
                LogKit.I(name + ": goodsElement.showInSimpleMode is false");
                continue;
            }
            Place<UIItemBundle>(name, element)?.SetData(data, info, this, null, "", null);
        }
    }

    private void BuildAdGoods(StoreConfig config, List<StoreConfig.GoodsConfigData>? goods)
    {
        if (goods is not { Count: > 0 })
        {
            LogKit.E("StoreConfig.GetGoodsConfigDatas: goodsConfigDatas is null or empty");
            return;
        }
        foreach (var data in goods.Where(g => g is { cost_type: StoreConfig.CostType.AD, is_bundle: false }))
        {
            var name = data.goods_name ?? "";
            var element = StoreMgr.Instance.GetGoodsElement(name);
            if (element == null)
            {
                LogKit.E(name + ": get goods element failed");
                continue;
            }
            if (isSampleMode && !element.showInSimpleMode)
            {
                LogKit.I(name + ": goodsElement.showInSimpleMode is false");
                continue;
            }
            Place<UIItemFreeProduct>(name, element)?.SetData(config, data, this);
        }
    }

    private void BuildCoinPacks(List<StoreConfig.GoodsConfigData>? goods)
    {
        if (goods is not { Count: > 0 })
        {
            LogKit.E("StoreConfig.GetGoodsConfigDatas: goodsConfigDataList is null or empty");
            return;
        }
        var store = StoreMgr.Instance;
        foreach (var data in goods.Where(g => g is { cost_type: StoreConfig.CostType.Dollar, is_bundle: false }))
        {
            var name = data.goods_name ?? "";
            var element = store.GetGoodsElement(name);
            if (element == null) continue;
            if (isSampleMode && !element.showInSimpleMode)
            {
                LogKit.I(name + ": goodsElement.showInSimpleMode is false");
                continue;
            }
            // A coin pack shows its first item; one without items has nothing to show.
            if (data.items is not { Count: > 0 })
            {
                LogKit.E(name + ": goods has no items");
                continue;
            }
            var info = store.GetProductInfo(name);
            if (info == null)
            {
                LogKit.E(name + ": get product info failed");
                continue;
            }
            Place<UIItemSingleProduct>(name, element)?.SetData(data, info, this, "", null);
        }
    }

    private T? Place<T>(string goodsName, GoodsElement element) where T : Component
    {
        var pools = App.Pool;
        if (pools == null || tran_content == null) return null;
        if (!_poolDic.TryGetValue(goodsName, out var pool))
        {
            StoreViews.RegisterPageTemplates(TemplateRegistry.Shared);
            var template = App.Res?.DefaultPackage != null
                ? App.Res.LoadAsset<Node>(element.templatePath, Tag)
                : TemplateRegistry.Shared.Build(element.templatePath);
            pool = $"{goodsName}_{GetHashCode()}";
            if (pools.CreateGameObjectPool(pool, template, 2, false) == null) return null;
            _poolDic[goodsName] = pool;
        }
        var tile = pools.SpawnGameObject(pool, tran_content.Node, true);
        if (tile == null) return null;
        tile.SetAsLastSibling();
        var component = tile.GetComponent<T>();
        if (component == null) pools.RecycleGameObject(pool, tile);
        return component;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        StoreCallback.OnPurchaseEnd += OnPurchaseEnd;
        StoreCallback.OnRestoreEnd += OnPurchaseEnd;
        StoreCallback.OnCrossedDay += Refresh;
        StoreCallback.OnCDOver += Refresh;
        StoreCallback.OnBundleExpired += Refresh;
        LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged += Refresh;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        StoreCallback.OnPurchaseEnd -= OnPurchaseEnd;
        StoreCallback.OnRestoreEnd -= OnPurchaseEnd;
        StoreCallback.OnCrossedDay -= Refresh;
        StoreCallback.OnCDOver -= Refresh;
        StoreCallback.OnBundleExpired -= Refresh;
        LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged -= Refresh;
    }
}
