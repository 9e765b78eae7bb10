/*
 * Builds a desert picture: Compose places the sky, pyramids, dunes, a pool with palms and a camp,
 * and Fill adds at most one more ground object near a given point. Both take their horizon from
 * GroundOf, so they agree on where the ground begins in the chosen composition. Compose goes from
 * fixed pieces to scattered ones: the pool comes early because palms and fish are positioned from
 * its rectangle, and it is reserved before anything is scattered. Sizes, places and colours come
 * from the shared b.Random, so adding, removing or moving one draw changes the results of the
 * draws after it.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A desert oasis: dunes and far pyramids, a pool under palms, cacti, camels, tents and clay pots.</summary>
public sealed class DesertScene : SceneRecipe
{
    // A pool in the middle, a high view over a caravan camp, a low view with the pool in front.
    private static readonly float[] Horizons = [440, 330, 580];

    /// <summary>
    /// Goes to Outdoors.Sky under each of the four looks, as nothing in this class reads b.Look.
    /// </summary>
    private static readonly SKColor[] Day = [Hues.Hex("#3FA7E0"), Hues.Hex("#8FD0F0"), Hues.Hex("#F3E6C8")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Night, SceneLook.Warm];

    /// <inheritdoc />
    public override string Name => "desert";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <summary>
    /// The first value stays 440 while the second follows the composition, so composition 1 gives
    /// Ground(440, 330). A composition outside 0 to 2 would throw on the array index.
    /// </summary>
    private static Ground GroundOf(SceneBuilder b) => new(Horizons[0], Horizons[b.Style.Composition]);

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var g = GroundOf(b);
        var composition = b.Style.Composition;
        Outdoors.Sky(b, g, Day, clouds: 3);
        for (var i = 0; i < 3; i++)
        {
            // s is the width and 0.6 of it the height, so a pyramid is 110 to 190 wide and 66 to
            // 114 high. It stands 12 below the horizon, where the dunes, one layer up and starting
            // at the horizon, cover its base.
            var s = r.Range(110f, 190f);
            var x = r.Range(100f, 1300f);
            b.Add("pyramid", DesertProps.Pyramid, SceneBuilder.Standing(x, g.Horizon + 12, s, s * 0.6f), 3, o => o with { Colors = [Hues.Hex("#D9B77E")] });
        }
        b.Add("dunes", DesertProps.Dunes, new SKRect(0, g.Horizon, Scene.Width, Scene.Height), 4, o => o with
        {
            Colors = [Hues.Hex("#EBCB8B"), Hues.Hex("#E3B46A")],
        });
        // The centre is drawn at random but the size is fixed per composition. Composition 1 keeps
        // the pool to the right, spanning at most 780 to 1370; composition 2 makes it largest and,
        // at depth 0.68, nearest.
        var pool = composition switch
        {
            1 => SceneBuilder.Centered(r.Range(1000f, 1150f), Outdoors.Foot(g, 0.3f), 440, 150),
            2 => SceneBuilder.Centered(r.Range(600f, 900f), Outdoors.Foot(g, 0.68f), 620, 190),
            _ => SceneBuilder.Centered(r.Range(650f, 850f), Outdoors.Foot(g, 0.45f), 520, 170),
        };
        b.Add("pool", ParkProps.Pond, pool, 5, o => o with { Colors = [Hues.Hex("#3FB5C9")] });
        // Reserve the pool before the Scatter calls below, which look for free ground. The fish
        // are added directly by position, so this does not keep them out.
        b.Take(pool);
        // Palms around the pool.
        foreach (var dx in new[] { -0.55f, 0.5f, 0.05f })
        {
            // Each palm is scaled for the depth of the pool's far edge and stands 10 below that
            // edge. The offsets are shares of the pool's width: at 520 wide they give -286, +260
            // and +26 from its middle, so one palm is just outside the left end, one at the right
            // end and one behind the centre.
            var s = g.Perspective(pool.Top) * r.Range(230f, 280f);
            var x = pool.MidX + pool.Width * dx;
            var palm = SceneBuilder.Standing(x, pool.Top + 10, s * 0.8f, s * 1.2f);
            b.Add("palm", SeaProps.Palm, palm, 6, o => o with
            {
                Colors = [Hues.Hex("#3E9B4F"), Hues.Hex("#9C6B3E")], Details = r.Next(2), DetailCount = 1, Flipped = dx > 0, Traits = Flippable | Resizable,
            });
        }
        // Tents: beside the pool, a row of them in the camp, one large in front.
        var tents = composition == 1 ? 4 : 2;
        // Composition 1 gets four tents at 220 by 160, composition 2 two at 300 by 210, and
        // composition 0 two of the smaller size.
        for (var i = 0; i < tents; i++)
        {
            Outdoors.Scatter(b, g, "tent", DesertProps.Tent, composition == 2 ? 300 : 220, composition == 2 ? 210 : 160, 0.15f, composition == 1 ? 0.6f : 0.5f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#F5E6CC"), Hues.Hex("#E8C39E"), Hues.Hex("#FDF2E9")]), Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1"), Hues.Hex("#8E44AD")])],
                Details = r.Next(2), DetailCount = 1, Traits = Recolorable, RecolorSet = [Hues.Hex("#F5E6CC"), Hues.Hex("#F7DC6F"), Hues.Hex("#F5B7B1")],
            }, slack: 20);
        }
        Outdoors.Scatter(b, g, "camel", DesertProps.Camel, 210, 170, 0.25f, 0.9f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C8955A"), Hues.Hex("#B07D48")])], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5),
            Traits = Flippable | Resizable | Removable, SlideRange = 50,
        }, count: composition == 1 ? 4 : 2);
        // The last cactus is added with Visible false, so eight are made and seven start out
        // shown; the loops below do the same with their last item. The lambda reads the loop's
        // single shared i, so it has to run inside the Scatter call, before i moves on.
        for (var i = 0; i < 8; i++)
        {
            Outdoors.Scatter(b, g, "cactus", DesertProps.Cactus, 80, 140, 0.1f, 0.95f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#4F9D69"), Hues.Hex("#3E8E5A"), Hues.Hex("#6BAF7B")])], Variant = r.Next(2), VariantCount = 2,
                Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable, Visible = i < 7,
            });
        }
        for (var i = 0; i < 7; i++)
        {
            Outdoors.Scatter(b, g, "pot", DesertProps.Urn, 60, 80, 0.3f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#C0643C"), Hues.Hex("#D98E5A"), Hues.Hex("#A9502F")])], Variant = r.Next(2), VariantCount = 2,
                Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable, RecolorSet = [Hues.Hex("#C0643C"), Hues.Hex("#2E86C1"), Hues.Hex("#1ABC9C")], Visible = i < 6,
            });
        }
        for (var i = 0; i < 7; i++)
        {
            Outdoors.Scatter(b, g, "rock", NatureProps.Rock, 70, 44, 0.2f, 0.97f, o => o with
            {
                Colors = [Hues.Hex("#B9A287")], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable, Visible = i < 6,
            });
        }
        for (var i = 0; i < 5; i++)
        {
            Outdoors.Scatter(b, g, "shell", SeaProps.Shell, 44, 36, 0.5f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#F5CBA7"), Hues.Hex("#FADBD8")])], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, Visible = i < 4,
            });
        }
        Outdoors.Scatter(b, g, "chest", SeaProps.Chest, 100, 80, 0.5f, 0.95f, o => o with
        {
            Colors = [Hues.Hex("#8B5A2B"), Hues.Hex("#F1C40F")], Details = r.Next(2), DetailCount = 1, Traits = Removable,
        });
        for (var i = 0; i < 4; i++)
        {
            // The fish sit at 0.2, 0.4, 0.6 and 0.8 of the pool's width. Even the narrowest pool,
            // 440, spaces them 88 apart, more than the widest fish at 54, so they need no search
            // for a free spot.
            var s = r.Range(40, 54);
            b.Add("fish", SeaProps.Fish, SceneBuilder.Centered(pool.Left + pool.Width * (0.2f + 0.2f * i), pool.MidY + r.Range(-12, 12), s, s * 0.6f), 7, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#F39C12"), Hues.Hex("#E74C3C"), Hues.Hex("#F7DC6F")]), Hues.Hex("#FFFFFF")], Variant = r.Next(3), VariantCount = 3,
                Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable, Anchor = ObjectAnchor.Center, Visible = i < 3,
            });
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        // A point that FillSky deals with is finished; only the others get a ground object.
        if (Outdoors.FillSky(b, GroundOf(b), at))
            return;
        // The coin is tossed before room is checked. If Near finds no place for the chosen kind,
        // nothing is added and the other kind is not tried.
        if (r.Chance(0.5))
        {
            if (Near(b, at, 64, 110) is { } cactus)
                b.Add("cactus", DesertProps.Cactus, cactus, 10, o => o with
                {
                    Colors = [Hues.Hex("#4F9D69")], Variant = r.Next(2), VariantCount = 2, Details = r.Next(2), DetailCount = 1, Traits = Removable,
                });
        }
        else if (Near(b, at, 60, 76) is { } pot)
        {
            b.Add("pot", DesertProps.Urn, pot, 10, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#C0643C"), Hues.Hex("#D98E5A")])], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable,
            });
        }
    }
}
