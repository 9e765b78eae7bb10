/*
 * Holds a level in memory as public, editable parts and puts it on disk only when Write or
 * Validate is called. The constructor builds a sound level with the differences d01 and d02, and a
 * test then changes entries, sprites, pictures or raw JSON text before validating. Edits made
 * after Write reach the disk only through another Write. Dispose releases the bitmaps still held
 * and the temporary folder.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

/// <summary>
/// A small hand-made level (a plain picture with two squares changed) and its one-entry catalogue,
/// editable before it is written, so each validator rule can be broken on its own.
/// </summary>
public sealed class FixtureLevel : IDisposable
{
    public const string Id = "fx0001";

    private readonly TempFolder _folder = new();

    public FixtureLevel()
    {
        Base = Picture(1500, 1000, SKColors.LightSkyBlue);
        Changed = Base.Copy();
        // The squares are painted before the differences are added, because AddDifference crops
        // its sprites out of Changed.
        using (var c = new SKCanvas(Changed))
        {
            c.DrawRect(SKRect.Create(320, 320, 60, 40), new SKPaint { Color = SKColors.Red });
            c.DrawRect(SKRect.Create(930, 620, 60, 60), new SKPaint { Color = SKColors.Yellow });
        }
        // The red square spans 320 to 380 by 320 to 360, so this patch leaves 20 unchanged pixels
        // on each side of it.
        AddDifference("d01", SKRectI.Create(300, 300, 100, 80));
        AddDifference("d02", SKRectI.Create(900, 600, 120, 100));
        Thumbnail = Picture(480, 480, SKColors.LightSkyBlue);
    }

    public string Root => _folder.Path;

    public SKBitmap Base { get; set; }

    public SKBitmap Changed { get; }

    public SKBitmap? Thumbnail { get; set; }

    public List<PatchEntry> Entries { get; } = [];

    /// <summary>
    /// Keyed by entry name. Write goes by this dictionary and not by Entries, so removing a sprite
    /// here leaves an entry whose file is missing.
    /// </summary>
    public Dictionary<string, SKBitmap> Sprites { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// When set, it is written as it stands in place of the JSON made from Entries, which allows
    /// malformed documents.
    /// </summary>
    public string? DocumentText { get; set; }

    /// <summary>
    /// Names go into the two catalogue files only; level files are written for Id alone, so an
    /// added name never becomes a path here.
    /// </summary>
    public List<string> Catalogue { get; } = [Id];

    public string? RangeText { get; set; }

    public string File(string address) => OutputPaths.Asset(Root, address);

    /// <summary>
    /// Deletes nothing: a sprite or thumbnail taken away after a first Write stays on disk.
    /// </summary>
    public void Write()
    {
        OutputFiles.WriteAllText(File(LevelAddresses.Mainline), "[" + string.Join(",", Catalogue.Select(c => Newtonsoft.Json.JsonConvert.ToString(c))) + "]");
        OutputFiles.WriteAllText(File(LevelAddresses.MainlineRange(0)),
            RangeText ?? "{" + string.Join(",", Catalogue.Select(c => $"{Newtonsoft.Json.JsonConvert.ToString(c)}: [\"1\", \"1\", \"0\"]")) + "}");
        OutputFiles.WriteAllText(File(LevelAddresses.PatchDb(Id)), DocumentText ?? new PatchDocument(Entries).ToJson());
        PngFile.Write(File(LevelAddresses.BasePicture(Id)), Base);
        foreach (var (name, bitmap) in Sprites)
            PngFile.Write(File(LevelAddresses.Sprite(Id, name)), bitmap);
        if (Thumbnail != null)
            PngFile.Write(File(LevelAddresses.Thumbnail(Id)), Thumbnail);
    }

    /// <summary>
    /// The minimum defaults to 1 because the catalogue holds a single level.
    /// </summary>
    public ValidationReport Validate(int minEntries = 1)
    {
        Write();
        return new LevelValidator { MinCatalogueEntries = minEntries }.ValidateTree(Root);
    }

    public PatchEntry Entry(string key) => Entries.Single(e => e.Key == key);

    /// <summary>
    /// Changes the first entry with the key and throws when there is none, as the index is then -1.
    /// </summary>
    public void Replace(string key, Func<PatchEntry, PatchEntry> change)
    {
        var i = Entries.FindIndex(e => e.Key == key);
        Entries[i] = change(Entries[i]);
    }

    public static SKBitmap Picture(int w, int h, SKColor color)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(color);
        return b;
    }

    public void Dispose()
    {
        Base.Dispose();
        Changed.Dispose();
        Thumbnail?.Dispose();
        foreach (var s in Sprites.Values)
            s.Dispose();
        _folder.Dispose();
    }

    /// <summary>Adds a difference: <paramref name="change"/> paints it on the twin, <paramref name="patch"/> holds it.</summary>
    public void AddDifference(string key, SKRectI patch, Action<SKCanvas> change)
    {
        using (var c = new SKCanvas(Changed))
            change(c);
        AddDifference(key, patch);
    }

    /// <summary>
    /// Adds the patch and its circle as a pair with a shared centre, keyed for example d01 and
    /// d01c01, and crops the patch sprite from the twin as it is now.
    /// </summary>
    private void AddDifference(string key, SKRectI patch)
    {
        var x = patch.Left + patch.Width / 2;
        // Patch positions count from the bottom left of a picture 1000 high: the patch at (300,
        // 300) of 100 by 80 gets x = 350 and y = 1000 - 340 = 660. The halves are whole-number
        // divisions, so width and height should be even for an exact centre.
        var y = 1000 - (patch.Top + patch.Height / 2);
        Entries.Add(new PatchEntry(key, key, x, y, PatchEntry.PatchTag));
        Entries.Add(new PatchEntry(key + "c" + key[1..], key + "c" + key[1..], x, y, PatchEntry.CircleTag));
        Sprites[key] = LevelGenerator.Crop(Changed, patch);
        // Throws when Box gives no ring for the patch.
        var ring = FoundRing.Box(patch)!.Value;
        Sprites[key + "c" + key[1..]] = FoundRing.Paint(ring.Width, ring.Height);
    }
}
