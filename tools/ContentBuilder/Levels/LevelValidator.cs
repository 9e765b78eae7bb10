/*
 * Checks generated levels and gathers what is wrong as entries in a ValidationReport, so that one
 * run can show many problems. ValidateTree reads the catalogue and its range files, then checks
 * the levels in parallel through ValidateLevel, which loads one level from disk. ValidateArtifacts
 * takes a level still in memory. Both end in CheckLevel, which asks for sprites through a callback
 * and so applies the same rules to either source. Positions go through TopLeft, which turns a
 * centre measured from the bottom into a corner measured from the top.
 */
using ContentBuilder.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Checks generated level content the way the game will use it: the catalogue, every level's document,
/// sprites, pictures and thumbnail, and that each patch really shows a difference and nothing else does.
/// </summary>
public sealed class LevelValidator
{
    /// <summary>
    /// Fewest pixels a difference must change by a clearly visible colour distance: below this it is a
    /// speck (a tiny star, an 18-pixel flower) that a player hunts for pixel by pixel.
    /// </summary>
    public const int MinVisiblePixels = 700;

    /// <summary>
    /// Lowest mean colour distance of a difference's changed pixels: below this the change hardly stands
    /// out from what was there (grey on grey, white on white).
    /// </summary>
    public const float MinContrast = 55;

    /// <summary>Fewest entries the catalogue must have.</summary>
    public int MinCatalogueEntries { get; init; } = 20;

    /// <summary>The extra size the game adds to every tap box (the remote "touchAreaExp"); 0 unless configured.</summary>
    public int TouchAreaExp { get; init; } = TapBox.DefaultExpansion;

    /// <summary>Levels checked at once.</summary>
    public int MaxParallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>Validates the whole content tree under <paramref name="root"/>.</summary>
    public ValidationReport ValidateTree(string root)
    {
        var report = new ValidationReport();
        var ids = ReadCatalogue(root, report);
        // Null means no list of ids could be read. Lesser catalogue findings, such as too few
        // entries, do not stop the level checks.
        if (ids == null)
            return report;
        // Each level writes to its own report, so the parallel workers share none. Appending them
        // afterwards by index keeps the findings in catalogue order, whichever level finishes
        // first.
        var reports = new ValidationReport[ids.Count];
        // The lower bound of 1 matters because ParallelOptions throws on 0 and reads -1 as no
        // limit.
        Parallel.For(0, ids.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, MaxParallelism) }, i =>
        {
            reports[i] = new ValidationReport();
            // ReadCatalogue has already reported an unsafe id, so it is skipped here rather than
            // reported a second time. Its report stays empty but must exist for the append loop.
            if (LevelAddresses.IsSafeId(ids[i]))
                ValidateLevel(root, ids[i], reports[i], TouchAreaExp);
        });
        foreach (var r in reports)
            report.Append(r);
        return report;
    }

    /// <summary>Validates one level's files (both packages' content) under <paramref name="root"/>.</summary>
    public static void ValidateLevel(string root, string psdid, ValidationReport report, int expansion = TapBox.DefaultExpansion)
    {
        // Needed for callers that come here directly, because the id becomes part of the paths
        // below.
        if (!LevelAddresses.IsSafeId(psdid))
        {
            report.Add(psdid, "picture id is not a safe name");
            return;
        }
        // A bad thumbnail is reported without ending the check, since nothing below depends on it.
        // A missing document or base picture does end it.
        var thumb = PngFile.Read(OutputPaths.Asset(root, LevelAddresses.Thumbnail(psdid)));
        if (thumb == null)
            report.Add(psdid, $"{LevelAddresses.ThumbnailPackage(psdid)}: missing or unreadable {LevelAddresses.Thumbnail(psdid)}");
        else if (thumb.Width != LevelAddresses.ThumbnailSide || thumb.Height != LevelAddresses.ThumbnailSide)
            report.Add(psdid, $"thumbnail is {thumb.Width}x{thumb.Height}, expected 480x480");
        thumb?.Dispose();

        var docPath = OutputPaths.Asset(root, LevelAddresses.PatchDb(psdid));
        if (!File.Exists(docPath))
        {
            report.Add(psdid, $"{LevelAddresses.LevelPackage(psdid)}: missing {LevelAddresses.PatchDb(psdid)}");
            return;
        }
        PatchDocument document;
        try
        {
            document = PatchDocument.Parse(File.ReadAllText(docPath));
        }
        catch (FormatException e)
        {
            report.Add(psdid, $"PatchDB.json: {e.Message}");
            return;
        }
        using var basePicture = PngFile.Read(OutputPaths.Asset(root, LevelAddresses.BasePicture(psdid)));
        if (basePicture == null)
        {
            report.Add(psdid, $"{LevelAddresses.LevelPackage(psdid)}: missing or unreadable Texture/base.png");
            return;
        }
        // Holds each sprite by name, including null for one that could not be read, so a name
        // asked for twice is loaded once. This dictionary owns the bitmaps: CheckLevel only
        // borrows them, and they are disposed after it returns or throws.
        var loaded = new Dictionary<string, SKBitmap?>(StringComparer.Ordinal);
        try
        {
            CheckLevel(psdid, document, basePicture, name =>
            {
                if (!loaded.TryGetValue(name, out var bitmap))
                {
                    // An unsafe name gives null without touching the disk, which CheckLevel
                    // reports like a missing sprite.
                    bitmap = IsSafeName(name) ? PngFile.Read(OutputPaths.Asset(root, LevelAddresses.Sprite(psdid, name))) : null;
                    loaded[name] = bitmap;
                }
                return bitmap;
            }, report, expansion);
        }
        finally
        {
            foreach (var b in loaded.Values)
                b?.Dispose();
        }
    }

    /// <summary>
    /// Validates a generated level before it is written: the same checks as on files, and in addition that
    /// the base picture with every patch laid on it is exactly the changed twin.
    /// </summary>
    public static void ValidateArtifacts(LevelArtifacts level, ValidationReport report)
    {
        var id = level.Plan.PsdId;
        // The bitmaps still belong to the level and are not disposed here. ToDictionary throws if
        // two sprites share a name.
        var sprites = level.Sprites.ToDictionary(s => s.Name, s => s.Bitmap, StringComparer.Ordinal);
        using var baseRgba = PngFile.ToRgba(level.Base);
        CheckLevel(id, level.Document, baseRgba, name => sprites.TryGetValue(name, out var b) ? b : null, report, TapBox.DefaultExpansion);
        // The steps below rely on a clean result: the sprite lookup by name would throw for a
        // missing sprite, and drawing needs the whole-pixel positions that CheckPlacement has
        // confirmed.
        if (!report.IsValid)
            return;
        // The patches are painted on a copy, leaving the base picture as it was.
        using var composite = baseRgba.Copy();
        using (var canvas = new SKCanvas(composite))
        {
            foreach (var p in level.Document.Patches)
            {
                var sprite = sprites[p.Name];
                var (left, top) = TopLeft(p, sprite);
                canvas.DrawBitmap(sprite, (float)left, (float)top);
            }
        }
        using var changed = PngFile.ToRgba(level.Changed);
        var delta = PixelCompare.Compare(composite, 0, 0, changed, 0, 0, changed.Width, changed.Height);
        // No minimum applies here, unlike in CheckPatchPixels: a single touched pixel is a
        // finding.
        if (delta.Touched > 0)
            report.Add(id, $"the changed picture differs from base plus patches at {delta.TouchedBox}");
    }

    /// <summary>
    /// Runs the structural checks first and the pixel checks per patch after them. The sprite
    /// callback returns null for a sprite that cannot be had and keeps ownership of what it
    /// returns. Only a wrong picture size or an empty patch list ends the method early; other
    /// findings add up.
    /// </summary>
    private static void CheckLevel(string id, PatchDocument doc, SKBitmap basePicture, Func<string, SKBitmap?> sprite, ValidationReport report, int expansion)
    {
        // Comes first because TopLeft and Inside calculate with the fixed picture size, not with
        // that of the bitmap, so positions on another size would mean nothing.
        if (basePicture.Width != LevelAddresses.PictureWidth || basePicture.Height != LevelAddresses.PictureHeight)
        {
            report.Add(id, $"base picture is {basePicture.Width}x{basePicture.Height}, expected 1500x1000");
            return;
        }
        var patches = doc.Patches.ToList();
        // A document without patches counts as won before the first tap; such a level can never be played.
        if (patches.Count == 0)
        {
            report.Add(id, "the difference document has no patches");
            return;
        }
        // Keys are compared ordinally, so "a" and "A" are two different entries.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in doc.Entries)
        {
            if (!keys.Add(e.Key))
                report.Add(id, $"entry \"{e.Key}\" appears twice");
        }
        var patchKeys = patches.Select(p => p.Key).ToHashSet(StringComparer.Ordinal);
        // Lets the patch loop find its circle by patch key. The first circle of a patch is kept
        // and checked further; a second is only reported.
        var circlesByOwner = new Dictionary<string, PatchEntry>(StringComparer.Ordinal);
        foreach (var c in doc.Circles)
        {
            var owner = PatchDocument.OwnerKey(c.Key);
            if (!patchKeys.Contains(owner))
                report.Add(id, $"circle \"{c.Key}\" belongs to no patch (\"{owner}\")");
            else if (!circlesByOwner.TryAdd(owner, c))
                report.Add(id, $"patch \"{owner}\" has more than one circle");
        }
        // Holds only patches with a readable sprite and a valid place. The others are already
        // reported and take no part in the overlap and tap box checks.
        var rects = new List<(string Key, SKRect Rect)>();
        foreach (var p in patches)
        {
            // Reported without skipping the patch: the sprite is still looked up by the name,
            // while messages and circles go by the key.
            if (p.Name != p.Key)
                report.Add(id, $"patch \"{p.Key}\" is named \"{p.Name}\"; a patch's name must equal its key");
            if (!circlesByOwner.TryGetValue(p.Key, out var circle))
                report.Add(id, $"patch \"{p.Key}\" has no circle");
            var bitmap = IsSafeName(p.Name) ? sprite(p.Name) : null;
            if (bitmap == null)
            {
                report.Add(id, $"missing or unreadable sprite Atlas/{p.Name}.png");
                continue;
            }
            var rect = Placed(p, bitmap);
            // CheckPatchPixels reads the base picture at this rectangle, so it needs one that lies
            // on whole pixels and inside the picture.
            if (!CheckPlacement(id, p, bitmap, rect, report))
                continue;
            rects.Add((p.Key, rect));
            CheckPatchPixels(id, p, bitmap, basePicture, rect, report);
            if (circle != null)
                CheckCircle(id, p, circle, rect, sprite, report);
        }
        // Starting j after i tests each pair once: 4 patches give 6 tests. Rectangles that merely
        // touch, one ending at 100 and the next starting there, do not intersect.
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                if (rects[i].Rect.IntersectsWith(rects[j].Rect))
                    report.Add(id, $"patches \"{rects[i].Key}\" and \"{rects[j].Key}\" overlap");
            }
        }
        // Passes the number of all patches, not of the rectangles kept, so a failed sprite does
        // not alter the allowance for the level.
        CheckTapBoxes(id, rects, patches.Count, expansion, report);
    }

    // A tap under two boxes may credit the neighbouring difference; the game's boxes are what counts.
    private static void CheckTapBoxes(string id, List<(string Key, SKRect Rect)> rects, int differences, int expansion, ValidationReport report)
    {
        // Same order as rects, which lets an index into the boxes find the patch key for the
        // message.
        var boxes = rects.Select(r => TapBox.Around(r.Rect.MidX, r.Rect.MidY, r.Rect.Width, r.Rect.Height, expansion)).ToList();
        var shared = TapBox.SharedArea(boxes);
        var allowance = TapBox.SharedAllowance(differences);
        // Exactly the allowance still passes. When it is 0, any shared area is a finding.
        if (shared <= allowance)
            return;
        // The message names at most four pairs. Both loops test the count, so the inner one also
        // stops as soon as the fourth is found.
        var pairs = new List<string>();
        for (var i = 0; i < boxes.Count && pairs.Count < 4; i++)
        {
            for (var j = i + 1; j < boxes.Count && pairs.Count < 4; j++)
            {
                if (TapBox.Overlap(boxes[i], boxes[j]) > 0)
                    pairs.Add($"{rects[i].Key}/{rects[j].Key}");
            }
        }
        // Float so that the division below gives a fraction: 15,000 shared pixels of 1,500,000 are
        // 0.01, shown as one percent.
        var whole = (float)LevelAddresses.PictureWidth * LevelAddresses.PictureHeight;
        report.Add(id, allowance == 0
            ? $"tap boxes overlap ({string.Join(", ", pairs)}); on a level of {differences} differences none may"
            : $"{shared / whole:P1} of the picture lies under two tap boxes ({string.Join(", ", pairs)}), at most {TapBox.SharedShare:P0} may");
    }

    /// <summary>
    /// Returns false when the patch must not be compared pixel by pixel. It adds at most one
    /// finding, as the bounds are tested only after the whole-pixel test has passed.
    /// </summary>
    private static bool CheckPlacement(string id, PatchEntry p, SKBitmap bitmap, SKRect rect, ValidationReport report)
    {
        var (left, top) = TopLeft(p, bitmap);
        // An odd size needs a centre on a half: width 101 at X 100.5 gives left 50, but at X 100
        // it gives 49.5 and fails. The 0.01 absorbs small floating-point errors.
        if (Math.Abs(left - Math.Round(left)) > 0.01 || Math.Abs(top - Math.Round(top)) > 0.01)
        {
            report.Add(id, $"patch \"{p.Key}\" does not sit on whole pixels (left {left}, top {top})");
            return false;
        }
        if (!Inside(rect))
        {
            report.Add(id, $"patch \"{p.Key}\" at {rect} lies outside the picture");
            return false;
        }
        return true;
    }

    private static void CheckPatchPixels(string id, PatchEntry p, SKBitmap bitmap, SKBitmap basePicture, SKRect rect, ValidationReport report)
    {
        // Rounded, not just cast, because a cast would turn an accepted 49.995 into 49 and shift
        // the comparison by a pixel.
        var x = (int)Math.Round(rect.Left);
        var y = (int)Math.Round(rect.Top);
        var span = bitmap.GetPixelSpan();
        // Starts at the fourth byte and steps by four, so it reads the alpha of each pixel and
        // relies on four-byte pixels with alpha last. A pixel that is not fully opaque would blend
        // with the picture, and the direct comparison below would no longer describe what is seen.
        for (var i = 3; i < span.Length; i += 4)
        {
            if (span[i] != 255)
            {
                report.Add(id, $"patch \"{p.Key}\" is not opaque");
                return;
            }
        }
        var delta = PixelCompare.Compare(basePicture, x, y, bitmap, 0, 0, bitmap.Width, bitmap.Height);
        // Contrast is looked at only once enough pixels have changed, so a patch gets at most one
        // of these two findings. The limits themselves pass: 700 pixels are enough, 699 are not.
        if (delta.Strong < MinVisiblePixels)
            report.Add(id, $"patch \"{p.Key}\" hardly differs from the base picture ({delta.Strong} clearly changed pixels, at least {MinVisiblePixels} needed)");
        else if (delta.Contrast < MinContrast)
            report.Add(id, $"patch \"{p.Key}\" changes too faintly to be seen (contrast {delta.Contrast:F0}, at least {MinContrast:F0} needed)");
        // The outermost ring of a patch must match the picture: otherwise the change runs past the patch
        // and the twin differs from the base outside every patch.
        var inner = new SKRectI(x + 1, y + 1, x + bitmap.Width - 1, y + bitmap.Height - 1);
        // For a patch of 100 by 80 at (10, 20) the inner box runs from (11, 21) to (109, 99), so a
        // changed pixel in column 10 falls outside it. An unchanged patch has no box to test and
        // was already reported above.
        if (delta.Touched > 0 && !inner.Contains(delta.TouchedBox))
            report.Add(id, $"patch \"{p.Key}\" changes the picture up to its edge, so the difference runs outside its rectangle");
    }

    /// <summary>
    /// Called only for a patch that has passed CheckPlacement, so patchRect is a valid rectangle to
    /// measure the circle against. The circle itself need not sit on whole pixels.
    /// </summary>
    private static void CheckCircle(string id, PatchEntry p, PatchEntry circle, SKRect patchRect, Func<string, SKBitmap?> sprite, ValidationReport report)
    {
        // Up to half a pixel off in either direction is accepted.
        if (Math.Abs(circle.X - p.X) > 0.5 || Math.Abs(circle.Y - p.Y) > 0.5)
            report.Add(id, $"circle \"{circle.Key}\" is not centred on its patch");
        var bitmap = IsSafeName(circle.Name) ? sprite(circle.Name) : null;
        if (bitmap == null)
        {
            report.Add(id, $"missing or unreadable sprite Atlas/{circle.Name}.png");
            return;
        }
        var rect = Placed(circle, bitmap);
        if (!Inside(rect))
            report.Add(id, $"circle \"{circle.Key}\" at {rect} lies outside the picture");
        // Width and height must each reach those of the patch; equal size passes.
        if (rect.Width < patchRect.Width || rect.Height < patchRect.Height)
            report.Add(id, $"circle \"{circle.Key}\" ({bitmap.Width}x{bitmap.Height}) is smaller than its patch");
    }

    /// <summary>
    /// Returns null only when the file is missing, is not valid JSON or is not an array of strings.
    /// Otherwise the full list comes back, unsafe and repeated ids included, because the range
    /// files are matched by position in it.
    /// </summary>
    private List<string>? ReadCatalogue(string root, ValidationReport report)
    {
        const string Subject = "Mainline.json";
        var path = OutputPaths.Asset(root, LevelAddresses.Mainline);
        if (!File.Exists(path))
        {
            report.Add(Subject, $"missing {LevelAddresses.Mainline}");
            return null;
        }
        List<string> ids;
        try
        {
            var token = Load(File.ReadAllText(path));
            // Numbers and nulls are refused here, which is why the cast to string below cannot
            // give null.
            if (token is not JArray array || array.Any(t => t.Type != JTokenType.String))
            {
                report.Add(Subject, "must be an array of picture ids");
                return null;
            }
            ids = array.Select(t => (string)t!).ToList();
        }
        catch (JsonException e)
        {
            report.Add(Subject, $"not valid JSON: {e.Message}");
            return null;
        }
        if (ids.Count < MinCatalogueEntries)
            report.Add(Subject, $"holds {ids.Count} levels, at least {MinCatalogueEntries} are needed");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var i in ids)
        {
            // An unsafe id is reported as such at each occurrence and never as a duplicate.
            if (!LevelAddresses.IsSafeId(i))
                report.Add(Subject, $"picture id \"{i}\" is not a safe name");
            else if (!seen.Add(i))
                report.Add(Subject, $"picture id \"{i}\" appears twice");
        }
        // Cuts the list into consecutive slices, one per range file. Were a range 100 ids long,
        // 250 ids would give ranges 0 and 1 in full and range 2 with 50.
        for (var start = 0; start < ids.Count; start += LevelAddresses.RangeSize)
            CheckRange(root, start / LevelAddresses.RangeSize, ids.Skip(start).Take(LevelAddresses.RangeSize).ToList(), report);
        return ids;
    }

    /// <summary>
    /// Checks one range file against its slice of the catalogue. A file that is missing or not a
    /// JSON object ends the check; a bad entry is reported and the rest are still examined.
    /// </summary>
    private static void CheckRange(string root, int range, List<string> expected, ValidationReport report)
    {
        var subject = $"Mainline_{range}.json";
        var path = OutputPaths.Asset(root, LevelAddresses.MainlineRange(range));
        if (!File.Exists(path))
        {
            report.Add(subject, "missing");
            return;
        }
        JObject obj;
        try
        {
            if (Load(File.ReadAllText(path)) is not JObject o)
            {
                report.Add(subject, "must be an object of picture ids");
                return;
            }
            obj = o;
        }
        catch (JsonException e)
        {
            report.Add(subject, $"not valid JSON: {e.Message}");
            return;
        }
        var keys = obj.Properties().Select(p => p.Name).ToList();
        // Order counts as well as content: the same ids in another sequence are a finding.
        if (!keys.SequenceEqual(expected))
            report.Add(subject, "its picture ids are not those of Mainline.json in the same order");
        foreach (var prop in obj.Properties())
        {
            // Entries of another shape are skipped after the report, since the tests below index
            // three strings.
            if (prop.Value is not JArray { Count: 3 } values || values.Any(v => v.Type != JTokenType.String))
            {
                report.Add(subject, $"\"{prop.Name}\" must map to [levelGeneration, thumGeneration, tags]");
                continue;
            }
            if (string.IsNullOrEmpty((string?)values[0]) || string.IsNullOrEmpty((string?)values[1]))
                report.Add(subject, $"\"{prop.Name}\" has an empty generation");
            // The difficulty is the text before the first "|": "2|x" passes as "2", while an empty
            // tag text or "10" is a finding.
            var first = ((string?)values[2] ?? "").Split('|')[0];
            if (first is not ("0" or "1" or "2"))
                report.Add(subject, $"\"{prop.Name}\" has tags \"{values[2]}\" without a difficulty 0, 1 or 2");
        }
    }

    private static JToken Load(string json)
    {
        // Json.NET would otherwise turn a string that looks like a date into a date token, and the
        // tests for string tokens would reject it.
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        // By default a repeated property silently replaces the earlier one. With Error it throws a
        // JsonException, which both callers report as invalid JSON.
        return JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
    }

    /// <summary>
    /// Entry positions are centres with y counted up from the bottom. At a picture height of 1000,
    /// a 100 by 80 sprite at (200, 900) has its corner at (150, 60). Kept in double so
    /// CheckPlacement can test for whole pixels.
    /// </summary>
    private static (double Left, double Top) TopLeft(PatchEntry e, SKBitmap bitmap) =>
        (e.X - bitmap.Width / 2.0, LevelAddresses.PictureHeight - e.Y - bitmap.Height / 2.0);

    private static SKRect Placed(PatchEntry e, SKBitmap bitmap)
    {
        var (left, top) = TopLeft(e, bitmap);
        return SKRect.Create((float)left, (float)top, bitmap.Width, bitmap.Height);
    }

    /// <summary>
    /// Allows the same 0.01 as CheckPlacement, so a left edge of -0.005 that rounds to 0 is not
    /// refused.
    /// </summary>
    private static bool Inside(SKRect r) =>
        r.Left >= -0.01 && r.Top >= -0.01 && r.Right <= LevelAddresses.PictureWidth + 0.01 && r.Bottom <= LevelAddresses.PictureHeight + 0.01;

    /// <summary>
    /// Sprite names follow the rule for picture ids because they too become part of a file path.
    /// </summary>
    private static bool IsSafeName(string name) => LevelAddresses.IsSafeId(name);
}
