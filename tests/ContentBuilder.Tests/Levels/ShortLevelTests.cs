using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;

namespace ContentBuilder.Tests.Levels;

public sealed class ShortLevelTests
{
    // A first level teaches with big changes in the foreground only, so ten differences never fit: every composition
    // falls short, and the level is the best of them.
    [Fact]
    public void A_level_no_composition_fits_is_its_best_composition_alone_on_one_thread_and_on_every_core_and_whole()
    {
        var recipe = SceneRecipes.Get("beach");
        var plan = new LevelPlan(1, "zr0001", "beach", Difficulty.Normal, 10, 11, new SceneStyle(0, recipe.Looks[0]));
        var one = new LevelSearch(plan);
        using var a = LevelGenerator.Generate(one, maxParallelism: 1);
        var every = new LevelSearch(plan, new HelpBoard());
        using var b = LevelGenerator.Generate(every, maxParallelism: Math.Max(4, Environment.ProcessorCount));
        Assert.Equal(0, one.FirstFitted);
        Assert.Equal(0, every.FirstFitted);
        Assert.InRange(a.Differences.Count, 3, 9);
        Assert.Equal(a.Document.ToJson(), b.Document.ToJson());
        Assert.True(a.Base.GetPixelSpan().SequenceEqual(b.Base.GetPixelSpan()), "another picture on every core");
        Assert.True(a.Changed.GetPixelSpan().SequenceEqual(b.Changed.GetPixelSpan()), "another twin on every core");
        // The picture with its patches laid on is the twin, and every patch and ring is where the document says.
        foreach (var level in new[] { a, b })
        {
            var report = new ValidationReport();
            LevelValidator.ValidateArtifacts(level, report);
            Assert.True(report.IsValid, string.Join("; ", report.Errors));
        }
    }
}
