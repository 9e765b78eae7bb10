using System.Diagnostics;
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The player's progress and flags: the current mainline level, hints, played levels and their records, today's
/// pass count, analytics counters, the skill level, the campaign, login times, the returning player's ads-free
/// window, the configuration fetch mode and the developer switch. Every value lives under its own local-storage
/// key; what is cached here is written through on every change. Main thread only.
/// </summary>
public class PlayerDataMgr : BaseMgr<PlayerDataMgr>
{
    private const string HINT_COUNT = "HINT_COUNT";
    private const string IS_REMOVED_ADS = "IS_REMOVED_ADS";
    private const string IS_OPEN_DARK_MODE = "IS_OPEN_DARK_MODE";
    private const string IS_GUIDE_COMPLETE = "IS_GUIDE_COMPLETE";
    private const string USERPROPERTY_BPLAY = "USERPROPERTY_BPLAY";
    private const string USERPROPERTY_IS_IAP_USER = "USERPROPERTY_IS_IAP_USER";
    private const string LEVEL_END_SUCCESS_NUM = "LEVEL_END_SUCCESS_NUM";
    private const string FIRST_LOGIN_TIME_STAMP = "ZR_FIRST_LOGIN_TIME_STAMP_CACHE_KEY";
    private const string IS_ALREADY_GET_INIT_HINT = "IS_ALREADY_GET_INIT_HINT";
    private const string DAILY_ENTERED_LEVEL_LIST = "DailyEnteredLevelListKey";
    private const string PLAYER_CAMPAIGN = "ZR_PLAYER_CAMPAIGN_CACHE_KEY";
    private const string PLAYER_SKILL_LEVEL = "PLAYER_SKILL_LEVEL_CACHE_KEY";
    private const string LEVEL_ON_STATISTICS = "LEVEL_ON_STATISTICS_CACHED_KEY";
    private const string PLAYER_LEVEL_TIME_DATA = "PLAYER_LEVEL_TIME_DATA_CACHED_KEY";
    private const string IS_COVER_INSTALL = "IS_COVER_INSTALL";
    private const string LevelTimeFolder = "Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_";
    private const int MaxLevelTimes = 50;
    private const int SkillPeriod = 50;
    private const int TrimmedTimes = 5;
    private const int DayCheckMilliseconds = 10000;
    private const int BannerDelayMarginMilliseconds = 5000;

    private int _currMainlineLevel = -1;
    private int _hintCount;
    private bool _isRemovedAds;
    private bool _isDarkMode;
    private bool _isGuideComplete;
    private int _bPlay;
    private bool _isIapUser;
    private int _levelEndSuccessNum;
    private int _passLevelCountOnDay;
    private string _configGeneration = string.Empty;
    private string _playerCampaign = string.Empty;
    private int _playerSkillLevel = int.MinValue;
    private int _levelOnStatistics = -1;
    private List<string>? _passedMainline;
    private Dictionary<string, bool>? passedMainlineDict;
    private Dictionary<string, bool> oldDailyPaassedLevelsDic = new(StringComparer.Ordinal);
    private long _lastLoginTimestamp = -1;
    private long _reLoginAdsRemoveTimestamp = -1;
    private bool _claimedReLoginRewards;
    private long _firstLoginTimestamp;
    private List<float>? _playerLevelTimeData;
    private List<LevelTimeConfig>? _levelTimeConfigs;
    private CancellationTokenSource _lifetime = new();

    /// <summary>One row of the level-time table: the skill thresholds at a statistics count, in minutes.</summary>
    public class LevelTimeConfig
    {
        /// <summary>The statistics count the row is for.</summary>
        public int level;

        /// <summary>A mean level time at or above this many minutes reads as Rookie.</summary>
        public float rookie_time;

        /// <summary>A mean level time at or below this many minutes reads as Pro.</summary>
        public float pro_time;
    }

    /// <summary>The culture whose region picks the level-time table; tests set their own.</summary>
    internal Func<CultureInfo> Culture { get; set; } = static () => CultureInfo.CurrentCulture;

    /// <summary>The build identifier of the reinstall check; it changes whenever the game's code changes.</summary>
    internal Func<string> BuildGuid { get; set; } =
        static () => typeof(PlayerDataMgr).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Reads a text asset of the default package synchronously (empty release tag); null when missing.</summary>
    internal Func<string, string?> LoadText { get; set; } = static path => App.Res?.LoadRawText(path, string.Empty);

    /// <summary>The next mainline level to play; setting stores only a changed value.</summary>
    public int CurrMainlineLevel
    {
        get
        {
            if (_currMainlineLevel == -1) _currMainlineLevel = Storage.GetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 1);
            return _currMainlineLevel;
        }
        set
        {
            if (value == CurrMainlineLevel) return;
            _currMainlineLevel = value;
            Storage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, value);
        }
    }

    /// <summary>The highest passed level.</summary>
    public int MaxLevel => CurrMainlineLevel - 1;

    /// <summary>The hint balance; every set stores it and raises <c>HINT_COUNT_CHANGE</c>, even when unchanged.</summary>
    public int HintCount
    {
        get => _hintCount;
        set
        {
            _hintCount = value;
            Storage.SetData(HINT_COUNT, value);
            App.Event?.DispatchEvent(Define.Event.HINT_COUNT_CHANGE);
        }
    }

    /// <summary>The remove-ads product is owned.</summary>
    public bool IsRemovedAds
    {
        get => _isRemovedAds;
        set => StoreFlag(IS_REMOVED_ADS, _isRemovedAds = value);
    }

    /// <summary>The dark mode switch of the settings.</summary>
    public bool IsDarkMode
    {
        get => _isDarkMode;
        set => StoreFlag(IS_OPEN_DARK_MODE, _isDarkMode = value);
    }

    /// <summary>The first level's tutorial was completed.</summary>
    public bool IsGuideComplete
    {
        get => _isGuideComplete;
        set => StoreFlag(IS_GUIDE_COMPLETE, _isGuideComplete = value);
    }

    /// <summary>The player has bought something; a change is reported as a user property.</summary>
    public bool IsIapUser
    {
        get
        {
            LogKit.I("IsIapUser = " + (_isIapUser ? "True" : "False"));
            return _isIapUser;
        }
        set
        {
            if (value == _isIapUser) return;
            StoreFlag(USERPROPERTY_IS_IAP_USER, _isIapUser = value);
            LegacySDKProxy.SetUserIsIAP(value);
        }
    }

    /// <summary>Levels played to a success, reported as a user property when it changes.</summary>
    public int BPlay
    {
        get => _bPlay;
        set
        {
            if (value == _bPlay) return;
            _bPlay = value;
            Storage.SetData(USERPROPERTY_BPLAY, value);
            LegacySDKProxy.SetUserBPlay(value);
        }
    }

    /// <summary>Levels ended in success; a change sends "level_end_success_{BPlay}" while <see cref="BPlay"/> is at most 50.</summary>
    public int LevelEndSuccessNum
    {
        get => _levelEndSuccessNum;
        set
        {
            if (value == _levelEndSuccessNum) return;
            _levelEndSuccessNum = value;
            Storage.SetData(LEVEL_END_SUCCESS_NUM, value);
            if (BPlay <= 50)
                LegacySDKProxy.LogEvent(string.Format(CultureInfo.InvariantCulture, "level_end_success_{0}", BPlay),
                    new Dictionary<string, object> { ["level"] = BPlay }, priority: 10);
        }
    }

    /// <summary>Levels passed today.</summary>
    public int PassLevelCountOnDay => _passLevelCountOnDay;

    /// <summary>
    /// The content generation of the catalogue package: the stored one, else the built-in package's (cached, not
    /// stored). Setting caches and stores it.
    /// </summary>
    public string ConfigGeneration
    {
        get
        {
            if (string.IsNullOrEmpty(_configGeneration))
            {
                _configGeneration = Storage.GetData(Define.Const.CONFIG_GENERATION, string.Empty) ?? string.Empty;
                LogKit.I("configGeneration from = LocalStorage");
                if (string.IsNullOrEmpty(_configGeneration))
                    _configGeneration = GameSettingData.Setting?.GetDefaultPackageElement(ConfigKit.PackageName)?.generation ?? string.Empty;
            }
            LogKit.I("configGeneration = " + _configGeneration);
            return _configGeneration;
        }
        set
        {
            _configGeneration = value ?? string.Empty;
            Storage.SetData(Define.Const.CONFIG_GENERATION, _configGeneration);
        }
    }

    /// <summary>The initial hints were granted on this install.</summary>
    public bool IsAlreadyGetInitHint
    {
        get => Storage.GetData(IS_ALREADY_GET_INIT_HINT, 0) == 1;
        set => StoreFlag(IS_ALREADY_GET_INIT_HINT, value);
    }

    /// <summary>The played picture ids in the order first opened, built from storage on first use.</summary>
    public List<string> PassedMainline => _passedMainline ?? InitializePassedMainline();

    /// <summary>The picture ids of the daily module's entered-level list (read only).</summary>
    public List<string> OldDailyPaassedLevels { get; set; } = new();

    /// <summary>The returning-player reward was claimed in this run.</summary>
    public bool ClaimedReLoginRewards
    {
        get => _claimedReLoginRewards;
        set => _claimedReLoginRewards = value;
    }

    /// <summary>The previous start's time in UTC seconds, kept for the whole run.</summary>
    public long LastLoginTimestamp
    {
        get
        {
            if (_lastLoginTimestamp == -1 && long.TryParse(Storage.GetData(Define.LocalStorage.LAST_LOGIN_TIMESTAMP, string.Empty),
                    NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored))
                _lastLoginTimestamp = stored;
            return _lastLoginTimestamp;
        }
    }

    /// <summary>Seconds since the previous start of the game.</summary>
    public long TimeIntervalToLastLogin => GetCurLocalTimestamp() - LastLoginTimestamp;

    /// <summary>The returning player's ads-free window is open.</summary>
    public bool HaveReLoginAdsRemove => _reLoginAdsRemoveTimestamp > 0 && GetCurLocalTimestamp() < _reLoginAdsRemoveTimestamp;

    /// <summary>The first start's time in UTC seconds.</summary>
    public long FirstLoginTimestamp => _firstLoginTimestamp;

    /// <summary>The attribution campaign; a changed value is stored and reported.</summary>
    public string PlayerCampaign
    {
        get
        {
            if (string.IsNullOrEmpty(_playerCampaign)) _playerCampaign = Storage.GetData(PLAYER_CAMPAIGN, string.Empty) ?? string.Empty;
            return _playerCampaign;
        }
        set
        {
            value ??= string.Empty;
            if (value == _playerCampaign) return;
            _playerCampaign = value;
            Storage.SetData(PLAYER_CAMPAIGN, value);
            TrySetPlayerCampaignProperty();
        }
    }

    /// <summary>The skill level; a stored -1 (never computed) reads as Normal. A change is stored and reported.</summary>
    public EPlayerSkillLevel PlayerSkillLevel
    {
        get
        {
            if (_playerSkillLevel == int.MinValue) _playerSkillLevel = Storage.GetData(PLAYER_SKILL_LEVEL, -1);
            return _playerSkillLevel == -1 ? EPlayerSkillLevel.Normal : (EPlayerSkillLevel)_playerSkillLevel;
        }
        set
        {
            var number = (int)value;
            if (number == -1) return;
            if (_playerSkillLevel == int.MinValue) _playerSkillLevel = Storage.GetData(PLAYER_SKILL_LEVEL, -1);
            if (number == _playerSkillLevel) return;
            _playerSkillLevel = number;
            Storage.SetData(PLAYER_SKILL_LEVEL, number);
            var text = number.ToString(CultureInfo.InvariantCulture);
            LegacySDKProxy.SetUserProperty("skill_level", text);
            LegacySDKProxy.LogEvent("player_skill_calculate", new Dictionary<string, object> { ["skill_level"] = number });
        }
    }

    /// <summary>Won mainline levels counted by the skill statistics; setting stores a changed value.</summary>
    public int LevelOnStatistics
    {
        get
        {
            if (_levelOnStatistics == -1) _levelOnStatistics = Storage.GetData(LEVEL_ON_STATISTICS, 0);
            return _levelOnStatistics;
        }
        set
        {
            if (value == LevelOnStatistics) return;
            _levelOnStatistics = value;
            Storage.SetData(LEVEL_ON_STATISTICS, value);
        }
    }

    private static LocalStorageKit Storage => App.LocalStorage;

    /// <summary>
    /// Start-up: the first login time, the cached flags and counters, today's pass count and its day loop, the
    /// previous login time (now stored for the next start) and the returning player's ads-free window.
    /// </summary>
    public override void Initialize()
    {
        _lifetime.Cancel();
        _lifetime = new CancellationTokenSource();
        var now = GetCurLocalTimestamp();

        _firstLoginTimestamp = Storage.GetData(FIRST_LOGIN_TIME_STAMP, 0L);
        if (_firstLoginTimestamp <= 0)
        {
            _firstLoginTimestamp = now;
            Storage.SetData(FIRST_LOGIN_TIME_STAMP, now);
        }

        _isRemovedAds = Storage.GetData(IS_REMOVED_ADS, 0) == 1;
        _isDarkMode = Storage.GetData(IS_OPEN_DARK_MODE, 0) == 1;
        _isGuideComplete = Storage.GetData(IS_GUIDE_COMPLETE, 0) == 1;
        _hintCount = Storage.GetData(HINT_COUNT, 0);
        _bPlay = Storage.GetData(USERPROPERTY_BPLAY, 0);
        _isIapUser = Storage.GetData(USERPROPERTY_IS_IAP_USER, 0) == 1;
        _levelEndSuccessNum = Storage.GetData(LEVEL_END_SUCCESS_NUM, 0);

        var today = TodayKey();
        if (Storage.GetData(Define.LocalStorage.CACHED_PASS_LEVEL_KEY_ON_DAY, string.Empty) == today)
        {
            _passLevelCountOnDay = Storage.GetData(Define.LocalStorage.CACHED_PASS_LEVEL_COUNT_ON_DAY, 0);
        }
        else
        {
            _passLevelCountOnDay = 0;
            Storage.SetData(Define.LocalStorage.CACHED_PASS_LEVEL_KEY_ON_DAY, today);
            Storage.SetData(Define.LocalStorage.CACHED_PASS_LEVEL_COUNT_ON_DAY, 0);
        }
        CheckTimerOnDay().Forget("PlayerDataMgr day loop");

        InitLastLoginTimestamp(now);
        InitReLoginAdsRemoveTimestamp(now);
    }

    /// <summary>Stops the day loop and the ads-free delay of this run.</summary>
    public override void Dispose() => _lifetime.Cancel();

    /// <summary>Counts one more level passed today, then updates the skill statistics with its time in seconds.</summary>
    public void IncPassLevel(float levelTime)
    {
        _passLevelCountOnDay++;
        Storage.SetData(Define.LocalStorage.CACHED_PASS_LEVEL_COUNT_ON_DAY, _passLevelCountOnDay);
        CheckUpdatePlayerSkillLevel(levelTime);
    }

    /// <summary>Grants the initial hints of "game_play_config" once per install and reports them.</summary>
    public void InitRemoteHintCount()
    {
        if (IsAlreadyGetInitHint) return;
        var config = RemoteConfigMgr.GetRemoteConfig<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY) ?? new GamePlayConfig();
        var count = Math.Max(0, config.initHintCount);
        HintCount += count;
        IsAlreadyGetInitHint = true;
        var level = CurrMainlineLevel;
        var psdId = ShellHooks.Catalogue.GetPsdIdByLevel(level);
        ShellHooks.PlayAnalytics.LogEarnHint(level.ToString(CultureInfo.InvariantCulture), string.IsNullOrEmpty(psdId) ? "null" : psdId, "init", count);
        LogKit.I("初始化云控数量：" + count);
    }

    /// <summary>
    /// Rebuilds the played list from storage, leaving out the most recent entries that the daily module's old
    /// entered-level list holds (the stored list keeps them), and rebuilds the lookup sets.
    /// </summary>
    public List<string> InitializePassedMainline()
    {
        _passedMainline = ReadIdList(Define.LocalStorage.PLAYED_LEVEL_LIST, "[Vorq] The data parsing of the mainline level is incorrect\n");
        OldDailyPaassedLevels = ReadIdList(DAILY_ENTERED_LEVEL_LIST, "[Vorq] The data parsing of the daily level is incorrect\n");
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Daily] daily old passed count: {0}, mainline passed count: {1}", OldDailyPaassedLevels.Count, _passedMainline.Count));

        if (OldDailyPaassedLevels.Count > 0)
        {
            LogKit.I("[Daily] daily剔除...");
            var watch = Stopwatch.StartNew();
            oldDailyPaassedLevelsDic = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var id in OldDailyPaassedLevels) oldDailyPaassedLevelsDic[id] = true;
            var removed = 0;
            for (var i = _passedMainline.Count - 1; i >= 0 && removed < oldDailyPaassedLevelsDic.Count; i--)
            {
                if (!oldDailyPaassedLevelsDic.ContainsKey(_passedMainline[i])) continue;
                _passedMainline.RemoveAt(i);
                removed++;
            }
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Daily] 剔除长度: {0}, 剔除后mainline passed count: {1}", removed, _passedMainline.Count));
            if (watch.Elapsed.TotalSeconds > 0.8)
                LegacySDKProxy.LogCrashlytics(string.Format(CultureInfo.InvariantCulture, "[Vorq] The daily level data parsing: {0}s", watch.Elapsed.TotalSeconds));
        }

        passedMainlineDict = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var id in _passedMainline) passedMainlineDict[id] = true;
        return _passedMainline;
    }

    /// <summary>The stored record of a played level, read as <typeparamref name="T"/>; null when absent or unreadable.</summary>
    public T? TryGetLocalLevelData<T>(string psdId) where T : class
    {
        var text = Storage.GetData(PlayedLevelKey(psdId), string.Empty);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Utility.Json.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            LegacySDKProxy.LogCrashlytics("[Vorq] Failed to obtain local level data\n" + e.Message);
            LogKit.E(e.Message);
            return null;
        }
    }

    /// <summary>True when <paramref name="psdId"/> is among the played pictures.</summary>
    public bool PlayedTargetLevel(string? psdId) =>
        !string.IsNullOrEmpty(psdId) && passedMainlineDict != null && passedMainlineDict.ContainsKey(psdId);

    /// <summary>
    /// Adds a level record's picture (its "psdid" member) to the played list when it is new, and stores the record
    /// as JSON under "PLAYED_LEVELS_INFO_" + its picture id.
    /// </summary>
    public void RecordPlayedLevel<T>(T levelData) where T : class
    {
        var text = Utility.Json.Serialize(levelData);
        var psdId = JObject.Parse(text).Value<string>("psdid");
        if (string.IsNullOrEmpty(psdId))
        {
            LogKit.E("RecordPlayedLevel: the record has no psdid: " + text);
            return;
        }
        var played = PassedMainline;
        if (!passedMainlineDict!.ContainsKey(psdId))
        {
            LogKit.I("添加记录关卡：" + psdId);
            played.Add(psdId);
            passedMainlineDict[psdId] = true;
            Storage.SetData(Define.LocalStorage.PLAYED_LEVEL_LIST, Utility.Json.Serialize(played));
        }
        Storage.SetData(PlayedLevelKey(psdId), text);
    }

    /// <summary>The stored configuration fetch mode (<see cref="ConfigFetchMode"/>).</summary>
    public int GetConfigFetchMode() => Storage.GetData(Define.LocalStorage.CONFIG_FETCH_MODE, 0);

    /// <summary>Stores the configuration fetch mode.</summary>
    public void SetConfigFetchMode(int mode) => Storage.SetData(Define.LocalStorage.CONFIG_FETCH_MODE, mode);

    /// <summary>The stored developer-mode switch; always false in a build without the developer panel.</summary>
    public bool IsOpenDeveloperMode() =>
        DeveloperPanelSwitch.Enabled && Storage.GetData(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, 0) == 1;

    /// <summary>Stores the developer-mode switch; a build without the developer panel stores nothing.</summary>
    public void SetDeveloperMode(bool open)
    {
        if (!DeveloperPanelSwitch.Enabled) return;
        StoreFlag(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, open);
    }

    /// <summary>
    /// True on a fresh install or after an update: the stored build identifier differs from this build's, which
    /// is stored; <paramref name="code"/> is the previous identifier ("a" on a fresh install).
    /// </summary>
    public bool IsCoverInstall(out string code)
    {
        var build = BuildGuid();
        LogKit.I("buildGuid: " + build);
        var stored = Storage.GetData(IS_COVER_INSTALL, "a") ?? "a";
        if (stored == build)
        {
            code = build;
            return false;
        }
        code = stored;
        Storage.SetData(IS_COVER_INSTALL, build);
        return true;
    }

    /// <summary>Every 10 seconds of real time, resets today's pass count when the local date has changed.</summary>
    public async Task CheckTimerOnDay()
    {
        var token = _lifetime.Token;
        var key = Storage.GetData(Define.LocalStorage.CACHED_PASS_LEVEL_KEY_ON_DAY, string.Empty);
        try
        {
            while (true)
            {
                await Tasks.Delay(DayCheckMilliseconds, ignoreTimeScale: true, token);
                var today = TodayKey();
                if (today == key) continue;
                _passLevelCountOnDay = 0;
                Storage.SetData(Define.LocalStorage.CACHED_PASS_LEVEL_KEY_ON_DAY, today);
                Storage.SetData(Define.LocalStorage.CACHED_PASS_LEVEL_COUNT_ON_DAY, 0);
                ShellHooks.Ads.SetLastInterstitialLevel(CurrMainlineLevel - 1);
                key = today;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogKit.E("CheckTimerOnDay stopped: " + e.Message);
        }
    }

    /// <summary>
    /// Adds <paramref name="levelTime"/> (seconds) to the 50 kept level times and, at every 50th counted level,
    /// sets the skill level from their trimmed mean against the level-time table.
    /// </summary>
    public void CheckUpdatePlayerSkillLevel(float levelTime)
    {
        var times = LevelTimes();
        times.Add(levelTime);
        while (times.Count > MaxLevelTimes) times.RemoveAt(0);
        times.Sort();
        Storage.SetData(PLAYER_LEVEL_TIME_DATA, Utility.Json.Serialize(times));

        LevelOnStatistics += 1;
        if (LevelOnStatistics % SkillPeriod != 0) return;

        var mean = levelTime;
        if (times.Count > 2 * TrimmedTimes)
        {
            var sum = 0.0;
            for (var i = TrimmedTimes; i < times.Count - TrimmedTimes; i++) sum += times[i];
            mean = (float)(sum / (times.Count - 2 * TrimmedTimes));
        }

        var table = LevelTimeTable();
        if (table == null || table.Count == 0) return;
        var row = table.Find(r => r != null && r.level == LevelOnStatistics) ?? table[^1];
        if (row == null) return;
        if (mean >= row.rookie_time * 60) PlayerSkillLevel = EPlayerSkillLevel.Rookie;
        else if (mean <= row.pro_time * 60) PlayerSkillLevel = EPlayerSkillLevel.Pro;
        else PlayerSkillLevel = EPlayerSkillLevel.Normal;
    }

    /// <summary>Reports the campaign as a user property and an event when it is not empty.</summary>
    public void TrySetPlayerCampaignProperty()
    {
        var campaign = PlayerCampaign;
        if (string.IsNullOrEmpty(campaign)) return;
        LegacySDKProxy.SetUserProperty("player_campaign", campaign);
        LegacySDKProxy.LogEvent("set_player_campaign", new Dictionary<string, object> { ["player_campaign"] = campaign });
    }

    /// <summary>Reports the user properties while the SDK initialises.</summary>
    public void InitSDKUserData()
    {
        LogKit.I("start InitSDKUserData");
        LegacySDKProxy.SetUserBLevel(CurrMainlineLevel - 1);
        LegacySDKProxy.SetUserBPlay(BPlay);
        LegacySDKProxy.SetUserIsIAP(IsIapUser);
        LegacySDKProxy.SetUserProperty("skill_level", ((int)PlayerSkillLevel).ToString(CultureInfo.InvariantCulture));
        TrySetPlayerCampaignProperty();
    }

    /// <summary>The current time in whole UTC seconds since 1970.</summary>
    public long GetCurLocalTimestamp() => Utility.Time.Timestamp;

    /// <summary>Extends the ads-free window by <paramref name="seconds"/> (from now when none is open) and hides the banner.</summary>
    public void SetReLoginAdsRemove(long seconds)
    {
        if (seconds <= 0) return;
        var start = _reLoginAdsRemoveTimestamp > 0 ? _reLoginAdsRemoveTimestamp : GetCurLocalTimestamp();
        _reLoginAdsRemoveTimestamp = seconds > long.MaxValue - start ? long.MaxValue : start + seconds;
        Storage.SetData(Define.LocalStorage.RELOGIN_ADS_REMOVE_TIMESTAMP, _reLoginAdsRemoveTimestamp.ToString(CultureInfo.InvariantCulture));
        ShellHooks.Ads.HideBanner();
    }

    /// <summary>The level-time table's address for the current region ("us" or "world") and platform.</summary>
    public string GetLevelTimeConfigPath()
    {
        var culture = Culture();
        string region;
        try
        {
            region = new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException e)
        {
            LogKit.E("GetLevelTimeConfigPath get curRegionInfo failed: " + e.Message + ", " + culture.Name);
            region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        var area = region.ToLowerInvariant() == "us" ? "us" : "world";
        var platform = OperatingSystem.IsAndroid() ? "android" : "ios";
        return LevelTimeFolder + area + "_" + platform + ".json";
    }

    /// <summary>True when the stored old-vibration switch is 1.</summary>
    public bool IsVibOldUser() => Storage.GetData(Define.LocalStorage.MOD_VIB_OLD, -1) == 1;

    private void InitLastLoginTimestamp(long now)
    {
        var text = Storage.GetData(Define.LocalStorage.LAST_LOGIN_TIMESTAMP, string.Empty);
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored) || stored > now)
            stored = now;
        _lastLoginTimestamp = stored;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "InitLastLoginTimestamp: {0}, {1}", stored, now));
        // Stored for the next start; this run keeps the previous start's time, so the time away can be measured.
        Storage.SetData(Define.LocalStorage.LAST_LOGIN_TIMESTAMP, now.ToString(CultureInfo.InvariantCulture));
    }

    private void InitReLoginAdsRemoveTimestamp(long now)
    {
        var text = Storage.GetData(Define.LocalStorage.RELOGIN_ADS_REMOVE_TIMESTAMP, string.Empty);
        if (string.IsNullOrEmpty(text)) return;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var end))
        {
            _reLoginAdsRemoveTimestamp = -1;
            Storage.SetData(Define.LocalStorage.RELOGIN_ADS_REMOVE_TIMESTAMP, string.Empty);
        }
        else
        {
            _reLoginAdsRemoveTimestamp = end;
            if (end > 0 && now >= end)
            {
                _reLoginAdsRemoveTimestamp = -1;
                Storage.SetData(Define.LocalStorage.RELOGIN_ADS_REMOVE_TIMESTAMP, string.Empty);
            }
        }
        if (_reLoginAdsRemoveTimestamp > 0)
        {
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ReLogin去广告倒计时: {0}, {1}", _reLoginAdsRemoveTimestamp, now));
            var seconds = _reLoginAdsRemoveTimestamp - now;
            var milliseconds = seconds > (long.MaxValue - BannerDelayMarginMilliseconds) / 1000
                ? long.MaxValue
                : seconds * 1000 + BannerDelayMarginMilliseconds;
            ShowBannerAfter(milliseconds, _lifetime.Token).Forget("PlayerDataMgr ads-free window");
        }
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "InitReLoginAdsRemoveTimestamp: {0}", _reLoginAdsRemoveTimestamp));
    }

    // A window longer than about 24 days does not fit one timer's 32-bit milliseconds: wait in parts, each
    // measured against the same due time so that the parts' frame delays do not add up.
    private static async Task ShowBannerAfter(long milliseconds, CancellationToken token)
    {
        var due = Time.Elapsed + milliseconds / 1000.0;
        while (true)
        {
            var left = Math.Max(0, Math.Ceiling((due - Time.Elapsed) * 1000));
            if (left <= int.MaxValue)
            {
                await TimerMgr.Delay((int)left, () => ShellHooks.Ads.ShowBanner("game"), token);
                return;
            }
            await TimerMgr.Delay(int.MaxValue, null, token);
            if (token.IsCancellationRequested) return;
        }
    }

    private List<string> ReadIdList(string key, string crashPrefix)
    {
        var text = Storage.GetData(key, string.Empty);
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try
        {
            var list = Utility.Json.Deserialize<List<string?>>(text);
            return list?.OfType<string>().ToList() ?? new List<string>();
        }
        catch (JsonException e)
        {
            LegacySDKProxy.LogCrashlytics(crashPrefix + e.Message);
            LogKit.E(e.Message);
            return new List<string>();
        }
    }

    private List<float> LevelTimes()
    {
        if (_playerLevelTimeData != null) return _playerLevelTimeData;
        var text = Storage.GetData(PLAYER_LEVEL_TIME_DATA, string.Empty);
        List<float>? times = null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                times = Utility.Json.Deserialize<List<float>>(text);
            }
            catch (JsonException)
            {
                LogKit.E("CheckUpdatePlayerSkillLevel 解析通关时间失败");
            }
        }
        return _playerLevelTimeData = times ?? new List<float>();
    }

    private List<LevelTimeConfig>? LevelTimeTable()
    {
        if (_levelTimeConfigs != null) return _levelTimeConfigs;
        var path = GetLevelTimeConfigPath();
        var text = LoadText(path);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            _levelTimeConfigs = Utility.Json.Deserialize<List<LevelTimeConfig>>(text);
        }
        catch (JsonException e)
        {
            LogKit.E("CheckUpdatePlayerSkillLevel: " + path + " is unreadable: " + e.Message);
        }
        return _levelTimeConfigs;
    }

    private static string PlayedLevelKey(string psdId) => Define.LocalStorage.PLAYED_LEVELS_INFO + "_" + psdId;

    private static string TodayKey() => Utility.Time.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static void StoreFlag(string key, bool value) => Storage.SetData(key, value ? 1 : 0);
}
