/*
 * Builds a market square by adding props to a SceneBuilder, with higher layer numbers for nearer
 * things. Compose lays out the sky, houses, cobbles and bunting, then the stalls with fruit on
 * their counters, and last scatters loose goods over the ground. Bunting and stalls reserve room
 * with Take, so they must come before the Outdoors.Scatter calls, which search for free spots.
 * Fill adds at most one small prop at a given point, chosen by the height of that point. Both
 * methods read the same HouseFeet entry, so their bands of sky, houses and ground line up.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A market square: striped stalls of fruit, bunting overhead, sacks, crates and baskets, and old houses behind.</summary>
public sealed class MarketScene : SceneRecipe
{
    // Stalls in a row before the houses, a high view over two rows of stalls, a low view with the stalls up close.
    private static readonly float[] HouseFeet = [520, 400, 600];

    private static readonly SKColor[] Day = [Hues.Hex("#6BB6E8"), Hues.Hex("#A8D8F4"), Hues.Hex("#E6F5FB")];
    private static readonly SKColor[] Facades = [Hues.Hex("#F6D186"), Hues.Hex("#E8A87C"), Hues.Hex("#F3E5AB"), Hues.Hex("#D4A5A5"), Hues.Hex("#B8D8D8")];
    /// <summary>
    /// Shared beyond the stalls: houses, bunting, baskets and parasols pick from these colours too,
    /// so a change here shows in all of them.
    /// </summary>
    private static readonly SKColor[] Awnings = [Hues.Hex("#E74C3C"), Hues.Hex("#27AE60"), Hues.Hex("#2E86C1"), Hues.Hex("#F39C12"), Hues.Hex("#8E44AD")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Warm, SceneLook.Rain];

    /// <inheritdoc />
    public override string Name => "market";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var composition = b.Style.Composition;
        // The composition indexes HouseFeet, so it must be 0, 1 or 2; the switches below treat 0
        // as their default case.
        var foot = HouseFeet[composition];
        var g = new Ground(foot, foot);
        // The sky gets a horizon 220 above the house feet and is painted 60 further down. With
        // foot 520 it ends at 360, while the house tops lie between 180 and 260, so the houses
        // hide its lower edge.
        Outdoors.Sky(b, new Ground(foot - 220, foot - 220), Day, clouds: 4, birds: 5);
        // Narrower houses far off over the two rows, broader ones close behind the near stalls.
        var houseScale = composition switch { 1 => 0.8f, 2 => 1.25f, _ => 1f };
        // The row starts off the left edge and runs until x passes the right one, so the last
        // house may be cut off but no end is left bare. Only the width takes houseScale: at 0.8 a
        // house is 160 to 224 wide.
        for (var x = -20f; x < Scene.Width;)
        {
            var w = r.Range(200f, 280f) * houseScale;
            var h = r.Range(260f, 340f);
            b.Add("house", StreetProps.Building, new SKRect(x, foot - h, x + w, foot), 3, o => o with
            {
                Colors = [Palettes.Pick(r, Facades), Hues.Hex("#8E3B46"), Palettes.Pick(r, Awnings)], Variant = r.Next(2), Details = r.Next(8), DetailCount = 3,
            });
            x += w + r.Range(0f, 10f);
        }
        b.Add("square", CastleProps.Cobbles, new SKRect(0, foot, Scene.Width, Scene.Height), 4, o => o with { Colors = [Hues.Hex("#D8CBB5")] });
        b.Add("bunting", MarketProps.Bunting, new SKRect(-10, foot - 250, Scene.Width + 10, foot - 170), 12, o => o with
        {
            Colors = [Palettes.Pick(r, Awnings), Palettes.Pick(r, [Hues.Hex("#F7DC6F"), Hues.Hex("#FDFEFE")])],
        });
        b.Take(new SKRect(0, foot - 250, Scene.Width, foot - 190));

        // The stalls, each with fruit on its counter.
        var rows = composition switch { 1 => new[] { 0.2f, 0.62f }, 2 => [0.45f], _ => [0.3f] };
        foreach (var row in rows)
        {
            var stallW = composition == 2 ? 420f : composition == 1 ? 300f : 340f;
            var x = r.Range(40f, 120f);
            // The foot lies half a stall width below the row's line and the stall is three
            // quarters of its width high. At width 300 that puts the foot 150 below the line and
            // the top 75 above it.
            var rowFoot = foot + (Scene.Height - foot) * row + stallW * 0.5f;
            // A stall is added only if it fits whole with 40 to spare on the right, so the number
            // in a row follows from the random start and gaps.
            while (x + stallW < Scene.Width - 40)
            {
                var stall = new SKRect(x, rowFoot - stallW * 0.75f, x + stallW, rowFoot);
                b.Add("stall", MarketProps.Stall, stall, 6, o => o with
                {
                    Colors = [Palettes.Pick(r, Awnings), Palettes.Pick(r, Palettes.Woods)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable,
                });
                // Only the top 30% and the part from just above the counter down are reserved; the
                // strip between them holds the fruit. At width 340 the stall is 255 high: the
                // upper part ends at 76.5, the fruit spans about 104 to 148, and the counter is at
                // 148.
                b.Take(new SKRect(stall.Left, stall.Top, stall.Right, stall.Top + stall.Height * 0.3f));
                var counter = stall.Top + stall.Height * 0.58f;
                for (var i = 0; i < 5; i++)
                {
                    var s = stall.Width * 0.13f;
                    // Each fruit is 0.13 of the width and the step is 0.16, which leaves a gap of
                    // 0.03; the fifth ends at 0.89, still inside the stall. That fifth one, at the
                    // right end, is added hidden.
                    var fx = stall.Left + stall.Width * (0.12f + i * 0.16f);
                    b.Add("fruit", KitchenProps.Fruit, new SKRect(fx, counter - s, fx + s, counter), 7, o => o with
                    {
                        Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#A3CB38"), Hues.Hex("#F7DC6F")])], Variant = r.Next(4), VariantCount = 4,
                        Traits = Removable | Recolorable, Visible = i < 4,
                    });
                }
                b.Take(new SKRect(stall.Left, counter - 10, stall.Right, stall.Bottom));
                x += stallW + r.Range(60f, 140f);
            }
        }
        // Scatter drops a prop when it finds no free spot, so count is an upper limit, and kinds
        // placed earlier have more room to choose from.
        Outdoors.Scatter(b, g, "crate", HarbourProps.Crate, 90, 80, 0.1f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable, SlideRange = 30,
        }, count: 5);
        Outdoors.Scatter(b, g, "sack", MarketProps.Sack, 70, 84, 0.1f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C8A97E"), Hues.Hex("#B9935A")])], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable,
        }, count: 5);
        Outdoors.Scatter(b, g, "basket", ParkProps.Basket, 90, 80, 0.1f, 0.97f, o => o with
        {
            Colors = [Hues.Hex("#C8923F"), Palettes.Pick(r, Awnings)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable | Recolorable,
        }, count: 4);
        Outdoors.Scatter(b, g, "barrel", HarbourProps.Barrel, 60, 80, 0.1f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Traits = Removable | Recolorable, RecolorSet = [Hues.Hex("#A0673A"), Hues.Hex("#2E86C1"), Hues.Hex("#C0392B")],
        }, count: 3);
        Outdoors.Scatter(b, g, "planter", StreetProps.Planter, 90, 80, 0.1f, 0.97f, o => o with
        {
            Colors = [Hues.Hex("#8B5A2B"), Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Petals)], Traits = Removable | Recolorable,
        }, count: 3);
        Outdoors.Scatter(b, g, "parasol", SeaProps.Parasol, 170, 170, 0.3f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, Awnings), Hues.Hex("#FDFEFE")], Variant = r.Next(3), VariantCount = 3, Traits = Recolorable,
        }, count: 2, slack: 20);
        // One call for each fruit, because Scatter hands the same configure to all props of a call
        // and Visible here depends on i.
        for (var i = 0; i < 6; i++)
        {
            Outdoors.Scatter(b, g, "fruit", KitchenProps.Fruit, 44, 44, 0.2f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#A3CB38")])], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable, Visible = i < 4,
            });
        }
        Outdoors.Scatter(b, g, "bicycle", ParkProps.Bicycle, 150, 96, 0.3f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable,
        });
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        var foot = HouseFeet[b.Style.Composition];
        // True means the point was in the sky, even if no bird fitted there, so nothing else is
        // tried. With foot 520 the sky case covers points above 280.
        if (Outdoors.FillSky(b, new Ground(foot - 220, foot - 220), at))
            return;
        // The band of the house fronts, 280 to 500 when foot is 520. It returns with or without a
        // poster, so fruit is kept to the ground.
        if (at.Y < foot - 20)
        {
            if (Near(b, at, 70, 90, 200_000) is { } poster)
                b.Add("poster", StreetProps.Poster, poster, 4, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
                });
            return;
        }
        if (Near(b, at, 60, 60) is { } fruit)
            b.Add("fruit", KitchenProps.Fruit, fruit, 10, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12")])], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
            });
    }
}
