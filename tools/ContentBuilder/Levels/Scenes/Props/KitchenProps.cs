/*
 * Paints kitchen furniture, cookware, fruit and tableware as vector shapes. The painters share one
 * signature: a canvas, the SceneObject that supplies colours, variant and detail flags, and the
 * size of the box to fill. They draw in local coordinates from (0, 0) to (w, h), mostly as
 * fractions of the box, so placing and flipping have to come from the canvas transform. No state
 * is kept between calls and the painters don't call one another; shapes go through Ink and shades
 * through Hues. The order of statements is the stacking order, so moving a call changes what
 * covers what.
 */
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of kitchen things: appliances, the counter, cookware, fruit and tableware.</summary>
public static class KitchenProps
{
    /// <summary>A tall fridge. Colour 0 body. Details: 0..2 magnets.</summary>
    public static void Fridge(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 2, 2, w - 4, h - 4, 14, o.Color(0), 2.6f, 0.12f);
        Ink.Line(c, 6, h * 0.36f, w - 6, h * 0.36f, Hues.Darken(o.Color(0), 0.35f), 2.4f);
        Ink.Box(c, w * 0.8f, h * 0.1f, w * 0.06f, h * 0.2f, 3, Hues.Hex("#BDC3C7"), 1.4f);
        Ink.Box(c, w * 0.8f, h * 0.42f, w * 0.06f, h * 0.25f, 3, Hues.Hex("#BDC3C7"), 1.4f);
        // The index ties three things together: detail flag i, colour i and position i. Adding a
        // magnet means extending both this array and the loop bound.
        SKColor[] magnets = [Hues.Hex("#E74C3C"), Hues.Hex("#F1C40F"), Hues.Hex("#3498DB")];
        for (var i = 0; i < 3; i++)
        {
            // A missing magnet leaves its place empty, because positions come from i and not from
            // a count of magnets drawn.
            if (!o.Has(i))
                continue;
            // For i = 0, 1, 2 this gives x = 0.22w, 0.40w, 0.58w, with y = 0.48h, 0.58h, 0.48h: a
            // zigzag on the lower door, clear of the handle at 0.8w.
            var x = w * (0.22f + i * 0.18f);
            var y = h * (0.48f + (i % 2) * 0.1f);
            if (i == 1)
            {
                using var star = Ink.Star(x, y, w * 0.07f, w * 0.03f);
                Ink.Shape(c, star, magnets[i], 1.2f);
            }
            else
            {
                // Heights here are taken from w, not h, so the note keeps its proportions however
                // tall the fridge is.
                Ink.Box(c, x - w * 0.07f, y - w * 0.08f, w * 0.14f, w * 0.18f, 2, SKColors.White, 1.2f);
                Ink.Dot(c, x, y - w * 0.07f, w * 0.02f, w * 0.02f, magnets[i]);
            }
        }
    }

    /// <summary>A stove with an oven below and knobs. Colour 0 body. Detail 0: the oven light is on.</summary>
    public static void Stove(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 2, 2, w - 4, h - 4, 6, o.Color(0), 2.4f, 0.08f);
        Ink.Box(c, 2, 2, w - 4, h * 0.14f, 4, Hues.Hex("#4A4F55"), 2);
        // Centres fall at 0.2w, 0.4w, 0.6w and 0.8w. Both radii use w, which keeps the knobs round
        // in a box that isn't square.
        for (var i = 0; i < 4; i++)
            Ink.Oval(c, w * (0.2f + i * 0.2f), h * 0.08f, w * 0.04f, w * 0.04f, Hues.Hex("#ECF0F1"), 1.2f);
        // The flag only swaps the window colour; the geometry is the same lit or unlit.
        var glass = o.Has(0) ? Hues.Hex("#FFB347") : Hues.Hex("#3B3F45");
        Ink.Box(c, w * 0.12f, h * 0.3f, w * 0.76f, h * 0.48f, 6, glass, 2, 0.2f);
        Ink.Box(c, w * 0.2f, h * 0.22f, w * 0.6f, h * 0.04f, 2, Hues.Hex("#BDC3C7"), 1.4f);
    }

    /// <summary>A cooking pot. Colour 0 body. Detail 0: steam rising.</summary>
    public static void Pot(SKCanvas c, SceneObject o, float w, float h)
    {
        // Steam is painted first so that the lid knob, which spans 0.33h to 0.39h at mid-width,
        // covers the foot of the middle wisp at 0.35h.
        if (o.Has(0))
        {
            for (var i = 0; i < 3; i++)
            {
                using var s = new SKPath();
                var x = w * (0.3f + i * 0.2f);
                s.MoveTo(x, h * 0.35f);
                // The control points pull 8 units left and then 8 right, giving an S curve. The
                // sway is in fixed units, so it looks stronger on a narrow pot.
                s.CubicTo(x - 8, h * 0.25f, x + 8, h * 0.15f, x, h * 0.02f);
                Ink.Outline(c, s, Hues.Alpha(SKColors.White, 200), 3);
            }
        }
        // The side handles reach 0.04w into the body (0.14w against a body edge at 0.1w). The body
        // is drawn afterwards and hides the joints.
        Ink.Box(c, w * 0.02f, h * 0.5f, w * 0.12f, h * 0.06f, 2, Hues.Darken(o.Color(0), 0.2f), 1.4f);
        Ink.Box(c, w * 0.86f, h * 0.5f, w * 0.12f, h * 0.06f, 2, Hues.Darken(o.Color(0), 0.2f), 1.4f);
        Ink.Box(c, w * 0.1f, h * 0.42f, w * 0.8f, h * 0.56f, 8, o.Color(0), 2, 0.2f);
        Ink.Box(c, w * 0.06f, h * 0.38f, w * 0.88f, h * 0.08f, 3, Hues.Lighten(o.Color(0), 0.1f), 1.8f);
        Ink.Oval(c, w / 2, h * 0.36f, w * 0.06f, h * 0.03f, Hues.Hex("#2C2C2C"), 1);
    }

    /// <summary>A kettle facing right (spout) before flipping.</summary>
    public static void Kettle(SKCanvas c, SceneObject o, float w, float h)
    {
        using (var handle = new SKPath())
        {
            // Skia measures angles clockwise from the right, so starting at 180 and sweeping 180
            // traces only the upper half of the oval, with both ends at 0.26h.
            handle.AddArc(new SKRect(w * 0.2f, h * 0.02f, w * 0.7f, h * 0.5f), 180, 180);
            Ink.Outline(c, handle, Hues.Hex("#2C2C2C"), 5);
        }
        // The two base corners, at 0.7w and 0.76w, lie inside the body outline, so the spout must
        // be drawn before the body to look attached.
        Ink.Poly(c, o.Color(0), 1.8f, new SKPoint(w * 0.7f, h * 0.6f), new SKPoint(w * 0.98f, h * 0.32f), new SKPoint(w * 0.96f, h * 0.42f), new SKPoint(w * 0.76f, h * 0.8f));
        using var body = new SKPath();
        body.MoveTo(w * 0.12f, h * 0.98f);
        body.LineTo(w * 0.78f, h * 0.98f);
        body.QuadTo(w * 0.82f, h * 0.3f, w * 0.45f, h * 0.28f);
        body.QuadTo(w * 0.08f, h * 0.3f, w * 0.12f, h * 0.98f);
        body.Close();
        Ink.Shape(c, body, o.Color(0), 2, 0.2f);
        Ink.Gloss(c, w * 0.3f, h * 0.5f, w * 0.06f, h * 0.12f, 130, 15);
    }

    /// <summary>A frying pan hanging from a hook (handle up).</summary>
    public static void Pan(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, w * 0.43f, 2, w * 0.14f, h * 0.45f, 4, Hues.Hex("#5D4037"), 1.6f);
        // The oval starts at 0.42h and covers the lower end of the handle, which reaches just past
        // 0.45h.
        Ink.Oval(c, w / 2, h * 0.7f, w * 0.46f, h * 0.28f, o.Color(0), 2.2f, 0.15f);
        Ink.Oval(c, w / 2, h * 0.7f, w * 0.36f, h * 0.2f, Hues.Darken(o.Color(0), 0.2f), 1.2f, 0.1f);
    }

    /// <summary>A hanging ladle, whisk or spatula (by variant).</summary>
    public static void Utensil(SKCanvas c, SceneObject o, float w, float h)
    {
        var metal = o.Color(0);
        // The thickness never drops below 3 units; the floor takes effect when w is under about
        // 21.
        Ink.Line(c, w / 2, 4, w / 2, h * 0.62f, metal, Math.Max(3, w * 0.14f));
        switch (o.Variant)
        {
            case 0:
                Ink.Oval(c, w / 2, h * 0.8f, w * 0.42f, h * 0.15f, metal, 1.6f);
                break;
            case 1:
                // Start and end share the same x, so each wire bulges by half its control offset:
                // 0.2w for i = 2 or -2, and a straight centre wire for i = 0.
                for (var i = -2; i <= 2; i++)
                {
                    using var loop = new SKPath();
                    loop.MoveTo(w / 2, h * 0.6f);
                    loop.QuadTo(w / 2 + i * w * 0.2f, h * 0.95f, w / 2, h * 0.98f);
                    Ink.Outline(c, loop, metal, 1.6f);
                }
                break;
            // Any variant other than 0 and 1 ends up here.
            default:
                Ink.Box(c, w * 0.15f, h * 0.62f, w * 0.7f, h * 0.35f, 4, metal, 1.6f);
                break;
        }
        Ink.Oval(c, w / 2, 4, 3, 3, Hues.Hex("#444"), 1);
    }

    /// <summary>A piece of fruit. Variants: apple, orange, pear, banana bunch. Colour 0 skin.</summary>
    public static void Fruit(SKCanvas c, SceneObject o, float w, float h)
    {
        // Only variant 0 uses this colour. The other branches have fixed hues, so changing colour
        // 0 leaves them as they are.
        var skin = o.Color(0);
        switch (o.Variant)
        {
            case 0:
                Ink.Oval(c, w / 2, h * 0.58f, w * 0.44f, h * 0.4f, skin, 1.6f, 0.2f);
                Ink.Line(c, w / 2, h * 0.22f, w * 0.55f, h * 0.05f, Hues.Hex("#5D4037"), 2);
                Ink.Oval(c, w * 0.68f, h * 0.12f, w * 0.14f, h * 0.06f, Hues.Hex("#4C9A3B"), 1);
                break;
            case 1:
                Ink.Oval(c, w / 2, h * 0.55f, w * 0.45f, h * 0.43f, Hues.Hex("#F39C12"), 1.6f, 0.2f);
                Ink.Dot(c, w / 2, h * 0.15f, w * 0.06f, w * 0.04f, Hues.Hex("#4C9A3B"));
                break;
            case 2:
                Ink.Oval(c, w / 2, h * 0.66f, w * 0.42f, h * 0.32f, Hues.Hex("#B5D334"), 1.6f, 0.2f);
                // Same colour as the lower oval but with an outline width of 0, and drawn over its
                // top edge, so the two ovals read as one pear.
                Ink.Oval(c, w / 2, h * 0.36f, w * 0.26f, h * 0.24f, Hues.Hex("#B5D334"), 0, 0.2f);
                Ink.Line(c, w / 2, h * 0.14f, w * 0.52f, h * 0.02f, Hues.Hex("#5D4037"), 2);
                break;
            default:
                for (var i = 0; i < 3; i++)
                {
                    using var ban = new SKPath();
                    // Tips move down by the full dy but control points by only 0.3 of it, so lower
                    // bananas are flatter: the outer control sits 0.6h below the tips for i = 0
                    // and about 0.43h for i = 2.
                    var dy = i * h * 0.12f;
                    ban.MoveTo(w * 0.1f, h * 0.35f + dy);
                    ban.QuadTo(w * 0.5f, h * 0.95f + dy * 0.3f, w * 0.95f, h * 0.35f + dy);
                    ban.QuadTo(w * 0.5f, h * 0.7f + dy * 0.3f, w * 0.1f, h * 0.35f + dy);
                    Ink.Shape(c, ban, Hues.Hex("#F7DC6F"), 1.5f);
                }
                break;
        }
        Ink.Gloss(c, w * 0.35f, h * 0.45f, w * 0.08f, h * 0.05f, 120);
    }

    /// <summary>A bowl. Colour 0 glaze. Variant 1 has dots.</summary>
    public static void Bowl(SKCanvas c, SceneObject o, float w, float h)
    {
        using var p = new SKPath();
        p.MoveTo(w * 0.02f, h * 0.2f);
        p.LineTo(w * 0.98f, h * 0.2f);
        p.QuadTo(w * 0.95f, h * 0.95f, w * 0.5f, h * 0.97f);
        p.QuadTo(w * 0.05f, h * 0.95f, w * 0.02f, h * 0.2f);
        p.Close();
        Ink.Shape(c, p, o.Color(0), 2, 0.15f);
        if (o.Variant == 1)
            for (var i = 0; i < 4; i++)
                Ink.Dot(c, w * (0.22f + i * 0.19f), h * 0.5f, w * 0.04f, w * 0.04f, SKColors.White);
        // Drawn last, with the same 0.02w to 0.98w span as the flat top edge, so it turns that
        // edge into an open mouth.
        Ink.Oval(c, w / 2, h * 0.2f, w * 0.48f, h * 0.1f, Hues.Darken(o.Color(0), 0.2f), 1.6f, 0);
    }

    /// <summary>A teapot facing right (spout) before flipping. Colour 0 body.</summary>
    public static void Teapot(SKCanvas c, SceneObject o, float w, float h)
    {
        using (var handle = new SKPath())
        {
            handle.AddArc(new SKRect(w * 0.0f, h * 0.35f, w * 0.3f, h * 0.8f), 90, 180);
            // Stroking the same arc at 6 and then at 3 leaves a dark border of 1.5 units on each
            // side of the body colour.
            Ink.Outline(c, handle, Hues.Darken(o.Color(0), 0.5f), 6);
            Ink.Outline(c, handle, o.Color(0), 3);
        }
        // The spout's root lies within the body oval, which is drawn next and covers it.
        using (var spout = new SKPath())
        {
            spout.MoveTo(w * 0.75f, h * 0.7f);
            spout.QuadTo(w * 0.9f, h * 0.6f, w * 0.98f, h * 0.32f);
            spout.LineTo(w * 0.92f, h * 0.32f);
            spout.QuadTo(w * 0.85f, h * 0.55f, w * 0.72f, h * 0.55f);
            spout.Close();
            Ink.Shape(c, spout, o.Color(0), 1.8f);
        }
        Ink.Oval(c, w * 0.48f, h * 0.64f, w * 0.32f, h * 0.33f, o.Color(0), 2, 0.2f);
        Ink.Oval(c, w * 0.48f, h * 0.32f, w * 0.16f, h * 0.06f, Hues.Darken(o.Color(0), 0.1f), 1.6f);
        Ink.Oval(c, w * 0.48f, h * 0.24f, w * 0.05f, h * 0.05f, Hues.Darken(o.Color(0), 0.1f), 1.4f);
        // Detail 0 adds three white dots centred on the body's axis at 0.48w.
        if (o.Has(0))
            for (var i = 0; i < 3; i++)
                Ink.Oval(c, w * (0.34f + i * 0.14f), h * 0.66f, w * 0.04f, w * 0.04f, SKColors.White, 1);
    }

    /// <summary>A plate seen from the side, resting on the counter or on a rack.</summary>
    public static void Plate(SKCanvas c, SceneObject o, float w, float h)
    {
        // Taking 2 off each radius leaves a margin for the outline, so the box must be larger than
        // 4 units both ways. Colour 0 tints only the inner oval.
        Ink.Oval(c, w / 2, h / 2, w / 2 - 2, h / 2 - 2, SKColors.White, 1.8f, 0.08f);
        Ink.Oval(c, w / 2, h / 2, w * 0.32f, h * 0.32f, o.Color(0), 1.2f, 0.05f);
    }

    /// <summary>The counter top with the cupboards' plinth (decoration). Colour 0 top.</summary>
    public static void Counter(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 0, 0, w, h, 3, o.Color(0), 2.4f, 0.1f);
        // The shaded strip stays 4 units high whatever the box height, and goes over the bottom
        // edge of the slab.
        Ink.Rect(c, 0, h - 4, w, 4, Hues.Darken(o.Color(0), 0.3f));
    }

    /// <summary>A cutting board with a carrot or cheese on it (variant).</summary>
    public static void Board(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 2, h * 0.55f, w - 4, h * 0.4f, 6, Hues.Hex("#C49A6C"), 2);
        if (o.Variant == 0)
        {
            Ink.Poly(c, Hues.Hex("#F39C12"), 1.6f, new SKPoint(w * 0.2f, h * 0.45f), new SKPoint(w * 0.8f, h * 0.35f), new SKPoint(w * 0.82f, h * 0.55f));
            Ink.Oval(c, w * 0.15f, h * 0.42f, w * 0.08f, h * 0.06f, Hues.Hex("#4C9A3B"), 1.2f);
        }
        else
        {
            // The cheese stands at 0.6h, slightly below the board's top edge at 0.55h, so it
            // overlaps the board and appears to rest on it.
            Ink.Poly(c, Hues.Hex("#F7DC6F"), 1.6f, new SKPoint(w * 0.25f, h * 0.6f), new SKPoint(w * 0.75f, h * 0.6f), new SKPoint(w * 0.75f, h * 0.3f));
            Ink.Dot(c, w * 0.62f, h * 0.5f, 3, 3, Hues.Hex("#E1B12C"));
        }
    }
}
