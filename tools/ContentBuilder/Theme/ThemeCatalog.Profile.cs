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
        list.Add(Plain("Assets/RavarevAde/PlayerProfile/Bundles/Textures/UI/profile_icon_edit.png", 128, 128, (c, w, h) => Pencil(c, w, h)));
        for (var i = AvatarArt.FrameCount + 1; i <= ProfileFrameCount; i++)
        {
            var index = i;
            list.Add(Plain(ProfileFrames + $"frame_{i:D2}.png", 240, 240, (c, w, h) => WonFrame(c, w, h, index)));
        }
    }

    // A pencil lying from lower left to upper right: a white body, a cream tip with a dark point, a rose eraser.
    private static void Pencil(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        c.Save();
        c.RotateDegrees(-45, 50, 50);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(22, 38, 72, 62), 4, 4);
        Painter.Sticker(c, body, ThemePalette.Silver, 3);
        using var eraser = new SKPath();
        eraser.AddRoundRect(new SKRect(70, 38, 86, 62), 5, 5);
        Painter.Sticker(c, eraser, ThemePalette.Heart, 3);
        using var tip = new SKPath();
        tip.MoveTo(22, 38);
        tip.LineTo(6, 50);
        tip.LineTo(22, 62);
        tip.Close();
        Painter.Sticker(c, tip, ThemePalette.Wood, 3, gloss: false);
        using var point = Painter.Solid(ThemePalette.Ink);
        c.DrawCircle(9, 50, 3.5f, point);
        c.Restore();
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
        AvatarArt.Ring(c, metal, 16, 1.6f);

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
