/*
 * Paints reward pictures onto a canvas the caller supplies, back to front, so that light goes down
 * first, then the main object, then sparkles or text. Coins are built in layers: FlatCoin draws
 * one, Stack repeats it upwards, and the pile and bundle pictures place stacks beside chests,
 * gifts and bulbs from IconArt. The only shared data is the fixed table of box colours. CoinPile
 * and Bundle rescale the canvas and leave it rescaled, so the caller must save and restore around
 * them or use a fresh canvas.
 */
using System.Globalization;
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>Coin piles, reward boxes, month trophies and the other reward pictures.</summary>
public static class RewardArt
{
    /// <summary>Colours of the ten reward boxes (body, trim), numbered from 1.</summary>
    public static readonly (Swatch Body, Swatch Trim)[] Boxes =
    [
        (ThemePalette.Wood, ThemePalette.Silver),
        (ThemePalette.Blue, ThemePalette.Gold),
        (ThemePalette.Green, ThemePalette.Gold),
        (ThemePalette.Purple, ThemePalette.Gold),
        (ThemePalette.Red, ThemePalette.Gold),
        (ThemePalette.Silver, ThemePalette.Blue),
        (ThemePalette.Bronze, ThemePalette.Gold),
        (ThemePalette.Heart, ThemePalette.Silver),
        (new Swatch(new SKColor(0x8A, 0xF0, 0xE0), new SKColor(0x1F, 0xB8, 0xA8), new SKColor(0x10, 0x7F, 0x78), new SKColor(0x05, 0x3A, 0x36)), ThemePalette.Gold),
        (ThemePalette.Gold, ThemePalette.Red),
    ];

    /// <summary>A coin seen at an angle, lying flat: a rim ellipse under a face ellipse.</summary>
    public static void FlatCoin(SKCanvas c, float cx, float cy, float rx)
    {
        var g = ThemePalette.Gold;
        // The face is squashed to 42% of its width to look tilted, and the rim hangs 22% below it:
        // a radius of 44 gives a half-height of 18.48 and a thickness of 9.68.
        var ry = rx * 0.42f;
        var thick = rx * 0.22f;
        using var side = new SKPath();
        side.AddOval(new SKRect(cx - rx, cy - ry + thick, cx + rx, cy + ry + thick));
        side.AddRect(new SKRect(cx - rx, cy, cx + rx, cy + thick));
        side.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // Merging the lower oval, the band and the upper oval gives one silhouette without inner
        // seams. Simplify returns null when it fails; the fallback is a copy, so that each using
        // disposes a path of its own.
        using var sideUnion = side.Simplify() ?? new SKPath(side);
        // The stroke straddles the outline and the fill drawn next hides its inner half, so about
        // 0.06 of the radius remains visible as ink.
        using (var ink = Painter.Stroke(g.Ink, rx * 0.12f))
            c.DrawPath(sideUnion, ink);
        using (var edge = Painter.Solid(g.Dark))
            c.DrawPath(sideUnion, edge);
        var top = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using (var face = Painter.Vertical(top, g.Light, g.Base))
            c.DrawOval(top, face);
        using var inner = Painter.Stroke(g.Dark.WithAlpha(160), rx * 0.07f);
        c.DrawOval(new SKRect(cx - rx * 0.72f, cy - ry * 0.72f, cx + rx * 0.72f, cy + ry * 0.72f), inner);
        Painter.Spark(c, cx - rx * 0.45f, cy - ry * 0.35f, rx * 0.12f);
    }

    /// <summary>A stack of <paramref name="count"/> flat coins rising from (<paramref name="cx"/>, <paramref name="baseY"/>).</summary>
    public static void Stack(SKCanvas c, float cx, float baseY, float rx, int count)
    {
        // Coins go from bottom to top so each covers the one below. The rise of 0.3 radius exceeds
        // the 0.22 thickness, which leaves a sliver of the lower face showing. With radius 44 and
        // base 150, three coins are centred at 150, 136.8 and 123.6; a count of zero draws
        // nothing.
        for (var i = 0; i < count; i++)
            FlatCoin(c, cx, baseY - i * rx * 0.3f, rx);
    }

    /// <summary>The store's coin pack picture of size <paramref name="tier"/> (1 smallest to 6 largest).</summary>
    public static void CoinPile(SKCanvas c, float w, float h, int tier)
    {
        // All coordinates below are in a 252 by 196 space, stretched to the requested size.
        c.Scale(w / 252f, h / 196f);
        using (var glow = Painter.Radial(new SKPoint(126, 110), 110, new SKColor(0xFF, 0xF3, 0xA0, 170), new SKColor(0xFF, 0xF3, 0xA0, 0)))
            c.DrawRect(new SKRect(0, 0, 252, 196), glow);
        switch (tier)
        {
            case 1:
                Stack(c, 126, 150, 44, 3);
                break;
            case 2:
                Stack(c, 110, 150, 42, 4);
                FlatCoin(c, 176, 160, 34);
                break;
            case 3:
                Stack(c, 92, 152, 40, 5);
                Stack(c, 162, 158, 40, 3);
                break;
            case 4:
                Stack(c, 70, 158, 36, 4);
                Stack(c, 182, 158, 36, 5);
                // The middle stack stands lower and overlaps its neighbours, so it must be drawn
                // last to appear in front.
                Stack(c, 126, 166, 40, 7);
                break;
            case 5:
                Stack(c, 58, 160, 34, 5);
                Stack(c, 194, 160, 34, 6);
                Stack(c, 100, 170, 36, 8);
                Stack(c, 152, 172, 36, 7);
                break;
            // Tier 6 lands here, and so does any value outside 1 to 5.
            default:
                c.Save();
                c.Translate(46, 8);
                // At 1.6 a 100-unit picture spans 46 to 206, centred on x = 126, the middle of the
                // design space.
                c.Scale(1.6f);
                IconArt.Chest(c, ThemePalette.Wood, ThemePalette.Gold, open: true);
                c.Restore();
                FlatCoin(c, 40, 170, 26);
                FlatCoin(c, 214, 172, 26);
                break;
        }

        foreach (var (x, y, s) in new[] { (36f, 40f, 9f), (220f, 58f, 7f), (200f, 22f, 5f) })
        {
            using var star = Painter.Star(x, y, s * 2, 0.25f, 4);
            using var white = Painter.Solid(SKColors.White);
            c.DrawPath(star, white);
        }
    }

    /// <summary>A reward box (1 to 10): closed, open, or open with its glow at full strength (second frame).</summary>
    public static void RewardBox(SKCanvas c, float w, float h, int number, int frame)
    {
        // Numbers above ten wrap round, so 11 reuses the first pair. The number must be at least
        // 1, because 0 gives index -1 and the lookup throws.
        var (body, trim) = Boxes[(number - 1) % Boxes.Length];
        IconArt.Units(c, w, h);
        if (frame == 2)
        {
            PanelArt.Rays(c, 100, 100);
        }

        if (frame > 0)
        {
            // The circle keeps its radius of 48 in both open frames; only the gradient's reach
            // changes, so at 36 the outer ring is already fully transparent.
            using var glow = Painter.Radial(new SKPoint(50, 44), frame == 2 ? 48 : 36, new SKColor(0xFF, 0xF4, 0xB0, 230), new SKColor(0xFF, 0xF4, 0xB0, 0));
            c.DrawCircle(50, 44, 48, glow);
        }

        IconArt.Chest(c, body, trim, open: frame > 0);
        if (frame != 2)
            return;
        foreach (var (x, y, s) in new[] { (18f, 22f, 6f), (84f, 16f, 5f), (88f, 48f, 4f), (12f, 52f, 4f) })
        {
            using var star = Painter.Star(x, y, s * 2, 0.25f, 4);
            using var white = Painter.Solid(SKColors.White);
            c.DrawPath(star, white);
        }
    }

    /// <summary>
    /// A month trophy: the cup of the medal with the month's number on its foot, or, for
    /// <paramref name="medal"/> null, the plain pale picture of a month not yet won.
    /// </summary>
    public static void MonthTrophy(SKCanvas c, float w, float h, int month, Swatch? medal, ThemeFonts fonts)
    {
        IconArt.Units(c, w, h);
        var hue = MonthHue(month);
        if (medal is null)
        {
            using var faded = new SKPaint { Color = SKColors.White.WithAlpha(150) };
            // The trophy is drawn solid into a layer that is blended at 150/255, about 59%, when
            // restored. Fading each part separately would let overlapping shapes show through one
            // another.
            c.SaveLayer(faded);
            IconArt.Trophy(c, ThemePalette.Grey);
            c.Restore();
        }
        else
        {
            using var halo = Painter.Radial(new SKPoint(50, 44), 50, hue.WithAlpha(120), hue.WithAlpha(0));
            c.DrawCircle(50, 44, 50, halo);
            IconArt.Trophy(c, medal.Value);
        }

        // The number is drawn after the layer is closed, so it stays at full strength on an unwon
        // month too.
        using var font = fonts.BoldFont(15);
        Painter.OutlinedText(c, month.ToString(CultureInfo.InvariantCulture), 50, 85, font, SKColors.White, ThemePalette.Ink, 4);
    }

    /// <summary>A gift with coins and a hint bulb: the beginner bundle's picture.</summary>
    public static void Bundle(SKCanvas c, float w, float h)
    {
        c.Scale(w / 300f, h / 240f);
        using (var glow = Painter.Radial(new SKPoint(150, 120), 140, new SKColor(0xFF, 0xF0, 0xA0, 180), new SKColor(0xFF, 0xF0, 0xA0, 0)))
            c.DrawRect(new SKRect(0, 0, 300, 240), glow);
        c.Save();
        c.Translate(70, 20);
        // The gift's 100 units become 160, spanning 70 to 230 and centred on x = 150 of the
        // 300-unit width.
        c.Scale(1.6f);
        IconArt.Gift(c);
        c.Restore();
        Stack(c, 50, 210, 32, 4);
        c.Save();
        c.Translate(206, 110);
        c.Scale(0.9f);
        IconArt.Bulb(c);
        c.Restore();
    }

    /// <summary>
    /// Spaces the twelve months 30 degrees apart on the colour wheel: month 1 gives 0, month 4
    /// gives 90 and month 12 gives 330.
    /// </summary>
    private static SKColor MonthHue(int month)
    {
        var hue = (month - 1) * 30f;
        return SKColor.FromHsv(hue, 55, 100);
    }
}
