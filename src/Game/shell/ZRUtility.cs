using System.Globalization;

namespace ZORara;

/// <summary>Text helpers of the game.</summary>
public static class ZRUtility
{
    private const long SecondsPerDay = 86400;
    private const long SecondsPerHour = 3600;

    /// <summary>
    /// Countdown text of <paramref name="time"/> seconds left: the translated "completed" at 0 or less, "1d 01h"
    /// or "2 days" beyond a day, otherwise "hh:mm:ss".
    /// </summary>
    public static string ConvertTime(long time)
    {
        if (time <= 0) return ILMgr.TryTranslate("completed", out var completed) ? completed : "Completed";
        if (time > SecondsPerDay)
        {
            var days = time / SecondsPerDay;
            var rest = time % SecondsPerDay;
            if (rest >= SecondsPerHour) return string.Format(CultureInfo.InvariantCulture, "{0}d {1:00}h", days, rest / SecondsPerHour);
            return string.Format(CultureInfo.InvariantCulture, days < 2 ? "{0} day" : "{0} days", days);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", time / SecondsPerHour, time % SecondsPerHour / 60, time % 60);
    }
}
