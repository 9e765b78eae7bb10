using ContentBuilder.Common;
using ContentBuilder.Levels.Scenes;

namespace ContentBuilder.Levels;

/// <summary>
/// Lays out the mainline: a gentle start with 3 to 5 differences (the first level's tutorial needs 3),
/// then 15, with hard and super-hard pictures at a steady rhythm that carry 20 subtler differences (15 in
/// rooms, which hold no more), and the scene kinds mixed so neighbours never repeat.
/// </summary>
public static class MainlinePlanner
{
    /// <summary>The plan of <paramref name="count"/> levels from <paramref name="seed"/>.</summary>
    public static IReadOnlyList<LevelPlan> Plan(int count, ulong seed)
    {
        var recipes = RecipeOrder(count, seed);
        var plans = new List<LevelPlan>(count);
        for (var n = 1; n <= count; n++)
        {
            var difficulty = DifficultyOf(n);
            var differences = Math.Min(DifferencesOf(n, difficulty), SceneRecipes.Get(recipes[n - 1]).MostDifferences);
            plans.Add(new LevelPlan(n, PsdIdOf(n), recipes[n - 1], difficulty, differences, SeedOf(seed, n)));
        }
        return plans;
    }

    /// <summary>The picture id of mainline position <paramref name="n"/> ("zr0001").</summary>
    public static string PsdIdOf(int n) => "zr" + n.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Difficulty of level <paramref name="n"/>: every tenth from 20 is super-hard, every fifth from 10 hard, and from level 30 also every level ending in 7.</summary>
    public static Difficulty DifficultyOf(int n)
    {
        if (n >= 20 && n % 10 == 0)
            return Difficulty.SuperHard;
        if (n >= 10 && (n % 5 == 0 || (n > 30 && n % 10 == 7)))
            return Difficulty.Hard;
        return Difficulty.Normal;
    }

    /// <summary>How many differences level <paramref name="n"/> asks for (its scene may hold fewer; see <see cref="SceneRecipe.MostDifferences"/>).</summary>
    public static int DifferencesOf(int n, Difficulty difficulty)
    {
        switch (n)
        {
            case 1: return 3;
            case 2: return 4;
            case 3: return 5;
            case 4: return 6;
            case 5: return 8;
            case 6: return 10;
            case 7: return 12;
        }
        // The lives are tuned for these two counts: 3 up to 19 differences, 5 from 20.
        return difficulty is Difficulty.SuperHard or Difficulty.Hard ? 20 : 15;
    }

    private static ulong SeedOf(ulong seed, int n) => SeededRandom.Derive(seed, n).NextULong();

    // Shuffled rounds of every recipe; a round never starts with the kind the last one ended on.
    private static List<string> RecipeOrder(int count, ulong seed)
    {
        var random = SeededRandom.Derive(seed, -1);
        var names = SceneRecipes.All.Select(r => r.Name).ToList();
        var order = new List<string> { names[0] };
        while (order.Count < count)
        {
            var round = names.ToList();
            random.Shuffle(round);
            if (round.Count > 1 && round[0] == order[^1])
                (round[0], round[^1]) = (round[^1], round[0]);
            order.AddRange(round);
        }
        return order.Take(count).ToList();
    }
}
