/*
 * Paints the walls, floors, windows and furnishings shared by indoor scenes. Each static painter
 * draws one object into a box from (0, 0) to (w, h), with colours, variant and details read from
 * the scene object, and none depends on another having run. Backgrounds repeat their patterns at
 * fixed distances, so a larger box shows more repeats, while furnishings mostly scale with their
 * box. Where a layout is scattered or tinted at random, the numbers come from a generator created
 * inside the call from the object's seed, so adding or reordering draws changes the look of
 * existing objects. Painting runs from back to front.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters shared by the indoor scenes: walls, floors, windows, shelves and small furnishings.</summary>
public static class IndoorProps
{
    /// <summary>A wall. Colour 0 base, 1 pattern. Variants: stripes, dots, tiles, plain with a dado rail.</summary>
    public static void Wall(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [Hues.Lighten(o.Color(0), 0.1f), Hues.Darken(o.Color(0), 0.06f)]);
        // The pattern colour is made translucent so that the gradient beneath still shows through
        // it.
        var p = Hues.Alpha(o.Color(1), 90);
        switch (o.Variant)
        {
            case 0:
                // Stripes 24 wide repeat every 60 units, which leaves 36 of bare wall between
                // them.
                for (var x = 0f; x < w; x += 60)
                    Ink.Rect(c, x, 0, 24, h, p);
                break;
            case 1:
                var row = 0;
                // Odd rows start at 58 instead of 30, half of the 56 spacing, so the dots are
                // staggered. The row counter exists only for this test.
                for (var y = 30f; y < h; y += 56, row++)
                    for (var x = row % 2 == 0 ? 30f : 58f; x < w; x += 56)
                        Ink.Dot(c, x, y, 7, 7, p);
                break;
            case 2:
                for (var y = 0f; y < h; y += 64)
                    Ink.Line(c, 0, y, w, y, p, 2);
                for (var x = 0f; x < w; x += 64)
                    Ink.Line(c, x, 0, x, h, p, 2);
                break;
            // Any variant other than 0, 1 and 2 gets the dado.
            default:
                Ink.Rect(c, 0, h * 0.72f, w, h * 0.28f, Hues.Alpha(o.Color(1), 70));
                // The rail starts slightly above the panel and is painted after it, so it hides
                // the seam. With h = 400 the panel begins at 288 and the rail covers 286 to 294.
                Ink.Rect(c, 0, h * 0.715f, w, 8, Hues.Darken(o.Color(0), 0.25f));
                break;
        }
    }

    /// <summary>A floor. Variants: wooden planks, checked tiles.</summary>
    public static void Floor(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [Hues.Darken(o.Color(0), 0.05f), Hues.Lighten(o.Color(0), 0.06f)]);
        if (o.Variant == 0)
        {
            for (var y = 0f; y < h; y += 34)
            {
                Ink.Line(c, 0, y, w, y, Hues.Darken(o.Color(0), 0.25f), 1.6f);
                // The cast is applied first, then the remainder, then the product, so the offset
                // alternates between 0 and 90. That is half of the 180 between joints and keeps
                // them from lining up in neighbouring rows.
                var off = (int)(y / 34) % 2 * 90;
                for (var x = off; x < w; x += 180)
                    Ink.Line(c, x, y, x, y + 34, Hues.Darken(o.Color(0), 0.25f), 1.4f);
            }
        }
        else
        {
            var s = 70f;
            // The loops count whole tiles rather than units, so the parity test that picks every
            // other square is exact. The first coloured tile is in the top left corner.
            for (var y = 0; y * s < h; y++)
                for (var x = 0; x * s < w; x++)
                    if ((x + y) % 2 == 0)
                        Ink.Rect(c, x * s, y * s, s, s, Hues.Alpha(o.Color(1), 200));
        }
        // The dark strip is painted last so that it covers the pattern along the top edge for both
        // kinds of floor.
        Ink.Rect(c, 0, 0, w, 10, Hues.Darken(o.Color(0), 0.35f));
    }

    /// <summary>A window with a view of the sky and curtains. Colour 0 frame, 1 curtains, 2 sky. Detail 0: the curtains; detail 1: a moon or sun outside.</summary>
    public static void Window(SKCanvas c, SceneObject o, float w, float h)
    {
        var frame = o.Color(0);
        Ink.Box(c, w * 0.1f, h * 0.06f, w * 0.8f, h * 0.8f, 4, frame, 2.4f, 0.05f);
        var pane = new SKRect(w * 0.15f, h * 0.1f, w * 0.85f, h * 0.82f);
        Ink.Gradient(c, pane, [o.Color(2), Hues.Lighten(o.Color(2), 0.45f)]);
        // The lightness of the sky colour alone decides between night and day; no detail or
        // variant is involved. Below 0.35 there are stars and a pale disc, otherwise a cloud and a
        // yellow one.
        var dark = Hues.ToHsl(o.Color(2)).L < 0.35f;
        if (o.Has(1))
            Ink.Oval(c, pane.Left + pane.Width * 0.7f, pane.Top + pane.Height * 0.25f, pane.Width * 0.1f, pane.Width * 0.1f, dark ? Hues.Hex("#F8F3D4") : Hues.Hex("#FFD23F"), 1.4f);
        if (dark)
        {
            // Each star takes two numbers, x before y, since C# evaluates arguments from left to
            // right. The limits keep the centres 8 units inside the pane.
            var rng = new SeededRandom(o.Seed);
            for (var i = 0; i < 7; i++)
                Ink.Dot(c, rng.Range(pane.Left + 8, pane.Right - 8), rng.Range(pane.Top + 8, pane.Bottom - 8), 2, 2, Hues.Alpha(SKColors.White, 220));
        }
        else
        {
            var rng = new SeededRandom(o.Seed);
            using var cloud = Ink.Puff(pane.Left + pane.Width * 0.1f, pane.Top + pane.Height * 0.45f, pane.Width * 0.45f, pane.Height * 0.2f, 3, rng);
            Ink.Flat(c, cloud, Hues.Alpha(SKColors.White, 230));
        }
        // The bars have to follow the sky, disc, stars and cloud, so that these appear to be
        // behind the window.
        Ink.Line(c, w / 2, pane.Top, w / 2, pane.Bottom, frame, 5);
        Ink.Line(c, pane.Left, pane.MidY, pane.Right, pane.MidY, frame, 5);
        using (var inner = new SKPath())
        {
            inner.AddRect(pane);
            Ink.Outline(c, inner, Hues.Darken(frame, 0.5f), 2);
        }
        Ink.Box(c, w * 0.04f, h * 0.84f, w * 0.92f, h * 0.06f, 3, frame, 2);
        if (o.Has(0))
        {
            // The two curtains mirror each other: each pair of x values adds up to w, such as
            // 0.26w and 0.74w. Change both halves of a pair together.
            foreach (var side in new[] { 0, 1 })
            {
                using var cur = new SKPath();
                var x0 = side == 0 ? w * 0.02f : w * 0.98f;
                var x1 = side == 0 ? w * 0.26f : w * 0.74f;
                cur.MoveTo(x0, h * 0.02f);
                cur.LineTo(x1, h * 0.02f);
                // The inner edge curves from the wide top in to 0.14w, or 0.86w on the right, so
                // the curtain looks gathered towards the bottom.
                cur.QuadTo(side == 0 ? w * 0.18f : w * 0.82f, h * 0.5f, side == 0 ? w * 0.14f : w * 0.86f, h * 0.9f);
                cur.LineTo(x0, h * 0.92f);
                cur.Close();
                Ink.Shape(c, cur, o.Color(1), 2, 0.12f);
            }
            // The rail belongs to the curtains and is left out with them. It reaches down to
            // 0.035h and so covers their top edges at 0.02h.
            Ink.Box(c, 0, 0, w, h * 0.035f, 3, Hues.Hex("#7A5A3A"), 1.6f);
        }
    }

    /// <summary>A framed picture. Colour 0 frame. Variants: hills, flower, sunset circle, sailboat.</summary>
    public static void Picture(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 2, 2, w - 4, h - 4, 3, o.Color(0), 2.2f);
        // The variants draw within this inner rectangle, and the line around it is stroked after
        // the switch to tidy the edges of whichever motif was chosen.
        var r = new SKRect(w * 0.12f, h * 0.12f, w * 0.88f, h * 0.88f);
        switch (o.Variant)
        {
            case 0:
                Ink.Gradient(c, r, [Hues.Hex("#9ED2F6"), Hues.Hex("#E3F4FB")]);
                using (var hill = new SKPath())
                {
                    hill.MoveTo(r.Left, r.Bottom);
                    hill.QuadTo(r.Left + r.Width * 0.3f, r.Top + r.Height * 0.3f, r.Right, r.Top + r.Height * 0.7f);
                    hill.LineTo(r.Right, r.Bottom);
                    hill.Close();
                    Ink.Flat(c, hill, Hues.Hex("#6CC04A"));
                }
                break;
            case 1:
                Ink.Rect(c, r.Left, r.Top, r.Width, r.Height, Hues.Hex("#FFF6E0"));
                Ink.Line(c, r.MidX, r.MidY, r.MidX, r.Bottom, Hues.Hex("#4C9A3B"), 2);
                // Six petals sit 60 degrees apart. Both coordinates use r.Width for the distance,
                // which keeps the flower circular in a frame that isn't square. The centre comes
                // after them and covers their inner ends.
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3;
                    Ink.Dot(c, r.MidX + MathF.Cos(a) * r.Width * 0.14f, r.MidY + MathF.Sin(a) * r.Width * 0.14f, r.Width * 0.1f, r.Width * 0.1f, Hues.Hex("#FF6B8B"));
                }
                Ink.Dot(c, r.MidX, r.MidY, r.Width * 0.08f, r.Width * 0.08f, Hues.Hex("#FFD93D"));
                break;
            case 2:
                Ink.Gradient(c, r, [Hues.Hex("#FF9A76"), Hues.Hex("#FFD3A5")]);
                Ink.Dot(c, r.MidX, r.MidY + r.Height * 0.1f, r.Width * 0.2f, r.Width * 0.2f, Hues.Hex("#FF5E5B"));
                // The sea is painted after the sun, so any part of the disc below 0.7 of the
                // height is hidden and the sun seems to be setting.
                Ink.Rect(c, r.Left, r.Top + r.Height * 0.7f, r.Width, r.Height * 0.3f, Hues.Hex("#3D5A80"));
                break;
            default:
                Ink.Gradient(c, r, [Hues.Hex("#BDE0FE"), Hues.Hex("#5FA8D3")]);
                // The sail ends at 0.65 of the height and the hull begins at 0.7, so the two don't
                // overlap.
                Ink.Poly(c, SKColors.White, 1.2f, new SKPoint(r.MidX, r.Top + r.Height * 0.2f), new SKPoint(r.MidX, r.Top + r.Height * 0.65f), new SKPoint(r.MidX + r.Width * 0.25f, r.Top + r.Height * 0.65f));
                Ink.Poly(c, Hues.Hex("#C0392B"), 1.2f, new SKPoint(r.MidX - r.Width * 0.25f, r.Top + r.Height * 0.7f), new SKPoint(r.MidX + r.Width * 0.3f, r.Top + r.Height * 0.7f), new SKPoint(r.MidX + r.Width * 0.2f, r.Top + r.Height * 0.8f), new SKPoint(r.MidX - r.Width * 0.15f, r.Top + r.Height * 0.8f));
                break;
        }
        using var inner = new SKPath();
        inner.AddRect(r);
        Ink.Outline(c, inner, Hues.Darken(o.Color(0), 0.5f), 1.6f);
    }

    /// <summary>A wall clock. Detail 0: a minute hand (without it only the hour hand shows); the variant turns the hands.</summary>
    public static void Clock(SKCanvas c, SceneObject o, float w, float h)
    {
        // The radius comes from the shorter side, less 3 units that leave room for the outline.
        var r = Math.Min(w, h) / 2 - 3;
        Ink.Oval(c, w / 2, h / 2, r, r, o.Color(0), 2.4f);
        Ink.Oval(c, w / 2, h / 2, r * 0.82f, r * 0.82f, Hues.Hex("#FFFDF5"), 1.4f, 0.05f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            // The twelve marks end at 0.74r, inside the face of 0.82r, and start at 0.66r, beyond
            // the reach of both hands.
            Ink.Line(c, w / 2 + MathF.Cos(a) * r * 0.66f, h / 2 + MathF.Sin(a) * r * 0.66f, w / 2 + MathF.Cos(a) * r * 0.74f, h / 2 + MathF.Sin(a) * r * 0.74f, Hues.Hex("#555"), 1.6f);
        }
        // A quarter turn is subtracted because angle 0 points right, while hours count from the
        // top. Variant 0 gives 10 o'clock; variant 1 gives 13 % 12, so 1 o'clock; variants 2 and 3
        // give 4 and 7.
        var hour = (o.Variant * 3 + 10) % 12 * MathF.PI / 6 - MathF.PI / 2;
        Ink.Line(c, w / 2, h / 2, w / 2 + MathF.Cos(hour) * r * 0.4f, h / 2 + MathF.Sin(hour) * r * 0.4f, Hues.Hex("#333"), 3);
        // Here the variant is added as radians, so variant 1 turns the hand about 57 degrees past
        // the top. The two hands are computed separately and don't form a matching time.
        if (o.Has(0))
            Ink.Line(c, w / 2, h / 2, w / 2 + MathF.Cos(-MathF.PI / 2 + o.Variant) * r * 0.6f, h / 2 + MathF.Sin(-MathF.PI / 2 + o.Variant) * r * 0.6f, Hues.Hex("#333"), 2);
        Ink.Dot(c, w / 2, h / 2, 3, 3, Hues.Hex("#C0392B"));
    }

    /// <summary>A wooden wall shelf plank with brackets.</summary>
    public static void Shelf(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 0, 0, w, h * 0.45f, 2, o.Color(0), 2);
        // The two values are the left edges of the brackets, each 0.04w wide; the plank's lower
        // edge at 0.45h is where they start.
        foreach (var x in new[] { w * 0.12f, w * 0.84f })
            Ink.Poly(c, Hues.Darken(o.Color(0), 0.15f), 1.6f, new SKPoint(x, h * 0.45f), new SKPoint(x + w * 0.04f, h * 0.45f), new SKPoint(x + w * 0.04f, h - 2), new SKPoint(x, h * 0.7f));
    }

    /// <summary>A standing book, spine out. Colour 0 cover. Detail 0: a band on the spine.</summary>
    public static void Book(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 1, 1, w - 2, h - 2, 2, o.Color(0), 1.6f, 0.08f);
        if (o.Has(0))
            Ink.Rect(c, 2, h * 0.2f, w - 4, h * 0.1f, Hues.Hex("#F7DC6F"));
        Ink.Rect(c, 2, h * 0.72f, w - 4, h * 0.05f, Hues.Alpha(SKColors.White, 130));
    }

    /// <summary>A potted house plant. Colour 0 pot, 1 leaves. Variants: leafy, cactus, tall spiky.</summary>
    public static void Plant(SKCanvas c, SceneObject o, float w, float h)
    {
        // Only the leafy variant draws from this generator; the cactus and the spiky plant look
        // the same for every seed.
        var rng = new SeededRandom(o.Seed);
        var leaf = o.Color(1);
        switch (o.Variant)
        {
            case 1:
                // The last size is half the width of the trunk, and of each arm below, which
                // rounds their ends fully. The arms touch the trunk at 0.32w and 0.68w.
                Ink.Box(c, w * 0.32f, h * 0.1f, w * 0.36f, h * 0.6f, w * 0.18f, leaf);
                Ink.Box(c, w * 0.12f, h * 0.3f, w * 0.2f, h * 0.25f, w * 0.1f, leaf);
                Ink.Box(c, w * 0.68f, h * 0.22f, w * 0.2f, h * 0.25f, w * 0.1f, leaf);
                // Detail 0 is a flower on top of the cactus; the other variants ignore it.
                if (o.Has(0))
                    Ink.Oval(c, w * 0.5f, h * 0.1f, w * 0.1f, w * 0.1f, Hues.Hex("#FF6B8B"), 1.2f);
                break;
            case 2:
                for (var i = 0; i < 7; i++)
                {
                    // The blades fan out around straight up, which is i = 3, by 0.28 radians each,
                    // so the outermost lean about 48 degrees.
                    var a = -MathF.PI / 2 + (i - 3) * 0.28f;
                    using var blade = new SKPath();
                    blade.MoveTo(w / 2 - 5, h * 0.62f);
                    // One curve runs out to the tip and the next comes back to a point 10 units to
                    // the right of the start, which gives the blade its width at the base.
                    blade.QuadTo(w / 2 + MathF.Cos(a) * w * 0.3f, h * 0.62f + MathF.Sin(a) * h * 0.3f, w / 2 + MathF.Cos(a) * w * 0.45f, h * 0.62f + MathF.Sin(a) * h * 0.6f);
                    blade.QuadTo(w / 2 + MathF.Cos(a) * w * 0.2f, h * 0.62f + MathF.Sin(a) * h * 0.3f, w / 2 + 5, h * 0.62f);
                    // The division by 7f is in floating point; with whole numbers each blade would
                    // get the plain leaf colour.
                    Ink.Shape(c, blade, Hues.Mix(leaf, Hues.Darken(leaf, 0.3f), i / 7f), 1.3f);
                }
                break;
            default:
                for (var i = 0; i < 6; i++)
                {
                    // With six leaves the middle falls between two of them, hence 2.5. The angles
                    // run to about 64 degrees on either side of straight up.
                    var a = -MathF.PI / 2 + (i - 2.5f) * 0.45f;
                    // Each leaf is drawn around its own origin. Without the Save and Restore pair
                    // the moves and turns would add up from leaf to leaf and also shift the pot.
                    c.Save();
                    c.Translate(w / 2 + MathF.Cos(a) * w * 0.22f, h * 0.45f + MathF.Sin(a) * h * 0.22f);
                    // The angle is turned into degrees, plus 90 so that a leaf pointing straight
                    // up (-90) isn't rotated at all and the others point outwards.
                    c.RotateDegrees(a * 180 / MathF.PI + 90);
                    Ink.Oval(c, 0, 0, w * 0.13f, h * 0.2f, Hues.Mix(leaf, Hues.Lighten(leaf, 0.2f), rng.Range(0, 1)), 1.4f);
                    c.Restore();
                }
                break;
        }
        // The pot comes after the plant in all variants and hides the lower ends of stems and
        // blades, which reach 0.62h or so; its rim then covers the upper edge.
        Ink.Poly(c, o.Color(0), 2, new SKPoint(w * 0.2f, h * 0.62f), new SKPoint(w * 0.8f, h * 0.62f), new SKPoint(w * 0.7f, h - 2), new SKPoint(w * 0.3f, h - 2));
        Ink.Box(c, w * 0.16f, h * 0.6f, w * 0.68f, h * 0.08f, 2, Hues.Darken(o.Color(0), 0.1f), 1.8f);
    }

    /// <summary>A table lamp. Colour 0 shade. Detail 0: lit.</summary>
    public static void Lamp(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Has(0))
        {
            using var glow = new SKPaint { IsAntialias = true };
            // The gradient fades to alpha 0 at the same radius as the circle drawn with it, so the
            // glow has no visible edge. It is painted first to lie behind the lamp.
            Ink.SetShader(glow, SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.3f), w * 0.5f,
                [new SKColor(255, 240, 170, 150), new SKColor(255, 240, 170, 0)], SKShaderTileMode.Clamp));
            c.DrawCircle(w / 2, h * 0.3f, w * 0.5f, glow);
        }
        Ink.Line(c, w / 2, h * 0.4f, w / 2, h * 0.9f, Hues.Hex("#7F6A55"), 3);
        Ink.Oval(c, w / 2, h * 0.92f, w * 0.25f, h * 0.05f, Hues.Hex("#7F6A55"), 1.6f);
        // The shade reaches down to 0.42h and covers the top of the stem, which starts at 0.4h.
        Ink.Poly(c, o.Has(0) ? Hues.Lighten(o.Color(0), 0.25f) : o.Color(0), 2, new SKPoint(w * 0.3f, h * 0.06f), new SKPoint(w * 0.7f, h * 0.06f), new SKPoint(w * 0.88f, h * 0.42f), new SKPoint(w * 0.12f, h * 0.42f));
    }

    /// <summary>A rug lying on the floor. Colour 0 base, 1 border. Variants: oval, rectangle with stripes.</summary>
    public static void Rug(SKCanvas c, SceneObject o, float w, float h)
    {
        // One path serves as both the rug's shape and its clip, so the border and stripes below
        // follow the same outline.
        using var p = new SKPath();
        if (o.Variant == 0)
            p.AddOval(new SKRect(2, 2, w - 2, h - 2));
        else
            p.AddRoundRect(new SKRect(2, 2, w - 2, h - 2), 8, 8);
        Ink.Shape(c, p, o.Color(0), 2, 0.05f);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var inner = new SKPath())
        {
            if (o.Variant == 0)
                inner.AddOval(new SKRect(w * 0.1f, h * 0.15f, w * 0.9f, h * 0.85f));
            else
                inner.AddRoundRect(new SKRect(w * 0.06f, h * 0.12f, w * 0.94f, h * 0.88f), 6, 6);
            // The border is stroked on a smaller copy of the shape and is at least 4 wide, which
            // matters for rugs less than about 67 high.
            Ink.Outline(c, inner, o.Color(1), Math.Max(4, h * 0.06f));
        }
        // Only variant 1 has stripes; a higher variant would be a plain rectangle with a border.
        // Three stripes 10 wide are centred on the quarters of the width and run the full height,
        // relying on the clip.
        if (o.Variant == 1)
        {
            for (var i = 1; i < 4; i++)
                Ink.Rect(c, w * i / 4f - 5, 0, 10, h, Hues.Alpha(o.Color(1), 140));
        }
        c.Restore();
    }

    /// <summary>A glass storage jar with a lid. Colour 0 contents, 1 lid. Variants: tall, round.</summary>
    public static void Jar(SKCanvas c, SceneObject o, float w, float h)
    {
        var glass = new SKColor(220, 240, 250);
        // In both shapes the contents are painted over the glass, smaller than it, so a rim of
        // glass stays visible. The lid and the gloss are shared and go on top.
        if (o.Variant == 0)
        {
            Ink.Box(c, w * 0.08f, h * 0.18f, w * 0.84f, h * 0.8f, 6, glass, 1.8f, 0.05f);
            Ink.Box(c, w * 0.14f, h * 0.4f, w * 0.72f, h * 0.54f, 4, o.Color(0), 0, 0.15f);
        }
        else
        {
            Ink.Oval(c, w / 2, h * 0.6f, w * 0.45f, h * 0.38f, glass, 1.8f, 0.05f);
            Ink.Oval(c, w / 2, h * 0.68f, w * 0.36f, h * 0.26f, o.Color(0), 0, 0.15f);
        }
        Ink.Box(c, w * 0.18f, h * 0.05f, w * 0.64f, h * 0.15f, 3, o.Color(1), 1.6f);
        Ink.Gloss(c, w * 0.3f, h * 0.45f, w * 0.06f, h * 0.12f, 120, 0);
    }

    /// <summary>A cabinet front with doors or drawers. Colour 0 wood/paint. Variant 0 doors, 1 drawers. Detail 0: knobs are brass instead of silver.</summary>
    public static void Cabinet(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 1, 1, w - 2, h - 2, 3, o.Color(0), 2.2f, 0.08f);
        var knob = o.Has(0) ? Hues.Hex("#D4A017") : Hues.Hex("#BDC3C7");
        if (o.Variant == 0)
        {
            // There is one door for roughly every 110 units of width, and at least one. A width of
            // 300 gives 2.73, rounded to 3 doors. MathF.Round takes exact halves to the even
            // number, so 275 gives 2.
            var n = Math.Max(1, (int)MathF.Round(w / 110));
            for (var i = 0; i < n; i++)
            {
                // The doors share the width less a margin of 6 on each side. With w = 300 and
                // three doors they take 96 each, from 6, 102 and 198; the panel is 6 narrower,
                // which leaves the gap between doors.
                var x = 6 + i * (w - 12) / n;
                Ink.Box(c, x + 3, 8, (w - 12) / n - 6, h - 16, 3, Hues.Lighten(o.Color(0), 0.06f), 1.6f, 0.06f);
                // Even doors have the knob near their right edge and odd ones near their left, so
                // neighbours open as a pair. A single door has it on the right.
                Ink.Oval(c, i % 2 == 0 ? x + (w - 12) / n - 14 : x + 14, h / 2, 4, 4, knob, 1.2f);
            }
        }
        else
        {
            // Drawers follow the same scheme by height, about 55 each, but there are at least two.
            var n = Math.Max(2, (int)MathF.Round(h / 55));
            for (var i = 0; i < n; i++)
            {
                var y = 6 + i * (h - 12) / n;
                Ink.Box(c, 8, y + 3, w - 16, (h - 12) / n - 6, 3, Hues.Lighten(o.Color(0), 0.06f), 1.6f, 0.06f);
                // The handle is 28 by 6, so subtracting 14 and 3 centres it on its drawer.
                Ink.Box(c, w / 2 - 14, y + (h - 12) / n / 2 - 3, 28, 6, 3, knob, 1.2f);
            }
        }
    }

    /// <summary>A mug. Colour 0 body. Variant 1 has stripes. Faces right (handle) before flipping.</summary>
    public static void Mug(SKCanvas c, SceneObject o, float w, float h)
    {
        using (var handle = new SKPath())
        {
            // The arc starts at the top and sweeps 180 degrees through the right side, giving a
            // handle open towards the body.
            handle.AddArc(new SKRect(w * 0.55f, h * 0.25f, w * 0.98f, h * 0.75f), -90, 180);
            // The wide dark stroke followed by a narrower one in the body colour leaves an outline
            // of 0.03w on each side of the handle.
            Ink.Outline(c, handle, Hues.Darken(o.Color(0), 0.5f), w * 0.14f);
            Ink.Outline(c, handle, o.Color(0), w * 0.08f);
        }
        Ink.Box(c, w * 0.05f, h * 0.1f, w * 0.68f, h * 0.86f, 5, o.Color(0), 1.8f);
        if (o.Variant == 1)
            Ink.Rect(c, w * 0.07f, h * 0.45f, w * 0.64f, h * 0.12f, Hues.Alpha(SKColors.White, 200));
        // The drink is painted last so that it lies over the upper part of the body.
        Ink.Oval(c, w * 0.39f, h * 0.12f, w * 0.3f, h * 0.05f, Hues.Hex("#6B3E1E"), 0, 0);
    }

    /// <summary>A table seen from the front. Colour 0 wood, 1 cloth. Detail 0: a tablecloth.</summary>
    public static void Table(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        foreach (var x in new[] { w * 0.06f, w * 0.88f })
            Ink.Box(c, x, h * 0.1f, w * 0.06f, h * 0.87f, 3, Hues.Darken(o.Color(0), 0.1f), 2);
        Ink.Box(c, 0, 0, w, h * 0.1f, 4, o.Color(0), 2.2f);
        if (o.Has(0))
        {
            using var cloth = new SKPath();
            // The cloth starts 1 unit outside the box on both sides so that it wraps over the
            // edges of the table top.
            cloth.MoveTo(-1, 2);
            cloth.LineTo(w + 1, 2);
            cloth.LineTo(w * 0.98f, h * 0.32f);
            // The hem is made of nine scallops, drawn from right to left. With w = 900 the first
            // dips around 850 and ends at 800. The last ends at 0.02w instead of 0, which mirrors
            // the right-hand corner at 0.98w.
            for (var i = 8; i >= 0; i--)
                cloth.QuadTo(w * (i + 0.5f) / 9, h * 0.38f, w * i / 9f + (i == 0 ? w * 0.02f : 0), h * 0.32f);
            cloth.Close();
            Ink.Shape(c, cloth, o.Color(1), 2, 0.08f);
        }
    }

    /// <summary>A chair seen from the front, slightly turned. Colour 0 wood, 1 seat cushion.</summary>
    public static void Chair(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        var wood = o.Color(0);
        // Each post is one piece that serves as back and leg, so the slats and the seat are
        // painted over it.
        Ink.Box(c, w * 0.1f, h * 0.02f, w * 0.1f, h * 0.95f, 3, wood, 2);
        Ink.Box(c, w * 0.8f, h * 0.02f, w * 0.1f, h * 0.95f, 3, wood, 2);
        // The slats start at 0.06h, 0.16h and 0.26h, which leaves the space down to the seat at
        // 0.52h open.
        for (var i = 0; i < 3; i++)
            Ink.Box(c, w * 0.1f, h * (0.06f + i * 0.1f), w * 0.8f, h * 0.05f, 2, Hues.Lighten(wood, 0.05f), 1.6f);
        Ink.Box(c, w * 0.02f, h * 0.52f, w * 0.96f, h * 0.09f, 4, o.Color(1), 2);
    }
}
