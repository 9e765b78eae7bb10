/*
 * Adds the leaderboard's plates, pills, podiums, medals, buttons and flags to the catalogue.
 * AddLeaderBoard, called from Build, pairs each address with a drawing lambda; Row, Pill and
 * Podium below do part of the painting and LeaderBoardWorldArt does the rest. The three helpers
 * run only when a sprite is rendered, and they derive their shapes from the width and height they
 * are passed. The fonts captured by the podium and medal lambdas must stay usable until those
 * sprites have been drawn.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

public static partial class ThemeCatalog
{
    /// <summary>Folder of the leaderboard's sprites.</summary>
    public const string LeaderBoardArt = "Assets/RavarevAde/LeaderBoard/Bundles/Textures/";

    // The weekly board's plates: the player's row in green, others' rows cream, their score pills, and the three
    // podium blocks in gold, silver and bronze with the place painted on their face.
    private static void AddLeaderBoard(List<SpriteSpec> list, ThemeFonts fonts)
    {
        // The player's row and the others' rows share size and insets, so a view can exchange the
        // plates without moving the borders; the swatch alone decides the look, and null selects
        // the cream plate in Row.
        list.Add(Sliced(LeaderBoardArt + "LB_row_self.png", 140, 120, SliceInsets.All(44), (c, w, h) => Row(c, w, h, ThemePalette.Green)));
        list.Add(Sliced(LeaderBoardArt + "LB_row_other.png", 140, 120, SliceInsets.All(44), (c, w, h) => Row(c, w, h, null)));
        list.Add(Sliced(LeaderBoardArt + "LB_score_self.png", 120, 80, SliceInsets.All(36), (c, w, h) => Pill(c, w, h, new SKColor(0x2E, 0x8A, 0x3A))));
        list.Add(Sliced(LeaderBoardArt + "LB_score_other.png", 120, 80, SliceInsets.All(36), (c, w, h) => Pill(c, w, h, new SKColor(0x9A, 0x5A, 0x24))));
        // Ordered by place: index 0 is first place, and the loop below expects three entries.
        var metals = new[] { ThemePalette.Gold, ThemePalette.Silver, ThemePalette.Bronze };
        for (var i = 0; i < 3; i++)
        {
            // Place and metal are copied per turn because the lambdas run after the loop, when i
            // is already 3 and metals[i] would be out of range.
            var place = i + 1;
            var metal = metals[i];
            list.Add(Plain(LeaderBoardArt + $"LB_podium_{place}.png", 300, 240, (c, w, h) => Podium(c, w, h, metal, place, fonts)));
            list.Add(Plain(LeaderBoardArt + $"LB_medal_{place}.png", 120, 140, (c, w, h) => LeaderBoardWorldArt.Medal(c, w, h, metal, place, fonts)));
        }
        // The world board: the first three rows' plates, the loading dot, the jump buttons and the flags.
        list.Add(Sliced(LeaderBoardArt + "LB_row_first.png", 140, 120, SliceInsets.All(44), (c, w, h) => Row(c, w, h, ThemePalette.Gold)));
        list.Add(Sliced(LeaderBoardArt + "LB_row_second.png", 140, 120, SliceInsets.All(44), (c, w, h) => Row(c, w, h, ThemePalette.Silver)));
        list.Add(Sliced(LeaderBoardArt + "LB_row_third.png", 140, 120, SliceInsets.All(44), (c, w, h) => Row(c, w, h, ThemePalette.Bronze)));
        list.Add(Plain(LeaderBoardArt + "LB_loading_dot.png", 60, 60, LeaderBoardWorldArt.Dot));
        list.Add(Plain(LeaderBoardArt + "LB_btn_top.png", 140, 140, (c, w, h) => LeaderBoardWorldArt.Jump(c, w, h, true)));
        list.Add(Plain(LeaderBoardArt + "LB_btn_bottom.png", 140, 140, (c, w, h) => LeaderBoardWorldArt.Jump(c, w, h, false)));
        list.Add(Plain(LeaderBoardArt + "LB_flag_neutral.png", 96, 64, LeaderBoardWorldArt.Neutral));
        // Each code gives one flag file named after it; a foreach variable is new in every turn,
        // so the lambda can capture code directly.
        foreach (var code in LeaderBoardWorldArt.Codes)
            list.Add(Plain(LeaderBoardWorldArt.CountryFolder + code + ".png", 96, 64, (c, w, h) => LeaderBoardWorldArt.Flag(c, w, h, code)));
    }

    /// <summary>
    /// Paints a row plate in one of two ways: with a swatch Painter.Candy does it all, without one
    /// the cream plate is built from shadow, fill and rim.
    /// </summary>
    private static void Row(SKCanvas c, float w, float h, Swatch? swatch)
    {
        // The margin is 4 at the sides, 3 above and 9 below, so a 140 by 120 sprite gets a body of
        // 132 by 108; painting below the body needs that deeper margin, since the bitmap clips
        // whatever passes its edge.
        var body = new SKRect(4, 3, w - 4, h - 9);
        if (swatch is { } s)
        {
            Painter.Candy(c, body, 36, s, 6, 3);
            return;
        }
        using var path = Painter.RoundRect(body, 36);
        Painter.Shadow(c, path, 4, 3, 70);
        using (var fill = Painter.Vertical(body, SKColors.White, ThemePalette.Cream))
            c.DrawPath(path, fill);
        // The rim comes last so that the fill cannot cover the part of the stroke lying inside the
        // outline.
        using var rim = Painter.Stroke(ThemePalette.Brown.WithAlpha(90), 3);
        c.DrawPath(path, rim);
    }

    private static void Pill(SKCanvas c, float w, float h, SKColor colour)
    {
        var body = new SKRect(3, 3, w - 3, h - 3);
        // The radius is half the body's height, which makes the ends semicircles: a height of 80
        // gives a body of 74 and a radius of 37.
        using var path = Painter.RoundRect(body, (h - 6) / 2);
        using (var fill = Painter.Vertical(body, colour.WithAlpha(235), colour))
            c.DrawPath(path, fill);
        using var rim = Painter.Stroke(SKColors.White.WithAlpha(120), 2.5f);
        c.DrawPath(path, rim);
    }

    private static void Podium(SKCanvas c, float w, float h, Swatch metal, int place, ThemeFonts fonts)
    {
        var body = new SKRect(8, 10, w - 8, h - 6);
        Painter.Candy(c, body, 26, metal, 14, 5);
        // The digit scales with the sprite: at height 240 the font size is 120 and the text's y is
        // 158.4. The font is created for each draw and disposed afterwards.
        using var font = fonts.BoldFont(h * 0.5f);
        Painter.OutlinedText(c, place.ToString(System.Globalization.CultureInfo.InvariantCulture), w / 2, h * 0.66f, font, SKColors.White, ThemePalette.Brown, 10);
    }
}
