using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;

namespace ContentBuilder.Tests.Levels;

public sealed class MainlinePlannerTests
{
    [Theory]
    [InlineData("tutorial level", 1, Difficulty.Normal, 3)]
    [InlineData("second level", 2, Difficulty.Normal, 4)]
    [InlineData("third level", 3, Difficulty.Normal, 5)]
    [InlineData("ramp", 5, Difficulty.Normal, 8)]
    [InlineData("end of the ramp", 7, Difficulty.Normal, 12)]
    [InlineData("plain level", 9, Difficulty.Normal, 15)]
    [InlineData("normal after the ramp", 11, Difficulty.Normal, 15)]
    [InlineData("normal on a former twenty", 14, Difficulty.Normal, 15)]
    [InlineData("first hard", 10, Difficulty.Hard, 20)]
    [InlineData("hard ending in 7", 37, Difficulty.Hard, 20)]
    [InlineData("super-hard", 30, Difficulty.SuperHard, 20)]
    [InlineData("super-hard on a twenty", 40, Difficulty.SuperHard, 20)]
    public void Levels_get_their_difficulty_and_number_of_differences(string name, int level, Difficulty difficulty, int count)
    {
        var plan = MainlinePlanner.Plan(60, 1)[level - 1];
        var asked = MainlinePlanner.DifferencesOf(level, plan.Difficulty);
        Assert.True(plan.Difficulty == difficulty && asked == count, $"{name}: {plan}, asked {asked}");
        Assert.Equal(Math.Min(count, SceneRecipes.Get(plan.Recipe).MostDifferences), plan.DifferenceCount);
    }

    [Fact]
    public void Default_mainline_has_120_levels_of_at_most_20_differences()
    {
        var plan = MainlinePlanner.Plan(LevelsCommand.DefaultCount, LevelsCommand.DefaultSeed);
        Assert.Equal(120, plan.Count);
        Assert.All(plan, p => Assert.InRange(p.DifferenceCount, 3, 20));
        // Past the opening ramp only the counts the lives are tuned for: 15, and 20 on hard pictures of
        // scenes that hold them.
        Assert.All(plan.Skip(7), p => Assert.Equal(
            p.Difficulty == Difficulty.Normal ? 15 : Math.Min(20, SceneRecipes.Get(p.Recipe).MostDifferences), p.DifferenceCount));
    }

    [Fact]
    public void Mainline_opens_in_the_park_uses_every_scene_and_never_repeats_one_twice_in_a_row()
    {
        var plan = MainlinePlanner.Plan(60, 5);
        Assert.Equal("park", plan[0].Recipe);
        Assert.Equal(SceneRecipes.All.Count, plan.Select(s => s.Recipe).Distinct().Count());
        Assert.True(SceneRecipes.All.Count >= 8);
        for (var i = 1; i < plan.Count; i++)
            Assert.NotEqual(plan[i - 1].Recipe, plan[i].Recipe);
    }

    [Fact]
    public void Plan_is_fixed_by_its_seed()
    {
        Assert.Equal(MainlinePlanner.Plan(30, 9), MainlinePlanner.Plan(30, 9));
        Assert.NotEqual(MainlinePlanner.Plan(30, 9).Select(s => s.Seed), MainlinePlanner.Plan(30, 10).Select(s => s.Seed));
        Assert.Equal("zr0030", MainlinePlanner.Plan(30, 9)[^1].PsdId);
    }

    [Fact]
    public void Catalogue_files_split_into_ranges_of_a_thousand()
    {
        var plan = MainlinePlanner.Plan(1001, 1);
        var ranges = CatalogueFiles.RangeJson(plan).ToList();
        Assert.Equal([0, 1], ranges.Select(r => r.Range));
        Assert.Contains("\"zr1001\": [\"1\", \"1\", \"0\"]", ranges[1].Json);
        Assert.DoesNotContain("zr1000", ranges[1].Json);
    }
}
