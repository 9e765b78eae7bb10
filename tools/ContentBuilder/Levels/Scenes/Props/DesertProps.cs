/*
 * Draws desert scenery and objects on a SkiaSharp canvas, with one static painter per prop and no
 * state kept between calls. Each painter fits its shapes to the given width and height and takes
 * colours from the scene object, while variants and details choose arms, body shapes and extras in
 * some of them. The dunes alone use the object's seed. Shapes that join, such as legs and body or
 * arm and trunk, overlap on purpose and rely on the order in which they are drawn.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the desert oasis: dunes, cacti, camels, tents, clay pots and far pyramids.</summary>
public static class DesertProps
{
    /// <summary>Rolling dunes filling the box; colour 0 far sand, 1 near sand.</summary>
    public static void Dunes(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [o.Color(0), o.Color(1)]);
        // One generator feeds both the ridges and the specks. Each ridge takes three draws, so the
        // specks start after fifteen, and changing the number of ridges would move all of them.
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 5; i++)
        {
            var y = h * (0.1f + i * 0.2f) + rng.Range(-10f, 10f);
            using var ridge = new SKPath();
            // Both ends lie 10 units outside the box, so the ridge seems to continue past its
            // sides.
            ridge.MoveTo(-10, y + 30);
            // The first control point is lifted and the second lowered, each by 10 to 40 units, so
            // a ridge rises on the left and dips on the right.
            ridge.CubicTo(w * 0.25f, y - rng.Range(10f, 40f), w * 0.55f, y + rng.Range(10f, 40f), w + 10, y - 10);
            Ink.Outline(c, ridge, Hues.Alpha(Hues.Darken(o.Color(1), 0.2f), 110), 3);
        }
        for (var i = 0; i < 140; i++)
            Ink.Dot(c, rng.Range(0, w), rng.Range(0, h), 1.6f, 1.2f, Hues.Alpha(Hues.Darken(o.Color(1), 0.3f), 90));
    }

    /// <summary>A saguaro cactus. Variants: two arms, one arm. Detail 0: a flower on top.</summary>
    public static void Cactus(SKCanvas c, SceneObject o, float w, float h)
    {
        var green = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.4f, h * 0.03f);
        // The line weight is worked out once from the width and shared by trunk and arms, so their
        // outlines match.
        var lw = Ink.LineFor(w * 0.6f);
        Ink.Box(c, w * 0.38f, h * 0.1f, w * 0.24f, h * 0.88f, w * 0.12f, green, lw);
        Ink.Box(c, w * 0.08f, h * 0.3f, w * 0.18f, h * 0.3f, w * 0.09f, green, lw);
        // An arm is an upright plus this crosspiece. Both end at 0.6 of the height, and the
        // crosspiece reaches 0.42 of the width, inside the trunk that starts at 0.38, so no gap
        // shows.
        Ink.Box(c, w * 0.08f, h * 0.5f, w * 0.34f, h * 0.1f, w * 0.05f, green, lw);
        // The left arm is always drawn; variant 0 adds the right one, placed a little higher.
        // Other variants keep a single arm.
        if (o.Variant == 0)
        {
            Ink.Box(c, w * 0.74f, h * 0.22f, w * 0.18f, h * 0.3f, w * 0.09f, green, lw);
            Ink.Box(c, w * 0.58f, h * 0.42f, w * 0.34f, h * 0.1f, w * 0.05f, green, lw);
        }
        Ink.Line(c, w * 0.5f, h * 0.16f, w * 0.5f, h * 0.92f, Hues.Darken(green, 0.25f), 1.4f);
        if (o.Has(0))
            Ink.Oval(c, w * 0.5f, h * 0.09f, w * 0.1f, w * 0.08f, Hues.Hex("#FF6B8B"), 1.2f);
    }

    /// <summary>A camel standing side on, facing right before flipping. Colour 0 its coat. Detail 0: a saddle blanket.</summary>
    public static void Camel(SKCanvas c, SceneObject o, float w, float h)
    {
        var coat = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.45f, h * 0.03f);
        // Legs go first because the body must hide their tops, which start at 0.55 of the height,
        // above the belly line.
        foreach (var x in new[] { 0.22f, 0.32f, 0.6f, 0.7f })
            Ink.Box(c, w * x, h * 0.55f, w * 0.06f, h * 0.42f, 3, Hues.Darken(coat, 0.08f), 1.6f);
        using var body = new SKPath();
        body.MoveTo(w * 0.15f, h * 0.62f);
        // The two cubic curves form the humps. The straight lines then trace neck and head, and
        // the last curve runs back along the belly to the starting point.
        body.CubicTo(w * 0.12f, h * 0.3f, w * 0.3f, h * 0.18f, w * 0.38f, h * 0.32f);
        body.CubicTo(w * 0.45f, h * 0.15f, w * 0.62f, h * 0.2f, w * 0.66f, h * 0.4f);
        body.LineTo(w * 0.78f, h * 0.3f);
        body.LineTo(w * 0.8f, h * 0.12f);
        body.LineTo(w * 0.95f, h * 0.14f);
        body.LineTo(w * 0.9f, h * 0.24f);
        body.LineTo(w * 0.84f, h * 0.46f);
        body.QuadTo(w * 0.8f, h * 0.66f, w * 0.15f, h * 0.62f);
        body.Close();
        Ink.Shape(c, body, coat, 2);
        Ink.Dot(c, w * 0.86f, h * 0.16f, w * 0.015f, w * 0.015f, SKColors.Black);
        if (o.Has(0))
            Ink.Box(c, w * 0.3f, h * 0.3f, w * 0.2f, h * 0.2f, 3, Hues.Hex("#C0392B"), 1.4f);
    }

    /// <summary>A desert tent. Colour 0 the cloth, 1 the stripes. Detail 0: the door flap open.</summary>
    public static void Tent(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.5f, h * 0.04f);
        using var cloth = new SKPath();
        cloth.MoveTo(w * 0.02f, h * 0.96f);
        // A straight side would pass x 0.265 at half height; the control point at 0.3 pulls it
        // inwards, so the cloth seems to sag. The right side mirrors this.
        cloth.QuadTo(w * 0.3f, h * 0.5f, w * 0.5f, h * 0.06f);
        cloth.QuadTo(w * 0.7f, h * 0.5f, w * 0.98f, h * 0.96f);
        cloth.Close();
        Ink.Shape(c, cloth, o.Color(0), 2.2f);
        // Stripes fan out from near the peak to 0.26, 0.5 and 0.74 of the width. The open flap is
        // drawn later and covers the lower part of the middle one.
        for (var i = 1; i < 4; i++)
            Ink.Line(c, w * 0.5f, h * 0.08f, w * (0.02f + i * 0.24f), h * 0.95f, o.Color(1), 3);
        if (o.Has(0))
            Ink.Poly(c, Hues.Darken(o.Color(0), 0.5f), 1.4f, new SKPoint(w * 0.42f, h * 0.95f), new SKPoint(w * 0.5f, h * 0.5f), new SKPoint(w * 0.6f, h * 0.95f));
    }

    /// <summary>A clay pot. Colour 0 the clay. Variants: round jar, tall amphora. Detail 0: a painted band.</summary>
    public static void Urn(SKCanvas c, SceneObject o, float w, float h)
    {
        var clay = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        if (o.Variant == 0)
            Ink.Oval(c, w / 2, h * 0.6f, w * 0.46f, h * 0.36f, clay);
        else
            Ink.Box(c, w * 0.18f, h * 0.2f, w * 0.64f, h * 0.76f, w * 0.3f, clay);
        // The neck is drawn over the body. Its lower edge at 0.24 of the height just meets the top
        // of the round jar and overlaps the tall one, which starts at 0.2.
        Ink.Box(c, w * 0.32f, h * 0.08f, w * 0.36f, h * 0.16f, 3, Hues.Darken(clay, 0.1f), 1.6f);
        if (o.Has(0))
            Ink.Rect(c, w * 0.1f, h * 0.52f, w * 0.8f, h * 0.08f, Hues.Alpha(Hues.Hex("#2C3E50"), 170));
    }

    /// <summary>A pyramid far off (decoration); colour 0 the stone.</summary>
    public static void Pyramid(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Poly(c, o.Color(0), 1.6f, new SKPoint(2, h - 2), new SKPoint(w / 2, 2), new SKPoint(w - 2, h - 2));
        // The shaded face is inset one unit from the outer triangle at the peak and the base,
        // which keeps it off the outline drawn before it.
        Ink.Poly(c, Hues.Darken(o.Color(0), 0.15f), 0, new SKPoint(w / 2, 3), new SKPoint(w - 3, h - 3), new SKPoint(w * 0.62f, h - 3));
    }
}
