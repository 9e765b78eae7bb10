using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using NQ;
using RavarevAde.PlayerProfile;
using ProfileModel = RavarevAde.PlayerProfile.PlayerProfile;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The leaderboard's single model: the weekly contest against 19 generated opponents, kept in local storage, with
/// its week timer and opponent steps, the player's rank and rewards, unlock and guide, and the module's analytics;
/// and (in its other half) the client of the leaderboard service's world and country boards. A week ends by the
/// wall clock: the week timer reads the clock every real-time second, and a score or an opponent step after the
/// week's end first ends the old week. Main thread only.
/// </summary>
[SuppressMessage("Reliability", "CA1001", Justification = "A process-wide singleton: its loops end with the engine or with the next week.")]
public sealed partial class LeaderBoard : Singleton<LeaderBoard>
{
    /// <summary>Address of the leaderboard page's template.</summary>
    public const string ViewPath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardView";

    /// <summary>Name of the module's language source.</summary>
    public const string LocalizationSourceName = "LeaderBoard";

    /// <summary>Folder of the module's term tables in the default package.</summary>
    public const string LocalizationFolder = "Assets/ZORara/Bundles/Localization/LeaderBoard";

    private string _curWeeklyKey = "";
    private string _newestWeeklyKey = "";
    private int _curWeeklyScore;
    private int _curWeeklyRank;
    private List<LeaderBoardWeeklyRobot>? _curWeeklyRobots;
    private List<int> _waitReceiveWeeklyRewardList = new();
    private int _newWeeklyCachedScore;
    private ILeaderBoardCallback? _callback;
    private CancellationTokenSource? _robotUpdateTimerCancel;
    private CancellationTokenSource? _newWeeklyStartTimerCancel;
    private int _lastShowSelfRankValue;
    private bool _eventsRegistered;

    /// <summary>Key of the week the player takes part in ("" before the first week).</summary>
    public string CurWeeklyKey => _curWeeklyKey;

    /// <summary>Key of the week running now.</summary>
    public string NewestWeeklyKey => _newestWeeklyKey;

    /// <summary>The game's callback; null before <see cref="Init"/>.</summary>
    public ILeaderBoardCallback? Callback => _callback;

    /// <summary>The week's opponents, highest total first; null before <see cref="Init"/>.</summary>
    public IReadOnlyList<LeaderBoardWeeklyRobot>? WeeklyRobots => _curWeeklyRobots;

    /// <summary>Ranks with rewards waiting, as read at start.</summary>
    public IReadOnlyList<int> WaitReceiveWeeklyRewardList => _waitReceiveWeeklyRewardList;

    /// <summary>Score earned after the week ended and before the next one started.</summary>
    public int NewWeeklyCachedScore => _newWeeklyCachedScore;

    /// <summary>Whether the week timer runs.</summary>
    public bool WeekTimerRunning => _newWeeklyStartTimerCancel != null;

    /// <summary>Whether the opponent step timer runs.</summary>
    public bool RobotTimerRunning => _robotUpdateTimerCancel != null;

    /// <summary>
    /// Opens the pre-guide view with the guide's completion source and says whether it opened; the leaderboard's
    /// screens set it. Null while the game has no guide views: the guide can then be neither shown nor finished.
    /// </summary>
    public Func<TaskCompletionSource?, bool>? PreGuideViewOpener { get; set; }

    /// <summary>The player's rank as last shown; the setter stores it.</summary>
    public int LastShowSelfRankValue
    {
        get => _lastShowSelfRankValue;
        set
        {
            _lastShowSelfRankValue = value;
            App.LocalStorage.SetData(LeaderBoardConst.CachedPlayerWeeklyLastShowSelfRankValueKey, value);
        }
    }

    // ---- start ----

    /// <summary>Restores the week, catches the opponents up, starts both timers, ranks and pushes the world score.</summary>
    public void Init(ILeaderBoardCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        RegisterEvents();
        var storage = App.LocalStorage;
        _curWeeklyKey = storage.GetData(LeaderBoardConst.CachedWeeklyKey, "") ?? "";
        _newestWeeklyKey = LeaderBoardUtility.GetNearestMondayStrKey();
        _curWeeklyScore = storage.GetData(LeaderBoardConst.CachedWeeklyScoreKey, 0);
        _newWeeklyCachedScore = storage.GetData(LeaderBoardConst.CachedNewWeeklyCacheScoreKey, 0);
        _remoteLeaderBoardScore = callback.GetGamePlayLevel();
        _waitReceiveWeeklyRewardList = ReadJson<List<int>>(LeaderBoardConst.CachedNotReceivedRewardListKey, "解析未领取周榜奖励失败") ?? new List<int>();
        _curWeeklyRobots = ReadJson<List<LeaderBoardWeeklyRobot>>(LeaderBoardConst.CachedWeeklyRobotKey, "解析周榜机器人数据失败");
        if (_curWeeklyRobots != null) _curWeeklyRobots.RemoveAll(static r => r == null);
        else CreateNewWeeklyRobots();
        StartNewWeeklyStartTimer();
        CheckAllRobotsScore();
        CheckAndStartRobotTimer();
        UpdateWeeklyRank(true);
        _lastShowSelfRankValue = storage.GetData(LeaderBoardConst.CachedPlayerWeeklyLastShowSelfRankValueKey, _curWeeklyRank);
        storage.SetData(LeaderBoardConst.CachedPlayerWeeklyLastShowSelfRankValueKey, _lastShowSelfRankValue);
        PushRankInfoToRemote();
        CheckEndStageEvent();
        AddLeaderBoardI2Sources();
    }

    private void RegisterEvents()
    {
        if (_eventsRegistered || App.Event == null) return;
        _eventsRegistered = true;
        App.Event.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnPlayerAvatarChanged);
        App.Event.AddEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnPlayerNameChanged);
        App.Event.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnPlayerAvatarFrameChanged);
    }

    private void OnPlayerAvatarChanged(int avatarId) => UpdateSelfProfile();

    private void OnPlayerNameChanged() => UpdateSelfProfile();

    private void OnPlayerAvatarFrameChanged(int frameId) => UpdateSelfProfile();

    // Adds the module's term tables to the game's localisation once.
    private static void AddLeaderBoardI2Sources()
    {
        var localization = ZORara.ILMgr.Localization;
        if (App.Res != null && localization.FindSource(LocalizationSourceName) == null)
            localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, LocalizationSourceName, LocalizationFolder));
        localization.UpdateSources();
    }

    // ---- score and rank ----

    /// <summary>Adds a won level's score: to the week, or to the next week once this one has ended; nothing while locked.</summary>
    public void AddLeaderBoardScore(int scoreValue, bool isMainLevelScore, int duration)
    {
        if (!IsUnlock()) return;
        CheckWeekEndByClock();
        var storage = App.LocalStorage;
        var today = LeaderBoardUtility.GetUtcDayStr();
        if (today != (storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageNameKey, "") ?? ""))
        {
            storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageNameKey, today);
            var stage = storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey, 0) + 1;
            var playCount = storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayCountKey, 0) + 1;
            storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey, stage);
            storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayCountKey, playCount);
            LeaderBoardAnalytics.LogStageStart(StageKey(), stage, playCount);
        }
        var played = (long)storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayDurationKey, 0) + Math.Max(0, duration);
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayDurationKey, (int)Math.Min(played, int.MaxValue));
        if (CanOpenNewWeeklyLeaderBoard())
        {
            if (_newWeeklyCachedScore == 0)
            {
                LeaderBoardAnalytics.LogCycleStart("weekly", _newestWeeklyKey, "schedule_time");
                LeaderBoardAnalytics.LogActivityStart(_newestWeeklyKey);
            }
            _newWeeklyCachedScore += scoreValue;
            storage.SetData(LeaderBoardConst.CachedNewWeeklyCacheScoreKey, _newWeeklyCachedScore);
        }
        else
        {
            _curWeeklyScore += scoreValue;
            storage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, _curWeeklyScore);
            UpdateWeeklyRank(true);
        }
        if (isMainLevelScore && _callback != null)
        {
            _remoteLeaderBoardScore = _callback.GetGamePlayLevel();
            PushRankInfoToRemote();
            UpdateRemoteRankList();
        }
    }

    /// <summary>The player's weekly score.</summary>
    public int GetWeeklyScore() => _curWeeklyScore;

    /// <summary>The player's rank, 1-based; 0 without opponents.</summary>
    public int GetWeeklyRank() => _curWeeklyRank;

    /// <summary>Developer: adds to the running week's score and ranks again.</summary>
    public void DebugAddWeeklyScore(int scoreValue)
    {
        if (!IsUnlock() || CanOpenNewWeeklyLeaderBoard()) return;
        _curWeeklyScore += scoreValue;
        App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, _curWeeklyScore);
        UpdateWeeklyRank(true);
    }

    private bool UpdateWeeklyRank(bool dispatchEvent)
    {
        var old = _curWeeklyRank;
        if (_curWeeklyRobots is not { Count: > 0 } robots)
        {
            _curWeeklyRank = 0;
            return false;
        }
        var rank = robots.Count + 1;
        for (var i = 0; i < robots.Count; i++)
        {
            if (robots[i].GetTotalScore() > _curWeeklyScore) continue;
            rank = i + 1;
            break;
        }
        _curWeeklyRank = rank;
        if (!dispatchEvent || old == 0 || old == rank) return false;
        App.Event?.DispatchEvent(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, old, rank);
        return true;
    }

    /// <summary>The display row of a rank, or null.</summary>
    public WeeklyRankInfo? GetWeeklyRankInfo(int targetRank)
    {
        if (targetRank == _curWeeklyRank && _curWeeklyRank > 0)
        {
            var profile = ProfileModel.Instance;
            return new WeeklyRankInfo
            {
                IsSelf = true, Name = profile.PlayerName, AvatarId = profile.PlayerAvatarId, AvatarFrameId = profile.AvatarFrameId,
                Score = _curWeeklyScore, RankValue = targetRank,
            };
        }
        if (_curWeeklyRobots is not { Count: > 0 } robots) return null;
        for (var i = 0; i < robots.Count; i++)
        {
            var standing = i + 1 < _curWeeklyRank ? i + 1 : i + 2;
            if (standing != targetRank) continue;
            var (name, avatar, frame) = robots[i].GetRobotAvatarInfo();
            return new WeeklyRankInfo { IsSelf = false, Name = name, AvatarId = avatar, AvatarFrameId = frame, Score = robots[i].GetTotalScore(), RankValue = targetRank };
        }
        return null;
    }

    // ---- unlock and guide ----

    /// <summary>The unlock key holds 1.</summary>
    public bool IsUnlock() => App.LocalStorage?.GetData(LeaderBoardConst.CachedLeaderBoardUnlockKey, 0) == 1;

    /// <summary>The opening level of the registered settings.</summary>
    public static int GetOpenLevel() => LeaderBoardRemoteConfig.Current.OpenLevel;

    /// <summary>Not unlocked and the highest passed level reaches the opening level.</summary>
    public bool MeetUnlockCondition() => !IsUnlock() && _callback != null && _callback.GetGamePlayLevel() >= GetOpenLevel();

    /// <summary>Unlocks the module and starts the first week, when the level allows it.</summary>
    public void UnlockFunction()
    {
        var level = _callback?.GetGamePlayLevel() ?? 0;
        var open = GetOpenLevel();
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "[Daily] level: {0}, openLevel: {1}", level, open));
        if (level < open) return;
        App.LocalStorage.SetData(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
        StartNewWeekly();
        LeaderBoardAnalytics.LogActivityStart(_curWeeklyKey);
        LeaderBoardAnalytics.LogCycleStart("weekly", _curWeeklyKey, "unlock");
        _remoteLeaderBoardScore = level;
        PushRankInfoToRemote();
    }

    /// <summary>No registered settings, or the guide rule 0.</summary>
    public static bool IsForceGuide() => LeaderBoardRemoteConfig.Registered is not { } config || config.LeaderboardGuideRule == 0;

    /// <summary>Unlocked, guide not finished, soft guide rule.</summary>
    public bool HaveSoftGuide() => IsUnlock() && GuideFinish() == 0 && LeaderBoardRemoteConfig.Registered?.LeaderboardGuideRule == 1;

    /// <summary>
    /// The unlock is due, or the module is unlocked with its guide not finished and guide views to finish it with.
    /// Without guide views an unfinished guide does not hold the menu's other popups back at every visit.
    /// </summary>
    public bool IsShowGuide() => MeetUnlockCondition() || (IsUnlock() && GuideFinish() == 0 && PreGuideViewOpener != null);

    /// <summary>
    /// Unlocks when due and opens the pre-guide view of a forced guide with <paramref name="source"/>; the source is
    /// completed here whenever no view takes it (locked, guide done, soft guide, or a view that cannot open).
    /// </summary>
    public bool TryUnlockFunctionAndShowGuide(TaskCompletionSource? source)
    {
        if (MeetUnlockCondition())
        {
            UnlockFunction();
        }
        else if (!IsUnlock() || GuideFinish() != 0)
        {
            source?.TrySetResult();
            return false;
        }
        if (IsForceGuide())
        {
            bool opened;
            try
            {
                opened = PreGuideViewOpener?.Invoke(source) ?? false;
            }
            catch (Exception e)
            {
                FailureHook.Report(e, "LeaderBoard pre-guide view");
                opened = false;
            }
            if (!opened)
            {
                LogKit.W("[LeaderBoard] the pre-guide view cannot open; the guide task ends");
                source?.TrySetResult();
            }
        }
        else
        {
            source?.TrySetResult();
        }
        return true;
    }

    private static int GuideFinish() => App.LocalStorage.GetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 0);

    // ---- weeks ----

    /// <summary>Unlocked, and the week the player takes part in is not the newest.</summary>
    public bool CanOpenNewWeeklyLeaderBoard() => IsUnlock() && _curWeeklyKey != _newestWeeklyKey;

    /// <summary>
    /// Closes the ended week and starts the week running now (its key read from the clock). Refused, returning
    /// false, while the week the player takes part in is the running one: starting it again would overwrite the
    /// previous week's result and lose this week's score.
    /// </summary>
    public bool StartNewWeekly()
    {
        var newest = LeaderBoardUtility.GetNearestMondayStrKey();
        if (IsUnlock() && _curWeeklyKey == newest)
        {
            LogKit.W("[LeaderBoard] StartNewWeekly refused: the week " + newest + " is already running");
            return false;
        }
        _newestWeeklyKey = newest;
        var storage = App.LocalStorage;
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayCountKey, 0);
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey, 0);
        _curWeeklyKey = _newestWeeklyKey;
        storage.SetData(LeaderBoardConst.CachedWeeklyKey, _curWeeklyKey);
        storage.SetData(LeaderBoardConst.CachedPlayerLastWeekScoreKey, _curWeeklyScore);
        storage.SetData(LeaderBoardConst.CachedPlayerLastWeekRankKey, _curWeeklyRank);
        LastShowSelfRankValue = _curWeeklyRank;
        _curWeeklyScore = _newWeeklyCachedScore;
        _newWeeklyCachedScore = 0;
        _curWeeklyRank = 0;
        storage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, _curWeeklyScore);
        storage.SetData(LeaderBoardConst.CachedNewWeeklyCacheScoreKey, 0);
        CreateNewWeeklyRobots();
        UpdateWeeklyRank(false);
        LastShowSelfRankValue = _curWeeklyRank;
        StartNewWeeklyStartTimer();
        CheckAndStartRobotTimer();
        App.Event?.DispatchEvent(LeaderBoardConst.Event.NewWeeklyStartEvent);
        return true;
    }

    // Ends the week when the clock has passed its end; true when it did.
    private bool CheckWeekEndByClock()
    {
        if (CanOpenNewWeeklyLeaderBoard()) return false;
        if (string.CompareOrdinal(LeaderBoardUtility.GetNearestMondayStrKey(), _newestWeeklyKey) <= 0) return false;
        FinishCurWeekly();
        return true;
    }

    private void StartNewWeeklyStartTimer()
    {
        if (LeaderBoardUtility.GetTimestampToNextWeeklyOpen() < 1 || CanOpenNewWeeklyLeaderBoard()) return;
        StopNewWeeklyStartTimer();
        _newWeeklyStartTimerCancel = new CancellationTokenSource();
        RunNewWeeklyStartTimer(_newWeeklyStartTimerCancel).Forget("LeaderBoard week timer");
    }

    // Reads the clock every real-time second, so the end is seen however the game time runs or however long no
    // frame ran.
    private async Task RunNewWeeklyStartTimer(CancellationTokenSource source)
    {
        // Taken once: the source is disposed when the timer is stopped, its token stays readable.
        var token = source.Token;
        try
        {
            while (true)
            {
                await Tasks.DelayUnscaled(TimeSpan.FromSeconds(1), token);
                if (!ReferenceEquals(source, _newWeeklyStartTimerCancel)) return;
                if (CheckWeekEndByClock()) return;
            }
        }
        catch (OperationCanceledException e)
        {
            LogKit.I("RunNewWeeklyStartTimer Error: " + e.Message);
        }
    }

    private void StopNewWeeklyStartTimer()
    {
        _newWeeklyStartTimerCancel?.Cancel();
        _newWeeklyStartTimerCancel?.Dispose();
        _newWeeklyStartTimerCancel = null;
    }

    private void FinishCurWeekly()
    {
        var storage = App.LocalStorage;
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayCountKey, 0);
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey, 0);
        StopNewWeeklyStartTimer();
        CheckAndStopRobotTimer();
        _newestWeeklyKey = LeaderBoardUtility.GetNearestMondayStrKey();
        UpdateWeeklyRank(true);
        storage.SetData(LeaderBoardConst.CachedPlayerLastWeekScoreKey, _curWeeklyScore);
        storage.SetData(LeaderBoardConst.CachedPlayerLastWeekRankKey, _curWeeklyRank);
        App.Event?.DispatchEvent(LeaderBoardConst.Event.CurWeeklyFinishEvent);
    }

    // ---- opponents ----

    private void CreateNewWeeklyRobots()
    {
        var storage = App.LocalStorage;
        storage.SetData(LeaderBoardConst.CachedPlayerLastWeekRankMapParamKey, "");
        // The week's factors are drawn anew with its opponents, so that a restart within the week finds the same.
        LeaderBoardWeeklyRobotConfig.Current.ForgetDrawnFactors();
        var robots = _curWeeklyRobots ?? new List<LeaderBoardWeeklyRobot>();
        robots.Clear();
        void Add(LeaderBoardWeeklyRobot.EWeeklyRobotType type, int count)
        {
            for (var i = 0; i < count; i++) robots.Add(new LeaderBoardWeeklyRobot(type));
        }
        Add(LeaderBoardWeeklyRobot.EWeeklyRobotType.StrongRobot, LeaderBoardConst.WeeklyStrongRobotCfgCount);
        Add(LeaderBoardWeeklyRobot.EWeeklyRobotType.CompetitiveRobot, LeaderBoardConst.WeeklyCompetitiveRobotCfgCount);
        Add(LeaderBoardWeeklyRobot.EWeeklyRobotType.NormalRobot, LeaderBoardConst.WeeklyNormalRobotCfgCount);
        Add(LeaderBoardWeeklyRobot.EWeeklyRobotType.WeakRobot, LeaderBoardConst.WeeklyWeakRobotCfgCount);
        SortRobots(robots);
        _curWeeklyRobots = robots;
        StoreRobots();
        storage.SetData(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, LeaderBoardUtility.GetCurUtcTimestamp().ToString(CultureInfo.InvariantCulture));
        storage.SetData(LeaderBoardConst.CachedRobotLastUpdatePlayerScoreKey, _curWeeklyScore);
        storage.SetData(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey, 1);
    }

    private void CheckAndStartRobotTimer()
    {
        if (CanOpenNewWeeklyLeaderBoard() || LeaderBoardUtility.GetTimestampToNextWeeklyOpen() < 1) return;
        CheckAndStopRobotTimer();
        _robotUpdateTimerCancel = new CancellationTokenSource();
        RunRobotTimer(_robotUpdateTimerCancel).Forget("LeaderBoard opponent steps");
    }

    private async Task RunRobotTimer(CancellationTokenSource source)
    {
        var token = source.Token;
        try
        {
            while (ReferenceEquals(source, _robotUpdateTimerCancel))
            {
                // A step after the week's end would change the ended week's result: the week ends first.
                if (CheckWeekEndByClock()) return;
                var now = LeaderBoardUtility.GetCurUtcTimestamp();
                if (TryReadStepTimestamp(out var last) && now >= last + LeaderBoardConst.WeeklyRobotScoreUpdateTimeInterval)
                {
                    App.LocalStorage.SetData(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, now.ToString(CultureInfo.InvariantCulture));
                    DoRobotUpdate();
                }
                await Tasks.Delay(TimeSpan.FromSeconds(10), token);
            }
        }
        catch (OperationCanceledException e)
        {
            LogKit.I("RunRobotTimer Error: " + e.Message);
        }
    }

    private void CheckAndStopRobotTimer()
    {
        _robotUpdateTimerCancel?.Cancel();
        _robotUpdateTimerCancel?.Dispose();
        _robotUpdateTimerCancel = null;
    }

    private void DoRobotUpdate()
    {
        if (_curWeeklyRobots is not { Count: > 0 } robots) return;
        foreach (var robot in robots) robot.UpdateScore();
        SortRobots(robots);
        var storage = App.LocalStorage;
        storage.SetData(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey, storage.GetData(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey, 1) + 1);
        storage.SetData(LeaderBoardConst.CachedRobotLastUpdatePlayerScoreKey, _curWeeklyScore);
        StoreRobots();
        if (!UpdateWeeklyRank(true)) App.Event?.DispatchEvent(LeaderBoardConst.Event.WeeklyRobotUpdateEvent);
    }

    // Steps the opponents for the 12-hour intervals that passed while the game was closed, all but the last,
    // which the step timer's first check makes and stamps.
    private void CheckAllRobotsScore()
    {
        if (_curWeeklyRobots is not { } robots) return;
        var now = LeaderBoardUtility.GetCurUtcTimestamp();
        if (!TryReadStepTimestamp(out var last)) return;
        if (now < last + LeaderBoardConst.WeeklyRobotScoreUpdateTimeInterval) return;
        var n = (now - last) / LeaderBoardConst.WeeklyRobotScoreUpdateTimeInterval;
        if (n < 2) return;
        var storage = App.LocalStorage;
        var maxSteps = LeaderBoardUtility.WeekSeconds / LeaderBoardConst.WeeklyRobotScoreUpdateTimeInterval - 1;
        n = Math.Min(n, maxSteps - storage.GetData(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey, 1));
        for (var i = 0; i < n - 1; i++)
        {
            foreach (var robot in robots) robot.UpdateScore();
            storage.SetData(LeaderBoardConst.CachedRobotLastUpdatePlayerScoreKey, _curWeeklyScore);
            storage.SetData(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey, storage.GetData(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey, 1) + 1);
        }
        SortRobots(robots);
        StoreRobots();
    }

    private static bool TryReadStepTimestamp(out long stamp)
    {
        var text = App.LocalStorage.GetData(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, "") ?? "";
        if (text.Length == 0)
        {
            stamp = 0;
            return true;
        }
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out stamp);
    }

    private static void SortRobots(List<LeaderBoardWeeklyRobot> robots) => robots.Sort(static (a, b) => a.CompareTo(b));

    private void StoreRobots() =>
        App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyRobotKey, JsonConvert.SerializeObject(_curWeeklyRobots ?? new List<LeaderBoardWeeklyRobot>()));

    // ---- rewards ----

    /// <summary>The rewards of a rank: the remote list's entry, else rank 1's built-in rewards; null for none.</summary>
    public static List<LeaderBoardRewardItem>? GetRewardInfoByRank(int rankValue)
    {
        var items = LeaderBoardRemoteConfig.Registered?.RewardItems;
        if (items != null && rankValue >= 1 && rankValue <= items.Count) return items[rankValue - 1] ?? new List<LeaderBoardRewardItem>();
        if (rankValue != 1) return null;
        return
        [
            new LeaderBoardRewardItem { RewardItemType = LeaderBoardRewardItem.ELeaderBoardRewardItemType.AvatarFrame, RewardId = 4, RewardNum = 1, AvailableTime = 72400 },
            new LeaderBoardRewardItem { RewardItemType = LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward, RewardId = 1, RewardNum = 5, AvailableTime = -1 },
        ];
    }

    /// <summary>The week ended awaiting the player and the rank has a reward.</summary>
    public bool HaveWeeklyRewardsToClaim() => CanOpenNewWeeklyLeaderBoard() && GetRewardInfoByRank(_curWeeklyRank) is { Count: > 0 };

    /// <summary>Grants the rewards of a rank.</summary>
    public void ClaimWeeklyLeaderBoardRewards(int rankValue)
    {
        var items = GetRewardInfoByRank(rankValue);
        if (items == null) return;
        foreach (var item in items)
        {
            if (item == null) continue;
            if (item.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.AvatarFrame)
            {
                if (!ProfileModel.Instance.AddNewAvatarFrame(item.RewardId, item.AvailableTime))
                    LogKit.E("[LeaderBoard] the frame " + item.RewardId.ToString(CultureInfo.InvariantCulture) + " could not be granted");
            }
            else if (item.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward)
            {
                _callback?.DoClaimCustomReward(item.RewardId, item.RewardNum);
            }
        }
    }

    /// <summary>Records the current rank's rewards in the stage's rewards text.</summary>
    public void AddStageRewards()
    {
        if (GetRewardInfoByRank(_curWeeklyRank) is not { Count: > 0 } items) return;
        var text = string.Join(",", items.Where(static i => i != null).Select(static i =>
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}-{2}", i.RewardItemType, i.RewardId, i.RewardNum)));
        var storage = App.LocalStorage;
        var old = storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageRewardsKey, "") ?? "";
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageRewardsKey, old + "," + text);
    }

    /// <summary>Adds an advertisement to the stage's count.</summary>
    public void AddStageAdsCount() => AddToStored(LeaderBoardConst.CachedPlayerLeaderBoardStageAdsCountKey);

    /// <summary>Adds a revival to the stage's count.</summary>
    public void AddStageReviveCount() => AddToStored(LeaderBoardConst.CachedPlayerLeaderBoardStageReviveCountKey);

    private static void AddToStored(string key) => App.LocalStorage.SetData(key, App.LocalStorage.GetData(key, 0) + 1);

    // ---- analytics stage ----

    private string StageKey() => CanOpenNewWeeklyLeaderBoard() ? _newestWeeklyKey : _curWeeklyKey;

    private void CheckEndStageEvent()
    {
        var storage = App.LocalStorage;
        var stage = storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageStartKey, 0);
        if (stage == 0 || stage == storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageEndKey, 0)) return;
        LeaderBoardAnalytics.LogStageEnd(StageKey(), stage, _curWeeklyRank, _curWeeklyScore,
            storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayDurationKey, 0),
            storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageRewardsKey, "") ?? "",
            storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageAdsCountKey, 0),
            storage.GetData(LeaderBoardConst.CachedPlayerLeaderBoardStageReviveCountKey, 0));
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageEndKey, stage);
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStagePlayDurationKey, 0);
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageRewardsKey, "");
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageReviveCountKey, 0);
        storage.SetData(LeaderBoardConst.CachedPlayerLeaderBoardStageAdsCountKey, 0);
    }

    // ---- views ----

    /// <summary>Opens the leaderboard page outside the main menu; nothing in the game calls it.</summary>
    public void OpenLeaderBoardView()
    {
        if (App.UI == null) return;
        TemplateRegistry.Shared.TryRegister(LeaderBoardMainView.TemplatePath, LeaderBoardMainViewTemplate.Build);
        App.UI.OpenAsync<LeaderBoardMainView>().Forget("open the leaderboard main view");
    }

    /// <summary>The leaderboard page's template (loaded under an empty tag), or null.</summary>
    public static Node? LoadLeaderBoardView()
    {
        var registry = TemplateRegistry.Shared;
        registry.TryRegister(ViewPath, UILeaderBoardViewTemplate.Build);
        registry.TryRegister(LeaderBoardRewardView.TemplatePath, LeaderBoardRewardViewTemplate.Build);
        return App.Res?.DefaultPackage != null ? App.Res.LoadAsset<Node>(ViewPath, "") : registry.Build(ViewPath);
    }

    private static T? ReadJson<T>(string key, string error) where T : class
    {
        var text = App.LocalStorage.GetData(key, "") ?? "";
        if (text.Length == 0) return null;
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (JsonException e)
        {
            LogKit.E(error + ": " + e.Message);
            return null;
        }
    }
}
