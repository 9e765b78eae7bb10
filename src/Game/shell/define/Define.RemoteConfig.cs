using RavarevAde.Daily;
namespace ZORara;

public static partial class Define
{
    /// <summary>Keys of the remote configuration.</summary>
    public static class RemoteConfig
    {
        /// <summary>Read as <c>CDNConfig</c>.</summary>
        public const string CDN = "CDN";

        /// <summary>Read as <c>GatewayConfig</c>.</summary>
        public const string DEBUG_GATEWAY = "debug_gateway";

        /// <summary>Read as <c>GatewayConfig</c>.</summary>
        public const string QA_GATEWAY = "qa_gateway";

        /// <summary>Read as <c>GatewayConfig</c>.</summary>
        public const string RELEASE_GATEWAY = "release_gateway";

        /// <summary>Read as <c>RatingConfig</c>.</summary>
        public const string RATING = "rating_config";

        /// <summary>Read as <c>GamePlayConfig</c>.</summary>
        public const string GAME_PLAY = "game_play_config";

        /// <summary>Read as <c>ADConfig</c>.</summary>
        public const string AD = "ad_config";

        /// <summary>Read as <c>LifeConfig</c>.</summary>
        public const string LIFE = "life_config";

        /// <summary>Read as <c>DailyRemoteConfig</c>.</summary>
        public const string DAILY = "daily_config";

        /// <summary>Read as <c>KeepWakeConfig</c>.</summary>
        public const string KEEP_WAKE = "keep_wake_config";

        /// <summary>Read as <c>GameHintConfig</c>.</summary>
        public const string GAME_HINT = "game_hint_rule_config";

        /// <summary>Read as <c>SettlementConfig</c>.</summary>
        public const string SETTLEMENT = "settlement_config";

        /// <summary>Read as <c>AdsDilutionConfig</c>.</summary>
        public const string ADS_DILUTION = "ad_dilution_config";

        /// <summary>Read as <c>GameSoundConfig</c>.</summary>
        public const string GAME_SOUND = "game_sound_config";

        /// <summary>Read as <c>ReLoginConfig</c>.</summary>
        public const string RE_LOGIN_CONFIG = "relogin_config";

        /// <summary>Read as <c>SailingRaceRemoteConfig</c>.</summary>
        public const string SAILING_RACE_CONFIG = "sailing_race_config";

        /// <summary>Read as <c>SailingRaceAssetConfig</c>.</summary>
        public const string SAILING_RACE_ASSET_CONFIG = "sailing_race_asset_config";

        /// <summary>Read as <c>RoamConfig</c>.</summary>
        public const string ROAM_CONFIG = "roam_config";

        /// <summary>Read as <c>GameOtherConfig</c>.</summary>
        public const string GAME_OTHER_CONFIG = "game_other_config";

        /// <summary>Read as <c>RevivalConfig</c>.</summary>
        public const string REVIVAL_CONFIG = "revival_config";

        /// <summary>Read as <c>FestivalActivityRemoteConfig</c>.</summary>
        public const string FESTIVAL_ACTIVITY_CONFIG = "festival_activity_config";

        /// <summary>Read as <c>FestivalActivityAssetConfig</c>.</summary>
        public const string FESTIVAL_ACTIVITY_ASSET_CONFIG = "festival_activity_asset_config";
    }
}
