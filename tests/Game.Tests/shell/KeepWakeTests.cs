/*
 * Checks when KeepWakeMgr holds the screen awake and when it gives control back to the system,
 * observed through the static Screen.SleepTimeout. Open starts the manager with a config and,
 * optionally, a strategy; frames of a headless host then drive its evaluations, and Close ends
 * them. Idle advances the host's time and Touch feeds it a tap. The host is disposed before the
 * isolation that surrounds it.
 */
using System.Numerics;
using Engine;
using TestSupport;
using ZORara.KeepWake;

namespace Game.Tests.shell;

public sealed class KeepWakeTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();

    public KeepWakeTests()
    {
        UISystems.Install(_host.Runtime);
        Screen.SleepTimeout = DefaultKeepWake.SystemSetting;
    }

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// Time passes in quarter-second frames, so Idle(9) amounts to 36 of them.
    /// </summary>
    private void Idle(double seconds) => _host.Advance(TimeSpan.FromSeconds(seconds), frameSeconds: 0.25f);

    private void Touch()
    {
        // One step follows the press and another the release, so the two do not fall into the same
        // frame's input.
        InputQueue.PointerDown(0, new Vector2(100, 100));
        _host.Step();
        InputQueue.PointerUp(0, new Vector2(100, 100));
        _host.Step();
    }

    [Fact]
    public void The_screen_is_held_awake_from_the_first_evaluation_and_sleeps_again_within_100_seconds_of_the_last_touch()
    {
        KeepWakeMgr.Instance.Open(new KeepWakeConfig());
        Assert.True(KeepWakeMgr.Instance.IsRunning);

        // With the default config nothing has changed after 9 seconds and the hold is in place by
        // 10.5, so the first evaluation falls between them.
        Idle(9);
        Assert.Equal(DefaultKeepWake.SystemSetting, Screen.SleepTimeout);
        Idle(1.5);
        Assert.Equal(DefaultKeepWake.NeverSleep, Screen.SleepTimeout);

        // A touch every minute for ten minutes keeps it awake throughout.
        for (var minute = 0; minute < 10; minute++)
        {
            Touch();
            Idle(60);
            Assert.Equal(DefaultKeepWake.NeverSleep, Screen.SleepTimeout);
        }

        Touch();
        // After 89 idle seconds the screen is still held; at 89 + 11.5 = 100.5 seconds it must
        // have been released.
        Idle(89);
        Assert.Equal(DefaultKeepWake.NeverSleep, Screen.SleepTimeout);
        Idle(11.5);
        Assert.Equal(DefaultKeepWake.SystemSetting, Screen.SleepTimeout);
        Assert.Single(_host.World.FindAll<KeepWakeMgr>());
    }

    [Fact]
    public void A_disabled_setting_starts_nothing()
    {
        KeepWakeMgr.Instance.Open(new KeepWakeConfig { enable = false });
        Idle(30);

        Assert.False(KeepWakeMgr.Instance.IsRunning);
        Assert.Equal(DefaultKeepWake.SystemSetting, Screen.SleepTimeout);
    }

    [Fact]
    public void A_second_open_while_running_changes_nothing_and_close_restores_the_system_setting_at_once()
    {
        var first = new CountingKeepWake();
        var second = new CountingKeepWake();
        KeepWakeMgr.Instance.Open(first, new KeepWakeConfig { keep_wake_time = 30, interval_time = 2 });
        // The second strategy and config are ignored: first keeps running with (30, 2), and second
        // never gets an update.
        KeepWakeMgr.Instance.Open(second, new KeepWakeConfig());
        Idle(3);

        Assert.Equal((30, 2), first.Started);
        Assert.True(first.Updates > 0);
        Assert.Equal(0, second.Updates);
        Assert.Equal(DefaultKeepWake.NeverSleep, Screen.SleepTimeout);

        KeepWakeMgr.Instance.Close();
        // No frame runs between Close and this check, so the restore cannot wait for the next
        // update.
        Assert.Equal(DefaultKeepWake.SystemSetting, Screen.SleepTimeout);
        Assert.False(KeepWakeMgr.Instance.IsRunning);
        Assert.Equal(1, first.Closes);
    }

    [Fact]
    public void While_time_is_halted_nothing_is_evaluated()
    {
        KeepWakeMgr.Instance.Open(new KeepWakeConfig());
        Time.TimeScale = 0;
        try
        {
            Idle(30);
            Assert.Equal(DefaultKeepWake.SystemSetting, Screen.SleepTimeout);
        }
        finally
        {
            // TimeScale is static, so it is put back even when the assertion fails.
            Time.TimeScale = 1;
        }
    }

    // Holds the screen awake from its first frame, like a strategy that only counts its calls.
    private sealed class CountingKeepWake : IKeepWake
    {
        /// <summary>
        /// Delegating to the real strategy lets the test check both the call counts and the
        /// resulting screen state.
        /// </summary>
        private readonly DefaultKeepWake _inner = new();

        public (int, int) Started { get; private set; }

        public int Updates { get; private set; }

        public int Closes { get; private set; }

        public void Start(int keepWakeTime, int intervalTime)
        {
            Started = (keepWakeTime, intervalTime);
            _inner.Start(keepWakeTime, intervalTime);
        }

        public void Close()
        {
            Closes++;
            _inner.Close();
        }

        public void UpdateState()
        {
            Updates++;
            _inner.UpdateState();
        }
    }
}
