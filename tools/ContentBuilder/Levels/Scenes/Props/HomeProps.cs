/*
 * Paints furniture and objects for the living room and the classroom, with one static method per
 * prop and no state between calls. The painters draw straight onto the canvas in a box from (0, 0)
 * to (w, h), mostly in fractions of w and h so that a prop stretches with its box. Colours, the
 * variant and the optional details are read from the scene object. Parts are laid down from back
 * to front, and many of them overlap on purpose to hide the ends of what lies behind, so the order
 * of the calls matters.
 */
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the living room and the classroom: sofa, television, fireplace, cat, blackboard, desks and bags.</summary>
public static class HomeProps
{
    /// <summary>A sofa from the front. Colour 0 the upholstery. Variants: two seats, three seats.</summary>
    public static void Sofa(SKCanvas c, SceneObject o, float w, float h)
    {
        var cloth = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.04f);
        Ink.Box(c, w * 0.06f, h * 0.05f, w * 0.88f, h * 0.55f, 14, Hues.Darken(cloth, 0.08f), 2.2f);
        // Only variant 0 has two seats; any other value gives three.
        var seats = o.Variant == 0 ? 2 : 3;
        // The seats share 0.76w, starting at 0.12w, and each gives up 4 units as a gap. With w =
        // 200 and two seats they start at 24 and 100 and are 72 wide.
        for (var i = 0; i < seats; i++)
            Ink.Box(c, w * (0.12f + i * 0.76f / seats), h * 0.45f, w * 0.76f / seats - 4, h * 0.25f, 8, cloth, 2);
        // The arms follow the back and the seats so that they overlap the outer edges of both.
        Ink.Box(c, 2, h * 0.3f, w * 0.12f, h * 0.55f, 12, cloth, 2.2f);
        Ink.Box(c, w * 0.88f - 2, h * 0.3f, w * 0.12f, h * 0.55f, 12, cloth, 2.2f);
        Ink.Box(c, w * 0.1f, h * 0.7f, w * 0.8f, h * 0.15f, 4, Hues.Darken(cloth, 0.15f), 2);
        // The feet line up with the two ends of the base, which runs from 0.1w to 0.9w.
        foreach (var x in new[] { 0.1f, 0.86f })
            Ink.Box(c, w * x, h * 0.85f, w * 0.04f, h * 0.12f, 2, Hues.Hex("#5D4037"), 1.2f);
    }

    /// <summary>A cushion. Colour 0 the cover. Detail 0: a pattern of dots.</summary>
    public static void Cushion(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 3, 3, w - 6, h - 6, Math.Min(w, h) * 0.3f, o.Color(0), 1.8f);
        // The three dots zigzag: i % 2 lowers the middle one, giving heights of 0.4h, 0.6h and
        // 0.4h. Both radii come from w, so the dots stay round on a cushion that isn't square.
        if (o.Has(0))
            for (var i = 0; i < 3; i++)
                Ink.Dot(c, w * (0.3f + i * 0.2f), h * (0.4f + i % 2 * 0.2f), w * 0.05f, w * 0.05f, Hues.Lighten(o.Color(0), 0.6f));
    }

    /// <summary>A television on its stand. Colour 0 the frame. Detail 0: switched on (a picture on the screen).</summary>
    public static void Television(SKCanvas c, SceneObject o, float w, float h)
    {
        // The stand is painted first, and the body then overlaps its top edge so that no gap shows
        // between them.
        Ink.Box(c, w * 0.4f, h * 0.82f, w * 0.2f, h * 0.16f, 2, Hues.Darken(o.Color(0), 0.2f), 1.6f);
        Ink.Box(c, 2, 2, w - 4, h * 0.82f, 6, o.Color(0), 2.2f);
        var screen = new SKRect(w * 0.05f, h * 0.07f, w * 0.95f, h * 0.75f);
        if (o.Has(0))
        {
            Ink.Gradient(c, screen, [Hues.Hex("#7EC8F2"), Hues.Hex("#E8F6FB")]);
            // The hill's corners are taken from the screen rectangle, so it stays within the
            // picture without a clip.
            Ink.Poly(c, Hues.Hex("#6CC04A"), 0, new SKPoint(screen.Left, screen.Bottom), new SKPoint(screen.MidX - w * 0.1f, screen.MidY), new SKPoint(screen.Right, screen.Bottom));
            Ink.Dot(c, screen.Right - w * 0.15f, screen.Top + h * 0.15f, w * 0.06f, w * 0.06f, Hues.Hex("#FFD23F"));
        }
        else
        {
            Ink.Rect(c, screen.Left, screen.Top, screen.Width, screen.Height, Hues.Hex("#2C3E50"));
            Ink.Gloss(c, screen.Left + screen.Width * 0.25f, screen.Top + screen.Height * 0.3f, screen.Width * 0.12f, screen.Height * 0.06f, 60);
        }
    }

    /// <summary>A brick fireplace with a mantel. Colour 0 the bricks. Detail 0: a fire burning.</summary>
    public static void Fireplace(SKCanvas c, SceneObject o, float w, float h)
    {
        var brick = o.Color(0);
        Ink.Box(c, 2, h * 0.12f, w - 4, h * 0.88f - 2, 3, brick, 2.2f);
        // The courses are a fixed 22 units apart and run the full width; the mantel and the dark
        // opening are painted over them afterwards.
        for (var y = h * 0.2f; y < h; y += 22)
            Ink.Line(c, 4, y, w - 4, y, Hues.Darken(brick, 0.25f), 1.2f);
        Ink.Box(c, 0, h * 0.06f, w, h * 0.08f, 3, Hues.Hex("#FDF6EC"), 2);
        var hole = new SKRect(w * 0.22f, h * 0.42f, w * 0.78f, h * 0.98f);
        using var arch = new SKPath();
        arch.AddRoundRect(hole, w * 0.2f, w * 0.2f);
        Ink.Shape(c, arch, Hues.Hex("#2B2320"), 2);
        if (o.Has(0))
        {
            // Both flames stand 12 units above the bottom of the opening. The inner one is
            // narrower and its tip is lower, at 0.55 of the opening's height against 0.3, so the
            // orange shows around it.
            Ink.Poly(c, Hues.Hex("#F39C12"), 1.2f, new SKPoint(hole.Left + hole.Width * 0.2f, hole.Bottom - 12), new SKPoint(hole.MidX, hole.Top + hole.Height * 0.3f), new SKPoint(hole.Right - hole.Width * 0.2f, hole.Bottom - 12));
            Ink.Poly(c, Hues.Hex("#F7DC6F"), 0, new SKPoint(hole.MidX - hole.Width * 0.12f, hole.Bottom - 12), new SKPoint(hole.MidX, hole.Top + hole.Height * 0.55f), new SKPoint(hole.MidX + hole.Width * 0.12f, hole.Bottom - 12));
        }
        // The log is drawn with or without a fire. It comes last because its top, 16 units above
        // the bottom, has to cover the flat bases of the flames.
        Ink.Box(c, hole.Left + 10, hole.Bottom - 16, hole.Width - 20, 12, 4, Hues.Hex("#6D4C41"), 1.4f);
    }

    /// <summary>A cat sitting, facing right before flipping. Colour 0 its fur. Detail 0: a collar.</summary>
    public static void Cat(SKCanvas c, SceneObject o, float w, float h)
    {
        var fur = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.4f, h * 0.04f);
        using var tail = new SKPath();
        tail.MoveTo(w * 0.25f, h * 0.9f);
        tail.QuadTo(w * 0.0f, h * 0.85f, w * 0.08f, h * 0.5f);
        // Two strokes along the same path make an outlined tail: the darker one is 0.1w wide and
        // the fur one 0.07w, which leaves a rim of 0.015w on each side. Swapping them would hide
        // the fur.
        Ink.Outline(c, tail, Hues.Darken(fur, 0.4f), w * 0.1f);
        Ink.Outline(c, tail, fur, w * 0.07f);
        Ink.Oval(c, w * 0.48f, h * 0.68f, w * 0.3f, h * 0.28f, fur, 1.8f);
        Ink.Oval(c, w * 0.62f, h * 0.32f, w * 0.22f, h * 0.2f, fur, 1.8f);
        // The ears come after the head, so their lower edges lie on top of it.
        Ink.Poly(c, fur, 1.4f, new SKPoint(w * 0.44f, h * 0.24f), new SKPoint(w * 0.46f, h * 0.04f), new SKPoint(w * 0.58f, h * 0.15f));
        Ink.Poly(c, fur, 1.4f, new SKPoint(w * 0.68f, h * 0.14f), new SKPoint(w * 0.8f, h * 0.04f), new SKPoint(w * 0.82f, h * 0.26f));
        Ink.Dot(c, w * 0.58f, h * 0.3f, w * 0.025f, w * 0.035f, SKColors.Black);
        Ink.Dot(c, w * 0.72f, h * 0.3f, w * 0.025f, w * 0.035f, SKColors.Black);
        // The collar is centred under the head at 0.62w and lies where the head, ending at 0.52h,
        // overlaps the body, so it has to be painted after both.
        if (o.Has(0))
            Ink.Box(c, w * 0.46f, h * 0.46f, w * 0.32f, h * 0.06f, 3, Hues.Hex("#E74C3C"), 1.2f);
    }

    /// <summary>A blackboard in a wooden frame. Detail 0: a sponge on the ledge.</summary>
    public static void Blackboard(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, 2, 2, w - 4, h * 0.9f, 4, o.Color(0), 2.4f);
        // The writing surface ends at 0.86h, exactly where the ledge begins; change the two
        // together.
        Ink.Rect(c, w * 0.03f, h * 0.05f, w * 0.94f, h * 0.81f, Hues.Hex("#2F5D50"));
        Ink.Box(c, 0, h * 0.86f, w, h * 0.1f, 2, Hues.Darken(o.Color(0), 0.1f), 2);
        // The sponge reaches 0.01h below the top of the ledge and is painted after it, so it seems
        // to rest there rather than float.
        if (o.Has(0))
            Ink.Box(c, w * 0.8f, h * 0.8f, w * 0.08f, h * 0.07f, 2, Hues.Hex("#F4D03F"), 1.2f);
    }

    /// <summary>A chalk drawing on the board. Colour 0 the chalk. Variants: a sum, a house, a sun, letters.</summary>
    public static void Chalk(SKCanvas c, SceneObject o, float w, float h)
    {
        // An alpha of 230 out of 255 lets a little of what lies beneath show through the chalk.
        var chalk = Hues.Alpha(o.Color(0), 230);
        // The stroke grows with the width but stays at least 3, which applies below a width of
        // 120.
        var lw = Math.Max(3, w * 0.025f);
        switch (o.Variant)
        {
            // The sum is a plus sign, an equals sign and a ring, set from left to right.
            case 0:
                Ink.Line(c, w * 0.08f, h * 0.5f, w * 0.3f, h * 0.5f, chalk, lw);
                Ink.Line(c, w * 0.19f, h * 0.3f, w * 0.19f, h * 0.7f, chalk, lw);
                Ink.Line(c, w * 0.4f, h * 0.42f, w * 0.6f, h * 0.42f, chalk, lw);
                Ink.Line(c, w * 0.4f, h * 0.58f, w * 0.6f, h * 0.58f, chalk, lw);
                using (var ring = new SKPath())
                {
                    ring.AddOval(new SKRect(w * 0.7f, h * 0.28f, w * 0.92f, h * 0.72f));
                    Ink.Outline(c, ring, chalk, lw);
                }
                break;
            case 1:
                Ink.Line(c, w * 0.25f, h * 0.9f, w * 0.75f, h * 0.9f, chalk, lw);
                Ink.Line(c, w * 0.28f, h * 0.9f, w * 0.28f, h * 0.45f, chalk, lw);
                Ink.Line(c, w * 0.72f, h * 0.9f, w * 0.72f, h * 0.45f, chalk, lw);
                Ink.Line(c, w * 0.2f, h * 0.48f, w * 0.5f, h * 0.1f, chalk, lw);
                Ink.Line(c, w * 0.8f, h * 0.48f, w * 0.5f, h * 0.1f, chalk, lw);
                break;
            case 2:
                using (var sun = new SKPath())
                {
                    // The disc and its rays are sized from the shorter side, so the sun stays
                    // round. The rays run from 0.28 to 0.42 of that side, which leaves a gap
                    // around the disc of 0.2 and stays within the half box.
                    sun.AddCircle(w / 2, h / 2, Math.Min(w, h) * 0.2f);
                    Ink.Outline(c, sun, chalk, lw);
                }
                // Eight rays, a quarter of pi or 45 degrees apart.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var r0 = Math.Min(w, h) * 0.28f;
                    var r1 = Math.Min(w, h) * 0.42f;
                    Ink.Line(c, w / 2 + MathF.Cos(a) * r0, h / 2 + MathF.Sin(a) * r0, w / 2 + MathF.Cos(a) * r1, h / 2 + MathF.Sin(a) * r1, chalk, lw);
                }
                break;
            // Any variant other than 0, 1 and 2 ends up here, so an unexpected value still draws
            // something.
            default:
                // Each letter is two slanted strokes and a crossbar, 0.2w wide. They start at
                // 0.1w, 0.4w and 0.7w, so the last ends at 0.9w.
                for (var i = 0; i < 3; i++)
                {
                    var x = w * (0.1f + i * 0.3f);
                    Ink.Line(c, x, h * 0.75f, x + w * 0.1f, h * 0.25f, chalk, lw);
                    Ink.Line(c, x + w * 0.1f, h * 0.25f, x + w * 0.2f, h * 0.75f, chalk, lw);
                    Ink.Line(c, x + w * 0.05f, h * 0.55f, x + w * 0.15f, h * 0.55f, chalk, lw);
                }
                break;
        }
    }

    /// <summary>A school desk from the front. Colour 0 the top, 1 the frame.</summary>
    public static void Desk(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        foreach (var x in new[] { 0.08f, 0.86f })
            Ink.Box(c, w * x, h * 0.2f, w * 0.06f, h * 0.77f, 2, o.Color(1), 1.6f);
        // The panel runs from 0.1w to 0.9w and is painted over the legs, so it covers part of
        // each.
        Ink.Box(c, w * 0.1f, h * 0.24f, w * 0.8f, h * 0.28f, 3, Hues.Darken(o.Color(1), 0.15f), 1.6f);
        // The top comes last because it reaches 2 units below the point where the legs begin and
        // hides their upper ends.
        Ink.Box(c, 2, 2, w - 4, h * 0.2f, 4, o.Color(0), 2);
    }

    /// <summary>A school bag. Colour 0 the bag. Detail 0: a badge on the pocket.</summary>
    public static void Backpack(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        using var strap = new SKPath();
        // A start of 180 and a sweep of 180 go over the top, giving the upper half of the oval.
        // Its ends lie just below the top of the bag, which is painted next and covers them.
        strap.AddArc(new SKRect(w * 0.3f, 2, w * 0.7f, h * 0.3f), 180, 180);
        Ink.Outline(c, strap, Hues.Darken(o.Color(0), 0.4f), 4);
        Ink.Box(c, w * 0.1f, h * 0.14f, w * 0.8f, h * 0.82f, w * 0.25f, o.Color(0), 2);
        Ink.Box(c, w * 0.22f, h * 0.55f, w * 0.56f, h * 0.32f, 8, Hues.Darken(o.Color(0), 0.12f), 1.6f);
        if (o.Has(0))
        {
            // The path is handed to this method, which disposes it at the end of the block.
            using var star = Ink.Star(w / 2, h * 0.7f, w * 0.1f, w * 0.04f);
            Ink.Shape(c, star, Hues.Hex("#F7DC6F"), 1);
        }
    }
}
