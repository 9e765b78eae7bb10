/*
 * Drives the festival manager through a fixture that supplies the clock, calendar, player facts,
 * stored values and recorded events. The constructor sets up a player who qualifies at once, so a
 * test normally calls Init to start festival 1, then Pass to earn clovers or Jump and Run to move
 * time. Settings that must affect the first decision are changed before Init. Results are read
 * from the manager's state, the event list, the sent analytics and the stored list of played
 * festivals.
 */
using RavarevAde.FestivalActivity;
using Store;
using K = RavarevAde.FestivalActivity.FestivalActivityConst;

namespace Game.Tests.festival;

public sealed class FestivalActivityMgrTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);
    private readonly FestivalFixture _f = new(Start);

    public FestivalActivityMgrTests()
    {
        // Both festivals are open from the start, and the later close of festival 2 leaves it
        // available when festival 1 ends. Festival 1 closes after eight days, so its seven-day run
        // fits inside the window.
        _f.KeepCalendar((1, Start.AddDays(-1), Start.AddDays(8)), (2, Start.AddDays(-1), Start.AddDays(30)));
        _f.Callback.MainLevel = 120;
        // Levels 121 to 160 are Hard, so after a pass in that range the next level usually
        // qualifies the player for another festival.
        for (var level = 121; level <= 160; level++) _f.Callback.Hard.Add(level);
    }

    public void Dispose() => _f.Dispose();

    // next: 0 Hard unplayed, 1 SuperHard, 2 Hard played, 3 Normal
    [Theory]
    [InlineData(120, 0, 30 * 86400L, true)]
    [InlineData(120, 1, 30 * 86400L, false)]
    [InlineData(120, 2, 30 * 86400L, false)]
    [InlineData(120, 3, 30 * 86400L, false)]
    [InlineData(99, 0, 30 * 86400L, false)]
    [InlineData(100, 0, 30 * 86400L, true)]
    [InlineData(120, 0, 7 * 86400L, true)]
    [InlineData(120, 0, 7 * 86400L - 1, false)]
    public void A_festival_starts_only_for_a_qualifying_player(int mainLevel, int next, long firstLoginAgo, bool starts)
    {
        var c = _f.Callback;
        c.MainLevel = mainLevel;
        c.Hard.Clear();
        // Qualification looks at the level after the last one passed: with mainLevel 99 the next
        // level, 100, is Hard and still does not start a festival, while mainLevel 100 does.
        var n = mainLevel + 1;
        // Case 2 needs the level in both Hard and Played, to show that a Hard level already played
        // does not qualify. Case 3 adds nothing, which leaves a normal level.
        if (next is 0 or 2) c.Hard.Add(n);
        if (next == 1) c.SuperHard.Add(n);
        if (next == 2) c.Played.Add(n);
        // The age limit is inclusive: a first login exactly 7 * 86400 seconds ago qualifies, and
        // one second less does not.
        c.FirstLogin = _f.Now - firstLoginAgo;
        _f.Init();
        Assert.Equal(starts, _f.Mgr.InActivity());
        Assert.Equal(starts ? ["ACTIVITY_START"] : [], _f.Events);
        if (!starts) return;
        Assert.Equal(1, _f.Mgr.CurActivitySn);
        // 604800 seconds is seven days, counted from the moment this player starts and not from
        // the calendar's opening.
        Assert.Equal(_f.Now + 604800, _f.Mgr.CurActivityFinishTimestamp);
        Assert.Equal("[1]", _f.Stored(K.PLAYED_ACTIVITY_SN_CACHE_KEY));
        Assert.Equal(["activity_start", "activity_stage_start"], _f.SentNames);
        Assert.Equal("20260302", _f.Sent[0].Data["item_id"]);
        Assert.True(_f.Mgr.FinishTimerArmed);
    }

    /// <summary>
    /// Reports a level as just passed. MainLevel is moved first because the manager is told only
    /// that a pass happened, not which level. With special false the level is taken out of Hard, so
    /// it counts as normal and earns no clover.
    /// </summary>
    private void Pass(int level, bool special = true)
    {
        _f.Callback.MainLevel = level;
        if (!special) _f.Callback.Hard.Remove(level);
        _f.Mgr.OnMainLevelPass();
    }

    [Fact]
    public void One_clover_opens_stage_one_after_the_entry_has_shown_it()
    {
        _f.Init();
        Pass(121);
        Assert.Equal(1, _f.Mgr.TotalCurrency);
        Assert.True(_f.Mgr.NeedPlayPassLevelAnim);
        // One clover completes stage one, so the current stage is already 2 while the reward of
        // stage 1 still waits to be claimed.
        Assert.Equal(2, _f.Mgr.GetCurRewardStageIndex());
        Assert.True(_f.Mgr.HaveRewardsCanClaim());
        // The reward view may not open by itself until the entry has played the clover animation;
        // dispatching that event is what turns the answer to true below.
        Assert.False(_f.Mgr.NeedAutoShowRewardView());
        _f.Mgr.TryDispatchEntryItemAnimEvent();
        // The second call must add no event, since the first one used up the pending animation.
        _f.Mgr.TryDispatchEntryItemAnimEvent();
        Assert.Equal(["ACTIVITY_START", "PLAY_PASS_LEVEL_ANIM"], _f.Events);
        Assert.True(_f.Mgr.NeedAutoShowRewardView());
    }

    [Fact]
    public void A_normal_level_earns_nothing_and_drops_a_pending_clover_and_ten_clovers_are_the_most()
    {
        _f.Init();
        Pass(121);
        // The total stays at 1, but the animation still pending from level 121 is cancelled.
        Pass(122, special: false);
        Assert.Equal(1, _f.Mgr.TotalCurrency);
        Assert.False(_f.Mgr.NeedPlayPassLevelAnim);
        // Seventeen more Hard levels are passed, far beyond the nine clovers still missing, to
        // prove the cap. Nothing is claimed, so the festival keeps running at ten.
        for (var l = 123; l < 140; l++) Pass(l);
        Assert.Equal(10, _f.Mgr.TotalCurrency);
        Assert.True(_f.Mgr.AllActivityLevelPassed());
        Assert.Equal((null, null), _f.Mgr.GetActivityLevelInfo());
    }

    [Fact]
    public void Four_clovers_with_stage_one_unclaimed_claim_in_order_and_ten_end_the_festival_with_allaward()
    {
        _f.Init();
        for (var l = 121; l <= 124; l++) Pass(l);
        // Four clovers complete stages one and two, which makes 3 the current stage with two
        // rewards waiting.
        Assert.Equal(3, _f.Mgr.GetCurRewardStageIndex());
        Assert.True(_f.Mgr.HaveRewardsCanClaim());
        _f.Mgr.ClaimTargetStageRewards(1);
        Assert.Equal(300, StoreMgr.Instance.GetCoinCount());
        // Still true after the first claim, because stage two was completed by the same four
        // clovers.
        Assert.True(_f.Mgr.HaveRewardsCanClaim());
        // The gap between the first and second claims becomes the duration of stage two: 90
        // seconds is reported as 90,000 milliseconds. A stage is therefore timed from the claim
        // before it.
        _f.Jump(TimeSpan.FromSeconds(90));
        _f.Mgr.ClaimTargetStageRewards(2);
        Assert.False(_f.Mgr.HaveRewardsCanClaim());
        for (var l = 125; l <= 130; l++) Pass(l);
        Assert.True(_f.Mgr.HaveRewardsCanClaim());
        _f.Mgr.ClaimTargetStageRewards(3);
        // The coins add up over the claims: 300 + 500 + 700 = 1500. The frame in stage three does
        // not change the count.
        Assert.Equal(1500, StoreMgr.Instance.GetCoinCount());
        var stageEnds = _f.Sent.Where(s => s.Name == "activity_stage_end").ToList();
        Assert.Equal([1, 2, 3], stageEnds.Select(s => (int)s.Data["stage"]));
        Assert.Equal(90_000L, stageEnds[1].Data["duration"]);
        Assert.Equal("coin_700;frame_1", stageEnds[2].Data["reward"]);
        var end = _f.Sent.Single(s => s.Name == "activity_end");
        Assert.Equal("allaward", end.Data["result"]);
        Assert.Equal("coin_300;coin_500;coin_700;frame_1", end.Data["reward"]);
        // The second festival of the calendar is open and the next level qualifies: it starts at once.
        Assert.Equal(["ACTIVITY_START", "ACTIVITY_FINISH", "ACTIVITY_START"], _f.Events.Where(e => e != "PLAY_PASS_LEVEL_ANIM"));
        Assert.Equal(2, _f.Mgr.CurActivitySn);
        Assert.True(_f.Mgr.FinishTimerArmed);
    }

    /// <summary>
    /// A null reward entry must not block progress: the claim still moves the stage index and
    /// reports the text "null", but pays no coins.
    /// </summary>
    [Fact]
    public void A_stage_without_rewards_still_advances_and_says_null()
    {
        _f.Callback.Rewards[1] = null;
        _f.Init();
        Pass(121);
        _f.Mgr.ClaimTargetStageRewards(1);
        Assert.Equal(1, _f.Mgr.ClaimedStageIndex);
        Assert.Equal(0, StoreMgr.Instance.GetCoinCount());
        Assert.Equal("null", _f.Sent.Single(s => s.Name == "activity_stage_end").Data["reward"]);
    }

    [Fact]
    public void Init_a_week_later_clears_the_festival_and_starts_the_next_open_one()
    {
        _f.Init();
        Pass(121);
        // The restart falls exactly on the finish timestamp, which already counts as over.
        // Festival 1 is still open in the calendar for another day, yet festival 2 starts because
        // 1 is in the played list.
        _f.Restart(Start.AddSeconds(604800));
        Assert.Equal(["ACTIVITY_START", "ACTIVITY_FINISH", "ACTIVITY_START"], _f.Events);
        Assert.Equal(2, _f.Mgr.CurActivitySn);
        Assert.Equal(0, _f.Mgr.TotalCurrency);
        Assert.Equal("[1,2]", _f.Stored(K.PLAYED_ACTIVITY_SN_CACHE_KEY));
    }

    public enum StartPath { Init, LevelPass, StartTimer, FinishTimer, ConfigChange, DeveloperPanel }

    /// <summary>
    /// Whichever path starts the festival, it must also arm the finish. The switch brings a
    /// festival into being by one path, and the shared part below then checks that it lasts exactly
    /// 604800 seconds.
    /// </summary>
    [Theory]
    [InlineData(StartPath.Init)]
    [InlineData(StartPath.LevelPass)]
    [InlineData(StartPath.StartTimer)]
    [InlineData(StartPath.FinishTimer)]
    [InlineData(StartPath.DeveloperPanel)]
    public void A_festival_from_every_start_path_ends_on_time(StartPath path)
    {
        switch (path)
        {
            case StartPath.Init:
                _f.Init();
                break;
            case StartPath.LevelPass:
                // With 121 normal, Init finds no qualifying next level. Passing 121 then makes
                // Hard level 122 the next one, so the pass itself starts the festival.
                _f.Callback.Hard.Remove(121);
                _f.Init();
                Assert.False(_f.Mgr.InActivity());
                _f.Callback.Hard.Add(122);
                Pass(121, special: false);
                break;
            case StartPath.StartTimer:
                _f.KeepCalendar((5, Start.AddHours(1), Start.AddDays(9)));
                _f.Init();
                Assert.True(_f.Mgr.StartTimerArmed);
                // The jump lands on the opening itself, and Run gives the timer the remaining time
                // and frames to fire.
                _f.Jump(TimeSpan.FromHours(1));
                _f.Run(63);
                break;
            case StartPath.FinishTimer:
                // Festival 2 opens on day two, so at Init only festival 1 can start. When that one
                // runs out after seven days, its finish must start festival 2.
                _f.KeepCalendar((1, Start.AddDays(-1), Start.AddDays(8)), (2, Start.AddDays(2), Start.AddDays(30)));
                _f.Init();
                _f.Jump(TimeSpan.FromDays(7));
                _f.Run(63);
                Assert.Equal(2, _f.Mgr.CurActivitySn);
                break;
            case StartPath.DeveloperPanel:
                _f.Init();
                // Setting ten clovers directly ends festival 1, and festival 2 starts within the
                // same call.
                _f.Mgr.DebugSetActivityCurrency(10);
                Assert.Equal(2, _f.Mgr.CurActivitySn);
                break;
        }
        Assert.True(_f.Mgr.InActivity());
        var finish = _f.Mgr.CurActivityFinishTimestamp;
        Assert.Equal(_f.Mgr.CurActivityStartTimestamp + 604800, finish);
        _f.Events.Clear();
        // Level 501 is not Hard, so no further festival can start when this one ends and
        // InActivity can be seen to turn false.
        _f.Callback.MainLevel = 500;
        // Stops 30 seconds short of the finish to catch a timer that fires early; the second jump
        // then crosses it.
        _f.Jump(TimeSpan.FromSeconds(finish - _f.Now - 30));
        _f.Run(20);
        Assert.True(_f.Mgr.InActivity());
        _f.Jump(TimeSpan.FromSeconds(30));
        _f.Run(63);
        Assert.False(_f.Mgr.InActivity());
        Assert.Contains("ACTIVITY_FINISH", _f.Events);
    }

    [Fact]
    public void A_new_calendar_that_drops_the_running_festival_ends_it_and_one_that_keeps_it_does_not()
    {
        _f.Init();
        Pass(121);
        _f.KeepCalendar((1, Start.AddDays(-1), Start.AddDays(8)), (3, Start.AddDays(-1), Start.AddDays(8)));
        InvokeConfigChange();
        Assert.Equal(1, _f.Mgr.CurActivitySn);
        // The clover survives because festival 1 is still in the new calendar, although its
        // neighbour changed from 2 to 3.
        Assert.Equal(1, _f.Mgr.TotalCurrency);
        _f.KeepCalendar((3, Start.AddDays(-1), Start.AddDays(8)));
        InvokeConfigChange();
        Assert.Equal(["ACTIVITY_START", "ACTIVITY_FINISH", "ACTIVITY_START"], _f.Events);
        Assert.Equal(3, _f.Mgr.CurActivitySn);
        Assert.True(_f.Mgr.FinishTimerArmed);
    }

    /// <summary>
    /// Calls the private handler by its name through reflection, so renaming it or giving it
    /// parameters breaks this test at run time and not at compile time.
    /// </summary>
    private void InvokeConfigChange() =>
        typeof(FestivalActivityMgr).GetMethod("OnMainConfigChanged", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(_f.Mgr, null);

    [Fact]
    public void Before_the_retention_moment_the_start_timer_wakes_then_waits_for_the_opening()
    {
        var open = Start.AddDays(10);
        _f.KeepCalendar((7, open, open.AddDays(5)));
        // Five days after the first login the player is two days short of the seven-day age, while
        // the festival opens only in ten. The timer has to aim at the nearer moment first, then be
        // armed again for the opening, each time with two seconds added.
        _f.Callback.FirstLogin = _f.Now - 5 * 86400L;
        _f.Init();
        Assert.False(_f.Mgr.InActivity());
        Assert.Equal(_f.Callback.FirstLogin + 7 * 86400L + 2, _f.Mgr.StartTimerTarget);
        _f.Jump(TimeSpan.FromDays(2));
        _f.Run(63);
        Assert.Contains(_f.Lines, l => l.Contains("FA 开启最近时间活动倒计时", StringComparison.Ordinal));
        Assert.Equal(FestivalFixture.Seconds(open) + 2, _f.Mgr.StartTimerTarget);
        // Two days plus eight reach the opening on day ten.
        _f.Jump(TimeSpan.FromDays(8));
        _f.Run(63);
        Assert.True(_f.Mgr.InActivity());
        Assert.Equal(7, _f.Mgr.CurActivitySn);
    }

    [Fact]
    public void A_sixty_day_wait_is_kept_in_chunks_and_starts_on_the_day()
    {
        var open = Start.AddDays(60);
        _f.KeepCalendar((8, open, open.AddDays(5)));
        _f.Init();
        // The target is the real opening plus two seconds, even though the wait itself is split
        // into shorter pieces.
        Assert.Equal(FestivalFixture.Seconds(open) + 2, _f.Mgr.StartTimerTarget);
        // Five minutes before the opening nothing may have started, so the end of a piece is not
        // mistaken for the end of the wait.
        _f.Jump(TimeSpan.FromDays(60) - TimeSpan.FromMinutes(5));
        _f.Run(63);
        Assert.False(_f.Mgr.InActivity());
        _f.Jump(TimeSpan.FromMinutes(5));
        _f.Run(63);
        Assert.True(_f.Mgr.InActivity());
        Assert.Equal(["ACTIVITY_START"], _f.Events);
    }

    [Fact]
    public void No_open_or_coming_festival_arms_no_timer()
    {
        // The only festival closed two days ago, so there is no moment left to wait for.
        _f.KeepCalendar((9, Start.AddDays(-10), Start.AddDays(-2)));
        _f.Init();
        Assert.False(_f.Mgr.InActivity());
        Assert.False(_f.Mgr.StartTimerArmed);
    }

    [Fact]
    public void An_unreadable_played_list_is_logged_and_a_new_one_is_written_at_the_next_start()
    {
        // The broken list counts as empty, so festival 1 may start although the text seems to
        // mention it, and that start overwrites the list with valid JSON.
        _f.Store(K.PLAYED_ACTIVITY_SN_CACHE_KEY, "[1,");
        _f.Init();
        Assert.Contains(_f.Lines, l => l.StartsWith("E: FA 解析玩过的活动数据失败", StringComparison.Ordinal));
        Assert.Equal(1, _f.Mgr.CurActivitySn);
        Assert.Equal("[1]", _f.Stored(K.PLAYED_ACTIVITY_SN_CACHE_KEY));
    }

    [Fact]
    public void The_festival_picture_follows_the_clovers()
    {
        _f.Init();
        Assert.Equal(("fa101", "ag101"), _f.Mgr.GetActivityLevelInfo());
        Pass(121);
        Pass(122);
        // The clover count is the index into the festival's levels: none gives fa101, two give
        // fa103.
        Assert.Equal(("fa103", "ag103"), _f.Mgr.GetActivityLevelInfo());
    }
}
