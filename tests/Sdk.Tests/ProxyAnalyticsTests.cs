/*
 * Follows analytics calls from LegacySDKProxy to the transmitter of a TestProtocol, which records
 * events and properties. Until the SDK is ready, LegacyAnalyticsImpl keeps actions in a static
 * queue; the start releases them in order, and later ones go straight through. Queue tests
 * therefore log before ProxyTestSteps.Start, and the others log after it. One test leaves out the
 * proxy and drives the queue from two threads with its own Recorded actions.
 */
using Vorq;

namespace Sdk.Tests;

public sealed class ProxyAnalyticsTests
{
    [Fact]
    public void Events_before_initialisation_wait_and_are_released_once_in_order()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        LegacySDKProxy.LogEvent("first");
        LegacySDKProxy.LogEvent("second", new Dictionary<string, object> { ["n"] = 2 });
        LegacySDKProxy.SetUserProperty("tier", "gold");

        // The user property waits in the same queue as the two events, which makes three.
        Assert.Equal(3, LegacyAnalyticsImpl.PendingCount);
        Assert.Empty(protocol.Transmitter.Events);
        Assert.True(ProxyTestSteps.Start(sdk, protocol));

        // The queue has been emptied by the time Start returns, so no further frame is needed. The
        // exact list also shows that no event was sent twice.
        Assert.Equal(["first", "second"], protocol.Transmitter.Events.Select(e => e.Name));
        Assert.Contains(("tier", "gold"), protocol.Transmitter.Properties);
        Assert.Equal(0, LegacyAnalyticsImpl.PendingCount);

        LegacySDKProxy.LogEvent("third");
        Assert.Equal(["first", "second", "third"], protocol.Transmitter.Events.Select(e => e.Name));
    }

    [Fact]
    public async Task An_action_from_another_thread_during_the_release_waits_behind_the_queued_ones()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var processed = new List<string>();
        // The two events form a handshake. The first queued action signals that the release is
        // under way and then waits; the other thread dispatches its action and signals back. The
        // dispatch thus falls in the middle of the release on every run, not by luck of timing.
        using var firstRunning = new ManualResetEventSlim();
        using var otherDispatched = new ManualResetEventSlim();
        LegacyAnalyticsImpl.DispatchAnalyticAction(new Recorded("queued 1", processed, () =>
        {
            firstRunning.Set();
            otherDispatched.Wait(TimeSpan.FromMinutes(1));
        }));
        LegacyAnalyticsImpl.DispatchAnalyticAction(new Recorded("queued 2", processed));

        // Dispatching must not block until the release ends, or the first action would wait for a
        // signal that cannot come. The one-minute limits turn such a deadlock into a failure.
        var release = Task.Run(() => new LegacyAnalyticsImpl().ApplySdkReady());
        var other = Task.Run(() =>
        {
            firstRunning.Wait(TimeSpan.FromMinutes(1));
            LegacyAnalyticsImpl.DispatchAnalyticAction(new Recorded("from another thread", processed));
            otherDispatched.Set();
        });
        await Task.WhenAll(release, other).WaitAsync(TimeSpan.FromMinutes(1));

        // The late action must come behind "queued 2", which had not run when it was dispatched.
        // Running it directly at that moment would put it first.
        Assert.Equal(["queued 1", "queued 2", "from another thread"], processed);
        Assert.True(LegacyAnalyticsImpl.IsAnalyticsReady);
        // Once ready, an action is processed inside the dispatch call, so it can be read from the
        // list on the next line.
        LegacyAnalyticsImpl.DispatchAnalyticAction(new Recorded("after", processed));
        Assert.Equal("after", processed[^1]);
    }

    /// <summary>
    /// Adds its name after the optional hook has run, so the list shows the order in which actions
    /// finished. The lock is there because different threads may process actions that share one
    /// list.
    /// </summary>
    private sealed class Recorded(string name, List<string> into, Action? during = null) : AnalyticsAction
    {
        public override void Process()
        {
            during?.Invoke();
            lock (into) into.Add(name);
        }
    }

    [Fact]
    public void The_queue_holds_two_hundred_actions_and_drops_the_rest_with_an_error()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        // This sends e0 to e200. The first 200 fill the queue and e200 is refused, so e199 is the
        // last one to arrive.
        for (var i = 0; i < 201; i++) LegacySDKProxy.LogEvent("e" + i);

        Assert.Equal(200, LegacyAnalyticsImpl.PendingCount);
        // The full-width comma is part of the logged text and has to match.
        Assert.True(sdk.Logged("PendingAction Cache reach max limit: 200，other action will be dropped!"));

        ProxyTestSteps.Start(sdk, protocol);
        Assert.Equal(200, protocol.Transmitter.Events.Count);
        Assert.Equal("e199", protocol.Transmitter.Events[^1].Name);
    }

    [Fact]
    public void An_event_without_data_or_setting_goes_everywhere_with_an_empty_map_at_priority_ten()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        LegacySDKProxy.LogEvent("open_app");

        var sent = Assert.Single(protocol.Transmitter.Events, e => e.Name == "open_app");
        // Leaving out the data gives an empty map, not null, so a transmitter can read it without
        // a check.
        Assert.Empty(sent.Parameters);
        Assert.Equal(AnalyticsCapabilities.FullCapabilities, sent.Capabilities);
        Assert.Equal(10, sent.Priority);
    }

    [Fact]
    public void Later_changes_to_the_callers_map_do_not_reach_a_queued_event()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        var data = new Dictionary<string, object> { ["level"] = 1 };
        LegacySDKProxy.LogEvent("level_start", data);
        // The event is still queued when the caller's map changes. The value 1 must arrive, so the
        // data has to be copied when the event is logged and not when it is sent.
        data["level"] = 99;

        ProxyTestSteps.Start(sdk, protocol);
        Assert.Equal(1, protocol.Transmitter.Events.Single(e => e.Name == "level_start").Parameters["level"]);
    }

    /// <summary>
    /// Rows hold a case name, a call, a property and its text. The calls are delegates, so they run
    /// inside the test after the start and not while the rows are built. Booleans must come out in
    /// lower case, unlike the True that bool.ToString gives.
    /// </summary>
    public static TheoryData<string, Action, string, string> PropertyHelpers => new()
    {
        { "paying user", () => LegacySDKProxy.SetUserIsIAP(true), "is_iap_user", "true" },
        { "not paying", () => LegacySDKProxy.SetUserIsIAP(false), "is_iap_user", "false" },
        { "coins", () => LegacySDKProxy.SetUserCoin(1500), "coin", "1500" },
        { "bought coins", () => LegacySDKProxy.SetUserIapCoin(20), "iap_coin", "20" },
        { "free coins", () => LegacySDKProxy.SetUserNonIapCoin(7), "noniap_coin", "7" },
        { "level", () => LegacySDKProxy.SetUserBLevel(57), "b_level", "57" },
        { "plays", () => LegacySDKProxy.SetUserBPlay(3), "b_play", "3" },
    };

    [Theory]
    [MemberData(nameof(PropertyHelpers))]
    public void User_property_helpers_set_their_property(string name, Action set, string key, string value)
    {
        // The name just labels the case in the test results; the discard marks it as used.
        _ = name;
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        set();
        Assert.Contains((key, value), protocol.Transmitter.Properties);
    }

    [Fact]
    public void An_empty_property_value_is_not_sent()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        // An empty value is dropped even though the SDK is ready, so a property cannot be cleared
        // this way.
        LegacySDKProxy.SetUserProperty("b_level", "");
        Assert.DoesNotContain(protocol.Transmitter.Properties, p => p.Key == "b_level");
    }

    [Fact]
    public void A_screen_sets_the_current_screen_and_logs_screen_view()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        LegacySDKProxy.SetScreen("GameView", "");

        Assert.Equal("GameView", VorqAnalytics.Instance.CurrentScreen);
        var view = protocol.Transmitter.Events.Single(e => e.Name == "screen_view");
        Assert.Equal("GameView", view.Parameters["screen_name"]);
        // The empty class is still sent as an empty string and is not left out of the event.
        Assert.Equal("", view.Parameters["screen_class"]);
    }

    [Fact]
    public void Iap_click_names_source_and_product()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        LegacySDKProxy.LogIAPClick("store", "coin1");

        var click = protocol.Transmitter.Events.Single(e => e.Name == "iap_clk");
        Assert.Equal("store", click.Parameters["item_category"]);
        Assert.Equal("coin1", click.Parameters["item_name"]);
        // The product name is sent twice, as item_name and as product_id.
        Assert.Equal("coin1", click.Parameters["product_id"]);
    }

    [Fact]
    public void Spent_currency_is_recorded_with_its_balance_and_scene()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        // Several neighbouring arguments share a type, so a swap would compile. The log line below
        // pins their order: name, value, balance, category, item, level, scene. The item is empty,
        // which leaves two spaces after itemName.
        LegacySDKProxy.LogSpendVirtualCurrency("hint", 1, 4, "game", "", "12", "pic_7");

        Assert.True(sdk.Logged("LogSpendVirtualCurrency currencyName: hint value: 1 balance: 4 category: game itemName:  levelName: 12 scene: pic_7"));
        var spend = protocol.Transmitter.Events.Single(e => e.Name == "spend_virtual_currency");
        Assert.Equal("hint", spend.Parameters["virtual_currency_name"]);
        Assert.Equal(4, spend.Parameters["balance"]);
        Assert.Equal("pic_7", spend.Parameters["scene"]);
    }

    [Fact]
    public void Sent_events_are_kept_in_the_rolling_analytics_files()
    {
        using var sdk = new SdkFixture();
        var protocol = new TestProtocol();
        ProxyTestSteps.Start(sdk, protocol);
        LegacySDKProxy.LogEvent("level_end_success_1", new Dictionary<string, object> { ["level"] = 1 });

        // The same event goes to two files in different folders: a readable line here and a JSON
        // record in events.log below. Both are read without a flush, so they must be written by
        // the time LogEvent returns.
        var offline = File.ReadAllText(Path.Combine(sdk.DataFolder, "vorq", "logs", "analytics.log"));
        Assert.Contains("[EVENT] <level_end_success_1> {\"level\":1}", offline);
        var plugin = File.ReadAllText(Path.Combine(sdk.DataFolder, "vorq", "analytics", "events.log"));
        Assert.Contains("\"name\":\"level_end_success_1\"", plugin);
    }
}
