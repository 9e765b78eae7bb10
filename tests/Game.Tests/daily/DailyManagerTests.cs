/*
 * Checks how DailyManager treats restored trophies around Init, and which date new records take.
 * Before Init there is no calendar, so the entries are only held as given; Init moves them into
 * the calendar, and later reads and restores go through it.
 */
using RavarevAde.Daily;

namespace Game.Tests.daily;

public sealed class DailyManagerTests
{
    [Fact]
    public void Trophies_restored_before_the_calendar_loads_join_it_at_the_start_and_are_read_from_it_after()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var manager = DailyManager.Instance;

        manager.RestoreDailyFromFirestore(["2025_3_2", "2025_13_1"]);
        Assert.Equal(["2025_3_2", "2025_13_1"], manager.GetFirestoreDailyData());
        Assert.Null(manager.Data);

        manager.Init(fx.Callback);

        Assert.Same(fx.Callback, manager.DailyCallback);
        Assert.Equal(EDailyMonthRewardType.SilverReward, manager.Data!.GetMonthRewardType(3, 2025));
        // An entry reads as year, month and reward type: "2025_3_2" became silver for March 2025,
        // while "2025_13_1" was dropped because there is no month 13.
        Assert.Equal(["2025_3_2"], manager.GetFirestoreDailyData());
        // The waiting list is emptied once merged, and the restored trophy pays nothing out.
        Assert.Equal("", fx.Stored("DAILY_FIRESTORE_TROPHIES"));
        Assert.Empty(fx.Callback.Paid);

        manager.RestoreDailyFromFirestore(["2026_2_3"]);
        Assert.Equal(["2025_3_2", "2026_2_3"], manager.GetFirestoreDailyData());
        Assert.Equal(["restored", "restored"], fx.Events.Where(e => e == "restored"));
    }

    [Fact]
    public void Records_made_without_a_number_take_it_from_the_local_date_of_the_fake_clock()
    {
        // 31 December 23:30 UTC is already 1 January in Tokyo.
        using var fx = new DailyFixture(new DateTimeOffset(2025, 12, 31, 23, 30, 0, TimeSpan.Zero), TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));

        // Tokyo is nine hours ahead, so the local time is 08:30 on 1 January 2026 and day, month
        // and year all differ from UTC.
        Assert.Equal((1, 1, 2026), (new DailyDayData().GetDay(), new DailyMonthData().GetMonth(), new DailyYearData().GetYear()));
        Assert.Equal((EDailyStatusOnDay.None, EDailyMonthRewardType.None, false), (new DailyDayData().GetStatus(), new DailyMonthData().GetRewardType(), new DailyDayData().IsReceivedReward()));
    }
}
