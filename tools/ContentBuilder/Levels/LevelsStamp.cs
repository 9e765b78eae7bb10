using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Levels;

/// <summary>
/// Remembers which generator version, seed and count produced the levels in an output root, so an
/// unchanged request can skip the work. Written last, so an interrupted run is never taken as done.
/// </summary>
public static class LevelsStamp
{
    /// <summary>Version of the level generator; raise it whenever the generated files change for the same seed.</summary>
    public const int GeneratorVersion = 8;

    /// <summary>File name of the stamp in the output root (outside "Assets/", so it is never packed).</summary>
    public const string FileName = ".levels-stamp.json";

    /// <summary>Writes the stamp for a finished run.</summary>
    public static void Write(string root, int count, ulong seed)
    {
        var json = new JObject { ["generator"] = GeneratorVersion, ["seed"] = seed.ToString(System.Globalization.CultureInfo.InvariantCulture), ["count"] = count };
        Common.OutputFiles.WriteAllText(Path.Combine(root, FileName), json.ToString(Formatting.Indented) + "\n");
    }

    /// <summary>Removes the stamp before a run starts changing the output.</summary>
    public static void Clear(string root)
    {
        var path = Path.Combine(root, FileName);
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>
    /// True when the stamp matches and every file the catalogue and the levels need is present.
    /// A damaged stamp counts as out of date.
    /// </summary>
    public static bool IsUpToDate(string root, int count, ulong seed, IReadOnlyList<LevelPlan> plans)
    {
        var path = Path.Combine(root, FileName);
        if (!File.Exists(path))
            return false;
        try
        {
            var json = JObject.Parse(File.ReadAllText(path));
            if ((int?)json["generator"] != GeneratorVersion || (int?)json["count"] != count ||
                (string?)json["seed"] != seed.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return false;
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
        if (!File.Exists(Common.OutputPaths.Asset(root, LevelAddresses.Mainline)))
            return false;
        return plans.All(s =>
            File.Exists(Common.OutputPaths.Asset(root, LevelAddresses.PatchDb(s.PsdId))) &&
            File.Exists(Common.OutputPaths.Asset(root, LevelAddresses.BasePicture(s.PsdId))) &&
            File.Exists(Common.OutputPaths.Asset(root, LevelAddresses.Thumbnail(s.PsdId))));
    }
}
