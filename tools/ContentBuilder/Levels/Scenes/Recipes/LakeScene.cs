/*
 * Builds a lakeside scene by adding objects to a SceneBuilder, in three compositions and five
 * looks. Compose works from the backdrop forward: sky, mountains and meadow, then a lake rectangle
 * that positions the canoes and ducks and is taken before anything is scattered on land. Fill
 * handles a single point: unless the sky step deals with it, at most one duck, rock or flower is
 * added. It recognises water by the "lake" object that Compose added, so Compose has to run first
 * on the same builder.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A mountain lake: snowy peaks, a lake with canoes, pines, a camp with its tent and fire, rocks and flowers.</summary>
public sealed class LakeScene : SceneRecipe
{
    // The lake across the middle, a high view with the lake to one side, a low view by the water's edge.
    private static readonly float[] Horizons = [430, 330, 560];

    /// <summary>
    /// Handed to Outdoors.Sky whatever the look is, night and snow included; this class holds no
    /// other sky palette.
    /// </summary>
    private static readonly SKColor[] Day = [Hues.Hex("#4A9FE0"), Hues.Hex("#93CDF2"), Hues.Hex("#E0F2FA")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Autumn, SceneLook.Snow, SceneLook.Night];

    /// <inheritdoc />
    public override string Name => "lake";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <summary>
    /// Compose and Fill both come here so that they agree on the ground. The first argument stays
    /// 430 while the second follows the composition: composition 2 gives 430 and 560. An index
    /// outside 0 to 2 throws.
    /// </summary>
    private static Ground GroundOf(SceneBuilder b) => new(Horizons[0], Horizons[b.Style.Composition]);

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        // Positions, sizes and colours draw from this one source, so adding, removing or moving a
        // draw shifts the values that later steps get.
        var r = b.Random;
        var g = GroundOf(b);
        var composition = b.Style.Composition;
        var snow = b.Look == SceneLook.Snow;
        Outdoors.Sky(b, g, Day, clouds: 4);
        // The range runs 20 past both sides and 20 below the horizon, where the meadow starts, so
        // no gap shows at the seam.
        b.Add("mountains", CampProps.Mountains, new SKRect(-20, g.Horizon - 260, Scene.Width + 20, g.Horizon + 20), 3, o => o with
        {
            Colors = [Hues.Hex("#8E9CB0")], Details = 1, DetailCount = 1,
        });
        b.Add("meadow", NatureProps.Meadow, new SKRect(0, g.Horizon, Scene.Width, Scene.Height), 4, o => o with
        {
            Colors = snow ? [Hues.Hex("#F2F6FA"), Hues.Hex("#DDE7F0")] : [Hues.Hex("#8CC66A"), Hues.Hex("#5FAE45")],
        });
        // Compositions 0 and 1 leave the right edge at 0 because it depends on the random left
        // edge; the rectangle is unusable until the next step sets it. Composition 2 is already
        // complete and overshoots both sides by 40.
        var lake = composition switch
        {
            1 => new SKRect(r.Range(40f, 120f), g.Horizon + 60, 0, Outdoors.Foot(g, 0.55f)),
            2 => new SKRect(-40, g.Horizon + 20, Scene.Width + 40, Outdoors.Foot(g, 0.45f)),
            _ => new SKRect(r.Range(200f, 380f), g.Horizon + 20, 0, Outdoors.Foot(g, 0.42f)),
        };
        // With a left edge of 100, composition 1 ends at 860; with 300, composition 0 ends at
        // 1200.
        if (composition != 2)
            lake.Right = lake.Left + (composition == 1 ? 760 : 900);
        b.Add("lake", CampProps.Lake, lake, 5, o => o with { Colors = [snow ? Hues.Hex("#9CC3DC") : Hues.Hex("#3F8FCB")] });
        for (var i = 0; i < 3; i++)
        {
            // Searches the lower half of the lake only, inset from the shore. A 900 wide lake
            // leaves a strip 640 wide. When no spot is found that canoe is skipped, so there may
            // be fewer than three.
            var spot = b.FindSpot(new SKRect(lake.Left + 60, lake.MidY, lake.Right - 200, lake.Bottom - 20), 150, 50, 30);
            if (spot == null)
                continue;
            b.Add("canoe", CampProps.Canoe, spot.Value, 6, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#27AE60")])], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5),
                Traits = Recolorable | Flippable | Removable, SlideRange = 60, Visible = i < 2,
            });
        }
        for (var i = 0; i < 4; i++)
        {
            var s = r.Range(40, 54);
            // Ducks are spread by formula, without a spot search: at 20, 38, 56 and 74 percent of
            // the lake's width. The last one is added with Visible false.
            b.Add("duck", ParkProps.Duck, SceneBuilder.Standing(lake.Left + lake.Width * (0.2f + 0.18f * i), lake.Top + lake.Height * r.Range(0.3f, 0.6f), s, s * 0.8f), 6, o => o with
            {
                Colors = [Hues.Hex("#FAFAF5")], Flipped = r.Chance(0.5), Traits = Removable | Flippable | Resizable, SlideRange = 40, Visible = i < 3,
            });
        }
        // Has to follow the canoe search, which looks for room inside this same rectangle, and
        // precede the scattering on land.
        b.Take(lake);
        // Pines along the far shore and in groups on the near side.
        for (var x = r.Range(10f, 50f); x < Scene.Width; x += r.Range(50, 100))
        {
            var s = r.Range(36, 56);
            b.Add("far-pine", NatureProps.Pine, SceneBuilder.Standing(x, g.Horizon + r.Range(0, 16), s, s * 1.7f), 4, o => o with
            {
                Colors = [Hues.Hex("#3E7D5A"), Hues.Hex("#6D4C41")], Details = snow ? 1 : 0, DetailCount = 1, Traits = Removable,
            });
        }
        var leaves = LookEffects.Foliage(r, b.Look);
        Outdoors.Scatter(b, g, "pine", NatureProps.Pine, 150, 250, 0.3f, 0.7f, o => o with
        {
            Colors = [Hues.Hex("#2F7D5B"), Hues.Hex("#6D4C41")], Variant = r.Next(2), VariantCount = 2, Details = snow ? 1 : 0, DetailCount = 1, Traits = Resizable,
        }, count: 4, slack: 30);
        Outdoors.Scatter(b, g, "tree", NatureProps.Tree, 200, 250, 0.3f, 0.7f, o => o with
        {
            Colors = [Palettes.Pick(r, leaves), Palettes.Pick(r, Palettes.Woods), Hues.Hex("#E74C3C")], Variant = r.Next(3), VariantCount = 3, Traits = Resizable,
        }, count: 2, slack: 30);
        Outdoors.Scatter(b, g, "tent", CampProps.Tent, 230, 170, 0.45f, 0.8f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#F39C12"), Hues.Hex("#27AE60"), Hues.Hex("#2E86C1")])], Details = r.Next(2), DetailCount = 1, Traits = Recolorable,
        });
        // At night and in the evening Details is fixed at 1 and the random draw is skipped, so
        // later draws differ from those of a daytime scene.
        Outdoors.Scatter(b, g, "campfire", CampProps.Campfire, 110, 100, 0.55f, 0.9f, o => o with
        {
            Details = b.Look is SceneLook.Night or SceneLook.Evening ? 1 : r.Next(2), DetailCount = 1, Traits = Removable,
        });
        Outdoors.Scatter(b, g, "signpost", ParkProps.Signpost, 90, 140, 0.4f, 0.9f, o => o with
        {
            Colors = [Hues.Hex("#B9824F"), Hues.Hex("#D35400")], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5), Traits = Removable | Flippable,
        });
        Outdoors.Scatter(b, g, "bench", ParkProps.Bench, 150, 80, 0.4f, 0.9f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods), Hues.Hex("#3D4652")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable,
        });
        // One call per rock, because Visible depends on the index: seven are visible and the
        // eighth is added hidden. The flowers and mushrooms below follow the same pattern.
        for (var i = 0; i < 8; i++)
        {
            Outdoors.Scatter(b, g, "rock", NatureProps.Rock, 80, 50, 0.2f, 0.97f, o => o with
            {
                Colors = [Hues.Hex("#9EA3A8")], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable, Visible = i < 7,
            });
        }
        // The last two of the twelve flowers are the hidden ones.
        for (var i = 0; i < 12; i++)
        {
            Outdoors.Scatter(b, g, "flower", NatureProps.Flower, 40, 80, 0.3f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Petals), Hues.Hex("#4C9A3B")], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable | Resizable, Visible = i < 10,
            }, slack: 10);
        }
        for (var i = 0; i < 4; i++)
        {
            Outdoors.Scatter(b, g, "mushroom", NatureProps.Mushroom, 44, 48, 0.4f, 0.97f, o => o with
            {
                Colors = [Hues.Hex("#E74C3C")], Details = 1, DetailCount = 1, Traits = Removable | Recolorable, Visible = i < 3,
            });
        }
        Outdoors.Scatter(b, g, "bush", NatureProps.Bush, 130, 80, 0.2f, 0.95f, o => o with
        {
            Colors = [Palettes.Pick(r, leaves), Palettes.Pick(r, Palettes.Petals)], Variant = r.Next(3), VariantCount = 3, Details = r.Next(3), DetailCount = 2,
            Traits = Removable | Resizable,
        }, count: 4);
        Outdoors.Tufts(b, g, snow ? Hues.Hex("#B8C9B0") : Hues.Hex("#4E9F3D"), 24, lake);
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        // A true result means the sky step has dealt with the point, so nothing is added on the
        // ground.
        if (Outdoors.FillSky(b, GroundOf(b), at))
            return;
        // On the water only ducks.
        if (b.Objects.Any(o => o.Kind == "lake" && o.Bounds.Contains(at)))
        {
            if (Near(b, at, 56, 46, 300_000) is { } duck)
                b.Add("duck", ParkProps.Duck, duck, 6, o => o with { Colors = [Hues.Hex("#FAFAF5")], Flipped = r.Chance(0.5), Traits = Removable | Flippable });
            // Returns even when no duck fitted, so a point on the water never falls through to the
            // land objects.
            return;
        }
        // The coin toss picks the kind before room is checked: a rock that does not fit is not
        // replaced by a flower, and the point stays empty.
        if (r.Chance(0.5))
        {
            if (Near(b, at, 76, 50) is { } rock)
                b.Add("rock", NatureProps.Rock, rock, 10, o => o with { Colors = [Hues.Hex("#9EA3A8")], Details = r.Next(2), DetailCount = 1, Traits = Removable });
        }
        else if (Near(b, at, 64, 100) is { } flower)
        {
            b.Add("flower", NatureProps.Flower, flower, 10, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Petals), Hues.Hex("#4C9A3B")], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
            });
        }
    }
}
