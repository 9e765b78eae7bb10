using NQ;

namespace ZORara;

/// <summary>
/// The store and its neighbours as they stand before they are bound: a wallet kept in memory, an empty catalogue,
/// an unlimited free advertisement without cool-down, no race or guide; analytics go to the play's.
/// </summary>
public class IdleInLevelModules : IInLevelModules
{
    private readonly Dictionary<string, InLevelGoods> _goods = new(StringComparer.Ordinal);
    private int _coins;

    /// <inheritdoc />
    public event Action<int>? CoinChanged;

    /// <inheritdoc />
    public event Action? RewardStateChanged;

    /// <inheritdoc />
    public event Action<string, bool>? PurchaseEnded;

    /// <inheritdoc />
    public event Action<string>? FreeProductBought;

    private readonly Dictionary<string, Dictionary<string, int>> _rewards = new(StringComparer.Ordinal);

    /// <summary>Sets the rewards of a goods.</summary>
    public void SetRewards(string goodsName, Dictionary<string, int> rewards) => _rewards[goodsName] = rewards;

    /// <inheritdoc />
    public IReadOnlyDictionary<string, int> GetProductRewards(string goodsName) =>
        _rewards.TryGetValue(goodsName, out var r) ? r : new Dictionary<string, int>();

    /// <summary>Raises <see cref="PurchaseEnded"/> (a purchase finished in the store).</summary>
    public void RaisePurchaseEnded(string goodsName, bool success) => PurchaseEnded?.Invoke(goodsName, success);

    /// <summary>Raises <see cref="FreeProductBought"/> (the free product was claimed).</summary>
    public void RaiseFreeProductBought(string goodsName) => FreeProductBought?.Invoke(goodsName);

    /// <inheritdoc />
    public int RewardAdCooldownSeconds { get; set; }

    /// <inheritdoc />
    public long PreRewardADTime { get; set; }

    /// <inheritdoc />
    public int RewardADCount { get; set; }

    /// <summary>The daily quota of free advertisements; -1 for unlimited.</summary>
    public int RewardAdLimit { get; set; } = -1;

    /// <inheritdoc />
    public bool LeaderBoardForceGuideDue { get; set; }

    /// <inheritdoc />
    public bool SailingRaceNeedAnimAfterPassLevel { get; set; }

    /// <inheritdoc />
    public bool InRaceTurnPlay { get; set; }

    /// <inheritdoc />
    public bool CanPopupBeginnerBundle { get; set; }

    /// <summary>Puts a goods with its product information into the catalogue.</summary>
    public void AddGoods(InLevelGoods goods) => _goods[goods.GoodsName] = goods;

    /// <inheritdoc />
    public int GetCoinCount() => _coins;

    /// <inheritdoc />
    public void ChangeCoinCount(int change, string reason)
    {
        _coins = Math.Max(0, _coins + change);
        CoinChanged?.Invoke(change);
    }

    /// <inheritdoc />
    public InLevelGoods? FindGoods(string goodsName) => _goods.GetValueOrDefault(goodsName);

    /// <inheritdoc />
    public virtual void BuyGoods(string goodsName, string source) => LogKit.W($"[InLevel] no store to buy {goodsName} from {source}");

    /// <inheritdoc />
    public RewardADState GetRewardADState(out int remaining, out bool unlimited)
    {
        unlimited = RewardAdLimit < 0;
        remaining = unlimited ? -1 : Math.Max(0, RewardAdLimit - RewardADCount);
        if (!unlimited && remaining == 0) return RewardADState.Unavailable;
        var left = RewardAdCooldownSeconds + PreRewardADTime - Utility.Time.Timestamp;
        return PreRewardADTime > 0 && left > 0 ? RewardADState.CD : RewardADState.Available;
    }

    /// <inheritdoc />
    public virtual void SetCDTimer()
    {
    }

    /// <summary>Raises <see cref="RewardStateChanged"/> (the store's cool-down end or midnight).</summary>
    public void RaiseRewardStateChanged() => RewardStateChanged?.Invoke();

    /// <inheritdoc />
    public virtual void LogIAPImp(string source) => Log("iap_imp", source);

    /// <inheritdoc />
    public virtual void LogIAPClose(string source) => Log("iap_close", source);


    private static void Log(string eventName, string source) =>
        PuzzleServices.Analytics.LogEvent(eventName, new Dictionary<string, object> { ["source"] = source });
}
