namespace ZORara;

public static partial class Define
{
    /// <summary>Keys of the local-storage kit.</summary>
    public static class LocalStorage
    {
        /// <summary>The current mainline level (int).</summary>
        public const string CURR_MAINLINE_LEVEL = "CURR_MAINLINE_LEVEL";

        /// <summary>Prefix of the played-level records; the stored keys are "PLAYED_LEVELS_INFO_" + picture id.</summary>
        public const string PLAYED_LEVELS_INFO = "PLAYED_LEVELS_INFO";

        /// <summary>The played levels (JSON list).</summary>
        public const string PLAYED_LEVEL_LIST = "PLAYED_LEVEL_LIST";

        /// <summary>The catalogue's fetch mode (int).</summary>
        public const string CONFIG_FETCH_MODE = "CONFIG_FETCH_MODE";

        /// <summary>Developer mode switch (int).</summary>
        public const string IS_OPEN_DEVELOPER_MODE = "IS_OPEN_DEVELOPER_MODE";

        /// <summary>Set once the cached level packages were cleared (int).</summary>
        public const string V110_CLEAR_ArtPackage = "V110_CLEAR_ArtPackage";

        /// <summary>The old vibration switch, read only (int).</summary>
        public const string MOD_VIB_OLD = "ZR_MOD_VIB_OLD";

        /// <summary>When the last interstitial played (seconds, as text).</summary>
        public const string LAST_PLAY_INSERT_ADS_TIMESTAMP = "LAST_PLAY_INSERT_ADS_TIMESTAMP";

        /// <summary>The level of the last interstitial (int).</summary>
        public const string LAST_PLAY_INSERT_ADS_LEVEL = "LAST_PLAY_INSERT_ADS_LEVEL";

        /// <summary>Levels passed on the recorded day (int).</summary>
        public const string CACHED_PASS_LEVEL_COUNT_ON_DAY = "CACHED_PASS_LEVEL_COUNT_ON_DAY";

        /// <summary>The recorded day ("yyyyMMdd").</summary>
        public const string CACHED_PASS_LEVEL_KEY_ON_DAY = "CACHED_PASS_LEVEL_KEY_ON_DAY";

        /// <summary>The last login (seconds, as text).</summary>
        public const string LAST_LOGIN_TIMESTAMP = "LAST_LOGIN_TIMESTAMP";

        /// <summary>When the returning-player ad removal started (seconds, as text).</summary>
        public const string RELOGIN_ADS_REMOVE_TIMESTAMP = "RELOGIN_ADS_REMOVE_TIMESTAMP";
    }
}
