/*
 * Plays race turns through the real screens: each test starts a turn, wins a level with WinLevel,
 * presses Next on the win screen and waits for the main page to react. The tests cover a win short
 * of the target, a win that reaches it, and a win after the turn was already lost. The standings
 * are read while the win screen is still open, and the entry's animator state and status only
 * after Next.
 */
using Engine;
using NQ;
using RavarevAde.SailingRace;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>A race turn played through the shipped game: a won level shows the standings, the main page flies the win in.</summary>
public sealed class SailingRacePlayThroughTests
{
    /// <summary>
    /// Returns with the win screen still open, so the caller can read the standings before it
    /// presses Next itself.
    /// </summary>
    private static void WinLevel(RaceScreensGame g)
    {
        g.Invoke(() => ((UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!).OnPlayBtnClick());
        // Playing alone is not enough: the loading view must be gone too before the win is forced.
        g.RunUntil(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<LoadingView>() == null, "the level to open");
        g.Seconds(1);
        g.Invoke(GamePlayMgr.Instance.DebugForceGameWin);
        g.RunUntil(() => App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, "the level-complete screen");
        g.Seconds(1);
    }

    // The entry's animator state once the main page is back, else null.
    private static string? State() =>
        App.UI.GetUI<MainView>()?.Node.GetComponentInChildren<SailingRaceEntryItem>(includeInactive: true)?._animator?.CurrentState;

    /// <summary>
    /// Places count from 1 and Rows from 0, hence the shift. The text reads passed/target, such as
    /// "1/2".
    /// </summary>
    private static string Count(SailingRaceInfoItem item, int place) =>
        item.Rows[place - 1]!.Find("imgLevelCountBg/txtLevelCount")!.GetComponent<Text>()!.Content;

    [Fact]
    public void A_won_level_shows_the_standings_then_the_main_page_flies_the_win_in_and_keeps_the_turn_running()
    {
        // The first turn's target is 2, and StartAndWin(0) leaves the player with no level passed,
        // so the single win below shows "1/2".
        using var g = new RaceScreensGame(level: 2, extraSettings: ",\"sailing_race_level\":[2,3,4]");
        g.StartAndWin(0);
        WinLevel(g);
        var info = App.UI.GetUI<GameWinView>()!.Node.GetComponentInChildren<SailingRaceInfoItem>()!;
        Assert.True(info.Node.ActiveInHierarchy);
        Assert.Equal("1/2", Count(info, g.Race.GetSelfRankInRace()));
        Assert.Equal("sailing_title I", info._titleTxt!.Content);
        // The banner would cover the standings.
        Assert.True(ShellFacts.PlaySession.ShowsRaceStandings);

        g.Invoke(() => App.UI.GetUI<GameWinView>()!.PressNext());
        // State() gives null until the main page and its entry exist again, so this wait also
        // covers leaving the win screen.
        g.RunUntil(() => State() == SailingRaceEntryItem.InState, "the win to fly in");
        Assert.False(ShellFacts.PlaySession.ShowsRaceStandings);
        g.Seconds(SailingRaceEntryItemTemplate.InSeconds + 0.2);
        Assert.Equal(SailingRaceEntryItem.IdleState, RaceScreensGame.Entry()._animator!.CurrentState);
        // Status 2 goes with a turn still running; the tests below expect 3 for a prize and 5 for
        // the cool-down.
        Assert.Equal(2, RaceScreensGame.Entry().Status);
        g.Seconds(1.5);
        Assert.Null(App.UI.GetUI<SailingRaceMainView>());
    }

    [Fact]
    public void The_win_that_takes_first_place_turns_the_entry_to_its_prize_and_opens_the_board_once()
    {
        // With a target of 1, one won level ends the turn in first place.
        using var g = new RaceScreensGame(level: 2, extraSettings: ",\"sailing_race_level\":[1,3,4]");
        g.StartAndWin(0);
        WinLevel(g);
        var info = App.UI.GetUI<GameWinView>()!.Node.GetComponentInChildren<SailingRaceInfoItem>()!;
        Assert.Equal("1/1", Count(info, 1));
        Assert.Same(info._selfPlayerBgSp, info.Rows[0]!.GetComponent<Image>()!.Sprite);

        g.Invoke(() => App.UI.GetUI<GameWinView>()!.PressNext());
        g.RunUntil(() => State() == SailingRaceEntryItem.ChangeState, "the entry to turn to its prize");
        Assert.Equal(3, RaceScreensGame.Entry().Status);
        g.RunUntil(() => App.UI.GetUI<SailingRaceMainView>() != null, "the board");
        var board = App.UI.GetUI<SailingRaceMainView>()!;
        // The extra seconds give a second opening time to happen; a new board instance would then
        // fail the Same check.
        g.Seconds(3);
        Assert.Same(board, App.UI.GetUI<SailingRaceMainView>());
        Assert.True(board.Lane(1)!.Node.Find("objReward")!.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_main_page_after_a_lost_turn_the_page_opens_the_board_and_closing_it_starts_the_cool_down()
    {
        using var g = new RaceScreensGame(level: 2);
        g.StartAndWin(0);
        // Three robots stand at the target of 10 while the player has 0, so the best place left is
        // the fourth, which has no prize.
        g.RobotCounts(10, 10, 10, 0);
        g.Invoke(() => g.Race.FinishRaceTurn(-1));
        g.Invoke(() => App.UI.Close<SailingRaceMainView>(false));
        Assert.True(g.Race.NeedOpenMainViewByFailed());
        WinLevel(g);
        // The item exists but is inactive once the turn is over, so the lookup needs
        // includeInactive to find it.
        Assert.False(App.UI.GetUI<GameWinView>()!.Node.GetComponentInChildren<SailingRaceInfoItem>(includeInactive: true)!.Node.ActiveSelf);
        g.Invoke(() => App.UI.GetUI<GameWinView>()!.PressNext());
        g.RunUntil(() => App.UI.GetUI<SailingRaceMainView>() != null, "the board");
        var board = App.UI.GetUI<SailingRaceMainView>()!;
        g.Seconds(1);
        Assert.Equal("sailing_failed_tip", board.Texts.Tips);
        // The cool-down starts only with this closing, after the board has shown the loss.
        g.Invoke(board.OnDeviceBack);
        g.Frames(2);
        Assert.Null(App.UI.GetUI<SailingRaceMainView>());
        Assert.Equal(ERaceTurnStatus.FailedCd, g.Race.RaceTurnStatus);
        g.Seconds(1);
        Assert.Equal(5, RaceScreensGame.Entry().Status);
    }
}
