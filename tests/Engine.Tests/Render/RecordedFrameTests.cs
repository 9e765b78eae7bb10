/*
 * Checks that a RecordedFrame can tell whether two frames would look the same, and that it can
 * replay its calls into another draw list. Draw and Layered produce nearly identical frames that
 * differ in one named respect, and the tests compare them with SameAs or inspect a replay in a
 * RecordingDrawList. The static textures, font and material are shared, so separate recordings
 * refer to the same objects. Layered also calls Seal, after which content hidden by an opaque
 * full-screen quad drops out.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests.Render;

public sealed class RecordedFrameTests
{
    private static readonly HeadlessGraphicsDevice Device = new();
    private static readonly Texture Picture = new(Device, 4, 4, null);
    private static readonly Texture OtherPicture = new(Device, 4, 4, null);
    private static readonly Font Body = new("body", null);
    private static readonly Material Glow = new(new Shader("glow", []));

    private static Quad At(float x, Color color) =>
        new() { P0 = new(x, 10), P1 = new(x, 0), P2 = new(x + 10, 0), P3 = new(x + 10, 10), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1), Uv0 = new(0, 1), Color = color };

    private static UIVertex Corner(float x) => new() { Position = new Vector3(x, 0, 0), Color = new Color32(255, 255, 255, 255) };

    // A frame touching every kind of call; each change below alters one value or object of it.
    private static void Draw(IDrawList d, string change)
    {
        d.PushClip(new Rect(0, 0, change == "clip" ? 99 : 100, 100));
        d.DrawQuad(change == "texture" ? OtherPicture : Picture, At(change == "position" ? 1 : 0, change == "colour" ? Color.Red : Color.White));
        d.DrawText(change == "font" ? Device.DefaultFont : Body, change == "text" ? "Level 2" : "Level 1", new Vector2(5, 5), change == "size" ? 31 : 30, 0, Color.White);
        UIVertex[] glyph = [Corner(0), Corner(change == "vertex" ? 2 : 1), Corner(3)];
        d.DrawTriangles(Picture, glyph, change == "no material" ? null : Glow, 1f);
        d.DrawHoleMask(At(0, Color.Black), new Vector4(change == "hole" ? 6 : 5, 5, 3, 1), Vector4.Zero);
        d.PopClip();
        // Comes after the last call of the common part, so the frames differ only in length and a
        // comparison that stops at the shorter one would miss it.
        if (change == "extra quad") d.DrawQuad(null, At(50, Color.White));
    }

    private static RecordedFrame Record(string change)
    {
        var frame = new RecordedFrame();
        Draw(frame, change);
        return frame;
    }

    [Fact]
    public void A_frame_that_draws_the_same_calls_again_is_the_same_frame()
    {
        var shown = Record("");
        var again = Record("");
        Assert.True(again.SameAs(shown));

        again.Clear();
        // Recording into the cleared frame must leave no trace of the first recording, or the
        // calls would appear twice.
        Draw(again, "");
        Assert.True(again.SameAs(shown), "a cleared frame recorded again");
    }

    [Theory]
    [InlineData("clip")]
    [InlineData("texture")]
    [InlineData("position")]
    [InlineData("colour")]
    [InlineData("font")]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("vertex")]
    [InlineData("no material")]
    [InlineData("hole")]
    [InlineData("extra quad")]
    public void Any_change_of_a_value_or_an_object_makes_a_different_frame(string change) =>
        Assert.False(Record(change).SameAs(Record("")), change);

    [Fact]
    public void A_material_whose_values_moved_or_a_texture_disposed_since_makes_a_different_frame()
    {
        // Local objects, because the test changes the material and disposes the texture; doing
        // that to the shared ones would disturb other tests.
        var glow = new Material(new Shader("glow", []));
        var picture = new Texture(Device, 4, 4, null);
        RecordedFrame Frame()
        {
            var frame = new RecordedFrame();
            frame.DrawQuad(picture, At(0, Color.White));
            frame.DrawTriangles(null, [Corner(0), Corner(1), Corner(2)], glow, 1f);
            return frame;
        }

        var shown = Frame();
        // Both frames hold the same material object, so comparing references is not enough: the
        // recording has to remember the values' state at the time it was made.
        glow.SetFloat("_Strength", 0.5f);
        Assert.False(Frame().SameAs(shown), "material value");

        // Recorded again with the new material value, so that the disposal is the only difference
        // left.
        shown = Frame();
        picture.Dispose();
        Assert.False(Frame().SameAs(shown), "disposed texture");
    }

    [Fact]
    public void Replaying_a_frame_issues_the_calls_drawing_would_have_issued()
    {
        var direct = new RecordingDrawList();
        Draw(direct, "");
        var replayed = new RecordingDrawList();
        Record("").ReplayInto(replayed);

        Assert.Equal(direct.Calls, replayed.Calls);
        // Holds only if the replay pops the clips it pushes.
        Assert.True(replayed.IsBalanced);
    }

    /// <summary>
    /// Same size as the other pictures but marked opaque, which is what allows it to hide things
    /// when drawn in opaque white.
    /// </summary>
    private static readonly Texture OpaqueBackdrop = new(Device, 4, 4, null) { IsOpaque = true };

    /// <summary>
    /// Fills the 100 by 100 area later given to Seal. An inset moves only the left edge: with 1,
    /// the strip from x = 0 to 1 stays open.
    /// </summary>
    private static Quad Screen(float inset = 0, Color? colour = null) =>
        new() { P0 = new(inset, 100), P1 = new(inset, 0), P2 = new(100, 0), P3 = new(100, 100), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1), Uv0 = new(0, 1), Color = colour ?? Color.White };

    // A page under a backdrop of the given kind, and a label over it.
    private static RecordedFrame Layered(string backdrop, float pageX = 0)
    {
        var frame = new RecordedFrame();
        frame.DrawQuad(OtherPicture, At(pageX, Color.White));
        // This clip is as large as the screen and cuts nothing off, yet a backdrop drawn under it
        // is expected not to hide the page.
        if (backdrop == "under a clip") frame.PushClip(new Rect(0, 0, 100, 100));
        var quad = backdrop switch
        {
            "inset" => Screen(inset: 1),
            "translucent" => Screen(colour: new Color(1, 1, 1, 0.5f)),
            _ => Screen(),
        };
        frame.DrawQuad(backdrop switch { "see-through texture" => Picture, "plain colour" => null, _ => OpaqueBackdrop }, quad);
        if (backdrop == "under a clip") frame.PopClip();
        frame.DrawText(Body, "Settings", new Vector2(5, 5), 30, 0, Color.White);
        // Follows the last draw call, since the size given here decides whether the backdrop
        // covers the whole screen.
        frame.Seal(100, 100);
        return frame;
    }

    [Theory]
    [InlineData("opaque texture", true)]
    [InlineData("plain colour", true)]
    [InlineData("see-through texture", false)]
    [InlineData("translucent", false)]
    [InlineData("inset", false)]
    [InlineData("under a clip", false)]
    public void What_an_opaque_quad_over_the_whole_screen_hides_is_neither_drawn_nor_compared(string backdrop, bool hides)
    {
        var frame = Layered(backdrop);
        var replayed = new RecordingDrawList();
        frame.ReplayInto(replayed);

        Assert.Equal(!hides, replayed.Quads.Any(q => q.Texture == OtherPicture));
        // The second frame differs only in the page's position, 7 instead of 0, so the two are
        // equal exactly when the page is left out of the comparison.
        Assert.Equal(hides, frame.SameAs(Layered(backdrop, pageX: 7)));
        // The label is drawn after the backdrop and must survive in each case.
        Assert.Contains(replayed.Texts, t => t.Text == "Settings");
        Assert.True(replayed.IsBalanced);
    }
}
