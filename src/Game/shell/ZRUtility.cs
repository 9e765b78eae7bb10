using RavarevAde.Common;

namespace ZORara;

/// <summary>Text helpers of the game.</summary>
public static class ZRUtility
{
    /// <summary>
    /// Countdown text of <paramref name="time"/> seconds left: the translated "completed" at 0 or less, "1d 01h"
    /// or "2 days" beyond a day, otherwise "hh:mm:ss".
    /// </summary>
    public static string ConvertTime(long time) => CommonUtils.FormatCountdown(time, "completed", "Completed");
}
