/*
 * Drives the daily calendar from outside: a test starts a CalendarGame at a fixed instant, writes
 * day results with Mark, opens the calendar and then compares node visibility, texts, sprites and
 * dates. Results are marked before opening or before a change of month, because the checks look at
 * what the calendar draws from the stored days. Time moves in two ways: Step and Run let the game
 * itself proceed, while WallClock.Advance jumps the clock without running it, so a Run must follow
 * before the view can react. The game fixture is disposed at the end of the test through its using
 * declaration.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The daily calendar as a player sees it, opened through the shipped game on a fake wall clock.</summary>
public sealed class DailyViewTests
{
    /// <summary>
    /// Node paths inside the calendar, built one on the other. The trailing slash lets a child name
    /// be appended directly, so the root itself has to be written without it, as the unlock-level
    /// test does.
    /// </summary>
    private const string Content = "obj_ContentRoot/";
    private const string Reward = Content + "RewardBg/";
    private const string Boxes = Reward + "obj_RewardBoxRoot/";

    // Wednesday 12 August 2026, 09:00 UTC.
    private static readonly DateTimeOffset August12 = new(2026, 8, 12, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The row count is the weekday offset of day 1 (Sunday is 0) plus the days of the month,
    /// divided by 7 and rounded up: August 2026 gives 6 + 31 = 37, so 6 rows, and March 2026 gives
    /// 0 + 31, so 5. Four or five rows are spaced 40 apart and six rows 20; a notch of 120 halves
    /// both.
    /// </summary>
    [Theory]
    // February 2026 starts on a Sunday and has 28 days; August 2026 starts on a Saturday and has 31.
    [InlineData(2026, 2, 4, 40f, 0f)]
    [InlineData(2026, 8, 6, 20f, 0f)]
    [InlineData(2026, 8, 6, 10f, 120f)]
    [InlineData(2026, 2, 4, 20f, 120f)]
    [InlineData(2026, 3, 5, 40f, 0f)]
    public void The_grid_has_a_row_per_week_of_the_month_and_its_spacing(int year, int month, int rows, float spacing, float notch)
    {
        // A notch of 0 passes null, leaving the safe area unset, while 120 cuts the height from
        // 2340 to 2220.
        var safe = notch > 0 ? new Rect(0, 0, 1080, 2340 - notch) : (Rect?)null;
        using var game = new CalendarGame(new DateTimeOffset(year, month, 10, 9, 0, 0, TimeSpan.Zero), safeArea: safe);
        game.OpenCalendar();

        var root = game.DayRoot;
        // Hidden rows are left out of the count, so a row object the month does not use cannot
        // make the grid look taller.
        Assert.Equal(rows, Enumerable.Range(0, root.ChildCount).Count(r => root.GetChild(r).ActiveSelf));
        Assert.Equal(spacing, root.GetComponent<VerticalLayoutGroup>()!.Spacing);
        var cells = game.ShownCells();
        Assert.Equal(DateTime.DaysInMonth(year, month), cells.Count);
        // The future-day label is read in past cells too, whether or not it is visible, which lets
        // one label prove that the cells run from 1 to the last day in order.
        Assert.Equal(Enumerable.Range(1, cells.Count).Select(d => d.ToString(CultureInfo.InvariantCulture)),
            cells.Select(c => c.Find("txtFutureDay")!.GetComponent<Text>()!.Content));
        // Day 1 stands in its weekday's column (Sunday first), the last day in its own.
        Assert.Equal("Day_" + ((int)new DateTime(year, month, 1).DayOfWeek + 1), cells[0].Name);
        // DayOfWeek starts at 0 and the cell names at 1: 1 August 2026 is a Saturday (6), hence
        // Day_7, and 31 August is a Monday (1), hence Day_2.
        Assert.Equal("Day_" + ((int)new DateTime(year, month, cells.Count).DayOfWeek + 1), cells[^1].Name);
    }

    [Fact]
    public void Each_day_shows_its_result_as_the_cell_table_says()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 7, 20);
        game.Mark(EDailyStatusOnDay.Failed, 2026, 7, 21);
        // The 20th lies after today, the 12th. It is marked as won to show that a stored success
        // decides the look before the date does.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 3, 20);
        game.Mark(EDailyStatusOnDay.Failed, 2026, 8, 4);
        game.Mark(EDailyStatusOnDay.NotAccept, 2026, 8, 12);
        game.OpenCalendar();

        Assert.Equal("finish", CalendarGame.Look(game.Cell(3)));
        Assert.Equal("passed", CalendarGame.Look(game.Cell(4)));
        // Day 5 has no result at all, yet looks the same as the failed day 4 because it is in the
        // past.
        Assert.Equal("passed", CalendarGame.Look(game.Cell(5)));
        Assert.Equal("cur+curText", CalendarGame.Look(game.Cell(12)));
        // TodayCell must be the very object in the grid, not an equal-looking copy.
        Assert.Same(game.Cell(12), game.Calendar!.TodayCell);
        Assert.Equal("finish", CalendarGame.Look(game.Cell(20)));
        Assert.Equal("future", CalendarGame.Look(game.Cell(21)));

        // The argument is the direction: false goes one month back, true one month forward.
        game.Calendar.OnClickArrowButton(false);
        Assert.Equal((2026, 7), (game.Calendar.ShownYear, game.Calendar.ShownMonth));
        Assert.Equal("finish", CalendarGame.Look(game.Cell(20)));
        Assert.Equal("passed", CalendarGame.Look(game.Cell(21)));
        Assert.Equal("passed", CalendarGame.Look(game.Cell(31)));
        // July does not contain today, so the reference kept for August must be cleared on the
        // month change.
        Assert.Null(game.Calendar.TodayCell);

        game.Calendar.OnClickArrowButton(true);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 12);
        // Going to July and back makes the calendar draw August again, so the win marked while
        // August was on screen shows up in today's cell.
        game.Calendar.OnClickArrowButton(false);
        game.Calendar.OnClickArrowButton(true);
        Assert.Equal("cur+finish", CalendarGame.Look(game.Cell(12)));
    }

    [Fact]
    public void Progress_reads_the_won_days_of_28_and_the_stage_boxes_show_their_thresholds_until_reached()
    {
        using var game = new CalendarGame(August12);
        game.OpenCalendar();
        Assert.Equal("0/28", game.TextOf(Reward + "img_rewardIcon/txt_RewardProgress"));
        // A hidden count label is turned into a dash, so a box that stopped showing its threshold
        // fails the comparison even if its text is still right.
        Assert.Equal(["5", "15", "28"], Enumerable.Range(1, 3).Select(i => game.Shows(Boxes + $"obj_RewardBox{i}/txtCount") ? game.TextOf(Boxes + $"obj_RewardBox{i}/txtCount") : "-"));
        Assert.DoesNotContain(Enumerable.Range(1, 3), i => game.Shows(Boxes + $"obj_RewardBox{i}/imgFinish"));
        Assert.Equal(0f, game.Part(Reward + "sld_Reward").GetComponent<DailyRewardSlider>()!.Value);
        // The calendar is closed before the days are marked, so the second opening starts from the
        // new results.
        game.Calendar!.CloseSelf();

        // Fifteen won days whose silver trophy was claimed already: no sequence, the real count.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, Enumerable.Range(1, 15).ToArray());
        // Silver is the stage that 15 days reach. Recording it as received is what keeps the
        // opening from starting the trophy sequence, as happens in the bronze test.
        game.Manager.SetMonthReceivedRewardType(EDailyMonthRewardType.SilverReward, 2026, 8);
        game.Step(2);
        var view = game.OpenCalendar();
        Assert.Equal(DailyView.EPlayClaimMonthRewardAnimStage.None, view.AnimStage);
        Assert.Equal("15/28", game.TextOf(Reward + "img_rewardIcon/txt_RewardProgress"));
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(i => game.Shows(Boxes + $"obj_RewardBox{i}/imgFinish")));
        // The exact opposite of the line above: a reached box swaps its count for the finish mark,
        // and at 15 days the boxes for 5 and 15 are reached but not the one for 28.
        Assert.Equal([false, false, true], Enumerable.Range(1, 3).Select(i => game.Shows(Boxes + $"obj_RewardBox{i}/txtCount")));
        // The bar is a plain share of 28, about 0.5357 here, compared to four decimals.
        Assert.Equal(15f / 28f, game.Part(Reward + "sld_Reward").GetComponent<DailyRewardSlider>()!.Value, 4);
        Assert.Equal(CalendarGame.Trophy(2026, 8, EDailyMonthRewardType.SilverReward), CalendarGame.SpriteOf(game.Part(Reward + "img_Trophy").GetComponent<Image>()));
    }

    /// <summary>
    /// The result is the threshold one below the highest one reached, out of 0, 5, 15 and 28. With
    /// 27 days the highest reached is 15, so 5 is shown; with 14 it is 5, so 0 is shown. Counts
    /// above 28, such as 31, behave like 28.
    /// </summary>
    [Theory]
    [InlineData(27, 5)]
    [InlineData(28, 15)]
    [InlineData(14, 0)]
    [InlineData(15, 5)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    [InlineData(31, 15)]
    public void During_the_sequence_the_bar_shows_the_stage_below_the_one_reached(int won, int shown) =>
        Assert.Equal(shown, DailyView.GetFakePreFinishCount(won));

    [Fact]
    public void A_bronze_trophy_reached_today_is_played_in_then_the_claim_view_opens()
    {
        using var game = new CalendarGame(August12);
        // Five wins including today reach the bronze threshold exactly, and no reward is recorded
        // as received, so opening the calendar starts the sequence.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 2, 3, 5, 8, 12);
        var view = game.OpenCalendar();
        var progress = Reward + "img_rewardIcon/txt_RewardProgress";
        var trophy = game.Part(Reward + "img_Trophy").GetComponent<Image>()!;

        Assert.Equal(DailyView.EPlayClaimMonthRewardAnimStage.FlyToIcon, view.AnimStage);
        // Until the sequence has played, the view holds back the real state: the count stays at
        // the lower stage (0 for 5 wins), the trophy is the empty one and today's cell does not
        // look finished, although the win is already stored.
        Assert.Equal("0/28", game.TextOf(progress));
        Assert.Equal(CalendarGame.Trophy(2026, 8, EDailyMonthRewardType.None), CalendarGame.SpriteOf(trophy));
        Assert.Equal("cur+curText", CalendarGame.Look(game.Cell(12)));

        // The token appears and flies while nothing on screen takes a tap.
        game.Run(0.4f);
        Assert.True(game.Shows("obj_flyReward"));
        Assert.False(view.Node.GetComponent<GraphicRaycaster>()!.Enabled);
        // Waiting for the stage instead of a fixed time ties the next checks to the token's
        // arrival. Today's cell turns finished at this point, but the progress text must wait for
        // the second flight.
        StartupWait(game, () => view.AnimStage == DailyView.EPlayClaimMonthRewardAnimStage.FlyToReward, "the token in today's cell");
        Assert.Equal("cur+finish", CalendarGame.Look(game.Cell(12)));
        Assert.Equal("0/28", game.TextOf(progress));
        Assert.Null(App.UI.GetUI<DailyTrophClaimView>());

        // By the time the claim view exists, the sequence must be over: stage back to None, real
        // count and bronze trophy shown, and taps accepted again.
        var claim = game.WaitFor<DailyTrophClaimView>();
        Assert.Equal(DailyView.EPlayClaimMonthRewardAnimStage.None, view.AnimStage);
        Assert.Equal("5/28", game.TextOf(progress));
        Assert.Equal(CalendarGame.Trophy(2026, 8, EDailyMonthRewardType.BronzeReward), CalendarGame.SpriteOf(trophy));
        Assert.True(view.Node.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.Equal((2026, 8), (claim.Year, claim.Month));
        Assert.Equal("You earned the Bronze trophy for August 2026!", claim.Tips);
    }

    [Fact]
    public void A_calendar_closed_mid_sequence_leaves_the_interface_answering_taps()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 2, 3, 5, 8, 12);
        var view = game.OpenCalendar();
        game.Run(0.6f);
        // Confirms that the sequence is still blocking taps at 0.6 seconds; otherwise the close
        // below would not interrupt anything.
        Assert.False(view.Node.GetComponent<GraphicRaycaster>()!.Enabled);

        game.Game.Host.Invoke(view.OnDeviceBack);
        // Three more seconds give any leftover step of the sequence the chance to act on the
        // closed view or to open the claim view.
        game.Run(3f);

        Assert.Null(game.Calendar);
        Assert.Null(App.UI.GetUI<DailyTrophClaimView>());
        // Inactive raycasters are included, since one left disabled on a hidden page would go
        // unnoticed until that page is shown.
        Assert.All(App.UI.GetUI<MainView>()!.Node.GetComponentsInChildren<GraphicRaycaster>(includeInactive: true), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void From_the_31st_a_shorter_month_shows_no_today_and_no_button_and_coming_back_shows_both()
    {
        // The 31st is chosen because June has 30 days: today's day number has no cell there, so
        // the view must cope with a missing day as well as a different month.
        using var game = new CalendarGame(new DateTimeOffset(2026, 7, 31, 9, 0, 0, TimeSpan.Zero));
        // A June result is needed for the left arrow to lead there. May has none, which is why
        // that arrow is hidden once June is shown.
        game.Mark(EDailyStatusOnDay.Failed, 2026, 6, 30);
        var view = game.OpenCalendar();
        Assert.True(game.Shows("btnAdapt/obj_btn_Bg"));
        Assert.False(game.Shows(Content + "adapt_h/btn_rightArraw"));

        view.OnClickArrowButton(false);
        Assert.Equal((2026, 6), (view.ShownYear, view.ShownMonth));
        Assert.Equal(30, game.ShownCells().Count);
        Assert.Null(view.TodayCell);
        // Neither the play button nor the grey cooldown button belongs to a month without today.
        Assert.False(game.Shows("btnAdapt/obj_btn_Bg") || game.Shows("btnAdapt/obj_btn_GrayBg"));
        Assert.True(game.Shows(Content + "adapt_h/btn_rightArraw"));
        Assert.False(game.Shows(Content + "adapt_h/btn_leftArraw"));
        Assert.Equal("June 2026", game.TextOf(Content + "txt_DataTitle"));

        view.OnClickArrowButton(true);
        Assert.Equal((2026, 7), (view.ShownYear, view.ShownMonth));
        Assert.Equal("cur+curText", CalendarGame.Look(game.Cell(31)));
        Assert.True(game.Shows("btnAdapt/obj_btn_Bg"));
        // No month after the current one.
        view.OnClickArrowButton(true);
        Assert.Equal((2026, 7), (view.ShownYear, view.ShownMonth));
    }

    [Fact]
    public void In_january_the_left_arrow_leads_to_december_s_data_and_the_right_one_back()
    {
        using var game = new CalendarGame(new DateTimeOffset(2027, 1, 15, 9, 0, 0, TimeSpan.Zero));
        // The only stored result lies in the previous year, so the arrow depends on the step from
        // month 1 of 2027 to month 12 of 2026 finding that year's data.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 12, 24);
        var view = game.OpenCalendar();
        Assert.True(game.Shows(Content + "adapt_h/btn_leftArraw"));

        // Goes through the button's own click event instead of calling the view's method, so the
        // wiring of the arrow is tested too.
        game.Game.Host.Invoke(() => game.Part(Content + "adapt_h/btn_leftArraw").GetComponent<Button>()!.OnClick.Invoke());
        game.Step(2);
        Assert.Equal("December 2026", game.TextOf(Content + "txt_DataTitle"));
        Assert.Equal("finish", CalendarGame.Look(game.Cell(24)));
        Assert.False(game.Shows(Content + "adapt_h/btn_leftArraw"));
        Assert.True(game.Shows(Content + "adapt_h/btn_rightArraw"));
        // Without data there is no way further back.
        view.OnClickArrowButton(false);
        Assert.Equal((2026, 12), (view.ShownYear, view.ShownMonth));

        game.Game.Host.Invoke(() => game.Part(Content + "adapt_h/btn_rightArraw").GetComponent<Button>()!.OnClick.Invoke());
        game.Step(2);
        Assert.Equal((2027, 1), (view.ShownYear, view.ShownMonth));
        Assert.Equal("January 2027", game.TextOf(Content + "txt_DataTitle"));
    }

    [Fact]
    public void A_cooldown_shows_the_grey_button_counting_down_and_play_comes_back_when_it_ends()
    {
        using var game = new CalendarGame(August12);
        // Ends an attempt as lost, which starts the 300-second cooldown without playing a level.
        game.Game.Host.Invoke(() => game.Manager.OnDailyPlayFinish(10, "x", 0, 90, false));
        game.Step(2);
        game.OpenCalendar();

        Assert.False(game.Shows("btnAdapt/obj_btn_Bg"));
        Assert.True(game.Shows("btnAdapt/obj_btn_GrayBg"));
        Assert.False(game.Part("btnAdapt/obj_btn_GrayBg/btn_GrayPlay").GetComponent<Button>()!.Interactable);
        var time = "btnAdapt/obj_btn_GrayBg/CDRoot/img_TimeBg/txt_CdTime";
        // The label starts at 00:05:00 and may already have ticked, so both 5 and 4 minutes are
        // accepted.
        Assert.Matches("^00:0[45]:[0-5][0-9]$", game.TextOf(time));
        var pointer = game.Part("btnAdapt/obj_btn_GrayBg/CDRoot/img_Clock/img_ClockPointer").Transform;
        game.Run(1.1f);
        // The angle is read twice, one second apart, so the check covers the speed of a quarter
        // turn per second and not the pointer's starting position.
        var first = pointer.LocalEulerAngles.Z;
        game.Run(1f);
        Assert.Equal(-90f, pointer.LocalEulerAngles.Z - first, 1);

        // Jumps over the whole cooldown at once; the two seconds run afterwards let the view
        // notice and swap the buttons.
        game.Host.WallClock.Advance(TimeSpan.FromSeconds(300));
        game.Run(2f);
        Assert.True(game.Shows("btnAdapt/obj_btn_Bg"));
        Assert.False(game.Shows("btnAdapt/obj_btn_GrayBg"));
    }

    [Fact]
    public void A_won_day_counts_down_to_midnight_and_the_calendar_closes_when_the_day_ends()
    {
        // Twenty seconds before midnight. The label may read 20 or 19 after opening, and 15 or 14
        // five seconds later.
        using var game = new CalendarGame(new DateTimeOffset(2026, 8, 12, 23, 59, 40, TimeSpan.Zero));
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 12);
        var view = game.OpenCalendar();
        var time = "btnAdapt/obj_btn_GrayBg/CDRoot/img_TimeBg/txt_CdTime";
        Assert.True(game.Shows("btnAdapt/obj_btn_GrayBg"));
        Assert.True(view.DayEndCountdownRuns);
        Assert.Matches("^00:00:(19|20)$", game.TextOf(time));
        game.Run(5f);
        Assert.Matches("^00:00:1[45]$", game.TextOf(time));

        // With the 5 seconds already run this makes 21, just past the 20 left in the day.
        game.Run(16f);
        Assert.Null(game.Calendar);
    }

    [Theory]
    [InlineData("clock jump")]
    [InlineData("zone change")]
    public void The_calendar_closes_when_the_local_date_moves(string how)
    {
        // At 20:00 UTC both cases move the date: 30 hours later it is 02:00 on 14 August, and in
        // Tokyo, nine hours ahead, the same instant is 05:00 on 13 August. A start before 15:00
        // UTC would leave the zone case on the same day.
        using var game = new CalendarGame(new DateTimeOffset(2026, 8, 12, 20, 0, 0, TimeSpan.Zero));
        game.OpenCalendar();
        game.Run(2f);
        // The calendar has to survive two ordinary seconds first, so that its closing can be put
        // down to the date change.
        Assert.NotNull(game.Calendar);

        if (how == "clock jump") game.Host.WallClock.Advance(TimeSpan.FromHours(30));
        else game.Host.WallClock.SetZone(TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));
        game.Run(2f);

        Assert.Null(game.Calendar);
    }

    [Fact]
    public void Play_closes_the_calendar_and_accepts_today()
    {
        using var game = new CalendarGame(August12);
        game.OpenCalendar();
        var play = game.Part("btnAdapt/obj_btn_Bg/btn_Play").GetComponent<Button>()!;

        game.Game.Host.Invoke(() => play.OnClick.Invoke());
        game.Step(2);

        Assert.Null(game.Calendar);
        // Checks that today has left the None state without fixing which status follows, since the
        // click also asks the game to enter a level.
        Assert.NotEqual(EDailyStatusOnDay.None, game.Manager.GetDayStatus());
        Assert.Contains(game.Game.Lines, l => l.Contains("daily_challenge_accept", StringComparison.Ordinal));
        // The small content has three levels: the game, asked for level 10, says they are all played.
        game.Game.TakeErrors("关卡已玩完");
    }

    [Fact]
    public void Before_the_challenge_opens_the_calendar_shows_its_unlock_level()
    {
        // Level 3 is below the unlock level of 8, so the empty root replaces the whole content,
        // and neither button is shown.
        using var game = new CalendarGame(August12, level: 3);
        game.OpenCalendar();

        Assert.True(game.Shows("obj_EmptyRoot"));
        Assert.False(game.Shows("obj_ContentRoot"));
        Assert.False(game.Shows("btnAdapt/obj_btn_Bg") || game.Shows("btnAdapt/obj_btn_GrayBg"));
        Assert.Equal("Unlocks at level 8", game.TextOf("obj_EmptyRoot/txt_unlock"));
    }

    [Fact]
    public void A_stage_box_toggles_its_preview_another_switches_it_and_a_reshown_preview_reuses_its_items()
    {
        using var game = new CalendarGame(August12);
        var view = game.OpenCalendar();
        // The array follows the box numbers: index 0 is bronze, 1 silver and 2 gold.
        var previews = Enumerable.Range(1, 3).Select(i => game.Part(Boxes + $"obj_RewardPreview{i}").GetComponent<DailyMonthRewardPreviewItem>()!).ToArray();
        string Showing() => string.Join(",", previews.Select(p => p.Node.ActiveSelf ? "on" : "-"));

        view.OnClickRewardBox(EDailyMonthRewardType.BronzeReward, Vector3.Zero);
        Assert.Equal("on,-,-", Showing());
        // Single also fails if the first showing made more than one item.
        var item = previews[0].ItemClones.Single();
        Assert.Equal("×3", item.Find("txtPreviewItemNum")!.GetComponent<Text>()!.Content);
        view.OnClickRewardBox(EDailyMonthRewardType.BronzeReward, Vector3.Zero);
        Assert.Equal("-,-,-", Showing());
        view.OnClickRewardBox(EDailyMonthRewardType.BronzeReward, Vector3.Zero);
        // The same object must come back after hiding. Building the preview anew on each showing
        // would pile up item and link clones.
        Assert.Same(item, previews[0].ItemClones.Single());
        Assert.Single(previews[0].LinkClones);

        view.OnClickRewardBox(EDailyMonthRewardType.GoldReward, Vector3.Zero);
        Assert.Equal("-,-,on", Showing());
        Assert.Equal("×7", previews[2].ItemClones.Single().Find("txtPreviewItemNum")!.GetComponent<Text>()!.Content);
        view.OnClickBaseBg();
        Assert.Equal("-,-,-", Showing());
        view.OnClickRewardBox(EDailyMonthRewardType.SilverReward, Vector3.Zero);
        // None matches no box, so it closes the open silver preview and opens nothing.
        view.OnClickRewardBox(EDailyMonthRewardType.None, Vector3.Zero);
        Assert.Equal("-,-,-", Showing());
    }

    /// <summary>
    /// This helper has the same name as the class it calls, so the class must be reached through
    /// its namespace; the bare name would mean this method.
    /// </summary>
    private static void StartupWait(CalendarGame game, Func<bool> condition, string what) => shell.startup.StartupWait.RunUntil(game.Game, condition, what);
    [Fact]
    public void A_lost_attempt_s_outcome_opens_the_calendar_which_the_daily_views_then_report_open()
    {
        using var game = new CalendarGame(August12);
        var manager = game.Manager;
        game.Game.Host.Invoke(() =>
        {
            // The calls follow the order of a real attempt: accept, start, finish as lost,
            // release. The outcome is then left waiting for CheckDailyReward.
            manager.AcceptCurDaily();
            manager.StartCurDaily(10, "t001", 90);
            manager.CheckAndFinishDaily(false, null);
            manager.ReleaseDaily();
        });
        game.Step(2);
        // Losing alone does not open the calendar; CheckDailyReward below does.
        Assert.False(manager.Views.IsCalendarOpen);
        var source = new TaskCompletionSource();

        game.Game.Host.Invoke(() => manager.CheckDailyReward(source));
        var view = game.OpenCalendarWaited();

        // The source must be completed while the calendar is still open, or a caller awaiting it
        // would hang until the player closes the view.
        Assert.True(source.Task.IsCompleted);
        Assert.True(manager.Views.IsCalendarOpen);
        Assert.True(game.Shows("btnAdapt/obj_btn_GrayBg"));
        Assert.Equal("cur+curText", CalendarGame.Look(game.Cell(12)));
        view.CloseSelf();
        // Read straight after closing with no step between, so the open state has to change at
        // once.
        Assert.False(manager.Views.IsCalendarOpen);
    }
}
