using System.Text;
using ContentBuilder.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Settings;

/// <summary>
/// The "settings" command: the shell's shipped settings that are not levels or theme. It writes the built-in
/// resource "FirstLevelSetting" (the first-level candidates, drawn from the generated catalogue, so it runs after
/// "levels") beside "GameSetting", and copies the level-time tables of "assets/level_time" to
/// "Assets/ZORara/Bundles/LocalConfigs/LevelTime" below the output root, refusing a table the game cannot use, and
/// writes the player profile's avatar and frame configurations and the feature modules' shipped files.
/// </summary>
public static class SettingsCommand
{
    /// <summary>Name of the first-level settings among the built-in resources.</summary>
    public const string FirstLevelResourceName = "FirstLevelSetting";

    /// <summary>The asset folder the game reads its level-time tables from.</summary>
    public const string LevelTimeAddressRoot = "Assets/ZORara/Bundles/LocalConfigs/LevelTime";

    /// <summary>Address of the store's goods presentation settings (tile template and compact-mode flag per goods).</summary>
    public const string GoodsConfigAddress = "Assets/RavarevAde/Store/Bundles/Config/GoodsConfig.json";

    /// <summary>
    /// How many candidates the first level is drawn from: one, because the generator builds the first picture of the
    /// order to teach (three large, obvious differences); a draw among later pictures would start a new player on a
    /// level with more and smaller differences.
    /// </summary>
    public const int CandidateCount = 1;

    private const string MainlineAddress = "Assets/ZORara/Bundles/Configs/Mainline.json";
    private const string FirstRangeAddress = "Assets/ZORara/Bundles/Configs/Mainline_0.json";

    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = ThemeOptions.Parse(args);
            var resources = Path.Combine(Path.GetDirectoryName(options.OutRoot)!, "resources");
            var candidates = WriteFirstLevelSetting(options.OutRoot, resources);
            var tables = CopyLevelTimeTables(Path.Combine(options.RepoRoot, "assets", "level_time"), options.OutRoot);
            CopyGoodsConfig(Path.Combine(options.RepoRoot, "assets", "store", "GoodsConfig.json"), options.OutRoot);
            ProfileConfigs.Write(options.OutRoot);
            LeaderboardRobotPool.Write(options.OutRoot);
            SailingRaceConfigs.Write(options.OutRoot);
            FestivalConfigs.Write(options.OutRoot);
            Console.WriteLine($"settings: {candidates} first-level candidate(s) in {resources}, {tables} level-time table(s)");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            Console.Error.WriteLine($"settings: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Writes "FirstLevelSetting.json" into <paramref name="resourcesFolder"/>: the feature on, and as candidates
    /// the first <see cref="CandidateCount"/> Normal pictures of the catalogue under <paramref name="sourceRoot"/>,
    /// with equal weights. Returns the number of candidates.
    /// </summary>
    public static int WriteFirstLevelSetting(string sourceRoot, string resourcesFolder)
    {
        var order = ReadJson<JArray>(OutputPaths.Asset(sourceRoot, MainlineAddress));
        var details = ReadJson<JObject>(OutputPaths.Asset(sourceRoot, FirstRangeAddress));
        var candidates = new JArray();
        foreach (var id in order.Values<string>())
        {
            if (candidates.Count == CandidateCount) break;
            if (string.IsNullOrEmpty(id) || details[id] is not JArray { Count: >= 3 } entry) continue;
            var tags = (string?)entry[2] ?? string.Empty;
            if (tags.Split('|')[0] is not ("" or "0")) continue;
            candidates.Add(new JObject
            {
                ["psdid"] = id,
                ["levelGeneration"] = (string?)entry[0] ?? string.Empty,
                ["thumGeneration"] = (string?)entry[1] ?? string.Empty,
                ["tags"] = tags,
                ["weight"] = 1.0,
            });
        }
        if (candidates.Count == 0) throw new InvalidDataException("the catalogue has no Normal picture to start with");
        var setting = new JObject { ["enableFirstLevel"] = true, ["firstLevels"] = candidates };
        WriteIfChanged(Path.Combine(resourcesFolder, FirstLevelResourceName + ".json"), setting.ToString(Formatting.Indented) + "\n");
        return candidates.Count;
    }

    /// <summary>
    /// Copies every "level_time_{region}_{platform}.json" of <paramref name="sourceFolder"/> below
    /// <paramref name="outRoot"/>; a table that is not a non-empty list of rows with a level and a pro time below
    /// the rookie time stops the build. Returns the number copied.
    /// </summary>
    public static int CopyLevelTimeTables(string sourceFolder, string outRoot)
    {
        if (!Directory.Exists(sourceFolder)) throw new DirectoryNotFoundException($"no level-time tables: {sourceFolder} does not exist");
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(sourceFolder, "level_time_*.json").Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            Check(text, Path.GetFileName(file));
            WriteIfChanged(OutputPaths.Asset(outRoot, LevelTimeAddressRoot + "/" + Path.GetFileName(file)), text);
            count++;
        }
        if (count == 0) throw new InvalidDataException($"no level-time tables in {sourceFolder}");
        return count;
    }

    /// <summary>Copies the store's goods presentation below <paramref name="outRoot"/>; a file that is not a list under "data" stops the build.</summary>
    public static void CopyGoodsConfig(string sourceFile, string outRoot)
    {
        if (!File.Exists(sourceFile)) throw new FileNotFoundException($"no goods presentation: {sourceFile} does not exist", sourceFile);
        var text = File.ReadAllText(sourceFile);
        try
        {
            if (JToken.Parse(text) is not JObject root || root["data"] is not JArray) throw new InvalidDataException($"{sourceFile} needs a list under \"data\"");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{sourceFile} is not valid JSON: {e.Message}");
        }
        WriteIfChanged(OutputPaths.Asset(outRoot, GoodsConfigAddress), text);
    }

    private static void Check(string text, string name)
    {
        JArray rows;
        try
        {
            rows = JArray.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name} is not a list of rows: {e.Message}");
        }
        if (rows.Count == 0) throw new InvalidDataException($"{name} is empty");
        foreach (var row in rows)
        {
            var level = row.Value<int?>("level");
            var rookie = row.Value<float?>("rookie_time");
            var pro = row.Value<float?>("pro_time");
            if (level is not > 0 || rookie is not > 0 || pro is not > 0 || pro >= rookie)
                throw new InvalidDataException($"{name}: row {row.ToString(Formatting.None)} needs a level and 0 < pro_time < rookie_time");
        }
    }

    private static T ReadJson<T>(string path) where T : JToken
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} is missing: run \"levels\" first", path);
        try
        {
            return JToken.Parse(File.ReadAllText(path)) as T ?? throw new InvalidDataException($"{path} has the wrong shape");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not valid JSON: {e.Message}");
        }
    }

    // Unchanged files keep their timestamps, so a build can tell the content is up to date.
    private static void WriteIfChanged(string path, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n"));
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        OutputFiles.WriteAllBytes(path, bytes);
    }
}
