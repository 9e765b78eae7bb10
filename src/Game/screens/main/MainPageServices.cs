/*
 * Answers the main page's questions and carries out its requests by forwarding each call to a
 * manager, facade or config class, and holds no state of its own, so an answer reflects what the
 * manager reports at that moment. Flags such as the race's waiting rewards, the cloud's finished
 * fetch and the beginner bundle's popup mark live in those managers; the clear and mark methods
 * write them there, and asking a question through this class does not reset them here. A
 * TaskCompletionSource is passed on untouched, so its completion is up to the daily or leaderboard
 * module that receives it. Popups are addressed by simple class name: OpenView and IsViewOpen
 * match the names they know and turn to the race's views for the rest.
 */
using NQ;
using RavarevAde.Daily;
using RavarevAde.FestivalActivity;
using RavarevAde.LeaderBoard;
using RavarevAde.SailingRace;
using Store;
using Vorq;

namespace ZORara;

/// <summary>The main page's services over the game's managers and the feature modules' facades.</summary>
public sealed class MainPageServices : IMainPageServices
{

    /// <inheritdoc />
    public bool DailyNeedShowDailyOrRewardView() => DailyManager.Instance.NeedShowDailyOrRewardView();

    /// <inheritdoc />
    public bool DailyHasPopup() => DailyManager.Instance.HasPopup();

    /// <inheritdoc />
    public bool DailyHaveNewMonthRewardToClaim() => DailyManager.Instance.HaveNewMonthRewardToClaim(0, 0);

    /// <inheritdoc />
    public void DailyCheckOpenDailyTipAfterCd() => DailyManager.Instance.CheckOpenDailyTipAfterCd(true, null);

    /// <inheritdoc />
    public void DailyCheckDailyReward(TaskCompletionSource source) => DailyManager.Instance.CheckDailyReward(source);

    /// <inheritdoc />
    public void DailyCheckDailyTips(TaskCompletionSource source) => DailyManager.Instance.CheckDailyTips(source);

    /// <inheritdoc />
    public bool LeaderBoardIsShowGuide() => LeaderBoard.Instance.IsShowGuide();

    /// <inheritdoc />
    public bool LeaderBoardIsForceGuide() => LeaderBoard.IsForceGuide();

    /// <inheritdoc />
    public void LeaderBoardTryUnlockFunctionAndShowGuide(TaskCompletionSource source) => LeaderBoard.Instance.TryUnlockFunctionAndShowGuide(source);

    /// <inheritdoc />
    public bool RaceNeedShowOpenTip() => SailingRaceMgr.Instance.NeedShowOpenTip();

    /// <inheritdoc />
    public bool RaceNeedOpenMainView()
    {
        var race = SailingRaceMgr.Instance;
        // A lost turn or a time-over opens the view even while a pass animation is pending;
        // waiting rewards alone do not. With rewards waiting and the animation flag set the result
        // is false, and it turns true once that flag drops, provided the rewards flag is still
        // set. This keeps the view from covering the entry before its animation has played.
        return race.NeedOpenMainViewByFailed() || race.NeedOpenMainViewByTimeOver() || (!race.NeedAnimAfterPassLevel && race.NeedOpenMainViewToClaimRewards);
    }

    /// <inheritdoc />
    public bool RaceNeedAnimAfterPassLevel() => SailingRaceMgr.Instance.NeedAnimAfterPassLevel;

    /// <inheritdoc />
    public void RaceClearOpenMainViewToClaimRewards() => SailingRaceMgr.Instance.NeedOpenMainViewToClaimRewards = false;

    /// <inheritdoc />
    public void RaceTryDispatchEntryItemAnimEvent() => SailingRaceMgr.Instance.TryDispatchEntryItemAnimEvent();

    /// <inheritdoc />
    public bool FestivalInActivity() => FestivalActivityMgr.Instance.InActivity();

    /// <inheritdoc />
    public bool FestivalIsActivitySpecialLevel(int level) => FestivalActivityMgr.Instance.IsActivitySpecialLevel(level);

    /// <inheritdoc />
    public bool FestivalNeedAutoShowRewardView() => FestivalActivityMgr.Instance.NeedAutoShowRewardView();

    /// <inheritdoc />
    public bool FestivalNeedPlayPassLevelAnim() => FestivalActivityMgr.Instance.NeedPlayPassLevelAnim;

    /// <inheritdoc />
    public void FestivalTryDispatchEntryItemAnimEvent() => FestivalActivityMgr.Instance.TryDispatchEntryItemAnimEvent();

    /// <inheritdoc />
    public int FestivalClaimNextStage()
    {
        // The number is taken before the claim, so the caller gets the stage that was requested
        // even if claiming moves ClaimedStageIndex. With an index of 2, stage 3 is claimed and 3
        // is returned.
        var stage = FestivalActivityMgr.Instance.ClaimedStageIndex + 1;
        FestivalActivityMgr.Instance.ClaimTargetStageRewards(stage);
        return stage;
    }

    /// <inheritdoc />
    public bool HaveReLoginReward() => ReLoginConfig.CheckHaveReLoginReward();

    /// <inheritdoc />
    public bool CloudHadFinishAutoFetch() => FirestoreMgr.Instance.HadFinishAutoTryGetFirestoreData;

    /// <inheritdoc />
    public void CloudClearAutoFetch() => FirestoreMgr.Instance.HadFinishAutoTryGetFirestoreData = false;

    /// <inheritdoc />
    public bool CloudHaveValidData() => FirestoreMgr.Instance.HaveValidFirestoreData();

    /// <inheritdoc />
    public FirestorePlayerData? CloudRemoteData() => FirestoreMgr.Instance.RemotePlayerData;

    /// <inheritdoc />
    public bool CanPopupBeginnerBundle() => StoreFacade.CanPopupBeginnerBundle();

    /// <inheritdoc />
    public void MarkBeginnerPopped() => StoreFacade.IsAlreadyPopupBeginner = true;

    /// <inheritdoc />
    public bool IsPlaying() => GamePlayMgr.Instance.IsPlaying;

    /// <inheritdoc />
    public bool IsNetworkReachable() => NetworkMonitor.Instance.IsReachable;

    /// <inheritdoc />
    public string ReachabilityName() => NetworkMonitor.Instance.ReachabilityName;

    /// <inheritdoc />
    public LevelData? GetMainlineLevelData(int level) => ConfigMgr.Instance.GetMainlineLevelData(level, false);

    /// <inheritdoc />
    public void StartLevel(GamePlayParam param) => App.ChangeProcedure<ProcedureGameplay>(param);

    /// <inheritdoc />
    public bool IsViewOpen(string viewName)
    {
        // Without a UI module nothing can be on the stack, so the answer is false rather than an
        // exception.
        if (App.UI == null) return false;
        return viewName switch
        {
            nameof(ReLoginUserView) => App.UI.GetUI<ReLoginUserView>() != null,
            nameof(CloudRestoreView) => App.UI.GetUI<CloudRestoreView>() != null,
            nameof(CloudRestoreComfirmView) => App.UI.GetUI<CloudRestoreComfirmView>() != null,
            nameof(BeginnerBundleView) => App.UI.GetUI<BeginnerBundleView>() != null,
            _ => IsRaceViewOpen(viewName),
        };
    }

    /// <inheritdoc />
    public bool OpenView(string viewName, params object?[] args)
    {
        if (App.UI == null) return false;
        // The match is exact and case-sensitive. In the OpenSync cases a null view becomes false,
        // so true means a view instance came back.
        switch (viewName)
        {
            case nameof(ReLoginUserView):
                return App.UI.OpenSync<ReLoginUserView>(args) != null;
            case nameof(CloudRestoreView):
                return App.UI.OpenSync<CloudRestoreView>(args) != null;
            case nameof(BeginnerBundleView):
                return App.UI.OpenSync<BeginnerBundleView>(args) != null;
            // A string literal, unlike the nameof cases: renaming the class would not change it,
            // so the two must be kept in step by hand.
            case "NoNetworkView":
                return App.UI.OpenSync<RavarevAde.NoNetwork.NoNetworkView>(args) != null;
            case nameof(RemoveADView):
                return App.UI.OpenSync<RemoveADView>(args) != null;
            case nameof(SettingView):
                return App.UI.OpenSync<SettingView>(args) != null;
            case nameof(FestivalActivityRewardView):
                // The festival's view has its own opener, whose bool is returned as it is.
                return FestivalActivityRewardView.Open(args);
        }
        // Only the race's BoardView and OpenView names get as far as the race manager. A false
        // from it falls through to the log line below, so that message can also mean the race did
        // not open a view it knows.
        if (OpenRaceView(viewName, args)) return true;
        LogKit.I("[UIItemMain] no view " + viewName + " in this build");
        return false;
    }

    // The race's popups the page queues, opened through the race's own opener.
    private static bool OpenRaceView(string viewName, object?[] args) =>
        viewName is SailingRaceViews.BoardView or SailingRaceViews.OpenView && SailingRaceMgr.Instance.OpenRaceView(viewName, args);

    /// <summary>
    /// No name filter here, unlike OpenRaceView: whatever IsViewOpen does not match itself is
    /// passed to the race's lookup.
    /// </summary>
    private static bool IsRaceViewOpen(string viewName) => SailingRaceViews.IsOpen(viewName);
}
