/*
 * Builds a beach scene by adding painted objects to a scene builder. Compose picks one of three
 * compositions by index, then works from the sky through sea and sand to the small props. Ground
 * objects reserve their space as they are placed, so the order of calls decides which get first
 * choice of the sand. ShoreAt is the common rule for where sand begins: the placement checks, the
 * cove's painter and Fill depend on it. Fill later adds at most one object near a given point,
 * chosen by whether that point is in sky, sea or sand.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>
/// A summer beach: sea with boats, palms, parasols and towels, sandcastles, shells and crabs; along a straight
/// shore, beside a wooden jetty running out to moored boats, or round a cove between rocks.
/// </summary>
public sealed class BeachScene : SceneRecipe
{
    // The sea in a band across the middle; a jetty from one side of a wide beach; a cove whose sand curves
    // down from both sides to its deepest point (the shore written here is where its sides begin).
    private static readonly float[] Horizons = [380, 330, 400];
    /// <summary>
    /// Indexed by composition, in step with Horizons. Entry 0 is also the reference shore from
    /// which prop heights are converted, so changing 560 moves props in the other compositions too.
    /// </summary>
    private static readonly float[] Shores = [560, 620, 490];
    /// <summary>
    /// These constants are indices into Horizons and Shores. Index 0, the plain straight shore, has
    /// no name and is the fallback when neither is matched.
    /// </summary>
    private const int Jetty = 1;
    private const int Cove = 2;

    // How far down the middle of the cove the sea reaches.
    private const float CoveDeep = 760;

    // Where the sand begins at x: level along a straight shore, curving down towards the cove's middle.
    private static float ShoreAt(int composition, float x)
    {
        // On a straight shore x plays no part.
        if (composition != Cove)
            return Shores[composition];
        // Clamping holds an x beyond the scene at the side level. Squaring the sine makes the
        // curve leave the sides gently: the shore is 490 at either side, 490 + 270 * 0.5 = 625 at
        // a quarter of the width, and 760 in the middle.
        var t = MathF.Sin(MathF.PI * Math.Clamp(x / Scene.Width, 0, 1));
        return Shores[Cove] + (CoveDeep - Shores[Cove]) * t * t;
    }

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Night, SceneLook.Warm];

    /// <inheritdoc />
    public override string Name => "beach";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        // Must be 0, 1 or 2, as it indexes both arrays directly.
        var composition = b.Style.Composition;
        var horizon = Horizons[composition];
        var shore = Shores[composition];
        var r = b.Random;
        // The sky runs 4 past the horizon, under the top of the sea, so no gap shows at the join.
        b.Add("sky", NatureProps.Sky, new SKRect(0, 0, Scene.Width, horizon + 4), 0, o => o with
        {
            Colors = LookEffects.Sky(r, [Hues.Hex("#4FB3E8"), Hues.Hex("#8ED1F2"), Hues.Hex("#D7F1FA")], b.Look),
        });
        b.Add("sun", NatureProps.Sun, SceneBuilder.Centered(r.Range(150, 1350), r.Range(90, 140), 200, 200), 1,
            o => o with { Colors = [Hues.Hex("#FFD23F")], Details = 1, DetailCount = 1, Anchor = ObjectAnchor.Center });
        // Each cloud gets its own sixth of the width and strays up to 40 from its centre, which
        // spreads them out. The last two are added with Visible off.
        for (var i = 0; i < 6; i++)
        {
            var w = r.Range(140, 230);
            b.Add("cloud", NatureProps.Cloud, SceneBuilder.Within(SceneBuilder.Centered((i + 0.5f) * Scene.Width / 6 + r.Range(-40, 40), r.Range(60, 230), w, w * 0.5f)), 1, o => o with
            {
                Colors = [Hues.Hex("#D6E6F2")], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Resizable, Anchor = ObjectAnchor.Center,
                SlideRange = 110, Floats = true, Visible = i < 4,
            });
        }
        var islandX = r.Range(100f, 900f);
        b.Add("island", NatureProps.Hills, new SKRect(islandX, horizon - 50, islandX + 420, horizon + 2), 2, o => o with { Colors = [Hues.Hex("#7FB77E")] });
        // For the cove, shore is only the level at the sides, so the sea has to run down to the
        // deepest point or the bay would have no water. The extra 40 lies beneath the sand, which
        // is added later.
        var seaFoot = composition == Cove ? CoveDeep : shore;
        b.Add("sea", SeaProps.Sea, new SKRect(0, horizon, Scene.Width, seaFoot + 40), 2, o => o with { Colors = [Hues.Hex("#2E86C1"), Hues.Hex("#5DADE2")] });
        // Cove boats keep to the middle: the left headland ends at 410 at most and the right one
        // starts at 1110 at the earliest.
        var boatLeft = composition == Cove ? 420f : 120f;
        var boatRight = composition == Cove ? 1080f : 1380f;
        for (var i = 0; i < 4; i++)
        {
            var s = r.Range(90, 130);
            // The Math.Max keeps the range of feet at least 20 deep. In the cove, horizon + 60 is
            // 460 and shore - 20 only 470, so the upper end becomes 480.
            b.Add("sailboat", SeaProps.Sailboat, SceneBuilder.Standing(r.Range(boatLeft, boatRight), r.Range(horizon + 60, Math.Max(horizon + 80, shore - 20)), s, s * 1.1f), 3, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#E74C3C"), Hues.Hex("#34495E")]), Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#F1C40F"), Hues.Hex("#E74C3C")])],
                Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable | Resizable, SlideRange = 80, Visible = i < 3,
            });
        }
        if (composition == Cove)
            AddCove(b, horizon);
        else
            b.Add("sand", SeaProps.Sand, new SKRect(0, shore, Scene.Width, Scene.Height), 4, o => o with { Colors = [Hues.Hex("#F3D9A4")] });
        // This has to run before the searches below, so that the deck and boats are already
        // reserved.
        if (composition == Jetty)
            AddJetty(b, horizon, shore);

        // Palms and the lifeguard tower at the back of the beach.
        for (var i = 0; i < 3; i++)
        {
            // The foot height is written for the reference shore and converted to this one. The
            // search band is then only 4 deep, which holds the palm to that height.
            var foot = new Ground(Shores[0], shore).Y(r.Range(620f, 700f));
            var s = r.Range(240f, 320f);
            var spot = b.FindSpot(new SKRect(20, foot - 2, Scene.Width - 20, foot + 2), s * 0.8f, s * 1.3f, 40, 30);
            // There is no second try here, so a scene can end up with fewer than three palms,
            // above all in the cove, where this band is partly water.
            if (spot == null || !OnSand(composition, spot.Value, 30))
                continue;
            // Just the lowest 80 is reserved, leaving the area behind the trunk and crown open to
            // later props.
            b.Take(new SKRect(spot.Value.Left, spot.Value.Bottom - 80, spot.Value.Right, spot.Value.Bottom));
            b.Add("palm", SeaProps.Palm, spot.Value, 6, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Leaves), Hues.Hex("#A0785A")], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5), Traits = Flippable,
            });
        }
        Place(b, "lifeguard", SeaProps.Lifeguard, 150, 220, 610, 660, 1, o => o with { Colors = [Hues.Hex("#E74C3C")], Details = 1, DetailCount = 1, Traits = Recolorable });

        // Parasols with towels, then the small beach things.
        for (var i = 0; i < 3; i++)
        {
            // The search is for the towel alone; the parasol is positioned from the towel's corner
            // afterwards.
            var spot = b.FindSpot(new SKRect(40, new Ground(Shores[0], shore).Y(740), Scene.Width - 300, new Ground(Shores[0], shore).Y(880)), 260, 110, 40, 0);
            if (spot == null || !OnSand(composition, spot.Value, 20))
                continue;
            var t = spot.Value;
            // Reserves 150 above the towel as well, because the parasol stands with its foot 30
            // below the towel's top and rises behind it.
            b.Take(new SKRect(t.Left, t.Top - 150, t.Right, t.Bottom));
            b.Add("towel", SeaProps.Towel, t, 5, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid), SKColors.White], Traits = Recolorable | Removable, Depth = 0,
            });
            b.Add("parasol", SeaProps.Parasol, SceneBuilder.Standing(t.Left + 40, t.Top + 30, 200, 230), 7, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid), SKColors.White], Variant = r.Next(3), VariantCount = 3, Traits = Recolorable,
            });
        }
        // From here on, earlier calls have first pick of the free sand. The counts are upper
        // limits, since Place gives up on a prop that finds no spot.
        Place(b, "sandcastle", SeaProps.Sandcastle, 150, 130, 820, 960, 2, o => o with
        {
            Colors = [Hues.Hex("#E8C37E")], Details = r.Next(8), DetailCount = 3, Traits = Removable | Resizable,
        });
        Place(b, "bucket", SeaProps.Bucket, 56, 60, 760, 952, 3, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable | Resizable, SlideRange = 50,
        });
        Place(b, "spade", SeaProps.Spade, 36, 80, 800, 952, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable, SlideRange = 40,
        });
        Place(b, "ball", ParkProps.Ball, 72, 72, 700, 952, 2, o => o with
        {
            Colors = [Hues.Hex("#E74C3C"), Hues.Hex("#F1C40F"), Hues.Hex("#3498DB")], Traits = Removable | Resizable, SlideRange = 70,
        });
        Place(b, "surfboard", SeaProps.Surfboard, 70, 200, 700, 780, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), SKColors.White], Traits = Removable | Recolorable,
        });
        // Visible is drawn per shell, but Place reserves the spot either way, so a hidden shell
        // still keeps other props off its place.
        Place(b, "shell", SeaProps.Shell, 44, 34, 620, 952, 8, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#FADBD8"), Hues.Hex("#FDEBD0"), Hues.Hex("#F5CBA7")])], Variant = r.Next(2), VariantCount = 2,
            Traits = Removable | Recolorable, Visible = r.Chance(0.85),
        });
        Place(b, "starfish", SeaProps.Starfish, 52, 52, 620, 952, 5, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#FF7F50"), Hues.Hex("#E74C3C"), Hues.Hex("#F39C12")])], Details = r.Next(2), DetailCount = 1,
            Traits = Removable | Recolorable | Resizable, Anchor = ObjectAnchor.Center, Visible = r.Chance(0.85),
        });
        Place(b, "crab", SeaProps.Crab, 74, 48, 620, 952, 3, o => o with
        {
            Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable | Resizable, SlideRange = 60, Visible = r.Chance(0.8),
        });
        Place(b, "rock", NatureProps.Rock, 90, 50, 600, 700, 2, o => o with
        {
            Colors = [Hues.Hex("#A59E94")], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable,
        });
        // Gulls neither search for a spot nor reserve one, so they may overlap anything. Their
        // centres go no lower than 330, the highest of the three horizons.
        for (var i = 0; i < 5; i++)
        {
            var s = r.Range(44, 58);
            b.Add("gull", NatureProps.Bird, SceneBuilder.Centered(r.Range(100, 1400), r.Range(80, 330), s, s * 0.7f), 8, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#F4F6F7"), Hues.Hex("#D5D8DC")])], Flipped = r.Chance(0.5),
                Traits = Removable | Flippable | Resizable, Anchor = ObjectAnchor.Center, SlideRange = 80, Floats = true, Visible = i < 4,
            });
        }
    }

    /// <summary>
    /// Places up to count props with their feet between footMin and footMax. The configure function
    /// is handed to Add for each prop, so random picks inside it are not shared by the whole batch.
    /// </summary>
    private static void Place(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, float footMin, float footMax, int count,
        Func<SceneObject, SceneObject> configure)
    {
        // Heights are written for the first composition and moved with its ground line.
        var g = new Ground(Shores[0], Shores[b.Style.Composition]);
        footMin = g.Y(footMin);
        footMax = g.Y(footMax);
        for (var i = 0; i < count; i++)
        {
            // A few goes at a spot on the sand: round the cove much of the band is sea.
            for (var go = 0; go < 3; go++)
            {
                var spot = b.FindSpot(new SKRect(40, footMin, Scene.Width - 40, footMax), w, h, 50, 0);
                // Both lower corners must lie at least 10 below the shore line. In the cove a foot
                // at 640 passes near a quarter of the width, where 635 is needed, but fails near
                // the middle, where 770 is needed.
                if (spot == null || !OnSand(b.Style.Composition, spot.Value, 10))
                    continue;
                // Reserving at once keeps the next search, in this call or a later one, off this
                // spot.
                b.Take(spot.Value);
                b.Add(kind, painter, spot.Value, 6, configure);
                // Leaves only the loop of tries; the outer loop goes on to the next prop.
                break;
            }
        }
    }

    // Whether a prop standing in rect has its foot on the sand, margin below where the sea ends.
    private static bool OnSand(int composition, SKRect rect, float margin) =>
        rect.Bottom >= ShoreAt(composition, rect.Left) + margin && rect.Bottom >= ShoreAt(composition, rect.Right) + margin;

    // A wooden jetty from one side of the beach out over the water, with boats moored along its end.
    private static void AddJetty(SceneBuilder b, float horizon, float shore)
    {
        var r = b.Random;
        var end = r.Range(700f, 860f);
        // The deck starts 10 off the left edge so that its end is not seen, and reaches 10 onto
        // the sand to join the beach.
        var deck = new SKRect(-10, shore - 130, end, shore + 10);
        b.Add("jetty", HarbourProps.Pier, deck, 4, o => o with { Colors = [Hues.Hex("#B08457")] });
        b.Take(new SKRect(0, deck.Top - 20, end, deck.Bottom + 20));
        // From here x is the left edge of the next boat, starting 20 to 60 clear of the jetty's
        // end.
        var x = end + r.Range(20f, 60f);
        for (var i = 0; i < 2; i++)
        {
            var w = r.Range(200f, 240f);
            var boat = SceneBuilder.Standing(x + w / 2, shore - r.Range(20f, 40f), w, w * 0.7f);
            b.Add("boat", HarbourProps.Boat, boat, 5, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#2E86C1"), Hues.Hex("#C0392B"), Hues.Hex("#27AE60")]), Hues.Hex("#FDF6EC")],
                Details = r.Chance(0.6) ? 1 : 0, DetailCount = 1, Traits = Recolorable,
            });
            b.Take(boat);
            // Stepping by the boat's own width plus a gap prevents overlap. At the widest, the
            // second boat ends at 860 + 60 + 240 + 140 + 240 = 1540.
            x += w + r.Range(60f, 140f);
        }
        for (var i = 0; i < 2; i++)
        {
            var s = r.Range(50, 60);
            // With this composition's horizon of 330 and shore of 620, buoys have their feet
            // between 410 and 460, farther out than the deck, whose top is at 490.
            b.Add("buoy", HarbourProps.Buoy, SceneBuilder.Standing(r.Range(900f, 1400f), r.Range(horizon + 80, shore - 160), s, s * 1.2f), 3, o => o with
            {
                Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable,
            });
        }
    }

    // The cove: sand curving down from both sides round a bay, and rocks at the points either side of it.
    private static void AddCove(SceneBuilder b, float horizon)
    {
        var r = b.Random;
        // The rectangle starts 20 above the side shore level, which leaves room for the foam
        // stroke along the top edge.
        b.Add("sand", CoveSand, new SKRect(0, Shores[Cove] - 20, Scene.Width, Scene.Height), 4, o => o with { Colors = [Hues.Hex("#F3D9A4")] });
        foreach (var (cx, w) in new[] { (r.Range(150f, 230f), r.Range(300f, 360f)), (r.Range(1260f, 1330f), r.Range(240f, 300f)) })
        {
            // Each rock's foot is set 30 below the shore line at its own centre, so the two follow
            // the curve if it is changed.
            var rock = SceneBuilder.Standing(cx, ShoreAt(Cove, cx) + 30, w, w * 0.62f);
            b.Add("headland", NatureProps.Rock, rock, 5, o => o with { Colors = [Hues.Hex("#8D8173")], Details = 1, DetailCount = 1 });
            b.Take(rock);
        }
        // The pool's top is at 825 or lower, beneath the cove's deepest shore at 760, so it lies
        // on sand at any x and needs no OnSand check.
        var pool = SceneBuilder.Centered(r.Range(300f, 500f), r.Range(870f, 900f), 260, 90);
        b.Add("rock-pool", ParkProps.Pond, pool, 5, o => o with { Colors = [Hues.Hex("#5DADE2")] });
        b.Take(pool);
    }

    /// <summary>
    /// Draws in local coordinates, while ShoreAt works in scene coordinates. Heights are converted
    /// by subtracting Bounds.Top, so the side shore of 490 becomes 20 in a box starting at 470. The
    /// x values are used unchanged, which relies on the box starting at x = 0.
    /// </summary>
    private static void CoveSand(SKCanvas c, SceneObject o, float w, float h)
    {
        using var sand = new SKPath();
        sand.MoveTo(0, h);
        for (var x = 0f; x <= w; x += 30)
            sand.LineTo(x, ShoreAt(Cove, x) - o.Bounds.Top);
        sand.LineTo(w, h);
        sand.Close();
        Ink.Flat(c, sand, o.Color(0));
        // The foam follows the same points as the sand's edge, but as an open path, so the stroke
        // marks the waterline and not the sides or bottom.
        using var foam = new SKPath();
        foam.MoveTo(0, ShoreAt(Cove, 0) - o.Bounds.Top);
        for (var x = 30f; x <= w; x += 30)
            foam.LineTo(x, ShoreAt(Cove, x) - o.Bounds.Top);
        Ink.Outline(c, foam, Hues.Alpha(SKColors.White, 220), 10);
        var rng = new Common.SeededRandom(o.Seed);
        for (var i = 0; i < 60; i++)
        {
            // x is drawn first because the highest allowed speckle, 20 below the shore, depends on
            // it.
            var x = rng.Range(0, w);
            var y = rng.Range(ShoreAt(Cove, x) - o.Bounds.Top + 20, h);
            Ink.Dot(c, x, y, 3, 2, Hues.Darken(o.Color(0), 0.12f));
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var horizon = Horizons[b.Style.Composition];
        // Uses the shore at this x, so in the cove the same height can be sea in the middle and
        // sand at the sides.
        var shore = ShoreAt(b.Style.Composition, at.X);
        var r = b.Random;
        if (at.Y < horizon - 10)
        {
            var s = r.Range(64, 78);
            // When Near gives null nothing is added, and the return below stops a sky point from
            // falling through to the sea or sand cases.
            if (Near(b, at, s, s * 0.7f) is { } sky)
                b.Add("gull", NatureProps.Bird, sky, 8, o => o with
                {
                    Colors = [Hues.Hex("#5D6D7E")], Flipped = r.Chance(0.5), Traits = Removable | Flippable, Anchor = ObjectAnchor.Center,
                });
            return;
        }
        // The sea case reaches 20 past the shore. A point in that strip adds a sailboat if one
        // fits wholly above the shore line, and otherwise nothing, never a beach prop.
        if (at.Y < shore + 20)
        {
            var s = r.Range(90, 110);
            // Never a boat on the rocks, the jetty or the sand.
            if (Near(b, at, s, s * 1.1f) is { } boat && boat.Bottom < shore &&
                !b.Objects.Any(o => o.Kind is "headland" or "jetty" or "boat" && o.Bounds.IntersectsWith(boat)))
                b.Add("sailboat", SeaProps.Sailboat, boat, 3, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#34495E")]), Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#F1C40F")])],
                    Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable,
                });
            return;
        }
        // The choice is made before looking for room, so a starfish that does not fit is not
        // replaced by a bucket.
        if (r.Chance(0.5))
        {
            if (Near(b, at, 70, 70) is { } star)
                b.Add("starfish", SeaProps.Starfish, star, 6, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#FF7F50"), Hues.Hex("#E74C3C"), Hues.Hex("#F39C12")])], Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
                });
        }
        else if (Near(b, at, 64, 68) is { } bucket)
        {
            b.Add("bucket", SeaProps.Bucket, bucket, 6, o => o with { Colors = [Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Recolorable });
        }
    }

}
