using System.Globalization;
using NQ;
using RavarevAde.Common;
using Store;
using ProfileModel = RavarevAde.PlayerProfile.PlayerProfile;
using Time = Engine.Time;

namespace RavarevAde.SailingRace;

/// <summary>The race's turns: start, level wins, finish, places, prizes, cool-down and resets.</summary>
public sealed partial class SailingRaceMgr
{
    /// <summary>The player's progress level has reached the race's unlock level.</summary>
    public bool FunctionUnlocked => _callback != null && _callback.GetMainLevel() >= _callback.GetUnlockLevel();

    /// <summary>A turn of the current period is being played.</summary>
    public bool InRaceTurnPlay => TurnRuns;

    private int GetRaceFailedCdTime() => Math.Max(0, _callback?.GetRaceFailedCdTime() ?? 600);

    private int GetShowTipDelayIndex() => _callback?.GetShowTipDelayIndex() ?? 2;

    /// <summary>The open view's start button: starts a turn; false (and nothing changes) when refused.</summary>
    public bool StartRaceTurn()
    {
        if (!InRaceTime())
        {
            LogKit.W("SailingRaceMgr StartRace: 当前不在活动周期内");
            return false;
        }
        var newest = GetNewestRaceTimeKey();
        if (RaceTimeKey.Length > 0 && RaceTimeKey != newest)
        {
            LogKit.E("SailingRaceMgr StartRace: 上一个活动周期还有奖励没有领取，领取后才能开始新的周期");
            return false;
        }
        if (RaceTurn > 0 && RaceTurnStatus == ERaceTurnStatus.Finished && RaceTurnFinishTimestamp > 0 && GetSelfRankInRace() is >= 1 and <= SailingRaceConst.RANK_VALUE_ON_REWARD)
        {
            LogKit.E("SailingRaceMgr StartRace: 本周期内还有上一轮奖励未领取，领取后才能开始新的周期");
            return false;
        }
        if (RaceTimeKey != newest)
        {
            RaceTimeKey = newest;
            RaceTurnLevelIndex = 0;
            RaceRobotUpdateTimeOffsetCount = 0;
        }
        RaceTurn += 1;
        RaceTurnStart = true;
        RaceTurnStatus = ERaceTurnStatus.Playing;
        RaceTurnLevelCount = 0;
        RaceTurnFinishTimestamp = 0;
        RaceTurnFailedCdStartTimestamp = 0;
        LastShowLevelCount = 0;
        CheckLevelIndex();
        GenerateRobots();
        Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_START_EVENT);
        var day = UtcDayKey();
        if (day != StageStartDay)
        {
            StageStartDay = day;
            StageCount += 1;
        }
        StagePlayCount += 1;
        StageStartTimestamp = Now;
        SailingRaceAnalytics.LogStageStart();
        return true;
    }

    /// <summary>One robot per tag 1 to 4, sorted and stored; a tag without a row has none.</summary>
    public void GenerateRobots()
    {
        var robots = new List<SailingRaceRobot>();
        foreach (var tag in SailingRaceRobot.Tags)
        {
            var robot = SailingRaceRobot.GenerateRobot(tag);
            if (robot != null) robots.Add(robot);
            else LogKit.E("[SailingRaceMgr] the robot tuning has no row for tag " + tag.ToString(CultureInfo.InvariantCulture));
        }
        robots.Sort();
        _robots = robots;
        StoreRobots();
    }

    /// <summary>The open view closed without a start: the tip waits two more wins (at most the base + 20).</summary>
    public void SkipStartRaceTurn() => RaceShowOpenTipDelayIndex = Math.Min(RaceShowOpenTipDelayIndex + 2, GetShowTipDelayIndex() + 20);

    /// <summary>A mainline level was won.</summary>
    public void OnGameLevelPass()
    {
        if (!FunctionUnlocked || !InRaceTime()) return;
        if (_callback!.GetMainLevel() == _callback.GetUnlockLevel()) return;
        switch (RaceTurnStatus)
        {
            case ERaceTurnStatus.Playing:
                NeedAnimAfterPassLevel = true;
                PlayingRaceLevelPassAnim = false;
                RaceTurnLevelCount += 1;
                if (RaceTurnLevelCount >= GetTargetLevelCountInRace()) FinishRaceTurn(-1);
                break;
            case ERaceTurnStatus.NotStart:
                var today = LocalDayKey();
                if (today == PassLevelCountDay) PassLevelCount += 1;
                else
                {
                    PassLevelCountDay = today;
                    PassLevelCount = 1;
                }
                break;
            default:
                DropPendingAnim();
                break;
        }
    }

    /// <summary>The play view's back exit to the main menu.</summary>
    public void OnGameLevelExit() => DropPendingAnim();

    private void DropPendingAnim()
    {
        if (NeedAnimAfterPassLevel)
        {
            NeedAnimAfterPassLevel = false;
            if (RaceTurnStatus == ERaceTurnStatus.Finished && HaveRewardsToClaim()) NeedOpenMainViewToClaimRewards = true;
        }
        PlayingRaceLevelPassAnim = false;
    }

    /// <summary>Whether the main menu should queue the opening tip.</summary>
    public bool NeedShowOpenTip() =>
        FunctionUnlocked && InRaceTime() && LocalDayKey() != LastOpenTipViewDayKey && RaceTurnStatus == ERaceTurnStatus.NotStart
        && (!RaceShowOpenTip || PassLevelCount >= RaceShowOpenTipDelayIndex);

    /// <summary>A lost turn in the open window: the board should open.</summary>
    public bool NeedOpenMainViewByFailed() =>
        FunctionUnlocked && InRaceTime() && RaceTurnStatus == ERaceTurnStatus.Finished && GetSelfRankInRace() > SailingRaceConst.RANK_VALUE_ON_REWARD;

    /// <summary>The window closed on a turn that was playing or finished: the board should open.</summary>
    public bool NeedOpenMainViewByTimeOver() =>
        FunctionUnlocked && !InRaceTime() && RaceTurnStatus is ERaceTurnStatus.Playing or ERaceTurnStatus.Finished;

    /// <summary>After the main menu's coin flight: raises the pending pass animation once.</summary>
    public void TryDispatchEntryItemAnimEvent()
    {
        if (!NeedAnimAfterPassLevel) return;
        NeedAnimAfterPassLevel = false;
        Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_PLAY_LEVEL_PASS_ANIM_EVENT);
    }

    /// <summary>The turn ends (finish time <paramref name="finishTimestamp"/>, or now when negative); nothing when it already has.</summary>
    internal void FinishRaceTurn(long finishTimestamp)
    {
        if (RaceTurnStatus == ERaceTurnStatus.Finished) return;
        var now = Now;
        // The player's place is read at the turn's finish time, against the robots' finishes before it.
        RaceTurnFinishTimestamp = finishTimestamp < 0 ? now : finishTimestamp;
        var previous = RaceTurnStatus;
        _raceTurnStatus = ERaceTurnStatus.Finished;
        var place = GetSelfRankInRace();
        _raceTurnStatus = previous;
        if (place == 1)
        {
            RaceRobotUpdateTimeOffsetCount -= 1;
            var today = LocalToday();
            LastFirstRankDay = PeriodKey(today);
        }
        else if (place > SailingRaceConst.RANK_VALUE_ON_REWARD)
        {
            RaceRobotUpdateTimeOffsetCount += 1;
        }
        var rewards = GetRaceRewards(place);
        SailingRaceAnalytics.LogStageEnd(rewards, place, (now - StageStartTimestamp) * 1000);
        RaceTurnStatus = ERaceTurnStatus.Finished;
        RaceShowOpenTipDelayIndex = GetShowTipDelayIndex();
        StageStartTimestamp = 0;
        Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_FINISH_EVENT);
    }

    /// <summary>The board closed while no prize waits: cool-down, next turn, or a reset of an old period.</summary>
    public void CheckFinishAndStartFailedCD()
    {
        if (InRaceTime())
        {
            if (RaceTurnStatus == ERaceTurnStatus.Finished)
            {
                var reward = HaveRewardsToClaim();
                var cd = GetRaceFailedCdTime();
                if (cd > 0 && !reward && Now - RaceTurnFinishTimestamp < 3600)
                {
                    RaceTurnStatus = ERaceTurnStatus.FailedCd;
                    RaceTurnFailedCdStartTimestamp = Now;
                    StartFailedCdTimer();
                    Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_FAILED_CD_START_EVENT);
                }
                else if (!reward)
                {
                    ResetToNewRaceTurn();
                    if (cd <= 0) CommonUtils.DelayDo(100, () => OpenRaceView("SailingRaceOpenView"));
                }
                return;
            }
            if (RaceTimeKey == GetNewestRaceTimeKey()) return;
            ResetData();
            Dispatch(SailingRaceConst.SailingRaceEvent.RACE_OPEN_EVENT);
            return;
        }
        ResetData();
        Dispatch(SailingRaceConst.SailingRaceEvent.RACE_CLOSE_EVENT);
    }

    /// <summary>
    /// The board's prize button: pays the place's prizes and readies the next turn, both kept by one save of the
    /// store before the prize view opens, so a crash in between neither pays twice nor loses the prize.
    /// </summary>
    public bool TryClaimRewards()
    {
        if (RaceTurnStatus != ERaceTurnStatus.Finished) return false;
        var place = GetSelfRankInRace();
        if (place is < 1 or > SailingRaceConst.RANK_VALUE_ON_REWARD) return false;
        var rewards = GetRaceRewards(place);
        if (rewards is not { Count: > 0 }) return false;
        var levelIndex = RaceTurnLevelIndex;
        foreach (var reward in rewards)
        {
            if (reward.RewardType == SailingRaceReward.ESailingRaceRewardType.FrameReward)
                ProfileModel.Instance.AddNewAvatarFrame(reward.RewardId, reward.RewardTime);
            else if (reward.RewardType == SailingRaceReward.ESailingRaceRewardType.CoinReward)
                StoreFacade.ChangeCoinCount(reward.RewardCount, "sailing_race", false);
        }
        ResetToNewRaceTurn();
        if (Storage?.Commit() == false) LogKit.E("[SailingRaceMgr] the claimed prize could not be saved now; the next save keeps it");
        OpenRaceView("SailingRaceRewardView", place, levelIndex);
        return true;
    }

    /// <summary>Readies the next turn of the period; a new window also resets the period.</summary>
    public void ResetToNewRaceTurn()
    {
        RaceTurnStatus = ERaceTurnStatus.NotStart;
        RaceTurnLevelCount = 0;
        RaceTurnFinishTimestamp = 0;
        LastShowLevelCount = 0;
        RaceTurnFailedCdStartTimestamp = 0;
        CheckLevelIndex();
        _robots = null;
        StoreRobots();
        Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_RESET_TO_NEW_EVENT);
        if (InRaceTime() && RaceTimeKey != GetNewestRaceTimeKey())
        {
            ResetData();
            Dispatch(SailingRaceConst.SailingRaceEvent.RACE_OPEN_EVENT);
        }
    }

    /// <summary>Clears the period: no turn, index and speed offset 0, the stage counters cleared.</summary>
    public void ResetData()
    {
        RaceTimeKey = "";
        RaceTurn = 0;
        RaceTurnLevelIndex = 0;
        RaceTurnStart = false;
        RaceTurnStatus = ERaceTurnStatus.NotStart;
        RaceTurnLevelCount = 0;
        RaceTurnFinishTimestamp = 0;
        RaceRobotUpdateTimeOffsetCount = 0;
        RaceShowOpenTipDelayIndex = GetShowTipDelayIndex();
        RaceTurnFailedCdStartTimestamp = 0;
        LastShowLevelCount = 0;
        StageStartDay = "";
        StageCount = 0;
        StagePlayCount = 0;
        StageStartTimestamp = 0;
        _robots = null;
        StoreRobots();
    }

    // A first place of an earlier local day raises the difficulty by one step, at most to 2.
    private void CheckLevelIndex()
    {
        if (LastFirstRankDay.Length == 0) return;
        var day = TryParseDayKey(LastFirstRankDay);
        if (day == null)
        {
            LogKit.E("[SailingRaceMgr] the stored first-place day is unreadable and is cleared: " + LastFirstRankDay);
            LastFirstRankDay = "";
            return;
        }
        if (day.Value.Date >= LocalToday()) return;
        RaceTurnLevelIndex = Math.Min(RaceTurnLevelIndex + 1, 2);
        LastFirstRankDay = "";
    }

    // ---- places ----

    // With equal counts a robot is ahead only when the turn is over and it reached the target strictly before the
    // player; an unfinished robot's -1 is never an earlier finish.
    private bool RobotAhead(SailingRaceRobot robot)
    {
        if (robot.PassLevelCount != RaceTurnLevelCount) return robot.PassLevelCount > RaceTurnLevelCount;
        return RaceTurnStatus == ERaceTurnStatus.Finished && robot.FinishTimestamp > 0 && robot.FinishTimestamp < RaceTurnFinishTimestamp;
    }

    /// <summary>The player's place 1 to 5; -1 without a started turn.</summary>
    public int GetSelfRankInRace()
    {
        if (RaceTurn == 0 || RaceTurnStatus == ERaceTurnStatus.NotStart) return -1;
        if (_robots == null) return 1;
        return 1 + _robots.Count(RobotAhead);
    }

    /// <summary>A robot's place for the board, 0 for an unknown tag.</summary>
    public int GetRobotRankByTag(int tag)
    {
        if (_robots == null) return 0;
        var index = _robots.FindIndex(r => r.GetTag() == tag);
        return index < 0 ? 0 : RobotPlace(index);
    }

    /// <summary>The robot at <paramref name="rankValue"/>, or null.</summary>
    public SailingRaceRobot? GetRobotByRank(int rankValue)
    {
        if (_robots == null) return null;
        for (var i = 0; i < _robots.Count; i++)
            if (RobotPlace(i) == rankValue) return _robots[i];
        return null;
    }

    // The list holds the robots ahead of the player first, so a robot's place is its position, one more when behind.
    private int RobotPlace(int index) => RobotAhead(_robots![index]) ? index + 1 : index + 2;

    /// <summary>The robot with <paramref name="robotTag"/>, or null.</summary>
    public SailingRaceRobot? GetRobotBgTag(int robotTag) => _robots?.Find(r => r.GetTag() == robotTag);

    /// <summary>Every robot's shown count becomes its count; the list is stored.</summary>
    public void SyncRobotLastShowLevel()
    {
        if (_robots == null) return;
        foreach (var robot in _robots) robot.SyncLastShowLevel();
        StoreRobots();
    }

    /// <summary>The turn's target level count at the current level index; never below 1, whatever the settings say.</summary>
    public int GetTargetLevelCountInRace()
    {
        var levels = _callback?.GetRaceLevels();
        if (levels is not { Count: > 0 }) levels = FallbackRaceLevels;
        // A target of 0 or less would finish every turn at its start and leave the board nothing to divide by.
        return Math.Max(1, levels[Math.Clamp(RaceTurnLevelIndex, 0, levels.Count - 1)]);
    }

    /// <summary>The prizes of a place at the current level index; null for a place outside 1 to 3.</summary>
    public IReadOnlyList<SailingRaceReward>? GetRaceRewards(int rankValue) => GetRaceRewards(RaceTurnLevelIndex, rankValue);

    /// <summary>The prizes of a place at <paramref name="levelIndex"/>; null for a place outside 1 to 3.</summary>
    public IReadOnlyList<SailingRaceReward>? GetRaceRewards(int levelIndex, int rankValue)
    {
        if (rankValue is <= 0 or > SailingRaceConst.RANK_VALUE_ON_REWARD) return null;
        return _callback?.GetSailingRaceReward(levelIndex, rankValue);
    }

    /// <summary>The turn is over, the player placed 1 to 3 and reached the target.</summary>
    public bool HaveRewardsToClaim() =>
        RaceTurnStatus == ERaceTurnStatus.Finished && GetSelfRankInRace() is >= 1 and <= SailingRaceConst.RANK_VALUE_ON_REWARD
        && RaceTurnLevelCount >= GetTargetLevelCountInRace();

    public bool RaceTurnIsFinish() => RaceTurnStatus == ERaceTurnStatus.Finished;

    public bool RaceTurnIsFailed() => RaceTurnStatus == ERaceTurnStatus.FailedCd || (RaceTurnStatus == ERaceTurnStatus.Finished && !HaveRewardsToClaim());

    /// <summary>"sailing_title" translated, a space and the level index's numeral.</summary>
    public string GetRaceTitle() => ZORara.ILMgr.Translate("sailing_title") + " " + (RaceTurnLevelIndex switch { 0 => "I", 1 => "II", _ => "III" });

    public void Haptic(SailingShakeType shakeType) => _callback?.Haptic(shakeType);

    public (object? AvatarTarget, object? CoinTarget) GetRewardFlyTargets() => _callback?.GetRewardFlyTargets() ?? (null, null);

    public void ShowBanner(bool show) => _callback?.ShowBanner(show);

    public void TryCheckShowMainView() => _callback?.TryCheckShowMainView();

    /// <summary>The developer panel: a playing turn in the open window reaches its target and finishes.</summary>
    public void DebugFinishCurRaceTurn()
    {
        if (!InRaceTime() || !TurnRuns) return;
        RaceTurnLevelCount = GetTargetLevelCountInRace();
        FinishRaceTurn(-1);
    }

    /// <summary>Opens a race view through <see cref="ViewOpener"/>; without one nothing opens and false comes back.</summary>
    public bool OpenRaceView(string name, params object?[] args)
    {
        if (ViewOpener is { } open) return open(name, args);
        LogKit.I("[SailingRaceMgr] no view " + name + " in this build");
        return false;
    }
}
