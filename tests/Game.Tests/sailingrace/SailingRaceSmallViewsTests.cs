/*
 * Opens the race's smaller views one at a time on a running game and checks what they show and
 * what closing them does to the race model. Invite opens the invitation and LoseIntoCoolDown
 * brings a turn to its cool-down, so the tests start from a known state. Views are opened through
 * the race's OpenRaceView, while the standings item is built directly under the UI root. Texts are
 * read only after some frames or seconds have run.
 */
using Engine;
using NQ;
using RavarevAde.SailingRace;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>The race's invitation, cool-down popup, standings rows and box table on the shipped game.</summary>
public sealed class SailingRaceSmallViewsTests
{
    /// <summary>
    /// The arguments go to the view unchanged: first a completion source or null, then true when
    /// the player opened it by hand. Waiting for a non-empty title makes sure the view has filled
    /// its texts before a test reads them.
    /// </summary>
    private static SailingRaceOpenView Invite(RaceScreensGame g, params object?[] args)
    {
        g.Invoke(() => Assert.True(g.Race.OpenRaceView(SailingRaceViews.OpenView, args)));
        g.RunUntil(() => App.UI.GetUI<SailingRaceOpenView>() is { } v && v.Texts.Title.Length > 0, "the invitation");
        return App.UI.GetUI<SailingRaceOpenView>()!;
    }

    private static void LoseIntoCoolDown(RaceScreensGame g)
    {
        // One passed level against three robots at 10 puts the player fourth, so the turn ends
        // without a prize and can go into its cool-down.
        g.StartAndWin(1);
        g.RobotCounts(10, 10, 10, 0);
        // The order matters: the level is left, the turn is finished as lost, and only a finished
        // turn can then move on to its cool-down.
        g.Invoke(() => { g.Race.OnGameLevelExit(); g.Race.FinishRaceTurn(-1); g.Race.CheckFinishAndStartFailedCD(); });
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
    }

    /// <summary>
    /// Only the close button of an invitation opened by hand leaves the delay index alone. The back
    /// key adds 2 even there, and an automatic invitation adds 2 either way.
    /// </summary>
    [Theory]
    [InlineData("close button, by hand", true, false, 0)]
    [InlineData("close button, automatic", false, false, 2)]
    [InlineData("back key, by hand", true, true, 2)]
    [InlineData("back key, automatic", false, true, 2)]
    public void Closing_the_invitation_counts_a_skip_except_by_the_close_button_of_one_opened_by_hand(string why, bool byHand, bool backKey, int skipped)
    {
        // The text only labels the case in the test's name.
        _ = why;
        using var g = new RaceScreensGame();
        var before = g.Race.RaceShowOpenTipDelayIndex;
        var source = new TaskCompletionSource();
        var view = byHand ? Invite(g, source, true) : Invite(g, source);
        Assert.Equal(byHand, view.ManualOpen);
        g.Invoke(() =>
        {
            if (backKey) view.OnDeviceBack();
            else view.OnClickCloseButton();
        });
        g.Seconds(0.4);
        Assert.Null(App.UI.GetUI<SailingRaceOpenView>());
        // Closing completes the source, so whoever awaits it can go on once the invitation is
        // gone.
        Assert.True(source.Task.IsCompleted);
        Assert.Equal(before + skipped, g.Race.RaceShowOpenTipDelayIndex);
        Assert.Equal(ERaceTurnStatus.NotStart, g.Race.RaceTurnStatus);
    }

    [Fact]
    public void Two_automatic_showings_on_a_day_first_mark_the_tip_seen_then_store_the_day()
    {
        using var g = new RaceScreensGame(tipSeen: false);
        Assert.True(g.Race.NeedShowOpenTip());
        // The main page queued the tip at its entry: it shows once its delay passed.
        g.Seconds(2);
        var first = App.UI.GetUI<SailingRaceOpenView>();
        Assert.NotNull(first);
        Assert.True(g.Race.RaceShowOpenTip);
        // The first showing only sets the seen flag; the day key keeps its "NODAY" value, so the
        // tip may still show once more that day.
        Assert.Equal("NODAY", g.Race.LastOpenTipViewDayKey);
        Assert.True(first!.ClockRunning);
        g.Invoke(first.CloseSelf);
        g.Seconds(0.4);
        Invite(g);
        g.Seconds(0.1);
        // The second showing stores the day, and from then on NeedShowOpenTip refuses for that
        // date.
        Assert.Equal("2026-03-07", g.Race.LastOpenTipViewDayKey);
        Assert.False(g.Race.NeedShowOpenTip());
    }

    [Fact]
    public void A_refused_start_still_opens_the_board()
    {
        // With a target of 1, StartAndWin(1) wins the turn at once. Its prize stays unclaimed,
        // which is the reason the start below is refused.
        using var g = new RaceScreensGame(extraSettings: ",\"sailing_race_level\":[1,2,3]");
        g.StartAndWin(1);
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
        Assert.True(g.Race.HaveRewardsToClaim());
        var view = Invite(g, null, true);
        g.Invoke(view.OnClickStartButton);
        g.Seconds(0.4);
        Assert.Null(App.UI.GetUI<SailingRaceOpenView>());
        Assert.NotNull(App.UI.GetUI<SailingRaceMainView>());
        // The turn number is still 1: the refused start did not begin a second turn.
        Assert.Equal(1, g.Race.RaceTurn);
        // The refusal logs this error, and the test takes it as expected.
        g.Game.TakeErrors("本周期内还有上一轮奖励未领取");
    }

    [Fact]
    public void The_invitation_after_the_window_starts_no_clock()
    {
        // The game starts one second before the window closes on Monday at 08:00, so the 1.5
        // seconds below carry it past the end.
        using var g = new RaceScreensGame(start: new(2026, 3, 9, 7, 59, 59, TimeSpan.Zero));
        g.Seconds(1.5);
        var view = Invite(g, null, true);
        Assert.False(view.ClockRunning);
        Assert.Equal("Finished", view.Texts.Clock);
    }

    [Fact]
    public void The_cool_down_popup_counts_down_closes_at_its_end_and_on_the_back_key()
    {
        using var g = new RaceScreensGame();
        LoseIntoCoolDown(g);
        g.Invoke(() => g.Race.OpenRaceView(SailingRaceViews.CountdownView));
        g.Frames(2);
        var view = App.UI.GetUI<SailingRaceCountdownView>()!;
        Assert.Equal("00:10:00", view.Texts.Clock);
        Assert.Equal("sailing_cd_tip", view.Texts.Tips);
        // The cool-down lasts 600 seconds. The extra 0.05 puts the reading just past the second
        // tick, at 00:09:58.
        g.Seconds(2.05);
        Assert.Equal("00:09:58", view.Texts.Clock);
        g.Invoke(view.OnDeviceBack);
        g.Seconds(0.4);
        Assert.Null(App.UI.GetUI<SailingRaceCountdownView>());

        g.Invoke(() => g.Race.OpenRaceView(SailingRaceViews.CountdownView));
        g.Frames(2);
        Assert.NotNull(App.UI.GetUI<SailingRaceCountdownView>());
        // Some seconds of the cool-down are already gone, so 600 more pass its end while the popup
        // is open. The popup closes and the turn is ready to start again.
        g.Long(600);
        Assert.Null(App.UI.GetUI<SailingRaceCountdownView>());
        Assert.Equal(ERaceTurnStatus.NotStart, g.Race.RaceTurnStatus);
    }

    [Fact]
    public void The_cool_down_popup_opened_after_the_cool_down_closes_itself_at_once()
    {
        using var g = new RaceScreensGame();
        LoseIntoCoolDown(g);
        // The clock moved on while the game was away: the model has not noticed yet.
        g.Game.Host.WallClock.Advance(TimeSpan.FromMinutes(11));
        // Eleven minutes exceed the ten of the cool-down, and advancing the wall clock runs no
        // frame. The popup therefore opens on a model still in its cool-down and has to find the
        // end itself.
        g.Invoke(() => g.Race.OpenRaceView(SailingRaceViews.CountdownView));
        g.Seconds(0.4);
        Assert.Null(App.UI.GetUI<SailingRaceCountdownView>());
    }

    // A row as the player reads it: name, badge (place number from the fourth on), count, and whether it is his.
    private static string Row(SailingRaceInfoItem item, int place)
    {
        var row = item.Rows[place - 1]!;
        var badge = row.Find("imgRank")!.GetComponent<Image>()!.Sprite?.Name ?? "";
        var rank = row.Find("imgRank/txtRank")!.GetComponent<Text>()!.Content;
        var self = row.GetComponent<Image>()!.Sprite == item._selfPlayerBgSp ? " (you)" : "";
        // A fourth place gives "sailing_img_rank_common 4 1/10". The first three have no number
        // text, so the space before it is left out too: "sailing_img_rank_1 5/10".
        return $"{Path.GetFileNameWithoutExtension(badge)}{(rank.Length > 0 ? " " + rank : "")} {row.Find("imgLevelCountBg/txtLevelCount")!.GetComponent<Text>()!.Content}{self}";
    }

    private static SailingRaceInfoItem Standings()
    {
        var node = SailingRaceInfoItemTemplate.Build(App.UI.GetUIRoot()!.Node, "standings", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(960, 500)).Node;
        return node.GetComponent<SailingRaceInfoItem>()!;
    }

    [Fact]
    public void The_standings_show_a_running_and_a_finished_turn_with_the_players_row()
    {
        using var g = new RaceScreensGame();
        g.StartAndWin(3);
        // The player's 3 levels fall between the robots' 4 and 1, which makes his the third row.
        g.RobotCounts(5, 4, 1, 0);
        var item = g.Invoke(Standings);
        g.Frames(2);
        Assert.Equal(
            ["sailing_img_rank_1 5/10", "sailing_img_rank_2 4/10", "sailing_img_rank_3 3/10 (you)", "sailing_img_rank_common 4 1/10", "sailing_img_rank_common 5 0/10"],
            Enumerable.Range(1, 5).Select(p => Row(item, p)));

        // Three robots now reach the target, so the player drops to fourth, still ahead of the
        // robot with 0.
        g.RobotCounts(10, 10, 10, 0);
        g.Invoke(() => { g.Race.OnGameLevelExit(); g.Race.FinishRaceTurn(-1); });
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
        // The finished turn is read from a newly built item, not from the one made while the turn
        // was running.
        var after = g.Invoke(Standings);
        g.Frames(2);
        Assert.Equal("sailing_img_rank_common 4 3/10 (you)", Row(after, 4));
        Assert.Equal("sailing_img_rank_1 10/10", Row(after, 1));
    }

    /// <summary>
    /// Level indexes 0 to 2 with places 1 to 3 have a box; a place of 0 or 4, or a level index of
    /// 3, gives 0 for no box. The number matches the sprite name: (0, 1) gives 5, shown as box_05
    /// in the prize show.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5)]
    [InlineData(0, 2, 6)]
    [InlineData(0, 3, 1)]
    [InlineData(1, 1, 8)]
    [InlineData(1, 3, 7)]
    [InlineData(2, 1, 10)]
    [InlineData(2, 2, 3)]
    [InlineData(2, 3, 9)]
    [InlineData(2, 4, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(0, 0, 0)]
    public void The_box_of_a_place_at_a_level_index(int levelIndex, int place, int box) =>
        Assert.Equal(box, SailingRaceUtility.GetBoxIndex(levelIndex, place));
}
