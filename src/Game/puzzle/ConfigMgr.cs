using System.Globalization;
using System.Text;
using Engine;
using Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NQ;

namespace ZORara;

/// <summary>
/// The level catalogue: turns a mainline level number into a level record from "Mainline.json" (the order of
/// picture ids) and the range files "Mainline_{n}.json" (1000 pictures each) of the configuration package,
/// combined with the player's played pictures. The records it hands out are the shared objects of its cache.
/// </summary>
public class ConfigMgr : BaseMgr<ConfigMgr>
{
    /// <summary>Folder of the catalogue files in the configuration package.</summary>
    public const string ConfigFolder = "Assets/ZORara/Bundles/Configs/";

    /// <summary>The mainline order.</summary>
    public const string MainlinePath = ConfigFolder + "Mainline.json";

    /// <summary>Range file n, with {0} the range number.</summary>
    public const string MainlineRangePath = ConfigFolder + "Mainline_{0}.json";

    private const int MaxGaps = 1000;
    private const int DebugLogEntries = 20;

    private readonly string _tag = "[ConfigMgr]";

    private List<string> _originMainlineDB = new();
    private Dictionary<string, int> _psd2IndexConfig = new(StringComparer.Ordinal);
    private Dictionary<int, LevelRangeData> _mainlineLevelRangeDatas = new();
    private List<string> _unplayedMainlineDB = new();

    private List<string> _originMainlineDBCheckMode = new();
    private Dictionary<string, int> _psd2IndexConfigCheckMode = new(StringComparer.Ordinal);
    private Dictionary<int, LevelRangeData> _mainlineLevelRangeDatasCheckMode = new();

    /// <summary>True once the game-entry procedure has finished the first load.</summary>
    public bool IsFirstConfigLoaded { get; set; }

    private static IPuzzlePlayerData Player => PuzzleServices.Player;

    private static IPlayModules Modules => PuzzleServices.Modules;

    private static int RangeSize => Define.Const.MAINLINE_RANGE_MAX_COUNT;

    /// <summary>Range numbers in the cache (tests).</summary>
    internal IReadOnlyCollection<int> LoadedRanges => _mainlineLevelRangeDatas.Keys;

    /// <summary>The gaps of the played stretch (tests).</summary>
    internal IReadOnlyList<string> Gaps => _unplayedMainlineDB;

    /// <summary>Puts a mainline order in place without reading the package (tests).</summary>
    internal void SetOrderForTests(List<string> order)
    {
        _originMainlineDB = order;
        _psd2IndexConfig = IndexOf(order);
    }

    /// <summary>Does nothing: the game-entry procedure loads the catalogue.</summary>
    public override void Initialize()
    {
    }

    /// <summary>Does nothing.</summary>
    public override void Dispose()
    {
    }

    /// <summary>
    /// Makes the configuration package ready for <paramref name="generation"/>; on success the generation is
    /// remembered. A failed download fails the task and leaves the remembered generation as it was.
    /// </summary>
    public Task LoadPackage(string generation) =>
        App.Config.LoadPackage(ConfigKit.PackageName, generation, () => Player.ConfigGeneration = generation, null, null);

    /// <summary>
    /// Reads "Mainline.json" and rebuilds the order, the index and the gaps, and empties the range cache. A missing
    /// or unreadable file fails the task and leaves the catalogue as it was.
    /// </summary>
    public async Task LoadMainlineConfig()
    {
        var order = await ReadOrder();
        var index = IndexOf(order);
        _originMainlineDB = order;
        _psd2IndexConfig = index;
        _mainlineLevelRangeDatas = new Dictionary<int, LevelRangeData>();
        if (Modules.IsCheckMode) return;

        Player.InitializePassedMainline();
        PlaceFirstLevel();
        if (Modules.DebugMode) LogOrderHead();
        RebuildGaps();
    }

    /// <summary>Reads range file <paramref name="range"/> into the cache; a missing, empty or unreadable file stores nothing.</summary>
    public void LoadMainlineRangeConfig(int range)
    {
        var data = ReadRange(range);
        if (data != null) _mainlineLevelRangeDatas[range] = data;
    }

    /// <summary>
    /// Loads the range files a player on <paramref name="level"/> needs first: the range holding that level and
    /// the next one, when they exist.
    /// </summary>
    public void LoadMainlineRangesAround(int level)
    {
        if (_originMainlineDB.Count == 0) return;
        var last = (_originMainlineDB.Count - 1) / RangeSize;
        // Level 1000 is position 999, the last of range 0.
        var current = Math.Max(level - 1, 0) / RangeSize;
        LoadMainlineRangeConfig(Math.Min(current, last));
        if (current + 1 <= last) LoadMainlineRangeConfig(current + 1);
    }

    /// <summary>
    /// Reloads the catalogue for configuration package generation <paramref name="configPackage"/>. When the
    /// package or the order cannot be loaded, the error is logged and the old catalogue stays; the task completes
    /// either way.
    /// </summary>
    public async Task Reload(string configPackage)
    {
        LogKit.I(_tag + " Reload配置表 " + configPackage);
        var start = Time.UtcNow;
        var package = App.Res.TryGetPackage(ConfigKit.PackageName);
        if (package is { InitializeStatus: OperationStatus.Succeeded }) App.Res.ReleaseAsset(ConfigKit.PackageName, ConfigKit.PackageName);
        try
        {
            await LoadPackage(configPackage);
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "{0} 加载ConfigPackage耗时：{1} ms", _tag, (long)(Time.UtcNow - start).TotalMilliseconds));
            start = Time.UtcNow;
            await LoadMainlineConfig();
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "{0} 加载主线配置耗时：{1} ms", _tag, (long)(Time.UtcNow - start).TotalMilliseconds));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogKit.E($"{_tag} reload of configuration {configPackage} failed, the catalogue stays as it was: {e.Message}");
            return;
        }
        if (Modules.DebugMode) Modules.ShowToast("重新加载配置表完成", 5f);
    }

    /// <summary>The mainline order (picture ids, level n at position n − 1 before any replacement).</summary>
    public List<string> GetOriginMainlineDB() => _originMainlineDB;

    /// <summary>The catalogue record of <paramref name="psdid"/>, loading its range file when needed; null (logged) when there is none.</summary>
    public LevelData? TryGetLevelDataInOriConfig(string psdid)
    {
        if (!_psd2IndexConfig.TryGetValue(psdid, out var position))
        {
            PuzzleServices.Analytics.LogCrashlytics("[Vorq] Config not contains: " + psdid);
            LogKit.E("该psdId在配置表中不存在：" + psdid);
            return null;
        }
        var range = position / RangeSize;
        if (!_mainlineLevelRangeDatas.ContainsKey(range)) LoadMainlineRangeConfig(range);
        if (!_mainlineLevelRangeDatas.TryGetValue(range, out var data))
        {
            PuzzleServices.Analytics.LogCrashlytics(string.Format(CultureInfo.InvariantCulture, "[Vorq] The range table was not found el: {0}, {1}", range, psdid));
            LogKit.E(string.Format(CultureInfo.InvariantCulture, "未找到该range表：{0}", range));
            return null;
        }
        if (!data.levelData.TryGetValue(psdid, out var record))
        {
            PuzzleServices.Analytics.LogCrashlytics(string.Format(CultureInfo.InvariantCulture, "[Vorq] The range table was not found: {0}, {1}", range, psdid));
            LogKit.E(string.Format(CultureInfo.InvariantCulture, "该range表 {0}未找到 该psdId: {1}", range, psdid));
            return null;
        }
        return record;
    }

    /// <summary>
    /// The record of mainline level <paramref name="level"/>: the picture first met under that number, else the
    /// next unplayed picture of the order, a played picture being replaced by a gap or an unplayed picture of the
    /// same difficulty. <paramref name="isRemove"/> (a real start) consumes the chosen gap. Null when every level
    /// has been played.
    /// </summary>
    public LevelData? GetMainlineLevelData(int level, bool isRemove)
    {
        if (level < 1) return null;
        if (Modules.DebugMode) LogGaps();
        var played = Player.PassedMainline;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "GetMainlineLevelData: start level: {0}, localCount: {1}", level, played.Count));

        if (played.Count >= level && Player.TryGetLocalLevelData(played[level - 1], out var stored) && stored != null)
        {
            LogKit.I("GetMainlineLevelData: 本地获取");
            return stored;
        }

        if (level == 1 && PuzzleServices.FirstLevel.GetFirstLevel() is { } first)
        {
            LogKit.I("GetMainlineLevelData: 第一关获取");
            return new LevelData
            {
                psdid = first.psdid,
                levelGeneration = first.levelGeneration,
                thumGeneration = first.thumGeneration,
                tags = first.tags,
                levelType = LevelType.Mainline,
                level = 1,
                configIndex = -1,
            };
        }

        for (var position = level - 1; position < _originMainlineDB.Count; position++)
        {
            var psdid = _originMainlineDB[position];
            if (Player.PlayedTargetLevel(psdid) || Player.IsOldDailyPassed(psdid))
            {
                if (Player.TryGetLocalLevelData(psdid, out var playedRecord) && playedRecord != null)
                {
                    var replacement = FindReplacement(playedRecord.GetDifficultyType(), position, isRemove);
                    if (replacement != null) return WithLevel(replacement, level);
                    continue;
                }
                var own = TryGetLevelDataInOriConfig(psdid);
                if (own != null) return WithLevel(own, level);
                PuzzleServices.Analytics.LogCrashlytics("[Vorq] The backfilling of the configuration table failed: " + psdid);
                LogKit.E("该关卡已经玩过但是本地数据不存在：" + psdid);
                continue;
            }
            var record = TryGetLevelDataInOriConfig(psdid);
            if (record == null) continue;
            LogKit.I("GetMainlineLevelData: 未玩过直接获取");
            return WithLevel(record, level);
        }

        for (var i = 0; i < _unplayedMainlineDB.Count; i++)
        {
            var record = TryGetLevelDataInOriConfig(_unplayedMainlineDB[i]);
            if (record == null) continue;
            if (isRemove) _unplayedMainlineDB.RemoveAt(i);
            LogKit.I("GetMainlineLevelData: 兜底获取");
            return WithLevel(record, level);
        }
        return null;
    }

    /// <summary>The picture id of mainline level <paramref name="level"/> (a preview: nothing is consumed), or null.</summary>
    public string? GetPsdIdByLevel(int level) => GetMainlineLevelData(level, false)?.psdid;

    /// <summary>Does nothing (daily levels are not part of the catalogue).</summary>
    public void RemoveDailyLevels()
    {
    }

    /// <summary>Does nothing (daily levels are not part of the catalogue).</summary>
    public void RemoveDailyLevel(string levelPsdId)
    {
    }

    /// <summary>Milliseconds since <paramref name="beginTime"/> (seconds on the real-time clock), truncated.</summary>
    public int GetOutputTime(float beginTime) => (int)((Time.RealtimeSinceStartup - beginTime) * 1000);

    /// <summary>Reads "Mainline.json" into the check mode's tables: no played list, no first level, no gaps.</summary>
    public async Task LoadMainlineConfigCheckMode()
    {
        var order = await ReadOrder();
        _originMainlineDBCheckMode = order;
        _psd2IndexConfigCheckMode = IndexOf(order);
        _mainlineLevelRangeDatasCheckMode = new Dictionary<int, LevelRangeData>();
    }

    /// <summary>Reads range file <paramref name="range"/> into the check mode's cache.</summary>
    public void LoadMainlineRangeConfigCheckMode(int range)
    {
        var data = ReadRange(range);
        if (data != null) _mainlineLevelRangeDatasCheckMode[range] = data;
    }

    /// <summary>The check mode's mainline order.</summary>
    public List<string> GetOriginMainlineDBCheckMode() => _originMainlineDBCheckMode;

    /// <summary>The check mode's record of <paramref name="psdid"/>, or null (logged, no crash log).</summary>
    public LevelData? TryGetLevelDataInOriConfigCheckMode(string psdid)
    {
        if (!_psd2IndexConfigCheckMode.TryGetValue(psdid, out var position))
        {
            LogKit.E("该psdId在配置表中不存在：" + psdid);
            return null;
        }
        var range = position / RangeSize;
        if (!_mainlineLevelRangeDatasCheckMode.ContainsKey(range)) LoadMainlineRangeConfigCheckMode(range);
        if (!_mainlineLevelRangeDatasCheckMode.TryGetValue(range, out var data))
        {
            LogKit.E(string.Format(CultureInfo.InvariantCulture, "未找到该range表：{0}", range));
            return null;
        }
        if (!data.levelData.TryGetValue(psdid, out var record))
        {
            LogKit.E(string.Format(CultureInfo.InvariantCulture, "该range表 {0}未找到 该psdId: {1}", range, psdid));
            return null;
        }
        return record;
    }

    /// <summary>The check mode's record at 0-based <paramref name="index"/> of the order, with <c>level</c> = index; null when out of range.</summary>
    public LevelData? GetCheckModeLevelData(int index)
    {
        if (index < 0 || index >= _originMainlineDBCheckMode.Count)
        {
            LogKit.E(string.Format(CultureInfo.InvariantCulture, "GetCheckModeLevelData: index {0} out of range", index));
            return null;
        }
        var record = TryGetLevelDataInOriConfigCheckMode(_originMainlineDBCheckMode[index]);
        if (record != null) record.level = index;
        return record;
    }

    private static LevelData WithLevel(LevelData record, int level)
    {
        record.level = level;
        return record;
    }

    // A played picture's stand-in keeps its difficulty: the first gap of that difficulty, else the last unplayed
    // picture of that difficulty behind the walked position.
    private LevelData? FindReplacement(DifficultyType difficulty, int position, bool isRemove)
    {
        for (var i = 0; i < _unplayedMainlineDB.Count; i++)
        {
            var gap = TryGetLevelDataInOriConfig(_unplayedMainlineDB[i]);
            if (gap == null || gap.GetDifficultyType() != difficulty) continue;
            if (isRemove) _unplayedMainlineDB.RemoveAt(i);
            LogKit.I("GetMainlineLevelData: 前向获取");
            return gap;
        }
        for (var i = _originMainlineDB.Count - 1; i > position; i--)
        {
            var psdid = _originMainlineDB[i];
            if (Player.PlayedTargetLevel(psdid)) continue;
            var candidate = TryGetLevelDataInOriConfig(psdid);
            if (candidate == null || candidate.GetDifficultyType() != difficulty) continue;
            LogKit.I("GetMainlineLevelData: 倒序获取");
            return candidate;
        }
        return null;
    }

    private void PlaceFirstLevel()
    {
        var firstLevel = PuzzleServices.FirstLevel;
        if (!firstLevel.IsEnableFirstLevel && !firstLevel.IsAlreadyTestUser) return;
        var choice = firstLevel.GetFirstLevel();
        if (choice == null) return;
        var removedHead = firstLevel.RemoveTestLevel(_originMainlineDB);
        if (!removedHead && _originMainlineDB.Count > 0) _originMainlineDB.RemoveAt(0);
        _originMainlineDB.Insert(0, choice.psdid);
    }

    private void RebuildGaps()
    {
        _unplayedMainlineDB = new List<string>();
        var stretch = Math.Min(Player.PassedMainline.Count + Player.OldDailyPaassedLevels.Count, _originMainlineDB.Count);
        for (var i = 0; i < stretch && _unplayedMainlineDB.Count < MaxGaps; i++)
        {
            var psdid = _originMainlineDB[i];
            if (!Player.PlayedTargetLevel(psdid) && !Player.IsOldDailyPassed(psdid)) _unplayedMainlineDB.Add(psdid);
        }
    }

    // Four lines of five entries, as far as the order reaches.
    private void LogOrderHead()
    {
        var shown = Math.Min(DebugLogEntries, _originMainlineDB.Count);
        for (var line = 0; line * 5 < shown; line++)
        {
            var text = new StringBuilder("配置表：");
            for (var i = line * 5; i < Math.Min(line * 5 + 5, shown); i++)
                text.AppendFormat(CultureInfo.InvariantCulture, "{0}({1}), ", _originMainlineDB[i], i);
            LogKit.E(text.ToString());
        }
    }

    private void LogGaps()
    {
        var text = new StringBuilder("未玩列表：");
        for (var i = 0; i < Math.Min(10, _unplayedMainlineDB.Count); i++)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}({1}), ", _unplayedMainlineDB[i], i);
        LogKit.E(text.ToString());
    }

    private static async Task<List<string>> ReadOrder()
    {
        var package = App.Res.TryGetPackage(ConfigKit.PackageName)
            ?? throw new InvalidOperationException($"package '{ConfigKit.PackageName}' is not ready");
        var text = await App.Res.LoadAssetAsync<TextAsset>(MainlinePath, ConfigKit.PackageName, package)
            ?? throw new InvalidDataException($"'{MainlinePath}' could not be loaded");
        var order = Utility.Json.Deserialize<List<string?>>(text.Text)
            ?? throw new InvalidDataException($"'{MainlinePath}' holds no order");
        return order.Select(id => id ?? string.Empty).ToList();
    }

    private static Dictionary<string, int> IndexOf(List<string> order)
    {
        var index = new Dictionary<string, int>(order.Count, StringComparer.Ordinal);
        for (var i = 0; i < order.Count; i++) index[order[i]] = i;
        return index;
    }

    private static LevelRangeData? ReadRange(int range)
    {
        var path = string.Format(CultureInfo.InvariantCulture, MainlineRangePath, range);
        var package = App.Res.TryGetPackage(ConfigKit.PackageName);
        if (package == null) return null;
        var text = App.Res.LoadAsset<TextAsset>(path, ConfigKit.PackageName, package)?.Text;
        if (string.IsNullOrEmpty(text)) return null;
        JObject? entries;
        try
        {
            entries = JsonConvert.DeserializeObject<JObject>(text, Utility.Json.Settings);
        }
        catch (JsonException e)
        {
            LogKit.E($"'{path}' is not a valid range file: {e.Message}");
            return null;
        }
        if (entries == null || entries.Count == 0) return null;

        var data = new LevelRangeData(range * RangeSize + 1, range * RangeSize + RangeSize);
        var k = 0;
        foreach (var (psdid, value) in entries)
        {
            var fields = value as JArray;
            data.levelData[psdid] = new LevelData
            {
                psdid = psdid,
                configIndex = range * RangeSize + 1 + k,
                levelGeneration = Field(fields, 0),
                thumGeneration = Field(fields, 1),
                tags = Field(fields, 2),
                levelType = LevelType.Mainline,
            };
            k++;
        }
        return data;
    }

    private static string Field(JArray? fields, int i) =>
        fields != null && i < fields.Count && fields[i].Type is not (JTokenType.Null or JTokenType.Object or JTokenType.Array)
            ? fields[i].ToString()
            : string.Empty;
}
