/*
 * Draws round creature avatars and the ornamented rings that go around them, straight onto a
 * canvas the caller supplies. Avatar paints back to front: plate, dots, ears, head, belly, face,
 * then the white rim. Frame picks a metal, lets Ring draw the studded band, and adds an ornament
 * over it. Both start with IconArt.Units, so the coordinates that follow are on a 100-unit grid
 * rather than in pixels. The class keeps no changing state; a picture depends on its index and,
 * for avatars, on the numbers drawn from the Random passed in.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>Player avatars (friendly round creatures) and the decorated rings that frame them.</summary>
public static class AvatarArt
{
    /// <summary>Number of avatar pictures the theme ships.</summary>
    public const int AvatarCount = 12;

    /// <summary>Number of avatar frame pictures the theme ships.</summary>
    public const int FrameCount = 6;

    /// <summary>
    /// The length sets how often backdrops repeat, so adding or removing an entry recolours
    /// existing avatars.
    /// </summary>
    private static readonly SKColor[] Backdrops =
    [
        new(0x9F, 0xDB, 0xFF), new(0xFF, 0xD0, 0x8A), new(0xC9, 0xF2, 0x9B), new(0xFF, 0xB8, 0xC8),
        new(0xD8, 0xC2, 0xFF), new(0xFF, 0xE9, 0x8A),
    ];

    /// <summary>
    /// The length sets the body cycle and also feeds the ear choice in Avatar, so changing it
    /// alters ears as well as colours.
    /// </summary>
    private static readonly Swatch[] Bodies =
    [
        ThemePalette.Yellow, ThemePalette.Blue, ThemePalette.Heart, ThemePalette.Green, ThemePalette.Purple,
        ThemePalette.Wood, ThemePalette.Red, ThemePalette.Silver,
    ];

    /// <summary>Avatar number <paramref name="index"/> (from 1): colours and features come from the index and <paramref name="random"/>.</summary>
    public static void Avatar(SKCanvas c, float w, float h, int index, Random random)
    {
        // Index must be at least 1: zero would make the remainder below negative and the array
        // lookup throw.
        IconArt.Units(c, w, h);
        var backdrop = Backdrops[(index - 1) % Backdrops.Length];
        // Body colour and ear shape cycle at different rates so no two of the twelve look alike.
        var body = Bodies[(index - 1) % Bodies.Length];
        // The quotient shifts the ear cycle by one each time the body colours start again. Index 1
        // gives body 0 with ears 0, while index 9 gives body 0 again but (1 + 8) % 4 = 1, so the
        // pair differs.
        var ears = ((index - 1) / Bodies.Length + index - 1) % 4;
        using var plate = Painter.Circle(50, 50, 49);
        using (var fill = Painter.Vertical(plate.Bounds, backdrop, Darker(backdrop, 0.82f)))
            c.DrawPath(plate, fill);
        c.Save();
        // The antialiased clip keeps dots, ears and head inside the disc until Restore.
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        using (var dots = Painter.Solid(SKColors.White.WithAlpha(70)))
        {
            // Each dot takes three values from random in the order x, y, radius, and the eye gap
            // is drawn afterwards. Changing the number or order of draws therefore moves the eyes
            // of the same seed too.
            for (var i = 0; i < 6; i++)
                c.DrawCircle(10 + (float)random.NextDouble() * 80, 8 + (float)random.NextDouble() * 40, 2 + (float)random.NextDouble() * 4, dots);
        }

        // Ears go first so that the head, drawn next, covers their lower ends.
        DrawEars(c, ears, body);
        using var head = new SKPath();
        head.AddOval(new SKRect(18, 26, 82, 92));
        Painter.Sticker(c, head, body, 4);
        using var belly = Painter.Solid(SKColors.White.WithAlpha(150));
        c.DrawOval(new SKRect(34, 62, 66, 92), belly);
        // The upper bound is exclusive, so the gap is 11 to 14 units either side of the centre
        // line.
        var eyeGap = 11 + random.Next(0, 4);
        foreach (var side in new[] { -1, 1 })
        {
            var x = 50 + side * eyeGap;
            using var white = Painter.Solid(SKColors.White);
            c.DrawOval(new SKRect(x - 7, 44, x + 7, 60), white);
            using var pupil = Painter.Solid(ThemePalette.Ink);
            c.DrawOval(new SKRect(x - 4, 48, x + 4, 58), pupil);
            using var glint = Painter.Solid(SKColors.White);
            c.DrawCircle(x - 1.5f, 50.5f, 1.6f, glint);
            using var cheek = Painter.Solid(new SKColor(0xFF, 0x6F, 0x8E, 110));
            // Multiplying by side pushes the cheek outwards from its eye: with a gap of 11 the
            // right eye is centred at 61 and its cheek spans 62 to 72.
            c.DrawOval(new SKRect(x + side * 6 - 5, 61, x + side * 6 + 5, 66), cheek);
        }

        using var mouth = Painter.Stroke(ThemePalette.Ink, 3);
        using var smile = new SKPath();
        // Indexes 3, 6, 9 and 12 get a filled open mouth, the others a curved line.
        if (index % 3 == 0)
        {
            smile.AddOval(new SKRect(45, 64, 55, 72));
            using var open = Painter.Solid(new SKColor(0xC4, 0x17, 0x45));
            c.DrawPath(smile, open);
        }
        else
        {
            // Angles run clockwise from the right because y points down, so 20 to 160 degrees
            // traces the lower part of the oval, which reads as a smile.
            smile.AddArc(new SKRect(43, 58, 57, 70), 20, 140);
            c.DrawPath(smile, mouth);
        }

        // The clip has to end before the rim is stroked, or the outer part of that line would be
        // cut off.
        c.Restore();
        using var rim = Painter.Stroke(SKColors.White, 3);
        c.DrawPath(plate, rim);
    }

    /// <summary>A frame's ring in <paramref name="metal"/>, on the 100-unit grid, with <paramref name="studs"/> studs around it.</summary>
    public static void Ring(SKCanvas c, Swatch metal, int studs, float studRadius)
    {
        // With the even-odd rule the area inside both circles counts as outside, which leaves a
        // hole and a band 8 units wide.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(50, 52, 44);
        ring.AddCircle(50, 52, 36);
        Painter.Shadow(c, ring, 1.5f, 1.5f, 80);
        Painter.Sticker(c, ring, metal, 3);
        using var stud = Painter.Solid(metal.Light);
        for (var i = 0; i < studs; i++)
        {
            // Studs sit at radius 40, midway between 36 and 44, starting at the right. Twelve
            // studs are 30 degrees apart, and a count of zero draws none.
            var a = i * 2 * MathF.PI / studs;
            c.DrawCircle(50 + 40 * MathF.Cos(a), 52 + 40 * MathF.Sin(a), studRadius, stud);
        }
    }

    /// <summary>Frame number <paramref name="index"/> (from 1): a ring in its metal with ornaments on top.</summary>
    public static void Frame(SKCanvas c, float w, float h, int index)
    {
        IconArt.Units(c, w, h);
        // This switch and the one below use the same number, so a new frame needs a case in both;
        // unmatched indexes get blue here and the boat there.
        var metal = (index - 1) switch
        {
            0 => ThemePalette.Bronze,
            1 => ThemePalette.Silver,
            2 => ThemePalette.Gold,
            3 => ThemePalette.Purple,
            4 => ThemePalette.Clover,
            _ => ThemePalette.Blue,
        };
        Ring(c, metal, 12, 1.8f);

        switch (index - 1)
        {
            case 0:
            case 1:
                using (var star = Painter.Star(50, 10, 9, 0.48f))
                    Painter.Sticker(c, star, metal, 2.5f);
                break;
            case 2:
                c.Save();
                // With the 0.4 scale, x = 50 maps to 30 + 0.4 × 50 = 50, so the crown's grid stays
                // centred on the ring.
                c.Translate(30, -4);
                c.Scale(0.4f);
                IconArt.Crown(c);
                c.Restore();
                break;
            case 3:
                foreach (var x in new[] { 28f, 50f, 72f })
                {
                    using var gem = new SKPath();
                    // The middle gem sits 6 units higher so that the three follow the curve of the
                    // ring.
                    var y = x == 50 ? 6f : 12f;
                    gem.MoveTo(x, y);
                    gem.LineTo(x + 7, y + 7);
                    gem.LineTo(x, y + 14);
                    gem.LineTo(x - 7, y + 7);
                    gem.Close();
                    Painter.Sticker(c, gem, ThemePalette.Heart, 2.5f);
                }

                break;
            case 4:
                IconArt.CloverShape(c, 50, 11, 11);
                IconArt.CloverShape(c, 16, 88, 8);
                IconArt.CloverShape(c, 84, 88, 8);
                break;
            default:
                c.Save();
                // The same centring applies at this scale: 34 + 0.32 × 50 = 50.
                c.Translate(34, -2);
                c.Scale(0.32f);
                IconArt.Boat(c);
                c.Restore();
                break;
        }
    }

    /// <summary>
    /// Kind is 0 to 3, with 3 reaching the default branch. The shapes reach below y = 26, the top
    /// of the head, so no gap shows once the head is drawn.
    /// </summary>
    private static void DrawEars(SKCanvas c, int kind, Swatch body)
    {
        switch (kind)
        {
            case 0:
                foreach (var x in new[] { 28f, 72f })
                {
                    using var ear = Painter.Circle(x, 32, 11);
                    Painter.Sticker(c, ear, body, 4, gloss: false);
                }

                break;
            case 1:
                foreach (var side in new[] { -1f, 1f })
                {
                    using var ear = new SKPath();
                    // Side mirrors the triangle about x = 50: the tip lies at 78 for 1 and at 22
                    // for -1.
                    ear.MoveTo(50 + side * 12, 30);
                    ear.LineTo(50 + side * 28, 10);
                    ear.LineTo(50 + side * 30, 38);
                    ear.Close();
                    Painter.Sticker(c, ear, body, 4, gloss: false);
                }

                break;
            case 2:
                foreach (var x in new[] { 38f, 62f })
                {
                    using var ear = new SKPath();
                    ear.AddOval(new SKRect(x - 7, 2, x + 7, 42));
                    Painter.Sticker(c, ear, body, 4, gloss: false);
                    using var inner = Painter.Solid(new SKColor(0xFF, 0xC4, 0xD2));
                    c.DrawOval(new SKRect(x - 3, 8, x + 3, 36), inner);
                }

                break;
            default:
                using (var tuft = new SKPath())
                {
                    tuft.MoveTo(44, 30);
                    tuft.QuadTo(46, 12, 58, 14);
                    tuft.QuadTo(50, 20, 56, 30);
                    tuft.Close();
                    Painter.Sticker(c, tuft, body, 3, gloss: false);
                }

                break;
        }
    }

    /// <summary>
    /// Fractions are dropped, so 159 × 0.82 gives 130. Keep f between 0 and 1, because a larger
    /// factor can exceed the byte range.
    /// </summary>
    private static SKColor Darker(SKColor c, float f) =>
        new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);
}
