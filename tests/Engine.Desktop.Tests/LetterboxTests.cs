/*
 * Covers the letterbox in two steps: the arithmetic of Letterbox.Fit and ToArea alone, then its
 * effect in a real window. The window tests set CanvasAspect on the shared host and step frames
 * until it takes hold. Their Dispose puts aspect and size back for the tests that follow.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Design = new(1080, 2340);

    /// <summary>
    /// Expected areas are in whole pixels. For 1920 x 1080 the width is 1080 * 1080 / 2340 =
    /// 498.46, cut to 498, and the left bar is (1920 - 498) / 2 = 711. For 450 x 1200 the bar of
    /// 112.5 is cut to 112.
    /// </summary>
    public static TheoryData<string, int, int, Letterbox> Windows => new()
    {
        { "the design's own shape fills the window", 450, 975, new Letterbox(0, 0, 450, 975) },
        { "a wide window has bars left and right", 800, 975, new Letterbox(175, 0, 450, 975) },
        { "a landscape window keeps the full height", 1920, 1080, new Letterbox(711, 0, 498, 1080) },
        { "a tall window has bars above and below", 450, 1200, new Letterbox(0, 112, 450, 975) },
        { "a window of no size stays as it is", 0, 0, new Letterbox(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_is_the_largest_centred_area_of_its_shape(string name, int width, int height, Letterbox expected)
    {
        Assert.True(expected == Letterbox.Fit(width, height, Design), name);
    }

    [Fact]
    public void Without_a_shape_the_whole_window_is_the_canvas_and_points_map_through_the_offset()
    {
        Assert.Equal(new Letterbox(0, 0, 800, 600), Letterbox.Fit(800, 600, null));
        // Mapping subtracts the area's offset, 200 - 175 and 5 - 10, and does not clamp, so a
        // point over a bar can come out negative.
        Assert.Equal(new Vector2(25, -5), new Letterbox(175, 10, 450, 975).ToArea(new Vector2(200, 5)));
    }
}

[Collection(WindowCollection.Name)]
public sealed class LetterboxWindowTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose()
    {
        if (window.Host is { } host)
        {
            // The aspect goes first: while it is set, Screen reports the canvas and not the whole
            // window. A resize may need several frames to arrive, so up to five are stepped.
            host.CanvasAspect = null;
            DesktopHost.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            for (var i = 0; i < 5 && (Screen.Width, Screen.Height) != (WindowFixture.Width, WindowFixture.Height); i++) host.Step();
        }
        _isolation.Dispose();
    }

    [SkippableFact]
    public void A_fixed_shape_draws_the_screen_between_bars_clips_inside_it_and_follows_a_resize()
    {
        Skip.If(window.Host == null, window.SkipReason);
        var host = window.Host!;
        host.CanvasAspect = new Vector2(1, 2);
        host.Step();
        Assert.Equal((160, 320), (Screen.Width, Screen.Height));
        Assert.Equal(80, host.Viewport.X);

        // The whole engine screen in red, its left half clipped in green: bars stay in the clear colour.
        var image = window.Capture(d =>
        {
            d.Fill(0, 0, Screen.Width, Screen.Height, Color.Red);
            d.PushClip(new Rect(0, 0, Screen.Width / 2f, Screen.Height));
            d.Fill(0, 0, Screen.Width, Screen.Height, Color.Green);
            d.PopClip();
        });
        // The canvas covers x 80 to 240, so engine x 0 is window x 80 and the clip ends at 160.
        // The four samples fall in the left bar, both halves and the right bar.
        Draw.AssertPixel(image, 40, 160, Color.Black);
        Draw.AssertPixel(image, 120, 160, Color.Green);
        Draw.AssertPixel(image, 200, 160, Color.Red);
        Draw.AssertPixel(image, 280, 160, Color.Black);

        // Made wider by a player's drag: the screen keeps its shape and height, the bars widen.
        DesktopHost.SetWindowSize(400, 320);
        // The bar becomes (400 - 160) / 2 = 120. The frame limit makes a resize that never arrives
        // fail below instead of looping forever.
        for (var i = 0; i < 10 && host.Viewport.X != 120; i++) host.Step();
        Assert.Equal(new Letterbox(120, 0, 160, 320), host.Viewport);
        Assert.Equal((160, 320), (Screen.Width, Screen.Height));
    }
}
