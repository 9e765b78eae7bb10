/*
 * Draws castle courtyard props on a SkiaSharp canvas, from large walls and ground down to a torch
 * or shield. The static painters share no state and do not call one another; each gets a scene
 * object and a box size and works from the box's top left corner. The object's variant picks
 * between alternative shapes, its details switch extras on, and its colours tint the main parts.
 * Nothing here is random, so equal input gives equal shapes. Parts are laid from back to front,
 * and the shield also changes the canvas clip, which it restores before its last stroke.
 */
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the castle courtyard: the walls and towers, banners, the well, torches, shields and cobbles.</summary>
public static class CastleProps
{
    /// <summary>A stretch of battlemented wall across its box; colour 0 the stone. Variant 1 has an arched gate in the middle.</summary>
    public static void Wall(SKCanvas c, SceneObject o, float w, float h)
    {
        var stone = o.Color(0);
        // One length serves as tooth height, tooth width and gap width, so battlements follow the
        // wall's height and not its width. The loop below advances by twice this value, so h must
        // be above zero.
        var merlon = h * 0.12f;
        using var path = new SKPath();
        path.MoveTo(0, h);
        path.LineTo(0, merlon);
        for (var x = 0f; x < w; x += merlon * 2)
        {
            // Each pass traces one tooth and the gap after it, clamped to w so that the outline
            // never runs past the right edge. With h 200 and w 100 a merlon is 24, giving teeth at
            // 0 to 24, 48 to 72 and a cut one at 96 to 100.
            path.LineTo(x, 0);
            path.LineTo(Math.Min(w, x + merlon), 0);
            path.LineTo(Math.Min(w, x + merlon), merlon);
            path.LineTo(Math.Min(w, x + merlon * 2), merlon);
        }
        path.LineTo(w, h);
        path.Close();
        Ink.Shape(c, path, stone, 2.4f, 0.1f);
        // Courses are a fixed 36 units high and start below the battlements, so a taller wall
        // gains rows, not bigger stones.
        for (var y = merlon + 36f; y < h; y += 36)
        {
            Ink.Line(c, 2, y, w - 2, y, Hues.Darken(stone, 0.2f), 1.2f);
            // Moving down one course adds 1 to y / 36, so the remainder changes by 1 and the
            // joints shift by 40, half their spacing of 80. With merlon 24, the row at y 60 starts
            // near x 77 and the row at y 96 near x 37, which gives a running bond.
            for (var x = (y / 36 % 2) * 40 + 10; x < w; x += 80)
                Ink.Line(c, x, y - 36, x, y, Hues.Darken(stone, 0.2f), 1.1f);
        }
        if (o.Variant == 1)
        {
            using var gate = new SKPath();
            // The corner radius is half the gate's width, which rounds the top into an arch. The
            // rectangle runs 20 units below the box so that its bottom edge falls under the wall's
            // base.
            gate.AddRoundRect(new SKRect(w * 0.42f, h * 0.45f, w * 0.58f, h + 20), w * 0.08f, w * 0.08f);
            Ink.Shape(c, gate, Hues.Hex("#5D4037"), 2.4f);
            for (var i = 1; i < 4; i++)
                Ink.Line(c, w * (0.42f + i * 0.04f), h * 0.5f, w * (0.42f + i * 0.04f), h, Hues.Hex("#3E2723"), 2);
        }
    }

    /// <summary>A round tower with a pointed roof; colour 0 the stone, 1 the roof. Detail 0: a flag on top.</summary>
    public static void Tower(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, w * 0.1f, h * 0.3f, w * 0.8f, h * 0.7f, 3, o.Color(0), 2.4f, 0.12f);
        // The eaves sit at 0.32 of the height, slightly below the top of the body at 0.3, so the
        // roof covers that edge. It has to be drawn after the body.
        Ink.Poly(c, o.Color(1), 2.2f, new SKPoint(w * 0.02f, h * 0.32f), new SKPoint(w / 2, h * 0.08f), new SKPoint(w * 0.98f, h * 0.32f));
        Ink.Box(c, w * 0.42f, h * 0.45f, w * 0.16f, h * 0.14f, w * 0.08f, Hues.Hex("#2C3E50"), 1.6f);
        if (o.Has(0))
        {
            // The pole starts just under the roof's tip at 0.08 of the height, so no gap shows
            // between them.
            Ink.Line(c, w / 2, h * 0.09f, w / 2, 2, Hues.Hex("#3D3D3D"), 2);
            Ink.Poly(c, Hues.Hex("#F1C40F"), 1, new SKPoint(w / 2, 3), new SKPoint(w * 0.72f, h * 0.03f), new SKPoint(w / 2, h * 0.06f));
        }
    }

    /// <summary>A long banner hanging from the top of its box. Colour 0 the cloth. Variants: a star, a cross, a chevron.</summary>
    public static void Banner(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Line(c, 0, 3, w, 3, Hues.Hex("#5D4037"), 4);
        // The bottom middle point is raised to 0.8 of the height while the outer corners reach h -
        // 2, which cuts the swallowtail.
        Ink.Poly(c, o.Color(0), 1.8f, new SKPoint(w * 0.1f, 5), new SKPoint(w * 0.9f, 5), new SKPoint(w * 0.9f, h - 2), new SKPoint(w / 2, h * 0.8f), new SKPoint(w * 0.1f, h - 2));
        var mark = Hues.Hex("#F7DC6F");
        switch (o.Variant)
        {
            case 0:
                using (var star = Ink.Star(w / 2, h * 0.4f, w * 0.22f, w * 0.09f))
                    Ink.Shape(c, star, mark, 1.2f);
                break;
            case 1:
                Ink.Rect(c, w * 0.44f, h * 0.2f, w * 0.12f, h * 0.4f, mark);
                Ink.Rect(c, w * 0.3f, h * 0.32f, w * 0.4f, h * 0.1f, mark);
                break;
            // Any variant other than 0 or 1 ends here. The lower edge repeats the upper one 0.12
            // of the height further down, so the chevron has the same vertical thickness
            // throughout.
            default:
                Ink.Poly(c, mark, 1.2f, new SKPoint(w * 0.2f, h * 0.3f), new SKPoint(w / 2, h * 0.5f), new SKPoint(w * 0.8f, h * 0.3f), new SKPoint(w * 0.8f, h * 0.42f), new SKPoint(w / 2, h * 0.62f), new SKPoint(w * 0.2f, h * 0.42f));
                break;
        }
    }

    /// <summary>A stone well with a little roof and a bucket. Colour 0 the roof. Detail 0: the bucket.</summary>
    public static void Well(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.04f);
        Ink.Box(c, w * 0.1f, h * 0.6f, w * 0.8f, h * 0.37f, 6, Hues.Hex("#A6A6A6"), 2);
        Ink.Oval(c, w / 2, h * 0.62f, w * 0.4f, h * 0.05f, Hues.Hex("#34495E"), 1.6f, 0);
        Ink.Box(c, w * 0.16f, h * 0.18f, w * 0.06f, h * 0.44f, 2, Hues.Hex("#8B5A2B"), 1.4f);
        Ink.Box(c, w * 0.78f, h * 0.18f, w * 0.06f, h * 0.44f, 2, Hues.Hex("#8B5A2B"), 1.4f);
        // The roof is drawn after the posts to hide their tops, which start at 0.18 of the height,
        // above its lower edge at 0.22.
        Ink.Poly(c, o.Color(0), 2, new SKPoint(w * 0.04f, h * 0.22f), new SKPoint(w / 2, h * 0.02f), new SKPoint(w * 0.96f, h * 0.22f));
        if (o.Has(0))
        {
            Ink.Line(c, w / 2, h * 0.2f, w / 2, h * 0.4f, Hues.Hex("#6D4C41"), 1.4f);
            Ink.Box(c, w * 0.42f, h * 0.4f, w * 0.16f, h * 0.13f, 2, Hues.Hex("#8B5A2B"), 1.4f);
        }
    }

    /// <summary>A torch on a wall bracket. Detail 0: lit.</summary>
    public static void Torch(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Has(0))
        {
            Ink.Dot(c, w / 2, h * 0.25f, w * 0.48f, h * 0.24f, new SKColor(255, 200, 90, 90));
            Ink.Poly(c, Hues.Hex("#F39C12"), 1, new SKPoint(w * 0.3f, h * 0.38f), new SKPoint(w / 2, h * 0.04f), new SKPoint(w * 0.7f, h * 0.38f));
            Ink.Poly(c, Hues.Hex("#F7DC6F"), 0, new SKPoint(w * 0.4f, h * 0.36f), new SKPoint(w / 2, h * 0.16f), new SKPoint(w * 0.6f, h * 0.36f));
        }
        // The holder follows the flames because it covers their flat bases at 0.36 to 0.38 of the
        // height. An unlit torch draws just this and the handle.
        Ink.Box(c, w * 0.38f, h * 0.36f, w * 0.24f, h * 0.12f, 2, o.Color(0), 1.4f);
        Ink.Box(c, w * 0.45f, h * 0.46f, w * 0.1f, h * 0.5f, 2, Hues.Hex("#6D4C41"), 1.4f);
    }

    /// <summary>A knight's shield. Colour 0 the field, 1 the stripe. Variants: a bend, a cross.</summary>
    public static void Shield(SKCanvas c, SceneObject o, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.06f, h * 0.05f);
        path.LineTo(w * 0.94f, h * 0.05f);
        path.LineTo(w * 0.94f, h * 0.45f);
        path.QuadTo(w * 0.9f, h * 0.8f, w / 2, h * 0.97f);
        path.QuadTo(w * 0.1f, h * 0.8f, w * 0.06f, h * 0.45f);
        path.Close();
        Ink.Shape(c, path, o.Color(0), 2);
        c.Save();
        // Clipping to the shield lets the stripes be plain lines and bars that run to the box
        // edges. The clip stays on the canvas until Restore, so Save must come first.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        if (o.Variant == 0)
            Ink.Line(c, 0, 0, w, h, o.Color(1), w * 0.2f);
        else
        {
            Ink.Rect(c, w * 0.42f, 0, w * 0.16f, h, o.Color(1));
            Ink.Rect(c, 0, h * 0.3f, w, h * 0.14f, o.Color(1));
        }
        c.Restore();
        // The stripes paint over the border left by the first fill, so it is drawn again here. It
        // follows Restore because the clip would cut off the outer half of the stroke.
        Ink.Outline(c, path, Hues.Darken(o.Color(0), 0.6f), 2);
    }

    /// <summary>Cobbled ground filling the box; colour 0 the stone.</summary>
    public static void Cobbles(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [Hues.Darken(o.Color(0), 0.08f), Hues.Lighten(o.Color(0), 0.06f)]);
        var row = 0;
        // Rows move apart as y grows, which makes the ground seem to come nearer: from y 6 the
        // next rows fall at about 26.2 and 47.3.
        for (var y = 6f; y < h; y += 20 + y * 0.04f, row++)
        {
            var s = 22 + y * 0.08f;
            // Odd rows start half a stone further right, so joints do not line up. The spacing s
            // also grows with y, and a horizontal radius of 0.42 s leaves a gap of 0.16 s between
            // stones.
            for (var x = row % 2 * s / 2; x < w; x += s)
                Ink.Dot(c, x + s / 2, y, s * 0.42f, (10 + y * 0.02f) * 0.8f, Hues.Alpha(Hues.Darken(o.Color(0), 0.18f), 120));
        }
    }
}
