using NQ;
using RavarevAde.Daily;
using Store;

namespace ZORara;

/// <summary>
/// A level's end as the game binds it: coins into the store's wallet, the beginner bundle's unlock check, the cloud
/// upload, haptics and the daily challenge reach their managers. The weekly leaderboard takes the won level's
/// score, the sailing race counts a won level and drops a pending pass animation at the exit; the festival counts a won hard level, and the QA check mode is not in this build.
/// </summary>
public sealed class GamePlayResults : IPlayResults
{
    /// <inheritdoc />
    public bool DailyPlayFailed => DailyManager.Instance.DailyPlayFailed();

    /// <inheritdoc />
    public bool DailyPlaySucceed => DailyManager.Instance.DailyPlaySucceed();

    /// <inheritdoc />
    public bool DailyHasPopup => DailyManager.Instance.HasPopup();

    /// <inheritdoc />
    public int DailyInsertAdSkipLevelThreshold => DailyRemoteConfig.Current.DailyInsertAdSkipLevelThreshold;

    /// <inheritdoc />
    public void OnMainlineSuccess() => DailyManager.Instance.OnMainlineSuccess();

    /// <inheritdoc />
    public void CheckAndFinishDaily(bool success, IReadOnlyDictionary<string, object> info) =>
        DailyManager.Instance.CheckAndFinishDaily(success, new Dictionary<string, object>(info));

    /// <inheritdoc />
    public void PauseDailyTimer() => DailyManager.Instance.PauseTimer();

    /// <inheritdoc />
    public void ResumeDailyTimer() => DailyManager.Instance.ResumeTimer();

    /// <inheritdoc />
    public void TryAddTipsLevelPass() => DailyManager.Instance.TryAddTipsLevelPass();

    /// <inheritdoc />
    public void OpenDailyView() => DailyManager.Instance.Views.OpenCalendar();

    /// <inheritdoc />
    public void OnGameLevelPass() => RavarevAde.SailingRace.SailingRaceMgr.Instance.OnGameLevelPass();

    /// <inheritdoc />
    public void OnGameLevelExit() => RavarevAde.SailingRace.SailingRaceMgr.Instance.OnGameLevelExit();

    /// <inheritdoc />
    public void OnMainLevelPass() => RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.OnMainLevelPass();

    /// <inheritdoc />
    public void ChangeCoinCount(int coins, string reason, bool showAnim) => StoreFacade.ChangeCoinCount(coins, reason, false);

    /// <inheritdoc />
    public void CheckBeginnerBundleUnlock() => StoreFacade.CheckBeginnerBundleUnlock();

    /// <inheritdoc />
    public void AddLeaderBoardScore(int score, bool isPass, long levelMilliseconds) =>
        RavarevAde.LeaderBoard.LeaderBoard.Instance.AddLeaderBoardScore(score, isPass, (int)Math.Clamp(levelMilliseconds, 0, int.MaxValue));

    /// <inheritdoc />
    public void CheckSetDataAsync(bool force) => FirestoreMgr.Instance.CheckSetDataAsync(force);

    /// <inheritdoc />
    public void Haptic(VibrationType type) => MMVibrationMgr.Instance.Haptic(type);

    /// <inheritdoc />
    public void GoToCheckMode(string operatorName) => App.ChangeProcedure<ProcedureCheckMode>(operatorName);
}
