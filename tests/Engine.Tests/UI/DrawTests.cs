/*
 * Checks what the UI renderer emits for a node tree: the order of the calls, their screen
 * rectangles, clips, colours and texture coordinates. Each test builds canvases in a UITestHost,
 * calls Draw and inspects the recorded calls. The default screen is 1080 by 2340 pixels with y
 * down, while layout positions are measured from the centre with y up, so a box at layout (x, y)
 * has its centre on screen at (540 + x, 1170 − y). Most expected numbers come from that
 * conversion.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class DrawTests
{
    private static readonly Color Red = Color.Red;
    private static readonly Color Blue = Color.Blue;

    [Fact]
    public void A_small_tree_draws_in_sorting_order_with_clips_and_alpha()
    {
        using var ui = new UITestHost();
        var back = ui.Canvas("Back", "BaseLayer", 0);
        UITestHost.Stretched(back, "bg").AddComponent<Image>().Color = Red;
        var front = ui.Canvas("Front", "PopupLayer", 0);
        // The group's 0.5 reaches the panel, the image under the mask and the label, which is why
        // those three calls report alpha 0.5.
        front.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UITestHost.ImageBox(front, "panel", Vector2.Zero, new Vector2(400, 400));
        var mask = UITestHost.Box(panel.Node, "mask", Vector2.Zero, new Vector2(200, 200));
        mask.AddComponent<RectMask>();
        UITestHost.ImageBox(mask, "inside", Vector2.Zero, new Vector2(600, 100), Blue);
        UITestHost.ImageBox(mask, "outside", new Vector2(0, 500), new Vector2(100, 100), Blue); // wholly clipped away
        var label = UITestHost.Box(front, "label", new Vector2(0, -300), new Vector2(400, 100)).AddComponent<Text>();
        label.Content = "hello";
        label.FontSize = 40;
        // Created last but expected second: order 5 in BaseLayer comes after Back and before
        // anything in PopupLayer.
        var mid = ui.Canvas("Mid", "BaseLayer", 5);
        UITestHost.ImageBox(mid, "mid", Vector2.Zero, new Vector2(100, 100), Color.Green);

        var draw = ui.Draw();

        // The 200-unit mask sits at the centre: 540 − 100 = 440 and 1170 − 100 = 1070.
        var maskRect = new Rect(440, 1070, 200, 200);
        Assert.Equal(
            ["quad bg 1", "quad mid 1", "quad panel 0.5", "push", "quad inside 0.5", "pop", "text hello 0.5"],
            draw.Calls.Select(c => Describe(c)).ToArray());
        var calls = draw.Calls;
        Assert.Equal(new Rect(0, 0, 1080, 2340), calls[0].Bounds);
        Assert.Equal(maskRect, calls[3].Clip);
        Assert.Equal(maskRect, calls[4].Clip);
        // Bounds are reported before clipping: the image keeps its 600 width, from 540 − 300 =
        // 240, although only the mask's 200 can show.
        Assert.Equal(new Rect(240, 1120, 600, 100), calls[4].Bounds);
        // The label follows the pop, so no clip may still be attached to it.
        Assert.Null(calls[6].Clip);
        Assert.True(draw.IsBalanced);

        static string Describe(DrawCall c) => c.Kind switch
        {
            DrawCallKind.Quad => $"quad {Name(c.Color)} {c.Color.A}",
            DrawCallKind.Text => $"text {c.Text} {c.Color.A}",
            DrawCallKind.PushClip => "push",
            _ => "pop",
        };

        // Recognises the boxes by colour: red is the background, green the middle canvas and blue
        // the masked image. White, the untinted panel, fits none of the tests and falls to the
        // last branch.
        static string Name(Color color) => color.R == 1 && color.G == 0 ? "bg" : color.G == 1 && color.R == 0 ? "mid"
            : color.B == 1 && color.R == 0 ? "inside" : "panel";
    }

    [Fact]
    public void Rotation_turns_quad_corners_and_text()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var box = UITestHost.ImageBox(canvas, "box", Vector2.Zero, new Vector2(200, 100));
        // Positive angles turn counter-clockwise in layout space: (x, y) becomes (−y, x).
        box.Transform.LocalRotation = 90f;
        var label = UITestHost.Box(box.Node, "label", Vector2.Zero, new Vector2(200, 100)).AddComponent<Text>();
        label.Content = "up";
        label.FontSize = 20;

        var draw = ui.Draw();

        var quad = draw.Quads.Single().Quad;
        // Bottom-left of the unrotated box (−100, −50) turns to (50, −100) in canvas space: right of and below the centre.
        AssertNear(new Vector2(540 + 50, 1170 + 100), quad.P0);
        // P3 is the bottom-right corner: (100, −50) turns to (50, 100), which is right of and
        // above the centre on screen.
        AssertNear(new Vector2(540 + 50, 1170 - 100), quad.P3);
        var text = draw.Texts.Single();
        // The sign flips because screen y runs down.
        Assert.Equal(-90f, text.Rotation, 3);
        Assert.Equal(20f, text.FontSize, 3);
        // The label's top-left (−100, 50) turns to (−50, −100).
        AssertNear(new Vector2(540 - 50, 1170 + 100), text.Position); // the label's top-left corner
    }

    [Fact]
    public void Hidden_things_draw_nothing()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        // From here on, each node is kept from drawing by a different cause, so a stray call in
        // the result points at one broken rule.
        UITestHost.ImageBox(canvas, "clear", Vector2.Zero, new Vector2(10, 10), Color.Clear);
        UITestHost.ImageBox(canvas, "inactive", Vector2.Zero, new Vector2(10, 10)).Node.SetActive(false);
        UITestHost.ImageBox(canvas, "disabled", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        var faded = UITestHost.Box(canvas, "faded", Vector2.Zero, new Vector2(10, 10));
        // The fade sits on the parent, so the child, itself opaque and active, must inherit it to
        // vanish.
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        UITestHost.ImageBox(faded, "child", Vector2.Zero, new Vector2(10, 10));
        var hiddenCanvas = ui.Canvas("Off");
        UITestHost.ImageBox(hiddenCanvas, "under-off", Vector2.Zero, new Vector2(10, 10));
        hiddenCanvas.GetComponent<Canvas>()!.Enabled = false;
        var offscreen = UITestHost.ImageBox(canvas, "offscreen", new Vector2(5000, 0), new Vector2(10, 10));
        // An image needs a canvas above it; being in the world is not enough.
        var loose = new Node("no canvas");
        loose.AddComponent<Image>();
        ui.World.AddRoot(loose);

        Assert.Empty(ui.Draw().Calls);
        Assert.NotNull(offscreen);
    }

    [Fact]
    public void Nested_canvases_draw_in_their_parents_place_unless_they_sort_on_their_own()
    {
        using var ui = new UITestHost();
        var low = ui.Canvas("Low", "BaseLayer", 0);
        var inline = UITestHost.Stretched(low, "inline");
        inline.AddComponent<Canvas>().SortingLayerName = "NotifyLayer"; // ignored without override sorting
        UITestHost.ImageBox(inline, "inline-image", Vector2.Zero, new Vector2(10, 10), Red);
        // This one sorts by itself, so it leaves Low's place in the order and ends up above the
        // popup.
        var raised = UITestHost.SubCanvas(low, "raised", "TopLayer", 0);
        UITestHost.ImageBox(raised, "raised-image", Vector2.Zero, new Vector2(10, 10), Blue);
        UITestHost.ImageBox(low, "last", Vector2.Zero, new Vector2(10, 10), Color.White);
        var popup = ui.Canvas("Popup", "PopupLayer", 0);
        UITestHost.ImageBox(popup, "popup-image", Vector2.Zero, new Vector2(10, 10), Color.Green);

        var colors = ui.Draw().Quads.Select(q => q.Color).ToArray();

        // Red comes first because the inline canvas keeps its place in Low despite naming
        // NotifyLayer; blue comes last because TopLayer lies above PopupLayer.
        Assert.Equal([Red, Color.White, Color.Green, Blue], colors);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_stretch_the_middle()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var texture = Graphics.Device.CreateTexture(100, 100, new byte[100 * 100 * 4]);
        var image = UITestHost.ImageBox(canvas, "panel", Vector2.Zero, new Vector2(400, 300));
        // The border runs left 10, bottom 20, right 30, top 40, as the expected corner and centre
        // cells below show.
        image.Sprite = new Sprite(texture, border: new Vector4(10, 20, 30, 40));
        image.Type = ImageType.Sliced;

        var quads = ui.Draw().Quads.ToArray();

        Assert.Equal(9, quads.Length);
        Assert.All(quads, q => Assert.Same(texture, q.Texture));
        // Bottom-left corner cell: 10 wide, 20 tall, at the box's bottom-left; UVs from the texture's bottom-left.
        Assert.Equal(new Rect(340, 1300, 10, 20), quads[0].Bounds);
        // Quad texture coordinates start at the top left, so the texture's bottom is v = 1. The
        // cell's opposite corner is at 10/100 = 0.1 and 1 − 20/100 = 0.8.
        AssertNear(new Vector2(0f, 1f), quads[0].Quad.Uv0);
        AssertNear(new Vector2(0.1f, 0.8f), quads[0].Quad.Uv2);
        // Centre cell stretches: 400 − 10 − 30 wide, 300 − 20 − 40 tall.
        Assert.Equal(new Rect(350, 1060, 360, 240), quads[4].Bounds);

        // Only the centre cell goes; the eight border cells remain.
        image.FillCenter = false;
        Assert.Equal(8, ui.Draw().Quads.Count());
        image.Transform.SizeDelta = new Vector2(20, 300); // narrower than the side borders: they shrink to fit
        // The bottom row starts at 1170 + 150 − 20 = 1300. Its widths must add up to the box's 20
        // units, although the left and right borders ask for 40.
        Assert.Equal(20f, ui.Draw().Quads.Where(q => q.Bounds.Y == 1300).Sum(q => q.Bounds.Width), 3);
    }

    /// <summary>
    /// Columns are the case name, method, origin, amount, expected quad count and the rectangle
    /// around the drawn part. The box covers x 490 to 590 and y 1120 to 1220, so a quarter from the
    /// right starts at 590 − 25 = 565. Radial origin 0 is the bottom and 2 the top; filling
    /// clockwise, half from the bottom covers the left side. The radial cases use two quads per
    /// quarter turn, but a full circle collapses to one.
    /// </summary>
    public static TheoryData<string, FillMethod, int, float, int, Rect> Fills => new()
    {
        { "horizontal from the left", FillMethod.Horizontal, 0, 0.25f, 1, new Rect(490, 1120, 25, 100) },
        { "horizontal from the right", FillMethod.Horizontal, 1, 0.25f, 1, new Rect(565, 1120, 25, 100) },
        { "vertical from the bottom", FillMethod.Vertical, 0, 0.5f, 1, new Rect(490, 1170, 100, 50) },
        { "vertical from the top", FillMethod.Vertical, 1, 0.5f, 1, new Rect(490, 1120, 100, 50) },
        { "radial quarter from the top, clockwise", FillMethod.Radial360, 2, 0.25f, 2, new Rect(540, 1120, 50, 50) },
        { "radial half from the bottom", FillMethod.Radial360, 0, 0.5f, 4, new Rect(490, 1120, 50, 100) },
        { "radial full is one quad", FillMethod.Radial360, 0, 1f, 1, new Rect(490, 1120, 100, 100) },
        { "empty draws nothing", FillMethod.Radial360, 0, 0f, 0, default },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_images_draw_the_filled_part(string name, FillMethod method, int origin, float amount, int quads, Rect bounds)
    {
        using var ui = new UITestHost();
        var image = UITestHost.ImageBox(ui.Canvas(), "fill", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var drawn = ui.Draw().Quads.ToArray();

        Assert.True(quads == drawn.Length, $"{name}: {drawn.Length} quads");
        // Aggregate throws on an empty sequence, so the empty case ends here.
        if (quads == 0) return;
        // Joins the pieces into one rectangle, so the check does not depend on how a radial fill
        // is cut up.
        var min = drawn.Select(q => q.Bounds.Min).Aggregate(Vector2.Min);
        var max = drawn.Select(q => q.Bounds.Max).Aggregate(Vector2.Max);
        var actual = Rect.FromMinMax(min, max);
        Assert.True(Vector2.Distance(bounds.Min, actual.Min) < 0.01f && Vector2.Distance(bounds.Max, actual.Max) < 0.01f, $"{name}: {actual}");
    }

    [Fact]
    public void Shadow_and_outline_draw_offset_copies_underneath()
    {
        using var ui = new UITestHost();
        var label = UITestHost.Box(ui.Canvas(), "label", Vector2.Zero, new Vector2(400, 100)).AddComponent<Text>();
        label.Content = "hi";
        label.FontSize = 30;
        var shadow = label.Node.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(3, -3);

        var texts = ui.Draw().Texts.ToArray();
        Assert.Equal(2, texts.Length);
        Assert.Equal(new Vector2(3, 3), texts[0].Position - texts[1].Position); // right and down on screen
        // The shadow's default colour is half-transparent black; the label itself comes second and
        // keeps its own white.
        Assert.Equal(new Color(0, 0, 0, 0.5f), texts[0].Color);
        Assert.Equal(Color.White, texts[1].Color);

        // Removed at once, so the next draw holds only the outline's copies and the label.
        label.Node.RemoveComponentNow(shadow);
        label.Node.AddComponent<Outline>().EffectDistance = new Vector2(2, 2);
        var outlined = ui.Draw().Texts.ToArray();
        Assert.Equal(5, outlined.Length);
        // Four copies at four different offsets, with the label last so that it lies on top.
        Assert.Equal(4, outlined.Take(4).Select(t => t.Position - outlined[4].Position).Distinct().Count());
        Assert.Equal(Color.White, outlined[4].Color);
    }

    [Fact]
    public void A_particle_burst_draws_on_its_canvas_layer_at_its_own_order()
    {
        using var ui = new UITestHost();
        var low = ui.Canvas("Low", "PopupLayer", 0);
        UITestHost.ImageBox(low, "low", Vector2.Zero, new Vector2(10, 10), Red);
        var burst = UITestHost.Box(low, "burst", Vector2.Zero, new Vector2(10, 10)).AddComponent<UIParticleBurst>();
        burst.Random = new Random(7);
        burst.Count = 3;
        // Equal start and end colours keep the particles green at any age, which makes the colour
        // list below exact.
        burst.StartColor = Color.Green;
        burst.EndColor = Color.Green;
        // Order 5 lies between Low's 0 and High's 10, so the burst draws after "after-burst", its
        // later sibling, and before High.
        burst.SortingOrder = 5;
        burst.Play();
        UITestHost.ImageBox(low, "after-burst", Vector2.Zero, new Vector2(10, 10), Color.White);
        var high = ui.Canvas("High", "PopupLayer", 10);
        UITestHost.ImageBox(high, "high", Vector2.Zero, new Vector2(10, 10), Blue);

        var colors = ui.Draw().Quads.Select(q => q.Color).ToArray();

        Assert.Equal([Red, Color.White, Color.Green, Color.Green, Color.Green, Blue], colors);
    }

    /// <summary>
    /// Allows for rounding in the rotation and texture coordinate sums, where exact equality would
    /// be too strict.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
