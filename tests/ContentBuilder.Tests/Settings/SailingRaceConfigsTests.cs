/*
 * Writes the sailing race's robot tuning and prize table to a temporary folder and checks the
 * rules their rows must keep. It also checks the separate copy for the CDN and the packing rule
 * that puts the race folder into the default package.
 */
using ContentBuilder.Packing;
using ContentBuilder.Settings;
using Newtonsoft.Json.Linq;
using TestSupport;

namespace ContentBuilder.Tests.Settings;

public sealed class SailingRaceConfigsTests : IDisposable
{
    private readonly TempFolder _folder = new("cb-race");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_robot_tuning_serves_every_tag_1_to_4_with_an_interval_inside_its_bounds()
    {
        SailingRaceConfigs.Write(_folder.Path);
        var rows = JArray.Parse(File.ReadAllText(Path.Combine(_folder.Path, SailingRaceConfigs.RobotAddress)));
        // Distinct, because a tag may have more than one row; the serial numbers below must not
        // repeat.
        Assert.Equal([1, 2, 3, 4], rows.Select(r => (int)r["Tag"]!).Distinct().Order());
        Assert.Equal(rows.Count, rows.Select(r => (int)r["Sn"]!).Distinct().Count());
        Assert.All(rows, r =>
        {
            // Together the two ranges require 1 <= MinTime <= BaseTime <= MaxTime.
            Assert.InRange((int)r["MinTime"]!, 1, (int)r["BaseTime"]!);
            Assert.InRange((int)r["BaseTime"]!, (int)r["MinTime"]!, (int)r["MaxTime"]!);
            Assert.True((int)r["TimeOffst"]! > 0);
        });
    }

    [Fact]
    public void The_prize_table_pays_coins_to_places_1_to_3_of_every_level_index_and_the_race_frame_to_first_place()
    {
        SailingRaceConfigs.Write(_folder.Path);
        var table = JArray.Parse(File.ReadAllText(Path.Combine(_folder.Path, SailingRaceConfigs.RewardsAddress)));
        Assert.Equal(3, table.Count);
        // The table is nested three deep: level index, then place, then the rewards of that place.
        foreach (var index in table.Cast<JArray>())
        {
            Assert.Equal(3, index.Count);
            // Sums the rewards of type 0 for each place, so a place may have its coins split over
            // several rows.
            var coins = index.Select(p => p.Where(r => (int)r["RewardType"]! == 0).Sum(r => (int)r["RewardCount"]!)).ToList();
            Assert.All(coins, c => Assert.True(c > 0));
            // Equal to its own descending sort means no place earns more than the one above it;
            // ties such as 50 and 50 pass.
            Assert.Equal(coins.OrderDescending(), coins);
            var frame = Assert.Single(index[0], r => (int)r["RewardType"]! == 1);
            Assert.Equal(SailingRaceConfigs.RaceFrameId, (int)frame["RewardId"]!);
            Assert.All(index.Skip(1), p => Assert.DoesNotContain(p, r => (int)r["RewardType"]! == 1));
        }
    }

    [Fact]
    public void The_cdn_copy_of_the_tuning_lies_under_Configs_and_the_default_package_carries_the_race_folder()
    {
        var cdn = _folder.File("cdn");
        var path = SailingRaceConfigs.WriteCdn(cdn);
        Assert.Equal(Path.Combine(cdn, "Configs", "sailing_robot.json"), path);
        // Compared as text, so the CDN copy must be exactly what BuildRobots returns, formatting
        // included.
        Assert.Equal(SailingRaceConfigs.BuildRobots(), File.ReadAllText(path));
        Assert.Contains(PackCommand.DefaultLayout.Rules, r => r.Folder == PackCommand.SailingRaceFolder && r.Package == PackCommand.DefaultPackageName);
    }
}
