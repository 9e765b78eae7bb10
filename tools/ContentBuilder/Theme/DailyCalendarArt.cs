using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The daily calendar's pictures: day cells and their marks, the stage boxes and the chests of the four trophy
/// levels, month arrows, the progress badge and the flying token, the countdown clock, the preview bubble and the
/// trophy wall's shelves, drawn in the theme's candy style.
/// </summary>
public static class DailyCalendarArt
{
    /// <summary>Wood and trim of the chest of a trophy level (0 none, 1 bronze, 2 silver, 3 gold).</summary>
    public static (Swatch Wood, Swatch Trim) ChestColours(int level) => level switch
    {
        1 => (ThemePalette.Wood, ThemePalette.Bronze),
        2 => (ThemePalette.Blue, ThemePalette.Silver),
        3 => (ThemePalette.Purple, ThemePalette.Gold),
        _ => (ThemePalette.Green, ThemePalette.Gold),
    };

    /// <summary>A day cell: a cream rounded square with a soft lower edge.</summary>
    public static void Cell(SKCanvas c, float w, float h)
    {
        var r = new SKRect(3, 3, w - 3, h - 6);
        using var lip = Painter.RoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 22);
        using (var shade = Painter.Solid(ThemePalette.CreamDeep.WithAlpha(255)))
            c.DrawPath(lip, shade);
        using var face = Painter.RoundRect(r, 22);
        using (var fill = Painter.Vertical(r, SKColors.White, ThemePalette.Cream))
            c.DrawPath(face, fill);
        using var rim = Painter.Stroke(new SKColor(0xE9, 0xD3, 0xB2), 2.5f);
        c.DrawPath(face, rim);
    }

    /// <summary>Today's mark: a golden frame around the cell with a warm glow inside.</summary>
    public static void Today(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        using var face = Painter.RoundRect(r, 24);
        using (var fill = Painter.Vertical(r, ThemePalette.Yellow.Light, ThemePalette.Yellow.Base))
            c.DrawPath(face, fill);
        using var ring = Painter.Stroke(ThemePalette.Yellow.Ink, 6);
        c.DrawPath(face, ring);
        using var inner = Painter.Stroke(SKColors.White.WithAlpha(200), 3);
        using var innerPath = Painter.RoundRect(new SKRect(r.Left + 7, r.Top + 7, r.Right - 7, r.Bottom - 7), 18);
        c.DrawPath(innerPath, inner);
    }

    /// <summary>A won day: a green stamp with a white tick.</summary>
    public static void Finish(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var disc = Painter.Circle(50, 50, 40);
        Painter.Shadow(c, disc, 3, 3, 70);
        Painter.Sticker(c, disc, ThemePalette.Green, 6);
        using var shine = Painter.Stroke(SKColors.White.WithAlpha(120), 4);
        c.DrawArc(new SKRect(20, 20, 80, 80), 200, 70, false, shine);
        IconArt.Check(c);
    }

    /// <summary>A stage box: a small chest of the trophy level's colours.</summary>
    public static void StageBox(SKCanvas c, float w, float h, int level)
    {
        IconArt.Units(c, w, h);
        var (wood, trim) = ChestColours(level);
        using var glow = Painter.Radial(new SKPoint(50, 56), 46, trim.Light.WithAlpha(150), trim.Light.WithAlpha(0));
        c.DrawCircle(50, 56, 46, glow);
        IconArt.Chest(c, wood, trim, open: false);
    }

    /// <summary>A chest of a trophy level: closed (frame 0), open (1), or the open chest's bright overlay (2).</summary>
    public static void Chest(SKCanvas c, float w, float h, int level, int frame)
    {
        IconArt.Units(c, w, h);
        var (wood, trim) = ChestColours(level);
        if (frame == 2)
        {
            PanelArt.Rays(c, 100, 100);
            using var glow = Painter.Radial(new SKPoint(50, 44), 50, new SKColor(0xFF, 0xF4, 0xB0, 240), new SKColor(0xFF, 0xF4, 0xB0, 0));
            c.DrawCircle(50, 44, 50, glow);
            foreach (var (x, y, s) in new[] { (16f, 20f, 6f), (84f, 14f, 5f), (90f, 50f, 4f), (10f, 54f, 4f), (50f, 8f, 5f) })
            {
                using var star = Painter.Star(x, y, s * 2, 0.25f, 4);
                using var white = Painter.Solid(SKColors.White);
                c.DrawPath(star, white);
            }
            return;
        }

        if (frame == 1)
        {
            using var glow = Painter.Radial(new SKPoint(50, 44), 40, new SKColor(0xFF, 0xF4, 0xB0, 220), new SKColor(0xFF, 0xF4, 0xB0, 0));
            c.DrawCircle(50, 44, 48, glow);
        }

        IconArt.Chest(c, wood, trim, open: frame == 1);
    }

    /// <summary>A month arrow: a yellow round button with a white chevron pointing left or right.</summary>
    public static void Arrow(SKCanvas c, float w, float h, bool right)
    {
        IconArt.Units(c, w, h);
        using var disc = Painter.Circle(50, 48, 40);
        Painter.Shadow(c, disc, 5, 4, 80);
        using (var lip = Painter.Circle(50, 53, 40))
        using (var lipPaint = Painter.Solid(ThemePalette.Yellow.Dark))
            c.DrawPath(lip, lipPaint);
        Painter.Sticker(c, disc, ThemePalette.Yellow, 5);
        using var chevron = new SKPath();
        var dir = right ? 1 : -1;
        chevron.MoveTo(50 - 9 * dir, 28);
        chevron.LineTo(50 + 11 * dir, 48);
        chevron.LineTo(50 - 9 * dir, 68);
        Painter.Glyph(c, chevron, 13);
    }

    /// <summary>The progress badge: a gold star on a round blue plate.</summary>
    public static void ProgressIcon(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var disc = Painter.Circle(50, 50, 42);
        Painter.Shadow(c, disc, 3, 4, 80);
        Painter.Sticker(c, disc, ThemePalette.Blue, 5);
        using var star = Painter.Star(50, 52, 30, 0.48f);
        Painter.Sticker(c, star, ThemePalette.Gold, 4);
    }

    /// <summary>The flying token: a shining gold star.</summary>
    public static void Token(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var glow = Painter.Radial(new SKPoint(50, 50), 50, new SKColor(0xFF, 0xF3, 0xA0, 220), new SKColor(0xFF, 0xF3, 0xA0, 0));
        c.DrawCircle(50, 50, 50, glow);
        using var star = Painter.Star(50, 52, 38, 0.48f);
        Painter.Sticker(c, star, ThemePalette.Gold, 5);
        Painter.Spark(c, 40, 40, 5);
    }

    /// <summary>The countdown clock's face without its hand.</summary>
    public static void ClockFace(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var rim = Painter.Circle(50, 50, 42);
        Painter.Sticker(c, rim, ThemePalette.Red, 6);
        using (var face = Painter.Solid(SKColors.White))
            c.DrawCircle(50, 50, 31, face);
        using var tick = Painter.Stroke(ThemePalette.Ink, 5);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2;
            c.DrawLine(50 + 23 * MathF.Cos(a), 50 + 23 * MathF.Sin(a), 50 + 28 * MathF.Cos(a), 50 + 28 * MathF.Sin(a), tick);
        }
        using var hub = Painter.Solid(ThemePalette.Red.Base);
        c.DrawCircle(50, 50, 5, hub);
    }

    /// <summary>The clock's hand, pointing up from the centre, so turning the sprite about its centre turns the hand.</summary>
    public static void ClockPointer(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var hand = Painter.Stroke(ThemePalette.Ink, 6);
        c.DrawLine(50, 50, 50, 27, hand);
        using var hub = Painter.Solid(ThemePalette.Ink);
        c.DrawCircle(50, 50, 5, hub);
    }

    /// <summary>The preview bubble: a white rounded box with the theme's ink rim.</summary>
    public static void Bubble(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 4, w - 4, h - 8);
        using var path = Painter.RoundRect(r, 26);
        Painter.Shadow(c, path, 4, 4, 80);
        using (var fill = Painter.Vertical(r, SKColors.White, new SKColor(0xF3, 0xF6, 0xFB)))
            c.DrawPath(path, fill);
        using var rim = Painter.Stroke(ThemePalette.Ink.WithAlpha(200), 4);
        c.DrawPath(path, rim);
    }

    /// <summary>The bubble's little arrow, pointing down.</summary>
    public static void BubbleArrow(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(3, 3);
        path.LineTo(w - 3, 3);
        path.LineTo(w / 2, h - 3);
        path.Close();
        using (var fill = Painter.Solid(new SKColor(0xF3, 0xF6, 0xFB)))
            c.DrawPath(path, fill);
        using var rim = Painter.Stroke(ThemePalette.Ink.WithAlpha(200), 4);
        c.DrawLine(3, 3, w / 2, h - 3, rim);
        c.DrawLine(w - 3, 3, w / 2, h - 3, rim);
    }

    /// <summary>A shelf of the trophy wall: a wooden plank, warm and lit when filled, pale when empty.</summary>
    public static void Shelf(SKCanvas c, float w, float h, bool filled)
    {
        var back = new SKRect(4, 4, w - 4, h - 30);
        using var backPath = Painter.RoundRect(back, 24);
        var backTop = filled ? new SKColor(0xFF, 0xF1, 0xC8) : new SKColor(0xFF, 0xFA, 0xF0, 0x70);
        var backBottom = filled ? new SKColor(0xFF, 0xD9, 0x8A) : new SKColor(0xF1, 0xEA, 0xDE, 0x90);
        using (var fill = Painter.Vertical(back, backTop, backBottom))
            c.DrawPath(backPath, fill);
        using (var rim = Painter.Stroke(filled ? ThemePalette.Brown.WithAlpha(180) : new SKColor(0xC9, 0xBC, 0xA8), 3))
            c.DrawPath(backPath, rim);
        var plank = new SKRect(0, h - 42, w, h - 4);
        var wood = filled ? ThemePalette.Wood : ThemePalette.Wood.Desaturate(0.7f);
        Painter.Candy(c, plank, 10, wood, 6, 3);
    }

    /// <summary>The plate under a month's name on the wall.</summary>
    public static void MonthPlate(SKCanvas c, float w, float h)
    {
        var r = new SKRect(3, 3, w - 3, h - 8);
        Painter.Candy(c, r, Math.Min(26, r.Height / 2), ThemePalette.Blue, 5, 3);
    }
}
