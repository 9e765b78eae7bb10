using ContentBuilder.Common;
using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;

namespace ContentBuilder.Tests.Levels;

/// <summary>Every scene kind, in each of its compositions, builds levels the validator passes at the counts the plan asks.</summary>
public sealed class SceneKindTests
{
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var r in SceneRecipes.All)
            data.Add(r.Name);
        return data;
    }

    // Every other kind, from the first (half 0) or the second (half 1): the catalogues of the two halves are built by
    // two test classes side by side, as the cases of one class run one after another.
    public static TheoryData<string> HalfOfTheKinds(int half)
    {
        var data = new TheoryData<string>();
        foreach (var r in SceneRecipes.All.Where((_, i) => i % 2 == half))
            data.Add(r.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(HalfOfTheKinds), 0)]
    public void A_small_catalogue_of_one_kind_passes_the_validator_in_every_composition(string kind) => BuildsAValidCatalogue(kind);

    /// <summary>A level of each composition of <paramref name="kind"/> is made, written as a catalogue and validated.</summary>
    internal static void BuildsAValidCatalogue(string kind)
    {
        var recipe = SceneRecipes.Get(kind);
        // One level of each composition, each in another look and at another difficulty, as the mainline meets them.
        var plans = Enumerable.Range(0, recipe.Compositions).Select(c =>
        {
            var difficulty = (Difficulty)(c % 3);
            var number = 11 + c;
            var count = Math.Min(MainlinePlanner.DifferencesOf(number, difficulty), recipe.MostDifferences);
            var look = recipe.Looks[(c + 1) % recipe.Looks.Count];
            return new LevelPlan(number, MainlinePlanner.PsdIdOf(number), kind, difficulty, count, SeededRandom.Derive(31, c).NextULong(), new SceneStyle(c, look));
        }).ToList();
        using var folder = new TempFolder();
        var counts = new int[plans.Count];
        // The levels are made side by side, each on one thread: a level is the same on any number (see
        // LevelGeneratorTests), and threads of its own would mostly race compositions it never uses.
        Parallel.For(0, plans.Count, i =>
        {
            using var level = LevelGenerator.Generate(plans[i], maxParallelism: 1);
            counts[i] = level.Differences.Count;
            LevelWriter.Write(folder.Path, level);
        });
        LevelWriter.WriteCatalogue(folder.Path, plans);

        var report = new LevelValidator { MinCatalogueEntries = plans.Count }.ValidateTree(folder.Path);
        Assert.True(report.IsValid, string.Join("\n", report.Errors));
        Assert.Equal(plans.Select(p => p.DifferenceCount), counts);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Compositions_of_a_kind_lay_the_picture_out_differently(string kind)
    {
        var recipe = SceneRecipes.Get(kind);
        Assert.True(recipe.Compositions >= 3, kind);
        // The setting (sky, ground, walls, water, the big furniture) stands elsewhere in each composition:
        // the boxes of the large objects of one are not those of another.
        var layouts = Enumerable.Range(0, recipe.Compositions)
            .Select(c => recipe.Compose(new SeededRandom(3), new SceneStyle(c, recipe.Looks[0])))
            .Select(s => s.Objects.Where(o => o.Bounds.Width * o.Bounds.Height > 40_000).Select(o => (o.Kind, Unmirrored(o.Bounds))).ToHashSet())
            .ToList();
        for (var a = 0; a < layouts.Count; a++)
        {
            for (var b = a + 1; b < layouts.Count; b++)
            {
                var shared = layouts[a].Intersect(layouts[b]).Count();
                Assert.True(shared * 2 < Math.Min(layouts[a].Count, layouts[b].Count), $"{kind}: compositions {a} and {b} share {shared} large objects");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Compositions_of_a_kind_differ_in_more_than_the_height_of_their_ground(string kind)
    {
        var recipe = SceneRecipes.Get(kind);
        // Moving the ground line up or down moves every prop with it but leaves each where it stood across
        // the picture: compare the large things by where they stand sideways, those that span the picture
        // (sky, ground, walls) by their whole box.
        var layouts = Enumerable.Range(0, recipe.Compositions)
            .Select(c => recipe.Compose(new SeededRandom(3), new SceneStyle(c, recipe.Looks[0])))
            .Select(s => s.Objects.Where(o => o.Bounds.Width * o.Bounds.Height > 40_000)
                .Select(o => (o.Kind, o.Bounds.Width < Scene.Width * 0.9f ? Across(o.Bounds) : Unmirrored(o.Bounds))).ToHashSet())
            .ToList();
        for (var a = 0; a < layouts.Count; a++)
        {
            for (var b = a + 1; b < layouts.Count; b++)
            {
                var shared = layouts[a].Intersect(layouts[b]).Count();
                Assert.True(shared * 2 < Math.Min(layouts[a].Count, layouts[b].Count), $"{kind}: compositions {a} and {b} stand {shared} large objects at the same place across");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Looks_are_never_a_multiple_of_three_so_every_pairing_comes_round(string kind)
    {
        var recipe = SceneRecipes.Get(kind);
        Assert.True(recipe.Looks.Count >= 4 && recipe.Looks.Count % 3 != 0, $"{kind}: {recipe.Looks.Count} looks");
        Assert.Equal(recipe.Looks.Count, recipe.Looks.Distinct().Count());
    }

    [Fact]
    public void A_style_the_recipe_does_not_know_is_refused()
    {
        var park = SceneRecipes.Get("park");
        Assert.Throws<ArgumentOutOfRangeException>(() => park.Compose(new SeededRandom(1), new SceneStyle(park.Compositions, SceneLook.Day)));
        Assert.Throws<ArgumentOutOfRangeException>(() => park.Compose(new SeededRandom(1), new SceneStyle(0, SceneLook.Snow)));
    }

    [Fact]
    public void There_are_at_least_sixteen_kinds()
    {
        Assert.True(SceneRecipes.All.Count >= 16, $"{SceneRecipes.All.Count} kinds");
        Assert.Equal(SceneRecipes.All.Count, SceneRecipes.All.Select(r => r.Name).Distinct().Count());
    }

    // Where a box stands across the picture, to the nearest 20 pixels, as if unmirrored.
    private static (float, float, float, float) Across(SkiaSharp.SKRect r) => (MathF.Round(Math.Min(r.Left, Scene.Width - r.Right) / 20), MathF.Round(r.Width / 20), -1, -1);

    // A mirrored composition is the same layout; compare boxes as if unmirrored.
    private static (float, float, float, float) Unmirrored(SkiaSharp.SKRect r)
    {
        var left = Math.Min(r.Left, Scene.Width - r.Right);
        return (MathF.Round(left), MathF.Round(r.Top), MathF.Round(r.Width), MathF.Round(r.Height));
    }
}
