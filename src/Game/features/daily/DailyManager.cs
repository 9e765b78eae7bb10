using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The daily challenge's single entry point: the day's status in the calendar (<see cref="DailyData"/>), the
/// timed attempt (<see cref="DailyPlay"/>), the day's counters, the failure cooldown, the day change, the
/// invitation rules and the main menu's hooks. The day change and the cooldown's end follow the wall clock: the
/// local date is read every real-time second and at resume, and a new local date (forward or back) runs the day
/// change once. Before <see cref="Init"/> a restored trophy list waits under its own key and joins the calendar
/// when it loads.
/// </summary>
[SuppressMessage("Reliability", "CA1001", Justification = "A process-wide singleton: its loops end with the engine or the next Init.")]
public sealed partial class DailyManager
{
    /// <summary>Name of the daily module's language source.</summary>
    public const string LocalizationSourceName = "Daily";

    /// <summary>Folder of the daily module's term tables in the default package.</summary>
    public const string LocalizationFolder = "Assets/ZORara/Bundles/Localization/Daily";

    private const string TrophiesKey = "DAILY_FIRESTORE_TROPHIES";
    private static DailyManager? _instance;

    private List<string> _enteredLevels = new();
    private DailyData? _data;
    private IDailyCallback? _dailyCallback;
    private DailyPlay? _dailyPlay;
    private int _passLevelCountAfterSkipDaily;
    private int _passLevelCountStartUpApp;
    private bool _isFailedAndStartUpApp;
    private int _showDailyTipLevelIntervalAfterSkipDaily;
    private int _enterMainPageCountOnCurDay;
    private int _playDailyCountOnCurDay;
    private long _dailyCdEndTimestamp;
    private int _dailyFailedCountOnDay;
    private int _dailyCloseTipCountOnDay;
    private CancellationTokenSource? _dailyCdTimerCancel;
    private bool _prepareOpenDailyTipAfterCd;
    private CancellationTokenSource? _todayEndTimerCancel;
    private DailyPlay? _preDailyPlay;
    private string _curDateDesc = "";

    static DailyManager() => global::Engine.ProcessState.Register(typeof(DailyManager).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static DailyManager Instance => _instance ??= new DailyManager();

    /// <summary>The game's callback object; null before <see cref="Init"/>.</summary>
    public IDailyCallback? DailyCallback => _dailyCallback;

    /// <summary>The calendar; null before <see cref="Init"/>.</summary>
    public DailyData? Data => _data;

    /// <summary>Level ids of an older design, read at the start.</summary>
    public IReadOnlyList<string> EnteredLevels => _enteredLevels;

    /// <summary>The daily views the manager opens.</summary>
    public IDailyViews Views { get; set; } = new IdleDailyViews();

    /// <summary>Attempts started today.</summary>
    public int PlayCountOnDay => _playDailyCountOnCurDay;

    /// <summary>Attempts failed today.</summary>
    public int FailedCountOnDay => _dailyFailedCountOnDay;

    /// <summary>Invitations refused today.</summary>
    public int CloseTipCountOnDay => _dailyCloseTipCountOnDay;

    /// <summary>Unix seconds at which the cooldown ends; 0 without one.</summary>
    public long CdEndTimestamp => _dailyCdEndTimestamp;

    /// <summary>
    /// Keeps the game's callback, loads and repairs the calendar (which may pay rewards earned and not paid),
    /// merges trophies restored before it loaded, reads the day's counters, registers the module's terms, and
    /// starts the cooldown (when one is set) and the day-change watch.
    /// </summary>
    public void Init(IDailyCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CancelSource(ref _dailyCdTimerCancel);
        CancelSource(ref _todayEndTimerCancel);
        _dailyCallback = callback;
        _data = new DailyData(callback);
        _data.InitData();
        var waiting = ReadWaitingTrophies();
        if (waiting.Count > 0)
        {
            _data.RestoreFromFirestore(waiting);
            App.LocalStorage.SetData(TrophiesKey, "");
        }
        ReadCachedData();
        _showDailyTipLevelIntervalAfterSkipDaily = DailyConst.ShowDailyTipLevelInterval;
        AddLocalizationSource();
        if (_dailyCdEndTimestamp > 0) StartDailyCdTimer();
        StartTodayEndTimer();
    }

    // ---- calendar forwarders (0 arguments mean today) ----

    /// <summary>A day's status.</summary>
    public EDailyStatusOnDay GetDayStatus(int day = 0, int month = 0, int year = 0) => _data?.GetDayStatus(day, month, year) ?? EDailyStatusOnDay.None;

    /// <summary>Whether a day was won.</summary>
    public bool FinishedOnDay(int day = 0, int month = 0, int year = 0) => GetDayStatus(day, month, year) == EDailyStatusOnDay.Succeed;

    /// <summary>Whether a day was lost.</summary>
    public bool FailedOnDay(int day = 0, int month = 0, int year = 0) => GetDayStatus(day, month, year) == EDailyStatusOnDay.Failed;

    /// <summary>Sets today's status; a won day keeps its status.</summary>
    public void SetCurDayStatus(EDailyStatusOnDay status)
    {
        if (_data == null || _data.GetDayStatus() == EDailyStatusOnDay.Succeed) return;
        _data.SetDayStatus(status);
    }

    /// <summary>Sets any day's status, a won one too (the developer's debug view).</summary>
    public void DebugSetDayStatus(EDailyStatusOnDay status, int day = 0, int month = 0, int year = 0) => _data?.SetDayStatus(status, day, month, year);

    /// <summary>Marks a day's coin reward paid.</summary>
    public void SetDayRewardReceived(int day = 0, int month = 0, int year = 0) => _data?.SetDayRewardReceived(day, month, year);

    /// <summary>A month's earned trophy.</summary>
    public EDailyMonthRewardType GetMonthRewardType(int month = 0, int year = 0) => _data?.GetMonthRewardType(month, year) ?? EDailyMonthRewardType.None;

    /// <summary>Won days of a month (no zero substitution).</summary>
    public int GetMonthFinishedCount(int month, int year) => _data?.GetMonthDailyFinishCount(year, month) ?? 0;

    /// <summary>Whether the year and the month record both exist (no zero substitution).</summary>
    public bool HaveYearMonthData(int month, int year) => _data?.GetYearData(year)?.GetMonthData(month) != null;

    /// <summary>Whether a month shows a new-trophy badge.</summary>
    public bool HaveNewMonthRewardTips(int month = 0, int year = 0) => _data?.HaveNewMonthRewardTips(month, year) ?? false;

    /// <summary>Whether any month shows a new-trophy badge.</summary>
    public bool HaveNewMonthRewardBoxTipsInAll() => _data?.HaveNewMonthRewardBoxTipsInAll() ?? false;

    /// <summary>Whether a month trophy waits to be claimed (month and year 0: the current month).</summary>
    public bool HaveNewMonthRewardToClaim(int month = 0, int year = 0) => _data?.HaveNewMonthRewardToClaim(month, year) ?? false;

    /// <summary>Raises a month's claimed trophy (month and year 0: the current month).</summary>
    public void SetMonthReceivedRewardType(EDailyMonthRewardType type, int year = 0, int month = 0) => _data?.SetMonthReceivedRewardType(type, month, year);

    /// <summary>Clears a month's trophy badge.</summary>
    public void ResetMonthNewRewardTip(int month = 0, int year = 0)
    {
        _data?.ResetMonthNewRewardTip(month, year);
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyCheckMonthTrophyRedTipEvent);
    }

    /// <summary>Years in the calendar.</summary>
    public int GetYearCount() => _data?.GetAllYearCount() ?? 0;

    /// <summary>A year's index in the calendar, -1 when absent.</summary>
    public int GetYearIndex(int year) => _data?.GetYearIndex(year) ?? -1;

    /// <summary>The year at an index, 0 out of range.</summary>
    public int GetYearByIndex(int index) => _data?.GetYearByIndex(index) ?? 0;

    /// <summary>Saves the calendar.</summary>
    public void SaveData() => _data?.SaveData();

    // ---- attempt and feature state ----

    /// <summary>Whether the feature is unlocked.</summary>
    public bool DailyIsOpen() => _dailyCallback?.CheckDailyOpen() ?? false;

    /// <summary>Whether a current attempt exists, whatever its status.</summary>
    public bool InDailyPlay() => _dailyPlay != null;

    /// <summary>Whether the current attempt is running.</summary>
    public bool IsPlayingDaily() => GetPlayStatus() == DailyPlay.EDailyPlayStatus.Playing;

    /// <summary>The current attempt's status, None without one.</summary>
    public DailyPlay.EDailyPlayStatus GetPlayStatus() => _dailyPlay?.GetPlayStatus() ?? DailyPlay.EDailyPlayStatus.None;

    /// <summary>Whether the current attempt was won.</summary>
    public bool DailyPlaySucceed() => GetPlayStatus() == DailyPlay.EDailyPlayStatus.Succeed;

    /// <summary>Whether the current attempt was lost.</summary>
    public bool DailyPlayFailed() => GetPlayStatus() == DailyPlay.EDailyPlayStatus.Failed;

    /// <summary>Whether a cooldown end is set.</summary>
    public bool InDailyCd() => _dailyCdEndTimestamp > 0;

    /// <summary>Seconds from now to the cooldown's end (at most the cap), 0 without a cooldown.</summary>
    public long GetToCdEndTimestamp() =>
        _dailyCdEndTimestamp > 0 ? Math.Min(_dailyCdEndTimestamp - DailyUtility.GetCurLocalTimestamp(), DailyConst.DailyMaxCdTime) : 0;

    // ---- the player's answer ----

    /// <summary>Play was pressed: today is accepted (a won day stays won) and the armed invitations are cleared.</summary>
    public void AcceptCurDaily()
    {
        SetCurDayStatus(EDailyStatusOnDay.Accepted);
        _prepareOpenDailyTipAfterCd = false;
        _passLevelCountAfterSkipDaily = 0;
        _passLevelCountStartUpApp = 0;
        _isFailedAndStartUpApp = false;
    }

    /// <summary>The invitation was closed: today is refused (a won day stays won) and the refusal counted.</summary>
    public void SkipCurDaily()
    {
        SetCurDayStatus(EDailyStatusOnDay.NotAccept);
        _passLevelCountAfterSkipDaily = 0;
        _dailyCloseTipCountOnDay++;
        App.LocalStorage.SetData(DailyConst.CachedDailyTipCloseCountKey, _dailyCloseTipCountOnDay);
    }

    // ---- play-session hooks ----

    /// <summary>A level finished loading: an accepted day's attempt starts with <paramref name="timeLimit"/> seconds.</summary>
    public void StartCurDaily(int level, string levelAssetId, int timeLimit)
    {
        if (_data == null || GetDayStatus() != EDailyStatusOnDay.Accepted) return;
        SetCurDayStatus(EDailyStatusOnDay.Playing);
        _dailyPlay?.Dispose();
        _dailyPlay = new DailyPlay(level, levelAssetId, DailyUtility.GetCurLocalTimestamp(), timeLimit);
        _dailyPlay.StartPlay(OnDailyPlayFinish);
        _playDailyCountOnCurDay++;
        App.LocalStorage.SetData(DailyConst.CachedDailyPlayCountKey, _playDailyCountOnCurDay);
        DailyAnalytics.LogDailyLevelStartEvent(levelAssetId, timeLimit, _playDailyCountOnCurDay);
    }

    /// <summary>The level was won, left or its failure popup opened: finishes the running attempt and logs its end.</summary>
    public void CheckAndFinishDaily(bool playSuccess, Dictionary<string, object>? logEventInfo)
    {
        var play = _dailyPlay;
        if (play == null) return;
        if (play.GetPlayStatus() != DailyPlay.EDailyPlayStatus.Failed)
        {
            if (playSuccess)
            {
                _prepareOpenDailyTipAfterCd = false;
                play.SucceedPlay();
            }
            else
            {
                play.FailedPlay();
            }
        }
        Views.CloseInvitation();
        if (logEventInfo != null)
            DailyAnalytics.LogDailyLevelEndEvent(play.LevelAssetId, play.GetPlayStatus() == DailyPlay.EDailyPlayStatus.Succeed ? 1 : 0, logEventInfo);
    }

    /// <summary>The attempt's finish: today (at this moment) is won or lost; a loss starts the cooldown.</summary>
    public void OnDailyPlayFinish(int level, string levelAssetId, long dateTimestamp, float timeLimit, bool playSucced)
    {
        SetCurDayStatus(playSucced ? EDailyStatusOnDay.Succeed : EDailyStatusOnDay.Failed);
        if (!playSucced) StartFailedCd();
    }

    /// <summary>
    /// The gameplay procedure is left: the attempt becomes the previous one, whose outcome the menu shows; after a won
    /// one the tile draws the day as open until the reward's coins have landed.
    /// </summary>
    public void ReleaseDaily()
    {
        if (_dailyPlay == null) return;
        _dailyPlay.Dispose();
        if (_dailyPlay.GetPlayStatus() == DailyPlay.EDailyPlayStatus.Succeed) DailyEntryItem.ForceSkipNextStatusDesUpdate = true;
        _preDailyPlay = _dailyPlay;
        _dailyPlay = null;
    }

    /// <summary>The level's content failed to download: an accepted day goes back to refused (no refusal counted).</summary>
    public void CancelDailyWhenEnterLevelFailed()
    {
        if (GetDayStatus() == EDailyStatusOnDay.Accepted) SetCurDayStatus(EDailyStatusOnDay.NotAccept);
    }

    /// <summary>The revival popup opened: the countdown stops.</summary>
    public void PauseTimer() => _dailyPlay?.PauseTimer();

    /// <summary>The player revived: the countdown goes on.</summary>
    public void ResumeTimer() => _dailyPlay?.ResumeTimer();

    /// <summary>Starts the countdown of a running attempt.</summary>
    public void TryStartDailyPlayTimer()
    {
        if (IsPlayingDaily()) _dailyPlay!.StartPlayTimer();
    }

    /// <summary>
    /// Places the time bar while an attempt runs; null otherwise or without a bar. An attempt whose bar cannot be
    /// placed gets no guide either, so its countdown starts at once: never an untimed attempt.
    /// </summary>
    public Node? LoadDailyProgressObj(Node parent, Vector2 pos)
    {
        if (!IsPlayingDaily()) return null;
        var bar = Views.LoadProgress(parent, pos);
        if (bar == null && App.LocalStorage.GetData(DailyConst.CachedDailyGuideKey, 0) == 0)
        {
            LogKit.W("[DailyManager] no time bar: the countdown starts without the guide");
            TryStartDailyPlayTimer();
        }
        return bar;
    }

    /// <summary>On the first attempt ever: after 500 ms of game time the timer guide opens; closing it starts the countdown.</summary>
    public void TryStartDailyPlayGuide(Vector3 wPos, CancellationToken cancellationToken)
    {
        if (!IsPlayingDaily() || App.LocalStorage.GetData(DailyConst.CachedDailyGuideKey, 0) != 0) return;
        App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
        DailyUtility.DelayDo(500, () => Views.OpenGuide(wPos, TryStartDailyPlayTimer), cancellationToken);
    }

    /// <summary>While an attempt runs, hides the time bar's failure toast.</summary>
    public void TryHideFailedProgressToast()
    {
        if (IsPlayingDaily()) App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyHideProgressFailedToastEvent);
    }

    // ---- cloud ----

    /// <summary>One string per month with a trophy.</summary>
    public List<string> GetFirestoreDailyData() => _data != null ? _data.GetFirestoreData() ?? new List<string>() : ReadWaitingTrophies();

    /// <summary>Restores the cloud's month trophies into the calendar (or keeps them until it loads), then announces the restore.</summary>
    public void RestoreDailyFromFirestore(List<string>? months)
    {
        if (_data != null) _data.RestoreFromFirestore(months);
        else if (months is { Count: > 0 })
        {
            var merged = ReadWaitingTrophies().Union(months.Where(m => !string.IsNullOrEmpty(m)), StringComparer.Ordinal).ToList();
            App.LocalStorage.SetData(TrophiesKey, JsonConvert.SerializeObject(merged));
        }
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyOnProgressRestoreEvent);
    }

    /// <summary>Ends everything: fails a running attempt, stops the loops, clears the cooldown and counters, saves and forgets the calendar.</summary>
    public void Clear()
    {
        _dailyPlay?.FailedPlay();
        _dailyPlay?.Dispose();
        _dailyPlay = null;
        _preDailyPlay = null;
        CancelSource(ref _dailyCdTimerCancel);
        CancelSource(ref _todayEndTimerCancel);
        _dailyCdEndTimestamp = 0;
        _dailyFailedCountOnDay = 0;
        _passLevelCountAfterSkipDaily = 0;
        _showDailyTipLevelIntervalAfterSkipDaily = 0;
        _enterMainPageCountOnCurDay = 0;
        _data?.SaveData();
        _data = null;
        _dailyCallback = null;
    }

    /// <summary>The application was suspended (true) or resumed (false); a resume reads the local date at once.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && _data != null) CheckDayChange();
    }

    // ---- counters, cooldown, day change ----

    private void ReadCachedData()
    {
        var storage = App.LocalStorage;
        _enteredLevels = ReadList(storage.GetData(DailyConst.DailyEnteredLevelListKey, ""));
        _dailyCloseTipCountOnDay = storage.GetData(DailyConst.CachedDailyTipCloseCountKey, 0);
        _curDateDesc = DailyUtility.GetLocalDayDesc();
        if (storage.GetData(DailyConst.CachedCurDateKey, "") != _curDateDesc)
        {
            _enterMainPageCountOnCurDay = 0;
            _playDailyCountOnCurDay = 0;
            _dailyFailedCountOnDay = 0;
            _dailyCloseTipCountOnDay = 0;
        }
        else
        {
            _enterMainPageCountOnCurDay = storage.GetData(DailyConst.CachedEnterMainPageCountKey, 0);
            _dailyFailedCountOnDay = storage.GetData(DailyConst.CachedDailyFailedCountKey, 0);
            _playDailyCountOnCurDay = storage.GetData(DailyConst.CachedDailyPlayCountKey, 0);
        }
        var endText = storage.GetData(DailyConst.CachedDailyCdEndTimestampKey, "");
        _dailyCdEndTimestamp = long.TryParse(endText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var end) && end > 0 ? end : 0;
        storage.SetData(DailyConst.CachedCurDateKey, _curDateDesc);
        if (_dailyCdEndTimestamp > 0 && (DailyUtility.GetCurLocalTimestamp() >= _dailyCdEndTimestamp || GetDayStatus() != EDailyStatusOnDay.Failed))
        {
            _dailyCdEndTimestamp = 0;
            storage.SetData(DailyConst.CachedDailyCdEndTimestampKey, "");
        }
        CapCdEnd();
        if (_enterMainPageCountOnCurDay == 0) storage.SetData(DailyConst.CachedEnterMainPageCountKey, 0);
        if (_playDailyCountOnCurDay == 0) storage.SetData(DailyConst.CachedDailyPlayCountKey, 0);
        if (_dailyFailedCountOnDay == 0) storage.SetData(DailyConst.CachedDailyFailedCountKey, 0);
        if (_dailyCloseTipCountOnDay == 0) storage.SetData(DailyConst.CachedDailyTipCloseCountKey, 0);
        if (DailyIsOpen() && IsOpenStatus(GetDayStatus())) _isFailedAndStartUpApp = true;
    }

    private static List<string> ReadList(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try
        {
            return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>();
        }
        catch (JsonException)
        {
            return new List<string>();
        }
    }

    private static bool IsOpenStatus(EDailyStatusOnDay status) =>
        status is EDailyStatusOnDay.None or EDailyStatusOnDay.NotAccept or EDailyStatusOnDay.Failed;

    // A cooldown end further ahead than the cap (the clock was set back) counts from now with the cap.
    private void CapCdEnd()
    {
        if (_dailyCdEndTimestamp <= 0) return;
        var cap = DailyUtility.GetCurLocalTimestamp() + DailyConst.DailyMaxCdTime;
        if (_dailyCdEndTimestamp <= cap) return;
        _dailyCdEndTimestamp = cap;
        App.LocalStorage.SetData(DailyConst.CachedDailyCdEndTimestampKey, _dailyCdEndTimestamp.ToString(CultureInfo.InvariantCulture));
    }

    private void StartFailedCd()
    {
        var seconds = Math.Min((_dailyCallback?.GetFailedCd() ?? DailyConst.DailyPunishCdTime) + _dailyFailedCountOnDay * DailyConst.DailyPunishCdTime, DailyConst.DailyMaxCdTime);
        _dailyCdEndTimestamp = DailyUtility.GetCurLocalTimestamp() + seconds;
        _dailyFailedCountOnDay++;
        App.LocalStorage.SetData(DailyConst.CachedDailyFailedCountKey, _dailyFailedCountOnDay);
        App.LocalStorage.SetData(DailyConst.CachedDailyCdEndTimestampKey, _dailyCdEndTimestamp.ToString(CultureInfo.InvariantCulture));
        StartDailyCdTimer();
    }

    private void StartDailyCdTimer()
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "Daily开始失败CD: {0}, {1}", _dailyCdEndTimestamp,
            DailyUtility.ConvertTimestampToDateTime(_dailyCdEndTimestamp).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        _isFailedAndStartUpApp = false;
        CancelSource(ref _dailyCdTimerCancel);
        _dailyCdTimerCancel = new CancellationTokenSource();
        RunDailyCdTimer(_dailyCdTimerCancel).Forget("DailyManager cooldown");
    }

    // Ticks each real-time second against the wall clock, so the end is due however the game time runs.
    private async Task RunDailyCdTimer(CancellationTokenSource source)
    {
        var token = source.Token;
        try
        {
            while (true)
            {
                await Tasks.DelayUnscaled(TimeSpan.FromSeconds(1), token);
                var now = DailyUtility.GetCurLocalTimestamp();
                CapCdEnd();
                if (now >= _dailyCdEndTimestamp)
                {
                    _dailyCdEndTimestamp = 0;
                    _prepareOpenDailyTipAfterCd = true;
                    App.LocalStorage.SetData(DailyConst.CachedDailyCdEndTimestampKey, "0");
                }
                App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, now, _dailyCdEndTimestamp);
                if (_dailyCdEndTimestamp == 0)
                {
                    LogKit.I("Daily失败CD结束");
                    if (ReferenceEquals(_dailyCdTimerCancel, source)) _dailyCdTimerCancel = null;
                    source.Dispose();
                    return;
                }
            }
        }
        catch (OperationCanceledException e)
        {
            LogKit.I("RunDailyCdTimer Error: " + e.Message);
        }
    }

    private void StartTodayEndTimer()
    {
        CancelSource(ref _todayEndTimerCancel);
        _todayEndTimerCancel = new CancellationTokenSource();
        RunTodayEndTimer(_todayEndTimerCancel.Token).Forget("DailyManager day change");
    }

    // Reads the local date each real-time second, so a midnight, a clock or zone change, or hours without frames are all seen.
    private async Task RunTodayEndTimer(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Tasks.DelayUnscaled(TimeSpan.FromSeconds(1), token);
                CheckDayChange();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void CheckDayChange()
    {
        var today = DailyUtility.GetLocalDayDesc();
        if (today == _curDateDesc) return;
        _curDateDesc = today;
        OnDayChanged();
    }

    // The new day starts as a new start would: the day's counters are 0 and stored with the date.
    private void OnDayChanged()
    {
        var storage = App.LocalStorage;
        if (DailyIsOpen() && IsOpenStatus(GetDayStatus()))
        {
            _isFailedAndStartUpApp = true;
            _passLevelCountStartUpApp = 0;
        }
        _passLevelCountAfterSkipDaily = 0;
        _dailyFailedCountOnDay = 0;
        _dailyCloseTipCountOnDay = 0;
        _playDailyCountOnCurDay = 0;
        _enterMainPageCountOnCurDay = 0;
        storage.SetData(DailyConst.CachedDailyFailedCountKey, 0);
        storage.SetData(DailyConst.CachedDailyTipCloseCountKey, 0);
        storage.SetData(DailyConst.CachedDailyPlayCountKey, 0);
        storage.SetData(DailyConst.CachedEnterMainPageCountKey, 0);
        storage.SetData(DailyConst.CachedCurDateKey, _curDateDesc);
        _prepareOpenDailyTipAfterCd = false;
        if (_dailyCdEndTimestamp > 0)
        {
            _dailyCdEndTimestamp = 0;
            storage.SetData(DailyConst.CachedDailyCdEndTimestampKey, "0");
            CancelSource(ref _dailyCdTimerCancel);
            App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, DailyUtility.GetCurLocalTimestamp(), 0L);
        }
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent);
    }

    private static void CancelSource(ref CancellationTokenSource? source)
    {
        var old = source;
        source = null;
        if (old == null) return;
        old.Cancel();
        old.Dispose();
    }

    private static List<string> ReadWaitingTrophies()
    {
        var text = App.LocalStorage?.GetData(TrophiesKey, "");
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try
        {
            return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>();
        }
        catch (JsonException e)
        {
            LogKit.E("[DailyManager] stored trophies unreadable: " + e.Message);
            return new List<string>();
        }
    }

    // Appends the module's term tables after the existing sources (once) and reloads the sources.
    private static void AddLocalizationSource()
    {
        var localization = ZORara.ILMgr.Localization;
        if (App.Res != null && localization.FindSource(LocalizationSourceName) == null)
            localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, LocalizationSourceName, LocalizationFolder));
        localization.UpdateSources();
    }
}
