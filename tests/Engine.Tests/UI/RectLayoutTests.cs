/*
 * Checks the layout maths from the canvas scale down to the screen rectangle of a single node. A
 * design unit is a pixel count divided by the canvas scale, and the design size is 1080 × 2340.
 * Anchored positions and offsets have Y pointing up, while screen rectangles are measured from the
 * top left with Y pointing down, so expected values flip the vertical part. One table of screens
 * feeds both the canvas test and the placement test.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Columns are name, screen width, screen height, match and expected scale. Match 0 divides the
    /// width by 1080 and match 1 divides the height by 2340, so the 1200 × 1000 window gives about
    /// 1.11 or 0.43.
    /// </summary>
    public static TheoryData<string, int, int, float, float> Screens => new()
    {
        { "design-shaped phone, width", 540, 1170, 0f, 0.5f },
        { "default window", 450, 975, 0f, 450f / 1080f },
        { "narrow window, width", 400, 1000, 0f, 400f / 1080f },
        { "wide window, width", 1200, 1000, 0f, 1200f / 1080f },
        { "wide window, height", 1200, 1000, 1f, 1000f / 2340f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Root_canvas_covers_the_screen_in_scaled_design_units(string name, int width, int height, float match, float scale)
    {
        using var ui = new UITestHost(width, height);
        var canvas = ui.Canvas(match: match);

        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
        // For example, 450 × 975 pixels at a scale of 0.4167 make 1080 × 2340 units, while 1200 ×
        // 1000 matched on width makes 1080 × 900.
        AssertNear(new Vector2(width, height) / scale, canvas.Transform.Rect.Size, 0.01f, name);
        Assert.Equal(new Rect(0, 0, width, height), Round(RectTransformUtility.ScreenBounds(canvas.Transform)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_and_pivots_place_children_in_screen_pixels(string name, int width, int height, float match, float s)
    {
        using var ui = new UITestHost(width, height);
        var canvas = ui.Canvas(match: match);

        // Top-right corner, pivot top-right, 40 units in from the right and 60 down from the top.
        var corner = new Node("corner");
        corner.SetParent(canvas);
        corner.Transform.AnchorMin = corner.Transform.AnchorMax = corner.Transform.Pivot = Vector2.One;
        corner.Transform.AnchoredPosition = new Vector2(-40, -60);
        corner.Transform.SizeDelta = new Vector2(200, 100);

        // Stretched with offsets: 10 from the left, 20 from the bottom, 30 from the right, 40 from the top.
        var panel = new Node("panel");
        panel.SetParent(canvas);
        panel.Transform.AnchorMin = Vector2.Zero;
        panel.Transform.AnchorMax = Vector2.One;
        panel.Transform.OffsetMin = new Vector2(10, 20);
        panel.Transform.OffsetMax = new Vector2(-30, -40);

        // Centred anchors, pivot bottom-left.
        var centre = UITestHost.Box(canvas, "centre", new Vector2(100, 50), new Vector2(80, 80));
        // The anchored position stays at (100, 50) but now marks the lower left corner instead of
        // the middle.
        centre.Transform.Pivot = Vector2.Zero;

        // The right edge is 40 units in and the box is 200 wide, so its left edge lies 240 units
        // from the right of the screen.
        AssertRect(new Rect(width - 240 * s, 60 * s, 200 * s, 100 * s), RectTransformUtility.ScreenBounds(corner.Transform), name);
        // Screen Y counts from the top, so it equals the top offset of 40. The width loses 10 + 30
        // units and the height 20 + 40.
        AssertRect(new Rect(10 * s, 40 * s, width - 40 * s, height - 60 * s), RectTransformUtility.ScreenBounds(panel.Transform), name);
        // The lower edge is 50 above the centre and the box rises another 80, so its top is 130
        // above the centre, hence the minus.
        AssertRect(new Rect(width / 2f + 100 * s, height / 2f - 130 * s, 80 * s, 80 * s), RectTransformUtility.ScreenBounds(centre.Transform), name);
    }

    [Fact]
    public void Window_resize_reflows_the_canvas_at_the_next_layout_step()
    {
        using var ui = new UITestHost(540, 1170);
        var canvas = ui.Canvas();
        var corner = UITestHost.Box(canvas, "corner", Vector2.Zero, new Vector2(100, 100));
        corner.Transform.AnchorMin = corner.Transform.AnchorMax = corner.Transform.Pivot = Vector2.One;

        // Only the width changes. The scale goes from 540 / 1080 = 0.5 to 1, and the 100 wide
        // corner box then starts at 1080 - 100 = 980. The step gives the layout a chance to pick
        // up the new size.
        Screen.Width = 1080;
        Screen.Height = 1170;
        ui.Step();

        Assert.Equal(1f, canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
        AssertRect(new Rect(980, 0, 100, 100), RectTransformUtility.ScreenBounds(corner.Transform), "after resize");
    }

    /// <summary>
    /// The width asks for 2160 / 1080 = 2 and the height for 2340 / 2340 = 1. Expand takes the
    /// smaller, Shrink the larger, and a match of 0.5 gives the square root of 2 × 1.
    /// </summary>
    [Theory]
    [InlineData("match width", 2160, 2340, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData("match height", 2160, 2340, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData("halfway is the geometric mean", 2160, 2340, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.41421f)]
    [InlineData("expand keeps the whole design visible", 2160, 2340, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData("shrink fills the screen", 2160, 2340, ScreenMatchMode.Shrink, 0f, 2f)]
    public void Scaler_fits_the_design_resolution(string name, int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = mode, MatchWidthOrHeight = match };
        Assert.True(MathF.Abs(expected - scaler.ComputeScale(new Vector2(width, height))) < 1e-4f, name);
    }

    [Fact]
    public void Screen_and_local_points_convert_through_rotation_and_scale()
    {
        using var ui = new UITestHost(1080, 2340);
        var canvas = ui.Canvas();
        var box = UITestHost.Box(canvas, "box", new Vector2(100, 0), new Vector2(200, 100));
        box.Transform.LocalRotation = 90f;
        box.Transform.LocalScale = new Vector3(2, 2, 1);

        // The box's local +x points up on the screen and is twice as long.
        var screen = box.Transform.LocalToScreen(new Vector2(50, 0));
        // The box's centre is at (640, 1170). Local 50 doubles to 100 and the rotation turns it
        // upwards, which lowers the screen Y to 1070.
        AssertNear(new Vector2(540 + 100, 1170 - 100), screen, 0.01f, "local to screen");
        AssertNear(new Vector2(50, 0), box.Transform.ScreenToLocal(screen), 0.01f, "round trip");
        // Scaled and turned, the box reaches 200 up and down but only 100 sideways, so 190 above
        // is inside and 150 to the right is outside.
        Assert.True(box.Transform.ContainsScreenPoint(new Vector2(640, 1170 - 190)));
        Assert.False(box.Transform.ContainsScreenPoint(new Vector2(640 + 150, 1170)));
    }

    [Fact]
    public void A_collapsed_rectangle_contains_no_point()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var box = UITestHost.Box(canvas, "box", Vector2.Zero, new Vector2(200, 200));
        // A zero scale maps the whole box to one point, so no screen point can be converted back,
        // not even the box's own centre.
        box.Transform.LocalScale = Vector3.Zero;

        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(box.Transform, new Vector2(540, 1170), out _));
        Assert.False(box.Transform.ContainsScreenPoint(new Vector2(540, 1170)));
    }

    /// <summary>
    /// Rounds to two decimals so that an exact comparison of rectangles is not upset by float
    /// noise.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    /// <summary>
    /// Compares the corner and the size separately, so a failure message tells a misplaced
    /// rectangle from one of the wrong size.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, string name)
    {
        AssertNear(expected.Min, actual.Min, 0.05f, name + " min");
        AssertNear(expected.Size, actual.Size, 0.05f, name + " size");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance, string name) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{name}: expected {expected}, got {actual}");
}
