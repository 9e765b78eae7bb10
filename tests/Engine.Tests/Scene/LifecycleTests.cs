/*
 * Checks the order in which the engine calls components back, from waking to destruction, and how
 * pausing, quitting and scene loading reach them. Each test builds nodes in the world of a
 * headless host, attaches recorders that write into the shared _log, and drives frames with Step.
 * Calls such as SetActive or AddComponent may log at once, while Start, Update and LateUpdate come
 * from Step. Many tests therefore clear the log after the setup and compare the entire list
 * afterwards, so a surplus call fails as surely as a missing one.
 */
using TestSupport;
using Engine;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Undone in reverse order of creation: the host goes first, while the isolation begun before
    /// it is still in force.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// Log and Tag are set before AddComponent, because adding to a live, active node runs Awake
    /// and OnEnable inside that call; set later, those entries would miss the shared log.
    /// </summary>
    private LifecycleRecorder Record(Node node, string tag)
    {
        var r = new LifecycleRecorder { Log = _log, Tag = tag };
        node.AddComponent(r);
        return r;
    }

    [Fact]
    public void Live_node_wakes_at_once_and_starts_before_its_first_update()
    {
        var node = _host.World.CreateRoot("n");
        Record(node, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _log);

        _host.Step();
        _host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], _log);
    }

    /// <summary>
    /// Writes its disposal into the same log, so its place relative to the OnDestroy entries can be
    /// compared.
    /// </summary>
    private sealed class DisposingRecorder : LifecycleRecorder, IDisposable
    {
        public void Dispose() => Log.Add($"{Tag}.Dispose");
    }

    [Fact]
    public void A_disposable_component_is_disposed_after_every_OnDestroy_of_its_tree_or_when_destroyed_alone()
    {
        var root = _host.World.CreateRoot("n");
        var child = root.AddChild(new Node("c"));
        root.AddComponent(new DisposingRecorder { Log = _log, Tag = "a" });
        child.AddComponent(new DisposingRecorder { Log = _log, Tag = "b" });
        var alone = new DisposingRecorder { Log = _log, Tag = "x" };
        _host.World.CreateRoot("m").AddComponent(alone);
        _log.Clear();

        Node.Destroy(alone);
        _host.Step();
        // Destroy waits for the end of the frame, so the Step first logs the ordinary Start,
        // Update and LateUpdate entries; SkipWhile drops these and leaves the teardown.
        Assert.Equal(["x.OnDisable", "x.OnDestroy", "x.Dispose"], _log.SkipWhile(l => l != "x.OnDisable"));

        _log.Clear();
        // Needs no Step. The teardown passes over the whole tree three times, parent before child:
        // disable, destroy, dispose. Hence b.OnDestroy comes before a.Dispose.
        Node.DestroyImmediate(root);
        Assert.Equal(["a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy", "a.Dispose", "b.Dispose"], _log);
    }

    [Fact]
    public void Detached_tree_is_inert_until_attached()
    {
        var template = new Node("t");
        var child = template.AddChild(new Node("c"));
        Record(child, "c");
        // The template belongs to no world yet, so a frame passes it by; AddRoot below is what
        // wakes the child.
        _host.Step();
        Assert.Empty(_log);

        _host.World.AddRoot(template);
        Assert.Equal(["c.Awake", "c.OnEnable"], _log);
    }

    [Fact]
    public void Inactive_node_defers_awake_and_disabled_component_wakes_without_enabling()
    {
        var node = _host.World.CreateRoot("n");
        node.SetActive(false);
        var a = Record(node, "a");
        Assert.Empty(_log);

        // Enabled is cleared before the component is added, so activating the node gives b its
        // Awake but no OnEnable.
        var b = new LifecycleRecorder { Log = _log, Tag = "b", Enabled = false };
        node.AddComponent(b);
        node.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake"], _log);

        _log.Clear();
        _host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], _log);

        _log.Clear();
        // Both setters call back at once, hence b.OnEnable and a.OnDisable precede the frame. b
        // gets its Start here, in its first enabled frame, though it woke earlier; a, now
        // disabled, gets no Update.
        b.Enabled = true;
        a.Enabled = false;
        _host.Step();
        Assert.Equal(["b.OnEnable", "a.OnDisable", "b.Start", "b.Update", "b.LateUpdate"], _log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_wake_again()
    {
        var root = _host.World.CreateRoot("root");
        var child = root.AddChild(new Node("child"));
        Record(child, "c");
        _host.Step();
        _log.Clear();

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // This frame adds nothing to the log, as the child is inactive through its parent. The
        // next one brings Update without another Awake or Start.
        _host.Step();
        root.SetActive(true);
        _host.Step();
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], _log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var root = _host.World.CreateRoot("root");
        var child = root.AddChild(new Node("child"));
        var a = Record(root, "a");
        Record(child, "c");
        _host.Step();
        _log.Clear();

        // Asks for destruction in the middle of Update. Both nodes still finish Update and
        // LateUpdate of this frame before the teardown begins.
        a.OnUpdateAction = self => Node.Destroy(self.Node);
        _host.Step();
        Assert.Equal(["a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate", "a.OnDisable", "c.OnDisable", "a.OnDestroy", "c.OnDestroy"], _log);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(a.IsDestroyed);
        Assert.Empty(_host.World.Roots);

        _log.Clear();
        _host.Step();
        Assert.Empty(_log);
    }

    [Fact]
    public void Destroying_during_iteration_skips_the_destroyed_and_defers_the_added()
    {
        var first = Record(_host.World.CreateRoot("first"), "first");
        var second = Record(_host.World.CreateRoot("second"), "second");
        _host.Step();
        _log.Clear();

        // In the first frame, second is torn down before its turn and gets no Update, while third
        // wakes at once but has to wait for the second frame for Start and Update. The action
        // clears itself, or the second Step would destroy and create again.
        first.OnUpdateAction = _ =>
        {
            Node.DestroyImmediate(second.Node);
            Record(_host.World.CreateRoot("third"), "third");
            first.OnUpdateAction = null;
        };
        _host.Step();
        _host.Step();
        Assert.Equal(
            ["first.Update", "second.OnDisable", "second.OnDestroy", "third.Awake", "third.OnEnable", "first.LateUpdate",
             "third.Start", "first.Update", "third.Update", "first.LateUpdate", "third.LateUpdate"],
            _log);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        using var log = new EngineLogCapture();
        var bad = Record(_host.World.CreateRoot("bad"), "bad");
        Record(_host.World.CreateRoot("good"), "good");
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        _host.Step();
        Assert.Contains("good.Update", _log);
        Assert.Contains("boom", Assert.Single(log.Errors));
        // The isolation holds the same exception as a failure, with a context that names the
        // callback and the node. Taking it here lets the test check an error it caused on purpose.
        var failure = Assert.Single(_isolation.TakeFailures());
        Assert.Equal("boom", failure.Error.Message);
        Assert.Contains("Update on 'bad'", failure.Context);
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component_including_disabled_ones()
    {
        var node = _host.World.CreateRoot("n");
        Record(node, "a");
        var b = Record(node, "b");
        b.Enabled = false;
        var inert = new Node("detached");
        Record(inert, "inert");
        _log.Clear();

        _host.Pause(true);
        // A repeated pause changes no state and reaches no component, so the expected list holds a
        // single Pause(True) for each.
        _host.Pause(true);
        _host.Pause(false);
        // Quitting also tears the world down. b was disabled before the log was cleared, so it
        // gets OnDestroy without a second OnDisable; the detached node hears nothing.
        _host.Quit();
        Assert.Equal(
            ["a.Pause(True)", "b.Pause(True)", "a.Pause(False)", "b.Pause(False)", "a.Quit", "b.Quit", "a.OnDisable", "a.OnDestroy", "b.OnDestroy"],
            _log);
    }

    [Fact]
    public void Pausing_and_resuming_a_warm_world_allocates_nothing()
    {
        var root = _host.World.CreateRoot("n");
        for (var i = 0; i < 20; i++) root.AddChild(new Node("c")).AddComponent(new Counter());
        _host.Step();
        // A first round before measuring, so that one-time allocations such as growing buffers are
        // not counted.
        _host.Pause(true);
        _host.Pause(false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            _host.Pause(true);
            _host.Pause(false);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up made 2 calls and the five measured rounds 10, so each counter stands at 12;
        // this shows the measured passes did reach the components.
        Assert.All(root.GetComponentsInChildren<Counter>(), c => Assert.Equal(12, c.Calls));
    }

    [Fact]
    public void A_pause_sent_from_inside_a_pause_reaches_every_component_of_both_passes()
    {
        var node = _host.World.CreateRoot("n");
        Record(node, "a");
        node.AddComponent(new Repauser { World = _host.World });
        Record(node, "b");
        _log.Clear();

        // The outer pass reaches a with True, then the Repauser sends False through the whole
        // world, to a and b, and only then does the outer pass go on to b with True. A list of
        // receivers shared by both passes would lose entries here.
        _host.Pause(true);

        Assert.Equal(["a.Pause(True)", "a.Pause(False)", "b.Pause(False)", "b.Pause(True)"], _log);
    }

    private sealed class Counter : Component
    {
        public int Calls;

        protected internal override void OnApplicationPause(bool paused) => Calls++;
    }

    // Sends a resume to the whole world from inside the first pause it hears.
    private sealed class Repauser : Component
    {
        public World? World;
        private bool _done;

        protected internal override void OnApplicationPause(bool paused)
        {
            if (_done) return;
            // Set before sending, because the nested pass comes back to this component and would
            // otherwise recurse without end.
            _done = true;
            World!.SendApplicationPause(false);
        }
    }

    [Fact]
    public void Loading_a_scene_keeps_only_kept_alive_roots()
    {
        var kept = _host.World.CreateRoot("kept");
        var keptChild = kept.AddChild(new Node("child"));
        var dropped = _host.World.CreateRoot("dropped");
        // Called on the child, yet it is the root above it that survives the load.
        _host.World.KeepAlive(keptChild);

        // The dropped root is destroyed within this call, without a Step, and the builder's root
        // is placed after the kept one.
        _host.World.LoadScene(w => w.CreateRoot("fresh"));
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Equal(["kept", "fresh"], _host.World.Roots.Select(r => r.Name));
    }
}
