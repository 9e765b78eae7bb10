/*
 * Builds the classroom around the blackboard, whose place depends on the composition; the window
 * and the teacher's desk are then set beside or below it. The large pieces claim their areas with
 * Take, the pupils' desks fill rows wherever IsFree allows, and the bags, toys, posters, shelves
 * and pictures go into what is left. Much of the furnishing is handed to the Rooms helpers, while
 * this class supplies the areas, colours and counts. Fill looks up the finished blackboard by its
 * kind, so that a point on it gets a chalk drawing, and passes other points on to Rooms.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A classroom: the blackboard, the teacher's desk with a globe, rows of pupils' desks with books and bags, a garland and posters.</summary>
public sealed class ClassroomScene : SceneRecipe
{
    /// <summary>
    /// Indexed by composition in Compose and again in Fill, so both work with the same floor line;
    /// there must be one entry for each composition.
    /// </summary>
    private static readonly float[] FloorTops = [700, 640, 760];

    private static readonly SKColor[] Walls = [Hues.Hex("#FFF1C1"), Hues.Hex("#D9F2D0"), Hues.Hex("#CDE7F0"), Hues.Hex("#F7E1D7")];
    private static readonly SKColor[] Floors = [Hues.Hex("#C8A27A"), Hues.Hex("#B7C4CF"), Hues.Hex("#D4B996")];
    private static readonly SKColor[] Covers = [Hues.Hex("#E74C3C"), Hues.Hex("#3498DB"), Hues.Hex("#F1C40F"), Hues.Hex("#2ECC71"), Hues.Hex("#9B59B6"), Hues.Hex("#E67E22")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Warm, SceneLook.Cool];

    /// <inheritdoc />
    public override string Name => "classroom";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var composition = b.Style.Composition;
        var floorTop = FloorTops[composition];
        Rooms.Shell(b, floorTop, Walls, Floors, composition == 1 ? 1 : 0);
        // The blackboard in the middle, to the left with the windows right, to the right with the windows left.
        var boardX = composition switch { 1 => r.Range(60f, 120f), 2 => r.Range(780f, 860f), _ => r.Range(480f, 560f) };
        // The lower edge stays at least 150 above the floor. Floor tops of 700 and 760 give the
        // full 520, while 640 brings it up to 490.
        var board = new SKRect(boardX, 150, boardX + 560, Math.Min(520, floorTop - 150));
        b.Add("blackboard", HomeProps.Blackboard, board, 3, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Details = r.Next(2), DetailCount = 1,
        });
        // Two chalk drawings on the board, one side each.
        for (var i = 0; i < 2; i++)
        {
            // Splits the board into two cells with margins. At a width of 560 they run from 40 to
            // 260 and from 300 to 520, each 220 wide with 40 between them, so the two drawings
            // cannot overlap.
            var cell = new SKRect(board.Left + 40 + i * (board.Width / 2 - 20), board.Top + 40, board.Left + i * (board.Width / 2 - 20) + board.Width / 2 - 20, board.Bottom - 70);
            // Capped at 200 by 150 and centred, so a smaller cell shrinks the drawing instead of
            // letting it spill over.
            var chalk = SceneBuilder.Centered(cell.MidX, cell.MidY, Math.Min(200, cell.Width), Math.Min(150, cell.Height));
            b.Add("chalk", HomeProps.Chalk, chalk, 4, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#F9E79F"), Hues.Hex("#F5B7B1")])], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable, RecolorSet = [Hues.Hex("#FFFFFF"), Hues.Hex("#F9E79F"), Hues.Hex("#AED6F1"), Hues.Hex("#F5B7B1")],
                Anchor = ObjectAnchor.Center,
            });
        }
        // Claimed from 60 above the board, at 90. Pennants hang down to 120, so those that would
        // dangle over the board are turned away below.
        b.Take(new SKRect(board.Left, board.Top - 60, board.Right, board.Bottom));
        var winX = composition switch { 1 => r.Range(1000f, 1120f), 2 => r.Range(80f, 180f), _ => r.Range(1120f, 1180f) };
        // Placed clear of the board in each composition: in 0 the board ends at 1120 at most and
        // the window starts at 1140 or later. The floor tops in use leave at least 380, so the
        // height comes out at 300; the other limit matters only for a higher floor.
        Rooms.Window(b, new SKRect(winX + 20, 130, winX + 240, 130 + Math.Min(300, floorTop - 260)), Palettes.Pick(r, Covers));
        // Pennants the class made, hung along the top of the wall.
        for (var i = 0; i < 8; i++)
        {
            var x = 90 + i * 190 + r.Range(-15f, 15f);
            // Slots are 190 apart with a shift of up to 15 and a width of 64, so neighbours keep
            // at least 96 between them. The eighth pennant, if its slot is free, is added hidden.
            var pennant = new SKRect(x - 32, 20, x + 32, 120);
            if (!b.IsFree(pennant))
                continue;
            b.Take(pennant);
            b.Add("pennant", CastleProps.Banner, pennant, 4, o => o with
            {
                Colors = [Palettes.Pick(r, Covers)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Top, Visible = i < 7,
            });
        }

        // The teacher's desk by the board, with a globe, books and an apple.
        var teacherX = composition == 2 ? board.Left - 380 : board.Right + 30;
        // Composition 0 has the board in the middle, so the desk goes below it, not beside it. In
        // composition 2 the 380 is the desk's width of 340 plus a gap of 40, and in composition 1
        // it stands 30 to the right of the board.
        if (composition == 0)
            teacherX = board.Left - 10;
        var teacher = new SKRect(teacherX, floorTop - 100, teacherX + 340, floorTop + 80);
        b.Add("teacher-desk", IndoorProps.Table, teacher, 5, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, Palettes.Pastels)], Details = r.Next(2), DetailCount = 1 });
        b.Add("globe", BedroomProps.Globe, SceneBuilder.Standing(teacher.Left + 60, teacher.Top + 4, 80, 100), 6, o => o with
        {
            Colors = [Hues.Hex("#5DADE2")], Traits = Removable | Resizable, SlideRange = 30,
        });
        Rooms.Books(b, teacher.Left + 130, teacher.Top + 4, 4, Covers);
        b.Add("apple", KitchenProps.Fruit, SceneBuilder.Standing(teacher.Right - 50, teacher.Top + 4, 46, 46), 6, o => o with
        {
            Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable, RecolorSet = [Hues.Hex("#E74C3C"), Hues.Hex("#A3CB38"), Hues.Hex("#F1C40F")],
        });
        // Reaches 100 above the desk to protect the globe, books and apple, which are not claimed
        // one by one.
        b.Take(new SKRect(teacher.Left, teacher.Top - 100, teacher.Right, teacher.Bottom));

        // Rows of pupils' desks.
        float[] rows = composition == 1 ? [floorTop + 170, Scene.Height - 40] : [Scene.Height - 50];
        // Composition 1 has a back row with its foot at 810 and its top at 690. The teacher's desk
        // there reaches down to 720, so places that meet it fail the IsFree test and stay empty.
        foreach (var foot in rows)
        {
            var dw = composition == 2 ? 220f : 200f;
            // The step runs on a skipped place too, so the row goes on beyond an obstacle. The gap
            // is drawn anew each time, and the row stops before a desk would come within 40 of the
            // scene's right edge.
            for (var x = r.Range(40f, 90f); x + dw < Scene.Width - 40; x += dw + r.Range(40f, 80f))
            {
                var desk = new SKRect(x, foot - dw * 0.6f, x + dw, foot);
                if (!b.IsFree(desk))
                    continue;
                b.Add("desk", HomeProps.Desk, desk, 7, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, [Hues.Hex("#2E86C1"), Hues.Hex("#27AE60"), Hues.Hex("#7F8C8D")])] });
                b.Take(desk);
                // Three units below the desk's edge, so that things placed here touch the surface.
                var top = desk.Top + 3;
                if (r.Chance(0.6))
                    b.Add("book", IndoorProps.Book, new SKRect(desk.Left + 30, top - 60, desk.Left + 54, top), 8, o => o with
                    {
                        Colors = [Palettes.Pick(r, Covers)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
                    });
                // Unlike the book and the apple, which are added only when their chance comes up,
                // the pot is added to each desk and hidden in about three cases out of ten.
                b.Add("pencil-pot", IndoorProps.Mug, SceneBuilder.Standing(desk.MidX + 10, top, 40, 42), 8, o => o with
                {
                    Colors = [Palettes.Pick(r, Covers)], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, Visible = r.Chance(0.7),
                });
                if (r.Chance(0.5))
                    b.Add("desk-apple", KitchenProps.Fruit, SceneBuilder.Standing(desk.Right - 34, top, 40, 40), 8, o => o with
                    {
                        Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#A3CB38")])], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
                    });
            }
        }
        // Used only after the desks are claimed, so bags, balls, plant and blocks settle in the
        // space between them.
        var floor = new SKRect(40, floorTop + 30, Scene.Width - 40, Scene.Height - 40);
        Rooms.PutDown(b, floor, "bag", HomeProps.Backpack, 80, 96, 7, o => o with
        {
            Colors = [Palettes.Pick(r, Covers)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable | Resizable,
        }, 9);
        Rooms.PutDown(b, floor, "ball", ParkProps.Ball, 60, 60, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#FFFFFF"), Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Resizable,
        }, 9);
        Rooms.PutDown(b, floor, "floor-plant", IndoorProps.Plant, 90, 150, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Covers), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable | Resizable,
        });
        Rooms.PutDown(b, floor, "block", BedroomProps.Block, 56, 56, 6, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
        }, 9);
        var wall = new SKRect(60, 110, Scene.Width - 60, floorTop - 120);
        for (var i = 0; i < 6; i++)
        {
            // Asks for one poster per pass so that the lambda can read i and hide the one from the
            // sixth pass.
            Rooms.PutDown(b, wall, "poster", StreetProps.Poster, 84, 108, 1, o => o with
            {
                Colors = [Palettes.Pick(r, Covers)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable, Visible = i < 5,
            }, 3);
        }
        // Shelves and pictures come last and share the wall with the posters, so they take only
        // the room those leave.
        Rooms.Shelves(b, new SKRect(60, 250, Scene.Width - 60, floorTop - 100), 2, Covers);
        Rooms.Pictures(b, new SKRect(60, 100, Scene.Width - 60, floorTop - 100), 8, Covers);
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        // Depends on the kind string used in Compose; renaming it there would send points on the
        // board to the general fill. The result is null when there is no such object.
        var board = b.Objects.FirstOrDefault(o => o.Kind == "blackboard");
        // A bare point of the board gets a chalk drawing of its own.
        if (board != null && board.Bounds.Contains(at))
        {
            var inside = board.Bounds;
            // SKRect is a struct, so this shrinks a copy and leaves the board's own bounds alone.
            // A board of 560 by 370 leaves 500 by 290, which keeps drawings off the frame.
            inside.Inflate(-30, -40);
            // The whole drawing must fit inside, not just the point. If it does not, nothing is
            // added, and the return below still keeps wall objects off the board.
            if (inside.Contains(at) && Near(b, at, 130, 100, 300_000) is { } chalk && inside.Contains(chalk))
                b.Add("chalk", HomeProps.Chalk, chalk, 4, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#F9E79F")])], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
                    Anchor = ObjectAnchor.Center,
                });
            return;
        }
        Rooms.Fill(b, at, FloorTops[b.Style.Composition]);
    }
}
