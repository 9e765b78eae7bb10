using NQ;

namespace RavarevAde.Daily;

// The four invitation rules, the wins they count and the main menu's hooks. Each rule tests without side effects
// when not executing; executing fires it when it can and opens the invitation with the caller's source.
public sealed partial class DailyManager
{
    /// <summary>A mainline level was won: counts towards the after-start invitation.</summary>
    public void OnMainlineSuccess()
    {
        if (!DailyIsOpen() || IsPlayingDaily()) return;
        var status = GetDayStatus();
        if (status is EDailyStatusOnDay.Failed or EDailyStatusOnDay.None || (status == EDailyStatusOnDay.NotAccept && _isFailedAndStartUpApp))
            _passLevelCountStartUpApp++;
    }

    /// <summary>The level-complete screen counted a win outside an attempt: counts towards the after-refusal invitation.</summary>
    public void TryAddTipsLevelPass()
    {
        if (DailyIsOpen() && !IsPlayingDaily() && GetDayStatus() == EDailyStatusOnDay.NotAccept) _passLevelCountAfterSkipDaily++;
    }

    /// <summary>Rule 1: the first invitation, once per installation, as soon as the feature is open.</summary>
    public bool CheckDailyOpen(bool isExecute, TaskCompletionSource? uts)
    {
        if (!Views.IsAvailable || !DailyIsOpen() || App.LocalStorage.GetData(DailyConst.FirstOpenDailyCacheKey, 0) != 0) return false;
        if (!isExecute) return true;
        App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 1);
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyFirstOpenEvent);
        LogKit.I("--->first open daily tips");
        Views.OpenInvitation(uts);
        return true;
    }

    /// <summary>Rule 2: after a cooldown ran out, unless refused three times today or the calendar is open.</summary>
    public bool CheckOpenDailyTipAfterCd(bool isExecute, TaskCompletionSource? uts)
    {
        if (!Views.IsAvailable || !_prepareOpenDailyTipAfterCd || CloseTipCountOverLimit() || InDailyCd() || IsPlayingDaily() || Views.IsCalendarOpen) return false;
        if (!isExecute) return true;
        _prepareOpenDailyTipAfterCd = false;
        ResetRefusalWins();
        LogKit.E("--->failed cd end daily tips");
        Views.OpenInvitation(uts);
        return true;
    }

    /// <summary>Rule 3: after the start or a day change, an unfinished day, once enough levels were won.</summary>
    public bool CheckDailyTipsEnterApp(bool isExecute, TaskCompletionSource? uts)
    {
        if (!Views.IsAvailable || !DailyIsOpen() || IsPlayingDaily() || CloseTipCountOverLimit() || !IsOpenStatus(GetDayStatus()) || !_isFailedAndStartUpApp
            || _passLevelCountStartUpApp < (_dailyCallback?.GetStartUpAppPassLevelCount() ?? int.MaxValue) || InDailyCd())
            return false;
        if (!isExecute) return true;
        ResetRefusalWins();
        _prepareOpenDailyTipAfterCd = false;
        _isFailedAndStartUpApp = false;
        LogKit.I("--->uncompleted start up app daily tips");
        Views.OpenInvitation(uts);
        return true;
    }

    /// <summary>Rule 4: after a refusal, once ten more levels were won.</summary>
    public bool CheckDailyTipOnLevelPass(bool isExecute, TaskCompletionSource? uts)
    {
        if (!Views.IsAvailable || !DailyIsOpen() || IsPlayingDaily() || CloseTipCountOverLimit() || GetDayStatus() != EDailyStatusOnDay.NotAccept
            || _passLevelCountAfterSkipDaily < _showDailyTipLevelIntervalAfterSkipDaily)
            return false;
        if (!isExecute) return true;
        ResetRefusalWins();
        _prepareOpenDailyTipAfterCd = false;
        LogKit.I("--->skip pass level 10 daily tips");
        Views.OpenInvitation(uts);
        return true;
    }

    /// <summary>Whether an invitation is due: none while the previous attempt waits for its outcome popup.</summary>
    public bool HasPopup() =>
        _preDailyPlay == null && (CheckDailyOpen(false, null) || CheckOpenDailyTipAfterCd(false, null) || CheckDailyTipsEnterApp(false, null) || CheckDailyTipOnLevelPass(false, null));

    /// <summary>The main menu's invitation task: the first rule that fires opens it with the source, else the source completes at once.</summary>
    public void CheckDailyTips(TaskCompletionSource? uts)
    {
        if (_preDailyPlay != null || !(CheckDailyOpen(true, uts) || CheckOpenDailyTipAfterCd(true, uts) || CheckDailyTipsEnterApp(true, uts) || CheckDailyTipOnLevelPass(true, uts)))
            uts?.TrySetResult();
    }

    /// <summary>Whether the previous attempt waits for its outcome popup.</summary>
    public bool NeedShowDailyOrRewardView() => _preDailyPlay != null;

    /// <summary>The main menu's outcome task: a won attempt opens the day reward, a lost one the calendar; then the attempt is forgotten.</summary>
    public void CheckDailyReward(TaskCompletionSource? uts)
    {
        var previous = _preDailyPlay;
        if (previous == null)
        {
            uts?.TrySetResult();
            return;
        }
        _preDailyPlay = null;
        if (previous.GetPlayStatus() == DailyPlay.EDailyPlayStatus.Succeed)
        {
            StartShowAndClaimReward(EDailyMonthRewardType.None, uts);
        }
        else
        {
            Views.OpenCalendar();
            uts?.TrySetResult();
        }
    }

    /// <summary>
    /// Opens the day-reward view (None) with the source, or the reward view of trophy <paramref name="type"/> of
    /// <paramref name="year"/> and <paramref name="month"/> (0: the current one) and completes the source.
    /// </summary>
    public void StartShowAndClaimReward(EDailyMonthRewardType type, TaskCompletionSource? uts, int year = 0, int month = 0)
    {
        if (type == EDailyMonthRewardType.None)
        {
            Views.OpenDayReward(uts);
            return;
        }
        Views.OpenStageReward(type, year, month);
        uts?.TrySetResult();
    }

    /// <summary>Whether today's refusals reached the limit.</summary>
    public bool CloseTipCountOverLimit() => _dailyCloseTipCountOnDay >= DailyConst.DailySkipCountLimit;

    /// <summary>Whether the first invitation is still to come.</summary>
    public bool NeedShowFirstOpenTip() => DailyIsOpen() && App.LocalStorage.GetData(DailyConst.FirstOpenDailyCacheKey, 0) == 0;

    /// <summary>The after-start rule's own test.</summary>
    public bool IsDailyTipsEnterApp() =>
        DailyIsOpen() && App.LocalStorage.GetData(DailyConst.FirstOpenDailyCacheKey, 0) != 0 && (IsPlayingDaily() || !_prepareOpenDailyTipAfterCd);

    /// <summary>Whether there was a previous attempt and whether it was won; forgets it.</summary>
    public (bool HadPrevious, bool Won) GetPreDailyPlayInfo()
    {
        var previous = _preDailyPlay;
        _preDailyPlay = null;
        return (previous != null, previous?.GetPlayStatus() == DailyPlay.EDailyPlayStatus.Succeed);
    }

    private void ResetRefusalWins()
    {
        _passLevelCountAfterSkipDaily = 0;
        _showDailyTipLevelIntervalAfterSkipDaily = DailyConst.ShowDailyTipLevelInterval;
    }
}
