/*
 * Turns festival milestones into named analytics events. The public Log methods only choose a name
 * and the event's own parameters; the private Log adds the shared fields, shows the result to the
 * observer and then passes it to the SDK proxy. The item id is read from the festival manager at
 * each send, so an event must be logged while that festival's start timestamp is still set.
 */
using System.Globalization;
using RavarevAde.Common;
using Vorq;

namespace RavarevAde.FestivalActivity;

/// <summary>The festival's analytics events, each with "item_category" and "item_name" "festival" and the start day as "item_id".</summary>
public static class FestivalActivityAnalytics
{
    private static Action<string, IReadOnlyList<KeyValuePair<string, object>>>? _observer;

    /// <summary>
    /// A static constructor runs before the first use of the class, so the reset is registered
    /// before an observer can be set.
    /// </summary>
    static FestivalActivityAnalytics() => global::Engine.ProcessState.Register(typeof(FestivalActivityAnalytics).FullName!, static () => _observer = null);

    /// <summary>Sees every event as it is sent; tests record here.</summary>
    internal static Action<string, IReadOnlyList<KeyValuePair<string, object>>>? Observer
    {
        get => _observer;
        set => _observer = value;
    }

    private static FestivalActivityMgr Mgr => FestivalActivityMgr.Instance;

    /// <summary>"yyyyMMdd" of the running festival's start (UTC).</summary>
    public static string ItemId()
    {
        var day = CommonUtils.ConvertTimestampToDateTime(Mgr.CurActivityStartTimestamp, false);
        // Month and day are padded to two digits: month 3, day 5 ends in "0305".
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:D2}{2:D2}", day.Year, day.Month, day.Day);
    }

    /// <summary>"coin_300;frame_1" of <paramref name="rewards"/>, or "null" when there are none.</summary>
    public static string RewardText(IEnumerable<CommonReward?>? rewards)
    {
        // Null entries are dropped, and a reward of any type but CoinReward is written as "frame".
        var parts = (rewards ?? []).Where(static r => r != null).Select(static r => string.Format(CultureInfo.InvariantCulture, "{0}_{1}",
            r!.RewardType == ECommonRewardType.CoinReward ? "coin" : "frame", r.RewardCount)).ToList();
        return parts.Count == 0 ? "null" : string.Join(";", parts);
    }

    public static void LogImp() => Log("activity_imp", ("scene", "main"));

    public static void LogStart() => Log("activity_start");

    public static void LogStageStart(int stage) => Log("activity_stage_start", ("stage", stage), ("play_count", 1));

    /// <summary>
    /// The duration is taken in seconds and sent in milliseconds: 90 becomes 90000.
    /// </summary>
    public static void LogStageEnd(int stage, long durationSeconds, IReadOnlyList<CommonReward>? rewards) =>
        Log("activity_stage_end", ("stage", stage), ("duration", durationSeconds * 1000L), ("reward", RewardText(rewards)),
            ("result", "success"), ("ads", 0), ("revive", 0));

    /// <summary>The claim that ends the festival: the rewards of stages 1 to <paramref name="claimedStage"/>.</summary>
    public static void LogEnd(int claimedStage, Func<int, IReadOnlyList<CommonReward>?> rewardsOf)
    {
        // Range throws on a negative count, hence the clamp; at 0 no stage is asked for and the
        // reward text is "null".
        var all = Enumerable.Range(1, Math.Max(0, claimedStage)).SelectMany(s => rewardsOf(s) ?? []).ToList();
        // With three stages, 3 gives "allaward" and 2 gives "timeout".
        Log("activity_end", ("result", claimedStage >= FestivalActivityConst.FA_REWARD_STAGE_COUNT ? "allaward" : "timeout"), ("reward", RewardText(all)));
    }

    private static void Log(string name, params (string Key, object Value)[] parameters)
    {
        var data = new List<KeyValuePair<string, object>>
        {
            new("item_category", "festival"), new("item_name", "festival"), new("item_id", ItemId()),
        };
        data.AddRange(parameters.Select(static p => new KeyValuePair<string, object>(p.Key, p.Value)));
        // The observer runs first and gets the same list, so an exception from it keeps the event
        // from the SDK.
        _observer?.Invoke(name, data);
        LegacySDKProxy.LogEvent(name, data);
    }
}
