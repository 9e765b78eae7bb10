using System.Globalization;
using Engine;
using NQ;

namespace Store;

/// <summary>
/// The advertisement-funded tile: its item count, how many are left today, and its state (available, cooling
/// down, used up) with a countdown; a tap shows a rewarded advertisement and grants the goods.
/// </summary>
public sealed class UIItemFreeProduct : Component, IDisposable
{
    /// <summary>Template of the advertisement-funded tile.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/Item/UIItemFree";

    /// <summary>The goods' item count.</summary>
    public Text? txt_count;

    /// <summary>The unavailable look.</summary>
    public Node? obj_gray_node;

    /// <summary>The available look.</summary>
    public Node? obj_normal_node;

    /// <summary>The badge shown while the daily quota is limited.</summary>
    public Node? obj_red_node;

    /// <summary>The countdown.</summary>
    public Text? txt_time;

    /// <summary>Advertisements left today.</summary>
    public Text? txt_free_count;

    /// <summary>The advertisement button.</summary>
    public Button? btn_ad;

    /// <summary>The count shows "×n".</summary>
    public bool hasMulSign;

    /// <summary>The count sets its thousands off by a space.</summary>
    public bool hasThousands;

    /// <summary>A count below 2 hides the text.</summary>
    public bool hideOneCount;

    private int _curRemainTime;
    private CancellationTokenSource? _remainTimeCts;
    private int _curRefreshTime;
    private CancellationTokenSource? _refreshTimeCts;
    private UIItemStoreImp? _body;
    private string _goodsName = "";

    /// <summary>The state at the last fill.</summary>
    public RewardADState State { get; private set; }

    /// <summary>Fills the tile from the store's state and binds its button.</summary>
    public void SetData(StoreConfig storeConfig, StoreConfig.GoodsConfigData goodsConfigData, UIItemStoreImp? uiItemStoreImp)
    {
        ArgumentNullException.ThrowIfNull(storeConfig);
        ArgumentNullException.ThrowIfNull(goodsConfigData);
        _body = uiItemStoreImp;
        _goodsName = goodsConfigData.goods_name ?? "";
        var now = Utility.Time.GetTimestamp();
        _curRemainTime = (int)(storeConfig.ad_reward_config.ad_cd + StoreMgr.Instance.PreRewardADTime - now);
        var local = Time.Now;
        _curRefreshTime = (int)(local.Date.AddDays(1) - local).TotalSeconds;
        var first = goodsConfigData.items is { Count: > 0 } items ? items[0] : null;
        CountText.Apply(txt_count, first?.item_count ?? 0, hasMulSign, hasThousands, hideOneCount);

        var state = StoreMgr.Instance.GetRewardADState(out var left, out var unlimited);
        State = state;
        var available = state == RewardADState.Available;
        obj_gray_node?.SetActive(!available);
        obj_normal_node?.SetActive(available);
        if (txt_free_count != null) txt_free_count.Content = left.ToString(CultureInfo.InvariantCulture);
        obj_red_node?.SetActive(!unlimited);
        if (btn_ad != null) btn_ad.Interactable = available;

        if (state == RewardADState.Unavailable)
        {
            StopCountdowns();
            _refreshTimeCts = new CancellationTokenSource();
            SetTime(_curRefreshTime);
            TimerHelper.SetInterval(1000, OnRefreshTimeAnim, null, _refreshTimeCts.Token);
            obj_red_node?.SetActive(false);
        }
        else if (state == RewardADState.CD)
        {
            StopCountdowns();
            _remainTimeCts = new CancellationTokenSource();
            SetTime(_curRemainTime);
            TimerHelper.SetInterval(1000, OnADCDAnim, null, _remainTimeCts.Token);
        }
        if (btn_ad != null) Utility.UIButton.AddButtonListener(btn_ad, OnClickAd, true);
    }

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _refreshTimeCts?.Dispose();
        _refreshTimeCts = null;
        _remainTimeCts?.Dispose();
        _remainTimeCts = null;
    }

    protected override void OnDestroy() => StopCountdowns();

    protected override void OnCloned(Component source, CloneContext context)
    {
        _remainTimeCts = null;
        _refreshTimeCts = null;
    }

    private void OnClickAd()
    {
        if (obj_gray_node is { ActiveSelf: true }) return;
        var body = _body;
        StoreMgr.Instance.LogShopRV(body is { IsInGame: true } ? "ingame" : "mainpage");
        var goods = _goodsName;
        StoreMgr.Instance.ExternalHelper?.ShowRewardAd("store_ad", () => OnRewarded(goods, body), null, null, null);
    }

    private static void OnRewarded(string goods, UIItemStoreImp? body)
    {
        var store = StoreMgr.Instance;
        var rewards = store.GetProductRewards(goods);
        if (rewards is { Count: > 0 }) store.ExternalHelper?.OnAcquireItems(rewards, "ad", false);
        store.RewardADCount += 1;
        store.PreRewardADTime = (int)Utility.Time.GetTimestamp();
        store.SetCDTimer();
        if (body is { IsDestroyed: false }) body.Refresh();
        StoreCallback.OnBuyFreeProduct?.Invoke(goods);
    }

    private void OnRefreshTimeAnim()
    {
        _curRefreshTime--;
        SetTime(_curRefreshTime);
    }

    private void OnADCDAnim()
    {
        _curRemainTime--;
        SetTime(_curRemainTime);
    }

    private void SetTime(int seconds)
    {
        if (txt_time is { IsDestroyed: false }) txt_time.Content = StoreMgr.Instance.ConvertTime(seconds);
    }

    private void StopCountdowns()
    {
        foreach (var cts in new[] { _remainTimeCts, _refreshTimeCts })
        {
            cts?.Cancel();
            cts?.Dispose();
        }
        _remainTimeCts = null;
        _refreshTimeCts = null;
    }
}
