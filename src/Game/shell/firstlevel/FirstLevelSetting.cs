using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>
/// The shipped list of first-level candidates, the built-in resource "FirstLevelSetting", and the weighted draw
/// among them.
/// </summary>
public class FirstLevelSetting
{
    /// <summary>Name of the settings among the built-in resources.</summary>
    public const string ResourceName = "FirstLevelSetting";

    private const long RandomSteps = 1L << 24;

    private static FirstLevelSetting? _setting;

    static FirstLevelSetting() => Engine.ProcessState.Register(typeof(FirstLevelSetting).FullName!, Reset);

    /// <summary>The random first level is in use.</summary>
    public bool enableFirstLevel;

    /// <summary>The candidates, in order.</summary>
    public List<FirstLevelData> firstLevels = new();

    /// <summary>The loaded settings; while none is held each read tries to load them. Null when they are missing.</summary>
    public static FirstLevelSetting? Setting
    {
        get => _setting ??= Load();
        internal set => _setting = value;
    }

    /// <summary>A uniform number in [0, 1], both ends included; tests put a seeded source here.</summary>
    internal static Func<float> UnitRandom { get; set; } = SharedUnit;

    /// <summary>The feature is on and there is at least one candidate.</summary>
    public bool IsEnableFirstLevel() => enableFirstLevel && firstLevels is { Count: > 0 };

    /// <summary>The candidates.</summary>
    public List<FirstLevelData> GetFirstLevels() => firstLevels ??= new List<FirstLevelData>();

    /// <summary>
    /// A candidate drawn by weight: r uniform in [0, total weight] (negative weights count 0), the first candidate
    /// whose running sum reaches r, else the first; null (logged) without candidates.
    /// </summary>
    public FirstLevelData? RandomFirstLevelData()
    {
        var candidates = GetFirstLevels().Where(c => c != null).ToList();
        if (candidates.Count == 0)
        {
            LogKit.E("FirstLevelSetting: firstLevels is empty!");
            return null;
        }
        var total = candidates.Sum(c => Math.Max(0f, c.weight));
        var r = UnitRandom() * total;
        var running = 0f;
        foreach (var candidate in candidates)
        {
            running += candidate.weight;
            if (r <= running) return candidate;
        }
        return candidates[0];
    }

    /// <summary>Forgets the loaded settings and the random source.</summary>
    private static void Reset()
    {
        _setting = null;
        UnitRandom = SharedUnit;
    }

    /// <summary>A uniform number in [0, 1], both ends included, from <paramref name="random"/>.</summary>
    internal static float InclusiveUnit(Random random) => random.NextInt64(0, RandomSteps + 1) / (float)RandomSteps;

    private static float SharedUnit() => InclusiveUnit(Random.Shared);

    private static FirstLevelSetting? Load()
    {
        var text = BuiltinResources.LoadText(ResourceName);
        if (text == null) return null;
        try
        {
            var setting = Utility.Json.Deserialize<FirstLevelSetting>(text);
            if (setting != null) setting.firstLevels ??= new List<FirstLevelData>();
            return setting;
        }
        catch (JsonException e)
        {
            LogKit.E($"[FirstLevelSetting] {ResourceName} is not valid JSON: {e.Message}");
            return null;
        }
    }
}
