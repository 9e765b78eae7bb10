/*
 * Checks the beginner bundle's buying window and daily popup, the rewarded goods' quota and
 * cool-down, and the notices raised when a bundle expires, a cool-down ends or a day changes. Each
 * test builds a StoreFixture, some with a remote config as JSON, moves the wall clock and asks
 * StoreFacade for the resulting state. Where a timer has to fire, the test calls store.Wait and
 * then reads store.Notices, which holds the notices in order of arrival.
 */
using Engine;
using Store;

namespace Game.Tests.store;

public sealed class BundleAndRewardTests
{
    /// <summary>
    /// Seven days of 86400 seconds, the time for which the built-in bundle can be bought.
    /// </summary>
    private const long Week = 604800;

    [Theory]
    // completed levels at the check, seconds after the unlock, bought -> buyable
    [InlineData("14 levels: locked", 14, 0, false, false)]
    [InlineData("15 levels: unlocked", 15, 0, false, true)]
    [InlineData("the last second of the week", 15, Week, false, true)]
    [InlineData("one second after the week", 15, Week + 1, false, false)]
    [InlineData("bought", 15, 10, true, false)]
    public void The_beginner_bundle_is_buyable_for_a_week_after_the_fifteenth_level(string name, int levels, long after, bool bought, bool buyable)
    {
        using var store = new StoreFixture();
        store.Helper.CompletedLevel = levels;
        StoreFacade.CheckBeginnerBundleUnlock();
        var unlocked = StoreFacade.GetBundleUnlockTime("bundle1");
        // The unlock time was stored by the check above, so the advance is the bundle's age:
        // 604800 s is still inside the window and 604801 s is outside it.
        if (after > 0) store.Game.Host.WallClock.Advance(TimeSpan.FromSeconds(after));
        if (bought) StoreFacade.SetAlreadyPurchaseBundle("bundle1", true);

        Assert.True(buyable == StoreFacade.CanBuyBeginnerBundle(), name);
        // An unlock time of 0 stands for a bundle that is still locked, so 14 levels must leave it
        // at 0 and 15 must set it.
        Assert.Equal(levels >= 15, unlocked != 0);
    }

    [Fact]
    public void The_bundle_pops_up_once_a_local_day_and_again_the_next_day()
    {
        // One hour before midnight, so the advance of an hour below is just enough to reach the
        // next day.
        using var store = new StoreFixture(start: new DateTimeOffset(2026, 3, 7, 23, 0, 0, TimeSpan.Zero));
        store.Helper.CompletedLevel = 20;
        StoreFacade.CheckBeginnerBundleUnlock();
        Assert.True(StoreFacade.CanPopupBeginnerBundle());

        // Setting the flag writes a key that carries the date. The next day looks under another
        // key and finds nothing, so no reset is needed.
        StoreFacade.IsAlreadyPopupBeginner = true;
        Assert.False(StoreFacade.CanPopupBeginnerBundle());
        Assert.Equal(1, NQ.App.LocalStorage.GetData("STORE_POPUP_BEGINNER_2026_3_7", 0));

        store.Game.Host.WallClock.Advance(TimeSpan.FromHours(1));
        Assert.True(StoreFacade.CanPopupBeginnerBundle());
    }

    [Fact]
    public void The_expiry_notice_comes_by_the_wall_clock_even_with_time_stopped_and_a_rearm_drops_the_old_one()
    {
        using var store = new StoreFixture();
        // The unlock lies a week less 5 s back, so 5 s remain: no notice may come by 4.5 s, and
        // one must have come by 6.5 s.
        StoreFacade.SetBundleUnlockTime("bundle1", (int)(store.Now - Week + 5));
        store.Store.SetBeginnerTimer();
        // The second call has to replace the first timer; if both stayed alive, the list below
        // would hold two notices.
        store.Store.SetBeginnerTimer();
        // A timer that ran on scaled time would stand still from here on and the notice would not
        // come.
        Time.TimeScale = 0;
        store.Wait(4.5);
        Assert.DoesNotContain("bundle expired", store.Notices);
        Assert.True(StoreFacade.CanBuyBeginnerBundle());

        store.Wait(2);
        Assert.Equal(["bundle expired"], store.Notices);
        Assert.False(StoreFacade.CanBuyBeginnerBundle());
    }

    [Fact]
    public void A_remote_duration_of_any_size_never_wraps_into_an_expired_bundle()
    {
        // The duration is the largest int. Added to an unlock time in 32 bits it would wrap to a
        // negative end, and the bundle would look expired at once.
        using var store = new StoreFixture("""{"goods_data":[{"goods_name":"bundle1","is_bundle":true,"unlock_condition":"","duration":2147483647}]}""");
        store.Store.SetBeginnerTimer();
        Assert.True(StoreFacade.CanBuyBeginnerBundle());
        store.Wait(1);
        Assert.DoesNotContain("bundle expired", store.Notices);
    }

    /// <summary>
    /// What is left is the maximum less the ads watched, so 3 - 1 = 2. A used-up quota outranks the
    /// cool-down: three of three is Unavailable, not CD, even right after the last ad. A maximum of
    /// -1 means no limit and reports 0 left with the unlimited flag set.
    /// </summary>
    [Theory]
    // max a day, cool-down, ads watched, seconds since the last -> state, left, unlimited
    [InlineData("defaults", -1, 0, 5, 0, RewardADState.Available, 0, true)]
    [InlineData("no quota at all", 0, 0, 0, 0, RewardADState.Unavailable, 0, false)]
    [InlineData("one of three, cooling", 3, 60, 1, 0, RewardADState.CD, 2, false)]
    [InlineData("one of three, cooled", 3, 60, 1, 60, RewardADState.Available, 2, false)]
    [InlineData("three of three", 3, 60, 3, 120, RewardADState.Unavailable, 0, false)]
    [InlineData("three of three while cooling", 3, 60, 3, 0, RewardADState.Unavailable, 0, false)]
    public void The_rewarded_goods_state_follows_the_quota_and_the_cool_down(string name, int max, int cd, int watched, int after,
        RewardADState state, int left, bool infinite)
    {
        using var store = new StoreFixture("{\"ad_reward_config\":{\"max_goods_count\":" + max + ",\"ad_cd\":" + cd + "}}");
        for (var i = 0; i < watched; i++) store.RewardedAdWatched();
        // The cool-down ends at its exact length: 60 s after the last ad a cool-down of 60 s is
        // already over.
        store.Game.Host.WallClock.Advance(TimeSpan.FromSeconds(after));

        Assert.True(state == StoreFacade.GetRewardADState(out var rewardCount, out var isInfinite), name);
        Assert.Equal((left, infinite), (rewardCount, isInfinite));
    }

    [Fact]
    public void The_cool_down_ends_by_the_wall_clock_under_time_scale_0_and_a_clock_set_back_counts_as_now()
    {
        using var store = new StoreFixture("""{"ad_reward_config":{"max_goods_count":3,"ad_cd":60}}""");
        store.RewardedAdWatched();
        Time.TimeScale = 0;
        // Half a second short of the cool-down; the further second below takes the total to 60.5
        // s.
        store.Wait(59.5);
        Assert.DoesNotContain("cd over", store.Notices);
        store.Wait(1);
        Assert.Equal(["cd over"], store.Notices);
        Assert.Equal(RewardADState.Available, StoreFacade.GetRewardADState(out _, out _));

        // The clock goes back an hour: the last rewarded time lies ahead and counts as now.
        store.Game.Host.WallClock.SetUtcNow(store.Game.Host.WallClock.GetUtcNow().AddHours(-1));
        // The wait starts over from the present and lasts 60 s. Without that rule it would last 60
        // s plus the hour, and the 60.5 s wait below would bring no second notice.
        Assert.Equal(RewardADState.CD, StoreFacade.GetRewardADState(out _, out _));
        StoreFacade.SetCDTimer();
        store.Wait(60.5);
        Assert.Equal(["cd over", "cd over"], store.Notices);
        store.Game.Host.WallClock.Advance(TimeSpan.Zero);
        Assert.True(store.Game.LinesContaining("set cd timer success: 60s").Count >= 1);
    }

    [Fact]
    public void Midnight_passed_in_the_background_is_noticed_at_once_on_return_and_opens_a_new_day()
    {
        // Two minutes before midnight, so ten minutes in the background end at 00:08 on the next
        // day.
        using var store = new StoreFixture("""{"ad_reward_config":{"max_goods_count":3,"ad_cd":0}}""", start: new DateTimeOffset(2026, 3, 7, 23, 58, 0, TimeSpan.Zero));
        for (var i = 0; i < 3; i++) store.RewardedAdWatched();
        Assert.Equal(RewardADState.Unavailable, StoreFacade.GetRewardADState(out _, out _));

        store.Game.Host.Pause(true);
        store.Game.Host.WallClock.Advance(TimeSpan.FromMinutes(10));
        store.Game.Host.Pause(false);
        store.Wait(0.3);

        Assert.Equal(["crossed day"], store.Notices);
        Assert.Equal(RewardADState.Available, StoreFacade.GetRewardADState(out var left, out _));
        Assert.Equal(3, left);
        // The three ads stay counted under the old day's key, while the new day's count starts at
        // 0 and gives the full quota back.
        Assert.Equal(3, NQ.App.LocalStorage.GetData("STORE_REWARD_AD_COUNT_2026_3_7", 0));
        Assert.Equal(0, StoreFacade.RewardADCount);

        // The next midnight is armed again, a day later.
        store.Game.Host.WallClock.Advance(TimeSpan.FromDays(1));
        store.Wait(0.3);
        Assert.Equal(["crossed day", "crossed day"], store.Notices);
    }

    [Fact]
    public void The_shop_rewarded_tap_reports_the_limit_and_what_is_left()
    {
        using var store = new StoreFixture("""{"ad_reward_config":{"max_goods_count":3,"ad_cd":0}}""");
        store.RewardedAdWatched();
        store.Wait(0.2);
        store.Store.LogShopRV("mainpage");
        store.Until(() => store.Game.Events.Any(e => e.Name == "hint_shoprv_click"), "the tap event");

        var tap = store.Game.Events.Single(e => e.Name == "hint_shoprv_click").Parameters;
        // The numbers are converted first, so the comparison does not depend on the numeric type
        // in which the event holds them. One ad of three watched leaves 2.
        Assert.Equal(("mainpage", 3, 2), ((string)tap["type"]!, Convert.ToInt32(tap["rv_limit"], System.Globalization.CultureInfo.InvariantCulture), Convert.ToInt32(tap["rv_left"], System.Globalization.CultureInfo.InvariantCulture)));
    }
}
