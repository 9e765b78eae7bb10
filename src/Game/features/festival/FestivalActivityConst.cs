namespace RavarevAde.FestivalActivity;

/// <summary>The festival's file names, storage keys, stage thresholds and events.</summary>
public static class FestivalActivityConst
{
    /// <summary>Sub-folder of the persistent data folder holding the downloaded files.</summary>
    public const string FA_DATA_FOLDER_NAME = "FestivalActivityData";

    /// <summary>The calendar.</summary>
    public const string FA_MAIN_CONFIG_FILE_NAME = "festival_activity_main.json";

    /// <summary>The pool of festival levels.</summary>
    public const string FA_LEVEL_CONFIG_FILE_NAME = "festival_activity_levels.json";

    /// <summary>Folder of the built-in copies in the default package.</summary>
    public const string FA_BUILTIN_CONFIG_FOLDER = "Assets/RavarevAde/FestivalActivity/Bundles/Configs/";

    /// <summary>Release tag of the built-in copies.</summary>
    public const string FA_BUILTIN_CONFIG_RELEASE_TAG = "FestivalActivityConfig";

    public const string MAIN_CONFIG_GENERATION_CACHE_KEY = "FA_MAIN_CONFIG_GENERATION_CACHE_KEY";
    public const string LEVEL_CONFIG_GENERATION_CACHE_KEY = "FA_LEVEL_CONFIG_GENERATION_CACHE_KEY";

    public const string CUR_ACTIVITY_SN_CACHE_KEY = "FA_CUR_ACTIVITY_SN_CACHE_KEY";
    public const string CUR_ACTIVITY_START_TIME_CACHE_KEY = "FA_CUR_ACTIVITY_START_TIME_CACHE_KEY";
    public const string CUR_ACTIVITY_FINISH_TIME_CACHE_KEY = "FA_CUR_ACTIVITY_FINISH_TIME_CACHE_KEY";
    public const string LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY = "FA_LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY";
    public const string TOTAL_ACTIVITY_CURRENCY_CACHE_KEY = "FA_TOTAL_ACTIVITY_CURRENCY_CACHE_KEY";
    public const string CLAIMED_STAGE_INDEX_CACHE_KEY = "FA_CLAIMED_STAGE_INDEX_CACHE_KEY";
    public const string PLAYED_ACTIVITY_SN_CACHE_KEY = "FA_PLAYED_ACTIVITY_SN_CACHE_KEY";

    /// <summary>Clovers of a full festival; also the number of its pictures.</summary>
    public const int FA_TOTAL_ACTIVITY_LEVEL_COUNT = 10;

    /// <summary>Reward stages of a festival.</summary>
    public const int FA_REWARD_STAGE_COUNT = 3;

    /// <summary>A festival's length once started: seven days.</summary>
    public const long FA_ACTIVITY_DURATION_SECONDS = 604800;

    /// <summary>Clovers needed for stages 1, 2 and 3.</summary>
    public static readonly IReadOnlyList<int> FA_REWARD_STAGE_LIST = [1, 4, 10];

    /// <summary>The module's events; no arguments, dispatched at once.</summary>
    public static class Event
    {
        public const string FA_PLAY_PASS_LEVEL_ANIM_EVENT = "FA_PLAY_PASS_LEVEL_ANIM_EVENT";
        public const string FA_ACTIVITY_START_EVENT = "FA_ACTIVITY_START_EVENT";
        public const string FA_ACTIVITY_FINISH_EVENT = "FA_ACTIVITY_FINISH_EVENT";
    }
}
