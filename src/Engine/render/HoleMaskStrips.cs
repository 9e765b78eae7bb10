using System.Numerics;

namespace Engine;

/// <summary>
/// A hole mask drawn with flat quads only: the quad's bounding box in rows a few pixels high, each row filled
/// outside the circles. Hard edged; a draw list without shaders (and every recording one) draws masks this way.
/// </summary>
public static class HoleMaskStrips
{
    /// <summary>Height of one row in screen pixels.</summary>
    public const float RowHeight = 4f;

    /// <summary>Draws <paramref name="quad"/> minus the two circles into <paramref name="drawList"/> as flat quads.</summary>
    public static void Fill(IDrawList drawList, in Quad quad, Vector4 hole1, Vector4 hole2)
    {
        var minX = MathF.Min(MathF.Min(quad.P0.X, quad.P1.X), MathF.Min(quad.P2.X, quad.P3.X));
        var maxX = MathF.Max(MathF.Max(quad.P0.X, quad.P1.X), MathF.Max(quad.P2.X, quad.P3.X));
        var minY = MathF.Min(MathF.Min(quad.P0.Y, quad.P1.Y), MathF.Min(quad.P2.Y, quad.P3.Y));
        var maxY = MathF.Max(MathF.Max(quad.P0.Y, quad.P1.Y), MathF.Max(quad.P2.Y, quad.P3.Y));
        if (!(maxX > minX) || !(maxY > minY)) return;
        Span<(float From, float To)> cuts = stackalloc (float, float)[2];
        for (var y = minY; y < maxY; y += RowHeight)
        {
            var y1 = MathF.Min(maxY, y + RowHeight);
            var mid = (y + y1) / 2f;
            var count = 0;
            AddCut(hole1, mid, cuts, ref count);
            AddCut(hole2, mid, cuts, ref count);
            if (count == 2 && cuts[1].From < cuts[0].From) (cuts[0], cuts[1]) = (cuts[1], cuts[0]);
            var x = minX;
            for (var i = 0; i < count; i++)
            {
                var from = Math.Clamp(cuts[i].From, minX, maxX);
                if (from > x) Row(drawList, quad.Color, x, from, y, y1);
                x = MathF.Max(x, Math.Clamp(cuts[i].To, minX, maxX));
            }
            if (maxX > x) Row(drawList, quad.Color, x, maxX, y, y1);
        }
    }

    /// <summary>True when the screen point lies inside the hole (centre x, y, radius).</summary>
    public static bool InHole(Vector4 hole, Vector2 point) =>
        hole.Z > 0f && Vector2.DistanceSquared(new Vector2(hole.X, hole.Y), point) < hole.Z * hole.Z;

    private static void AddCut(Vector4 hole, float y, Span<(float From, float To)> cuts, ref int count)
    {
        if (!(hole.Z > 0f)) return;
        var dy = y - hole.Y;
        var rest = hole.Z * hole.Z - dy * dy;
        if (rest <= 0f) return;
        var half = MathF.Sqrt(rest);
        cuts[count++] = (hole.X - half, hole.X + half);
    }

    private static void Row(IDrawList drawList, Color color, float x0, float x1, float y0, float y1)
    {
        var q = new Quad
        {
            P0 = new Vector2(x0, y1), P1 = new Vector2(x0, y0), P2 = new Vector2(x1, y0), P3 = new Vector2(x1, y1),
            Color = color,
        };
        drawList.DrawQuad(null, q);
    }
}
