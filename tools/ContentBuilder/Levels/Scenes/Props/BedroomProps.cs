/*
 * Paints bedroom furniture and toys as layers of simple shapes, each method matching the
 * ObjectPainter signature and working on its own. Positions and sizes are mostly fractions of the
 * box's w and h, so a drawing stretches with its object, while outline widths are fixed numbers
 * and do not. Order matters throughout: later shapes hide the joins and inner edges of earlier
 * ones. Colours, variant and optional details come from the scene object and nothing is drawn at
 * random, so the same object and size give the same picture.
 */
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of a child's bedroom: the bed, pillows and toys.</summary>
public static class BedroomProps
{
    /// <summary>A bed seen from the front-side. Colour 0 frame, 1 blanket, 2 pattern. Variants: plain blanket, stripes, hearts.</summary>
    public static void Bed(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        var frame = o.Color(0);
        using (var head = new SKPath())
        {
            // The curve's control point lies on the box's top edge, but the curve itself peaks
            // halfway to it, at 0.06h, which leaves room for the outline.
            head.MoveTo(w * 0.02f, h * 0.75f);
            head.LineTo(w * 0.02f, h * 0.12f);
            head.QuadTo(w * 0.12f, h * 0.0f, w * 0.22f, h * 0.12f);
            head.LineTo(w * 0.22f, h * 0.75f);
            head.Close();
            Ink.Shape(c, head, frame, 2.4f);
        }
        Ink.Box(c, w * 0.02f, h * 0.7f, w * 0.96f, h * 0.12f, 4, frame, 2.4f);
        // The legs start at 0.8h, inside the rail that ends at 0.82h, so no gap shows between
        // them.
        foreach (var x in new[] { w * 0.03f, w * 0.92f })
            Ink.Box(c, x, h * 0.8f, w * 0.05f, h * 0.17f, 2, Hues.Darken(frame, 0.15f), 2);
        Ink.Box(c, w * 0.2f, h * 0.42f, w * 0.78f, h * 0.3f, 10, Hues.Hex("#FDFEFE"), 2, 0.05f);
        using var blanket = new SKPath();
        blanket.MoveTo(w * 0.4f, h * 0.4f);
        blanket.LineTo(w * 0.99f, h * 0.4f);
        blanket.LineTo(w * 0.99f, h * 0.86f);
        blanket.QuadTo(w * 0.7f, h * 0.9f, w * 0.38f, h * 0.86f);
        blanket.Close();
        Ink.Shape(c, blanket, o.Color(1), 2.4f, 0.12f);
        // The clip keeps the pattern on the blanket, whose lower edge is curved. It must be
        // restored before the fold is drawn, because the fold reaches past the blanket on the left
        // and above.
        c.Save();
        c.ClipPath(blanket, SKClipOperation.Intersect, true);
        var pat = Hues.Alpha(o.Color(2), 200);
        if (o.Variant == 1)
        {
            // Stripes run the full height and rely on the clip to trim them. Any variant other
            // than 1 or 2 leaves the blanket plain.
            for (var x = w * 0.42f; x < w; x += w * 0.09f)
                Ink.Rect(c, x, 0, w * 0.035f, h, pat);
        }
        else if (o.Variant == 2)
        {
            // Variant 2 gives round dots in three rows, at 0.48h, 0.61h and 0.74h; both radii use
            // w, so they stay round in any box.
            for (var y = h * 0.48f; y < h * 0.86f; y += h * 0.13f)
                for (var x = w * 0.46f; x < w; x += w * 0.1f)
                    Ink.Dot(c, x, y, w * 0.018f, w * 0.018f, pat);
        }
        c.Restore();
        Ink.Box(c, w * 0.38f, h * 0.38f, w * 0.61f, h * 0.07f, 6, Hues.Lighten(o.Color(1), 0.35f), 2);
    }

    /// <summary>A plump pillow. Colour 0 cover. Detail 0: a round patch.</summary>
    public static void Pillow(SKCanvas c, SceneObject o, float w, float h)
    {
        using var p = new SKPath();
        // Control points outside the box only bulge the sides: the top edge peaks at 0.075h and
        // the right one at 0.985w, so the cover stays inside.
        p.MoveTo(w * 0.05f, h * 0.2f);
        p.QuadTo(w * 0.5f, h * -0.05f, w * 0.95f, h * 0.2f);
        p.QuadTo(w * 1.02f, h * 0.55f, w * 0.95f, h * 0.9f);
        p.QuadTo(w * 0.5f, h * 1.02f, w * 0.05f, h * 0.9f);
        p.QuadTo(w * -0.02f, h * 0.55f, w * 0.05f, h * 0.2f);
        p.Close();
        Ink.Shape(c, p, o.Color(0), 2, 0.15f);
        if (o.Has(0))
            Ink.Oval(c, w * 0.5f, h * 0.5f, w * 0.14f, h * 0.2f, Hues.Lighten(o.Color(0), 0.5f), 1.2f);
    }

    /// <summary>A teddy bear sitting. Colour 0 fur. Detail 0: a bow tie; detail 1: a tummy patch.</summary>
    public static void Teddy(SKCanvas c, SceneObject o, float w, float h)
    {
        var fur = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        Ink.Oval(c, w * 0.25f, h * 0.86f, w * 0.17f, h * 0.1f, fur);
        Ink.Oval(c, w * 0.75f, h * 0.86f, w * 0.17f, h * 0.1f, fur);
        Ink.Oval(c, w / 2, h * 0.66f, w * 0.32f, h * 0.26f, fur);
        if (o.Has(1))
            Ink.Oval(c, w / 2, h * 0.7f, w * 0.17f, h * 0.14f, Hues.Lighten(fur, 0.4f), 1.2f);
        Ink.Oval(c, w * 0.16f, h * 0.6f, w * 0.1f, h * 0.14f, fur);
        Ink.Oval(c, w * 0.84f, h * 0.6f, w * 0.1f, h * 0.14f, fur);
        // Ears take both radii from w to stay round, and come before the head so that it covers
        // their inner parts.
        Ink.Oval(c, w * 0.26f, h * 0.13f, w * 0.11f, w * 0.11f, fur);
        Ink.Oval(c, w * 0.74f, h * 0.13f, w * 0.11f, w * 0.11f, fur);
        Ink.Oval(c, w / 2, h * 0.28f, w * 0.3f, h * 0.2f, fur);
        Ink.Oval(c, w / 2, h * 0.34f, w * 0.12f, h * 0.08f, Hues.Lighten(fur, 0.4f), 1.2f);
        Ink.Dot(c, w / 2, h * 0.31f, w * 0.04f, w * 0.03f, Hues.Hex("#2C1B12"));
        Ink.Dot(c, w * 0.4f, h * 0.24f, w * 0.03f, w * 0.03f, Hues.Hex("#2C1B12"));
        Ink.Dot(c, w * 0.6f, h * 0.24f, w * 0.03f, w * 0.03f, Hues.Hex("#2C1B12"));
        if (o.Has(0))
        {
            // Two triangles meet at 0.47h, just above the chin at 0.48h, so the bow has to be
            // drawn after the head. Its red is fixed and does not follow the fur.
            Ink.Poly(c, Hues.Hex("#E74C3C"), 1.2f, new SKPoint(w / 2, h * 0.47f), new SKPoint(w * 0.36f, h * 0.42f), new SKPoint(w * 0.36f, h * 0.53f));
            Ink.Poly(c, Hues.Hex("#E74C3C"), 1.2f, new SKPoint(w / 2, h * 0.47f), new SKPoint(w * 0.64f, h * 0.42f), new SKPoint(w * 0.64f, h * 0.53f));
        }
    }

    /// <summary>A toy block with a shape on its face. Colour 0 block. Variants: star, circle, triangle.</summary>
    public static void Block(SKCanvas c, SceneObject o, float w, float h)
    {
        // The depth of the side faces. With w and h of 100 it is 18, and the front face spans 2 to
        // 82 across and 18 to 98 down; the 2-unit inset leaves room for the outline.
        var d = w * 0.18f;
        Ink.Poly(c, Hues.Lighten(o.Color(0), 0.2f), 1.6f, new SKPoint(2, d), new SKPoint(d, 2), new SKPoint(w - 2, 2), new SKPoint(w - d, d));
        Ink.Poly(c, Hues.Darken(o.Color(0), 0.2f), 1.6f, new SKPoint(w - d, d), new SKPoint(w - 2, 2), new SKPoint(w - 2, h - d), new SKPoint(w - d, h - 2));
        Ink.Box(c, 2, d, w - d - 2, h - d - 2, 2, o.Color(0), 1.6f, 0.05f);
        // The centre of the front face, not of the box: (42, 58) for a box of 100 by 100.
        var cx = (w - d) / 2 + 1;
        var cy = d + (h - d) / 2 - 1;
        var s = (w - d) * 0.3f;
        var mark = SKColors.White;
        switch (o.Variant)
        {
            case 0:
                // Star hands over a new path, so it is disposed here. The white mark still gets a
                // visible outline, since Shape darkens white to a mid grey.
                using (var star = Ink.Star(cx, cy, s, s * 0.45f))
                    Ink.Shape(c, star, mark, 1.2f);
                break;
            case 1:
                Ink.Oval(c, cx, cy, s * 0.8f, s * 0.8f, mark, 1.2f);
                break;
            default:
                Ink.Poly(c, mark, 1.2f, new SKPoint(cx, cy - s), new SKPoint(cx + s, cy + s * 0.8f), new SKPoint(cx - s, cy + s * 0.8f));
                break;
        }
    }

    /// <summary>A pair of slippers. Colour 0 upper.</summary>
    public static void Slippers(SKCanvas c, SceneObject o, float w, float h)
    {
        foreach (var x in new[] { w * 0.26f, w * 0.72f })
        {
            Ink.Oval(c, x, h * 0.6f, w * 0.22f, h * 0.36f, Hues.Hex("#F5EEF8"), 1.6f, 0.05f);
            Ink.Oval(c, x, h * 0.42f, w * 0.2f, h * 0.2f, o.Color(0), 1.6f);
            // Detail 0 adds a white dot on each upper.
            if (o.Has(0))
                Ink.Dot(c, x, h * 0.36f, w * 0.05f, w * 0.05f, SKColors.White);
        }
    }

    /// <summary>A desk globe on a stand.</summary>
    public static void Globe(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, w * 0.25f, h * 0.9f, w * 0.5f, h * 0.08f, 3, Hues.Hex("#7F6A55"), 1.6f);
        Ink.Line(c, w / 2, h * 0.78f, w / 2, h * 0.9f, Hues.Hex("#7F6A55"), 3);
        // One radius from w keeps the ball round. It reaches down to the stem's top at 0.78h only
        // while h is at most about 1.11 times w.
        var r = w * 0.4f;
        Ink.Oval(c, w / 2, h * 0.42f, r, r, o.Color(0), 2, 0.2f);
        Ink.Dot(c, w * 0.4f, h * 0.35f, r * 0.35f, r * 0.25f, Hues.Hex("#58B35C"));
        Ink.Dot(c, w * 0.62f, h * 0.52f, r * 0.25f, r * 0.3f, Hues.Hex("#58B35C"));
        using var arc = new SKPath();
        // Angles run clockwise from the right, so the ring goes from the lower left over the top
        // to the right side, leaving the lower right open.
        arc.AddArc(new SKRect(w / 2 - r * 1.15f, h * 0.42f - r * 1.15f, w / 2 + r * 1.15f, h * 0.42f + r * 1.15f), 120, 240);
        Ink.Outline(c, arc, Hues.Hex("#B7950B"), 2.5f);
    }
}
