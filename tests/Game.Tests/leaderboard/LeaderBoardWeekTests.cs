/*
 * Plays the weekly contest through its life: unlock, scoring, the end on Monday 08:00 UTC, claim
 * and next start, along with the guide and the daily stages. A fixture supplies the clock, the
 * stored values and a callback that reports the level and records payments. Tests that begin in
 * the middle of a contest store the unlock and week keys before Init. Jump moves the clock without
 * running frames, Host.Advance lets the timers tick, and Restart starts the game again over what
 * was stored.
 */
using RavarevAde.LeaderBoard;

namespace Game.Tests.leaderboard;

public sealed class LeaderBoardWeekTests
{
    /// <summary>
    /// Falls in the week that opened on Monday, 2 March 2026, hence the key "20260302" below.
    /// </summary>
    private static readonly DateTimeOffset Wednesday = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_week_unlocks_at_50_ends_at_Monday_8_00_even_without_frames_pays_rank_1_and_starts_the_next_once()
    {
        using var fx = new LeaderBoardFixture(Wednesday);
        var board = fx.Init(49);
        Assert.False(board.MeetUnlockCondition());
        board.AddLeaderBoardScore(1, true, 1000);
        // The level is 49, one short of the unlock, so the win is dropped and not saved up for
        // later.
        Assert.Equal(0, board.GetWeeklyScore());

        // The board asks the callback for the level when it needs it, so no second Init is
        // required.
        fx.Callback.Level = 50;
        Assert.True(board.IsShowGuide());
        var guide = new TaskCompletionSource();
        Assert.True(board.TryUnlockFunctionAndShowGuide(guide));
        // No pre-guide view in this build: the guide task still ends.
        Assert.True(guide.Task.IsCompleted);
        Assert.True(board.IsUnlock());
        Assert.Equal("20260302", board.CurWeeklyKey);

        for (var i = 0; i < 30; i++)
        {
            board.AddLeaderBoardScore(1, true, 60_000);
            fx.Host.StepFrames(3);
        }
        Assert.Equal(30, board.GetWeeklyScore());
        Assert.Equal(1, board.GetWeeklyRank());
        Assert.False(board.CanOpenNewWeeklyLeaderBoard());

        // The clock passes Monday 08:00 while no frame runs (a suspended machine); the next win first ends the week.
        fx.Jump(new DateTime(2026, 3, 9, 8, 0, 5, DateTimeKind.Utc) - fx.Now);
        // Passing the deadline does nothing by itself. The end is noticed by the next score or
        // timer tick.
        Assert.DoesNotContain("week finished", fx.Events);
        board.AddLeaderBoardScore(1, true, 60_000);
        Assert.Contains("week finished", fx.Events);
        Assert.True(board.CanOpenNewWeeklyLeaderBoard());
        // The late win belongs to the new week: the ended week stays at 30 and the win waits in
        // NewWeeklyCachedScore.
        Assert.Equal(30, board.GetWeeklyScore());
        Assert.Equal(1, board.NewWeeklyCachedScore);
        Assert.False(board.WeekTimerRunning);
        Assert.False(board.RobotTimerRunning);
        Assert.True(board.HaveWeeklyRewardsToClaim());

        // Rank 1's frame goes to the profile (tested through the shipped start), its 5 hints to the game.
        board.ClaimWeeklyLeaderBoardRewards(board.GetWeeklyRank());
        // Only the hints show up here, since the frame takes another way.
        Assert.Equal([(1, 5)], fx.Callback.Paid);

        // The start moves the waiting win into the new week's score and files 30 points and rank 1
        // as last week's result.
        Assert.True(board.StartNewWeekly());
        Assert.Equal("20260309", board.CurWeeklyKey);
        Assert.Equal(1, board.GetWeeklyScore());
        Assert.Equal(30, fx.StoredInt(LeaderBoardConst.CachedPlayerLastWeekScoreKey));
        Assert.Equal(1, fx.StoredInt(LeaderBoardConst.CachedPlayerLastWeekRankKey));
        board.AddLeaderBoardScore(1, true, 60_000);
        // Kept to prove that the refused second start leaves the opponents as they are.
        var opponents = fx.Stored(LeaderBoardConst.CachedWeeklyRobotKey);

        // A second start in the running week would overwrite last week's result and lose this week's score.
        Assert.False(board.StartNewWeekly());
        Assert.Equal(2, board.GetWeeklyScore());
        Assert.Equal(30, fx.StoredInt(LeaderBoardConst.CachedPlayerLastWeekScoreKey));
        Assert.Equal(opponents, fx.Stored(LeaderBoardConst.CachedWeeklyRobotKey));

        // Two weeks later the game starts again: the ended week waits for the player, the next start takes the running week.
        fx.Restart(new DateTimeOffset(2026, 3, 24, 12, 0, 0, TimeSpan.Zero));
        // The stored week is still 20260309 with its 2 points. Starting skips the week of the 16th
        // and goes straight to 20260323, with nothing waiting, so the score is 0.
        Assert.True(board.CanOpenNewWeeklyLeaderBoard());
        Assert.Equal("20260323", board.NewestWeeklyKey);
        Assert.Equal(2, board.GetWeeklyScore());
        Assert.True(board.StartNewWeekly());
        Assert.Equal("20260323", board.CurWeeklyKey);
        Assert.Equal(0, board.GetWeeklyScore());
        Assert.Equal(2, fx.StoredInt(LeaderBoardConst.CachedPlayerLastWeekScoreKey));
    }

    [Fact]
    public void After_the_unlock_an_unfinished_guide_asks_for_the_menus_queue_only_when_guide_views_can_show_it()
    {
        using var fx = new LeaderBoardFixture(Wednesday);
        var board = fx.Init(50);
        Assert.True(board.IsShowGuide());
        Assert.True(board.TryUnlockFunctionAndShowGuide(new TaskCompletionSource()));

        // The guide is still unfinished, but with no opener set nothing could show it, so the menu
        // isn't asked to queue it.
        Assert.False(board.IsShowGuide());

        TaskCompletionSource? handed = null;
        // Returning true means the opener has taken the guide. The task source is then its to
        // complete, which is why the task stays open below.
        board.PreGuideViewOpener = source =>
        {
            handed = source;
            return true;
        };
        Assert.True(board.IsShowGuide());
        var guide = new TaskCompletionSource();
        Assert.True(board.TryUnlockFunctionAndShowGuide(guide));
        Assert.Same(guide, handed);
        Assert.False(guide.Task.IsCompleted);

        // The finish flag is read at each call, so it works without a restart.
        fx.Store(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
        Assert.False(board.IsShowGuide());
        var done = new TaskCompletionSource();
        Assert.False(board.TryUnlockFunctionAndShowGuide(done));
        // Even when no guide is shown the source is completed, or a caller waiting for it would
        // hang.
        Assert.True(done.Task.IsCompleted);
    }

    [Fact]
    public void The_week_timer_ends_the_week_from_the_clock_on_its_next_real_time_tick()
    {
        // Two seconds before the week ends. The first 1.5 seconds reach 07:59:59.5 and the next
        // 1.5 reach 08:00:01, so the end falls in the second step.
        using var fx = new LeaderBoardFixture(new DateTimeOffset(2026, 3, 9, 7, 59, 58, TimeSpan.Zero));
        fx.Store(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
        fx.Store(LeaderBoardConst.CachedWeeklyKey, "20260302");
        var board = fx.Init(60);
        Assert.False(board.CanOpenNewWeeklyLeaderBoard());

        fx.Host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.DoesNotContain("week finished", fx.Events);
        fx.Host.Advance(TimeSpan.FromSeconds(1.5));

        // Comparing the filtered list with a single entry also proves that the event is raised
        // just once.
        Assert.Equal(["week finished"], fx.Events.Where(e => e == "week finished"));
        Assert.Equal("20260309", board.NewestWeeklyKey);
        Assert.True(board.CanOpenNewWeeklyLeaderBoard());
    }

    [Fact]
    public void The_first_win_of_a_UTC_day_opens_a_stage_and_the_claimed_rewards_text_begins_with_a_comma()
    {
        using var fx = new LeaderBoardFixture(Wednesday);
        fx.Store(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
        fx.Store(LeaderBoardConst.CachedWeeklyKey, "20260302");
        var board = fx.Init(60);
        // All 25 wins fall on one UTC day: stage number and play count stay at 1 while the
        // durations add up to 25 × 1500 = 37500.
        for (var i = 0; i < 25; i++) board.AddLeaderBoardScore(1, true, 1500);
        Assert.Equal((1, 1, 37500), (fx.StoredInt(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey),
            fx.StoredInt(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayCountKey), fx.StoredInt(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayDurationKey)));
        Assert.Equal(1, board.GetWeeklyRank());

        board.AddStageRewards();
        // Each reward is appended with its comma in front, the first one included. The entries are
        // those of rank 1, checked above.
        Assert.Equal(",AvatarFrame_4-1,CustomReward_1-5", fx.Stored(LeaderBoardConst.CachedPlayerLeaderBoardStageRewardsKey));

        // The clock is now on Thursday, so the next win opens stage 2.
        fx.Jump(TimeSpan.FromDays(1));
        board.AddLeaderBoardScore(1, true, 1000);
        Assert.Equal(2, fx.StoredInt(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey));

        // At the next start the stage is reported once and its counters start again.
        fx.Restart(Wednesday.AddDays(1).AddHours(1));
        // The end key takes the number of the stage that was running before the restart.
        Assert.Equal(2, fx.StoredInt(LeaderBoardConst.CachedPlayerLeaderBoardStageEndKey));
        Assert.Equal(("", 0), (fx.Stored(LeaderBoardConst.CachedPlayerLeaderBoardStageRewardsKey), fx.StoredInt(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayDurationKey)));
    }

    [Fact]
    public void A_level_won_while_locked_changes_nothing_not_even_the_world_score()
    {
        using var fx = new LeaderBoardFixture(Wednesday);
        var board = fx.Init(20);
        // The callback already reports 21, yet the world score must stay at the 20 taken at Init.
        fx.Callback.Level = 21;

        board.AddLeaderBoardScore(1, true, 1000);

        Assert.Equal(0, board.GetWeeklyScore());
        Assert.Equal(20, board.GetRemoteLeaderBoardScore());
        Assert.Equal("", fx.Stored(LeaderBoardConst.CachedPlayerLeaderBoardStageNameKey));
    }

    [Fact]
    public void Unreadable_stored_opponents_are_logged_and_replaced_by_a_new_set()
    {
        using var fx = new LeaderBoardFixture(Wednesday);
        // Both broken values are stored before Init, because that is when they are parsed. Neither
        // failure may stop the board from starting.
        fx.Store(LeaderBoardConst.CachedWeeklyRobotKey, "{broken");
        fx.Store(LeaderBoardConst.CachedNotReceivedRewardListKey, "[1,");

        var board = fx.Init(10);

        // The new set is made although level 10 is still locked. The reward list has nothing to
        // rebuild from and becomes empty.
        Assert.Equal(19, board.WeeklyRobots!.Count);
        Assert.Empty(board.WaitReceiveWeeklyRewardList);
        Assert.Contains(fx.Lines, l => l.StartsWith("E: 解析周榜机器人数据失败", StringComparison.Ordinal));
        Assert.Contains(fx.Lines, l => l.StartsWith("E: 解析未领取周榜奖励失败", StringComparison.Ordinal));
    }
}
