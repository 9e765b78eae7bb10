/*
 * Checks the race board by opening it in a whole running game and reading node positions, texts,
 * sprites and animator states after exact stretches of fake time. Each test starts its own
 * RaceScreensGame, sets up a turn through StartAndWin and RobotCounts, then opens the board. The
 * timed checks share one rhythm: a boat rests for half a second after the board opens, then sails
 * for two seconds however many marks it has to cover. Checks are therefore placed just before and
 * just after the moment something should change.
 */
using Engine;
using NQ;
using RavarevAde.SailingRace;
using ZORara;
using T = RavarevAde.SailingRace.SailingRaceMainViewTemplate;

namespace Game.Tests.sailingrace;

/// <summary>The race board opened on the shipped game: where boats stand and how they sail, the badges, boxes and prize panels, closing.</summary>
public sealed class SailingRaceBoardTests
{
    /// <summary>
    /// Begins with a comma because the text is inserted straight after the open level inside the
    /// settings object: Levels(2) gives {"sailing_race_open":1,"sailing_race_level":[2,15,20]}. The
    /// first number is the target of the first turn, which is the turn these tests play.
    /// </summary>
    private static string Levels(int target) => ",\"sailing_race_level\":[" + target.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",15,20]";

    /// <summary>
    /// Lane 1 is the player's; a robot sails in the lane of its tag plus one.
    /// </summary>
    private static Node Boat(SailingRaceMainView view, int lane) => view.Lane(lane)!.Node.Find("objBoatRoot")!;

    private static float X(SailingRaceMainView view, int lane) => Boat(view, lane).Transform.AnchoredPosition.X;

    /// <summary>
    /// An inactive pill reads as "hidden", so a badge that is not shown can't be mistaken for one
    /// with an old or empty text.
    /// </summary>
    private static string Badge(SailingRaceMainView view, int lane)
    {
        var pill = Boat(view, lane).Find("imgBoat/imgLevelCountBg")!;
        return pill.ActiveSelf ? pill.Find("txtLevelCount")!.GetComponent<Text>()!.Content : "hidden";
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    public void A_boat_stands_in_proportion_to_its_levels_and_past_the_finish_at_the_target(int target)
    {
        using var g = new RaceScreensGame(extraSettings: Levels(target));
        g.StartAndWin(0);
        var view = g.OpenBoard();
        var (p, l, e, b, f) = view.Measures;
        Assert.Equal((T.AvatarWidth, T.LaneWidth, T.FinishWidth, T.BoatWidth, T.LaneWidth - T.FinishWidth), (p, l, e, b, f));
        for (var c = 0; c < target; c++)
        {
            // Mark 0 lies 0.3 boat widths past the avatar, and the rest of the span is cut into
            // equal steps. With a target of 10, five levels stand exactly halfway along that span.
            var expected = p + 0.3f * b + c / (float)target * (l - p - e - 0.8f * b);
            Assert.Equal(expected, view.GetBoatPosX(c), 3);
            Assert.Equal(expected, view.Marks[c], 3);
        }
        // There is one mark for each count from 0 up to and including the target.
        Assert.Equal(target + 1, view.Marks.Count);
        var last = p + 0.3f * b + (l - p - e - 0.8f * b);
        // At the target the boat and its mark part: the mark ends the even steps, while the boat
        // goes on by its own width plus the finish strip, so that it rests beyond the line.
        Assert.Equal(last + b + e, view.GetBoatPosX(target), 3);
        Assert.Equal(last, view.Marks[target], 3);
        Assert.Equal(view.GetBoatPosX(0), X(view, 1), 3);
    }

    [Fact]
    public void Two_new_wins_sail_two_marks_in_two_seconds_counting_up_and_a_reopened_board_rests()
    {
        using var g = new RaceScreensGame();
        g.StartAndWin(0);
        var view = g.OpenBoard();
        // The board has now been seen with no wins, so the next opening has a known place to sail
        // from.
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
        g.Frames(2);
        g.Invoke(() =>
        {
            g.Race.OnGameLevelPass();
            g.Race.OnGameLevelPass();
        });
        view = g.OpenBoard();
        // Although two wins are already counted, the boat starts from its old place and the badge
        // waits for the sailing.
        Assert.Equal(view.GetBoatPosX(0), X(view, 1), 3);
        Assert.Equal("hidden", Badge(view, 1));
        // Two marks in two seconds make one second each. At 1.4 s the boat has sailed 0.9 s and is
        // short of mark 1; at 1.6 s it has passed it; at 2.6 s it has been at rest for 0.1 s.
        g.Seconds(0.5 + 0.9);
        Assert.Equal("hidden", Badge(view, 1));
        g.Seconds(0.2);
        Assert.Equal("1", Badge(view, 1));
        Assert.Equal("move", Boat(view, 1).GetComponent<Animator>()!.CurrentState);
        g.Seconds(1.0);
        Assert.Equal("2", Badge(view, 1));
        Assert.Equal(view.GetBoatPosX(2), X(view, 1), 3);
        Assert.Equal("idle", Boat(view, 1).GetComponent<Animator>()!.CurrentState);
        Assert.Contains(SailingRaceConst.Audio.SAILING_MOVE, g.Sounds);

        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
        g.Frames(2);
        // The sailing has been shown, so the board opens with the boat already at mark 2 and no
        // time needs to pass.
        view = g.OpenBoard();
        Assert.Equal(view.GetBoatPosX(2), X(view, 1), 3);
        Assert.Equal("2", Badge(view, 1));
    }

    [Fact]
    public void A_robot_gaining_five_levels_at_once_still_sails_them_in_two_seconds()
    {
        using var g = new RaceScreensGame();
        g.StartAndWin(0);
        // Only the first robot in the list gets a count. Its lane must be looked up by its tag,
        // since list order is not lane order.
        g.RobotCounts(5);
        var tag = g.Invoke(() => g.Race.Robots![0].GetTag());
        var view = g.OpenBoard();
        Assert.Equal(view.GetBoatPosX(0), X(view, tag + 1), 3);
        // Five marks share the two seconds, 0.4 s each. After 1.9 s of sailing the boat must still
        // be more than one unit short, which rules out a faster pace, and 0.15 s later it must
        // have arrived.
        g.Seconds(0.5 + 1.9);
        Assert.True(X(view, tag + 1) < view.GetBoatPosX(5) - 1f);
        g.Seconds(0.15);
        Assert.Equal(view.GetBoatPosX(5), X(view, tag + 1), 3);
        Assert.Equal("5", Badge(view, tag + 1));
    }

    [Fact]
    public void A_boat_reaching_the_target_sounds_the_finish_as_it_crosses_the_line_and_shows_its_box_with_the_ribbon()
    {
        using var g = new RaceScreensGame(extraSettings: Levels(2));
        g.StartAndWin(2);
        Assert.True(g.Race.HaveRewardsToClaim());
        var view = g.OpenBoard();
        var (_, _, _, _, f) = view.Measures;
        var from = view.GetBoatPosX(0);
        var to = view.GetBoatPosX(2);
        // The boat moves at an even speed, so the share of the way up to the line is also the
        // share of the two seconds. If the way were 1000 units and the line lay 750 along it, the
        // crossing would come after 1.5 s.
        var cross = 2.0 * (f - from) / (to - from);
        // The two checks stand 0.1 s before and 0.05 s after the crossing, so a sound played at
        // the start or at the end of the sailing would fail one of them.
        g.Seconds(0.5 + cross - 0.1);
        Assert.DoesNotContain(SailingRaceConst.Audio.SAILING_DONE, g.Sounds);
        Assert.True(X(view, 1) < f, "the boat is at " + X(view, 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        g.Seconds(0.15);
        Assert.Contains(SailingRaceConst.Audio.SAILING_DONE, g.Sounds);
        var lane = view.Lane(1)!.Node;
        Assert.True(lane.Find("objReward")!.ActiveSelf);
        Assert.True(lane.Find("fx_ribbon")!.ActiveSelf);
        Assert.EndsWith("sailing_img_box_05.png", lane.Find("objReward/imgRewardBox")!.GetComponent<Image>()!.Sprite!.Name, StringComparison.Ordinal);
        // The prize box takes the place of the rank badge once the boat has finished.
        Assert.False(lane.Find("imgSailingFinish/imgRankValue")!.ActiveSelf);
    }

    [Fact]
    public void In_second_place_the_badge_shows_second_and_a_tap_shows_its_prizes_until_a_second_tap_or_the_background()
    {
        using var g = new RaceScreensGame();
        g.StartAndWin(1);
        // One robot with three levels against the player's one puts the player second.
        g.RobotCounts(3);
        var view = g.OpenBoard();
        var badge = view.Lane(1)!.Node.Find("imgSailingFinish/imgRankValue")!;
        Assert.True(badge.ActiveSelf);
        Assert.Same(view._secondPlaceSprite, badge.Find("imgRankValueReal")!.GetComponent<Image>()!.Sprite);

        g.Invoke(() => badge.GetComponent<Button>()!.OnClick.Invoke());
        g.Seconds(0.3);
        var toast = view.Toasts.Place!;
        Assert.Same(toast, view.ShownToast);
        Assert.True(toast.Node.ActiveSelf);
        Assert.Equal("sailing_second_place_reward", toast.Node.Find("txtReward")!.GetComponent<Text>()!.Content);
        // ToastHost names the lane position that holds the panel, counted from 0, and is -1 while
        // none is shown.
        Assert.Equal(0, view.ToastHost);
        g.Invoke(() => badge.GetComponent<Button>()!.OnClick.Invoke());
        g.Frames(2);
        Assert.False(toast.Node.ActiveSelf);
        Assert.Equal(-1, view.ToastHost);

        g.Invoke(() => badge.GetComponent<Button>()!.OnClick.Invoke());
        g.Seconds(0.3);
        Assert.True(toast.Node.ActiveSelf);
        // The background has to clear ShownToast as well as hide the node.
        g.Invoke(() => view.Node.Find("root/panel")!.GetComponent<Button>()!.OnClick.Invoke());
        Assert.False(toast.Node.ActiveSelf);
        Assert.Null(view.ShownToast);
    }

    [Fact]
    public void Opened_from_the_start_button_the_players_place_panel_shows_itself_once_after_a_third_of_a_second()
    {
        using var g = new RaceScreensGame();
        g.StartAndWin(0);
        // The argument true marks an opening from the start button; the other tests leave it out
        // and get no panel by themselves.
        var view = g.OpenBoard(true);
        g.Seconds(0.3);
        Assert.Null(view.ShownToast);
        g.Seconds(0.1);
        Assert.Same(view.Toasts.Place, view.ShownToast);
        Assert.Contains(RavarevAde.Common.CommonConst.Audio.TipsOpen, g.Sounds);
        g.Invoke(view.ResetRewardToast);
        // A change of rank refreshes the board, which must not bring the closed panel back.
        g.Invoke(() => App.Event.DispatchEvent(SailingRaceConst.SailingRaceEvent.RACE_TURN_ROBOT_RANK_CHANGE_EVENT));
        g.Seconds(0.5);
        Assert.Null(view.ShownToast);
    }

    [Fact]
    public void Closing_with_a_prize_waiting_leaves_the_turn_and_closing_after_a_loss_starts_the_cool_down()
    {
        // The two halves use separate scopes, so the first game is disposed before the second one
        // starts.
        using (var g = new RaceScreensGame(extraSettings: Levels(2)))
        {
            g.StartAndWin(2);
            var view = g.OpenBoard();
            g.Invoke(view.CloseSelf);
            g.Frames(2);
            Assert.Null(App.UI.GetUI<SailingRaceMainView>());
            Assert.Equal(ERaceTurnStatus.Finished, g.Race.RaceTurnStatus);
            Assert.True(g.Race.HaveRewardsToClaim());
        }
        using (var g = new RaceScreensGame())
        {
            g.StartAndWin(1);
            g.RobotCounts(10, 10, 10, 0);
            // Leaving the level drops the win still waiting for its animation; without that the
            // lost turn would go on showing as playing.
            g.Invoke(() => { g.Race.OnGameLevelExit(); g.Race.FinishRaceTurn(-1); });
            g.Frames(2);
            // The loss may have opened the board by itself, so it is opened here only if it is
            // missing.
            var view = App.UI.GetUI<SailingRaceMainView>() ?? g.OpenBoard();
            Assert.Equal("sailing_failed_tip", view.Texts.Tips);
            g.Invoke(view.CloseSelf);
            g.Frames(2);
            Assert.Equal(ERaceTurnStatus.FailedCd, g.Race.RaceTurnStatus);
        }
    }

    [Fact]
    public void The_players_box_claims_the_prize_and_closes_the_board()
    {
        using var g = new RaceScreensGame(extraSettings: Levels(2));
        g.StartAndWin(2);
        var view = g.OpenBoard();
        // Three seconds outlast the half-second rest and the two seconds of sailing, so the box is
        // there to be tapped.
        g.Seconds(3);
        var coins = Store.StoreMgr.Instance.GetCoinCount();
        g.Invoke(() => view.Lane(1)!.Node.Find("objReward")!.GetComponent<Button>()!.OnClick.Invoke());
        g.Frames(2);
        Assert.Null(App.UI.GetUI<SailingRaceMainView>());
        Assert.True(Store.StoreMgr.Instance.GetCoinCount() > coins);
        Assert.Equal(ERaceTurnStatus.NotStart, g.Race.RaceTurnStatus);
    }

    [Fact]
    public void A_screen_wider_than_1536_units_enlarges_the_background_by_the_width_ratio_plus_a_tenth()
    {
        using var g = new RaceScreensGame(screenWidth: 1800 * 2340 / 2340);
        g.StartAndWin(0);
        var view = g.OpenBoard();
        var width = App.UI.GetUIRoot()!.Parent!.Rect.Width;
        // Guards the premise: on a narrower canvas the enlargement would not apply and the next
        // check would mean nothing.
        Assert.True(width > 1536, "the canvas is " + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " wide");
        // A canvas 1800 wide would give 1080 x (1.171875 + 0.1) = 1373.625.
        Assert.Equal(1080 * (width / 1536 + 0.1f), view._bgRectTransform!.SizeDelta.X, 2);
    }
}
