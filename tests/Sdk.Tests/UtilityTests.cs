/*
 * Checks the small helpers of the SDK: masking of secrets, capability bits, timers, SafeRun, the
 * event bus and the routine helper. Tests of timers and routines advance the headless engine by
 * hand, so time passes just as far as the test says. The event bus test relies on forced garbage
 * collection and on where references are held.
 */
using Vorq;

namespace Sdk.Tests;

public sealed class UtilityTests
{
    /// <summary>
    /// With 2 visible, "abcdefgh" keeps two characters at each end and masks the four between.
    /// "abcd" has nothing left between its ends and would be shown in full, so it is masked whole;
    /// null becomes the empty text.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 2, "ab****gh")]
    [InlineData("abcd", 2, "****")]
    [InlineData("abcde", 2, "ab*de")]
    [InlineData("", 2, "")]
    [InlineData(null, 2, "")]
    public void Secret_strings_hide_their_middle(string? value, int visible, string shown)
    {
        Assert.Equal(shown, value.ToSecretString(visible));
    }

    /// <summary>
    /// 7 is 4+2+1 and holds both bits of 5 (4+1), while 1 holds just one of them, so a partial
    /// match is false.
    /// </summary>
    [Theory]
    [InlineData(7, 5, true)]
    [InlineData(1, 5, false)]
    [InlineData(15, 8, true)]
    [InlineData(15, 32, false)]
    public void Capabilities_hold_every_asked_bit(int value, int bits, bool has)
    {
        Assert.Equal(has, new AnalyticsCapabilities(value).HasCapability(bits));
    }

    [Fact]
    public void The_full_capabilities_are_the_first_four_destinations()
    {
        // Four destinations with one bit each: 1+2+4+8 = 15.
        Assert.Equal(15, AnalyticsCapabilities.FullCapabilities.Value);
        Assert.Equal("Firebase|Facebook|Vorq|Adjust", AnalyticsCapabilities.FullCapabilities.ToString());
        Assert.Equal(AnalyticsCapabilities.FullCapabilities, EventSetting.GetDefaultSetting().ToCapabilities());
        Assert.Equal("EvenSetting: firebase:True, adjust:True, facebook:True, vorq:True", EventSetting.GetDefaultSetting().ToString());
    }

    [Fact]
    public void A_timer_fires_once_after_its_duration_and_ignores_a_second_start()
    {
        using var sdk = new SdkFixture();
        var fired = 0;
        var timer = UniTimer.Delayed(TimeSpan.FromSeconds(2), () => fired++);
        timer.Start();
        // The second start is logged and must not begin another countdown, or fired would end at
        // 2.
        timer.Start();
        Assert.True(sdk.Logged("Timer already started."));

        // 1.9 s is just short of the 2 s duration and 2.9 s is past it; at 7.9 s the count is
        // still 1, so the timer does not repeat.
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(1.9));
        Assert.Equal(0, fired);
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, fired);
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_periodic_timer_repeats_until_disposed_and_a_disposed_timer_never_starts()
    {
        using var sdk = new SdkFixture();
        var ticks = 0;
        var timer = UniTimer.Periodic(TimeSpan.FromSeconds(1), () => ticks++);
        timer.Start();
        // In 3.5 s the one-second timer ticks at 1, 2 and 3. The 3 s after disposal add nothing.
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(3.5));
        timer.Dispose();
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(3, ticks);

        timer.Start();
        Assert.True(sdk.Logged("Timer disposed."));
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void SafeRun_logs_and_hands_the_error_on()
    {
        using var sdk = new SdkFixture(withEngine: false);
        Exception? seen = null;
        // The exception does not leave SafeRun: it is logged and passed to the handler.
        VorqFoundation.SafeRun(() => throw new InvalidOperationException("boom"), e => seen = e);
        Assert.Equal("boom", seen?.Message);
        Assert.True(sdk.Logged("[SafeRun] Error: boom"));
    }

    [Fact]
    public void The_event_bus_holds_listeners_weakly()
    {
        var bus = new GameEventBus();
        var heard = new List<string>();
        var kept = new Listener(heard, "kept");
        bus.AddListener(kept);
        var forgotten = AddForgotten(bus, heard);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        bus.Dispatch("hello");
        Assert.False(forgotten.IsAlive, "the bus kept a listener nobody else holds");
        Assert.Equal(["kept hello"], heard);
        // Keeps the listener reachable up to here. Without it the runtime may treat the local as
        // dead after its last use, and the weakly holding bus could lose it before the dispatch.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void The_routine_helper_runs_delayed_callbacks_and_stops_routines()
    {
        using var sdk = new SdkFixture();
        var helper = CoroutineHelper.Instance;
        var calls = new List<string>();
        helper.StartDelayed(1f, () => calls.Add("delayed"));
        // Due at the same moment as the first callback, so its absence comes from Stop and not
        // from the time.
        var stopped = helper.StartDelayed(1f, () => calls.Add("stopped"));
        helper.Stop(stopped);

        sdk.RequireHost().Advance(TimeSpan.FromSeconds(1.1));
        Assert.Equal(["delayed"], calls);
        Assert.Same(helper, CoroutineHelper.Instance);
        Assert.True(sdk.RequireHost().World.IsKeptAlive(helper.Node));
    }

    // Not inlined, so no local of the test method keeps the listener alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AddForgotten(GameEventBus bus, List<string> heard)
    {
        var listener = new Listener(heard, "forgotten");
        bus.AddListener(listener);
        return new WeakReference(listener);
    }

    private sealed class Listener(List<string> heard, string name) : IGameEventListener<string>
    {
        public void OnEvent(string gameEvent) => heard.Add($"{name} {gameEvent}");
    }
}
