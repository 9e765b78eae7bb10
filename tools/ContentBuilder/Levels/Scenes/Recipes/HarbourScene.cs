/*
 * Builds a harbour picture in two bands, water above and quay below, split by QuayTops for the
 * chosen composition. Compose draws sky, sea and quay, then the lighthouse and, in one
 * composition, a pier, and then looks for free spots for boats and buoys on the water and for
 * goods on the quay. Fill uses the same split to choose what it adds near a given point. A search
 * can fail, and the item is then left out, so the counts in the loops are upper limits. Spots
 * reserved with Take shape the later searches, which makes the order of the steps matter.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A fishing harbour: the sea with boats and buoys, a lighthouse, a pier, and crates, barrels and nets on the quay.</summary>
public sealed class HarbourScene : SceneRecipe
{
    // The quay along the front, a high view with a pier running out, a low view with the quay up close.
    private static readonly float[] Horizons = [400, 310, 500];
    /// <summary>
    /// Read with the same index as Horizons, so both arrays need an entry per composition. Together
    /// they set the height of the water: 320, 490 and 140.
    /// </summary>
    private static readonly float[] QuayTops = [720, 800, 640];

    private static readonly SKColor[] Day = [Hues.Hex("#5AAEE6"), Hues.Hex("#9FD3F3"), Hues.Hex("#E6F5FB")];
    /// <summary>
    /// Shared by the boats and the sailing boats.
    /// </summary>
    private static readonly SKColor[] Hulls = [Hues.Hex("#E74C3C"), Hues.Hex("#2E86C1"), Hues.Hex("#27AE60"), Hues.Hex("#F1C40F"), Hues.Hex("#FDFEFE")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Rain, SceneLook.Night];

    /// <inheritdoc />
    public override string Name => "harbour";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <summary>
    /// Composition 2 gives Ground(400, 500); the first value is 400 for all three.
    /// </summary>
    private static Ground GroundOf(SceneBuilder b) => new(Horizons[0], Horizons[b.Style.Composition]);

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var g = GroundOf(b);
        var composition = b.Style.Composition;
        var quayTop = QuayTops[composition];
        Outdoors.Sky(b, g, Day, clouds: 4, birds: 6);
        // The sea runs 20 below the quay's top edge on a lower layer, so no gap can show between
        // them.
        b.Add("sea", SeaProps.Sea, new SKRect(0, g.Horizon, Scene.Width, quayTop + 20), 2, o => o with { Colors = [Hues.Hex("#1F6FA8"), Hues.Hex("#4AA3DF")] });
        b.Add("quay", HarbourProps.Quay, new SKRect(0, quayTop, Scene.Width, Scene.Height), 3, o => o with { Colors = [Hues.Hex("#C9BFAF")] });

        // The lighthouse on its rock, at one end of the bay.
        var lhRight = composition != 1;
        // Composition 1 puts the lighthouse at the left end, the other two at the right.
        var lhX = lhRight ? r.Range(1150f, 1330f) : r.Range(160f, 320f);
        // The foot lies 45% of the way down the water: 544 in composition 0, 530.5 in composition
        // 1 and 563 in composition 2.
        var lhFoot = g.Horizon + (quayTop - g.Horizon) * 0.45f;
        var lhH = composition == 2 ? 300 : 360;
        // The rock is nearly twice as wide as the tower, 216 against about 115 at a height of 360.
        // It stands 30 lower and is 70 high, so its top reaches 40 above the tower's foot, and the
        // tower on the next layer stands in front of it.
        b.Add("rock", NatureProps.Rock, SceneBuilder.Standing(lhX, lhFoot + 30, lhH * 0.6f, 70), 4, o => o with { Colors = [Hues.Hex("#8D8D8D")] });
        var lighthouse = SceneBuilder.Standing(lhX, lhFoot, lhH * 0.32f, lhH);
        // At night Details is fixed at 1 and r.Next is not called, so the same random sequence
        // runs differently from here on than in the other looks.
        b.Add("lighthouse", HarbourProps.Lighthouse, lighthouse, 5, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1")])], Details = b.Look == SceneLook.Night ? 1 : r.Next(2), DetailCount = 1, Traits = Recolorable,
        });
        b.Take(lighthouse);

        // A pier running out over the water in the high view.
        if (composition == 1)
        {
            // The pier is 800 wide and 80 high and ends 40 above the quay's edge. It is reserved
            // before the boats look for room.
            var pierX = r.Range(500f, 700f);
            var pier = new SKRect(pierX - 300, quayTop - 120, pierX + 500, quayTop - 40);
            b.Add("pier", HarbourProps.Pier, pier, 6, o => o with { Colors = [Hues.Hex("#A0673A")] });
            b.Take(pier);
        }

        // Boats on the water, sailing boats further out.
        var sea = new SKRect(40, g.Horizon + 30, Scene.Width - 40, quayTop - 10);
        for (var i = 0; i < 5; i++)
        {
            // The foot is chosen before the spot because the boat's size depends on its depth. The
            // search is then held to a band 2 either side of that foot, so the boat ends up at the
            // depth it was sized for.
            var foot = r.Range(sea.Top + 40, sea.Bottom);
            var s = g.Perspective(foot) * (composition == 2 ? 260 : 220);
            var spot = b.FindSpot(new SKRect(sea.Left, foot - 2, sea.Right, foot + 2), s, s * 0.7f, 30, 10);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("boat", HarbourProps.Boat, spot.Value, 7, o => o with
            {
                Colors = [Palettes.Pick(r, Hulls), Palettes.Pick(r, [Hues.Hex("#FDFEFE"), Hues.Hex("#F5CBA7")])], Details = r.Next(2), DetailCount = 1,
                Flipped = r.Chance(0.5), Traits = Recolorable | Flippable | Removable, SlideRange = 60, Visible = i < 4,
            });
        }
        for (var i = 0; i < 3; i++)
        {
            var s = r.Range(70f, 100f);
            // Sailing boats keep to a strip 10 to 40 below the horizon and one layer behind the
            // boats. Their spots are not passed to Take, so they do not limit the buoys.
            var spot = b.FindSpot(new SKRect(sea.Left, g.Horizon + 10, sea.Right, g.Horizon + 40), s, s, 30);
            if (spot == null)
                continue;
            b.Add("sailboat", SeaProps.Sailboat, spot.Value, 6, o => o with
            {
                Colors = [Palettes.Pick(r, Hulls), Palettes.Pick(r, Palettes.Vivid)], Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable, SlideRange = 80,
            });
        }
        for (var i = 0; i < 6; i++)
        {
            // The search area starts 60 below the top of the sea rectangle, 90 below the horizon,
            // and buoys have one size at any depth.
            var spot = b.FindSpot(new SKRect(sea.Left, sea.Top + 60, sea.Right, sea.Bottom), 40, 56, 30, 4);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("buoy", HarbourProps.Buoy, spot.Value, 8, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#F1C40F")])], Traits = Removable | Recolorable, SlideRange = 40, Visible = i < 5,
            });
        }

        // Things on the quay.
        var quay = new SKRect(40, quayTop + 60, Scene.Width - 40, Scene.Height - 42);
        // Tries count times to stand an object on the quay and reserves each spot it finds.
        // Earlier calls therefore get first choice of the room, and when the quay is crowded the
        // later kinds are the ones that go short.
        void OnQuay(string kind, ObjectPainter painter, float w, float h, int count, Func<SceneObject, SceneObject> configure)
        {
            for (var i = 0; i < count; i++)
            {
                var spot = b.FindSpot(quay, w, h, 40, 4);
                if (spot == null)
                    continue;
                b.Take(spot.Value);
                b.Add(kind, painter, spot.Value, 10, configure);
            }
        }
        OnQuay("crate", HarbourProps.Crate, 90, 80, 5, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable, SlideRange = 30,
        });
        OnQuay("barrel", HarbourProps.Barrel, 64, 86, 4, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Traits = Removable | Resizable | Recolorable, RecolorSet = [Hues.Hex("#A0673A"), Hues.Hex("#2E86C1"), Hues.Hex("#C0392B")],
        });
        OnQuay("anchor", HarbourProps.Anchor, 70, 90, 1, o => o with { Colors = [Hues.Hex("#34495E")], Traits = Removable | Recolorable });
        OnQuay("bucket", SeaProps.Bucket, 50, 50, 2, o => o with { Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable });
        OnQuay("fish", SeaProps.Fish, 70, 40, 3, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#95A5A6"), Hues.Hex("#5DADE2")]), Hues.Hex("#FFFFFF")], Variant = r.Next(3), VariantCount = 3, Flipped = r.Chance(0.5),
            Traits = Removable | Flippable | Recolorable,
        });
        // Follows the lighthouse: Details is 1 at night and drawn at random otherwise.
        OnQuay("lamp", ParkProps.LampPost, 44, 190, 2, o => o with
        {
            Colors = [Hues.Hex("#2F3B45")], Details = b.Look == SceneLook.Night ? 1 : r.Next(2), DetailCount = 1, Traits = Removable,
        });
        OnQuay("crab", SeaProps.Crab, 60, 40, 2, o => o with { Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable });
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        var g = GroundOf(b);
        if (Outdoors.FillSky(b, g, at))
            return;
        // Points more than 20 above the quay's edge count as water. In composition 0 the limit is
        // 700, so a point at 690 may get a buoy and one at 705 a crate.
        if (at.Y < QuayTops[b.Style.Composition] - 20)
        {
            if (Near(b, at, 44, 60) is { } buoy)
                b.Add("buoy", HarbourProps.Buoy, buoy, 8, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F1C40F")])], Traits = Removable | Recolorable,
                });
            // Leaves even when no buoy fitted, so a crate is not put on the water instead.
            return;
        }
        if (Near(b, at, 80, 72) is { } crate)
            b.Add("crate", HarbourProps.Crate, crate, 10, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Woods)], Details = r.Next(2), DetailCount = 1, Traits = Removable,
            });
    }
}
