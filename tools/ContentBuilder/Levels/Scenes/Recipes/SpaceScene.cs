/*
 * Builds an outer-space scene in one of three layouts, chosen by the builder's composition number.
 * Compose lays the backdrop and lets the large fixtures reserve their room first; planets and
 * floating things then search for what is left, and only the moon base goes on to the ground and
 * the things standing on it. Float and Place share one pattern: ask FindSpot, skip on null, Take
 * the spot, then Add. Station is a painter that AddStation hands to the builder, and Fill adds an
 * asteroid or a plant near a given point.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>
/// Outer space: planets, rockets, an astronaut, a saucer, satellites and asteroids; over a moon base, before
/// a big planet in deep space, or round a space station in an asteroid field.
/// </summary>
public sealed class SpaceScene : SceneRecipe
{
    // The moon's surface under the base; deep space with no ground (its line below the picture) beside a big
    // planet; an asteroid field round a station.
    private static readonly float[] Grounds = [700, Scene.Height, Scene.Height];
    /// <summary>
    /// These are composition numbers and so also indexes into Grounds; reordering that array means
    /// changing them. The moon base is 0 and is compared as a plain number.
    /// </summary>
    private const int BigPlanet = 1;
    private const int Field = 2;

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
        var composition = b.Style.Composition;
        // A composition outside 0 to 2 throws here. In the two layouts without ground this is the
        // picture's height, so a limit such as ground - 120 then counts from the picture's foot.
        var ground = Grounds[composition];
        var r = b.Random;
        // The backdrop runs on 60 below the ground line, so the two overlap: over the base it ends
        // at 760 behind a ground that starts at 700. Min keeps it inside the picture in the other
        // layouts.
        b.Add("space", SpaceProps.Deep, new SKRect(0, 0, Scene.Width, Math.Min(ground + 60, Scene.Height)), 0, o => o with
        {
            Colors = [Hues.Hex("#0B0C2A"), Hues.Hex("#2C1E5C"), Hues.Hex("#9B59B6"), Hues.Hex("#3498DB")],
        });
        if (composition == BigPlanet)
        {
            // A planet so near it fills a corner of the picture, its limb running off the foot.
            var size = r.Range(980f, 1080f);
            var planet = SceneBuilder.Centered(r.Range(1080f, 1180f), r.Range(760f, 820f), size, size);
            b.Add("big-planet", SpaceProps.Planet, planet, 1, o => o with
            {
                Colors = [Palettes.Pick(r, PlanetColors), Palettes.Pick(r, PlanetColors)], Variant = 2, Anchor = ObjectAnchor.Center,
            });
            // Only the middle 0.8 of the planet's square is reserved. At size 1000 that is 800
            // across, which leaves a rim of 100 on each side where smaller things may still be
            // placed.
            var disc = SceneBuilder.Centered(planet.MidX, planet.MidY, size * 0.8f, size * 0.8f);
            b.Take(disc);
        }
        else if (composition == Field)
        {
            // The station goes first because it claims its place without asking, while a field
            // rock is dropped if its place is taken.
            AddStation(b);
            AddField(b);
        }
        for (var i = 0; i < (composition == 0 ? 4 : 2); i++)
        {
            // The first planet is the large one, somewhat smaller beside the big planet; the
            // others are 110 to 170. Index 0 also goes without the Resizable trait below.
            var s = i == 0 ? composition == BigPlanet ? r.Range(200f, 240f) : r.Range(230f, 290f) : r.Range(110f, 170f);
            // With s at 200 the box is 260 wide and 200 high. The area bounds the feet, so adding
            // s to its upper edge keeps the planet's top at 60 or lower.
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
            // Stars are neither searched for nor reserved, so other things may cover them and all
            // 14 are added, the last two hidden. Over the base their centres go no lower than 660.
            b.Add("star", WinterProps.Star, SceneBuilder.Centered(r.Range(50, 1450), r.Range(40, ground - 40), s, s), 1, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FFF3B0"), Hues.Hex("#AED6F1"), Hues.Hex("#F5B7B1")])], Variant = r.Next(2), VariantCount = 2,
                Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center, Visible = i < 12,
            });
        }
        // Next(4) | 1 keeps the first detail on and leaves the second to chance: 0 and 1 give 1,
        // while 2 and 3 give 3. The Float calls claim room in turn, so those further down are
        // likelier to go without.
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
        // Chance decides for each asteroid whether it shows, so the number in view varies, and a
        // hidden one still holds its spot.
        Float(b, "asteroid", SpaceProps.Asteroid, 70, 60, 6, o => o with
        {
            Colors = [Hues.Hex("#8D8D8D")], Traits = Removable | Resizable, SlideRange = 60, Floats = true, Visible = r.Chance(0.85),
        });
        Float(b, "comet", SpaceProps.Comet, 200, 60, 1, o => o with
        {
            Colors = [Hues.Hex("#AEEBFF")], Flipped = r.Chance(0.5), Traits = Removable | Flippable, SlideRange = 80, Floats = true,
        });

        // The other two layouts stop here: their ground line is the picture's foot, so there is no
        // surface to stand things on.
        if (composition != 0)
            return;
        // Layer 4 puts the ground behind the floating things on 5 and the standing things on 6, so
        // a floater whose feet pass the ground line is drawn in front of it.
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

    /// <summary>
    /// Puts up to count things into open space, fewer when searches fail. Anchor is set after
    /// configure has run, so a caller's own value for it would be overwritten.
    /// </summary>
    private static void Float(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, int count, Func<SceneObject, SceneObject> configure)
    {
        var ground = Grounds[b.Style.Composition];
        for (var i = 0; i < count; i++)
        {
            // A rocket 180 high has its feet at 240 or lower, which keeps its top at 60 or below.
            // Over the moon base the feet may go down to 720; in the other layouts they stop 50
            // above the picture's foot.
            var spot = b.FindSpot(new SKRect(60, 60 + h, Scene.Width - 60, Math.Min(ground + 20, Scene.Height - 50)), w, h, 60, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 5, o => configure(o) with { Anchor = ObjectAnchor.Center });
        }
    }

    // A ring station turning on its hub, to one side of the picture.
    private static void AddStation(SceneBuilder b)
    {
        var r = b.Random;
        // Around these centres the left edge falls between 70 and 170 and the top between 130 and
        // 190, so the station stays inside the picture on those sides.
        var station = SceneBuilder.Centered(r.Range(330f, 430f), r.Range(300f, 360f), 520, 340);
        b.Add("station", Station, station, 3, o => o with { Colors = [Hues.Hex("#D5D8DC"), Hues.Hex("#2E86C1")], Details = 1, DetailCount = 1, Traits = None });
        b.Take(station);
    }

    private static void AddField(SceneBuilder b)
    {
        var r = b.Random;
        // The field: big rocks tumbling in a band up across the picture, then smaller ones between them.
        for (var i = 0; i < 9; i++)
        {
            var big = i < 5;
            // k is the step along the band: 0 to 4 for the big rocks and 0.5 to 3.5 for the small
            // ones, which puts these midway between. Rock 1 centres on 450, 750 and rock 5 on 300,
            // 800, before the random shift.
            var k = big ? i : i - 4.5f;
            var s = big ? r.Range(230f, 280f) : r.Range(90f, 120f);
            // Within is applied before the test, so the rectangle checked is the one taken and
            // drawn. A rock that meets something already there is left out, not moved, so nine is
            // the most there can be.
            var rock = SceneBuilder.Within(SceneBuilder.Centered(150 + k * 300 + r.Range(-40, 40), 850 - k * 100 + r.Range(-60, 60), s, s * 0.85f), 40);
            if (!b.IsFree(rock))
                continue;
            b.Take(rock);
            b.Add("asteroid", SpaceProps.Asteroid, rock, 4, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#8D8D8D"), Hues.Hex("#A0522D"), Hues.Hex("#7B6F63")])], Traits = big ? None : Removable | Resizable,
                Anchor = ObjectAnchor.Center, Floats = true,
            });
        }
    }

    private static void Station(SKCanvas c, SceneObject o, float w, float h)
    {
        var hull = o.Color(0);
        var cx = w / 2;
        var cy = h / 2;
        // Solar wings either side of the hub, the ring behind them, spokes and the hub in front.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side < 0 ? w * 0.02f : w * 0.7f;
            Ink.Box(c, x, h * 0.42f, w * 0.28f, h * 0.16f, 3, o.Color(1), 1.8f);
            for (var i = 1; i < 4; i++)
                Ink.Line(c, x + w * 0.07f * i, h * 0.42f, x + w * 0.07f * i, h * 0.58f, Hues.Lighten(o.Color(1), 0.4f), 1.2f);
        }
        // The oval is given by centre and radii, so the ring reaches from 0.2w to 0.8w and, drawn
        // after the wings, covers their inner ends.
        Ink.Oval(c, cx, cy, w * 0.3f, h * 0.4f, Hues.Darken(hull, 0.35f), 2, 0);
        // The hole is a smaller dark oval painted on top, not a cut-out, so what lies behind the
        // station does not show through it.
        Ink.Oval(c, cx, cy, w * 0.22f, h * 0.3f, Hues.Hex("#15173A"), 2, 0);
        // The spokes run a little past the hole's radii of 0.22w and 0.3h, so their ends meet the
        // ring without a gap.
        foreach (var (dx, dy) in new[] { (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
            Ink.Line(c, cx, cy, cx + dx * w * 0.24f, cy + dy * h * 0.33f, hull, 8);
        Ink.Oval(c, cx, cy, w * 0.08f, h * 0.12f, hull, 2);
        for (var i = 0; i < 8; i++)
        {
            // The lights sit 45 degrees apart, halfway between hole and rim: 0.26w between 0.22w
            // and 0.3w, and 0.35h between 0.3h and 0.4h. If the ring changes, these have to move
            // too. Detail 0 only switches their colour.
            var a = i * MathF.PI / 4;
            Ink.Oval(c, cx + MathF.Cos(a) * w * 0.26f, cy + MathF.Sin(a) * h * 0.35f, w * 0.012f, w * 0.012f, o.Has(0) ? Hues.Hex("#FFE066") : Hues.Hex("#7F8C8D"), 1);
        }
    }

    /// <summary>
    /// Stands up to count things on the ground, with footMin and footMax as limits for their lower
    /// edges. Compose calls it only for the moon base, where both heights given to Ground are 700.
    /// </summary>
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
        // Over the base a point at y 689 gets an asteroid and one at 690 a plant.
        if (at.Y < ground - 10)
        {
            var s = r.Range(80, 96);
            if (Near(b, at, s, s * 0.85f) is { } space)
                b.Add("asteroid", SpaceProps.Asteroid, space, 6, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#A0522D"), Hues.Hex("#8D8D8D"), Hues.Hex("#B9770E")])], Traits = Removable | Recolorable,
                    RecolorSet = [Hues.Hex("#E74C3C"), Hues.Hex("#5DADE2"), Hues.Hex("#F4D03F")],
                });
            // Leaving here even when no room was found keeps a plant from appearing above the
            // ground.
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
