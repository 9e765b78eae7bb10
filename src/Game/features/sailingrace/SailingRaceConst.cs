/*
 * Gathers the fixed strings and the prize limit that the race's manager, analytics and robot
 * tuning download share. The storage keys name values that outlive a session, so changing the text
 * of one leaves the value saved under the old text unread. The manager raises the events without
 * arguments, so a listener has to read the race's state from SailingRaceMgr, and what it finds
 * depends on where in the method the event is raised.
 */
namespace RavarevAde.SailingRace;

/// <summary>The race's storage keys, event names, file names and sounds.</summary>
public static class SailingRaceConst
{
    /// <summary>The last place that wins a prize.</summary>
    public const int RANK_VALUE_ON_REWARD = 3;

    /// <summary>Folder of the downloaded robot tuning under the persistent data folder.</summary>
    public const string SAILING_RACE_FOLDER_NAME = "sailing_race";

    /// <summary>File name of the robot tuning.</summary>
    public const string ROBOT_CONFIG_FILE_NAME = "sailing_robot.json";

    /// <summary>Address of the built-in robot tuning.</summary>
    public const string ROBOT_CONFIG_ASSET_PATH = "Assets/RavarevAde/SailingRace/Bundles/Configs/sailing_robot.json";

    /// <summary>Release tag of the built-in robot tuning.</summary>
    public const string ROBOT_CONFIG_RELEASE_TAG = "sailing_race_robot";

    public const string RACE_TIME_CACHED_KEY = "SAILING_RACE_TIME_CACHED_KEY";
    public const string RACE_SHOW_TIP_CACHED_KEY = "SAILING_RACE_SHOW_TIP_CACHED_KEY";
    public const string RACE_SHOW_TIP_DELAY_INDEX_CACHED_KEY = "SAILING_RACE_SHOW_TIP_DELAY_INDEX_CACHED_KEY";
    public const string RACE_TURN_CACHED_KEY = "SAILING_RACE_TURN_CACHED_KEY";
    /// <summary>
    /// The index starts at 0 and rises by one when a first place from an earlier local day is
    /// found, up to 2; a new period sets it back to 0.
    /// </summary>
    public const string RACE_TURN_LEVEL_INDEX_CACHED_KEY = "SAILING_RACE_TURN_LEVEL_INDEX_CACHED_KEY";
    public const string RACE_TURN_STARTED_CACHED_KEY = "SAILING_RACE_TURN_STARTED_CACHED_KEY";
    /// <summary>
    /// Holds the int value of ERaceTurnStatus, so renumbering that enum would change the meaning of
    /// saved turns.
    /// </summary>
    public const string RACE_TURN_STATUS_CACHED_KEY = "SAILING_RACE_TURN_STATUS_CACHED_KEY";
    public const string RACE_TURN_LEVEL_COUNT_CACHED_KEY = "SAILING_RACE_TURN_LEVEL_COUNT_CACHED_KEY";
    /// <summary>
    /// A finish time of 0 means the turn has not finished; a robot's finish counts as earlier only
    /// when it is strictly below the player's.
    /// </summary>
    public const string RACE_TURN_FINISH_TIMESTAMP_CACHED_KEY = "SAILING_RACE_TURN_FINISH_TIMESTAMP_CACHED_KEY";
    public const string RACE_TURN_FAILED_CD_START_TIME_CACHED_KEY = "SAILING_RACE_TURN_FAILED_CD_START_TIME_CACHED_KEY";
    /// <summary>
    /// A first place lowers the offset by 1, a place beyond 3 raises it by 1, and places 2 and 3
    /// leave it alone.
    /// </summary>
    public const string RACE_ROBOT_TIME_OFFSET_CACHED_KEY = "SAILING_RACE_ROBOT_TIME_OFFSET_CACHED_KEY";
    /// <summary>
    /// The value contains RACE_ twice, unlike its neighbours; it must stay spelled this way for
    /// stored lists to be found.
    /// </summary>
    public const string RACE_ROBOT_LIST_CACHED_KEY = "SAILING_RACE_RACE_ROBOT_LIST_CACHED_KEY";
    public const string RACE_LAST_SHOW_LEVEL_COUNT_CACHED_KEY = "SAILING_RACE_LAST_SHOW_LEVEL_COUNT_CACHED_KEY";
    public const string RACE_LAST_FIRST_RANK_DAY_CACHED_KEY = "SAILING_RACE_LAST_FIRST_RANK_DAY_CACHED_KEY";
    public const string RACE_STAGE_TIME_CACHED_KEY = "SAILING_RACE_STAGE_TIME_CACHED_KEY";
    /// <summary>
    /// The stage count grows once per UTC day with a start, the play count at each start: three
    /// starts on one day and one on the next give 2 and 4.
    /// </summary>
    public const string RACE_STAGE_COUNT_CACHED_KEY = "SAILING_RACE_STAGE_COUNT_CACHED_KEY";
    public const string RACE_STAGE_PLAY_COUNT_CACHED_KEY = "SAILING_RACE_STAGE_PLAY_COUNT_CACHED_KEY";
    public const string RACE_STAGE_START_TIMESTAMP_CACHED_KEY = "SAILING_RACE_STAGE_START_TIMESTAMP_CACHED_KEY";
    public const string RACE_LAST_OPEN_TIP_DAY_CACHED_KEY = "SAILING_RACE_LAST_OPEN_TIP_DAY_CACHED_KEY";
    /// <summary>
    /// Level wins counted while no turn has started; the count restarts at 1 when the local day
    /// differs from the one stored beside it.
    /// </summary>
    public const string RACE_PASS_LEVEL_COUNT_CACHED_KEY = "SAILING_RACE_PASS_LEVEL_COUNT_CACHED_KEY";
    public const string RACE_PASS_LEVEL_COUNT_ON_DAY_CACHED_KEY = "SAILING_RACE_PASS_LEVEL_COUNT_ON_DAY_CACHED_KEY";
    /// <summary>
    /// Written only after a download succeeded, so a failed generation is requested again at the
    /// next announcement.
    /// </summary>
    public const string ROBOT_CONFIG_GENERATION_CACHED_KEY = "SAILING_RACE_ROBOT_CONFIG_GENERATION_CACHED_KEY";

    /// <summary>Analytics flag: the opening view's first open was logged.</summary>
    public const string HAD_LOG_GUIDE_BEGIN_KEY = "SailingRace_HadLogGuideBeginEvent";

    /// <summary>Analytics flag: the opening view's first close was logged.</summary>
    public const string HAD_LOG_GUIDE_FINISH_KEY = "SailingRace_HadLogGuideFinishEvent";

    /// <summary>The period key "activity_start" was last sent for.</summary>
    public const string LAST_LOG_ACTIVITY_START_KEY = "SailingRace_LastLogActivityStartKey";

    /// <summary>The item id "activity_end" was last sent for.</summary>
    public const string LAST_LOG_ACTIVITY_FINISH_KEY = "SailingRace_LastLogActivityFinishKey";

    /// <summary>The race's events, raised without arguments.</summary>
    public static class SailingRaceEvent
    {
        /// <summary>
        /// Follows ResetData when a new window replaces an old period, so listeners see no turn and
        /// an empty period key.
        /// </summary>
        public const string RACE_OPEN_EVENT = "SAILING_RACE_OPEN_EVENT";
        public const string RACE_CLOSE_EVENT = "SAILING_RACE_CLOSE_EVENT";
        /// <summary>
        /// Raised once the robots exist but before the stage counters and start time are updated.
        /// </summary>
        public const string RACE_TURN_START_EVENT = "SAILING_RACE_TURN_START_EVENT";
        /// <summary>
        /// Raised after the status is Finished and the next tip delay is set; a turn already
        /// finished does not raise it again.
        /// </summary>
        public const string RACE_TURN_FINISH_EVENT = "SAILING_RACE_TURN_FINISH_EVENT";
        /// <summary>
        /// The robots are already cleared here, and RACE_OPEN_EVENT follows at once if the period
        /// key is outdated.
        /// </summary>
        public const string RACE_TURN_RESET_TO_NEW_EVENT = "SAILING_RACE_TURN_RESET_TO_NEW_EVENT";
        /// <summary>
        /// Needs a cool-down above 0, no waiting prize and a finish less than 3600 seconds ago; a
        /// turn that ended 4000 seconds ago is reset instead.
        /// </summary>
        public const string RACE_TURN_FAILED_CD_START_EVENT = "SAILING_RACE_TURN_FAILED_CD_START_EVENT";
        public const string RACE_TURN_FAILED_CD_FINISH_EVENT = "SAILING_RACE_TURN_FAILED_CD_FINISH_EVENT";
        public const string RACE_TURN_PLAYER_RANK_CHANGE_EVENT = "SAILING_RACE_TURN_PLAYER_RANK_CHANGE_EVENT";
        /// <summary>
        /// The pending flag is cleared before this is raised, so one level win animates at most
        /// once.
        /// </summary>
        public const string RACE_TURN_PLAY_LEVEL_PASS_ANIM_EVENT = "SAILING_RACE_TURN_PLAY_LEVEL_PASS_ANIM_EVENT";
        public const string RACE_TURN_ROBOT_RANK_CHANGE_EVENT = "SAILING_RACE_TURN_ROBOT_RANK_CHANGE_EVENT";
    }

    /// <summary>The race's sounds.</summary>
    public static class Audio
    {
        public const string SAILING_BGM = "Assets/RavarevAde/SailingRace/Bundles/Audio/sailing_bgm.mp3";
        public const string SAILING_MOVE = "Assets/RavarevAde/SailingRace/Bundles/Audio/sailing_navigation.mp3";
        public const string SAILING_DONE = "Assets/RavarevAde/SailingRace/Bundles/Audio/sailing_done.mp3";
    }
}
