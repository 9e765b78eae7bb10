/*
 * Draws mountain lake scenery on a SkiaSharp canvas with static painters that keep no fields and
 * do not call one another. Each one takes the canvas, a scene object and a box size, and places
 * its shapes mostly as fractions of that box, measured from the top left. The object supplies
 * colours, optional details and, for the mountains and the lake, a random seed. Later shapes cover
 * earlier ones, so the order of the draw calls decides what stands in front.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the mountain lake: peaks, the lake, canoes, a camp tent, the campfire and a jetty.</summary>
public static class CampProps
{
    /// <summary>A range of peaks across the box; colour 0 the rock. Detail 0: snow caps.</summary>
    public static void Mountains(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        // Starting a tenth of the width outside the box lets the first peak run in from the left,
        // so the range does not begin with a bare slope.
        var x = -w * 0.1f;
        while (x < w)
        {
            var pw = rng.Range(w * 0.22f, w * 0.36f);
            var peak = rng.Range(h * 0.02f, h * 0.4f);
            var top = new SKPoint(x + pw / 2, peak);
            Ink.Poly(c, o.Color(0), 2, new SKPoint(x, h), top, new SKPoint(x + pw, h));
            // The shaded face shares the right slope, but its base starts at 0.62 of the width
            // while the top sits at 0.5, so the dividing edge leans and the peak looks solid.
            Ink.Poly(c, Hues.Darken(o.Color(0), 0.15f), 0, top, new SKPoint(x + pw, h), new SKPoint(x + pw * 0.62f, h));
            if (o.Has(0))
            {
                // The cap's lower corners lie on the slopes at fraction t of the way down, and its
                // middle point is pulled up to three quarters of that. With peak 100 and h 300 the
                // corners are at y 156 and the notch at y 142.
                var t = 0.28f;
                Ink.Poly(c, Hues.Hex("#FBFCFE"), 1.4f, top, new SKPoint(top.X + pw / 2 * t, peak + (h - peak) * t),
                    new SKPoint(top.X, peak + (h - peak) * t * 0.75f), new SKPoint(top.X - pw / 2 * t, peak + (h - peak) * t));
            }
            // Each step is shorter than the peak just drawn, so neighbours overlap by 20 to 45
            // percent of its width and leave no gap at the base.
            x += pw * rng.Range(0.55f, 0.8f);
        }
    }

    /// <summary>A calm lake; colour 0 the water. Reflections and ripples come from its seed.</summary>
    public static void Lake(SKCanvas c, SceneObject o, float w, float h)
    {
        using var shore = new SKPath();
        shore.AddRoundRect(new SKRect(0, 0, w, h), h * 0.45f, h * 0.45f);
        Ink.Shape(c, shore, Hues.Hex("#C9B58A"), 2, 0.05f);
        using var water = new SKPath();
        // The water is inset from the shore shape drawn before it, which leaves a sandy rim: 1.5
        // percent of w at the sides, 6 percent of h above and 8 percent below.
        water.AddRoundRect(new SKRect(w * 0.015f, h * 0.06f, w * 0.985f, h * 0.92f), h * 0.4f, h * 0.4f);
        using (var p = new SKPaint { IsAntialias = true })
        {
            Ink.SetShader(p, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Hues.Darken(o.Color(0), 0.1f), o.Color(0), Hues.Lighten(o.Color(0), 0.2f)], SKShaderTileMode.Clamp));
            c.DrawPath(water, p);
        }
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 9; i++)
        {
            var x = rng.Range(w * 0.1f, w * 0.85f);
            var y = rng.Range(h * 0.2f, h * 0.8f);
            // Ripple length is in canvas units and does not scale with the box. The draws run x,
            // y, length, so changing their order moves the ripples for an existing seed.
            Ink.Line(c, x, y, x + rng.Range(30f, 80f), y, Hues.Alpha(SKColors.White, 140), 2);
        }
    }

    /// <summary>A canoe on the water, facing right before flipping. Colour 0 the hull. Detail 0: a paddle.</summary>
    public static void Canoe(SKCanvas c, SceneObject o, float w, float h)
    {
        using var hull = new SKPath();
        hull.MoveTo(w * 0.02f, h * 0.35f);
        hull.QuadTo(w * 0.5f, h * 0.55f, w * 0.98f, h * 0.3f);
        hull.QuadTo(w * 0.85f, h * 0.95f, w * 0.5f, h * 0.95f);
        hull.QuadTo(w * 0.15f, h * 0.95f, w * 0.02f, h * 0.35f);
        hull.Close();
        Ink.Shape(c, hull, o.Color(0), 2);
        Ink.Line(c, w * 0.1f, h * 0.5f, w * 0.9f, h * 0.47f, Hues.Lighten(o.Color(0), 0.4f), 2);
        if (o.Has(0))
        {
            Ink.Line(c, w * 0.3f, h * 0.05f, w * 0.62f, h * 0.85f, Hues.Hex("#8B5A2B"), 4);
            Ink.Oval(c, w * 0.64f, h * 0.86f, w * 0.04f, h * 0.1f, Hues.Hex("#8B5A2B"), 1.2f);
        }
    }

    /// <summary>A triangular camp tent. Colour 0 the canvas. Detail 0: the door open.</summary>
    public static void Tent(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.5f, h * 0.04f);
        Ink.Poly(c, o.Color(0), 2.2f, new SKPoint(w * 0.03f, h * 0.96f), new SKPoint(w / 2, h * 0.06f), new SKPoint(w * 0.97f, h * 0.96f));
        Ink.Poly(c, Hues.Darken(o.Color(0), 0.2f), 1.6f, new SKPoint(w / 2, h * 0.06f), new SKPoint(w * 0.97f, h * 0.96f), new SKPoint(w * 0.8f, h * 0.96f));
        if (o.Has(0))
            Ink.Poly(c, Hues.Hex("#3B2F2F"), 1.4f, new SKPoint(w * 0.34f, h * 0.96f), new SKPoint(w / 2, h * 0.4f), new SKPoint(w * 0.62f, h * 0.96f));
        else
            Ink.Line(c, w / 2, h * 0.1f, w / 2, h * 0.95f, Hues.Darken(o.Color(0), 0.45f), 2);
    }

    /// <summary>A campfire of logs. Detail 0: burning.</summary>
    public static void Campfire(SKCanvas c, SceneObject o, float w, float h)
    {
        if (o.Has(0))
        {
            Ink.Dot(c, w / 2, h * 0.55f, w * 0.48f, h * 0.42f, new SKColor(255, 190, 90, 80));
            using var flame = new SKPath();
            flame.MoveTo(w * 0.28f, h * 0.78f);
            flame.QuadTo(w * 0.25f, h * 0.4f, w / 2, h * 0.08f);
            flame.QuadTo(w * 0.75f, h * 0.4f, w * 0.72f, h * 0.78f);
            flame.Close();
            Ink.Shape(c, flame, Hues.Hex("#F39C12"), 1.4f);
            Ink.Oval(c, w / 2, h * 0.62f, w * 0.1f, h * 0.16f, Hues.Hex("#F7DC6F"), 0);
        }
        // The logs come after the flame because they hide its flat base: the flame ends at 0.78 of
        // the height and this log starts at 0.76.
        Ink.Box(c, w * 0.08f, h * 0.76f, w * 0.84f, h * 0.12f, h * 0.06f, Hues.Hex("#8B5A2B"), 1.6f);
        // The tilt pivots near the middle of the second log, so it crosses the first one. Restore
        // must come before the stones, or they would be tilted as well.
        c.Save();
        c.RotateDegrees(-14, w / 2, h * 0.82f);
        Ink.Box(c, w * 0.12f, h * 0.8f, w * 0.76f, h * 0.11f, h * 0.05f, Hues.Hex("#6D4C41"), 1.6f);
        c.Restore();
        // Six stones are centred from 0.1 to 0.9 of the width in steps of 0.16, in front of the
        // logs.
        for (var i = 0; i < 6; i++)
            Ink.Oval(c, w * (0.1f + i * 0.16f), h * 0.93f, w * 0.07f, h * 0.05f, Hues.Hex("#9E9E9E"), 1.2f);
    }
}
