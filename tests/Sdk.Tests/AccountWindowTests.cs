/*
 * Checks when AccountDataStore publishes its combined account to subscribers. Every test
 * subscribes a list through Heard, changes the device info and then looks at the list, so the
 * number of entries counts the publications and their values show which state was sent. Where an
 * engine runs, time moves as the tests advance the headless host, measured in AccountWindow
 * lengths.
 */
using Vorq;

namespace Sdk.Tests;

/// <summary>The combined account is published once per window, on the engine's frame clock, and never by a timer left behind.</summary>
public sealed class AccountWindowTests
{
    private static DeviceInfo Device(string id) => new(id, "desktop", "model", "en", "GB");

    /// <summary>
    /// The returned list keeps filling as the store publishes. Subscribing delivers nothing by
    /// itself, so an empty list means no publication since this call.
    /// </summary>
    private static List<string?> Heard(AccountDataStore store)
    {
        var heard = new List<string?>();
        store.ObservableAccount.SubscribeToChanges(account => heard.Add(account.Device?.DeviceId));
        return heard;
    }

    [Fact]
    public void Changes_in_one_window_publish_their_last_state_once_when_the_window_ends()
    {
        using var sdk = new SdkFixture();
        var store = AccountDataStore.Instance;
        var heard = Heard(store);

        store.UpdateDeviceInfo(Device("a"));
        store.UpdateDeviceInfo(Device("b"));
        sdk.RequireHost().Advance(AccountDataStore.AccountWindow / 2);
        Assert.Empty(heard);

        // With the half window above, one and a half windows have now passed: beyond the end of
        // the first, short of a second. Device "a" was overwritten inside the window, so "b" is
        // heard alone.
        sdk.RequireHost().Advance(AccountDataStore.AccountWindow);
        Assert.Equal(["b"], heard);
    }

    [Fact]
    public void An_open_window_published_early_is_not_published_again_when_it_ends()
    {
        using var sdk = new SdkFixture();
        var store = AccountDataStore.Instance;
        var heard = Heard(store);

        store.UpdateDeviceInfo(Device("a"));
        store.PublishPending();
        Assert.Equal(["a"], heard);

        sdk.RequireHost().Advance(AccountDataStore.AccountWindow * 2);
        Assert.Equal(["a"], heard);
    }

    [Fact]
    public void Without_an_engine_a_change_publishes_at_once_and_leaves_no_timer_behind()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var store = AccountDataStore.Instance;
        var heard = Heard(store);

        store.UpdateDeviceInfo(Device("a"));
        Assert.Equal(["a"], heard);
        store.UpdateDeviceInfo(Device("b"));
        Assert.Equal(["a", "b"], heard);
    }

    [Fact]
    public void A_window_its_engine_did_not_outlive_publishes_nothing_and_the_next_change_opens_a_new_one()
    {
        using var sdk = new SdkFixture();
        var store = AccountDataStore.Instance;
        var heard = Heard(store);
        store.UpdateDeviceInfo(Device("a"));
        sdk.RequireHost().Dispose();
        Assert.Empty(heard);

        // The new host has to exist before the next change, which opens its window on this
        // engine's clock.
        using var next = new Engine.HeadlessHost();
        store.UpdateDeviceInfo(Device("b"));
        next.Advance(AccountDataStore.AccountWindow * 2);
        Assert.Equal(["b"], heard);
    }
}
