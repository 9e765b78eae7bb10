/*
 * Tests the daily module's date arithmetic, stored day data and short effects on a fake wall clock
 * and a chosen time zone. The At helper builds a DailyFixture for a local time, and the static
 * DailyUtility methods then answer for that moment. Tests of the stored data load it from the
 * fixture, change it and read back either the data or the raw stored text. Fixtures are disposed
 * at the end of each test.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;
using RavarevAde.Daily;

namespace Game.Tests.daily;

public sealed class DailyUtilityTests
{
    /// <summary>
    /// Takes a wall time in the zone and adds the offset the zone has at that time, so the fixture
    /// gets an exact instant. Berlin at noon on 30 March 2025 gets +2 hours, and at midnight of the
    /// same day +1.
    /// </summary>
    private static DailyFixture At(string zone, int year, int month, int day, int hour, int minute, int second, int millisecond = 0)
    {
        var info = TimeZoneInfo.FindSystemTimeZoneById(zone);
        var local = new DateTime(year, month, day, hour, minute, second, millisecond);
        return new DailyFixture(new DateTimeOffset(local, info.GetUtcOffset(local)), info);
    }

    /// <summary>
    /// The Berlin rows are the days when clocks change: 30 March has 23 hours, so 22 are left at
    /// 01:00, and 26 October has 25. In Santiago 7 September starts at 01:00 because midnight is
    /// skipped, so at 23:00 the evening before one hour is left, not two. Half a second before
    /// midnight counts as 0, since fractions are cut off.
    /// </summary>
    public static TheoryData<string, string, long, string> Clocks => new()
    {
        // zone, local now, seconds to the start of the next local date, today's date text
        { "UTC", "2026-03-14 23:59:59.500", 0, "CurDay_2026_3_14" },
        { "UTC", "2026-03-14 00:00:00.000", 86400, "CurDay_2026_3_14" },
        { "Europe/Berlin", "2025-03-30 00:00:00.000", 23 * 3600, "CurDay_2025_3_30" },
        { "Europe/Berlin", "2025-03-30 01:00:00.000", 22 * 3600, "CurDay_2025_3_30" },
        { "Europe/Berlin", "2025-03-30 12:00:00.000", 12 * 3600, "CurDay_2025_3_30" },
        { "Europe/Berlin", "2025-10-26 00:00:00.000", 25 * 3600, "CurDay_2025_10_26" },
        { "America/Santiago", "2025-09-06 23:00:00.000", 3600, "CurDay_2025_9_6" },
        { "America/Santiago", "2025-09-06 23:59:59.000", 1, "CurDay_2025_9_6" },
        { "America/Santiago", "2025-09-07 01:00:00.000", 23 * 3600, "CurDay_2025_9_7" },
        { "Asia/Tokyo", "2026-01-01 00:00:30.000", 86370, "CurDay_2026_1_1" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_day_ends_at_the_start_of_the_next_local_date_on_the_fake_clock(string zone, string now, long left, string today)
    {
        var local = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        using var fx = At(zone, local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second, local.Millisecond);

        Assert.Equal(left, DailyUtility.GetTimestampToTodayEnd());
        Assert.Equal(today, DailyUtility.GetLocalDayDesc());
        // Despite the word Local in its name, the method returns plain Unix seconds of the current
        // instant, with no zone offset added.
        Assert.Equal(fx.Host.WallClock.GetUtcNow().ToUnixTimeSeconds(), DailyUtility.GetCurLocalTimestamp());
        Assert.True(DailyUtility.IsCurDay(local));
    }

    /// <summary>
    /// Zero stands for the current part, taken separately: (0, 0) is February 2024 with 29 days,
    /// while (0, 2025) is February 2025 with 28. A month above 12 gives 0 days. 1900 is not a leap
    /// year and 2000 is, by the century rule.
    /// </summary>
    [Theory]
    [InlineData(2, 1900, 28)]
    [InlineData(2, 2000, 29)]
    [InlineData(2, 2024, 29)]
    [InlineData(12, 2025, 31)]
    [InlineData(4, 2025, 30)]
    [InlineData(0, 0, 29)]
    [InlineData(0, 2025, 28)]
    [InlineData(13, 2025, 0)]
    public void Month_lengths_follow_the_Gregorian_calendar_and_zero_means_the_current_one(int month, int year, int days)
    {
        using var fx = At("Europe/Berlin", 2024, 2, 10, 12, 0, 0);
        Assert.Equal(days, DailyUtility.GetMonthDayNum(month, year));
    }

    /// <summary>
    /// Today is Saturday 10 February 2024. A zero day gives today's weekday, not that of 10 March
    /// 2025, which is a Monday. The impossible 31 February gives Saturday as well.
    /// </summary>
    [Theory]
    [InlineData(14, 3, 2025, DayOfWeek.Friday)]
    [InlineData(0, 3, 2025, DayOfWeek.Saturday)]
    [InlineData(31, 2, 2025, DayOfWeek.Saturday)]
    public void A_weekday_is_the_date_s_and_today_s_for_a_zero_part(int day, int month, int year, DayOfWeek weekday)
    {
        using var fx = At("UTC", 2024, 2, 10, 12, 0, 0);
        Assert.Equal(weekday, DailyUtility.GetDayOfWeek(day, month, year));
    }

    /// <summary>
    /// 3725 seconds are one hour, two minutes and five seconds. Hours do not wrap at 24, so 360000
    /// seconds read as 100 hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(360000, "100:00:00")]
    public void A_duration_reads_hours_minutes_seconds(long seconds, string text) => Assert.Equal(text, DailyUtility.GetTimeHmsOfTimestamp(seconds));

    /// <summary>
    /// The paths must match the asset names exactly, including the spelling "Sliver" and "Copper"
    /// for bronze. None adds no medal to the name, and a value outside the enum ends up as gold.
    /// </summary>
    [Theory]
    [InlineData(2025, 3, EDailyMonthRewardType.SilverReward, "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2025/Trophy_2025_3_Sliver.png")]
    [InlineData(2031, 12, EDailyMonthRewardType.None, "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2031/Trophy_2031_12.png")]
    [InlineData(2026, 1, EDailyMonthRewardType.BronzeReward, "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2026/Trophy_2026_1_Copper.png")]
    [InlineData(2026, 1, (EDailyMonthRewardType)9, "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2026/Trophy_2026_1_Gold.png")]
    public void A_trophy_icon_has_its_year_month_and_medal_in_its_path(int year, int month, EDailyMonthRewardType type, string path) =>
        Assert.Equal(path, DailyUtility.GetMonthTrophyIconAssetPath(year, month, type));

    [Fact]
    public void Zero_date_arguments_are_today_each_on_its_own_and_the_finish_count_takes_none()
    {
        using var fx = At("UTC", 2026, 3, 14, 9, 0, 0);
        var data = fx.Load();

        // Arguments run day, month, year. With today at 14 March 2026, day 0 and year 0 are filled
        // in around the given month, which makes 14 May 2026.
        data.SetDayStatus(EDailyStatusOnDay.Succeed, 0, 5, 0);
        data.SetDayStatus(EDailyStatusOnDay.Failed, 0, 0, 0);

        Assert.Equal(EDailyStatusOnDay.Succeed, data.GetDayStatus(14, 5, 2026));
        Assert.Equal(EDailyStatusOnDay.Failed, data.GetDayStatus(0, 0, 0));
        Assert.Equal(EDailyStatusOnDay.Failed, data.GetDayStatus(14, 3, 2026));
        Assert.Equal(0, data.GetMonthDailyFinishCount(0, 0));
        // This method takes the year before the month, unlike GetDayStatus.
        Assert.Equal(1, data.GetMonthDailyFinishCount(2026, 5));
    }

    [Fact]
    public void A_status_on_the_first_local_day_of_a_year_adds_that_year_s_document()
    {
        // 1 January in Berlin is still 31 December in UTC.
        using var fx = At("Europe/Berlin", 2026, 1, 1, 0, 0, 30);
        // The store starts with 2025 as its one known year, so the status for 2026 has to create
        // both the list entry and the year's document.
        fx.Store(DailyData.YearListKey, "[2025]");
        fx.Store(DailyData.YearKey(2025), """{"Year":2025,"MonthDatas":{}}""");
        var data = fx.Load();

        // Without date arguments the status goes to the local date, 1 January 2026. A UTC date
        // would have put it in the 2025 document.
        data.SetDayStatus(EDailyStatusOnDay.NotAccept);

        Assert.Equal("[2025,2026]", fx.Stored(DailyData.YearListKey));
        var day = JToken.Parse(fx.Stored("Daily_Year_Data_Cache_Key_2026"))["MonthDatas"]!["1"]!["DayDatas"]!["1"]!;
        Assert.Equal((1, 1), ((int)day["Day"]!, (int)day["Status"]!));
        Assert.Equal(["day 2026-1-1 NotAccept"], fx.Events);
    }

    /// <summary>
    /// These cultures use the Buddhist, Hijri and Persian calendars by default. Under th-TH the
    /// year 2026 would be formatted as 2569, which would change the storage keys and lose the
    /// player's data.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Keys_dates_and_the_snapshot_are_the_same_in_every_culture(string culture)
    {
        // The culture is restored in the finally block, so a failed assertion does not carry it
        // over into code that runs later.
        var (saved, savedUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            using var fx = At("UTC", 2026, 3, 14, 9, 0, 0);
            var data = fx.Load();
            // Five wins earn bronze for March, which gives the snapshot below something to
            // contain.
            for (var day = 1; day <= 5; day++) data.SetDayStatus(EDailyStatusOnDay.Succeed, day, 0, 0);

            Assert.Equal("CurDay_2026_3_14", DailyUtility.GetLocalDayDesc());
            Assert.Equal("[2026]", fx.Stored("Daily_Year_List_Cache_Key"));
            var stored = JToken.Parse(fx.Stored("Daily_Year_Data_Cache_Key_2026"));
            Assert.Equal(["1", "2", "3", "4", "5"], ((JObject)stored["MonthDatas"]!["3"]!["DayDatas"]!).Properties().Select(p => p.Name));
            // A snapshot entry is year, month and medal number, joined by underscores: the bronze
            // of March 2026 is "2026_3_1".
            Assert.Equal(["2026_3_1"], data.GetFirestoreData());
            // The restored entry gives April silver although no April day was marked, so a
            // restored medal does not depend on day records.
            data.RestoreFromFirestore(["2026_4_2"]);
            Assert.Equal(EDailyMonthRewardType.SilverReward, data.GetMonthRewardType(4, 2026));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    /// <summary>
    /// 1.2 seconds round to 1 and 1.6 to 2. A duration of 0 still stays for one second, so there is
    /// a minimum.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1000)]
    [InlineData(1.6f, 2000)]
    [InlineData(0f, 1000)]
    public void An_effect_stays_for_its_duration_rounded_to_whole_seconds(float duration, int milliseconds)
    {
        using var fx = At("UTC", 2026, 3, 14, 9, 0, 0);
        var parent = new Node("parent");
        fx.Host.World.AddRoot(parent);

        DailyUtility.PlayDailyEffect(DailyEffects.Explosion04, parent, new Vector3(10, 20, 0), 1.5f, duration);

        var effect = Assert.Single(parent.Children);
        Assert.Equal((new Vector3(10, 20, 0), new Vector3(1.5f, 1.5f, 1.5f)), (effect.Transform.LocalPosition, effect.Transform.LocalScale));
        Assert.NotNull(effect.GetComponent<UIParticleBurst>());
        // The effect is checked 100 milliseconds before its expected end and again 100
        // milliseconds after it.
        fx.Host.Advance(TimeSpan.FromMilliseconds(milliseconds - 100));
        Assert.Single(parent.Children);
        fx.Host.Advance(TimeSpan.FromMilliseconds(200));
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void An_empty_or_unknown_effect_places_nothing_and_one_destroyed_early_is_not_destroyed_again()
    {
        using var fx = At("UTC", 2026, 3, 14, 9, 0, 0);
        var parent = new Node("parent");
        fx.Host.World.AddRoot(parent);

        // An empty name and a name with no known effect both leave the parent without children and
        // throw nothing.
        DailyUtility.PlayDailyEffect("", parent, Vector3.Zero, 1f, 1f);
        DailyUtility.PlayDailyEffect("fx_none", parent, Vector3.Zero, 1f, 1f);
        Assert.Empty(parent.Children);

        DailyUtility.PlayDailyEffect(DailyEffects.Explosion01, parent, Vector3.Zero, 1f, 2f);
        Node.Destroy(parent.Children[0]);
        // Three seconds go past the planned two second end, so the removal comes due for a node
        // that has already been destroyed and must cope with that.
        fx.Host.Advance(TimeSpan.FromSeconds(3));
        Assert.Empty(parent.Children);
    }
}
