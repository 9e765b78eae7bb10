using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// Helpers the daily module and its views share: local date arithmetic on the engine's wall clock and its time
/// zone, the countdown text, month and trophy names, trophy icon paths, a delayed action on scaled game time and
/// the reward effects.
/// </summary>
public static class DailyUtility
{
    private const string EffectFolder = "Assets/RavarevAde/Daily/Bundles/Prefabs/Effect";

    private static readonly string[] _monthNames =
    [
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    ];

    private static readonly string[] _monthAbbrNames = _monthNames.Select(static m => m + "_abbr").ToArray();

    private static TimeZoneInfo Zone => Time.Wall.LocalTimeZone;

    /// <summary>Local now, in the wall clock's time zone.</summary>
    public static DateTime GetLocalZoneYmdTime() => Time.Wall.GetLocalNow().DateTime;

    /// <summary>Today's local date as "CurDay_{year}_{month}_{day}", unpadded.</summary>
    public static string GetLocalDayDesc()
    {
        var now = GetLocalZoneYmdTime();
        return string.Format(CultureInfo.InvariantCulture, "CurDay_{0}_{1}_{2}", now.Year, now.Month, now.Day);
    }

    /// <summary>Unix time of now (local now and UTC now are the same instant).</summary>
    public static long GetCurLocalTimestamp() => CommonUtils.GetUtcTimestamp();

    /// <summary>The local date and time of a Unix time.</summary>
    public static DateTime ConvertTimestampToDateTime(long timestamp) => CommonUtils.ConvertTimestampToDateTime(timestamp, true);

    /// <summary>
    /// Whole seconds from now to the start of the next local date, the fraction dropped: 23 h or 25 h on the days
    /// the clocks change, and where midnight is skipped the day starts when the clocks jump.
    /// </summary>
    public static long GetTimestampToTodayEnd()
    {
        var utcNow = Time.Wall.GetUtcNow().UtcDateTime;
        var start = StartOfNextLocalDate(utcNow, Zone);
        return Math.Max(0, (long)Math.Floor((start - utcNow).TotalSeconds));
    }

    /// <summary>Whether <paramref name="dateTime"/> falls on today's local date.</summary>
    public static bool IsCurDay(DateTime dateTime)
    {
        var now = GetLocalZoneYmdTime();
        return dateTime.Year == now.Year && dateTime.Month == now.Month && dateTime.Day == now.Day;
    }

    /// <summary>Days of a Gregorian month; a 0 month or year is the current one; 0 for a month or year out of range.</summary>
    public static int GetMonthDayNum(int month, int year)
    {
        var now = GetLocalZoneYmdTime();
        if (month == 0) month = now.Month;
        if (year == 0) year = now.Year;
        if (month is < 1 or > 12 || year is < 1 or > 9999) return 0;
        return DateTime.DaysInMonth(year, month);
    }

    /// <summary>The weekday of a date; today's when any part is 0 or the date does not exist.</summary>
    public static DayOfWeek GetDayOfWeek(int day, int month, int year)
    {
        var today = GetLocalZoneYmdTime().DayOfWeek;
        if (day == 0 || month == 0 || year == 0) return today;
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return today;
        return new DateTime(year, month, day).DayOfWeek;
    }

    /// <summary>A duration as "hh:mm:ss", each part at least two digits.</summary>
    public static string GetTimeHmsOfTimestamp(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);

    /// <summary>The translated name of a month (1 to 12; others are clamped).</summary>
    public static string GetMonthName(int month) => ILMgr.Translate("daily_" + _monthNames[Math.Clamp(month, 1, 12) - 1]);

    /// <summary>The translated abbreviation of a month, clamped to 1 to 12.</summary>
    public static string GetMonthAbbrName(int month) => ILMgr.Translate(_monthAbbrNames[Math.Clamp(month, 1, 12) - 1]);

    /// <summary>The trophy icon's asset path of a month.</summary>
    public static string GetMonthTrophyIconAssetPath(int year, int month, EDailyMonthRewardType type)
    {
        var suffix = type switch
        {
            EDailyMonthRewardType.None => "",
            EDailyMonthRewardType.BronzeReward => "_Copper",
            EDailyMonthRewardType.SilverReward => "_Sliver",
            _ => "_Gold",
        };
        return string.Join("/", "Assets", "RavarevAde", "Daily", "Bundles", "Textures",
            string.Format(CultureInfo.InvariantCulture, "TrophyTexs_{0}", year),
            string.Format(CultureInfo.InvariantCulture, "Trophy_{0}_{1}{2}.png", year, month, suffix));
    }

    /// <summary>The translated trophy name; empty for none.</summary>
    public static string GetMonthRewardTypeName(EDailyMonthRewardType type) => type switch
    {
        EDailyMonthRewardType.None => "",
        EDailyMonthRewardType.BronzeReward => ILMgr.Translate("daily_copper"),
        EDailyMonthRewardType.SilverReward => ILMgr.Translate("daily_silver"),
        _ => ILMgr.Translate("daily_gold"),
    };

    /// <summary>Runs <paramref name="action"/> after <paramref name="milliseconds"/> of scaled game time; a cancelled wait skips it.</summary>
    public static void DelayDo(int milliseconds, Action? action, CancellationToken cancellationToken = default) =>
        Delayed(milliseconds, action, cancellationToken).Forget("DailyUtility.DelayDo");

    /// <summary>
    /// Places the effect <paramref name="effectName"/> under <paramref name="parent"/> at <paramref name="offset"/>
    /// and scale, and destroys it after <paramref name="duration"/> seconds rounded to whole seconds (below 0.001:
    /// its first burst's lifetime). An empty name or a missing template does nothing.
    /// </summary>
    public static void PlayDailyEffect(string effectName, Node? parent, Vector3 offset, float scale, float duration)
    {
        if (string.IsNullOrEmpty(effectName) || Node.IsNullOrDestroyed(parent)) return;
        var path = string.Join("/", EffectFolder, effectName);
        DailyEffects.Register(TemplateRegistry.Shared);
        Node? template;
        try
        {
            template = App.Res is { DefaultPackage: not null } res ? res.LoadAsset<Node>(path, "") : TemplateRegistry.Shared.Build(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException)
        {
            LogKit.W("[DailyUtility] effect " + path + " cannot load: " + e.Message);
            return;
        }
        if (template == null) return;
        var effect = Node.Instantiate(template, parent);
        effect.Transform.LocalPosition = offset;
        effect.Transform.LocalScale = new Vector3(scale, scale, scale);
        effect.SetActive(true);
        if (duration < 0.001f) duration = effect.GetComponentInChildren<UIParticleBurst>(includeInactive: true)?.Lifetime ?? 0f;
        // The wait is cancelled when the effect goes earlier.
        var lifetime = effect.AddComponent<EffectLifetime>();
        DelayDo(EffectMilliseconds(duration), () =>
        {
            if (!effect.IsDestroyed) Node.Destroy(effect);
        }, lifetime.Token);
    }

    /// <summary>The milliseconds an effect of <paramref name="duration"/> seconds stays: the duration rounded to whole seconds.</summary>
    public static int EffectMilliseconds(float duration) => (int)(duration + 0.5f) * 1000;

    /// <summary>The first UTC instant, in whole seconds, whose local date (in <paramref name="zone"/>) is after that of <paramref name="utcNow"/>.</summary>
    internal static DateTime StartOfNextLocalDate(DateTime utcNow, TimeZoneInfo zone)
    {
        var today = TimeZoneInfo.ConvertTimeFromUtc(utcNow, zone).Date;
        // The local date only moves forward within two days of now: search that span by whole seconds, which is
        // right on 23 h and 25 h days and where midnight itself does not exist.
        var low = new DateTime(utcNow.Ticks - utcNow.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        var high = low.AddHours(50);
        while ((high - low).Ticks > TimeSpan.TicksPerSecond)
        {
            var middle = low.AddSeconds(Math.Floor((high - low).TotalSeconds / 2));
            if (TimeZoneInfo.ConvertTimeFromUtc(middle, zone).Date > today) high = middle;
            else low = middle;
        }
        return high;
    }

    // Disposed by the engine after its OnDestroy.
    private sealed class EffectLifetime : Component, IDisposable
    {
        private readonly CancellationTokenSource _source = new();

        public CancellationToken Token => _source.Token;

        protected override void OnDestroy() => _source.Cancel();

        public void Dispose() => _source.Dispose();
    }

    private static async Task Delayed(int milliseconds, Action? action, CancellationToken token)
    {
        try
        {
            await Tasks.Delay(milliseconds, false, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        action?.Invoke();
    }
}
