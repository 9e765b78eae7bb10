/*
 * Drives the main page's coin counter and beginner bundle entry frame by frame through
 * MainPageFixture. The coin tests pay the wallet before the flight begins, because the counter has
 * to trail the balance until arriving coins count it up. A flight starts either from the tasks
 * WinLevel queues or from a direct call to StoreCallback.OnMainFlyCoinAnim. The menu must be open
 * before fx.Entry is read, since the entry is looked up on the page it shows.
 */
using System.Globalization;
using NQ;
using Store;
using ZORara;

namespace Game.Tests.screens;

public sealed class MainCoinCounterTests
{
    /// <summary>
    /// Eight coins arrive, each adding coins / 8 in whole numbers: 20 / 8 = 2 takes 100 to 116 and
    /// the last step adds the remaining 4; 5 / 8 = 0 leaves only the final jump to 105.
    /// </summary>
    [Theory]
    [InlineData("20 coins: two more at each of the eight arrivals", 20, new[] { 100, 102, 104, 106, 108, 110, 112, 114, 116, 120 })]
    [InlineData("5 coins: nothing per arrival, the balance at the end", 5, new[] { 100, 105 })]
    public void After_a_won_level_the_counter_starts_below_the_balance_and_the_flight_counts_it_up(string name, int coins, int[] shown)
    {
        using var fx = new MainPageFixture(coins: 100);
        fx.WinLevel(coins);
        fx.OpenMenu();
        var entry = fx.Entry;
        var seen = new List<int> { Value(entry) };
        // The condition is evaluated once per frame, so it doubles as the sampler that notes each
        // change. An empty queue alone would not prove that the coin task ran, hence the look at
        // the record.
        Assert.True(fx.RunUntil(() =>
        {
            if (Value(entry) != seen[^1]) seen.Add(Value(entry));
            return MainPageFixture.Queue.GetQueueLength() == 0 && fx.Record.Contains("run MainCoinFly") && !entry.MainFly!.Find("flying_item_controller")!
                .GetComponent<Vorq.VFX.FlyingItemController>()!.InUse.Any() && seen[^1] == 100 + coins;
        }, 10f), name);

        Assert.Equal(shown, seen);
        Assert.Equal("+ " + coins, entry.MainFly!.Find("txt_count")!.GetComponent<Engine.Text>()!.Content);
    }

    [Fact]
    public void The_daily_flight_uses_its_own_node_completes_no_source_and_runs_its_action_after_the_last_coin()
    {
        using var fx = new MainPageFixture(coins: 60);
        fx.OpenMenu();
        var entry = fx.Entry;
        StoreMgr.Instance.ChangeCoinCount(40, "daily_pass_level", false);
        var finished = 0;
        StoreCallback.OnMainFlyCoinAnim!(40, 1, null, false, () => finished++);

        // No frame has run since the call, so these checks see the state at take-off: 100 in the
        // wallet, 60 on the counter.
        Assert.True(entry.DailyFly!.ActiveSelf);
        Assert.False(entry.MainFly!.ActiveSelf);
        Assert.Equal("60", entry.CounterText);
        Assert.False(fx.InputBlocked);
        Assert.True(fx.RunUntil(() => finished == 1, 5f));
        Assert.Equal("100", entry.CounterText);
    }

    [Fact]
    public void A_stopped_flight_completes_the_callers_source_but_runs_no_finish_action()
    {
        using var fx = new MainPageFixture(coins: 60);
        fx.OpenMenu();
        var entry = fx.Entry;
        StoreMgr.Instance.ChangeCoinCount(40, "mainline_pass_level", false);
        var source = new TaskCompletionSource<bool>();
        var finished = false;
        StoreCallback.OnMainFlyCoinAnim!(40, 0, source, true, () => finished = true);
        fx.Run(0.4f);
        Assert.True(fx.InputBlocked);

        entry.StopFly();
        // Three more seconds give a late finish action time to show itself.
        fx.Run(3f);
        Assert.True(source.Task.IsCompleted);
        Assert.False(finished);
        Assert.False(fx.InputBlocked);
        Assert.Equal("100", entry.CounterText);
    }

    [Fact]
    public void Without_bundle1_in_the_catalogue_the_beginner_entry_stays_hidden_and_no_countdown_runs()
    {
        using var fx = new MainPageFixture();
        RemoteConfigMgr.RegisterRemoteConfig(new StoreConfig { goods_data = [new StoreConfig.GoodsConfigData { goods_name = "coin1" }] });
        fx.OpenMenu();
        Assert.False(fx.Entry.obj_beginner!.ActiveSelf);
        Assert.False(fx.Entry.CountdownRunning);
    }

    [Fact]
    public void An_unlocked_bundle_shows_its_entry_with_one_countdown_that_survives_a_restore_and_a_purchase_hides_it()
    {
        using var fx = new MainPageFixture();
        var now = (int)Utility.Time.GetTimestamp();
        StoreMgr.Instance.SetBundleUnlockTime("bundle1", now);
        fx.OpenMenu();
        var entry = fx.Entry;
        var start = entry.CurTime;
        Assert.InRange(start, 7 * 86400 - 2, 7 * 86400);
        Assert.True(entry.CountdownRunning);

        App.Event.DispatchEvent(ZORara.Define.Event.FIRESTORE_PROGRESS_RESTORE_FINISH);
        fx.Run(3.05f);
        // One countdown loses about 3 seconds here; a second one started by the restore would lose
        // about 6 and fall below the range.
        Assert.InRange(entry.CurTime, start - 4, start - 2);
        entry.obj_beginner!.SetActive(true); // as if the platform priced the bundle
        StoreCallback.OnPurchaseEnd?.Invoke("bundle1", true);
        Assert.False(entry.obj_beginner.ActiveSelf);
    }

    /// <summary>
    /// Throws on anything but a plain integer, so a separator such as "1,000" fails the test.
    /// </summary>
    private static int Value(UIItemMainEntry entry) => int.Parse(entry.CounterText, CultureInfo.InvariantCulture);
}
