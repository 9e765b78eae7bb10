/*
 * Holds the strings and numbers that the leaderboard's code shares, with no logic beyond joining a
 * prefix to a member's own name. Storage keys go to local storage and event names to the event
 * dispatcher, and both are matched by text, so the two sides of a read and write, or of a raise
 * and listen, must use the same field. The remote config keys are plain literals and do not depend
 * on the prefix or on member names.
 */
namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard's storage keys, remote keys, opponent counts, step interval and event names.</summary>
public static class LeaderBoardConst
{
    /// <summary>
    /// Part of every storage key and event name below. Changing it moves all of them at once, and
    /// values saved under the old keys are no longer found.
    /// </summary>
    private const string Prefix = "LeaderBoard_";

    /// <summary>
    /// nameof makes the field's name part of the stored key, here
    /// "LeaderBoard_CachedLeaderBoardUnlockKey". Renaming a key field therefore changes where its
    /// data is looked up, and players' saved values would read as missing.
    /// </summary>
    public static readonly string CachedLeaderBoardUnlockKey = Prefix + nameof(CachedLeaderBoardUnlockKey);
    /// <summary>
    /// Set to 1 by LeaderBoardAnalytics.LogGuideBegin before it logs, and read there with a default
    /// of 0.
    /// </summary>
    public static readonly string CachedLeaderBoardLogGuideBeginKey = Prefix + nameof(CachedLeaderBoardLogGuideBeginKey);
    /// <summary>
    /// Set to 1 by the first accepted tap in LeaderBoardGuideView. That view asks HaveSoftGuide
    /// before writing it, and the order matters if the answer depends on this flag.
    /// </summary>
    public static readonly string CachedLeaderBoardGuideFinishKey = Prefix + nameof(CachedLeaderBoardGuideFinishKey);
    public static readonly string CachedWeeklyScoreKey = Prefix + nameof(CachedWeeklyScoreKey);
    public static readonly string CachedWeeklyKey = Prefix + nameof(CachedWeeklyKey);
    public static readonly string CachedNotReceivedRewardListKey = Prefix + nameof(CachedNotReceivedRewardListKey);
    public static readonly string CachedWeeklyRobotKey = Prefix + nameof(CachedWeeklyRobotKey);
    public static readonly string CachedPlayerLastWeekScoreKey = Prefix + nameof(CachedPlayerLastWeekScoreKey);
    public static readonly string CachedPlayerLastWeekRankKey = Prefix + nameof(CachedPlayerLastWeekRankKey);
    public static readonly string CachedRobotLastUpdatePlayerScoreKey = Prefix + nameof(CachedRobotLastUpdatePlayerScoreKey);
    public static readonly string CachedRobotLastUpdateTimestampKey = Prefix + nameof(CachedRobotLastUpdateTimestampKey);
    public static readonly string CachedRobotUpdateCountInWeeklyKey = Prefix + nameof(CachedRobotUpdateCountInWeeklyKey);
    public static readonly string CachedNewWeeklyCacheScoreKey = Prefix + nameof(CachedNewWeeklyCacheScoreKey);
    public static readonly string CachedRemoteLeaderBoardScoreKey = Prefix + nameof(CachedRemoteLeaderBoardScoreKey);
    public static readonly string CachedPlayerLastWeekRankMapParamKey = Prefix + nameof(CachedPlayerLastWeekRankMapParamKey);
    public static readonly string CachedPlayerLeaderBoardStageNameKey = Prefix + nameof(CachedPlayerLeaderBoardStageNameKey);
    public static readonly string CachedPlayerLeaderBoardStageStartKey = Prefix + nameof(CachedPlayerLeaderBoardStageStartKey);
    public static readonly string CachedPlayerLeaderBoardStageEndKey = Prefix + nameof(CachedPlayerLeaderBoardStageEndKey);
    public static readonly string CachedPlayerLeaderBoardStagePlayCountKey = Prefix + nameof(CachedPlayerLeaderBoardStagePlayCountKey);
    public static readonly string CachedPlayerLeaderBoardStageAdsCountKey = Prefix + nameof(CachedPlayerLeaderBoardStageAdsCountKey);
    public static readonly string CachedPlayerLeaderBoardStagePlayDurationKey = Prefix + nameof(CachedPlayerLeaderBoardStagePlayDurationKey);
    public static readonly string CachedPlayerLeaderBoardStageReviveCountKey = Prefix + nameof(CachedPlayerLeaderBoardStageReviveCountKey);
    public static readonly string CachedPlayerLeaderBoardStageRewardsKey = Prefix + nameof(CachedPlayerLeaderBoardStageRewardsKey);
    public static readonly string CachedPlayerWeeklyLastShowSelfRankValueKey = Prefix + nameof(CachedPlayerWeeklyLastShowSelfRankValueKey);

    /// <summary>
    /// Written out in full, so renaming this constant leaves the key's text unchanged, unlike the
    /// fields above.
    /// </summary>
    public const string WeeklyRemoteConfigKey = "leaderboard_remote_config";
    public const string WeeklyRobotRemoteConfigKey = "leaderboard_robot_remote_config";

    /// <summary>Seconds between opponent steps (12 hours).</summary>
    public const int WeeklyRobotScoreUpdateTimeInterval = 43200;

    /// <summary>Floor applied to the previous week's score in the opponent rules.</summary>
    public const int PlayerLastWeekScoreMinLimit = 30;

    /// <summary>Previous-week rank assumed when none is stored.</summary>
    public const int PlayerLastWeekDefaultRankValue = 3;

    /// <summary>
    /// The four counts add up to 1 + 4 + 4 + 10 = 19. As constants they are compiled into the code
    /// that uses them, so other assemblies need a rebuild after a change.
    /// </summary>
    public const int WeeklyStrongRobotCfgCount = 1;
    public const int WeeklyCompetitiveRobotCfgCount = 4;
    public const int WeeklyNormalRobotCfgCount = 4;
    public const int WeeklyWeakRobotCfgCount = 10;

    /// <summary>The module's event names, all raised at once (never queued).</summary>
    public static class Event
    {
        /// <summary>
        /// Built like the storage keys, giving "LeaderBoard_CurWeeklyFinishEvent". A rename is
        /// harmless while raisers and listeners all refer to the field, but breaks any that spell
        /// out the text.
        /// </summary>
        public static readonly string CurWeeklyFinishEvent = Prefix + nameof(CurWeeklyFinishEvent);
        public static readonly string NewWeeklyStartEvent = Prefix + nameof(NewWeeklyStartEvent);
        public static readonly string WeeklyRankValueChangedEvent = Prefix + nameof(WeeklyRankValueChangedEvent);
        public static readonly string WeeklyRobotUpdateEvent = Prefix + nameof(WeeklyRobotUpdateEvent);
        public static readonly string WeeklyRewardsClaimedEvent = Prefix + nameof(WeeklyRewardsClaimedEvent);
        /// <summary>
        /// Raised by LeaderBoardGuideView when its guide is finished for the first time and
        /// HaveSoftGuide was true just before.
        /// </summary>
        public static readonly string WeeklyRedTipResetEvent = Prefix + nameof(WeeklyRedTipResetEvent);
        public static readonly string RequestRemoteRankInfoFinish = Prefix + nameof(RequestRemoteRankInfoFinish);
        public static readonly string UpdateRemoteRankListEvent = Prefix + nameof(UpdateRemoteRankListEvent);
        public static readonly string ClaimedRewardsAndStartNewWeeklyEvent = Prefix + nameof(ClaimedRewardsAndStartNewWeeklyEvent);
    }
}
