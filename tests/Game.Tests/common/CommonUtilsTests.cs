/*
 * Checks the date, countdown and delay helpers of CommonUtils, and one ZRUtility formatter,
 * against a clock the tests fix themselves. The constructor loads localization, because the
 * formatters return words such as "Finished" and "1 day". A test that depends on the current
 * moment calls Host first, which starts a headless engine at a given UTC time and device zone; the
 * helpers then read that time. Table tests that only format a number of seconds need no host.
 */
using System.Globalization;
using Engine;
using RavarevAde.Common;
using ZORara;
using TestSupport;

namespace Game.Tests.common;

public sealed class CommonUtilsTests : IDisposable
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight rules gives the same results whatever
    /// zones the machine knows.
    /// </summary>
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private HeadlessHost? _host;

    public CommonUtilsTests() => ILMgr.UseLocalization(new LocalizationPackage());

    public void Dispose()
    {
        _host?.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// Keeps the host in the field so that Dispose can release it. Call it once per test, since
    /// Dispose releases just the host stored last. A null zone means UTC.
    /// </summary>
    private HeadlessHost Host(string utc, TimeZoneInfo? zone = null) =>
        _host = new HeadlessHost(DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture), zone ?? TimeZoneInfo.Utc);

    // Tuesday 2026-12-29 10:00 UTC; Sunday 2026-12-27; Monday 08:00 at UTC+9 is Sunday 23:00 UTC.
    public static TheoryData<string, string, string?, DayOfWeek, string, string> Weekdays => new()
    {
        { "same weekday is a week away", "2026-12-29T10:00:00Z", null, DayOfWeek.Tuesday, "2027-01-05", "2026-12-22" },
        { "on a Sunday", "2026-12-27T12:00:00Z", null, DayOfWeek.Monday, "2026-12-28", "2026-12-21" },
        { "UTC+9 Monday 08:00 counts from Sunday", "2026-12-27T23:00:00Z", "tokyo", DayOfWeek.Monday, "2026-12-28", "2026-12-21" },
    };

    [Theory]
    [MemberData(nameof(Weekdays))]
    public void Weekdays_count_on_the_UTC_date(string name, string now, string? zone, DayOfWeek day, string next, string previous)
    {
        Host(now, zone == null ? null : Tokyo);
        Assert.True(name.Length > 0);
        // DateTime equality compares the ticks and ignores the Kind, so the Kind needs its own
        // check on the next line.
        Assert.Equal(DateTime.Parse(next, CultureInfo.InvariantCulture), CommonUtils.GetNextDayOnWeek(day));
        Assert.Equal(DateTimeKind.Utc, CommonUtils.GetNextDayOnWeek(day).Kind);
        Assert.Equal(DateTime.Parse(previous, CultureInfo.InvariantCulture), CommonUtils.GetPreDayOfWeek(day));
        var nowUtc = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture).UtcDateTime;
        // The expected value is the whole seconds from now to midnight UTC of the next such day.
        // In the first row, 29 December 10:00 to 5 January 00:00 is 6 days 14 hours, or 568800
        // seconds.
        Assert.Equal((long)(DateTime.SpecifyKind(DateTime.Parse(next, CultureInfo.InvariantCulture), DateTimeKind.Utc) - nowUtc).TotalSeconds,
            CommonUtils.GetTimestampToNextDayOfWeek(day));
        Assert.True(CommonUtils.GetTimestampToPreDayOfWeek(day) > 0);
    }

    [Fact]
    public void Unix_time_drops_the_fraction_and_reads_local_moments_in_the_device_zone()
    {
        // The extra 0.9 s must be cut, not rounded up, to give 1798412400. In UTC+9 this moment is
        // already Monday 28 December, 08:00.
        var host = Host("2026-12-27T23:00:00.900Z", Tokyo);
        Assert.Equal(1798412400L, CommonUtils.GetUtcTimestamp());
        Assert.Equal(CommonUtils.GetUtcTimestamp(), CommonUtils.GetLocalTimestamp());
        Assert.Equal(1798412400L, CommonUtils.GetTimestampOnTargetDay(2026, 12, 28, 8, 0, 0, isLocal: true));
        // Read as UTC, the same 08:00 lies 9 hours later than when read in the device zone:
        // 1798412400 + 32400 = 1798444800.
        Assert.Equal(1798444800L, CommonUtils.GetTimestampOnTargetDay(2026, 12, 28, 8, 0, 0, isLocal: false));
        Assert.Equal(new DateTime(2026, 12, 28, 8, 0, 0), CommonUtils.ConvertTimestampToDateTime(1798412400L, isLocal: true));
        Assert.Equal("2026-12-28", CommonUtils.GetLocalDayStr());
        // DayOfWeek numbers Sunday as 0, so a week counted from 1 to 7 needs its 7 turned into
        // Sunday.
        Assert.Equal(DayOfWeek.Sunday, CommonUtils.ConvertIntToDayOfWeek(7));
        Assert.Equal(DayOfWeek.Monday, CommonUtils.ConvertIntToDayOfWeek(1));
        Assert.NotNull(host);
    }

    /// <summary>
    /// Exactly one day still reads as a clock, "24:00:00"; the day form begins one second later.
    /// The hours appear when at least one is left over: 90000 is 86400 + 3600, so "1d 01h". Zero
    /// and negative input both read as finished.
    /// </summary>
    [Theory]
    [InlineData(0, "Finished")]
    [InlineData(-5, "Finished")]
    [InlineData(59, "00:00:59")]
    [InlineData(86400, "24:00:00")]
    [InlineData(86401, "1 day")]
    [InlineData(90000, "1d 01h")]
    [InlineData(2 * 86400, "2 days")]
    [InlineData(2 * 86400 + 3 * 3600, "2d 03h")]
    public void ConvertTime_table(long seconds, string expected) => Assert.Equal(expected, CommonUtils.ConvertTime(seconds));

    // The clock shows the whole hours left over, as the countdown text does (1 day 5 h reads 1d 5h).
    [Theory]
    [InlineData(86400, "1 day")]
    [InlineData(2 * 86400, "2 days")]
    [InlineData(90000, "1d 1h")]
    [InlineData(86400 + 5 * 3600, "1d 5h")]
    [InlineData(86400 + 1800, "1d 0h")]
    [InlineData(3661, "01:01:01")]
    public void GetClockTimeStr_table(long seconds, string expected) => Assert.Equal(expected, CommonUtils.GetClockTimeStr(seconds));

    [Fact]
    public void The_game_countdown_forwards_to_the_shared_formatter_with_its_own_term()
    {
        // The two formatters differ in their word for zero, but a running countdown must read the
        // same in both.
        Assert.Equal("Completed", ZRUtility.ConvertTime(0));
        Assert.Equal(CommonUtils.ConvertTime(90000), ZRUtility.ConvertTime(90000));
    }

    [Fact]
    public void The_calendar_guard_switches_only_on_Arabic_or_Thai_devices_and_restores_the_first_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Starting from a culture that is neither the device's nor en-US lets the checks tell
            // "left alone", "switched" and "restored" apart.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            CommonUtils.SystemCulture = () => CultureInfo.GetCultureInfo("en-GB");
            CommonUtils.CheckSetGregorianCalendar();
            Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);

            CommonUtils.SystemCulture = () => CultureInfo.GetCultureInfo("th-TH");
            CommonUtils.CheckSetGregorianCalendar();
            Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
            CommonUtils.ResetCurCultureInfo();
            Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);
        }
        finally
        {
            // Puts the culture back even when an assertion fails, so that later code on this
            // thread does not inherit it.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Real_time_delays_run_on_at_time_scale_0_and_loops_count_then_stop()
    {
        var host = Host("2026-12-27T12:00:00Z");
        // With game time stopped, anything that still runs below must be counting real time.
        Time.TimeScale = 0f;
        var ran = 0;
        CommonUtils.DelayDo(500, () => ran++);
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        // The token is cancelled beforehand. Adding 100 makes a wrongly run callback stand out
        // from the single increment of DelayDo.
        CommonUtils.DelayDoAfterSeconds(0.1, () => ran += 100, cancelled.Token);
        var calls = new List<int>();
        // Three rounds of 0.25 s end at 0.75 s, so the 2 s advance would also reveal a fourth. The
        // callback receives the round number, counted from 1.
        CommonUtils.LoopDo(0.25f, calls.Add, loopTimes: 3);
        host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(1, ran);
        Assert.Equal(new[] { 1, 2, 3 }, calls);
        Time.TimeScale = 1f;
    }
}
