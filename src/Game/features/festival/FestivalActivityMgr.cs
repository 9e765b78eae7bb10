using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using NQ;
using RavarevAde.Common;
using Store;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The festival's single model: a seven-day personal event started for an eligible player while a calendar festival
/// is open, counting a clover for each won hard level (at most ten), paying three reward stages and running each
/// festival once per player. Its state lives in local storage and is written through at every change. Main thread only.
/// </summary>
[SuppressMessage("Reliability", "CA1001", Justification = "A process-wide singleton: its timers end with the engine.")]
public sealed partial class FestivalActivityMgr : Singleton<FestivalActivityMgr>
{
    private IFestivalActivityCallback? _callback;
    private int _curActivitySn;
    private long _curActivityStartTimestamp;
    private long _curActivityFinishTimestamp;
    private long _lastClaimStageRewardTimestamp;
    private int _totalCurrency;
    private int _claimedStageIndex;
    private List<int>? _playedActivityList;

    /// <summary>The game's callback; null before <see cref="Init"/>.</summary>
    public IFestivalActivityCallback? Callback => _callback;

    /// <summary>A clover was just earned and the entry item has not shown it yet.</summary>
    public bool NeedPlayPassLevelAnim { get; set; }

    public int CurActivitySn
    {
        get => _curActivitySn;
        private set => Storage?.SetData(FestivalActivityConst.CUR_ACTIVITY_SN_CACHE_KEY, _curActivitySn = value);
    }

    public long CurActivityStartTimestamp
    {
        get => _curActivityStartTimestamp;
        private set => Storage?.SetData(FestivalActivityConst.CUR_ACTIVITY_START_TIME_CACHE_KEY, _curActivityStartTimestamp = value);
    }

    public long CurActivityFinishTimestamp
    {
        get => _curActivityFinishTimestamp;
        private set => Storage?.SetData(FestivalActivityConst.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, _curActivityFinishTimestamp = value);
    }

    public long LastClaimStageRewardTimestamp
    {
        get => _lastClaimStageRewardTimestamp;
        private set => Storage?.SetData(FestivalActivityConst.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, _lastClaimStageRewardTimestamp = value);
    }

    /// <summary>Clovers earned in the running festival.</summary>
    public int TotalCurrency
    {
        get => _totalCurrency;
        private set => Storage?.SetData(FestivalActivityConst.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, _totalCurrency = value);
    }

    /// <summary>The highest claimed stage; 0 none.</summary>
    public int ClaimedStageIndex
    {
        get => _claimedStageIndex;
        private set => Storage?.SetData(FestivalActivityConst.CLAIMED_STAGE_INDEX_CACHE_KEY, _claimedStageIndex = value);
    }

    /// <summary>Serial numbers of festivals already started for the player.</summary>
    public IReadOnlyList<int> PlayedActivities => _playedActivityList ?? [];

    private static LocalStorageKit? Storage => App.LocalStorage;

    private static long Now => CommonUtils.GetUtcTimestamp();

    private static void Dispatch(string name) => App.Event?.DispatchEvent(name);

    private static IReadOnlyList<int> Thresholds => FestivalActivityConst.FA_REWARD_STAGE_LIST;

    /// <summary>Restores the state, ends a festival whose seven days are over, and starts one or waits for the next.</summary>
    public void Init(IFestivalActivityCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        TryStopActivityStartTimer();
        TryStopActivityFinishTimer();
        var s = Storage;
        _curActivitySn = s?.GetData(FestivalActivityConst.CUR_ACTIVITY_SN_CACHE_KEY, 0) ?? 0;
        _curActivityFinishTimestamp = s?.GetData(FestivalActivityConst.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, 0L) ?? 0L;
        _curActivityStartTimestamp = s?.GetData(FestivalActivityConst.CUR_ACTIVITY_START_TIME_CACHE_KEY, 0L) ?? 0L;
        _lastClaimStageRewardTimestamp = s?.GetData(FestivalActivityConst.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, 0L) ?? 0L;
        _totalCurrency = Math.Clamp(s?.GetData(FestivalActivityConst.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, 0) ?? 0, 0, FestivalActivityConst.FA_TOTAL_ACTIVITY_LEVEL_COUNT);
        _claimedStageIndex = Math.Clamp(s?.GetData(FestivalActivityConst.CLAIMED_STAGE_INDEX_CACHE_KEY, 0) ?? 0, 0, FestivalActivityConst.FA_REWARD_STAGE_COUNT);
        NeedPlayPassLevelAnim = false;
        _playedActivityList = null;
        var played = s?.GetData(FestivalActivityConst.PLAYED_ACTIVITY_SN_CACHE_KEY, "") ?? "";
        if (!string.IsNullOrEmpty(played))
        {
            try
            {
                _playedActivityList = JsonConvert.DeserializeObject<List<int>>(played);
            }
            catch (JsonException e)
            {
                LogKit.E("FA 解析玩过的活动数据失败: " + e.Message);
            }
        }
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FestivalActivityMgr Init: {0}, {1}, {2}, {3}", _curActivitySn, _curActivityFinishTimestamp, _totalCurrency, _claimedStageIndex));
        if (_curActivitySn > 0 && _curActivityFinishTimestamp > 0)
        {
            if (Now < _curActivityFinishTimestamp)
            {
                TryStartActivityFinishTimer();
                return;
            }
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "FestivalActivityMgr Init: 当前所启动的活动结束了 {0}", _curActivitySn));
            Clear();
            Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_FINISH_EVENT);
        }
        StartNextOrWait();
    }

    // ---- queries ----

    public bool InActivity() => CurActivitySn > 0 && CurActivityFinishTimestamp > 0;

    public bool AllActivityLevelPassed() => InActivity() && TotalCurrency >= FestivalActivityConst.FA_TOTAL_ACTIVITY_LEVEL_COUNT;

    public bool ActivityIsFinished() => AllActivityLevelPassed() && ClaimedStageIndex >= FestivalActivityConst.FA_REWARD_STAGE_COUNT;

    public bool IsActivitySpecialLevel(int level) => _callback?.LevelIsSpecial(level) ?? false;

    /// <summary>0 outside a festival; else the stage whose threshold the clovers have not reached, 3 when all are reached.</summary>
    public int GetCurRewardStageIndex()
    {
        if (!InActivity()) return 0;
        for (var i = 0; i < Thresholds.Count; i++)
            if (Thresholds[i] > TotalCurrency) return i + 1;
        return FestivalActivityConst.FA_REWARD_STAGE_COUNT;
    }

    public bool HaveRewardsCanClaim() =>
        ClaimedStageIndex + 1 < GetCurRewardStageIndex() || (AllActivityLevelPassed() && ClaimedStageIndex < FestivalActivityConst.FA_REWARD_STAGE_COUNT);

    public bool NeedAutoShowRewardView() => !NeedPlayPassLevelAnim && HaveRewardsCanClaim();

    public bool IsPlayedActivity(int sn) => _playedActivityList is { Count: > 0 } list && list.Contains(sn);

    public (int Sn, long OpenTimestamp, long CloseTimestamp) CheckInSomeActivityTime() => FestivalActivityConfigMgr.Instance.GetCurOpenActivity(true);

    public bool CheckUnlockFunction()
    {
        var c = _callback;
        if (c == null) return false;
        return c.GetMainLevel() >= c.GetOpenLevel() && Now - c.GetFirstLoginTimestamp() >= c.GetRetentionDays() * 86400L;
    }

    /// <summary>The rewards of <paramref name="stage"/> as the game has them now.</summary>
    public IReadOnlyList<CommonReward>? GetStageRewards(int stage) => _callback?.GetStageRewards(stage);

    /// <summary>The festival picture of the next special level, or (null, null).</summary>
    public (string? AssetId, string? Generation) GetActivityLevelInfo()
    {
        if (!InActivity() || AllActivityLevelPassed()) return (null, null);
        return FestivalActivityConfigMgr.Instance.GetLevelDataBgIndex(CurActivitySn, TotalCurrency);
    }

    // ---- changes ----

    /// <summary>A mainline level was won (the callback's main level is that level).</summary>
    public void OnMainLevelPass()
    {
        var c = _callback;
        if (c == null) return;
        if (InActivity())
        {
            var special = c.LevelIsSpecial(c.GetMainLevel());
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "FA OnMainLevelPass: {0}, {1}, {2}", TotalCurrency, ClaimedStageIndex, special));
            if (TotalCurrency < FestivalActivityConst.FA_TOTAL_ACTIVITY_LEVEL_COUNT && special)
            {
                TotalCurrency++;
                NeedPlayPassLevelAnim = true;
                LogKit.I(string.Format(CultureInfo.InvariantCulture, "FA OnMainLevelPass result: {0}, {1}, {2}", TotalCurrency, ClaimedStageIndex, NeedPlayPassLevelAnim));
            }
            else
            {
                NeedPlayPassLevelAnim = false;
            }
            return;
        }
        if (TryCheckStartSomeActivity()) Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_START_EVENT);
    }

    /// <summary>When a clover waits to be shown, tells the entry item once.</summary>
    public void TryDispatchEntryItemAnimEvent()
    {
        if (!NeedPlayPassLevelAnim) return;
        NeedPlayPassLevelAnim = false;
        Dispatch(FestivalActivityConst.Event.FA_PLAY_PASS_LEVEL_ANIM_EVENT);
    }

    /// <summary>Grants stage <paramref name="stage"/>: coins into the wallet, frames into the profile; the third claim with ten clovers ends the festival.</summary>
    public void ClaimTargetStageRewards(int stage)
    {
        if (!InActivity() || ClaimedStageIndex >= FestivalActivityConst.FA_REWARD_STAGE_COUNT || stage > FestivalActivityConst.FA_REWARD_STAGE_COUNT) return;
        var rewards = GetStageRewards(stage);
        foreach (var reward in rewards ?? [])
        {
            if (reward == null) continue;
            switch (reward.RewardType)
            {
                case ECommonRewardType.FrameReward:
                    PlayerProfile.PlayerProfile.Instance.AddNewAvatarFrame(reward.RewardId, reward.RewardTime);
                    break;
                case ECommonRewardType.CoinReward:
                    StoreFacade.ChangeCoinCount(reward.RewardCount, "festival_activity", false);
                    break;
            }
        }
        ClaimedStageIndex = stage;
        FestivalActivityAnalytics.LogStageEnd(stage, Now - LastClaimStageRewardTimestamp, rewards);
        if (ActivityIsFinished())
        {
            FestivalActivityAnalytics.LogEnd(ClaimedStageIndex, GetStageRewards);
            Clear();
            Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_FINISH_EVENT);
            StartNextOrWait();
            return;
        }
        FestivalActivityAnalytics.LogStageStart(ClaimedStageIndex + 1);
    }

    /// <summary>Developer panel: sets the clovers, counts earlier stages as claimed, and a full count ends the festival.</summary>
    public void DebugSetActivityCurrency(int value)
    {
        if (!InActivity()) return;
        TotalCurrency = Math.Clamp(value, 0, FestivalActivityConst.FA_TOTAL_ACTIVITY_LEVEL_COUNT);
        var s = GetCurRewardStageIndex();
        if (TotalCurrency < FestivalActivityConst.FA_TOTAL_ACTIVITY_LEVEL_COUNT)
        {
            ClaimedStageIndex = s - 1;
            _callback?.OnFestivalActivityStatusChanged();
            return;
        }
        ClaimedStageIndex = FestivalActivityConst.FA_REWARD_STAGE_COUNT;
        Clear();
        Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_FINISH_EVENT);
        if (TryCheckStartSomeActivity()) Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_START_EVENT);
    }

    // Starts an open festival now, else arms the start timer for the next one.
    private void StartNextOrWait()
    {
        if (TryCheckStartSomeActivity()) Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_START_EVENT);
        else TryStartActivityStartTimer();
    }

    /// <summary>
    /// Starts the open, unplayed festival when the player qualifies: the next mainline level is an opening level and
    /// the function is unlocked. Every start arms the finish timer, whichever path asked, so no festival outlives
    /// its seven days in a run that does not restart.
    /// </summary>
    internal bool TryCheckStartSomeActivity()
    {
        if (InActivity() || _callback is not { } c) return false;
        var (sn, open, close) = CheckInSomeActivityTime();
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "Current open activity info: {0}, {1}, {2}", sn, open, close));
        if (sn <= 0) return false;
        if (!c.IsActivityOpenLevel(c.GetMainLevel() + 1) || !CheckUnlockFunction()) return false;
        var now = Now;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FA Start Activity: {0}, {1}, {2}", sn, c.GetMainLevel(), now));
        CurActivitySn = sn;
        TotalCurrency = 0;
        ClaimedStageIndex = 0;
        CurActivityStartTimestamp = now;
        CurActivityFinishTimestamp = now + FestivalActivityConst.FA_ACTIVITY_DURATION_SECONDS;
        LastClaimStageRewardTimestamp = now;
        FestivalActivityAnalytics.LogStart();
        FestivalActivityAnalytics.LogStageStart(1);
        AddToPlayedList(sn);
        TryStopActivityStartTimer();
        TryStartActivityFinishTimer();
        c.OnFestivalActivityStatusChanged();
        return true;
    }

    private void AddToPlayedList(int sn)
    {
        _playedActivityList ??= new List<int>();
        if (_playedActivityList.Contains(sn)) return;
        _playedActivityList.Add(sn);
        Storage?.SetData(FestivalActivityConst.PLAYED_ACTIVITY_SN_CACHE_KEY, JsonConvert.SerializeObject(_playedActivityList));
    }

    /// <summary>Ends the running festival's state; the played list stays.</summary>
    internal void Clear()
    {
        TryStopActivityStartTimer();
        TryStopActivityFinishTimer();
        CurActivitySn = 0;
        CurActivityFinishTimestamp = 0;
        CurActivityStartTimestamp = 0;
        LastClaimStageRewardTimestamp = 0;
        TotalCurrency = 0;
        ClaimedStageIndex = 0;
        NeedPlayPassLevelAnim = false;
    }
}
