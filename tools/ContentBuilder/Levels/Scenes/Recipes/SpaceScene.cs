using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>Outer space over a moon base: planets, rockets, an astronaut, a saucer, satellites and asteroids.</summary>
public sealed class SpaceScene : SceneRecipe
{
    // The moon's surface low in the picture, higher under a crowded sky, only a strip of it under open space.
    private static readonly float[] Grounds = [700, 610, 790];

    private static readonly SKColor[] PlanetColors = [Hues.Hex("#F39C12"), Hues.Hex("#E74C3C"), Hues.Hex("#5DADE2"), Hues.Hex("#A569BD"), Hues.Hex("#48C9B0"), Hues.Hex("#F7DC6F")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Night, SceneLook.Warm, SceneLook.Cool, SceneLook.Evening];

    /// <inheritdoc />
    public override string Name => "space";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var ground = Grounds[b.Style.Composition];
        var r = b.Random;
        b.Add("space", SpaceProps.Deep, new SKRect(0, 0, Scene.Width, ground + 60), 0, o => o with
        {
            Colors = [Hues.Hex("#0B0C2A"), Hues.Hex("#2C1E5C"), Hues.Hex("#9B59B6"), Hues.Hex("#3498DB")],
        });
        for (var i = 0; i < 4; i++)
        {
            var s = i == 0 ? r.Range(230f, 290f) : r.Range(110f, 170f);
            var spot = b.FindSpot(new SKRect(60, 60 + s, Scene.Width - 60, ground - 120), s * 1.3f, s, 60, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("planet", SpaceProps.Planet, spot.Value, 2, o => o with
            {
                Colors = [Palettes.Pick(r, PlanetColors), Palettes.Pick(r, PlanetColors)], Variant = r.Next(3), VariantCount = 3, Details = r.Next(2), DetailCount = 1,
                Traits = Recolorable | (i > 0 ? Resizable : None), Anchor = ObjectAnchor.Center,
            });
        }
        for (var i = 0; i < 14; i++)
        {
            var s = r.Range(22, 38);
            b.Add("star", WinterProps.Star, SceneBuilder.Centered(r.Range(50, 1450), r.Range(40, ground - 40), s, s), 1, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FFF3B0"), Hues.Hex("#AED6F1"), Hues.Hex("#F5B7B1")])], Variant = r.Next(2), VariantCount = 2,
                Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center, Visible = i < 12,
            });
        }
        Float(b, "rocket", SpaceProps.Rocket, 90, 180, 2, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#ECF0F1"), Hues.Hex("#E74C3C"), Hues.Hex("#F5B041")]), Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#3498DB"), Hues.Hex("#8E44AD")])],
            Details = r.Next(4) | 1, DetailCount = 2, Traits = Recolorable | Resizable | Removable, SlideRange = 80, Floats = true,
        });
        Float(b, "astronaut", SpaceProps.Astronaut, 130, 150, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Flipped = r.Chance(0.5), Traits = Flippable | Recolorable | Resizable, SlideRange = 60, Floats = true,
        });
        Float(b, "ufo", SpaceProps.Ufo, 170, 110, 1, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#95A5A6"), Hues.Hex("#C39BD3")])], Details = r.Next(4), DetailCount = 2, Traits = Removable | Recolorable | Resizable,
            SlideRange = 80, Floats = true,
        });
        Float(b, "satellite", SpaceProps.Satellite, 140, 80, 2, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#F7DC6F"), Hues.Hex("#D5D8DC")])], Traits = Removable | Recolorable, SlideRange = 60, Floats = true,
        });
        Float(b, "asteroid", SpaceProps.Asteroid, 70, 60, 6, o => o with
        {
            Colors = [Hues.Hex("#8D8D8D")], Traits = Removable | Resizable, SlideRange = 60, Floats = true, Visible = r.Chance(0.85),
        });
        Float(b, "comet", SpaceProps.Comet, 200, 60, 1, o => o with
        {
            Colors = [Hues.Hex("#AEEBFF")], Flipped = r.Chance(0.5), Traits = Removable | Flippable, SlideRange = 80, Floats = true,
        });

        b.Add("ground", SpaceProps.MoonGround, new SKRect(0, ground, Scene.Width, Scene.Height), 4, o => o with { Colors = [Hues.Hex("#B8B8C8")] });
        Place(b, "dome", SpaceProps.Dome, 240, 130, 800, 860, 2, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#5DADE2"), Hues.Hex("#E74C3C"), Hues.Hex("#F5B041")])], Details = r.Next(4), DetailCount = 2, Traits = Recolorable,
        });
        Place(b, "rover", SpaceProps.Rover, 150, 90, 860, 952, 1, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#F5B041"), Hues.Hex("#ECF0F1")])], Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable, SlideRange = 70,
        });
        Place(b, "flag", SpaceProps.Flag, 80, 110, 780, 960, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
        });
        Place(b, "crater", SpaceProps.Crater, 120, 40, 760, 952, 4, o => o with { Colors = [Hues.Hex("#B8B8C8")], Traits = Removable | Resizable });
        Place(b, "alien-plant", SpaceProps.AlienPlant, 70, 100, 760, 952, 4, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#58D68D"), Hues.Hex("#48C9B0")]), Palettes.Pick(r, [Hues.Hex("#F4D03F"), Hues.Hex("#FF7EB3"), Hues.Hex("#7FDBFF")])],
            Traits = Removable | Recolorable | Resizable, Visible = r.Chance(0.85),
        });
        Place(b, "rock", NatureProps.Rock, 80, 46, 740, 952, 4, o => o with
        {
            Colors = [Hues.Hex("#8E8EA0")], Traits = Removable | Resizable,
        });
    }

    private static void Float(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, int count, Func<SceneObject, SceneObject> configure)
    {
        var ground = Grounds[b.Style.Composition];
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(new SKRect(60, 60 + h, Scene.Width - 60, ground + 20), w, h, 60, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 5, o => configure(o) with { Anchor = ObjectAnchor.Center });
        }
    }

    private static void Place(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, float footMin, float footMax, int count,
        Func<SceneObject, SceneObject> configure)
    {
        // Heights are written for the first composition and moved with its ground line.
        var g = new Ground(Grounds[0], Grounds[b.Style.Composition]);
        footMin = g.Y(footMin);
        footMax = g.Y(footMax);
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(new SKRect(40, footMin, Scene.Width - 40, footMax), w, h, 50, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 6, configure);
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var ground = Grounds[b.Style.Composition];
        var r = b.Random;
        if (at.Y < ground - 10)
        {
            var s = r.Range(80, 96);
            if (Near(b, at, s, s * 0.85f) is { } space)
                b.Add("asteroid", SpaceProps.Asteroid, space, 6, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#A0522D"), Hues.Hex("#8D8D8D"), Hues.Hex("#B9770E")])], Traits = Removable | Recolorable,
                    RecolorSet = [Hues.Hex("#E74C3C"), Hues.Hex("#5DADE2"), Hues.Hex("#F4D03F")],
                });
            return;
        }
        if (Near(b, at, 80, 110) is { } plant)
            b.Add("alien-plant", SpaceProps.AlienPlant, plant, 6, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#58D68D"), Hues.Hex("#48C9B0")]), Palettes.Pick(r, [Hues.Hex("#F4D03F"), Hues.Hex("#FF7EB3"), Hues.Hex("#7FDBFF")])],
                Traits = Removable | Recolorable,
            });
    }

}
