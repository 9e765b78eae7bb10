using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Settings;

/// <summary>
/// The festival's shipped files: "festival_activity_main.json", a calendar of festivals over the coming years (one
/// opening every five weeks, each open to start for three weeks), and "festival_activity_levels.json", the pool of
/// festival levels, each naming a picture of the generated catalogue with its generation, so a festival plays offline.
/// </summary>
public static class FestivalConfigs
{
    public const string Folder = "Assets/RavarevAde/FestivalActivity/Bundles/Configs/";
    public const string MainFileName = "festival_activity_main.json";
    public const string LevelFileName = "festival_activity_levels.json";

    /// <summary>The first festival's opening (UTC).</summary>
    public static readonly DateTime FirstOpen = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The last year of the calendar.</summary>
    public const int LastYear = 2031;

    public const int PeriodDays = 35;
    public const int OpenDays = 21;
    public const int LevelsPerFestival = 10;

    /// <summary>The calendar as JSON text.</summary>
    public static string BuildMain()
    {
        var root = new JObject();
        var sn = 1;
        for (var open = FirstOpen; open.Year <= LastYear; open = open.AddDays(PeriodDays), sn++)
        {
            root[sn.ToString(CultureInfo.InvariantCulture)] = new JObject
            {
                ["Sn"] = sn,
                ["OpenTime"] = Moment(open),
                ["CloseTime"] = Moment(open.AddDays(OpenDays)),
                ["Levels"] = new JArray(Enumerable.Range(1, LevelsPerFestival).Cast<object>().ToArray()),
            };
        }
        return root.ToString(Formatting.Indented) + "\n";
    }

    /// <summary>The level pool as JSON text: level ids 1.. over the given (picture id, generation) pairs.</summary>
    public static string BuildLevels(IReadOnlyList<(string PsdId, string Generation)> pictures)
    {
        var root = new JObject();
        for (var i = 0; i < pictures.Count; i++)
        {
            var id = i + 1;
            root[id.ToString(CultureInfo.InvariantCulture)] = new JObject
            {
                ["Id"] = id, ["AssetId"] = pictures[i].PsdId, ["AG"] = pictures[i].Generation, ["IG"] = pictures[i].Generation,
            };
        }
        return root.ToString(Formatting.Indented) + "\n";
    }

    /// <summary>
    /// The festival's pictures: <see cref="LevelsPerFestival"/> pictures of the generated catalogue's first range,
    /// after the first level, with their level generations.
    /// </summary>
    public static IReadOnlyList<(string PsdId, string Generation)> PicturesOf(string sourceRoot)
    {
        var range = JObject.Parse(File.ReadAllText(Common.OutputPaths.Asset(sourceRoot, "Assets/ZORara/Bundles/Configs/Mainline_0.json")));
        var list = new List<(string, string)>();
        foreach (var member in range.Properties().Skip(1))
        {
            if (member.Value is not JArray { Count: >= 1 } entry || (string?)entry[0] is not { Length: > 0 } generation) continue;
            list.Add((member.Name, generation));
            if (list.Count == LevelsPerFestival) break;
        }
        if (list.Count < LevelsPerFestival) throw new InvalidDataException($"the catalogue has only {list.Count} pictures for the festival");
        return list;
    }

    private static JObject Moment(DateTime t) => new()
    {
        ["Year"] = t.Year, ["Month"] = t.Month, ["Day"] = t.Day, ["Hour"] = t.Hour, ["Minute"] = t.Minute, ["Second"] = t.Second,
    };

    /// <summary>Writes both files below <paramref name="outRoot"/> when they changed.</summary>
    public static void Write(string outRoot)
    {
        WriteIfChanged(Common.OutputPaths.Asset(outRoot, Folder + MainFileName), BuildMain());
        WriteIfChanged(Common.OutputPaths.Asset(outRoot, Folder + LevelFileName), BuildLevels(PicturesOf(outRoot)));
    }

    /// <summary>Writes both files to "Configs/" below a CDN folder, from the shipped copies below <paramref name="outRoot"/>.</summary>
    public static void WriteCdn(string outRoot, string cdnRoot)
    {
        foreach (var name in new[] { MainFileName, LevelFileName })
        {
            var shipped = Common.OutputPaths.Asset(outRoot, Folder + name);
            if (File.Exists(shipped)) WriteIfChanged(Path.Combine(cdnRoot, "Configs", name), File.ReadAllText(shipped));
        }
    }

    private static void WriteIfChanged(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path) || File.ReadAllText(path) != text) File.WriteAllText(path, text);
    }
}
