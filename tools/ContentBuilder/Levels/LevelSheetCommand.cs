/*
 * Renders generated levels to PNG files so a person can look at them. Run parses the options,
 * loads the fonts once, lets WriteSheet draw the grid of thumbnails and then calls WritePair for
 * each id given to "--pairs". Both drawing methods find their input through OutputPaths and
 * LevelAddresses and finish in Save. The sheet tolerates gaps, so a level without a readable
 * thumbnail still gets its label, while WritePair throws when the picture cannot be read, and Run
 * turns that into an exit code.
 */
using ContentBuilder.Common;
using ContentBuilder.Theme;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// The "level-sheet" command, for looking at generated levels: every thumbnail of the catalogue on one
/// PNG with its id, difficulty and number of differences ("content/level-contact-sheet.png" unless
/// "--file" names another), and with "--pairs ID,ID" one PNG per named level showing the picture beside
/// its twin as the player sees them ("--boxes" also outlines each difference's tap box on the twin and labels it
/// with its visible pixels and contrast, the two measures the validator holds against its thresholds, and
/// shows the twin alone).
/// </summary>
public static class LevelSheetCommand
{
    /// <summary>
    /// Pixels: a cell is a 200 by 200 thumbnail area with a 26 pixel label strip below it, so the
    /// sheet is 12 * 200 = 2400 wide and each row takes 226.
    /// </summary>
    private const int Cell = 200;
    private const int Label = 26;
    private const int Columns = 12;

    /// <summary>Runs the command; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        var line = CommandLine.Parse(args, ["--out", "--file", "--pairs"], ["--boxes"]);
        if (line.Errors.Count > 0)
        {
            foreach (var e in line.Errors)
                Console.Error.WriteLine(e);
            Console.Error.WriteLine("usage: level-sheet [--out DIR] [--file FILE] [--pairs ID,ID,...] [--boxes]");
            return 2;
        }
        var root = OutputPaths.ResolveRoot(line.Text("--out"));
        var repo = OutputPaths.FindRepositoryRoot(Directory.GetCurrentDirectory());
        // Made absolute because the pair files and Save take the directory part of this path. The
        // default lies under the repository, not under the "--out" root.
        var file = Path.GetFullPath(line.Text("--file") ?? Path.Combine(repo, "content", "level-contact-sheet.png"));
        try
        {
            using var fonts = ThemeFonts.Load(repo);
            var count = WriteSheet(root, file, fonts);
            Console.WriteLine($"level-sheet: {count} thumbnails in {file}");
            // Without "--pairs" the empty text splits into no ids and the loop does not run; "a,
            // ,b" gives just a and b.
            foreach (var id in (line.Text("--pairs") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Pair files go beside the sheet: "sheet.png" and id "x1" give "sheet-x1.png".
                // WritePair rejects an unsafe id before it reads or writes anything.
                var pair = Path.Combine(Path.GetDirectoryName(file)!, $"{Path.GetFileNameWithoutExtension(file)}-{id}.png");
                // The fonts double as the switch for boxes: null asks for the plain side-by-side
                // picture.
                WritePair(root, id, pair, line.Has("--boxes") ? fonts : null);
                Console.WriteLine($"level-sheet: {id} side by side in {pair}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or FormatException or Newtonsoft.Json.JsonException)
        {
            // Failures in files or content exit with 1, wrong usage with 2. A sheet or pairs
            // written before the failure stay on disk.
            Console.Error.WriteLine($"level-sheet: {e.Message}");
            return 1;
        }
    }

    /// <summary>Draws the thumbnails of every catalogue level onto <paramref name="file"/>; returns how many.</summary>
    public static int WriteSheet(string root, string file, ThemeFonts fonts)
    {
        var ids = JArray.Parse(File.ReadAllText(OutputPaths.Asset(root, LevelAddresses.Mainline))).Select(t => (string)t!).ToList();
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        // The last, partly filled range is included: were a range 100 ids long, 250 ids would read
        // ranges 0, 1 and 2.
        for (var range = 0; range * LevelAddresses.RangeSize < ids.Count; range++)
        {
            var path = OutputPaths.Asset(root, LevelAddresses.MainlineRange(range));
            // Levels of a missing range file get no tags and are therefore drawn without a
            // difficulty word.
            if (File.Exists(path))
                foreach (var p in JObject.Parse(File.ReadAllText(path)).Properties())
                    tags[p.Name] = (string?)p.Value[2] ?? "";
        }
        // Division rounded up: 13 ids give (13 + 11) / 12 = 2 rows. An empty catalogue gives 0,
        // raised to 1 so the bitmap has a height.
        var rows = Math.Max(1, (ids.Count + Columns - 1) / Columns);
        using var sheet = new SKBitmap(new SKImageInfo(Columns * Cell, rows * (Cell + Label), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2A, 0x2F, 0x45));
        using var font = fonts.RegularFont(15);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        for (var i = 0; i < ids.Count; i++)
        {
            var x = i % Columns * Cell;
            var y = i / Columns * (Cell + Label);
            var id = ids[i];
            // The cell stays blank but keeps its place, and the id still counts in the returned
            // number.
            if (!LevelAddresses.IsSafeId(id))
                continue;
            using (var thumb = PngFile.Read(OutputPaths.Asset(root, LevelAddresses.Thumbnail(id))))
            {
                if (thumb != null)
                {
                    using var image = SKImage.FromBitmap(thumb);
                    canvas.DrawImage(image, SKRect.Create(x + 4, y + 4, Cell - 8, Cell - 8), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                }
            }
            var differences = CountPatches(root, id);
            // Only the part before the first "|" decides: "1|x" gives " hard", while "0" or no
            // tags adds nothing.
            var difficulty = (tags.GetValueOrDefault(id) ?? "").Split('|')[0] switch { "1" => " hard", "2" => " super", _ => "" };
            canvas.DrawText($"{id} · {differences}{difficulty}", x + Cell / 2f, y + Cell + 16, SKTextAlign.Center, font, text);
        }
        Save(sheet, file);
        return ids.Count;
    }

    /// <summary>Writes the picture of level <paramref name="id"/> beside its twin (base plus patches) to <paramref name="file"/>.</summary>
    public static void WritePair(string root, string id, string file, ThemeFonts? boxes)
    {
        // Run catches this ArgumentException, and also the FileNotFoundException below, which is
        // an IOException.
        if (!LevelAddresses.IsSafeId(id))
            throw new ArgumentException($"not a picture id: {id}");
        using var picture = PngFile.Read(OutputPaths.Asset(root, LevelAddresses.BasePicture(id)))
            ?? throw new FileNotFoundException($"no picture of level {id}");
        var doc = PatchDocument.Parse(File.ReadAllText(OutputPaths.Asset(root, LevelAddresses.PatchDb(id))));
        // With boxes only the twin is drawn, at full size, so its labels stay readable.
        var gap = boxes == null ? 24 : -LevelAddresses.PictureWidth;
        var w = LevelAddresses.PictureWidth;
        var h = LevelAddresses.PictureHeight;
        // With boxes the gap is minus one picture width, so the bitmap is w wide and w + gap is 0:
        // the twin lands on the picture drawn first. Without boxes the width is 2w + 24 and the
        // twin starts at w + 24.
        using var pair = new SKBitmap(new SKImageInfo(w * 2 + gap, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(pair);
        canvas.Clear(new SKColor(0x2A, 0x2F, 0x45));
        canvas.DrawBitmap(picture, 0, 0);
        if (boxes == null)
            canvas.DrawBitmap(picture, w + gap, 0);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 40, 90, 220) };
        using var font = boxes?.BoldFont(18);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var shade = new SKPaint { Color = new SKColor(0, 0, 0, 170) };
        foreach (var p in doc.Patches)
        {
            if (!LevelAddresses.IsSafeId(p.Name))
                continue;
            using var sprite = PngFile.Read(OutputPaths.Asset(root, LevelAddresses.Sprite(id, p.Name)));
            if (sprite == null)
                continue;
            // An entry's position is the sprite's centre with y counted up from the bottom, while
            // the canvas counts down from the top. With h 1000, Y 900 and a sprite 100 high, top
            // is 1000 - 900 - 50 = 50.
            var left = (float)(p.X - sprite.Width / 2.0);
            var top = (float)(h - p.Y - sprite.Height / 2.0);
            canvas.DrawBitmap(sprite, w + gap + left, top);
            if (font != null)
            {
                var box = TapBox.Around((float)p.X, (float)(h - p.Y), sprite.Width, sprite.Height);
                box.Offset(w + gap, 0);
                canvas.DrawRect(box, outline);
                // Compared with the loaded picture, not the canvas, which already has the sprite
                // on it and would show no change.
                var delta = PixelCompare.Compare(picture, (int)Math.Round(left), (int)Math.Round(top), sprite, 0, 0, sprite.Width, sprite.Height);
                var label = $"{p.Key} {delta.Strong}px c{delta.Contrast:F0}";
                Console.WriteLine($"  {id} {label}");
                var at = new SKPoint(w + gap + left, top - 4);
                // The shade must be drawn before the text, or it would darken the label.
                canvas.DrawRect(SKRect.Create(at.X - 2, at.Y - 17, font.MeasureText(label) + 4, 21), shade);
                canvas.DrawText(label, at.X, at.Y, SKTextAlign.Left, font, ink);
            }
        }
        Save(pair, file);
    }

    /// <summary>
    /// A missing document, or one whose parsing throws FormatException, counts as 0 so that a
    /// single bad level does not stop the whole sheet.
    /// </summary>
    private static int CountPatches(string root, string id)
    {
        var path = OutputPaths.Asset(root, LevelAddresses.PatchDb(id));
        try
        {
            return File.Exists(path) ? PatchDocument.Parse(File.ReadAllText(path)).Patches.Count() : 0;
        }
        catch (FormatException)
        {
            return 0;
        }
    }

    private static void Save(SKBitmap bitmap, string file)
    {
        // Does nothing if the directory exists, so it can run before each write.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        PngFile.Write(file, bitmap);
    }
}
