/*
 * Builds one overview picture of the theme's sprites. Run parses the options, picks the output
 * path and turns expected failures into an exit code, while Write does the work. Write renders the
 * sprites in parallel into an array, then places them one at a time on a shared canvas, using
 * Checker for the background and Fit for the names, and finally saves the PNG.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The "contact-sheet" command: draws every sprite of the theme, scaled into a grid cell over a
/// checkerboard, with its name and size beneath, onto one PNG ("content/theme-contact-sheet.png" unless
/// <c>--file</c> names another).
/// </summary>
public static class ContactSheetCommand
{
    /// <summary>
    /// Sizes are in pixels. The label strip lies below the square cell, so one grid row is 176 + 34
    /// = 210 high and the sheet is 12 × 176 = 2112 wide.
    /// </summary>
    private const int Cell = 176;
    private const int Label = 34;
    private const int Columns = 12;

    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = ThemeOptions.Parse(args);
            var file = options.File ?? Path.Combine(options.RepoRoot, "content", "theme-contact-sheet.png");
            var count = Write(options, file);
            Console.WriteLine($"contact-sheet: {count} sprites in {file}");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Only the exception types in the filter become a message and exit code 1; others pass
            // on to the caller.
            Console.Error.WriteLine($"contact-sheet: {e.Message}");
            return 1;
        }
    }

    /// <summary>Renders the sheet of the sprites <paramref name="filter"/> accepts (all when null) to <paramref name="file"/>; returns how many.</summary>
    public static int Write(ThemeOptions options, string file, Func<SpriteSpec, bool>? filter = null)
    {
        using var fonts = ThemeFonts.Load(options.RepoRoot);
        var sprites = ThemeCatalog.Build(fonts).Where(s => filter?.Invoke(s) ?? true).ToList();
        // Rounds up, so 13 sprites need (13 + 11) / 12 = 2 rows. The minimum of one keeps the
        // bitmap height above zero when the filter accepts nothing.
        var rows = Math.Max(1, (sprites.Count + Columns - 1) / Columns);
        var width = Columns * Cell;
        var height = rows * (Cell + Label);
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2A, 0x2F, 0x45));
        using var nameFont = fonts.RegularFont(12);
        using var sizeFont = fonts.RegularFont(11);
        using var textPaint = Painter.Solid(SKColors.White);
        using var dimPaint = Painter.Solid(new SKColor(0xB0, 0xB8, 0xD0));
        var thumbs = new SKBitmap?[sprites.Count];
        // Each pass writes only its own slot, so no lock is needed and catalogue order is kept.
        // The call returns after the passes end, and the canvas is then used from this thread
        // alone.
        Parallel.For(0, sprites.Count, i => thumbs[i] = SpriteRenderer.Render(sprites[i], options.Seed));
        for (var i = 0; i < sprites.Count; i++)
        {
            var x = i % Columns * Cell;
            // Integer division comes first: sprite 13 lands at x = 176, y = 210.
            var y = i / Columns * (Cell + Label);
            Checker(canvas, new SKRect(x + 4, y + 4, x + Cell - 4, y + Cell - 4));
            // Disposing each thumbnail once drawn frees its pixels as the loop goes on.
            using (var thumb = thumbs[i]!)
            {
                // The cap of 1 means small sprites are never enlarged. A 328 × 100 sprite gets 164
                // / 328 = 0.5 and is drawn at 164 × 50.
                var scale = Math.Min(1f, Math.Min((Cell - 12f) / thumb.Width, (Cell - 12f) / thumb.Height));
                var w = thumb.Width * scale;
                var h = thumb.Height * scale;
                var dest = new SKRect(x + (Cell - w) / 2, y + (Cell - h) / 2, x + (Cell + w) / 2, y + (Cell + h) / 2);
                using var image = SKImage.FromBitmap(thumb);
                canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }

            var spec = sprites[i];
            canvas.DrawText(Fit(spec.Name, nameFont, Cell - 8), x + Cell / 2f, y + Cell + 12, SKTextAlign.Center, nameFont, textPaint);
            var size = $"{spec.Width}×{spec.Height}" + (spec.Slice is { } s ? $"  9s {s.Left},{s.Right},{s.Top},{s.Bottom}" : "");
            canvas.DrawText(size, x + Cell / 2f, y + Cell + 27, SKTextAlign.Center, sizeFont, dimPaint);
        }

        canvas.Flush();
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, SpriteRenderer.EncodePng(sheet));
        return sprites.Count;
    }

    private static void Checker(SKCanvas canvas, SKRect r)
    {
        using var light = Painter.Solid(new SKColor(0xD8, 0xDC, 0xE6));
        using var dark = Painter.Solid(new SKColor(0xBC, 0xC2, 0xD0));
        canvas.DrawRect(r, light);
        const int Step = 12;
        canvas.Save();
        canvas.ClipRect(r);
        for (var yy = r.Top; yy < r.Bottom; yy += Step)
        {
            // Odd rows start one step to the right, and the light base shows between the dark
            // squares.
            for (var xx = r.Left + ((int)((yy - r.Top) / Step) % 2) * Step; xx < r.Right; xx += Step * 2)
                canvas.DrawRect(new SKRect(xx, yy, xx + Step, yy + Step), dark);
        }

        canvas.Restore();
    }

    private static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width)
            return text;
        // The ellipsis is measured with the text. Cutting stops at four characters, so a very
        // narrow width can still be exceeded.
        while (text.Length > 4 && font.MeasureText(text + "…") > width)
            text = text[..^1];
        return text + "…";
    }
}
