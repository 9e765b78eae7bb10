using System.Globalization;
using NQ;
using Vorq;

namespace Store;

public sealed partial class StoreMgr
{
    private const long SecondsPerDay = 86400;
    private const string RewardAdCountKey = "STORE_REWARD_AD_COUNT";
    private const string RewardAdTimeKey = "STORE_REWARD_AD_TIME";
    private const string PopupBeginnerKey = "STORE_POPUP_BEGINNER";

    /// <summary>Rewarded advertisements granted today (the store's free goods and the in-level hint share it).</summary>
    public int RewardADCount
    {
        get => StoreStorage.GetInt(StoreStorage.TodayKey(RewardAdCountKey));
        set => StoreStorage.SetInt(StoreStorage.TodayKey(RewardAdCountKey), value);
    }

    /// <summary>Unix seconds of today's last rewarded advertisement; 0 = none today.</summary>
    public int PreRewardADTime
    {
        get => StoreStorage.GetInt(StoreStorage.TodayKey(RewardAdTimeKey));
        set => StoreStorage.SetInt(StoreStorage.TodayKey(RewardAdTimeKey), value);
    }

    /// <summary>The beginner bundle popped up today.</summary>
    public bool IsAlreadyPopupBeginner
    {
        get => StoreStorage.GetInt(StoreStorage.TodayKey(PopupBeginnerKey)) == 1;
        set => StoreStorage.SetInt(StoreStorage.TodayKey(PopupBeginnerKey), value ? 1 : 0);
    }

    /// <summary>Unix seconds of the goods' unlock; 0 = locked.</summary>
    public int GetBundleUnlockTime(string goodsName) => StoreStorage.GetInt(STORE_BUNDLE_UNLOCK_TIME + "_" + goodsName);

    /// <summary>Stores the goods' unlock time.</summary>
    public void SetBundleUnlockTime(string goodsName, int unlockTime) => StoreStorage.SetInt(STORE_BUNDLE_UNLOCK_TIME + "_" + goodsName, unlockTime);

    /// <summary>A non-consumable goods was bought.</summary>
    public bool IsAlreadyPurchaseBundle(string goodsName) => StoreStorage.GetInt(STORE_ALREADY_PURCHASED_BUNDLE + "_" + goodsName) == 1;

    /// <summary>Stores the goods' purchased flag.</summary>
    public void SetAlreadyPurchaseBundle(string goodsName, bool isPurchased) =>
        StoreStorage.SetInt(STORE_ALREADY_PURCHASED_BUNDLE + "_" + goodsName, isPurchased ? 1 : 0);

    /// <summary>Unlocks every locked goods whose condition holds now; an unlock is for good.</summary>
    public void CheckBeginnerBundleUnlock()
    {
        var now = StoreStorage.ToStored(StoreClock.Now);
        foreach (var goods in Goods(StoreGame.Config()))
        {
            if (GetBundleUnlockTime(goods.goods_name!) != 0) continue;
            if (goods.unlock_condition == "0")
            {
                var threshold = int.TryParse(goods.unlock_parameter, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
                if ((ExternalHelper?.GetCompletedLevel() ?? 0) >= threshold) SetBundleUnlockTime(goods.goods_name!, now);
            }
            else
            {
                SetBundleUnlockTime(goods.goods_name!, now);
            }
        }
    }

    /// <summary>Whether the goods can be bought now: known product, not an owned non-consumable, unlocked and not expired.</summary>
    public bool CanBuyProduct(StoreConfig.GoodsConfigData? goodsConfigData, ProductInfo? productInfo)
    {
        if (goodsConfigData?.goods_name == null || productInfo == null) return false;
        if (productInfo.Setting.Type == ProductType.NonConsumable && IsAlreadyPurchaseBundle(goodsConfigData.goods_name)) return false;
        long unlock = GetBundleUnlockTime(goodsConfigData.goods_name);
        if (unlock == 0) return false;
        if (goodsConfigData.duration < 0) return true;
        return StoreClock.Now - unlock <= goodsConfigData.duration * SecondsPerDay;
    }

    /// <summary>The beginner bundle can be bought now.</summary>
    public bool CanBuyBeginnerBundle()
    {
        var name = Define.Store.BEGINNER_BUNDLE_PRODUCT_NAME;
        return CanBuyProduct(FindGoods(StoreGame.Config(), name), GetProductInfo(name));
    }

    /// <summary>The beginner bundle can be bought and has not popped up today.</summary>
    public bool CanPopupBeginnerBundle() => CanBuyBeginnerBundle() && !IsAlreadyPopupBeginner;

    /// <summary>(Re)arms one expiry notice per unlocked timed bundle, due in the first second it is no longer buyable.</summary>
    public void SetBeginnerTimer()
    {
        _bundleExpiredCts?.Cancel();
        _bundleExpiredCts?.Dispose();
        var cts = _bundleExpiredCts = new CancellationTokenSource();
        var now = StoreClock.Now;
        foreach (var goods in Goods(StoreGame.Config()))
        {
            if (!goods.is_bundle || goods.duration < 0) continue;
            long unlock = GetBundleUnlockTime(goods.goods_name!);
            if (unlock == 0) continue;
            var remaining = unlock + goods.duration * SecondsPerDay - now;
            if (remaining <= 0) continue;
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "set beginner timer success: {0}s", remaining + 1));
            StoreClock.At(now + remaining + 1, () => StoreCallback.OnBundleExpired?.Invoke(), cts.Token);
        }
    }

    /// <summary>
    /// Whether an advertisement-funded goods can be taken: <paramref name="rewardCount"/> is what is left of a
    /// limited quota (0 when unlimited). A last rewarded time after now (the clock was set back) counts as now.
    /// </summary>
    public RewardADState GetRewardADState(out int rewardCount, out bool isInfinite)
    {
        var rules = StoreGame.Config().ad_reward_config;
        var limited = rules.max_goods_count != -1;
        var count = RewardADCount;
        var quotaLeft = !limited || count < rules.max_goods_count;
        rewardCount = limited ? Math.Max(0, rules.max_goods_count - count) : 0;
        isInfinite = !limited;
        var elapsed = StoreClock.Now - LastRewardedTime();
        if (elapsed >= rules.ad_cd && quotaLeft) return RewardADState.Available;
        return quotaLeft ? RewardADState.CD : RewardADState.Unavailable;
    }

    /// <summary>(Re)arms the notice of the end of the rewarded cool-down, when one is running.</summary>
    public void SetCDTimer()
    {
        _cdCts?.Cancel();
        _cdCts?.Dispose();
        _cdCts = null;
        if (GetRewardADState(out _, out _) != RewardADState.CD) return;
        var due = LastRewardedTime() + StoreGame.Config().ad_reward_config.ad_cd;
        LogKit.E(string.Format(CultureInfo.InvariantCulture, "set cd timer success: {0}s", due - StoreClock.Now));
        var cts = _cdCts = new CancellationTokenSource();
        StoreClock.At(due, () => StoreCallback.OnCDOver?.Invoke(), cts.Token);
    }

    /// <summary>"hint_shoprv_click" for a tap on an available free goods.</summary>
    public void LogShopRV(string type)
    {
        GetRewardADState(out var left, out var infinite);
        var limit = GetFreeMaxCount();
        LegacySDKProxy.LogEvent("hint_shoprv_click", new Dictionary<string, object>
        {
            ["type"] = type,
            ["rv_limit"] = infinite ? -1 : limit,
            ["rv_left"] = infinite ? -1 : left,
        });
    }

    private long LastRewardedTime() => Math.Min((long)PreRewardADTime, StoreClock.Now);
}
