using System.Globalization;
using Engine;
using NQ;
using Store;
using Vorq;
using Vorq.SDK.Framework.Analytics.Appsflyer;
using Vorq.ZuzAve.Platform.Tools;
using ZOLV;

namespace ZORara;

/// <summary>
/// The game root: creates the SDK, starts the game's managers in their fixed order, subscribes the game to the
/// SDK's hubs, retries a failed remote fetch, gives the view stack its tablet test, forwards pause and resume
/// to the play session and enters the game-entry procedure. One per run, on the template the game procedure loads.
/// </summary>
public sealed class Root : Component
{
    /// <summary>Longest wait between remote-configuration retries, seconds.</summary>
    public const int MaxRetrySeconds = 64;

    static Root() => global::Engine.ProcessState.Register(typeof(Root).FullName!, static () => StepObserver = null);

    private int remoteRetryTimes;
    private bool _retryPending;
    private bool _sdkCreated;

    /// <summary>Retries started since the last successful fetch.</summary>
    public int RemoteRetryTimes => remoteRetryTimes;

    /// <summary>Same as the start: the start-up order, then the game-entry procedure.</summary>
    public void Initialize()
    {
        InitializeGameModule();
        EnterNextProcedure();
    }

    /// <summary>The start-up order.</summary>
    public void InitializeGameModule()
    {
        foreach (var (name, step) in StartUpSteps())
        {
            StepObserver?.Invoke(name);
            step();
            global::Engine.StartTrace.Mark("root step " + name);
        }
    }

    /// <summary>Hears the name of each start-up step before it runs (tests).</summary>
    internal static Action<string>? StepObserver { get; set; }

    /// <summary>The start-up steps in their order.</summary>
    internal IReadOnlyList<(string Name, Action Run)> StartUpSteps() =>
    [
        ("wiring", GameWiring.Install),
        ("player data", static () =>
        {
            PlayerDataMgr.Instance.Initialize();
            // From here the start knows whether the main page comes first; its pictures decode while the SDK starts.
            ProcedureMain.PrepareFirstShowing();
        }),
        ("SDK callbacks", RegiestVorqSDKCallback),
        ("remote config", static () => RemoteConfigMgr.Initialize(typeof(Root))),
        ("purchases", static () => IAPMgr.Instance.Initialize()),
        ("advertisements", static () => ADMgr.Instance.Initialize()),
        ("SDK", static () =>
        {
            // The property database opened while the window opened, attached where the SDK would open its own.
            SdkPropertyStoreAhead.Attach();
            LegacySDKProxy.Initialize(ZORaraProtocol.Instance, new ZORaraRoot(0), VorqSDKInitCallback);
        }),
        ("in-app review", static () => AndroidRatingMgr.Instance.Initialize()),
        ("haptics", static () => MMVibrationMgr.Instance.Initialize()),
        ("catalogue", static () => ConfigMgr.Instance.Initialize()),
        ("rating", static () => RateModel.Instance.Initialize()),
        ("store", static () => StoreFacade.Initialize(new StoreExternalHelper())),
        ("tablet test", static () => App.UI.IsTablet = IsTablet),
    ];

    /// <summary>Enters the game-entry procedure.</summary>
    public void EnterNextProcedure() => App.ChangeProcedure<ProcedureGameEntry>();

    /// <summary>Subscribes the game's handlers to the SDK's hubs, once per run.</summary>
    public void RegiestVorqSDKCallback()
    {
        LegacySDKProxy.Callbacks.SDK.OnFirebaseReady += _ => TimerMgr.SetTimeout(100, () =>
        {
            if (PlayerDataMgr.Instance.IsOpenDeveloperMode()) LegacySDKProxy.FetchAll();
            LegacySDKProxy.LogEvent("open_app");
        });
        LegacySDKProxy.Callbacks.App.OnAppPaused += _ => LogKit.I("VorqSDK OnAppPaused");
        LegacySDKProxy.Callbacks.App.OnAppQuit += () => LogKit.I("VorqSDK ");
        LegacySDKProxy.Callbacks.Ads.OnAdsInitComplete += () => LogKit.I("VorqSDK OnAdsInitComplete");
        LegacySDKProxy.Callbacks.Ads.OnInterstitialADLoaded += () => LogKit.I("VorqSDK OnInterstitialADLoaded");
        LegacySDKProxy.Callbacks.Ads.OnInterstitialAdsLoadFailed += _ => LogKit.I("VorqSDK OnInterstitialADFailed");
        LegacySDKProxy.Callbacks.Ads.OnRewardedADLoaded += () => LogKit.I("VorqSDK OnRewardedADLoaded");
        LegacySDKProxy.Callbacks.Ads.OnRewardADFailed += () => LogKit.I("VorqSDK OnRewardADFailed");
        LegacySDKProxy.Callbacks.Ads.OnBannerADLoaded += () => App.Event.DispatchEvent(Define.Event.BANNER_AD_LOADED);
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete += OnRemoteFetchComplete;
        LegacySDKProxy.Callbacks.IAP.OnIAPInitComplete += ok => LogKit.I("VorqSDK OnIAPInitComplete " + ok);
        LegacySDKProxy.Callbacks.IAP.OnPurchaseStart += name => LogKit.I("VorqSDK OnPurchaseStart " + name);
        LegacySDKProxy.Callbacks.IAP.OnPurchaseFailed += (name, reason) => LogKit.I("VorqSDK OnPurchaseFailed productName: " + name + " reason: " + reason);
        LegacySDKProxy.Callbacks.SDK.OnFirebaseUserAuthResult += OnFirebaseUserAuthResult;
        if (VorqAppsflyerManager.Instance is { } attribution)
        {
            LogKit.I("VorqAppsflyerManager注册campaign回调监听!");
            attribution.ObservableConversionData.Subscribe(OnAppsflyerConversionDataChanged);
        }
    }

    /// <summary>A tablet by the device facts, or by a screen at least 0.65 as wide as it is high.</summary>
    public static bool IsTablet()
    {
        if (PlatformUtils.IsTablet) return true;
        return Screen.Height > 0 && (float)Screen.Width / Screen.Height >= 0.65f;
    }

    /// <summary>The SDK's initialisation result.</summary>
    public static void VorqSDKInitCallback(bool success) => LogKit.I("VorqSDK Init " + (success ? "True" : "False"));

    /// <summary>Keeps the campaign of an attribution record.</summary>
    public static void OnAppsflyerConversionDataChanged(AppsflyerConversionData? data)
    {
        if (data == null)
        {
            LogKit.I("OnAppsflyerConversionDataChanged: , ");
            return;
        }
        var campaign = data.GetCampaign();
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "OnAppsflyerConversionDataChanged: {0}, {1}", data, campaign));
        if (string.IsNullOrEmpty(campaign)) return;
        LogKit.I("OnAppsflyerConversionDataChanged Campaign: " + campaign);
        PlayerDataMgr.Instance.PlayerCampaign = campaign;
    }

    /// <summary>
    /// Waits min(2^n, 64) seconds of game time, n the retries since the last success, then fetches again. Only one
    /// retry waits at a time: failures that arrive meanwhile are covered by it.
    /// </summary>
    public async Task RetryFetchRemoteConfig()
    {
        _retryPending = true;
        try
        {
            remoteRetryTimes++;
            LogKit.I("VorqSDK RetryFetchRemoteConfig: times: " + remoteRetryTimes);
            var seconds = remoteRetryTimes >= 6 ? MaxRetrySeconds : 1 << remoteRetryTimes;
            await Tasks.Delay(TimeSpan.FromSeconds(seconds));
        }
        finally
        {
            _retryPending = false;
        }
        FetchAll();
    }

    /// <summary>Forces a remote fetch (replaced in tests).</summary>
    internal Action FetchAll { get; set; } = LegacySDKProxy.FetchAll;

    /// <inheritdoc />
    protected override void Awake()
    {
        try
        {
            LegacySDKProxy.CreateSdkInstance(ZORaraProtocol.Instance, new ZORaraRoot(0));
            _sdkCreated = true;
            global::Engine.StartTrace.Mark("root: SDK made");
        }
        catch (InvalidOperationException e)
        {
            GameStartup.Fail(e.Message);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_sdkCreated) return;
        try
        {
            Initialize();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            GameStartup.Fail(e.Message);
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        LogKit.I("Root OnApplicationPause: " + (paused ? "True" : "False"));
        GamePlayMgr.Instance.OnApplicationPaused(paused);
        RavarevAde.Daily.DailyManager.Instance.OnApplicationPause(paused);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StoreFacade.Destroy();

    internal void OnRemoteFetchComplete(bool success)
    {
        if (success) remoteRetryTimes = 0;
        else if (!_retryPending) RetryFetchRemoteConfig().Forget("remote config retry");
        LogKit.I("VorqSDK OnRemoteFetchComplete " + (success ? "True" : "False"));
    }

    private static void OnFirebaseUserAuthResult(bool success, object? user)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "OnFirebaseUserAuthResult: {0}, {1}", success, user));
        if (!success) return;
        FirestoreMgr.Instance.CurFirebaseUser = user;
        FirestoreMgr.Instance.TryInitRemoteData();
    }
}
