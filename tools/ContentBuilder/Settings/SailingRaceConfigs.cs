using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Settings;

/// <summary>
/// The sailing race's shipped tuning: "sailing_robot.json", the robots' step intervals (rows for tags 1 to 4, tag 1
/// the fastest), and "default_rewards.json", the prizes of places 1 to 3 per level index (coins, and the race's
/// frame 8 for first place: a week at index 0 and 1, for good at index 2).
/// </summary>
public static class SailingRaceConfigs
{
    /// <summary>Address of the built-in robot tuning.</summary>
    public const string RobotAddress = "Assets/RavarevAde/SailingRace/Bundles/Configs/sailing_robot.json";

    /// <summary>Address of the built-in prize table.</summary>
    public const string RewardsAddress = "Assets/RavarevAde/SailingRace/Bundles/Configs/default_rewards.json";

    /// <summary>The robot tuning's file name, also its name on the CDN below "Configs/".</summary>
    public const string RobotFileName = "sailing_robot.json";

    /// <summary>The race's avatar frame.</summary>
    public const int RaceFrameId = 8;

    /// <summary>(Sn, BaseTime, MaxTime, MinTime, TimeOffst, Tag) of every row.</summary>
    public static readonly IReadOnlyList<(int Sn, int BaseTime, int MaxTime, int MinTime, int TimeOffst, int Tag)> Robots =
    [
        (1, 540, 840, 300, 60, 1), (2, 600, 900, 330, 60, 1),
        (3, 660, 960, 360, 60, 2), (4, 720, 1020, 390, 60, 2),
        (5, 780, 1080, 420, 60, 3), (6, 840, 1140, 450, 60, 3),
        (7, 900, 1260, 480, 60, 4), (8, 960, 1320, 510, 60, 4),
    ];

    /// <summary>The robot tuning as JSON text.</summary>
    public static string BuildRobots()
    {
        var rows = new JArray();
        foreach (var (sn, baseTime, maxTime, minTime, offset, tag) in Robots)
            rows.Add(new JObject { ["Sn"] = sn, ["BaseTime"] = baseTime, ["MaxTime"] = maxTime, ["MinTime"] = minTime, ["TimeOffst"] = offset, ["Tag"] = tag });
        return rows.ToString(Formatting.Indented) + "\n";
    }

    /// <summary>The prize table as JSON text: per level index, places 1 to 3.</summary>
    public static string BuildRewards()
    {
        var table = new JArray();
        int[][] coins = [[300, 150, 80], [450, 220, 120], [600, 300, 160]];
        int[] frameSeconds = [604800, 604800, -1];
        for (var index = 0; index < coins.Length; index++)
        {
            var places = new JArray();
            for (var place = 0; place < 3; place++)
            {
                var prizes = new JArray { Coin(coins[index][place]) };
                if (place == 0) prizes.Add(Frame(RaceFrameId, frameSeconds[index]));
                places.Add(prizes);
            }
            table.Add(places);
        }
        return table.ToString(Formatting.Indented) + "\n";
    }

    private static JObject Coin(int count) => new() { ["RewardType"] = 0, ["RewardId"] = 0, ["RewardCount"] = count, ["RewardTime"] = 0 };

    private static JObject Frame(int id, int seconds) => new() { ["RewardType"] = 1, ["RewardId"] = id, ["RewardCount"] = 1, ["RewardTime"] = seconds };

    /// <summary>Writes both files below <paramref name="outRoot"/> when they changed.</summary>
    public static void Write(string outRoot)
    {
        WriteIfChanged(Common.OutputPaths.Asset(outRoot, RobotAddress), BuildRobots());
        WriteIfChanged(Common.OutputPaths.Asset(outRoot, RewardsAddress), BuildRewards());
    }

    /// <summary>Writes the robot tuning to "Configs/sailing_robot.json" below a CDN folder; returns its path.</summary>
    public static string WriteCdn(string cdnRoot)
    {
        var path = Path.Combine(cdnRoot, "Configs", RobotFileName);
        WriteIfChanged(path, BuildRobots());
        return path;
    }

    private static void WriteIfChanged(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path) || File.ReadAllText(path) != text) File.WriteAllText(path, text);
    }
}
