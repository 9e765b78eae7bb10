using Newtonsoft.Json;

namespace ContentBuilder.Levels;

/// <summary>
/// The level catalogue files: "Mainline.json" (picture ids in mainline order) and one "Mainline_{n}.json" per
/// 1000 positions, mapping each picture id to [levelGeneration, thumGeneration, tags] in mainline order.
/// </summary>
public static class CatalogueFiles
{
    /// <summary>Content generation written for every level and thumbnail package.</summary>
    public const string Generation = "1";

    /// <summary>The text of "Mainline.json": a JSON array of picture ids, one per line.</summary>
    public static string MainlineJson(IReadOnlyList<LevelPlan> plans) =>
        "[\n" + string.Join(",\n", plans.Select(s => "  " + JsonConvert.ToString(s.PsdId))) + "\n]\n";

    /// <summary>Range file number and text for every range the plan covers, one picture per line.</summary>
    public static IEnumerable<(int Range, string Json)> RangeJson(IReadOnlyList<LevelPlan> plans)
    {
        for (var start = 0; start < plans.Count; start += LevelAddresses.RangeSize)
        {
            var lines = plans.Skip(start).Take(LevelAddresses.RangeSize).Select(s =>
                $"  {JsonConvert.ToString(s.PsdId)}: [{JsonConvert.ToString(Generation)}, {JsonConvert.ToString(Generation)}, {JsonConvert.ToString(Tags(s.Difficulty))}]");
            yield return (start / LevelAddresses.RangeSize, "{\n" + string.Join(",\n", lines) + "\n}\n");
        }
    }

    /// <summary>The tags text of a difficulty: its number as the first and only token.</summary>
    public static string Tags(Difficulty difficulty) => ((int)difficulty).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
