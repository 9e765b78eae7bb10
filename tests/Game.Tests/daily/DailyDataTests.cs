/*
 * Checks the stored calendar of daily results: loading it, answering lookups, earning month
 * trophies and merging a cloud copy. DailyFixture supplies the storage, the log lines, the
 * announced events and the record of paid rewards. Most tests put JSON under the year list key and
 * the year keys before Load, because that is when it is read; the others start empty and build
 * days through SetDayStatus. Results are checked both through the data object and in the stored
 * JSON, so a change that only reaches memory is noticed.
 */
using Newtonsoft.Json.Linq;
using RavarevAde.Daily;

namespace Game.Tests.daily;

public sealed class DailyDataTests
{
    /// <summary>
    /// March holds a bronze trophy (1) that was already claimed, and a won 14th (status 4). One win
    /// would not earn bronze, so tests that read bronze back show that the trophy is taken from the
    /// store and not recounted.
    /// </summary>
    private const string March2025 =
        """{"Year":2025,"MonthDatas":{"3":{"Month":3,"RewardType":1,"ReceivedRewardType":1,"HaveNewRewardTips":false,"DayDatas":{"14":{"Day":14,"Status":4,"ReceivedReward":true}}}}}""";

    /// <summary>
    /// May has no trophy and no won day, only a "new reward" mark.
    /// </summary>
    private const string May2024 =
        """{"Year":2024,"MonthDatas":{"5":{"Month":5,"RewardType":0,"ReceivedRewardType":0,"HaveNewRewardTips":true,"DayDatas":{"2":{"Day":2,"Status":1,"ReceivedReward":false}}}}}""";

    /// <summary>
    /// A damaged list loses the link to its years: 2025's document is present but not loaded, and
    /// the list becomes empty. A damaged year costs only itself: 2024 stays in the list, unloaded,
    /// and 2025 still loads. A repeated year is kept once.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string, int[], string?> Stores => new()
    {
        // name, stored list, 2024's document, 2025's document, list stored after the load, years loaded, error logged
        { "a year document", "[2025]", null, March2025, "[2025]", [2025], null },
        { "an empty store", "", null, null, "[]", [], null },
        { "a damaged list", "[2025,", null, March2025, "[]", [], "解析daily缓存年列表失败: " },
        { "a damaged year", "[2024,2025]", "{\"Year\":2024,\"MonthDatas\":{\"5\":", March2025, "[2024,2025]", [2025], "解析daily缓存年数据失败: 2024, " },
        { "a repeated year", "[2025,2024,2025]", May2024, March2025, "[2024,2025]", [2024, 2025], null },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_calendar_loads_what_it_can_and_saves_every_year_back_with_the_same_members(
        string name, string list, string? doc2024, string? doc2025, string listAfter, int[] loaded, string? error)
    {
        using var fx = new DailyFixture();
        if (list.Length > 0) fx.Store(DailyData.YearListKey, list);
        if (doc2024 != null) fx.Store(DailyData.YearKey(2024), doc2024);
        if (doc2025 != null) fx.Store(DailyData.YearKey(2025), doc2025);

        var data = fx.Load();

        Assert.Equal(listAfter, fx.Stored(DailyData.YearListKey));
        Assert.Equal(loaded, new[] { 2024, 2025 }.Where(y => data.GetYearData(y) != null));
        // Documents are compared as parsed JSON, so spacing does not matter but a lost or changed
        // member does. Years that did not load are left out.
        foreach (var (year, doc) in new[] { (2024, doc2024), (2025, doc2025) })
            if (loaded.Contains(year)) Assert.True(JToken.DeepEquals(JToken.Parse(doc!), JToken.Parse(fx.Stored(DailyData.YearKey(year)))), name);
        var errors = fx.Lines.Where(l => l.StartsWith("E: ", StringComparison.Ordinal)).ToList();
        // Only the start of the message is compared, and there must be exactly one error line.
        if (error == null) Assert.Empty(errors);
        else Assert.StartsWith("E: " + error, Assert.Single(errors));
        Assert.Empty(fx.Callback.Paid);
    }

    [Fact]
    public void A_loaded_year_answers_its_days_months_and_trophies_and_lookups_create_nothing()
    {
        // The clock stands on the document's won day, so lookups that take 0 as "today" find it.
        using var fx = new DailyFixture(new DateTimeOffset(2025, 3, 14, 9, 0, 0, TimeSpan.Zero));
        fx.Store(DailyData.YearListKey, "[2025]");
        fx.Store(DailyData.YearKey(2025), March2025);
        var data = fx.Load();

        Assert.Equal(EDailyStatusOnDay.Succeed, data.GetDayStatus(0, 0, 0));
        Assert.Equal(EDailyStatusOnDay.Succeed, data.GetDayStatus(14, 3, 2025));
        // Year 0 means the current year. May 2025 has no record, which reads as None.
        Assert.Equal(EDailyStatusOnDay.None, data.GetDayStatus(14, 5, 0));
        Assert.Equal(EDailyMonthRewardType.BronzeReward, data.GetMonthRewardType(0, 0));
        Assert.Equal(1, data.GetMonthDailyFinishCount(2025, 3));
        // Zeros are not replaced by today here: the count is 0 although March 2025 has one won
        // day.
        Assert.Equal(0, data.GetMonthDailyFinishCount(0, 0));
        Assert.False(data.HaveNewMonthRewardToClaim(3, 2025));
        // An index past the end gives year 0, and a year that is not loaded gives index -1.
        Assert.Equal((1, 0, 2025, 0, -1), (data.GetAllYearCount(), data.GetYearIndex(2025), data.GetYearByIndex(0), data.GetYearByIndex(1), data.GetYearIndex(2024)));
        // A snapshot entry is year, month and trophy number joined by underscores.
        Assert.Equal(["2025_3_1"], data.GetFirestoreData());
        Assert.Null(data.GetYearData(2024));
        Assert.Null(data.GetYearData(2025)!.GetMonthData(4));
    }

    [Fact]
    public void A_calendar_without_years_has_no_snapshot_and_one_without_trophies_an_empty_one()
    {
        using var fx = new DailyFixture();
        var data = fx.Load();
        Assert.Null(data.GetFirestoreData());

        // Without a date the status goes to today. That creates the year, but one win earns no
        // trophy, so the snapshot turns from null into an empty list.
        data.SetDayStatus(EDailyStatusOnDay.Succeed);
        Assert.Equal([], data.GetFirestoreData());
    }

    /// <summary>
    /// The stages are at 5, 15 and 28 wins, tested on both sides of each. The last number counts
    /// the trophy changes on the way: 15 wins pass bronze and silver, so 2.
    /// </summary>
    [Theory]
    [InlineData(4, EDailyMonthRewardType.None, 0)]
    [InlineData(5, EDailyMonthRewardType.BronzeReward, 1)]
    [InlineData(14, EDailyMonthRewardType.BronzeReward, 1)]
    [InlineData(15, EDailyMonthRewardType.SilverReward, 2)]
    [InlineData(27, EDailyMonthRewardType.SilverReward, 2)]
    [InlineData(28, EDailyMonthRewardType.GoldReward, 3)]
    public void Won_days_earn_the_month_trophy_of_the_last_stage_they_reach(int won, EDailyMonthRewardType trophy, int raised)
    {
        using var fx = new DailyFixture();
        var data = fx.Load();

        // Days are won one at a time, so each stage is crossed and announced separately.
        for (var day = 1; day <= won; day++) data.SetDayStatus(EDailyStatusOnDay.Succeed, day, 1, 2026);

        Assert.Equal(trophy, data.GetMonthRewardType(1, 2026));
        Assert.Equal(raised, fx.Events.Count(e => e == "trophy changed"));
        Assert.Equal((int)trophy, (int)JToken.Parse(fx.Stored(DailyData.YearKey(2026)))["MonthDatas"]!["1"]!["RewardType"]!);
        Assert.Equal(trophy != EDailyMonthRewardType.None, data.HaveNewMonthRewardToClaim(1, 2026));
    }

    [Fact]
    public void The_same_status_again_neither_saves_nor_announces_and_a_lower_count_keeps_the_trophy()
    {
        using var fx = new DailyFixture();
        var data = fx.Load();
        for (var day = 1; day <= 5; day++) data.SetDayStatus(EDailyStatusOnDay.Succeed, day, 1, 2026);
        var events = fx.Events.Count;
        // The stored year is overwritten with a marker while the data stays in memory, so any save
        // would show by replacing it.
        fx.Store(DailyData.YearKey(2026), "untouched");

        data.SetDayStatus(EDailyStatusOnDay.Succeed, 3, 1, 2026);

        Assert.Equal("untouched", fx.Stored(DailyData.YearKey(2026)));
        Assert.Equal(events, fx.Events.Count);
        // The call is logged even though the status stays the same; only the save and the event
        // are left out.
        Assert.Contains("E: ------> 设置状态： Succeed->Succeed", fx.Lines);

        data.SetDayStatus(EDailyStatusOnDay.Failed, 3, 1, 2026);

        // The count falls from five to four, below the bronze stage, yet the trophy once earned
        // stays.
        Assert.Equal(EDailyMonthRewardType.BronzeReward, data.GetMonthRewardType(1, 2026));
        Assert.Equal(4, data.GetMonthDailyFinishCount(2026, 1));
        Assert.Equal("day 2026-1-3 Failed", fx.Events[^1]);
        Assert.Contains("E: ------> 设置状态： Succeed->Failed", fx.Lines);
    }

    /// <summary>
    /// The first entry lifts bronze to silver for both the earned and the claimed trophy. The
    /// refused ones have a missing part, a part that is no number, or a year, month or trophy out
    /// of range: gold is 3, so 4 is too high. An equal trophy is accepted and changes nothing.
    /// </summary>
    public static TheoryData<string, int, int, bool> Restores => new()
    {
        // cloud entry, earned and claimed trophy of March 2025 after it (bronze both before), whether it was refused
        { "2025_3_2", 2, 2, false },
        { "2025_3", 1, 1, true },
        { "2025_x_2", 1, 1, true },
        { "2025_13_9", 1, 1, true },
        { "0_3_2", 1, 1, true },
        { "2025_3_4", 1, 1, true },
        { "10000_3_2", 1, 1, true },
        { "2025_3_1", 1, 1, false },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_cloud_restore_takes_the_higher_trophy_and_skips_entries_out_of_range(string entry, int earned, int claimed, bool refused)
    {
        using var fx = new DailyFixture();
        fx.Store(DailyData.YearListKey, "[2025]");
        fx.Store(DailyData.YearKey(2025), March2025);
        var data = fx.Load();

        data.RestoreFromFirestore([entry]);

        var month = data.GetYearData(2025)!.GetMonthData(3)!;
        Assert.Equal(((EDailyMonthRewardType)earned, (EDailyMonthRewardType)claimed), (month.GetRewardType(), month.GetReceivedRewardType()));
        Assert.Equal(refused, fx.Lines.Any(l => l.StartsWith("E: [DailyData] a cloud trophy entry", StringComparison.Ordinal) && l.EndsWith(entry, StringComparison.Ordinal)));
        // A refused entry such as "10000_3_2" must not leave a new year behind.
        Assert.Equal(1, data.GetAllYearCount());
        // A trophy taken from the cloud counts as claimed already, so nothing is paid for it.
        Assert.Empty(fx.Callback.Paid);
        Assert.Equal(earned, (int)JToken.Parse(fx.Stored(DailyData.YearKey(2025)))["MonthDatas"]!["3"]!["ReceivedRewardType"]!);
    }

    [Fact]
    public void An_older_cloud_copy_never_lowers_a_trophy_and_a_new_month_comes_with_both_trophies_and_no_badge()
    {
        using var fx = new DailyFixture();
        var data = fx.Load();
        for (var day = 1; day <= 15; day++) data.SetDayStatus(EDailyStatusOnDay.Succeed, day, 1, 2026);
        // Silver is earned by the fifteen wins above and then marked as claimed, so the cloud's
        // bronze is lower on both counts.
        data.SetMonthReceivedRewardType(EDailyMonthRewardType.SilverReward, 1, 2026);

        data.RestoreFromFirestore(["2026_1_1", "2024_7_3"]);

        Assert.Equal(EDailyMonthRewardType.SilverReward, data.GetMonthRewardType(1, 2026));
        // The mark set by earning the trophy here survives the restore, while the month that comes
        // from the cloud has none.
        Assert.True(data.HaveNewMonthRewardTips(1, 2026));
        var july = data.GetYearData(2024)!.GetMonthData(7)!;
        Assert.Equal((EDailyMonthRewardType.GoldReward, EDailyMonthRewardType.GoldReward, false), (july.GetRewardType(), july.GetReceivedRewardType(), july.HaveNewRewardTips()));
        // The restored year is added at the end of the list, which is not sorted, and the snapshot
        // follows the same order.
        Assert.Equal("[2026,2024]", fx.Stored(DailyData.YearListKey));
        Assert.Equal(["2026_1_2", "2024_7_3"], data.GetFirestoreData());
        Assert.Empty(fx.Callback.Paid);
    }
}
