/*
 * Paints space-themed props on a SkiaSharp canvas, in a local box that runs from (0, 0) to (w, h).
 * A painter takes colours, variant and detail switches from its SceneObject, derives tints through
 * Hues and passes the shapes to Ink. The painters share no state and don't call one another, so
 * they can be used in whatever order the scene needs. Within a painter the order of calls is the
 * stacking order, because later shapes cover earlier ones. Irregular or scattered shapes take
 * their numbers from a SeededRandom built on the object's Seed, so adding or moving a draw shifts
 * what is placed after it.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of outer space: star field, nebulae, planets, rockets, an astronaut, a moon base and its gadgets.</summary>
public static class SpaceProps
{
    /// <summary>Deep space with a star field and two soft nebula glows; colours 0 top, 1 bottom, 2 and 3 nebulae.</summary>
    public static void Deep(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [o.Color(0), o.Color(1)]);
        // One generator serves both nebulae and stars. The nebulae take three numbers apiece, so
        // the stars start at the seventh; one more draw above would rearrange the whole star
        // field.
        var rng = new SeededRandom(o.Seed);
        foreach (var col in new[] { o.Color(2), o.Color(3) })
        {
            var cx = rng.Range(w * 0.1f, w * 0.9f);
            var cy = rng.Range(h * 0.1f, h * 0.6f);
            // The radius is in canvas units and doesn't scale with w or h, unlike the centre, so a
            // small box is filled by the glow.
            var rr = rng.Range(260, 420);
            using var p = new SKPaint { IsAntialias = true };
            // The gradient reaches alpha 0 at rr, the same radius as the circle drawn below. If
            // the two differed, the glow would end in a visible edge or be cut short.
            Ink.SetShader(p, SKShader.CreateRadialGradient(new SKPoint(cx, cy), rr, [Hues.Alpha(col, 110), Hues.Alpha(col, 0)], SKShaderTileMode.Clamp));
            c.DrawCircle(cx, cy, rr, p);
        }
        // The count is fixed at 220 whatever the box size, so a larger sky looks sparser. A star
        // uses five numbers, in argument order: x, y, two sizes and alpha. The alpha range of 110
        // to 240 fits the byte cast.
        for (var i = 0; i < 220; i++)
            Ink.Dot(c, rng.Range(0, w), rng.Range(0, h), rng.Range(0.8f, 2f), rng.Range(0.8f, 2f), Hues.Alpha(SKColors.White, (byte)rng.Range(110, 240)));
    }

    /// <summary>A planet. Colour 0 body, 1 bands. Variants: banded, ringed, cratered. Detail 0: a small moon beside it.</summary>
    public static void Planet(SKCanvas c, SceneObject o, float w, float h)
    {
        // The ring reaches 1.6 r to either side, so the ringed planet has a smaller body: 1.6 *
        // 0.3 = 0.48 of the shorter side stays within the half box, while 1.6 * 0.4 = 0.64 would
        // leave it.
        var r = Math.Min(w, h) * (o.Variant == 1 ? 0.3f : 0.4f);
        var cx = w / 2;
        var cy = h / 2;
        if (o.Variant == 1)
        {
            using var back = new SKPath();
            // Skia measures angles clockwise from the right, so 180 to 360 is the upper half of
            // the ring. It is drawn before the body, which then hides its middle and makes it pass
            // behind.
            back.AddArc(new SKRect(cx - r * 1.6f, cy - r * 0.45f, cx + r * 1.6f, cy + r * 0.45f), 180, 180);
            // The wide dark stroke goes under the narrower coloured one, leaving a rim of (0.22 -
            // 0.14) / 2 = 0.04 r on both sides.
            Ink.Outline(c, back, Hues.Darken(o.Color(1), 0.4f), r * 0.22f);
            Ink.Outline(c, back, o.Color(1), r * 0.14f);
        }
        using var body = new SKPath();
        body.AddCircle(cx, cy, r);
        Ink.Shape(c, body, o.Color(0), 2, 0.25f);
        c.Save();
        // Surface marks are cut to the disc from here until Restore. Without the Restore, the
        // front ring and the small moon would be clipped away too.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        if (o.Variant == 0)
        {
            // Five bands have their steps at -0.7 r to 0.7 r, 0.35 r apart. They are plain
            // rectangles of the full width 2 r, and the clip gives them their round ends.
            for (var i = -2; i <= 2; i++)
                Ink.Rect(c, cx - r, cy + i * r * 0.35f - r * 0.08f, r * 2, r * 0.14f, Hues.Alpha(o.Color(1), 150));
        }
        else if (o.Variant == 2)
        {
            var rng = new SeededRandom(o.Seed);
            // A crater centre may lie 0.6 r off on both axes, about 0.85 r from the middle; with
            // its own 0.16 r it can just cross the edge, where the clip trims it.
            for (var i = 0; i < 5; i++)
                Ink.Oval(c, cx + rng.Range(-r * 0.6f, r * 0.6f), cy + rng.Range(-r * 0.6f, r * 0.6f), r * 0.16f, r * 0.16f, Hues.Darken(o.Color(0), 0.2f), 1.2f, 0);
        }
        // A translucent dark dot shifted down and right shades that side and leaves a lighter
        // crescent at the upper left, where the gloss goes. It comes after the bands and craters
        // so that they are shaded as well.
        Ink.Dot(c, cx + r * 0.35f, cy + r * 0.35f, r * 0.9f, r * 0.9f, Hues.Alpha(Hues.Hex("#0B0B2A"), 60));
        c.Restore();
        Ink.Gloss(c, cx - r * 0.4f, cy - r * 0.45f, r * 0.25f, r * 0.14f, 110);
        if (o.Variant == 1)
        {
            using var front = new SKPath();
            // The lower half uses the same rectangle as the back arc, so the halves meet at the
            // left and right ends. Change both together.
            front.AddArc(new SKRect(cx - r * 1.6f, cy - r * 0.45f, cx + r * 1.6f, cy + r * 0.45f), 0, 180);
            Ink.Outline(c, front, Hues.Darken(o.Color(1), 0.4f), r * 0.22f);
            Ink.Outline(c, front, o.Color(1), r * 0.14f);
        }
        if (o.Has(0))
            Ink.Oval(c, w * 0.9f, h * 0.15f, Math.Min(w, h) * 0.07f, Math.Min(w, h) * 0.07f, Hues.Hex("#D5D8DC"), 1.4f);
    }

    /// <summary>A rocket flying up. Colour 0 body, 1 fins. Detail 0: a flame; detail 1: a second porthole.</summary>
    public static void Rocket(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Has(0))
        {
            using var flame = new SKPath();
            flame.MoveTo(w * 0.36f, h * 0.8f);
            // The control point lies below the box, but a quadratic curve goes only halfway
            // towards it: the flame tip ends at 0.925 h.
            flame.QuadTo(w / 2, h * 1.05f, w * 0.64f, h * 0.8f);
            flame.Close();
            Ink.Shape(c, flame, Hues.Hex("#FF9F1A"), 1.4f);
            Ink.Oval(c, w / 2, h * 0.86f, w * 0.07f, h * 0.06f, Hues.Hex("#FFF3B0"), 0, 0);
        }
        // The fins come before the hull, which overlaps their upper inner corners and makes them
        // look attached.
        Ink.Poly(c, o.Color(1), 2, new SKPoint(w * 0.3f, h * 0.55f), new SKPoint(w * 0.08f, h * 0.8f), new SKPoint(w * 0.3f, h * 0.78f));
        Ink.Poly(c, o.Color(1), 2, new SKPoint(w * 0.7f, h * 0.55f), new SKPoint(w * 0.92f, h * 0.8f), new SKPoint(w * 0.7f, h * 0.78f));
        using var body = new SKPath();
        body.MoveTo(w / 2, 2);
        // The right side runs from nose to base and the left side returns with mirrored x values
        // (0.85 and 0.15, 0.75 and 0.25, 0.68 and 0.32). Edit them in pairs or the hull becomes
        // lopsided.
        body.CubicTo(w * 0.85f, h * 0.2f, w * 0.75f, h * 0.6f, w * 0.68f, h * 0.8f);
        body.LineTo(w * 0.32f, h * 0.8f);
        body.CubicTo(w * 0.25f, h * 0.6f, w * 0.15f, h * 0.2f, w / 2, 2);
        body.Close();
        Ink.Shape(c, body, o.Color(0), 2.2f, 0.2f);
        Ink.Oval(c, w / 2, h * 0.32f, w * 0.12f, w * 0.12f, Hues.Hex("#7FDBFF"), 2);
        if (o.Has(1))
            Ink.Oval(c, w / 2, h * 0.52f, w * 0.08f, w * 0.08f, Hues.Hex("#7FDBFF"), 1.6f);
        Ink.Poly(c, o.Color(1), 1.6f, new SKPoint(w * 0.42f, h * 0.8f), new SKPoint(w * 0.58f, h * 0.8f), new SKPoint(w / 2, h * 0.7f));
    }

    /// <summary>An astronaut floating, waving with the right arm before flipping. Colour 0 suit accents.</summary>
    public static void Astronaut(SKCanvas c, SceneObject o, float w, float h)
    {
        var suit = Hues.Hex("#F4F6F7");
        Ink.Box(c, w * 0.12f, h * 0.35f, w * 0.2f, h * 0.35f, 6, Hues.Hex("#BDC3C7"), 1.8f);
        // Each limb is a dark line under a suit-coloured one that is 4 units thinner, which leaves
        // an outline of 2 on both sides. These widths are fixed, while the joints scale with the
        // box.
        Ink.Line(c, w * 0.72f, h * 0.45f, w * 0.92f, h * 0.2f, Hues.Darken(suit, 0.4f), 14);
        Ink.Line(c, w * 0.72f, h * 0.45f, w * 0.92f, h * 0.2f, suit, 10);
        Ink.Line(c, w * 0.3f, h * 0.5f, w * 0.15f, h * 0.72f, Hues.Darken(suit, 0.4f), 14);
        Ink.Line(c, w * 0.3f, h * 0.5f, w * 0.15f, h * 0.72f, suit, 10);
        Ink.Line(c, w * 0.42f, h * 0.75f, w * 0.36f, h * 0.96f, Hues.Darken(suit, 0.4f), 16);
        Ink.Line(c, w * 0.42f, h * 0.75f, w * 0.36f, h * 0.96f, suit, 12);
        Ink.Line(c, w * 0.6f, h * 0.75f, w * 0.68f, h * 0.95f, Hues.Darken(suit, 0.4f), 16);
        Ink.Line(c, w * 0.6f, h * 0.75f, w * 0.68f, h * 0.95f, suit, 12);
        // The torso covers 0.28 w to 0.74 w and 0.38 h to 0.8 h, which contains the starting
        // points of all four limbs. It has to follow them to hide the joints.
        Ink.Box(c, w * 0.28f, h * 0.38f, w * 0.46f, h * 0.42f, 12, suit, 2);
        Ink.Box(c, w * 0.4f, h * 0.48f, w * 0.22f, h * 0.1f, 3, o.Color(0), 1.4f);
        Ink.Oval(c, w * 0.51f, h * 0.24f, w * 0.22f, h * 0.17f, suit, 2);
        // The visor centre is 0.02 w to the right of the helmet centre, so the face looks right.
        Ink.Oval(c, w * 0.53f, h * 0.24f, w * 0.15f, h * 0.11f, Hues.Hex("#2C3E50"), 1.6f, 0.3f);
        Ink.Gloss(c, w * 0.48f, h * 0.2f, w * 0.05f, h * 0.03f, 170);
    }

    /// <summary>A flying saucer. Colour 0 hull. Detail 0: a tractor beam; detail 1: lights along the rim.</summary>
    public static void Ufo(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Has(0))
        {
            using var beam = new SKPath();
            // The beam starts at 0.55 h, above the hull's lower edge at 0.59 h, so the hull drawn
            // later hides its flat top.
            beam.AddPoly([new SKPoint(w * 0.38f, h * 0.55f), new SKPoint(w * 0.62f, h * 0.55f), new SKPoint(w * 0.8f, h), new SKPoint(w * 0.2f, h)], true);
            Ink.Flat(c, beam, new SKColor(180, 255, 200, 90));
        }
        Ink.Oval(c, w / 2, h * 0.3f, w * 0.2f, h * 0.18f, Hues.Hex("#A8E6CF"), 1.8f, 0.2f);
        // The hull starts at 0.31 h and covers the lower part of the cabin oval, which reaches
        // down to 0.48 h; swapped, the cabin would sit in front.
        Ink.Oval(c, w / 2, h * 0.45f, w * 0.48f, h * 0.14f, o.Color(0), 2.2f, 0.25f);
        if (o.Has(1))
            for (var i = 0; i < 5; i++)
                Ink.Oval(c, w * (0.18f + i * 0.16f), h * 0.47f, w * 0.03f, w * 0.03f, Hues.Hex("#FFE066"), 1);
    }

    /// <summary>A satellite with solar panels.</summary>
    public static void Satellite(SKCanvas c, SceneObject o, float w, float h)
    {
        // The panels span 0.02 w to 0.36 w and 0.64 w to 0.98 w, so their inner edges touch the
        // body box, which fills 0.36 w to 0.64 w.
        foreach (var x in new[] { w * 0.02f, w * 0.64f })
        {
            Ink.Box(c, x, h * 0.3f, w * 0.34f, h * 0.4f, 2, Hues.Hex("#2E86C1"), 1.6f);
            Ink.Line(c, x + w * 0.17f, h * 0.3f, x + w * 0.17f, h * 0.7f, Hues.Hex("#AED6F1"), 1.2f);
        }
        Ink.Box(c, w * 0.36f, h * 0.25f, w * 0.28f, h * 0.5f, 4, o.Color(0), 1.8f);
        Ink.Line(c, w / 2, h * 0.25f, w / 2, h * 0.05f, Hues.Hex("#BDC3C7"), 2);
        Ink.Oval(c, w / 2, h * 0.05f, w * 0.04f, w * 0.04f, Hues.Hex("#E74C3C"), 1);
    }

    /// <summary>A tumbling grey asteroid.</summary>
    public static void Asteroid(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        using var p = new SKPath();
        var n = 9;
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.PI * 2 / n;
            // Nine corners stand 40 degrees apart, each with its own radius factor. Staying below
            // 0.5 keeps the outline inside the box; the factor scales w and h separately, so a
            // wide box gives a wide rock.
            var rr = rng.Range(0.36f, 0.48f);
            var pt = new SKPoint(w / 2 + MathF.Cos(a) * w * rr, h / 2 + MathF.Sin(a) * h * rr);
            if (i == 0)
                p.MoveTo(pt);
            else
                p.LineTo(pt);
        }
        p.Close();
        Ink.Shape(c, p, o.Color(0), 2, 0.25f);
        // Both craters have fixed places, not seeded ones. They lie close enough to the middle to
        // fit even when all corners take the smallest factor.
        Ink.Oval(c, w * 0.4f, h * 0.42f, w * 0.1f, h * 0.08f, Hues.Darken(o.Color(0), 0.2f), 1.2f, 0);
        Ink.Oval(c, w * 0.62f, h * 0.6f, w * 0.07f, h * 0.06f, Hues.Darken(o.Color(0), 0.2f), 1.2f, 0);
    }

    /// <summary>A comet with a glowing tail pointing left before flipping.</summary>
    public static void Comet(SKCanvas c, SceneObject o, float w, float h)
    {
        using var tail = new SKPath();
        tail.MoveTo(w * 0.8f, h * 0.3f);
        tail.LineTo(2, h / 2);
        tail.LineTo(w * 0.8f, h * 0.7f);
        tail.Close();
        using (var p = new SKPaint { IsAntialias = true })
        {
            // Both gradient points have y 0, so the fade is purely horizontal, from alpha 220 at
            // the head to 0 at the left edge.
            Ink.SetShader(p, SKShader.CreateLinearGradient(new SKPoint(w * 0.8f, 0), new SKPoint(0, 0), [Hues.Alpha(o.Color(0), 220), Hues.Alpha(o.Color(0), 0)], SKShaderTileMode.Clamp));
            c.DrawPath(tail, p);
        }
        // The head comes last: its radius of 0.3 h exceeds the tail's half height of 0.2 h and
        // hides the blunt end.
        Ink.Oval(c, w * 0.82f, h / 2, h * 0.3f, h * 0.3f, Hues.Lighten(o.Color(0), 0.5f), 1.6f);
    }

    /// <summary>The grey moon surface with craters; colour 0 surface.</summary>
    public static void MoonGround(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        using var p = new SKPath();
        p.MoveTo(0, h);
        p.LineTo(0, 40);
        // Ridges are 300 wide and each starts where the last one ended. The final one may pass the
        // right edge: with w = 1000 the curve ends at 1200, so the surface still covers the full
        // width.
        for (var x = 0f; x < w; x += 300)
            p.QuadTo(x + 150, rng.Range(0, 40), x + 300, rng.Range(20, 50));
        p.LineTo(w, h);
        p.Close();
        Ink.Shape(c, p, o.Color(0), 2.4f, 0.12f);
        for (var i = 0; i < 14; i++)
        {
            // Starting at 80 keeps crater centres below the ridge line, whose lowest point is 50.
            // The range presumes h above 100.
            var y = rng.Range(80, h - 20);
            // Craters grow towards the viewer: with h = 400 the factor is 0.7 at y = 80 and 1.45
            // at y = 380. Hence y is drawn before the size.
            var rx = rng.Range(20, 70) * (0.5f + y / h);
            Ink.Oval(c, rng.Range(0, w), y, rx, rx * 0.3f, Hues.Darken(o.Color(0), 0.12f), 1.4f, 0);
        }
    }

    /// <summary>A crater on the ground.</summary>
    public static void Crater(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Oval(c, w / 2, h / 2, w / 2 - 2, h / 2 - 2, Hues.Darken(o.Color(0), 0.15f), 2, 0.1f);
        // The dark floor sits slightly below centre, so the far rim shows wider than the near one.
        Ink.Oval(c, w / 2, h * 0.56f, w * 0.38f, h * 0.3f, Hues.Darken(o.Color(0), 0.3f), 0, 0.1f);
    }

    /// <summary>A moon base dome. Colour 0 trim. Detail 0: lit windows; detail 1: an antenna.</summary>
    public static void Dome(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.5f, h * 0.04f);
        using var dome = new SKPath();
        // The rectangle extends below the box on purpose: its centre is at 0.95 h, so the upper
        // half arc ends there, and the base box drawn next covers the closing line.
        dome.AddArc(new SKRect(w * 0.04f, h * 0.1f, w * 0.96f, h * 1.8f), 180, 180);
        dome.Close();
        Ink.Shape(c, dome, Hues.Hex("#DDE6ED"), 2.2f, 0.15f);
        Ink.Box(c, w * 0.02f, h * 0.85f, w * 0.96f, h * 0.12f, 3, o.Color(0), 2);
        // The windows are drawn either way; the detail only switches their colour.
        var lit = o.Has(0) ? Hues.Hex("#FFE066") : Hues.Hex("#5B7C99");
        for (var i = 0; i < 3; i++)
            Ink.Oval(c, w * (0.3f + i * 0.2f), h * 0.55f, w * 0.06f, w * 0.06f, lit, 1.6f);
        if (o.Has(1))
        {
            Ink.Line(c, w * 0.7f, h * 0.25f, w * 0.78f, h * 0.02f, Hues.Hex("#7F8C8D"), 2);
            Ink.Oval(c, w * 0.78f, h * 0.04f, 4, 4, Hues.Hex("#E74C3C"), 1);
        }
    }

    /// <summary>A moon rover facing right before flipping. Colour 0 body.</summary>
    public static void Rover(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.95f, w * 0.5f, h * 0.05f);
        Ink.Box(c, w * 0.1f, h * 0.35f, w * 0.8f, h * 0.3f, 6, o.Color(0), 2);
        Ink.Line(c, w * 0.75f, h * 0.35f, w * 0.8f, h * 0.08f, Hues.Hex("#7F8C8D"), 2.4f);
        Ink.Oval(c, w * 0.8f, h * 0.08f, w * 0.06f, h * 0.05f, Hues.Hex("#D5D8DC"), 1.4f);
        Ink.Box(c, w * 0.2f, h * 0.2f, w * 0.3f, h * 0.16f, 3, Hues.Hex("#2E86C1"), 1.6f);
        // Wheels use h for both radii, so they stay round in a wide box. They end at 0.94 h, just
        // over the shadow's centre.
        for (var i = 0; i < 3; i++)
            Ink.Oval(c, w * (0.2f + i * 0.3f), h * 0.78f, h * 0.16f, h * 0.16f, Hues.Hex("#34495E"), 1.8f);
    }

    /// <summary>A flag on a pole. Colour 0 cloth. Variants: plain, star, stripes.</summary>
    public static void Flag(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Line(c, w * 0.12f, 4, w * 0.12f, h - 2, Hues.Hex("#BDC3C7"), 3);
        Ink.Box(c, w * 0.14f, h * 0.05f, w * 0.8f, h * 0.4f, 2, o.Color(0), 1.6f, 0.05f);
        if (o.Variant == 1)
        {
            // The star is centred on the cloth: 0.14 w + 0.8 w / 2 = 0.54 w and 0.05 h + 0.4 h / 2
            // = 0.25 h. Move it along with the cloth box.
            using var star = Ink.Star(w * 0.54f, h * 0.25f, h * 0.12f, h * 0.05f);
            Ink.Shape(c, star, SKColors.White, 1);
        }
        else if (o.Variant == 2)
        {
            Ink.Rect(c, w * 0.14f, h * 0.19f, w * 0.8f, h * 0.06f, SKColors.White);
            Ink.Rect(c, w * 0.14f, h * 0.31f, w * 0.8f, h * 0.06f, SKColors.White);
        }
    }

    /// <summary>A glowing alien plant. Colour 0 stem, 1 bulbs.</summary>
    public static void AlienPlant(SKCanvas c, SceneObject o, float w, float h)
    {
        for (var i = -1; i <= 1; i++)
        {
            using var stem = new SKPath();
            stem.MoveTo(w / 2, h - 2);
            // With i = 0 the control point is on the centre line, so the middle stem is straight
            // and ends at 0.2 h; the outer two bend away and end at 0.3 h.
            stem.QuadTo(w / 2 + i * w * 0.35f, h * 0.5f, w / 2 + i * w * 0.3f, h * 0.2f + Math.Abs(i) * h * 0.1f);
            Ink.Outline(c, stem, Hues.Darken(o.Color(0), 0.4f), 6);
            Ink.Outline(c, stem, o.Color(0), 3.5f);
            // The bulb repeats the stem tip's offsets but is centred 0.04 h higher, and is drawn
            // last to cover the stem's end.
            Ink.Oval(c, w / 2 + i * w * 0.3f, h * 0.16f + Math.Abs(i) * h * 0.1f, w * 0.13f, w * 0.13f, o.Color(1), 1.6f, 0.2f);
        }
    }
}
