namespace ZORara;

public static partial class Define
{
    /// <summary>Event names of the event bus; every event is dispatched at once, never queued.</summary>
    public static class Event
    {
        /// <summary>Nothing raises it.</summary>
        public const string MAIN_PLAY_BTN_CLICK = "MAIN_PLAY_BTN_CLICK";

        /// <summary>Nothing raises it.</summary>
        public const string MAIN_REMOVE_AD_BTN_CLICK = "MAIN_REMOVE_AD_BTN_CLICK";

        /// <summary>Nothing raises it.</summary>
        public const string REFRESH_MAIN_PAGE = "REFRESH_MAIN_PAGE";

        /// <summary>Raised by the settings view before it starts.</summary>
        public static readonly string REFRESH_SETTINGS_PAGE = "REFRESH_SETTINGS_PAGE";

        /// <summary>Nothing raises it.</summary>
        public const string MAIN_CHANGE_PAGE = "MAIN_CHANGE_PAGE";

        /// <summary>Nothing raises it.</summary>
        public const string SET_PAGE_DATA = "SET_PAGE_DATA";

        /// <summary>Raised after a successful remove-ads purchase or restore.</summary>
        public const string REMOVED_ADS_SUCCESS = "REMOVED_ADS_SUCCESS";

        /// <summary>Raised at the end of every purchase with (bool success, string product name).</summary>
        public const string PURCHASE_OVER = "PURCHASE_OVER";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_REMOVE_ADS_CLICK = "SETTINGS_REMOVE_ADS_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_RESTORE_CLICK = "SETTINGS_RESTORE_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_SOUND_CLICK = "SETTINGS_SOUND_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_MUSIC_CLICK = "SETTINGS_MUSIC_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_VIBRATION_CLICK = "SETTINGS_VIBRATION_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_CONTACT_CLICK = "SETTINGS_CONTACT_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_SERVICE_CLICK = "SETTINGS_SERVICE_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_PRIVACY_CLICK = "SETTINGS_PRIVACY_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_VERSION_CLICK = "SETTINGS_VERSION_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_DARK_MODE_CLICK = "SETTINGS_DARK_MODE_CLICK";

        /// <summary>Nothing raises or hears it.</summary>
        public static readonly string SETTINGS_DEVELOPER_MODE_CLICK = "SETTINGS_DEVELOPER_MODE_CLICK";

        /// <summary>Raised whenever the hint count is set.</summary>
        public static readonly string HINT_COUNT_CHANGE = "HINT_COUNT_CHANGE";

        /// <summary>Heard by the tutorial; nothing raises it.</summary>
        public static readonly string GUIDE_ZOOM_END = "GUIDE_ZOOM_END";

        /// <summary>Raised by the puzzle view after a fly animation.</summary>
        public static readonly string GUIDE_NEXT = "GUIDE_NEXT";

        /// <summary>Raised by the puzzle view after a found difference.</summary>
        public static readonly string GUIDE_STEP_COMPLETE = "GUIDE_STEP_COMPLETE";

        /// <summary>Raised by the puzzle view while zooming.</summary>
        public static readonly string GUIDE_GAME_ZOOM = "GUIDE_GAME_ZOOM";

        /// <summary>Raised by the puzzle view at the end of a zoom.</summary>
        public static readonly string GUIDE_GAME_ZOOM_END = "GUIDE_GAME_ZOOM_END";

        /// <summary>Raised by the puzzle view's hint button.</summary>
        public static readonly string USE_HINT = "USE_HINT";

        /// <summary>Raised when a rewarded advertisement has loaded; the only event with the product prefix.</summary>
        public static readonly string ZR_REWARD_AD_LOADED = "ZR_REWARD_AD_LOADED";

        /// <summary>Raised while a level downloads with its float progress 0..1.</summary>
        public static readonly string GAME_LOADING_PROGRESS = "GAME_LOADING_PROGRESS";

        /// <summary>Raised when the level is ready.</summary>
        public static readonly string GAME_LOADING_COMPLETE = "GAME_LOADING_COMPLETE";

        /// <summary>Prefix only: raised as this name, "_" and a picture id after a pass-count change.</summary>
        public static readonly string CHECK_MODE_META_UPDATE = "CHECK_MODE_META_UPDATE";

        /// <summary>Raised when the catalogue is first loaded.</summary>
        public static readonly string GATEWAY_LOAD_CONFIG = "GATEWAY_LOAD_CONFIG";

        /// <summary>Raised by the language manager after a language change.</summary>
        public static readonly string CHANGE_LANGUAGE_INTERNAL = "CHANGE_LANGUAGE_INTERNAL";

        /// <summary>Raised on each banner load.</summary>
        public static readonly string BANNER_AD_LOADED = "BANNER_AD_LOADED";

        /// <summary>Raised when the store's coin node is tapped.</summary>
        public static readonly string CLICK_COIN_NODE = "CLICK_COIN_NODE";

        /// <summary>Raised with the int number of hints bought.</summary>
        public static readonly string PLAY_HINT_ANIM = "PLAY_HINT_ANIM";

        /// <summary>Raised when a fetch of the cloud document succeeded.</summary>
        public static readonly string FIRESTORE_PROGRESS_ASYNC_GET_FINISH = "FIRESTORE_PROGRESS_ASYNC_GET_FINISH";

        /// <summary>Raised when a fetch of the cloud document failed or was cancelled.</summary>
        public static readonly string FIRESTORE_PROGRESS_ASYNC_GET_FAILED = "FIRESTORE_PROGRESS_ASYNC_GET_FAILED";

        /// <summary>Raised when the automatic fetch found a cloud level above the local one.</summary>
        public static readonly string FIRESTORE_AUTO_ASYNC_GET_FINISH = "FIRESTORE_AUTO_ASYNC_GET_FINISH";

        /// <summary>Raised after restoring the cloud document.</summary>
        public static readonly string FIRESTORE_PROGRESS_RESTORE_FINISH = "FIRESTORE_PROGRESS_RESTORE_FINISH";

        /// <summary>Raised by the play session on revival.</summary>
        public static readonly string REVIVAL_ANIM_EVENT = "REVIVAL_ANIM_EVENT";
    }
}
