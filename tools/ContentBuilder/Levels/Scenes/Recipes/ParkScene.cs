/*
 * Builds a park picture on a SceneBuilder, from the sky and hills down to the meadow, path and
 * pond, and then the props that stand on them. GroundOf supplies the horizon of the chosen
 * composition, and many heights pass through its Y method so that they follow that horizon.
 * Compose reserves the path, pond, fountain and picnic with Take first; big trees and the props of
 * AddProp then search for free room with FindSpot and are left out when there is none. Grass and
 * things in the air skip that search and may overlap others. Fill adds at most one extra prop at a
 * given point, split into sky and ground by the same horizon.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A sunny park: hills, a path, a pond with ducks, trees, benches, flowers and things in the sky.</summary>
public sealed class ParkScene : SceneRecipe
{
    /// <summary>
    /// Serves both as the first composition's horizon and as the first argument of each Ground, so
    /// changing it affects all three compositions.
    /// </summary>
    private const float Horizon = 470;

    // The horizon of each composition: the open meadow, a high view over a lake, a low view under a big sky.
    private static readonly float[] Horizons = [Horizon, 360, 570];

    /// <summary>
    /// Compose and Fill both get their ground here, which keeps the border between sky and meadow
    /// the same in both. The composition must be 0, 1 or 2, the indexes of Horizons.
    /// </summary>
    private static Ground GroundOf(SceneBuilder b) => new(Horizon, Horizons[b.Style.Composition]);

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Autumn, SceneLook.Rain, SceneLook.Night];

    /// <inheritdoc />
    public override string Name => "park";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        // Positions, colours and variants all draw from this one generator, so a draw added or
        // removed changes what the later ones receive.
        var r = b.Random;
        var g = GroundOf(b);
        var composition = b.Style.Composition;
        // The sky runs 60 below the horizon while the meadow starts 20 below it, so the two
        // overlap and no gap can show between them.
        b.Add("sky", NatureProps.Sky, new SKRect(0, 0, Scene.Width, g.Horizon + 60), 0, o => o with
        {
            Colors = LookEffects.Sky(r, [Hues.Hex("#5DADEC"), Hues.Hex("#9ED2F6"), Hues.Hex("#E3F4FB")], b.Look),
        });
        var sunLeft = r.Chance(0.5);
        var night = LookEffects.Dark(b.Look);
        b.Add(night ? "moon" : "sun", night ? WinterProps.Moon : NatureProps.Sun,
            SceneBuilder.Centered(sunLeft ? r.Range(140, 300) : r.Range(1200, 1360), g.Y(r.Range(110, 160)), night ? 170 : 210, night ? 170 : 210), 1,
            o => o with { Colors = [night ? Hues.Hex("#FFF6D5") : Hues.Hex("#FFD23F")], Details = 1, DetailCount = 1, Anchor = ObjectAnchor.Center });
        // Two more clouds than cloudCount are added and the last two are hidden. The width is
        // shared out among all of them, with up to 60 of shift, so the hidden pair belongs to the
        // rightmost slots.
        var cloudCount = r.Range(4, 6);
        for (var i = 0; i < cloudCount + 2; i++)
        {
            var w = r.Range(150, 260);
            var x = (i + 0.5f) * Scene.Width / (cloudCount + 2) + r.Range(-60, 60);
            b.Add("cloud", NatureProps.Cloud, SceneBuilder.Within(SceneBuilder.Centered(x, g.Y(r.Range(60, 300)), w, w * 0.5f)), 2, o => o with
            {
                Colors = [Hues.Hex("#D6E6F2")], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Resizable,
                Anchor = ObjectAnchor.Center, SlideRange = 120, Floats = true, Visible = i < cloudCount,
            });
        }
        // The nearer hills have a lower top and a higher layer, so the farther ridge shows above
        // them; the meadow then covers the foot of both.
        b.Add("hills", NatureProps.Hills, new SKRect(-20, g.Horizon - 120, Scene.Width + 20, g.Horizon + 40), 3, o => o with { Colors = [Hues.Hex("#9BCB6B")] });
        b.Add("hills", NatureProps.Hills, new SKRect(-20, g.Horizon - 70, Scene.Width + 20, g.Horizon + 50), 4, o => o with { Colors = [Hues.Hex("#82BE57")] });
        // Distant trees along the horizon: small, good for subtle differences.
        for (var x = r.Range(20f, 60f); x < Scene.Width - 30; x += r.Range(55, 110))
        {
            // Feet fall 0 to 22 below the horizon on layer 5, so the meadow on layer 6, which
            // starts at 20, can cover only the last bit of a trunk. Nothing is reserved: with
            // sizes up to 62 and steps from 55, neighbours may overlap. Mixing the leaves with
            // pale blue makes the trees look far away.
            var s = r.Range(40, 62);
            var pine = r.Chance(0.35);
            b.Add(pine ? "far-pine" : "far-tree", pine ? NatureProps.Pine : NatureProps.Tree,
                SceneBuilder.Standing(x, g.Horizon + r.Range(0, 22), s, s * (pine ? 1.6f : 1.3f)), 5, o => o with
                {
                    Colors = [Hues.Mix(Palettes.Pick(r, Palettes.Leaves), Hues.Hex("#A8D5E2"), 0.3f), Hues.Hex("#8A6A4F"), Hues.Hex("#E74C3C")],
                    Variant = pine ? r.Next(2) : r.Next(3), VariantCount = pine ? 2 : 3, Traits = Removable | Recolorable, RecolorSet = Palettes.Autumn,
                });
        }
        b.Add("meadow", NatureProps.Meadow, new SKRect(0, g.Horizon + 20, Scene.Width, Scene.Height), 6, o => o with
        {
            Colors = [Hues.Hex("#8CCB5E"), Hues.Hex("#5FAE45")],
        });
        // The path up the middle beside a pond; a path along the side of a wide lake; a path off to one side
        // behind a pond in the foreground.
        var pathX = composition switch { 1 => r.Range(-120f, 40f), 2 => r.Range(880f, 1000f), _ => r.Range(380f, 760f) };
        b.Add("path", ParkProps.Path, new SKRect(pathX, g.Horizon + 20, pathX + 520, Scene.Height + 4), 7, o => o with { Colors = [Hues.Hex("#E8D3A2")] });
        // Reserves only the middle 240 of the 520, over the path's whole length, so props can
        // stand close along its sides but not in its centre.
        b.Take(new SKRect(pathX + 180, g.Horizon + 20, pathX + 420, Scene.Height));

        // Pond on the side away from the path's middle.
        var pondLeft = pathX > 560;
        // These are picture coordinates that don't pass through g.Y, so each must suit its own
        // horizon by hand. In the low view the pond's right edge is at most 670, clear of the
        // path, which starts at 880 or later.
        var pond = composition switch
        {
            1 => SceneBuilder.Centered(r.Range(820f, 960f), 610, 540, 210),
            2 => SceneBuilder.Standing(r.Range(295f, 435f), 955, 470, 155),
            _ => pondLeft ? new SKRect(40, 640, 440, 820) : new SKRect(1060, 640, 1460, 820),
        };
        b.Add("pond", ParkProps.Pond, pond, 7, o => o with { Colors = [Hues.Hex("#4FA3D9")] });
        // Keeps later searches off the water. The lily pads and ducks are placed straight from the
        // pond's box and need no search.
        b.Take(pond);
        for (var i = 0; i < 4; i++)
        {
            var s = r.Range(36, 54);
            // Pads sit near 20, 40, 60 and 80% of the pond's width, so the shift of 15 rarely
            // makes them meet; the fourth, on the right, is hidden.
            var cx = pond.Left + pond.Width * (0.2f + 0.2f * i) + r.Range(-15, 15);
            var cy = pond.Top + pond.Height * r.Range(0.35f, 0.75f);
            b.Add("lily-pad", ParkProps.LilyPad, SceneBuilder.Centered(cx, cy, s, s * 0.55f), 8, o => o with
            {
                Colors = [Hues.Hex("#3E9B4F")], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Traits = Removable,
                Anchor = ObjectAnchor.Center, Visible = i < 3,
            });
        }
        for (var i = 0; i < 3; i++)
        {
            var s = r.Range(62, 80);
            var cx = pond.Left + pond.Width * (0.28f + 0.25f * i) + r.Range(-10, 10);
            // The middle duck swims higher up, so the three don't stand in a line. In the pond
            // from 640 to 820 its foot is at 721 and the others' at 766. The third duck is yellow
            // and hidden.
            var foot = pond.Top + pond.Height * (i == 1 ? 0.45f : 0.7f);
            b.Add("duck", ParkProps.Duck, SceneBuilder.Standing(cx, foot, s, s * 0.8f), 9, o => o with
            {
                Colors = [i == 2 ? Hues.Hex("#FFE16B") : Hues.Hex("#FAFAF5")], Flipped = r.Chance(0.5),
                Traits = Removable | Recolorable | Flippable | Resizable, SlideRange = 40, Visible = i < 2,
            });
        }

        // A fountain across from the pond; the lake of the high view stands in for it.
        var fountainX = composition == 2 ? r.Range(560f, 760f) : pondLeft ? r.Range(900f, 1250f) : r.Range(200f, 420f);
        // Worked out for the high view as well, though only the other compositions use it; the
        // draws happen in each case.
        var fountainRect = SceneBuilder.Standing(fountainX, g.Y(r.Range(650f, 700f)), 170, 140);
        if (composition != 1)
        {
            // The fountain is set without a search, so it must reserve its place before the
            // picnic, trees and furniture look for theirs.
            b.Take(fountainRect);
            b.Add("fountain", ParkProps.Fountain, fountainRect, 10, o => o with { Colors = [Hues.Hex("#C9C3B6"), Hues.Hex("#63B3E8")], Traits = Recolorable });
        }

        // Picnic in the foreground.
        var picnic = b.FindSpot(new SKRect(40, 890, Scene.Width - 40, 975), 300, 110, 80);
        // Without room for the blanket the basket and ball are dropped too, since both are placed
        // from its box.
        if (picnic != null)
        {
            var p = picnic.Value;
            // Only the blanket's box is reserved. The basket stands with its foot 70 below the
            // box's top and is 80 high, so it reaches 10 above it, as does the ball with 60 and
            // 70.
            b.Take(p);
            var cloth = Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#3498DB"), Hues.Hex("#27AE60")]);
            b.Add("blanket", ParkProps.Blanket, p, 11, o => o with { Colors = [cloth], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable, Depth = 0 });
            b.Add("basket", ParkProps.Basket, SceneBuilder.Standing(p.Left + 80, p.Top + 70, 90, 80), 12, o => o with
            {
                Colors = [Hues.Hex("#C8923F"), Hues.Hex("#E74C3C")], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1,
                Traits = Removable | Resizable, SlideRange = 50,
            });
            b.Add("ball", ParkProps.Ball, SceneBuilder.Standing(p.Right - 50, p.Top + 60, 70, 70), 12, o => o with
            {
                Colors = [Hues.Hex("#E74C3C"), Hues.Hex("#F1C40F"), Hues.Hex("#3498DB")], Traits = Removable | Resizable, SlideRange = 60,
            });
        }

        // Big trees in the middle ground, turned in the autumn look.
        var foliage = LookEffects.Foliage(r, b.Look);
        var treeCount = r.Range(4, 6);
        for (var i = 0; i < treeCount; i++)
        {
            var foot = g.Y(r.Range(560f, 700f));
            var s = g.Perspective(foot) * r.Range(230, 290);
            // The size depends on the height of the foot, so that height is drawn first and the
            // search is held to a strip 5 above and below it.
            var spot = b.FindSpot(new SKRect(20, foot - 5, Scene.Width - 20, foot + 5), s, s * 1.25f, 40, 40);
            if (spot == null)
                continue;
            var rect = spot.Value;
            // Reserves just the trunk's surroundings, so that other props can stand beneath the
            // crown. A tree of s 240 is 300 high but blocks only a part 120 wide and 120 high at
            // its foot.
            b.Take(new SKRect(rect.MidX - s * 0.25f, rect.Bottom - s * 0.5f, rect.MidX + s * 0.25f, rect.Bottom));
            b.Add("tree", NatureProps.Tree, rect, 10, o => o with
            {
                Colors = [Palettes.Pick(r, foliage), Palettes.Pick(r, Palettes.Woods), r.Chance(0.5) ? Hues.Hex("#E74C3C") : Hues.Hex("#FFB142")],
                Variant = r.Next(3), VariantCount = 3, Details = r.Chance(0.5) ? 1 : 0, DetailCount = 2, Traits = Resizable,
            });
        }

        // Furniture beside the path.
        AddProp(b, g, "bench", ParkProps.Bench, 150, 80, 600, 760, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods), Hues.Hex("#3D4652")], Variant = r.Next(2), VariantCount = 2,
            Traits = Removable | Recolorable | Resizable, SlideRange = 60,
        }, count: 2);
        // A configure that leaves out Visible, as here, is used for the whole count; kinds that
        // hide some of their props call AddProp once per prop instead.
        AddProp(b, g, "lamp", ParkProps.LampPost, 44, 190, 600, 780, o => o with
        {
            Colors = [Hues.Hex("#2F3B45")], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Traits = Removable | Resizable, SlideRange = 40,
        }, count: 3);
        AddProp(b, g, "bin", ParkProps.Bin, 48, 64, 620, 800, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#2E8B57"), Hues.Hex("#2C6E9B"), Hues.Hex("#7F8C8D")])], Variant = r.Next(2), VariantCount = 2,
            Traits = Removable | Recolorable, SlideRange = 40,
        });
        AddProp(b, g, "signpost", ParkProps.Signpost, 90, 140, 620, 820, o => o with
        {
            Colors = [Hues.Hex("#B9824F"), Hues.Hex("#D35400")], Details = r.Chance(0.6) ? 1 : 0, DetailCount = 1,
            Flipped = r.Chance(0.5), Traits = Removable | Flippable,
        });
        AddProp(b, g, "bicycle", ParkProps.Bicycle, 150, 96, 700, 860, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Flipped = r.Chance(0.5),
            Traits = Removable | Recolorable | Flippable, SlideRange = 50,
        });

        // Bushes, flowers, rocks, mushrooms, grass.
        for (var i = 0; i < 7; i++)
        {
            // Called once per bush so that each draws its own width and height; a single call with
            // count 7 would start all of them from one size.
            AddProp(b, g, "bush", NatureProps.Bush, r.Range(110, 170), r.Range(70, 100), 560, 952, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Petals)], Variant = r.Next(3), VariantCount = 3,
                Details = r.Next(3), DetailCount = 2, Traits = Removable | Resizable,
            });
        }
        // The last four flowers are hidden, and a flower without a free spot is left out, so 22 is
        // the most that can show.
        for (var i = 0; i < 26; i++)
        {
            var foot = g.Y(r.Range(620f, 952f));
            var s = g.Perspective(foot);
            AddProp(b, g, "flower", NatureProps.Flower, 34 * s + 10, 70 * s + 20, foot - 1, foot + 1, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Petals), Hues.Hex("#4C9A3B")], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable | Resizable, SlideRange = 30, Visible = i < 22,
            }, slack: 12);
        }
        // Four of the five rocks are visible, the fifth is added hidden; the mushrooms below do
        // the same with three of four.
        for (var i = 0; i < 5; i++)
        {
            AddProp(b, g, "rock", NatureProps.Rock, r.Range(50, 90), r.Range(34, 50), 600, 952, o => o with
            {
                Colors = [Hues.Hex("#A7A9AC")], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Traits = Removable | Resizable, Visible = i < 4,
            });
        }
        for (var i = 0; i < 4; i++)
        {
            AddProp(b, g, "mushroom", NatureProps.Mushroom, 40, 44, 700, 952, o => o with
            {
                Colors = [Hues.Hex("#E74C3C")], Details = 1, DetailCount = 1, Traits = Removable | Recolorable, Visible = i < 3,
            });
        }
        for (var i = 0; i < 30; i++)
        {
            var foot = g.Y(r.Range(560f, 1000f));
            var s = g.Perspective(foot);
            // Tufts are decoration: they neither search for room nor reserve any, and can stand
            // among other props. At scale 1 a tuft is 50 by 30. One that touches the pond's box is
            // skipped, not moved, so there may be fewer than 30.
            var tuft = SceneBuilder.Standing(r.Range(0, Scene.Width), foot, 40 * s + 10, 24 * s + 6);
            if (tuft.IntersectsWith(pond))
                continue;
            b.Add("grass", NatureProps.Grass, tuft, 10, o => o with { Colors = [Hues.Hex("#4E9F3D")] });
        }

        // Sky life.
        for (var i = 0; i < 4; i++)
        {
            // Things in the air take layer 13, above the props on the ground, and reserve no room,
            // so they may cross each other or a tree. The last bird is hidden.
            var s = r.Range(44, 60);
            b.Add("bird", NatureProps.Bird, SceneBuilder.Centered(r.Range(100, 1400), g.Y(r.Range(80, 360)), s, s * 0.7f), 13, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#3A6EA5"), Hues.Hex("#E67E22"), Hues.Hex("#C0392B")])], Flipped = r.Chance(0.5),
                Traits = Removable | Recolorable | Flippable | Resizable, Anchor = ObjectAnchor.Center, SlideRange = 80, Floats = true, Visible = i < 3,
            });
        }
        // The two colours are picked apart from each other and can turn out the same.
        b.Add("kite", ParkProps.Kite, SceneBuilder.Centered(r.Range(300, 1200), g.Y(r.Range(120, 250)), 100, 150), 13, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable | Resizable | Flippable,
            Anchor = ObjectAnchor.Center, SlideRange = 100, Floats = true,
        });
        for (var i = 0; i < 3; i++)
        {
            b.Add("balloon", ParkProps.Balloon, SceneBuilder.Centered(r.Range(150, 1350), g.Y(r.Range(150, 380)), 50, 100), 13, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable | Resizable, Anchor = ObjectAnchor.Center,
                SlideRange = 80, Floats = true, Visible = i < 2,
            });
        }
        for (var i = 0; i < 4; i++)
        {
            // Butterflies float like the birds, but their heights of 560 to 900 lie below the
            // horizon, so they hover over the meadow.
            b.Add("butterfly", NatureProps.Butterfly, SceneBuilder.Centered(r.Range(100, 1400), g.Y(r.Range(560, 900)), 40, 34), 13, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#FFF3B0")], Traits = Removable | Recolorable | Resizable,
                Anchor = ObjectAnchor.Center, SlideRange = 60, Floats = true, Visible = i < 3,
            });
        }
    }

    /// <summary>
    /// Adds up to count props of one kind, w by h at full size and scaled by the ground's
    /// perspective. It differs from Outdoors.Scatter in taking its foot range as heights that go
    /// through g.Y, not as fractions of the ground, and in keeping 30 from the sides instead of 40.
    /// </summary>
    private static void AddProp(SceneBuilder b, Ground g, string kind, ObjectPainter painter, float w, float h, float footMin, float footMax,
        Func<SceneObject, SceneObject> configure, int count = 1, float slack = 0)
    {
        footMin = g.Y(footMin);
        footMax = g.Y(footMax);
        for (var i = 0; i < count; i++)
        {
            var foot = b.Random.Range(footMin, footMax);
            var s = g.Perspective(foot);
            var spot = b.FindSpot(new SKRect(30, footMin, Scene.Width - 30, footMax), w * s, h * s, 40, slack);
            // No free spot means this prop is skipped without an error, so count is an upper
            // limit.
            if (spot == null)
                continue;
            // Reserved at once, so the next turn of the loop and later calls keep clear of it.
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 10, configure);
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        // In the open meadow the border is 450, that is 20 above the horizon of 470; points nearer
        // to the horizon count as ground.
        if (at.Y < GroundOf(b).Horizon - 20)
        {
            // Mostly birds; now and then a balloon, so a full sky is not one flock.
            if (r.Chance(0.3))
            {
                if (Near(b, at, 50, 100) is { } up)
                    b.Add("balloon", ParkProps.Balloon, up, 13, o => o with
                    {
                        Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
                    });
                // Returns even when the balloon didn't fit; no bird is tried in its place.
                return;
            }
            // One draw sets both sides of the bird, so its shape stays the same; at 64 to 80 it is
            // larger than the birds of Compose.
            var s = r.Range(64, 80);
            if (Near(b, at, s, s * 0.7f) is { } sky)
                b.Add("bird", NatureProps.Bird, sky, 13, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#3A6EA5"), Hues.Hex("#E67E22"), Hues.Hex("#C0392B")])], Flipped = r.Chance(0.5),
                    Traits = Removable | Recolorable | Flippable, Anchor = ObjectAnchor.Center,
                });
            return;
        }
        // The choice falls before the room is checked: if a flower is chosen and doesn't fit, no
        // bush is tried and the point stays empty.
        if (r.Chance(0.5))
        {
            if (Near(b, at, 70, 110) is { } spot)
                b.Add("flower", NatureProps.Flower, spot, 10, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Petals), Hues.Hex("#4C9A3B")], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
                });
        }
        else if (Near(b, at, 130, 84) is { } bush)
        {
            b.Add("bush", NatureProps.Bush, bush, 10, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Petals)], Variant = r.Next(3), VariantCount = 3,
                Traits = Removable | Resizable,
            });
        }
    }

}
