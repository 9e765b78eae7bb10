using System.Globalization;
using System.IO.Compression;
using Engine;
using Vorq.ZuzAve.Platform.Tools;
using Logger = Vorq.SDK.Zuzave.Logger;
using OfflineLogs = Vorq.OfflineLog.OfflineLog;

namespace Vorq;

/// <summary>
/// The one door from the game to the SDK: advertising, analytics, purchases, remote configuration, identifiers
/// and links, all static and all defined before the SDK has initialised (analytics wait in a queue, ads answer
/// false, product infos come from registered prices, remote strings from the built-in defaults). Results come
/// back through the <see cref="Callbacks"/> hubs on the main thread.
/// </summary>
public sealed partial class LegacySDKProxy
{
    private const string Tag = "LegacySDKProxy";

    private static readonly LazyInstance<LegacySDKProxy> LazyProxy = new(() => new LegacySDKProxy());
    private static readonly LazyInstance<LegacyAdsImpl> AdsImpl = new(() => new LegacyAdsImpl());
    private static readonly LazyInstance<LegacyAnalyticsImpl> AnalyticsImpl = new(() => new LegacyAnalyticsImpl());
    private static readonly LazyInstance<LegacyIapImpl> IapImpl = new(() => new LegacyIapImpl());
    private static readonly LazyInstance<LegacyPropertyImpl> PropertyImpl = new(() => new LegacyPropertyImpl());
    private static readonly LazyInstance<LegacyRemoteConfigImpl> RemoteConfigImpl = new(() => new LegacyRemoteConfigImpl());
    private static readonly object InitGate = new();
    private static volatile bool _isInited;
    private static volatile bool _isFirebaseReady;
    private static volatile bool _isIapUser;
    private static bool _initializing;

    private AppSpec? _appSpec;
    private bool _appSpecMade;

    private LegacySDKProxy() { }

    /// <summary>The proxy's instance, created on first use and never replaced.</summary>
    public static LegacySDKProxy Instance => LazyProxy.Value;

    /// <summary>True once initialisation has run through; never cleared.</summary>
    public static bool IsInited => _isInited;

    /// <summary>Set with <see cref="IsInited"/>, after the queued analytics were released.</summary>
    public static bool IsFirebaseReady => _isFirebaseReady;

    /// <summary>Whether the player has paid: from the property store at initialisation, then set by owned assets; never cleared.</summary>
    public static bool IsIapUser => _isIapUser;

    /// <summary>The application spec, made on first use.</summary>
    public AppSpec? AppSpec
    {
        get
        {
            if (!_appSpecMade)
            {
                _appSpec = VorqSpecFactory.Create(Flavors.main);
                _appSpecMade = true;
            }
            return _appSpec;
        }
    }

    /// <summary>The language code of the device facts.</summary>
    public static class Device
    {
        public static string Language => PlatformUtils.Language;
    }

    // ---- creation and initialisation

    /// <summary>Creates the SDK from the "main" app spec; every failure surfaces as an invalid-operation error.</summary>
    public static VorqSdk CreateSdkInstance(IVorqSdkProtocol protocol, VorqRoot root)
    {
        try
        {
            if (protocol == null) throw new ArgumentNullException(nameof(protocol), "Protocol cannot be null");
            if (root == null) throw new ArgumentNullException(nameof(root), "Root cannot be null");
            var spec = VorqSpecFactory.Create(Flavors.main) ?? throw new InvalidOperationException("no application spec");
            return VorqSdk.EnsureCreated(spec, protocol, root);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Create SDK instance with exception: " + e.Message, e);
        }
    }

    /// <summary>Starts the SDK's initialisation and returns at once; the outcome reaches <paramref name="onInitResult"/> and the hub.</summary>
    public static void Initialize(IVorqSdkProtocol protocol, VorqRoot root, Action<bool>? onInitResult, Action? onFirebaseReady = null) =>
        Instance.InitializeAsync(protocol, root, onInitResult, onFirebaseReady).Forget("SDK initialise");

    /// <summary>The initialisation; never throws, and reports false for a missing protocol or a second call.</summary>
    public async Task InitializeAsync(IVorqSdkProtocol? protocol, VorqRoot? root, Action<bool>? onInitResult, Action? onFirebaseReady)
    {
        var result = false;
        var claimed = false;
        try
        {
            if (protocol == null)
            {
                Log.E("Protocol not allowed to null ！", Tag);
                return;
            }
            lock (InitGate)
            {
                if (_isInited || _initializing) return;
                _initializing = claimed = true;
            }
            await VorqSdk.PrepareEnv();
            IapImpl.Value.Prepare();
            // The ads controller must exist before the ads manager is up, to bind the ads and report them ready.
            _ = AdsImpl.Value;
            if (onFirebaseReady != null) VorqFoundation.SafeRun(onFirebaseReady);
            Dispatcher.SDK.FirebaseReady(true);
            var spec = VorqSpecFactory.Create(Flavors.main) ?? throw new InvalidOperationException("no application spec");
            await VorqSdk.Initialize(new AppEnv(spec, protocol, root ?? new VorqRoot()));
            _isIapUser = await AppProperty.Instance.IsPaidUser() || _isIapUser;
            await MainThreadExecutor.SwitchToMainThread();
            _isInited = true;
            AnalyticsApplySdkReady();
            _isFirebaseReady = true;
            SubscribeForRun();
            result = true;
        }
        catch (Exception e)
        {
            VorqAnalytics.Instance.LogException(e);
            Log.E("Initialize failed: " + e.Message, Tag, e);
        }
        finally
        {
            if (claimed)
                lock (InitGate) _initializing = false;
            var final = result;
            if (onInitResult != null) MainThreadExecutor.RunOnMainThread(() => onInitResult(final));
            Dispatcher.SDK.SdkInitComplete(final);
        }
    }

    /// <summary>Always false: this build has no debug mode.</summary>
    public static bool IsDebug() => false;

    private static void AnalyticsApplySdkReady() => AnalyticsImpl.Value.ApplySdkReady();

    private static void SubscribeForRun()
    {
        // Only changes are events: the state already there when the SDK comes up was not caused by anything.
        AppLifecycle.ObservableResumed.SubscribeToChangesOnMainThread(static resumed => Dispatcher.App.AppPaused(!resumed));
        AppLifecycle.ObservableQuitting.SubscribeOnMainThread(static quitting =>
        {
            if (quitting) Dispatcher.App.AppQuit();
        });
        // The account manager signs in while the SDK starts, before this subscription: the account as it stands
        // now is that sign-in's result, so the game hears it first (its open window published at once), then every change.
        AccountDataStore.Instance.PublishPending();
        AccountDataStore.Instance.ObservableAccount.SubscribeOnMainThread(static account =>
            Dispatcher.SDK.FirebaseUserAuthResult(account.FirebaseUser != null, account.FirebaseUser));
        RemoteConfigManager.Instance.ObserveConfigGetter(ReportFetch);
        IapManager.Instance.ObservableAssetStore.SubscribeOnMainThread(static store =>
        {
            Log.I("AssetStore change ！", Tag);
            if (store.Count > 0) _isIapUser = true;
        });
    }

    private static void ReportFetch(IRemoteConfigGetter? getter)
    {
        if (getter is not { IsActive: true })
        {
            Log.W("Remote config is not active, skipping fetch.");
            return;
        }
        if (getter.LastFetchStatus == LastFetchStatus.Success)
        {
            Log.I("Remote config fetched successfully. Refreshing analytics config.");
            Dispatcher.Firebase.RemoteFetchComplete(true);
            return;
        }
        Dispatcher.Firebase.RemoteFetchComplete(false);
        Log.W("Remote config fetch failed or not successful. LastFetchStatus: " + getter.LastFetchStatus);
    }

    // ---- advertising

    public static void ShowBanner(string scene) => AdsImpl.Value.ShowBanner(scene);

    public static void HideBanner() => AdsImpl.Value.HideBanner();

    public static bool BannerIsShown => AdsImpl.Value.BannerIsShown;

    /// <summary>Whether the ads SDK is initialised; false when asking fails.</summary>
    public static bool IsAdsReady => AdsImpl.Value.IsAdsReady;

    /// <summary>False until initialised; else whether an interstitial is loaded (asking starts a load when none is).</summary>
    public static bool IsInterstitialAdReady => _isInited && AdsImpl.Value.CheckAndReloadInterstitialAd();

    /// <summary>False until initialised; else whether a rewarded ad is loaded (asking starts a load when none is).</summary>
    public static bool IsRewardAdReady => _isInited && AdsImpl.Value.CheckAndReloadRewardAdReady();

    /// <summary>Shows an interstitial; <paramref name="onResult"/>(placement, success) runs exactly once.</summary>
    public static void ShowInterstitialAd(string placement, Action<string, bool>? onResult) => AdsImpl.Value.ShowInterstitialAd(placement, onResult);

    /// <summary>Requests a rewarded load once initialised.</summary>
    public static void LoadRewardAd()
    {
        if (_isInited) AdsImpl.Value.LoadRewardAd();
    }

    /// <summary>Shows a rewarded ad; <paramref name="onResult"/>(placement, rewarded) runs exactly once.</summary>
    public static void ShowRewardAd(string placement, Action<string, bool>? onResult,
        Func<TaskCompletionSource<AdCause>, Task<AdCause>>? loadingDialog = null) =>
        AdsImpl.Value.ShowRewardAd(placement, onResult, loadingDialog);

    public static void ShowMaxDebugger() => AdsImpl.Value.ShowMaxDebugger();

    /// <summary>Passes the mute flag to the ad mediation SDK.</summary>
    public static void SetMuted(bool muted) => VorqFoundation.SafeRun(() => Vorq.SDK.Framework.Ads.Max.MaxPlatform.Sdk.SetMuted(muted));

    // ---- analytics

    public static void SetScreen(string screenName, string className) => AnalyticsImpl.Value.SetScreen(screenName, className);

    public static void SetUserProperty(string key, string value) => AnalyticsImpl.Value.SetUserProperty(key, value);

    public static void SetUserBLevel(int level) => AnalyticsImpl.Value.SetUserBLevel(level);

    public static void SetUserBPlay(int play) => AnalyticsImpl.Value.SetUserBPlay(play);

    public static void SetUserCoin(int coin) => SetUserProperty("coin", string.Format(CultureInfo.InvariantCulture, "{0}", coin));

    public static void SetUserIapCoin(int coin) => SetUserProperty("iap_coin", string.Format(CultureInfo.InvariantCulture, "{0}", coin));

    public static void SetUserNonIapCoin(int coin) => SetUserProperty("noniap_coin", string.Format(CultureInfo.InvariantCulture, "{0}", coin));

    public static void SetUserIsIAP(bool isIap) => SetUserProperty("is_iap_user", isIap ? "true" : "false");

    /// <summary>An event; queued until the SDK is ready. Priority -1 means the default (10).</summary>
    public static void LogEvent(string eventName, IEnumerable<KeyValuePair<string, object>>? data = null, EventSetting? setting = null, int priority = -1) =>
        AnalyticsImpl.Value.LogEvent(eventName, data, setting, priority);

    public static void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName,
        string scene, IReadOnlyDictionary<string, object?>? extra = null) =>
        AnalyticsImpl.Value.LogEarnVirtualCurrency(currencyName, value, balance, category, itemName, levelName, scene, extra);

    public static void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName,
        string scene, IReadOnlyDictionary<string, object?>? extra = null) =>
        AnalyticsImpl.Value.LogSpendVirtualCurrency(currencyName, value, balance, category, itemName, levelName, scene, extra);

    public static void LogCrashlytics(string message) => AnalyticsImpl.Value.LogCrashlytics(message);

    public static void LogIAPClick(string fromSourceName, string productId) =>
        LogEvent("iap_clk", new Dictionary<string, object> { ["item_category"] = fromSourceName, ["item_name"] = productId, ["product_id"] = productId });

    public static void LogIAPClose(string fromSourceName) => LogEvent("iap_close", new Dictionary<string, object> { ["item_category"] = fromSourceName });

    public static void LogIAPImp(string fromSourceName) => LogEvent("iap_imp", new Dictionary<string, object> { ["item_category"] = fromSourceName });

    // ---- purchases

    /// <summary>Buys a product by its game name; an empty category is refused with an argument error and nothing is called back.</summary>
    public static void Purchase(string productName, string category, Action<string, bool>? purchaseCallback) =>
        IapImpl.Value.Purchase(productName, category, purchaseCallback);

    /// <summary>Asks for a restore; the outcome arrives as <c>Callbacks.IAP.OnIAPRestored</c>.</summary>
    public static void Restore() => IapImpl.Value.Restore();

    public static ProductInfo? GetProductInfo(string productName) => IapImpl.Value.GetProductInfo(productName);

    /// <summary>
    /// The game's grant of a bought product, by product name, run before the purchase is recorded and confirmed to
    /// the store. False or a throw leaves the purchase unconfirmed: it ends as failed and the store delivers it
    /// again. Null confirms every purchase and leaves the grant to the purchase-end notification.
    /// </summary>
    public static Func<string, bool>? PurchaseGrant { get; set; }

    public static void SetBuyNoAds(bool value) => IapImpl.Value.SetBuyNoAds(value);

    public static void RegisterProductUsdPrice(ProductId productId, double value) => IapImpl.Value.RegisterProductPrice(productId, value);

    // ---- identifiers, links and remote configuration

    /// <summary>The account's user id; "" while there is no account user.</summary>
    public static string UID => PropertyImpl.Value.UID;

    public static string DeviceId => PropertyImpl.Value.DeviceId;

    public static string AppId => Instance.AppSpec?.AppDetails.SaasAppId ?? "";

    /// <summary>The account user's service token; null while there is no account user. Never log it.</summary>
    public static string? AuthToken => AccountDataStore.Instance.VorqToken;

    public static string PrivacyUrl => Instance.AppSpec?.AppDetails.PolicyUrl ?? "";

    public static string TermsUrl => Instance.AppSpec?.AppDetails.TermsUrl ?? "";

    public static string AndroidStoreUrl => PropertyImpl.Value.AndroidStoreUrl;

    /// <summary>Opens an http or https page in the system's browser; anything else is refused with an error line.</summary>
    public static void OpenUrl(string url, VorqWebview.PageSetting? setting = null)
    {
        if (string.IsNullOrEmpty(url))
        {
            Logger.Log.E("Open Url Failed: url is null");
            return;
        }
        VorqWebview.OpenPage(url, setting ?? new VorqWebview.PageSetting());
    }

    /// <summary>Fetches remote configuration now; the outcome arrives as <c>Callbacks.Remote.OnRemoteFetchComplete</c>.</summary>
    public static void FetchAll() => RemoteConfigManager.Instance.ForceFetch().Forget("remote config fetch");

    /// <summary>
    /// The key's remote text, else its built-in default, else "". <paramref name="defaultValue"/> is used only
    /// when the remote-configuration road is absent.
    /// </summary>
    public static string GetRemoteString(string key, string defaultValue)
    {
        try
        {
            return RemoteConfigImpl.Value.GetRemoteString(key);
        }
        catch (Exception e)
        {
            Log.W("GetRemoteString failed: " + e.Message, Tag);
            return defaultValue;
        }
    }

    /// <summary>The key's remote value parsed as JSON; null when absent or unreadable.</summary>
    public static T? GetRemoteConfig<T>(string key) where T : class => RemoteConfigImpl.Value.GetRemoteConfig<T>(key);

    /// <summary>
    /// Collects the offline log folder into "{package}_{uid}_debug_log.zip" in the exports folder of the user data
    /// folder and answers its path ("" when there is nothing to collect or the zip failed). Nothing is sent anywhere.
    /// </summary>
    public static Task<string> SendLogToCollector(CancellationToken cancellationToken = default) =>
        Task.Run(() => CollectLogs(cancellationToken), cancellationToken);

    private static string CollectLogs(CancellationToken cancellationToken)
    {
        var root = OfflineLogs.GetLogRootDir();
        var exports = VorqDesktop.ExportsFolder;
        if (string.IsNullOrEmpty(root) || !Directory.Exists(root) || exports.Length == 0)
        {
            Log.W("Log root directory is empty or does not exist. Cannot create ZIP file.", Tag);
            return "";
        }
        var uid = UID;
        var name = $"{SafeFilePart(Instance.AppSpec?.AppDetails.PackageName ?? "")}_{SafeFilePart(uid.Length == 0 ? "empty" : uid)}_debug_log.zip";
        var path = Path.Combine(exports, name);
        try
        {
            Directory.CreateDirectory(exports);
            if (File.Exists(path)) File.Delete(path);
            using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            {
                foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
                {
                    cancellationToken.ThrowIfCancellationRequested();
                    // Logs may be written while they are collected: read them shared.
                    using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    using var entry = zip.CreateEntry(Path.GetRelativePath(root, file).Replace('\\', '/')).Open();
                    source.CopyTo(entry);
                }
            }
            Log.I("成功创建ZIP文件: " + path, Tag);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException or InvalidDataException)
        {
            Log.E("创建ZIP文件失败: " + e.Message, Tag);
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (IOException)
            {
            }
            return "";
        }
    }

    // A file-name part from outside values: separators and invalid characters become "_".
    private static string SafeFilePart(string value)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = value.Select(c => invalid.Contains(c) || c == '/' || c == '\\' ? '_' : c).ToArray();
        var text = new string(chars);
        return text is "." or ".." ? "_" : text;
    }

    static LegacySDKProxy() => global::Engine.ProcessState.Register(typeof(LegacySDKProxy).FullName!, Reset);

    private static void Reset()
    {
        lock (InitGate)
        {
            _isInited = false;
            _isFirebaseReady = false;
            _isIapUser = false;
            _initializing = false;
        }
        PurchaseGrant = null;
        LazyProxy.Reset();
        AdsImpl.Reset();
        AnalyticsImpl.Reset();
        IapImpl.Reset();
        PropertyImpl.Reset();
        RemoteConfigImpl.Reset();
    }
}
