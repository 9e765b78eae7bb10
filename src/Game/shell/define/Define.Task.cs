namespace ZORara;

public static partial class Define
{
    /// <summary>The main menu's task queue and its tasks; lower priorities run first.</summary>
    public static class Task
    {
        /// <summary>The queue every main-menu task goes to.</summary>
        public const string MainTask = "MainTask";

        /// <summary>Task name.</summary>
        public const string FirestoreRestore = "FirestoreRestore";

        /// <summary>Priority of <see cref="FirestoreRestore"/>.</summary>
        public const int FirestoreRestorePriority = 2;

        /// <summary>Task name.</summary>
        public const string ReLoginUserReward = "ReLoginUserReward";

        /// <summary>Priority of <see cref="ReLoginUserReward"/>.</summary>
        public const int ReLoginUserRewardPriority = 3;

        /// <summary>Task name.</summary>
        public const string MainButtonAnim = "MainButtonAnim";

        /// <summary>Priority of <see cref="MainButtonAnim"/>.</summary>
        public const int MainButtonAnimPriority = 5;

        /// <summary>Task name.</summary>
        public const string MainCoinFly = "MainCoinFly";

        /// <summary>Priority of <see cref="MainCoinFly"/>.</summary>
        public const int MainCoinFlyPriority = 10;

        /// <summary>Task name.</summary>
        public const string MainDailyReward = "MainDailyReward";

        /// <summary>Priority of <see cref="MainDailyReward"/>.</summary>
        public const int MainDailyRewardPriority = 20;

        /// <summary>Task name.</summary>
        public const string LeaderBoardGuide = "LeaderBoardGuide";

        /// <summary>Priority of <see cref="LeaderBoardGuide"/>.</summary>
        public const int LeaderBoardGuidePriority = 30;

        /// <summary>Task name.</summary>
        public const string MainBeginnerBundlePopup = "MainBeginnerBundlePopup";

        /// <summary>Priority of <see cref="MainBeginnerBundlePopup"/>.</summary>
        public const int MainBeginnerBundlePopupPriority = 40;

        /// <summary>Task name.</summary>
        public const string MainDailyTips = "MainDailyTips";

        /// <summary>Priority of <see cref="MainDailyTips"/>.</summary>
        public const int MainDailyTipsPriority = 50;

        /// <summary>Task name.</summary>
        public const string SailingRaceOpenTip = "SailingRaceOpenTip";

        /// <summary>Priority of <see cref="SailingRaceOpenTip"/>.</summary>
        public const int SailingRaceOpenTipPriority = 100;

        /// <summary>Task name.</summary>
        public const string SailingRaceOpenMainView = "SailingRaceOpenMainView";

        /// <summary>Priority of <see cref="SailingRaceOpenMainView"/>.</summary>
        public const int SailingRaceOpenMainViewPriority = 110;

        /// <summary>Task name.</summary>
        public const string FestivalActivityOpenRewardView = "FestivalActivityOpenRewardView";

        /// <summary>Priority of <see cref="FestivalActivityOpenRewardView"/>.</summary>
        public const int FestivalActivityOpenRewardViewPriority = 120;
    }
}
