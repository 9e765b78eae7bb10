/*
 * Builds an underwater scene by adding painted objects to a SceneBuilder, roughly back to front.
 * Compose looks up the floor height for the builder's composition number and lays water, hills and
 * sand, then sets things down along the floor through Place and adds swimmers and bubbles above.
 * Room is shared through the builder: FindSpot offers a rectangle or null and Take reserves it, so
 * what is placed early limits what fits later. Fill puts a fish or a starfish near a given point.
 * Colours and sizes come from the builder's one random generator, so adding or removing a draw
 * changes what follows.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>An underwater reef: light from above, a sandy floor with rocks, corals and seaweed, fish, a turtle and a treasure chest.</summary>
public sealed class ReefScene : SceneRecipe
{
    // The sea floor low in the picture, higher up under more open water, lower with more reef in front.
    private static readonly float[] Floors = [700, 620, 790];

    private static readonly SKColor[] CoralColors = [Hues.Hex("#FF6F61"), Hues.Hex("#FF9F43"), Hues.Hex("#E056FD"), Hues.Hex("#FFC048"), Hues.Hex("#FF7EB3"), Hues.Hex("#7ED6DF")];
    /// <summary>
    /// Compose and Fill both pick from this list, so a fish put in by Fill matches the others. A
    /// fish takes two separate picks, which can come out equal.
    /// </summary>
    private static readonly SKColor[] FishColors = [Hues.Hex("#FF9F1A"), Hues.Hex("#F7D794"), Hues.Hex("#FD7272"), Hues.Hex("#58B19F"), Hues.Hex("#9AECDB"), Hues.Hex("#F8EFBA"), Hues.Hex("#FEA47F"), Hues.Hex("#25CCF7")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Warm, SceneLook.Cool, SceneLook.Night];

    /// <inheritdoc />
    public override string Name => "reef";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        // The composition number indexes Floors, so it must be 0, 1 or 2; another value throws
        // here, before anything is added.
        var floor = Floors[b.Style.Composition];
        var r = b.Random;
        b.Add("water", NatureProps.Sky, new SKRect(0, 0, Scene.Width, Scene.Height), 0, o => o with
        {
            Colors = [Hues.Hex("#48C6EF"), Hues.Hex("#1E88C7"), Hues.Hex("#0B4F8A")],
        });
        // Light from above over the open floor; a reef wall rising on one side under slanting light; two
        // mounds either side of a sandy hollow in the shade.
        var composition = b.Style.Composition;
        // Composition 2 gets no rays. In composition 1 they start at x 300 and so overlap the reef
        // wall, which ends at 480.
        if (composition != 2)
            b.Add("rays", SeaProps.LightRays, composition == 1 ? new SKRect(300, 0, Scene.Width, 600) : new SKRect(0, 0, Scene.Width, 800), 1);
        // The rocks reach 40 below the floor line and the sand, one layer up, starts 30 above it,
        // so the feet of the hills are covered. With the floor at 700 the rocks span 560 to 740
        // and the sand begins at 670.
        b.Add("far-rocks", NatureProps.Hills, new SKRect(-20, floor - 140, Scene.Width + 20, floor + 40), 2, o => o with { Colors = [Hues.Hex("#3C7BA8")] });
        if (composition == 1)
            b.Add("reef-wall", NatureProps.Hills, new SKRect(-60, floor - 430, 480, floor + 10), 2, o => o with { Colors = [Hues.Hex("#35729E")] });
        else if (composition == 2)
        {
            // The two mounds leave x 420 to 1100 open between them for the hollow.
            b.Add("mound", NatureProps.Hills, new SKRect(-40, floor - 260, 420, floor + 10), 2, o => o with { Colors = [Hues.Hex("#35729E")] });
            b.Add("mound", NatureProps.Hills, new SKRect(1100, floor - 220, Scene.Width + 40, floor + 10), 2, o => o with { Colors = [Hues.Hex("#35729E")] });
        }
        b.Add("sand", SeaProps.Sand, new SKRect(0, floor - 30, Scene.Width, Scene.Height), 3, o => o with { Colors = [Hues.Hex("#E9D5A1")], Variant = 1 });

        // Rocks and corals along the floor.
        for (var i = 0; i < 4; i++)
            Place(b, "rock", NatureProps.Rock, r.Range(120, 200), r.Range(70, 110), 730, 900, o => o with
            {
                Colors = [Hues.Hex("#7F8C99")], Details = r.Next(2), DetailCount = 1, Traits = Resizable,
            });
        // The corals with index 13 and 14 are added hidden, so they take up room without being
        // seen. Visibility goes by index, not by how many found a spot, so a failed search among
        // the first 13 leaves fewer in view.
        for (var i = 0; i < 15; i++)
        {
            // The variant is drawn outside the lambda because the height depends on it: with s at
            // 100, variant 1 is 70 high and the others are 110. A second draw inside could give a
            // shape that does not match its rectangle.
            var variant = r.Next(3);
            var s = r.Range(90f, 160f);
            Place(b, "coral", SeaProps.Coral, s, s * (variant == 1 ? 0.7f : 1.1f), 700, 960, o => o with
            {
                Colors = [Palettes.Pick(r, CoralColors)], Variant = variant, VariantCount = 3, Traits = Removable | Recolorable | Resizable, Visible = i < 13,
            }, slack: 10);
        }
        for (var i = 0; i < 7; i++)
        {
            // The height is drawn first and the width follows from it, so a plant 160 high is 64
            // wide.
            var h = r.Range(160f, 260f);
            Place(b, "seaweed", SeaProps.Seaweed, h * 0.4f, h, 690, 952, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#2ECC71"), Hues.Hex("#27AE60"), Hues.Hex("#6AB04C")])], Traits = Removable | Resizable | Recolorable,
                RecolorSet = [Hues.Hex("#D35400"), Hues.Hex("#8E44AD"), Hues.Hex("#16A085")], Visible = i < 6,
            }, slack: 30);
        }
        // Details is a set of bits and DetailCount tells how many are in use, so Next(2) turns the
        // single detail on or off.
        Place(b, "chest", SeaProps.Chest, 150, 110, 820, 960, o => o with
        {
            Colors = [Hues.Hex("#8E5A3C")], Details = r.Next(2), DetailCount = 1, Traits = Resizable,
        });
        for (var i = 0; i < 4; i++)
            Place(b, "starfish", SeaProps.Starfish, 54, 54, 740, 952, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FF7F50"), Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#9B59B6")])], Details = r.Next(2), DetailCount = 1,
                Traits = Removable | Recolorable | Resizable, Anchor = ObjectAnchor.Center, Visible = i < 3,
            });
        for (var i = 0; i < 4; i++)
            Place(b, "shell", SeaProps.Shell, 46, 36, 740, 952, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FADBD8"), Hues.Hex("#FDEBD0"), Hues.Hex("#F5CBA7")])], Variant = r.Next(2), VariantCount = 2,
                Traits = Removable | Recolorable, Visible = i < 3,
            });
        Place(b, "crab", SeaProps.Crab, 80, 52, 760, 952, o => o with { Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable | Resizable, SlideRange = 60 });
        // Anchor here is the painter method below, passed as a delegate; inside the with blocks
        // the same word is a property of SceneObject.
        Place(b, "anchor", Anchor, 90, 120, 800, 960, o => o with { Colors = [Hues.Hex("#5D6D7E")], Traits = Removable | Resizable | Flippable });

        // Swimmers in open water.
        var turtle = b.FindSpot(new SKRect(100, 200, Scene.Width - 300, 500), 220, 150, 40);
        if (turtle != null)
        {
            b.Take(turtle.Value);
            b.Add("turtle", SeaProps.Turtle, turtle.Value, 8, o => o with
            {
                Colors = [Hues.Hex("#8E6E53")], Flipped = r.Chance(0.5), Traits = Flippable | Recolorable, RecolorSet = [Hues.Hex("#5D8A4E"), Hues.Hex("#A56C3B")],
                Anchor = ObjectAnchor.Center, SlideRange = 60, Floats = true,
            });
        }
        for (var i = 0; i < 14; i++)
        {
            var s = r.Range(70f, 130f);
            // The area reaches down to 760, past the floor line in the first two compositions, so
            // a fish can hang in front of the sand.
            var spot = b.FindSpot(new SKRect(60, 120, Scene.Width - 60, 760), s, s * 0.62f, 40, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("fish", SeaProps.Fish, spot.Value, 8, o => o with
            {
                Colors = [Palettes.Pick(r, FishColors), Palettes.Pick(r, FishColors)], Variant = r.Next(3), VariantCount = 3, Flipped = r.Chance(0.5),
                Traits = Removable | Recolorable | Flippable | Resizable, Anchor = ObjectAnchor.Center, SlideRange = 70, Floats = true, Visible = i < 12,
            });
        }
        for (var i = 0; i < 3; i++)
        {
            var s = r.Range(70f, 100f);
            // The area bounds the feet, as footMin and footMax in Place show, so the height is
            // added to the upper bound. With s at 100 the feet start at 230, which keeps the top
            // at 80 or lower.
            var spot = b.FindSpot(new SKRect(60, 80 + s * 1.5f, Scene.Width - 60, 480), s, s * 1.5f, 40, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("jellyfish", SeaProps.Jellyfish, spot.Value, 8, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#F8A5C2"), Hues.Hex("#D6A2E8"), Hues.Hex("#FFDA79")])], Traits = Removable | Recolorable | Resizable,
                Anchor = ObjectAnchor.Center, SlideRange = 60, Floats = true, Visible = i < 2,
            });
        }
        for (var i = 0; i < 7; i++)
        {
            // Bubbles use neither FindSpot nor Take, so they may cross other things and all seven
            // are added, the last two hidden. Layer 9 puts them in front of the swimmers on layer
            // 8.
            b.Add("bubbles", SeaProps.Bubbles, SceneBuilder.Centered(r.Range(60, 1440), r.Range(100, 650), 50, 130), 9, o => o with
            {
                Traits = Removable, Anchor = ObjectAnchor.Center, Visible = i < 5,
            });
        }
    }

    /// <summary>
    /// Paints in fractions of w and h, so the shape follows its rectangle. The barb at the right is
    /// the only part that is not symmetric, so it alone makes a flip visible, and the Flippable
    /// trait given in Compose depends on it.
    /// </summary>
    private static void Anchor(SKCanvas c, SceneObject o, float w, float h)
    {
        var metal = o.Color(0);
        Ink.Oval(c, w / 2, h * 0.1f, w * 0.1f, w * 0.1f, metal, 2, 0);
        // The shank starts just inside the ring: at 90 by 120 the ring ends at y 21 and the line
        // begins at 19.2. The dark stroke of 10 goes first, so the metal stroke of 6 leaves an
        // edge of 2 on either side.
        Ink.Line(c, w / 2, h * 0.16f, w / 2, h * 0.9f, Hues.Darken(metal, 0.4f), 10);
        Ink.Line(c, w / 2, h * 0.16f, w / 2, h * 0.9f, metal, 6);
        Ink.Line(c, w * 0.3f, h * 0.3f, w * 0.7f, h * 0.3f, metal, 6);
        using var arc = new SKPath();
        // Angles are in degrees and run clockwise from the right, as y points down, so 10 to 170
        // is the lower half of the oval.
        arc.AddArc(new SKRect(w * 0.08f, h * 0.4f, w * 0.92f, h * 0.95f), 10, 160);
        Ink.Outline(c, arc, Hues.Darken(metal, 0.4f), 10);
        Ink.Outline(c, arc, metal, 6);
        // The arc's right end lies at about 0.91w, 0.72h, so a change to its rectangle or angles
        // means moving this barb too.
        Ink.Poly(c, metal, 1.6f, new SKPoint(w * 0.9f, h * 0.7f), new SKPoint(w * 0.98f, h * 0.6f), new SKPoint(w * 0.8f, h * 0.62f));
    }

    /// <summary>
    /// Stands one thing on the floor, or does nothing when no spot is found. Sizes drawn by the
    /// caller are used up either way, but the draws inside configure need a spot to have been
    /// found.
    /// </summary>
    private static void Place(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, float footMin, float footMax,
        Func<SceneObject, SceneObject> configure, float slack = 0)
    {
        // Heights are written for the first composition and moved with its ground line.
        var g = new Ground(Floors[0], Floors[b.Style.Composition]);
        footMin = g.Y(footMin);
        footMax = g.Y(footMax);
        var spot = b.FindSpot(new SKRect(40, footMin, Scene.Width - 40, footMax), w, h, 50, slack);
        if (spot == null)
            return;
        b.Take(spot.Value);
        b.Add(kind, painter, spot.Value, 6, configure);
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var floor = Floors[b.Style.Composition];
        var r = b.Random;
        // With the floor at 700, a point at y 679 gets a fish and one at 680 a starfish.
        if (at.Y < floor - 20)
        {
            var s = r.Range(80, 100);
            if (Near(b, at, s, s * 0.6f) is { } water)
                b.Add("fish", SeaProps.Fish, water, 8, o => o with
                {
                    Colors = [Palettes.Pick(r, FishColors), Palettes.Pick(r, FishColors)], Variant = r.Next(3), VariantCount = 3, Flipped = r.Chance(0.5),
                    Traits = Removable | Recolorable | Flippable, Anchor = ObjectAnchor.Center,
                });
            // Returning even when Near found no room keeps a starfish from being put in open
            // water.
            return;
        }
        if (Near(b, at, 70, 70) is { } star)
            b.Add("starfish", SeaProps.Starfish, star, 6, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FF7F50"), Hues.Hex("#E74C3C"), Hues.Hex("#F39C12")])], Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
    }

}
