using System.Globalization;
using Newtonsoft.Json;
using NQ;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>
/// "sailing_race_config": unlock level, window, targets, tip delay, cool-down and prizes. A value outside its
/// range is replaced by its default where it is read, and said once for this setting.
/// </summary>
public class SailingRaceRemoteConfig : RemoteConfigBase
{
    /// <summary>Address of the built-in prize table.</summary>
    public const string DefaultRewardsPath = "Assets/RavarevAde/SailingRace/Bundles/Configs/default_rewards.json";

    /// <summary>The longest window: a week.</summary>
    public const int MaxDurationSeconds = 604800;

    private static readonly int[] DefaultLevels = [10, 15, 20];
    private static List<List<List<SailingRaceReward>>>? _defaultRewards;
    private readonly HashSet<string> _complained = new(StringComparer.Ordinal);

    static SailingRaceRemoteConfig() => global::Engine.ProcessState.Register(typeof(SailingRaceRemoteConfig).FullName!, static () => _defaultRewards = null);

    [JsonProperty("sailing_race_open")]
    public int SailingRaceOpen = 100;

    [JsonProperty("sailing_race_start_time")]
    public int SailingRaceStartTime = 4;

    [JsonProperty("sailing_race_last_time")]
    public int SailingRaceLastTime = 345600;

    [JsonProperty("sailing_race_level")]
    public List<int>? SailingRaceLevel = new(DefaultLevels);

    [JsonProperty("sailing_race_showindex")]
    public int SailingRaceShowIndex = 2;

    [JsonProperty("sailing_race_restart_time")]
    public int SailingRaceRestartTime = 600;

    [JsonProperty("sailing_race_rewards")]
    public List<List<List<SailingRaceReward>>>? SailingRaceRewards;

    /// <inheritdoc />
    public override string RemoteKey => ZORara.Define.RemoteConfig.SAILING_RACE_CONFIG;

    /// <summary>The registered setting, or the defaults.</summary>
    public static SailingRaceRemoteConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<SailingRaceRemoteConfig>(ZORara.Define.RemoteConfig.SAILING_RACE_CONFIG) ?? new SailingRaceRemoteConfig();

    /// <summary>The unlock level.</summary>
    public static int GetOpenLevel() => Current.SailingRaceOpen;

    /// <summary>(weekday 1 to 7, window seconds 1 to a week).</summary>
    public static (int Weekday, int DurationSeconds) GetRaceTimeInfo()
    {
        var c = Current;
        return (c.Checked("sailing_race_start_time", c.SailingRaceStartTime, 4, 1, 7),
            c.Checked("sailing_race_last_time", c.SailingRaceLastTime, 345600, 1, MaxDurationSeconds));
    }

    /// <summary>The opening tip's base delay.</summary>
    public static int GetRaceDelayShowTipIndex() => Current.SailingRaceShowIndex;

    /// <summary>The targets per level index; the defaults when the list is missing, empty or holds a target below 1.</summary>
    public static IReadOnlyList<int> GetRaceLevels()
    {
        var c = Current;
        if (c.SailingRaceLevel is { Count: > 0 } levels && levels.All(static l => l >= 1)) return levels;
        c.Complain("sailing_race_level", "[" + string.Join(",", c.SailingRaceLevel ?? new List<int>()) + "]", "[10,15,20]");
        return DefaultLevels;
    }

    /// <summary>The cool-down after a lost turn, seconds; never negative.</summary>
    public static int GetRaceFailedCdTime()
    {
        var c = Current;
        return c.Checked("sailing_race_restart_time", c.SailingRaceRestartTime, 600, 0, int.MaxValue);
    }

    /// <summary>The prizes of place <paramref name="levelRank"/> (from 1) at <paramref name="levelIndex"/>, or null.</summary>
    public static IReadOnlyList<SailingRaceReward>? GetRaceReward(int levelIndex, int levelRank)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceRemoteConfig GetRaceReward: {0}, {1}", levelIndex, levelRank));
        var table = Current.SailingRaceRewards;
        if (table is not { Count: > 0 }) table = GetRaceDefaultReward();
        return Pick(table, levelIndex, levelRank);
    }

    private static IReadOnlyList<SailingRaceReward>? Pick(List<List<List<SailingRaceReward>>>? table, int levelIndex, int levelRank)
    {
        if (table == null || levelIndex < 0 || levelIndex >= table.Count || levelRank < 1) return null;
        var places = table[levelIndex];
        if (places == null || places.Count < levelRank) return null;
        return places[levelRank - 1]?.Where(static r => r != null).ToList();
    }

    /// <summary>The built-in prize table, read once a run; null (and tried again later) when missing, empty or unreadable.</summary>
    public static List<List<List<SailingRaceReward>>>? GetRaceDefaultReward()
    {
        if (_defaultRewards != null) return _defaultRewards;
        var res = App.Res;
        if (res?.DefaultPackage?.CheckLocationValid(DefaultRewardsPath) != true)
        {
            LogKit.E("[SailingRaceRemoteConfig] the built-in prize table " + DefaultRewardsPath + " is missing");
            return null;
        }
        var text = res.LoadRawText(DefaultRewardsPath, "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            _defaultRewards = JsonConvert.DeserializeObject<List<List<List<SailingRaceReward>>>>(text);
        }
        catch (JsonException e)
        {
            LogKit.E("[SailingRaceRemoteConfig] the built-in prize table is unreadable: " + e.Message);
        }
        return _defaultRewards;
    }

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceRemoteConfig OnFetchComplete: {0}, {1}, {2}",
            SailingRaceOpen, SailingRaceStartTime, SailingRaceRewards == null ? "" : SailingRaceRewards.Count.ToString(CultureInfo.InvariantCulture)));

    private int Checked(string name, int value, int fallback, int min, int max)
    {
        if (value >= min && value <= max) return value;
        Complain(name, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private void Complain(string name, string value, string fallback)
    {
        if (!_complained.Add(name)) return;
        LogKit.E("[SailingRaceRemoteConfig] " + name + " = " + value + " is out of range; the default " + fallback + " is used");
    }
}
