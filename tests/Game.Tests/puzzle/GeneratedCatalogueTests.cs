/*
 * Carries a generated plan of 2100 levels through the route a shipped catalogue takes: written as
 * an order file and range files, packed and loaded by the fixture, then read back one level at a
 * time from ConfigMgr. Every record is handed to the player as played, so the count of passed
 * levels at the end shows that none was lost or merged.
 */
using ContentBuilder.Levels;
using ZORara;

namespace Game.Tests.puzzle;

public sealed class GeneratedCatalogueTests : IDisposable
{
    private readonly PuzzleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_player_reaches_every_generated_level_in_order_with_its_difficulty_across_range_files()
    {
        // At the 1000 entries per range file that PuzzleFixture writes, 2100 levels span three
        // ranges, the last only partly filled.
        var plans = MainlinePlanner.Plan(2100, LevelsCommand.DefaultSeed);
        _fx.Write(LevelAddresses.Mainline, CatalogueFiles.MainlineJson(plans));
        foreach (var (range, json) in CatalogueFiles.RangeJson(plans)) _fx.Write(LevelAddresses.MainlineRange(range), json);
        _fx.LoadCatalogue();

        foreach (var plan in plans)
        {
            var record = ConfigMgr.Instance.GetMainlineLevelData(plan.Number, true);
            Assert.NotNull(record);
            Assert.Equal((plan.PsdId, plan.Number, (int)plan.Difficulty, CatalogueFiles.Generation),
                (record.psdid, record.configIndex, (int)record.GetDifficultyType(), record.levelGeneration));
            _fx.Player.RecordPlayedLevel(record);
        }

        Assert.Null(ConfigMgr.Instance.GetMainlineLevelData(plans.Count + 1, true));
        Assert.Equal(plans.Count, _fx.Player.PassedMainline.Count);
        // The list counts from zero and levels from one, so index 999 is level 1000.
        Assert.Equal(plans[999].PsdId, ConfigMgr.Instance.GetMainlineLevelData(1000, false)!.psdid);
        Assert.Contains(plans, p => p.Difficulty == Difficulty.Hard);
        Assert.Contains(plans, p => p.Difficulty == Difficulty.SuperHard);
    }
}
