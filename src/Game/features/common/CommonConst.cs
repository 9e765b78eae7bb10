namespace RavarevAde.Common;

/// <summary>Constants of the common module.</summary>
public static class CommonConst
{
    /// <summary>Sound paths of the common and daily modules.</summary>
    public static class Audio
    {
        /// <summary>Burst.</summary>
        public const string Blast = "Assets/RavarevAde/Common/Bundles/Audios/Blast.mp3";

        /// <summary>A tip opens.</summary>
        public const string TipsOpen = "Assets/RavarevAde/Common/Bundles/Audios/TipsOpen.mp3";

        /// <summary>An item lands.</summary>
        public const string Item = "Assets/RavarevAde/Common/Bundles/Audios/Item.mp3";

        /// <summary>Something drops.</summary>
        public const string Down = "Assets/RavarevAde/Common/Bundles/Audios/Down.mp3";

        /// <summary>A daily view appears.</summary>
        public const string Appear = "Assets/RavarevAde/Daily/Bundles/Audios/daily_appear.mp3";

        /// <summary>A daily reward is collected.</summary>
        public const string Collect = "Assets/RavarevAde/Daily/Bundles/Audios/daily_collect.mp3";

        /// <summary>A daily attempt failed.</summary>
        public const string Failed = "Assets/RavarevAde/Daily/Bundles/Audios/daily_failed.mp3";

        /// <summary>A daily reward flies.</summary>
        public const string Fly = "Assets/RavarevAde/Daily/Bundles/Audios/daily_fly.mp3";

        /// <summary>A chest appears.</summary>
        public const string TreasureChest = "Assets/RavarevAde/Daily/Bundles/Audios/daily_treasureChest.mp3";

        /// <summary>A chest jumps.</summary>
        public const string TreasureJump = "Assets/RavarevAde/Daily/Bundles/Audios/daily_treasureJump.mp3";

        /// <summary>A trophy is won.</summary>
        public const string TrophyAcquisition = "Assets/RavarevAde/Daily/Bundles/Audios/daily_trophyAcquisition.mp3";

        /// <summary>A chest opens.</summary>
        public const string TreasureOpen = "Assets/RavarevAde/Daily/Bundles/Audios/daily_treasureOpen.mp3";
    }
}
