using System.Numerics;

namespace Engine;

/// <summary>
/// Draws glyph triangles without their shader: each glyph (six vertices, as text produces them) becomes one quad
/// over the atlas rectangle its uv1 and uv2 hold, so the margin an effect added around it samples nothing.
/// </summary>
public static class GlyphTriangles
{
    /// <summary>Issues one <see cref="IDrawList.DrawQuad"/> per whole glyph of <paramref name="vertices"/> (screen pixels).</summary>
    public static void DrawPlain(IDrawList list, Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        for (var i = 0; i + 6 <= vertices.Length; i += 6)
        {
            if (TryGlyphQuad(vertices.Slice(i, 6), out var quad)) list.DrawQuad(texture, quad);
        }
    }

    /// <summary>
    /// The quad of one glyph (upper-left, upper-right, lower-right, lower-right, lower-left, upper-left), shrunk to
    /// its atlas rectangle when uv1/uv2 hold one; UVs converted to the top-left origin quads use.
    /// </summary>
    public static bool TryGlyphQuad(ReadOnlySpan<UIVertex> glyph, out Quad quad)
    {
        quad = default;
        if (glyph.Length < 6) return false;
        var ul = glyph[0];
        var ur = glyph[1];
        var lr = glyph[2];
        var ll = glyph[4];
        var uvUl = new Vector2(ul.Uv0.X, ul.Uv0.Y);
        var du = ur.Uv0.X - ul.Uv0.X;
        var dv = ll.Uv0.Y - ul.Uv0.Y;
        var pUl = Xy(ul);
        var across = Xy(ur) - pUl;
        var down = Xy(ll) - pUl;
        var min = new Vector2(ul.Uv1.X, ul.Uv1.Y);
        var max = new Vector2(ul.Uv2.X, ul.Uv2.Y);
        float u0 = ul.Uv0.X, u1 = ur.Uv0.X, v0 = ul.Uv0.Y, v1 = ll.Uv0.Y;
        Vector2 tl = pUl, tr = Xy(ur), br = Xy(lr), bl = Xy(ll);
        var hasRect = max.X > min.X && max.Y > min.Y && MathF.Abs(du) > 1e-9f && MathF.Abs(dv) > 1e-9f;
        if (hasRect)
        {
            // The glyph's corners map affinely onto the atlas; find where the atlas rectangle's corners lie.
            u0 = du > 0 ? min.X : max.X;
            u1 = du > 0 ? max.X : min.X;
            v0 = dv > 0 ? min.Y : max.Y;
            v1 = dv > 0 ? max.Y : min.Y;
            var s0 = (u0 - uvUl.X) / du;
            var s1 = (u1 - uvUl.X) / du;
            var t0 = (v0 - uvUl.Y) / dv;
            var t1 = (v1 - uvUl.Y) / dv;
            tl = pUl + across * s0 + down * t0;
            tr = pUl + across * s1 + down * t0;
            bl = pUl + across * s0 + down * t1;
            br = pUl + across * s1 + down * t1;
        }
        // One colour a quad: the mean of the corners (a gradient flattens).
        var c = new Color(
            (ul.Color.R + ur.Color.R + lr.Color.R + ll.Color.R) / 1020f,
            (ul.Color.G + ur.Color.G + lr.Color.G + ll.Color.G) / 1020f,
            (ul.Color.B + ur.Color.B + lr.Color.B + ll.Color.B) / 1020f,
            (ul.Color.A + ur.Color.A + lr.Color.A + ll.Color.A) / 1020f);
        quad = new Quad
        {
            P0 = bl, P1 = tl, P2 = tr, P3 = br,
            Uv0 = new Vector2(u0, 1f - v1), Uv1 = new Vector2(u0, 1f - v0), Uv2 = new Vector2(u1, 1f - v0), Uv3 = new Vector2(u1, 1f - v1),
            Color = c,
        };
        return true;
    }

    private static Vector2 Xy(in UIVertex v) => new(v.Position.X, v.Position.Y);
}
