using System.Numerics;
using RavarevAde.Daily;

namespace Screens.Bench;

/// <summary>The daily module started for a bench: a callback that opens the challenge and pays nothing, and a calendar filled without logging.</summary>
public static class DailyBench
{
    /// <summary>Starts the daily manager with the bench's callback.</summary>
    public static DailyManager Start()
    {
        var manager = DailyManager.Instance;
        manager.Init(new Callback());
        DailyCalendarViews.RegisterTemplates(Engine.TemplateRegistry.Shared);
        return manager;
    }

    /// <summary>Wins <paramref name="days"/> days of a month (1 to <paramref name="days"/>) and claims its trophy.</summary>
    public static void WinMonth(DailyManager manager, int year, int month, int days)
    {
        var record = manager.Data!.TryGetOrAddYearData(year).TryGetOrAddMonthData(month);
        for (var day = 1; day <= days; day++) record.TryGetOrAddDayData(day).SetStatus(EDailyStatusOnDay.Succeed);
        record.RefreshRewardData();
        record.SetReceivedRewardType(record.GetRewardType());
    }

    private sealed class Callback : IDailyCallback
    {
        public bool CheckDailyOpen() => true;
        public int GetUnlockDailyLevel() => 8;
        public int GetStartUpAppPassLevelCount() => 3;
        public int GetFailedCd() => 300;
        public float GetRewardBarMoveSpeed() => 700f;
        public void AcceptDailyOnCurDay() { }
        public List<RewardInfo> GetMonthRewardList(EDailyMonthRewardType monthRewardType) => [new RewardInfo { count = 3 + 2 * ((int)monthRewardType - 1) }];
        public void DoClaimDailyRewards(EDailyMonthRewardType rewardType, int multipleCount) { }
        public void DoPlayClaimDailyRewardAd(Action<bool>? onPlayAdFinish) => onPlayAdFinish?.Invoke(false);
        public void RemoveDailyEnteredLevel(string levelAssetId) { }
        public bool CheckCanOpenDailyTipAfterCd() => false;
        public Vector3 GetRewardAniFlyTargetPos() => Vector3.Zero;
        public int GetMainlineLevel() => 10;
    }
}
