/*
 * Draws park objects as vector shapes on a Skia canvas. Each painter takes the canvas, the scene
 * object and a box of w by h, and works in local coordinates with the origin at the top left and y
 * pointing down. Positions are mostly fractions of w and h, so a prop stretches with its box,
 * while many stroke widths and small margins are fixed units. The object supplies colours by
 * index, a variant, numbered details and a seed. The painters share no state and can run in any
 * order, but within one, later shapes cover earlier ones, so statement order is depth order.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of park furniture and play things.</summary>
public static class ParkProps
{
    /// <summary>A pond with a sandy rim, ripples and a reflection of the sky.</summary>
    public static void Pond(SKCanvas c, SceneObject o, float w, float h)
    {
        using var rim = new SKPath();
        rim.AddOval(new SKRect(0, 0, w, h));
        Ink.Shape(c, rim, Hues.Hex("#CDB98C"), 2, 0.1f);
        using var water = new SKPath();
        // The rim is whatever this smaller oval leaves uncovered. In a 200 by 100 box the water
        // spans x 8 to 192 and y 10 to 92, so sand shows 8 wide at the sides, 10 at the top and 8
        // at the bottom.
        water.AddOval(new SKRect(w * 0.04f, h * 0.1f, w * 0.96f, h * 0.92f));
        using (var p = new SKPaint { IsAntialias = true })
        {
            // Three colours without positions are spaced evenly: the light tone at the top of the
            // box, the plain colour halfway down and the dark tone at the bottom.
            Ink.SetShader(p, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Hues.Lighten(o.Color(0), 0.25f), o.Color(0), Hues.Darken(o.Color(0), 0.2f)], SKShaderTileMode.Clamp));
            c.DrawPath(water, p);
        }
        Ink.Outline(c, water, Hues.Darken(o.Color(0), 0.5f), 2);
        // The ripples are not clipped, so the ranges below are what keeps their centres on the
        // water. Each turn draws x and then y, so an extra draw would move the ripples that
        // follow.
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 5; i++)
        {
            var x = rng.Range(w * 0.2f, w * 0.8f);
            var y = rng.Range(h * 0.3f, h * 0.8f);
            using var ripple = new SKPath();
            // Skia measures angles clockwise from the right, so 200 to 340 degrees passes over the
            // top of the oval and gives a shallow upward bulge.
            ripple.AddArc(new SKRect(x - w * 0.06f, y - h * 0.03f, x + w * 0.06f, y + h * 0.03f), 200, 140);
            Ink.Outline(c, ripple, Hues.Alpha(SKColors.White, 150), 2);
        }
    }

    /// <summary>A lily pad, with a flower when detail 0 is set.</summary>
    public static void LilyPad(SKCanvas c, SceneObject o, float w, float h)
    {
        using var pad = new SKPath();
        // The arc runs from 20 to 340 degrees and leaves a 40 degree gap on the right. The line to
        // the centre and the close back to the arc's start turn that gap into the notch of the
        // pad.
        pad.AddArc(new SKRect(0, 0, w, h), 20, 320);
        pad.LineTo(w / 2, h / 2);
        pad.Close();
        Ink.Shape(c, pad, o.Color(0), 1.4f);
        if (o.Has(0))
        {
            for (var i = 0; i < 6; i++)
            {
                // Each petal starts from the saved matrix, because otherwise the translation and
                // the rotation would pile up from turn to turn. The petal's centre lies one
                // vertical radius above the local origin, so its inner tip touches the flower's
                // centre at each of the six angles, 0 to 300 degrees.
                c.Save();
                c.Translate(w * 0.45f, h * 0.4f);
                c.RotateDegrees(i * 60);
                Ink.Oval(c, 0, -h * 0.18f, w * 0.07f, h * 0.18f, Hues.Hex("#F7A1C4"), 1, 0.1f);
                c.Restore();
            }
            // Drawn after the petals to cover the point where they meet.
            Ink.Dot(c, w * 0.45f, h * 0.4f, w * 0.06f, w * 0.06f, Hues.Hex("#FFD54F"));
        }
    }

    /// <summary>A swimming duck, facing right before flipping.</summary>
    public static void Duck(SKCanvas c, SceneObject o, float w, float h)
    {
        var body = o.Color(0);
        using var b = new SKPath();
        b.MoveTo(w * 0.05f, h * 0.55f);
        b.QuadTo(w * 0.1f, h * 0.95f, w * 0.5f, h * 0.95f);
        b.QuadTo(w * 0.85f, h * 0.95f, w * 0.85f, h * 0.65f);
        b.QuadTo(w * 0.5f, h * 0.5f, w * 0.05f, h * 0.55f);
        b.Close();
        Ink.Shape(c, b, body, 1.6f);
        Ink.Oval(c, w * 0.72f, h * 0.35f, w * 0.16f, h * 0.2f, body, 1.6f);
        // The beak's base at 84 percent lies inside the head, which reaches to 88 percent, so no
        // gap opens between them.
        Ink.Poly(c, Hues.Hex("#F39C12"), 1.2f, new SKPoint(w * 0.84f, h * 0.33f), new SKPoint(w * 0.99f, h * 0.38f), new SKPoint(w * 0.84f, h * 0.44f));
        Ink.Dot(c, w * 0.76f, h * 0.3f, w * 0.025f, w * 0.025f, SKColors.Black);
        using var wing = new SKPath();
        wing.MoveTo(w * 0.25f, h * 0.65f);
        wing.QuadTo(w * 0.45f, h * 0.55f, w * 0.6f, h * 0.72f);
        wing.QuadTo(w * 0.4f, h * 0.85f, w * 0.25f, h * 0.65f);
        Ink.Shape(c, wing, Hues.Darken(body, 0.12f), 1.3f);
    }

    /// <summary>A park bench. Variants: slatted wood, curved iron. Colour 0 seat, 1 frame.</summary>
    public static void Bench(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(0);
        var iron = o.Color(1);
        Ink.Shadow(c, w / 2, h * 0.95f, w * 0.5f, h * 0.06f);
        // One line width, derived from half the bench width, is shared by legs, back and seat so
        // that their outlines match.
        var lw = Ink.LineFor(w * 0.5f);
        foreach (var x in new[] { w * 0.12f, w * 0.84f })
        {
            Ink.Box(c, x, h * 0.55f, w * 0.05f, h * 0.4f, 2, iron, lw);
        }
        if (o.Variant == 0)
        {
            // The slats start at 8, 22 and 36 percent of the height and are 10 percent high. That
            // leaves gaps of 4 percent and ends the last slat at 46, just above the seat at 50.
            for (var i = 0; i < 3; i++)
                Ink.Box(c, w * 0.05f, h * (0.08f + i * 0.14f), w * 0.9f, h * 0.1f, 3, wood, lw);
        }
        else
        {
            // A bow between two curves, used for any variant other than 0. A quadratic curve only
            // gets halfway to its control point, so the outer edge peaks at 20 percent of the
            // height and the inner at 27.5, although the outer control point lies above the box.
            // The bow takes colour 0, like the slats.
            using var back = new SKPath();
            back.MoveTo(w * 0.06f, h * 0.45f);
            back.QuadTo(w * 0.5f, h * -0.05f, w * 0.94f, h * 0.45f);
            back.LineTo(w * 0.88f, h * 0.45f);
            back.QuadTo(w * 0.5f, h * 0.1f, w * 0.12f, h * 0.45f);
            back.Close();
            Ink.Shape(c, back, wood, lw);
        }
        // Drawn last so that it hides the tops of the legs, which start at 55 percent, inside the
        // seat's 50 to 62.
        Ink.Box(c, w * 0.02f, h * 0.5f, w * 0.96f, h * 0.12f, 3, Hues.Lighten(wood, 0.1f), lw);
    }

    /// <summary>A street lamp. Detail 0: the lamp is lit (a glow around it).</summary>
    public static void LampPost(SKCanvas c, SceneObject o, float w, float h)
    {
        var metal = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.98f, w * 0.45f, h * 0.015f);
        // The glow comes before the post and lamp so that they stand in front of it. It is centred
        // on the lamp box, which spans 4 to 16 percent of the height.
        if (o.Has(0))
        {
            using var glow = new SKPaint { IsAntialias = true };
            // Both stops have the same colour and differ only in alpha. The gradient's radius
            // equals that of the circle drawn with it, so the glow has faded to nothing at the
            // circle's edge and no rim shows.
            Ink.SetShader(glow, SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.1f), w * 0.5f,
                [new SKColor(255, 236, 150, 160), new SKColor(255, 236, 150, 0)], SKShaderTileMode.Clamp));
            c.DrawCircle(w / 2, h * 0.1f, w * 0.5f, glow);
        }
        Ink.Box(c, w / 2 - w * 0.06f, h * 0.15f, w * 0.12f, h * 0.8f, 2, metal);
        Ink.Box(c, w / 2 - w * 0.2f, h * 0.92f, w * 0.4f, h * 0.06f, 3, metal);
        Ink.Box(c, w / 2 - w * 0.22f, h * 0.04f, w * 0.44f, h * 0.12f, 4, o.Has(0) ? Hues.Hex("#FFF1A8") : Hues.Hex("#D8E4EA"));
        Ink.Poly(c, metal, 1.8f, new SKPoint(w * 0.22f, h * 0.045f), new SKPoint(w * 0.5f, 2), new SKPoint(w * 0.78f, h * 0.045f));
        // This collar covers the joint between the lamp, which ends at 16 percent, and the post,
        // which starts at 15.
        Ink.Box(c, w / 2 - w * 0.26f, h * 0.15f, w * 0.52f, h * 0.025f, 2, metal);
    }

    /// <summary>A round stone fountain with water.</summary>
    public static void Fountain(SKCanvas c, SceneObject o, float w, float h)
    {
        var stone = o.Color(0);
        var water = o.Color(1);
        Ink.Shadow(c, w / 2, h * 0.92f, w * 0.5f, h * 0.08f);
        Ink.Box(c, w * 0.03f, h * 0.6f, w * 0.94f, h * 0.3f, 12, stone);
        // Centred just below the basin's top edge, so it covers that edge and reads as an open
        // pool. The column that follows ends at this centre and therefore seems to rise out of the
        // water.
        Ink.Oval(c, w / 2, h * 0.62f, w * 0.45f, h * 0.07f, water, 2, 0.1f);
        Ink.Box(c, w * 0.44f, h * 0.3f, w * 0.12f, h * 0.32f, 4, stone);
        Ink.Oval(c, w / 2, h * 0.3f, w * 0.2f, h * 0.05f, stone, -1, 0.1f);
        using var jet = new SKPath();
        jet.MoveTo(w / 2, h * 0.28f);
        // All three points share the same x, so this is a straight upright stroke from 28 percent
        // of the height up to about 2.
        jet.QuadTo(w * 0.5f, h * 0.0f, w * 0.5f, h * 0.02f);
        Ink.Outline(c, jet, Hues.Lighten(water, 0.4f), w * 0.03f);
        // The sign mirrors one falling arc to the left and the right. The arcs end at 18 and 82
        // percent of the width, inside the pool's oval, which spans 5 to 95.
        foreach (var s in new[] { -1f, 1f })
        {
            using var arc = new SKPath();
            arc.MoveTo(w / 2, h * 0.04f);
            arc.QuadTo(w / 2 + s * w * 0.25f, h * 0.02f, w / 2 + s * w * 0.32f, h * 0.58f);
            Ink.Outline(c, arc, Hues.Alpha(Hues.Lighten(water, 0.5f), 210), w * 0.018f);
        }
    }

    /// <summary>A checked picnic blanket lying on the grass. Variants: checks, stripes.</summary>
    public static void Blanket(SKCanvas c, SceneObject o, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.12f, 2);
        path.LineTo(w - 2, 2);
        path.LineTo(w * 0.88f, h - 2);
        path.LineTo(2, h - 2);
        path.Close();
        Ink.Shape(c, path, SKColors.White, 2, 0.05f);
        c.Save();
        // The bands below are upright rectangles over the whole box, and this clip cuts them to
        // the blanket's slanted sides.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var band = o.Color(0);
        var n = 6;
        // Stepping by two fills every other sixth of the width. At a width of 120 the bands start
        // at 0, 40 and 80 and are 20 wide.
        for (var i = 0; i < n; i += 2)
        {
            var x = w * i / n;
            Ink.Rect(c, x, 0, w / n, h, Hues.Alpha(band, 170));
        }
        // Variant 0 adds translucent rows over the first and third quarters of the height. Where a
        // row crosses a column the two layers add up to a stronger tint, which makes the checks.
        // Other variants keep the columns alone, as stripes.
        if (o.Variant == 0)
        {
            for (var i = 0; i < 4; i += 2)
                Ink.Rect(c, 0, h * i / 4, w, h / 4, Hues.Alpha(band, 140));
        }
        c.Restore();
        // Drawn once the clip is lifted, since the clip would cut off the outer half of the
        // stroke, and after the bands so that they don't cover it.
        Ink.Outline(c, path, Hues.Darken(band, 0.5f), 2);
    }

    /// <summary>A wicker picnic basket. Detail 0: a baguette sticking out.</summary>
    public static void Basket(SKCanvas c, SceneObject o, float w, float h)
    {
        var wick = o.Color(0);
        using (var handle = new SKPath())
        {
            handle.AddArc(new SKRect(w * 0.2f, h * 0.05f, w * 0.8f, h * 0.75f), 180, 180);
            // The handle is stroked twice along one path, dark and then narrower in the wicker
            // colour. At a width of 100 the strokes are 8 and 5, which leaves a dark edge of 1.5
            // on either side.
            Ink.Outline(c, handle, Hues.Darken(wick, 0.4f), w * 0.08f);
            Ink.Outline(c, handle, wick, w * 0.05f);
        }
        // The loaf must come before the body, which then hides its lower end and makes it seem to
        // stick out of the basket. It leans 25 degrees to the left, and its corner radius is half
        // its width, so the ends are round.
        if (o.Has(0))
        {
            c.Save();
            c.RotateDegrees(-25, w * 0.6f, h * 0.4f);
            Ink.Box(c, w * 0.45f, h * 0.05f, w * 0.16f, h * 0.5f, w * 0.08f, Hues.Hex("#E2A456"));
            c.Restore();
        }
        using var body = new SKPath();
        body.MoveTo(w * 0.05f, h * 0.42f);
        body.LineTo(w * 0.95f, h * 0.42f);
        body.LineTo(w * 0.85f, h * 0.97f);
        body.LineTo(w * 0.15f, h * 0.97f);
        body.Close();
        Ink.Shape(c, body, wick);
        // Weave lines at 55, 68 and 81 percent of the height. Each is 2 percent of the width
        // shorter at either end than the one above, following the taper of the body.
        for (var i = 1; i < 4; i++)
            Ink.Line(c, w * (0.1f + i * 0.02f), h * (0.42f + i * 0.13f), w * (0.9f - i * 0.02f), h * (0.42f + i * 0.13f), Hues.Darken(wick, 0.3f), 1.2f);
        // The rim band goes on last and hides the handle's ends, which come down to 40 percent of
        // the height.
        Ink.Box(c, w * 0.02f, h * 0.38f, w * 0.96f, h * 0.1f, 3, o.Color(1));
    }

    /// <summary>A diamond kite with a bowed tail.</summary>
    public static void Kite(SKCanvas c, SceneObject o, float w, float h)
    {
        // The sail takes the upper left 70 by 55 percent of the box, and the rest is left for the
        // tail.
        var kw = w * 0.7f;
        var kh = h * 0.55f;
        var top = new SKPoint(kw / 2 + 2, 2);
        var right = new SKPoint(kw, kh * 0.4f);
        var bottom = new SKPoint(kw / 2 + 2, kh);
        var left = new SKPoint(4, kh * 0.4f);
        var mid = new SKPoint(kw / 2 + 2, kh * 0.4f);
        // The four triangles meet at mid. Opposite quarters share a colour, so neighbouring ones
        // differ.
        Ink.Poly(c, o.Color(0), 1.8f, top, right, mid);
        Ink.Poly(c, o.Color(1), 1.8f, right, bottom, mid);
        Ink.Poly(c, o.Color(1), 1.8f, top, mid, left);
        Ink.Poly(c, o.Color(0), 1.8f, left, mid, bottom);
        using var tail = new SKPath();
        tail.MoveTo(bottom);
        tail.CubicTo(kw * 0.2f, h * 0.75f, w * 0.9f, h * 0.8f, w * 0.75f, h - 3);
        Ink.Outline(c, tail, Hues.Hex("#5A4A42"), 1.4f);
        for (var i = 1; i <= 3; i++)
        {
            // The bows sit at a quarter, a half and three quarters of a straight line from the
            // sail's foot to the tail's end. They only approximate the curve, so a change to the
            // curve does not move them.
            var t = i / 4f;
            var x = kw / 2 + (w * 0.75f - kw / 2) * t;
            var y = kh + (h - kh) * t;
            // The corners are listed crosswise, so the outline crosses itself at x, y and forms
            // two triangles: a bow 12 wide and 8 high.
            Ink.Poly(c, i % 2 == 0 ? o.Color(0) : o.Color(1), 1, new SKPoint(x - 6, y - 4), new SKPoint(x + 6, y + 4), new SKPoint(x + 6, y - 4), new SKPoint(x - 6, y + 4));
        }
    }

    /// <summary>A toy balloon on a string.</summary>
    public static void Balloon(SKCanvas c, SceneObject o, float w, float h)
    {
        // The string goes first, as its upper end at 62 percent is later covered by the knot,
        // which spans 58 to 64.
        using var s = new SKPath();
        s.MoveTo(w / 2, h * 0.62f);
        s.CubicTo(w * 0.3f, h * 0.75f, w * 0.7f, h * 0.85f, w * 0.45f, h - 2);
        Ink.Outline(c, s, Hues.Hex("#6D6D6D"), 1.2f);
        using var b = new SKPath();
        b.MoveTo(w / 2, h * 0.6f);
        // Two mirrored curves form the balloon. The control points at 5 and 95 percent are not
        // reached; the sides come to about 16 and 84 percent of the width.
        b.CubicTo(w * 0.05f, h * 0.45f, w * 0.05f, h * 0.02f, w / 2, h * 0.02f);
        b.CubicTo(w * 0.95f, h * 0.02f, w * 0.95f, h * 0.45f, w / 2, h * 0.6f);
        b.Close();
        Ink.Shape(c, b, o.Color(0), 1.6f, 0.2f);
        Ink.Poly(c, o.Color(0), 1.2f, new SKPoint(w * 0.44f, h * 0.64f), new SKPoint(w / 2, h * 0.58f), new SKPoint(w * 0.56f, h * 0.64f));
        Ink.Gloss(c, w * 0.36f, h * 0.18f, w * 0.1f, h * 0.07f, 140);
    }

    /// <summary>A litter bin. Variants: round, square.</summary>
    public static void Bin(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.95f, w * 0.5f, h * 0.05f);
        if (o.Variant == 0)
        {
            Ink.Box(c, w * 0.1f, h * 0.15f, w * 0.8f, h * 0.8f, w * 0.12f, o.Color(0));
            // Three ribs at 30, 50 and 70 percent of the width, evenly spread over a body that
            // spans 10 to 90.
            for (var i = 1; i < 4; i++)
                Ink.Line(c, w * (0.1f + i * 0.2f), h * 0.25f, w * (0.1f + i * 0.2f), h * 0.88f, Hues.Darken(o.Color(0), 0.25f), 1.6f);
        }
        else
        {
            Ink.Box(c, w * 0.12f, h * 0.15f, w * 0.76f, h * 0.8f, 3, o.Color(0));
            Ink.Box(c, w * 0.3f, h * 0.35f, w * 0.4f, h * 0.2f, 3, Hues.Lighten(o.Color(0), 0.4f), 1.2f);
        }
        // The lid is drawn last in both variants, overlapping the top of the body and jutting out
        // past its sides.
        Ink.Box(c, w * 0.04f, h * 0.08f, w * 0.92f, h * 0.1f, 4, Hues.Darken(o.Color(0), 0.2f));
    }

    /// <summary>A wooden signpost with an arrow board pointing right before flipping.</summary>
    public static void Signpost(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(0);
        Ink.Shadow(c, w * 0.3f, h * 0.97f, w * 0.25f, h * 0.02f);
        Ink.Box(c, w * 0.24f, h * 0.1f, w * 0.12f, h * 0.87f, 2, Hues.Darken(wood, 0.1f));
        Ink.Poly(c, wood, 2, new SKPoint(w * 0.05f, h * 0.12f), new SKPoint(w * 0.8f, h * 0.12f), new SKPoint(w * 0.97f, h * 0.24f),
            new SKPoint(w * 0.8f, h * 0.36f), new SKPoint(w * 0.05f, h * 0.36f));
        Ink.Line(c, w * 0.15f, h * 0.24f, w * 0.7f, h * 0.24f, Hues.Darken(wood, 0.45f), 2.5f);
        // Detail 0 adds a lower board in colour 1. It is the upper board mirrored, so its tip at 3
        // percent of the width points the other way.
        if (o.Has(0))
        {
            Ink.Poly(c, o.Color(1), 2, new SKPoint(w * 0.95f, h * 0.42f), new SKPoint(w * 0.2f, h * 0.42f), new SKPoint(w * 0.03f, h * 0.53f),
                new SKPoint(w * 0.2f, h * 0.64f), new SKPoint(w * 0.95f, h * 0.64f));
        }
    }

    /// <summary>A beach or play ball with coloured segments.</summary>
    public static void Ball(SKCanvas c, SceneObject o, float w, float h)
    {
        // The smaller side sets the radius, so the ball stays round in any box. At 100 by 120, r
        // is 48 and the centre's y is 67.2, which lifts the ball's underside 4.8 above the bottom
        // to leave room for the shadow.
        var r = Math.Min(w, h) / 2 - 2;
        Ink.Shadow(c, w / 2, h - r * 0.12f, r, r * 0.15f);
        var cy = h - r - r * 0.1f;
        Ink.Oval(c, w / 2, cy, r, r, SKColors.White, 1.6f, 0.1f);
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(w / 2, cy, r);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        for (var i = 0; i < 3; i++)
        {
            using var seg = new SKPath();
            seg.MoveTo(w / 2, cy);
            // Wedges start at -90, 30 and 150 degrees and cover 60 each, so the white oval shows
            // through in three equal gaps. Without a forced move, the arc is joined to the centre
            // by a straight line.
            seg.ArcTo(new SKRect(w / 2 - r, cy - r, w / 2 + r, cy + r), i * 120 - 90, 60, false);
            seg.Close();
            // The index wraps round, so two colours give 0, 1, 0. The list must hold at least one
            // colour, as the remainder by zero would throw.
            Ink.Flat(c, seg, o.Color(i % o.Colors.Count));
        }
        c.Restore();
        using var outline = new SKPath();
        outline.AddCircle(w / 2, cy, r);
        Ink.Outline(c, outline, Hues.Darken(o.Color(0), 0.5f), 1.6f);
        Ink.Gloss(c, w / 2 - r * 0.35f, cy - r * 0.4f, r * 0.25f, r * 0.15f, 150);
    }

    /// <summary>A bicycle standing side on (faces right before flipping).</summary>
    public static void Bicycle(SKCanvas c, SceneObject o, float w, float h)
    {
        var frame = o.Color(0);
        // The wheel size comes from the height alone and the distance between the wheels from the
        // width. They stay apart only if w is at least 4r + 6: at a height of 100, r is 30 and the
        // width must be 126 or more.
        var r = h * 0.3f;
        var back = new SKPoint(r + 3, h - r - 3);
        var front = new SKPoint(w - r - 3, h - r - 3);
        Ink.Shadow(c, w / 2, h - 3, w * 0.5f, 3);
        foreach (var p in new[] { back, front })
        {
            using var wheel = new SKPath();
            wheel.AddCircle(p.X, p.Y, r);
            Ink.Outline(c, wheel, Hues.Hex("#2E2E34"), r * 0.14f);
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.PI / 3;
                Ink.Line(c, p.X, p.Y, p.X + MathF.Cos(a) * r, p.Y + MathF.Sin(a) * r, Hues.Hex("#9AA0A6"), 1);
            }
        }
        var seat = new SKPoint(back.X + w * 0.22f, h * 0.22f);
        var crank = new SKPoint(w * 0.47f, back.Y);
        var head = new SKPoint(front.X - w * 0.1f, h * 0.2f);
        // One path holds the whole frame: the loop back, seat, head, crank, then the seat tube and
        // the fork. Both strokes below reuse it, the dark one showing as a thin edge around the
        // frame colour.
        using var f = new SKPath();
        f.MoveTo(back);
        f.LineTo(seat);
        f.LineTo(head);
        f.LineTo(crank);
        f.LineTo(back);
        f.MoveTo(seat);
        f.LineTo(crank);
        f.MoveTo(head);
        f.LineTo(front);
        Ink.Outline(c, f, Hues.Darken(frame, 0.5f), r * 0.2f);
        Ink.Outline(c, f, frame, r * 0.12f);
        Ink.Box(c, seat.X - w * 0.07f, seat.Y - h * 0.06f, w * 0.14f, h * 0.06f, 3, Hues.Hex("#3A2E2A"), 1.2f);
        Ink.Line(c, head.X, head.Y, head.X + w * 0.06f, head.Y - h * 0.1f, Hues.Hex("#3A3A3A"), 3);
        // Detail 0 adds a box above the front wheel. Its left edge is at head.X, since both are 10
        // percent of the width behind the front hub.
        if (o.Has(0))
            Ink.Box(c, front.X - w * 0.1f, h * 0.22f, w * 0.16f, h * 0.14f, 3, Hues.Hex("#B5834F"), 1.4f);
    }

    /// <summary>A winding path band drawn across its box (decoration).</summary>
    public static void Path(SKCanvas c, SceneObject o, float w, float h)
    {
        using var path = new SKPath();
        // The left edge runs up and the right edge comes back down. The band narrows from 36
        // percent of the width at the bottom to 4 at the top, so it seems to lead into the
        // distance.
        path.MoveTo(w * 0.42f, h);
        path.CubicTo(w * 0.35f, h * 0.6f, w * 0.75f, h * 0.45f, w * 0.52f, 0);
        path.LineTo(w * 0.56f, 0);
        path.CubicTo(w * 0.85f, h * 0.45f, w * 0.6f, h * 0.6f, w * 0.78f, h);
        path.Close();
        Ink.Shape(c, path, o.Color(0), 2, 0.08f);
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 18; i++)
        {
            // One draw sets both height and size, so lower stones are larger: about 4 by 2 near
            // the top and 9 by 5 near the bottom. The sine roughly follows the bend of the path.
            var t = rng.Range(0.05f, 0.95f);
            var y = h * t;
            var x = w * (0.45f + 0.15f * MathF.Sin(t * 5)) + rng.Range(-10, 30);
            Ink.Dot(c, x, y, 4 + t * 5, 2 + t * 3, Hues.Darken(o.Color(0), 0.15f));
        }
    }

    /// <summary>A white picket fence along the box.</summary>
    public static void Fence(SKCanvas c, SceneObject o, float w, float h)
    {
        var paint = o.Color(0);
        // One picket for each 42 percent of the height that fits into the width, but at least
        // three. At 200 by 50 that is 200 / 21, cut down to 9 pickets; each has a slot of 22.2, is
        // 13.8 wide and leaves 4.2 free on either side.
        var n = Math.Max(3, (int)(w / (h * 0.42f)));
        var pw = w / n * 0.62f;
        Ink.Box(c, 0, h * 0.3f, w, h * 0.1f, 2, paint, 1.4f, 0.05f);
        Ink.Box(c, 0, h * 0.68f, w, h * 0.1f, 2, paint, 1.4f, 0.05f);
        for (var i = 0; i < n; i++)
        {
            var x = w * i / n + (w / n - pw) / 2;
            Ink.Poly(c, paint, 1.4f, new SKPoint(x, h), new SKPoint(x, h * 0.12f), new SKPoint(x + pw / 2, 1), new SKPoint(x + pw, h * 0.12f), new SKPoint(x + pw, h));
        }
    }
}
