using ContentBuilder.Common;

namespace ContentBuilder.Levels;

/// <summary>Writes generated levels and the catalogue into the content source tree.</summary>
public static class LevelWriter
{
    /// <summary>
    /// Writes one level's files, replacing whatever its folders held before (so no sprite of an older run
    /// is left behind). Returns the bytes written.
    /// </summary>
    public static long Write(string root, LevelArtifacts level)
    {
        var id = level.Plan.PsdId;
        ClearFolder(root, LevelAddresses.LevelFolder(id));
        ClearFolder(root, LevelAddresses.ThumbnailFolder(id));
        long bytes = 0;
        bytes += WriteText(root, LevelAddresses.PatchDb(id), level.Document.ToJson());
        bytes += WritePng(root, LevelAddresses.BasePicture(id), level.Base);
        foreach (var (name, bitmap) in level.Sprites)
            bytes += WritePng(root, LevelAddresses.Sprite(id, name), bitmap);
        bytes += WritePng(root, LevelAddresses.Thumbnail(id), level.Thumbnail);
        return bytes;
    }

    /// <summary>Writes "Mainline.json" and the range files of the plan.</summary>
    public static void WriteCatalogue(string root, IReadOnlyList<LevelPlan> plans)
    {
        WriteText(root, LevelAddresses.Mainline, CatalogueFiles.MainlineJson(plans));
        foreach (var (range, json) in CatalogueFiles.RangeJson(plans))
            WriteText(root, LevelAddresses.MainlineRange(range), json);
        // Range files past the end of a shorter catalogue would describe pictures that no longer exist.
        for (var range = (plans.Count + LevelAddresses.RangeSize - 1) / LevelAddresses.RangeSize; ; range++)
        {
            var stale = OutputPaths.Asset(root, LevelAddresses.MainlineRange(range));
            if (!File.Exists(stale))
                break;
            File.Delete(stale);
        }
    }

    /// <summary>Removes level and thumbnail folders of generated ids that the plan no longer holds.</summary>
    public static void RemoveStaleLevels(string root, IReadOnlyList<LevelPlan> plans)
    {
        var keep = plans.Select(s => s.PsdId).ToHashSet(StringComparer.Ordinal);
        foreach (var parent in new[] { LevelAddresses.LevelFolder("x"), LevelAddresses.ThumbnailFolder("x") })
        {
            var dir = Path.GetDirectoryName(OutputPaths.Asset(root, parent))!;
            if (!Directory.Exists(dir))
                continue;
            foreach (var sub in Directory.GetDirectories(dir))
            {
                var name = Path.GetFileName(sub);
                // Only folders this generator names are ever removed.
                if (name.StartsWith("zr", StringComparison.Ordinal) && name.Length > 2 && name[2..].All(char.IsAsciiDigit) && !keep.Contains(name))
                    Directory.Delete(sub, true);
            }
        }
    }

    private static void ClearFolder(string root, string address)
    {
        var dir = OutputPaths.Asset(root, address);
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    private static long WriteText(string root, string address, string text)
    {
        var path = OutputPaths.Asset(root, address);
        OutputFiles.WriteAllText(path, text);
        return new FileInfo(path).Length;
    }

    private static long WritePng(string root, string address, SkiaSharp.SKBitmap bitmap)
    {
        var bytes = PngFile.Encode(bitmap);
        OutputFiles.WriteAllBytes(OutputPaths.Asset(root, address), bytes);
        return bytes.Length;
    }
}
