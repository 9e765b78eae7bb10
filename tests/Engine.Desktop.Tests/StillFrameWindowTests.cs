/*
 * Counts how many of the stepped frames the host really presented, using PresentedFrames, and
 * checks that skipping still ones changes neither the picture nor the drawing handlers. Most tests
 * put one box on a canvas through Box, step frames through Drawn and then change something. The
 * window and its host are shared through the fixture, so Dispose removes the scene and resets the
 * redraw flag for whichever test runs next.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

/// <summary>A screen on which nothing changes is not drawn again: the window keeps showing its last frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class StillFrameWindowTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    /// <summary>
    /// Set by Box and destroyed in Dispose; stays null in a test that adds no scene.
    /// </summary>
    private Node? _root;

    public void Dispose()
    {
        if (_root != null) Node.DestroyImmediate(_root);
        if (window.Host != null) window.Host.RedrawUnchangedFrames = false;
        _isolation.Dispose();
    }

    private DesktopHost Host
    {
        get
        {
            // Skip.If throws when there is no window, so the return below never hands out null.
            Skip.If(window.Host == null, window.SkipReason);
            return window.Host!;
        }
    }

    // A canvas with one box in the middle of the window, added to the host's world.
    private Image Box(DesktopHost host)
    {
        _root = new Node("Canvas");
        _root.AddComponent<Canvas>();
        var box = _root.AddChild(new Node("box"));
        // Both anchors at the parent's centre make SizeDelta the box's full size and
        // AnchoredPosition its offset from the middle.
        box.Transform.AnchorMin = box.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        box.Transform.SizeDelta = new Vector2(100, 100);
        var image = (Image)box.AddComponent(new Image { Color = Color.Red });
        host.World.AddRoot(_root);
        return image;
    }

    // Steps frames and returns how many of them were drawn.
    private static long Drawn(DesktopHost host, int frames)
    {
        // PresentedFrames runs on across tests, so only the difference means anything.
        var before = host.PresentedFrames;
        for (var i = 0; i < frames; i++) Assert.True(host.Step());
        return host.PresentedFrames - before;
    }

    [SkippableFact]
    public void A_still_screen_is_drawn_once_and_again_only_when_something_on_it_changes()
    {
        var host = Host;
        var image = Box(host);

        // Five steps, one drawing: the new box is drawn once and the other four frames are
        // skipped.
        Assert.Equal(1, Drawn(host, 5));

        image.Color = Color.Green;
        Assert.Equal(1, Drawn(host, 3));

        image.Node.Transform.AnchoredPosition = new Vector2(10, 0);
        Assert.Equal(1, Drawn(host, 3));

        // Hiding the box counts as a change too, since the frame without it must replace the one
        // on screen.
        image.Node.SetActive(false);
        Assert.Equal(1, Drawn(host, 3));
    }

    [SkippableFact]
    public void A_still_screen_is_drawn_again_after_the_refresh_interval_and_every_frame_when_asked()
    {
        var host = Host;
        Box(host);
        // Draws the new box and lets the screen settle, so that the next drawing can come only
        // from the timer.
        Drawn(host, 2);

        // The fixture's timer is moved by hand, so the refresh interval passes without waiting.
        window.Timer.Advance(TimeSpan.FromSeconds(DesktopHost.StillRefreshSeconds));
        Assert.Equal(1, Drawn(host, 3));

        host.RedrawUnchangedFrames = true;
        Assert.Equal(3, Drawn(host, 3));
    }

    [SkippableFact]
    public void Frames_left_undrawn_do_not_change_what_the_next_drawn_frame_shows()
    {
        var host = Host;
        var image = Box(host);
        var first = window.Capture(_ => { });
        Drawn(host, 4);
        // Blue is drawn for one frame between two stretches of red, so the last capture must come
        // from a fresh drawing and not from leftovers of an earlier frame.
        image.Color = Color.Blue;
        Drawn(host, 1);
        image.Color = Color.Red;
        Drawn(host, 4);

        var later = window.Capture(_ => { });
        Assert.Equal(first.Width, later.Width);
        Draw.AssertPixel(later, WindowFixture.Width / 2, WindowFixture.Height / 2, Color.Red);
        Draw.AssertPixel(later, 10, 10, Color.Black);
        Assert.True(first.Rgba.AsSpan().SequenceEqual(later.Rgba), "the same screen drew different pixels");
    }

    [SkippableFact]
    public void A_frame_of_images_and_text_allocates_nothing_once_warm()
    {
        var host = Host;
        var image = Box(host);
        var label = image.Node.AddChild(new Node("label"));
        label.Transform.SizeDelta = new Vector2(100, 40);
        label.AddComponent(new Text { Content = "Level 12", FontSize = 30, Color = Color.White });
        // Thirty frames let caches and buffers fill before allocations are counted.
        Drawn(host, 30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // The colour alternates so that each step has a change to draw; the ten frames after
            // the loop have none.
            image.Color = i % 2 == 0 ? Color.Green : Color.Red;
            host.Step();
        }
        var drawnFrames = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Drawn(host, 10);
        var stillFrames = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 0L), (drawnFrames, stillFrames));
    }

    [SkippableFact]
    public void Host_drawing_handlers_run_in_order_every_frame_without_allocating()
    {
        // No scene of its own: the screen it leaves differs from every other test's first one.
        var host = Host;
        var calls = new List<string>();
        // Kept in variables because the same delegate is needed later to unsubscribe.
        Action<IDrawList> first = _ => calls.Add("first");
        Action<IDrawList> second = _ => calls.Add("second");
        host.Drawing += first;
        host.Drawing += second;
        try
        {
            // The first step and the thirty warm-up steps add 62 entries, which fit in 64, so the
            // list never has to grow.
            calls.Capacity = 64;
            host.Step();
            Assert.Equal(["first", "second"], calls);
            for (var i = 0; i < 30; i++) host.Step();
            calls.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++) host.Step();
            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
            // Two handlers over ten steps, although nothing on the screen changed.
            Assert.Equal(20, calls.Count);
            host.Drawing -= first;
            calls.Clear();
            host.Step();
            Assert.Equal(["second"], calls);
        }
        finally
        {
            host.Drawing -= first;
            host.Drawing -= second;
        }
    }
}
