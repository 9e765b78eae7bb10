using Engine;
using NQ;
using Store;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The main menu opened headlessly over a recording stand-in of the modules the main page asks: flags say what is
/// due, and every call the page makes that shows something is written to <see cref="Record"/>, merged with the
/// queue's own "start run queue" lines, so a test reads the order in which the player would see things.
/// </summary>
internal sealed class MainPageFixture : IDisposable
{
    public MainPageFixture(int level = 6, int coins = 100)
    {
        Screen = new ScreenHost();
        Queue.CancelAllTasks();
        Modules = new RecordingModules(this);
        for (var i = 1; i <= 20; i++) Modules.Levels[i] = new LevelData { psdid = $"p{i:D3}", level = i, levelGeneration = "g1" };
        UIItemMain.Services = Modules;
        PlayerDataMgr.Instance.CurrMainlineLevel = level;
        StoreMgr.Instance.SetCoinCount(coins);
    }

    public ScreenHost Screen { get; }

    public RecordingModules Modules { get; }

    public static AsyncTaskQueue Queue => AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(ZORara.Define.Task.MainTask);

    public MainView? Menu => App.UI.GetUI<MainView>();

    public UIItemMain Page => (UIItemMain)Menu!.pageView!.GetCurrentItem()!;

    public UIItemMainEntry Entry => Page.Node.GetComponent<UIItemMainEntry>()!;

    public bool InputBlocked => Menu?.Node.GetComponent<GraphicRaycaster>()?.Enabled == false;

    /// <summary>What the player saw, in order: "run TASK" when the queue started a task, and the modules' records.</summary>
    public List<string> Record { get; } = new();

    public IEnumerable<string> Runs => Record.Where(r => r.StartsWith("run ", StringComparison.Ordinal));

    public IEnumerable<string> Shown => Record.Where(r => !r.StartsWith("run ", StringComparison.Ordinal));

    /// <summary>The seconds of frames run since the fixture was made.</summary>
    public double Seconds { get; private set; }

    public MainView OpenMenu()
    {
        var menu = Screen.Open<MainView>(true);
        Seconds += 2.0 / 60.0;
        Collect();
        return menu;
    }

    public void CloseMenu()
    {
        App.UI.CloseAll();
        Step();
    }

    /// <summary>Queues what a won level queues: the button animation, then the coins it paid (already in the wallet).</summary>
    public void WinLevel(int coins)
    {
        StoreMgr.Instance.ChangeCoinCount(coins, "mainline_pass_level", false);
        Queue.EnqueueTask(ZORara.Define.Task.MainButtonAnim, ZORara.Define.Task.MainButtonAnimPriority);
        Queue.EnqueueTask(ZORara.Define.Task.MainCoinFly, ZORara.Define.Task.MainCoinFlyPriority, coins);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Screen.Step();
            Seconds += 1.0 / 60.0;
            Collect();
        }
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++) Step();
        return done();
    }

    private int _seen;

    // The queue logs each start; the lines become records in the order they were logged.
    private void Collect()
    {
        var lines = Screen.Game.Lines;
        for (; _seen < lines.Count; _seen++)
        {
            const string Start = "I: start run queue: ";
            if (lines[_seen].StartsWith(Start, StringComparison.Ordinal)) Record.Add("run " + lines[_seen][Start.Length..]);
        }
    }

    public void Add(string entry)
    {
        Collect();
        Record.Add(entry);
    }

    public void Dispose()
    {
        Screen.Dispose();
    }

    /// <summary>The page's modules as flags; views "open" by being recorded, and close when the test says so.</summary>
    internal sealed class RecordingModules(MainPageFixture fixture) : IMainPageServices
    {
        public bool DailyReward, DailyTips, MonthRewardAfterDaily, MonthReward, LeaderGuide, LeaderForced, RaceTip, RaceView, RaceAnim;
        public bool FestivalRuns, FestivalSpecial, FestivalReward, FestivalPassAnim, ReLogin, CloudFetched, CloudValid, Beginner, Playing;
        public bool Online = true;

        /// <summary>Views opened for real through the game's own services, after they are recorded.</summary>
        public HashSet<string> Real { get; } = new(StringComparer.Ordinal);

        /// <summary>Views close the moment they open unless listed here.</summary>
        public HashSet<string> StayOpen { get; } = new(StringComparer.Ordinal);

        /// <summary>Views this build does not have.</summary>
        public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

        public Dictionary<int, LevelData> Levels { get; } = new();

        public Dictionary<string, TaskCompletionSource> Waiting { get; } = new(StringComparer.Ordinal);

        public List<(string Name, object?[] Args, double At)> Opened { get; } = new();

        public List<GamePlayParam> Started { get; } = new();

        public void Close(string view)
        {
            if (Waiting.Remove(view, out var source)) source.TrySetResult();
        }

        private void Hold(string name, TaskCompletionSource? source)
        {
            if (source == null) return;
            if (StayOpen.Contains(name)) Waiting[name] = source;
            else source.TrySetResult();
        }

        public bool DailyNeedShowDailyOrRewardView() => DailyReward;

        public bool DailyHasPopup() => DailyTips;

        public bool DailyHaveNewMonthRewardToClaim() => MonthReward;

        public void DailyCheckOpenDailyTipAfterCd()
        {
        }

        public void DailyCheckDailyReward(TaskCompletionSource source)
        {
            fixture.Add("daily reward");
            DailyReward = false;
            MonthReward = MonthRewardAfterDaily;
            Hold("daily reward", source);
        }

        public void DailyCheckDailyTips(TaskCompletionSource source)
        {
            fixture.Add("daily tips");
            Hold("daily tips", source);
        }

        public bool LeaderBoardIsShowGuide() => LeaderGuide;

        public bool LeaderBoardIsForceGuide() => LeaderForced;

        public void LeaderBoardTryUnlockFunctionAndShowGuide(TaskCompletionSource source)
        {
            fixture.Add("leaderboard guide");
            LeaderGuide = false;
            Hold("leaderboard guide", source);
        }

        public bool RaceNeedShowOpenTip() => RaceTip;

        public bool RaceNeedOpenMainView() => RaceView;

        public bool RaceNeedAnimAfterPassLevel() => RaceAnim;

        public void RaceClearOpenMainViewToClaimRewards() => fixture.Add("race rewards flag cleared");

        public void RaceTryDispatchEntryItemAnimEvent()
        {
            fixture.Add("race pass animation");
            RaceAnim = false;
        }

        public bool FestivalInActivity() => FestivalRuns;

        public bool FestivalIsActivitySpecialLevel(int level) => FestivalSpecial;

        public bool FestivalNeedAutoShowRewardView() => FestivalReward;

        public bool FestivalNeedPlayPassLevelAnim() => FestivalPassAnim;

        public void FestivalTryDispatchEntryItemAnimEvent()
        {
            fixture.Add("festival pass animation");
            FestivalPassAnim = false;
        }

        public int FestivalClaimNextStage()
        {
            FestivalReward = false;
            return 1;
        }

        public bool HaveReLoginReward() => ReLogin;

        public bool CloudHadFinishAutoFetch() => CloudFetched;

        public void CloudClearAutoFetch() => CloudFetched = false;

        public bool CloudHaveValidData() => CloudValid;

        public FirestorePlayerData? CloudRemoteData() => CloudValid ? new FirestorePlayerData { Level = 40 } : null;

        public bool CanPopupBeginnerBundle() => Beginner;

        public void MarkBeginnerPopped() => Beginner = false;

        public bool IsPlaying() => Playing;

        public bool IsNetworkReachable() => Online;

        public string ReachabilityName() => Online ? "ReachableViaLocalAreaNetwork" : "NotReachable";

        public LevelData? GetMainlineLevelData(int level) => Levels.GetValueOrDefault(level);

        public void StartLevel(GamePlayParam param)
        {
            fixture.Add("start level " + param.level);
            Started.Add(param);
        }

        public bool IsViewOpen(string viewName) => Real.Count > 0 && new MainPageServices().IsViewOpen(viewName);

        public bool OpenView(string viewName, params object?[] args)
        {
            if (Missing.Contains(viewName)) return false;
            fixture.Add("open " + viewName);
            Opened.Add((viewName, args, fixture.Seconds));
            // The reward is granted (or found empty) as the popup opens: it is not due any more either way.
            if (viewName == nameof(ReLoginUserView)) ReLogin = false;
            if (Real.Contains(viewName)) return new MainPageServices().OpenView(viewName, args);
            Hold(viewName, args.OfType<TaskCompletionSource>().FirstOrDefault());
            return true;
        }
    }
}
