using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The festival calendar and level pool, each read on first use from the downloaded copy in the persistent data
/// folder, else from the built-in copy of the default package, and kept in file order. A record that names no real
/// moment, or a level whose picture id or generation is not a plain package name, is skipped with an error line.
/// Main thread only.
/// </summary>
public sealed partial class FestivalActivityConfigMgr : Singleton<FestivalActivityConfigMgr>
{
    private const string Tag = "FestivalActivityConfigMgr";

    private readonly HashSet<string> _toldMissing = new(StringComparer.Ordinal);
    private OrderedDictionary<int, FestivalActivityMainData>? _mainConfig;
    private OrderedDictionary<int, FestivalActivityLevelData>? _levelConfig;

    /// <summary>The calendar in file order; null until loaded or when none could be read.</summary>
    public IReadOnlyDictionary<int, FestivalActivityMainData>? MainConfig => _mainConfig;

    /// <summary>The level pool in file order; null until loaded or when none could be read.</summary>
    public IReadOnlyDictionary<int, FestivalActivityLevelData>? LevelConfig => _levelConfig;

    /// <summary>Where the downloaded copy of <paramref name="fileName"/> lives.</summary>
    public static string DownloadedPath(string fileName) => Path.Combine(CdnConfigFile.DataFolder(), FestivalActivityConst.FA_DATA_FOLDER_NAME, fileName);

    public void Init()
    {
        LoadMainConfig();
        LoadLevelConfig();
    }

    public void LoadMainConfig()
    {
        if (_mainConfig != null) return;
        var text = ReadText(FestivalActivityConst.FA_MAIN_CONFIG_FILE_NAME, FestivalActivityConst.MAIN_CONFIG_GENERATION_CACHE_KEY, CheckMain);
        if (string.IsNullOrEmpty(text)) return;
        var table = ParseMain(text, out var error);
        if (table == null) LogKit.E("FestivalActivityConfigMgr 读取主配置失败: " + error);
        else _mainConfig = table;
    }

    public void LoadLevelConfig()
    {
        if (_levelConfig != null) return;
        var text = ReadText(FestivalActivityConst.FA_LEVEL_CONFIG_FILE_NAME, FestivalActivityConst.LEVEL_CONFIG_GENERATION_CACHE_KEY, CheckLevels);
        if (string.IsNullOrEmpty(text)) return;
        var table = ParseLevels(text, out var error);
        if (table == null) LogKit.E("FestivalActivityConfigMgr 读取关卡配置失败: " + error);
        else _levelConfig = table;
    }

    public void ReloadMainConfig()
    {
        _mainConfig = null;
        LoadMainConfig();
    }

    public void ReloadLevelConfig()
    {
        _levelConfig = null;
        LoadLevelConfig();
    }

    // The downloaded copy wins; one that no longer parses is set aside and its generation forgotten, so the next
    // check downloads it again, and the built-in copy serves meanwhile.
    private string? ReadText(string fileName, string generationKey, Func<string, string?> check)
    {
        var kept = CdnConfigFile.ReadKept(DownloadedPath(fileName), check, Tag,
            () => App.LocalStorage?.SetData(generationKey, ""));
        if (kept != null) return kept;
        var address = FestivalActivityConst.FA_BUILTIN_CONFIG_FOLDER + fileName;
        var res = App.Res;
        if (res?.DefaultPackage?.CheckLocationValid(address) != true)
        {
            // A package without the festival's files runs without festivals; said once a run.
            if (_toldMissing.Add(address)) LogKit.W("[" + Tag + "] the built-in " + address + " is missing; no festival opens");
            return null;
        }
        return res.LoadRawText(address, FestivalActivityConst.FA_BUILTIN_CONFIG_RELEASE_TAG);
    }

    /// <summary>Null when <paramref name="text"/> is a usable calendar, else the reason.</summary>
    public static string? CheckMain(string text) => ParseMain(text, out var error) == null ? error : null;

    /// <summary>Null when <paramref name="text"/> is a usable level pool, else the reason.</summary>
    public static string? CheckLevels(string text) => ParseLevels(text, out var error) == null ? error : null;

    /// <summary>The calendar of <paramref name="text"/> in file order, or null with the reason.</summary>
    public static OrderedDictionary<int, FestivalActivityMainData>? ParseMain(string? text, out string error)
    {
        var table = ParseObject<FestivalActivityMainData>(text, out error);
        if (table == null) return null;
        var result = new OrderedDictionary<int, FestivalActivityMainData>();
        foreach (var (sn, record) in table)
        {
            if (sn <= 0 || record.OpenTime?.IsValid() != true || record.CloseTime?.IsValid() != true)
            {
                LogKit.E(string.Format(CultureInfo.InvariantCulture, "[{0}] festival {1} has no valid serial number or window and is skipped", Tag, sn));
                continue;
            }
            result[sn] = record;
        }
        if (result.Count > 0) return result;
        error = "the calendar holds no usable festival";
        return null;
    }

    /// <summary>The level pool of <paramref name="text"/> in file order, or null with the reason.</summary>
    public static OrderedDictionary<int, FestivalActivityLevelData>? ParseLevels(string? text, out string error)
    {
        var table = ParseObject<FestivalActivityLevelData>(text, out error);
        if (table == null) return null;
        var result = new OrderedDictionary<int, FestivalActivityLevelData>();
        foreach (var (id, record) in table)
        {
            if (!IsPackageName(record.AssetId) || !IsGeneration(record.AG) || !IsGeneration(record.IG))
            {
                LogKit.E(string.Format(CultureInfo.InvariantCulture, "[{0}] festival level {1} names no plain picture or generation and is skipped", Tag, id));
                continue;
            }
            result[id] = record;
        }
        if (result.Count > 0) return result;
        error = "the level pool holds no usable level";
        return null;
    }

    /// <summary>Letters, digits, "_" and "-" only: a name that stays a package name.</summary>
    public static bool IsPackageName(string? value) => !string.IsNullOrEmpty(value) && PlainName().IsMatch(value);

    private static bool IsGeneration(string? value) => string.IsNullOrEmpty(value) || PlainName().IsMatch(value);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,128}$", RegexOptions.CultureInvariant)]
    private static partial Regex PlainName();

    private static List<(int Key, T Record)>? ParseObject<T>(string? text, out string error) where T : class
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return null;
        }
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        var list = new List<(int, T)>();
        foreach (var member in root.Properties())
        {
            T? record = null;
            if (int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var key) && member.Value is JObject value)
            {
                try
                {
                    record = value.ToObject<T>(JsonSerializer.Create(Utility.Json.Settings));
                }
                catch (Exception e) when (e is JsonException or ArgumentException or FormatException or OverflowException)
                {
                    LogKit.E("[" + Tag + "] record " + member.Name + " is unreadable: " + e.Message);
                }
            }
            if (record == null)
            {
                LogKit.E("[" + Tag + "] member " + member.Name + " is no record and is skipped");
                continue;
            }
            list.Add((key, record));
        }
        return list;
    }

    /// <summary>The festival open now, played ones skipped when <paramref name="skipPlayed"/>; (0, 0, 0) when none.</summary>
    public (int Sn, long OpenTimestamp, long CloseTimestamp) GetCurOpenActivity(bool skipPlayed)
    {
        LoadMainConfig();
        LoadLevelConfig();
        if (_mainConfig is not { Count: > 0 } || _levelConfig is not { Count: > 0 }) return (0, 0, 0);
        var now = CommonUtils.GetUtcTimestamp();
        foreach (var (sn, record) in _mainConfig)
        {
            if (skipPlayed && FestivalActivityMgr.Instance.IsPlayedActivity(sn)) continue;
            var open = record.OpenTime!.ToTimestamp();
            var close = record.CloseTime!.ToTimestamp();
            if (open <= now && now < close) return (sn, open, close);
        }
        return (0, 0, 0);
    }

    /// <summary>The unplayed festival that opens next (the first in file order on a tie); (0, 0, 0) when none.</summary>
    public (int Sn, long OpenTimestamp, long CloseTimestamp) GetNearestOpenActivity()
    {
        LoadMainConfig();
        LoadLevelConfig();
        if (_mainConfig is not { Count: > 0 } || _levelConfig is not { Count: > 0 }) return (0, 0, 0);
        var now = CommonUtils.GetUtcTimestamp();
        (int Sn, long Open, long Close) best = (0, 0, 0);
        foreach (var (sn, record) in _mainConfig)
        {
            if (FestivalActivityMgr.Instance.IsPlayedActivity(sn)) continue;
            var open = record.OpenTime!.ToTimestamp();
            if (now >= open) continue;
            if (best.Sn == 0 || open < best.Open) best = (sn, open, record.CloseTime!.ToTimestamp());
        }
        return best;
    }

    /// <summary>The window of festival <paramref name="sn"/>, or (0, null, null).</summary>
    public (int Sn, FestivalActivityTimeData? Open, FestivalActivityTimeData? Close) GetActivityDataBySn(int sn)
    {
        LoadMainConfig();
        if (_mainConfig is not { Count: > 0 } || !_mainConfig.TryGetValue(sn, out var record)) return (0, null, null);
        return (sn, record.OpenTime, record.CloseTime);
    }

    /// <summary>The picture of festival <paramref name="sn"/>'s <paramref name="index"/>-th level and its generation, or (null, null).</summary>
    public (string? AssetId, string? Generation) GetLevelDataBgIndex(int sn, int index)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FestivalActivityConfigMgr GetLevelDataBgIndex: {0}, {1}", sn, index));
        LoadMainConfig();
        LoadLevelConfig();
        if (_mainConfig == null || _levelConfig == null || !_mainConfig.TryGetValue(sn, out var festival)) return (null, null);
        var levels = festival.Levels;
        if (levels == null || index < 0 || index >= levels.Count || !_levelConfig.TryGetValue(levels[index], out var level)) return (null, null);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FestivalActivityConfigMgr GetLevelDataBgIndex result: {0}, {1}", levels[index], level.AssetId));
        // The desktop game plays the Android packages.
        return (level.AssetId, level.AG);
    }
}
