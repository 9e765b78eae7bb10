using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Settings;

/// <summary>
/// The weekly leaderboard's opponent pool "LeaderboardRobot.json": rows of id, name, avatar (1 to 5) and frame
/// (1 to 3). Names are put together from syllables and a few number endings with a fixed seed, so every build
/// writes the same file.
/// </summary>
public static class LeaderboardRobotPool
{
    /// <summary>The pool's address in the default package.</summary>
    public const string Address = "Assets/RavarevAde/LeaderBoard/Bundles/Configs/LeaderboardRobot.json";

    /// <summary>Rows in the pool.</summary>
    public const int RowCount = 240;

    private const int Seed = 4807;

    private static readonly string[] Starts = ["Ka", "Mi", "To", "Ri", "Sa", "Lu", "Be", "No", "Ella", "Jo", "Ma", "Fe", "Da", "Vi", "Ar", "Pi", "Zo", "Ha", "Le", "Yu"];
    private static readonly string[] Ends = ["ra", "ko", "na", "lo", "vi", "ne", "mo", "ta", "ris", "den", "lin", "sa", "ro", "ki", "bel", "no"];
    private static readonly string[] Tails = ["", "", "", "", "7", "22", "_x", "99", "01", "_fun", "88", "_go"];

    /// <summary>The pool's rows as JSON text.</summary>
    public static string Build()
    {
        var random = new Random(Seed);
        var rows = new JArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var id = 1;
        while (rows.Count < RowCount)
        {
            var name = Starts[random.Next(Starts.Length)] + Ends[random.Next(Ends.Length)] + Tails[random.Next(Tails.Length)];
            if (!names.Add(name)) continue;
            rows.Add(new JObject { ["id"] = id++, ["name"] = name, ["avatar"] = random.Next(1, 6), ["frame"] = random.Next(1, 4) });
        }
        return rows.ToString(Formatting.Indented) + "\n";
    }

    /// <summary>Writes the pool below <paramref name="outRoot"/> when it changed; returns its path.</summary>
    public static string Write(string outRoot)
    {
        var path = Common.OutputPaths.Asset(outRoot, Address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var text = Build();
        if (!File.Exists(path) || File.ReadAllText(path) != text) File.WriteAllText(path, text);
        return path;
    }
}
