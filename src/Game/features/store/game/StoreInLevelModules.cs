using NQ;
using RavarevAde.LeaderBoard;
using Vorq;
using ZORara;

namespace Store;

/// <summary>
/// What the level's popups and the level-complete screen ask of the store, answered by the store itself: its
/// wallet and notices, its catalogue and purchase road, its rewarded-advertisement state and the purchase
/// analytics. The leaderboard and the sailing race answer as far as their modules exist.
/// </summary>
public sealed class StoreInLevelModules : IInLevelModules
{
    private const string BundleTitle = "Bundle";
    private const string CoinPackTitle = "Coin Pack";
    private const string HintItemId = "3";

    /// <summary>The store's wallet notice: every change, and 0 after a direct set or a cloud restore.</summary>
    public event Action<int>? CoinChanged
    {
        add => StoreCallback.OnCoinChange += value;
        remove => StoreCallback.OnCoinChange -= value;
    }

    /// <summary>The store's purchase-end notice, raised for its own goods only.</summary>
    public event Action<string, bool>? PurchaseEnded
    {
        add => StoreCallback.OnPurchaseEnd += value;
        remove => StoreCallback.OnPurchaseEnd -= value;
    }

    /// <summary>The store's notice of a claimed advertisement-funded goods.</summary>
    public event Action<string>? FreeProductBought
    {
        add => StoreCallback.OnBuyFreeProduct += value;
        remove => StoreCallback.OnBuyFreeProduct -= value;
    }

    /// <summary>The end of the store's rewarded cool-down and local midnight, both of which change the offer's state.</summary>
    public event Action? RewardStateChanged
    {
        add
        {
            StoreCallback.OnCDOver += value;
            StoreCallback.OnCrossedDay += value;
        }
        remove
        {
            StoreCallback.OnCDOver -= value;
            StoreCallback.OnCrossedDay -= value;
        }
    }

    /// <inheritdoc />
    public int GetCoinCount() => StoreFacade.GetCoinCount();

    /// <summary>Changes the store's wallet, stored at once; coins from a level are never bought with money.</summary>
    public void ChangeCoinCount(int change, string reason) => StoreFacade.ChangeCoinCount(change, reason, false);

    /// <inheritdoc />
    public InLevelGoods? FindGoods(string goodsName)
    {
        var goods = StoreMgr.FindGoods(StoreFacade.GetStoreConfig(), goodsName);
        if (goods == null) return null;
        var product = StoreMgr.Instance.GetProductInfo(goodsName);
        if (product == null) return null;
        var coins = 0;
        var hints = 0;
        foreach (var item in goods.items ?? [])
        {
            if (item?.item_id == Define.Store.COIN_ITEM_ID) coins += item.item_count;
            else if (item?.item_id == HintItemId) hints += item.item_count;
        }
        return new InLevelGoods(goodsName, goods.is_bundle ? BundleTitle : CoinPackTitle, coins, hints, PriceText.Of(product));
    }

    /// <summary>
    /// Buys through the store's purchase road as its product tiles do without a store body: a coin pack as the
    /// in-game store's, a bundle as a popup's.
    /// </summary>
    public void BuyGoods(string goodsName, string source)
    {
        var goods = StoreMgr.FindGoods(StoreFacade.GetStoreConfig(), goodsName);
        if (goods == null)
        {
            LogKit.W($"[InLevel] the store sells no {goodsName} (from {source})");
            return;
        }
        var product = StoreMgr.Instance.GetProductInfo(goodsName);
        var category = goods.is_bundle ? "popup" : "store";
        var scene = goods.is_bundle ? "popup" : "ingame";
        LegacySDKProxy.LogIAPClick(source, product?.ProductId ?? goodsName);
        StoreMgr.Instance.Purchase(goodsName, category, (productName, success) =>
        {
            if (success) StoreMgr.Instance.LogShopIap(scene, productName);
        });
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, int> GetProductRewards(string goodsName) =>
        StoreFacade.GetProductRewards(goodsName) ?? new Dictionary<string, int>();

    /// <inheritdoc />
    public ZORara.RewardADState GetRewardADState(out int remaining, out bool unlimited) =>
        StoreFacade.GetRewardADState(out remaining, out unlimited) switch
        {
            RewardADState.Available => ZORara.RewardADState.Available,
            RewardADState.CD => ZORara.RewardADState.CD,
            _ => ZORara.RewardADState.Unavailable,
        };

    /// <inheritdoc />
    public int RewardAdCooldownSeconds => StoreFacade.GetStoreConfig().ad_reward_config.ad_cd;

    /// <summary>The store's time of today's last rewarded advertisement (kept as a 32-bit value).</summary>
    public long PreRewardADTime
    {
        get => StoreFacade.PreRewardADTime;
        set => StoreFacade.PreRewardADTime = (int)Math.Clamp(value, 0, int.MaxValue);
    }

    /// <inheritdoc />
    public int RewardADCount
    {
        get => StoreFacade.RewardADCount;
        set => StoreFacade.RewardADCount = value;
    }

    /// <inheritdoc />
    public void SetCDTimer() => StoreFacade.SetCDTimer();

    /// <inheritdoc />
    public void LogIAPImp(string source) => LegacySDKProxy.LogIAPImp(source);

    /// <inheritdoc />
    public void LogIAPClose(string source) => LegacySDKProxy.LogIAPClose(source);

    /// <inheritdoc />
    public bool CanPopupBeginnerBundle => StoreFacade.CanPopupBeginnerBundle();

    /// <summary>The leaderboard stand-in never unlocks, so its forced guide is due only once its unlock condition is met.</summary>
    public bool LeaderBoardForceGuideDue => LeaderBoard.Instance.MeetUnlockCondition();

    /// <inheritdoc />
    public bool SailingRaceNeedAnimAfterPassLevel => RavarevAde.SailingRace.SailingRaceMgr.Instance.NeedAnimAfterPassLevel;

    /// <inheritdoc />
    public bool InRaceTurnPlay => RavarevAde.SailingRace.SailingRaceMgr.Instance.InRaceTurnPlay;
}
