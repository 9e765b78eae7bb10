/*
 * Builds the world the ad and store tests run in and tears it down again. The constructor installs
 * process-wide services in dependency order: logging and screen, the headless host, the data
 * folder and clock, storage, events and UI, then the ad network and the store's confirmation.
 * StartSdk comes last because it uses all of these, and it returns only when ads and store are
 * ready. Tests then move time with Wait or Host and read results from Network, Events, Properties,
 * Asked and the log lines. Dispose stops the host before the settings are put back.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using NQ;
using TestSupport;
using Vorq;
using Vorq.Analytics;
using Vorq.Desktop.Ads;
using Vorq.Desktop.Iap;
using Vorq.SDK.Framework.Ads.Max;
using ZORara;

namespace Game.Tests.ads;

/// <summary>
/// A headless engine with the SDK started over the simulated ad network and the local store, the hub's event
/// bus, local storage and view stack, and fresh game managers. Remote settings given to the constructor are
/// what the remote configuration serves. Its isolation puts back every process-wide setting it touched.
/// </summary>
public sealed class AdsGameFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so isolation begins before any
    /// process-wide setting is changed.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder;
    private readonly bool _ownsFolder;
    /// <summary>
    /// Filled by both the engine's log sink and the LogKit logger, so Logged searches the two
    /// together.
    /// </summary>
    private readonly List<string> _lines = new();

    public AdsGameFixture(IReadOnlyDictionary<string, object>? remote = null, bool failLoads = false, bool startSdk = true,
        DateTimeOffset? start = null, TempFolder? folder = null)
    {
        // A folder handed in outlives the fixture, so a second fixture over it is the game's next start.
        _ownsFolder = folder == null;
        _folder = folder ?? new TempFolder("ads-game");
        EngineLog.Sink = (_, line) => _lines.Add(line);
        LogKit.SetLogger(new LineLogger(_lines));
        Screen.Width = 1080;
        Screen.Height = 2340;
        Graphics.Device = new HeadlessGraphicsDevice();
        // The fixed default start gives each run the same wall clock; a test passes its own to
        // place a later start.
        Host = new HeadlessHost(start ?? new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero));
        UISystems.Install(Host.Runtime);
        VorqDesktop.DataFolder = _folder.Path;
        VorqDesktop.Clock = Host.WallClock;
        // Written before the SDK starts so that it is there to be served. Without remote settings
        // nothing is written, and a folder handed in keeps the file it already has.
        if (remote != null) _folder.Write("remote_config.json", JsonConvert.SerializeObject(remote));

        // The store lives in the data folder, so a second fixture over the same folder finds the
        // values saved by the first.
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store);
        App.Event = new EventKit();
        App.UI = new UIKit(new RegistryTemplateLoader(TemplateRegistry.Shared));
        BuildUIRoot();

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
        // A process-wide switch, set before the SDK starts so the first loads already obey it.
        // Tests may flip it later to let a retry succeed.
        SimulatedAdSettings.FailLoads = failLoads;
        Network = new SimulatedMediationNetwork();
        MaxPlatform.Sdk = Network;
        // Answer is read at each purchase, so a test can replace it after construction. The
        // product is recorded first, even when the answer is to cancel.
        LocalPurchaseStore.Confirmation = p =>
        {
            Asked.Add(p.Id);
            return Answer(p);
        };
        if (startSdk) StartSdk();
    }

    public HeadlessHost Host { get; }

    public SimulatedMediationNetwork Network { get; }

    public string DataFolder => _folder.Path;

    /// <summary>The local store's scripted "Buy" (true) or "Cancel" (false).</summary>
    public Func<PurchasingProduct, Task<bool>> Answer { get; set; } = static _ => Task.FromResult(true);

    public List<string> Asked { get; } = new();

    /// <summary>Every analytics event that reached the SDK's destinations, with its parameters.</summary>
    public List<(string Name, Dictionary<string, object?> Parameters)> Events => Protocol.Recorder.Events;

    /// <summary>Every user property set, in order.</summary>
    public List<(string Key, string Value)> Properties => Protocol.Recorder.Properties;

    /// <summary>
    /// One instance serves both SDK calls, so Events and Properties read the same recorder the SDK
    /// writes to. It is created before the constructor body runs, which may call StartSdk.
    /// </summary>
    private GameTestProtocol Protocol { get; } = new();

    /// <summary>
    /// Matches any part of a line, with case counting.
    /// </summary>
    public bool Logged(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Returns a copy, so lines logged afterwards do not appear in it.
    /// </summary>
    public IReadOnlyList<string> LinesContaining(string text) => _lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Wait(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The constructor calls this unless startSdk is false, in which case a test can prepare more
    /// state and call it itself.
    /// </summary>
    public void StartSdk()
    {
        bool? result = null;
        var bound = false;
        // Subscribed before Initialize so the event cannot be missed.
        LegacySDKProxy.Callbacks.Ads.OnAdsInitComplete += () => bound = true;
        var protocol = Protocol;
        LegacySDKProxy.CreateSdkInstance(protocol, new VorqRoot());
        LegacySDKProxy.Initialize(protocol, new VorqRoot(), ok => result = ok);
        // The result stays null until the SDK answers. A false answer never meets the condition,
        // so it ends in this assertion as well.
        Assert.True(Host.RunUntil(() => result == true && bound), "the SDK did not start with its ads");
        Assert.True(Host.RunUntil(() => IapManager.Instance.IapAvailable), "the store never became available");
        Wait(1.5);
    }

    public void Dispose()
    {
        // The finally block restores the process-wide settings even if disposing the host or
        // folder throws; otherwise they would leak into later tests.
        try
        {
            Host.Dispose();
            if (_ownsFolder) _folder.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    /// <summary>
    /// Makes the node tree the view stack is given: a canvas root named UIKit.UIRootName, with a
    /// stretched "Root" and a "UICamera" below it. Other code may look these up by name.
    /// </summary>
    private void BuildUIRoot()
    {
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        var root = new Node("Root");
        root.SetParent(uiRoot);
        // Needs the parent set first, since it stretches to that parent.
        root.Transform.StretchToParent();
        new Node("UICamera").SetParent(uiRoot);
        uiRoot.Find("UICamera")!.AddComponent<Camera>();
        uiRoot.AddComponent(new UIDriver());
        // Added to the world only once the tree is complete.
        Host.World.AddRoot(uiRoot);
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>
    /// Drops the level and keeps the text, so Logged cannot tell a warning from an error.
    /// </summary>
    private sealed class LineLogger(List<string> lines) : NQ.ILogger
    {
        public void Log(string message) => lines.Add(message);
        public void Warning(string message) => lines.Add(message);
        public void Error(string message) => lines.Add(message);
        public void Exception(Exception exception) => lines.Add(exception.ToString());
    }

    /// <summary>
    /// Runs the event bus and then the view stack once per frame; without it neither would advance
    /// as the host steps. The null checks cover frames in which either service is not set.
    /// </summary>
    private sealed class UIDriver : Component
    {
        protected override void Update()
        {
            App.Event?.Update();
            App.UI?.Update();
        }
    }

    /// <summary>
    /// Acts as its own analytics and ads delegate, and leaves the attribute and account delegates
    /// null.
    /// </summary>
    private sealed class GameTestProtocol : IVorqSdkProtocol, IAnalyticsDelegate, IAdsSpecDelegate
    {
        public IGameAttributeDelegate? GameAttributeDelegate => null;
        public IAccountAuthDelegate? AccountAuthDelegate => null;
        public IAdsSpecDelegate? AdsSpecDelegate => this;
        public IAnalyticsDelegate? AnalyticsDelegate => this;
        public IMigrationDelegate? MigrationDelegate => LegacySDKMigrationDelegate.Instance;
        public RecordingTransmitter Recorder { get; } = new();
        public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => [Recorder];
        public Task<VorqAdsSdk?> BuildAdsSdk() => Task.FromResult<VorqAdsSdk?>(MaxVorqAds.Instance);
    }

    internal sealed class RecordingTransmitter : AnalyticsTransmitter
    {
        public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = new();

        public List<(string Key, string Value)> Properties { get; } = new();

        public override AnalyticsCapabilities Transmit(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities, TransmitOptions options)
        {
            // The parameters are copied so that later changes to the caller's dictionary cannot
            // alter a recorded event.
            Events.Add((name, new Dictionary<string, object?>(parameters)));
            return capabilities;
        }

        public override void TransmitProperty(string key, string value) => Properties.Add((key, value));
    }
}
