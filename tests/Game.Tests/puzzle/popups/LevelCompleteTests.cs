/*
 * Tests the level-won screen in its two flows, chosen by settlement_type: the default one returns
 * to the main menu, the new one can start the next level in place. OpenWin prepares the setting,
 * the current level and the coins, then opens the screen with a picture node. Some tests let the
 * entrance animation raise its events; others call OnEnterAnimEvent or StartFlyCoin themselves to
 * isolate one step. Results are read from the view's texts, the recorders and the main task queue.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.puzzle.popups;

public sealed class LevelCompleteTests
{
    // The played level is 2 (normal, 10 coins); the win advanced the current level to 3 (p03, hard) unless told otherwise.
    private static GameWinView OpenWin(PopupFixture fx, bool newFlow, int nextLevel = 3, int coins = 10)
    {
        RemoteConfigMgr.RegisterRemoteConfig(new SettlementConfig { settlement_type = newFlow ? 1 : 0 });
        fx.Puzzle.Invoke(() => PlayerDataMgr.Instance.CurrMainlineLevel = nextLevel);
        // The coins are credited before the screen opens, so the balance already contains them and
        // the counter has to start lower: with 490 held and 10 paid, the store says 500 and the
        // screen 490.
        fx.Store.ChangeCoinCount(coins, "pass_level");
        var picture = new Node("picture");
        picture.AddComponent(new Image { Color = Color.FromBytes(120, 160, 90) });
        return fx.Open<GameWinView>(picture, coins);
    }

    /// <summary>
    /// Null means that no menu animation is queued, which the new-flow tests rely on.
    /// </summary>
    private static int? MainButtonPriority() =>
        AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(ZORara.Define.Task.MainTask).TryGetTask(ZORara.Define.Task.MainButtonAnim)?.Priority;

    [Fact]
    public void The_default_flow_hides_the_coins_and_its_button_queues_the_menu_animation_before_going_home()
    {
        using var fx = new PopupFixture();
        var win = OpenWin(fx, newFlow: false);
        Assert.False(win.CoinNodeShown);
        Assert.Equal("Continue", win.ButtonText);
        Assert.Equal("", win.MultiplierText);
        Assert.Contains("settlement", fx.Analytics.Names);
        Assert.NotNull(win.Node.Find("root/obj_mid/mask/obj_base/picture"));

        // Raises the coin event by hand to show that the default flow ignores it and leaves the
        // flight node inactive.
        fx.Puzzle.Invoke(() => win.OnEnterAnimEvent("fly_coin"));
        Assert.False(win.Node.Find("root/obj_fly")!.ActiveSelf);

        fx.Click(win, "root/obj_new_play_node/btn_new_play");

        Assert.Equal(GameWinView.MainButtonAnimPriority, MainButtonPriority());
        Assert.Contains("GoToMain", fx.Modules.Calls);
        Assert.Contains("settlement_next_level", fx.Analytics.Names);
        Assert.Null(fx.Get<GameWinView>());
        Assert.Null(fx.Get<GameView>());
    }

    [Fact]
    public void After_a_successful_daily_play_the_menu_animation_waits_behind_the_daily_tasks()
    {
        using var fx = new PopupFixture();
        fx.Modules.InDailyPlay = true;
        fx.Results.DailyPlaySucceed = true;
        var win = OpenWin(fx, newFlow: false);
        Assert.Equal("Daily challenge complete!", win.DailyTip);
        // After a daily play this event must add no level-pass tip; in an ordinary play the same
        // event does add one, as the animation test below checks.
        fx.Puzzle.Invoke(() => win.OnEnterAnimEvent("check_daily"));
        Assert.DoesNotContain("TryAddTipsLevelPass", fx.Results.Calls);
        fx.Click(win, "root/obj_new_play_node/btn_new_play");
        Assert.Equal(GameWinView.MainButtonAnimDailyPriority, MainButtonPriority());
    }

    [Fact]
    public void The_new_flow_shows_a_hard_next_level_and_its_button_starts_it_in_place()
    {
        using var fx = new PopupFixture();
        var win = OpenWin(fx, newFlow: true);
        Assert.True(win.CoinNodeShown);
        Assert.Equal("Level 3", win.ButtonText);
        Assert.Equal("Hard", win.DifficultyText);
        Assert.Equal("×2", win.MultiplierText);
        Assert.Same(win.sp_hard, win.ButtonFace);
        var outline = win.Node.Find("root/obj_new_play_node/btn_new_play/txt_level_other")!.GetComponent<BetterOutline>()!;
        Assert.Equal(Color.FromBytes(0x29, 0x07, 0x53), outline.EffectColor);

        fx.Click(win, "root/obj_new_play_node/btn_new_play");

        Assert.DoesNotContain("GoToMain", fx.Modules.Calls);
        // Nothing is queued for the menu because the player does not go there; the next level
        // loads instead, and the wait below ends when loading does.
        Assert.Null(MainButtonPriority());
        fx.Puzzle.RunUntil(() => !GamePlayMgr.Instance.IsLoading, "the next level");
        Assert.Equal("p03", GamePlayMgr.Instance.GetModel()!.GetLevelData().psdid);
    }

    public enum Due { DailyPlay, DailyInvitation, BeginnerBundle, LeaderboardGuide, ComingSoon }

    [Theory]
    [InlineData(Due.DailyPlay)]
    [InlineData(Due.DailyInvitation)]
    [InlineData(Due.BeginnerBundle)]
    [InlineData(Due.LeaderboardGuide)]
    [InlineData(Due.ComingSoon)]
    public void The_new_flow_goes_home_when_the_menu_has_something_to_show_or_no_level_follows(Due due)
    {
        using var fx = new PopupFixture();
        // Each case switches on just one condition, so each reason is shown to be enough by itself
        // to send the player home.
        fx.Modules.InDailyPlay = due == Due.DailyPlay;
        fx.Results.DailyHasPopup = due == Due.DailyInvitation;
        fx.Store.CanPopupBeginnerBundle = due == Due.BeginnerBundle;
        fx.Store.LeaderBoardForceGuideDue = due == Due.LeaderboardGuide;
        // The fixture's catalogue holds three levels, so level 4 lies one past its end and gives
        // "Coming Soon".
        var win = OpenWin(fx, newFlow: true, nextLevel: due == Due.ComingSoon ? 4 : 3);
        Assert.Equal(due == Due.ComingSoon ? "Coming Soon" : "Continue", win.ButtonText);
        Assert.Equal(due == Due.ComingSoon, win.IsComingSoon);
        if (due == Due.ComingSoon) Assert.Same(win._spGray, win.ButtonFace);

        fx.Click(win, "root/obj_new_play_node/btn_new_play");

        Assert.Contains("GoToMain", fx.Modules.Calls);
        Assert.Null(MainButtonPriority());
    }

    [Fact]
    public void The_coin_flight_counts_the_counter_up_from_the_old_balance_and_snaps_to_the_true_one()
    {
        using var fx = new PopupFixture();
        fx.Store.ChangeCoinCount(490, "earlier");
        var win = OpenWin(fx, newFlow: true, coins: 10);
        Assert.Equal("490", win.CoinText);
        var seen = new List<string>();
        fx.Puzzle.Invoke(() =>
        {
            // Stops the entrance animation so that its own events cannot start another flight,
            // then empties the recorders so that the haptics counted below come from this flight
            // alone.
            win._animator!.Stop();
            fx.Store.Calls.Clear();
            fx.Results.Haptics.Clear();
            win.StartFlyCoin(10, null);
        });
        Assert.Equal("+ 10", win.FlyLabel);
        fx.Steps(3);
        var fly = win.Node.Find("root/obj_fly")!;
        Assert.True(fly.ActiveInHierarchy);
        var coins = fly.Find("flying_item_controller")!.Children;
        Assert.Equal(8, coins.Count);
        Assert.All(coins, c => Assert.True(c.ActiveInHierarchy && c.Transform.Rect.Width > 50, $"{c.Name} {c.Transform.Position} {c.Transform.Rect}"));
        // Steps a single frame at a time so that no counter value slips by, and gives up after 90
        // frames if 500 is never reached.
        for (var i = 0; i < 90 && win.CoinText != "500"; i++)
        {
            fx.Steps(1);
            // Notes a text only when it differs from the last one; on the empty list LastOrDefault
            // gives null, so the starting "490" is kept too.
            if (seen.LastOrDefault() != win.CoinText) seen.Add(win.CoinText);
        }

        // Eight flying coins stand for the 10 paid. The first seven add one each, 491 to 497, and
        // the last sets the true balance, 500 and not 498. Each landing gives one light vibration,
        // hence eight.
        Assert.Equal(["490", "491", "492", "493", "494", "495", "496", "497", "500"], seen);
        Assert.Equal(8, fx.Results.Haptics.Count(h => h == VibrationType.Light));
    }

    [Fact]
    public void The_animation_raises_its_events_in_order_and_the_default_flow_asks_for_an_interstitial()
    {
        using var fx = new PopupFixture();
        var win = OpenWin(fx, newFlow: false);
        var fired = new List<string>();
        win._animator!.EventFired.AddListener(fired.Add);
        // Runs 0.2 s past the animation's length so that events at its very end are included.
        fx.Wait(GameWinViewTemplate.EnterSeconds + 0.2);

        // The animation had started when the screen opened; what remains arrives in the template's order.
        Assert.Equal(GameWinViewTemplate.EnterEvents.Select(e => e.Name).TakeLast(fired.Count), fired);
        Assert.Contains("check_daily", fired);
        Assert.Contains("TryAddTipsLevelPass", fx.Results.Calls);
        Assert.Equal(3, fx.Results.Haptics.Count(h => h == VibrationType.Light));
    }

    [Fact]
    public void The_back_key_of_the_new_flow_does_nothing_unless_a_return_is_due()
    {
        using var fx = new PopupFixture();
        var win = OpenWin(fx, newFlow: true);
        fx.Puzzle.Invoke(win.OnDeviceBack);
        Assert.NotNull(fx.Get<GameWinView>());
        // Changed while the screen is already open: the second press must see it, so the view has
        // to ask again at each press and not remember the answer from its opening.
        fx.Results.DailyHasPopup = true;
        fx.Puzzle.Invoke(win.OnDeviceBack);
        Assert.Null(fx.Get<GameWinView>());
        Assert.Contains("GoToMain", fx.Modules.Calls);
        // The back key goes home by a path that does not log the event the button logs.
        Assert.DoesNotContain("settlement_next_level", fx.Analytics.Names);
    }

    /// <summary>
    /// In check mode the reward text is empty and its display hidden, though the coins were still
    /// credited. The title names the played level 2, not the current level 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, "+10")]
    [InlineData(true, false, "+10")]
    [InlineData(false, true, "")]
    public void The_screen_has_one_title_naming_the_level_and_under_it_the_coins_the_level_paid(bool newFlow, bool checkMode, string reward)
    {
        using var fx = new PopupFixture();
        fx.Modules.IsCheckMode = checkMode;
        var win = OpenWin(fx, newFlow);
        Assert.Equal("Level 2 Complete!", win.Title);
        Assert.Equal(reward, win.Description);
        Assert.Equal(reward.Length > 0, win.RewardShown);
    }
}
