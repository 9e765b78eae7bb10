using ContentBuilder.Levels;

namespace ContentBuilder.Tests.Levels;

public sealed class LevelGeneratorTests
{
    [Fact]
    public void Patches_are_placed_with_the_origin_at_the_bottom_left()
    {
        var plan = MainlinePlanner.Plan(2, 5)[1];
        using var level = LevelGenerator.Generate(plan);
        Assert.Equal(plan.DifferenceCount, level.Differences.Count);
        foreach (var (patch, diff) in level.Document.Patches.Zip(level.Differences))
        {
            var rect = diff.Patch;
            Assert.Equal(rect.Left + rect.Width / 2.0, patch.X);
            Assert.Equal(1000 - (rect.Top + rect.Height / 2.0), patch.Y);
        }
    }

    [Theory]
    [InlineData("normal", 7)]
    [InlineData("hard", 10)]
    [InlineData("super-hard", 20)]
    public void Differences_stay_away_from_the_edges_and_from_each_other(string name, int number)
    {
        var plan = MainlinePlanner.Plan(number, 1)[number - 1];
        using var level = LevelGenerator.Generate(plan);
        Assert.True(level.Differences.Count == plan.DifferenceCount, name);
        var rects = level.Differences.Select(d => d.Patch).ToList();
        Assert.All(rects, r => Assert.True(r.Left >= 40 && r.Top >= 40 && r.Right <= 1460 && r.Bottom <= 960, $"{name}: {r}"));
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].IntersectsWith(rects[j]), $"{name}: {rects[i]} and {rects[j]}");
        Assert.True(level.Differences.Select(d => d.Kind).Distinct().Count() >= 4, name);
    }
}
