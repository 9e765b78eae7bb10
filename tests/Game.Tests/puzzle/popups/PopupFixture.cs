using Engine;
using Newtonsoft.Json;
using NQ;
using TestSupport;
using Vorq;
using Vorq.Analytics;
using Vorq.Desktop.Ads;
using Vorq.SDK.Framework.Ads.Max;
using ZORara;

namespace Game.Tests.puzzle.popups;

/// <summary>
/// A level being played (through the play session, on a 1080 × 2340 screen) with the SDK started over the simulated
/// ad network, the in-level templates registered, and the store and its neighbours as a settable stand-in. Remote
/// settings given to the constructor are what the remote configuration serves.
/// </summary>
internal sealed class PopupFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly PuzzleFixture _fx;

    public PopupFixture(int level = 2, bool sdk = true, bool failAdLoads = false)
    {
        Screen.Width = 1080;
        Screen.Height = 2340;
        Graphics.Device = new HeadlessGraphicsDevice();
        _fx = new PuzzleFixture();
        UISystems.Install(Host.Runtime);
        var uiRoot = Host.World.FindRoot(UIKit.UIRootName)!;
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        uiRoot.AddComponent(new UIDriver());
        App.Pool = new PoolKit();
        PlayerPrefs.Store = PreferenceStore.Open(_fx.Folder.File("sdk-prefs.db"));
        VorqDesktop.DataFolder = Path.Combine(_fx.Folder.Path, "sdk");
        VorqDesktop.Clock = Host.WallClock;
        BannerHelper.MaxBannerHeight = 180f;
        InLevelServices.Modules = Store;
        PuzzleServices.Results = Results;
        // The task queues live for the whole run; a test starts with the menu's queue empty.
        AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(ZORara.Define.Task.MainTask).ClearQueue();
        if (sdk) StartSdk(failAdLoads);

        _fx.Catalogue([("p01", "0"), ("p02", "0"), ("p03", "1")]);
        foreach (var id in new[] { "p01", "p02", "p03" }) _fx.Level(id, 3);
        _fx.LoadCatalogue();
        _fx.Invoke(() => PlayerDataMgr.Instance.CurrMainlineLevel = level);
        _fx.Invoke(GamePlayMgr.Instance.Initialize);
        _fx.Invoke(() => GamePlayMgr.Instance.StartGame(level));
        _fx.RunUntil(() => !GamePlayMgr.Instance.IsLoading, "the level download");
        Steps(20);
    }

    public PuzzleFixture Puzzle => _fx;

    public HeadlessHost Host => _fx.Host;

    public RecordingStore Store { get; } = new();

    public RecordingResults Results { get; } = new();

    public RecordingModules Modules => _fx.Modules;

    public RecordingAnalytics Analytics => _fx.Analytics;

    public SimulatedMediationNetwork? Network { get; private set; }

    /// <summary>How often the level was played (a restart counts one more).</summary>
    public int PlayCount => Model.GetLevelData().playCount;

    /// <summary>Loses the level's last life the way a miss does: the play opens its loss popup.</summary>
    public void LoseLastLife()
    {
        Puzzle.Invoke(() =>
        {
            Model.SetLifeValue(1);
            GamePlayMgr.Instance.ChangeLife(-1);
        });
        Steps(30);
    }

    public GamePlayData Model => GamePlayMgr.Instance.GetModel()!;

    public TestIsolation Isolation => _isolation;

    public void Steps(int frames) => Host.StepFrames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Wait(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds));

    public T Open<T>(params object?[] args) where T : UIBase
    {
        T? view = null;
        _fx.Invoke(() => view = App.UI.OpenSync<T>(args));
        Steps(30);
        return view ?? throw new InvalidOperationException(typeof(T).Name + " did not open");
    }

    public T? Get<T>() where T : UIBase => App.UI.GetUI<T>();

    /// <summary>Clicks the button at <paramref name="path"/> below <paramref name="view"/> as a tap would, then lets the close animations run.</summary>
    public void Click(UIBase view, string path)
    {
        var button = view.Node.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button at " + path);
        _fx.Invoke(() => button.OnPointerClick(new PointerEventData()));
        Steps(30);
    }

    public void Dispose()
    {
        try
        {
            App.UI?.CloseAll();
            _fx.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    private void StartSdk(bool failLoads)
    {
        LorvaneBuildSettings.Current = new LorvaneBuildSettings
        {
            BannerId = new AdUnitId("banner", "banner"),
            InterstitialId = new AdUnitId("inter", "inter"),
            RewardsId = new AdUnitId("reward", "reward"),
            AmazonAppId = new AdAppId("app", "app"),
            AmazonBannerSlotId = new AdSlotId("b", "b"),
            AmazonInterstitialSlotId = new AdSlotId("i", "i"),
            AmazonRewardedSlotId = new AdSlotId("r", "r"),
        };
        SimulatedAdSettings.FailLoads = failLoads;
        Network = new SimulatedMediationNetwork();
        MaxPlatform.Sdk = Network;
        bool? result = null;
        var bound = false;
        LegacySDKProxy.Callbacks.Ads.OnAdsInitComplete += () => bound = true;
        var protocol = new Protocol();
        LegacySDKProxy.CreateSdkInstance(protocol, new VorqRoot());
        LegacySDKProxy.Initialize(protocol, new VorqRoot(), ok => result = ok);
        Assert.True(Host.RunUntil(() => result == true && bound), "the SDK did not start with its ads");
        ADMgr.Instance.Initialize();
        Wait(1.5);
    }

    private sealed class UIDriver : Component
    {
        protected override void Update()
        {
            App.Event?.Update();
            App.UI?.Update();
        }
    }

    private sealed class Protocol : IVorqSdkProtocol, IAnalyticsDelegate, IAdsSpecDelegate
    {
        public IGameAttributeDelegate? GameAttributeDelegate => null;
        public IAccountAuthDelegate? AccountAuthDelegate => null;
        public IAdsSpecDelegate? AdsSpecDelegate => this;
        public IAnalyticsDelegate? AnalyticsDelegate => this;
        public IMigrationDelegate? MigrationDelegate => LegacySDKMigrationDelegate.Instance;
        public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => [];
        public Task<VorqAdsSdk?> BuildAdsSdk() => Task.FromResult<VorqAdsSdk?>(MaxVorqAds.Instance);
    }
}
