/*
 * Builds small pictures from fixed coordinates and paints them onto a canvas that the caller has
 * already scaled, either with Units or with its own Translate and Scale. Each icon method
 * assembles SKPath outlines, hands them to Painter.Glyph or Painter.Sticker, and adds small
 * details with direct canvas calls. Later calls paint over earlier ones, so the order of
 * statements decides what lies in front and which seams are hidden. No state is kept between
 * calls; paths and paints are disposed when a method ends, and a clip is undone by a Restore
 * before the method returns.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// Icons drawn as vector art in a 100 × 100 unit box scaled to the sprite. Glyphs are white with a soft
/// shadow so they read on any coloured button (and can be tinted); stickers are full-colour objects with
/// an ink outline.
/// </summary>
public static class IconArt
{
    /// <summary>Scales the canvas so that the sprite spans 100 units across its smaller side, centred.</summary>
    public static void Units(SKCanvas c, float w, float h)
    {
        // The smaller side sets the scale, so the box always fits: a 200 × 120 sprite gives s =
        // 1.2, a box 120 pixels wide and a shift of 40 pixels to the right and 0 down.
        var s = Math.Min(w, h) / 100f;
        // The shift is in sprite pixels and so has to come before Scale; after it, the 40 would be
        // multiplied by 1.2 as well. There is no Save here, so the transform stays on the canvas
        // for the caller, and a second call would stack on top of the first.
        c.Translate((w - 100 * s) / 2, (h - 100 * s) / 2);
        c.Scale(s);
    }

    // ---- glyphs -------------------------------------------------------------------------------

    /// <summary>Left-pointing arrow.</summary>
    public static void Back(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(46, 22);
        p.LineTo(20, 50);
        p.LineTo(46, 78);
        // A second MoveTo starts the shaft as its own line. It begins at x = 22, just inside the
        // tip at 20, so the two thick strokes merge into one head.
        p.MoveTo(22, 50);
        p.LineTo(80, 50);
        Painter.Glyph(c, p, 15);
    }

    /// <summary>A cross.</summary>
    public static void Cross(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(26, 26);
        p.LineTo(74, 74);
        p.MoveTo(74, 26);
        p.LineTo(26, 74);
        Painter.Glyph(c, p, 15);
    }

    /// <summary>A plus sign.</summary>
    public static void Plus(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(50, 20);
        p.LineTo(50, 80);
        p.MoveTo(20, 50);
        p.LineTo(80, 50);
        Painter.Glyph(c, p, 17);
    }

    /// <summary>A tick.</summary>
    public static void Check(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(20, 52);
        p.LineTo(41, 72);
        p.LineTo(80, 30);
        Painter.Glyph(c, p, 15);
    }

    /// <summary>A play triangle.</summary>
    public static void Play(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(34, 24);
        p.LineTo(76, 50);
        p.LineTo(34, 76);
        p.Close();
        Painter.Glyph(c, p);
    }

    /// <summary>Two pause bars.</summary>
    public static void Pause(SKCanvas c)
    {
        using var p = new SKPath();
        p.AddRect(new SKRect(30, 26, 42, 74));
        p.AddRect(new SKRect(58, 26, 70, 74));
        Painter.Glyph(c, p);
    }

    /// <summary>A settings gear.</summary>
    public static void Gear(SKCanvas c)
    {
        // Even-odd filling turns the hub circle into a hole. The teeth and the circle both run
        // clockwise on screen, so the default winding rule would fill the hub.
        using var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        const int Teeth = 8;
        // Each tooth takes four points, two on the outer radius and two on the inner, which makes
        // 32 points spaced 11.25° apart.
        for (var i = 0; i < Teeth * 4; i++)
        {
            // For i = 0 the angle is -1.5 × 11.25 = -16.875° and for i = 1 it is -5.625°. Both get
            // radius 42 and form the top of one tooth; i = 2 and 3, at 5.625° and 16.875°, get
            // radius 31 and form the gap after it.
            var a = (i - 1.5f) * MathF.PI * 2 / (Teeth * 4);
            var r = (i % 4) is 0 or 1 ? 42f : 31f;
            var pt = new SKPoint(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
            if (i == 0)
                p.MoveTo(pt);
            else
                p.LineTo(pt);
        }

        p.Close();
        p.AddCircle(50, 50, 13);
        // The corner effect works on a paint, not on a path, so GetFillPath bakes the rounding
        // into a new outline that Painter can then draw with paints of its own.
        using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4) };
        using var smooth = new SKPath();
        rounded.GetFillPath(p, smooth);
        // Sets the fill rule on the rounded path too, since it is this path that gets drawn and
        // the hub hole depends on the rule.
        smooth.FillType = SKPathFillType.EvenOdd;
        Painter.Glyph(c, smooth);
    }

    /// <summary>A loudspeaker with sound waves, or crossed out when <paramref name="on"/> is false.</summary>
    public static void Sound(SKCanvas c, bool on)
    {
        using var body = new SKPath();
        body.MoveTo(14, 38);
        body.LineTo(30, 38);
        body.LineTo(50, 20);
        body.LineTo(50, 80);
        body.LineTo(30, 62);
        body.LineTo(14, 62);
        body.Close();
        // Rounds the corners of the speaker by baking the effect into a second path, which leaves
        // the wave marks below untouched by it.
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) };
        using var smooth = new SKPath();
        round.GetFillPath(body, smooth);
        Painter.Glyph(c, smooth);
        using var marks = new SKPath();
        if (on)
        {
            // Angles are in degrees, with 0 pointing right, so -50 with a sweep of 100 runs evenly
            // from above the axis to below it. AddArc starts a new contour, which keeps the two
            // waves from being joined by a line.
            marks.AddArc(new SKRect(42, 36, 70, 64), -50, 100);
            marks.AddArc(new SKRect(40, 22, 86, 78), -50, 100);
        }
        else
        {
            // The muted state has its own small cross, centred on (74, 50) in the space of the
            // waves, instead of the full-width Slash, so the speaker stays uncovered.
            marks.MoveTo(62, 38);
            marks.LineTo(86, 62);
            marks.MoveTo(86, 38);
            marks.LineTo(62, 62);
        }

        Painter.Glyph(c, marks, 9);
    }

    /// <summary>A pair of quavers, or crossed out when <paramref name="on"/> is false.</summary>
    public static void Music(SKCanvas c, bool on)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(16, 62, 40, 82));
        p.AddOval(new SKRect(56, 54, 80, 74));
        // One open line runs up the left stem, along the top and down the right stem. Its ends, y
        // = 72 and y = 64, are the middle heights of the two note heads, so moving a head means
        // moving its stem end too.
        using var stems = new SKPath();
        stems.MoveTo(37, 72);
        stems.LineTo(37, 26);
        stems.LineTo(77, 18);
        stems.LineTo(77, 64);
        Painter.Glyph(c, stems, 8);
        Painter.Glyph(c, p);
        // Goes over the top stretch of the stems line again with width 14 instead of 8, so its end
        // points must match the stems' corners.
        using var beam = new SKPath();
        beam.MoveTo(37, 26);
        beam.LineTo(77, 18);
        Painter.Glyph(c, beam, 14);
        // The bar is painted last so that it crosses over the finished notes.
        if (!on)
            Slash(c);
    }

    /// <summary>A buzzing phone, or crossed out when <paramref name="on"/> is false.</summary>
    public static void Vibration(SKCanvas c, bool on)
    {
        // With even-odd filling the inner rectangle is cut out as the screen, leaving a frame 6
        // units wide at the sides, 8 at the top and 14 at the bottom.
        using var phone = new SKPath { FillType = SKPathFillType.EvenOdd };
        phone.AddRoundRect(new SKRect(32, 16, 68, 84), 8, 8);
        phone.AddRoundRect(new SKRect(38, 24, 62, 70), 3, 3);
        Painter.Glyph(c, phone);
        using var waves = new SKPath();
        waves.MoveTo(22, 34);
        waves.LineTo(16, 42);
        waves.LineTo(22, 50);
        waves.LineTo(16, 58);
        waves.LineTo(22, 66);
        // The right zigzag mirrors the left one around x = 50, so x = 22 becomes 78 and 16 becomes
        // 84. A change on one side needs the same change on the other.
        waves.MoveTo(78, 34);
        waves.LineTo(84, 42);
        waves.LineTo(78, 50);
        waves.LineTo(84, 58);
        waves.LineTo(78, 66);
        Painter.Glyph(c, waves, 6);
        if (!on)
            Slash(c);
    }

    /// <summary>A magnifying glass.</summary>
    public static void Magnifier(SKCanvas c)
    {
        using var ring = new SKPath();
        ring.AddCircle(42, 42, 22);
        using var handle = new SKPath();
        // The start lies about 24 units from the lens centre, inside the band of a ring with
        // radius 22 and width 11, so no gap shows between ring and handle.
        handle.MoveTo(59, 59);
        handle.LineTo(80, 80);
        Painter.Glyph(c, ring, 11);
        Painter.Glyph(c, handle, 15);
    }

    /// <summary>Four corner marks around a small magnifier: back to the whole picture.</summary>
    public static void ZoomReset(SKCanvas c)
    {
        using var corners = new SKPath();
        // Each entry is a corner point plus the directions that lead into the picture. The second
        // gives (84, 36), (84, 16), (64, 16): in along one side, round the corner and out along
        // the other, each arm 20 units long.
        foreach (var (x, y, dx, dy) in new[] { (16f, 16f, 1f, 1f), (84f, 16f, -1f, 1f), (16f, 84f, 1f, -1f), (84f, 84f, -1f, -1f) })
        {
            corners.MoveTo(x, y + dy * 20);
            corners.LineTo(x, y);
            corners.LineTo(x + dx * 20, y);
        }

        Painter.Glyph(c, corners, 9);
        using var ring = new SKPath();
        ring.AddCircle(46, 46, 13);
        using var handle = new SKPath();
        handle.MoveTo(56, 56);
        handle.LineTo(66, 66);
        Painter.Glyph(c, ring, 8);
        Painter.Glyph(c, handle, 10);
    }

    /// <summary>A compass needle in a ring: the guided tour across the picture.</summary>
    public static void Roam(SKCanvas c)
    {
        using var ring = new SKPath();
        ring.AddCircle(50, 50, 33);
        Painter.Glyph(c, ring, 9);
        using var needle = new SKPath();
        // The tips (66, 34) and (34, 66) and the waist points (55, 55) and (45, 45) lie in pairs
        // opposite each other around (50, 50), which keeps the needle centred under the pivot dot.
        needle.MoveTo(66, 34);
        needle.LineTo(55, 55);
        needle.LineTo(34, 66);
        needle.LineTo(45, 45);
        needle.Close();
        Painter.Glyph(c, needle);
        // The pivot is painted directly in a palette blue, not as a glyph, and comes after the
        // needle because it lies wholly on top of it.
        using var dot = Painter.Solid(ThemePalette.Blue.Dark);
        c.DrawCircle(50, 50, 4, dot);
    }

    /// <summary>A house.</summary>
    public static void Home(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(50, 16);
        p.LineTo(86, 48);
        p.LineTo(76, 48);
        p.LineTo(76, 84);
        p.LineTo(58, 84);
        // The door is a notch in the outline from x = 42 to 58, open at the bottom. The house is
        // therefore a single contour and needs no even-odd rule.
        p.LineTo(58, 62);
        p.LineTo(42, 62);
        p.LineTo(42, 84);
        p.LineTo(24, 84);
        p.LineTo(24, 48);
        p.LineTo(14, 48);
        p.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4) };
        using var smooth = new SKPath();
        round.GetFillPath(p, smooth);
        Painter.Glyph(c, smooth);
    }

    /// <summary>A podium of three steps with a star above the first place.</summary>
    public static void Podium(SKCanvas c)
    {
        using var p = new SKPath();
        // The blocks share the edges x = 38 and x = 62 and the base y = 86; only their tops
        // differ, at 44, 58 and 66.
        p.AddRoundRect(new SKRect(38, 44, 62, 86), 3, 3);
        p.AddRoundRect(new SKRect(12, 58, 38, 86), 3, 3);
        p.AddRoundRect(new SKRect(62, 66, 88, 86), 3, 3);
        Painter.Glyph(c, p);
        using var star = Painter.Star(50, 26, 14, 0.45f);
        Painter.Glyph(c, star);
    }

    /// <summary>The infinity sign.</summary>
    public static void Infinity(SKCanvas c)
    {
        using var p = new SKPath();
        // Four curves form one stroke that passes twice through (50, 50). The control points on
        // either side of each join lie on a straight line, for example (62, 70) and (38, 30)
        // around the centre; moving just one of such a pair puts a kink in the line.
        p.MoveTo(50, 50);
        p.CubicTo(62, 30, 88, 32, 88, 50);
        p.CubicTo(88, 68, 62, 70, 50, 50);
        p.CubicTo(38, 30, 12, 32, 12, 50);
        p.CubicTo(12, 68, 38, 70, 50, 50);
        Painter.Glyph(c, p, 11);
    }

    /// <summary>
    /// Strikes out a finished glyph with a red diagonal bar. It strokes the canvas directly and so
    /// covers what is already there, which is why Music and Vibration call it as their last step.
    /// The dark stroke of 16 under the red one of 10 leaves a rim 3 units wide on each side.
    /// </summary>
    private static void Slash(SKCanvas c)
    {
        using var back = Painter.Stroke(ThemePalette.Red.Dark, 16);
        c.DrawLine(18, 18, 82, 82, back);
        using var line = Painter.Stroke(ThemePalette.Red.Base, 10);
        c.DrawLine(18, 18, 82, 82, line);
    }

    // ---- stickers -----------------------------------------------------------------------------

    /// <summary>A gold coin seen from the front.</summary>
    public static void Coin(SKCanvas c, float cx = 50, float cy = 50, float r = 42)
    {
        // Every size and offset below is a multiple of r, so the coin keeps its proportions at any
        // radius: the outline is 5.04 units at the default 42 and 1.32 at the 11 that Chest uses.
        var g = ThemePalette.Gold;
        using var rim = Painter.Circle(cx, cy, r);
        Painter.Sticker(c, rim, g, r * 0.12f, gloss: false);
        using (var edge = Painter.Solid(g.Dark))
            c.DrawCircle(cx, cy + r * 0.04f, r * 0.8f, edge);
        // The face sits slightly higher than the dark disc under it. At the bottom the disc
        // reaches 0.84r and the face 0.74r, so a dark crescent shows there, while at the top the
        // face, at 0.78r, covers the disc, at 0.76r; this makes the coin look raised.
        using var face = Painter.Circle(cx, cy - r * 0.02f, r * 0.76f);
        using (var fill = Painter.Vertical(face.Bounds, g.Light, g.Base))
            c.DrawPath(face, fill);
        // The dark star lies 0.04r lower than the light one painted over it, so only its lower
        // edges show, as a thin shadow.
        using var star = Painter.Star(cx, cy + r * 0.02f, r * 0.42f, 0.48f);
        using (var starPaint = Painter.Solid(g.Dark))
            c.DrawPath(star, starPaint);
        using var starTop = Painter.Star(cx, cy - r * 0.02f, r * 0.42f, 0.48f);
        using (var starLight = Painter.Solid(new SKColor(0xFF, 0xF6, 0xC0)))
            c.DrawPath(starTop, starLight);
        Painter.Spark(c, cx - r * 0.42f, cy - r * 0.42f, r * 0.14f);
    }

    /// <summary>A heart (life).</summary>
    public static void Heart(SKCanvas c)
    {
        using var p = Painter.Heart(50, 16, 80, 72);
        Painter.Sticker(c, p, ThemePalette.Heart, 6);
        Painter.Spark(c, 30, 32, 7);
    }

    /// <summary>The hint light bulb with rays.</summary>
    public static void Bulb(SKCanvas c)
    {
        var y = ThemePalette.Yellow;
        using var rays = new SKPath();
        // The y axis points down, so negative angles lie above the centre (50, 42). At -30° the
        // ray runs from about (83, 23) to (91, 18.5).
        foreach (var a in new[] { -150f, -120f, -90f, -60f, -30f })
        {
            var rad = a * MathF.PI / 180f;
            rays.MoveTo(50 + 38 * MathF.Cos(rad), 42 + 38 * MathF.Sin(rad));
            rays.LineTo(50 + 47 * MathF.Cos(rad), 42 + 47 * MathF.Sin(rad));
        }

        using (var rayPaint = Painter.Stroke(y.Base, 6))
            c.DrawPath(rays, rayPaint);
        using var glass = new SKPath();
        glass.AddCircle(50, 40, 26);
        glass.AddRoundRect(new SKRect(38, 52, 62, 70), 6, 6);
        // Merges bulb and neck into one outline, since the sticker's ink line would otherwise also
        // follow the edges where they overlap. Simplify returns null when it fails; the fallback
        // is a copy, so that each using variable disposes its own path.
        using var union = glass.Simplify() ?? new SKPath(glass);
        Painter.Sticker(c, union, new Swatch(new SKColor(0xFF, 0xFB, 0xD0), y.Light, y.Base, y.Ink), 5);
        using (var base1 = Painter.Solid(new SKColor(0x9A, 0xA6, 0xBF)))
        using (var ink = Painter.Stroke(y.Ink, 4))
        {
            var screw = new SKRect(39, 68, 61, 86);
            using var screwPath = Painter.RoundRect(screw, 6);
            // The ink comes before the fill, which hides the inner half of the 4-unit stroke and
            // leaves 2 units showing around the screw cap.
            c.DrawPath(screwPath, ink);
            c.DrawPath(screwPath, base1);
            using var band = Painter.Stroke(new SKColor(0x6D, 0x78, 0x90), 3);
            c.DrawLine(41, 75, 59, 75, band);
            c.DrawLine(41, 80.5f, 59, 80.5f, band);
        }

        using var filament = Painter.Stroke(y.Dark, 3.5f);
        using var f = new SKPath();
        // The wire is symmetrical around x = 50: 44, 43 and 47 on the left answer to 56, 57 and 53
        // on the right, and the two halves meet in the dip at (50, 50).
        f.MoveTo(44, 53);
        f.QuadTo(43, 44, 47, 45);
        f.QuadTo(50, 46, 50, 50);
        f.QuadTo(50, 46, 53, 45);
        f.QuadTo(57, 44, 56, 53);
        c.DrawPath(f, filament);
        Painter.Spark(c, 38, 28, 6);
    }

    /// <summary>A shopping bag.</summary>
    public static void Bag(SKCanvas c)
    {
        using var handle = Painter.Stroke(ThemePalette.Red.Ink, 12);
        using var handleTop = Painter.Stroke(ThemePalette.Red.Dark, 6);
        using var h = new SKPath();
        // Takes the upper half of the oval, from 180° over the top, with both ends at y = 31. It
        // is stroked before the body, so the bag lies in front of the handle.
        h.AddArc(new SKRect(34, 14, 66, 48), 180, 180);
        c.DrawPath(h, handle);
        c.DrawPath(h, handleTop);
        using var body = new SKPath();
        body.MoveTo(20, 34);
        body.LineTo(80, 34);
        body.LineTo(86, 86);
        body.LineTo(14, 86);
        body.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) };
        using var smooth = new SKPath();
        round.GetFillPath(body, smooth);
        Painter.Sticker(c, smooth, ThemePalette.Red, 6);
        using var star = Painter.Star(50, 62, 13, 0.45f);
        using (var white = Painter.Solid(SKColors.White.WithAlpha(235)))
            c.DrawPath(star, white);
        Painter.Spark(c, 28, 44, 5);
    }

    /// <summary>A wrapped gift box with a bow.</summary>
    public static void Gift(SKCanvas c)
    {
        var box = ThemePalette.Purple;
        var ribbon = ThemePalette.Yellow;
        // The two loops touch at x = 50 and reach down to y = 34, while the lid starts at y = 30.
        // Painting the bow first tucks its lower edge behind the lid.
        using var bow = new SKPath();
        bow.AddOval(new SKRect(26, 10, 50, 34));
        bow.AddOval(new SKRect(50, 10, 74, 34));
        Painter.Sticker(c, bow, ribbon, 5, gloss: false);
        using var body = Painter.RoundRect(new SKRect(18, 46, 82, 88), 6);
        Painter.Sticker(c, body, box, 6);
        using var lid = Painter.RoundRect(new SKRect(12, 30, 88, 50), 6);
        Painter.Sticker(c, lid, box, 6);
        using (var r = Painter.Solid(ribbon.Base))
        {
            // One strip from y = 30 to 88 crosses both lid and body, so it has to follow both
            // stickers or it would be cut at the lid.
            c.DrawRect(new SKRect(43, 30, 57, 88), r);
        }

        using (var rl = Painter.Solid(ribbon.Light))
            c.DrawRect(new SKRect(45, 31, 49, 87), rl);
        Painter.Spark(c, 24, 36, 4);
    }

    /// <summary>A treasure chest, closed or open with coins inside.</summary>
    public static void Chest(SKCanvas c, Swatch wood, Swatch trim, bool open)
    {
        // The open lid, glow and coins are painted before the body, so they look as if they were
        // behind or inside it: the coin at (38, 46) with radius 11 reaches y = 57, but the body
        // hides it from about y = 48 down.
        if (open)
        {
            using var lid = new SKPath();
            lid.MoveTo(14, 40);
            lid.LineTo(24, 12);
            lid.LineTo(76, 12);
            lid.LineTo(86, 40);
            lid.Close();
            Painter.Sticker(c, lid, wood, 6);
            // The outer colour is the inner one with alpha 0, and the gradient ends at the radius
            // of the circle, so the light fades out without a visible edge.
            using (var glow = Painter.Radial(new SKPoint(50, 48), 34, new SKColor(0xFF, 0xF6, 0xB0), new SKColor(0xFF, 0xF6, 0xB0, 0)))
                c.DrawCircle(50, 48, 34, glow);
            Coin(c, 38, 46, 11);
            Coin(c, 60, 44, 11);
            Coin(c, 50, 40, 11);
        }

        using var body = Painter.RoundRect(new SKRect(12, 48, 88, 88), 8);
        Painter.Sticker(c, body, wood, 6);
        // The closed lid comes after the body instead, because its lower edge at y = 50 has to
        // overlap the body's top at y = 48.
        if (!open)
        {
            using var lid = new SKPath();
            lid.MoveTo(12, 50);
            lid.LineTo(12, 36);
            lid.CubicTo(12, 20, 88, 20, 88, 36);
            lid.LineTo(88, 50);
            lid.Close();
            Painter.Sticker(c, lid, wood, 6);
        }

        using var band = Painter.Solid(trim.Base);
        using var bandInk = Painter.Stroke(trim.Ink, 3);
        foreach (var x in new[] { 24f, 70f })
        {
            // On a closed chest the bands also run over the lid. They start at y = 28 because the
            // lid's curve is at about y = 27 above x = 24; a higher start would stick out over it.
            var r = new SKRect(x, open ? 48 : 28, x + 8, 88);
            c.DrawRect(r, band);
            c.DrawRect(r, bandInk);
        }

        using var lockPlate = Painter.RoundRect(new SKRect(42, 44, 58, 62), 4);
        Painter.Sticker(c, lockPlate, trim, 3, gloss: false);
        using var hole = Painter.Solid(trim.Ink);
        c.DrawCircle(50, 52, 2.5f, hole);
    }

    /// <summary>A trophy cup in gold, silver or bronze.</summary>
    public static void Trophy(SKCanvas c, Swatch s)
    {
        using var handles = new SKPath();
        // Both arcs bulge outward: the left one runs from the bottom over the left side to the
        // top, the right one from the top over the right side to the bottom. The cup is painted
        // later and lies in front of them.
        handles.AddArc(new SKRect(10, 20, 38, 52), 90, 180);
        handles.AddArc(new SKRect(62, 20, 90, 52), -90, 180);
        using (var ink = Painter.Stroke(s.Ink, 12))
            c.DrawPath(handles, ink);
        using (var metal = Painter.Stroke(s.Base, 6))
            c.DrawPath(handles, metal);
        using var cup = new SKPath();
        cup.MoveTo(22, 14);
        cup.LineTo(78, 14);
        cup.CubicTo(78, 46, 66, 60, 50, 60);
        cup.CubicTo(34, 60, 22, 46, 22, 14);
        cup.Close();
        Painter.Sticker(c, cup, s, 6);
        using var stem = Painter.RoundRect(new SKRect(44, 58, 56, 72), 2);
        Painter.Sticker(c, stem, s, 5, gloss: false);
        using var foot = Painter.RoundRect(new SKRect(28, 70, 72, 88), 5);
        // The foot is wooden whatever swatch is passed in, so only the metal parts tell one trophy
        // from another.
        Painter.Sticker(c, foot, ThemePalette.Wood, 5);
        using var star = Painter.Star(50, 34, 11, 0.45f);
        using (var sp = Painter.Solid(SKColors.White.WithAlpha(230)))
            c.DrawPath(star, sp);
        Painter.Spark(c, 32, 24, 4);
    }

    /// <summary>A calendar page with rings.</summary>
    public static void Calendar(SKCanvas c)
    {
        using var page = Painter.RoundRect(new SKRect(14, 20, 86, 88), 10);
        Painter.Sticker(c, page, new Swatch(SKColors.White, new SKColor(0xEE, 0xF2, 0xF8), new SKColor(0xC8, 0xD0, 0xDC), ThemePalette.Ink), 6, gloss: false);
        c.Save();
        // The header is a plain rectangle, and the clip trims its upper corners to the page's
        // rounding of 10.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using (var head = Painter.Vertical(new SKRect(14, 20, 86, 42), ThemePalette.Red.Light, ThemePalette.Red.Base))
            c.DrawRect(new SKRect(14, 20, 86, 42), head);
        c.Restore();
        // The header has painted over the inner half of the page's outline, so the outline is
        // stroked again at the same width, after Restore has lifted the clip.
        using (var ink = Painter.Stroke(ThemePalette.Ink, 6))
            c.DrawPath(page, ink);
        using var ring = Painter.Stroke(ThemePalette.Ink, 7);
        c.DrawLine(34, 12, 34, 28, ring);
        c.DrawLine(66, 12, 66, 28, ring);
        using var cell = Painter.Solid(new SKColor(0xB9, 0xC3, 0xD3));
        using var today = Painter.Solid(ThemePalette.Green.Base);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Cells are 9 × 7 on a pitch of 14 × 11, so the grid covers x from 24 to 75 and y
                // from 50 to 79. Row 1, column 2 lands at (52, 61) and is the one green cell.
                var x = 24 + col * 14;
                var y = 50 + row * 11;
                c.DrawRoundRect(new SKRect(x, y, x + 9, y + 7), 2, 2, row == 1 && col == 2 ? today : cell);
            }
        }
    }

    /// <summary>An alarm clock face.</summary>
    public static void Clock(SKCanvas c)
    {
        using var bells = Painter.Stroke(ThemePalette.Red.Ink, 10);
        c.DrawLine(22, 24, 30, 16, bells);
        c.DrawLine(78, 24, 70, 16, bells);
        using var rim = Painter.Circle(50, 54, 36);
        Painter.Sticker(c, rim, ThemePalette.Red, 6);
        using (var face = Painter.Solid(SKColors.White))
            c.DrawCircle(50, 54, 27, face);
        using var tick = Painter.Stroke(ThemePalette.Ink, 4);
        // Stepping by 3 yields 0, 3, 6 and 9, which are the angles 0°, 90°, 180° and 270°. Angle 0
        // points right rather than up, which makes no difference while the four marks are alike.
        for (var i = 0; i < 12; i += 3)
        {
            var a = i * MathF.PI / 6;
            c.DrawLine(50 + 21 * MathF.Cos(a), 54 + 21 * MathF.Sin(a), 50 + 24 * MathF.Cos(a), 54 + 24 * MathF.Sin(a), tick);
        }

        using var hand = Painter.Stroke(ThemePalette.Ink, 5);
        c.DrawLine(50, 54, 50, 38, hand);
        c.DrawLine(50, 54, 62, 60, hand);
        using var hub = Painter.Solid(ThemePalette.Red.Base);
        c.DrawCircle(50, 54, 4, hub);
    }

    /// <summary>A padlock.</summary>
    public static void Lock(SKCanvas c)
    {
        var s = ThemePalette.Gold;
        using var shackle = new SKPath();
        // The legs end at y = 46, 4 units below the top of the body. The body is painted
        // afterwards and covers those ends.
        shackle.MoveTo(30, 46);
        shackle.LineTo(30, 34);
        shackle.CubicTo(30, 8, 70, 8, 70, 34);
        shackle.LineTo(70, 46);
        using (var ink = Painter.Stroke(ThemePalette.Grey.Ink, 16))
            c.DrawPath(shackle, ink);
        using (var metal = Painter.Stroke(ThemePalette.Silver.Base, 9))
            c.DrawPath(shackle, metal);
        using var body = Painter.RoundRect(new SKRect(16, 42, 84, 90), 12);
        Painter.Sticker(c, body, s, 6);
        // The circle and the slot overlap and run in the same direction, so the default winding
        // rule fills them as one keyhole; even-odd would leave the overlap empty.
        using var hole = new SKPath();
        hole.AddCircle(50, 60, 7);
        hole.AddRect(new SKRect(47, 60, 53, 76));
        using var holePaint = Painter.Solid(s.Ink);
        c.DrawPath(hole, holePaint);
        Painter.Spark(c, 28, 52, 5);
    }

    /// <summary>A five-pointed star; grey and flat when <paramref name="filled"/> is false.</summary>
    public static void Star(SKCanvas c, bool filled)
    {
        using var star = Painter.Star(50, 54, 44, 0.5f);
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) };
        using var smooth = new SKPath();
        round.GetFillPath(star, smooth);
        // Both states use the same rounded outline and the same ink width, so swapping a grey star
        // for a gold one does not shift its shape. Only the swatch, gloss and spark differ.
        Painter.Sticker(c, smooth, filled ? ThemePalette.Gold : ThemePalette.Grey, 6, gloss: filled);
        if (filled)
            Painter.Spark(c, 40, 38, 5);
    }

    /// <summary>A crown with jewels.</summary>
    public static void Crown(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(12, 34);
        p.LineTo(32, 52);
        p.LineTo(50, 22);
        p.LineTo(68, 52);
        p.LineTo(88, 34);
        p.LineTo(80, 80);
        p.LineTo(20, 80);
        p.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) };
        using var smooth = new SKPath();
        round.GetFillPath(p, smooth);
        Painter.Sticker(c, smooth, ThemePalette.Gold, 6);
        using var band = Painter.RoundRect(new SKRect(20, 68, 80, 82), 4);
        Painter.Sticker(c, band, ThemePalette.Gold, 4, gloss: false);
        // Each ball sits 2 units above a point of the crown, for instance y = 20 over the point at
        // 22, and is painted after the body to cover the tip.
        foreach (var (x, y) in new[] { (12f, 32f), (50f, 20f), (88f, 32f) })
        {
            using var ball = Painter.Circle(x, y, 6);
            Painter.Sticker(c, ball, ThemePalette.Gold, 3, gloss: false);
        }

        using var jewel = Painter.Circle(50, 56, 7);
        Painter.Sticker(c, jewel, ThemePalette.Red, 3, gloss: false);
        Painter.Spark(c, 32, 62, 3);
    }

    /// <summary>A small sailing boat on a wave.</summary>
    public static void Boat(SKCanvas c)
    {
        using var sail = new SKPath();
        sail.MoveTo(50, 12);
        sail.LineTo(50, 60);
        sail.LineTo(20, 60);
        sail.Close();
        Painter.Sticker(c, sail, new Swatch(SKColors.White, new SKColor(0xE6, 0xEE, 0xF8), new SKColor(0xB8, 0xC6, 0xDA), ThemePalette.Ink), 5, gloss: false);
        using var sail2 = new SKPath();
        sail2.MoveTo(56, 22);
        sail2.LineTo(56, 60);
        sail2.LineTo(80, 60);
        sail2.Close();
        Painter.Sticker(c, sail2, ThemePalette.Red, 5, gloss: false);
        using var mast = Painter.Stroke(ThemePalette.Wood.Ink, 4);
        c.DrawLine(53, 8, 53, 64, mast);
        // The hull follows the sails and mast because its top edge at y = 62 has to hide the foot
        // of the mast, which ends at y = 64.
        using var hull = new SKPath();
        hull.MoveTo(10, 62);
        hull.LineTo(90, 62);
        hull.LineTo(76, 82);
        hull.LineTo(24, 82);
        hull.Close();
        Painter.Sticker(c, hull, ThemePalette.Wood, 5);
        using var wave = new SKPath();
        wave.MoveTo(4, 88);
        // Six passes, from x = 4 to x = 84, each add a crest and a trough 8 units wide, and the
        // line ends at x = 100. The control points, 5 units above and below y = 88, give the same
        // slope on both sides of each join. The start value must match the MoveTo above.
        for (var x = 4f; x < 96; x += 16)
        {
            wave.QuadTo(x + 4, 83, x + 8, 88);
            wave.QuadTo(x + 12, 93, x + 16, 88);
        }
        using var water = Painter.Stroke(ThemePalette.Blue.Base, 5);
        c.DrawPath(wave, water);
    }

    /// <summary>A four-leaf clover.</summary>
    public static void Clover(SKCanvas c)
    {
        using var stem = Painter.Stroke(ThemePalette.Clover.Ink, 9);
        using var stemFill = Painter.Stroke(ThemePalette.Clover.Dark, 4);
        // The stem starts at (50, 52), under the middle of the leaves, and is painted first so
        // that they cover its upper end.
        using var sp = new SKPath();
        sp.MoveTo(50, 52);
        sp.QuadTo(56, 76, 70, 90);
        c.DrawPath(sp, stem);
        c.DrawPath(sp, stemFill);
        CloverShape(c, 50, 48, 38);
    }

    /// <summary>Four heart-shaped leaves around (<paramref name="cx"/>, <paramref name="cy"/>) with radius <paramref name="r"/>.</summary>
    public static void CloverShape(SKCanvas c, float cx, float cy, float r)
    {
        using var leaves = new SKPath();
        for (var i = 0; i < 4; i++)
        {
            using var leaf = Painter.Heart(0, 0, r, r);
            // The matrices act in the order written: move the leaf up by 1.02r, turn it around the
            // origin by 180°, 270°, 360° or 450°, then carry it to (cx, cy). With the last move
            // before the turn, the leaf would swing around the canvas origin instead of the
            // clover's centre.
            var m = SKMatrix.CreateTranslation(0, -r * 1.02f);
            m = m.PostConcat(SKMatrix.CreateRotationDegrees(180 + i * 90));
            m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
            leaf.Transform(m);
            leaves.AddPath(leaf);
        }

        // Joins the leaves into one outline so that no ink lines cross where they overlap. If
        // Simplify fails and returns null, a copy of the separate leaves is used.
        using var union = leaves.Simplify() ?? new SKPath(leaves);
        // The ink width grows with the clover but does not drop below 2: r = 38 gives 5.32, while
        // r = 10 would give 1.4 and is raised to 2.
        Painter.Sticker(c, union, ThemePalette.Clover, Math.Max(2, r * 0.14f));
    }

    /// <summary>A video camera badge: watch an advertisement.</summary>
    public static void Video(SKCanvas c)
    {
        using var body = Painter.RoundRect(new SKRect(8, 28, 68, 74), 10);
        Painter.Sticker(c, body, ThemePalette.Purple, 6);
        // The lens begins at x = 66, 2 units inside the body's right edge at 68, so the two parts
        // join without a gap.
        using var lens = new SKPath();
        lens.MoveTo(66, 44);
        lens.LineTo(92, 30);
        lens.LineTo(92, 72);
        lens.LineTo(66, 58);
        lens.Close();
        Painter.Sticker(c, lens, ThemePalette.Purple, 6);
        using var play = new SKPath();
        play.MoveTo(30, 40);
        play.LineTo(48, 51);
        play.LineTo(30, 62);
        play.Close();
        using var white = Painter.Solid(SKColors.White);
        c.DrawPath(play, white);
    }

    /// <summary>An advertisement sign crossed out: remove ads.</summary>
    public static void NoAds(SKCanvas c, SKFont font)
    {
        using var plate = Painter.RoundRect(new SKRect(12, 26, 88, 74), 12);
        Painter.Sticker(c, plate, ThemePalette.Blue, 6);
        // The font belongs to the caller; it is used here but not disposed.
        Painter.OutlinedText(c, "AD", 50, 61, font, SKColors.White, ThemePalette.Blue.Ink, 5);
        using var ring = Painter.Stroke(ThemePalette.Red.Ink, 16);
        c.DrawCircle(50, 50, 40, ring);
        // The bar's ends lie about 39.6 units from the centre, right on the ring of radius 40. The
        // ink for ring and bar is laid down before either red stroke, so no dark line cuts through
        // the red where they meet.
        c.DrawLine(22, 22, 78, 78, ring);
        using var ringRed = Painter.Stroke(ThemePalette.Red.Base, 9);
        c.DrawCircle(50, 50, 40, ringRed);
        c.DrawLine(22, 22, 78, 78, ringRed);
    }

    /// <summary>A pointing hand (the tutorial and hint finger), fingertip at the top left.</summary>
    public static void Finger(SKCanvas c)
    {
        var skin = new Swatch(new SKColor(0xFF, 0xF0, 0xE0), new SKColor(0xFF, 0xD8, 0xB8), new SKColor(0xE8, 0xAE, 0x86), new SKColor(0x5A, 0x34, 0x20));
        using var hand = new SKPath();
        // One closed outline: round the fingertip, down to the three folded knuckles, around the
        // palm, over the thumb and back up the finger's left side at x = 30.
        hand.MoveTo(30, 12);
        hand.CubicTo(36, 8, 42, 12, 42, 18);
        hand.LineTo(42, 46);
        hand.CubicTo(46, 42, 54, 42, 56, 48);
        hand.CubicTo(60, 44, 68, 44, 70, 52);
        hand.CubicTo(74, 48, 84, 50, 84, 58);
        hand.LineTo(84, 72);
        hand.CubicTo(84, 86, 74, 94, 60, 94);
        hand.LineTo(48, 94);
        hand.CubicTo(38, 94, 32, 88, 26, 78);
        hand.LineTo(16, 60);
        hand.CubicTo(12, 52, 22, 48, 28, 56);
        hand.LineTo(30, 60);
        hand.LineTo(30, 18);
        hand.CubicTo(30, 15, 30, 13, 30, 12);
        hand.Close();
        Painter.Sticker(c, hand, skin, 5);
        using var crease = Painter.Stroke(skin.Dark, 3);
        // The creases start just below the points (56, 48) and (70, 52), where the knuckle curves
        // meet, so they must move along with those points.
        c.DrawLine(56, 50, 56, 60, crease);
        c.DrawLine(70, 54, 70, 62, crease);
        // The cuff covers y = 86 to 98 and hides the lower edge of the hand at y = 94, so it has
        // to be painted last.
        using var cuff = Painter.RoundRect(new SKRect(44, 86, 86, 98), 4);
        Painter.Sticker(c, cuff, ThemePalette.Blue, 3, gloss: false);
    }

    /// <summary>A grey silhouette in a round plate: a player without an avatar.</summary>
    public static void AvatarPlaceholder(SKCanvas c)
    {
        using var plate = Painter.Circle(50, 50, 46);
        using (var fill = Painter.Vertical(plate.Bounds, new SKColor(0xDD, 0xE4, 0xEE), new SKColor(0xB7, 0xC2, 0xD3)))
            c.DrawPath(plate, fill);
        c.Save();
        // The shoulders are an oval reaching down to y = 112, past the plate's edge at 96; the
        // clip cuts them off along the circle.
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        using var person = Painter.Solid(new SKColor(0x8D, 0x9A, 0xB0));
        c.DrawCircle(50, 40, 17, person);
        c.DrawOval(new SKRect(18, 62, 82, 112), person);
        c.Restore();
        // Stroked after Restore, because under the clip the outer half of the 4-unit rim would be
        // lost.
        using var rim = Painter.Stroke(SKColors.White, 4);
        c.DrawPath(plate, rim);
    }
}
