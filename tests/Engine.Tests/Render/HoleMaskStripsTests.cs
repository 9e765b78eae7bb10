/*
 * Checks the flat strips that DrawHoleMask records when no shader draws the mask: untextured quads
 * that together cover the mask except for its two holes. The tests draw into a RecordingDrawList
 * and examine its quads, either by probing points with Covered or by adding up areas.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests.Render;

public sealed class HoleMaskStripsTests
{
    /// <summary>
    /// Treats quads as upright rectangles, P1 being the corner with the smallest coordinates. Edges
    /// count as covered, hence the half-pixel shift of the probe below.
    /// </summary>
    private static bool Covered(RecordingDrawList list, Vector2 p) => list.Quads.Any(c =>
        p.X >= c.Quad.P1.X && p.X <= c.Quad.P2.X && p.Y >= c.Quad.P1.Y && p.Y <= c.Quad.P0.Y);

    [Theory]
    [InlineData("both holes apart", 80f, 80f, 240f, 240f)]
    [InlineData("overlapping holes", 150f, 160f, 170f, 160f)]
    [InlineData("a hole over the edge", 0f, 0f, 240f, 240f)]
    public void Without_a_shader_the_mask_is_drawn_in_flat_strips_that_cover_everything_but_the_holes(string because, float x1, float y1, float x2, float y2)
    {
        var list = new RecordingDrawList();
        IDrawList draw = list;
        var quad = new Quad { P0 = new(0, 320), P1 = new(0, 0), P2 = new(320, 0), P3 = new(320, 320), Color = Color.Black };
        draw.DrawHoleMask(quad, new Vector4(x1, y1, 40, 20), new Vector4(x2, y2, 40, 20));

        Assert.All(list.Quads, q => Assert.Null(q.Texture));
        foreach (var centre in new[] { new Vector2(x1, y1), new Vector2(x2, y2) })
        {
            Assert.False(Covered(list, centre + new Vector2(0.5f, 0.5f)), because);
            // Still inside a hole whose size is given as 40, so that value must reach at least 30
            // px from the centre.
            Assert.False(Covered(list, centre + new Vector2(30, 1)), because);
        }
        Assert.True(Covered(list, new Vector2(160, 300)), because);
    }

    [Fact]
    public void A_mask_without_holes_covers_its_whole_quad()
    {
        var list = new RecordingDrawList();
        IDrawList draw = list;
        draw.DrawHoleMask(new Quad { P0 = new(0, 40), P1 = new(0, 0), P2 = new(100, 0), P3 = new(100, 40) }, Vector4.Zero, Vector4.Zero);
        // The sum matches only if the strips neither leave gaps nor overlap, since an overlap
        // would be counted twice.
        Assert.Equal(40f * 100f, list.Quads.Sum(q => (q.Quad.P2.X - q.Quad.P1.X) * (q.Quad.P0.Y - q.Quad.P1.Y)), 1f);
    }
}
