/*
 * Paints harbour props onto a Skia canvas, one static method per kind of prop. A painter gets the
 * canvas, the scene object and the box size, and works in local coordinates from (0, 0) to (w, h),
 * so placing and flipping have to be done before the call. The object supplies the colours and,
 * through Has, the optional details. No state is kept and no painter calls another. Within a
 * painter the order of the calls is the depth order: later shapes cover earlier ones, so moving a
 * line changes what is hidden.
 */
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the harbour: the quay and pier, boats, the lighthouse, crates, barrels, buoys and anchors.</summary>
public static class HarbourProps
{
    /// <summary>Stone quay paving filling the box; colour 0 the stone.</summary>
    public static void Quay(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [Hues.Darken(o.Color(0), 0.05f), Hues.Lighten(o.Color(0), 0.08f)]);
        Ink.Rect(c, 0, 0, w, 14, Hues.Darken(o.Color(0), 0.35f));
        // The courses start at 40 and are 46 apart, in canvas units rather than shares of h, so a
        // taller quay gets more rows of stones, not bigger ones.
        for (var y = 40f; y < h; y += 46)
        {
            Ink.Line(c, 0, y, w, y, Hues.Darken(o.Color(0), 0.2f), 1.4f);
            // The remainder shifts every other course by half a stone. At y = 40 the first joint
            // is at 40 / 46 * 45, about 39; at y = 86 it is at about 84, and at y = 132 it is back
            // at 39.
            for (var x = (y / 46 % 2) * 45; x < w; x += 90)
                Ink.Line(c, x, y, x, y + 46, Hues.Darken(o.Color(0), 0.2f), 1.2f);
        }
    }

    /// <summary>A wooden pier on posts running across its box; colour 0 the planks.</summary>
    public static void Pier(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(0);
        // The posts start at 0.3h, a little above the lower edge of the deck, which is painted
        // next and hides their tops.
        for (var x = 20f; x < w; x += 90)
            Ink.Box(c, x, h * 0.3f, 14, h * 0.7f - 2, 2, Hues.Darken(wood, 0.3f), 1.4f);
        Ink.Box(c, 2, 2, w - 4, h * 0.34f, 3, wood, 2);
        for (var x = 30f; x < w - 10; x += 30)
            Ink.Line(c, x, 4, x, h * 0.34f, Hues.Darken(wood, 0.3f), 1.2f);
    }

    /// <summary>A fishing boat facing right before flipping. Colour 0 the hull, 1 the cabin. Detail 0: a flag on the mast.</summary>
    public static void Boat(SKCanvas c, SceneObject o, float w, float h)
    {
        var hull = o.Color(0);
        // The mast is painted before the hull because its foot reaches down to 0.6h, below the
        // gunwale; the hull then covers the end. Math.Max keeps it at least 2 wide on small boats.
        Ink.Line(c, w * 0.38f, h * 0.06f, w * 0.38f, h * 0.6f, Hues.Hex("#5A4636"), Math.Max(2, w * 0.02f));
        if (o.Has(0))
            Ink.Poly(c, Hues.Hex("#E74C3C"), 1.2f, new SKPoint(w * 0.38f, h * 0.06f), new SKPoint(w * 0.52f, h * 0.11f), new SKPoint(w * 0.38f, h * 0.16f));
        Ink.Box(c, w * 0.5f, h * 0.3f, w * 0.26f, h * 0.32f, 4, o.Color(1));
        Ink.Box(c, w * 0.56f, h * 0.36f, w * 0.12f, h * 0.1f, 2, Hues.Hex("#BDE3F5"), 1.2f);
        Ink.Poly(c, hull, 2, new SKPoint(w * 0.02f, h * 0.58f), new SKPoint(w * 0.98f, h * 0.55f), new SKPoint(w * 0.84f, h * 0.95f), new SKPoint(w * 0.14f, h * 0.95f));
        // The ends are set just inside the sloping bow and stern at this height, since no clip
        // holds the stripe within the hull.
        Ink.Line(c, w * 0.06f, h * 0.68f, w * 0.93f, h * 0.66f, Hues.Hex("#FDF6EC"), Math.Max(2, h * 0.04f));
    }

    /// <summary>A lighthouse in red and white bands. Detail 0: the lamp lit.</summary>
    public static void Lighthouse(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.98f, w * 0.5f, h * 0.02f);
        using var tower = new SKPath();
        tower.AddPoly([new SKPoint(w * 0.3f, h * 0.2f), new SKPoint(w * 0.7f, h * 0.2f), new SKPoint(w * 0.82f, h * 0.98f), new SKPoint(w * 0.18f, h * 0.98f)], true);
        Ink.Shape(c, tower, Hues.Hex("#FDFDFD"), 2);
        // The bands are plain rectangles of full width, and the clip cuts them to the tapering
        // tower. Save and Restore must stay paired, or the clip would also cut the lamp room and
        // roof.
        c.Save();
        c.ClipPath(tower, SKClipOperation.Intersect, true);
        // Four bands start at 0.3h, 0.48h, 0.66h and 0.84h; the last ends at 0.93h, leaving a pale
        // strip at the foot.
        for (var i = 0; i < 4; i++)
            Ink.Rect(c, 0, h * (0.3f + i * 0.18f), w, h * 0.09f, o.Color(0));
        c.Restore();
        // The bands have painted over the inner half of the first outline, so the edge is stroked
        // again.
        Ink.Outline(c, tower, Hues.Darken(o.Color(0), 0.6f), 2);
        // The halo goes under the lamp room, so it shows only around it.
        if (o.Has(0))
            Ink.Dot(c, w / 2, h * 0.13f, w * 0.48f, h * 0.08f, new SKColor(255, 236, 150, 130));
        Ink.Box(c, w * 0.3f, h * 0.08f, w * 0.4f, h * 0.12f, 2, o.Has(0) ? Hues.Hex("#FFF1A8") : Hues.Hex("#BDE3F5"), 1.6f);
        Ink.Poly(c, Hues.Hex("#2C3E50"), 1.6f, new SKPoint(w * 0.26f, h * 0.08f), new SKPoint(w / 2, 2), new SKPoint(w * 0.74f, h * 0.08f));
    }

    /// <summary>A wooden crate. Colour 0 the wood. Detail 0: a painted mark on its side.</summary>
    public static void Crate(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.04f);
        Ink.Box(c, 2, 2, w - 4, h - 5, 2, wood, 2);
        Ink.Line(c, 6, 6, w - 6, h - 8, Hues.Darken(wood, 0.3f), 3);
        Ink.Line(c, 4, h * 0.33f, w - 4, h * 0.33f, Hues.Darken(wood, 0.3f), 1.6f);
        Ink.Line(c, 4, h * 0.66f, w - 4, h * 0.66f, Hues.Darken(wood, 0.3f), 1.6f);
        // The mark spans 0.38h to 0.62h and so fits between the two board lines.
        if (o.Has(0))
            Ink.Oval(c, w * 0.3f, h * 0.5f, w * 0.12f, h * 0.12f, Hues.Hex("#C0392B"), 1.2f);
    }

    /// <summary>A barrel standing upright. Colour 0 the wood.</summary>
    public static void Barrel(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.04f);
        Ink.Box(c, w * 0.06f, h * 0.04f, w * 0.88f, h * 0.92f, w * 0.22f, wood, 2);
        foreach (var y in new[] { 0.2f, 0.78f })
            Ink.Rect(c, w * 0.08f, h * y, w * 0.84f, h * 0.06f, Hues.Hex("#5D6D7E"));
        // The staves come after the hoops, so their lines run across the metal as well.
        for (var i = 1; i < 4; i++)
            Ink.Line(c, w * i / 4, h * 0.08f, w * i / 4, h * 0.92f, Hues.Darken(wood, 0.25f), 1.2f);
    }

    /// <summary>A floating buoy. Colour 0 its paint.</summary>
    public static void Buoy(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Poly(c, o.Color(0), 1.6f, new SKPoint(w * 0.3f, h * 0.7f), new SKPoint(w * 0.42f, h * 0.1f), new SKPoint(w * 0.58f, h * 0.1f), new SKPoint(w * 0.7f, h * 0.7f));
        Ink.Rect(c, w * 0.36f, h * 0.4f, w * 0.28f, h * 0.1f, SKColors.White);
        // The float spans 0.59h to 0.91h and covers the lower edge of the body at 0.7h, so it has
        // to be painted after it.
        Ink.Oval(c, w / 2, h * 0.75f, w * 0.45f, h * 0.16f, Hues.Darken(o.Color(0), 0.2f), 1.6f);
    }

    /// <summary>An anchor leaning on something (decoration of the quay). Colour 0 the iron.</summary>
    public static void Anchor(SKCanvas c, SceneObject o, float w, float h)
    {
        var iron = o.Color(0);
        using var ring = new SKPath();
        ring.AddCircle(w / 2, h * 0.1f, w * 0.1f);
        Ink.Outline(c, ring, iron, w * 0.07f);
        Ink.Line(c, w / 2, h * 0.18f, w / 2, h * 0.9f, iron, w * 0.1f);
        Ink.Line(c, w * 0.28f, h * 0.3f, w * 0.72f, h * 0.3f, iron, w * 0.08f);
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so 20 plus a sweep of 140 passes through
        // the bottom and leaves the curve open upwards.
        arc.AddArc(new SKRect(w * 0.1f, h * 0.4f, w * 0.9f, h * 0.92f), 20, 140);
        Ink.Outline(c, arc, iron, w * 0.09f);
    }
}
