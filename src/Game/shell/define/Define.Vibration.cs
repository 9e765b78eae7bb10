namespace ZORara;

public static partial class Define
{
    /// <summary>The haptic kind of each game moment.</summary>
    public static class Vibration
    {
        /// <summary>Every button tap.</summary>
        public static readonly VibrationType UI_VIBRATION = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static readonly VibrationType CLICK_CORRECT_VIBRATION = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static readonly VibrationType CLICK_CORRECT_LAST_VIBRATION = VibrationType.Heavy;

        /// <summary>A wrong tap.</summary>
        public static readonly VibrationType CLICK_ERROR_VIBRATION = VibrationType.Selection;

        /// <summary>The hint button.</summary>
        public static readonly VibrationType USE_HINT_VIBRATION = VibrationType.Light;

        /// <summary>The level completion animation.</summary>
        public static readonly VibrationType WIN_ANIM_VIBRATION = VibrationType.Light;

        /// <summary>The level-complete screen's effects.</summary>
        public static readonly VibrationType WIN_FX_VIBRATION = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static readonly VibrationType DAILY_REWARD_COLLECTION_VIBRATION = VibrationType.Heavy;

        /// <summary>The daily reward animation.</summary>
        public static readonly VibrationType DAILY_DOUBLE_ICON_FLY_VIBRATION = VibrationType.Heavy;

        /// <summary>The daily reward views.</summary>
        public static readonly VibrationType DAILY_BOX_OPEN_VIBRATION = VibrationType.Light;

        /// <summary>The daily view's reward box.</summary>
        public static readonly VibrationType DAILY_TIPS_VIBRATION = VibrationType.Light;

        /// <summary>Leaderboard and returning-player reward flights.</summary>
        public static readonly VibrationType RANK_REWARD_COLLECTION_VIBRATION = VibrationType.Heavy;

        /// <summary>The leaderboard reward view.</summary>
        public static readonly VibrationType RANK_BOX_JUMP_VIBRATION = VibrationType.Heavy;

        /// <summary>The leaderboard reward view.</summary>
        public static readonly VibrationType RANK_OPEN_BOX_VIBRATION = VibrationType.Light;

        /// <summary>The weekly leaderboard's first-place box.</summary>
        public static readonly VibrationType RANK_TIPS_VIBRATION = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static readonly VibrationType RANK_ICON_JUMP_VIBRATION = VibrationType.Heavy;

        /// <summary>A weekly leaderboard rank change.</summary>
        public static readonly VibrationType RANK_CHANGE_VIBRATION = VibrationType.Light;

        /// <summary>The end of a weekly leaderboard rank change.</summary>
        public static readonly VibrationType RANK_CHANGE_END_VIBRATION = VibrationType.Light;

        /// <summary>A weekly leaderboard's new week.</summary>
        public static readonly VibrationType RANK_REFRESH_VIBRATION = VibrationType.Light;
    }
}
