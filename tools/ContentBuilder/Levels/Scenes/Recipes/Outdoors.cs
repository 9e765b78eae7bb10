using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>
/// What the open-air recipes share: the sky with its sun or moon, clouds and birds in the look asked for, props
/// scattered over the ground in perspective, and birds for the bare sky.
/// </summary>
internal static class Outdoors
{
    private static readonly SKColor[] BirdColors = [Hues.Hex("#3A6EA5"), Hues.Hex("#E67E22"), Hues.Hex("#C0392B")];

    /// <summary>The height of the ground at <paramref name="t"/> (0 the horizon, 1 the picture's foot).</summary>
    public static float Foot(Ground g, float t) => g.Horizon + t * (Scene.Height - g.Horizon);

    /// <summary>The sky down to a little below the horizon, a sun or (at night) a moon and stars, clouds and birds.</summary>
    public static void Sky(SceneBuilder b, Ground g, SKColor[] day, int clouds = 5, int birds = 4)
    {
        var r = b.Random;
        b.Add("sky", NatureProps.Sky, new SKRect(0, 0, Scene.Width, g.Horizon + 60), 0, o => o with { Colors = LookEffects.SkyOf(day, b.Look) });
        var night = LookEffects.Dark(b.Look);
        var left = r.Chance(0.5);
        var side = night ? 150 : 190;
        // No sun behind the rain clouds.
        if (b.Look != SceneLook.Rain)
            b.Add(night ? "moon" : "sun", night ? WinterProps.Moon : NatureProps.Sun,
            SceneBuilder.Centered(left ? r.Range(140, 300) : r.Range(1200, 1360), Math.Min(g.Horizon - 120, r.Range(110, 150)), side, side), 1, o => o with
            {
                Colors = [night ? Hues.Hex("#FFF6D5") : Hues.Hex("#FFD23F")], Details = 1, DetailCount = 1, Variant = r.Next(2), Traits = Resizable,
                Anchor = ObjectAnchor.Center,
            });
        if (night)
        {
            for (var i = 0; i < 9; i++)
            {
                var s = r.Range(26, 38);
                b.Add("star", WinterProps.Star, SceneBuilder.Centered(r.Range(60, 1440), r.Range(50, Math.Max(80, g.Horizon - 140)), s, s), 1, o => o with
                {
                    Colors = [Hues.Hex("#FFF3B0")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Resizable, Anchor = ObjectAnchor.Center, Visible = i < 7,
                });
            }
        }
        var top = Math.Max(90, g.Horizon - 140);
        for (var i = 0; i < clouds + 2; i++)
        {
            var w = r.Range(150, 240);
            var x = (i + 0.5f) * Scene.Width / (clouds + 2) + r.Range(-60, 60);
            var cloud = b.Look switch { SceneLook.Rain => Hues.Hex("#B7C2CC"), SceneLook.Night => Hues.Hex("#5D6D96"), _ => Hues.Hex("#D6E6F2") };
            b.Add("cloud", NatureProps.Cloud, SceneBuilder.Within(SceneBuilder.Centered(x, r.Range(60, top), w, w * 0.5f)), 2, o => o with
            {
                Colors = [cloud], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Resizable,
                Anchor = ObjectAnchor.Center, SlideRange = 120, Floats = true, Visible = i < clouds,
            });
        }
        for (var i = 0; i < birds; i++)
            Bird(b, SceneBuilder.Centered(r.Range(100, 1400), r.Range(80, Math.Max(120, g.Horizon - 80)), 52, 36), i < birds - 1);
    }

    /// <summary>A bird in the sky at <paramref name="box"/>.</summary>
    public static void Bird(SceneBuilder b, SKRect box, bool visible = true)
    {
        var r = b.Random;
        b.Add("bird", NatureProps.Bird, box, 13, o => o with
        {
            Colors = [Palettes.Pick(r, BirdColors)], Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable | Resizable,
            Anchor = ObjectAnchor.Center, SlideRange = 80, Floats = true, Visible = visible,
        });
    }

    /// <summary>
    /// Puts <paramref name="count"/> props of size (<paramref name="w"/>, <paramref name="h"/>) at full size, smaller
    /// towards the horizon, with their feet between ground heights <paramref name="t0"/> and <paramref name="t1"/>
    /// (see <see cref="Foot"/>), each where nothing was put before.
    /// </summary>
    public static void Scatter(SceneBuilder b, Ground g, string kind, ObjectPainter painter, float w, float h, float t0, float t1,
        Func<SceneObject, SceneObject> configure, int count = 1, float slack = 0, int layer = 10)
    {
        var footMin = Foot(g, t0);
        var footMax = Foot(g, t1);
        for (var i = 0; i < count; i++)
        {
            var foot = b.Random.Range(footMin, footMax);
            var s = g.Perspective(foot);
            var spot = b.FindSpot(new SKRect(40, footMin, Scene.Width - 40, footMax), w * s, h * s, 40, slack);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, layer, configure);
        }
    }

    /// <summary>Grass tufts over the ground (decoration), none inside <paramref name="keepOut"/>.</summary>
    public static void Tufts(SceneBuilder b, Ground g, SKColor color, int count, params SKRect[] keepOut)
    {
        var r = b.Random;
        for (var i = 0; i < count; i++)
        {
            var foot = r.Range(g.Horizon + 40, Scene.Height);
            var s = g.Perspective(foot);
            var tuft = SceneBuilder.Standing(r.Range(0, Scene.Width), foot, 40 * s + 10, 24 * s + 6);
            if (keepOut.Any(k => k.IntersectsWith(tuft)))
                continue;
            b.Add("grass", NatureProps.Grass, tuft, 10, o => o with { Colors = [color] });
        }
    }

    /// <summary>Puts a bird at a bare point of the sky; false when <paramref name="at"/> is on the ground.</summary>
    public static bool FillSky(SceneBuilder b, Ground g, SKPoint at)
    {
        if (at.Y >= g.Horizon - 20)
            return false;
        var s = b.Random.Range(64, 80);
        if (SceneRecipe.Near(b, at, s, s * 0.7f) is { } sky)
            Bird(b, sky);
        return true;
    }
}
