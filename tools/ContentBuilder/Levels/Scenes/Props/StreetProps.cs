/*
 * Paints the props of a town street on a SkiaSharp canvas: facades, vehicles, signs, furniture,
 * ground surfaces and rooftop items. The painters are independent static methods with the same
 * parameters, drawing in a local box from (0, 0) to (w, h) through Ink and Hues; those that vary
 * read colours, variant and details from the SceneObject. Shapes are stacked from back to front,
 * so moving a call changes what hides what. Clips and rotations are enclosed in Save and Restore
 * so that they don't affect later drawing. Planter alone uses random numbers, seeded from the
 * object; the others depend just on their arguments.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of a town street: buildings, shop fronts, vehicles and street furniture.</summary>
public static class StreetProps
{
    /// <summary>
    /// A town house facade. Colour 0 wall, 1 roof/trim, 2 awning. Variants: flat roof with cornice, gabled roof,
    /// shop front with awning. Details: 0 window boxes, 1 a round attic window, 2 an air-conditioning unit.
    /// </summary>
    public static void Building(SKCanvas c, SceneObject o, float w, float h)
    {
        var wall = o.Color(0);
        var trim = o.Color(1);
        // Height of the roof zone and top of the wall. The gable needs room for its triangle; the
        // other variants keep a thin strip for the cornice.
        var roofH = o.Variant == 1 ? h * 0.16f : h * 0.05f;
        Ink.Box(c, 2, roofH, w - 4, h - roofH - 2, 2, wall, 2.4f, 0.08f);
        // The gable comes after the wall and reaches 4 units below its top and 1 unit past either
        // side, which hides the wall's upper edge.
        if (o.Variant == 1)
            Ink.Poly(c, trim, 2.4f, new SKPoint(-1, roofH + 4), new SKPoint(w / 2, 2), new SKPoint(w + 1, roofH + 4));
        else
            Ink.Box(c, 0, roofH - 2, w, h * 0.045f, 2, trim, 2.2f);
        // The attic window needs the gable to sit in, so the detail has no effect on the other
        // variants.
        if (o.Has(1) && o.Variant == 1)
        {
            Ink.Oval(c, w / 2, roofH * 0.6f + 2, w * 0.07f, w * 0.07f, Hues.Hex("#FFF4C2"), 2, 0.1f);
            Ink.Line(c, w / 2 - w * 0.07f, roofH * 0.6f + 2, w / 2 + w * 0.07f, roofH * 0.6f + 2, trim, 1.5f);
        }
        var shop = o.Variant == 2;
        var floorsTop = roofH + h * 0.06f;
        // The window area ends above what the ground floor places there: the awning from 0.64 h
        // for a shop, the lintel from 0.74 h for a house.
        var floorsBottom = shop ? h * 0.62f : h * 0.72f;
        // A width of exactly 200 still gives two columns.
        var cols = w > 200 ? 3 : 2;
        // As h cancels out, the number of rows follows from the variant, not the height: a flat
        // roof gives (0.72 - 0.11) / 0.17 = 3.58, cut to 3, and a gable (0.72 - 0.22) / 0.17 =
        // 2.94, cut to 2. Max keeps the divisor of cellH from being zero if the fractions are
        // changed.
        var rows = Math.Max(1, (int)((floorsBottom - floorsTop) / (h * 0.17f)));
        // The 20 is a margin of 10 on both sides, matching the 10 at which the columns start.
        var cellW = (w - 20) / cols;
        var cellH = (floorsBottom - floorsTop) / rows;
        var glass = Hues.Hex("#A9D8F0");
        for (var ry = 0; ry < rows; ry++)
        {
            for (var cx = 0; cx < cols; cx++)
            {
                // The side margin of 0.18 and the pane width of 0.64 add up to 1 with an equal
                // margin on the right, so the pane is centred in its cell.
                var x = 10 + cx * cellW + cellW * 0.18f;
                var y = floorsTop + ry * cellH + cellH * 0.12f;
                var ww = cellW * 0.64f;
                // The pane ends at 0.12 + 0.7 = 0.82 of the cell, leaving 0.18 below it for the
                // window box.
                var wh = cellH * 0.7f;
                // The frame is a filled box 3 units larger on every side, so it must come before
                // the glass.
                Ink.Box(c, x - 3, y - 3, ww + 6, wh + 6, 2, Hues.Lighten(trim, 0.5f), 1.6f, 0);
                using (var pane = new SKPath())
                {
                    pane.AddRect(new SKRect(x, y, x + ww, y + wh));
                    using var p = new SKPaint { IsAntialias = true };
                    // The gradient runs from the top left to the bottom right corner of this pane.
                    // Its points are absolute, so it has to be built anew for each window.
                    Ink.SetShader(p, SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + ww, y + wh),
                        [Hues.Lighten(glass, 0.4f), glass, Hues.Darken(glass, 0.15f)], SKShaderTileMode.Clamp));
                    c.DrawPath(pane, p);
                    Ink.Outline(c, pane, Hues.Darken(trim, 0.4f), 1.4f);
                }
                // The glazing bars come after the glass, or the pane would cover them.
                Ink.Line(c, x + ww / 2, y, x + ww / 2, y + wh, Hues.Lighten(trim, 0.5f), 2);
                Ink.Line(c, x, y + wh * 0.45f, x + ww, y + wh * 0.45f, Hues.Lighten(trim, 0.5f), 2);
                // Only the lowest row gets window boxes.
                if (o.Has(0) && ry == rows - 1)
                {
                    Ink.Box(c, x - 4, y + wh + 2, ww + 8, cellH * 0.12f, 2, Hues.Hex("#9C5B34"), 1.3f);
                    // Four flowers sit in the middle of equal quarters of the pane, at 12.5, 37.5,
                    // 62.5 and 87.5 percent, with alternating colours.
                    for (var f = 0; f < 4; f++)
                        Ink.Dot(c, x + ww * (f + 0.5f) / 4, y + wh + 1, 4, 4, f % 2 == 0 ? Hues.Hex("#FF6B8B") : Hues.Hex("#FFD93D"));
                }
            }
        }
        if (o.Has(2))
        {
            var ax = 10 + cellW * 0.2f;
            // The unit hangs under the first window of the top row: 0.82 of the cell is exactly
            // where that pane ends. Keep it in step with the pane's offsets above.
            var ay = floorsTop + cellH * 0.82f;
            Ink.Box(c, ax, ay, cellW * 0.45f, cellH * 0.2f, 2, Hues.Hex("#D5DBDF"), 1.4f);
            Ink.Line(c, ax + 4, ay + cellH * 0.1f, ax + cellW * 0.4f, ay + cellH * 0.1f, Hues.Hex("#8A959B"), 1.2f);
        }
        // Ground floor: door and, for shops, a big window under an awning.
        var doorW = w * 0.2f;
        // A shop door stands at 0.7 w to 0.9 w, clear of the display window that ends at 0.63 w; a
        // house door is centred.
        var doorX = shop ? w * 0.7f : w / 2 - doorW / 2;
        Ink.Box(c, doorX, h * 0.76f, doorW, h * 0.24f - 2, 3, Hues.Darken(trim, 0.1f), 2);
        Ink.Dot(c, doorX + doorW * 0.8f, h * 0.89f, 2.5f, 2.5f, Hues.Hex("#F1C40F"));
        if (shop)
        {
            Ink.Box(c, w * 0.08f, h * 0.74f, w * 0.55f, h * 0.2f, 2, glass, 2, 0.1f);
            using var awning = new SKPath();
            var top = h * 0.64f;
            awning.MoveTo(w * 0.04f, top);
            awning.LineTo(w * 0.96f, top);
            // The lower edge is 0.03 w wider on both sides, which makes the awning appear to slope
            // towards the viewer.
            awning.LineTo(w * 0.99f, top + h * 0.08f);
            awning.LineTo(w * 0.01f, top + h * 0.08f);
            awning.Close();
            Ink.Shape(c, awning, SKColors.White, 2, 0.05f);
            c.Save();
            // The stripes are upright rectangles, so the clip is what gives the outer ones the
            // awning's slanted sides.
            c.ClipPath(awning, SKClipOperation.Intersect, true);
            // Steps of two paint five of ten equal strips; the white base shows through as the
            // other five.
            for (var i = 0; i < 10; i += 2)
                Ink.Rect(c, w * i / 10f, top, w / 10f, h * 0.08f, o.Color(2));
            c.Restore();
            // The stripes covered the inner part of the first outline, so it is drawn again, after
            // Restore so that its outer half isn't clipped.
            Ink.Outline(c, awning, Hues.Darken(o.Color(2), 0.5f), 2);
            // Ten ovals with a half width of w / 20 touch one another and form the scalloped hem.
            // Even ones take the awning colour, which matches the strips painted above them.
            for (var i = 0; i < 10; i++)
                Ink.Oval(c, w * (i + 0.5f) / 10f, top + h * 0.08f, w / 20f, h * 0.012f, i % 2 == 0 ? o.Color(2) : SKColors.White, 1.2f, 0);
        }
        else
        {
            // The lintel is 6 units wider than the door on both sides and overlaps its top edge,
            // so it follows the door.
            Ink.Box(c, doorX - 6, h * 0.74f, doorW + 12, h * 0.025f, 2, trim, 1.6f);
        }
    }

    /// <summary>A small car, side view facing right before flipping. Detail 0: a roof box; detail 1: a spoiler light.</summary>
    public static void Car(SKCanvas c, SceneObject o, float w, float h)
    {
        var paint = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.93f, w * 0.5f, h * 0.06f);
        using var body = new SKPath();
        // The outline starts at the lower rear corner on the left, goes over the roof and comes
        // down at the front on the right, where the bonnet is lower than the cabin.
        body.MoveTo(w * 0.03f, h * 0.78f);
        body.LineTo(w * 0.03f, h * 0.55f);
        body.QuadTo(w * 0.05f, h * 0.45f, w * 0.2f, h * 0.43f);
        body.LineTo(w * 0.3f, h * 0.2f);
        body.QuadTo(w * 0.33f, h * 0.14f, w * 0.42f, h * 0.14f);
        body.LineTo(w * 0.66f, h * 0.14f);
        body.QuadTo(w * 0.72f, h * 0.14f, w * 0.76f, h * 0.22f);
        body.LineTo(w * 0.84f, h * 0.42f);
        body.QuadTo(w * 0.97f, h * 0.45f, w * 0.97f, h * 0.6f);
        body.LineTo(w * 0.97f, h * 0.78f);
        body.Close();
        Ink.Shape(c, body, paint, 2.4f, 0.2f);
        var glass = Hues.Hex("#BFE3F5");
        // Both windows run from 0.21 h to 0.42 h and leave a pillar between 0.5 w and 0.54 w; the
        // door seam below continues its middle at 0.52 w.
        Ink.Poly(c, glass, 1.6f, new SKPoint(w * 0.25f, h * 0.42f), new SKPoint(w * 0.33f, h * 0.21f), new SKPoint(w * 0.5f, h * 0.21f), new SKPoint(w * 0.5f, h * 0.42f));
        Ink.Poly(c, glass, 1.6f, new SKPoint(w * 0.54f, h * 0.42f), new SKPoint(w * 0.54f, h * 0.21f), new SKPoint(w * 0.68f, h * 0.21f), new SKPoint(w * 0.78f, h * 0.42f));
        Ink.Line(c, w * 0.52f, h * 0.45f, w * 0.52f, h * 0.75f, Hues.Darken(paint, 0.3f), 1.4f);
        Ink.Box(c, w * 0.88f, h * 0.5f, w * 0.07f, h * 0.07f, 2, Hues.Hex("#FFF2A8"), 1.2f);
        Ink.Box(c, w * 0.03f, h * 0.52f, w * 0.04f, h * 0.08f, 2, Hues.Hex("#E74C3C"), 1.2f);
        // Wheels are centred on the body's lower edge at 0.78 h and come after it, so they cover
        // the sill and no wheel arches are needed. Both radii use h to keep them round.
        foreach (var x in new[] { w * 0.24f, w * 0.76f })
        {
            Ink.Oval(c, x, h * 0.78f, h * 0.16f, h * 0.16f, Hues.Hex("#2B2B30"), 2);
            Ink.Oval(c, x, h * 0.78f, h * 0.08f, h * 0.08f, Hues.Hex("#C9CED3"), 1.2f);
        }
        // The box ends at 0.13 h, just above the roof line at 0.14 h.
        if (o.Has(0))
            Ink.Box(c, w * 0.38f, h * 0.03f, w * 0.3f, h * 0.1f, 4, Hues.Hex("#34495E"), 1.6f);
        // This small box stands on the roof within the span of the roof box, so it has to come
        // second to stay visible when both details are set.
        if (o.Has(1))
            Ink.Box(c, w * 0.56f, h * 0.08f, w * 0.08f, h * 0.06f, 2, Hues.Hex("#3498DB"), 1.2f);
    }

    /// <summary>A city bus, side view facing right before flipping.</summary>
    public static void Bus(SKCanvas c, SceneObject o, float w, float h)
    {
        var paint = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.94f, w * 0.5f, h * 0.05f);
        Ink.Box(c, w * 0.02f, h * 0.08f, w * 0.95f, h * 0.74f, h * 0.1f, paint, 2.4f, 0.15f);
        Ink.Box(c, w * 0.02f, h * 0.58f, w * 0.95f, h * 0.08f, 2, SKColors.White, 1.4f, 0);
        // Windows are 0.13 w wide in steps of 0.16 w. The fifth ends at 0.05 + 0.64 + 0.13 = 0.82
        // w, short of the tall front pane at 0.86 w.
        for (var i = 0; i < 5; i++)
            Ink.Box(c, w * (0.05f + i * 0.16f), h * 0.17f, w * 0.13f, h * 0.3f, 3, Hues.Hex("#BFE3F5"), 1.6f, 0.1f);
        // This pane reaches down to 0.67 h, across the white band at 0.58 h to 0.66 h, and must
        // therefore follow it.
        Ink.Box(c, w * 0.86f, h * 0.17f, w * 0.09f, h * 0.5f, 3, Hues.Hex("#9FD0EA"), 1.6f, 0.1f);
        Ink.Box(c, w * 0.9f, h * 0.68f, w * 0.06f, h * 0.06f, 2, Hues.Hex("#FFF2A8"), 1.2f);
        foreach (var x in new[] { w * 0.2f, w * 0.78f })
        {
            Ink.Oval(c, x, h * 0.82f, h * 0.13f, h * 0.13f, Hues.Hex("#2B2B30"), 2);
            Ink.Oval(c, x, h * 0.82f, h * 0.06f, h * 0.06f, Hues.Hex("#C9CED3"), 1.2f);
        }
        // The top is fixed at 2 units, so the sign overlaps the roof edge at 0.08 h by 2 and looks
        // joined to it.
        if (o.Has(0))
            Ink.Box(c, w * 0.3f, h * 0.0f + 2, w * 0.35f, h * 0.08f, 3, Hues.Hex("#F1C40F"), 1.4f);
    }

    /// <summary>A traffic light on a pole. The variant tells which lamp is lit: red, amber, green.</summary>
    public static void TrafficLight(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.985f, w * 0.4f, h * 0.012f);
        Ink.Box(c, w * 0.42f, h * 0.3f, w * 0.16f, h * 0.68f, 2, Hues.Hex("#3A4650"));
        Ink.Box(c, w * 0.12f, h * 0.02f, w * 0.76f, h * 0.32f, 6, Hues.Hex("#2C3A44"));
        // The order here is both the order from top to bottom and the meaning of Variant. With a
        // variant outside 0 to 2 no lamp is lit.
        SKColor[] lit = [Hues.Hex("#FF4136"), Hues.Hex("#FFB400"), Hues.Hex("#2ECC40")];
        for (var i = 0; i < 3; i++)
        {
            var on = o.Variant == i;
            // Unlit lamps are a dark mix of their own colour, so the three can still be told
            // apart.
            var col = on ? lit[i] : Hues.Mix(lit[i], Hues.Hex("#1E2A30"), 0.75f);
            // Lamps are 0.1 h apart but sized by w, to stay round. They keep clear of one another
            // while 0.44 w is less than 0.1 h, that is, in a box more than 4.4 times as high as
            // wide.
            Ink.Oval(c, w / 2, h * (0.075f + i * 0.1f), w * 0.22f, w * 0.22f, col, 1.2f, 0.15f);
            if (on)
                Ink.Gloss(c, w / 2 - w * 0.07f, h * (0.07f + i * 0.1f), w * 0.06f, w * 0.04f, 150);
        }
    }

    /// <summary>A fire hydrant.</summary>
    public static void Hydrant(SKCanvas c, SceneObject o, float w, float h)
    {
        var paint = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.95f, w * 0.5f, h * 0.05f);
        Ink.Box(c, w * 0.22f, h * 0.3f, w * 0.56f, h * 0.62f, 4, paint);
        // The crossbar is wider than the barrel, 0.05 w to 0.95 w against 0.22 w to 0.78 w, so its
        // ends stick out as the side outlets.
        Ink.Box(c, w * 0.05f, h * 0.45f, w * 0.9f, h * 0.14f, 3, paint);
        // The cap reaches from 0.08 h to 0.48 h and covers the barrel's square top, so it is drawn
        // after the barrel.
        Ink.Oval(c, w / 2, h * 0.28f, w * 0.3f, h * 0.2f, paint);
        Ink.Box(c, w * 0.14f, h * 0.86f, w * 0.72f, h * 0.08f, 2, Hues.Darken(paint, 0.15f));
        Ink.Box(c, w * 0.42f, h * 0.02f, w * 0.16f, h * 0.1f, 2, Hues.Darken(paint, 0.1f));
    }

    /// <summary>A post box on a stand.</summary>
    public static void Mailbox(SKCanvas c, SceneObject o, float w, float h)
    {
        var paint = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.4f, h * 0.03f);
        Ink.Box(c, w * 0.42f, h * 0.5f, w * 0.16f, h * 0.47f, 2, Hues.Hex("#4A4A4A"));
        using var box = new SKPath();
        box.MoveTo(w * 0.08f, h * 0.55f);
        box.LineTo(w * 0.08f, h * 0.2f);
        // Two mirrored curves with their control points in the top corners meet at the middle of
        // the upper edge and give the rounded lid. The post drawn earlier ends behind the box.
        box.QuadTo(w * 0.08f, 2, w / 2, 2);
        box.QuadTo(w * 0.92f, 2, w * 0.92f, h * 0.2f);
        box.LineTo(w * 0.92f, h * 0.55f);
        box.Close();
        Ink.Shape(c, box, paint);
        Ink.Box(c, w * 0.25f, h * 0.2f, w * 0.5f, h * 0.06f, 2, Hues.Darken(paint, 0.4f), 1);
        if (o.Has(0))
            Ink.Poly(c, Hues.Hex("#F1C40F"), 1.2f, new SKPoint(w * 0.3f, h * 0.32f), new SKPoint(w * 0.7f, h * 0.32f), new SKPoint(w * 0.7f, h * 0.46f), new SKPoint(w * 0.3f, h * 0.46f));
    }

    /// <summary>A hanging shop sign with a picture. Variants: cup, loaf, flower, fish.</summary>
    public static void ShopSign(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Line(c, 2, 4, w * 0.6f, 4, Hues.Hex("#3A3A3A"), 3);
        Ink.Line(c, w * 0.2f, 4, w * 0.2f, h * 0.2f, Hues.Hex("#3A3A3A"), 1.6f);
        Ink.Line(c, w * 0.8f, 4, w * 0.8f, h * 0.2f, Hues.Hex("#3A3A3A"), 1.6f);
        Ink.Oval(c, w / 2, h * 0.58f, w * 0.46f, h * 0.4f, o.Color(0), 2.2f);
        var cx = w / 2;
        var cy = h * 0.58f;
        // Unit for all four pictures. It depends on w alone, so the pictures keep their
        // proportions when the sign's height changes.
        var s = w * 0.2f;
        // Any variant other than 0, 1 or 2 falls to the default and shows the fish.
        switch (o.Variant)
        {
            case 0:
                // The cup reaches from -s to 0.6 s around the centre, off to the left, to make
                // room for the handle.
                Ink.Box(c, cx - s, cy - s * 0.6f, s * 1.6f, s * 1.4f, 4, SKColors.White, 1.6f);
                using (var handle = new SKPath())
                {
                    // Starting at -90 degrees, the top, and sweeping 180 clockwise gives the right
                    // half of the oval, open towards the cup.
                    handle.AddArc(new SKRect(cx + s * 0.35f, cy - s * 0.3f, cx + s * 1.05f, cy + s * 0.5f), -90, 180);
                    Ink.Outline(c, handle, Hues.Hex("#555"), 2.2f);
                }
                break;
            case 1:
                Ink.Oval(c, cx, cy, s * 1.2f, s * 0.6f, Hues.Hex("#E2A456"), 1.6f);
                for (var i = -1; i <= 1; i++)
                    Ink.Line(c, cx + i * s * 0.5f - 4, cy - s * 0.3f, cx + i * s * 0.5f + 4, cy + s * 0.3f, Hues.Hex("#9A6328"), 1.6f);
                break;
            case 2:
                for (var i = 0; i < 5; i++)
                {
                    // Five petals stand 72 degrees apart. Neighbouring centres are about 0.65 s
                    // apart, less than the petal width of 0.84 s, so they overlap into a ring, and
                    // the yellow centre drawn afterwards hides the gap in the middle.
                    var a = i * MathF.PI * 2 / 5;
                    Ink.Oval(c, cx + MathF.Cos(a) * s * 0.55f, cy + MathF.Sin(a) * s * 0.55f, s * 0.42f, s * 0.42f, Hues.Hex("#FF6B8B"), 1.2f);
                }
                Ink.Oval(c, cx, cy, s * 0.35f, s * 0.35f, Hues.Hex("#FFD93D"), 1.2f);
                break;
            default:
                using (var fish = new SKPath())
                {
                    fish.AddOval(new SKRect(cx - s, cy - s * 0.5f, cx + s * 0.6f, cy + s * 0.5f));
                    Ink.Shape(c, fish, Hues.Hex("#5DADE2"), 1.6f);
                }
                // The tail's point starts at 0.5 s, inside the body that ends at 0.6 s, so that no
                // gap shows between them.
                Ink.Poly(c, Hues.Hex("#5DADE2"), 1.6f, new SKPoint(cx + s * 0.5f, cy), new SKPoint(cx + s * 1.1f, cy - s * 0.5f), new SKPoint(cx + s * 1.1f, cy + s * 0.5f));
                Ink.Dot(c, cx - s * 0.55f, cy - s * 0.1f, 2.5f, 2.5f, SKColors.Black);
                break;
        }
    }

    /// <summary>A café table with a parasol. Colour 0 parasol.</summary>
    public static void CafeTable(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        Ink.Line(c, w / 2, h * 0.18f, w / 2, h * 0.95f, Hues.Hex("#6B6B6B"), 3);
        using (var shade = new SKPath())
        {
            shade.MoveTo(w * 0.02f, h * 0.3f);
            // The control point lies above the box, but the curve peaks halfway to it, at 0.125 h.
            // That is above the pole's top at 0.18 h, which the shade therefore hides.
            shade.QuadTo(w / 2, -h * 0.05f, w * 0.98f, h * 0.3f);
            shade.Close();
            Ink.Shape(c, shade, o.Color(0), 2);
            c.Save();
            c.ClipPath(shade, SKClipOperation.Intersect, true);
            // With i at 1, 3 and 5, every second sixth of the hem gets a white wedge. The wedges
            // run down to 0.35 h, past the hem at 0.3 h, and the clip trims them to the shade.
            for (var i = 1; i < 6; i += 2)
            {
                using var seg = new SKPath();
                seg.MoveTo(w / 2, 0);
                seg.LineTo(w * i / 6f, h * 0.35f);
                seg.LineTo(w * (i + 1) / 6f, h * 0.35f);
                seg.Close();
                Ink.Flat(c, seg, Hues.Alpha(SKColors.White, 200));
            }
            c.Restore();
        }
        Ink.Oval(c, w / 2, h * 0.66f, w * 0.32f, h * 0.04f, Hues.Hex("#ECF0F1"), 1.8f);
        Ink.Line(c, w * 0.35f, h * 0.7f, w * 0.3f, h * 0.95f, Hues.Hex("#6B6B6B"), 2.2f);
        Ink.Line(c, w * 0.65f, h * 0.7f, w * 0.7f, h * 0.95f, Hues.Hex("#6B6B6B"), 2.2f);
        if (o.Has(0))
        {
            // The cup stands on the table, so it is drawn after the top and overlaps its far edge.
            Ink.Box(c, w * 0.42f, h * 0.58f, w * 0.1f, h * 0.07f, 2, SKColors.White, 1.2f);
            Ink.Dot(c, w * 0.47f, h * 0.585f, w * 0.04f, h * 0.012f, Hues.Hex("#7B4A2A"));
        }
    }

    /// <summary>A flower pot or planter box with a small plant. Colour 0 pot, 1 leaves, 2 flowers.</summary>
    public static void Planter(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        // The generator goes to the foliage before the flowers draw from it, so a change to the
        // blob's arguments can move the flowers too.
        using var leaves = Ink.Blob(w * 0.05f, 2, w * 0.9f, h * 0.6f, 5, rng, true);
        Ink.Shape(c, leaves, o.Color(1));
        if (o.Has(0))
        {
            for (var i = 0; i < 6; i++)
                Ink.Oval(c, rng.Range(w * 0.2f, w * 0.8f), rng.Range(h * 0.12f, h * 0.45f), w * 0.06f, w * 0.06f, o.Color(2), 1, 0.1f);
        }
        // The pot starts at 0.5 h while the foliage reaches about 0.6 h; drawing it afterwards
        // hides the lower leaves and makes the plant grow out of it.
        Ink.Poly(c, o.Color(0), 2, new SKPoint(w * 0.1f, h * 0.5f), new SKPoint(w * 0.9f, h * 0.5f), new SKPoint(w * 0.8f, h * 0.96f), new SKPoint(w * 0.2f, h * 0.96f));
        Ink.Box(c, w * 0.06f, h * 0.47f, w * 0.88f, h * 0.09f, 2, Hues.Darken(o.Color(0), 0.1f), 1.8f);
    }

    /// <summary>The road: asphalt with a dashed centre line and a kerb on top.</summary>
    public static void Road(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [Hues.Hex("#5C6670"), Hues.Hex("#4A535C")]);
        Ink.Rect(c, 0, 0, w, h * 0.08f, Hues.Hex("#B9BFC4"));
        Ink.Rect(c, 0, h * 0.08f, w, 3, Hues.Hex("#8C949A"));
        // Dashes of 60 in steps of 120 leave gaps of the same length. At 0.55 h they lie near the
        // middle of the asphalt that remains below the kerb.
        for (var x = 20f; x < w; x += 120)
            Ink.Box(c, x, h * 0.55f, 60, 8, 3, Hues.Hex("#F4F1DE"), 0, 0);
    }

    /// <summary>A zebra crossing drawn across its box.</summary>
    public static void Crossing(SKCanvas c, SceneObject o, float w, float h)
    {
        var n = 6;
        for (var i = 0; i < n; i++)
        {
            var y = h * i / n;
            using var p = new SKPath();
            // Both sides move outwards by 0.2 for each unit of y, so the stripes widen towards the
            // viewer. A stripe fills 60 percent of its step, less 2 units on top: with h = 120 the
            // second runs from y = 22 to 32.
            p.AddPoly([new SKPoint(w * 0.1f - y * 0.2f, y + 2), new SKPoint(w * 0.9f + y * 0.2f, y + 2),
                new SKPoint(w * 0.9f + (y + h / n * 0.6f) * 0.2f, y + h / n * 0.6f), new SKPoint(w * 0.1f - (y + h / n * 0.6f) * 0.2f, y + h / n * 0.6f)], true);
            Ink.Flat(c, p, Hues.Hex("#F4F1DE"));
        }
    }

    /// <summary>The pavement: light paving slabs with joints.</summary>
    public static void Pavement(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [Hues.Hex("#D9D2C5"), Hues.Hex("#C9C0B0")]);
        // Joints lean 20 units to the left on their way down, which suggests perspective; the
        // single horizontal joint below splits the slabs into two rows.
        for (var x = 0f; x < w; x += 90)
            Ink.Line(c, x, 0, x - 20, h, Hues.Hex("#B5AB9A"), 1.4f);
        Ink.Line(c, 0, h * 0.5f, w, h * 0.5f, Hues.Hex("#B5AB9A"), 1.4f);
    }

    /// <summary>A rooftop TV aerial. Variant 1 is a satellite dish.</summary>
    public static void Aerial(SKCanvas c, SceneObject o, float w, float h)
    {
        var metal = Hues.Hex("#5D6D7E");
        if (o.Variant == 1)
        {
            Ink.Line(c, w * 0.5f, h * 0.55f, w * 0.5f, h - 2, metal, 3);
            c.Save();
            // The dish is a level oval turned 30 degrees counter-clockwise around its own centre,
            // so it tilts without moving off the mast. The mast is drawn before the rotation and
            // stays upright.
            c.RotateDegrees(-30, w * 0.5f, h * 0.4f);
            Ink.Oval(c, w * 0.5f, h * 0.4f, w * 0.4f, h * 0.18f, Hues.Hex("#D5DBDF"), 1.8f);
            c.Restore();
            return;
        }
        Ink.Line(c, w / 2, h * 0.1f, w / 2, h - 2, metal, 2.5f);
        for (var i = 0; i < 3; i++)
        {
            var y = h * (0.12f + i * 0.14f);
            // The bars get shorter from top to bottom, with half widths of 0.45 w, 0.35 w and 0.25
            // w.
            var half = w * (0.45f - i * 0.1f);
            Ink.Line(c, w / 2 - half, y, w / 2 + half, y, metal, 2);
        }
    }

    /// <summary>A brick chimney, smoking when detail 0 is set.</summary>
    public static void Chimney(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Has(0))
        {
            // Puffs drift right and grow as they rise: the first is at 0.5 w and 0.3 h, the third
            // at 0.74 w and 0.06 h. They come before the stack so that the chimney covers whatever
            // overlaps it.
            for (var i = 0; i < 3; i++)
                Ink.Oval(c, w * (0.5f + i * 0.12f), h * (0.3f - i * 0.12f), w * (0.16f + i * 0.05f), w * (0.14f + i * 0.04f), Hues.Alpha(Hues.Hex("#ECF0F1"), 200), 1.2f, 0);
        }
        Ink.Box(c, w * 0.25f, h * 0.45f, w * 0.5f, h * 0.55f, 2, o.Color(0), 2);
        Ink.Box(c, w * 0.18f, h * 0.4f, w * 0.64f, h * 0.1f, 2, Hues.Darken(o.Color(0), 0.2f), 2);
    }

    /// <summary>A poster on a wall. Variants: star, heart, sun, stripes.</summary>
    public static void Poster(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 2, 2, w - 4, h - 4, 2, o.Color(0), 1.8f, 0.06f);
        var cx = w / 2;
        var cy = h * 0.45f;
        // Based on the shorter side, so star, heart and sun keep their shape on a narrow or wide
        // poster.
        var s = Math.Min(w, h) * 0.28f;
        var ink = o.Color(1);
        switch (o.Variant)
        {
            case 0:
                using (var star = Ink.Star(cx, cy, s, s * 0.45f))
                    Ink.Shape(c, star, ink, 1.4f);
                break;
            case 1:
                using (var heart = new SKPath())
                {
                    // The heart starts at its lower tip, follows the left lobe to the notch at 0.4
                    // s above the centre and returns through mirrored control points. It ends
                    // where it began, so it needs no Close.
                    heart.MoveTo(cx, cy + s);
                    heart.CubicTo(cx - s * 1.6f, cy - s * 0.2f, cx - s * 0.6f, cy - s * 1.3f, cx, cy - s * 0.4f);
                    heart.CubicTo(cx + s * 0.6f, cy - s * 1.3f, cx + s * 1.6f, cy - s * 0.2f, cx, cy + s);
                    Ink.Shape(c, heart, ink, 1.4f);
                }
                break;
            case 2:
                Ink.Oval(c, cx, cy, s * 0.8f, s * 0.8f, ink, 1.4f);
                break;
            default:
                // Any other variant gives three bars, placed by w and h instead of s. The last
                // ends at 0.64 h, clear of the caption bar at 0.8 h that all variants share.
                for (var i = 0; i < 3; i++)
                    Ink.Box(c, w * 0.2f, h * (0.2f + i * 0.18f), w * 0.6f, h * 0.08f, 2, ink, 0, 0);
                break;
        }
        Ink.Box(c, w * 0.2f, h * 0.8f, w * 0.6f, h * 0.06f, 2, Hues.Darken(o.Color(0), 0.35f), 0, 0);
    }
}
