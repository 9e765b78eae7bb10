using System.Globalization;
using Engine;
using RavarevAde.Common;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The weekly contest's UTC week on the engine's wall clock: a week opens on Monday at 08:00:00 UTC and is keyed by
/// that Monday's date "yyyyMMdd". Dates are formatted in the invariant (Gregorian, Latin digits) culture whatever the
/// device's language, so the culture switch around them has nothing left to switch.
/// </summary>
public static class LeaderBoardUtility
{
    /// <summary>Seconds from midnight to a week's opening on Monday (08:00:00).</summary>
    public const int WeekOpenSecondOfDay = 8 * 3600;

    /// <summary>Seconds of a week.</summary>
    public const int WeekSeconds = 7 * 86400;

    static LeaderBoardUtility() => ProcessState.Register(typeof(LeaderBoardUtility).FullName!, () => Random, r => Random = r);

    /// <summary>The leaderboard's source of draws (opponents, factors); tests hand in a seeded one.</summary>
    public static Random Random { get; set; } = Random.Shared;

    /// <summary>The key of the week running now.</summary>
    public static string GetNearestMondayStrKey() => GetWeekKey(Time.UtcNow);

    /// <summary>The key of the week running at <paramref name="utc"/>.</summary>
    public static string GetWeekKey(DateTime utc)
    {
        CheckSetGregorianCalendar();
        var today = utc.Date;
        var back = utc.DayOfWeek switch
        {
            DayOfWeek.Monday => utc.TimeOfDay.TotalSeconds >= WeekOpenSecondOfDay ? 0 : 7,
            DayOfWeek.Sunday => 6,
            var other => (int)other - 1,
        };
        var key = today.AddDays(-back).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        ResetCurCultureInfo();
        return key;
    }

    /// <summary>Whole seconds from now to the next week's opening (604800 at the opening itself).</summary>
    public static int GetTimestampToNextWeeklyOpen() => GetSecondsToNextWeeklyOpen(Time.UtcNow);

    /// <summary>Whole seconds from <paramref name="utc"/> to the next week's opening.</summary>
    public static int GetSecondsToNextWeeklyOpen(DateTime utc)
    {
        CheckSetGregorianCalendar();
        int seconds;
        if (utc.DayOfWeek == DayOfWeek.Monday && utc.TimeOfDay.TotalSeconds < WeekOpenSecondOfDay)
        {
            seconds = WeekOpenSecondOfDay - utc.Hour * 3600 - utc.Minute * 60 - utc.Second;
        }
        else
        {
            var days = utc.DayOfWeek == DayOfWeek.Sunday ? 1 : 8 - (int)utc.DayOfWeek;
            seconds = (int)(utc.Date.AddDays(days) - utc).TotalSeconds + WeekOpenSecondOfDay;
        }
        ResetCurCultureInfo();
        return seconds;
    }

    /// <summary>Whole Unix seconds now (UTC).</summary>
    public static long GetCurUtcTimestamp() => CommonUtils.GetUtcTimestamp();

    /// <summary>Today's UTC date "yyyyMMdd".</summary>
    public static string GetUtcDayStr() => Time.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>Kept for the week functions' shape: their dates are formatted invariantly, so nothing is switched.</summary>
    public static void CheckSetGregorianCalendar()
    {
    }

    /// <summary>Kept for the week functions' shape: nothing was switched, so nothing is put back.</summary>
    public static void ResetCurCultureInfo()
    {
    }
}
