/*
 * Builds a kitchen picture in one of three layouts: a table before the counter, an island with the
 * stove in it, or a dining corner beside a shorter counter. Compose first fixes the fridge,
 * because the counter run is whatever the fridge leaves over, and then places window, cupboards,
 * stove and wall pieces within that run. AddTable or AddIsland builds the middle of the room and
 * returns the strip on which the last dishes stand. Most loose things go through AddOn, which
 * finds a free spot and reserves it, so large pieces must call Take before the small ones look for
 * room. Fill later adds a ball or a picture near a given point, using the same height tables.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>
/// A homely kitchen: cupboards, a window, a fridge and stove, a busy counter; a laid table in front of the
/// counter, an island in the middle of the room, or a dining corner beside a shorter counter.
/// </summary>
public sealed class KitchenScene : SceneRecipe
{
    // The counter along the back with the table before it; a higher counter behind an island standing in the
    // middle of the floor; the counter along half the back wall, a dining table in the corner beside it.
    private static readonly float[] CounterTops = [560, 500, 560];
    /// <summary>
    /// Shares its index with CounterTops and TableTops. The space between counter top and floor,
    /// 210, 200 or 200 high, is where the lower doors go.
    /// </summary>
    private static readonly float[] FloorTops = [770, 700, 760];
    /// <summary>
    /// The 0 belongs to the island layout, which goes to AddIsland and does not use this value.
    /// </summary>
    private static readonly float[] TableTops = [830, 0, 650];
    private const int Island = 1;
    private const int Corner = 2;

    // Where the counter run ends in the corner composition (the fridge stands on the left before mirroring).
    private const float CornerRunEnd = 860;

    /// <summary>
    /// One of these is picked for the whole kitchen, and the full set is also the RecolorSet of
    /// each door.
    /// </summary>
    private static readonly SKColor[] CabinetPaint = [Hues.Hex("#9CC5A1"), Hues.Hex("#F3E3B3"), Hues.Hex("#A7C7E7"), Hues.Hex("#E6B89C"), Hues.Hex("#D9D0C1")];
    private static readonly SKColor[] Pottery = [Hues.Hex("#E74C3C"), Hues.Hex("#3498DB"), Hues.Hex("#F1C40F"), Hues.Hex("#1ABC9C"), Hues.Hex("#E67E22"), Hues.Hex("#9B59B6"), Hues.Hex("#FFFFFF")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Warm, SceneLook.Cool];

    /// <inheritdoc />
    public override string Name => "kitchen";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var composition = b.Style.Composition;
        var counterTop = CounterTops[composition];
        var floorTop = FloorTops[composition];
        var tableTop = TableTops[composition];
        var r = b.Random;
        // Picked once and passed on, so upper, lower and island doors start in the same colour.
        var cabinet = Palettes.Pick(r, CabinetPaint);
        b.Add("wall", IndoorProps.Wall, new SKRect(0, 0, Scene.Width, floorTop), 0, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Pastels), Hues.Hex("#FFFFFF")], Variant = r.Next(2),
        });
        // The tiles use the wall painter with Variant 2, one layer above the wall, from 300 down
        // to the counter. In the corner layout they stop at 880, just past the end of the run, and
        // leave the dining wall bare.
        b.Add("tiles", IndoorProps.Wall, new SKRect(0, 300, composition == Corner ? CornerRunEnd + 20 : Scene.Width, counterTop), 1, o => o with
        {
            Colors = [Hues.Hex("#F4F6F7"), Hues.Hex("#8FA9B8")], Variant = 2,
        });
        b.Add("floor", IndoorProps.Floor, new SKRect(0, floorTop, Scene.Width, Scene.Height), 0, o => o with
        {
            Colors = [Hues.Hex("#E9DCC9"), Palettes.Pick(r, [Hues.Hex("#B5A58F"), Hues.Hex("#8FA9B8"), Hues.Hex("#C9A9A6")])], Variant = 1,
        });

        // Chance comes first in the test, so it is drawn in the corner layout too, where the
        // result is forced to left. Swapping the two sides would skip that draw and shift the
        // later ones.
        var fridgeLeft = r.Chance(0.5) || composition == Corner;
        var fridge = fridgeLeft ? new SKRect(30, 110, 270, floorTop + 4) : new SKRect(Scene.Width - 270, 110, Scene.Width - 30, floorTop + 4);
        b.Add("fridge", KitchenProps.Fridge, fridge, 4, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#ECF0F1"), Hues.Hex("#F5B7B1"), Hues.Hex("#AED6F1")])], Details = r.Next(8), DetailCount = 3,
        });
        for (var i = 0; i < 3; i++)
        {
            // Each magnet has its own band of the door: centres at 170 to 230, 360 to 420 and 550
            // to 610. With a height of 62 they cannot touch. The sideways range keeps them within
            // the fridge's 240.
            var y = fridge.Top + 60 + i * 190 + r.Range(0, 60);
            b.Add("magnet", IndoorProps.Picture, SceneBuilder.Centered(fridge.MidX + r.Range(-50, 30), y, 52, 62), 5, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
                Visible = i < 2 || r.Chance(0.5),
            });
        }
        // The run is the stretch of wall left for counter and cupboards. With the fridge on the
        // left it starts at 280; with the fridge on the right it starts at 0 and ends 10 before
        // the fridge. In the corner layout it ends at 860.
        var runLeft = fridgeLeft ? fridge.Right + 10 : 0;
        var runRight = composition == Corner ? CornerRunEnd : fridgeLeft ? Scene.Width : fridge.Left - 10;

        // Window in the middle of the run, upper cupboards either side; in the corner the window is over the table.
        var winW = composition == Island ? 460f : 340f;
        // Outside the corner, one bound puts the window's left edge at 30% of the run and the
        // other its right edge at 70%, which leaves wall for cupboards at both sides. In the
        // corner it starts at 990 or later, beyond the run and above the table.
        var winX = composition == Corner ? r.Range(990f, 1060f) : r.Range(runLeft + (runRight - runLeft) * 0.3f, runLeft + (runRight - runLeft) * 0.7f - winW);
        b.Add("window", IndoorProps.Window, new SKRect(winX, 40, winX + winW, 420), 2, o => o with
        {
            Colors = [Hues.Hex("#FFFFFF"), Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#7EC8F2")], Details = 3, DetailCount = 2,
        });
        if (composition == Corner)
        {
            // With no window in the run, the cupboards fill it from end to end.
            AddCupboards(b, runLeft, runRight, cabinet);
        }
        else
        {
            // A gap of 20 is kept on each side of the window, and AddCupboards drops a side that
            // is too narrow.
            AddCupboards(b, runLeft, winX - 20, cabinet);
            AddCupboards(b, winX + winW + 20, runRight, cabinet);
        }
        // Keeps the clock, notes and other searched items off the window. The plants added below
        // are placed directly and are meant to be in front of it.
        b.Take(new SKRect(winX, 40, winX + winW, 430));
        b.Add("sill-plant", IndoorProps.Plant, SceneBuilder.Standing(winX + winW * r.Range(0.25f, 0.75f), 378, 64, 80), 3, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Details = 1, DetailCount = 1,
            Traits = Removable | Recolorable,
        });

        // Counter run with lower cupboards, a stove and a shelf of jars.
        AddDoors(b, "lower-cupboard", new SKRect(runLeft, counterTop + 26, runRight, floorTop + 2), cabinet);
        // The stove stands in the run, or in the island when there is one.
        var stoveX = composition == Island ? float.MinValue / 2 : r.Range(runLeft + 40, runRight - 260);
        if (composition != Island)
            AddStove(b, stoveX, counterTop, floorTop + 2, 4);
        // The worktop is 28 high and the doors start 26 below its top, so it covers their upper
        // edge by 2. Layer 5 puts it over the doors on 3 and the stove on 4.
        b.Add("counter", KitchenProps.Counter, new SKRect(runLeft - 4, counterTop, runRight + 4, counterTop + 28), 5, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#F7F1E3"), Hues.Hex("#B8A99A"), Hues.Hex("#E5E7E9")])],
        });

        // Picks a side of the window at random. That side may have no room for 300 of shelf; in
        // the corner layout the right side even lies past the end of the run. The test below then
        // leaves out the shelf and its jars.
        var shelfX = r.Chance(0.5) ? r.Range(runLeft + 30, winX - 330) : r.Range(winX + winW + 30, runRight - 300);
        if (shelfX > runLeft && shelfX + 300 < runRight)
        {
            // The reserved box starts at 340 because the jars stand at 432 and are up to 80 high,
            // so the tallest reaches 352.
            b.Take(new SKRect(shelfX, 340, shelfX + 300, 460));
            b.Add("shelf", IndoorProps.Shelf, new SKRect(shelfX, 430, shelfX + 300, 460), 3, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods)] });
            var jx = shelfX + 18;
            for (var i = 0; i < 5 && jx < shelfX + 270; i++)
            {
                // jx moves on by a jar's width and a gap of 8 to 18. Four wide jars can push it
                // past shelfX + 270, and then the fifth, the one with Visible false, is not made
                // at all.
                var jw = r.Range(42f, 56f);
                var jh = r.Range(55f, 80f);
                b.Add("jar", IndoorProps.Jar, new SKRect(jx, 432 - jh, jx + jw, 432), 4, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#E67E22"), Hues.Hex("#F4D03F"), Hues.Hex("#8E5A3C"), Hues.Hex("#E74C3C"), Hues.Hex("#FDFEFE")]), Palettes.Pick(r, Pottery)],
                    Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, Visible = i < 4,
                });
                jx += jw + r.Range(8f, 18f);
            }
        }

        // Plants hanging in the window and pictures on the cupboard side of the wall.
        for (var i = 0; i < 2; i++)
        {
            // Puts one plant 30 in from each end of the window: at winW - 100 a plant 70 wide ends
            // 30 before the right edge.
            var hx = winX + (i == 0 ? 30 : winW - 100);
            b.Add("hanging-plant", HangingPlant, new SKRect(hx, 40, hx + 70, 220), 3, o => o with
            {
                Colors = [Palettes.Pick(r, Pottery), Palettes.Pick(r, Palettes.Leaves)], Traits = Removable | Recolorable, Anchor = ObjectAnchor.Top, Visible = i == 0 || r.Chance(0.6),
            });
        }

        // Utensils hanging under a cupboard.
        var railX = r.Range(runLeft + 30, runRight - 260);
        // The rail is 230 wide and the stove 220, so it is hung only where it lies wholly to one
        // side. With the stove at 500, railX must be below 270 or above 720; anything between
        // gives no rail.
        if (railX + 230 < stoveX || railX > stoveX + 220)
        {
            // Reaches down to 450 to take in what hangs from the rail: a pan starts at 304 and is
            // 140 long, so it ends at 444.
            b.Take(new SKRect(railX, 300, railX + 230, 450));
            b.Add("rail", (c, o, w, h) => Ink.Box(c, 0, 0, w, h, 3, Hues.Hex("#95A5A6"), 1.6f), new SKRect(railX, 300, railX + 230, 310), 3);
            for (var i = 0; i < 4; i++)
            {
                // Hooks are 55 apart and utensils 34 wide. A pan is 70 wide and would run into its
                // neighbour, so only the last hook, with nothing to its right, may hold one.
                var ux = railX + 15 + i * 55;
                var pan = i == 3 && r.Chance(0.5);
                b.Add(pan ? "pan" : "utensil", pan ? KitchenProps.Pan : KitchenProps.Utensil, new SKRect(ux, 304, ux + (pan ? 70 : 34), 304 + (pan ? 140 : 120)), 4, o => o with
                {
                    Colors = [pan ? Hues.Hex("#34495E") : Palettes.Pick(r, [Hues.Hex("#BDC3C7"), Hues.Hex("#A0673A"), Hues.Hex("#E74C3C")])],
                    Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Top, Visible = i < 3 || r.Chance(0.5),
                });
            }
        }

        // Searched for after window, stove, shelf and rail have been reserved. If none of the
        // remaining wall fits a clock, the kitchen has none.
        var clock = b.FindSpot(new SKRect(runLeft + 20, 420, runRight - 20, 440), 96, 96, 40);
        if (clock != null)
        {
            b.Take(clock.Value);
            b.Add("clock", IndoorProps.Clock, clock.Value, 3, o => o with
            {
                Colors = [Palettes.Pick(r, Pottery)], Variant = r.Next(4), VariantCount = 4, Details = 1, DetailCount = 1,
                Traits = Recolorable | Removable, Anchor = ObjectAnchor.Center,
            });
        }

        // Notes go on layer 3 in place of AddOn's default 6, so they stay behind the counter and
        // what stands on it.
        AddOn(b, new SKRect(runLeft + 20, 430, runRight - 20, 540), "note", StreetProps.Poster, 56, 70, 4, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Pastels), Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
        }, layer: 3);

        // Things on the counter.
        var counterArea = new SKRect(runLeft + 20, counterTop + 2, runRight - 20, counterTop + 6);
        // The area is only 4 high although a mug is 50: it limits where things stand, not their
        // whole box. Here it lies 2 to 6 below the counter's top, so they rest on the worktop. The
        // box reserved above the stove keeps them off the hob.
        AddOn(b, counterArea, "mug", IndoorProps.Mug, 46, 50, 4, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Variant = r.Next(2), VariantCount = 2, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable,
        });
        AddOn(b, counterArea, "jar", IndoorProps.Jar, 60, 90, 2, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E67E22"), Hues.Hex("#F4D03F"), Hues.Hex("#8E5A3C")]), Palettes.Pick(r, Pottery)], Variant = r.Next(2), VariantCount = 2,
            Traits = Removable | Recolorable | Resizable,
        });
        AddOn(b, counterArea, "board", KitchenProps.Board, 110, 60, 1, o => o with { Variant = r.Next(2), VariantCount = 2, Traits = Removable });
        AddOn(b, counterArea, "plant", IndoorProps.Plant, 70, 100, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable | Resizable,
        });
        AddOn(b, counterArea, "bowl", KitchenProps.Bowl, 90, 46, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable,
        });
        AddOn(b, counterArea, "fruit", KitchenProps.Fruit, 44, 44, 4, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#8BC34A")])], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
        });

        // Both methods return a strip of the same kind, so the code below need not know whether it
        // is setting a table or an island. They also reserve their bodies, which must happen
        // before the floor items at the end are placed.
        var tableArea = composition == Island ? AddIsland(b, cabinet) : AddTable(b, composition, tableTop);
        AddOn(b, tableArea, "teapot", KitchenProps.Teapot, 120, 96, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Details = r.Next(2), DetailCount = 1, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable | Resizable, SlideRange = 50,
        }, layer: 9);
        // On layer 10, one above the other dishes, and without Removable, unlike them.
        AddOn(b, tableArea, "bowl", KitchenProps.Bowl, 120, 60, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable,
        }, layer: 10);
        AddOn(b, tableArea, "mug", IndoorProps.Mug, 50, 54, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Variant = r.Next(2), VariantCount = 2, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable, SlideRange = 40,
        }, layer: 9);
        AddOn(b, tableArea, "plate", KitchenProps.Plate, 70, 24, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Traits = Removable | Recolorable,
        }, layer: 9);
        AddOn(b, tableArea, "fruit", KitchenProps.Fruit, 48, 48, 4, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E74C3C"), Hues.Hex("#8BC34A")])], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable, Visible = r.Chance(0.8),
        }, layer: 9);
        AddOn(b, tableArea, "vase", IndoorProps.Plant, 70, 110, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Details = 1, DetailCount = 1, Traits = Removable | Recolorable,
        }, layer: 9);
        // The last three calls use the open floor, with feet between 910 and 952. They come after
        // the table or island has been reserved, so they find spots around it.
        AddOn(b, new SKRect(60, 910, Scene.Width - 60, 950), "pet-bowl", KitchenProps.Bowl, 90, 44, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, SlideRange = 60,
        }, layer: 9);
        AddOn(b, new SKRect(60, 910, Scene.Width - 60, 952), "ball", ParkProps.Ball, 64, 64, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#FFFFFF"), Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Resizable, SlideRange = 80,
        }, layer: 9);
        AddOn(b, new SKRect(60, 920, Scene.Width - 60, 952), "floor-basket", ParkProps.Basket, 110, 90, 1, o => o with
        {
            Colors = [Hues.Hex("#C8923F"), Palettes.Pick(r, Palettes.Vivid)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
        }, layer: 9);
    }

    // A stove with a pot and a kettle on its hob, its top at counterTop.
    private static void AddStove(SceneBuilder b, float stoveX, float counterTop, float foot, int layer)
    {
        // The caller's layer sets the whole group. The pot and kettle go two layers up, which
        // clears the worktop between: 4 and 6 around the counter on 5, or 7 and 9 around the
        // island on 8.
        var r = b.Random;
        b.Add("stove", KitchenProps.Stove, new SKRect(stoveX, counterTop + 4, stoveX + 220, foot), layer, o => o with
        {
            Colors = [Hues.Hex("#D5D8DC")], Details = r.Next(2), DetailCount = 1,
        });
        // Reserves the 200 above the hob, so that later searches put nothing where the pot and
        // kettle are.
        b.Take(new SKRect(stoveX, counterTop - 200, stoveX + 220, counterTop));
        // Centred at 70 and 170 on a stove 220 wide, the pot spans 15 to 125 and the kettle 130 to
        // 210, so they sit side by side with 5 between them.
        b.Add("pot", KitchenProps.Pot, SceneBuilder.Standing(stoveX + 70, counterTop + 10, 110, 90), layer + 2, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1"), Hues.Hex("#7F8C8D")])], Details = 1, DetailCount = 1,
            Traits = Recolorable | Resizable,
        });
        b.Add("kettle", KitchenProps.Kettle, SceneBuilder.Standing(stoveX + 170, counterTop + 10, 80, 86), layer + 2, o => o with
        {
            Colors = [Palettes.Pick(r, Pottery)], Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable, Visible = r.Chance(0.8),
        });
    }

    // The laid table: in front of the counter, or in the corner beside it; returns where things stand on it.
    private static SKRect AddTable(SceneBuilder b, int composition, float tableTop)
    {
        var r = b.Random;
        var corner = composition == Corner;
        // The corner table stays right of the run's end at 860: its left chair reaches back to 880
        // at the furthest. Its foot is at 850 instead of 990, so it stands deeper in the room.
        var tableX = corner ? r.Range(1000f, 1040f) : r.Range(330f, 720f);
        var tableW = corner ? r.Range(330f, 360f) : r.Range(460f, 560f);
        var foot = corner ? 850f : 990f;
        b.Add("rug", IndoorProps.Rug, new SKRect(tableX - 120, foot - 90, tableX + tableW + 120, foot), 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Palettes.Pick(r, Palettes.Pastels)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable,
        });
        b.Add("table", IndoorProps.Table, new SKRect(tableX, tableTop, tableX + tableW, foot), 8, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, [Hues.Hex("#F5B7B1"), Hues.Hex("#AED6F1"), Hues.Hex("#FAD7A0"), Hues.Hex("#D5F5E3")])], Details = 1, DetailCount = 1,
        });
        // The 120 on each side is exactly the width of a chair. The box starts 30 below the table
        // top, which leaves the strip returned below free for dishes.
        b.Take(new SKRect(tableX - 120, tableTop + 30, tableX + tableW + 120, foot));
        foreach (var side in new[] { -1, 1 })
        {
            // A chair is 120 wide and centred 60 from the table's end, so it just meets the table.
            // Layer 7 puts it behind the table on 8.
            var cx = side < 0 ? tableX - 60 : tableX + tableW + 60;
            b.Add("chair", IndoorProps.Chair, SceneBuilder.Standing(cx, foot, 120, 230), 7, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, Palettes.Vivid)], Traits = Recolorable,
            });
        }
        // Inset by 30 at both ends so that dishes do not stand at the very edge.
        return new SKRect(tableX + 30, tableTop + 2, tableX + tableW - 30, tableTop + 6);
    }

    // An island in the middle of the floor: cupboards under a worktop; returns where things stand on it.
    private static SKRect AddIsland(SceneBuilder b, SKColor cabinet)
    {
        var r = b.Random;
        // The island is 640 to 760 wide and ends between 940 and 1180.
        var left = r.Range(300f, 420f);
        var right = left + r.Range(640f, 760f);
        const float Top = 770;
        var stoveX = r.Range(left + 40, right - 260);
        AddDoors(b, "island-cupboard", new SKRect(left, Top + 26, stoveX, 975), cabinet, 7);
        AddDoors(b, "island-cupboard", new SKRect(stoveX + 220, Top + 26, right, 975), cabinet, 7);
        AddStove(b, stoveX, Top, 975, 7);
        b.Add("island", KitchenProps.Counter, new SKRect(left - 10, Top, right + 10, Top + 28), 8, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#F7F1E3"), Hues.Hex("#B8A99A"), Hues.Hex("#E5E7E9")])],
        });
        // Starts below the worktop so that the returned strip stays usable. It has to come before
        // the cat is placed, or the cat could land in front of the doors.
        b.Take(new SKRect(left - 10, Top + 26, right + 10, 975));
        // The cat keeps to the warm floor beside the island.
        AddOn(b, new SKRect(60, 930, Scene.Width - 60, 960), "cat", HomeProps.Cat, 90, 100, 1, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#E67E22"), Hues.Hex("#7F8C8D"), Hues.Hex("#F5F5F5"), Hues.Hex("#3D3D3D")])], Details = r.Next(2), DetailCount = 1,
            Flipped = r.Chance(0.5), Traits = Removable | Flippable | Recolorable,
        }, layer: 9);
        return new SKRect(left + 30, Top + 2, right - 30, Top + 6);
    }

    /// <summary>
    /// Paints within a box of w by h with its origin at the top left. Later strokes cover earlier
    /// ones, so the pot is drawn last, over the cords, leaves and stems. Colour 0 is the pot and
    /// colour 1 the foliage, in the order Compose sets them.
    /// </summary>
    private static void HangingPlant(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Line(c, w * 0.3f, 0, w * 0.45f, h * 0.55f, Hues.Hex("#8D6E63"), 1.4f);
        Ink.Line(c, w * 0.7f, 0, w * 0.55f, h * 0.55f, Hues.Hex("#8D6E63"), 1.4f);
        // Seeded from the object, so the leaves keep the same shape each time this object is
        // painted.
        var rng = new Common.SeededRandom(o.Seed);
        using var leaves = Ink.Blob(w * 0.05f, h * 0.4f, w * 0.9f, h * 0.3f, 4, rng, true);
        Ink.Shape(c, leaves, o.Color(1));
        // Three stems start at 0.25, 0.5 and 0.75 of the width and end at 0.2, 0.48 and 0.76,
        // nearly at the bottom of the box.
        for (var i = 0; i < 3; i++)
            Ink.Line(c, w * (0.25f + i * 0.25f), h * 0.7f, w * (0.2f + i * 0.28f), h * 0.97f, Hues.Darken(o.Color(1), 0.1f), 4);
        Ink.Box(c, w * 0.18f, h * 0.6f, w * 0.64f, h * 0.2f, 6, o.Color(0), 1.8f);
    }

    private static void AddCupboards(SceneBuilder b, float left, float right, SKColor paint)
    {
        // Also catches an empty or negative stretch, which AddDoors would otherwise turn into one
        // door because it makes at least one.
        if (right - left < 120)
            return;
        var r = b.Random;
        AddDoors(b, "upper-cupboard", new SKRect(left, 60, right, 290), paint);
    }

    // One object per door, so a single door can take another colour.
    private static void AddDoors(SceneBuilder b, string kind, SKRect run, SKColor paint, int layer = 3)
    {
        // Drawn once per run, so the doors of a run have matching knobs.
        var knobs = b.Random.Next(2);
        // Aims at doors about 110 wide. The corner run of 580 gives 5.27, so 5 doors of 116 each.
        // Halves round to the even number: 275 gives 2.5 and so 2 doors. Max keeps one door for
        // runs too short to round up, such as 40.
        var n = Math.Max(1, (int)MathF.Round(run.Width / 110));
        for (var i = 0; i < n; i++)
        {
            // Both edges are worked out from the run, not by adding up widths, so neighbours share
            // an edge and the last door ends at the run's right side. Odd doors are flipped, which
            // makes pairs.
            var door = new SKRect(run.Left + i * run.Width / n, run.Top, run.Left + (i + 1) * run.Width / n, run.Bottom);
            b.Add(kind, IndoorProps.Cabinet, door, layer, o => o with
            {
                Colors = [paint], Variant = 0, Details = knobs, DetailCount = 1, Traits = Recolorable, RecolorSet = CabinetPaint, Flipped = i % 2 == 1,
            });
        }
    }

    /// <summary>
    /// Tries count times to stand an object in the area and reserves each spot before the next
    /// search, so the items do not pile up. A failed search is skipped, so fewer than count may
    /// appear. The default layer 6 is just above the counter; things on the table or floor pass 9
    /// or 10.
    /// </summary>
    private static void AddOn(SceneBuilder b, SKRect area, string kind, ObjectPainter painter, float w, float h, int count,
        Func<SceneObject, SceneObject> configure, int layer = 6)
    {
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(area, w, h, 40, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, layer, configure);
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var counterTop = CounterTops[b.Style.Composition];
        var floorTop = FloorTops[b.Style.Composition];
        var r = b.Random;
        // Splits the picture by height. With a floor at 770 and a counter at 560, points below 770
        // may get a ball, points above 550 a picture, and those between get nothing, since
        // cupboards and counter are there. The ball is also dropped if its box touches a stove or
        // an island door.
        if (at.Y > floorTop)
        {
            // On the open floor, not against the island's doors or oven.
            if (Near(b, at, 76, 76, 200_000) is { } ball && !b.Objects.Any(o => o.Kind is "island-cupboard" or "stove" && o.Bounds.IntersectsWith(ball)))
                b.Add("ball", ParkProps.Ball, ball, 9, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#F1C40F"), Hues.Hex("#3498DB")], Traits = Removable | Recolorable,
                });
            // Leaves whether or not a ball was added, so the floor does not go on to the picture
            // test.
            return;
        }
        if (at.Y < counterTop - 10 && Near(b, at, 70, 84, 200_000) is { } frame)
            b.Add("picture", IndoorProps.Picture, frame, 3, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#A0673A"), Hues.Hex("#F1C40F"), Hues.Hex("#2C3E50")])], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
    }

}
