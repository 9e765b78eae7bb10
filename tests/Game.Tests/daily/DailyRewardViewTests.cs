/*
 * Checks the day reward view: when its buttons start to work, which multiplier the moving pointer
 * gives, what is paid and when the view closes. The Reward helper starts a game, marks the day as
 * won, opens the view and remembers the coin count, so Paid is the gain since then. Tests open the
 * click gate, press claim or continue, and play the advertisement's part by calling the reports
 * kept in Ads. The base amount is 100 coins; a rewarded advertisement multiplies it, and the other
 * ways out pay it plain. The opener waits on a task source, which has to complete once the view is
 * done.
 */
using Engine;
using NQ;
using RavarevAde.Daily;
using Store;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The day reward in the shipped game: its click gate, the pointer's zones, the payment and what follows it.</summary>
public sealed class DailyRewardViewTests
{
    private sealed class Reward : IDisposable
    {
        public readonly DailyPlayGame G = new();
        public readonly TaskCompletionSource Source = new();
        public readonly List<bool> TileEvents = new();
        public readonly int CoinsBefore;

        /// <summary>
        /// The order matters: the handler and the coin count come before the view opens, and the
        /// day must be won first, because an open day cannot be claimed.
        /// </summary>
        public Reward(float timeScale = 1f)
        {
            App.Event.AddEvent<bool>(DailyConst.DailyEvent.DailyCheckMonthNewRewardEvent, delay => TileEvents.Add(delay));
            CoinsBefore = StoreFacade.GetCoinCount();
            G.Invoke(() =>
            {
                // The time scale is static and outlives this game, so Dispose puts it back to 1
                // for the tests that follow.
                Time.TimeScale = timeScale;
                G.Manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed);
                G.Manager.Views.OpenDayReward(Source);
            });
            G.Frames(1);
            View = App.UI.GetUI<DailyRewardView>()!;
        }

        public DailyRewardView View { get; }

        public int Paid => StoreFacade.GetCoinCount() - CoinsBefore;

        public void Tap(string what) => G.Invoke(() => View.FindChildComponent<Button>(what == "claim" ? "root/obj_ClaimRoot/btnBg/btn_Claim" : "root/obj_ClaimRoot/btn_Continue")!.OnClick.Invoke());

        /// <summary>
        /// Steps a little past the gate's time, so that presses count whether or not the chest has
        /// opened it earlier.
        /// </summary>
        public void OpenGate() => G.Seconds(DailyRewardView.ClickGateSeconds + 0.1);

        public void UntilMultiplier(int multiple) => Assert.True(G.Game.Host.StepUntil(() => View.RewardMultipleCount == multiple, 600), "the pointer over ×" + multiple);

        public void Dispose()
        {
            Time.TimeScale = 1f;
            G.Dispose();
        }
    }

    /// <summary>
    /// An upper bound does not belong to its zone: 86.9 still gives 10 while 87 gives 8, and -340
    /// already gives 5 while -340.1 gives 2. At 1000 no bound lies above the pointer, so the second
    /// argument, 7, comes back.
    /// </summary>
    public static TheoryData<float, int> Zones => new() { { 86.9f, 10 }, { 87f, 8 }, { -340f, 5 }, { -340.1f, 2 }, { 459f, 2 }, { -460f, 2 }, { 1000f, 7 } };

    [Theory]
    [MemberData(nameof(Zones))]
    public void The_first_zone_bound_above_the_pointer_gives_the_multiplier(float x, int multiple) =>
        Assert.Equal(multiple, DailyRewardView.ZoneMultiplier(x, 7));

    [Fact]
    public void Taps_wait_for_the_chest_or_for_three_point_six_seconds_of_real_time_even_with_the_game_time_stopped()
    {
        using var r = new Reward(timeScale: 0f);
        // 3.4 s is short of the 3.6 s gate, so both presses must do nothing; 0.3 s more makes 3.7
        // s and the next press pays. The game time stands still, so only real time can have opened
        // the gate.
        r.G.Seconds(3.4);
        r.Tap("claim");
        r.Tap("continue");
        Assert.Equal((0, 0), (r.G.Ads.Count, r.Paid));
        Assert.False(r.View.CanClick);

        r.G.Seconds(0.3);
        r.Tap("continue");

        Assert.Equal(100, r.Paid);
        Assert.Equal(0f, r.View.IsNull() ? 0f : r.View.PointerX);
    }

    [Fact]
    public void The_pointer_s_first_step_is_24_5_over_the_times_ten_zone_and_the_chest_opens_the_gate()
    {
        using var r = new Reward();
        // Stops at the first frame that moved the pointer, so the value read is exactly one step
        // from 0.
        Assert.True(r.G.Game.Host.StepUntil(() => r.View.PointerX != 0f, 10), "the pointer never moved");

        Assert.Equal(24.5f, r.View.PointerX, 0.001f);
        Assert.Equal(10, r.View.RewardMultipleCount);
        Assert.Equal("daily_claim ×10", r.View.ClaimText);
        // The amount shows the plain 100 while the pointer moves; it takes in the multiplier only
        // when claim is pressed, 800 for ×8.
        Assert.Equal("×100", r.View.RewardText);
        Assert.True(r.G.Game.Host.StepUntil(() => r.View.CanClick, 200), "the chest's event never opened the gate");
    }

    [Fact]
    public void Claim_at_times_eight_with_a_rewarded_advertisement_pays_800_and_the_coins_fly_after_half_a_second()
    {
        using var r = new Reward();
        r.OpenGate();
        r.UntilMultiplier(8);

        r.Tap("claim");

        Assert.Equal("800", r.View.RewardText);
        Assert.Equal("daily_claim ×8", r.View.ClaimText);
        Assert.False(r.View.PointerMoving);
        var ad = Assert.Single(r.G.Ads);
        Assert.Equal("daily", ad.Placement);
        // The coins are added as soon as the advertisement reports its reward; the flight that
        // follows is only shown, and the buttons are locked meanwhile.
        r.G.Invoke(() => ad.Rewarded!());
        Assert.Equal(800, r.Paid);
        Assert.False(r.View.ButtonsInteractable);
        // 0.45 s and then 0.1 s enclose the half second: the view is still up at 0.45 s and gone
        // at 0.55 s.
        r.G.Seconds(0.45);
        Assert.NotNull(App.UI.GetUI<DailyRewardView>());
        r.G.Seconds(0.1);
        Assert.Null(App.UI.GetUI<DailyRewardView>());
        Assert.True(r.Source.Task.IsCompleted);
        Assert.Contains("\"award\":8", r.G.Analytics("daily_challenge_daily_award"), StringComparison.Ordinal);
        Assert.Contains("\"ReceivedReward\":true", App.LocalStorage.GetData(DailyData.YearKey(2026), ""), StringComparison.Ordinal);
        // The tile's event waits for the coins to land, which is later than the closing of the
        // view, so more frames are needed.
        r.G.RunUntil(() => r.TileEvents.Count > 0, "the coins to land");
        Assert.Equal([false], r.TileEvents);
    }

    public static TheoryData<string> Outcomes => new() { "failed", "cancelled", "continue" };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_failed_or_cancelled_advertisement_and_continue_pay_the_plain_amount_at_once(string outcome)
    {
        using var r = new Reward();
        r.OpenGate();
        if (outcome == "continue") r.Tap("continue");
        else
        {
            r.Tap("claim");
            var ad = Assert.Single(r.G.Ads);
            r.G.Invoke(() => (outcome == "failed" ? ad.Failed : ad.Cancelled)!());
        }

        Assert.Equal(100, r.Paid);
        Assert.Null(App.UI.GetUI<DailyRewardView>());
        // An award of 0 in the event stands for the plain amount; the ×8 claim above sends 8.
        Assert.Contains("\"award\":0", r.G.Analytics("daily_challenge_daily_award"), StringComparison.Ordinal);
    }

    public static TheoryData<string> Repeats => new() { "claim twice", "continue during the advertisement", "outcome after the view closed" };

    /// <summary>
    /// Three ways to ask for a second payment. The first outcome counts: 500 when the rewarded
    /// report comes first, 100 when continue or a failed report came before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repeats))]
    public void One_opening_pays_once(string repeat)
    {
        using var r = new Reward();
        r.OpenGate();
        r.UntilMultiplier(5);
        r.Tap("claim");
        if (repeat == "claim twice")
        {
            r.Tap("claim");
            // However many advertisements the two presses asked for, each one reports a reward,
            // and still only 500 may be paid.
            foreach (var ad in r.G.Ads.ToList()) r.G.Invoke(() => ad.Rewarded!());
            Assert.Equal(500, r.Paid);
        }
        else if (repeat == "continue during the advertisement")
        {
            r.Tap("continue");
            r.G.Invoke(() => r.G.Ads[0].Rewarded!());
            Assert.Equal(100, r.Paid);
        }
        else
        {
            r.G.Invoke(() => r.G.Ads[0].Failed!());
            r.G.Invoke(() => r.G.Ads[0].Rewarded!());
            Assert.Equal(100, r.Paid);
        }
        // A second is longer than the half-second flight, so the view must be closed in each of
        // the three cases.
        r.G.Seconds(1);
        Assert.Null(App.UI.GetUI<DailyRewardView>());
        Assert.Equal(r.Paid, StoreFacade.GetCoinCount() - r.CoinsBefore);
    }

    [Fact]
    public void The_next_day_s_reward_in_the_same_run_opens_its_gate_and_pays_again()
    {
        using var r = new Reward();
        r.OpenGate();
        r.Tap("continue");
        // The clock moves to the next day, which has no claim yet; the game keeps running, so
        // anything the first view left behind would show in the second.
        r.G.Jump(TimeSpan.FromDays(1));
        var source = new TaskCompletionSource();
        r.G.Invoke(() =>
        {
            r.G.Manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed);
            r.G.Manager.Views.OpenDayReward(source);
        });
        r.G.Frames(1);
        var second = App.UI.GetUI<DailyRewardView>()!;
        r.G.Seconds(DailyRewardView.ClickGateSeconds + 0.1);

        Assert.True(second.CanClick);
        Assert.True(second.PointerMoving);
        r.G.Invoke(() => second.FindChildComponent<Button>("root/obj_ClaimRoot/btn_Continue")!.OnClick.Invoke());
        // Paid still counts from the first opening, so two plain rewards make 200.
        Assert.Equal(200, r.Paid);
        r.G.Frames(1);
        Assert.True(source.Task.IsCompleted);
    }

    [Fact]
    public void A_second_opener_while_the_reward_is_up_does_not_wait_for_it()
    {
        using var r = new Reward();
        var second = new TaskCompletionSource();

        r.G.Invoke(() => r.G.Manager.Views.OpenDayReward(second));

        // The second opener is released at once and the first keeps waiting, because the view on
        // screen belongs to the first.
        Assert.True(second.Task.IsCompleted);
        Assert.False(r.Source.Task.IsCompleted);
        Assert.Same(r.View, App.UI.GetUI<DailyRewardView>());
    }

    [Fact]
    public void A_day_already_paid_pays_nothing_more_from_the_view()
    {
        using var r = new Reward();
        // The day is claimed past the view, which is still open. Its own press then finds the day
        // taken, adds nothing, and must still close and release the opener.
        r.G.Invoke(() => r.G.Manager.Data!.ClaimDayReward(1));
        Assert.Equal(100, r.Paid);
        r.OpenGate();

        r.Tap("continue");

        Assert.Equal(100, r.Paid);
        Assert.Null(App.UI.GetUI<DailyRewardView>());
        r.G.Frames(1);
        Assert.True(r.Source.Task.IsCompleted);
    }

    [Fact]
    public void Without_a_coin_node_to_fly_to_the_flight_s_end_still_runs_at_once()
    {
        using var r = new Reward();
        // With no flight handler nothing would announce a landing, so the event must come within
        // the press itself; no frame is stepped before the check.
        StoreCallback.OnMainFlyCoinAnim = null;
        r.OpenGate();

        r.Tap("continue");

        Assert.Equal([false], r.TileEvents);
        Assert.Equal(100, r.Paid);
    }
}
