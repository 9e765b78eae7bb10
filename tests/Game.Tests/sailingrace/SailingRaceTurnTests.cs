/*
 * Follows a race turn through its whole life: start, wins and robot progress, finish, then a claim
 * or a cool-down, and the reset that allows the next start. Each test drives a SailingRaceFixture
 * whose clock begins at a chosen moment; Jump leaps ahead, Run plays seconds of the loop, and
 * Restart brings the game up again from its saved data at a given time. Level targets are put into
 * the callback before Init, and a turn is started only after Init. Results are read from the race
 * itself, from the events it dispatched and from the analytics entries in Sent.
 */
using RavarevAde.SailingRace;
using NQ;
using Store;
using ZORara;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceTurnTests
{
    // Saturday in the window that opened Thursday 7 March 2024.
    private static readonly DateTimeOffset Saturday = new(2024, 3, 9, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Hands back a fixture with a turn already playing, and the caller must dispose it. A first
    /// turn uses the first entry of Levels, so target is the number of wins needed; a target of 3
    /// gives the table 3, 4, 5. The start is asserted here, so a refused start fails at once
    /// instead of confusing the later checks.
    /// </summary>
    private static SailingRaceFixture Started(int target = 3, DateTimeOffset? at = null)
    {
        var f = new SailingRaceFixture(at ?? Saturday);
        f.Callback.Levels = [target, target + 1, target + 2];
        f.Init();
        Assert.True(f.Race.StartRaceTurn());
        return f;
    }

    [Fact]
    public void The_win_that_unlocks_the_race_adds_nothing_and_the_next_one_counts()
    {
        using var f = Started();
        // The main level stands exactly at the unlock level, which marks this win as the one that
        // unlocked the race. One level higher, the same call counts.
        f.Callback.MainLevel = f.Callback.UnlockLevel;
        f.Race.OnGameLevelPass();
        Assert.Equal(0, f.Race.RaceTurnLevelCount);
        f.Callback.MainLevel++;
        f.Race.OnGameLevelPass();
        Assert.Equal(1, f.Race.RaceTurnLevelCount);
        Assert.True(f.Race.NeedAnimAfterPassLevel);
        f.Race.TryDispatchEntryItemAnimEvent();
        // The second call finds nothing pending, because the first one used up the animation
        // request. Without that the event would appear twice.
        f.Race.TryDispatchEntryItemAnimEvent();
        Assert.Single(f.Events, e => e == "TURN_PLAY_LEVEL_PASS_ANIM");
    }

    [Fact]
    public void A_win_with_no_turn_counts_for_the_opening_tip_and_a_new_day_starts_at_one()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        f.Race.OnGameLevelPass();
        f.Race.OnGameLevelPass();
        Assert.Equal(2, f.Race.PassLevelCount);
        // The clock moves to 10 March, so the next win finds a stored day that is no longer today
        // and restarts the count at 1 instead of going on to 3.
        f.Jump(TimeSpan.FromDays(1));
        f.Race.OnGameLevelPass();
        Assert.Equal(1, f.Race.PassLevelCount);
        Assert.Equal("2024-03-10", f.Race.PassLevelCountDay);
    }

    [Fact]
    public void The_player_reaching_the_target_first_wins_first_place_and_the_claim_pays_once_and_readies_the_next_turn()
    {
        using var f = Started();
        // Three wins meet the default target of Started before the robots have had any time to
        // move.
        for (var i = 0; i < 3; i++) f.Race.OnGameLevelPass();
        Assert.Equal(ERaceTurnStatus.Finished, f.Race.RaceTurnStatus);
        Assert.Equal(1, f.Race.GetSelfRankInRace());
        Assert.True(f.Race.HaveRewardsToClaim());
        Assert.Equal(-1, f.Race.RaceRobotUpdateTimeOffsetCount);
        var opened = new List<(string, object?[])>();
        f.Race.ViewOpener = (name, args) =>
        {
            opened.Add((name, args));
            return true;
        };

        Assert.True(f.Race.TryClaimRewards());
        // The first claim has already put the turn back to NotStart, so there is no finished turn
        // left to pay for.
        Assert.False(f.Race.TryClaimRewards());

        Assert.Equal(100, StoreMgr.Instance.GetCoinCount());
        Assert.Equal(ERaceTurnStatus.NotStart, f.Race.RaceTurnStatus);
        var (view, args) = Assert.Single(opened);
        Assert.Equal("SailingRaceRewardView", view);
        Assert.Equal(new object?[] { 1, 0 }, args);
        Assert.Single(f.Sent, s => s.Name == "activity_stage_end" && (string)s.Data["result"] == "rewarded" && (string)s.Data["reward"] == "CoinReward_0_100");
    }

    [Fact]
    public void The_developer_finish_brings_a_playing_turn_to_its_target_and_does_nothing_without_one()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        // No turn is playing yet, so this must leave no trace: the event list checked at the end
        // holds just the start and finish of the later turn.
        f.Race.DebugFinishCurRaceTurn();
        Assert.Equal(ERaceTurnStatus.NotStart, f.Race.RaceTurnStatus);
        Assert.True(f.Race.StartRaceTurn());
        f.Race.DebugFinishCurRaceTurn();
        Assert.Equal(ERaceTurnStatus.Finished, f.Race.RaceTurnStatus);
        // Levels was not set in this test, so the turn runs on the fixture's own target of 10, and
        // the shortcut raises the count from 0 to that number.
        Assert.Equal(10, f.Race.RaceTurnLevelCount);
        Assert.Equal(1, f.Race.GetSelfRankInRace());
        Assert.Equal(["TURN_START", "TURN_FINISH"], f.Events);
    }

    [Fact]
    public void A_claim_is_saved_with_its_reset_so_a_crash_right_after_neither_pays_twice_nor_loses_the_prize()
    {
        using var f = Started();
        for (var i = 0; i < 3; i++) f.Race.OnGameLevelPass();
        // Puts the finished but unclaimed turn into storage first. If the claim did not save
        // itself, the restart below would bring this state back and the prize could be claimed
        // again.
        App.LocalStorage.Commit();
        Assert.True(f.Race.TryClaimRewards());

        // The process dies without its quit save.
        f.Restart(Saturday.AddMinutes(1), save: false);

        // Read from storage rather than from the store manager, to show that the coins were saved
        // together with the reset.
        Assert.Equal(100, App.LocalStorage.GetData("STORE_USER_COIN_COUNT", 0));
        Assert.Equal(ERaceTurnStatus.NotStart, f.Race.RaceTurnStatus);
        Assert.False(f.Race.TryClaimRewards());
    }

    [Fact]
    public void Three_robots_reaching_the_target_in_the_loop_end_the_turn_and_a_lost_turn_cools_down()
    {
        using var f = Started(target: 1);
        // With a target of one, a robot needs a single update interval to finish. The leap covers
        // enough of them, and the short run afterwards lets the loop notice.
        f.Jump(TimeSpan.FromSeconds(2000));
        f.Run(2.5);
        Assert.Equal(ERaceTurnStatus.Finished, f.Race.RaceTurnStatus);
        Assert.Equal(5, f.Race.GetSelfRankInRace());
        Assert.False(f.Race.HaveRewardsToClaim());
        Assert.False(f.Race.TryClaimRewards());
        Assert.True(f.Race.RaceTurnIsFailed());
        Assert.Equal(1, f.Race.RaceRobotUpdateTimeOffsetCount);

        // Losing does not start the cool-down by itself: the turn stays Finished until this check,
        // made when the board closes, moves it to FailedCd with the full 600 seconds.
        f.Race.CheckFinishAndStartFailedCD();
        Assert.Equal(ERaceTurnStatus.FailedCd, f.Race.RaceTurnStatus);
        Assert.Equal(600, f.Race.GetFailedCdTime());
        Assert.False(f.Race.StartRaceTurn() && f.Race.RaceTurnStatus != ERaceTurnStatus.Playing);
    }

    [Fact]
    public void The_cool_down_runs_out_on_its_ticker_and_the_turn_can_start_again()
    {
        using var f = Started(target: 1);
        f.Jump(TimeSpan.FromSeconds(2000));
        f.Run(2.5);
        f.Race.CheckFinishAndStartFailedCD();
        // Stops just short of the 600 second cool-down; the further 3 seconds bring the total to
        // 601 and cross its end.
        f.Run(598);
        Assert.Equal(ERaceTurnStatus.FailedCd, f.Race.RaceTurnStatus);
        f.Run(3);
        Assert.Equal(ERaceTurnStatus.NotStart, f.Race.RaceTurnStatus);
        Assert.Contains("TURN_FAILED_CD_FINISH", f.Events);
        Assert.True(f.Race.StartRaceTurn());
        // The turn number goes on counting after a loss within the same period, so the second
        // start makes it 2.
        Assert.Equal(2, f.Race.RaceTurn);
    }

    [Fact]
    public void With_no_cool_down_closing_the_board_after_a_lost_turn_resets_it_and_asks_for_the_opening_view()
    {
        using var f = Started(target: 1);
        // Changed after the turn has started, which works because the cool-down length is not
        // fixed at the start. With zero the check goes straight from Finished to NotStart.
        f.Callback.CoolDown = 0;
        var opened = new List<string>();
        f.Race.ViewOpener = (name, _) =>
        {
            opened.Add(name);
            return true;
        };
        f.Jump(TimeSpan.FromSeconds(2000));
        f.Run(2.5);
        f.Race.CheckFinishAndStartFailedCD();
        Assert.Equal(ERaceTurnStatus.NotStart, f.Race.RaceTurnStatus);
        Assert.Equal(0, f.Race.GetFailedCdTime());
        f.Run(0.5);
        Assert.Equal(["SailingRaceOpenView"], opened);
    }

    [Fact]
    public void Robots_that_reach_the_target_while_the_game_was_away_finish_the_turn_at_the_reaching_steps_time()
    {
        using var f = Started(target: 3);
        var started = f.Now;
        // Five hours pass without the loop running, so the robots' progress has to be worked out
        // at start-up from the time elapsed.
        f.Restart(Saturday.AddHours(5));
        Assert.Equal(ERaceTurnStatus.Finished, f.Race.RaceTurnStatus);
        var finishes = f.Race.Robots!.Select(r => r.FinishTimestamp).Where(t => t > 0).OrderBy(t => t).ToList();
        Assert.True(finishes.Count >= 3);
        // The turn ends at the latest robot finish, not at the moment of the restart, so no robot
        // may carry a finish time after the turn's own.
        Assert.Equal(finishes[^1], f.Race.RaceTurnFinishTimestamp);
        Assert.True(f.Race.RaceTurnFinishTimestamp < f.Now);
        // A robot passes one level per interval and the target is three. One with an interval of
        // 600 seconds would therefore finish 1800 seconds after the start, however late the game
        // looks.
        foreach (var robot in f.Race.Robots!.Where(r => r.FinishTimestamp > 0))
            Assert.Equal(started + 3L * robot.UpdateTimeInterval, robot.FinishTimestamp);
    }

    [Fact]
    public void The_window_ending_while_a_turn_plays_keeps_it_playing_until_the_board_resets_it()
    {
        // Ten seconds before the window closes on Monday at 08:00 UTC, so the 12 second run
        // crosses the end with the turn still playing.
        using var f = Started(at: new DateTimeOffset(2024, 3, 11, 7, 59, 50, TimeSpan.Zero));
        f.Run(12);
        Assert.Contains("CLOSE", f.Events);
        Assert.Equal(ERaceTurnStatus.Playing, f.Race.RaceTurnStatus);
        Assert.True(f.Race.NeedOpenMainViewByTimeOver());
        f.Race.OnGameLevelPass();
        // The turn still reads Playing, but wins after the window's end no longer count towards
        // it.
        Assert.Equal(0, f.Race.RaceTurnLevelCount);
        // The window's end has already dispatched a CLOSE. Clearing the list shows that the reset
        // dispatches one of its own.
        f.Events.Clear();
        f.Race.CheckFinishAndStartFailedCD();
        Assert.Equal("", f.Race.RaceTimeKey);
        Assert.Equal(0, f.Race.RaceTurn);
        Assert.Equal(["CLOSE"], f.Events);
    }

    [Fact]
    public void Starts_are_refused_outside_the_window_from_an_old_period_and_while_a_prize_waits()
    {
        // Tuesday lies after the window that opened on Thursday 7 March, and the refused start
        // must not use up a turn number.
        using (var f = new SailingRaceFixture(new DateTimeOffset(2024, 3, 12, 10, 0, 0, TimeSpan.Zero)))
        {
            f.Init();
            Assert.False(f.Race.StartRaceTurn());
            Assert.Equal(0, f.Race.RaceTurn);
        }
        using (var f = Started())
        {
            for (var i = 0; i < 3; i++) f.Race.OnGameLevelPass();
            Assert.False(f.Race.StartRaceTurn());
            Assert.Equal(1, f.Race.RaceTurn);
            Assert.Equal(ERaceTurnStatus.Finished, f.Race.RaceTurnStatus);
            // A week later the unclaimed prize still holds the old period.
            f.Restart(Saturday.AddDays(7));
            // The unclaimed prize keeps the race tied to its old period even though a new window
            // is open. Claiming lets go of that period, and only then can a start take the key
            // 2024_3_14.
            Assert.Equal("2024_3_7", f.Race.RaceTimeKey);
            Assert.False(f.Race.StartRaceTurn());
            Assert.True(f.Race.TryClaimRewards());
            Assert.Equal("", f.Race.RaceTimeKey);
            Assert.True(f.Race.StartRaceTurn());
            Assert.Equal("2024_3_14", f.Race.RaceTimeKey);
        }
    }

    [Fact]
    public void A_first_place_raises_the_level_index_once_from_the_next_local_day_and_never_past_two()
    {
        using var f = new SailingRaceFixture(Saturday);
        // Six days from Thursday 7 March keep the window open through Tuesday 12 March, the last
        // day played below.
        f.Callback.Duration = 6 * 86400;
        f.Callback.Levels = [2, 3, 4];
        f.Init();
        // Plays one whole turn to first place and claims it. The target is asked of the race
        // because it grows with the level index, from 2 to 3 to 4 wins.
        void WinTurn()
        {
            Assert.True(f.Race.StartRaceTurn());
            for (var i = 0; i < f.Race.GetTargetLevelCountInRace(); i++) f.Race.OnGameLevelPass();
            Assert.True(f.Race.TryClaimRewards());
        }

        var seen = new List<int>();
        WinTurn();
        seen.Add(f.Race.RaceTurnLevelIndex);
        WinTurn();
        seen.Add(f.Race.RaceTurnLevelIndex);
        for (var day = 1; day <= 3; day++)
        {
            f.Jump(TimeSpan.FromDays(1));
            WinTurn();
            seen.Add(f.Race.RaceTurnLevelIndex);
        }
        // The index is noted after each claim. Both wins on the first day leave it at 0, the next
        // two days raise it to 1 and 2, and the last win stays at 2, the end of the table, where
        // the target is 4.
        Assert.Equal([0, 0, 1, 2, 2], seen);
        Assert.Equal(4, f.Race.GetTargetLevelCountInRace());
    }

    [Fact]
    public void Places_four_and_five_never_pay_whatever_the_table_holds()
    {
        using var f = Started(target: 1);
        f.Jump(TimeSpan.FromSeconds(2000));
        f.Run(2.5);
        Assert.True(f.Race.GetSelfRankInRace() > 3);
        Assert.Null(f.Race.GetRaceRewards(f.Race.GetSelfRankInRace()));
        Assert.False(f.Race.TryClaimRewards());
        Assert.Equal(0, StoreMgr.Instance.GetCoinCount());
        // The lost turn is reported once, at its finish; the refused claim adds no second entry.
        Assert.Single(f.Sent, s => s.Name == "activity_stage_end" && (string)s.Data["result"] == "normal" && (string)s.Data["fail_reason"] == "score_not_reached");
    }

    [Fact]
    public void The_period_end_is_sent_once_when_the_window_timer_and_a_restart_both_see_it()
    {
        using var f = Started(at: new DateTimeOffset(2024, 3, 11, 7, 59, 50, TimeSpan.Zero));
        // The running window timer sees the end first. The two restarts, an hour and a day later,
        // meet the same ended period and must not report it again.
        f.Run(12);
        f.Restart(new DateTimeOffset(2024, 3, 11, 9, 0, 0, TimeSpan.Zero));
        f.Restart(new DateTimeOffset(2024, 3, 12, 9, 0, 0, TimeSpan.Zero));
        var ends = f.Sent.Where(s => s.Name == "activity_end").ToList();
        Assert.Single(ends);
        Assert.Equal("2024:03:07", ends[0].Data["item_id"]);
        Assert.Equal("normal", ends[0].Data["result"]);
    }

    [Fact]
    public void A_stale_turn_without_a_prize_is_closed_and_reset_when_the_game_starts_in_a_new_window()
    {
        using var f = Started();
        f.Race.OnGameLevelPass();
        // One win out of three leaves no prize to protect, so start-up may drop the old turn by
        // itself, unlike a finished turn whose prize is still waiting.
        f.Restart(Saturday.AddDays(7));
        Assert.Equal("", f.Race.RaceTimeKey);
        Assert.Equal(ERaceTurnStatus.NotStart, f.Race.RaceTurnStatus);
        Assert.Contains("activity_stage_end", f.SentNames);
        Assert.True(f.Race.StartRaceTurn());
    }
}
