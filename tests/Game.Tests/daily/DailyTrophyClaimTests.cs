/*
 * Follows a month's trophy from won days to paid hints. The tests mark days in a CalendarGame,
 * open the claim view for a year and month, tap its button, wait for the chest view and tap the
 * chest's own button once it has woken. The month travels with the views, so the payment goes to
 * the month they were opened for, not to today's. Results are read from the hint count, the stored
 * month data and the sent events.
 */
using Engine;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.daily;

/// <summary>A month's trophy claimed through the claim view and paid by its chest, on the shipped game.</summary>
public sealed class DailyTrophyClaimTests
{
    private static readonly DateTimeOffset August12 = new(2026, 8, 12, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Claiming_silver_pays_five_hints_raises_that_month_and_reports_it_once()
    {
        using var game = new CalendarGame(August12);
        // The order matters: twelve wins, then bronze recorded as received, then three more wins.
        // With 15 wins the month is due silver while bronze is already paid, so what gets claimed
        // is the step up.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, Enumerable.Range(1, 12).ToArray());
        // July has three wins and no trophy. It is there to show that August's claim leaves
        // another month of the same year alone.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 7, Enumerable.Range(1, 3).ToArray());
        game.Manager.SetMonthReceivedRewardType(EDailyMonthRewardType.BronzeReward, 2026, 8);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 13, 14, 15);
        // The count is read before the claim because the expected result is relative: whatever the
        // player had, plus five.
        var hints = PlayerDataMgr.Instance.HintCount;

        App.UI.OpenSync<DailyTrophClaimView>(2026, 8);
        var claim = game.WaitFor<DailyTrophClaimView>();
        Assert.Equal("You earned the Silver trophy for August 2026!", claim.Tips);
        game.Tap(claim.FindChild("root/btnBg/btn_Claim")!.Node);

        var chest = game.WaitFor<DailyStageRewardView>();
        // The claim view is already gone by the time the chest is found, so the two are not open
        // together.
        Assert.Null(App.UI.GetUI<DailyTrophClaimView>());
        Assert.Equal((EDailyMonthRewardType.SilverReward, (2026, 8)), (chest.RewardType, chest.ForMonth));
        // The chest picture follows the medal: index 2 for silver here, index 0 for a chest
        // without a trophy.
        Assert.Equal(DailyCalendarSprites.Chest(2), chest.ClosedChest?.Name);
        Assert.Equal("×5", chest.FindChildComponent<Text>("root/obj_ClaimRoot/obj_claimRewardRoot/item1/txtRewardNum")!.Content);
        var button = chest.FindChild("root/obj_ClaimRoot/btn_claim")!.Node;

        // Before the chest opens and its button wakes, a tap does nothing.
        game.Run(1f);
        game.Tap(button);
        Assert.False(chest.CanClaim || chest.ClaimInteractable);
        Assert.True(chest.FindChild("root/obj_BoxRoot")!.Node.ActiveSelf);
        // The button wakes somewhere between one second and about 2.2 seconds after the chest
        // appears, which is why the other tests wait 2.1 seconds before they tap it.
        game.Run(1.2f);
        Assert.True(chest.CanClaim && chest.ClaimInteractable);

        // The second tap comes while the first is being paid. The hint count further down must
        // rise by five, not ten, and a single event may be sent.
        game.Tap(button);
        game.Tap(button);
        Assert.True(chest.FindChild("root/obj_RewardRoot")!.Node.ActiveSelf);
        StartupWaitFor(game, () => App.UI.GetUI<DailyStageRewardView>() == null, "the chest to pay and close");

        Assert.Equal(hints + 5, PlayerDataMgr.Instance.HintCount);
        var month = game.Manager.Data!.GetYearData(2026)!.GetMonthData(8)!;
        Assert.Equal(EDailyMonthRewardType.SilverReward, month.GetReceivedRewardType());
        // Paying also raises the month's new trophy mark, which the calendar and the trophy wall
        // show as a badge.
        Assert.True(month.HaveNewRewardTips());
        Assert.Equal(EDailyMonthRewardType.None, game.Manager.Data.GetYearData(2026)!.GetMonthData(7)!.GetReceivedRewardType());
        var sent = Assert.Single(game.Sent("daily_challenge_mothly_award"));
        // The word boundary after each number keeps a longer one from matching, so collect has to
        // be 2 and not 20.
        Assert.Matches("collect\\W+2\\b.*award\\W+0\\b.*scene\\W+0\\b", sent);
    }

    [Fact]
    public void A_claim_view_held_from_january_31_into_february_claims_january()
    {
        using var game = new CalendarGame(new DateTimeOffset(2026, 1, 31, 23, 59, 0, TimeSpan.Zero));
        // Five wins spread over January are enough for bronze; they need not be consecutive.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 1, 3, 9, 17, 25, 31);
        var hints = PlayerDataMgr.Instance.HintCount;
        App.UI.OpenSync<DailyTrophClaimView>(2026, 1);
        var claim = game.WaitFor<DailyTrophClaimView>();

        // Two minutes from 23:59 bring the clock to 00:01 on 1 February while the claim view stays
        // open.
        game.Host.WallClock.Advance(TimeSpan.FromMinutes(2));
        game.Run(2f);
        Assert.Equal(2, DailyUtility.GetLocalZoneYmdTime().Month);
        game.Tap(claim.FindChild("root/btnBg/btn_Claim")!.Node);

        var chest = game.WaitFor<DailyStageRewardView>();
        Assert.Equal((EDailyMonthRewardType.BronzeReward, (2026, 1)), (chest.RewardType, chest.ForMonth));
        game.Run(2.1f);
        game.Tap(chest.FindChild("root/obj_ClaimRoot/btn_claim")!.Node);
        StartupWaitFor(game, () => App.UI.GetUI<DailyStageRewardView>() == null, "the chest to pay and close");

        Assert.Equal(hints + 3, PlayerDataMgr.Instance.HintCount);
        Assert.Equal(EDailyMonthRewardType.BronzeReward, game.Manager.Data!.GetYearData(2026)!.GetMonthData(1)!.GetReceivedRewardType());
        // The claim must not create a record for February, the current month by now. This call
        // takes the month before the year, unlike SetMonthReceivedRewardType above.
        Assert.False(game.Manager.HaveYearMonthData(2, 2026));
    }

    [Theory]
    [InlineData("claimed already")]
    [InlineData("no trophy")]
    public void A_claim_view_whose_month_has_nothing_to_claim_only_closes(string month)
    {
        using var game = new CalendarGame(August12);
        // One win is too few for a trophy; five wins earn bronze, which the next line records as
        // received for the other case.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, month == "no trophy" ? [12] : [1, 2, 3, 4, 12]);
        if (month == "claimed already") game.Manager.SetMonthReceivedRewardType(EDailyMonthRewardType.BronzeReward, 2026, 8);
        var hints = PlayerDataMgr.Instance.HintCount;
        var coins = Store.StoreFacade.GetCoinCount();
        App.UI.OpenSync<DailyTrophClaimView>(2026, 8);
        var claim = game.WaitFor<DailyTrophClaimView>();

        game.Tap(claim.FindChild("root/btnBg/btn_Claim")!.Node);
        // Three seconds give a chest time to appear if one had been wrongly started.
        game.Run(3f);

        Assert.Null(App.UI.GetUI<DailyTrophClaimView>());
        Assert.Null(App.UI.GetUI<DailyStageRewardView>());
        Assert.DoesNotContain(game.Game.Lines, l => l.Contains("day reward", StringComparison.Ordinal));
        // Hints and coins are compared as a pair, so neither kind of reward can slip through.
        Assert.Equal((hints, coins), (PlayerDataMgr.Instance.HintCount, Store.StoreFacade.GetCoinCount()));
    }

    [Fact]
    public void The_back_key_and_the_background_leave_the_claim_view_open()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 1, 2, 3, 4, 12);
        App.UI.OpenSync<DailyTrophClaimView>(2026, 8);
        var claim = game.WaitFor<DailyTrophClaimView>();

        // The month has a bronze trophy due, so the view has something to claim while both ways of
        // leaving it are tried.
        InputQueue.BackKey();
        game.Step(2);
        game.Tap(claim.FindChild("root/btn_close_bg")!.Node);

        Assert.NotNull(App.UI.GetUI<DailyTrophClaimView>());
    }

    [Fact]
    public void A_chest_opened_without_a_trophy_pays_nothing_and_closes_on_claim()
    {
        using var game = new CalendarGame(August12);
        var hints = PlayerDataMgr.Instance.HintCount;
        var coins = Store.StoreFacade.GetCoinCount();
        // Through the manager, a reward of None opens no chest. The test therefore opens the view
        // directly afterwards to see what the chest itself does without a trophy.
        game.Manager.StartShowAndClaimReward(EDailyMonthRewardType.None, null);
        game.Run(0.5f);
        Assert.Null(App.UI.GetUI<DailyStageRewardView>());

        game.Manager.Views.OpenStageReward(EDailyMonthRewardType.None);
        var chest = game.WaitFor<DailyStageRewardView>();
        Assert.Equal(DailyCalendarSprites.Chest(0), chest.ClosedChest?.Name);
        game.Run(2.1f);
        game.Tap(chest.FindChild("root/obj_ClaimRoot/btn_claim")!.Node);
        game.Run(1.5f);

        Assert.Null(App.UI.GetUI<DailyStageRewardView>());
        Assert.Equal((hints, coins), (PlayerDataMgr.Instance.HintCount, Store.StoreFacade.GetCoinCount()));
        Assert.Empty(game.Sent("daily_challenge_mothly_award"));
    }

    [Fact]
    public void A_second_chest_for_a_trophy_already_paid_pays_nothing()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 1, 2, 3, 4, 12);
        var hints = PlayerDataMgr.Instance.HintCount;
        // Both rounds ask for the same bronze. The first pays three hints and sends the event; the
        // second shows the chest and closes it with no payment.
        for (var i = 0; i < 2; i++)
        {
            game.Manager.StartShowAndClaimReward(EDailyMonthRewardType.BronzeReward, null, 2026, 8);
            var chest = game.WaitFor<DailyStageRewardView>();
            game.Run(2.1f);
            game.Tap(chest.FindChild("root/obj_ClaimRoot/btn_claim")!.Node);
            StartupWaitFor(game, () => App.UI.GetUI<DailyStageRewardView>() == null, "the chest to close");
        }

        Assert.Equal(hints + 3, PlayerDataMgr.Instance.HintCount);
        Assert.Single(game.Sent("daily_challenge_mothly_award"));
        game.Game.TakeErrors("is not due");
    }

    [Fact]
    public void The_fifth_won_day_plays_the_trophy_in_and_its_chest_pays_three_hints_with_taps_alone()
    {
        using var game = new CalendarGame(August12);
        // Day 12 is today on the fake clock, so the fifth win is the one just made.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 2, 3, 5, 8, 12);
        var hints = PlayerDataMgr.Instance.HintCount;
        game.OpenCalendar();

        // Nothing in the test opens this view: opening the calendar with an unclaimed trophy
        // brings it up.
        var claim = game.WaitFor<DailyTrophClaimView>();
        game.Tap(claim.FindChild("root/btnBg/btn_Claim")!.Node);
        var chest = game.WaitFor<DailyStageRewardView>();
        game.Run(2.1f);
        game.Tap(chest.FindChild("root/obj_ClaimRoot/btn_claim")!.Node);
        StartupWaitFor(game, () => App.UI.GetUI<DailyStageRewardView>() == null, "the chest to pay and close");

        Assert.Equal(hints + 3, PlayerDataMgr.Instance.HintCount);
        Assert.True(game.Calendar!.IsActive());
        // The text now shows the five won days as progress toward the next goal, since bronze has
        // been claimed.
        Assert.Equal("5/28", game.TextOf("obj_ContentRoot/RewardBg/img_rewardIcon/txt_RewardProgress"));
        Assert.True(game.Shows("obj_ContentRoot/adapt_h/btn_Reward/obj_newTrophyTip"));
        // After the payment nothing is left to claim for August, although the badge for the new
        // trophy still shows.
        Assert.False(game.Manager.HaveNewMonthRewardToClaim(8, 2026));
    }

    /// <summary>
    /// Passes the inner game to the shared wait helper, which steps it until the condition holds;
    /// the text names what was awaited.
    /// </summary>
    private static void StartupWaitFor(CalendarGame game, Func<bool> condition, string what) => shell.startup.StartupWait.RunUntil(game.Game, condition, what);
}
