/*
 * Stands in for the game behind the daily challenge in tests. Payments are the part that keeps
 * state: each one lands in a list and then triggers an optional hook, while the queries return
 * constants apart from the settable open flag.
 */
using System.Numerics;
using RavarevAde.Daily;

namespace Game.Tests.daily;

/// <summary>A game callback that records every payment (and runs <see cref="OnPay"/> as it pays); the rest answers plain values.</summary>
internal sealed class RecordingDailyCallback : IDailyCallback
{
    public List<(EDailyMonthRewardType Type, int Multiple)> Paid { get; } = new();

    public Action<EDailyMonthRewardType, int>? OnPay { get; set; }

    public bool Open { get; set; } = true;

    public bool CheckDailyOpen() => Open;
    public int GetUnlockDailyLevel() => 8;
    public int GetStartUpAppPassLevelCount() => 3;
    public int GetFailedCd() => 300;
    public float GetRewardBarMoveSpeed() => 700f;
    public void AcceptDailyOnCurDay() { }
    public List<RewardInfo> GetMonthRewardList(EDailyMonthRewardType monthRewardType) => [new RewardInfo { count = 1 }];

    /// <summary>
    /// Records before calling the hook, so a hook that reads Paid already finds its own payment as
    /// the last entry.
    /// </summary>
    public void DoClaimDailyRewards(EDailyMonthRewardType rewardType, int multipleCount)
    {
        Paid.Add((rewardType, multipleCount));
        OnPay?.Invoke(rewardType, multipleCount);
    }

    /// <summary>
    /// Reports success before returning, so the caller's continuation runs inside this call and no
    /// frame has to pass.
    /// </summary>
    public void DoPlayClaimDailyRewardAd(Action<bool>? onPlayAdFinish) => onPlayAdFinish?.Invoke(true);
    public void RemoveDailyEnteredLevel(string levelAssetId) { }
    public bool CheckCanOpenDailyTipAfterCd() => false;
    public Vector3 GetRewardAniFlyTargetPos() => Vector3.Zero;
    public int GetMainlineLevel() => 8;
}
