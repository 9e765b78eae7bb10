/*
 * Drives the App hub from waking to quitting and checks the order in which it builds, ticks and
 * tears down its kits. The constructor installs RecordingKits, which write each step to the shared
 * _trace, before WakeHub puts a node with an App into the world. Tests usually clear _trace after
 * waking, so that only the step under test is compared. Ticking is a procedure that writes to the
 * same list, which places procedure steps among the kit steps.
 */
using Engine;
using NQ;

namespace Framework.Tests;

public sealed class AppTests : FrameworkTest
{
    private readonly List<string> _trace = new();
    private readonly RecordingKits _kits;

    public AppTests()
    {
        _kits = new RecordingKits(_trace, Log);
        App.Kits = _kits;
    }

    public override void Dispose()
    {
        // No shipped settings exist here, so the launcher the hub enters stops; that is not what these tests look at.
        Isolation.TakeFailures((e, _) => e.Message.Contains("no game settings", StringComparison.Ordinal));
        base.Dispose();
    }

    // The launcher the hub enters also reports that no shipped settings exist here; everything else must match.
    private List<string> PermissionLines() =>
        Log.Lines.Where(l => !l.Contains("GameSetting", StringComparison.Ordinal) && !l.StartsWith("E:launcher:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Adding the root is what runs the start-up: tests read the trace right after this call, with
    /// no frame stepped. Anything the hub reads while waking, such as App.Kits or the permission
    /// platform, must be set before it.
    /// </summary>
    private Node WakeHub()
    {
        var node = new Node("App");
        node.AddComponent(new App { startUpAppName = "ZORara" });
        Host.World.AddRoot(node);
        return node;
    }

    [Fact]
    public void Waking_builds_the_kits_in_order_then_asks_for_permission_and_enters_the_launcher()
    {
        var node = WakeHub();

        Assert.Equal(new[]
        {
            "logger", "storage", "procedure", "pool", "event", "res", "res.init", "config",
            "audio", "audio.init", "ui", "ui.init", "http", "launcher",
        }, _trace);
        Assert.Same(Log, _kits.ResLogger);
        Assert.Same(Log, LogKit.Logger);
        Assert.Same(node.GetComponent<App>(), App.Instance);
        Assert.Same(App.Instance, App.Procedure.Owner);
        Assert.NotNull(App.GetProcedure<ProcedureLauncher>());
        Assert.Equal(new[] { "I:sdkInt = 0" }, PermissionLines());
    }

    [Fact]
    public void The_hub_survives_scene_loads_asks_for_60_frames_and_leaves_the_socket_kits_empty()
    {
        // Preset to another value, so the 60 below can only come from the hub.
        Application.TargetFrameRate = -1;
        var node = WakeHub();
        var uiRoot = Host.World.CreateRoot(UIKit.UIRootName);
        App.UI.Initialize();

        Host.World.LoadScene();
        Host.Step();

        Assert.False(node.IsDestroyed);
        Assert.False(uiRoot.IsDestroyed);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Null(App.Net);
        Assert.Null(App.SubNet);
        // Asking for a procedure that was never entered gives null instead of creating it.
        Assert.Null(App.GetProcedure<Ticking>());
    }

    /// <summary>
    /// Ticking queues "Queued" during its own update, and the listener runs in the same frame. That
    /// holds only while the queue is drained after the procedure; drained earlier, "event" would be
    /// missing from this trace.
    /// </summary>
    [Fact]
    public void Each_frame_ticks_audio_then_the_procedure_then_queued_events_then_the_ui()
    {
        WakeHub();
        App.Event.AddEvent("Queued", () => _trace.Add("event"));
        App.ChangeProcedure<Ticking>(_trace);
        _trace.Clear();

        Host.Step();

        Assert.Equal(new[] { "audio.update", "procedure.update", "event", "ui.update" }, _trace);
    }

    [Fact]
    public void A_throwing_queued_listener_costs_neither_the_rest_of_the_drain_nor_the_ui_tick()
    {
        WakeHub();
        App.Event.AddEvent("Broken", () => throw new InvalidOperationException("listener broke"));
        App.Event.AddEvent("After", () => _trace.Add("after"));
        App.Event.DispatchEvent("Broken", isQueue: true);
        App.Event.DispatchEvent("After", isQueue: true);
        _trace.Clear();

        Host.Step();

        // No procedure entry appears because the launcher is still the current procedure and does
        // not write to _trace.
        Assert.Equal(new[] { "audio.update", "after", "ui.update" }, _trace);
        Assert.Contains("X:listener broke", Log.Lines);
    }

    [Fact]
    public void Pausing_saves_local_storage_and_resuming_does_not()
    {
        WakeHub();
        _trace.Clear();

        Host.Pause(true);
        Assert.Equal(new[] { "storage.save" }, _trace);

        Host.Pause(false);
        // The trace is not cleared in between, so the single entry is still the one from pausing.
        Assert.Equal(new[] { "storage.save" }, _trace);
    }

    /// <summary>
    /// Storage writes its save after its destroy step, and the current procedure is left before it
    /// is destroyed. Ticking is entered first so that both of its steps show in the trace.
    /// </summary>
    [Fact]
    public void Quitting_tears_down_audio_first_and_resources_last()
    {
        WakeHub();
        App.ChangeProcedure<Ticking>(_trace);
        _trace.Clear();

        Host.Quit();

        Assert.Equal(new[]
        {
            "audio.destroy", "pool.destroy", "storage.destroy", "storage.save",
            "procedure.leave", "procedure.destroy", "config.destroy", "res.destroy",
        }, _trace);
    }

    [Fact]
    public void Procedure_data_and_changes_pass_through_the_hub()
    {
        WakeHub();

        App.SetData("operator_name", "qa");
        App.ChangeProcedure(typeof(Ticking), _trace);

        Assert.Equal("qa", App.GetData<string>("operator_name"));
        // A key that was never set gives the type's default, here false.
        Assert.False(App.GetData<bool>("is_check_mode"));
        Assert.Equal(typeof(ProcedureLauncher), App.Procedure.GetPrevStateType());
    }

    [Fact]
    public void Engine_log_lines_reach_the_framework_logger_once_the_hub_woke()
    {
        WakeHub();
        // Waking logs the sdkInt line, which would otherwise come first.
        Log.Lines.Clear();

        EngineLog.Warning("engine warning");
        EngineLog.Error("engine error");

        Assert.Equal(new[] { "W:engine warning", "E:engine error" }, Log.Lines);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: at 32 the permission is not even queried, at 33 it
    /// is queried and requested, and at 34 an existing grant stops the request.
    /// </summary>
    [Theory]
    [InlineData(32, false, new[] { "I:sdkInt = 32" }, false)]
    [InlineData(33, false, new[] { "I:sdkInt = 33", "I:hasPermission = False" }, true)]
    [InlineData(34, true, new[] { "I:sdkInt = 34", "I:hasPermission = True" }, false)]
    public void The_notification_permission_is_asked_only_from_android_13_when_missing(
        int sdkInt, bool granted, string[] lines, bool asked)
    {
        var device = new FakePermissionPlatform(sdkInt, granted);
        PermisionKit.Platform = device;

        WakeHub();

        Assert.Equal(lines, PermissionLines());
        Assert.Equal(asked ? new[] { "android.permission.POST_NOTIFICATIONS" } : Array.Empty<string>(), device.Requested);
    }

    [Fact]
    public void A_failing_permission_query_is_dropped_silently_and_start_up_goes_on()
    {
        PermisionKit.Platform = new FakePermissionPlatform(33, false, fails: true);

        WakeHub();

        // Even the sdkInt line is absent, so nothing of the permission step reaches the log.
        Assert.Empty(PermissionLines());
        Assert.Equal("launcher", _trace[^1]);
    }

    /// <summary>
    /// The hub is given only the type, so the trace arrives through the change arguments: args[0]
    /// must be the List&lt;string&gt;, or OnEnter fails on the index or the cast. Until then
    /// entries go to a private list.
    /// </summary>
    private sealed class Ticking : FsmState<App>
    {
        private List<string> _trace = new();

        public override void OnEnter(object[] args) => _trace = (List<string>)args[0];

        public override void OnUpdate()
        {
            _trace.Add("procedure.update");
            App.Event.DispatchEvent("Queued", isQueue: true);
        }

        public override void OnLeave() => _trace.Add("procedure.leave");

        public override void OnDestroy() => _trace.Add("procedure.destroy");
    }
}
