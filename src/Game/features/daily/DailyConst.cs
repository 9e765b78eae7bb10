using RavarevAde.Common;

namespace RavarevAde.Daily;

/// <summary>The daily challenge's storage keys, rule constants, event ids and sound paths.</summary>
public static class DailyConst
{
    /// <summary>Int 0/1: the first invitation was shown.</summary>
    public const string FirstOpenDailyCacheKey = "FirstOpenDailyCacheKey";

    /// <summary>JSON list of level ids of an older design; read, never written.</summary>
    public const string DailyEnteredLevelListKey = "DailyEnteredLevelListKey";

    /// <summary>The date text of the last start.</summary>
    public const string CachedCurDateKey = "CachedCurDateKey";

    /// <summary>Int, reset per day, not counted.</summary>
    public const string CachedEnterMainPageCountKey = "CachedEnterMainPageCountKey";

    /// <summary>Int: failed attempts today.</summary>
    public const string CachedDailyFailedCountKey = "CachedDailyFailedCountKey";

    /// <summary>String: the cooldown's end in decimal Unix seconds.</summary>
    public const string CachedDailyCdEndTimestampKey = "CachedDailyCdEndTimestampKey";

    /// <summary>Int 0/1: the timer guide was shown.</summary>
    public const string CachedDailyGuideKey = "CachedDailyGuideKey";

    /// <summary>Int: attempts started today.</summary>
    public const string CachedDailyPlayCountKey = "CachedDailyPlayCountKey";

    /// <summary>Int: invitations refused today.</summary>
    public const string CachedDailyTipCloseCountKey = "CachedDailyTipCloseCountKey";

    /// <summary>Won days a month needs for no trophy, bronze, silver and gold.</summary>
    public static readonly IReadOnlyList<int> MonthRewardStageList = [0, 5, 15, 28];

    /// <summary>Wins after a refusal before the invitation returns.</summary>
    public const int ShowDailyTipLevelInterval = 10;

    /// <summary>Not read.</summary>
    public const int ShowDailyTipLevelIntervalOnNewLaunch = 3;

    /// <summary>Seconds added to the cooldown per earlier failure of the day.</summary>
    public const int DailyPunishCdTime = 300;

    /// <summary>The cooldown's cap in seconds.</summary>
    public const int DailyMaxCdTime = 3600;

    /// <summary>Refusals a day after which only the first invitation can still open.</summary>
    public const int DailySkipCountLimit = 3;

    /// <summary>Event ids of the event bus; each value is its name. All are dispatched at once.</summary>
    public static class DailyEvent
    {
        /// <summary>No arguments: the first invitation opened.</summary>
        public const string DailyFirstOpenEvent = "DailyFirstOpenEvent";

        /// <summary>int year, int month, int day, <see cref="EDailyStatusOnDay"/>: a day's status changed.</summary>
        public const string DailyDayStatusChangedEvent = "DailyDayStatusChangedEvent";

        /// <summary>No arguments: a month's earned or claimed trophy went up.</summary>
        public const string DailyMonthReceivedRewardTypeChangedEvent = "DailyMonthReceivedRewardTypeChangedEvent";

        /// <summary>float remaining seconds, float limit, the attempt's status: a countdown step.</summary>
        public const string DailyPlayCountdownEvent = "DailyPlayCountdownEvent";

        /// <summary>long now, long cooldown end (0 = no cooldown): a cooldown second, and midnight.</summary>
        public const string DailyCdTimeCountdownEvent = "DailyCdTimeCountdownEvent";

        /// <summary>No arguments: local midnight.</summary>
        public const string DailyTodayTimeEndEvent = "DailyTodayTimeEndEvent";

        /// <summary>No arguments: hide the time bar's failure toast.</summary>
        public const string DailyHideProgressFailedToastEvent = "DailyHideProgressFailedToastEvent";

        /// <summary>bool needDelay: the day-reward view's coin flight ended; check the month's new trophy.</summary>
        public const string DailyCheckMonthNewRewardEvent = "DailyCheckMonthNewRewardEvent";

        /// <summary>No arguments: a month's trophy badge was cleared.</summary>
        public const string DailyCheckMonthTrophyRedTipEvent = "DailyCheckMonthTrophyRedTipEvent";

        /// <summary>No arguments: the calendar was restored from the cloud.</summary>
        public const string DailyOnProgressRestoreEvent = "DailyOnProgressRestoreEvent";
    }

    /// <summary>The daily module's sound clips; those the common module also names take its paths.</summary>
    public static class DailyAudio
    {
        /// <summary>A daily view or reward appears.</summary>
        public const string DailyAppear = CommonConst.Audio.Appear;

        /// <summary>A reward lands where it is kept.</summary>
        public const string DailyCollect = CommonConst.Audio.Collect;

        /// <summary>A daily attempt failed.</summary>
        public const string DailyFailed = CommonConst.Audio.Failed;

        /// <summary>A reward flies; not played.</summary>
        public const string DailyFly = CommonConst.Audio.Fly;

        /// <summary>The invitation opens; not played.</summary>
        public const string DailyTipsOpen = "Assets/RavarevAde/Daily/Bundles/Audios/daily_tipsOpen.mp3";

        /// <summary>A chest appears.</summary>
        public const string DailyTreasureChest = CommonConst.Audio.TreasureChest;

        /// <summary>A chest jumps.</summary>
        public const string DailyTreasureJump = CommonConst.Audio.TreasureJump;

        /// <summary>A month trophy is won.</summary>
        public const string DailyTrophyAcquisition = CommonConst.Audio.TrophyAcquisition;

        /// <summary>A chest opens.</summary>
        public const string DailyTreasureOpen = CommonConst.Audio.TreasureOpen;
    }
}
