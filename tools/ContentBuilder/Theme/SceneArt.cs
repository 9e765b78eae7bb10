/*
 * Paints full backgrounds, a picture frame, the title lettering and a ribbon directly onto the
 * caller's canvas, sized from the width and height passed in. Scenes are layered from far to near,
 * so the order of the drawing calls decides what hides what. Cloud serves both the menu background
 * and the seascape, Hill shapes the menu's landscape, and CandyText with FitFont sets the title.
 * Scattered details take their positions from the caller's Random, so the same seed gives the same
 * picture only while the number and order of draws stay unchanged.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>Backgrounds, the game title, ribbons and the sailing race's scenery.</summary>
public static class SceneArt
{
    /// <summary>The main menu's background: sky, sun glow, clouds and rolling hills.</summary>
    public static void MainBackground(SKCanvas c, float w, float h, Random random)
    {
        using (var sky = Painter.Vertical(new SKRect(0, 0, w, h), ThemePalette.SkyTop, ThemePalette.SkyBottom))
            c.DrawRect(new SKRect(0, 0, w, h), sky);
        using (var sun = Painter.Radial(new SKPoint(w * 0.78f, h * 0.12f), w * 0.55f, new SKColor(0xFF, 0xFA, 0xD8, 200), new SKColor(0xFF, 0xFA, 0xD8, 0)))
            c.DrawRect(new SKRect(0, 0, w, h), sun);
        for (var i = 0; i < 7; i++)
        {
            var cx = (float)random.NextDouble() * w;
            // The index spreads the clouds down the sky, from 0.05 to about 0.52 of the height,
            // and the random part shifts each by less than 30 units. This avoids the bunching that
            // fully random heights could give.
            var cy = h * (0.05f + 0.55f * i / 7f) + (float)random.NextDouble() * 30;
            // The upper bound of Next is exclusive, so the opacity runs from 110 to 199.
            Cloud(c, cx, cy, w * (0.16f + (float)random.NextDouble() * 0.1f), (byte)(110 + random.Next(0, 90)));
        }

        // The farther, paler hill comes first so the nearer one, starting lower at 0.87 of the
        // height, covers its base.
        Hill(c, w, h, h * 0.80f, 0.9f, new SKColor(0x8F, 0xDD, 0x7A), new SKColor(0x5C, 0xC0, 0x57));
        Hill(c, w, h, h * 0.87f, 1.6f, new SKColor(0x6C, 0xD1, 0x5E), new SKColor(0x39, 0xA8, 0x43));
        using var sparkle = Painter.Solid(SKColors.White.WithAlpha(160));
        for (var i = 0; i < 26; i++)
        {
            var x = (float)random.NextDouble() * w;
            // Star centres stay above 0.7 of the height, clear of the far hill, whose highest
            // possible crest is at 0.77.
            var y = (float)random.NextDouble() * h * 0.7f;
            using var star = Painter.Star(x, y, 3 + (float)random.NextDouble() * 5, 0.3f, 4);
            c.DrawPath(star, sparkle);
        }
    }

    /// <summary>The puzzle screen's quiet background gradient.</summary>
    public static void GameBackground(SKCanvas c, float w, float h)
    {
        using var paint = Painter.Vertical(new SKRect(0, 0, w, h), new SKColor(0x8E, 0xD8, 0xFF), new SKColor(0xB9, 0xA8, 0xF5));
        c.DrawRect(new SKRect(0, 0, w, h), paint);
    }

    /// <summary>The white rounded frame around each picture of the pair.</summary>
    public static void PictureFrame(SKCanvas c, float w, float h)
    {
        var r = new SKRect(6, 4, w - 6, h - 8);
        using var path = Painter.RoundRect(r, 26);
        Painter.Shadow(c, path, 3, 4, 80);
        using var fill = Painter.Solid(SKColors.White);
        c.DrawPath(path, fill);
        // The opening is painted as a pale panel rather than cut out, so the frame's centre is
        // opaque. Its corner radius of 14 is the outer 26 less the 12-unit border, which keeps the
        // border equally thick round the corners.
        using var hole = Painter.RoundRect(new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12), 14);
        using var inner = Painter.Solid(new SKColor(0xE4, 0xEC, 0xF7));
        c.DrawPath(hole, inner);
    }

    /// <summary>The game's title: "Spot the Difference" in candy lettering with a magnifier.</summary>
    public static void Title(SKCanvas c, float w, float h, ThemeFonts fonts)
    {
        using var small = fonts.BoldFont(h * 0.24f);
        using var big = fonts.BoldFont(h * 0.36f);
        CandyText(c, "SPOT THE", w / 2, h * 0.36f, small, ThemePalette.Yellow, 14);
        // FitFont resizes the big font itself and hands back the same object, so the using above
        // still disposes it.
        CandyText(c, "DIFFERENCE", w / 2, h * 0.78f, FitFont(big, "DIFFERENCE", w * 0.92f), ThemePalette.Green, 18);
        c.Save();
        c.Translate(w * 0.80f, h * 0.02f);
        // The magnifier is laid out on a 100-unit square, shrunk to 32% of the title's height and
        // tilted 12 degrees about its own centre.
        c.Scale(h * 0.32f / 100f);
        c.RotateDegrees(12, 50, 50);
        using var lens = Painter.Circle(42, 42, 30);
        Painter.Sticker(c, lens, new Swatch(SKColors.White.WithAlpha(230), new SKColor(0xCF, 0xEE, 0xFF, 220), new SKColor(0x8E, 0xCB, 0xF0, 220), ThemePalette.Ink), 10, gloss: false);
        using var handle = Painter.Stroke(ThemePalette.Ink, 22);
        c.DrawLine(64, 64, 88, 88, handle);
        // The red line is 10 units thinner than the ink beneath it, leaving a 5-unit dark border
        // along each side of the handle.
        using var handleFill = Painter.Stroke(ThemePalette.Red.Base, 12);
        c.DrawLine(66, 66, 86, 86, handleFill);
        Painter.Spark(c, 30, 28, 8);
        c.Restore();
    }

    /// <summary>The level-complete title ribbon: a wide red band with folded tails.</summary>
    public static void WinRibbon(SKCanvas c, float w, float h)
    {
        var red = ThemePalette.Red;
        // Both tails are drawn before the band, which starts at 0.1 of the width and so hides
        // their inner ends, which reach 0.2.
        foreach (var left in new[] { true, false })
        {
            using var tail = new SKPath();
            var x0 = left ? 2f : w - 2f;
            var x1 = left ? w * 0.2f : w * 0.8f;
            tail.MoveTo(x0, h * 0.36f);
            tail.LineTo(x1, h * 0.36f);
            tail.LineTo(x1, h - 6);
            tail.LineTo(x0, h - 6);
            // This point pulls the outer edge inwards to cut the swallowtail notch; the sign flips
            // so that both notches point towards the centre.
            tail.LineTo(left ? x0 + h * 0.2f : x0 - h * 0.2f, h * 0.68f);
            tail.Close();
            Painter.Sticker(c, tail, new Swatch(red.Base, red.Dark, red.Dark, red.Ink), 5, gloss: false);
        }

        using var band = new SKPath();
        band.MoveTo(w * 0.1f, h * 0.12f);
        // The curve passes halfway to its control point, so the top edge peaks at 0.04 of the
        // height. The lower edge likewise rises to 0.68 in the middle, keeping the band 0.64 high
        // at its centre and its ends alike.
        band.QuadTo(w / 2, h * -0.04f, w * 0.9f, h * 0.12f);
        band.LineTo(w * 0.9f, h * 0.76f);
        band.QuadTo(w / 2, h * 0.60f, w * 0.1f, h * 0.76f);
        band.Close();
        Painter.Sticker(c, band, red, 6);
    }

    /// <summary>The sailing race's panorama for the race level <paramref name="variant"/> (1 to 3): morning, noon and sunset seas.</summary>
    public static void Seascape(SKCanvas c, float w, float h, int variant, Random random)
    {
        var (top, bottom, sea) = variant switch
        {
            1 => (new SKColor(0x9C, 0xE4, 0xFF), new SKColor(0xE2, 0xF7, 0xFF), new SKColor(0x2C, 0xA8, 0xE8)),
            2 => (new SKColor(0x58, 0xB8, 0xFF), new SKColor(0xB8, 0xE6, 0xFF), new SKColor(0x1E, 0x86, 0xD8)),
            _ => (new SKColor(0xFF, 0x9E, 0x7A), new SKColor(0xFF, 0xDA, 0x8E), new SKColor(0x3C, 0x6C, 0xC8)),
        };
        using var clip = Painter.RoundRect(new SKRect(0, 0, w, h), 36);
        // The rounded clip trims everything drawn after it and is still in force on return, so
        // later drawing on this canvas is trimmed too unless the caller saves and restores.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var sky = Painter.Vertical(new SKRect(0, 0, w, h * 0.6f), top, bottom))
            c.DrawRect(new SKRect(0, 0, w, h), sky);
        // The sun moves right with the level, to 0.2, 0.5 and 0.8 of the width. At level 3 it sits
        // at half height with radius 0.12, reaching down to 0.62, so the water drawn later hides
        // its lower edge and it appears to be setting.
        using (var sun = Painter.Solid(variant == 3 ? new SKColor(0xFF, 0xF0, 0xB0) : new SKColor(0xFF, 0xF8, 0xD0)))
            c.DrawCircle(w * (0.2f + 0.3f * (variant - 1)), h * (variant == 3 ? 0.5f : 0.24f), h * 0.12f, sun);
        for (var i = 0; i < 4; i++)
            Cloud(c, (float)random.NextDouble() * w, h * (0.1f + 0.12f * i), w * 0.08f, 200);
        using (var island = Painter.Vertical(new SKRect(0, h * 0.46f, w, h * 0.6f), new SKColor(0x8E, 0xDD, 0x6A), new SKColor(0x3F, 0xA8, 0x4A)))
        {
            c.DrawOval(new SKRect(w * 0.62f, h * 0.46f, w * 0.92f, h * 0.68f), island);
            c.DrawOval(new SKRect(w * 0.05f, h * 0.5f, w * 0.22f, h * 0.66f), island);
        }

        // Water starts at 0.58, slightly above the end of the sky gradient at 0.6, and cuts off
        // the lower parts of the island ovals to form the shoreline.
        using (var water = Painter.Vertical(new SKRect(0, h * 0.58f, w, h), sea, Darken(sea)))
            c.DrawRect(new SKRect(0, h * 0.58f, w, h), water);
        using var foam = Painter.Stroke(SKColors.White.WithAlpha(150), 4);
        for (var row = 0; row < 4; row++)
        {
            var y = h * (0.66f + row * 0.09f);
            using var wave = new SKPath();
            wave.MoveTo(-20, y);
            // Each pass adds a curve ending at x + 30. The line starts 20 units off the left edge
            // and the last curve ends at least 10 units past the right, so no loose end shows.
            for (var x = -20f; x < w + 40; x += 60)
                wave.QuadTo(x + 15, y - 8, x + 30, y);
            c.DrawPath(wave, foam);
        }
    }

    /// <summary>
    /// The size is half the cloud's width. The puffs reach 0.72 of it above the centre while the
    /// base reaches only 0.28 below, so the cloud sits mostly above the given point.
    /// </summary>
    private static void Cloud(SKCanvas c, float cx, float cy, float size, byte alpha)
    {
        // Drawn opaque into a translucent layer so the overlapping puffs read as one cloud.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        c.SaveLayer(layer);
        using var paint = Painter.Solid(SKColors.White);
        c.DrawOval(new SKRect(cx - size, cy - size * 0.28f, cx + size, cy + size * 0.28f), paint);
        c.DrawCircle(cx - size * 0.35f, cy - size * 0.2f, size * 0.32f, paint);
        c.DrawCircle(cx + size * 0.15f, cy - size * 0.3f, size * 0.42f, paint);
        c.Restore();
    }

    /// <summary>
    /// Fills from a sine-shaped crest down to the bottom edge. The crest swings 0.03 of the height
    /// either side of y, and waves counts full periods across the width: with waves at 1, step 12
    /// of 48 is a quarter period and the highest point. The gradient begins at 0.04 above y, just
    /// clear of that peak.
    /// </summary>
    private static void Hill(SKCanvas c, float w, float h, float y, float waves, SKColor top, SKColor bottom)
    {
        using var path = new SKPath();
        path.MoveTo(0, h);
        path.LineTo(0, y);
        const int Steps = 48;
        for (var i = 0; i <= Steps; i++)
        {
            var x = w * i / Steps;
            path.LineTo(x, y - h * 0.03f * MathF.Sin(i * waves * MathF.PI * 2 / Steps));
        }

        path.LineTo(w, h);
        path.Close();
        using var paint = Painter.Vertical(new SKRect(0, y - h * 0.04f, w, h), top, bottom);
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Builds the letters from four passes, each partly covering the last: blurred shadow, ink
    /// outline, darker rim, gradient fill. The rim is thinner and shifted down so it shows as a
    /// lower lip inside the ink: with an outline of 18 it reaches 4.5 + 4.05 = 8.55 below the
    /// letter edge, within the ink's 9.
    /// </summary>
    private static void CandyText(SKCanvas c, string text, float cx, float baseline, SKFont font, Swatch s, float outline)
    {
        using var shadow = Painter.Stroke(ThemePalette.Shadow.WithAlpha(110), outline);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawText(text, cx, baseline + 8, SKTextAlign.Center, font, shadow);
        using var ink = Painter.Stroke(s.Ink, outline);
        c.DrawText(text, cx, baseline, SKTextAlign.Center, font, ink);
        using var rim = Painter.Stroke(s.Dark, outline * 0.45f);
        c.DrawText(text, cx, baseline + outline * 0.25f, SKTextAlign.Center, font, rim);
        var metrics = font.Metrics;
        // Ascent is negative in Skia, so adding it puts the gradient's top above the baseline. A
        // width of 1 is enough because the colour varies only vertically.
        using var fill = Painter.Vertical(new SKRect(0, baseline + metrics.Ascent * 0.75f, 1, baseline), s.Light, s.Base);
        c.DrawText(text, cx, baseline, SKTextAlign.Center, font, fill);
    }

    /// <summary>
    /// Shrinks the font in proportion when the text is too wide and otherwise leaves it alone: text
    /// measuring 1000 against a width of 920 gets 0.92 of its size. The measurement excludes the
    /// outline CandyText adds around the letters.
    /// </summary>
    private static SKFont FitFont(SKFont font, string text, float width)
    {
        var measured = font.MeasureText(text);
        if (measured > width)
            font.Size *= width / measured;
        return font;
    }

    /// <summary>
    /// Blue is reduced less than red and green, so deep water keeps its tint. The casts drop
    /// fractions, and the result is opaque: (44, 168, 232) becomes (30, 117, 174).
    /// </summary>
    private static SKColor Darken(SKColor c) => new((byte)(c.Red * 0.7f), (byte)(c.Green * 0.7f), (byte)(c.Blue * 0.75f));
}
