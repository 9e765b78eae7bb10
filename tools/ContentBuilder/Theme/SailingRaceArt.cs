using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The sailing race's pictures: sailing boats seen from the side (the player's with a red sail, the robots' with a
/// blue one, the hull's wood darker at each higher level index), their soft shadows on the water, the lanes' sea,
/// the entry's boat badge, the chequered finish line and the three place badges. Drawn on a 100-unit square where
/// the picture is square.
/// </summary>
public static class SailingRaceArt
{
    /// <summary>The hull's wood and the sail's colour per level index (1 to 3) for the player or a robot.</summary>
    public static (Swatch Hull, Swatch Sail) BoatColours(int variant, bool player)
    {
        var hull = variant switch
        {
            1 => ThemePalette.Wood,
            2 => new Swatch(new SKColor(0xB0, 0x6E, 0x3A), new SKColor(0x8A, 0x4E, 0x24), new SKColor(0x5E, 0x32, 0x14), new SKColor(0x3E, 0x22, 0x10)),
            _ => new Swatch(new SKColor(0x7E, 0x8C, 0xA8), new SKColor(0x4E, 0x5A, 0x78), new SKColor(0x32, 0x3A, 0x52), new SKColor(0x1E, 0x22, 0x36)),
        };
        var sail = player ? (variant == 3 ? ThemePalette.Gold : ThemePalette.Red) : (variant == 3 ? ThemePalette.Purple : ThemePalette.Blue);
        return (hull, sail);
    }

    /// <summary>A boat facing right over a w × h picture: two sails on a mast above the hull, a flag on top.</summary>
    public static void Boat(SKCanvas c, float w, float h, int variant, bool player)
    {
        var (hull, sail) = BoatColours(variant, player);
        c.Save();
        c.Scale(w / 200f, h / 160f);
        using (var main = new SKPath())
        {
            main.MoveTo(96, 14);
            main.QuadTo(150, 60, 158, 112);
            main.LineTo(96, 112);
            main.Close();
            Painter.Sticker(c, main, new Swatch(SKColors.White, new SKColor(0xF2, 0xF4, 0xFA), new SKColor(0xC8, 0xD0, 0xE0), ThemePalette.Ink), 5);
        }
        using (var jib = new SKPath())
        {
            jib.MoveTo(90, 24);
            jib.LineTo(90, 112);
            jib.QuadTo(52, 104, 34, 112);
            jib.QuadTo(58, 70, 90, 24);
            jib.Close();
            Painter.Sticker(c, jib, sail, 5);
        }
        using (var mast = Painter.Stroke(hull.Ink, 6))
            c.DrawLine(93, 8, 93, 118, mast);
        using (var flag = new SKPath())
        {
            flag.MoveTo(94, 6);
            flag.LineTo(120, 13);
            flag.LineTo(94, 20);
            flag.Close();
            Painter.Sticker(c, flag, sail, 3, gloss: false);
        }
        using (var body = new SKPath())
        {
            body.MoveTo(12, 112);
            body.LineTo(192, 112);
            body.QuadTo(176, 148, 150, 150);
            body.LineTo(44, 150);
            body.QuadTo(24, 140, 12, 112);
            body.Close();
            Painter.Sticker(c, body, hull, 6);
        }
        using (var stripe = Painter.Stroke(SKColors.White.WithAlpha(200), 5))
            c.DrawLine(30, 124, 180, 124, stripe);
        for (var i = 0; i < 3; i++)
        {
            using var port = Painter.Solid(hull.Ink.WithAlpha(200));
            c.DrawCircle(76 + 30 * i, 136, 5, port);
        }
        c.Restore();
    }

    /// <summary>The boat's shadow: a soft dark ellipse with a white wake line.</summary>
    public static void Shadow(SKCanvas c, float w, float h, int variant, bool player)
    {
        var tint = player ? new SKColor(0x0A, 0x2A, 0x5A) : new SKColor(0x10, 0x22, 0x44);
        using (var paint = Painter.Solid(tint.WithAlpha((byte)(90 + 20 * variant))))
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.12f);
            c.DrawOval(new SKRect(w * 0.08f, h * 0.22f, w * 0.92f, h * 0.78f), paint);
        }
        using var wake = Painter.Stroke(SKColors.White.WithAlpha(170), h * 0.08f);
        wake.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(w * 0.04f, h * 0.5f, w * 0.28f, h * 0.5f, wake);
        c.DrawLine(w * 0.1f, h * 0.7f, w * 0.3f, h * 0.66f, wake);
    }

    /// <summary>The lanes' sea: deep water with rows of wavelets, its colour set by the level index.</summary>
    public static void Sea(SKCanvas c, float w, float h, int variant, Random random)
    {
        var (top, bottom) = variant switch
        {
            1 => (new SKColor(0x4C, 0xC4, 0xF0), new SKColor(0x1E, 0x8E, 0xD6)),
            2 => (new SKColor(0x2E, 0xA0, 0xE0), new SKColor(0x15, 0x66, 0xB8)),
            _ => (new SKColor(0x3A, 0x7A, 0xC8), new SKColor(0x1C, 0x3E, 0x8C)),
        };
        using (var water = Painter.Vertical(new SKRect(0, 0, w, h), top, bottom))
            c.DrawRect(new SKRect(0, 0, w, h), water);
        using var foam = Painter.Stroke(SKColors.White.WithAlpha(70), 3);
        foam.StrokeCap = SKStrokeCap.Round;
        for (var i = 0; i < 70; i++)
        {
            var x = (float)random.NextDouble() * w;
            var y = (float)random.NextDouble() * h;
            using var wave = new SKPath();
            wave.MoveTo(x, y);
            wave.QuadTo(x + 9, y - 6, x + 18, y);
            wave.QuadTo(x + 27, y + 6, x + 36, y);
            c.DrawPath(wave, foam);
        }
    }

    /// <summary>The entry's badge: a boat on a round sea-blue button with a gold rim.</summary>
    public static void EntryIcon(SKCanvas c, float w, float h, int variant)
    {
        var r = Math.Min(w, h) / 2 - 6;
        using (var disc = Painter.Circle(w / 2, h / 2, r))
        {
            Painter.Shadow(c, disc, 5, 4, 90);
            using (var fill = Painter.Radial(new SKPoint(w / 2, h * 0.4f), r, new SKColor(0x8C, 0xE2, 0xFF), new SKColor(0x1E, 0x86, 0xD8)))
                c.DrawPath(disc, fill);
            using var rim = Painter.Stroke(ThemePalette.Gold.Base, 7);
            c.DrawPath(disc, rim);
        }
        c.Save();
        c.Translate(w * 0.16f, h * 0.2f);
        Boat(c, w * 0.68f, h * 0.55f, variant, true);
        c.Restore();
    }

    /// <summary>The finish line: a tall chequered strip of white and dark squares with a pole at its head.</summary>
    public static void Finish(SKCanvas c, float w, float h)
    {
        var cell = w / 2;
        for (var y = 0; y * cell < h; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                using var paint = Painter.Solid((x + y) % 2 == 0 ? SKColors.White.WithAlpha(235) : new SKColor(0x2A, 0x2A, 0x3A, 235));
                c.DrawRect(new SKRect(x * cell, y * cell, (x + 1) * cell, Math.Min(h, (y + 1) * cell)), paint);
            }
        }
    }

    /// <summary>A place badge: a medal of the place's metal on a ribbon, the place's numeral on its face.</summary>
    public static void PlaceBadge(SKCanvas c, float w, float h, Swatch metal, string numeral, ThemeFonts fonts)
    {
        IconArt.Units(c, w, h);
        using (var ribbon = new SKPath())
        {
            ribbon.MoveTo(30, 4);
            ribbon.LineTo(46, 4);
            ribbon.LineTo(56, 40);
            ribbon.LineTo(40, 40);
            ribbon.Close();
            ribbon.MoveTo(70, 4);
            ribbon.LineTo(54, 4);
            ribbon.LineTo(44, 40);
            ribbon.LineTo(60, 40);
            ribbon.Close();
            Painter.Sticker(c, ribbon, ThemePalette.Red, 3, gloss: false);
        }
        using (var disc = Painter.Circle(50, 62, 33))
        {
            Painter.Shadow(c, disc, 3, 3, 90);
            Painter.Sticker(c, disc, metal, 5);
        }
        using var inner = Painter.Stroke(metal.Light.WithAlpha(220), 3);
        c.DrawCircle(50, 62, 25, inner);
        if (numeral.Length == 0) return;
        using var font = fonts.BoldFont(34);
        Painter.OutlinedText(c, numeral, 50, 74, font, SKColors.White, metal.Ink, 6);
    }
}
