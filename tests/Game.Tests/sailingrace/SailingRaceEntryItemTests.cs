/*
 * Checks the race's entry on the main page against a running game. A table of cases brings the
 * race into each situation, and Describe turns what the player would see into one line of text
 * that is compared whole, so an unexpected dot, time or ticking timer also fails. Two further
 * tests follow what the entry sets off: the view a tap opens for each status, and the animation
 * after a winning level that leads to the board.
 */
using Engine;
using RavarevAde.SailingRace;
using NQ;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>The race's entry on the shipped main page: its state after what happened, its taps and the winning pass.</summary>
public sealed class SailingRaceEntryItemTests
{
    // What a player sees: hidden, or the state with its place and time, the red dot and whether it ticks.
    private static string Describe(SailingRaceEntryItem item)
    {
        // A hidden entry should also be the last child of its parent, so the text adds ", last"
        // only when it is.
        if (!item._rootObj!.ActiveSelf) return "hidden" + (item.Node.GetSiblingIndex() == item.Node.Parent!.Children.Count - 1 ? ", last" : "");
        // Parts are added in a fixed order and only when shown, for example "state 2, place 1, 1d
        // 22h, ticking, at 1". The last number is the entry's position among its siblings.
        var parts = new List<string> { "state " + item.Status.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (item._RankObj!.ActiveSelf) parts.Add("place " + item.RankText);
        if (item._timeStatusObj!.ActiveSelf) parts.Add(item.TimeText);
        if (item._objRedTip!.ActiveSelf) parts.Add("red dot");
        if (item.TimerRunning) parts.Add("ticking");
        parts.Add("at " + item.Node.GetSiblingIndex().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(", ", parts);
    }

    /// <summary>
    /// One situation: Arrange runs once the main page is up, and Shows is the exact text expected
    /// from Describe. Without a Start the game begins on its usual Saturday.
    /// </summary>
    private sealed class Case
    {
        public required string Why;
        /// <summary>
        /// The player is on level 5, so 1 unlocks the race and 50 keeps it locked.
        /// </summary>
        public int OpenLevel = 1;
        public DateTimeOffset? Start;
        public Action<RaceScreensGame> Arrange = static _ => { };
        public required string Shows;
    }

    /// <summary>
    /// The window ends on Monday 9 March at 08:00 UTC: from Saturday 10:00 that is 46 hours, shown
    /// as 1d 22h. Cases that start on Monday at 07:59 cross the end while they run. The two lost
    /// turns differ only in OnGameLevelExit, which drops the win still waiting to fly in; without
    /// it the entry stays in state 2.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new() { Why = "the race still locked", OpenLevel = 50, Shows = "hidden, last" },
        new() { Why = "the window closed with no turn", Start = new(2026, 3, 10, 10, 0, 0, TimeSpan.Zero), Shows = "hidden, last" },
        new() { Why = "the window open with no turn", Shows = "state 1, at 1" },
        new()
        {
            Why = "a turn lost while its last win waits to fly in", Shows = "state 2, place 4, 1d 22h, at 1",
            Arrange = static g => { g.StartAndWin(1); g.RobotCounts(10, 10, 10, 0); g.Invoke(() => g.Race.FinishRaceTurn(-1)); },
        },
        new() { Why = "a turn playing", Arrange = static g => g.StartAndWin(2), Shows = "state 2, place 1, 1d 22h, ticking, at 1" },
        new()
        {
            Why = "a turn won", Shows = "state 3, place 1, at 1",
            Arrange = static g => { g.StartAndWin(0); g.Invoke(() => g.Race.DebugFinishCurRaceTurn()); },
        },
        new()
        {
            Why = "a turn lost", Shows = "state 4, place 4, red dot, at 1",
            Arrange = static g => { g.StartAndWin(1); g.RobotCounts(10, 10, 10, 0); g.Invoke(() => { g.Race.OnGameLevelExit(); g.Race.FinishRaceTurn(-1); }); },
        },
        new()
        {
            Why = "the cool-down after a lost turn", Shows = "state 5, 00:10:00, ticking, at 1",
            Arrange = static g =>
            {
                g.StartAndWin(1);
                g.RobotCounts(10, 10, 10, 0);
                // The turn has to be finished as lost before the cool-down can start from it.
                g.Invoke(() => { g.Race.FinishRaceTurn(-1); g.Race.CheckFinishAndStartFailedCD(); });
            },
        },
        new()
        {
            Why = "the cool-down over", Shows = "state 1, at 1",
            Arrange = static g =>
            {
                g.StartAndWin(1);
                g.RobotCounts(10, 10, 10, 0);
                g.Invoke(() => { g.Race.FinishRaceTurn(-1); g.Race.CheckFinishAndStartFailedCD(); });
                // Passes the 600 seconds of the cool-down with two to spare. Quarter-second frames
                // need 2408 steps, where 1/60 s frames would need 36120.
                g.Long(602);
            },
        },
        new()
        {
            Why = "the window over with a prize unclaimed", Start = new(2026, 3, 9, 7, 59, 0, TimeSpan.Zero), Shows = "state 3, place 1, at 1",
            Arrange = static g =>
            {
                g.StartAndWin(0);
                g.Invoke(() => g.Race.DebugFinishCurRaceTurn());
                // From 07:59:00 this reaches at least 08:00:05, past the window's end.
                g.Seconds(65);
            },
        },
        new()
        {
            Why = "the window over with a turn still playing", Start = new(2026, 3, 9, 7, 59, 0, TimeSpan.Zero), Shows = "state 6, place 1, at 1",
            Arrange = static g =>
            {
                g.StartAndWin(1);
                g.Seconds(65);
                // Two frames still follow before the entry is read, so it can settle with the
                // board gone.
                g.Invoke(() => CloseBoard());
            },
        },
    ];

    // The window's end asks for the board: the test looks at the entry behind it.
    private static void CloseBoard() => App.UI.Close<SailingRaceMainView>(false);

    /// <summary>
    /// Only the names are handed to the test, because a public method can't take the private Case
    /// as a parameter. Each name must be unique, since the test finds its case with Single.
    /// </summary>
    public static TheoryData<string> Whys => new(Cases.Select(static c => c.Why));

    [Theory]
    [MemberData(nameof(Whys))]
    public void The_entry_shows_the_state_of_the_race(string why)
    {
        var c = Cases.Single(x => x.Why == why);
        using var g = new RaceScreensGame(openLevel: c.OpenLevel, start: c.Start);
        c.Arrange(g);
        g.Frames(2);

        Assert.Equal(c.Shows, Describe(RaceScreensGame.Entry()));
    }

    [Fact]
    public void A_tap_opens_the_view_of_the_status()
    {
        using var g = new RaceScreensGame();
        g.Invoke(() => RaceScreensGame.Entry().OnClickItem());
        g.Frames(2);
        var invitation = App.UI.GetUI<SailingRaceOpenView>();
        Assert.NotNull(invitation);
        // Tells an invitation opened by a tap from one the game opens by itself.
        Assert.True(invitation!.ManualOpen);
        g.Invoke(invitation.OnClickStartButton);
        // The start button begins the turn, closes the invitation and brings up the board, all
        // within this half second.
        g.Seconds(0.5);
        Assert.Null(App.UI.GetUI<SailingRaceOpenView>());
        Assert.NotNull(App.UI.GetUI<SailingRaceMainView>());
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));

        g.Invoke(() => RaceScreensGame.Entry().OnClickItem());
        g.Frames(2);
        Assert.NotNull(App.UI.GetUI<SailingRaceMainView>());
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));

        g.RobotCounts(10, 10, 10, 0);
        g.Invoke(() => { g.Race.FinishRaceTurn(-1); g.Race.CheckFinishAndStartFailedCD(); });
        // Closes a board the loss may have brought up, so that what is open afterwards comes from
        // the tap.
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
        g.Invoke(() => RaceScreensGame.Entry().OnClickItem());
        g.Frames(2);
        Assert.NotNull(App.UI.GetUI<SailingRaceCountdownView>());
    }

    [Fact]
    public void The_winning_pass_flies_in_turns_to_the_prize_and_asks_for_the_board_a_second_later()
    {
        // A target of two levels makes the second pass the winning one.
        using var g = new RaceScreensGame(extraSettings: ",\"sailing_race_level\":[2,3,4]");
        g.StartAndWin(1);
        g.Invoke(() =>
        {
            g.Race.OnGameLevelPass();
            // A passed level only marks the animation as due; the entry plays it when the event is
            // dispatched.
            Assert.True(g.Race.NeedAnimAfterPassLevel);
            g.Race.TryDispatchEntryItemAnimEvent();
        });
        var item = RaceScreensGame.Entry();
        Assert.Equal(SailingRaceEntryItem.InState, item._animator!.CurrentState);
        Assert.True(g.Race.PlayingRaceLevelPassAnim);
        // Just past the end of the first animation, so the entry must already have switched to the
        // second one.
        g.Seconds(SailingRaceEntryItemTemplate.InSeconds + 0.05);

        Assert.Equal(SailingRaceEntryItem.ChangeState, item._animator.CurrentState);
        // State 3 is the won turn, so the prize shows before the board is asked for.
        Assert.Equal(3, item.Status);
        Assert.Contains(RavarevAde.Common.CommonConst.Audio.Appear, g.Sounds);
        Assert.Contains(RavarevAde.Common.CommonConst.Audio.Collect, g.Sounds);
        Assert.Null(App.UI.GetUI<SailingRaceMainView>());
        // Counted from the change, the board is still absent at about 0.85 s and present at about
        // 1.15 s, which brackets the one-second wait.
        g.Seconds(0.8);
        Assert.Null(App.UI.GetUI<SailingRaceMainView>());
        g.Seconds(0.3);
        Assert.NotNull(App.UI.GetUI<SailingRaceMainView>());
        // The flag stays set through both animations and the wait, and must be down once the board
        // is open.
        Assert.False(g.Race.PlayingRaceLevelPassAnim);
    }
}
