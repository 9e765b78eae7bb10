namespace ZORara;

public static partial class Define
{
    /// <summary>Analytics names sent by the play session.</summary>
    public static class Analytics
    {
        /// <summary>Result value of the level-end event.</summary>
        public const string EventLevelEndSuccess = "success";

        /// <summary>Result value of the level-end event.</summary>
        public const string EventLevelEndFail = "fail";

        /// <summary>Result value of the level-end event.</summary>
        public const string EventLevelEndExit = "exit";

        /// <summary>Event of a found difference.</summary>
        public const string EventLevelDiffSuccess = "level_diff_success";

        /// <summary>Event of a wrong tap.</summary>
        public const string EventLevelDiffFail = "level_diff_fail";

        /// <summary>Event of the hint button under hint strategy group 1.</summary>
        public const string EventGameHintClick1 = "hint_button1_click";

        /// <summary>Event of the hint button under hint strategy group 2.</summary>
        public const string EventGameHintClick2 = "hint_button2_click";

        /// <summary>Event of the hint button under hint strategy group 3.</summary>
        public const string EventGameHintClick3 = "hint_button3_click";

        /// <summary>Event of the hint button under hint strategy group 4.</summary>
        public const string EventGameHintClick4 = "hint_button4_click";

        /// <summary>Event of the out-of-hints offer.</summary>
        public const string EventHintPopupClick = "hint_popup1_click";

        /// <summary>Event of the out-of-hints offer of the fourth group.</summary>
        public const string EventHintPopupClick4 = "hint_popup4_click";

        /// <summary>Event naming the hint strategy in force.</summary>
        public const string EventHintRule = "hint_purchase_rule";

        /// <summary>Event of a revival.</summary>
        public const string EventRevivalType = "player_revival";

        /// <summary>Virtual-currency name of hints in earn and spend events.</summary>
        public static readonly string HINT = "hint";
    }
}
