/*
 * Builds the bedroom by adding objects to a SceneBuilder, with sizes and places that depend on the
 * composition number and on draws from the builder's one random source. Compose works from large
 * to small: wall and floor, bed, window and wardrobe claim their areas with Take, and the shelves,
 * pictures and toys then search for what is left. That order matters, since a piece placed later
 * gives way to whatever was taken before it. Fill serves a single point and adds one small object
 * there, a block on the floor or a picture on the wall. The draws form one sequence, so adding,
 * removing or moving one also changes the choices after it.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A child's bedroom: bed and nightstand, window, wardrobe, shelves of books, a desk and toys on the rug.</summary>
public sealed class BedroomScene : SceneRecipe
{
    // The wall meeting the floor at middle height, higher up with more floor, lower with more wall.
    private static readonly float[] FloorTops = [740, 680, 790];

    /// <summary>
    /// Wall only; kept apart from Covers so that the room's backdrop stays paler than the things
    /// put in front of it.
    /// </summary>
    private static readonly SKColor[] Walls = [Hues.Hex("#CDE7F0"), Hues.Hex("#F7D6E0"), Hues.Hex("#FFF1C1"), Hues.Hex("#D9F2D0"), Hues.Hex("#E4D9F7")];
    /// <summary>
    /// Shared by the window, bedding, chair, books, plant pots, clock, posters, rug and slippers,
    /// so a change here recolours them together.
    /// </summary>
    private static readonly SKColor[] Covers = [Hues.Hex("#E74C3C"), Hues.Hex("#3498DB"), Hues.Hex("#F1C40F"), Hues.Hex("#2ECC71"), Hues.Hex("#9B59B6"), Hues.Hex("#E67E22"), Hues.Hex("#1ABC9C"), Hues.Hex("#34495E")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Night, SceneLook.Warm];

    /// <inheritdoc />
    public override string Name => "bedroom";

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        // Composition is a direct index, so it must be 0, 1 or 2; anything else throws. The
        // switches below handle 1 and 2 by name and leave 0 to the default arm.
        var floorTop = FloorTops[b.Style.Composition];
        var r = b.Random;
        // Wall and floor share floorTop as their common edge, so they meet without a gap in each
        // composition.
        b.Add("wall", IndoorProps.Wall, new SKRect(0, 0, Scene.Width, floorTop), 0, o => o with
        {
            Colors = [Palettes.Pick(r, Walls), Hues.Hex("#FFFFFF")], Variant = r.Next(4),
        });
        b.Add("floor", IndoorProps.Floor, new SKRect(0, floorTop, Scene.Width, Scene.Height), 0, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C8A27A"), Hues.Hex("#B08968"), Hues.Hex("#D4B996")])], Variant = 0,
        });
        // Drawn once and reused, so the window's dark colour goes together with Details = 1 on
        // both the bedside lamp and the desk lamp.
        var night = r.Chance(0.5);
        // Steers more than the bed: the window, nightstand, wardrobe and desk read it too. In
        // composition 1 the bed stands near the middle either way, yet the flag still decides the
        // sides of the others.
        var bedLeft = r.Chance(0.5);
        // The bed in a corner; along the back wall in the middle; a wider bed further forward.
        var composition = b.Style.Composition;
        // Composition 1 uses floorTop 680, which puts the bed's foot at 830. Composition 2 uses
        // 790, so the bed runs from 600 to 940 and is 680 wide, against 600 in the default arm.
        var bed = composition switch
        {
            1 => SceneBuilder.Standing(r.Range(700f, 800f), floorTop + 150, 560, 330),
            2 => bedLeft ? new SKRect(40, floorTop - 190, 720, floorTop + 150) : new SKRect(780, floorTop - 190, 1460, floorTop + 150),
            _ => bedLeft ? new SKRect(40, 560, 640, 900) : new SKRect(860, 560, 1460, 900),
        };
        // The window is 300 wide and has to clear the bed in the default layout: a left bed ends
        // at 640 and the window starts at 680 or later, while a right bed starts at 860 and the
        // window ends at 820 at most. In composition 2 it hangs over the bed instead, and
        // subtracting 150 centres it there before the shift of up to 40.
        var winX = b.Style.Composition switch
        {
            1 => bedLeft ? r.Range(60f, 120f) : r.Range(1100f, 1160f),
            2 => bed.MidX - 150 + r.Range(-40f, 40f),
            _ => bedLeft ? r.Range(680f, 820f) : r.Range(380f, 520f),
        };
        b.Add("window", IndoorProps.Window, new SKRect(winX, 70, winX + 300, 440), 2, o => o with
        {
            Colors = [Hues.Hex("#FFFFFF"), Palettes.Pick(r, Covers), night ? Hues.Hex("#1F2F5C") : Hues.Hex("#7EC8F2")], Details = 3, DetailCount = 2,
        });
        // Adding an object and claiming its area are separate calls. Without this one the searches
        // for shelves, pictures and posters could choose a spot over the window.
        b.Take(new SKRect(winX, 70, winX + 300, 440));

        b.Add("bed", BedroomProps.Bed, bed, 5, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, Covers), Hues.Hex("#FFFFFF")], Variant = r.Next(3), VariantCount = 3,
        });
        b.Take(bed);
        // Measured from the bed's left edge whichever side the bed is on, so the pillows do not
        // mirror with bedLeft.
        var pillowX = bed.Left + bed.Width * 0.22f;
        for (var i = 0; i < 2; i++)
        {
            // Pillows are 130 wide but only 110 apart, so they overlap by 20. Only the second
            // carries Removable, which leaves the first as a fixed part of the bed. Neither needs
            // a Take, as both lie inside the bed's area.
            b.Add("pillow", BedroomProps.Pillow, new SKRect(pillowX + i * 110, bed.Top + 60, pillowX + i * 110 + 130, bed.Top + 150), 6, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Pastels)], Details = r.Next(2), DetailCount = 1, Traits = Recolorable | (i == 1 ? Removable : None),
            });
        }
        // Added in each case and merely hidden in about three scenes out of ten, so the object
        // exists in the scene even when it is not shown.
        b.Add("teddy-on-bed", BedroomProps.Teddy, SceneBuilder.Standing(bed.Left + bed.Width * 0.72f, bed.Top + 170, 100, 120), 7, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C68B59"), Hues.Hex("#E8C39E"), Hues.Hex("#A47551")])], Details = r.Next(4), DetailCount = 2,
            Traits = Removable | Recolorable | Resizable, Visible = r.Chance(0.7),
        });

        // Nightstand with a lamp by the bed's head.
        var standX = bedLeft ? bed.Right + 20 : bed.Left - 150;
        // Both sides leave a gap of 20 to the bed: on the left side of a right-hand bed, the 150
        // subtracted is the stand's width of 130 plus that gap.
        b.Add("nightstand", IndoorProps.Cabinet, new SKRect(standX, 740, standX + 130, 890), 5, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Variant = 1, Details = r.Next(2), DetailCount = 1,
        });
        // Claimed from 560 and not from the cabinet's top at 740, so that the space of the lamp
        // and the alarm clock on it is covered as well.
        b.Take(new SKRect(standX, 560, standX + 130, 890));
        // The foot is at 742, two units below the cabinet's top edge, so the lamp meets the
        // surface without a visible gap. The alarm clock uses the same height.
        b.Add("lamp", IndoorProps.Lamp, SceneBuilder.Standing(standX + 50, 742, 80, 120), 6, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = night ? 1 : 0, DetailCount = 1, Traits = Recolorable | Removable,
        });
        b.Add("alarm-clock", IndoorProps.Clock, SceneBuilder.Standing(standX + 104, 742, 40, 40), 6, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(4), VariantCount = 4, Details = 1, DetailCount = 1, Traits = Removable | Recolorable,
        });

        // Wardrobe on the far side, desk between.
        var wardX = bedLeft ? Scene.Width - 290 : 30;
        // Tied to floorTop at both ends, so the height stays 650 while the wardrobe moves with the
        // floor: a floorTop of 740 gives 230 to 880.
        var wardrobe = new SKRect(wardX, floorTop - 510, wardX + 260, floorTop + 140);
        b.Add("wardrobe", IndoorProps.Cabinet, wardrobe, 4, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#F5F5F5"), Hues.Hex("#E6B89C"), Hues.Hex("#A7C7E7")])], Variant = 0, Details = r.Next(2), DetailCount = 1,
        });
        b.Take(wardrobe);
        // These limits keep the desk, 360 wide, clear of its neighbours. With the bed on the left,
        // 190 covers the nightstand's outer edge at 150 plus 40 of air, and 400 is the desk plus
        // 40 before the wardrobe. With the bed on the right, 290 is the wardrobe plus 30, and 560
        // is the desk, the nightstand's 150 and 50 of air.
        var deskLo = bedLeft ? bed.Right + 190 : wardX + 290f;
        var deskHi = bedLeft ? wardX - 400f : bed.Left - 560;
        var deskX = r.Range(deskLo, deskHi);
        // A low limit above the high one means the gap is too narrow, and the desk is left out
        // with all that stands on it. A right-hand bed in composition 0 gives 320 and 300, so
        // there is no desk.
        if (deskX > 0 && deskLo <= deskHi)
        {
            b.Add("desk", IndoorProps.Table, new SKRect(deskX, 640, deskX + 360, 860), 5, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods)] });
            // Its foot at 900 is lower than the desk's 860 and its layer number is higher, which
            // puts the chair in front of the desk.
            b.Add("chair", IndoorProps.Chair, SceneBuilder.Standing(deskX + 180, 900, 120, 200), 7, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Woods), Palettes.Pick(r, Covers)], Traits = Recolorable,
            });
            b.Add("globe", BedroomProps.Globe, SceneBuilder.Standing(deskX + 60, 644, 80, 100), 6, o => o with
            {
                Colors = [Hues.Hex("#5DADE2")], Traits = Removable | Resizable, SlideRange = 30,
            });
            b.Add("desk-lamp", IndoorProps.Lamp, SceneBuilder.Standing(deskX + 300, 644, 70, 110), 6, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = night ? 1 : 0, DetailCount = 1, Traits = Recolorable | Removable,
            });
            Books(b, deskX + 130, 644, 5, r.Next(2) == 0);
            // Reaches up to 500, well above the desk top at 640, to include the lamp, globe and
            // books, and down to 900 for the chair's foot.
            b.Take(new SKRect(deskX, 500, deskX + 360, 900));
        }

        // Shelves of books and pictures on the wall.
        for (var i = 0; i < 3; i++)
        {
            var spot = b.FindSpot(new SKRect(60, 300, Scene.Width - 60, 500), 260, 140, 60, 0);
            // No room is an expected outcome: the pass is dropped without another try, so a
            // crowded wall ends up with fewer than three shelves.
            if (spot == null)
                continue;
            var s = spot.Value;
            b.Take(s);
            // The board fills only the lowest 30 of the 140 claimed; the rest is room for what
            // stands on it. Books rise at most 95 from a foot 28 above the bottom, so they end 123
            // up. Seven of them need at most 14 + 7 × 34 = 252 of the 260 width.
            b.Add("shelf", IndoorProps.Shelf, new SKRect(s.Left, s.Bottom - 30, s.Right, s.Bottom), 3, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods)] });
            Books(b, s.Left + 14, s.Bottom - 28, 7, true);
            if (r.Chance(0.6))
                b.Add("shelf-plant", IndoorProps.Plant, SceneBuilder.Standing(s.Right - 40, s.Bottom - 28, 56, 80), 4, o => o with
                {
                    Colors = [Palettes.Pick(r, Covers), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
                });
        }
        for (var i = 0; i < 4; i++)
        {
            var w = r.Range(90f, 140f);
            // Width is drawn first and the height follows from it, so proportions stay between
            // 0.75 and 1.1: a width of 100 gives a height of 75 to 110.
            var spot = b.FindSpot(new SKRect(60, 120, Scene.Width - 60, 280), w, w * r.Range(0.75f, 1.1f), 60, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("picture", IndoorProps.Picture, spot.Value, 3, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#A0673A"), Hues.Hex("#F1C40F"), Hues.Hex("#FFFFFF"), Hues.Hex("#2C3E50")])], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
        }
        // Searched for after the shelves and pictures, so the clock is what a full wall goes
        // without.
        var clockSpot = b.FindSpot(new SKRect(60, 140, Scene.Width - 60, 290), 100, 100, 60, 0);
        if (clockSpot != null)
        {
            b.Take(clockSpot.Value);
            b.Add("clock", IndoorProps.Clock, clockSpot.Value, 3, o => o with
            {
                Colors = [Palettes.Pick(r, Covers)], Variant = r.Next(4), VariantCount = 4, Details = 1, DetailCount = 1, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
        }

        for (var i = 0; i < 2; i++)
        {
            var spot = b.FindSpot(new SKRect(60, 140, Scene.Width - 60, 540), 70, 90, 60, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("poster", StreetProps.Poster, spot.Value, 3, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Pastels), Palettes.Pick(r, Covers)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable,
            });
        }
        // A mobile of stars hanging from the ceiling.
        for (var i = 0; i < 6; i++)
        {
            var s = r.Range(34f, 46f);
            var cx = r.Range(80f, Scene.Width - 80);
            var spot = SceneBuilder.Centered(cx, r.Range(60f, 120f), s, s);
            // Only the star's own square is tested and claimed, not the cord above it. A star that
            // finds its place occupied is dropped, not moved.
            if (!b.IsFree(spot))
                continue;
            b.Take(spot);
            // The rectangle starts at 0 so that the painter can draw the cord from the ceiling;
            // its height is therefore the star's bottom edge. The sixth star is added hidden, and
            // this goes by index: it stays hidden even if an earlier star was dropped.
            b.Add("hanging-star", HangingStar, new SKRect(spot.Left, 0, spot.Right, spot.Bottom), 3, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#FFD23F"), Hues.Hex("#FF8FB1"), Hues.Hex("#7FDBFF"), Hues.Hex("#B8F2B0")])], Traits = Removable | Recolorable,
                Anchor = ObjectAnchor.Top, Visible = i < 5,
            });
        }

        // The rug and the toys on the floor.
        var rugX = r.Range(300f, 700f);
        // Not claimed with Take on purpose of the layering: the rug lies on layer 1 and the toys
        // may land on top of it.
        b.Add("rug", IndoorProps.Rug, new SKRect(rugX, 880, rugX + 520, 985), 1, o => o with
        {
            Colors = [Palettes.Pick(r, Covers), Palettes.Pick(r, Palettes.Pastels)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable,
        });
        // All the toys below except the plant share this strip, and each claims its spot, so the
        // order of the calls is the order of priority.
        var floor = new SKRect(60, 890, Scene.Width - 60, 952);
        Toy(b, floor, "teddy", BedroomProps.Teddy, 110, 130, 1, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C68B59"), Hues.Hex("#E8C39E")])], Details = r.Next(4), DetailCount = 2, Traits = Removable | Recolorable | Resizable,
        });
        Toy(b, floor, "block", BedroomProps.Block, 56, 56, 6, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable, SlideRange = 50,
        });
        Toy(b, floor, "ball", ParkProps.Ball, 70, 70, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Hues.Hex("#FFFFFF"), Palettes.Pick(r, Palettes.Vivid)], Traits = Removable | Resizable, SlideRange = 70,
        });
        Toy(b, floor, "toy-car", StreetProps.Car, 120, 60, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = r.Next(4), DetailCount = 2, Flipped = r.Chance(0.5), Traits = Removable | Recolorable | Flippable, SlideRange = 60,
        });
        Toy(b, floor, "duck", ParkProps.Duck, 64, 52, 1, o => o with
        {
            Colors = [Hues.Hex("#FFD93D")], Flipped = r.Chance(0.5), Traits = Removable | Flippable | Recolorable, SlideRange = 50,
        });
        Toy(b, floor, "slippers", BedroomProps.Slippers, 100, 50, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Covers)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
        });
        Toy(b, new SKRect(60, 820, Scene.Width - 60, 880), "floor-plant", IndoorProps.Plant, 100, 170, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Covers), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable | Resizable,
        });
    }

    private static void HangingStar(SKCanvas c, SceneObject o, float w, float h)
    {
        // The cord ends slightly inside the star, which is painted afterwards and covers the end.
        // With w = 40 and h = 100 it stops at 64, while the star has its centre at 80 and an outer
        // radius of 18, reaching up to 62.
        Ink.Line(c, w / 2, 0, w / 2, h - w * 0.9f, Hues.Hex("#8D8D8D"), 1.4f);
        using var star = Ink.Star(w / 2, h - w / 2, w / 2 - 2, w * 0.2f);
        Ink.Shape(c, star, o.Color(0), 1.6f);
    }

    /// <summary>
    /// Sets a row of books from left to right with their lower edges at foot. Despite its name,
    /// upright only decides whether the last book shows: true adds it hidden, so a count of 7 shows
    /// six, and false shows them all. Nothing is claimed here, so the caller must reserve the
    /// space, up to 34 for each book.
    /// </summary>
    private static void Books(SceneBuilder b, float left, float foot, int count, bool upright)
    {
        var r = b.Random;
        var x = left;
        for (var i = 0; i < count; i++)
        {
            var w = r.Range(20f, 30f);
            var h = r.Range(70f, 95f);
            b.Add("book", IndoorProps.Book, new SKRect(x, foot - h, x + w, foot), 4, o => o with
            {
                Colors = [Palettes.Pick(r, Covers)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable, Visible = i < count - 1 || !upright,
            });
            x += w + r.Range(1f, 4f);
        }
    }

    /// <summary>
    /// Makes count attempts to place one kind of toy. Each spot is claimed before the next search,
    /// so the toys keep apart, and an attempt without room is skipped, so count is an upper limit.
    /// The same configure function goes to each Add, which lets copies differ in colour and
    /// variant.
    /// </summary>
    private static void Toy(SceneBuilder b, SKRect area, string kind, ObjectPainter painter, float w, float h, int count, Func<SceneObject, SceneObject> configure)
    {
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(area, w, h, 50, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 8, configure);
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var floorTop = FloorTops[b.Style.Composition];
        var r = b.Random;
        // Leaves a band of 20 on both sides of the wall's foot empty. With floorTop 740, a point
        // at 765 can get a block, one at 715 a picture and one at 745 nothing. Floor points return
        // here even when Near finds no room, so they cannot reach the picture branch.
        if (at.Y > floorTop + 20)
        {
            if (Near(b, at, 64, 64, 200_000) is { } block)
                b.Add("block", BedroomProps.Block, block, 9, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
                });
            return;
        }
        if (at.Y < floorTop - 20 && Near(b, at, 76, 90, 200_000) is { } frame)
            b.Add("picture", IndoorProps.Picture, frame, 3, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#A0673A"), Hues.Hex("#F1C40F"), Hues.Hex("#2C3E50")])], Variant = r.Next(4), VariantCount = 4,
                Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
    }

}
