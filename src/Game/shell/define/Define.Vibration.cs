namespace ZORara;

public static partial class Define
{
    /// <summary>The haptic kind of each game moment.</summary>
    public static class Vibration
    {
        static Vibration() => global::Engine.ProcessState.Register(typeof(Vibration).FullName!, Reset);

        /// <summary>Puts every moment's kind back to the game's default (the developer panel changes them for one run).</summary>
        public static void Reset()
        {
            UI_VIBRATION = VibrationType.Light;
            CLICK_CORRECT_VIBRATION = VibrationType.Light;
            CLICK_CORRECT_LAST_VIBRATION = VibrationType.Heavy;
            CLICK_ERROR_VIBRATION = VibrationType.Selection;
            USE_HINT_VIBRATION = VibrationType.Light;
            WIN_ANIM_VIBRATION = VibrationType.Light;
            WIN_FX_VIBRATION = VibrationType.Light;
            DAILY_REWARD_COLLECTION_VIBRATION = VibrationType.Heavy;
            DAILY_DOUBLE_ICON_FLY_VIBRATION = VibrationType.Heavy;
            DAILY_BOX_OPEN_VIBRATION = VibrationType.Light;
            DAILY_TIPS_VIBRATION = VibrationType.Light;
            RANK_REWARD_COLLECTION_VIBRATION = VibrationType.Heavy;
            RANK_BOX_JUMP_VIBRATION = VibrationType.Heavy;
            RANK_OPEN_BOX_VIBRATION = VibrationType.Light;
            RANK_TIPS_VIBRATION = VibrationType.Light;
            RANK_ICON_JUMP_VIBRATION = VibrationType.Heavy;
            RANK_CHANGE_VIBRATION = VibrationType.Light;
            RANK_CHANGE_END_VIBRATION = VibrationType.Light;
            RANK_REFRESH_VIBRATION = VibrationType.Light;
        }

        /// <summary>Every button tap.</summary>
        public static VibrationType UI_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static VibrationType CLICK_CORRECT_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static VibrationType CLICK_CORRECT_LAST_VIBRATION { get; set; } = VibrationType.Heavy;

        /// <summary>A wrong tap.</summary>
        public static VibrationType CLICK_ERROR_VIBRATION { get; set; } = VibrationType.Selection;

        /// <summary>The hint button.</summary>
        public static VibrationType USE_HINT_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>The level completion animation.</summary>
        public static VibrationType WIN_ANIM_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>The level-complete screen's effects.</summary>
        public static VibrationType WIN_FX_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static VibrationType DAILY_REWARD_COLLECTION_VIBRATION { get; set; } = VibrationType.Heavy;

        /// <summary>The daily reward animation.</summary>
        public static VibrationType DAILY_DOUBLE_ICON_FLY_VIBRATION { get; set; } = VibrationType.Heavy;

        /// <summary>The daily reward views.</summary>
        public static VibrationType DAILY_BOX_OPEN_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>The daily view's reward box.</summary>
        public static VibrationType DAILY_TIPS_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>Leaderboard and returning-player reward flights.</summary>
        public static VibrationType RANK_REWARD_COLLECTION_VIBRATION { get; set; } = VibrationType.Heavy;

        /// <summary>The leaderboard reward view.</summary>
        public static VibrationType RANK_BOX_JUMP_VIBRATION { get; set; } = VibrationType.Heavy;

        /// <summary>The leaderboard reward view.</summary>
        public static VibrationType RANK_OPEN_BOX_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>The weekly leaderboard's first-place box.</summary>
        public static VibrationType RANK_TIPS_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>Developer panel only.</summary>
        public static VibrationType RANK_ICON_JUMP_VIBRATION { get; set; } = VibrationType.Heavy;

        /// <summary>A weekly leaderboard rank change.</summary>
        public static VibrationType RANK_CHANGE_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>The end of a weekly leaderboard rank change.</summary>
        public static VibrationType RANK_CHANGE_END_VIBRATION { get; set; } = VibrationType.Light;

        /// <summary>A weekly leaderboard's new week.</summary>
        public static VibrationType RANK_REFRESH_VIBRATION { get; set; } = VibrationType.Light;
    }
}
