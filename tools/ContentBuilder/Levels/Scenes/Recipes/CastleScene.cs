/*
 * Builds the courtyard from back to front: sky, wall, towers, cobbles, wall decorations, then the
 * well and loose goods on the ground. The composition number sets the wall's height, its foot and
 * the number of towers, while the look changes the stone, the ground and the torches. Fixed parts
 * claim their areas with Take before the smaller objects are tested or scattered, so the order of
 * the steps decides what gives way. Fill sorts a point into sky, wall or ground and adds something
 * fitting there, relying on the same wall heights as Compose.
 */
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>A castle courtyard: battlemented walls and towers, banners, a well, torches, shields, barrels and a cart of hay.</summary>
public sealed class CastleScene : SceneRecipe
{
    // The gate wall across the back, a high wall close up, a low view with towers on both sides.
    private static readonly float[] WallFeet = [560, 640, 500];

    private static readonly SKColor[] Day = [Hues.Hex("#6BB6E8"), Hues.Hex("#A8D8F4"), Hues.Hex("#E6F5FB")];
    /// <summary>
    /// Used for banners and for shields, in Compose and in Fill alike, so that shields added later
    /// match the others.
    /// </summary>
    private static readonly SKColor[] Cloths = [Hues.Hex("#C0392B"), Hues.Hex("#2E86C1"), Hues.Hex("#27AE60"), Hues.Hex("#8E44AD"), Hues.Hex("#F39C12")];

    /// <inheritdoc />
    public override IReadOnlyList<SceneLook> Looks { get; } = [SceneLook.Day, SceneLook.Evening, SceneLook.Night, SceneLook.Snow];

    /// <inheritdoc />
    public override string Name => "castle";

    /// <inheritdoc />
    public override int MostDifferences => 20;

    /// <inheritdoc />
    protected override void Compose(SceneBuilder b)
    {
        var r = b.Random;
        var composition = b.Style.Composition;
        var foot = WallFeet[composition];
        // Fill repeats this expression to find where the sky ends; change both together, or points
        // near the wall's top will be treated as the wrong zone.
        var wallTop = composition == 1 ? 230f : 300f;
        var g = new Ground(foot, foot);
        // The sky gets a Ground of its own at the wall's top, not at its foot, because the wall
        // hides everything between the two.
        Outdoors.Sky(b, new Ground(wallTop, wallTop), Day, clouds: 4, birds: 5);
        var stone = b.Look == SceneLook.Snow ? Hues.Hex("#C9CED6") : Hues.Hex("#BFB6A8");
        // Drawn 10 beyond the scene on each side and 10 below the foot, so no edge shows. The
        // cobbles, on a higher layer, cover the lower strip.
        b.Add("wall", CastleProps.Wall, new SKRect(-10, wallTop, Scene.Width + 10, foot + 10), 3, o => o with { Colors = [stone], Variant = 1 });
        // Keeps the middle of the wall clear. The banner loop and the shield search below both run
        // into this area and leave it empty.
        b.Take(new SKRect(640, foot - 200, 860, foot + 10));
        // Towers: at both ends, or only on one side with a keep.
        float[] towers = composition switch { 0 => [r.Range(60f, 160f), r.Range(1340f, 1440f)], 1 => [r.Range(1200f, 1380f)], _ => [r.Range(60f, 140f), r.Range(380f, 460f), r.Range(1360f, 1440f)] };
        // Composition 1 has a single tower, 230 wide; the others have two or three of 180. Each
        // reaches 20 below the wall's foot, where the cobbles cover it.
        foreach (var x in towers)
        {
            var tw = composition == 1 ? 230f : 180f;
            var rect = new SKRect(x - tw / 2, wallTop - 190, x + tw / 2, foot + 20);
            b.Add("tower", CastleProps.Tower, rect, 4, o => o with
            {
                Colors = [Hues.Darken(stone, 0.05f), Palettes.Pick(r, [Hues.Hex("#8E3B46"), Hues.Hex("#3E5C76"), Hues.Hex("#5E4B3C")])], Details = r.Next(2), DetailCount = 1,
            });
            // Only the top 120 is claimed, which ends 70 above the wall's top. The body of the
            // tower stays open, so banners, torches and shields may hang on it.
            b.Take(new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + 120));
        }
        var ground = b.Look == SceneLook.Snow ? Hues.Hex("#E8EDF3") : Hues.Hex("#CDBFA6");
        b.Add("cobbles", CastleProps.Cobbles, new SKRect(0, foot, Scene.Width, Scene.Height), 5, o => o with { Colors = [ground] });

        // Banners and torches on the wall.
        for (var i = 0; i < 7; i++)
        {
            var x = 200 + i * 170 + r.Range(-20f, 20f);
            var banner = new SKRect(x - 40, wallTop + 60, x + 40, wallTop + 230);
            // Slots that are occupied stay empty. Slot 3, for example, has its centre between 690
            // and 730, inside the middle stretch claimed above.
            if (!b.IsFree(banner))
                continue;
            b.Take(banner);
            // Even slots take banners and odd ones torches, by slot number, so a skipped slot does
            // not shift the pattern. Torches get Details = 1 at night and in the evening, and a
            // random 0 or 1 otherwise.
            if (i % 2 == 0)
                b.Add("banner", CastleProps.Banner, banner, 6, o => o with
                {
                    Colors = [Palettes.Pick(r, Cloths)], Variant = r.Next(3), VariantCount = 3, Traits = Recolorable | Removable, Anchor = ObjectAnchor.Top,
                });
            else
                b.Add("torch", CastleProps.Torch, SceneBuilder.Centered(x, wallTop + 140, 50, 110), 6, o => o with
                {
                    Colors = [Hues.Hex("#5D6D7E")], Details = b.Look is SceneLook.Night or SceneLook.Evening ? 1 : r.Next(2), DetailCount = 1, Traits = Removable,
                });
        }
        for (var i = 0; i < 4; i++)
        {
            var spot = b.FindSpot(new SKRect(60, foot - 60, Scene.Width - 60, foot - 40), 70, 84, 30);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("shield", CastleProps.Shield, spot.Value, 6, o => o with
            {
                Colors = [Palettes.Pick(r, Cloths), Hues.Hex("#F7DC6F")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
        }

        // The courtyard.
        var wellX = composition == 1 ? r.Range(300f, 500f) : r.Range(950f, 1200f);
        // Stands 45 percent of the way down the ground, so it follows the wall's foot. In
        // composition 1 it moves to the left, away from the tower on the right.
        var well = SceneBuilder.Standing(wellX, foot + (Scene.Height - foot) * 0.45f, 200, 200);
        b.Add("well", CastleProps.Well, well, 8, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#8E3B46"), Hues.Hex("#3E5C76")])], Details = r.Next(2), DetailCount = 1, Traits = Recolorable,
        });
        b.Take(well);
        // The well is already claimed, and the kinds scattered first have the widest choice of
        // ground; the later ones share what remains.
        Outdoors.Scatter(b, g, "barrel", HarbourProps.Barrel, 64, 86, 0.05f, 0.95f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Traits = Removable | Resizable | Recolorable, RecolorSet = [Hues.Hex("#A0673A"), Hues.Hex("#7A4B2A"), Hues.Hex("#C0392B")],
        }, count: 5);
        Outdoors.Scatter(b, g, "crate", HarbourProps.Crate, 90, 80, 0.05f, 0.95f, o => o with
        {
            Colors = [Palettes.Pick(r, Palettes.Woods)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable,
        }, count: 4);
        Outdoors.Scatter(b, g, "hay-bale", FarmProps.HayBale, 90, 86, 0.1f, 0.9f, o => o with { Colors = [Hues.Hex("#E3B955")], Traits = Removable | Resizable }, count: 3);
        Outdoors.Scatter(b, g, "sack", MarketProps.Sack, 70, 84, 0.1f, 0.95f, o => o with
        {
            Colors = [Hues.Hex("#C8A97E")], Details = r.Next(2), DetailCount = 1, Traits = Removable | Resizable,
        }, count: 4);
        Outdoors.Scatter(b, g, "hen", FarmProps.Chicken, 60, 60, 0.2f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#FFFFFF"), Hues.Hex("#C0733A")])], Flipped = r.Chance(0.5), Traits = Removable | Flippable, SlideRange = 40,
        }, count: 4);
        Outdoors.Scatter(b, g, "pot", DesertProps.Urn, 56, 74, 0.1f, 0.97f, o => o with
        {
            Colors = [Palettes.Pick(r, [Hues.Hex("#C0643C"), Hues.Hex("#D98E5A")])], Variant = r.Next(2), VariantCount = 2, Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable,
        }, count: 5);
        Outdoors.Scatter(b, g, "planter", StreetProps.Planter, 90, 80, 0.1f, 0.9f, o => o with
        {
            Colors = [Hues.Hex("#8B5A2B"), Palettes.Pick(r, Palettes.Leaves), Palettes.Pick(r, Palettes.Petals)], Traits = Removable | Recolorable,
        }, count: 3);
        for (var i = 0; i < 4; i++)
        {
            // Called once per pass, without a count, so that the lambda can read i: what the
            // fourth pass adds is hidden.
            Outdoors.Scatter(b, g, "bucket", SeaProps.Bucket, 50, 50, 0.3f, 0.95f, o => o with
            {
                Colors = [Palettes.Pick(r, Palettes.Woods)], Traits = Removable | Recolorable, RecolorSet = [Hues.Hex("#A0673A"), Hues.Hex("#7F8C8D"), Hues.Hex("#C0392B")], Visible = i < 3,
            });
        }
    }

    /// <inheritdoc />
    protected override void Fill(SceneBuilder b, SKPoint at)
    {
        var r = b.Random;
        var wallTop = b.Style.Composition == 1 ? 230f : 300f;
        // The sky must be asked first, since the test below looks only for points above the wall's
        // foot and would take sky points as well.
        if (Outdoors.FillSky(b, new Ground(wallTop, wallTop), at))
            return;
        // With the foot at 560, a point at 539 may get a shield and one at 540 a barrel. The
        // return holds even without room, so no barrel ends up on the wall.
        if (at.Y < WallFeet[b.Style.Composition] - 20)
        {
            if (Near(b, at, 64, 78, 200_000) is { } shield)
                b.Add("shield", CastleProps.Shield, shield, 6, o => o with
                {
                    Colors = [Palettes.Pick(r, Cloths), Hues.Hex("#F7DC6F")], Variant = r.Next(2), VariantCount = 2, Traits = Removable | Recolorable,
                });
            return;
        }
        if (Near(b, at, 60, 80) is { } barrel)
            b.Add("barrel", HarbourProps.Barrel, barrel, 10, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods)], Traits = Removable });
    }
}
