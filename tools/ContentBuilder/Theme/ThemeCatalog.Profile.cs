using SkiaSharp;

namespace ContentBuilder.Theme;

public static partial class ThemeCatalog
{
    /// <summary>Folder of the player profile's frame pictures.</summary>
    public const string ProfileFrames = "Assets/RavarevAde/PlayerProfile/Bundles/Textures/AvatarFrame/";

    /// <summary>Number of frame pictures the profile ships: the theme's rings and the three won frames after them.</summary>
    public const int ProfileFrameCount = 9;

    // The frames after the theme's own rings: the beginner bundle's (a gift on a rose ring), the sailing race's (a boat
    // on a wooden ring) and the festival's stackable one (three stars on a gold ring).
    private static void AddProfile(List<SpriteSpec> list)
    {
        for (var i = AvatarArt.FrameCount + 1; i <= ProfileFrameCount; i++)
        {
            var index = i;
            list.Add(Plain(ProfileFrames + $"frame_{i:D2}.png", 240, 240, (c, w, h) => WonFrame(c, w, h, index)));
        }
    }

    private static void WonFrame(SKCanvas c, float w, float h, int index)
    {
        IconArt.Units(c, w, h);
        var metal = index switch
        {
            7 => ThemePalette.Heart,
            8 => ThemePalette.Wood,
            _ => ThemePalette.Gold,
        };
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(50, 52, 44);
        ring.AddCircle(50, 52, 36);
        Painter.Shadow(c, ring, 1.5f, 1.5f, 80);
        Painter.Sticker(c, ring, metal, 3);
        using var studs = Painter.Solid(metal.Light);
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            c.DrawCircle(50 + 40 * MathF.Cos(a), 52 + 40 * MathF.Sin(a), 1.6f, studs);
        }

        c.Save();
        switch (index)
        {
            case 7:
                c.Translate(36, -3);
                c.Scale(0.28f);
                IconArt.Gift(c);
                break;
            case 8:
                c.Translate(34, -2);
                c.Scale(0.32f);
                IconArt.Boat(c);
                break;
            default:
                foreach (var (x, y, r) in new[] { (50f, 8f, 10f), (30f, 14f, 7f), (70f, 14f, 7f) })
                {
                    using var star = Painter.Star(x, y, r, 0.48f);
                    Painter.Sticker(c, star, ThemePalette.Gold, 2.5f);
                }

                break;
        }

        c.Restore();
    }
}
