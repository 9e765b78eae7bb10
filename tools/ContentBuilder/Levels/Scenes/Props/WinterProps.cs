/*
 * Paints winter scene objects onto a SkiaSharp canvas, from the sky and ground down to single
 * props. The painters share one signature and draw in a local box running from (0, 0) to (w, h),
 * mostly in fractions of w and h so that a prop scales with its box. Colours, variant, optional
 * details and seed come from the scene object. They hold no shared state and do not call one
 * another, so each can be changed alone. Within a painter the order of calls matters, because
 * later shapes cover earlier ones.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of a snowy village: cottages, snowmen, sleds, presents, snow and the night sky.</summary>
public static class WinterProps
{
    /// <summary>A starry night or dusk sky with a few stars; colours 0..2 top to horizon.</summary>
    public static void NightSky(SKCanvas c, SceneObject o, float w, float h)
    {
        // The middle colour sits at 0.6 of the height, so the upper blend takes more room than the
        // one at the horizon.
        Ink.Gradient(c, new SKRect(0, 0, w, h), [o.Color(0), o.Color(1), o.Color(2)], [0f, 0.6f, 1f]);
        // The generator is built from the object's seed on each call, and each star takes its
        // values in the order height, x, opacity. Adding or reordering a draw shifts the whole
        // star pattern for existing seeds.
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 90; i++)
        {
            // Stars keep to the top 70% of the box, leaving the horizon band clear.
            var y = rng.Range(0, h * 0.7f);
            Ink.Dot(c, rng.Range(0, w), y, 1.4f, 1.4f, Hues.Alpha(SKColors.White, (byte)rng.Range(120, 230)));
        }
    }

    /// <summary>A twinkling star. Variants: four-pointed, five-pointed.</summary>
    public static void Star(SKCanvas c, SceneObject o, float w, float h)
    {
        // The outer radius stops 2 short of the box edge, which leaves room for the outline. In a
        // 100 by 100 box it is 48, with an inner radius of 12 for four points or 20 for five, so
        // the four-pointed star looks sharper.
        using var star = Ink.Star(w / 2, h / 2, Math.Min(w, h) / 2 - 2, Math.Min(w, h) * (o.Variant == 0 ? 0.12f : 0.2f), o.Variant == 0 ? 4 : 5);
        Ink.Shape(c, star, o.Color(0), 1.2f, 0.05f);
    }

    /// <summary>A crescent or full moon (variant).</summary>
    public static void Moon(SKCanvas c, SceneObject o, float w, float h)
    {
        // The disc takes 0.3 of the shorter side and the halo 0.5, so the glow reaches 0.2 beyond
        // the disc before it fades to nothing.
        var r = Math.Min(w, h) * 0.3f;
        using (var halo = new SKPaint { IsAntialias = true })
        {
            Ink.SetShader(halo, SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), Math.Min(w, h) / 2,
                [new SKColor(255, 250, 220, 90), new SKColor(255, 250, 220, 0)], SKShaderTileMode.Clamp));
            c.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2, halo);
        }
        using var moon = new SKPath();
        moon.AddCircle(w / 2, h / 2, r);
        if (o.Variant == 0)
        {
            using var bite = new SKPath();
            // The bite's centre lies about 0.51r up and to the right, and its radius is 0.85r. It
            // therefore reaches about 1.36r, past the moon's rim, and cuts the edge open instead
            // of punching a hole, leaving a crescent at the lower left.
            bite.AddCircle(w / 2 + r * 0.45f, h / 2 - r * 0.25f, r * 0.85f);
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            // The path operation can yield null, in which case the halo alone is drawn.
            if (crescent != null)
                Ink.Shape(c, crescent, o.Color(0), 1.6f, 0.05f);
            // Returning here keeps the two dark spots for the full moon only.
            return;
        }
        Ink.Shape(c, moon, o.Color(0), 1.6f, 0.05f);
        Ink.Dot(c, w / 2 - r * 0.3f, h / 2 - r * 0.2f, r * 0.15f, r * 0.15f, Hues.Darken(o.Color(0), 0.15f));
        Ink.Dot(c, w / 2 + r * 0.25f, h / 2 + r * 0.3f, r * 0.2f, r * 0.2f, Hues.Darken(o.Color(0), 0.15f));
    }

    /// <summary>Snowy ground with soft drifts; colour 0 snow, 1 shade.</summary>
    public static void Snow(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        using var p = new SKPath();
        p.MoveTo(0, h);
        p.LineTo(0, 30);
        // Each drift is one curve 250 wide, starting where the last one ended. With ends no higher
        // than 15 and a control point no higher than -10, a crest reaches at most 0.25 * 15 - 0.5
        // * 10 + 0.25 * 15 = 2.5, so the snow line stays inside the box. The last curve may end
        // beyond w.
        for (var x = 0f; x < w; x += 250)
            p.QuadTo(x + 125, rng.Range(-10, 30), x + 250, rng.Range(15, 40));
        p.LineTo(w, h);
        p.Close();
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // The shade colour is at the top and the snow colour at the bottom, the reverse of
            // their index order.
            Ink.SetShader(paint, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [o.Color(1), o.Color(0)], SKShaderTileMode.Clamp));
            c.DrawPath(p, paint);
        }
        Ink.Outline(c, p, Hues.Darken(o.Color(1), 0.2f), 2);
        for (var i = 0; i < 16; i++)
        {
            // Streaks start 60 down, below the lowest drift edge at 40, and so need a box taller
            // than 60.
            var y = rng.Range(60, h);
            Ink.Dot(c, rng.Range(0, w), y, rng.Range(40, 120), rng.Range(5, 10), Hues.Alpha(o.Color(1), 120));
        }
    }

    /// <summary>
    /// A snowy cottage. Colour 0 walls, 1 roof, 2 door. Details: 0 windows lit, 1 a wreath on the door, 2 smoke from the chimney.
    /// Variant 1 is a two-storey house.
    /// </summary>
    public static void Cottage(SKCanvas c, SceneObject o, float w, float h)
    {
        var wall = o.Color(0);
        var roof = o.Color(1);
        var roofTop = h * 0.06f;
        // The two-storey house has higher eaves, which gives its wall the height for a second row
        // of windows.
        var eaves = o.Variant == 1 ? h * 0.34f : h * 0.45f;
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        // Chimney behind the roof.
        if (o.Has(2))
        {
            // The three puffs step right and upwards while growing: from 0.74w with a width factor
            // of 0.05 to 0.84w with 0.08.
            for (var i = 0; i < 3; i++)
                Ink.Oval(c, w * (0.74f + i * 0.05f), h * (0.1f - i * 0.03f) + 6, w * (0.05f + i * 0.015f), w * (0.04f + i * 0.012f), Hues.Alpha(SKColors.White, 200), 1, 0);
        }
        // The chimney must come before the roof, which then hides its foot at 0.32h.
        Ink.Box(c, w * 0.66f, h * 0.12f, w * 0.1f, h * 0.2f, 2, Hues.Hex("#A0522D"), 2);
        Ink.Box(c, w * 0.1f, eaves - 4, w * 0.8f, h * 0.97f - eaves, 2, wall, 2.4f, 0.1f);
        using (var r = new SKPath())
        {
            r.MoveTo(w * 0.02f, eaves + 4);
            r.LineTo(w / 2, roofTop);
            r.LineTo(w * 0.98f, eaves + 4);
            r.Close();
            Ink.Shape(c, r, roof, 2.4f);
        }
        using (var snow = new SKPath())
        {
            snow.MoveTo(w * 0.0f, eaves + 6);
            snow.LineTo(w / 2, roofTop - 4);
            snow.LineTo(w * 1.0f, eaves + 6);
            // Seven scallops run from right to left, because the path has just arrived at the
            // right eave. The control points alternate between 18 and 12 below the eaves, so the
            // fringe hangs unevenly.
            for (var i = 6; i >= 0; i--)
                snow.QuadTo(w * (i + 0.5f) / 7f, eaves + 18 - (i % 2) * 6, w * i / 7f, eaves + 6);
            snow.LineTo(w / 2, roofTop + (eaves - roofTop) * 0.35f);
            snow.Close();
            Ink.Shape(c, snow, Hues.Hex("#F7FBFF"), 1.6f, 0.05f);
        }
        var lit = o.Has(0) ? Hues.Hex("#FFD966") : Hues.Hex("#5B7C99");
        var rows = o.Variant == 1 ? 2 : 1;
        for (var row = 0; row < rows; row++)
        {
            // With two storeys the rows start at 0.42h and 0.64h; with one, at 0.53h. The lower
            // row of the tall house reaches below the door's top at 0.72h, but the windows end at
            // 0.38w and resume at 0.62w, either side of the door.
            var wy = eaves + h * 0.08f + row * h * 0.22f;
            foreach (var x in new[] { w * 0.2f, w * 0.62f })
            {
                Ink.Box(c, x, wy, w * 0.18f, h * 0.14f, 2, lit, 2, 0.1f);
                Ink.Line(c, x + w * 0.09f, wy, x + w * 0.09f, wy + h * 0.14f, Hues.Hex("#FFFFFF"), 2.4f);
                Ink.Line(c, x, wy + h * 0.07f, x + w * 0.18f, wy + h * 0.07f, Hues.Hex("#FFFFFF"), 2.4f);
                Ink.Box(c, x - 3, wy - 5, w * 0.18f + 6, 6, 2, Hues.Hex("#F7FBFF"), 1.2f, 0);
            }
        }
        var doorX = w * 0.42f;
        Ink.Box(c, doorX, h * 0.72f, w * 0.16f, h * 0.25f, 4, o.Color(2), 2);
        if (o.Has(1))
        {
            using var wreath = new SKPath();
            wreath.AddCircle(doorX + w * 0.08f, h * 0.79f, w * 0.045f);
            Ink.Outline(c, wreath, Hues.Hex("#1E7B3A"), 5);
            Ink.Dot(c, doorX + w * 0.08f, h * 0.83f, 3, 3, Hues.Hex("#E74C3C"));
        }
    }

    /// <summary>A snowman. Details: 0 a top hat, 1 a scarf, 2 coal buttons. Variant 1 waves a stick arm.</summary>
    public static void Snowman(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.45f, h * 0.04f);
        var snow = Hues.Hex("#FBFDFF");
        // Both arms are drawn before the body so that the middle ball covers their inner ends.
        // Variant 1 lifts the left hand from 0.55h to 0.3h.
        Ink.Line(c, w * 0.3f, h * 0.5f, w * 0.05f, o.Variant == 1 ? h * 0.3f : h * 0.55f, Hues.Hex("#6D4C41"), 3);
        Ink.Line(c, w * 0.7f, h * 0.5f, w * 0.95f, h * 0.4f, Hues.Hex("#6D4C41"), 3);
        // Working from the bottom up puts the upper ball in front wherever two overlap.
        Ink.Oval(c, w / 2, h * 0.76f, w * 0.34f, h * 0.2f, snow, 2, 0.12f);
        Ink.Oval(c, w / 2, h * 0.5f, w * 0.25f, h * 0.15f, snow, 2, 0.12f);
        Ink.Oval(c, w / 2, h * 0.28f, w * 0.18f, h * 0.11f, snow, 2, 0.12f);
        Ink.Dot(c, w * 0.44f, h * 0.26f, 3, 3, Hues.Hex("#222"));
        Ink.Dot(c, w * 0.56f, h * 0.26f, 3, 3, Hues.Hex("#222"));
        Ink.Poly(c, Hues.Hex("#F39C12"), 1.2f, new SKPoint(w / 2, h * 0.29f), new SKPoint(w * 0.72f, h * 0.31f), new SKPoint(w / 2, h * 0.32f));
        if (o.Has(2))
            for (var i = 0; i < 3; i++)
                Ink.Dot(c, w / 2, h * (0.44f + i * 0.06f), 3.5f, 3.5f, Hues.Hex("#222"));
        if (o.Has(1))
        {
            Ink.Box(c, w * 0.3f, h * 0.36f, w * 0.4f, h * 0.05f, 3, o.Color(0), 1.6f);
            Ink.Box(c, w * 0.55f, h * 0.38f, w * 0.08f, h * 0.12f, 2, o.Color(0), 1.6f);
        }
        if (o.Has(0))
        {
            // The hat comes last so that it covers the top of the head. Its crown ends at 0.18h,
            // just over the brim's top at 0.17h, which leaves no gap, and the band shares colour 0
            // with the scarf.
            Ink.Box(c, w * 0.3f, h * 0.17f, w * 0.4f, h * 0.03f, 1, Hues.Hex("#2C2C2C"), 1.4f);
            Ink.Box(c, w * 0.37f, h * 0.04f, w * 0.26f, h * 0.14f, 1, Hues.Hex("#2C2C2C"), 1.4f);
            Ink.Rect(c, w * 0.37f, h * 0.13f, w * 0.26f, h * 0.025f, o.Color(0));
        }
    }

    /// <summary>A wooden sled, facing right before flipping. Colour 0 seat.</summary>
    public static void Sled(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Box(c, w * 0.08f, h * 0.25f, w * 0.8f, h * 0.25f, 4, o.Color(0), 2);
        // The runner is left as an open path and only stroked; its final curve turns the front end
        // up. The struts below join the seat's underside at 0.5h to the runner at 0.85h.
        using var runner = new SKPath();
        runner.MoveTo(w * 0.04f, h * 0.85f);
        runner.LineTo(w * 0.82f, h * 0.85f);
        runner.QuadTo(w * 0.98f, h * 0.85f, w * 0.95f, h * 0.55f);
        Ink.Outline(c, runner, Hues.Hex("#555"), 4);
        foreach (var x in new[] { w * 0.2f, w * 0.7f })
            Ink.Line(c, x, h * 0.5f, x, h * 0.85f, Hues.Hex("#555"), 3);
    }

    /// <summary>A wrapped present. Colour 0 paper, 1 ribbon. Variant 1 is tall.</summary>
    public static void Present(SKCanvas c, SceneObject o, float w, float h)
    {
        // A lower value makes a taller box, since the paper fills the space from here down to 2
        // above the bottom. At 0.25h there is still room above for the lid and bow.
        var top = o.Variant == 1 ? h * 0.25f : h * 0.4f;
        Ink.Box(c, w * 0.08f, top, w * 0.84f, h - top - 2, 2, o.Color(0), 1.8f, 0.1f);
        Ink.Rect(c, w * 0.44f, top, w * 0.12f, h - top - 2, o.Color(1));
        // The lid starts 0.08h above the box and is 0.1h deep, so it overlaps by 0.02h and hides
        // the ribbon's upper end.
        Ink.Box(c, w * 0.04f, top - h * 0.08f, w * 0.92f, h * 0.1f, 2, Hues.Lighten(o.Color(0), 0.1f), 1.6f);
        Ink.Oval(c, w * 0.38f, top - h * 0.14f, w * 0.12f, h * 0.07f, o.Color(1), 1.4f);
        Ink.Oval(c, w * 0.62f, top - h * 0.14f, w * 0.12f, h * 0.07f, o.Color(1), 1.4f);
    }

    /// <summary>Falling snowflakes (decoration).</summary>
    public static void Snowfall(SKCanvas c, SceneObject o, float w, float h)
    {
        // Each flake takes four draws in turn: x, y, then two separate sizes, so flakes are often
        // slightly oval.
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 120; i++)
            Ink.Dot(c, rng.Range(0, w), rng.Range(0, h), rng.Range(1.5f, 3.5f), rng.Range(1.5f, 3.5f), Hues.Alpha(SKColors.White, 200));
    }

    /// <summary>A snowflake crystal.</summary>
    public static void Flake(SKCanvas c, SceneObject o, float w, float h)
    {
        var col = Hues.Alpha(SKColors.White, 235);
        for (var i = 0; i < 3; i++)
        {
            // Three lines through the centre, at 0, 60 and 120 degrees, give six arms. At 60
            // degrees the offsets are 0.225w and about 0.39h; a box that is not square stretches
            // the crystal.
            var a = i * MathF.PI / 3;
            var dx = MathF.Cos(a) * w * 0.45f;
            var dy = MathF.Sin(a) * h * 0.45f;
            Ink.Line(c, w / 2 - dx, h / 2 - dy, w / 2 + dx, h / 2 + dy, col, 2.2f);
        }
        Ink.Dot(c, w / 2, h / 2, 3, 3, col);
    }
}
