namespace Store;

/// <summary>The store's entry for the rest of the game; every member forwards to <see cref="StoreMgr"/>.</summary>
public static class StoreFacade
{
    /// <summary>Starts the store with the game's helper.</summary>
    public static void Initialize(IExternalHelper externalHelper) => StoreMgr.Instance.Initialize(externalHelper);

    /// <summary>The game root is going away.</summary>
    public static void Destroy() => StoreMgr.Instance.Destroy();

    /// <summary>The coin balance.</summary>
    public static int GetCoinCount() => StoreMgr.Instance.GetCoinCount();

    /// <summary>Earns or spends coins under a category; the balance never goes below 0.</summary>
    public static void ChangeCoinCount(int value, string category, bool isIap) => StoreMgr.Instance.ChangeCoinCount(value, category, isIap);

    /// <summary>Rewarded advertisements granted today.</summary>
    public static int RewardADCount
    {
        get => StoreMgr.Instance.RewardADCount;
        set => StoreMgr.Instance.RewardADCount = value;
    }

    /// <summary>Unix seconds of today's last rewarded advertisement.</summary>
    public static int PreRewardADTime
    {
        get => StoreMgr.Instance.PreRewardADTime;
        set => StoreMgr.Instance.PreRewardADTime = value;
    }

    /// <summary>The beginner bundle popped up today.</summary>
    public static bool IsAlreadyPopupBeginner
    {
        get => StoreMgr.Instance.IsAlreadyPopupBeginner;
        set => StoreMgr.Instance.IsAlreadyPopupBeginner = value;
    }

    /// <summary>Unlocks the goods whose condition holds now.</summary>
    public static void CheckBeginnerBundleUnlock() => StoreMgr.Instance.CheckBeginnerBundleUnlock();

    /// <summary>(Re)arms the rewarded cool-down notice.</summary>
    public static void SetCDTimer() => StoreMgr.Instance.SetCDTimer();

    /// <summary>Countdown text.</summary>
    public static string ConvertTime(int seconds) => StoreMgr.Instance.ConvertTime(seconds);

    /// <summary>Whether an advertisement-funded goods can be taken now.</summary>
    public static RewardADState GetRewardADState(out int rewardCount, out bool isInfinite) =>
        StoreMgr.Instance.GetRewardADState(out rewardCount, out isInfinite);

    /// <summary>The registered store setting.</summary>
    public static StoreConfig GetStoreConfig() => StoreGame.Config();

    /// <summary>The beginner bundle can be bought now.</summary>
    public static bool CanBuyBeginnerBundle() => StoreMgr.Instance.CanBuyBeginnerBundle();

    /// <summary>The items of a goods by item id.</summary>
    public static Dictionary<string, int>? GetProductRewards(string goodsName) => StoreMgr.Instance.GetProductRewards(goodsName);

    /// <summary>Whether the catalogue holds the goods.</summary>
    public static bool HasGoods(string goodsName) => StoreMgr.Instance.HasGoods(goodsName);

    /// <summary>Rewarded advertisements allowed per local day; -1 = no limit.</summary>
    public static int GetFreeMaxCount() => StoreMgr.Instance.GetFreeMaxCount();

    /// <summary>The beginner bundle can be bought and has not popped up today.</summary>
    public static bool CanPopupBeginnerBundle() => StoreMgr.Instance.CanPopupBeginnerBundle();

    /// <summary>A non-consumable goods was bought.</summary>
    public static bool IsAlreadyPurchaseBundle(string goodsName) => StoreMgr.Instance.IsAlreadyPurchaseBundle(goodsName);

    /// <summary>Stores a goods' purchased flag.</summary>
    public static void SetAlreadyPurchaseBundle(string goodsName, bool isPurchased) => StoreMgr.Instance.SetAlreadyPurchaseBundle(goodsName, isPurchased);

    /// <summary>A store purchase is in flight.</summary>
    public static bool IsPurchasing() => StoreMgr.Instance.IsPurchasing;

    /// <summary>Unix seconds of a goods' unlock; 0 = locked.</summary>
    public static int GetBundleUnlockTime(string goodsName) => StoreMgr.Instance.GetBundleUnlockTime(goodsName);

    /// <summary>Stores a goods' unlock time.</summary>
    public static void SetBundleUnlockTime(string goodsName, int unlockTime) => StoreMgr.Instance.SetBundleUnlockTime(goodsName, unlockTime);

    /// <summary>Reports the three coin user properties.</summary>
    public static void InitUserProperties() => StoreMgr.Instance.InitUserProperties();
}
