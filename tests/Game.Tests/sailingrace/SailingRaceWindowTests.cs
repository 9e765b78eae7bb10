using System.Globalization;
using RavarevAde.SailingRace;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceWindowTests
{
    [Theory]
    // Thursday window of four days: opens at 08:00:00 UTC, closed from Monday 08:00:00.
    [InlineData("2024-03-07T07:59:59", 4, 345600, false, "")]
    [InlineData("2024-03-07T08:00:00", 4, 345600, true, "2024_3_7")]
    [InlineData("2024-03-09T12:00:00", 4, 345600, true, "2024_3_7")]
    [InlineData("2024-03-11T07:59:59", 4, 345600, true, "2024_3_7")]
    [InlineData("2024-03-11T08:00:00", 4, 345600, false, "")]
    // 7 is Sunday.
    [InlineData("2024-03-10T08:00:00", 7, 3600, true, "2024_3_10")]
    [InlineData("2024-03-10T09:00:00", 7, 3600, false, "")]
    [InlineData("2024-03-16T08:30:00", 7, 3600, false, "")]
    public void The_window_opens_at_eight_UTC_on_its_weekday_for_its_length(string utc, int weekday, int duration, bool open, string key)
    {
        foreach (var culture in new[] { "en-US", "th-TH", "ar-SA" })
        {
            using var f = new SailingRaceFixture(DateTimeOffset.Parse(utc + "Z", CultureInfo.InvariantCulture));
            var before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            try
            {
                f.Callback.Weekday = weekday;
                f.Callback.Duration = duration;
                f.Init();
                Assert.Equal(open, f.Race.InRaceTime());
                Assert.Equal(key, f.Race.GetNewestRaceTimeKey());
            }
            finally
            {
                CultureInfo.CurrentCulture = before;
            }
        }
    }

    [Fact]
    public void The_time_left_counts_to_the_end_of_the_window_of_the_turns_period()
    {
        using var f = new SailingRaceFixture(new DateTimeOffset(2024, 3, 9, 8, 0, 0, TimeSpan.Zero));
        f.Init();
        Assert.True(f.Race.StartRaceTurn());
        Assert.Equal("2024_3_7", f.Race.RaceTimeKey);
        // Thursday 08:00 + 4 days = Monday 08:00: two days from Saturday 08:00.
        Assert.Equal(2 * 86400, f.Race.GetTimeToRaceEnd());
    }

    [Fact]
    public void The_window_timer_opens_a_new_period_at_its_opening()
    {
        using var f = new SailingRaceFixture(new DateTimeOffset(2024, 3, 7, 7, 59, 50, TimeSpan.Zero));
        f.Init();
        Assert.False(f.Race.InRaceTime());
        f.Run(15);
        Assert.Contains("OPEN", f.Events);
        Assert.True(f.Race.InRaceTime());
        Assert.Single(f.Sent, s => s.Name == "activity_start" && (string)s.Data["item_id"] == "2024:03:07");
    }
}
