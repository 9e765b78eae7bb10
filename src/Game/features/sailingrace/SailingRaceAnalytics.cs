using System.Globalization;
using NQ;
using Vorq;

namespace RavarevAde.SailingRace;

/// <summary>The race's analytics events, each with "item_category" "sailing_race".</summary>
public static class SailingRaceAnalytics
{
    private const string Category = "sailing_race";

    private static Action<string, IReadOnlyList<KeyValuePair<string, object>>>? _observer;

    static SailingRaceAnalytics() => global::Engine.ProcessState.Register(typeof(SailingRaceAnalytics).FullName!, static () => _observer = null);

    private static SailingRaceMgr Mgr => SailingRaceMgr.Instance;

    /// <summary>Sees every event as it is sent; tests record here.</summary>
    internal static Action<string, IReadOnlyList<KeyValuePair<string, object>>>? Observer
    {
        get => _observer;
        set => _observer = value;
    }

    /// <summary>"{year}:{MM}:{dd}" of a period key; an empty key stands for the race's current one; "" when both are empty.</summary>
    public static string LogKey(string periodKey)
    {
        var key = string.IsNullOrEmpty(periodKey) ? Mgr.RaceTimeKey : periodKey;
        var day = SailingRaceMgr.TryParseDayKey(key);
        return day == null ? "" : string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", day.Value.Year, day.Value.Month, day.Value.Day);
    }

    /// <summary>"sailing_race_{level index + 1}".</summary>
    public static string TitleKey() => "sailing_race_" + (Mgr.RaceTurnLevelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The opening view's first open, once per installation.</summary>
    public static void LogGuideBegin()
    {
        var storage = App.LocalStorage;
        if (storage == null || storage.GetData(SailingRaceConst.HAD_LOG_GUIDE_BEGIN_KEY, 0) == 1) return;
        storage.SetData(SailingRaceConst.HAD_LOG_GUIDE_BEGIN_KEY, 1);
        Log("activity_guide_begin", ("item_name", Category), ("item_id", LogKey(Mgr.GetNewestRaceTimeKey())));
    }

    /// <summary>The opening view's first close, once per installation.</summary>
    public static void LogGuideComplete(bool started)
    {
        var storage = App.LocalStorage;
        if (storage == null || storage.GetData(SailingRaceConst.HAD_LOG_GUIDE_FINISH_KEY, 0) == 1) return;
        storage.SetData(SailingRaceConst.HAD_LOG_GUIDE_FINISH_KEY, 1);
        Log("activity_guide_complete", ("item_name", Category), ("item_id", LogKey(Mgr.GetNewestRaceTimeKey())), ("step", 1), ("result", started ? "finished" : "close"));
    }

    /// <summary>Every opening of the board.</summary>
    public static void LogImpression() =>
        Log("activity_imp", ("item_name", TitleKey()), ("item_id", LogKey(Mgr.RaceTimeKey)), ("scene", "main"));

    /// <summary>The open window's start, once per period key.</summary>
    public static void LogActivityStart(string periodKey)
    {
        var storage = App.LocalStorage;
        if (storage == null || string.IsNullOrEmpty(periodKey)) return;
        if (storage.GetData(SailingRaceConst.LAST_LOG_ACTIVITY_START_KEY, "") == periodKey) return;
        storage.SetData(SailingRaceConst.LAST_LOG_ACTIVITY_START_KEY, periodKey);
        Log("activity_start", ("item_name", Category), ("item_id", LogKey(periodKey)));
    }

    /// <summary>A period's end, once per period even when the window timer and a restart both see it.</summary>
    public static void LogActivityEnd(bool award)
    {
        var storage = App.LocalStorage;
        if (storage == null) return;
        var id = Mgr.RaceTimeKey.Length > 0 ? LogKey(Mgr.RaceTimeKey) : Mgr.LastOpeningDayBeforeToday();
        if (storage.GetData(SailingRaceConst.LAST_LOG_ACTIVITY_FINISH_KEY, "") == id) return;
        storage.SetData(SailingRaceConst.LAST_LOG_ACTIVITY_FINISH_KEY, id);
        Log("activity_end", ("item_name", Category), ("item_id", id), ("result", award ? "award" : "normal"));
    }

    /// <summary>Every turn start.</summary>
    public static void LogStageStart() =>
        Log("activity_stage_start", ("item_name", TitleKey()), ("item_id", LogKey(Mgr.RaceTimeKey)), ("stage", Mgr.StageCount), ("play_count", Mgr.StagePlayCount));

    /// <summary>Every turn finish.</summary>
    public static void LogStageEnd(IReadOnlyList<SailingRaceReward>? rewards, int place, long durationMilliseconds)
    {
        var rewarded = rewards is { Count: > 0 };
        Log("activity_stage_end", ("item_name", TitleKey()), ("item_id", LogKey(Mgr.RaceTimeKey)), ("stage", Mgr.StageCount),
            ("duration", durationMilliseconds), ("reward", RewardString(rewards)), ("result", rewarded ? "rewarded" : "normal"),
            ("fail_reason", rewarded ? "" : "score_not_reached"), ("rank", place));
    }

    /// <summary>"{type}_{id}_{count}" of each prize, joined by ";".</summary>
    public static string RewardString(IReadOnlyList<SailingRaceReward>? rewards) =>
        rewards == null ? "" : string.Join(";", rewards.Select(static r => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", r.RewardType, r.RewardId, r.RewardCount)));

    private static void Log(string name, params (string Key, object Value)[] parameters)
    {
        var data = new[] { new KeyValuePair<string, object>("item_category", Category) }
            .Concat(parameters.Select(static p => new KeyValuePair<string, object>(p.Key, p.Value))).ToList();
        _observer?.Invoke(name, data);
        LegacySDKProxy.LogEvent(name, data);
    }
}
