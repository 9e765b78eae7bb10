/*
 * Lays out a street picture back to front: sky, skyline, a row of buildings, the ground, street
 * furniture, traffic, then small animals. Compose does the whole layout; b.Style.Composition
 * selects one of three arrangements and indexes Kerbs and RoadTops, from which nearly all heights
 * are derived. Ground that must stay open is reserved with b.Take before Place runs, because Place
 * asks b.FindSpot for room and reserves each spot it gets. Fill adds at most one extra object near
 * a given point, chosen by the height of that point. Random choices during layout come from the
 * shared b.Random, so adding or reordering a draw changes what is drawn after it.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>
/// A sunny town street: a row of shop fronts and houses, a pavement with street furniture, and traffic; or
/// the same row broken by a side street, or set back behind a paved square with a fountain and stalls.
/// </summary>
public sealed class StreetScene : SceneRecipe
{
    // A crossing in front of the houses; a row of shops with a side street and a wide pavement; a paved
    // square before low houses, with no road (its "road top" is where pigeons take over the paving).
    private static readonly float[] Kerbs = [650, 600, 520];
    /// <summary>
    /// Pairs with Kerbs by index: the pavement lies between the two values, 650 to 770 in the first
    /// composition. Both arrays need an entry for each composition, and Fill also uses this value
    /// to tell pavement from road.
    /// </summary>
    private static readonly float[] RoadTops = [770, 820, 760];
    /// <summary>
    /// SideStreet and Square are indexes into Kerbs and RoadTops, so they must change together with
    /// the order of those arrays. Index 0 is the plain row with the crossing.
    /// </summary>
    private const int SideStreet = 1;
    private const int Square = 2;

    private static readonly SKColor[] Facades =
    [
        Hues.Hex("#F6C28B"), Hues.Hex("#F3E3B3"), Hues.Hex("#E8A1A1"), Hues.Hex("#A9CBB7"), Hues.Hex("#B8C7E0"),
        Hues.Hex("#F2D0A9"), Hues.Hex("#D7B4E0"), Hues.Hex("#F7E29B"),
    ];

    private static readonly SKColor[] Trims = [Hues.Hex("#7A4B3A"), Hues.Hex("#3E5C76"), Hues.Hex("#5E6B4F"), Hues.Hex("#8E3B46")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Night, SceneLook.Rain];

    /// <inheritdoc />
    public override string Name => "street";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        // Must be 0, 1 or 2, since anything else throws at the array lookups below.
        var composition = b.Style.Composition;
        var kerb = Kerbs[composition];
        var roadTop = RoadTops[composition];
        var r = b.Random;
        // In this recipe only the sky's colours depend on b.Look; the other objects are given the
        // same colour choices for day, evening, night and rain.
        b.Add("sky", NatureProps.Sky, new SKRect(0, 0, Scene.Width, kerb), 0, o => o with
        {
            Colors = LookEffects.Sky(r, [Hues.Hex("#6BB6E8"), Hues.Hex("#A8D8F4"), Hues.Hex("#E6F5FB")], b.Look),
        });
        b.Add("sun", NatureProps.Sun, SceneBuilder.Centered(r.Range(150, 1350), r.Range(90, 130), 180, 180), 1,
            o => o with { Colors = [Hues.Hex("#FFD23F")], Details = 1, DetailCount = 1, Anchor = ObjectAnchor.Center });
        // One cloud per sixth of the width, shifted by up to 50 either way, so they spread out
        // instead of bunching. The last two are added with Visible false, which puts them in the
        // scene's objects without showing them at first.
        for (var i = 0; i < 6; i++)
        {
            var w = r.Range(130, 220);
            b.Add("cloud", NatureProps.Cloud, SceneBuilder.Within(SceneBuilder.Centered((i + 0.5f) * Scene.Width / 6 + r.Range(-50, 50), r.Range(50, 190), w, w * 0.5f)), 1, o => o with
            {
                Colors = [Hues.Hex("#D6E6F2")], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Resizable,
                Anchor = ObjectAnchor.Center, SlideRange = 110, Floats = true, Visible = i < 4,
            });
        }
        b.Add("skyline", Skyline, new SKRect(0, 180, Scene.Width, kerb - 100), 2, o => o with { Colors = [Hues.Hex("#B7CCDD")] });

        // The row of buildings, edge to edge, broken where the side street leaves; lower across the square.
        var gapLeft = composition == SideStreet ? r.Range(380f, 760f) : float.MaxValue;
        // Without a side street gapLeft is float.MaxValue, and adding 300 to it changes nothing at
        // float precision. No building can reach that far, so the overlap test in the loop stays
        // false and the row is unbroken.
        var gapRight = gapLeft + 300;
        var tall = composition == Square ? 0.72f : 1f;
        // Starts left of the picture so that the first building is cut by the edge and no strip of
        // sky shows beside it.
        var x = r.Range(-60f, -10f);
        while (x < Scene.Width)
        {
            var w = r.Range(190f, 280f) * (composition == Square ? 0.8f : 1);
            var h = r.Range(330f, 500f) * tall;
            // True when the building would reach into the gap. After a jump x equals gapRight, so
            // the second half fails and the row carries on.
            if (x + w > gapLeft && x < gapRight)
            {
                // Enough room is left for a narrower building, so it is trimmed to end exactly at
                // the gap. With gapLeft 500, x 300 and w 250, the room is 200 and w becomes 200.
                // With x 400 only 100 is left, so no building is placed and x jumps to 800.
                if (gapLeft - x > 150)
                    w = gapLeft - x;
                else
                {
                    x = gapRight;
                    continue;
                }
            }
            var variant = r.Next(3);
            var rect = new SKRect(x, kerb - h, x + w, kerb + 2);
            // Details is a set of on/off bits and DetailCount says how many are in use: r.Next(8)
            // gives 0 to 7, which covers every combination of three.
            b.Add("building", StreetProps.Building, rect, 3, o => o with
            {
                Colors = [Palettes.Pick(r, Facades), Palettes.Pick(r, Trims), Palettes.Pick(r, Palettes.Vivid)], Variant = variant,
                Details = r.Next(8), DetailCount = 3,
            });
            var roofY = kerb - h + (variant == 1 ? h * 0.08f : 0);
            if (r.Chance(0.6))
            {
                var ax = rect.Left + w * r.Range(0.15f, 0.35f);
                // The foot reaches 4 units below the roof line, and the chimney's 6, so neither
                // leaves a gap above the building.
                b.Add("aerial", StreetProps.Aerial, new SKRect(ax, roofY - 60, ax + 46, roofY + 4), 2, o => o with
                {
                    Variant = r.Next(2), VariantCount = 2, Traits = Removable, Visible = r.Chance(0.85),
                });
            }
            if (r.Chance(0.6))
            {
                // The chimney keeps to the right part of the roof and the aerial to the left. On a
                // front 190 wide the aerial ends at 112.5 at the latest and the chimney starts at
                // 114 at the earliest.
                var chx = rect.Left + w * r.Range(0.6f, 0.8f);
                b.Add("chimney", StreetProps.Chimney, new SKRect(chx, roofY - 80, chx + 44, roofY + 6), 2, o => o with
                {
                    Colors = [Hues.Hex("#B5533C")], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Traits = Removable,
                });
            }
            if (r.Chance(0.7))
            {
                // Variant 2 has one fixed poster place at 48 percent of the width; the others use
                // either side, at 8 or 68 percent. The coin toss is drawn only for those others,
                // so the number of draws differs by variant.
                var px = rect.Left + (variant == 2 ? w * 0.48f : r.Chance(0.5) ? w * 0.08f : w * 0.68f);
                b.Add("poster", StreetProps.Poster, new SKRect(px, kerb - 120, px + 48, kerb - 56), 4, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Pastels), Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(4), VariantCount = 4,
                    Traits = Removable | Recolorable, Visible = r.Chance(0.85),
                });
            }
            // Variant 2 always gets a sign, and because of the short circuit it makes no Chance
            // draw here. The sign's lower edge hangs at 42 percent of the building's height: for h
            // = 400 that is 168 above the kerb, with the top at 238.
            if (variant == 2 || r.Chance(0.4))
            {
                var signX = rect.Left + w * r.Range(0.15f, 0.6f);
                b.Add("shop-sign", StreetProps.ShopSign, new SKRect(signX, kerb - h * 0.42f - 70, signX + 70, kerb - h * 0.42f), 4, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#FDF2D0"), Hues.Hex("#D6EAF8"), Hues.Hex("#FADBD8")])], Variant = r.Next(4), VariantCount = 4,
                    Traits = Removable | Recolorable, Anchor = ObjectAnchor.Top,
                });
            }
            // Uses w after any trimming. A trimmed building therefore leaves x at or just past
            // gapLeft, and the next pass takes the jump across the gap.
            x += w + r.Range(0f, 8f);
        }
        if (composition == Square)
        {
            // Has to come before the Place calls, since it reserves the fountain and the stalls
            // that the furniture must avoid.
            AddSquare(b, kerb);
        }
        else
        {
            b.Add("pavement", StreetProps.Pavement, new SKRect(0, kerb, Scene.Width, roadTop), 5);
            b.Add("road", StreetProps.Road, new SKRect(0, roadTop, Scene.Width, Scene.Height), 5);
        }
        if (composition == 0)
        {
            var crossX = r.Range(400f, 900f);
            // Needs no reservation: the crossing starts 30 below the road top, while furniture
            // feet stop 4 above it.
            b.Add("crossing", StreetProps.Crossing, new SKRect(crossX, roadTop + 30, crossX + 200, Scene.Height - 10), 6);
        }
        else if (composition == SideStreet)
        {
            // The side street runs off between the houses to the skyline, across the pavement to the road.
            var side = new SKRect(gapLeft - 40, kerb - 150, gapRight + 40, roadTop + 2);
            // The band is 40 wider than the gap on each side, 380 in all, so its lower corners
            // reach past the corners of the neighbouring houses.
            b.Add("side-street", SideStreetBand, side, 3, o => o with { Colors = [Hues.Hex("#5C6670")] });
            // Reserves only the middle 220 of the gap across the pavement, keeping furniture out
            // of the mouth of the side street. It must precede the Place calls to have any effect
            // on them.
            b.Take(new SKRect(gapLeft + 40, kerb, gapRight - 40, roadTop));
        }

        // Street furniture along the pavement.
        Place(b, "lamp", ParkProps.LampPost, 44, 200, 3, o => o with
        {
            Colors = [Hues.Hex("#2F3B45")], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Traits = Removable | Resizable, SlideRange = 40,
        });
        // The order of these calls is a priority: each kind gets only the room that earlier kinds
        // left, so moving a call changes which objects are dropped when the pavement is crowded.
        Place(b, "traffic-light", StreetProps.TrafficLight, 40, 190, 1, o => o with { Variant = r.Next(3), VariantCount = 3, Traits = Removable });
        Place(b, "tree", NatureProps.Tree, 130, 190, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Woods), Hues.Hex("#E74C3C")], Variant = r.Next(3), VariantCount = 3,
            Details = r.Chance(0.3) ? 2 : 0, DetailCount = 2, Traits = Resizable,
        });
        Place(b, "bench", ParkProps.Bench, 130, 70, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods), Hues.Hex("#3D4652")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, SlideRange = 50,
        });
        Place(b, "hydrant", StreetProps.Hydrant, 34, 54, 2, o => o with
        {
            Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable | Resizable, SlideRange = 40, RecolorSet = [Hues.Hex("#F1C40F"), Hues.Hex("#3498DB"), Hues.Hex("#2ECC71")],
        });
        Place(b, "mailbox", StreetProps.Mailbox, 46, 90, 1, o => o with
        {
            Colors = [Hues.Hex("#C0392B")], Details = 1, DetailCount = 1, Traits = Removable | Recolorable, SlideRange = 40,
        });
        Place(b, "cafe-table", StreetProps.CafeTable, 120, 130, 2, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = r.Chance(0.6) ? 1 : 0, DetailCount = 1, Traits = Removable | Recolorable | Resizable, SlideRange = 40,
        });
        // A planter that comes out hidden still holds its ground, because Place reserves the spot
        // whatever Visible turns out to be.
        Place(b, "planter", StreetProps.Planter, 70, 70, 6, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C0643B"), Hues.Hex("#7F8C8D"), Hues.Hex("#2C6E9B")]), Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Petals)],
            Details = r.Chance(0.6) ? 1 : 0, DetailCount = 1, Traits = Removable | Recolorable | Resizable, SlideRange = 30, Visible = r.Chance(0.8),
        });
        Place(b, "bin", ParkProps.Bin, 40, 56, 1, o => o with
        {
            Colors = [Hues.Hex("#2E8B57")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, SlideRange = 30,
        });
        Place(b, "bicycle", ParkProps.Bicycle, 130, 80, 1, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid)], Details = r.Chance(0.5) ? 1 : 0, DetailCount = 1, Flipped = r.Chance(0.5),
            Traits = Removable | Recolorable | Flippable, SlideRange = 40,
        });

        // Traffic in two lanes; one past the side street; none across the square.
        (float, int)[] lanes = composition switch
        {
            SideStreet => [(roadTop + 150f, 1)],
            Square => [],
            _ => [(roadTop + 110f, 0), (roadTop + 205f, 1)],
        };
        // Each lane is given by the line its wheels stand on and a number. Lane 1 is flipped and
        // has no buses; the side-street layout has only that lane, with its wheels at 820 + 150 =
        // 970. An empty list skips traffic altogether.
        foreach (var (foot, lane) in lanes)
        {
            var cx = r.Range(60f, 200f);
            while (cx < Scene.Width - 100)
            {
                var bus = lane == 0 && r.Chance(0.25);
                var w = bus ? 330f : r.Range(190f, 220f);
                var h = bus ? 150f : w * 0.5f;
                // Ends the lane at the first vehicle that would stick out more than 60 past the
                // right edge, even if a shorter one might still have fitted.
                if (cx + w > Scene.Width + 60)
                    break;
                var rect = new SKRect(cx, foot - h, cx + w, foot);
                // Cars can be taken away but buses cannot, as Removable is left out for them.
                // About one vehicle in eight starts hidden, yet still uses its length of the lane.
                b.Add(bus ? "bus" : "car", bus ? StreetProps.Bus : StreetProps.Car, rect, 7, o => o with
                {
                    Colors = [Palettes.Pick(r, bus ? [Hues.Hex("#E74C3C"), Hues.Hex("#F39C12")] : Palettes.Vivid)],
                    Details = r.Next(4), DetailCount = 2, Flipped = lane == 1,
                    Traits = Recolorable | Flippable | (bus ? None : Removable), SlideRange = 60, Visible = !r.Chance(0.12),
                });
                // Moving on by the vehicle's own length plus at least 90 keeps vehicles in a lane
                // from touching.
                cx += w + r.Range(90f, 260f);
            }
        }
        for (var i = 0; i < 5; i++)
        {
            var s = r.Range(34, 42);
            // Feet fall between 60 below the kerb and 8 above the lowest furniture foot: 710 to
            // 758 in the first composition, 580 to 952 on the square. No spot is searched or
            // reserved, so a pigeon may overlap furniture. The fifth starts hidden.
            b.Add("pigeon", ParkProps.Duck, SceneBuilder.Standing(r.Range(80, 1420), r.Range(kerb + 60, FurnitureFoot(composition) - 8), s, s * 0.8f), 6, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#95A5A6"), Hues.Hex("#BDC3C7"), Hues.Hex("#F5F5F0")])], Flipped = r.Chance(0.5),
                Traits = Removable | Flippable, SlideRange = 40, Visible = i < 4,
            });
        }
        for (var i = 0; i < 4; i++)
        {
            var s = r.Range(40, 54);
            b.Add("bird", NatureProps.Bird, SceneBuilder.Centered(r.Range(100, 1400), r.Range(70, 220), s, s * 0.7f), 8, o => o with
            {
                Colors = [Palettes.Pick(r, [Hues.Hex("#7F8C8D"), Hues.Hex("#3A6EA5"), Hues.Hex("#E67E22")])], Flipped = r.Chance(0.5),
                Traits = Removable | Recolorable | Flippable, Anchor = ObjectAnchor.Center, SlideRange = 80, Floats = true, Visible = i < 3,
            });
        }
    }

    /// <summary>
    /// Tries to stand count objects of one kind on the pavement or square. The configure function
    /// is passed on to b.Add for each object, so random draws written inside it are made per object
    /// and not once per call.
    /// </summary>
    private static void Place(SceneBuilder b, string kind, ObjectPainter painter, float w, float h, int count, Func<SceneObject, SceneObject> configure)
    {
        var kerb = Kerbs[b.Style.Composition];
        var foot = FurnitureFoot(b.Style.Composition);
        for (var i = 0; i < count; i++)
        {
            // The rectangle bounds where the foot may be, not the whole object: in the first
            // composition it is only 61 high, from 705 to 766, yet lamps of 200 are placed in it.
            var spot = b.FindSpot(new SKRect(40, kerb + 55, Scene.Width - 40, foot), w, h, 50, 0);
            // No room for this one, so it is left out; count is an upper limit, not a promise.
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, 6, configure);
        }
    }

    // The lowest foot of the street furniture: the pavement's edge, or near the picture's foot on the square.
    private static float FurnitureFoot(int composition) => composition == Square ? 960 : RoadTops[composition] - 4;

    // The square: paving from the houses to the picture's foot, a fountain in its middle, stalls either side
    // and bunting strung above them.
    private static void AddSquare(SceneBuilder b, float kerb)
    {
        var r = b.Random;
        b.Add("square", StreetProps.Pavement, new SKRect(0, kerb, Scene.Width, Scene.Height), 5);
        // The ranges keep the fountain clear of both stalls. It spans at most 470 to 1030, while
        // the left stall ends by 445 and the right one starts at 1055 or later.
        var fountain = SceneBuilder.Standing(r.Range(640f, 860f), r.Range(800f, 840f), 340, 260);
        b.Take(fountain);
        b.Add("fountain", ParkProps.Fountain, fountain, 6, o => o with { Colors = [Hues.Hex("#C9C3B6"), Hues.Hex("#63B3E8")], Traits = Recolorable });
        // The left stall is made first, then the right. Their feet are at 700 to 740, above the
        // fountain's 800 to 840, which sets them further back.
        foreach (var left in new[] { true, false })
        {
            var w = r.Range(250f, 290f);
            var cx = left ? r.Range(190f, 300f) : r.Range(1200f, 1310f);
            var stall = SceneBuilder.Standing(cx, r.Range(700f, 740f), w, w * 0.85f);
            b.Take(stall);
            b.Add("stall", MarketProps.Stall, stall, 6, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Vivid), Palettes.Pick(r, Palettes.Woods)], Variant = r.Next(2), VariantCount = 2, Traits = Recolorable,
            });
        }
        b.Add("bunting", MarketProps.Bunting, new SKRect(60, kerb - 150, Scene.Width - 60, kerb - 90), 4, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Vivid), Palettes.Pick(r, Palettes.Pastels)],
        });
    }

    // A side street running away between the houses: a band of asphalt narrowing to the skyline, with a
    // dashed centre line and pavements either side.
    private static void SideStreetBand(SKCanvas c, SceneObject o, float w, float h)
    {
        // Half the width of the asphalt at its far end. For a band 380 wide this is 68.4, so the
        // asphalt grows from 136.8 at the top to 304 at the bottom.
        var far = w * 0.18f;
        // The paler shape goes down first and is wider than the asphalt at both ends; what stays
        // uncovered on either side forms the pavements.
        Ink.Poly(c, Hues.Hex("#C9C0B0"), 0, new SKPoint(w / 2 - far * 1.5f, 0), new SKPoint(w / 2 + far * 1.5f, 0), new SKPoint(w, h), new SKPoint(0, h));
        Ink.Poly(c, o.Color(0), 0, new SKPoint(w / 2 - far, 0), new SKPoint(w / 2 + far, 0), new SKPoint(w * 0.9f, h), new SKPoint(w * 0.1f, h));
        // Gives five dashes, at 0.1 to 0.9. The limit of 0.95 lies between steps, so float
        // rounding cannot add or drop one.
        for (var t = 0.1f; t < 0.95f; t += 0.2f)
        {
            var y = h * t;
            // Dashes get longer and wider towards the viewer, from 8 by 4.4 at the top to 24 by
            // 7.6 at the bottom, to match the narrowing road.
            var dash = 6 + 20 * t;
            Ink.Box(c, w / 2 - 2 - 2 * t, y, 4 + 4 * t, dash, 2, Hues.Hex("#F4F1DE"), 0, 0);
        }
    }

    private static void Skyline(SKCanvas c, SceneObject o, float w, float h)
    {
        // A generator of its own, started from the object's seed, gives the same skyline each time
        // this object is painted and leaves the layout's draws alone.
        var rng = new Common.SeededRandom(o.Seed);
        var col = o.Color(0);
        // The step can be shorter than a block is wide, so neighbours often overlap and the
        // outline varies.
        for (var x = 0f; x < w; x += rng.Range(50, 110))
        {
            var bw = rng.Range(60, 120);
            var bh = rng.Range(h * 0.3f, h);
            Ink.Box(c, x, h - bh, bw, bh + 2, 2, Hues.Mix(col, SKColors.White, rng.Range(0, 0.25f)), 0, 0);
            // Rows of windows every 22 units, from 12 below the roof to 10 above the foot. A block
            // 72 high in a 240 high skyline gets three, at 180, 202 and 224.
            for (var wy = h - bh + 12; wy < h - 10; wy += 22)
                Ink.Rect(c, x + 10, wy, bw - 20, 5, Hues.Alpha(SKColors.White, 60));
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var kerb = Kerbs[b.Style.Composition];
        var roadTop = RoadTops[b.Style.Composition];
        var r = b.Random;
        // The tests run from the top of the picture down and each branch returns, so a later test
        // can rely on the earlier ones having failed. In every branch a null from Near means that
        // nothing is added.
        if (at.Y < 240)
        {
            var s = r.Range(64, 78);
            if (Near(b, at, s, s * 0.7f, 60_000) is { } sky)
                b.Add("bird", NatureProps.Bird, sky, 9, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#3A6EA5"), Hues.Hex("#E67E22"), Hues.Hex("#C0392B")])], Flipped = r.Chance(0.5),
                    Traits = Removable | Recolorable | Flippable, Anchor = ObjectAnchor.Center,
                });
            return;
        }
        if (at.Y < kerb - 80)
        {
            // Posters on the house fronts.
            if (Near(b, at, 52, 70, 200_000) is { } wall)
                b.Add("poster", StreetProps.Poster, wall, 4, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Pastels), Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(4), VariantCount = 4,
                    Traits = Removable | Recolorable,
                });
            return;
        }
        // On the square this starts at 760 although there is no road, so pigeons are added there
        // on the lower paving.
        if (at.Y >= roadTop)
        {
            // A pigeon that wandered onto the road.
            var s = r.Range(56, 64);
            if (Near(b, at, s, s * 0.8f, 200_000) is { } road)
                b.Add("pigeon", ParkProps.Duck, road, 9, o => o with
                {
                    Colors = [Palettes.Pick(r, [Hues.Hex("#95A5A6"), Hues.Hex("#7F8C8D"), Hues.Hex("#F5F5F0")])], Flipped = r.Chance(0.5),
                    Traits = Removable | Flippable | Recolorable, RecolorSet = [Hues.Hex("#E67E22"), Hues.Hex("#F1C40F"), Hues.Hex("#2C3E50")],
                });
            return;
        }
        // What remains is the strip from 80 above the kerb down to the road top, for example 570
        // to 770 in the first composition.
        if (Near(b, at, 40, 70) is { } hydrant)
            b.Add("hydrant", StreetProps.Hydrant, hydrant, 6, o => o with
            {
                Colors = [Hues.Hex("#E74C3C")], Traits = Removable | Recolorable, RecolorSet = [Hues.Hex("#F1C40F"), Hues.Hex("#3498DB"), Hues.Hex("#2ECC71")],
            });
    }

}
