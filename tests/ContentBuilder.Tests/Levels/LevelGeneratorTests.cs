using ContentBuilder.Levels;

namespace ContentBuilder.Tests.Levels;

// Levels whose thread count is not what a test is about are made on one thread: a level is the same on any number
// (the test of that below), and more threads would mostly race compositions it never uses.
public sealed class LevelGeneratorTests
{
    [Fact]
    public void Patches_are_placed_with_the_origin_at_the_bottom_left()
    {
        var plan = MainlinePlanner.Plan(2, 5)[1];
        using var level = LevelGenerator.Generate(plan, maxParallelism: 1);
        Assert.Equal(plan.DifferenceCount, level.Differences.Count);
        foreach (var (patch, diff) in level.Document.Patches.Zip(level.Differences))
        {
            var rect = diff.Patch;
            Assert.Equal(rect.Left + rect.Width / 2.0, patch.X);
            Assert.Equal(1000 - (rect.Top + rect.Height / 2.0), patch.Y);
        }
    }

    [Theory]
    [InlineData("normal", 9)]
    [InlineData("hard", 10)]
    [InlineData("super-hard", 20)]
    public void Differences_stay_away_from_the_edges_and_keep_their_tap_boxes_apart(string name, int number)
    {
        var plan = MainlinePlanner.Plan(number, 1)[number - 1];
        using var level = LevelGenerator.Generate(plan, maxParallelism: 1);
        Assert.True(level.Differences.Count == plan.DifferenceCount, $"{name}: {level.Differences.Count} of {plan.DifferenceCount}");
        var rects = level.Differences.Select(d => d.Patch).ToList();
        Assert.All(rects, r => Assert.True(r.Left >= 40 && r.Top >= 40 && r.Right <= 1460 && r.Bottom <= 960, $"{name}: {r}"));
        var shared = TapBox.SharedArea(rects.Select(r => TapBox.Around(r)).ToList());
        Assert.True(shared <= TapBox.SharedAllowance(rects.Count), $"{name}: {shared} px under two boxes");
        Assert.True(level.Differences.Select(d => d.Kind).Distinct().Count() >= 4, name);
    }

    [Fact]
    public void Every_level_of_a_generated_set_reaches_its_planned_count()
    {
        // The opening ramp, every scene at 15, and the hard and super-hard pictures at 20 (or 15 in rooms).
        var plans = MainlinePlanner.Plan(40, LevelsCommand.DefaultSeed);
        var counts = new int[plans.Count];
        // Side by side, each on one thread.
        Parallel.For(0, plans.Count, i =>
        {
            using var level = LevelGenerator.Generate(plans[i], maxParallelism: 1);
            counts[i] = level.Differences.Count;
        });
        var missed = plans.Where((p, i) => counts[i] != p.DifferenceCount).Select(p => $"{p.PsdId} ({p.Recipe}): {counts[p.Number - 1]} of {p.DifferenceCount}");
        Assert.Empty(missed);
        Assert.Contains(plans, p => p.DifferenceCount == 20);
    }

    [Fact]
    public void First_level_teaches_with_three_big_changes_in_the_foreground()
    {
        var plan = MainlinePlanner.Plan(1, LevelsCommand.DefaultSeed)[0];
        Assert.Equal(("park", MainlinePlanner.FirstStyle), (plan.Recipe, plan.Style));
        using var level = LevelGenerator.Generate(plan, maxParallelism: 1);
        Assert.Equal(3, level.Differences.Count);
        Assert.All(level.Differences, d =>
        {
            Assert.Contains(d.Kind, new[] { DifferenceKind.Removed, DifferenceKind.Added, DifferenceKind.Recolored });
            Assert.True(d.Patch.Top >= 490, $"{d.Before.Kind} at {d.Patch} is not in the foreground");
            Assert.True(d.StrongPixels >= DifferenceRules.Gentle.MinStrong, $"{d.Before.Kind}: {d.StrongPixels} px");
        });
    }

    [Theory]
    [InlineData("farm", 2)]
    [InlineData("harbour", 1)]
    [InlineData("classroom", 0)]
    public void A_level_is_fixed_by_its_seed_and_style_on_any_number_of_threads(string kind, int composition)
    {
        var recipe = ContentBuilder.Levels.Scenes.SceneRecipes.Get(kind);
        var plan = new LevelPlan(20, "zr0020", kind, Difficulty.SuperHard, recipe.MostDifferences, 4242, new ContentBuilder.Levels.Scenes.SceneStyle(composition, recipe.Looks[1]));
        // Compositions tried one after another, and several at once with the later ones racing the earlier.
        using var a = LevelGenerator.Generate(plan, maxParallelism: 1);
        using var b = LevelGenerator.Generate(plan, maxParallelism: 6);
        Assert.Equal(a.Document.ToJson(), b.Document.ToJson());
        // The pixels themselves: equal pixels are equal files, and the encoding would only cost time.
        Assert.True(SamePixels(a.Base, b.Base), $"{kind}: another picture on six threads");
        Assert.True(SamePixels(a.Changed, b.Changed), $"{kind}: another twin on six threads");
        using var other = LevelGenerator.Generate(plan with { Seed = 4243 }, maxParallelism: 1);
        Assert.False(SamePixels(a.Base, other.Base), $"{kind}: another seed drew the same picture");
    }

    private static bool SamePixels(SkiaSharp.SKBitmap a, SkiaSharp.SKBitmap b) =>
        (a.Width, a.Height) == (b.Width, b.Height) && a.GetPixelSpan().SequenceEqual(b.GetPixelSpan());
}
