/*
 * Lays out a snowy village from the sky forward, in one of three arrangements chosen by
 * b.Style.Composition: a row of cottages with a pond, a hill with a sled run, or a lane. Compose
 * first calls AddHill or AddLane where needed, so that the ground they reserve with b.Take is
 * known before trees and smaller things look for room through b.FindSpot. Heights written for the
 * first arrangement are moved to the current horizon through Ground. RunPoint is shared by the
 * hill's painter and by the code that places sleds, which keeps the two in line. Fill adds at most
 * one star or present near a given point.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>
/// A winter village at dusk: snowy cottages with lit windows, pines, a frozen pond, snowmen, sleds and presents;
/// the cottages in a row behind the pond, a few below a hill with a sled run, or either side of a lane.
/// </summary>
public sealed class WinterScene : SceneRecipe
{
    // The village in a row behind a pond on the left; a hill rising on one side with a sled run down it;
    // a lane running up between the cottages to the horizon.
    private static readonly float[] Horizons = [470, 430, 500];
    /// <summary>
    /// Hill and Lane index Horizons, so they must follow its order; 0 is the row of cottages with
    /// the pond.
    /// </summary>
    private const int Hill = 1;
    private const int Lane = 2;

    /// <summary>
    /// Walls and Roofs serve both the row of cottages in Compose and the cottages along the lane,
    /// so a change here shows in all three arrangements.
    /// </summary>
    private static readonly SKColor[] Walls = [Hues.Hex("#E8A87C"), Hues.Hex("#C38D9E"), Hues.Hex("#85CDCA"), Hues.Hex("#F6D186"), Hues.Hex("#D4A5A5"), Hues.Hex("#B8C7E0")];
    private static readonly SKColor[] Roofs = [Hues.Hex("#8E3B46"), Hues.Hex("#3E5C76"), Hues.Hex("#5E4B3C"), Hues.Hex("#2F5D50")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Evening, SceneLook.Night, SceneLook.Day, SceneLook.Snow];

    /// <inheritdoc />
    public override string Name => "winter";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var composition = b.Style.Composition;
        var horizon = Horizons[composition];
        var r = b.Random;
        // Reaches 60 below the horizon, so the hills and pines along the skyline have sky behind
        // them with no gap.
        b.Add("sky", WinterProps.NightSky, new SKRect(0, 0, Scene.Width, horizon + 60), 0, o => o with
        {
            Colors = [Hues.Hex("#1B2A4E"), Hues.Hex("#3E5A8A"), Hues.Hex("#9DB4D6")],
        });
        b.Add("moon", WinterProps.Moon, SceneBuilder.Centered(r.Range(150, 1350), r.Range(90, 150), 170, 170), 1, o => o with
        {
            Colors = [Hues.Hex("#FFF6D5")], Variant = r.Next(2), VariantCount = 2, Traits = Resizable, Anchor = ObjectAnchor.Center,
        });
        // Ten stars, of which the last two start with Visible false. Places are drawn freely,
        // without a search for room, so stars may overlap.
        for (var i = 0; i < 10; i++)
        {
            var s = r.Range(26, 40);
            b.Add("star", WinterProps.Star, SceneBuilder.Centered(r.Range(60, 1440), r.Range(50, 300), s, s), 1, o => o with
            {
                Colors = [Hues.Hex("#FFF3B0")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Resizable, Anchor = ObjectAnchor.Center, Visible = i < 8,
            });
        }
        b.Add("far-hills", NatureProps.Hills, new SKRect(-20, horizon - 110, Scene.Width + 20, horizon + 30), 2, o => o with { Colors = [Hues.Hex("#DCE7F3")] });
        // The step is drawn afresh on each pass, which gives an uneven tree line with 40 to 90
        // between trunks. Feet vary from 10 above the horizon to 15 below it.
        for (var x = r.Range(10f, 50f); x < Scene.Width; x += r.Range(40, 90))
        {
            var s = r.Range(30, 50);
            b.Add("far-pine", NatureProps.Pine, SceneBuilder.Standing(x, horizon + r.Range(-10, 15), s, s * 1.7f), 3, o => o with
            {
                Colors = [Hues.Hex("#4D7C73"), Hues.Hex("#6D4C41")], Details = 1, DetailCount = 1, Traits = Removable,
            });
        }
        b.Add("snow", WinterProps.Snow, new SKRect(0, horizon, Scene.Width, Scene.Height), 4, o => o with { Colors = [Hues.Hex("#FFFFFF"), Hues.Hex("#D6E4F0")] });

        if (composition == Hill)
            AddHill(b, horizon);
        else if (composition == Lane)
            AddLane(b, horizon);
        // Cottages in a row; below the hill only on its open side.
        var x0 = r.Range(20f, 90f);
        // Limits the left edge of a cottage, not its right, so the last one may extend past it.
        // For the lane the limit is 0 while x0 is at least 20, so the loop never runs and AddLane
        // supplies the cottages.
        var rowEnd = composition switch { Hill => 560f, Lane => 0f, _ => Scene.Width - 150f };
        while (x0 < rowEnd)
        {
            var w = r.Range(200f, 270f);
            var two = r.Chance(0.4);
            // The taller form goes with Variant 1 below: a cottage 200 wide is 250 high with it
            // and 190 without.
            var h = w * (two ? 1.25f : 0.95f);
            var foot = new Ground(Horizons[0], horizon).Y(r.Range(600f, 650f));
            var rect = new SKRect(x0, foot - h, x0 + w, foot);
            // The | 1 keeps the lowest detail bit on while the other two stay random: a draw of 4
            // gives 5, and a draw of 5 stays 5.
            b.Add("cottage", WinterProps.Cottage, rect, 5, o => o with
            {
                Colors = [Palettes.Pick(r, Walls), Palettes.Pick(r, Roofs), Palettes.Pick(r, [Hues.Hex("#8E3B46"), Hues.Hex("#2F5D50"), Hues.Hex("#5E4B3C")])],
                Variant = two ? 1 : 0, Details = r.Next(8) | 1, DetailCount = 3,
            });
            // Reserves only the lowest 60 units, where the cottage meets the ground. Trees and
            // smaller things are kept off its base but may still overlap the front higher up.
            b.Take(new SKRect(rect.Left, rect.Bottom - 60, rect.Right, rect.Bottom));
            x0 += w + r.Range(120f, 220f);
        }
        for (var i = 0; i < 5; i++)
        {
            var foot = new Ground(Horizons[0], horizon).Y(r.Range(600f, 700f));
            var s = r.Range(120f, 170f);
            // The search area is only 4 high, which pins the tree's foot to the line just drawn
            // and leaves the search to vary its position from side to side.
            var spot = b.FindSpot(new SKRect(20, foot - 2, Scene.Width - 20, foot + 2), s, s * 1.6f, 40, 20);
            // A tree without room is skipped and the loop goes on, so there may be fewer than
            // five. The first pass alone can give the christmas tree; no later tree takes its
            // place.
            if (spot == null)
                continue;
            b.Take(new SKRect(spot.Value.Left, spot.Value.Bottom - 60, spot.Value.Right, spot.Value.Bottom));
            var tree = i == 0;
            b.Add(tree ? "christmas-tree" : "pine", NatureProps.Pine, spot.Value, 6, o => o with
            {
                Colors = [Hues.Hex("#2F7D5B"), Hues.Hex("#6D4C41")], Variant = r.Next(2), VariantCount = 2, Details = tree ? 3 : 1, DetailCount = 2, Traits = Resizable,
            });
        }
        // Drawn in all three arrangements, even though only the first uses it, so the draw is
        // spent whether or not a pond follows.
        var pondX = r.Range(50f, 160f);
        var pond = new SKRect(pondX, 740, pondX + 480, 880);
        // The pond has a fixed size and a height fixed by this arrangement, so it is not moved
        // elsewhere when the ground is taken; it is left out. This check belongs after the
        // cottages and trees have made their reservations.
        if (composition == 0 && b.IsFree(pond))
        {
            b.Add("pond", ParkProps.Pond, pond, 5, o => o with { Colors = [Hues.Hex("#A9D6F5")] });
            b.Take(pond);
        }
        // The two numbers after the size are the highest and lowest foot, written for a horizon of
        // 470. Kinds placed earlier get first choice of room, so the order of these calls matters.
        Place(b, "lamp", ParkProps.LampPost, 44, 190, 660, 760, 4, o => o with
        {
            Colors = [Hues.Hex("#2F3B45")], Details = r.Chance(0.8) ? 1 : 0, DetailCount = 1, Traits = Removable | Resizable, SlideRange = 40,
        });
        Place(b, "fence", ParkProps.Fence, 260, 70, 680, 760, 2, o => o with { Colors = [Hues.Hex("#F4F1EA")], Traits = Removable });
        // The | 4 keeps the third detail bit on, so Details runs from 4 to 7 and only the two
        // lower bits vary.
        Place(b, "snowman", WinterProps.Snowman, 110, 160, 740, 960, 4, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(2), VariantCount = 2, Details = r.Next(8) | 4, DetailCount = 3, Traits = Removable | Resizable | Recolorable,
        });
        Place(b, "sled", WinterProps.Sled, 130, 56, 760, 952, 3, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1"), Hues.Hex("#A0673A")])], Flipped = r.Chance(0.5),
            Traits = Removable | Recolorable | Flippable, SlideRange = 60,
        });
        // A present that comes out hidden keeps its reserved spot all the same.
        Place(b, "present", WinterProps.Present, 64, 70, 740, 952, 8, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#F1C40F"), Hues.Hex("#E74C3C")])], Variant = r.Next(2), VariantCount = 2,
            Traits = Removable | Recolorable | Resizable, SlideRange = 40, Visible = r.Chance(0.85),
        });
        Place(b, "bush", NatureProps.Bush, 110, 70, 690, 952, 4, o => o with
        {
            Colors = [Hues.Hex("#E8F1F8"), Hues.Hex("#B0203A")], Variant = r.Next(3), VariantCount = 3, Details = r.Chance(0.5) ? 2 : 0, DetailCount = 2, Traits = Removable | Resizable,
        });
        for (var i = 0; i < 4; i++)
        {
            var s = r.Range(40, 52);
            b.Add("robin", NatureProps.Bird, SceneBuilder.Centered(r.Range(100, 1400), r.Range(200, 420), s, s * 0.7f), 8, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#8E5A3C")])], Flipped = r.Chance(0.5),
                Traits = Removable | Flippable | Recolorable, Anchor = ObjectAnchor.Center, SlideRange = 70, Floats = true, Visible = i < 3,
            });
        }
        // These are separate objects that can be removed or resized, unlike the snowfall added
        // below, which is one object over the whole picture and is given no traits. The last two
        // flakes start hidden.
        for (var i = 0; i < 8; i++)
        {
            var s = r.Range(30, 46);
            b.Add("flake", WinterProps.Flake, SceneBuilder.Centered(r.Range(80, 1420), r.Range(80, 700), s, s), 9, o => o with
            {
                Traits = Removable | Resizable, Anchor = ObjectAnchor.Center, Visible = i < 6,
            });
        }
        b.Add("snowfall", WinterProps.Snowfall, new SKRect(0, 0, Scene.Width, Scene.Height), 9);
    }

    // A snowy hill rising on the right to above the horizon, a sled run curving down it, pines on its shoulder.
    private static void AddHill(SceneBuilder b, float horizon)
    {
        var r = b.Random;
        // The top lies 230 to 280 above the horizon, so 150 to 200 from the top of the picture
        // with the horizon at 430. The right and lower sides run past the picture, which keeps the
        // hill's outline there out of view.
        var hill = new SKRect(r.Range(420f, 540f), horizon - r.Range(230f, 280f), Scene.Width + 10, Scene.Height + 4);
        // Over the snowfield but behind everything standing on it.
        b.Add("hill", Slope, hill, 5, o => o with { Colors = [Hues.Hex("#FFFFFF"), Hues.Hex("#D6E4F0"), Hues.Hex("#B9D3EA")], Depth = 0 });
        for (var i = 0; i < 3; i++)
        {
            var t = 0.62f + 0.12f * i;
            var s = r.Range(90f, 120f);
            var cx = hill.Left + hill.Width * t;
            // Follows the shoulder roughly: the foot is highest near t = 0.75 and drops to either
            // side. For t = 0.62, 0.74 and 0.86 it lies at 0.2325, 0.2025 and 0.2275 of the hill's
            // height, plus 20.
            var foot = hill.Top + hill.Height * (0.2f + 0.25f * Math.Abs(t - 0.75f)) + 20;
            b.Add("pine", NatureProps.Pine, SceneBuilder.Standing(cx, foot, s, s * 1.6f), 5, o => o with
            {
                Colors = [Hues.Hex("#2F7D5B"), Hues.Hex("#6D4C41")], Variant = r.Next(2), VariantCount = 2, Details = 1, DetailCount = 2, Traits = Resizable,
            });
        }
        // Sleds on their way down the run.
        foreach (var t in new[] { 0.3f, 0.55f, 0.8f })
        {
            var (px, py) = RunPoint(hill, t);
            // Sleds grow as they come nearer: 108, 123 and 138 wide for the three points on the
            // run.
            var s = 90 + 60 * t;
            b.Add("sled", WinterProps.Sled, SceneBuilder.Standing(px, py + 12, s, s * 0.43f), 7, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1"), Hues.Hex("#A0673A")])], Flipped = true,
                Traits = Removable | Recolorable, SlideRange = 40,
            });
        }
        // Keep the run itself clear.
        for (var t = 0.1f; t < 1; t += 0.1f)
        {
            var (px, py) = RunPoint(hill, t);
            b.Take(SceneBuilder.Centered(px, py, 110, 80));
        }
    }

    // A point on the sled run at t from its top (0) to its foot (1).
    private static (float, float) RunPoint(SKRect hill, float t) =>
        (hill.Left + hill.Width * (0.8f - 0.75f * t), hill.Top + hill.Height * (0.12f + 0.85f * t * t * 0.6f + 0.25f * t));

    /// <summary>
    /// Paints in the object's own coordinates, with 0,0 at the top left of the hill's rectangle.
    /// Colours 0 and 1 shade the snow from the top left to the bottom right, and colour 2 is the
    /// run.
    /// </summary>
    private static void Slope(SKCanvas c, SceneObject o, float w, float h)
    {
        using var p = new SKPath();
        p.MoveTo(0, h);
        // The crest is at 0.8 of the width, the same place where RunPoint starts. Moving one
        // without the other would start the run off the summit.
        p.CubicTo(w * 0.3f, h * 0.7f, w * 0.55f, 0, w * 0.8f, h * 0.02f);
        p.CubicTo(w * 0.9f, h * 0.03f, w * 0.95f, h * 0.1f, w, h * 0.12f);
        p.LineTo(w, h);
        p.Close();
        using (var paint = new SKPaint { IsAntialias = true })
        {
            Ink.SetShader(paint, SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [o.Color(0), o.Color(1)], SKShaderTileMode.Clamp));
            c.DrawPath(p, paint);
        }
        Ink.Outline(c, p, Hues.Darken(o.Color(1), 0.2f), 2);
        // The run: a worn blue groove from the top down to the foot of the hill.
        var box = new SKRect(0, 0, w, h);
        using var run = new SKPath();
        // The limit is a little over 1 because repeated steps of 0.05 may overshoot it by
        // rounding, and the last point would then be lost. The first value is exactly 0, so the
        // test for MoveTo is reliable.
        for (var t = 0f; t <= 1.001f; t += 0.05f)
        {
            // Runs from 0.8 of the width and 0.12 of the height down to 0.05 and 0.88. Halfway, at
            // t = 0.5, it is at 0.425 and 0.3725: the drop steepens towards the foot.
            var (x, y) = RunPoint(box, t);
            if (t == 0)
                run.MoveTo(x, y);
            else
                run.LineTo(x, y);
        }
        Ink.Outline(c, run, o.Color(2), 46);
        // Drawn over the wider stroke, so 12 units of the darker colour remain on each side, (46 -
        // 22) / 2.
        Ink.Outline(c, run, Hues.Lighten(o.Color(2), 0.35f), 22);
    }

    // A lane up the middle to the horizon, with a cottage either side near the front and another further back.
    private static void AddLane(SceneBuilder b, float horizon)
    {
        var r = b.Random;
        b.Add("lane", LaneBand, new SKRect(300, horizon + 10, 1200, Scene.Height + 4), 4, o => o with { Colors = [Hues.Hex("#C9D8E6")], Depth = Scene.Height });
        // Keeps the middle 300 of the lane open for its full length. The band itself is wider than
        // this near the viewer, so things may still stand on its edges there.
        b.Take(new SKRect(600, horizon + 10, 900, Scene.Height));
        // All positions and widths are drawn before the loop starts. The front pair stays off the
        // lane: it spans 426 to 1074 at its foot, while the left cottage ends by 420 and the right
        // one starts at 1080 or later. Feet are written for this arrangement directly and do not
        // pass through Ground.
        foreach (var (cx, foot, w) in new[] { (r.Range(200f, 250f), 975f, r.Range(300f, 340f)), (r.Range(470f, 520f), r.Range(640f, 670f), r.Range(180f, 210f)),
            (r.Range(1250f, 1300f), 975f, r.Range(300f, 340f)), (r.Range(1000f, 1060f), r.Range(640f, 670f), r.Range(180f, 210f)) })
        {
            var two = r.Chance(0.4);
            var rect = SceneBuilder.Standing(cx, foot, w, w * (two ? 1.15f : 0.9f));
            b.Add("cottage", WinterProps.Cottage, rect, 5, o => o with
            {
                Colors = [Palettes.Pick(r, Walls), Palettes.Pick(r, Roofs), Palettes.Pick(r, [Hues.Hex("#8E3B46"), Hues.Hex("#2F5D50"), Hues.Hex("#5E4B3C")])],
                Variant = two ? 1 : 0, Details = r.Next(8) | 1, DetailCount = 3,
            });
            // Reserves the whole cottage, where the row in Compose reserves only the base, so
            // other things cannot be placed over these fronts.
            b.Take(rect);
        }
    }

    // A trodden lane narrowing to the horizon, with wheel ruts down it.
    private static void LaneBand(SKCanvas c, SceneObject o, float w, float h)
    {
        var lane = o.Color(0);
        // In a band 900 wide the lane goes from 72 at the horizon to 648 at the front, centred
        // throughout.
        Ink.Poly(c, lane, 0, new SKPoint(w * 0.46f, 0), new SKPoint(w * 0.54f, 0), new SKPoint(w * 0.86f, h), new SKPoint(w * 0.14f, h));
        // Each pair gives a rut's place across the band at the horizon and at the front. They
        // spread from 0.04 to 0.4 of the width, staying inside the lane's edges.
        foreach (var (top, foot) in new[] { (0.48f, 0.3f), (0.52f, 0.7f) })
            Ink.Line(c, w * top, 4, w * foot, h, Hues.Darken(lane, 0.12f), 5);
        // These two lines use the same end points as the sides of the lane shape, so they must
        // change along with it.
        Ink.Line(c, w * 0.46f, 0, w * 0.14f, h, Hues.Darken(lane, 0.2f), 2);
        Ink.Line(c, w * 0.54f, 0, w * 0.86f, h, Hues.Darken(lane, 0.2f), 2);
    }

    /// <summary>
    /// Tries to stand count objects with their feet between footMin and footMax. Anything without
    /// room is skipped, so fewer may appear, and each spot found is reserved before the next
    /// search.
    /// </summary>
    private static void Place(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, float footMin, float footMax, int count,
        Func<SceneObject, SceneObject> configure)
    {
        // Heights are written for the first composition and moved with its ground line.
        var g = new Ground(Horizons[0], Horizons[b.Style.Composition]);
        footMin = g.Y(footMin);
        footMax = g.Y(footMax);
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(new SKRect(40, footMin, Scene.Width - 40, footMax), w, h, 50, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 7, configure);
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var horizon = Horizons[b.Style.Composition];
        var r = b.Random;
        // Points more than 20 above the horizon get a star and all others a present. The return
        // keeps a failed search in the sky from falling through to the present.
        if (at.Y < horizon - 20)
        {
            var s = r.Range(60, 72);
            if (Near(b, at, s, s) is { } sky)
                b.Add("star", WinterProps.Star, sky, 1, o => o with
                {
                    Colors = [Hues.Hex("#FFE066")], Variant = r.Next(2), VariantCount = 2, Traits = Removable, Anchor = ObjectAnchor.Center,
                });
            return;
        }
        // Not on a cottage's front, where a present would hang in the air.
        if (Near(b, at, 70, 76) is { } gift && !b.Objects.Any(o => o.Kind == "cottage" && o.Bounds.IntersectsWith(gift)))
            b.Add("present", WinterProps.Present, gift, 6, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid), Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#F1C40F"), Hues.Hex("#E74C3C")])], Variant = r.Next(2), VariantCount = 2,
                Traits = Removable | Recolorable,
            });
    }

}
