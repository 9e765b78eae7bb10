/*
 * Steps a real desktop window and checks what one step does to the engine's clock, components and
 * current devices. The window and its hand-driven timer come from a fixture shared through the
 * collection, so tests must leave the host running and remove the nodes they add.
 */
using TestSupport;
namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    /// <summary>
    /// Skips the calling test, with the fixture's reason, when no window could be opened.
    /// </summary>
    private DesktopHost Host
    {
        get
        {
            Skip.If(window.Host == null, window.SkipReason);
            return window.Host!;
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [SkippableFact]
    public void Each_step_runs_one_engine_frame_timed_by_the_frame_timer()
    {
        var host = Host;
        var node = host.World.CreateRoot("counter");
        var counter = node.AddComponent<Counter>();
        try
        {
            host.Step();
            // The timer moves only when told to, so the next step sees exactly 0.05 seconds.
            window.Timer.Advance(TimeSpan.FromMilliseconds(50));
            host.Step();
            Assert.Equal(0.05f, host.Runtime.Clock.UnscaledDeltaTime, 4);
            Assert.Equal(2, counter.Updates);
            Assert.Same(host.Runtime, EngineRuntime.Current);
            Assert.Same(host.GraphicsDevice, Graphics.Device);
            Assert.Same(host.AudioDevice, Audio.Device);
        }
        finally
        {
            Node.DestroyImmediate(node);
        }
    }

    [SkippableFact]
    public void A_stall_reaches_the_engine_as_one_bounded_frame()
    {
        var host = Host;
        host.Step();
        var before = host.Runtime.Clock.RealtimeSinceStartup;
        window.Timer.Advance(TimeSpan.FromSeconds(10));
        host.Step();
        // The frame's delta is cut to the maximum, while the real time clock still moves on by the
        // full 10 seconds.
        Assert.Equal(DesktopHost.MaxFrameSeconds, host.Runtime.Clock.UnscaledDeltaTime, 4);
        Assert.Equal(10, host.Runtime.Clock.RealtimeSinceStartup - before, 3);
    }

    [SkippableFact]
    public void Only_one_window_may_be_open_in_a_process()
    {
        // Reading Host first makes sure a window is open, or skips. The last line shows that the
        // refused second host left it working.
        _ = Host;
        var error = Assert.Throws<InvalidOperationException>(() => new DesktopHost(new DesktopHostOptions { EnableAudio = false }));
        Assert.Contains("already open", error.Message);
        Assert.True(Host.Step());
    }
}
