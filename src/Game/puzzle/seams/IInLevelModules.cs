namespace ZORara;

/// <summary>
/// What the in-level popups and the level-complete screen ask of the store, leaderboard, sailing race and the
/// purchase analytics; <see cref="InLevelServices.Modules"/> holds the one in use. The daily challenge and haptics
/// belong to <see cref="IPlayResults"/>.
/// </summary>
public interface IInLevelModules
{
    /// <summary>The wallet balance.</summary>
    int GetCoinCount();

    /// <summary>Adds <paramref name="change"/> (negative to spend) to the wallet for <paramref name="reason"/>.</summary>
    void ChangeCoinCount(int change, string reason);

    /// <summary>Raised with the change after every wallet change.</summary>
    event Action<int>? CoinChanged;

    /// <summary>The goods named <paramref name="goodsName"/> with its product information, or null when either is missing.</summary>
    InLevelGoods? FindGoods(string goodsName);

    /// <summary>Starts the purchase of <paramref name="goodsName"/> from the offer of <paramref name="source"/>.</summary>
    void BuyGoods(string goodsName, string source);

    /// <summary>Raised when a purchase ends, with the goods name and whether it succeeded.</summary>
    event Action<string, bool>? PurchaseEnded;

    /// <summary>Raised when the free advertisement-funded product was claimed, with its goods name.</summary>
    event Action<string>? FreeProductBought;

    /// <summary>The rewards of <paramref name="goodsName"/>: item id to count.</summary>
    IReadOnlyDictionary<string, int> GetProductRewards(string goodsName);

    /// <summary>The free rewarded advertisement's state, with today's remaining count and whether it is unlimited.</summary>
    RewardADState GetRewardADState(out int remaining, out bool unlimited);

    /// <summary>Seconds of cool-down after a free rewarded advertisement.</summary>
    int RewardAdCooldownSeconds { get; }

    /// <summary>Unix seconds of today's last free rewarded advertisement (0 for none).</summary>
    long PreRewardADTime { get; set; }

    /// <summary>Free rewarded advertisements watched today.</summary>
    int RewardADCount { get; set; }

    /// <summary>Starts the store's cool-down timer after a rewarded advertisement.</summary>
    void SetCDTimer();

    /// <summary>Raised when the cool-down ends or the local day changes (the offer's state may have changed).</summary>
    event Action? RewardStateChanged;

    /// <summary>Logs a purchase offer shown ("iap_imp") from <paramref name="source"/>.</summary>
    void LogIAPImp(string source);

    /// <summary>Logs a purchase offer gone ("iap_close") from <paramref name="source"/>.</summary>
    void LogIAPClose(string source);

    /// <summary>The forced leaderboard guide is due.</summary>
    bool LeaderBoardForceGuideDue { get; }

    /// <summary>The sailing race has a pass animation pending.</summary>
    bool SailingRaceNeedAnimAfterPassLevel { get; }

    /// <summary>A sailing-race turn is being played.</summary>
    bool InRaceTurnPlay { get; }

    /// <summary>The beginner bundle may pop up on the main menu.</summary>
    bool CanPopupBeginnerBundle { get; }
}
