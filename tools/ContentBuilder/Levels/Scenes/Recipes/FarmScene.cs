/*
 * Builds a farmyard picture: Compose lays down sky, hills and meadow, then the field, barn, silo
 * and fence, and last scatters animals, machines and plants; Fill adds at most one hen or pumpkin
 * near a given point. GroundOf gives both the same horizon for the chosen composition. The field,
 * barn, silo and the foot of the fence are reserved with Take before the scattering starts, so
 * that order must be kept. The autumn look changes colours, not the layout code. Random values
 * come from the shared b.Random, so a draw added early alters everything drawn later.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A farm: the barn and silo, a ploughed field, fences, cows, sheep and hens, hay bales, pumpkins and a tractor.</summary>
public sealed class FarmScene : SceneRecipe
{
    /// <summary>
    /// Serves both as the horizon of composition 0 and as the fixed first value of each Ground, so
    /// changing it moves that horizon and alters the Ground of the other two compositions as well.
    /// </summary>
    private const float Reference = 450;

    // The yard before the barn, a high view over the fields, a low view with the barn close by.
    private static readonly float[] Horizons = [Reference, 330, 560];

    private static readonly SKColor[] Day = [Hues.Hex("#62B0E8"), Hues.Hex("#A3D5F5"), Hues.Hex("#E8F6FB")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Autumn, SceneLook.Rain];

    /// <inheritdoc />
    public override string Name => "farm";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <summary>
    /// Composition 0 gives Ground(450, 450), composition 1 Ground(450, 330) and composition 2
    /// Ground(450, 560). The index must be 0 to 2.
    /// </summary>
    private static Ground GroundOf(SceneBuilder b) => new(Reference, Horizons[b.Style.Composition]);

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var g = GroundOf(b);
        var composition = b.Style.Composition;
        Outdoors.Sky(b, g, Day);
        // The hills reach 40 below the horizon while the meadow starts 10 below it on a higher
        // layer, so the two overlap by 30 and leave no gap. They also run 20 past both sides of
        // the picture.
        b.Add("hills", NatureProps.Hills, new SKRect(-20, g.Horizon - 110, Scene.Width + 20, g.Horizon + 40), 3, o => o with { Colors = [Hues.Hex("#A9D27A")] });
        // Switches the meadow, the far trees and the second field colour. The nearer trees take
        // their leaves from LookEffects.Foliage instead, which is given the look itself.
        var autumn = b.Look == SceneLook.Autumn;
        b.Add("meadow", NatureProps.Meadow, new SKRect(0, g.Horizon + 10, Scene.Width, Scene.Height), 6, o => o with
        {
            Colors = autumn ? [Hues.Hex("#C9C26A"), Hues.Hex("#A7A450")] : [Hues.Hex("#9ACD5E"), Hues.Hex("#6DB547")],
        });
        // Walks from left to right in steps of 70 to 130. A tree is at most 60 wide, so neighbours
        // keep at least 10 between them without any search for free spots.
        for (var x = r.Range(20f, 60f); x < Scene.Width - 30; x += r.Range(70, 130))
        {
            // The foot falls 0 to 20 below the horizon on layer 5, under the meadow on layer 6, so
            // the grass covers the base of trees standing more than 10 below it. Mixing the leaf
            // colour with pale blue makes them look distant.
            var s = r.Range(40, 60);
            b.Add("far-tree", NatureProps.Tree, SceneBuilder.Standing(x, g.Horizon + r.Range(0, 20), s, s * 1.3f), 5, o => o with
            {
                Colors = [Hues.Mix(Palettes.Pick(r, autumn ? Palettes.Autumn : Palettes.Leaves), Hues.Hex("#A8D5E2"), 0.3f), Hues.Hex("#8A6A4F"), Hues.Hex("#E74C3C")],
                Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable, RecolorSet = Palettes.Autumn,
            });
        }

        // The field: to one side of the yard, across the middle of the high view, far off behind the barn.
        var field = composition switch
        {
            1 => new SKRect(r.Range(380f, 560f), g.Horizon + 20, 0, Outdoors.Foot(g, 0.55f)),
            2 => new SKRect(r.Range(700f, 900f), g.Horizon + 10, 0, Outdoors.Foot(g, 0.3f)),
            _ => new SKRect(r.Range(820f, 950f), g.Horizon + 20, 0, Outdoors.Foot(g, 0.45f)),
        };
        // The switch leaves Right at 0 because the width has to be added to a Left that was only
        // just drawn. Until this line the rectangle is inside out, so it must not be added or
        // reserved earlier. In composition 1 a Left of 400 gives a Right of 1020.
        field.Right = field.Left + (composition == 1 ? 620 : 540);
        b.Add("field", FarmProps.Field, field, 7, o => o with
        {
            Colors = [Hues.Hex("#A9773F"), autumn ? Hues.Hex("#D9B13B") : Hues.Hex("#6FAE3E")],
        });
        // Reserved so that the scattering below stays off the crops.
        b.Take(field);

        // The barn and its silo.
        var barnW = composition switch { 1 => 300f, 2 => 470f, _ => 380f };
        // In composition 0 the barn starts at 300 at most and is 380 wide, so with the silo and
        // its gap of 10 it ends by about 812, short of the field, which starts at 820 or later.
        // Widening the barn there needs a new look at these ranges.
        var barnX = composition switch { 1 => r.Range(60f, 200f), 2 => r.Range(50f, 120f), _ => r.Range(120f, 300f) };
        var barnFoot = composition switch { 1 => Outdoors.Foot(g, 0.22f), 2 => Outdoors.Foot(g, 0.62f), _ => Outdoors.Foot(g, 0.35f) };
        // The rectangle is built upwards from the foot: a barn 380 wide is 323 high.
        var barn = new SKRect(barnX, barnFoot - barnW * 0.85f, barnX + barnW, barnFoot);
        b.Add("barn", FarmProps.Barn, barn, 8, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#B03A2E"), Hues.Hex("#A04000")]), Hues.Hex("#5D4037")],
            Details = r.Next(4), DetailCount = 2,
        });
        b.Take(barn);
        // The silo follows the barn's width, so the pair keeps its proportions. For a barn of 380
        // it is 121.6 wide and about 389 high, which puts its top above the barn's roof while both
        // share one foot line.
        var siloW = barnW * 0.32f;
        var silo = new SKRect(barn.Right + 10, barnFoot - siloW * 3.2f, barn.Right + 10 + siloW, barnFoot);
        b.Add("silo", FarmProps.Silo, silo, 8, o => o with
        {
            Colors = [Hues.Hex("#D5D8DC"), Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1"), Hues.Hex("#27AE60")])], Traits = Recolorable,
        });
        b.Take(silo);

        // A fence across the yard.
        var fenceY = Outdoors.Foot(g, composition == 2 ? 0.42f : 0.6f);
        // The fence starts 40 to 300 from the left and is 520 to 760 long, so it ends between 560
        // and 1060.
        var fenceX = r.Range(40f, 300f);
        var fence = new SKRect(fenceX, fenceY - 60, fenceX + r.Range(520f, 760f), fenceY);
        b.Add("fence", ParkProps.Fence, fence, 9, o => o with { Colors = [Hues.Hex("#F4EDE1")] });
        // Only the lowest 20 of the fence's 60 are reserved. The strip above stays free, so things
        // may stand on the ground behind the rails.
        b.Take(new SKRect(fence.Left, fence.Bottom - 20, fence.Right, fence.Bottom));

        var woods = Palettes.Woods;
        // One call with a count suits kinds that are configured alike. Where the last item must
        // start with Visible false, the loops below call Scatter once per item so that the lambda
        // can read i.
        Outdoors.Scatter(b, g, "cow", FarmProps.Cow, 190, 130, 0.3f, 0.9f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#2D2D2D"), Hues.Hex("#8B5A2B")])], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5),
            Traits = Removable | Flippable | Resizable | Recolorable, RecolorSet = [Hues.Hex("#2D2D2D"), Hues.Hex("#8B5A2B"), Hues.Hex("#C68B59")], SlideRange = 50,
        }, count: 3);
        for (var i = 0; i < 4; i++)
        {
            Outdoors.Scatter(b, g, "sheep", FarmProps.Sheep, 120, 90, 0.2f, 0.95f, o => o with
            {
                Colors = [Hues.Hex("#F7F3EA")], Flipped = r.Chance(0.5), Traits = Removable | Flippable | Resizable, SlideRange = 40, Visible = i < 3,
            });
        }
        for (var i = 0; i < 6; i++)
        {
            Outdoors.Scatter(b, g, "hen", FarmProps.Chicken, 64, 64, 0.45f, 0.95f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#C0733A"), Hues.Hex("#F5DEB3")])], Flipped = r.Chance(0.5),
                Traits = Removable | Flippable | Recolorable, RecolorSet = [Hues.Hex("#FFFFFF"), Hues.Hex("#C0733A"), Hues.Hex("#3A3A3A")], SlideRange = 40, Visible = i < 5,
            });
        }
        Outdoors.Scatter(b, g, "tractor", FarmProps.Tractor, 190, 140, 0.4f, 0.9f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#27AE60"), Hues.Hex("#2E86C1")])], Details = r.Next(2), DetailCount = 1,
            Flipped = r.Chance(0.5), Traits = Recolorable | Flippable | Removable,
        });
        Outdoors.Scatter(b, g, "hay-bale", FarmProps.HayBale, 100, 96, 0.25f, 0.9f, o => o with
        {
            Colors = [Hues.Hex("#E3B955")], Traits = Removable | Resizable, SlideRange = 40,
        }, count: 4);
        for (var i = 0; i < 6; i++)
        {
            Outdoors.Scatter(b, g, "pumpkin", FarmProps.Pumpkin, 64, 54, 0.5f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#E67E22"), Hues.Hex("#F39C12"), Hues.Hex("#D35400")])], Traits = Removable | Recolorable | Resizable,
                Visible = i < 5,
            });
        }
        for (var i = 0; i < 6; i++)
        {
            Outdoors.Scatter(b, g, "sunflower", FarmProps.Sunflower, 60, 150, 0.35f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#F9D423"), Hues.Hex("#F39C12")])], Traits = Removable | Resizable | Recolorable,
                RecolorSet = [Hues.Hex("#F9D423"), Hues.Hex("#E74C3C"), Hues.Hex("#F39C12")], Visible = i < 5,
            });
        }
        Outdoors.Scatter(b, g, "bucket", SeaProps.Bucket, 50, 50, 0.5f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable, SlideRange = 40,
        }, count: 2);
        // Ten flowers are asked for and the last two are added with Visible false.
        for (var i = 0; i < 10; i++)
        {
            Outdoors.Scatter(b, g, "flower", NatureProps.Flower, 40, 80, 0.4f, 0.97f, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Petals), Hues.Hex("#4C9A3B")], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable | Resizable, Visible = i < 8,
            }, slack: 10);
        }
        Outdoors.Scatter(b, g, "bush", NatureProps.Bush, 130, 80, 0.2f, 0.95f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Petals)], Variant = r.Next(3), VariantCount = 3,
            Details = r.Next(3), DetailCount = 2, Traits = Removable | Resizable,
        }, count: 4);
        // The depth range ends at 0.5, which keeps these large trees in the back half of the
        // ground, behind most of the yard.
        Outdoors.Scatter(b, g, "tree", NatureProps.Tree, 220, 270, 0.1f, 0.5f, o => o with
        {
            Colors = [Palettes.Pick(r, LookEffects.Foliage(r, b.Look)), Palettes.Pick(r, woods), Hues.Hex("#E74C3C")], Variant = r.Next(3), VariantCount = 3,
            Details = r.Next(2), DetailCount = 2, Traits = Resizable,
        }, count: 2, slack: 30);
        // The field goes in as well, so this call has to come after its Right has been set.
        Outdoors.Tufts(b, g, Hues.Hex("#4E9F3D"), 26, field);
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        // Sky points end here, whatever the composition, because FillSky gets the same Ground as
        // Compose used.
        if (Outdoors.FillSky(b, GroundOf(b), at))
            return;
        // Hen or pumpkin is settled first, then Near is asked for a place of that size. A null
        // means the point stays empty, with no second try for the other kind.
        if (r.Chance(0.5))
        {
            if (Near(b, at, 70, 70) is { } hen)
                b.Add("hen", FarmProps.Chicken, hen, 10, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#C0733A")])], Flipped = r.Chance(0.5), Traits = Removable | Flippable,
                });
        }
        else if (Near(b, at, 70, 60) is { } pumpkin)
        {
            b.Add("pumpkin", FarmProps.Pumpkin, pumpkin, 10, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#E67E22"), Hues.Hex("#F39C12")])], Traits = Removable | Recolorable,
            });
        }
    }
}
