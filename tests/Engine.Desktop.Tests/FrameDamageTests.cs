/*
 * Records two frames as draw commands and checks the rectangle in which the later one may differ
 * from the earlier one, then checks how such a rectangle maps to window pixels. Each scene is a
 * delegate that Record plays into a new frame and seals with the screen size; DamageSince is then
 * asked of the newer frame, with the older one and a text measurer as arguments. No window is
 * needed: the device is headless and text has a fixed size, so every expected rectangle can be
 * worked out by hand.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>Where a frame may differ from the one on screen, so that only that part is drawn and presented.</summary>
public sealed class FrameDamageTests
{
    private const float ScreenWidth = 200, ScreenHeight = 400;
    private static readonly HeadlessGraphicsDevice Device = new();
    /// <summary>
    /// Shared by all scenes, so both frames of a pair name the same texture and font objects, and a
    /// difference can come only from the commands.
    /// </summary>
    private static readonly Texture Picture = new(Device, 4, 4, null);
    /// <summary>
    /// Has no native face behind it; its text gets a size only through Measure.
    /// </summary>
    private static readonly Font Body = new("body", null);

    // Every text measures 40 wide and 12 high a line, whatever it says.
    private static Vector2 Measure(Font font, string text, float size) => new(40, 12);

    // An upright quad from (x, y), w by h, corners in the draw list's order: bottom-left, top-left, top-right, bottom-right.
    private static Quad Box(float x, float y, float w, float h, Color color) =>
        new() { P0 = new(x, y + h), P1 = new(x, y), P2 = new(x + w, y), P3 = new(x + w, y + h), Color = color };

    /// <summary>
    /// An opaque quad over the whole screen. Drawn first and alike in both frames it adds no
    /// damage; drawn after another quad it hides whatever changed beneath.
    /// </summary>
    private static void Background(IDrawList d) => d.DrawQuad(null, Box(0, 0, ScreenWidth, ScreenHeight, Color.Black));

    private static UIVertex At(float x, float y) => new() { Position = new Vector3(x, y, 0), Color = new Color32(255, 255, 255, 255) };

    /// <summary>
    /// Each row holds a name, the frame on screen, the next frame and the expected damage, where
    /// default means none. Damage is the box around the old and new places: a quad moved from (10,
    /// 10) to (50, 15), 20 by 20, spans x 10 to 70 and y 10 to 35, so 60 by 25. Clips cut it first:
    /// edges 40 and 30 under a clip ending at 50 leave x 30 to 50. Text at (100, 100) is 40 wide
    /// and takes its size, 20, as height, since that exceeds the measured 12; with 12 added on each
    /// side this gives (88, 88, 64, 44).
    /// </summary>
    public static TheoryData<string, Action<IDrawList>, Action<IDrawList>, Rect> Changes => new()
    {
        {
            "nothing changed",
            d => { Background(d); d.DrawQuad(Picture, Box(10, 10, 20, 20, Color.White)); },
            d => { Background(d); d.DrawQuad(Picture, Box(10, 10, 20, 20, Color.White)); },
            default
        },
        {
            "one quad moved: where it was and where it is",
            d => { Background(d); d.DrawQuad(Picture, Box(10, 10, 20, 20, Color.White)); d.DrawQuad(null, Box(100, 300, 5, 5, Color.Red)); },
            d => { Background(d); d.DrawQuad(Picture, Box(50, 15, 20, 20, Color.White)); d.DrawQuad(null, Box(100, 300, 5, 5, Color.Red)); },
            new Rect(10, 10, 60, 25)
        },
        {
            "one quad changed colour among others",
            d => { Background(d); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.DrawQuad(null, Box(20, 20, 10, 10, Color.Red)); d.DrawQuad(null, Box(90, 90, 10, 10, Color.Red)); },
            d => { Background(d); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.DrawQuad(null, Box(20, 20, 10, 10, Color.Green)); d.DrawQuad(null, Box(90, 90, 10, 10, Color.Red)); },
            new Rect(20, 20, 10, 10)
        },
        {
            "a command added",
            d => { Background(d); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); },
            d => { Background(d); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.DrawQuad(Picture, Box(60, 70, 30, 40, Color.White)); },
            new Rect(60, 70, 30, 40)
        },
        {
            "a command removed from the middle",
            d => { Background(d); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.DrawQuad(Picture, Box(60, 70, 30, 40, Color.White)); d.DrawQuad(null, Box(5, 5, 10, 10, Color.Red)); },
            d => { Background(d); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.DrawQuad(null, Box(5, 5, 10, 10, Color.Red)); },
            new Rect(60, 70, 30, 40)
        },
        {
            "two calls swapped in order",
            d => { Background(d); d.DrawQuad(null, Box(10, 10, 10, 10, Color.Red)); d.DrawQuad(null, Box(15, 15, 10, 10, Color.Blue)); },
            d => { Background(d); d.DrawQuad(null, Box(15, 15, 10, 10, Color.Blue)); d.DrawQuad(null, Box(10, 10, 10, 10, Color.Red)); },
            new Rect(10, 10, 15, 15)
        },
        {
            "a change under a clip counts only inside the clip",
            d => { Background(d); d.PushClip(new Rect(0, 0, 50, 50)); d.DrawQuad(null, Box(40, 40, 100, 100, Color.Red)); d.PopClip(); },
            d => { Background(d); d.PushClip(new Rect(0, 0, 50, 50)); d.DrawQuad(null, Box(30, 40, 100, 100, Color.Red)); d.PopClip(); },
            new Rect(30, 40, 20, 10)
        },
        {
            "a clip changed: what it holds, inside the old and the new clip",
            d => { Background(d); d.PushClip(new Rect(0, 0, 100, 100)); d.DrawQuad(null, Box(10, 10, 80, 10, Color.Red)); d.PopClip(); d.DrawQuad(null, Box(150, 150, 5, 5, Color.Red)); },
            d => { Background(d); d.PushClip(new Rect(0, 0, 50, 100)); d.DrawQuad(null, Box(10, 10, 80, 10, Color.Red)); d.PopClip(); d.DrawQuad(null, Box(150, 150, 5, 5, Color.Red)); },
            new Rect(10, 10, 80, 10)
        },
        {
            "a nested clip meets the one around it",
            d => { Background(d); d.PushClip(new Rect(0, 0, 60, 60)); d.PushClip(new Rect(40, 40, 100, 100)); d.DrawQuad(null, Box(0, 0, 200, 200, Color.Red)); d.PopClip(); d.PopClip(); },
            d => { Background(d); d.PushClip(new Rect(0, 0, 60, 60)); d.PushClip(new Rect(40, 40, 100, 100)); d.DrawQuad(null, Box(0, 0, 200, 200, Color.Blue)); d.PopClip(); d.PopClip(); },
            new Rect(40, 40, 20, 20)
        },
        {
            "a clip popped later: the call it now holds",
            d => { Background(d); d.PushClip(new Rect(0, 0, 50, 50)); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.PopClip(); d.DrawQuad(null, Box(0, 0, 100, 20, Color.Blue)); },
            d => { Background(d); d.PushClip(new Rect(0, 0, 50, 50)); d.DrawQuad(null, Box(0, 0, 10, 10, Color.Red)); d.DrawQuad(null, Box(0, 0, 100, 20, Color.Blue)); d.PopClip(); },
            new Rect(0, 0, 100, 20)
        },
        {
            "triangles bounded by their vertices",
            d => { Background(d); d.DrawTriangles(Picture, [At(10, 10), At(30, 10), At(20, 40)], null, 1); },
            d => { Background(d); d.DrawTriangles(Picture, [At(10, 10), At(30, 10), At(20, 50)], null, 1); },
            new Rect(10, 10, 20, 40)
        },
        {
            "text changed: its measured box with a margin for overhanging glyphs",
            d => { Background(d); d.DrawText(Body, "Level 1", new Vector2(100, 100), 20, 0, Color.White); },
            d => { Background(d); d.DrawText(Body, "Level 2", new Vector2(100, 100), 20, 0, Color.White); },
            new Rect(88, 88, 64, 44)
        },
        {
            "a change under a later opaque cover of the whole screen is hidden",
            d => { d.DrawQuad(null, Box(10, 10, 10, 10, Color.Red)); Background(d); d.DrawQuad(null, Box(50, 50, 10, 10, Color.Red)); },
            d => { d.DrawQuad(null, Box(10, 10, 10, 10, Color.Blue)); Background(d); d.DrawQuad(null, Box(50, 50, 10, 10, Color.Red)); },
            default
        },
        {
            "damage past the screen's edge is cut to the screen",
            d => { Background(d); d.DrawQuad(null, Box(180, 390, 50, 50, Color.Red)); },
            d => { Background(d); d.DrawQuad(null, Box(190, 395, 50, 50, Color.Red)); },
            new Rect(180, 390, 20, 10)
        },
    };

    /// <summary>
    /// The expected rectangle must match exactly: a smaller one would leave stale pixels on screen,
    /// a larger one would draw more than needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_damage_covers_what_changed_and_no_more(string name, Action<IDrawList> shown, Action<IDrawList> next, Rect expected)
    {
        var before = Record(shown);
        var after = Record(next);
        Assert.True(expected == after.DamageSince(before, Measure), $"{name}: {after.DamageSince(before, Measure)}");
    }

    [Fact]
    public void Rotated_text_is_bounded_where_it_turns()
    {
        // Only the letter differs, and both measure the same, so the damage is the box of one
        // turned line.
        var before = Record(d => { Background(d); d.DrawText(Body, "A", new Vector2(100, 100), 20, 90, Color.White); });
        var after = Record(d => { Background(d); d.DrawText(Body, "B", new Vector2(100, 100), 20, 90, Color.White); });
        var damage = after.DamageSince(before, Measure);
        // Turned a quarter counter-clockwise on screen, the 40-wide line runs upward from its position, its
        // 20-high line to the right, each with the 12-pixel margin.
        Assert.Equal(88, damage.X, 3);
        // Right edge: 100 + 20 for the line's height + 12 = 132. Top: 100 - 40 for its width - 12
        // = 48. Left and bottom are the position moved by the margin alone, 88 and 112. Compared
        // to three decimals because the turn goes through floating-point arithmetic.
        Assert.Equal(132, damage.XMax, 3);
        Assert.Equal(48, damage.Y, 3);
        Assert.Equal(112, damage.YMax, 3);
    }

    /// <summary>
    /// Expected values are left, top, right and bottom in window pixels, the last two exclusive. In
    /// the second row x runs from 10.5 to 15.5: rounded outward that is 10 to 16, and a pixel more
    /// each side gives 9 to 17. A bar of 175 shifts 10 to 15 to 185 to 190, which widens to 184 to
    /// 191. In the last row the extra pixel would reach 174 and 626, so the result is held to the
    /// viewport, 175 to 625. Empty damage stays empty and gains no margin.
    /// </summary>
    public static TheoryData<string, Rect, Letterbox, (int, int, int, int)> Windows => new()
    {
        { "nothing damaged", default, new Letterbox(0, 0, 450, 975), (0, 0, 0, 0) },
        { "whole pixels touched, a pixel more each side", new Rect(10.5f, 20.25f, 5, 5), new Letterbox(0, 0, 450, 975), (9, 19, 17, 27) },
        { "letterboxed: moved by the bar's width", new Rect(10, 20, 5, 5), new Letterbox(175, 0, 450, 975), (184, 19, 191, 26) },
        { "letterboxed: never over the bars", new Rect(0, 0, 450, 975), new Letterbox(175, 112, 450, 975), (175, 112, 625, 1087) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_damage_lands_on_window_pixels_through_the_letterbox(string name, Rect damage, Letterbox viewport, (int, int, int, int) expected)
    {
        // ToWindow is static and works from its two arguments, so this runs without opening a
        // window.
        Assert.True(expected == DesktopHost.ToWindow(damage, viewport), $"{name}: {DesktopHost.ToWindow(damage, viewport)}");
    }

    /// <summary>
    /// Gives each scene a frame of its own, so the older one is still intact when the newer is
    /// compared with it.
    /// </summary>
    private static RecordedFrame Record(Action<IDrawList> draw)
    {
        var frame = new RecordedFrame();
        draw(frame);
        // Sealing comes after the last command and passes the screen size, the bounds to which
        // damage past the edge is cut; both frames are sealed before they are compared.
        frame.Seal(ScreenWidth, ScreenHeight);
        return frame;
    }
}
