/*
 * Checks how the daily manager treats one calendar day: its attempts, the growing cooldown after a
 * loss, the switch to a new date and what survives a restart. Start initialises the manager on the
 * fixture's host, and FailOnce plays a whole lost attempt. Time moves in two ways:
 * WallClock.Advance shifts only the clock, as if no frame had run, while Host.Advance runs frames,
 * in which the manager notices what the clock says. Tests that jump the clock therefore run a
 * moment of frames, or resume the game, before they check. Expected values are read from the
 * manager and from local storage.
 */
using NQ;
using RavarevAde.Daily;
using TestSupport;

namespace Game.Tests.daily;

/// <summary>The daily manager's day: attempts, cooldowns, the day change on the wall clock, and the day's counters across starts.</summary>
public sealed class DailyDayTests
{
    /// <summary>
    /// Berlin has days of 23 and 25 hours, and Tokyo is nine hours ahead of UTC.
    /// </summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");

    /// <summary>
    /// Anything the manager should find at its start, such as a stored cooldown or a day's status,
    /// has to be written before this is called.
    /// </summary>
    private static DailyManager Start(DailyFixture fx)
    {
        var manager = DailyManager.Instance;
        fx.Host.Invoke(() => manager.Init(fx.Callback));
        return manager;
    }

    /// <summary>
    /// A missing key reads as -1, so a stored 0 can be told from a counter that was never written.
    /// </summary>
    private static int StoredInt(string key) => App.LocalStorage.GetData(key, -1);

    /// <summary>
    /// Local time in seconds from the game's own helper, so it can be subtracted from the manager's
    /// cooldown end.
    /// </summary>
    private static long Now => DailyUtility.GetCurLocalTimestamp();

    // Accepts today, loads the level (the countdown starts: the guide was seen) and loses it.
    private static void FailOnce(DailyFixture fx, DailyManager manager)
    {
        // With the guide unseen the countdown would not start.
        App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
        // The whole attempt runs in a single Invoke with no time advanced between its steps, so
        // the cooldown can be compared to the exact second.
        fx.Host.Invoke(() =>
        {
            manager.AcceptCurDaily();
            manager.StartCurDaily(20, "pic_20", 90);
            manager.CheckAndFinishDaily(false, new Dictionary<string, object> { ["is_exit"] = 0 });
            manager.ReleaseDaily();
            manager.CheckDailyReward(null);
        });
    }

    /// <summary>
    /// Notes the local date at the moment of each day-end event, which shows the date the event was
    /// raised on and how often. It listens from the call onwards, so day ends raised during Start
    /// are not included.
    /// </summary>
    private static List<string> DayEnds(DailyFixture fx)
    {
        var ends = new List<string>();
        App.Event.AddEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent, () => ends.Add(DailyUtility.GetLocalDayDesc()));
        return ends;
    }

    [Fact]
    public void Each_failure_of_a_day_waits_five_minutes_longer_up_to_an_hour()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var manager = Start(fx);
        var waits = new List<long>();

        // No time passes between attempts, so each one is accepted while the last cooldown still
        // runs. The wait is 300 s times the failures of the day: 3600 at the twelfth, and still
        // 3600 at the thirteenth, where it would be 3900.
        for (var i = 0; i < 13; i++)
        {
            FailOnce(fx, manager);
            waits.Add(manager.CdEndTimestamp - Now);
            Assert.Equal(manager.CdEndTimestamp.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Stored(DailyConst.CachedDailyCdEndTimestampKey));
        }

        Assert.Equal([300, 600, 900, 1200, 1500, 1800, 2100, 2400, 2700, 3000, 3300, 3600, 3600], waits.Select(w => (int)w));
        Assert.Equal(13, manager.FailedCountOnDay);
        Assert.Equal(EDailyStatusOnDay.Failed, manager.GetDayStatus());
    }

    [Fact]
    public void A_failure_after_midnight_waits_five_minutes_again()
    {
        // Ten minutes before midnight leaves room for two failures on the old day.
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 23, 50, 0, TimeSpan.Zero));
        var manager = Start(fx);
        FailOnce(fx, manager);
        FailOnce(fx, manager);
        Assert.Equal(600, manager.CdEndTimestamp - Now);

        fx.Host.WallClock.Advance(TimeSpan.FromMinutes(10));
        // The clock now stands at midnight, but the manager sees it only when frames run.
        fx.Host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal((0L, 0), (manager.CdEndTimestamp, manager.FailedCountOnDay));
        FailOnce(fx, manager);

        // A third failure on the same day would wait 900 s. The count started again, so it is 300.
        Assert.Equal(300, manager.CdEndTimestamp - Now);
    }

    [Fact]
    public void The_cooldown_ends_by_the_wall_clock_while_the_game_time_stands_still()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var manager = Start(fx);
        manager.Views = new RecordingDailyViews();
        // Marks the first opening as done, so that the popup checked below depends on the
        // cooldown.
        App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 1);
        var ticks = new List<long>();
        // Keeps the end time sent with each countdown event; a 0 reports that the cooldown is
        // over.
        App.Event.AddEvent<long, long>(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, (_, end) => ticks.Add(end));
        FailOnce(fx, manager);
        // Game time is frozen while the clock goes on. The cooldown is 300 s, so it still holds at
        // 299 s and is gone at 301 s.
        Engine.Time.TimeScale = 0f;

        fx.Host.Advance(TimeSpan.FromSeconds(299), 0.25f);
        Assert.True(manager.InDailyCd());
        Assert.False(manager.HasPopup());
        fx.Host.Advance(TimeSpan.FromSeconds(2), 0.25f);

        Assert.False(manager.InDailyCd());
        Assert.Equal(0L, ticks[^1]);
        Assert.Equal("0", fx.Stored(DailyConst.CachedDailyCdEndTimestampKey));
        Assert.True(manager.HasPopup());
        Assert.True(manager.CheckOpenDailyTipAfterCd(false, null));
    }

    [Fact]
    public void A_stored_cooldown_end_more_than_an_hour_ahead_counts_as_an_hour()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        // Today must be a failed day, since a stored cooldown is dropped at the start for any
        // other status tried here.
        fx.Load().SetDayStatus(EDailyStatusOnDay.Failed);
        // The stored end is a day ahead, as after a clock was set back. Start must cut it to 3600
        // s from now and save the shortened value.
        fx.Store(DailyConst.CachedDailyCdEndTimestampKey, (Now + 86_400).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var manager = Start(fx);

        Assert.Equal(3600, manager.GetToCdEndTimestamp());
        Assert.Equal((Now + 3600).ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Stored(DailyConst.CachedDailyCdEndTimestampKey));
        fx.Host.WallClock.Advance(TimeSpan.FromSeconds(3600));
        fx.Host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.False(manager.InDailyCd());
    }

    /// <summary>
    /// The first case ended five seconds ago. The second has 200 s left, but today was not lost, so
    /// there is nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData("past end", -5, EDailyStatusOnDay.Failed)]
    [InlineData("day not failed", 200, EDailyStatusOnDay.NotAccept)]
    public void A_stored_cooldown_that_no_longer_applies_is_cleared_at_the_start(string why, int secondsLeft, EDailyStatusOnDay today)
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        fx.Load().SetDayStatus(today);
        fx.Store(DailyConst.CachedDailyCdEndTimestampKey, (Now + secondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var manager = Start(fx);

        Assert.False(manager.InDailyCd(), why);
        // Clearing at the start stores an empty text, while a cooldown that runs out during play
        // stores "0".
        Assert.Equal("", fx.Stored(DailyConst.CachedDailyCdEndTimestampKey));
    }

    [Fact]
    public void A_won_day_stays_won_whatever_is_answered_later()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var manager = Start(fx);
        App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
        fx.Host.Invoke(() =>
        {
            manager.AcceptCurDaily();
            manager.StartCurDaily(20, "pic_20", 90);
            manager.CheckAndFinishDaily(true, new Dictionary<string, object> { ["is_exit"] = 1 });
        });
        Assert.True(manager.DailyPlaySucceed());

        // These calls would otherwise accept, skip, cancel or start the day; after a win they must
        // leave its status alone. The second start is not counted as a play either.
        manager.AcceptCurDaily();
        manager.SkipCurDaily();
        manager.CancelDailyWhenEnterLevelFailed();
        manager.StartCurDaily(21, "pic_21", 90);

        Assert.Equal(EDailyStatusOnDay.Succeed, manager.GetDayStatus());
        Assert.Equal(1, manager.PlayCountOnDay);
    }

    [Fact]
    public void An_attempt_accepted_before_midnight_and_won_after_it_marks_the_new_day()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 23, 59, 0, TimeSpan.Zero));
        var manager = Start(fx);
        App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
        fx.Host.Invoke(() =>
        {
            manager.AcceptCurDaily();
            manager.StartCurDaily(20, "pic_20", 120);
        });
        // 90 seconds from 23:59:00 leads to 00:00:30 on the 15th, with the attempt still open.
        fx.Host.Advance(TimeSpan.FromSeconds(90));
        fx.Host.Invoke(() => manager.CheckAndFinishDaily(true, new Dictionary<string, object>()));

        Assert.Equal(EDailyStatusOnDay.Succeed, manager.GetDayStatus());
        // The old day is not closed afterwards: it keeps the status it had when midnight passed.
        Assert.Equal(EDailyStatusOnDay.Playing, manager.GetDayStatus(14, 3, 2026));
    }

    /// <summary>
    /// The Berlin cases start 30 s after local midnight. The 23-hour day then has 22:59:30 left:
    /// 22:58:45 later it still runs, and 23:00:00 later it is 30 s over. The 25-hour day has
    /// 24:59:30 left and is tried at 24:58:45 and 25:00:00. Thirty hours without frames lead from
    /// 20:00 on the 14th to 02:00 on the 16th, which gives one day end, not two. The same moment is
    /// 05:00 on the 15th in Tokyo.
    /// </summary>
    public static TheoryData<string, string, DateTimeOffset, Action<Engine.HeadlessHost>, string[]> DayChanges => new()
    {
        { "half a second before midnight", "UTC", new DateTimeOffset(2026, 3, 14, 23, 59, 59, 500, TimeSpan.Zero),
            h => h.Advance(TimeSpan.FromSeconds(3)), ["CurDay_2026_3_15"] },
        { "a 23-hour day", "Europe/Berlin", new DateTimeOffset(2026, 3, 28, 23, 0, 30, TimeSpan.Zero),
            h => { h.WallClock.Advance(TimeSpan.FromHours(22) + TimeSpan.FromMinutes(58)); h.Advance(TimeSpan.FromSeconds(45)); }, [] },
        { "a 23-hour day, past its end", "Europe/Berlin", new DateTimeOffset(2026, 3, 28, 23, 0, 30, TimeSpan.Zero),
            h => { h.WallClock.Advance(TimeSpan.FromHours(22) + TimeSpan.FromMinutes(59)); h.Advance(TimeSpan.FromSeconds(60)); }, ["CurDay_2026_3_30"] },
        { "a 25-hour day", "Europe/Berlin", new DateTimeOffset(2026, 10, 24, 22, 0, 30, TimeSpan.Zero),
            h => { h.WallClock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(58)); h.Advance(TimeSpan.FromSeconds(45)); }, [] },
        { "a 25-hour day, past its end", "Europe/Berlin", new DateTimeOffset(2026, 10, 24, 22, 0, 30, TimeSpan.Zero),
            h => { h.WallClock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(59)); h.Advance(TimeSpan.FromSeconds(60)); }, ["CurDay_2026_10_26"] },
        { "hours without frames, then a resume", "UTC", new DateTimeOffset(2026, 3, 14, 20, 0, 0, TimeSpan.Zero),
            h => { h.WallClock.Advance(TimeSpan.FromHours(30)); DailyManager.Instance.OnApplicationPause(false); }, ["CurDay_2026_3_16"] },
        { "hours without frames, then frames", "UTC", new DateTimeOffset(2026, 3, 14, 20, 0, 0, TimeSpan.Zero),
            h => { h.WallClock.Advance(TimeSpan.FromHours(30)); h.Advance(TimeSpan.FromSeconds(3)); }, ["CurDay_2026_3_16"] },
        { "the clock a day forward and back", "UTC", new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero),
            h =>
            {
                h.WallClock.Advance(TimeSpan.FromDays(1));
                h.Advance(TimeSpan.FromSeconds(3));
                // Setting the clock back is a change of date too, so the day ends a second time,
                // now on the 14th.
                h.WallClock.SetUtcNow(h.WallClock.GetUtcNow() - TimeSpan.FromDays(1));
                h.Advance(TimeSpan.FromSeconds(3));
            }, ["CurDay_2026_3_15", "CurDay_2026_3_14"] },
        { "a zone where it is already tomorrow", "UTC", new DateTimeOffset(2026, 3, 14, 20, 0, 0, TimeSpan.Zero),
            h => { h.WallClock.SetZone(Tokyo); h.Advance(TimeSpan.FromSeconds(3)); }, ["CurDay_2026_3_15"] },
        { "a zone change within the day", "UTC", new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero),
            h => { h.WallClock.SetZone(Berlin); h.Advance(TimeSpan.FromSeconds(3)); }, [] },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void The_day_changes_once_for_each_new_local_date_seen_on_the_wall_clock(string why, string zone, DateTimeOffset start, Action<Engine.HeadlessHost> move, string[] dayEnds)
    {
        using var fx = new DailyFixture(start, TimeZoneInfo.FindSystemTimeZoneById(zone));
        var manager = Start(fx);
        var ends = DayEnds(fx);

        move(fx.Host);
        // More frames after the move would reveal a day end raised twice, or one raised late where
        // none is expected.
        fx.Host.Advance(TimeSpan.FromSeconds(2));

        Assert.True(dayEnds.SequenceEqual(ends), why + ": " + string.Join(",", ends));
        // The stored date must match today even in the cases where no day end is raised.
        Assert.Equal(DailyUtility.GetLocalDayDesc(), fx.Stored(DailyConst.CachedCurDateKey));
    }

    [Fact]
    public void The_day_change_clears_the_cooldown_and_zeroes_the_day_s_counters_as_a_new_start_does()
    {
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 23, 58, 0, TimeSpan.Zero));
        var manager = Start(fx);
        FailOnce(fx, manager);
        // Each skip counts as closing the tip, and three of them exceed the limit.
        manager.SkipCurDaily();
        manager.SkipCurDaily();
        manager.SkipCurDaily();
        Assert.True(manager.CloseTipCountOverLimit());
        var order = new List<string>();
        App.Event.AddEvent<long, long>(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, (_, end) => order.Add("cd " + end));
        App.Event.AddEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent, () => order.Add("day end"));

        // From 23:58:00 this leads to 23:59:57, and the six seconds of frames then cross midnight.
        // The cooldown would have lasted until 00:03, so the "cd 0" below can only come from the
        // day change.
        fx.Host.WallClock.Advance(TimeSpan.FromSeconds(117));
        fx.Host.Advance(TimeSpan.FromSeconds(6));

        // The cooldown is cleared before the day end is announced, so listeners to the day end
        // already find it gone.
        Assert.True(order.TakeLast(2).SequenceEqual(["cd 0", "day end"]), string.Join(",", order));
        Assert.Single(order, "day end");
        Assert.Single(order, "cd 0");
        Assert.Equal((0, 0, 0, false), (manager.FailedCountOnDay, manager.CloseTipCountOnDay, manager.PlayCountOnDay, manager.InDailyCd()));
        // The stored counters must be a real 0, since a missing key would read as -1.
        Assert.Equal((0, 0, 0, "0", "CurDay_2026_3_15"), (StoredInt(DailyConst.CachedDailyFailedCountKey), StoredInt(DailyConst.CachedDailyTipCloseCountKey),
            StoredInt(DailyConst.CachedDailyPlayCountKey), fx.Stored(DailyConst.CachedDailyCdEndTimestampKey), fx.Stored(DailyConst.CachedCurDateKey)));
        Assert.False(manager.CloseTipCountOverLimit());
    }

    [Fact]
    public void A_restart_on_the_same_day_keeps_the_day_s_counters_and_one_on_the_next_day_zeroes_them()
    {
        // The three fixtures share this folder, which makes each one a restart on the same saved
        // data.
        using var folder = new TempFolder("daily-restart");
        using (var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero), folder: folder))
        {
            var manager = Start(fx);
            FailOnce(fx, manager);
            manager.SkipCurDaily();
            manager.SkipCurDaily();
            // Saved before the fixture closes, so the next start finds the counters in the folder.
            App.LocalStorage.Save();
        }
        using (var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 18, 0, 0, TimeSpan.Zero), folder: folder))
        {
            var manager = Start(fx);
            // One failure, two closed tips and one play come back nine hours later on the same
            // date.
            Assert.Equal((1, 2, 1), (manager.FailedCountOnDay, manager.CloseTipCountOnDay, manager.PlayCountOnDay));
            App.LocalStorage.Save();
        }
        using (var fx = new DailyFixture(new DateTimeOffset(2026, 3, 15, 8, 0, 0, TimeSpan.Zero), folder: folder))
        {
            var manager = Start(fx);
            // On the 15th the counters are zeroed at the start itself, with no midnight passing
            // while the game runs.
            Assert.Equal((0, 0, 0), (manager.FailedCountOnDay, manager.CloseTipCountOnDay, manager.PlayCountOnDay));
            Assert.Equal((0, 0, 0, "CurDay_2026_3_15"), (StoredInt(DailyConst.CachedDailyFailedCountKey), StoredInt(DailyConst.CachedDailyTipCloseCountKey),
                StoredInt(DailyConst.CachedDailyPlayCountKey), fx.Stored(DailyConst.CachedCurDateKey)));
        }
    }
}
