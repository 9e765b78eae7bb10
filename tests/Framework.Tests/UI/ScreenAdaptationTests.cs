/*
 * Checks how UI is fitted to screens of different shapes: safe-area insets, tablet side padding,
 * the choice between matching width and height, scale adapters, and pictures placed or scaled
 * against a camera. UITest builds the root canvas before each test; Resize then changes the screen
 * and lays that canvas out again, and Stretched hangs nodes below it. Several components act as
 * they are added or on their first frame, so the screen and the settings they read must be in
 * place before that point. The design size is 1080 × 2340, so a screen of half that size has a
 * canvas scale of 0.5.
 */
using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests.UI;

public sealed class ScreenAdaptationTests : UITest
{
    /// <summary>Makes the screen <paramref name="width"/> × <paramref name="height"/> and lays the UI root out for it.</summary>
    private void Resize(int width, int height, float match = 0f)
    {
        Screen.Width = width;
        Screen.Height = height;
        // Match 0 makes the scale width / 1080, match 1 makes it height / 2340. This overwrites
        // the value the root's canvas already had.
        UIRoot.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        // Laying out here lets a test read canvas sizes at once, without running a frame.
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>A stretched node under "UIRoot/Root".</summary>
    private Node Stretched(string name, Node? parent = null)
    {
        var node = new Node(name);
        node.SetParent(parent ?? Kit.GetUIRoot()!.Node);
        node.Transform.StretchToParent();
        return node;
    }

    /// <summary>
    /// The top inset is what the safe area leaves above itself: 2400 − 2250 − 50 = 100 pixels for
    /// the bottom bar. The offset is taken off it, so 100 − 26.4 = 73.6. The offset is in pixels
    /// and follows the screen height (26.4 at 2400, 13.2 at 1200), while the results are in UI
    /// units: (50 − 13.2) / 0.5 = 73.6 on the half-size screen.
    /// </summary>
    [Theory]
    [InlineData("a 100-pixel notch", 1080, 2400, 2300f, 0f, 26.4f, 73.6f, 0f)]
    [InlineData("no notch: a 4-pixel inset is taken as it is", 1080, 2400, 2396f, 0f, 0f, 4f, 0f)]
    [InlineData("a 20-pixel inset is not clamped at 0", 1080, 2400, 2380f, 0f, 26.4f, -6.4f, 0f)]
    [InlineData("a bottom bar", 1080, 2400, 2250f, 50f, 26.4f, 73.6f, 50f)]
    [InlineData("a half-resolution screen converts pixels to UI units", 540, 1200, 1150f, 0f, 13.2f, 73.6f, 0f)]
    public void The_safe_area_sizer_turns_the_screen_insets_into_UI_units(
        string name, int width, int height, float safeHeight, float safeBottom, float offset, float top, float bottom)
    {
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        Resize(width, height);
        Screen.SafeAreaOverride = new Rect(0, safeBottom, width, safeHeight);
        var holder = Stretched("root");
        var adapt = Stretched("content", holder).AddComponent<AdaptComp>();
        adapt.type = AdaptComp.AdaptType.All;

        // Adding the sizer adapts the components below it straight away, with no frame in between,
        // so the content and its type have to exist first.
        var sizer = holder.AddComponent<SafeAreaSizer>();

        Assert.Equal(offset, sizer.offset, 0.01f);
        Assert.Equal(top, sizer.GetTopVal(), 0.01f);
        Assert.Equal(bottom, sizer.GetBottomVal(), 0.01f);
        Assert.Equal(0f, sizer.Padding);
        // The upper offset is negative because it is measured inwards from the parent's top edge.
        Assert.Equal(-top, adapt.Transform.OffsetMax.Y, 0.01f);
        Assert.Equal(bottom, adapt.Transform.OffsetMin.Y, 0.01f);
        Assert.Contains(Log.Lines, l => l.StartsWith("I:[SafeAreaSizer] 原始值 TopVal: ", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.StartsWith("I:[SafeAreaSizer] 纠正值 TopVal: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a tablet pads both sides", true, 120.12f)]
    [InlineData("a phone has no padding", false, 0f)]
    public void A_tablet_layout_pads_both_sides_by_7_7_percent_of_the_UI_width(string name, bool tablet, float padding)
    {
        _ = name;
        // Matching the height gives a scale of 2340 / 2340 = 1 and a canvas 1560 units wide.
        // Matching the width would keep it at 1080 units and change the padding.
        Resize(1560, 2340, match: 1f);
        Kit.IsTablet = () => tablet;
        var holder = Stretched("root");
        var adapt = Stretched("content", holder).AddComponent<AdaptComp>();
        // With no vertical adaptation, a changed offset can only come from the padding.
        adapt.type = AdaptComp.AdaptType.None;
        adapt.adaptPad = true;

        var sizer = holder.AddComponent<SafeAreaSizer>();

        Assert.Equal(1560f, UIRoot.Transform.Size.X, 0.01f);
        Assert.Equal(padding, sizer.Padding, 0.01f);
        Assert.Equal(padding, adapt.Transform.OffsetMin.X, 0.01f);
        Assert.Equal(-padding, adapt.Transform.OffsetMax.X, 0.01f);
        // 1560 × 0.077 = 120.12. The static calculation gives this whether or not the device is a
        // tablet; the sizer decides if it applies.
        Assert.Equal(120.12f, SafeAreaSizer.CalTabletPadding(1560f), 0.01f);
    }

    /// <summary>
    /// Moving an edge writes the whole corner offset, so its X becomes the padding, or 0 without
    /// padding: Up turns (−5, −5) into (0, −100). Down does the same to the lower corner. None
    /// writes only X, and only with padding.
    /// </summary>
    [Theory]
    [InlineData("Up moves only the top", AdaptComp.AdaptType.Up, false, 5f, 5f, 0f, -100f)]
    [InlineData("Down moves only the bottom", AdaptComp.AdaptType.Down, false, 0f, 50f, -5f, -5f)]
    [InlineData("All moves both", AdaptComp.AdaptType.All, false, 0f, 50f, 0f, -100f)]
    [InlineData("All with padding moves the sides too", AdaptComp.AdaptType.All, true, 20f, 50f, -30f, -100f)]
    [InlineData("None with padding moves only the sides", AdaptComp.AdaptType.None, true, 20f, 5f, -30f, -5f)]
    [InlineData("None changes nothing", AdaptComp.AdaptType.None, false, 5f, 5f, -5f, -5f)]
    public void An_adapt_component_moves_the_edges_its_type_names(
        string name, AdaptComp.AdaptType type, bool pad, float minX, float minY, float maxX, float maxY)
    {
        _ = name;
        var adapt = Stretched("content").AddComponent<AdaptComp>();
        adapt.type = type;
        adapt.adaptPad = pad;
        // Starting from 5 and −5 rather than 0 tells an offset that was left alone from one that
        // was reset.
        adapt.Transform.OffsetMin = new Vector2(5, 5);
        adapt.Transform.OffsetMax = new Vector2(-5, -5);

        // The arguments are top, bottom, left and right, all as positive distances inwards.
        adapt.Adapt(100, 50, 20, 30);

        Assert.Equal(new Vector2(minX, minY), adapt.Transform.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), adapt.Transform.OffsetMax);
    }

    /// <summary>
    /// The shapes are compared as width / height: the design is 1080 / 2340 ≈ 0.46, so 1080 / 1920
    /// ≈ 0.56 is wider and 1080 / 2400 = 0.45 is narrower. A tie goes to the width.
    /// </summary>
    [Theory]
    [InlineData("a screen wider than the design matches its height", 1080, 1920, 1f)]
    [InlineData("a screen narrower than the design matches its width", 1080, 2400, 0f)]
    [InlineData("the design's own shape matches its width", 1080, 2340, 0f)]
    public void The_reference_resolution_picks_the_side_the_canvas_fits(string name, int width, int height, float match)
    {
        _ = name;
        Resize(width, height);
        var canvas = new Node("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Neither outcome is 0.5, so a component that did nothing would fail every case.
        scaler.MatchWidthOrHeight = 0.5f;
        canvas.AddComponent<ReferenceResolution>();

        Host.World.AddRoot(canvas);

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_scale_adapters_follow_the_canvas_size_against_the_design_size()
    {
        Resize(1080, 1920, match: 1f); // the canvas is 1316.25 × 2340 units
        var root = Kit.GetUIRoot()!.Node;
        Node Box(string name) => Stretched(name, root);

        // The factor is canvas size / design size: 1316.25 / 1080 = 1.21875 by width, which is the
        // default, and 2340 / 2340 = 1 by height (stretchType 1).
        var byWidth = new UIAdaptScale();
        Box("scaled").AddComponent(byWidth);
        var byHeight = new UIAdaptScale { stretchType = 1 };
        Box("scaledByHeight").AddComponent(byHeight);
        var stretched = new UIAdaptScaleOnTargetDir();
        var stretchedBox = Box("stretched");
        // The Y scale of 2 shows that this adapter changes only the axis it stretches.
        stretchedBox.Transform.LocalScale = new Vector3(1, 2, 1);
        stretchedBox.AddComponent(stretched);
        var grown = Box("grown");
        grown.AddComponent(new UIAdaptSizeDelta { stretchType = 0 });
        // With isStart the adapter waits for its first frame, so the scale is still 1 until the
        // host steps.
        var late = new UIAdaptScale { isStart = true };
        Box("late").AddComponent(late);
        // Without autoAdapt nothing happens until Adapt is called.
        var manual = new UIAdaptSizeDelta { autoAdapt = false };
        var manualBox = Box("manual");
        manualBox.AddComponent(manual);

        Assert.Equal(new Vector3(1.21875f), byWidth.Transform.LocalScale);
        Assert.Equal(Vector3.One, byHeight.Transform.LocalScale);
        Assert.Equal(new Vector3(1.21875f, 2f, 1f), stretched.Transform.LocalScale);
        // The size adapter adds the difference instead of scaling: 1316.25 − 1080 = 236.25. Half
        // of that, 118.125, is what the manual call below asks for.
        Assert.Equal(236.25f, grown.Transform.SizeDelta.X, 0.01f);
        Assert.Equal(Vector3.One, late.Transform.LocalScale);
        Host.Step();
        Assert.Equal(new Vector3(1.21875f), late.Transform.LocalScale);
        manual.Adapt(half: true);
        Assert.Equal(118.125f, manualBox.Transform.SizeDelta.X, 0.01f);
    }

    [Fact]
    public void The_scale_adapters_do_nothing_without_a_canvas_scaler_that_matches_width_or_height()
    {
        // This root has no canvas above the child, so there is no size to compare and Adapt
        // returns the neutral factor 1.
        var loose = Host.World.CreateRoot("Loose");
        var child = new Node("child");
        child.SetParent(loose);
        var scale = child.AddComponent<UIAdaptScale>();
        Assert.Equal(1f, scale.Adapt());

        // In Expand mode the scaler does not use the match value, and the adapter again answers 1.
        UIRoot.GetComponent<CanvasScaler>()!.ScreenMatchMode = ScreenMatchMode.Expand;
        var underRoot = Stretched("expand").AddComponent<UIAdaptScaleOnTargetDir>();
        Assert.Equal(1f, underRoot.Adapt());
    }

    [Fact]
    public void Align_to_top_keeps_a_picture_s_top_edge_below_the_screen_top()
    {
        Resize(540, 1170);
        // The aligner works from the main camera, and UITest does not mark this one as main.
        UIRoot.Find("UICamera")!.GetComponent<Camera>()!.IsMain = true;
        var picture = Host.World.CreateRoot("Picture");
        picture.Transform.SizeDelta = new Vector2(200, 100);
        picture.Transform.Position = new Vector3(270, 300, 0);
        picture.AddComponent<Image>();
        picture.AddComponent<AlignToTop>();

        Host.Step();

        // 100 design pixels are 50 screen pixels on a screen half the design's width.
        Assert.Equal(1170f - 50f - 50f, picture.Transform.Position.Y, 0.01f);
        // The top edge lands at 1070 + 50 = 1120, 50 below the screen top of 1170; X is not
        // touched.
        Assert.Equal(270f, picture.Transform.Position.X);
    }

    [Fact]
    public void Align_to_top_without_a_main_camera_logs_and_leaves_the_picture_alone()
    {
        var lines = new List<string>();
        EngineLog.Sink = (_, line) => lines.Add(line);
        var picture = Host.World.CreateRoot("Picture");
        picture.Transform.Position = new Vector3(10, 20, 0);
        picture.AddComponent<Image>();
        picture.AddComponent<AlignToTop>();

        // Two frames show that the message is logged once and not on each frame.
        Host.StepFrames(2);

        Assert.Equal(["SpriteRenderer or Camera not found!"], lines);
        Assert.Equal(new Vector3(10, 20, 0), picture.Transform.Position);
    }

    [Fact]
    public void The_sprite_adapter_finds_its_camera_and_fits_a_picture_to_the_view_height()
    {
        var cameraNode = Host.World.CreateRoot("Camera");
        cameraNode.AddComponent<Camera>().OrthographicSize = 1000f;
        var adapter = cameraNode.AddComponent<SpriteAdapter>();
        var picture = Host.World.CreateRoot("Picture");
        picture.Transform.SizeDelta = new Vector2(500, 400);
        var image = picture.AddComponent<Image>();

        adapter.AdaptSpriteRender(new SpriteAdapter.SpriteInfo { Value = image, Model = SpriteAdapter.EFillModel.WithHeight });

        Assert.NotNull(adapter.Viewport);
        // An orthographic size is half the view height, so the view is 2000 high and 2000 / 400 =
        // 5. All axes take that factor, which keeps the picture's proportions.
        Assert.Equal(new Vector3(5f, 5f, 5f), picture.Transform.LocalScale);
    }
}
