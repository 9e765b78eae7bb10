/*
 * Paints the small sprites of a world leaderboard with SkiaSharp, one method per picture, onto a
 * canvas the caller supplies at size w by h. Flag turns a country code into a number and reads the
 * colours, layout and emblem out of its bits, so no per-country data is kept and the same code
 * gives the same picture. Medal, Dot and Jump build a path and let Painter.Sticker outline and
 * shade it. Nothing clears the canvas, so pixels outside the shapes keep what they held. The only
 * data the drawing methods share is the fixed colour table.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The world board's pictures: a simple flag per two-letter country code (stripes and an emblem chosen from the
/// code, so every code keeps its look between builds), the neutral flag, the place medals, the loading dot and
/// the jump buttons.
/// </summary>
public static class LeaderBoardWorldArt
{
    /// <summary>Folder of the flags; a flag's file is the upper-case code + ".png".</summary>
    public const string CountryFolder = ThemeCatalog.LeaderBoardArt + "Country/";

    /// <summary>The ISO 3166-1 two-letter codes that get a flag.</summary>
    public static readonly string[] Codes =
    (
        "AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ " +
        "CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ DE DJ DK DM DO DZ EC EE EG EH ER ES ET FI FJ FK FM FO FR " +
        "GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU ID IE IL IM IN IO IQ IR IS IT JE JM JO JP " +
        "KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LI LK LR LS LT LU LV LY MA MC MD ME MF MG MH MK ML MM MN MO MP MQ MR MS MT " +
        "MU MV MW MX MY MZ NA NC NE NF NG NI NL NO NP NR NU NZ OM PA PE PF PG PH PK PL PM PN PR PS PT PW PY QA RE RO RS RU RW " +
        "SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ TC TD TF TG TH TJ TK TL TM TN TO TR TT TV TW TZ UA UG " +
        "UM US UY UZ VA VC VE VG VI VN VU WF WS XK YE YT ZA ZM ZW"
    ).Split(' ');

    /// <summary>
    /// Flags store indices into this table and Pick takes its length as a modulus, so adding,
    /// removing or reordering entries changes the look of existing flags.
    /// </summary>
    private static readonly SKColor[] FlagColours =
    [
        new(0xD8, 0x2A, 0x2E), new(0xF4, 0xF4, 0xF0), new(0x1F, 0x4E, 0xA8), new(0x1E, 0x8C, 0x45), new(0xF6, 0xC5, 0x1C),
        new(0x22, 0x22, 0x2A), new(0x4F, 0xA8, 0xE0), new(0xE8, 0x7A, 0x1E), new(0x7A, 0x1F, 0x3D),
    ];

    /// <summary>The flag of <paramref name="code"/>: two or three stripes, across or down, with an emblem on some.</summary>
    public static void Flag(SKCanvas c, float w, float h, string code)
    {
        // Upper-case letters span 26 values, fewer than 31, so two different upper-case pairs
        // cannot give the same sum. The uint product wraps and spreads that sum over the higher
        // bits which Pick reads. Case matters, and a code shorter than two characters throws.
        var seed = (uint)(code[0] * 31 + code[1]) * 2654435761u;
        // Drops the low bits, then takes the remainder, giving 0 to n - 1. Different shifts make
        // the choices read different parts of the seed.
        int Pick(int n, int shift) => (int)((seed >> shift) % (uint)n);
        var first = Pick(FlagColours.Length, 3);
        // The step is 1 to 8 around nine colours, so it cannot land back on the first. "AD" has
        // seed 1566780211, giving first 2, second (2 + 1 + 5) % 9 = 8 and third (8 + 1 + 6) % 9 =
        // 6.
        var second = (first + 1 + Pick(FlagColours.Length - 1, 9)) % FlagColours.Length;
        var third = (second + 1 + Pick(FlagColours.Length - 1, 15)) % FlagColours.Length;
        if (third == first) third = (third + 1) % FlagColours.Length;
        var colours = Pick(2, 21) == 0 ? new[] { first, second, third } : new[] { first, second };
        var across = Pick(2, 23) == 0;
        // The 3 pixel inset leaves room for the outer half of the rim stroke.
        var body = new SKRect(3, 3, w - 3, h - 3);
        using var outline = Painter.RoundRect(body, 8);
        c.Save();
        // Keeps the square-cornered bands and the gloss inside the rounded outline.
        c.ClipPath(outline, antialias: true);
        for (var i = 0; i < colours.Length; i++)
        {
            using var paint = Painter.Solid(FlagColours[colours[i]]);
            // Multiplying before dividing makes a band end exactly where the next begins. With h =
            // 66 the body is 60 high and three bands run 3 to 23, 23 to 43 and 43 to 63.
            var band = across
                ? new SKRect(body.Left, body.Top + body.Height * i / colours.Length, body.Right, body.Top + body.Height * (i + 1) / colours.Length)
                : new SKRect(body.Left + body.Width * i / colours.Length, body.Top, body.Left + body.Width * (i + 1) / colours.Length, body.Bottom);
            c.DrawRect(band, paint);
        }
        // 0 leaves the stripes plain, 1 adds a disc and 2 a star. The tint comes from third, which
        // is worked out even when only two bands are drawn.
        var emblem = Pick(3, 25);
        var tint = FlagColours[(third + 2) % FlagColours.Length];
        if (emblem == 1)
        {
            using var disc = Painter.Solid(tint);
            c.DrawCircle(w / 2, h / 2, h * 0.2f, disc);
        }
        else if (emblem == 2)
        {
            using var star = Painter.Star(w / 2, h / 2, h * 0.24f, h * 0.1f);
            using var fill = Painter.Solid(tint);
            c.DrawPath(star, fill);
        }
        // The gradient spans the whole body but only its upper half is painted, so the shine stops
        // at about half strength on the middle line.
        using (var gloss = Painter.Vertical(body, SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)))
            c.DrawRect(new SKRect(body.Left, body.Top, body.Right, body.MidY), gloss);
        // The clip must end before the rim is drawn, or the outer half of its stroke would be cut
        // away.
        c.Restore();
        using var rim = Painter.Stroke(new SKColor(0, 0, 0, 90), 3);
        c.DrawPath(outline, rim);
    }

    /// <summary>The flag of an unknown or unusable country: a grey plate with a globe.</summary>
    public static void Neutral(SKCanvas c, float w, float h)
    {
        var body = new SKRect(3, 3, w - 3, h - 3);
        using var outline = Painter.RoundRect(body, 8);
        using (var fill = Painter.Vertical(body, new SKColor(0xDC, 0xE0, 0xE8), new SKColor(0xA8, 0xAF, 0xBE)))
            c.DrawPath(outline, fill);
        var r = h * 0.3f;
        using var line = Painter.Stroke(new SKColor(0x5A, 0x64, 0x78), 3);
        c.DrawCircle(w / 2, h / 2, r, line);
        // An ellipse 0.45 as wide as the circle reads as a meridian; the line below it is the
        // equator.
        c.DrawOval(new SKRect(w / 2 - r * 0.45f, h / 2 - r, w / 2 + r * 0.45f, h / 2 + r), line);
        c.DrawLine(w / 2 - r, h / 2, w / 2 + r, h / 2, line);
        using var rim = Painter.Stroke(new SKColor(0, 0, 0, 90), 3);
        c.DrawPath(outline, rim);
    }

    /// <summary>A medal of <paramref name="place"/>: a metal disc with the place on its face, on two ribbon tails.</summary>
    public static void Medal(SKCanvas c, float w, float h, Swatch metal, int place, ThemeFonts fonts)
    {
        // The tails go first so the disc covers their upper ends.
        using (var ribbon = Painter.Solid(new SKColor(0xD8, 0x3A, 0x4A)))
        {
            using var left = new SKPath();
            left.MoveTo(w * 0.3f, h * 0.5f);
            left.LineTo(w * 0.18f, h * 0.98f);
            left.LineTo(w * 0.34f, h * 0.88f);
            left.LineTo(w * 0.46f, h * 0.98f);
            left.Close();
            c.DrawPath(left, ribbon);
            // Mirrors the left tail about w / 2, as 0.3 pairs with 0.7 and 0.18 with 0.82; change
            // both together.
            using var right = new SKPath();
            right.MoveTo(w * 0.7f, h * 0.5f);
            right.LineTo(w * 0.82f, h * 0.98f);
            right.LineTo(w * 0.66f, h * 0.88f);
            right.LineTo(w * 0.54f, h * 0.98f);
            right.Close();
            c.DrawPath(right, ribbon);
        }
        using var disc = Painter.Circle(w / 2, h * 0.42f, w * 0.38f);
        Painter.Sticker(c, disc, metal, 5);
        using var font = fonts.BoldFont(h * 0.4f);
        // The y value is the text baseline, so it sits 0.14h below the disc's centre to let the
        // digits straddle it.
        Painter.OutlinedText(c, place.ToString(System.Globalization.CultureInfo.InvariantCulture), w / 2, h * 0.56f, font, SKColors.White, metal.Ink, 7);
    }

    /// <summary>One loading dot.</summary>
    public static void Dot(SKCanvas c, float w, float h)
    {
        // The radius follows w alone, so the sprite should be square; the margin holds the outer
        // half of the outline.
        using var dot = Painter.Circle(w / 2, h / 2, w / 2 - 4);
        Painter.Sticker(c, dot, ThemePalette.Yellow, 4);
    }

    /// <summary>A round jump button with an arrow pointing up (<paramref name="up"/>) or down.</summary>
    public static void Jump(SKCanvas c, float w, float h, bool up)
    {
        using var disc = Painter.Circle(w / 2, h / 2, w / 2 - 6);
        Painter.Sticker(c, disc, ThemePalette.Blue, 5);
        using var arrow = new SKPath();
        // Flips the vertical offsets. With h = 100 the tip is at y = 74 for down and 26 for up.
        var s = up ? -1f : 1f;
        arrow.MoveTo(w / 2, h / 2 + s * h * 0.24f);
        arrow.LineTo(w / 2 - w * 0.22f, h / 2 - s * h * 0.02f);
        arrow.LineTo(w / 2 - w * 0.09f, h / 2 - s * h * 0.02f);
        arrow.LineTo(w / 2 - w * 0.09f, h / 2 - s * h * 0.24f);
        arrow.LineTo(w / 2 + w * 0.09f, h / 2 - s * h * 0.24f);
        arrow.LineTo(w / 2 + w * 0.09f, h / 2 - s * h * 0.02f);
        arrow.LineTo(w / 2 + w * 0.22f, h / 2 - s * h * 0.02f);
        arrow.Close();
        // A positive width makes Glyph stroke the arrow's edge instead of filling it, so the
        // disc's blue shows inside wherever the shape is wider than the stroke.
        Painter.Glyph(c, arrow, 4);
    }
}
