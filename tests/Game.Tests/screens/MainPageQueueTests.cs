/*
 * Drives the main page's popup queue from menu opening to the last view. A test sets flags on
 * fx.Modules for what is due, may win a level, then calls OpenMenu and advances frames until the
 * queue drains or a view opens. fx.Record holds the order of events, with "run X" when a task's
 * handler starts and further entries for what it did, while fx.Modules.Opened keeps each opened
 * view's name, arguments and time. Flags for a visit are set before its OpenMenu, because opening
 * the menu builds the queue. Tests that stop Time.TimeScale put it back in a finally block, since
 * it is static and would outlive them.
 */
using Engine;
using NQ;
using Store;
using TestSupport;
using ZORara;
using T = ZORara.Define.Task;

namespace Game.Tests.screens;

public sealed class MainPageQueueTests
{
    /// <summary>
    /// Names a combination of module flags that the theory's switch turns on. Nothing has no case
    /// there, so it runs with the fixture's defaults.
    /// </summary>
    public enum Due
    {
        Nothing,
        Beginner,
        ForcedGuideWithEverything,
        DailyRewardLeavingAMonthReward,
        DailyTipsAndRace,
        FestivalReward,
    }

    /// <summary>
    /// The columns are the case name, whether a level was just won, what is due, the complete
    /// Record in order, and whether input was blocked at some moment while the coins flew. Since
    /// Record is compared whole, an extra or missing task fails a case just as a wrong order does.
    /// </summary>
    public static TheoryData<string, bool, Due, string[], bool> Scenarios => new()
    {
        {
            "a won level: the button animation, then the coins, then the bundle", true, Due.Beginner,
            ["run MainButtonAnim", "run MainCoinFly", "run MainBeginnerBundlePopup", "open BeginnerBundleView"], true
        },
        {
            "a won level with nothing due: the flight leaves the menu touchable", true, Due.Nothing,
            ["run MainButtonAnim", "run MainCoinFly"], false
        },
        {
            "a forced guide: no daily, bundle or race task, and the flight blocks clicks", true, Due.ForcedGuideWithEverything,
            ["run MainButtonAnim", "run MainCoinFly", "run LeaderBoardGuide", "leaderboard guide"], true
        },
        {
            "a daily reward that leaves a month reward: the next popup is skipped once", false, Due.DailyRewardLeavingAMonthReward,
            ["run MainDailyReward", "daily reward", "run FirestoreRestore", "run SailingRaceOpenTip", "open SailingRaceOpenView"], false
        },
        {
            "daily tips instead of the bundle, then the race tip and its view", false, Due.DailyTipsAndRace,
            ["run MainDailyTips", "daily tips", "run SailingRaceOpenTip", "open SailingRaceOpenView", "run SailingRaceOpenMainView",
                "race rewards flag cleared", "open SailingRaceMainView"], false
        },
        {
            "the festival's reward view comes last", false, Due.FestivalReward,
            ["run FestivalActivityOpenRewardView", "open FestivalActivityRewardView"], false
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void The_queue_shows_each_due_thing_once_in_priority_order(string name, bool won, Due due, string[] expected, bool blockedInFlight)
    {
        using var fx = new MainPageFixture();
        var m = fx.Modules;
        switch (due)
        {
            case Due.Beginner:
                m.Beginner = true;
                break;
            // Everything is due at once, yet the expected record ends with the leaderboard guide.
            // The other flags are on so that the case proves the guide suppresses their tasks, not
            // that they had nothing to show.
            case Due.ForcedGuideWithEverything:
                (m.LeaderGuide, m.LeaderForced, m.Beginner, m.DailyTips, m.RaceTip, m.RaceView) = (true, true, true, true, true, true);
                break;
            // FirestoreRestore is due and runs, but no open entry follows it, because the month
            // reward left by the daily one makes the next popup skip. The race tip after it opens
            // its view, which shows that the skip is used up by one popup.
            case Due.DailyRewardLeavingAMonthReward:
                (m.DailyReward, m.MonthRewardAfterDaily, m.CloudFetched, m.CloudValid, m.RaceTip) = (true, true, true, true, true);
                break;
            // Beginner is on as well, but no bundle entry is expected, since the daily tips take
            // its place in the queue.
            case Due.DailyTipsAndRace:
                (m.DailyTips, m.Beginner, m.RaceTip, m.RaceView) = (true, true, true, true);
                break;
            case Due.FestivalReward:
                m.FestivalReward = true;
                break;
        }
        if (won) fx.WinLevel(20);
        fx.OpenMenu();
        var blocked = false;
        Assert.True(fx.RunUntil(() =>
        {
            // Accumulates over the polled frames, because the block is gone again by the time the
            // queue has drained. One poll with both the flight shown and input blocked is enough.
            blocked |= fx.Entry.MainFly!.ActiveSelf && fx.InputBlocked;
            // An empty queue is not enough to stop on, as the length leaves out the task that is
            // running. The last handler may still be at work, so the input block and the number of
            // records are checked too.
            return MainPageFixture.Queue.GetQueueLength() == 0 && !fx.InputBlocked && fx.Record.Count >= expected.Length;
        }, 20f), name + ": the queue did not drain");
        // One more second gives a surplus task or view time to reach Record before the exact
        // comparison.
        fx.Run(1f);

        Assert.Equal(expected, fx.Record);
        Assert.Equal(blockedInFlight, blocked);
        Assert.False(fx.InputBlocked, name + ": input stays blocked");
    }

    [Fact]
    public void After_a_won_level_the_button_shows_the_won_level_then_bounces_to_the_next_before_the_coins_fly()
    {
        using var fx = new MainPageFixture(level: 6, coins: 100);
        // The page opens on the level just won, 6 - 1 = 5, and the counter on the balance without
        // the reward, 120 - 20 = 100. Both catch up later: the label at the bounce, the counter
        // through the flight.
        fx.WinLevel(20);
        fx.OpenMenu();
        Assert.Equal("Level 5", fx.Page.LevelText);
        Assert.Equal("100", fx.Entry.CounterText); // 120 in the wallet, 20 of them still to fly

        // The bounce scales the button's parent, not the button, so the parent's scale is the one
        // to watch.
        var holder = fx.Page.btn_play!.Node.Parent!;
        var bounced = false;
        fx.RunUntil(() =>
        {
            // Sampled during the run because the scale is back near 1 before the flight starts.
            // The 0.05 margin keeps a tiny deviation from counting as a bounce.
            bounced |= MathF.Abs(holder.Transform.LocalScale.X - 1f) > 0.05f;
            return fx.Entry.MainFly!.ActiveSelf;
        }, 5f);
        Assert.True(bounced, "the button did not bounce");
        Assert.Equal("Level 6", fx.Page.LevelText);
        Assert.InRange(fx.Seconds, 1.3, 1.6); // 0.5 s, the bounce's 0.5 s and the 0.3 s after the switch, then two frames
        Assert.False(holder.GetComponent<Animator>()!.Enabled && fx.Seconds > 2.0);
    }

    [Fact]
    public void On_the_first_entry_the_returning_reward_comes_first_after_three_seconds_of_real_time_even_with_the_game_paused()
    {
        using var fx = new MainPageFixture();
        fx.Modules.ReLogin = true;
        fx.Modules.Beginner = true;
        fx.WinLevel(20);
        // With game time stopped, a wait measured in game time would never end, so the view
        // opening at about 3 s proves that the delay runs on real time.
        Time.TimeScale = 0f;
        try
        {
            fx.OpenMenu();
            Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count > 0, 5f));
        }
        finally
        {
            Time.TimeScale = 1f;
        }

        // The arguments are positional: the completion source for the task, then the coin icon,
        // the play button's parent and the coin text. Reordering them where the view is opened
        // breaks the checks below.
        var (view, args, at) = fx.Modules.Opened[0];
        Assert.Equal(nameof(ReLoginUserView), view);
        Assert.InRange(at, 2.99, 3.2);
        Assert.Equal("run ReLoginUserReward", fx.Record[0]);
        Assert.IsType<TaskCompletionSource>(args[0]);
        Assert.Same(fx.Page.CoinIcon, args[1]);
        Assert.Same(fx.Page.btn_play!.Node.Parent, args[2]);
        Assert.Same(fx.Page.CoinText, args[3]);
    }

    [Fact]
    public void Later_entries_queue_the_returning_reward_at_25_behind_the_coins_with_a_short_delay()
    {
        using var fx = new MainPageFixture();
        // This visit has nothing due and just uses up the first entry. The reward due on the next
        // visit is therefore queued behind the button and the coins, where a first entry would put
        // it in front.
        fx.OpenMenu();
        fx.Run(0.5f);
        fx.CloseMenu();
        fx.Modules.ReLogin = true;
        fx.WinLevel(20);
        fx.OpenMenu();

        Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count > 0, 10f));
        Assert.Equal(["run MainButtonAnim", "run MainCoinFly", "run ReLoginUserReward", "open ReLoginUserView"], fx.Record);
    }

    [Fact]
    public void Leaving_the_menu_mid_queue_cancels_the_waiting_popups_and_coming_back_builds_the_queue_again()
    {
        using var fx = new MainPageFixture();
        fx.Modules.Beginner = true;
        fx.Modules.RaceTip = true;
        // Keeps the bundle open until Modules.Close is called, so its task goes on running and the
        // race tip has to wait behind it.
        fx.Modules.StayOpen.Add(nameof(BeginnerBundleView));
        fx.OpenMenu();
        Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count == 1, 3f));
        // The one counted task is the waiting race tip; the bundle's own task is already running
        // and is not counted.
        Assert.Equal(1, MainPageFixture.Queue.GetQueueLength());

        fx.CloseMenu();
        fx.Run(0.5f);
        Assert.Equal(0, MainPageFixture.Queue.GetQueueLength());
        Assert.Single(fx.Modules.Opened);

        fx.Modules.Beginner = true; // still due: the bundle was not seen to the end
        fx.OpenMenu();
        // Opened still holds the first visit's bundle, so a count of 2 means the bundle of the
        // second visit and 3 means the race view after it.
        Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count == 2, 3f));
        fx.Modules.Close(nameof(BeginnerBundleView));
        Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count == 3, 3f), string.Join("\n", fx.Record.Concat(fx.Screen.Game.Lines.Where(l => !l.Contains("GetMainline", StringComparison.Ordinal)).TakeLast(50))));
        Assert.Equal([nameof(BeginnerBundleView), nameof(BeginnerBundleView), "SailingRaceOpenView"], fx.Modules.Opened.Select(o => o.Name));
    }

    [Fact]
    public void The_next_popup_follows_a_closed_one_within_frames_even_while_every_pool_thread_is_busy()
    {
        using var fx = new MainPageFixture();
        fx.Modules.Beginner = true;
        fx.Modules.RaceTip = true;
        fx.Modules.StayOpen.Add(nameof(BeginnerBundleView));
        fx.OpenMenu();
        Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count == 1, 3f));

        // While the pool is held, a continuation that needed a pool thread could not run. The race
        // view arriving within 0.5 s, 0.3 s of it the tip's own delay, shows that the queue moves
        // on without one.
        using (new ThreadPoolHold())
        {
            fx.Modules.Close(nameof(BeginnerBundleView));
            // The race tip waits its own 0.3 s once the bundle is off the stack.
            Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count == 2, 0.5f), string.Join("\n", fx.Record));
        }
        Assert.Equal([nameof(BeginnerBundleView), "SailingRaceOpenView"], fx.Modules.Opened.Select(o => o.Name));
    }

    [Fact]
    public void A_swipe_away_mid_flight_stops_it_shows_the_balance_frees_touches_and_the_queue_goes_on()
    {
        using var fx = new MainPageFixture(coins: 100);
        fx.Modules.Beginner = true;
        fx.WinLevel(20);
        fx.OpenMenu();
        var entry = fx.Entry;
        Assert.True(fx.RunUntil(() => entry.MainFly!.ActiveSelf, 5f));
        fx.Run(0.5f);
        Assert.True(fx.InputBlocked);

        // Leaves the main page half a second into the flight. Two frames later the counter must
        // show the full 100 + 20 and touches must work, without waiting for the coins to land.
        fx.Menu!.pageView!.GotoIndex(MainView.StorePage, false, 0f, null, true, false);
        fx.Step(2);
        Assert.Equal("120", entry.CounterText);
        Assert.False(entry.MainFly!.ActiveSelf);
        Assert.False(fx.InputBlocked);

        Assert.True(fx.RunUntil(() => MainPageFixture.Queue.GetQueueLength() == 0, 3f));
        fx.Run(1f);
        // The interrupted flight still has to report its task as completed, or the queue would
        // stay behind it.
        Assert.Contains("I: task completed: MainCoinFly", fx.Screen.Game.Lines);
        Assert.Contains("run MainBeginnerBundlePopup", fx.Record);
        Assert.DoesNotContain("open BeginnerBundleView", fx.Record); // the gate is closed off the main page
    }

    [Fact]
    public void Repeated_shows_queue_one_cloud_offer_and_a_declined_offer_is_not_made_again()
    {
        using var fx = new MainPageFixture();
        fx.Modules.CloudFetched = fx.Modules.CloudValid = true;
        fx.Modules.FestivalReward = true;
        fx.WinLevel(20);
        fx.OpenMenu();
        // Each refresh is another chance to queue the same tasks. HasTask tells just that a task
        // is present, so the total length of 3 is what rules out duplicates.
        for (var i = 0; i < 3; i++) fx.Menu!.OnRefresh();
        var queued = new[] { T.FirestoreRestore, T.FestivalActivityOpenRewardView }
            .Select(n => MainPageFixture.Queue.HasTask(n) ? 1 : 0).Sum();
        Assert.Equal(2, queued);
        Assert.Equal(3, MainPageFixture.Queue.GetQueueLength()); // the button runs; the coins, one offer and one festival view wait

        // The fetch's own event offers the save while the coins still hold the queue; the player declines it.
        fx.Run(0.2f);
        App.Event.DispatchEvent(ZORara.Define.Event.FIRESTORE_AUTO_ASYNC_GET_FINISH);
        Assert.True(fx.RunUntil(() => MainPageFixture.Queue.GetQueueLength() == 0 && !fx.InputBlocked, 10f));
        fx.Run(1f);

        // The event opened the offer ahead of its queued task. That task still runs later, as the
        // next line checks, but opens no second view.
        Assert.Single(fx.Modules.Opened, o => o.Name == nameof(CloudRestoreView));
        Assert.Contains("run FirestoreRestore", fx.Record);
    }

    [Fact]
    public void A_handler_waiting_on_its_timer_ends_when_the_page_goes_so_the_queue_never_stops()
    {
        using var fx = new MainPageFixture();
        fx.Modules.DailyTips = true;
        Time.TimeScale = 0f; // the tips' 30 ms timer of game time cannot fire before the player leaves
        try
        {
            fx.OpenMenu();
            fx.Step(1);
            fx.CloseMenu();
            fx.Run(0.5f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        // Turned off so that the second visit has just the bundle to show. A handler still stuck
        // on the cancelled timer would hold the queue and the bundle would never open.
        fx.Modules.DailyTips = false;
        fx.Modules.Beginner = true;
        fx.OpenMenu();

        Assert.True(fx.RunUntil(() => fx.Modules.Opened.Count == 1, 3f), "the queue stopped behind the cancelled daily tips");
        Assert.DoesNotContain("daily tips", fx.Record);
    }

    [Fact]
    public void The_gate_skips_popups_while_a_level_plays_or_another_view_covers_the_menu()
    {
        using var fx = new MainPageFixture();
        fx.Modules.Beginner = true;
        fx.Modules.Playing = true;
        fx.OpenMenu();
        // Waits for the handler to run and not for a view, because the gate is checked inside the
        // task: the task is used up and nothing opens.
        Assert.True(fx.RunUntil(() => fx.Record.Contains("run MainBeginnerBundlePopup"), 2f));
        fx.Run(0.5f);
        Assert.Empty(fx.Modules.Opened);

        fx.Modules.Playing = false;
        Assert.True(fx.Page.CheckCanShowMetaTaskView());
        App.UI.OpenSync<QuitGameView>();
        fx.Step(2);
        Assert.False(fx.Page.CheckCanShowMetaTaskView());
    }

    [Fact]
    public void The_queue_waits_for_the_real_cloud_offer_to_close_before_the_next_popup()
    {
        using var fx = new MainPageFixture(level: 6);
        fx.Modules.CloudFetched = fx.Modules.CloudValid = true;
        fx.Modules.Beginner = true;
        // Has the actual view opened, so that it can be found through App.UI and closed with the
        // back key.
        fx.Modules.Real.Add(nameof(CloudRestoreView));
        fx.OpenMenu();
        Assert.True(fx.RunUntil(() => App.UI.GetUI<CloudRestoreView>() != null, 3f));
        // Two seconds is far more than the popups' short delays, so the bundle's absence means
        // that the queue is waiting for the offer.
        fx.Run(2f);
        Assert.DoesNotContain("run MainBeginnerBundlePopup", fx.Record);
        Assert.False(fx.Modules.CloudFetched); // offered: a later show does not queue it again

        fx.Screen.BackKey();
        Assert.True(fx.RunUntil(() => fx.Record.Contains("open BeginnerBundleView"), 3f));
        Assert.Null(App.UI.GetUI<CloudRestoreView>());
    }

    [Fact]
    public void A_returning_reward_that_turns_out_empty_closes_at_once_and_the_queue_goes_on()
    {
        using var fx = new MainPageFixture();
        fx.Modules.ReLogin = true;
        fx.Modules.Beginner = true;
        fx.Modules.Real.Add(nameof(ReLoginUserView));
        fx.OpenMenu();
        // The limit of 6 s covers the 3 s wait of a first entry, the reward view closing by
        // itself, and the bundle after it.
        Assert.True(fx.RunUntil(() => fx.Record.Contains("open BeginnerBundleView"), 6f));
        Assert.Equal(["run ReLoginUserReward", "open ReLoginUserView", "run MainBeginnerBundlePopup", "open BeginnerBundleView"], fx.Record);
        Assert.Null(App.UI.GetUI<ReLoginUserView>());
    }

    [Fact]
    public void After_restore_is_chosen_the_queue_waits_for_the_confirmation_to_close()
    {
        using var fx = new MainPageFixture(level: 6);
        fx.Modules.CloudFetched = fx.Modules.CloudValid = true;
        fx.Modules.Beginner = true;
        fx.Modules.Real.Add(nameof(CloudRestoreView));
        fx.OpenMenu();
        Assert.True(fx.RunUntil(() => App.UI.GetUI<CloudRestoreView>() != null, 3f));
        fx.Run(0.5f);

        fx.Screen.Tap(App.UI.GetUI<CloudRestoreView>()!.FindChild("root/Popups_bg/btnBg/btn_restore")!.Node);
        // Both conditions matter: the offer has closed and the confirmation has replaced it. The
        // queue must not take the closing of the first view as the end of the task.
        Assert.True(fx.RunUntil(() => App.UI.GetUI<CloudRestoreComfirmView>() != null && App.UI.GetUI<CloudRestoreView>() == null, 3f));
        fx.Run(2f);
        Assert.DoesNotContain("run MainBeginnerBundlePopup", fx.Record);

        fx.Screen.BackKey();
        Assert.True(fx.RunUntil(() => fx.Record.Contains("open BeginnerBundleView"), 3f));
        Assert.Null(App.UI.GetUI<CloudRestoreComfirmView>());
    }
}
