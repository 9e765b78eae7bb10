using System.Globalization;
using NQ;
using Vorq;

namespace Store;

/// <summary>
/// The store module's one manager: the coin wallet every part of the game pays into, the store's stored keys,
/// its three wall-clock notices (local midnight, rewarded cool-down, bundle expiry), the catalogue queries, the
/// beginner bundle and rewarded goods, and the purchase road. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A process-wide singleton: each timer source is cancelled and disposed when it is replaced; the last lives as long as the process.")]
public sealed partial class StoreMgr : Singleton<StoreMgr>
{
    private readonly string _tag = "StoreMgr.IAP";
    private GoodsConfig? _goodsConfig;
    private CancellationTokenSource? _crossedDayCts;
    private CancellationTokenSource? _cdCts;
    private CancellationTokenSource? _bundleExpiredCts;
    private CancellationTokenSource? _cts;
    private int _coinCount;

    /// <summary>Key of the coin balance.</summary>
    public readonly string STORE_USER_COIN_COUNT;

    /// <summary>Key of the lifetime coins received with the purchase flag.</summary>
    public readonly string STORE_USER_IAP_COIN_COUNT;

    /// <summary>Key of the lifetime coins received without it.</summary>
    public readonly string STORE_USER_NOIAP_COIN_COUNT;

    /// <summary>Prefix of a non-consumable goods' purchased flag (joined to the goods name by "_").</summary>
    public readonly string STORE_ALREADY_PURCHASED_BUNDLE;

    /// <summary>Prefix of a goods' unlock time (joined to the goods name by "_").</summary>
    public readonly string STORE_BUNDLE_UNLOCK_TIME;

    private StoreMgr()
    {
        _coinCount = -1;
        STORE_USER_COIN_COUNT = "STORE_USER_COIN_COUNT";
        STORE_USER_IAP_COIN_COUNT = "STORE_USER_IAP_COIN_COUNT";
        STORE_USER_NOIAP_COIN_COUNT = "STORE_USER_NOIAP_COIN_COUNT";
        STORE_ALREADY_PURCHASED_BUNDLE = "STORE_ALREADY_PURCHASED_BUNDLE";
        STORE_BUNDLE_UNLOCK_TIME = "STORE_BUNDLE_UNLOCK_TIME";
    }

    /// <summary>The game's helper, set by <see cref="Initialize"/>; the game's views use it for landing haptics.</summary>
    public IExternalHelper? ExternalHelper { get; set; }

    /// <summary>A store purchase is in flight.</summary>
    public bool IsPurchasing { get; private set; }

    /// <summary>Starts the store with the game's helper, once, during the game's start-up.</summary>
    public void Initialize(IExternalHelper? externalHelper)
    {
        UpdateLocalizationSources();
        Engine.TemplateRegistry.Shared.TryRegister(IAPLoadingView.TemplatePath, IAPLoadingViewTemplate.Build);
        StoreViews.Install();
        StoreCallback.OnShowCompletedView -= OnShowCompletedView;
        StoreCallback.OnShowCompletedView += OnShowCompletedView;
        SetDailyRefreshTimer();
        SetCDTimer();
        SetBeginnerTimer();
        LegacySDKProxy.Callbacks.IAP.OnPurchaseEnd -= OnPurchaseEnd;
        LegacySDKProxy.Callbacks.IAP.OnPurchaseEnd += OnPurchaseEnd;
        LegacySDKProxy.Callbacks.IAP.OnPurchaseFailed -= OnPurchaseFailed;
        LegacySDKProxy.Callbacks.IAP.OnPurchaseFailed += OnPurchaseFailed;
        LegacySDKProxy.Callbacks.IAP.OnIAPRestored -= OnIAPRestored;
        LegacySDKProxy.Callbacks.IAP.OnIAPRestored += OnIAPRestored;
        // A bought goods is granted before the store is told, so a grant that fails leaves it to be delivered again.
        LegacySDKProxy.PurchaseGrant = GrantPurchase;
        StoreGame.AnswerShellFacts(this);
        InitUserProperties();
        if (externalHelper == null)
        {
            LogKit.E("StoreMgr.Init externalHelper is null");
            return;
        }
        ExternalHelper = externalHelper;
        CheckBeginnerBundleUnlock();
    }

    /// <summary>The game root is going away.</summary>
    public void Destroy() => StoreCallback.OnShowCompletedView -= OnShowCompletedView;

    /// <summary>The coin balance, read from storage once.</summary>
    public int GetCoinCount()
    {
        if (_coinCount == -1) _coinCount = StoreStorage.GetInt(STORE_USER_COIN_COUNT);
        return _coinCount;
    }

    /// <summary>
    /// Earns (positive) or spends (negative) coins under a category that goes unchanged into analytics. The balance
    /// never goes below 0: a spend beyond it takes what there is, and analytics and <see cref="StoreCallback.OnCoinChange"/>
    /// carry the coins actually taken.
    /// </summary>
    public void ChangeCoinCount(int value, string category, bool isIap)
    {
        var old = GetCoinCount();
        var balance = (int)Math.Clamp((long)old + value, 0, int.MaxValue);
        _coinCount = balance;
        StoreStorage.SetInt(STORE_USER_COIN_COUNT, balance);
        var change = value;
        if (value < 0)
        {
            change = balance - old;
            if (change != value) LogKit.W($"[StoreMgr] spend of {-value} coins ({category}) beyond the balance {old}: took {-change}");
            LegacySDKProxy.LogSpendVirtualCurrency("coin", -change, balance, category, "", LevelName(), "", null);
        }
        else if (value > 0)
        {
            LegacySDKProxy.LogEarnVirtualCurrency("coin", value, balance, category, "", LevelName(), "", null);
            if (isIap) IapCoinCount = (int)Math.Min((long)IapCoinCount + value, int.MaxValue);
            else NoIapCoinCount = (int)Math.Min((long)NoIapCoinCount + value, int.MaxValue);
        }
        LegacySDKProxy.SetUserCoin(balance);
        RaiseCoinChange(change);
    }

    /// <summary>Overwrites the balance (cloud restore): no analytics, no counters, <see cref="StoreCallback.OnCoinChange"/> with 0.</summary>
    public void SetCoinCount(int coinCount)
    {
        _coinCount = coinCount;
        StoreStorage.SetInt(STORE_USER_COIN_COUNT, coinCount);
        LegacySDKProxy.SetUserCoin(coinCount);
        RaiseCoinChange(0);
    }

    // The coins are stored before the listeners hear of them: a listener that throws is reported and the others
    // still hear, and the change stands (a purchase that paid them must not count as not granted).
    private static void RaiseCoinChange(int change)
    {
        if (StoreCallback.OnCoinChange is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<int>)listener)(change);
            }
            catch (Exception e)
            {
                Engine.FailureHook.Report(e, "[StoreMgr] a coin change listener");
            }
        }
    }

    /// <summary>Lifetime coins received with the purchase flag; setting reports the user property.</summary>
    public int IapCoinCount
    {
        get => StoreStorage.GetInt(STORE_USER_IAP_COIN_COUNT);
        set
        {
            StoreStorage.SetInt(STORE_USER_IAP_COIN_COUNT, value);
            LegacySDKProxy.SetUserIapCoin(value);
        }
    }

    /// <summary>Lifetime coins received without the purchase flag; setting reports the user property.</summary>
    public int NoIapCoinCount
    {
        get => StoreStorage.GetInt(STORE_USER_NOIAP_COIN_COUNT);
        set
        {
            StoreStorage.SetInt(STORE_USER_NOIAP_COIN_COUNT, value);
            LegacySDKProxy.SetUserNonIapCoin(value);
        }
    }

    /// <summary>Re-reads the balance and reports the three coin user properties.</summary>
    public void InitUserProperties()
    {
        _coinCount = StoreStorage.GetInt(STORE_USER_COIN_COUNT);
        LegacySDKProxy.SetUserCoin(_coinCount);
        LegacySDKProxy.SetUserIapCoin(IapCoinCount);
        LegacySDKProxy.SetUserNonIapCoin(NoIapCoinCount);
    }

    /// <summary>(Re)arms the notice of the next local midnight, which re-arms itself for the one after.</summary>
    public void SetDailyRefreshTimer()
    {
        _crossedDayCts?.Cancel();
        _crossedDayCts?.Dispose();
        var cts = _crossedDayCts = new CancellationTokenSource();
        var due = StoreClock.NextLocalMidnight();
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "set cross day timer success: {0}s", due - StoreClock.Now));
        StoreClock.At(due, () =>
        {
            StoreCallback.OnCrossedDay?.Invoke();
            SetDailyRefreshTimer();
        }, cts.Token);
    }

    /// <summary>Countdown text of the store's tiles and the in-level hint panel.</summary>
    public string ConvertTime(int seconds) => StoreGame.ConvertTime(seconds);

    /// <summary>Appends the store's language source after the existing ones and reloads them.</summary>
    public void UpdateLocalizationSources() => StoreGame.AddLocalizationSource();

    private string LevelName() =>
        ((long)(ExternalHelper?.GetCompletedLevel() ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
}
