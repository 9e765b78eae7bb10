/*
 * Draws farm buildings, animals, a tractor and crops on a SkiaSharp canvas. The static painters
 * are independent: each receives a scene object and a box size, sets its shapes as fractions of
 * that box and leaves no state behind. Colours come partly from the object and partly from fixed
 * values, and details add small extras such as a bell or an exhaust puff. Only the sheep uses the
 * object's seed. Standing props begin with a ground shadow, then go from back to front, so moving
 * a draw call can expose edges that a later shape is meant to hide.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the farm: the barn and silo, hay, animals, the tractor and the vegetable patch.</summary>
public static class FarmProps
{
    /// <summary>A barn. Colour 0 walls, 1 roof. Detail 0: the hayloft window; detail 1: a weathervane.</summary>
    public static void Barn(SKCanvas c, SceneObject o, float w, float h)
    {
        var wall = o.Color(0);
        var trim = Hues.Hex("#FDF6EC");
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        Ink.Poly(c, wall, 2.4f, new SKPoint(w * 0.06f, h * 0.97f), new SKPoint(w * 0.06f, h * 0.42f), new SKPoint(w * 0.5f, h * 0.14f),
            new SKPoint(w * 0.94f, h * 0.42f), new SKPoint(w * 0.94f, h * 0.97f));
        // The roof is a bent band, not a filled triangle: three points run along its upper edge
        // and three come back along the lower one. It covers the wall's sloping top, so it must
        // follow the wall.
        Ink.Poly(c, o.Color(1), 2.4f, new SKPoint(w * 0.02f, h * 0.45f), new SKPoint(w * 0.5f, h * 0.1f), new SKPoint(w * 0.98f, h * 0.45f),
            new SKPoint(w * 0.94f, h * 0.48f), new SKPoint(w * 0.5f, h * 0.18f), new SKPoint(w * 0.06f, h * 0.48f));
        Ink.Box(c, w * 0.32f, h * 0.58f, w * 0.36f, h * 0.39f, 3, trim, 2.2f, 0.05f);
        // The panel is 0.03 smaller than the frame on the left, right and top but shares its
        // bottom at 0.97 of the height, so the trim shows on three sides. The braces below join
        // this panel's corners.
        Ink.Box(c, w * 0.35f, h * 0.61f, w * 0.3f, h * 0.36f, 2, Hues.Darken(wall, 0.15f), 1.8f);
        Ink.Line(c, w * 0.35f, h * 0.61f, w * 0.65f, h * 0.97f, trim, 5);
        Ink.Line(c, w * 0.65f, h * 0.61f, w * 0.35f, h * 0.97f, trim, 5);
        if (o.Has(0))
        {
            Ink.Box(c, w * 0.42f, h * 0.3f, w * 0.16f, h * 0.16f, 2, trim, 2);
            // The pane is inset by 0.02 on all four sides, which leaves the trim showing as a
            // window frame.
            Ink.Rect(c, w * 0.44f, h * 0.32f, w * 0.12f, h * 0.12f, Hues.Hex("#E9C46A"));
        }
        if (o.Has(1))
        {
            // The pole starts at 0.12 of the height, inside the roof band whose tip is at 0.1, so
            // it looks fixed to the ridge.
            Ink.Line(c, w * 0.5f, h * 0.12f, w * 0.5f, h * 0.01f, Hues.Hex("#3D3D3D"), 2.5f);
            Ink.Poly(c, Hues.Hex("#3D3D3D"), 1, new SKPoint(w * 0.5f, h * 0.03f), new SKPoint(w * 0.6f, h * 0.05f), new SKPoint(w * 0.5f, h * 0.07f));
        }
    }

    /// <summary>A round silo with a domed cap. Colour 0 body, 1 cap.</summary>
    public static void Silo(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.55f, h * 0.02f);
        Ink.Box(c, w * 0.1f, h * 0.2f, w * 0.8f, h * 0.77f, 4, o.Color(0));
        // Five hoops fall at 0.33 to 0.85 of the height in steps of 0.13, all within the body.
        for (var i = 1; i < 6; i++)
            Ink.Line(c, w * 0.12f, h * (0.2f + i * 0.13f), w * 0.88f, h * (0.2f + i * 0.13f), Hues.Darken(o.Color(0), 0.25f), 1.5f);
        using var cap = new SKPath();
        // Skia measures angles clockwise from the right, so 180 degrees from 180 gives the upper
        // half of the oval. Its flat side falls at 0.2 of the height, exactly on top of the body,
        // and Close draws that edge.
        cap.AddArc(new SKRect(w * 0.08f, h * 0.04f, w * 0.92f, h * 0.36f), 180, 180);
        cap.Close();
        Ink.Shape(c, cap, o.Color(1));
    }

    /// <summary>A round hay bale seen from the side, its spiral showing.</summary>
    public static void HayBale(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.94f, w * 0.5f, h * 0.06f);
        // Taking the smaller side keeps the bale round and inside the box. The centre at h - r - 2
        // rests it 2 units above the bottom, whatever the box's shape.
        var r = Math.Min(w, h) * 0.46f;
        Ink.Oval(c, w / 2, h - r - 2, r, r, o.Color(0));
        for (var i = 1; i < 4; i++)
        {
            using var ring = new SKPath();
            // Ring sizes grow as r / 2, r and 1.5 r. Each arc covers 300 degrees and starts 40
            // degrees after the previous one, so the 60 degree gaps turn from ring to ring and the
            // separate arcs read as a spiral.
            ring.AddArc(SceneBuilder.Centered(w / 2, h - r - 2, r * 2 * i / 4, r * 2 * i / 4), i * 40, 300);
            Ink.Outline(c, ring, Hues.Darken(o.Color(0), 0.35f), 1.6f);
        }
    }

    /// <summary>A cow standing side on, facing right before flipping. Colour 0 the patches. Detail 0: a bell.</summary>
    public static void Cow(SKCanvas c, SceneObject o, float w, float h)
    {
        var white = Hues.Hex("#FBFBF7");
        Ink.Shadow(c, w * 0.48f, h * 0.96f, w * 0.45f, h * 0.04f);
        // The legs start at 0.55 of the height and the body drawn next reaches 0.65, so their
        // upper ends are hidden.
        foreach (var x in new[] { 0.2f, 0.32f, 0.6f, 0.72f })
            Ink.Box(c, w * x, h * 0.55f, w * 0.08f, h * 0.41f, 3, white, 1.6f);
        Ink.Box(c, w * 0.12f, h * 0.25f, w * 0.7f, h * 0.4f, h * 0.16f, white, 2);
        Ink.Dot(c, w * 0.35f, h * 0.4f, w * 0.1f, h * 0.09f, o.Color(0));
        Ink.Dot(c, w * 0.6f, h * 0.34f, w * 0.07f, h * 0.07f, o.Color(0));
        // The head overlaps the end of the body, which stops at 0.82 of the width, and the muzzle
        // is then laid over the head.
        Ink.Oval(c, w * 0.84f, h * 0.3f, w * 0.11f, h * 0.14f, white, 1.8f);
        Ink.Oval(c, w * 0.88f, h * 0.4f, w * 0.08f, h * 0.07f, Hues.Hex("#F5B7B1"), 1.4f);
        Ink.Dot(c, w * 0.84f, h * 0.24f, w * 0.018f, w * 0.018f, SKColors.Black);
        Ink.Poly(c, Hues.Hex("#E8D8B0"), 1.2f, new SKPoint(w * 0.78f, h * 0.18f), new SKPoint(w * 0.75f, h * 0.06f), new SKPoint(w * 0.81f, h * 0.16f));
        Ink.Line(c, w * 0.12f, h * 0.3f, w * 0.04f, h * 0.55f, Hues.Hex("#8D8D8D"), 2);
        if (o.Has(0))
            Ink.Oval(c, w * 0.78f, h * 0.5f, w * 0.04f, h * 0.05f, Hues.Hex("#F4C430"), 1.2f);
    }

    /// <summary>A woolly sheep, facing right before flipping. Colour 0 the wool.</summary>
    public static void Sheep(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        Ink.Shadow(c, w / 2, h * 0.95f, w * 0.45f, h * 0.05f);
        foreach (var x in new[] { 0.28f, 0.62f })
            Ink.Box(c, w * x, h * 0.6f, w * 0.07f, h * 0.36f, 2, Hues.Hex("#3A3A3A"), 1.2f);
        // The seed feeds nothing but this outline, so it changes the fleece and leaves legs and
        // head in place. The path belongs to this method, which disposes it.
        using var wool = Ink.Puff(w * 0.08f, h * 0.18f, w * 0.7f, h * 0.5f, 5, rng);
        Ink.Shape(c, wool, o.Color(0), 1.8f, 0.08f);
        Ink.Oval(c, w * 0.82f, h * 0.38f, w * 0.12f, h * 0.14f, Hues.Hex("#3A3A3A"), 1.4f);
        Ink.Dot(c, w * 0.86f, h * 0.34f, w * 0.02f, w * 0.02f, SKColors.White);
    }

    /// <summary>A hen, facing right before flipping. Colour 0 the feathers.</summary>
    public static void Chicken(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.95f, w * 0.4f, h * 0.05f);
        Ink.Line(c, w * 0.42f, h * 0.75f, w * 0.4f, h * 0.95f, Hues.Hex("#E67E22"), 2);
        Ink.Line(c, w * 0.56f, h * 0.75f, w * 0.58f, h * 0.95f, Hues.Hex("#E67E22"), 2);
        using var body = new SKPath();
        body.MoveTo(w * 0.08f, h * 0.3f);
        body.QuadTo(w * 0.15f, h * 0.85f, w * 0.55f, h * 0.8f);
        body.QuadTo(w * 0.85f, h * 0.72f, w * 0.75f, h * 0.35f);
        // The back is a curve that dips between neck and tail and ends at the starting point, so
        // Close adds no visible edge.
        body.QuadTo(w * 0.4f, h * 0.5f, w * 0.08f, h * 0.3f);
        body.Close();
        Ink.Shape(c, body, o.Color(0), 1.6f);
        Ink.Oval(c, w * 0.74f, h * 0.28f, w * 0.14f, h * 0.16f, o.Color(0), 1.6f);
        // The comb is a zigzag whose lower points fall inside the head, so it is drawn after the
        // head to stay whole.
        Ink.Poly(c, Hues.Hex("#E74C3C"), 1, new SKPoint(w * 0.66f, h * 0.14f), new SKPoint(w * 0.72f, h * 0.04f), new SKPoint(w * 0.78f, h * 0.13f), new SKPoint(w * 0.84f, h * 0.08f), new SKPoint(w * 0.84f, h * 0.17f));
        Ink.Poly(c, Hues.Hex("#F39C12"), 1, new SKPoint(w * 0.86f, h * 0.25f), new SKPoint(w * 0.98f, h * 0.3f), new SKPoint(w * 0.86f, h * 0.34f));
        Ink.Dot(c, w * 0.78f, h * 0.25f, w * 0.02f, w * 0.02f, SKColors.Black);
    }

    /// <summary>A small tractor, facing right before flipping. Colour 0 the body. Detail 0: an exhaust puff.</summary>
    public static void Tractor(SKCanvas c, SceneObject o, float w, float h)
    {
        var body = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.5f, h * 0.04f);
        Ink.Box(c, w * 0.15f, h * 0.42f, w * 0.7f, h * 0.28f, 5, body);
        Ink.Box(c, w * 0.15f, h * 0.1f, w * 0.32f, h * 0.34f, 4, Hues.Lighten(body, 0.15f));
        Ink.Box(c, w * 0.2f, h * 0.15f, w * 0.22f, h * 0.2f, 3, Hues.Hex("#BDE3F5"), 1.4f);
        Ink.Box(c, w * 0.66f, h * 0.2f, w * 0.05f, h * 0.24f, 2, Hues.Hex("#4A4A4A"), 1.4f);
        if (o.Has(0))
            Ink.Oval(c, w * 0.7f, h * 0.1f, w * 0.07f, h * 0.07f, Hues.Hex("#E5E5E5"), 1.2f);
        // Wheel radii use the height on both axes, so the wheels stay round in a box of any shape.
        // The different centres give both the same ground line: 0.7 + 0.26 and 0.8 + 0.16 are both
        // 0.96, level with the shadow.
        Ink.Oval(c, w * 0.28f, h * 0.7f, h * 0.26f, h * 0.26f, Hues.Hex("#333333"));
        Ink.Oval(c, w * 0.28f, h * 0.7f, h * 0.11f, h * 0.11f, Hues.Hex("#F1C40F"), 1.4f);
        Ink.Oval(c, w * 0.76f, h * 0.8f, h * 0.16f, h * 0.16f, Hues.Hex("#333333"));
        Ink.Oval(c, w * 0.76f, h * 0.8f, h * 0.07f, h * 0.07f, Hues.Hex("#F1C40F"), 1.2f);
    }

    /// <summary>A pumpkin. Colour 0 its skin.</summary>
    public static void Pumpkin(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.94f, w * 0.48f, h * 0.06f);
        // The middle lobe comes last in the list so that it lies over the inner edges of the two
        // side lobes. Sorting the entries by x would lose that.
        foreach (var (x, rx) in new[] { (0.3f, 0.24f), (0.7f, 0.24f), (0.5f, 0.28f) })
            Ink.Oval(c, w * x, h * 0.6f, w * rx, h * 0.34f, o.Color(0));
        Ink.Box(c, w * 0.45f, h * 0.1f, w * 0.1f, h * 0.18f, 2, Hues.Hex("#5D7A3A"), 1.4f);
    }

    /// <summary>A tall sunflower. Colour 0 the petals.</summary>
    public static void Sunflower(SKCanvas c, SceneObject o, float w, float h)
    {
        var cx = w / 2;
        var r = w * 0.36f;
        // The stem starts at r * 2, which the lower petals hide: with w 100, r is 36, the stem
        // starts at y 72 and the petals reach about y 75. Its thickness never falls below 2 units.
        Ink.Line(c, cx, r * 2, cx, h - 2, Hues.Hex("#4C8B3A"), Math.Max(2, w * 0.08f));
        Ink.Oval(c, cx + w * 0.16f, h * 0.65f, w * 0.16f, w * 0.07f, Hues.Hex("#5FAE45"), 1.2f);
        for (var i = 0; i < 12; i++)
        {
            // Save and Restore around each petal make the angle i * 30 count from upright. Without
            // them the shifts and turns would add up from petal to petal.
            c.Save();
            c.Translate(cx, r + 2);
            c.RotateDegrees(i * 30);
            // After the move and turn, the petal lies straight up from the flower's centre,
            // spanning 0.22 r to 1.02 r. Twelve turns of 30 degrees close the circle.
            Ink.Oval(c, 0, -r * 0.62f, r * 0.2f, r * 0.4f, o.Color(0), 1, 0.1f);
            c.Restore();
        }
        // The disc comes last, as its radius of 0.42 r hides the petals' inner ends.
        Ink.Oval(c, cx, r + 2, r * 0.42f, r * 0.42f, Hues.Hex("#6B4226"), 1.2f);
    }

    /// <summary>A ploughed field in rows, narrowing towards the horizon. Colour 0 soil, 1 the crop.</summary>
    public static void Field(SKCanvas c, SceneObject o, float w, float h)
    {
        using var path = new SKPath();
        path.AddPoly([new SKPoint(w * 0.18f, 0), new SKPoint(w * 0.82f, 0), new SKPoint(w, h), new SKPoint(0, h)], true);
        Ink.Shape(c, path, o.Color(0), 2, 0.08f);
        // Eight rows split the field into nine strips; i skips 0 and 9 because those would lie on
        // the field's edges.
        for (var i = 1; i < 9; i++)
        {
            var t = i / 9f;
            // A row keeps the same fraction t on the narrow top edge and the full bottom edge, so
            // rows converge upwards. For i 3 it runs from about 0.39 of the width at the top to
            // 0.33 at the bottom.
            Ink.Line(c, w * (0.18f + 0.64f * t), 2, w * t, h - 2, o.Color(1), Math.Max(3, h * 0.035f));
        }
    }
}
