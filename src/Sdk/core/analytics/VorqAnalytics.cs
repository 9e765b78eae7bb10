using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Vorq.Analytics;
using Vorq.Consent;
using Vorq.Desktop;
using Vorq.ZuzAve.Platform.Tools;
using OfflineLogs = Vorq.OfflineLog.OfflineLog;

namespace Vorq;

/// <summary>
/// The SDK's analytics core: routes each event to the destinations of its set that the remote configuration
/// enables (the SDK's own analytics through <see cref="AnalyticsVorq"/>) and to every transmitter, keeps what it
/// sends in the offline log "analytics", and holds the installation's identifiers. Never throws to its callers.
/// </summary>
public sealed class VorqAnalytics
{
    /// <summary>The offline log of the events and properties sent.</summary>
    public const string OfflineLogName = "analytics";

    public const int OfflineLogSizeLimit = 2097152;
    public const int OfflineLogFileCount = 7;

    /// <summary>Where an attribution id is kept when asked to persist it.</summary>
    public static readonly PropertyKey AppsflyerIdKey = PropertyKey.General("appsflyer_id", "analytics");

    private static Lazy<VorqAnalytics> _lazy = NewLazy();
    private readonly object _gate = new();
    private IReadOnlyList<AnalyticsTransmitter> _transmitters = [];
    private bool _offlineLog;

    private VorqAnalytics() { }

    public static VorqAnalytics Instance => _lazy.Value;

    public UserIdentification UserIdentification { get; private set; } = UserIdentification.Empty;

    /// <summary>The destinations the remote configuration enables; the standard three until initialised.</summary>
    public AnalyticsCapabilities Capabilities { get; private set; } = AnalyticsCapabilities.StandardCapabilities;

    public IReadOnlyList<AnalyticsTransmitter> Transmitters => _transmitters;

    /// <summary>The account's device id, or "" before the account has one.</summary>
    public string DeviceId => AccountDataStore.Instance.CurrentDevice?.DeviceId ?? "";

    /// <summary>The screen last set.</summary>
    public string CurrentScreen { get; private set; } = "";

    /// <summary>Opens the offline log and prepares the game's transmitters.</summary>
    public async Task Prepare(IAnalyticsDelegate? analyticsDelegate)
    {
        _offlineLog = OfflineLogs.CreateLogger(OfflineLogName, OfflineLogSizeLimit, 7, OfflineLogFileCount, false, OfflineLog.FormatterMode.RAW);
        _transmitters = analyticsDelegate?.CustomTransmitters?.ToArray() ?? [];
        foreach (var transmitter in _transmitters)
        {
            try
            {
                await transmitter.Prepare();
            }
            catch (Exception e)
            {
                Log.W($"transmitter {transmitter.GetType().Name} Prepare failed: {e.Message}", "Analytics");
            }
        }
        // Paid impressions reach the transmitters (the attribution service's ad revenue) from the ads manager.
        AdsManager.Instance.ImpressionReceived -= OnAdsImpression;
        AdsManager.Instance.ImpressionReceived += OnAdsImpression;
    }

    /// <summary>
    /// Hands one paid ad impression to every transmitter; answers what each reported, once all have. A
    /// transmitter that fails is logged and left out.
    /// </summary>
    public async Task<IReadOnlyList<TrackRevenueResult>> TrackAdRevenue(ImpressionData impression)
    {
        ArgumentNullException.ThrowIfNull(impression);
        var pending = new List<Task<TrackRevenueResult>>();
        foreach (var transmitter in _transmitters)
        {
            try
            {
                pending.Add(transmitter.TransmitAdRevenue(impression));
            }
            catch (Exception e)
            {
                Log.W($"transmitter {transmitter.GetType().Name} TransmitAdRevenue failed: {e.Message}", "Analytics");
            }
        }
        var results = new List<TrackRevenueResult>();
        foreach (var task in pending)
        {
            try
            {
                results.Add(await task);
            }
            catch (Exception e)
            {
                Log.W("ad revenue not transmitted: " + e.Message, "Analytics");
            }
        }
        return results;
    }

    private void OnAdsImpression(ImpressionData impression) => TrackAdRevenue(impression).Forget("ad revenue");

    /// <summary>Applies the remote analytics configuration, starts the SDK's own analytics and the transmitters.</summary>
    public async Task Initialize(IAnalyticsDelegate? analyticsDelegate)
    {
        var config = RemoteConfigManager.Instance.GetAnalyticsConfig();
        if (analyticsDelegate != null) config = analyticsDelegate.BuildAnalyticsConfig(config);
        Capabilities = config.ToCapabilities();
        if (Capabilities.HasCapability(AnalyticsCapabilities.Vorq))
        {
            AnalyticsVorq.Instance.Initialize(new AnalyticVorqInitBundle(
                VorqSdk.Instance?.Details.SaasAppId ?? "", DeviceInfoText(), UserIdentification.FirebaseAppInstanceId, VorqSdk.SdkVersion,
                PlatformUtils.CountryCode, true, "",
                report => LogEvent("dev_audit", report.ToDictionary(static p => p.Key, static p => (object?)p.Value), AnalyticsCapabilities.FullCapabilities),
                e => LogException(e)));
        }
        foreach (var transmitter in _transmitters)
        {
            try
            {
                await transmitter.Initialize();
            }
            catch (Exception e)
            {
                Log.W($"transmitter {transmitter.GetType().Name} Initialize failed: {e.Message}", "Analytics");
                LogException(e);
            }
        }
    }

    /// <summary>Sends an event to the destinations of <paramref name="destinations"/> and to every transmitter.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object?> data, AnalyticsCapabilities destinations, int priority = 10)
    {
        DeferredRecordEvent(name, data, destinations);
        if (destinations.Intersect(Capabilities).HasCapability(AnalyticsCapabilities.Vorq)) AnalyticsVorq.Instance.LogEvent(name, data, priority);
        var options = new TransmitOptions(priority);
        foreach (var transmitter in _transmitters)
            VorqFoundation.SafeRun(() => transmitter.Transmit(name, data, destinations, options));
    }

    /// <summary>Sets a user property everywhere; an empty key or value is skipped.</summary>
    public Task SetUserProperty(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value)) return Task.CompletedTask;
        Record($"{Stamp()} [PROPERTY] <{key}> {value}");
        if (Capabilities.HasCapability(AnalyticsCapabilities.Vorq)) AnalyticsVorq.Instance.SetUserProperty(key, value);
        foreach (var transmitter in _transmitters) VorqFoundation.SafeRun(() => transmitter.TransmitProperty(key, value));
        return Task.CompletedTask;
    }

    /// <summary>Sets the current screen.</summary>
    public void SetCurrentScreen(string screenName, string className)
    {
        CurrentScreen = screenName ?? "";
        if (Capabilities.HasCapability(AnalyticsCapabilities.Vorq)) AnalyticsVorq.Instance.SetScreen(CurrentScreen);
    }

    /// <summary>Records virtual currency earned, as the event "earn_virtual_currency".</summary>
    public void EarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene,
        IReadOnlyDictionary<string, object?>? extra) =>
        LogEvent("earn_virtual_currency", CurrencyParameters(currencyName, value, balance, category, itemName, levelName, scene, extra), Capabilities);

    /// <summary>Records virtual currency spent, as the event "spend_virtual_currency".</summary>
    public void SpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene,
        IReadOnlyDictionary<string, object?>? extra) =>
        LogEvent("spend_virtual_currency", CurrencyParameters(currencyName, value, balance, category, itemName, levelName, scene, extra), Capabilities);

    /// <summary>A line for the crash reporter; kept in the SDK's persistent log.</summary>
    public void LogCrashlytics(string message) => Log.I("[Crashlytics] " + message, "Crashlytics");

    /// <summary>An exception for the crash reporter; kept in the SDK's persistent log.</summary>
    public void LogException(Exception exception) => Log.E("[Crashlytics] " + exception.Message, "Crashlytics", exception);

    /// <summary>Reads the purpose consents and hands the consent state to every transmitter.</summary>
    public async Task RefreshConsents(UMPConsentStatus status)
    {
        var purposes = await VorqConsentFlow.Instance.GetPurposeConsents();
        var consent = ConsentData.From(status, purposes);
        foreach (var transmitter in _transmitters) VorqFoundation.SafeRun(() => transmitter.SetConsent(consent));
    }

    /// <summary>Hands the account's user and device ids to the destinations.</summary>
    public void ApplyAccount(string? uid, string? deviceId)
    {
        if (!string.IsNullOrEmpty(uid))
        {
            AnalyticsVorq.Instance.SetUid(uid);
            foreach (var transmitter in _transmitters) VorqFoundation.SafeRun(() => transmitter.TransmitUserId(uid));
        }
        if (!string.IsNullOrEmpty(deviceId))
        {
            AnalyticsVorq.Instance.SetDeviceId(deviceId);
            foreach (var transmitter in _transmitters) VorqFoundation.SafeRun(() => transmitter.TransmitDeviceId(deviceId));
        }
    }

    /// <summary>Takes the attribution id: user property, own analytics, identity record, optionally the store, transmitters.</summary>
    public void ApplyAppsFlyerId(string id, bool persist)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.W("AppsFlyerId is empty");
            return;
        }
        // The platform analytics' user property; a desktop has no such service, so it is only kept in the log.
        Record($"{Stamp()} [PROPERTY] <appsflyer_id> {id}");
        Log.I("SetFirebaseAppsflyerId: " + id);
        if (Capabilities.HasCapability(AnalyticsCapabilities.Vorq)) AnalyticsVorq.Instance.SetAppsflyerId(id);
        lock (_gate) UserIdentification = UserIdentification with { AppsflyerId = id };
        // Every start applies the id; one already stored is not written again, which would only wait for the disk.
        if (persist && AppProperty.Instance.ReadString(AppsflyerIdKey, "") != id) AppProperty.Instance.WriteString(AppsflyerIdKey, id);
        foreach (var transmitter in _transmitters) VorqFoundation.SafeRun(() => transmitter.TransmitAppsFlyerId(id));
    }

    /// <summary>Keeps the event in the offline log "analytics" as one line.</summary>
    public void DeferredRecordEvent(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities)
    {
        string json;
        try
        {
            json = JsonConvert.SerializeObject(parameters);
        }
        catch (Exception e)
        {
            json = "{}";
            Log.W($"event {name} parameters cannot be written: {e.Message}", "Analytics");
        }
        Record($"{Stamp()} {capabilities} [EVENT] <{name}> {json}");
    }

    private void Record(string line)
    {
        if (_offlineLog) OfflineLogs.LogMessage(OfflineLogName, line);
    }

    private static string Stamp() => VorqDesktop.Clock.GetLocalNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    private static Dictionary<string, object?> CurrencyParameters(string currencyName, int value, int balance, string category, string itemName,
        string levelName, string scene, IReadOnlyDictionary<string, object?>? extra)
    {
        var parameters = new Dictionary<string, object?>
        {
            ["virtual_currency_name"] = currencyName,
            ["value"] = value,
            ["balance"] = balance,
            ["item_category"] = category,
            ["item_name"] = itemName,
            ["level_name"] = levelName,
            ["scene"] = scene,
        };
        if (extra != null)
            foreach (var (key, item) in extra) parameters[key] = item;
        return parameters;
    }

    private static string DeviceInfoText() =>
        string.Join("|", PlatformUtils.Brand, PlatformUtils.DeviceName, PlatformUtils.Language, PlatformUtils.CountryCode, PlatformUtils.TimeZone);

    private static Lazy<VorqAnalytics> NewLazy() => new(() => new VorqAnalytics(), LazyThreadSafetyMode.ExecutionAndPublication);

    static VorqAnalytics() => global::Engine.ProcessState.Register(typeof(VorqAnalytics).FullName!, Reset);

    private static void Reset() => _lazy = NewLazy();
}
