/*
 * Draws beach and underwater scenery on a Skia canvas, from full-width backdrops such as water,
 * sand and light shafts to single animals, plants and objects. Each painter is called on its own
 * with a canvas, a scene object and a box of w by h whose origin is the top left corner, and none
 * relies on another having run. Shapes are layered from back to front, so joints are hidden by
 * whatever is drawn next. Scattered or irregular shapes take their numbers from a generator seeded
 * by the object, which ties the layout to the order of the draws. Clips and rotations are undone
 * before a painter returns.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the beach and the reef: sea, sand, palms, parasols, boats, fish, corals and shells.</summary>
public static class SeaProps
{
    /// <summary>The sea band with wave lines; colours 0 far, 1 near.</summary>
    public static void Sea(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Gradient(c, new SKRect(0, 0, w, h), [o.Color(0), o.Color(1)]);
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 30; i++)
        {
            var y = rng.Range(6, h - 6);
            var x = rng.Range(0, w);
            // Waves grow longer towards the bottom, which makes them look nearer. At a height of
            // 300, a wave at y 150 is 14 + 15 = 29 long.
            var s = 14 + 30 * y / h;
            using var p = new SKPath();
            p.MoveTo(x, y);
            // The curve rises to half the height of its control point, so a wave is an eighth as
            // high as it is long.
            p.QuadTo(x + s / 2, y - s * 0.25f, x + s, y);
            Ink.Outline(c, p, Hues.Alpha(SKColors.White, 150), 2);
        }
    }

    /// <summary>Sand with speckles; colour 0 sand. Variant 0 has a line of surf along its top (a beach), 1 not (a sea floor).</summary>
    public static void Sand(SKCanvas c, SceneObject o, float w, float h)
    {
        // The surf is a white shape that starts a little above the sand. It must be drawn first,
        // as the sand then covers all but a thin strip along the top.
        if (o.Variant == 0)
        {
            using var edge = new SKPath();
            edge.MoveTo(0, 24);
            // The loop includes x equal to w, so the last scallop ends at or beyond the right edge
            // and leaves no gap. At a width of 300 the scallops start at 0, 120 and 240 and end at
            // 360.
            for (var x = 0f; x <= w; x += 120)
                edge.QuadTo(x + 60, 0, x + 120, 24);
            edge.LineTo(w, h);
            edge.LineTo(0, h);
            edge.Close();
            Ink.Flat(c, edge, Hues.Alpha(SKColors.White, 220));
        }
        using var sand = new SKPath();
        sand.MoveTo(0, 40);
        // These scallops are 150 wide against 120 for the surf, so the two edges drift in and out
        // of step and the strip of surf varies in thickness.
        for (var x = 0f; x <= w; x += 150)
            sand.QuadTo(x + 75, 18, x + 150, 40);
        sand.LineTo(w, h);
        sand.LineTo(0, h);
        sand.Close();
        using (var p = new SKPaint { IsAntialias = true })
        {
            Ink.SetShader(p, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Hues.Darken(o.Color(0), 0.08f), Hues.Lighten(o.Color(0), 0.1f)], SKShaderTileMode.Clamp));
            c.DrawPath(sand, p);
        }
        var rng = new SeededRandom(o.Seed);
        // Speckles start at y 50, below the sand's wavy top edge, whose lowest points are at 40.
        // The range therefore expects a box taller than 50.
        for (var i = 0; i < 160; i++)
            Ink.Dot(c, rng.Range(0, w), rng.Range(50, h), 1.6f, 1.2f, Hues.Alpha(Hues.Darken(o.Color(0), 0.3f), 110));
    }

    /// <summary>A palm tree leaning right before flipping. Detail 0: coconuts.</summary>
    public static void Palm(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w * 0.35f, h * 0.98f, w * 0.3f, h * 0.02f);
        using var trunk = new SKPath();
        trunk.MoveTo(w * 0.3f, h * 0.98f);
        // The left side bends up to the crown and the right side comes back down, so the trunk
        // tapers from 12 percent of the width at the foot to 6 at the top.
        trunk.QuadTo(w * 0.35f, h * 0.5f, w * 0.62f, h * 0.2f);
        trunk.LineTo(w * 0.68f, h * 0.22f);
        trunk.QuadTo(w * 0.45f, h * 0.52f, w * 0.42f, h * 0.98f);
        trunk.Close();
        Ink.Shape(c, trunk, o.Color(1));
        // Eight rings follow the trunk by formula and not by measuring the path: y falls evenly
        // while x grows with the square of t. For i = 3 the ring sits at about 39 percent of the
        // width and 73 percent of the height. If the trunk's curve changes, these numbers must
        // change with it.
        for (var i = 1; i < 9; i++)
        {
            var t = i / 9f;
            var x = w * (0.36f + 0.28f * t * t);
            var y = h * (0.98f - 0.76f * t);
            Ink.Line(c, x - 8, y, x + 8, y - 4, Hues.Darken(o.Color(1), 0.35f), 1.6f);
        }
        var top = new SKPoint(w * 0.65f, h * 0.2f);
        // Degrees, with negative angles pointing upwards because y grows downwards. Five fronds
        // rise and two hang, and later ones overlap earlier ones.
        float[] angles = [-170, -135, -100, -60, -20, 20, 150];
        foreach (var a in angles)
        {
            var rad = a * MathF.PI / 180;
            var len = w * 0.45f;
            // The vertical reach is squeezed to 60 percent and then lowered by a quarter of the
            // length, so the fronds droop. At a width of 200 the length is 90, and the frond at 20
            // degrees ends about 85 to the right of the crown and 41 below it.
            var tip = new SKPoint(top.X + MathF.Cos(rad) * len, top.Y + MathF.Sin(rad) * len * 0.6f + len * 0.25f);
            var mid = new SKPoint(top.X + MathF.Cos(rad) * len * 0.5f, top.Y + MathF.Sin(rad) * len * 0.45f - 10);
            using var leaf = new SKPath();
            leaf.MoveTo(top);
            // One curve goes out to the tip and the other returns lower down. Their control points
            // are 30 apart in height, which gives the leaf its breadth.
            leaf.QuadTo(mid.X, mid.Y - 16, tip.X, tip.Y);
            leaf.QuadTo(mid.X, mid.Y + 14, top.X, top.Y + 6);
            leaf.Close();
            Ink.Shape(c, leaf, o.Color(0), 1.8f);
        }
        // Drawn after the fronds so that the nuts hang in front of the crown. Their size is fixed
        // and does not follow the box.
        if (o.Has(0))
        {
            Ink.Oval(c, top.X - 10, top.Y + 14, 11, 11, Hues.Hex("#6B4226"), 1.4f);
            Ink.Oval(c, top.X + 10, top.Y + 16, 11, 11, Hues.Hex("#6B4226"), 1.4f);
        }
    }

    /// <summary>A beach parasol. Colour 0 and 1 alternate panels. Variants: tilted left, upright, tilted right.</summary>
    public static void Parasol(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        // Variants 0, 1 and 2 give -10, 0 and 10 degrees. The pivot is near the foot of the pole,
        // so the top swings while the foot stays put. The shadow is drawn before the rotation and
        // stays flat on the ground.
        var tilt = (o.Variant - 1) * 10f;
        c.Save();
        c.RotateDegrees(tilt, w / 2, h * 0.95f);
        Ink.Line(c, w / 2, h * 0.2f, w / 2, h * 0.96f, Hues.Hex("#8D6E63"), 4);
        using var canopy = new SKPath();
        canopy.MoveTo(w * 0.04f, h * 0.36f);
        // The control point lies above the box, but the curve only climbs to 13 percent of the
        // height. The pole starts at 20 percent and so ends hidden behind the canopy.
        canopy.QuadTo(w / 2, -h * 0.1f, w * 0.96f, h * 0.36f);
        canopy.Close();
        Ink.Shape(c, canopy, o.Color(0), 2);
        c.Save();
        c.ClipPath(canopy, SKClipOperation.Intersect, true);
        // Values 1, 3 and 5 colour every other sixth of the width. The wedges reach both above and
        // below the canopy, and the clip trims them to its outline.
        for (var i = 1; i < 6; i += 2)
        {
            using var seg = new SKPath();
            seg.MoveTo(w / 2, h * 0.04f);
            seg.LineTo(w * i / 6f, h * 0.4f);
            seg.LineTo(w * (i + 1) / 6f, h * 0.4f);
            seg.Close();
            Ink.Flat(c, seg, o.Color(1));
        }
        // This drops only the clip. The rotation stays in force, so the outline drawn next lines
        // up with the tilted canopy and is not cut by the clip. The second Restore then ends the
        // rotation.
        c.Restore();
        Ink.Outline(c, canopy, Hues.Darken(o.Color(0), 0.5f), 2);
        c.Restore();
    }

    /// <summary>A beach towel lying flat. Colour 0 base, 1 stripes.</summary>
    public static void Towel(SKCanvas c, SceneObject o, float w, float h)
    {
        using var p = new SKPath();
        p.AddPoly([new SKPoint(w * 0.1f, 2), new SKPoint(w - 2, 2), new SKPoint(w * 0.9f, h - 2), new SKPoint(2, h - 2)], true);
        Ink.Shape(c, p, o.Color(0), 2, 0.05f);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // Two stripes, at 20 and 60 percent of the width and each 10 percent wide. The clip above
        // cuts them to the towel's slanted sides.
        for (var i = 1; i < 5; i += 2)
            Ink.Rect(c, w * i / 5f, 0, w / 10f, h, o.Color(1));
        c.Restore();
    }

    /// <summary>A sandcastle. Details: 0 a flag, 1 a side tower, 2 a door.</summary>
    public static void Sandcastle(SKCanvas c, SceneObject o, float w, float h)
    {
        var sand = o.Color(0);
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.5f, h * 0.04f);
        // The side tower is drawn before the main wall, which covers its left part between 72 and
        // 78 percent of the width.
        if (o.Has(1))
            Ink.Box(c, w * 0.72f, h * 0.45f, w * 0.24f, h * 0.5f, 3, sand);
        Ink.Box(c, w * 0.08f, h * 0.55f, w * 0.7f, h * 0.4f, 3, sand);
        Ink.Box(c, w * 0.28f, h * 0.25f, w * 0.3f, h * 0.35f, 3, sand);
        // Battlements at 28, 39 and 50 percent of the width, each 7 wide, so they span nearly the
        // whole keep, which ends at 58. They reach slightly below its top edge to leave no gap.
        for (var i = 0; i < 3; i++)
            Ink.Box(c, w * (0.28f + i * 0.11f), h * 0.2f, w * 0.07f, h * 0.07f, 1, sand, 1.4f);
        if (o.Has(2))
            Ink.Box(c, w * 0.36f, h * 0.75f, w * 0.14f, h * 0.2f, 6, Hues.Darken(sand, 0.4f), 1.4f);
        // The pole stands at 43 percent, the middle of the keep, with its foot on top of the
        // middle battlement.
        if (o.Has(0))
        {
            Ink.Line(c, w * 0.43f, h * 0.2f, w * 0.43f, h * 0.02f, Hues.Hex("#5D4037"), 2);
            Ink.Poly(c, Hues.Hex("#E74C3C"), 1.2f, new SKPoint(w * 0.43f, h * 0.02f), new SKPoint(w * 0.6f, h * 0.06f), new SKPoint(w * 0.43f, h * 0.11f));
        }
    }

    /// <summary>A sand bucket with a handle. Colour 0 bucket.</summary>
    public static void Bucket(SKCanvas c, SceneObject o, float w, float h)
    {
        // The upper half of an oval, whose ends come down to 31 percent of the height. The rim
        // drawn last spans 26 to 35 and hides them.
        using (var handle = new SKPath())
        {
            handle.AddArc(new SKRect(w * 0.15f, h * 0.02f, w * 0.85f, h * 0.6f), 180, 180);
            Ink.Outline(c, handle, Hues.Darken(o.Color(0), 0.4f), 3);
        }
        Ink.Poly(c, o.Color(0), 2, new SKPoint(w * 0.08f, h * 0.3f), new SKPoint(w * 0.92f, h * 0.3f), new SKPoint(w * 0.8f, h * 0.97f), new SKPoint(w * 0.2f, h * 0.97f));
        Ink.Box(c, w * 0.05f, h * 0.26f, w * 0.9f, h * 0.09f, 3, Hues.Lighten(o.Color(0), 0.2f), 1.6f);
    }

    /// <summary>A spade stuck in the sand.</summary>
    public static void Spade(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Line(c, w / 2, 4, w / 2, h * 0.7f, Hues.Hex("#8D6E63"), 4);
        Ink.Box(c, w * 0.3f, 2, w * 0.4f, h * 0.08f, 2, Hues.Hex("#8D6E63"), 1.4f);
        // The blade starts at 62 percent and covers the end of the shaft, which runs on to 70, so
        // the two look joined.
        Ink.Poly(c, o.Color(0), 1.8f, new SKPoint(w * 0.15f, h * 0.62f), new SKPoint(w * 0.85f, h * 0.62f), new SKPoint(w * 0.8f, h * 0.9f), new SKPoint(w / 2, h - 2), new SKPoint(w * 0.2f, h * 0.9f));
    }

    /// <summary>A sea shell. Variants: scallop, spiral.</summary>
    public static void Shell(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Variant == 0)
        {
            using var p = new SKPath();
            p.MoveTo(w * 0.4f, h * 0.95f);
            p.LineTo(w * 0.05f, h * 0.45f);
            // The control point is above the box, yet the shell's rounded top only reaches 15
            // percent of the height.
            p.QuadTo(w * 0.5f, -h * 0.15f, w * 0.95f, h * 0.45f);
            p.LineTo(w * 0.6f, h * 0.95f);
            p.Close();
            Ink.Shape(c, p, o.Color(0), 1.6f);
            // Four ribs fan out from one point near the base to 26, 42, 58 and 74 percent of the
            // width, evenly about the middle.
            for (var i = 1; i < 5; i++)
                Ink.Line(c, w / 2, h * 0.92f, w * (0.1f + i * 0.16f), h * 0.3f, Hues.Darken(o.Color(0), 0.3f), 1.2f);
        }
        else
        {
            Ink.Oval(c, w * 0.45f, h * 0.55f, w * 0.42f, h * 0.4f, o.Color(0), 1.6f);
            using var sp = new SKPath();
            // Three quarters of an oval, clockwise from the right to the top. The open end
            // suggests a coil without a true spiral.
            sp.AddArc(new SKRect(w * 0.2f, h * 0.3f, w * 0.7f, h * 0.8f), 0, 270);
            Ink.Outline(c, sp, Hues.Darken(o.Color(0), 0.35f), 1.6f);
            Ink.Poly(c, o.Color(0), 1.4f, new SKPoint(w * 0.8f, h * 0.4f), new SKPoint(w * 0.98f, h * 0.3f), new SKPoint(w * 0.86f, h * 0.62f));
        }
    }

    /// <summary>A starfish. Colour 0 body. Detail 0: spots.</summary>
    public static void Starfish(SKCanvas c, SceneObject o, float w, float h)
    {
        // The star is centred 2 units below the middle of the box, and the spots below repeat that
        // offset. The smaller side sets its size.
        using var star = Ink.Star(w / 2, h / 2 + 2, Math.Min(w, h) / 2 - 2, Math.Min(w, h) * 0.2f);
        Ink.Shape(c, star, o.Color(0), 1.6f);
        if (o.Has(0))
            for (var i = 0; i < 5; i++)
            {
                // Five steps of 72 degrees make a full turn, and -90 puts the first spot straight
                // above the centre.
                var a = (-90 + i * 72) * MathF.PI / 180;
                Ink.Dot(c, w / 2 + MathF.Cos(a) * w * 0.22f, h / 2 + 2 + MathF.Sin(a) * h * 0.22f, 2.5f, 2.5f, Hues.Lighten(o.Color(0), 0.5f));
            }
    }

    /// <summary>A crab. Colour 0 shell.</summary>
    public static void Crab(SKCanvas c, SceneObject o, float w, float h)
    {
        var shell = o.Color(0);
        // Three mirrored pairs of legs. The feet move inwards and down with i, from 5 and 95
        // percent of the width at 80 percent height to 17 and 83 at 92. The legs and the arms
        // start inside the shell's oval, so the shell has to be drawn after them.
        for (var i = 0; i < 3; i++)
        {
            Ink.Line(c, w * 0.3f, h * 0.65f, w * (0.05f + i * 0.06f), h * (0.8f + i * 0.06f), Hues.Darken(shell, 0.2f), 3);
            Ink.Line(c, w * 0.7f, h * 0.65f, w * (0.95f - i * 0.06f), h * (0.8f + i * 0.06f), Hues.Darken(shell, 0.2f), 3);
        }
        Ink.Oval(c, w * 0.12f, h * 0.3f, w * 0.1f, h * 0.12f, shell, 1.4f);
        Ink.Oval(c, w * 0.88f, h * 0.3f, w * 0.1f, h * 0.12f, shell, 1.4f);
        Ink.Line(c, w * 0.18f, h * 0.4f, w * 0.3f, h * 0.55f, shell, 4);
        Ink.Line(c, w * 0.82f, h * 0.4f, w * 0.7f, h * 0.55f, shell, 4);
        Ink.Oval(c, w / 2, h * 0.62f, w * 0.28f, h * 0.22f, shell, 1.8f);
        // The eyes come after the shell because the stalks start on it. Both radii use the width,
        // which keeps the eyes round in a box of any shape.
        foreach (var x in new[] { w * 0.42f, w * 0.58f })
        {
            Ink.Line(c, x, h * 0.45f, x, h * 0.3f, Hues.Darken(shell, 0.3f), 2);
            Ink.Oval(c, x, h * 0.28f, w * 0.04f, w * 0.04f, SKColors.White, 1);
            Ink.Dot(c, x, h * 0.28f, w * 0.018f, w * 0.018f, SKColors.Black);
        }
    }

    /// <summary>A sailing boat facing right before flipping. Colour 0 hull, 1 sail.</summary>
    public static void Sailboat(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Line(c, w * 0.48f, h * 0.05f, w * 0.48f, h * 0.75f, Hues.Hex("#6D4C41"), 3);
        // The two sails stand on either side of the mast, from 50 percent of the width rightwards
        // and from 45 leftwards, so the mast at 48 stays visible between them.
        Ink.Poly(c, o.Color(1), 1.8f, new SKPoint(w * 0.5f, h * 0.06f), new SKPoint(w * 0.5f, h * 0.7f), new SKPoint(w * 0.9f, h * 0.7f));
        Ink.Poly(c, Hues.Lighten(o.Color(1), 0.3f), 1.8f, new SKPoint(w * 0.45f, h * 0.15f), new SKPoint(w * 0.45f, h * 0.7f), new SKPoint(w * 0.15f, h * 0.7f));
        // The hull follows the mast because it hides the mast's foot. The right end is curved as
        // the bow, while closing the path gives the stern a straight slope.
        using var hull = new SKPath();
        hull.MoveTo(w * 0.02f, h * 0.74f);
        hull.LineTo(w * 0.98f, h * 0.74f);
        hull.QuadTo(w * 0.85f, h * 0.98f, w * 0.7f, h * 0.98f);
        hull.LineTo(w * 0.2f, h * 0.98f);
        hull.Close();
        Ink.Shape(c, hull, o.Color(0), 2);
        // Detail 0 adds a red pennant at the masthead.
        if (o.Has(0))
            Ink.Poly(c, Hues.Hex("#E74C3C"), 1, new SKPoint(w * 0.48f, h * 0.02f), new SKPoint(w * 0.62f, h * 0.05f), new SKPoint(w * 0.48f, h * 0.09f));
    }

    /// <summary>A lifeguard tower on stilts.</summary>
    public static void Lifeguard(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        // The timber has a fixed colour; only the cabin takes its colour from the object.
        var wood = Hues.Hex("#C49A6C");
        Ink.Line(c, w * 0.15f, h * 0.45f, w * 0.08f, h * 0.97f, wood, 6);
        Ink.Line(c, w * 0.85f, h * 0.45f, w * 0.92f, h * 0.97f, wood, 6);
        Ink.Line(c, w * 0.12f, h * 0.7f, w * 0.88f, h * 0.7f, wood, 4);
        // Covers the upper ends of the stilts, which start at 45 percent of the height. The two
        // posts drawn last bridge the space between the roof's edge at 18 percent and the cabin's
        // top at 30.
        Ink.Box(c, w * 0.1f, h * 0.3f, w * 0.8f, h * 0.18f, 3, o.Color(0), 2);
        Ink.Poly(c, SKColors.White, 2, new SKPoint(w * 0.02f, h * 0.18f), new SKPoint(w / 2, h * 0.02f), new SKPoint(w * 0.98f, h * 0.18f));
        Ink.Box(c, w * 0.15f, h * 0.18f, w * 0.05f, h * 0.13f, 1, wood, 1.2f);
        Ink.Box(c, w * 0.8f, h * 0.18f, w * 0.05f, h * 0.13f, 1, wood, 1.2f);
        if (o.Has(0))
        {
            Ink.Line(c, w / 2, h * 0.02f, w / 2, -2, Hues.Hex("#555"), 2);
        }
    }

    /// <summary>A surfboard standing in the sand. Colour 0 board, 1 stripe.</summary>
    public static void Surfboard(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Oval(c, w / 2, h / 2, w / 2 - 2, h / 2 - 2, o.Color(0), 2, 0.15f);
        // The stripe stops at 8 and 92 percent of the height, where the oval is still far wider
        // than the stripe, so no clip is needed.
        Ink.Rect(c, w * 0.46f, h * 0.08f, w * 0.08f, h * 0.84f, o.Color(1));
    }

    /// <summary>A fish facing right before flipping. Colour 0 body, 1 fins/stripes. Variants: round, long, striped.</summary>
    public static void Fish(SKCanvas c, SceneObject o, float w, float h)
    {
        var body = o.Color(0);
        var fin = o.Color(1);
        // The tail goes first: its point at 22 percent of the width lies under the body, which
        // starts at 18.
        Ink.Poly(c, fin, 1.6f, new SKPoint(w * 0.22f, h * 0.5f), new SKPoint(w * 0.02f, h * 0.15f), new SKPoint(w * 0.02f, h * 0.85f));
        Ink.Poly(c, fin, 1.4f, new SKPoint(w * 0.4f, h * 0.2f), new SKPoint(w * 0.55f, h * 0.02f), new SKPoint(w * 0.65f, h * 0.22f));
        // Only variant 1 is slimmer. Variants 0 and 2 share one body shape and differ in the
        // stripes.
        var ry = o.Variant == 1 ? h * 0.3f : h * 0.4f;
        using var b = new SKPath();
        b.AddOval(new SKRect(w * 0.18f, h / 2 - ry, w * 0.98f, h / 2 + ry));
        Ink.Shape(c, b, body, 1.8f, 0.2f);
        if (o.Variant == 2)
        {
            c.Save();
            c.ClipPath(b, SKClipOperation.Intersect, true);
            for (var i = 0; i < 3; i++)
                Ink.Rect(c, w * (0.35f + i * 0.18f), 0, w * 0.07f, h, Hues.Alpha(SKColors.White, 220));
            c.Restore();
            // The stripes run over the body's edge, so the outline is drawn again once the clip is
            // gone.
            Ink.Outline(c, b, Hues.Darken(body, 0.6f), 1.8f);
        }
        // The eye must follow the stripes, as it overlaps the last one, which spans 71 to 78
        // percent of the width. The pupil sits slightly forward of the eye's centre, so the fish
        // looks ahead.
        Ink.Oval(c, w * 0.8f, h * 0.42f, w * 0.06f, w * 0.06f, SKColors.White, 1.2f);
        Ink.Dot(c, w * 0.81f, h * 0.42f, w * 0.03f, w * 0.03f, Hues.Hex("#1B1B1B"));
        Ink.Gloss(c, w * 0.55f, h * 0.32f, w * 0.12f, h * 0.06f, 100, 0);
    }

    /// <summary>Coral. Colour 0. Variants: branching, brain, fan.</summary>
    public static void Coral(SKCanvas c, SceneObject o, float w, float h)
    {
        var col = o.Color(0);
        var rng = new SeededRandom(o.Seed);
        switch (o.Variant)
        {
            case 0:
                // Draws one limb and then calls itself for two shorter ones. Started at depth 2 it
                // draws 1 + 2 + 4 = 7 limbs, whose coloured strokes are 13.5, 9 and 4.5 wide, each
                // over a dark stroke that shows 1.5 on either side. Depth 0 ends the recursion
                // with a light dot at the tip. The left side is finished before the right one
                // takes its angle, so swapping the two calls changes the shape grown from a seed.
                void Branch(float x, float y, float ang, float len, int depth)
                {
                    var x2 = x + MathF.Cos(ang) * len;
                    var y2 = y + MathF.Sin(ang) * len;
                    Ink.Line(c, x, y, x2, y2, Hues.Darken(col, 0.45f), depth * 4.5f + 7.5f);
                    Ink.Line(c, x, y, x2, y2, col, depth * 4.5f + 4.5f);
                    if (depth > 0)
                    {
                        Branch(x2, y2, ang - rng.Range(0.3f, 0.6f), len * 0.72f, depth - 1);
                        Branch(x2, y2, ang + rng.Range(0.3f, 0.6f), len * 0.72f, depth - 1);
                    }
                    else
                    {
                        Ink.Dot(c, x2, y2, 4, 4, Hues.Lighten(col, 0.4f));
                    }
                }
                // Starts just above the bottom and points straight up, as -90 degrees is upwards
                // here. The three levels add up to about 76 percent of the height, so even upright
                // limbs stay inside the box.
                Branch(w / 2, h - 3, -MathF.PI / 2, h * 0.34f, 2);
                break;
            case 1:
                using (var blob = Ink.Blob(3, h * 0.15f, w - 6, h * 0.83f, 5, rng, true))
                {
                    Ink.Shape(c, blob, col, 2, 0.2f);
                    c.Save();
                    c.ClipPath(blob, SKClipOperation.Intersect, true);
                    // Six grooves, from 30 to 85 percent of the height, cross the whole box and
                    // are cut to the blob by the clip. Rows bulge upwards for even i and downwards
                    // for odd i, so neighbouring grooves don't run parallel.
                    for (var i = 0; i < 6; i++)
                    {
                        using var wiggle = new SKPath();
                        var y = h * (0.3f + i * 0.11f);
                        wiggle.MoveTo(0, y);
                        for (var x = 0f; x < w; x += 16)
                            wiggle.QuadTo(x + 8, y + (i % 2 == 0 ? -6 : 6), x + 16, y);
                        Ink.Outline(c, wiggle, Hues.Darken(col, 0.3f), 1.6f);
                    }
                    c.Restore();
                }
                break;
            // Takes every variant other than 0 and 1, and makes no use of the seed.
            default:
                using (var fan = new SKPath())
                {
                    fan.MoveTo(w / 2, h - 2);
                    // Control points lie outside the box to make the fan broad, but its sides only
                    // come to about 12 and 88 percent of the width.
                    fan.CubicTo(-w * 0.1f, h * 0.5f, w * 0.1f, 0, w / 2, 2);
                    fan.CubicTo(w * 0.9f, 0, w * 1.1f, h * 0.5f, w / 2, h - 2);
                    fan.Close();
                    Ink.Shape(c, fan, Hues.Alpha(col, 235), 2, 0.15f);
                    // Seven ribs spread from the foot. The distance from the middle rib lowers
                    // their ends, from 12 percent of the height at the centre to 36 at the sides,
                    // to follow the fan's rounded top.
                    for (var i = 0; i < 7; i++)
                        Ink.Line(c, w / 2, h - 4, w * (0.12f + i * 0.126f), h * 0.12f + Math.Abs(i - 3) * h * 0.08f, Hues.Darken(col, 0.35f), 1.4f);
                }
                break;
        }
    }

    /// <summary>A swaying seaweed frond.</summary>
    public static void Seaweed(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        for (var s = 0; s < 3; s++)
        {
            var x0 = w * (0.25f + s * 0.25f);
            using var p = new SKPath();
            p.MoveTo(x0 - 5, h);
            // One phase per frond, drawn before its points and used for both edges, so they sway
            // together and stay 10 units apart.
            var phase = rng.Range(0, 6);
            for (var i = 1; i <= 6; i++)
            {
                // The factor is 1 for the middle frond and 0.7 for the outer two, so the middle
                // one reaches the top and the others stop at 30 percent. The loop that returns
                // down the right edge repeats this formula and must be kept in step with it.
                var y = h - h * i / 6f * (0.7f + 0.3f * (s % 2));
                p.LineTo(x0 + MathF.Sin(i + phase) * w * 0.15f - 5, y);
            }
            for (var i = 6; i >= 0; i--)
            {
                var y = h - h * i / 6f * (0.7f + 0.3f * (s % 2));
                p.LineTo(x0 + MathF.Sin(i + phase) * w * 0.15f + 5, y);
            }
            p.Close();
            Ink.Shape(c, p, Hues.Mix(o.Color(0), Hues.Lighten(o.Color(0), 0.25f), s / 3f), 1.6f);
        }
    }

    /// <summary>A jellyfish. Colour 0 bell.</summary>
    public static void Jellyfish(SKCanvas c, SceneObject o, float w, float h)
    {
        // The tentacles come first, as the bell then covers their upper ends. Those start at 40
        // percent of the height, while the bell's lower edge runs from 42 at the sides to 46 in
        // the middle.
        for (var i = 0; i < 5; i++)
        {
            using var t = new SKPath();
            var x = w * (0.2f + i * 0.15f);
            t.MoveTo(x, h * 0.4f);
            t.CubicTo(x - 8, h * 0.6f, x + 8, h * 0.8f, x, h - 2);
            Ink.Outline(c, t, Hues.Alpha(Hues.Darken(o.Color(0), 0.2f), 220), 2.4f);
        }
        using var bell = new SKPath();
        bell.MoveTo(w * 0.04f, h * 0.42f);
        bell.QuadTo(w * 0.05f, 2, w / 2, 2);
        bell.QuadTo(w * 0.95f, 2, w * 0.96f, h * 0.42f);
        bell.QuadTo(w / 2, h * 0.5f, w * 0.04f, h * 0.42f);
        bell.Close();
        Ink.Shape(c, bell, Hues.Alpha(o.Color(0), 230), 1.8f, 0.2f);
        Ink.Gloss(c, w * 0.35f, h * 0.15f, w * 0.12f, h * 0.05f, 140);
    }

    /// <summary>A sea turtle swimming right before flipping. Colour 0 shell.</summary>
    public static void Turtle(SKCanvas c, SceneObject o, float w, float h)
    {
        // Head and flippers have a fixed green, and the object's colour goes to the shell and its
        // plates. The shell is drawn over the limbs and hides their inner ends.
        var skin = Hues.Hex("#8BC34A");
        Ink.Oval(c, w * 0.3f, h * 0.2f, w * 0.12f, h * 0.14f, skin, 1.6f);
        Ink.Oval(c, w * 0.3f, h * 0.82f, w * 0.12f, h * 0.14f, skin, 1.6f);
        Ink.Oval(c, w * 0.72f, h * 0.18f, w * 0.14f, h * 0.1f, skin, 1.6f);
        Ink.Oval(c, w * 0.72f, h * 0.84f, w * 0.14f, h * 0.1f, skin, 1.6f);
        Ink.Oval(c, w * 0.9f, h * 0.5f, w * 0.09f, h * 0.14f, skin, 1.6f);
        Ink.Dot(c, w * 0.93f, h * 0.45f, 2.5f, 2.5f, SKColors.Black);
        Ink.Oval(c, w * 0.5f, h * 0.5f, w * 0.34f, h * 0.36f, o.Color(0), 2, 0.2f);
        // Plates centred at 36, 50 and 64 percent of the width with a radius of 6, which leaves
        // gaps of 2 between them.
        for (var i = 0; i < 3; i++)
            Ink.Oval(c, w * (0.36f + i * 0.14f), h * 0.5f, w * 0.06f, h * 0.1f, Hues.Lighten(o.Color(0), 0.25f), 1.2f, 0);
    }

    /// <summary>A treasure chest. Detail 0: open with gold showing.</summary>
    public static void Chest(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(0);
        if (o.Has(0))
        {
            Ink.Poly(c, Hues.Darken(wood, 0.1f), 2, new SKPoint(w * 0.08f, h * 0.42f), new SKPoint(w * 0.15f, h * 0.05f), new SKPoint(w * 0.85f, h * 0.05f), new SKPoint(w * 0.92f, h * 0.42f));
            // The coins are centred just above the chest's front edge at 45 percent. The front is
            // drawn afterwards and hides their lower parts, so the gold seems to lie inside.
            for (var i = 0; i < 6; i++)
                Ink.Oval(c, w * (0.2f + i * 0.12f), h * 0.44f, w * 0.07f, h * 0.05f, Hues.Hex("#F4D03F"), 1.2f);
        }
        else
        {
            using var lid = new SKPath();
            lid.MoveTo(w * 0.04f, h * 0.45f);
            lid.QuadTo(w / 2, h * 0.05f, w * 0.96f, h * 0.45f);
            lid.Close();
            Ink.Shape(c, lid, wood, 2);
        }
        // Drawn after either lid so that it covers the lower edge. The lock and the band then lie
        // on top of it.
        Ink.Box(c, w * 0.04f, h * 0.45f, w * 0.92f, h * 0.52f, 4, wood, 2);
        Ink.Box(c, w * 0.44f, h * 0.45f, w * 0.12f, h * 0.2f, 2, Hues.Hex("#F4D03F"), 1.4f);
        Ink.Box(c, w * 0.04f, h * 0.7f, w * 0.92f, h * 0.06f, 1, Hues.Hex("#7F6A55"), 1.2f);
    }

    /// <summary>A rising bubble cluster.</summary>
    public static void Bubbles(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 5; i++)
        {
            var r = rng.Range(w * 0.08f, w * 0.2f);
            // The range depends on the radius, which must therefore be drawn first. It keeps each
            // bubble at least 2 units clear of both sides.
            var x = rng.Range(r + 2, w - r - 2);
            // Each bubble's lowest point is a fifth of the height above the one before, whatever
            // its radius.
            var y = h - 4 - i * h / 5f - r;
            // Ends the cluster at the first bubble that would cross the top, before it is drawn.
            // In a box 50 by 100, the fifth bubble with a radius of 10 would top out at -4, so
            // four are drawn.
            if (y - r < 0)
                break;
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.8f, Color = Hues.Alpha(SKColors.White, 210) };
            c.DrawCircle(x, y, r, p);
            Ink.Gloss(c, x - r * 0.35f, y - r * 0.35f, r * 0.25f, r * 0.15f, 170);
        }
    }

    /// <summary>Slanting shafts of light through water.</summary>
    public static void LightRays(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(0, w);
            var top = rng.Range(40, 120);
            using var ray = new SKPath();
            // Each shaft leans to the right and widens on the way down: one that is 40 wide at the
            // surface is 120 wide at the bottom.
            ray.AddPoly([new SKPoint(x, 0), new SKPoint(x + top, 0), new SKPoint(x + top * 2.5f + 80, h), new SKPoint(x + 60, h)], true);
            using var p = new SKPaint { IsAntialias = true };
            // White fades from alpha 60 at the surface to 0 at the bottom. The shafts are
            // translucent, so they look brighter where they overlap.
            Ink.SetShader(p, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp));
            c.DrawPath(ray, p);
        }
    }
}
