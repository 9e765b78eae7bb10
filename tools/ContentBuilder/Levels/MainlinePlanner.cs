using ContentBuilder.Common;
using ContentBuilder.Levels.Scenes;

namespace ContentBuilder.Levels;

/// <summary>
/// Lays out the mainline: a gentle start with 3 to 5 differences (the first level's tutorial needs 3),
/// then 15, with hard and super-hard pictures at a steady rhythm that carry 20 subtler differences (15 in
/// rooms, which hold no more), and the scene kinds mixed so that a kind never comes back within
/// <see cref="KindGap"/> levels and, when it does, in another composition and another look.
/// </summary>
public static class MainlinePlanner
{
    /// <summary>Fewest levels between two pictures of one kind (level n and level n + KindGap may share it).</summary>
    public const int KindGap = 5;

    /// <summary>The look of the first level: the evening park the tutorial was built on.</summary>
    public static readonly SceneStyle FirstStyle = new(0, SceneLook.Evening);

    /// <summary>The plan of <paramref name="count"/> levels from <paramref name="seed"/>.</summary>
    public static IReadOnlyList<LevelPlan> Plan(int count, ulong seed)
    {
        var recipes = RecipeOrder(count, seed);
        var styles = StyleOrder(recipes, seed);
        var plans = new List<LevelPlan>(count);
        for (var n = 1; n <= count; n++)
        {
            var difficulty = DifficultyOf(n);
            var differences = Math.Min(DifferencesOf(n, difficulty), SceneRecipes.Get(recipes[n - 1]).MostDifferences);
            plans.Add(new LevelPlan(n, PsdIdOf(n), recipes[n - 1], difficulty, differences, SeedOf(seed, n), styles[n - 1]));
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

    // The park first; then at each level, among the kinds not seen in the last KindGap - 1 levels, one of
    // those used least so far, so every kind comes round about as often.
    private static List<string> RecipeOrder(int count, ulong seed)
    {
        var random = SeededRandom.Derive(seed, -1);
        var names = SceneRecipes.All.Select(r => r.Name).ToList();
        var uses = names.ToDictionary(n => n, _ => 0);
        var order = new List<string>(count);
        for (var n = 0; n < count; n++)
        {
            var recent = order.Skip(Math.Max(0, order.Count - (KindGap - 1))).ToHashSet();
            List<string> free = n == 0 ? [names[0]] : names.Where(k => !recent.Contains(k)).ToList();
            var least = free.Min(k => uses[k]);
            var pick = random.Pick(free.Where(k => uses[k] == least).ToList());
            uses[pick]++;
            order.Add(pick);
        }
        return order;
    }

    // A kind's pictures step through its compositions and its looks together, each in a shuffled order of
    // its own; as the number of looks is no multiple of three, every pair comes before any comes again.
    private static List<SceneStyle> StyleOrder(List<string> recipes, ulong seed)
    {
        var styles = new List<SceneStyle>(recipes.Count);
        var seen = new Dictionary<string, int>();
        var orders = new Dictionary<string, (int[] Compositions, SceneLook[] Looks)>();
        foreach (var name in recipes)
        {
            if (!orders.TryGetValue(name, out var order))
            {
                var recipe = SceneRecipes.Get(name);
                var random = SeededRandom.Derive(seed, -2, SceneRecipes.All.ToList().IndexOf(recipe));
                var compositions = Enumerable.Range(0, recipe.Compositions).ToArray();
                var looks = recipe.Looks.ToArray();
                random.Shuffle(compositions);
                random.Shuffle(looks);
                if (styles.Count == 0)
                {
                    // The first level keeps the picture its tutorial was made for.
                    MoveFirst(compositions, FirstStyle.Composition);
                    MoveFirst(looks, FirstStyle.Look);
                }
                order = (compositions, looks);
                orders[name] = order;
            }
            var j = seen.GetValueOrDefault(name);
            seen[name] = j + 1;
            styles.Add(new SceneStyle(order.Compositions[j % order.Compositions.Length], order.Looks[j % order.Looks.Length]));
        }
        return styles;
    }

    private static void MoveFirst<T>(T[] items, T first)
    {
        var at = Array.IndexOf(items, first);
        if (at > 0)
            (items[0], items[at]) = (items[at], items[0]);
    }
}
