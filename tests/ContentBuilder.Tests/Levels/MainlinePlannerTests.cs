/*
 * Checks the mainline plan as data: which recipe, style, difficulty, difference count and seed
 * each level number gets, with no picture drawn. The tests call MainlinePlanner.Plan with a level
 * count and a seed and read the returned list, where level n stands at index n - 1. A planned
 * count is the lower of what the level's difficulty asks and what its recipe can hold, so some
 * tests look the recipe up in SceneRecipes. The last test hands a plan to CatalogueFiles to see
 * where the JSON is cut.
 */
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
        // Level numbers count from 1 and the list from 0. A plan of 60 levels covers the highest
        // case, level 40.
        var plan = MainlinePlanner.Plan(60, 1)[level - 1];
        // The count asked for by number and difficulty alone, before the recipe limits it.
        var asked = MainlinePlanner.DifferencesOf(level, plan.Difficulty);
        Assert.True(plan.Difficulty == difficulty && asked == count, $"{name}: {plan}, asked {asked}");
        // A recipe that holds at most 16 turns an asked 20 into a planned 16, so the cap is worked
        // out again here.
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

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(77)]
    public void Mainline_opens_in_the_evening_park_and_a_kind_never_comes_back_within_five_levels(ulong seed)
    {
        var plan = MainlinePlanner.Plan(240, seed);
        Assert.Equal(("park", MainlinePlanner.FirstStyle), (plan[0].Recipe, plan[0].Style));
        Assert.Equal(SceneRecipes.All.Count, plan.Select(s => s.Recipe).Distinct().Count());
        for (var i = 0; i < plan.Count; i++)
        {
            // The inner loop stops short of i + KindGap, so a kind may return exactly KindGap
            // levels later but no sooner. Math.Min ends the window at the last level.
            for (var j = i + 1; j < Math.Min(plan.Count, i + MainlinePlanner.KindGap); j++)
                Assert.True(plan[i].Recipe != plan[j].Recipe, $"seed {seed}: {plan[i].Recipe} at levels {i + 1} and {j + 1}");
        }
        // Every kind comes round about as often as the others.
        var uses = plan.GroupBy(p => p.Recipe).Select(g => g.Count()).ToList();
        // If 240 levels were shared among 18 kinds, each would be used 13 or 14 times; a spread of
        // two means some kind was favoured.
        Assert.True(uses.Max() - uses.Min() <= 1, $"seed {seed}: kinds used {uses.Min()} to {uses.Max()} times");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(77)]
    public void Within_the_first_120_levels_a_kind_comes_back_only_in_another_composition_and_another_look(ulong seed)
    {
        var plan = MainlinePlanner.Plan(240, seed);
        foreach (var kind in plan.Take(120).GroupBy(p => p.Recipe))
        {
            var styles = kind.Select(p => p.Style).ToList();
            for (var i = 1; i < styles.Count; i++)
            {
                // Both parts must change between one use of a kind and its next. A new look on the
                // same composition fails here, although the pair as a whole would be new.
                Assert.True(styles[i].Composition != styles[i - 1].Composition && styles[i].Look != styles[i - 1].Look,
                    $"seed {seed}: {kind.Key} comes back as {styles[i]} after {styles[i - 1]}");
            }
            // Nor does it ever repeat an earlier picture's pairing of composition and look.
            Assert.Equal(styles.Count, styles.Distinct().Count());
            var recipe = SceneRecipes.Get(kind.Key);
            Assert.All(styles, s => Assert.True(s.Composition < recipe.Compositions && recipe.Looks.Contains(s.Look), $"{kind.Key}: {s}"));
        }
    }

    [Fact]
    public void Opening_ramp_keeps_its_sizes_whatever_kinds_it_meets()
    {
        var plan = MainlinePlanner.Plan(LevelsCommand.DefaultCount, LevelsCommand.DefaultSeed);
        // No cap by recipe is allowed for: whatever kind lands on level 7 must hold all 12
        // differences, and likewise for the levels before it.
        Assert.Equal([3, 4, 5, 6, 8, 10, 12], plan.Take(7).Select(p => p.DifferenceCount));
    }

    [Fact]
    public void Plan_is_fixed_by_its_seed()
    {
        Assert.Equal(MainlinePlanner.Plan(30, 9), MainlinePlanner.Plan(30, 9));
        // Order and style are compared apart from the picture seeds, so a plan seed that reached
        // only one of the two would be noticed.
        Assert.NotEqual(MainlinePlanner.Plan(30, 9).Select(s => (s.Recipe, s.Style)), MainlinePlanner.Plan(30, 10).Select(s => (s.Recipe, s.Style)));
        Assert.NotEqual(MainlinePlanner.Plan(30, 9).Select(s => s.Seed), MainlinePlanner.Plan(30, 10).Select(s => s.Seed));
        Assert.Equal("zr0030", MainlinePlanner.Plan(30, 9)[^1].PsdId);
    }

    [Fact]
    public void Catalogue_files_split_into_ranges_of_a_thousand()
    {
        // One level more than a range holds. Level 1000 still belongs to range 0, since (1000 - 1)
        // / 1000 is 0; a cut by number / 1000 would put it in range 1.
        var plan = MainlinePlanner.Plan(1001, 1);
        var ranges = CatalogueFiles.RangeJson(plan).ToList();
        Assert.Equal([0, 1], ranges.Select(r => r.Range));
        Assert.Contains("\"zr1001\": [\"1\", \"1\", \"0\"]", ranges[1].Json);
        Assert.DoesNotContain("zr1000", ranges[1].Json);
    }
}
