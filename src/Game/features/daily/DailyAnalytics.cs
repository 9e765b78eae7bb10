using Vorq;

namespace RavarevAde.Daily;

/// <summary>The daily challenge's analytics events, sent through the SDK with their parameters in order.</summary>
public static class DailyAnalytics
{
    /// <summary>The invitation popup opened.</summary>
    public static void LogDailyOpenTipEvent() => LegacySDKProxy.LogEvent("daily_challenge_popup_open");

    /// <summary>Play was pressed: scene 0 from the invitation, 1 from the calendar.</summary>
    public static void LogAcceptDailyEvent(int scene) => Log("daily_challenge_accept", ("scene", scene));

    /// <summary>The invitation was closed.</summary>
    public static void LogRefuseDailyEvent() => LegacySDKProxy.LogEvent("daily_challenge_refuse");

    /// <summary>A day reward was paid: the multiplier when above 1 else 0; scene 0 claimed, 1 paid by the repair at start.</summary>
    public static void LogDailyRewardEvent(int award, int scene) => Log("daily_challenge_daily_award", ("award", award), ("scene", scene));

    /// <summary>A month trophy was paid: the trophy (1 to 3), award 0, scene 0 claimed or 1 paid by the repair.</summary>
    public static void LogDailyMonthRewardEvent(int collect, int award, int scene) =>
        Log("daily_challenge_mothly_award", ("collect", collect), ("award", award), ("scene", scene));

    /// <summary>An attempt started: the level's picture id, the limit in seconds and the attempts started today.</summary>
    public static void LogDailyLevelStartEvent(string psdId, int timeLimit, int dailyCount) =>
        Log("daily_challenge_level_start", ("psdid", psdId), ("timelimit", timeLimit), ("challengecount", dailyCount));

    /// <summary>An attempt ended: 1 won else 0, then every extra field given.</summary>
    public static void LogDailyLevelEndEvent(string psdId, int finish_status, Dictionary<string, object>? logEventInfo)
    {
        var data = new List<KeyValuePair<string, object>> { new("psdid", psdId), new("finish_status", finish_status) };
        if (logEventInfo != null) data.AddRange(logEventInfo);
        LegacySDKProxy.LogEvent("daily_challenge_level_end", data);
    }

    private static void Log(string name, params (string Key, object Value)[] parameters) =>
        LegacySDKProxy.LogEvent(name, parameters.Select(static p => new KeyValuePair<string, object>(p.Key, p.Value)).ToList());
}
