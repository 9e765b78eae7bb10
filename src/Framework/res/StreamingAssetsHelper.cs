using Newtonsoft.Json;

namespace NQ;

/// <summary>
/// Answers whether a file ships inside the game, from the built-in resource "BuildinFileManifest", read once on
/// the first question of a run. Without that list no file counts as shipped. Main thread only.
/// </summary>
public static class StreamingAssetsHelper
{
    private static readonly Dictionary<string, PackageQuery> _packages = new(StringComparer.Ordinal);
    private static bool _isInit;

    static StreamingAssetsHelper() => Engine.ProcessState.Register(nameof(StreamingAssetsHelper), Reset);

    /// <summary>
    /// True when <paramref name="fileName"/> of <paramref name="packageName"/> ships with the game and, while
    /// <see cref="BuildinQueryServices.CompareFileCRC"/> holds, its listed CRC equals <paramref name="fileCRC"/>.
    /// </summary>
    public static bool FileExists(string packageName, string fileName, string fileCRC)
    {
        if (!_isInit)
        {
            _isInit = true;
            Build();
        }
        if (!_packages.TryGetValue(packageName, out var query) || !query.Elements.TryGetValue(fileName, out var element)) return false;
        return !BuildinQueryServices.CompareFileCRC || element.FileCRC32 == fileCRC;
    }

    /// <summary>Forgets the list so the next question reads it again (after the content folder changed).</summary>
    public static void Reset()
    {
        _packages.Clear();
        _isInit = false;
    }

    private static void Build()
    {
        var text = BuiltinResources.LoadText(BuildinFileManifest.ResourceName);
        if (text == null) return;
        BuildinFileManifest? manifest;
        try
        {
            manifest = Utility.Json.Deserialize<BuildinFileManifest>(text);
        }
        catch (JsonException e)
        {
            LogKit.E($"[StreamingAssetsHelper] {BuildinFileManifest.ResourceName} is not valid JSON: {e.Message}");
            return;
        }
        foreach (var element in manifest?.BuildinFiles ?? [])
        {
            if (element == null) continue;
            if (!_packages.TryGetValue(element.PackageName, out var query)) _packages[element.PackageName] = query = new PackageQuery();
            query.Elements[element.FileName] = element;
        }
    }

    private sealed class PackageQuery
    {
        public Dictionary<string, BuildinFileElement> Elements { get; } = new(StringComparer.Ordinal);
    }
}
