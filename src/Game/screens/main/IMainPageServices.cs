namespace ZORara;

/// <summary>
/// What the main page asks of the feature modules, the cloud save, the store and the device, and how it opens the
/// popups of its queue. <see cref="MainPageServices"/> reaches the real managers; tests hand in a recording fake.
/// </summary>
public interface IMainPageServices
{
    /// <summary>A daily attempt ended and waits for its outcome popup.</summary>
    bool DailyNeedShowDailyOrRewardView();

    /// <summary>A daily invitation is due.</summary>
    bool DailyHasPopup();

    /// <summary>A month trophy of the current month waits to be claimed.</summary>
    bool DailyHaveNewMonthRewardToClaim();

    /// <summary>Lets the daily module open its invitation on its own after a cool-down.</summary>
    void DailyCheckOpenDailyTipAfterCd();

    /// <summary>Shows the outcome of the ended attempt; completes <paramref name="source"/> when that is done.</summary>
    void DailyCheckDailyReward(TaskCompletionSource source);

    /// <summary>Opens the due invitation with <paramref name="source"/> or completes it at once.</summary>
    void DailyCheckDailyTips(TaskCompletionSource source);

    /// <summary>The leaderboard wants its guide.</summary>
    bool LeaderBoardIsShowGuide();

    /// <summary>The leaderboard's guide is a forced one.</summary>
    bool LeaderBoardIsForceGuide();

    /// <summary>Unlocks the leaderboard and shows its guide, completing <paramref name="source"/> when it closes.</summary>
    void LeaderBoardTryUnlockFunctionAndShowGuide(TaskCompletionSource source);

    /// <summary>The race's opening tip is due.</summary>
    bool RaceNeedShowOpenTip();

    /// <summary>The race's main view must open: lost turn, time over, or rewards to claim with no pass animation pending.</summary>
    bool RaceNeedOpenMainView();

    /// <summary>A won level waits to be shown on the race's entry.</summary>
    bool RaceNeedAnimAfterPassLevel();

    /// <summary>Clears the race's flag of rewards waiting in its main view.</summary>
    void RaceClearOpenMainViewToClaimRewards();

    /// <summary>Plays the race's pending level-pass animation.</summary>
    void RaceTryDispatchEntryItemAnimEvent();

    /// <summary>A festival runs.</summary>
    bool FestivalInActivity();

    /// <summary><paramref name="level"/> is one of the running festival's levels.</summary>
    bool FestivalIsActivitySpecialLevel(int level);

    /// <summary>The festival wants its reward view shown.</summary>
    bool FestivalNeedAutoShowRewardView();

    /// <summary>A won level waits to be shown on the festival's entry.</summary>
    bool FestivalNeedPlayPassLevelAnim();

    /// <summary>Plays the festival's pending level-pass animation.</summary>
    void FestivalTryDispatchEntryItemAnimEvent();

    /// <summary>Pays the festival's next stage and returns its number.</summary>
    int FestivalClaimNextStage();

    /// <summary>A returning-player reward is due.</summary>
    bool HaveReLoginReward();

    /// <summary>The cloud save finished its automatic fetch (and it was not offered since).</summary>
    bool CloudHadFinishAutoFetch();

    /// <summary>Marks the fetched cloud save as offered.</summary>
    void CloudClearAutoFetch();

    /// <summary>The fetched cloud save is ahead of this device.</summary>
    bool CloudHaveValidData();

    /// <summary>The fetched cloud save, or null.</summary>
    FirestorePlayerData? CloudRemoteData();

    /// <summary>The beginner bundle may pop up today.</summary>
    bool CanPopupBeginnerBundle();

    /// <summary>Marks the beginner bundle as popped up today.</summary>
    void MarkBeginnerPopped();

    /// <summary>A level is being played.</summary>
    bool IsPlaying();

    /// <summary>The device reports a network.</summary>
    bool IsNetworkReachable();

    /// <summary>The device's reachability name, for the log.</summary>
    string ReachabilityName();

    /// <summary>The catalogue record of mainline level <paramref name="level"/>, or null past the catalogue.</summary>
    LevelData? GetMainlineLevelData(int level);

    /// <summary>Leaves the menu for the level of <paramref name="param"/>.</summary>
    void StartLevel(GamePlayParam param);

    /// <summary>Whether the view named <paramref name="viewName"/> is still on the view stack (a closing popup counts).</summary>
    bool IsViewOpen(string viewName);

    /// <summary>Opens the view named <paramref name="viewName"/> in the view table with <paramref name="args"/>; false when it does not exist.</summary>
    bool OpenView(string viewName, params object?[] args);
}
