/*
 * Builds the leaderboard's analytics events and passes them all through one private helper to
 * LegacySDKProxy.LogEvent. Activity and stage events carry a fixed category and contest name,
 * cycle and leaderboard impression events take both from the caller, and guide events get their
 * category from GetLeaderboardName. Only LogGuideBegin keeps state, a flag in local storage that
 * stops repeats; the other methods send on every call, so their callers decide how often an event
 * goes out.
 */
using Vorq;

namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard's analytics events, parameters in the order they are added.</summary>
public static class LeaderBoardAnalytics
{
    private const string Category = "leaderboards";
    private const string ContestName = "weekly_contest";

    /// <summary>"leaderboard_1" under a soft guide rule, else "leaderboards".</summary>
    public static string GetLeaderboardName() => LeaderBoardRemoteConfig.Registered is { LeaderboardGuideRule: not 0 } ? "leaderboard_1" : Category;

    public static void LogActivityStart(string weekKey) => Log("activity_start", ("item_category", Category), ("item_name", ContestName), ("item_id", weekKey));

    public static void LogCycleStart(string category, string name, string type) =>
        Log("leaderboard_cycle_start", ("item_category", category), ("item_name", name), ("type", type));

    public static void LogStageStart(string stageKey, int stage, int playCount) =>
        Log("activity_stage_start", ("item_category", Category), ("item_name", ContestName), ("item_id", stageKey), ("stage", stage), ("play_count", playCount));

    /// <summary>
    /// The reward must not be null, since its Length is read directly; LogActivityEnd takes null as
    /// well. An empty reward goes out as the text "null", and the result is always "success".
    /// </summary>
    public static void LogStageEnd(string stageKey, int stage, int rank, int score, int duration, string reward, int ads, int revive) =>
        Log("activity_stage_end", ("item_category", Category), ("item_name", ContestName), ("item_id", stageKey), ("stage", stage), ("rank", rank),
            ("score", score), ("duration", duration), ("reward", reward.Length == 0 ? "null" : reward), ("ads", ads), ("revive", revive), ("result", "success"));

    public static void LogActivityEnd(string weekKey, string result, int score, int rank, string reward) =>
        Log("activity_end", ("item_category", Category), ("item_name", ContestName), ("item_id", weekKey), ("result", result), ("score", score),
            ("rank", rank), ("reward", string.IsNullOrEmpty(reward) ? "null" : reward));

    public static void LogActivityImp(string weekKey) =>
        Log("activity_imp", ("item_category", Category), ("item_name", ContestName), ("item_id", weekKey), ("scene", "main"));

    public static void LogLeaderboardImp(string category, string name, string status, int rank, long score) =>
        Log("leaderboard_imp", ("item_category", category), ("item_name", name), ("status", status), ("rank", rank), ("score", score));

    public static void LogCycleEnd(string category, string name, string type, int rank, int score) =>
        Log("leaderboard_cycle_end", ("item_category", category), ("item_name", name), ("type", type), ("rank", rank), ("score", score));

    public static void LogGuideBegin(string weekKey)
    {
        var storage = NQ.App.LocalStorage;
        // A missing flag reads as 0, so the first call logs and later ones return here. The key
        // holds no week, so a new week does not log again while the flag is stored.
        if (storage.GetData(LeaderBoardConst.CachedLeaderBoardLogGuideBeginKey, 0) == 1) return;
        storage.SetData(LeaderBoardConst.CachedLeaderBoardLogGuideBeginKey, 1);
        Log("activity_guide_begin", ("item_category", GetLeaderboardName()), ("item_name", ContestName), ("item_id", weekKey));
    }

    /// <summary>
    /// The category is worked out at each call: a registered guide rule of 1 gives "leaderboard_1",
    /// while 0 or no registered config gives "leaderboards".
    /// </summary>
    public static void LogGuideClick(string weekKey, int step) =>
        Log("activity_guide_clk", ("item_category", GetLeaderboardName()), ("item_name", ContestName), ("item_id", weekKey), ("step", step));

    public static void LogGuideComplete(string weekKey, int step) =>
        Log("activity_guide_complete", ("item_category", GetLeaderboardName()), ("item_name", ContestName), ("item_id", weekKey), ("step", step), ("result", "finished"));

    /// <summary>
    /// Copies the pairs into a list at once, in argument order, so the order written in each caller
    /// is the order handed on.
    /// </summary>
    private static void Log(string name, params (string Key, object Value)[] parameters) =>
        LegacySDKProxy.LogEvent(name, parameters.Select(static p => new KeyValuePair<string, object>(p.Key, p.Value)).ToList());
}
