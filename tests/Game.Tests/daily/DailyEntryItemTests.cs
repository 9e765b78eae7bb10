/*
 * Runs a game through DailyPlayGame and turns the tile's live nodes into one short text, which is
 * compared with a table of expected texts. Each row of Cases gives a start time, an opening level
 * and an action; the theory receives only the row's Why and looks the row up again. The facts
 * after the table cover what one reading can't show: the countdown moving, the invitation at a
 * cooldown's end with and without a popup on top, and a tap. Each test creates and disposes its
 * own game, because the manager, App and the UI are reached through statics.
 */
using Engine;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The daily tile on the shipped main page: which state it shows after what happened.</summary>
public sealed class DailyEntryItemTests
{
    // What a player sees on the tile: hidden, or the day (✓ once won), the month, the text under it and whether it ticks.
    private static string Describe(DailyEntryItem tile)
    {
        var button = tile.Node.Find("btn_base")!;
        if (!button.ActiveSelf) return "hidden";
        var day = tile._finishObj!.ActiveSelf ? "✓" : tile._txtDay!.Content;
        var text = tile._txtDaily!.Content;
        // Countdowns are recognised by computing the expected text at the moment of the call, so a
        // tile that lags behind the clock falls through and its raw text shows up in the failed
        // comparison. The cooldown's end is only read while a cooldown is running.
        var what = text == "completed" ? "completed"
            : text == DailyUtility.GetTimeHmsOfTimestamp(DailyUtility.GetTimestampToTodayEnd()) ? "to midnight"
            : DailyManager.Instance.InDailyCd() && text == DailyUtility.GetTimeHmsOfTimestamp(DailyManager.Instance.GetToCdEndTimestamp()) ? "to the cooldown's end"
            : text;
        return $"{day} {tile._txtMon!.Content} {what}{(tile.TimerRunning ? " ticking" : "")}";
    }

    private sealed class Case
    {
        public required string Why;
        /// <summary>
        /// At 09:00 midnight is fifteen hours away, so a cooldown of about five minutes can't
        /// produce the same text as the countdown to midnight.
        /// </summary>
        public DateTimeOffset Start = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);
        /// <summary>
        /// With 2 the challenge is open without further arrangement; the rows that need it closed
        /// at the start set 3.
        /// </summary>
        public int OpenLevel = 2;
        public Action<DailyPlayGame> Arrange = static _ => { };
        public required string Shows;
    }

    private static readonly Case[] Cases =
    [
        new() { Why = "the challenge still closed", OpenLevel = 3, Shows = "hidden" },
        new()
        {
            Why = "the first-open event", OpenLevel = 3, Shows = "14 March_abbr to midnight ticking",
            Arrange = static g => g.Invoke(() =>
            {
                // Reaching level 3 meets this row's OpenLevel, and a stored 0 marks the first
                // opening as not yet shown. Both must be in place before CheckDailyOpen looks at
                // them.
                PlayerDataMgr.Instance.CurrMainlineLevel = 3;
                App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 0);
                g.Manager.CheckDailyOpen(true, null);
            }),
        },
        new() { Why = "an open day", Shows = "14 March_abbr to midnight ticking" },
        new() { Why = "a cooldown after a loss", Shows = "14 March_abbr to the cooldown's end", Arrange = static g => { g.LoseAndReturn(); g.Seconds(1.2); } },
        new() { Why = "the cooldown over", Shows = "14 March_abbr to midnight ticking", Arrange = static g => { g.LoseAndReturn(); g.Seconds(302); } },
        new() { Why = "a won day", Shows = "✓ March_abbr completed", Arrange = static g => g.Invoke(() => g.Manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed)) },
        new()
        {
            Why = "a cloud restore that brought a won day", Shows = "✓ March_abbr completed",
            Arrange = static g => g.Invoke(() =>
            {
                // The win goes straight onto the day's record, and the restore, which brings no
                // trophy list, follows it. The order matters: the tile has to show what the data
                // holds once the restore is announced.
                g.Manager.Data!.TryGetOrAddCurDayData().SetStatus(EDailyStatusOnDay.Succeed);
                g.Manager.RestoreDailyFromFirestore(null);
            }),
        },
        new()
        {
            Why = "a won day, after midnight", Shows = "15 March_abbr to midnight ticking",
            Arrange = static g =>
            {
                g.Invoke(() => g.Manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed));
                // 09:00 plus 15.5 hours is 00:30 on 15 March, so the win belongs to yesterday and
                // the new day is open.
                g.Jump(TimeSpan.FromHours(15.5));
            },
        },
        new()
        {
            Why = "a cooldown, after midnight", Shows = "15 March_abbr to midnight ticking",
            Start = new(2026, 3, 14, 23, 58, 0, TimeSpan.Zero),
            Arrange = static g =>
            {
                g.LoseAndReturn();
                // Lost shortly after 23:58, the attempt has a cooldown reaching to about 00:03,
                // but the jump lands near 00:00:30. The expected text therefore proves that the
                // change of day, not the cooldown running out, brings back the countdown to
                // midnight.
                g.Jump(TimeSpan.FromMinutes(2.5));
            },
        },
        new()
        {
            Why = "a won day, into a new month", Shows = "1 April_abbr to midnight ticking",
            Start = new(2026, 3, 31, 20, 0, 0, TimeSpan.Zero),
            Arrange = static g =>
            {
                g.Invoke(() => g.Manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed));
                // 20:00 plus 4.5 hours is 00:30 on 1 April, so the month label has to change along
                // with the day.
                g.Jump(TimeSpan.FromHours(4.5));
            },
        },
    ];

    public static TheoryData<string> Whys => new(Cases.Select(static c => c.Why));

    [Theory]
    [MemberData(nameof(Whys))]
    public void The_tile_shows_the_state_of_the_day(string why)
    {
        // Single throws when two rows share a Why, so each new row needs its own wording.
        var c = Cases.Single(x => x.Why == why);
        using var g = new DailyPlayGame(guideSeen: true, start: c.Start, openLevel: c.OpenLevel);
        c.Arrange(g);
        g.Frames(2);

        Assert.Equal(c.Shows, Describe(DailyPlayGame.Tile()));
        // A hidden tile must also leave the layout, or it would still take up room on the main
        // page.
        Assert.Equal(c.Shows == "hidden", DailyPlayGame.Tile()._layoutElement!.IgnoreLayout);
    }

    [Fact]
    public void A_cooldown_ticks_on_the_tile_and_at_its_end_on_the_main_page_the_invitation_opens()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.LoseAndReturn();
        // The lost attempt opens the calendar; the player closes it and waits on the main page.
        g.RunUntil(() => App.UI.GetUI<DailyView>() is { } v && v.Node.ActiveInHierarchy, "the calendar");
        // The calendar has to go first, because no invitation is due while it is open.
        g.Invoke(() => App.UI.Close<DailyView>(true));
        g.Seconds(1.2);
        var first = DailyPlayGame.Tile()._txtDaily!.Content;
        g.Seconds(1);

        Assert.NotEqual(first, DailyPlayGame.Tile()._txtDaily!.Content);
        // About 2.2 seconds after the calendar closes, a five-minute cooldown reads near 00:04:57.
        // Matching only up to the tens digit leaves room for the frames spent on the calendar.
        Assert.StartsWith("00:04:5", DailyPlayGame.Tile()._txtDaily!.Content, StringComparison.Ordinal);
        Assert.Null(App.UI.GetUI<DailyOpenView>());
        // More than two seconds have already passed, so 300 more outlast the rest of the cooldown.
        g.Seconds(300);
        g.RunUntil(() => App.UI.GetUI<DailyOpenView>() != null, "the after-cooldown invitation");
    }

    [Fact]
    public void A_cooldown_ending_under_another_popup_opens_no_invitation()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.LoseAndReturn();
        g.Invoke(CheatMainView.OpenDailyDebug);
        g.RunUntil(() => App.UI.GetUI<DailyDebugView>() != null, "a popup over the main page");

        g.Seconds(302);

        Assert.Null(App.UI.GetUI<DailyOpenView>());
        // Proves that the cooldown did end, so the missing invitation is due to the popup and not
        // to a wait that was too short.
        Assert.False(g.Manager.InDailyCd());
        Assert.Equal("14 March_abbr to midnight ticking", Describe(DailyPlayGame.Tile()));
    }

    [Fact]
    public void A_tap_on_the_tile_opens_the_calendar()
    {
        using var g = new DailyPlayGame();
        g.Invoke(() => DailyPlayGame.Tile()._btnBase!.OnClick.Invoke());
        g.RunUntil(() => App.UI.GetUI<DailyView>() is { } v && v.Node.ActiveInHierarchy, "the calendar");
    }
}
