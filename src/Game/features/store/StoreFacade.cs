using NQ;

namespace RavarevAde.Store;

/// <summary>
/// The store module's entry points the game calls, as little as the start-up and the cloud save need until the
/// store issue: start and stop, the coin balance, the beginner bundle's unlock time and purchase flag.
/// </summary>
public static class StoreFacade
{
    private const string UnlockTimeKey = "STORE_BUNDLE_UNLOCK_TIME";
    private const string PurchasedKey = "STORE_ALREADY_PURCHASED_BUNDLE";

    static StoreFacade() => global::Engine.ProcessState.Register(typeof(StoreFacade).FullName!, static () => ExternalHelper = null);

    /// <summary>The game's helper kept at start-up.</summary>
    public static IExternalHelper? ExternalHelper { get; private set; }

    /// <summary>Starts the store module with the game's helper.</summary>
    public static void Initialize(IExternalHelper? externalHelper)
    {
        if (externalHelper == null)
        {
            LogKit.E("StoreMgr.Init externalHelper is null");
            return;
        }
        ExternalHelper = externalHelper;
    }

    /// <summary>Unhooks the store module.</summary>
    public static void Destroy() => ExternalHelper = null;

    /// <summary>The coin balance.</summary>
    public static int GetCoinCount() => StoreMgr.Instance.GetCoinCount();

    /// <summary>The only way the game changes coins.</summary>
    public static void ChangeCoinCount(int change, string reason, bool isIap) => StoreMgr.Instance.ChangeCoinCount(change, reason, isIap);

    /// <summary>When the goods was unlocked, seconds since 1970 UTC; 0 when never.</summary>
    public static int GetBundleUnlockTime(string goodsName) => App.LocalStorage.GetData(UnlockTimeKey + "_" + goodsName, 0);

    /// <summary>Stores the unlock time of the goods.</summary>
    public static void SetBundleUnlockTime(string goodsName, int time) => App.LocalStorage.SetData(UnlockTimeKey + "_" + goodsName, time);

    /// <summary>Whether the goods was bought.</summary>
    public static bool IsAlreadyPurchaseBundle(string goodsName) => App.LocalStorage.GetData(PurchasedKey + "_" + goodsName, 0) == 1;

    /// <summary>Stores whether the goods was bought.</summary>
    public static void SetAlreadyPurchaseBundle(string goodsName, bool purchased) => App.LocalStorage.SetData(PurchasedKey + "_" + goodsName, purchased ? 1 : 0);

    /// <summary>Unlocks the bundles whose condition is met; the bundles come with the store issue, so nothing to unlock yet.</summary>
    public static void CheckBeginnerBundleUnlock()
    {
    }
}
