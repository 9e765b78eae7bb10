/*
 * Paints outdoor scenery, plants and small animals into a local box of w by h, taking colours,
 * variant and detail flags from the SceneObject. Cloud, Hills, Tree, Bush, Grass, Rock and Meadow
 * also start a SeededRandom from the object's seed, while the rest use fixed geometry. In the
 * seeded painters the sequence of random draws is part of the picture: adding, removing or
 * reordering one shifts all values drawn after it and changes existing scenes. Painting runs from
 * back to front, typically shadow, main shape, highlights and then optional details. Nothing is
 * shared between calls, and paths and paints are disposed by the painter that holds them.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of outdoor things: sky, sun, clouds, hills, trees, bushes, flowers, rocks, birds and insects.</summary>
public static class NatureProps
{
    /// <summary>Sky gradient; colours 0..2 are top, middle and horizon.</summary>
    public static void Sky(SKCanvas c, SceneObject o, float w, float h) =>
        Ink.Gradient(c, new SKRect(0, 0, w, h), [o.Color(0), o.Color(1), o.Color(2)], [0f, 0.55f, 1f]);

    /// <summary>A sun with a soft halo and rays (detail 0: rays).</summary>
    public static void Sun(SKCanvas c, SceneObject o, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        // Everything else scales from this radius. Rays end at 1.6r, about 0.42 of the shorter
        // side, so they stay inside the halo, which reaches 0.5.
        var r = Math.Min(w, h) * 0.26f;
        using (var halo = new SKPaint { IsAntialias = true })
        {
            // The gradient fades to zero alpha at exactly the radius of the circle drawn with it,
            // so the halo has no visible rim.
            Ink.SetShader(halo, SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Min(w, h) / 2,
                [Hues.Alpha(o.Color(0), 120), Hues.Alpha(o.Color(0), 0)], SKShaderTileMode.Clamp));
            c.DrawCircle(cx, cy, Math.Min(w, h) / 2, halo);
        }
        if (o.Has(0))
        {
            for (var i = 0; i < 12; i++)
            {
                // Twelve steps of 30 degrees make a full turn. Changing the ray count means
                // changing this divisor too.
                var a = i * MathF.PI / 6;
                Ink.Line(c, cx + MathF.Cos(a) * r * 1.25f, cy + MathF.Sin(a) * r * 1.25f,
                    cx + MathF.Cos(a) * r * 1.6f, cy + MathF.Sin(a) * r * 1.6f, Hues.Alpha(o.Color(0), 220), r * 0.12f);
            }
        }
        // The disc comes after the halo and rays so that it stays crisp on top of them.
        Ink.Oval(c, cx, cy, r, r, o.Color(0), Ink.LineFor(r), 0.12f);
        Ink.Gloss(c, cx - r * 0.35f, cy - r * 0.35f, r * 0.3f, r * 0.18f, 120);
    }

    /// <summary>A fluffy cloud.</summary>
    public static void Cloud(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        // The inset of 3 on each side leaves room for the outline stroked at the end. A higher
        // variant raises the number handed to Puff.
        using var path = Ink.Puff(3, 3, w - 6, h - 6, 3 + o.Variant, rng);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The gradient spans the whole box height rather than the path's own bounds, running
            // from white at the top to colour 0 at the bottom.
            Ink.SetShader(fill, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [SKColors.White, o.Color(0)], SKShaderTileMode.Clamp));
            c.DrawPath(path, fill);
        }
        Ink.Outline(c, path, Hues.Darken(o.Color(0), 0.25f), 2f);
    }

    /// <summary>A band of rolling hills across the box; colour 0 is the grass.</summary>
    public static void Hills(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        using var path = new SKPath();
        path.MoveTo(0, h);
        var y0 = h * rng.Range(0.2f, 0.6f);
        path.LineTo(0, y0);
        var x = 0f;
        // Each step is at least 0.18w and at most 0.35w, so the loop ends after three to six
        // hills. The last one finishes at or beyond w, which makes the grass reach the right edge.
        while (x < w)
        {
            var step = rng.Range(w * 0.18f, w * 0.35f);
            var top = h * rng.Range(0.0f, 0.5f);
            var next = h * rng.Range(0.2f, 0.7f);
            // Both control points share one height, which makes a single hump. The end point
            // becomes the start of the next hill, so the ridge has no gaps.
            path.CubicTo(x + step * 0.3f, top, x + step * 0.7f, top, x + step, next);
            x += step;
        }
        path.LineTo(w, h);
        path.Close();
        Ink.Shape(c, path, o.Color(0), 2.2f, 0.12f);
    }

    /// <summary>A leafy round tree. Variants: round, tall, twin-crowned. Details: 0 fruit, 1 a bird house.</summary>
    public static void Tree(SKCanvas c, SceneObject o, float w, float h)
    {
        // Draws happen in the order crown, highlights, fruit. Fruit comes last, so switching
        // detail 0 leaves the crown and its highlights unchanged.
        var rng = new SeededRandom(o.Seed);
        var leaf = o.Color(0);
        var bark = o.Color(1);
        Ink.Shadow(c, w / 2, h - h * 0.04f, w * 0.42f, h * 0.04f);
        var trunkW = w * 0.14f;
        // Lowest y that any crown circle may reach; the merging loop below enforces it so that the
        // trunk stays visible.
        var crownBottom = o.Variant == 1 ? h * 0.72f : h * 0.62f;
        using (var trunk = new SKPath())
        {
            // The trunk top at 0.35h is meant to vanish behind the crown, which is painted later.
            // Its foot flares from half a trunk width to 1.1 on each side.
            trunk.MoveTo(w / 2 - trunkW * 0.5f, h * 0.35f);
            trunk.LineTo(w / 2 + trunkW * 0.5f, h * 0.35f);
            trunk.CubicTo(w / 2 + trunkW * 0.55f, h * 0.7f, w / 2 + trunkW * 0.7f, h * 0.9f, w / 2 + trunkW * 1.1f, h * 0.965f);
            trunk.LineTo(w / 2 - trunkW * 1.1f, h * 0.965f);
            trunk.CubicTo(w / 2 - trunkW * 0.7f, h * 0.9f, w / 2 - trunkW * 0.55f, h * 0.7f, w / 2 - trunkW * 0.5f, h * 0.35f);
            trunk.Close();
            Ink.Shape(c, trunk, bark);
        }
        Ink.Line(c, w / 2, h * 0.7f, w / 2 + trunkW * 1.4f, h * 0.55f, Hues.Darken(bark, 0.1f), trunkW * 0.35f);
        using var crown = new SKPath();
        var blobs = new List<(float X, float Y, float R)>();
        if (o.Variant == 2)
        {
            // These four circles are fixed and use no random draws, so a twin-crowned tree varies
            // with the seed only in its highlights and fruit.
            blobs.Add((w * 0.32f, h * 0.36f, w * 0.27f));
            blobs.Add((w * 0.68f, h * 0.33f, w * 0.28f));
            blobs.Add((w * 0.5f, h * 0.2f, w * 0.26f));
            blobs.Add((w * 0.5f, h * 0.45f, w * 0.24f));
        }
        else
        {
            var n = 6;
            var cy = o.Variant == 1 ? h * 0.36f : h * 0.32f;
            var ry = o.Variant == 1 ? h * 0.32f : h * 0.27f;
            var rx = w * 0.3f;
            // The large centre circle fills the middle that the ring of six smaller ones would
            // otherwise leave thin.
            blobs.Add((w / 2, cy, Math.Min(rx, ry) * 1.05f));
            for (var i = 0; i < n; i++)
            {
                // The circles sit 60 degrees apart, each shifted by up to 0.2 radians (about 11
                // degrees) so that the crown looks less regular.
                var a = i * MathF.PI * 2 / n + rng.Range(-0.2f, 0.2f);
                blobs.Add((w / 2 + MathF.Cos(a) * rx * 0.72f, cy + MathF.Sin(a) * ry * 0.7f, Math.Min(rx, ry) * rng.Range(0.55f, 0.7f)));
            }
        }
        foreach (var (x, y, r) in blobs)
        {
            using var b = new SKPath();
            // Lifts a circle that would hang too low. With crownBottom 62, r 20 and y 50, the
            // centre moves up to 42 and the circle ends exactly at 62.
            b.AddCircle(x, Math.Min(y, crownBottom - r), r);
            // Merging the circles into one path lets the crown be outlined once, with no lines
            // where they overlap. The first union is with an empty path and simply yields the
            // first circle.
            using var u = crown.Op(b, SKPathOp.Union);
            // Op returns null when the operation fails; the crown then keeps its earlier shape and
            // only this circle is lost.
            if (u != null)
            {
                // The union already contains the old crown, so the path is cleared before the
                // result is copied in.
                crown.Reset();
                crown.AddPath(u);
            }
        }
        Ink.Shape(c, crown, leaf, Ink.LineFor(w * 0.6f), 0.2f);
        // Lighter leaf clusters give the crown volume.
        var bb = crown.Bounds;
        for (var i = 0; i < 5; i++)
        {
            var x = rng.Range(bb.Left + bb.Width * 0.2f, bb.Right - bb.Width * 0.3f);
            // Limiting y to the upper half of the crown makes the light seem to come from above.
            var y = rng.Range(bb.Top + bb.Height * 0.12f, bb.Top + bb.Height * 0.5f);
            var r = w * rng.Range(0.06f, 0.1f);
            Ink.Dot(c, x, y, r, r * 0.75f, Hues.Alpha(Hues.Lighten(leaf, 0.35f), 120));
        }
        if (o.Has(0))
        {
            var fruit = o.Color(2);
            for (var i = 0; i < 7; i++)
            {
                var x = rng.Range(bb.Left + bb.Width * 0.15f, bb.Right - bb.Width * 0.15f);
                // Positions come from the crown's bounding box, not its outline, so the margins of
                // 0.15, 0.3 and 0.12 are what pull the fruit in from the corners.
                var y = rng.Range(bb.Top + bb.Height * 0.3f, bb.Bottom - bb.Height * 0.12f);
                var r = w * 0.045f;
                Ink.Oval(c, x, y, r, r, fruit, 1.3f, 0.2f);
                Ink.Gloss(c, x - r * 0.3f, y - r * 0.35f, r * 0.3f, r * 0.2f, 150);
            }
        }
        if (o.Has(1))
        {
            // The house uses no random values. Its size depends only on w, and by is the eaves
            // line: the roof rises above it and the box hangs below.
            var bx = w / 2 + trunkW * 0.2f;
            var by = h * 0.5f;
            var s = w * 0.12f;
            Ink.Poly(c, Hues.Hex("#C0392B"), 1.5f, new SKPoint(bx - s * 0.7f, by), new SKPoint(bx, by - s * 0.6f), new SKPoint(bx + s * 0.7f, by));
            Ink.Box(c, bx - s * 0.5f, by, s, s * 0.9f, 2, Hues.Hex("#F4D03F"), 1.5f);
            Ink.Oval(c, bx, by + s * 0.45f, s * 0.18f, s * 0.18f, Hues.Hex("#3B2A1A"), 0, 0);
        }
    }

    /// <summary>A layered pine tree. Detail 0: snow on the branches; detail 1: a star on top.</summary>
    public static void Pine(SKCanvas c, SceneObject o, float w, float h)
    {
        var green = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.4f, h * 0.03f);
        Ink.Box(c, w / 2 - w * 0.07f, h * 0.78f, w * 0.14f, h * 0.19f, 2, o.Color(1));
        var tiers = 3 + o.Variant;
        // Tiers run from top to bottom so that each lower one overlaps the skirt of the one above.
        // With three tiers, the tops are at about 0.03h, 0.21h and 0.40h and the bottoms at 0.47h,
        // 0.63h and 0.80h.
        for (var i = 0; i < tiers; i++)
        {
            var t = i / (float)tiers;
            var top = h * (0.03f + t * 0.55f);
            var bottom = h * (0.3f + (i + 1f) / tiers * 0.5f);
            // The lowest tier always comes out at half the box width, because (i + 1) / tiers
            // reaches 1 there whatever the variant. More tiers therefore make a denser tree, not a
            // wider one.
            var half = w * (0.22f + 0.28f * (i + 1) / tiers);
            using var tier = new SKPath();
            tier.MoveTo(w / 2, top);
            tier.QuadTo(w / 2 + half * 0.5f, top + (bottom - top) * 0.5f, w / 2 + half, bottom);
            tier.QuadTo(w / 2, bottom + h * 0.04f, w / 2 - half, bottom);
            tier.QuadTo(w / 2 - half * 0.5f, top + (bottom - top) * 0.5f, w / 2, top);
            tier.Close();
            // The amount passed to Mix falls from the top tier down (1, 0.67, 0.33 for three
            // tiers), so neighbouring tiers differ in shade.
            Ink.Shape(c, tier, Hues.Mix(green, Hues.Lighten(green, 0.2f), 1 - t), Ink.LineFor(w * 0.5f), 0.2f);
            if (o.Has(0))
            {
                // Snow is drawn inside the loop, straight after its own tier, so that the next
                // tier can cover part of it as a real branch would.
                using var snow = new SKPath();
                snow.MoveTo(w / 2 - half * 0.92f, bottom - h * 0.005f);
                snow.QuadTo(w / 2, bottom + h * 0.035f, w / 2 + half * 0.92f, bottom - h * 0.005f);
                snow.QuadTo(w / 2 + half * 0.4f, bottom - h * 0.045f, w / 2, bottom - h * 0.02f);
                snow.QuadTo(w / 2 - half * 0.4f, bottom - h * 0.045f, w / 2 - half * 0.92f, bottom - h * 0.005f);
                snow.Close();
                Ink.Shape(c, snow, Hues.Hex("#F4F8FF"), 1.4f, 0.05f);
            }
        }
        if (o.Has(1))
        {
            using var star = Ink.Star(w / 2, h * 0.045f, w * 0.1f, w * 0.045f);
            Ink.Shape(c, star, Hues.Hex("#FFD23F"), 1.4f);
        }
    }

    /// <summary>A rounded bush. Detail 0: flowers; detail 1: berries.</summary>
    public static void Bush(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        Ink.Shadow(c, w / 2, h * 0.93f, w * 0.48f, h * 0.07f);
        using var path = Ink.Blob(2, 2, w - 4, h * 0.92f, 4 + o.Variant, rng, true);
        Ink.Shape(c, path, o.Color(0), -1, 0.22f);
        for (var i = 0; i < 4; i++)
        {
            Ink.Dot(c, rng.Range(w * 0.2f, w * 0.8f), rng.Range(h * 0.3f, h * 0.55f), w * 0.07f, h * 0.05f,
                Hues.Alpha(Hues.Lighten(o.Color(0), 0.35f), 110));
        }
        // With both flags set, flowers win. Either kind takes the same random draws, so swapping
        // flowers for berries keeps their places.
        if (o.Has(0) || o.Has(1))
        {
            var col = o.Has(0) ? o.Color(1) : Hues.Hex("#B0203A");
            for (var i = 0; i < 6; i++)
            {
                var x = rng.Range(w * 0.15f, w * 0.85f);
                var y = rng.Range(h * 0.3f, h * 0.75f);
                var r = Math.Min(w, h) * 0.06f;
                if (o.Has(0))
                {
                    for (var p = 0; p < 5; p++)
                    {
                        // Petals lie 72 degrees apart at 0.6r with radius 0.5r, which leaves a
                        // small gap of 0.1r in the middle; the yellow dot of 0.35r covers it.
                        var a = p * MathF.PI * 2 / 5;
                        Ink.Dot(c, x + MathF.Cos(a) * r * 0.6f, y + MathF.Sin(a) * r * 0.6f, r * 0.5f, r * 0.5f, col);
                    }
                    Ink.Dot(c, x, y, r * 0.35f, r * 0.35f, Hues.Hex("#FFE066"));
                }
                else
                {
                    Ink.Oval(c, x, y, r * 0.6f, r * 0.6f, col, 1, 0.2f);
                }
            }
        }
    }

    /// <summary>A flower. Variants: daisy, tulip, sunflower, bell. Colour 0 petals, 1 leaves.</summary>
    public static void Flower(SKCanvas c, SceneObject o, float w, float h)
    {
        var petal = o.Color(0);
        var stem = o.Color(1);
        // The tighter side limits the head: a box of 40 by 100 gives min(16.8, 22) = 16.8. Placing
        // its centre at headR + 2 keeps the bloom near the top edge.
        var headR = Math.Min(w * 0.42f, h * 0.22f);
        var headY = headR + 2;
        // The stem starts at the centre of the head, not below it, so the bloom painted afterwards
        // hides its upper end.
        Ink.Line(c, w / 2, headY, w / 2, h - 2, Hues.Darken(stem, 0.2f), Math.Max(2, w * 0.09f));
        using (var leaf = new SKPath())
        {
            leaf.MoveTo(w / 2, h * 0.75f);
            leaf.QuadTo(w * 0.95f, h * 0.55f, w * 0.92f, h * 0.62f);
            leaf.QuadTo(w * 0.8f, h * 0.8f, w / 2, h * 0.75f);
            Ink.Shape(c, leaf, stem, 1.2f);
        }
        switch (o.Variant)
        {
            case 0:
                for (var i = 0; i < 8; i++)
                {
                    // Save and Restore must enclose each petal; otherwise the translation and
                    // rotation would add up from one pass to the next. The oval lies above the
                    // local origin, so each turn of 45 degrees swings it around the head.
                    c.Save();
                    c.Translate(w / 2, headY);
                    c.RotateDegrees(i * 45);
                    Ink.Oval(c, 0, -headR * 0.55f, headR * 0.26f, headR * 0.5f, petal, 1.1f, 0.1f);
                    c.Restore();
                }
                Ink.Oval(c, w / 2, headY, headR * 0.32f, headR * 0.32f, Hues.Hex("#FFC93C"), 1.1f);
                break;
            case 1:
                using (var cup = new SKPath())
                {
                    // The top edge zigzags between three tips, the middle one highest at 0.9 headR
                    // above the centre, before two curves form the rounded base.
                    cup.MoveTo(w / 2 - headR * 0.8f, headY - headR * 0.7f);
                    cup.LineTo(w / 2 - headR * 0.35f, headY - headR * 0.2f);
                    cup.LineTo(w / 2, headY - headR * 0.9f);
                    cup.LineTo(w / 2 + headR * 0.35f, headY - headR * 0.2f);
                    cup.LineTo(w / 2 + headR * 0.8f, headY - headR * 0.7f);
                    cup.QuadTo(w / 2 + headR * 0.9f, headY + headR * 0.8f, w / 2, headY + headR * 0.8f);
                    cup.QuadTo(w / 2 - headR * 0.9f, headY + headR * 0.8f, w / 2 - headR * 0.8f, headY - headR * 0.7f);
                    cup.Close();
                    Ink.Shape(c, cup, petal, 1.3f);
                }
                break;
            case 2:
                for (var i = 0; i < 12; i++)
                {
                    c.Save();
                    c.Translate(w / 2, headY);
                    c.RotateDegrees(i * 30);
                    // The petals have a fixed yellow, so colour 0 has no effect on this variant.
                    // Their inner ends, at 0.24 headR, disappear under the brown disc of 0.42
                    // headR.
                    Ink.Oval(c, 0, -headR * 0.62f, headR * 0.2f, headR * 0.38f, Hues.Hex("#FFC300"), 1, 0.1f);
                    c.Restore();
                }
                Ink.Oval(c, w / 2, headY, headR * 0.42f, headR * 0.42f, Hues.Hex("#6B3E1E"), 1.2f);
                break;
            default:
                for (var i = -1; i <= 1; i++)
                {
                    // Math.Abs(i) lowers both outer bells by 0.35 headR and leaves the middle one
                    // at head height.
                    Ink.Oval(c, w / 2 + i * headR * 0.55f, headY + Math.Abs(i) * headR * 0.35f, headR * 0.38f, headR * 0.45f, petal, 1.1f);
                }
                break;
        }
    }

    /// <summary>A tuft of grass blades (decoration).</summary>
    public static void Grass(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        using var path = new SKPath();
        var n = 5 + rng.Next(3);
        path.MoveTo(0, h);
        for (var i = 0; i < n; i++)
        {
            var x0 = w * i / n;
            var x1 = w * (i + 1) / n;
            var tip = new SKPoint((x0 + x1) / 2 + rng.Range(-w * 0.08f, w * 0.08f), rng.Range(0, h * 0.5f));
            // Two curves meet at each tip, and the second ends on the baseline where the next
            // blade starts. The tuft is thus one closed path with a single outline.
            path.QuadTo(x0 + (x1 - x0) * 0.3f, h * 0.5f, tip.X, tip.Y);
            path.QuadTo(x0 + (x1 - x0) * 0.7f, h * 0.5f, x1, h);
        }
        path.Close();
        Ink.Shape(c, path, o.Color(0), 1.2f, 0.2f);
    }

    /// <summary>A rounded stone or boulder.</summary>
    public static void Rock(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        Ink.Shadow(c, w / 2, h * 0.9f, w * 0.5f, h * 0.1f);
        using var path = new SKPath();
        path.MoveTo(w * 0.04f, h * 0.88f);
        // Only the heights of the outer control points are random, one per side. The base and the
        // peak near 0.06h stay fixed, so each seed gives a different slope but the same footprint.
        path.CubicTo(w * 0.0f, h * rng.Range(0.3f, 0.5f), w * 0.25f, h * 0.05f, w * 0.5f, h * 0.06f);
        path.CubicTo(w * 0.8f, h * 0.05f, w * 1f, h * rng.Range(0.35f, 0.55f), w * 0.96f, h * 0.88f);
        path.Close();
        Ink.Shape(c, path, o.Color(0), -1, 0.25f);
        Ink.Gloss(c, w * 0.35f, h * 0.3f, w * 0.12f, h * 0.07f, 80);
        // Detail 0 lays a patch of moss near the top.
        if (o.Has(0))
        {
            var moss = Hues.Hex("#6BAA3C");
            Ink.Dot(c, w * 0.55f, h * 0.15f, w * 0.22f, h * 0.08f, moss);
        }
    }

    /// <summary>A small bird in flight, side view (faces right before flipping).</summary>
    public static void Bird(SKCanvas c, SceneObject o, float w, float h)
    {
        var body = o.Color(0);
        Ink.Oval(c, w * 0.45f, h * 0.6f, w * 0.3f, h * 0.22f, body, 1.6f);
        Ink.Oval(c, w * 0.75f, h * 0.45f, w * 0.15f, h * 0.17f, body, 1.6f);
        Ink.Poly(c, Hues.Hex("#F5A623"), 1.2f, new SKPoint(w * 0.88f, h * 0.42f), new SKPoint(w * 0.99f, h * 0.48f), new SKPoint(w * 0.88f, h * 0.53f));
        Ink.Dot(c, w * 0.79f, h * 0.42f, w * 0.025f, w * 0.025f, SKColors.Black);
        using var wing = new SKPath();
        // The wing's root lies within the body oval, so it has to be painted after the body, and
        // its darker shade sets it apart.
        wing.MoveTo(w * 0.3f, h * 0.55f);
        wing.QuadTo(w * 0.35f, h * 0.0f, w * 0.6f, h * 0.05f);
        wing.QuadTo(w * 0.55f, h * 0.4f, w * 0.55f, h * 0.58f);
        wing.Close();
        Ink.Shape(c, wing, Hues.Darken(body, 0.15f), 1.4f);
        Ink.Poly(c, Hues.Darken(body, 0.1f), 1.3f, new SKPoint(w * 0.18f, h * 0.55f), new SKPoint(w * 0.01f, h * 0.45f), new SKPoint(w * 0.03f, h * 0.75f));
    }

    /// <summary>A butterfly seen from above. Colour 0 wings, 1 spots.</summary>
    public static void Butterfly(SKCanvas c, SceneObject o, float w, float h)
    {
        // The sign mirrors each offset about the centre line, so one set of numbers describes both
        // halves.
        foreach (var side in new[] { -1f, 1f })
        {
            Ink.Oval(c, w / 2 + side * w * 0.24f, h * 0.33f, w * 0.23f, h * 0.28f, o.Color(0), 1.3f);
            Ink.Oval(c, w / 2 + side * w * 0.2f, h * 0.72f, w * 0.16f, h * 0.2f, Hues.Darken(o.Color(0), 0.15f), 1.3f);
            Ink.Dot(c, w / 2 + side * w * 0.26f, h * 0.33f, w * 0.08f, w * 0.08f, o.Color(1));
        }
        // Painted after the wings to cover their inner edges, which meet near the middle at about
        // 0.49w and 0.51w.
        Ink.Box(c, w / 2 - w * 0.04f, h * 0.15f, w * 0.08f, h * 0.75f, w * 0.04f, Hues.Hex("#3A2A20"), 0, 0);
        Ink.Line(c, w / 2, h * 0.16f, w * 0.38f, h * 0.02f, Hues.Hex("#3A2A20"), 1.2f);
        Ink.Line(c, w / 2, h * 0.16f, w * 0.62f, h * 0.02f, Hues.Hex("#3A2A20"), 1.2f);
    }

    /// <summary>A mushroom with a spotted cap (detail 0: spots).</summary>
    public static void Mushroom(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.94f, w * 0.4f, h * 0.06f);
        // The stem starts at 0.42h, above the cap's lower edge at 0.5h, so the cap drawn next
        // hides its top.
        Ink.Box(c, w * 0.36f, h * 0.42f, w * 0.28f, h * 0.52f, w * 0.1f, Hues.Hex("#F6EBD9"));
        using var cap = new SKPath();
        cap.MoveTo(w * 0.04f, h * 0.5f);
        cap.QuadTo(w * 0.06f, h * 0.02f, w * 0.5f, h * 0.02f);
        cap.QuadTo(w * 0.94f, h * 0.02f, w * 0.96f, h * 0.5f);
        cap.Close();
        Ink.Shape(c, cap, o.Color(0));
        if (o.Has(0))
        {
            Ink.Dot(c, w * 0.3f, h * 0.25f, w * 0.08f, h * 0.06f, SKColors.White);
            Ink.Dot(c, w * 0.6f, h * 0.15f, w * 0.1f, h * 0.07f, SKColors.White);
            Ink.Dot(c, w * 0.75f, h * 0.35f, w * 0.07f, h * 0.05f, SKColors.White);
        }
    }

    /// <summary>A grassy ground with a top-to-bottom shade and soft darker patches; colours 0 far, 1 near.</summary>
    public static void Meadow(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [o.Color(0), o.Color(1)]);
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 26; i++)
        {
            var y = rng.Range(h * 0.05f, h);
            // t measures nearness, from about 0 at the far edge to 1 at the front. It widens the
            // patches and picks the ground colour to darken at that height. Halfway down, the
            // factor is 0.9, so rx lies between 36 and 126.
            var t = y / h;
            var rx = rng.Range(40, 140) * (0.4f + t);
            Ink.Dot(c, rng.Range(0, w), y, rx, rx * 0.18f, Hues.Alpha(Hues.Darken(Hues.Mix(o.Color(0), o.Color(1), t), 0.15f), 70));
        }
        for (var i = 0; i < 40; i++)
        {
            var y = rng.Range(h * 0.1f, h);
            var t = y / h;
            var x = rng.Range(0, w);
            // Blades grow with nearness, from 4.8 units at 0.1h to 12 at the bottom edge. The two
            // strokes lean apart and form a small V.
            var s = 4 + 8 * t;
            Ink.Line(c, x, y, x - s * 0.3f, y - s, Hues.Alpha(Hues.Darken(o.Color(1), 0.3f), 120), 1.5f);
            Ink.Line(c, x + s * 0.4f, y, x + s * 0.6f, y - s * 0.9f, Hues.Alpha(Hues.Darken(o.Color(1), 0.3f), 120), 1.5f);
        }
    }
}
