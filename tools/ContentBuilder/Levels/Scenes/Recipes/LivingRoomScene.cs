/*
 * Furnishes a living room on a SceneBuilder in three compositions that move the sofa, window and
 * hearth around, with a television in place of the fireplace in composition 1. Compose first draws
 * the room shell, then places the large furniture by fixed arithmetic and takes its rectangles.
 * Only afterwards does it search for room for the side cabinet and hand out floor items, shelves
 * and pictures, so the large pieces have to stay first. Fill passes a point to Rooms.Fill with the
 * same floor height that Compose used.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A living room: a sofa with cushions, the fireplace or the television, a coffee table, a cat, plants, shelves and pictures.</summary>
public sealed class LivingRoomScene : SceneRecipe
{
    /// <summary>
    /// Indexed by composition, so it needs one entry for each. Compose hangs nearly every vertical
    /// position on this value and Fill reads it again, so both follow a change here.
    /// </summary>
    private static readonly float[] FloorTops = [720, 660, 780];

    private static readonly SKColor[] Walls = [Hues.Hex("#F3E5C8"), Hues.Hex("#D9E8DC"), Hues.Hex("#E8D5E0"), Hues.Hex("#D6E4F0"), Hues.Hex("#F6D8C4")];
    private static readonly SKColor[] Floors = [Hues.Hex("#B08968"), Hues.Hex("#C8A27A"), Hues.Hex("#9C7A5B")];
    /// <summary>
    /// Shared well beyond the sofa: the window, clock, vase, plants, rug, books, slippers, shelves
    /// and pictures draw on it too, so a changed colour shows up in many places.
    /// </summary>
    private static readonly SKColor[] Fabrics = [Hues.Hex("#2E86C1"), Hues.Hex("#C0392B"), Hues.Hex("#27AE60"), Hues.Hex("#8E44AD"), Hues.Hex("#D35400"), Hues.Hex("#566573")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Night, SceneLook.Cool];

    /// <inheritdoc />
    public override string Name => "living-room";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var composition = b.Style.Composition;
        var floorTop = FloorTops[composition];
        Rooms.Shell(b, floorTop, Walls, Floors, 0);
        // When true, the television or fireplace and the lamp get Details 1. For the first two
        // this also skips a random draw, which shifts the later ones.
        var lit = Rooms.LampsLit(b);
        // Sofa, window and hearth: sofa right of a central hearth; sofa in the middle before the TV wall; sofa
        // left with the hearth on the right.
        var sofaX = composition switch { 1 => r.Range(420f, 520f), 2 => r.Range(40f, 120f), _ => r.Range(900f, 960f) };
        // The ranges work together with the fixed widths. In composition 0 the window (280 wide)
        // ends by 440, the hearth (320 wide) lies between 500 and 900, and the sofa starts at 900
        // or later. Widening one range or width can make the pieces collide.
        var winX = composition switch { 1 => r.Range(1080f, 1160f), 2 => r.Range(620f, 700f), _ => r.Range(80f, 160f) };
        var hearthX = composition switch { 1 => r.Range(60f, 140f), 2 => r.Range(1080f, 1160f), _ => r.Range(500f, 580f) };
        // With the present floor tops the cap of 380 always wins: the lowest value, 660, would
        // allow 400. For floor tops under 640 the other term takes over and keeps the window's
        // bottom 170 above the floor line.
        Rooms.Window(b, new SKRect(winX, 90, winX + 280, 90 + Math.Min(380, floorTop - 260)), Palettes.Pick(r, Fabrics));
        var hearth = new SKRect(hearthX, floorTop - 300, hearthX + 320, floorTop + 20);
        if (composition == 1)
        {
            // The cabinet's top is at floorTop - 120 and the television's bottom at floorTop -
            // 118, so the set overlaps it by 2 and does not appear to float. Move the two
            // together.
            b.Add("tv-cabinet", IndoorProps.Cabinet, new SKRect(hearthX, floorTop - 120, hearthX + 340, floorTop + 40), 4, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Woods)], Variant = 1, Details = r.Next(2), DetailCount = 1,
            });
            b.Add("television", HomeProps.Television, new SKRect(hearthX + 40, floorTop - 320, hearthX + 300, floorTop - 118), 5, o => o with
            {
                Colors = [Hues.Hex("#2C3E50")], Details = lit ? 1 : r.Next(2), DetailCount = 1,
            });
            // Widens the rectangle to span both the television and the cabinet, since the Take
            // call after this branch uses it for either composition type.
            hearth = new SKRect(hearthX, floorTop - 320, hearthX + 340, floorTop + 40);
        }
        else
        {
            b.Add("fireplace", HomeProps.Fireplace, hearth, 4, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#B5573F"), Hues.Hex("#A04A3A"), Hues.Hex("#C0785A")])], Details = lit ? 1 : r.Next(2), DetailCount = 1,
            });
            // Things on the mantel.
            var mantel = hearth.Top + hearth.Height * 0.06f;
            // The mantel line lies 6 percent below the hearth's top, 19.2 of its 320 height. The
            // three objects stand at 50, 160 and 270 from the left edge, far enough apart for
            // their widths of 44, 60 and 50.
            b.Add("candle-clock", IndoorProps.Clock, SceneBuilder.Standing(hearth.MidX, mantel, 60, 60), 5, o => o with
            {
                Colors = [Palettes.Pick(r, Fabrics)], Variant = r.Next(4), VariantCount = 4, Details = 1, DetailCount = 1, Traits = Removable | Recolorable,
            });
            b.Add("vase", DesertProps.Urn, SceneBuilder.Standing(hearth.Left + 50, mantel, 44, 60), 5, o => o with
            {
                Colors = [Palettes.Pick(r, Fabrics)], Variant = r.Next(2), VariantCount = 2, Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
            });
            b.Add("mantel-plant", IndoorProps.Plant, SceneBuilder.Standing(hearth.Right - 50, mantel, 50, 74), 5, o => o with
            {
                Colors = [Palettes.Pick(r, Fabrics), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
            });
        }
        // The extra 80 above covers what stands on the mantel: the plant is 74 tall and starts
        // 19.2 below the top, so it rises about 55 above it.
        b.Take(new SKRect(hearth.Left, hearth.Top - 80, hearth.Right, hearth.Bottom));

        // The sofa's foot comes to 870, 890 and 930 for compositions 0, 1 and 2. Composition 1
        // sets it further forward from the wall line.
        var sofaFoot = floorTop + (composition == 1 ? 230 : 150);
        var sofa = new SKRect(sofaX, sofaFoot - 250, sofaX + 520, sofaFoot);
        b.Add("sofa", HomeProps.Sofa, sofa, 6, o => o with { Colors = [Palettes.Pick(r, Fabrics)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable });
        b.Take(sofa);
        // The centres fall 130, 260 and 390 along the 520 wide sofa, leaving 40 between cushions
        // 90 wide. The outer two are always visible; the middle one is visible half the time, and
        // only it draws that chance.
        for (var i = 0; i < 3; i++)
        {
            var cx = sofa.Left + sofa.Width * (0.25f + i * 0.25f);
            b.Add("cushion", HomeProps.Cushion, SceneBuilder.Centered(cx, sofa.Top + sofa.Height * 0.42f, 90, 80), 7, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Pastels.Concat(Palettes.Vivid).ToArray())], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
                Visible = i != 1 || r.Chance(0.5),
            });
        }
        // Placed relative to the sofa without a spot search, so it may overlap a cushion. The 0.3
        // to 0.7 range keeps its 90 width well inside the sofa's sides.
        b.Add("cat", HomeProps.Cat, SceneBuilder.Standing(sofa.Left + sofa.Width * r.Range(0.3f, 0.7f), sofa.Top + sofa.Height * 0.72f, 90, 100), 8, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E67E22"), Hues.Hex("#7F8C8D"), Hues.Hex("#F5F5F5"), Hues.Hex("#3D3D3D")])], Details = r.Next(2), DetailCount = 1,
            Flipped = r.Chance(0.5), Traits = Removable | Flippable | Recolorable,
        });

        // The rug and the coffee table before the sofa or the hearth.
        var rugX = composition == 2 ? r.Range(520f, 700f) : r.Range(200f, 420f);
        // Unlike the sofa and table, the rug is not followed by a Take call.
        b.Add("rug", IndoorProps.Rug, new SKRect(rugX, Scene.Height - 110, rugX + 560, Scene.Height - 15), 1, o => o with
        {
            Colors = [Palettes.Pick(r, Fabrics), Palettes.Pick(r, Palettes.Pastels)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable,
        });
        // In compositions 0 and 2 the ranges always make the table overlap the rug horizontally.
        // In composition 1 the rug ends by 980 and the table starts at 1000 or later, so they
        // stand side by side.
        var tableX = composition == 1 ? r.Range(1000f, 1100f) : composition == 2 ? r.Range(640f, 760f) : r.Range(380f, 500f);
        var tableTop = Scene.Height - 210;
        b.Add("coffee-table", IndoorProps.Table, new SKRect(tableX, tableTop, tableX + 300, Scene.Height - 50), 7, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, Palettes.Pastels)], Details = r.Next(2), DetailCount = 1,
        });
        // Reaches 90 above the table top to include the objects on it, the tallest being the books
        // at 74. Their feet are set 6 below the top edge so that they rest on the surface.
        b.Take(new SKRect(tableX, tableTop - 90, tableX + 300, Scene.Height - 50));
        b.Add("mug", IndoorProps.Mug, SceneBuilder.Standing(tableX + 70, tableTop + 6, 50, 50), 8, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(2), VariantCount = 2, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable,
        });
        b.Add("table-books", IndoorProps.Book, new SKRect(tableX + 150, tableTop - 74, tableX + 176, tableTop + 6), 8, o => o with
        {
            Colors = [Palettes.Pick(r, Fabrics)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
        });
        b.Add("fruit-bowl", KitchenProps.Fruit, SceneBuilder.Standing(tableX + 240, tableTop + 6, 50, 50), 8, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#A3CB38")])], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
        });

        // A side cabinet with a lamp, standing plants, and things on the floor.
        var free = new SKRect(60, floorTop + 20, Scene.Width - 60, floorTop + 160);
        // The lamp stands on this cabinet, so when no spot is found both are left out.
        if (b.FindSpot(free, 140, 150, 60, 0) is { } side)
        {
            b.Take(side);
            b.Add("side-cabinet", IndoorProps.Cabinet, side, 5, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods)], Variant = r.Next(2), Details = r.Next(2), DetailCount = 1 });
            // Its foot is 2 below the cabinet's top to close the gap. Details follows lit
            // strictly, with no random draw, so the lamp never contradicts the room's lighting.
            b.Add("lamp", IndoorProps.Lamp, SceneBuilder.Standing(side.MidX, side.Top + 2, 80, 120), 6, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = lit ? 1 : 0, DetailCount = 1, Traits = Recolorable | Removable,
            });
        }
        Rooms.PutDown(b, new SKRect(40, floorTop + 40, Scene.Width - 40, Scene.Height - 40), "floor-plant", IndoorProps.Plant, 100, 170, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Fabrics), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable | Resizable,
        });
        // A strip 105 high along the front of the room, shared by the toys and slippers below. The
        // floor plants above use a deeper area that starts just under the floor line.
        var floor = new SKRect(60, Scene.Height - 150, Scene.Width - 60, Scene.Height - 45);
        Rooms.PutDown(b, floor, "ball", ParkProps.Ball, 64, 64, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#FFFFFF"), Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Resizable, SlideRange = 60,
        });
        Rooms.PutDown(b, floor, "teddy", BedroomProps.Teddy, 100, 120, 1, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C68B59"), Hues.Hex("#E8C39E")])], Details = r.Next(4), DetailCount = 2, Traits = Removable | Recolorable | Resizable,
        });
        Rooms.PutDown(b, floor, "slippers", BedroomProps.Slippers, 100, 50, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Fabrics)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
        });
        Rooms.PutDown(b, floor, "block", BedroomProps.Block, 56, 56, 7, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable, SlideRange = 50,
        });
        Rooms.PutDown(b, floor, "toy-car", StreetProps.Car, 120, 60, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = r.Next(4), DetailCount = 2, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable,
        });
        // The two wall bands overlap: with a floor top of 660, shelves get 200 to 540 and pictures
        // 60 to 460. Shelves therefore go first and pictures follow, both after the window and
        // hearth are in place.
        Rooms.Shelves(b, new SKRect(60, 200, Scene.Width - 60, floorTop - 120), 4, Fabrics);
        Rooms.Pictures(b, new SKRect(60, 60, Scene.Width - 60, floorTop - 200), 7, Fabrics);
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at) => Rooms.Fill(b, at, FloorTops[b.Style.Composition]);
}
