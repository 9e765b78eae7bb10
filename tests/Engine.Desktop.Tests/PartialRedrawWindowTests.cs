/*
 * Compares frames drawn in part with the same frames drawn whole. A test builds the scene, calls
 * Settle so that the back buffer holds what is on screen, changes something and steps once. It
 * then checks LastPresentation, and in places LastRegions, to know which path the host took, and
 * compares the pixels with those of RedrawPresentedInFull. Without Settle the change could be
 * drawn whole, and the comparison would say nothing about partial drawing.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

/// <summary>
/// A frame that differs from the one on screen only in places is drawn and presented only there, and its pixels
/// equal the same frame drawn whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartialRedrawWindowTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    /// <summary>
    /// Set by Scene and destroyed in Dispose, so a scene does not stay behind in the shared host's
    /// world.
    /// </summary>
    private Node? _root;

    public void Dispose()
    {
        if (_root != null) Node.DestroyImmediate(_root);
        _isolation.Dispose();
    }

    /// <summary>
    /// Skips the running test when the fixture could open no window.
    /// </summary>
    private DesktopHost Host
    {
        get
        {
            Skip.If(window.Host == null, window.SkipReason);
            return window.Host!;
        }
    }

    // A full-window backdrop, a masked panel with a label, and two small boxes in opposite corners.
    private (Image Near, Image Far, Node Panel) Scene(DesktopHost host)
    {
        _root = new Node("Canvas");
        _root.AddComponent<Canvas>();
        var backdrop = _root.AddChild(new Node("backdrop"));
        // Anchors at the two corners stretch the backdrop over the whole canvas, so each changed
        // region has to redraw it beneath the boxes.
        backdrop.Transform.AnchorMin = Vector2.Zero;
        backdrop.Transform.AnchorMax = Vector2.One;
        backdrop.AddComponent(new Image { Color = Color.FromBytes(30, 60, 120) });
        var panel = _root.AddChild(new Node("panel"));
        panel.Transform.AnchorMin = panel.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        panel.Transform.SizeDelta = new Vector2(160, 60);
        // Partly transparent, so the panel blends with what is below it; drawing it twice without
        // restoring the backdrop would show as a wrong colour.
        panel.AddComponent(new Image { Color = Color.FromBytes(200, 200, 200, 180) });
        panel.AddComponent<RectMask>();
        var label = panel.AddChild(new Node("label"));
        // At 200 wide the label is broader than its 160-wide panel, so the mask has something to
        // cut.
        label.Transform.SizeDelta = new Vector2(200, 40);
        label.AddComponent(new Text { Content = "Level 12", FontSize = 30, Color = Color.White });
        Image Box(string name, Vector2 anchor, Color color)
        {
            var node = _root.AddChild(new Node(name));
            node.Transform.AnchorMin = node.Transform.AnchorMax = anchor;
            node.Transform.SizeDelta = new Vector2(30, 30);
            return (Image)node.AddComponent(new Image { Color = color });
        }
        // On a 320-pixel canvas the anchors lie at 48 and 272 on each axis, far enough apart for
        // changes to both boxes to stay separate regions.
        var near = Box("near", new Vector2(0.15f, 0.85f), Color.Red);
        var far = Box("far", new Vector2(0.85f, 0.15f), Color.Green);
        host.World.AddRoot(_root);
        return (near, far, panel);
    }

    // Shows the scene: drawn whole, and once more as captured, so that the back buffer holds the frame on screen
    // (a frame drawn whole over most of the window is swapped to it, which leaves no back buffer to draw in part on).
    private static void Settle(DesktopHost host)
    {
        host.Step();
        host.StepAndCapture();
    }

    // With alpha ignored: the window holds no alpha, and the back buffer's is not shown.
    private static void AssertSamePixels(ScreenImage whole, ScreenImage part, string what)
    {
        Assert.Equal((whole.Width, whole.Height), (part.Width, part.Height));
        // Steps one RGBA pixel at a time and compares its first three bytes. The first difference
        // fails the test, with the byte offset turned into x and y by the image's width.
        for (var i = 0; i < whole.Rgba.Length; i += 4)
        {
            if (whole.Rgba.AsSpan(i, 3).SequenceEqual(part.Rgba.AsSpan(i, 3))) continue;
            var pixel = i / 4;
            Assert.Fail($"{what}: pixel ({pixel % whole.Width}, {pixel / whole.Width}) is {part.GetPixel(pixel % whole.Width, pixel / whole.Width)} drawn in part, {whole.GetPixel(pixel % whole.Width, pixel / whole.Width)} drawn whole");
        }
    }

    [SkippableFact]
    public void A_box_that_moves_is_drawn_in_its_region_alone_and_equals_the_frame_drawn_whole()
    {
        var host = Host;
        var (near, _, _) = Scene(host);
        Settle(host);

        near.Node.Transform.AnchoredPosition = new Vector2(6, -4);
        var part = host.StepAndCapture()!;
        Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);
        var region = Assert.Single(host.LastRegions.ToArray());
        // The region must cover the box's old and new places: 30 + 6 by 30 + 4 is 36 x 34 = 1,224
        // pixels. The bounds of 900 and 2,025 leave room for a margin but not for a redraw of much
        // more.
        Assert.InRange((region.X1 - region.X0) * (region.Y1 - region.Y0), 30 * 30, 45 * 45);
        AssertSamePixels(host.RedrawPresentedInFull(), part, "a moved box");
    }

    [SkippableFact]
    public void The_window_shows_the_frame_drawn_in_part_as_the_frame_drawn_whole()
    {
        var host = Host;
        using var watch = WindowPixels.Begin(WindowFixture.Title, out var reason);
        // Reading the window's own pixels is the point of this test, so it is skipped where that
        // cannot be done.
        Skip.If(watch == null, "the window's pixels cannot be read here: " + reason);
        var (near, far, _) = Scene(host);
        Settle(host);
        // Two changed frames in a row: the second is drawn over a window already updated from the
        // first, so leftovers of the box's earlier place would show up.
        near.Node.Transform.AnchoredPosition = new Vector2(-20, 0);
        host.Step();
        far.Color = Color.Yellow;
        near.Node.Transform.AnchoredPosition = new Vector2(5, 7);
        host.Step();
        Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);

        // Read first: drawn whole, the frame is presented whole too.
        var shown = watch!.Read(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight(), out reason);
        Assert.True(shown != null, reason);
        AssertSamePixels(host.RedrawPresentedInFull(), shown!, "the window after a frame drawn in part");
    }

    [SkippableFact]
    public void Effect_text_and_a_hole_mask_drawn_in_part_equal_them_drawn_whole()
    {
        var host = Host;
        var (_, _, panel) = Scene(host);
        var label = panel.Find("label")!.GetComponent<Text>()!;
        // Outline and shadow reach beyond the letters themselves, so the redrawn region has to
        // make room for them as well.
        var material = new Material(host.GraphicsDevice.FindShader(TextEffectBatch.ShaderName)!);
        material.EnableKeyword(TextEffectBatch.OutlineKeyword);
        material.SetFloat("_OutlineWidth", 2f);
        material.SetColor("_OutlineColor", Color.Green);
        material.EnableKeyword(TextEffectBatch.ShadowKeyword);
        material.SetFloat("_ShadowX", 3f);
        material.SetFloat("_ShadowY", -3f);
        material.SetColor("_ShadowColor", Color.Blue);
        label.Material = material;
        var shade = _root!.AddChild(new Node("shade"));
        shade.Transform.AnchorMin = new Vector2(0, 0.5f);
        shade.Transform.AnchorMax = new Vector2(1, 1);
        var mask = (HoleMaskImage)shade.AddComponent(new HoleMaskImage { Origin = new Vector4(100, 60, 30, 6) });
        // Comes after the material and the mask are in place, so that the recolouring below is the
        // only difference in the next frame.
        Settle(host);

        label.Color = Color.Red;
        var part = host.StepAndCapture()!;
        Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);
        AssertSamePixels(host.RedrawPresentedInFull(), part, "recoloured effect text");

        // Moves the hole 10 to the right, which leaves shade to restore on one side and to clear
        // on the other.
        mask.Origin = new Vector4(110, 60, 30, 6);
        part = host.StepAndCapture()!;
        AssertSamePixels(host.RedrawPresentedInFull(), part, "a moved hole");
    }

    [SkippableFact]
    public void In_a_letterboxed_window_a_region_lands_inside_the_canvas_and_the_bars_stay()
    {
        var host = Host;
        // May be null where window pixels cannot be read; the test then still compares the
        // captured frames.
        using var watch = WindowPixels.Begin(WindowFixture.Title, out _);
        host.CanvasAspect = new Vector2(1, 2);
        try
        {
            var (near, _, _) = Scene(host);
            Settle(host);
            Assert.Equal(new Letterbox(80, 0, 160, 320), host.Viewport);

            // The anchor lies at 0.15 * 160 = 24 from the canvas's left edge, so a shift of 30
            // takes the box's edge beyond it.
            near.Node.Transform.AnchoredPosition = new Vector2(-30, 5); // past the canvas's left edge, over the bar
            var part = host.StepAndCapture()!;
            Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);
            var region = Assert.Single(host.LastRegions.ToArray());
            // The canvas covers window x 80 to 240, and the region is in window pixels, so it must
            // be cut to that range.
            Assert.True(region.X0 >= 80 && region.X1 <= 240, $"{region} reaches over a bar");
            // Read before the whole redraw, which is presented to the window too and would replace
            // the pixels to be checked.
            var shown = watch?.Read(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight(), out _);
            var whole = host.RedrawPresentedInFull();
            AssertSamePixels(whole, part, "a letterboxed frame drawn in part");
            if (shown != null) AssertSamePixels(whole, shown, "the letterboxed window after a frame drawn in part");
            Draw.AssertPixel(part, 40, 160, Color.Black);
        }
        finally
        {
            // The host is shared, so the aspect is cleared even when an assertion fails.
            host.CanvasAspect = null;
        }
    }

    [SkippableFact]
    public void Changes_far_apart_are_drawn_as_separate_regions()
    {
        var host = Host;
        var (near, far, _) = Scene(host);
        Settle(host);

        near.Color = Color.Yellow;
        far.Node.Transform.AnchoredPosition = new Vector2(-3, 2);
        var part = host.StepAndCapture()!;
        Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);
        // One region around both boxes would take in most of the window; two keep the redraw
        // small.
        Assert.Equal(2, host.LastRegions.Length);
        AssertSamePixels(host.RedrawPresentedInFull(), part, "two changed boxes");
    }

    [SkippableFact]
    public void Text_under_a_mask_that_changes_is_cut_by_its_clip_as_when_drawn_whole()
    {
        var host = Host;
        var (_, _, panel) = Scene(host);
        Settle(host);

        // Both the text and its place change, so old letters must vanish and new ones must stop at
        // the mask's edge.
        var label = panel.Find("label")!.GetComponent<Text>()!;
        label.Content = "Level 13";
        label.Node.Transform.AnchoredPosition = new Vector2(40, 0); // half past the mask's edge
        var part = host.StepAndCapture()!;
        Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);
        AssertSamePixels(host.RedrawPresentedInFull(), part, "changed text under a mask");
    }

    [SkippableFact]
    public void A_change_over_most_of_the_window_is_drawn_whole_and_a_still_frame_is_shown_again_undrawn()
    {
        var host = Host;
        var (near, far, _) = Scene(host);
        Settle(host);

        // At twice the window's size the box changes most of the picture, which makes the host
        // give up partial drawing.
        near.Node.Transform.SizeDelta = new Vector2(2 * WindowFixture.Width, 2 * WindowFixture.Height);
        host.Step();
        Assert.Equal(FrameCounts.Kind.Full, host.LastPresentation);

        // Nothing has changed since the last frame, so this one is neither drawn nor presented.
        host.Step();
        Assert.Equal(FrameCounts.Kind.Skipped, host.LastPresentation);
        // Swapped to the window, the whole frame left no back buffer to show again: the first refresh draws it.
        window.Timer.Advance(TimeSpan.FromSeconds(DesktopHost.StillRefreshSeconds));
        host.Step();
        Assert.Equal(FrameCounts.Kind.Full, host.LastPresentation);
        // The timer moves only when advanced by hand, so the refresh falls due at this step
        // without real waiting. This time the back buffer still holds the frame from the first
        // refresh, so it is shown again without drawing.
        window.Timer.Advance(TimeSpan.FromSeconds(DesktopHost.StillRefreshSeconds));
        var shownAgain = host.StepAndCapture()!;
        Assert.Equal(FrameCounts.Kind.Refresh, host.LastPresentation);
        AssertSamePixels(host.RedrawPresentedInFull(), shownAgain, "a still frame shown again");

        // Kept since, the back buffer takes a small change drawn in part.
        far.Color = Color.Blue;
        var part = host.StepAndCapture()!;
        Assert.Equal(FrameCounts.Kind.Partial, host.LastPresentation);
        AssertSamePixels(host.RedrawPresentedInFull(), part, "a small change after a frame drawn whole");
    }
}
