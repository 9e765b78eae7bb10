using System.Globalization;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Common;

/// <summary>
/// Time operations every feature module shares: Unix time stamps from the engine's wall clock, weekday arithmetic
/// on the UTC date for weekly schedules, date conversions in the device's time zone, the countdown texts, and
/// delayed and repeated actions on real time.
/// </summary>
public static class CommonUtils
{
    private const long SecondsPerDay = 86400;
    private const long SecondsPerHour = 3600;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static CultureInfo? _curCultureInfo;
    private static CultureInfo? _defaultGregorianCalendarCultureInfo;

    /// <summary>The device's system language; tests replace it.</summary>
    public static Func<CultureInfo> SystemCulture { get; set; } = static () => CultureInfo.InstalledUICulture;

    static CommonUtils() => global::Engine.ProcessState.Register(typeof(CommonUtils).FullName!, Reset);

    /// <summary>
    /// On a device whose system language is Arabic or Thai, switches the current cultures to "en-US" so dates
    /// follow the Gregorian calendar, saving the culture found at the first switch of the run.
    /// </summary>
    public static void CheckSetGregorianCalendar()
    {
        try
        {
            var language = SystemCulture().TwoLetterISOLanguageName;
            if (language is not ("ar" or "th")) return;
            _curCultureInfo ??= CultureInfo.CurrentCulture;
            _defaultGregorianCalendarCultureInfo ??= CultureInfo.GetCultureInfo("en-US");
            CultureInfo.CurrentCulture = _defaultGregorianCalendarCultureInfo;
            CultureInfo.CurrentUICulture = _defaultGregorianCalendarCultureInfo;
        }
        catch (Exception e)
        {
            LogKit.E($"CheckSetGregorianCalendar Failed: {e.Message}");
        }
    }

    /// <summary>Restores the culture saved by the first <see cref="CheckSetGregorianCalendar"/> switch, if any.</summary>
    public static void ResetCurCultureInfo()
    {
        try
        {
            if (_curCultureInfo == null) return;
            CultureInfo.CurrentCulture = _curCultureInfo;
            CultureInfo.CurrentUICulture = _curCultureInfo;
        }
        catch (Exception e)
        {
            LogKit.E($"ResetCurCultureInfo Failed: {e.Message}");
        }
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, now.</summary>
    public static long GetUtcTimestamp()
    {
        CheckSetGregorianCalendar();
        var stamp = ToUnix(Time.UtcNow);
        ResetCurCultureInfo();
        return stamp;
    }

    /// <summary>The local clock converted to UTC: the same value as <see cref="GetUtcTimestamp"/>.</summary>
    public static long GetLocalTimestamp()
    {
        CheckSetGregorianCalendar();
        var stamp = ToUnix(TimeZoneInfo.ConvertTimeToUtc(Time.Now, Zone));
        ResetCurCultureInfo();
        return stamp;
    }

    /// <summary>Unix time of a wall-clock moment, read in the device's time zone when <paramref name="isLocal"/>, else as UTC.</summary>
    public static long GetTimestampOnTargetDay(int year, int month, int day, int hour, int minute, int second, bool isLocal)
    {
        CheckSetGregorianCalendar();
        var moment = new DateTime(year, month, day, hour, minute, second, isLocal ? DateTimeKind.Unspecified : DateTimeKind.Utc);
        if (isLocal) moment = TimeZoneInfo.ConvertTimeToUtc(moment, Zone);
        var stamp = ToUnix(moment);
        ResetCurCultureInfo();
        return stamp;
    }

    /// <summary>The moment of <paramref name="timestamp"/> as a local (device time zone) or a UTC date-time.</summary>
    public static DateTime ConvertTimestampToDateTime(long timestamp, bool isLocal)
    {
        var utc = Epoch.AddSeconds(timestamp);
        return isLocal ? DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, Zone), DateTimeKind.Local) : utc;
    }

    /// <summary>Today's local date as "yyyy-MM-dd" in the current formatting culture (a day key).</summary>
    public static string GetLocalDayStr() => Time.Now.ToString("yyyy-MM-dd", CultureInfo.CurrentCulture);

    /// <summary>A configuration's weekday number (1 to 7, 7 for Sunday) as a weekday.</summary>
    public static DayOfWeek ConvertIntToDayOfWeek(int dayValue) => dayValue == 7 ? DayOfWeek.Sunday : (DayOfWeek)dayValue;

    /// <summary>00:00 UTC of the next <paramref name="dayOfWeek"/> after today's UTC date (1 to 7 days ahead).</summary>
    public static DateTime GetNextDayOnWeek(DayOfWeek dayOfWeek)
    {
        CheckSetGregorianCalendar();
        var today = Time.UtcNow.Date;
        var ahead = dayOfWeek == today.DayOfWeek ? 7 : ((int)dayOfWeek - (int)today.DayOfWeek + 7) % 7;
        var result = DateTime.SpecifyKind(today.AddDays(ahead), DateTimeKind.Utc);
        ResetCurCultureInfo();
        return result;
    }

    /// <summary>Whole seconds from now to <see cref="GetNextDayOnWeek"/>.</summary>
    public static long GetTimestampToNextDayOfWeek(DayOfWeek dayOfWeek)
    {
        CheckSetGregorianCalendar();
        var seconds = (long)(GetNextDayOnWeek(dayOfWeek) - Time.UtcNow).TotalSeconds;
        ResetCurCultureInfo();
        return seconds;
    }

    /// <summary>00:00 UTC of the last <paramref name="dayOfWeek"/> before today's UTC date (1 to 7 days back).</summary>
    public static DateTime GetPreDayOfWeek(DayOfWeek dayOfWeek)
    {
        CheckSetGregorianCalendar();
        var today = Time.UtcNow.Date;
        var back = dayOfWeek == today.DayOfWeek ? 7 : ((int)today.DayOfWeek - (int)dayOfWeek + 7) % 7;
        var result = DateTime.SpecifyKind(today.AddDays(-back), DateTimeKind.Utc);
        ResetCurCultureInfo();
        return result;
    }

    /// <summary>Whole seconds from <see cref="GetPreDayOfWeek"/> to now.</summary>
    public static long GetTimestampToPreDayOfWeek(DayOfWeek dayOfWeek)
    {
        CheckSetGregorianCalendar();
        var seconds = (long)(Time.UtcNow - GetPreDayOfWeek(dayOfWeek)).TotalSeconds;
        ResetCurCultureInfo();
        return seconds;
    }

    /// <summary>Countdown text of <paramref name="time"/> seconds: "finished_key" at 0 or less, "hh:mm:ss", "1 day" or "1d 05h".</summary>
    public static string ConvertTime(long time) => FormatCountdown(time, "finished_key", "Finished");

    /// <summary>
    /// The countdown text of every countdown in the game: the translation of <paramref name="finishedTerm"/> (or
    /// <paramref name="fallback"/> when no table has it) at 0 or less; up to a day "hh:mm:ss" (a whole day reads
    /// 24:00:00); beyond, "2 days" while less than an hour is left over, else "2d 03h".
    /// </summary>
    public static string FormatCountdown(long time, string finishedTerm, string fallback)
    {
        if (time <= 0) return ILMgr.TryTranslate(finishedTerm, out var done) && done.Length > 0 ? done : fallback;
        if (time > SecondsPerDay)
        {
            var days = time / SecondsPerDay;
            var rest = time % SecondsPerDay;
            if (rest >= SecondsPerHour) return string.Format(CultureInfo.InvariantCulture, "{0}d {1:00}h", days, rest / SecondsPerHour);
            return string.Format(CultureInfo.InvariantCulture, days == 1 ? "{0} day" : "{0} days", days);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", time / SecondsPerHour, time % SecondsPerHour / 60, time % 60);
    }

    /// <summary>
    /// The clocks' text of <paramref name="totalTime"/> seconds: "finished_key" at 0 or less, "1 day" or "2 days" for
    /// whole days, "1d 5h" (the whole hours left over) for other times beyond a day, else "hh:mm:ss".
    /// </summary>
    public static string GetClockTimeStr(long totalTime)
    {
        if (totalTime <= 0) return ILMgr.Translate("finished_key");
        if (totalTime >= SecondsPerDay)
        {
            var days = totalTime / SecondsPerDay;
            var rest = totalTime % SecondsPerDay;
            if (rest == 0) return string.Format(CultureInfo.InvariantCulture, "{0} {1}", days, totalTime <= 172799 ? "day" : "days");
            return string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", days, rest / SecondsPerHour);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", totalTime / SecondsPerHour, totalTime % SecondsPerHour / 60, totalTime % 60);
    }

    /// <summary>Puts every particle effect under <paramref name="effectObj"/> (inactive ones too) on a drawing layer and order.</summary>
    public static void SetEffectParticleSystemRenderLayer(Node? effectObj, string layerName, int sortOrder)
    {
        if (Node.IsNullOrDestroyed(effectObj)) return;
        foreach (var burst in effectObj!.GetComponentsInChildren<UIParticleBurst>(includeInactive: true))
        {
            // A burst draws with its canvas, so its own sorting canvas is its drawing layer.
            var canvas = burst.Node.GetOrAddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = layerName;
            canvas.SortingOrder = sortOrder;
        }
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="milliseconds"/> of real time (the time scale does not count).</summary>
    public static void DelayDo(int milliseconds, Action? action, CancellationToken cancellationToken = default) =>
        DelayReal(TimeSpan.FromMilliseconds(milliseconds), action, cancellationToken).Forget("CommonUtils.DelayDo");

    /// <summary>As <see cref="DelayDo"/> with the delay in seconds.</summary>
    public static void DelayDoAfterSeconds(double seconds, Action? action, CancellationToken cancellationToken = default) =>
        DelayReal(TimeSpan.FromSeconds(seconds), action, cancellationToken).Forget("CommonUtils.DelayDoAfterSeconds");

    /// <summary>
    /// Calls <paramref name="callback"/> every <paramref name="seconds"/> of real time: with 1, 2 … n for
    /// <paramref name="loopTimes"/> n > 0, with −1 until cancelled for −1, and once with −1 for other values.
    /// </summary>
    public static void LoopDo(float seconds, Action<int>? callback, CancellationToken cancellationToken = default, int loopTimes = -1) =>
        Loop(seconds, callback, cancellationToken, loopTimes).Forget("CommonUtils.LoopDo");

    private static async Task DelayReal(TimeSpan delay, Action? action, CancellationToken token)
    {
        try
        {
            await Tasks.DelayUnscaled(delay, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        action?.Invoke();
    }

    private static async Task Loop(float seconds, Action<int>? callback, CancellationToken token, int loopTimes)
    {
        var count = 0;
        while (true)
        {
            try
            {
                await Tasks.DelayUnscaled(TimeSpan.FromSeconds(seconds), token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (loopTimes > 0) count++;
            callback?.Invoke(loopTimes < 1 ? -1 : count);
            if (loopTimes != -1 && count >= loopTimes) return;
        }
    }

    private static TimeZoneInfo Zone => Time.Wall.LocalTimeZone;

    private static long ToUnix(DateTime utc) => (long)(utc - Epoch).TotalSeconds;

    // Forgets the saved culture and the system-language seam.
    private static void Reset()
    {
        _curCultureInfo = null;
        _defaultGregorianCalendarCultureInfo = null;
        SystemCulture = static () => CultureInfo.InstalledUICulture;
    }
}
