using System.Numerics;

namespace RavarevAde.Daily;

/// <summary>What the daily module asks of the game; the game's start-up hands its implementation to <see cref="DailyManager.Init"/>.</summary>
public interface IDailyCallback
{
    /// <summary>Whether the feature is open.</summary>
    bool CheckDailyOpen();

    /// <summary>The mainline level that opens the feature.</summary>
    int GetUnlockDailyLevel();

    /// <summary>Wins after start-up or midnight before the after-start invitation.</summary>
    int GetStartUpAppPassLevelCount();

    /// <summary>The base of the failure cooldown in seconds.</summary>
    int GetFailedCd();

    /// <summary>The speed of the day-reward view's multiplier pointer.</summary>
    float GetRewardBarMoveSpeed();

    /// <summary>Starts the day's level.</summary>
    void AcceptDailyOnCurDay();

    /// <summary>How the rewards of a trophy (or, for none, of a won day) are shown.</summary>
    List<RewardInfo> GetMonthRewardList(EDailyMonthRewardType monthRewardType);

    /// <summary>Pays a trophy's reward (or, for none, a won day's coins) times <paramref name="multipleCount"/>.</summary>
    void DoClaimDailyRewards(EDailyMonthRewardType rewardType, int multipleCount);

    /// <summary>Shows the day reward's rewarded advertisement; true when it paid.</summary>
    void DoPlayClaimDailyRewardAd(Action<bool>? onPlayAdFinish);

    /// <summary>Forgets a level of an older design; nothing calls it.</summary>
    void RemoveDailyEnteredLevel(string levelAssetId);

    /// <summary>Whether the main page is in front, so the after-cooldown invitation may open.</summary>
    bool CheckCanOpenDailyTipAfterCd();

    /// <summary>Where a reward flies to on the main page, or zero; nothing calls it.</summary>
    Vector3 GetRewardAniFlyTargetPos();

    /// <summary>The player's current mainline level.</summary>
    int GetMainlineLevel();
}
