/*
 * Drives an attribution service through a one-way state path, Idle, Prepared, Initializing,
 * Initialized, which decides whether work is sent or held. Callers await Prepare, then Initialize;
 * InitializeInternal makes the start attempts and, once one succeeds, refreshes the id, drains the
 * queue and looks up the conversion record. Events, ad revenue and uninstall tokens that come
 * before that become closures in one pending list, while consent goes straight to the service. The
 * conversion record and its subscription are static, so adapters in the process share them,
 * whereas the state, queue and retry timers belong to each instance.
 */
using System.Globalization;
using Engine;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// The attribution transmitter. It starts the attribution service (retrying a failed start without end, on a
/// Fibonacci back-off), forwards the strategy's events and every ad revenue once the service has started (earlier
/// ones wait in order), passes on consent and the uninstall token, reads the service's id into the analytics core
/// and turns the install's conversion record into the user properties "af_media_source" and "af_campaign".
/// Every failure is logged and swallowed.
/// </summary>
public sealed class VorqAppsflyer : AnalyticsTransmitter
{
    private const string Tag = "Appsflyer";

    /// <summary>
    /// Static like ConversionData, because the conversion handling is static too. It holds one
    /// subscription at most: the old one is disposed before a new one is made, and Reset drops it.
    /// </summary>
    private static IDisposable? _conversionSubscription;

    /// <summary>
    /// Work that arrived before the state became Initialized, in order of arrival. Transmit and
    /// SafeDispatch add to it and DispatchPending empties it. It has no size limit and lives in
    /// memory only, so what is still queued when the process ends is not sent.
    /// </summary>
    private readonly List<Action> _pendingEventActions = new();
    private readonly AppsFlyerConfig _config;
    private readonly IAttributionService _service;
    /// <summary>
    /// Null until Prepare has read the remote configuration, and still null if that read failed;
    /// SetConsent then falls back to true for data usage.
    /// </summary>
    private AnalyticsConfig? _analyticsConfig;
    /// <summary>
    /// Failed starts, counted from 1 and not set back after a success. It is also the index into
    /// the Fibonacci back-off, so each failure can lengthen the next wait.
    /// </summary>
    private int _retryCount;
    private UniTimer? _retryTimer;
    /// <summary>
    /// Counts reads that found no id, separately from failed starts, so the two back-offs grow
    /// independently.
    /// </summary>
    private int _idRetryCount;
    private UniTimer? _idRetryTimer;

    private VorqAppsflyer(AppsFlyerConfig config, IAttributionService service)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <summary>
    /// Runs before the first instance or static member is used, so Reset is registered before any
    /// static conversion state can exist.
    /// </summary>
    static VorqAppsflyer() => global::Engine.ProcessState.Register(typeof(VorqAppsflyer).FullName!, Reset);

    /// <summary>Where the adapter stands.</summary>
    public AppsFlyerSdkState State { get; private set; } = AppsFlyerSdkState.Idle;

    /// <summary>The last conversion record processed.</summary>
    public static AppsflyerConversionData? ConversionData { get; set; }

    /// <summary>Start attempts that failed so far.</summary>
    public int RetryCount => _retryCount;

    /// <summary>
    /// Clears the static conversion state only; existing adapters keep their state, queue and
    /// timers. The subscription is disposed as well as forgotten, since otherwise the receiver
    /// would go on calling the handler.
    /// </summary>
    private static void Reset()
    {
        ConversionData = null;
        _conversionSubscription?.Dispose();
        _conversionSubscription = null;
    }

    /// <summary>A new adapter over the desktop's attribution service.</summary>
    public static VorqAppsflyer Prepare(AppsFlyerConfig config) => new(config, new LocalAttributionService());

    /// <summary>A new adapter over <paramref name="service"/>.</summary>
    internal static VorqAppsflyer Prepare(AppsFlyerConfig config, IAttributionService service) => new(config, service);

    /// <summary>Initialises the service with the configuration and the installation's ids; does not start it.</summary>
    public override async Task Prepare()
    {
        if (State != AppsFlyerSdkState.Idle)
        {
            Log.W($"AppsFlyer already prepared or initializing. Current state: {State}");
            return;
        }
        // Set before the first await, so a second call made during the thread switch is turned
        // away above. It also means that Prepared does not yet prove the service was initialised:
        // await this method before calling Initialize.
        State = AppsFlyerSdkState.Prepared;
        await MainThreadExecutor.SwitchToMainThread();
        // The receiver handed over here is the same instance whose ObservableConversionData is
        // subscribed to after the start, which is how the service's answers get back to this
        // class.
        _service.Initialize(_config.DevKey, _config.AppId, VorqAppsflyerManager.Instance);
        var analytics = VorqAnalytics.Instance;
        var data = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["device_id"] = analytics.DeviceId,
            ["user_pseudo_id"] = analytics.UserIdentification.FirebaseAppInstanceId,
        };
        Log.I("AppsFlyer userProperties: " + AttributionText.Readable(data), Tag);
        // These settings are optional for the start: a failure skips the remaining ones in the
        // block, but the configuration is still read and the state stays Prepared.
        try
        {
            _service.SetAdditionalData(data);
            _service.SetCustomerUserId(analytics.DeviceId);
            _service.SetDebug(_config.DebugMode);
        }
        catch (Exception e)
        {
            Log.W($"Failed to get AppsFlyerId {e}", Tag);
        }
        try
        {
            _analyticsConfig = RemoteConfigManager.Instance.GetAnalyticsConfig();
        }
        catch (Exception e)
        {
            Log.W("Failed to get AnalyticsConfig", Tag, e);
        }
    }

    /// <summary>Starts the service after <see cref="Prepare()"/>; a failed start is retried on its own.</summary>
    public override async Task Initialize()
    {
        switch (State)
        {
            case AppsFlyerSdkState.Prepared:
                // InitializeInternal starts the service only in this state, so it must be set
                // first. The awaited call returns after one attempt, even a failed one, so a
                // completed Initialize does not mean the service runs; check State for that.
                State = AppsFlyerSdkState.Initializing;
                await InitializeInternal();
                break;
            case AppsFlyerSdkState.Initialized:
                Log.D("AppsFlyer already initialized", Tag);
                break;
            default:
                Log.W($"AppsFlyer not in Initializing state. Current state: {State}", Tag);
                break;
        }
    }

    /// <summary>The tracking authorisation changed; a decided status starts the service again.</summary>
    public void ProcessAttStatusChanged(int status)
    {
        Log.I($"AppsFlyer ATT Status Changed: {status}", Tag);
        // Statuses 0 and 4 do nothing. Others call InitializeInternal, which attempts a start only
        // while Initializing, in effect bringing a waiting retry forward; in the other states it
        // just logs.
        if (status is not (0 or 4)) InitializeInternal().Forget("attribution start");
    }

    /// <inheritdoc />
    public override void OnFirebaseMessageReceived(object sender, object message)
    {
    }

    /// <inheritdoc />
    public override void OnFCMTokenReceived(object sender, string token) => SafeDispatch(() => ProcessToken(token).Forget("attribution uninstall token"));

    /// <summary>Sends the event when the strategy lists it and its set holds the SDK's own analytics.</summary>
    public override AnalyticsCapabilities Transmit(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities, TransmitOptions options)
    {
        try
        {
            // Both conditions must hold. A refused event returns the empty set and is not queued,
            // so it is not reconsidered after the start.
            if (!capabilities.HasCapability(AnalyticsCapabilities.Vorq) || !_config.Strategy.IsValidEvent(name))
            {
                Log.D("Event is not allowed to be transmitted " + name, Tag);
                return AnalyticsCapabilities.EmptyCapabilities;
            }
            // A convertor given with the call wins over the one in the strategy's rule.
            var convertor = options?.AppsflyerParamsConvertor;
            if (convertor == null)
            {
                try
                {
                    // An event that passed IsValidEvent without being in ExplicitEvents has no
                    // rule, so its parameters go out unconverted. The same happens when this
                    // lookup throws.
                    convertor = _config.Strategy.ExplicitEvents.TryGetValue(name, out var rule) ? rule.Convertor : null;
                }
                catch (Exception e)
                {
                    Log.W($"GetEventParamsConvertor failed {e}", Tag);
                }
            }
            // The caller may reuse its map; what is sent and recorded later is a copy of this moment's.
            var snapshot = parameters == null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(parameters);
            // The convertor works on a second copy, so its changes do not reach the snapshot
            // recorded later. With the Revenue rule, {value: 1.5, note: null} is sent as
            // {af_revenue: "1.5"}, while the snapshot still holds value and note. A convertor that
            // throws ends in the outer catch and the event is not sent.
            var values = ToStrings(convertor != null ? convertor(new Dictionary<string, object?>(snapshot)) : snapshot);
            if (State == AppsFlyerSdkState.Initialized)
            {
                _service.SendEvent(name, values);
                Log.I("Appsflyer SendEvent Success: " + name + " " + AttributionText.Readable(values), Tag);
                return AnalyticsCapabilities.AppsFlyerCapabilities;
            }
            // Conversion is already done at this point, so only the sending waits. The event is
            // recorded after SendEvent returns; if that throws, DispatchPending logs it and no
            // record is made.
            _pendingEventActions.Add(() =>
            {
                _service.SendEvent(name, values);
                DeferredRecordEvent(name, snapshot, AnalyticsCapabilities.AppsFlyerCapabilities);
            });
            // Nothing has been sent yet, so the service is not claimed here; the queued action
            // reports it through DeferredRecordEvent instead.
            return AnalyticsCapabilities.EmptyCapabilities;
        }
        catch (Exception e)
        {
            Log.W($"Failed to transmit event to AppsFlyer {e}", Tag);
            return AnalyticsCapabilities.EmptyCapabilities;
        }
    }

    /// <summary>
    /// Logs one ad revenue with the service; the task completes when it was logged (at once after the start,
    /// else when the queue is sent). A failed log completes it with the empty result.
    /// </summary>
    public override Task<TrackRevenueResult> TransmitAdRevenue(ImpressionData impression)
    {
        // The method is not async, so a null impression throws directly at the caller and not
        // through the returned task.
        ArgumentNullException.ThrowIfNull(impression);
        var additional = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["country"] = OrUnknown(impression.Country),
            ["ad_unit"] = OrUnknown(impression.UnitId),
            ["ad_type"] = OrUnknown(impression.UnitFormat),
            ["placement"] = OrUnknown(impression.NetworkPlacementId),
        };
        // Asynchronous continuations keep an awaiting caller's code from running inside
        // TrySetResult, where it would hold up the rest of the queue being drained.
        var completion = new TaskCompletionSource<TrackRevenueResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Before the start this only queues, and the returned task stays incomplete for as long as
        // the service fails to start. The network, currency, platform and amount are read from the
        // impression when the action runs, whereas the additional values were taken at the call.
        SafeDispatch(() =>
        {
            try
            {
                var network = impression.NetworkName ?? "";
                var currency = impression.Currency ?? "";
                _service.LogAdRevenue(new AttributionAdRevenue(network, MapAdPlatformToMediationNetwork(impression.Platform), currency, impression.PublisherRevenue), additional);
                var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
                {
                    ["ad_network"] = network,
                    ["ad_currency"] = currency,
                    ["ad_revenue"] = impression.PublisherRevenue,
                    ["ad_platform"] = impression.Platform ?? "",
                };
                foreach (var (key, value) in additional) parameters[key] = value;
                completion.TrySetResult(new TrackRevenueResult(AnalyticsCapabilities.AppsFlyerCapabilities, parameters));
            }
            catch (Exception e)
            {
                Log.W("Failed to log ad revenue to AppsFlyer: " + e.Message, Tag);
                // The task must be completed on this path too, or the caller would wait forever.
                completion.TrySetResult(TrackRevenueResult.Empty);
            }
        });
        return completion.Task;
    }

    /// <summary>The service's mediation-network code of an ad platform name; 13 (custom mediation) when unknown.</summary>
    public static int MapAdPlatformToMediationNetwork(string? platform)
    {
        if (string.IsNullOrEmpty(platform)) return 13;
        // Case is ignored, so "AdMob" gives 1 and "MAX" gives 3.
        return platform.ToLowerInvariant() switch
        {
            "max" => 3,
            "admob" => 1,
            "ulp" => 2,
            _ => 13,
        };
    }

    /// <summary>Tells the service the consent state at once, in every state.</summary>
    public override void SetConsent(ConsentData consent)
    {
        try
        {
            Log.I($"Appsflyer SetConsent {consent.IsEea}", Tag);
            bool gdpr;
            bool? dataUsage;
            bool? personalization;
            if (consent.IsEea)
            {
                gdpr = true;
                // The remote setting applies only to users in the EEA branch; without a loaded
                // configuration the flag is true.
                dataUsage = _analyticsConfig?.AppsflyerForceDataUsage ?? true;
                // A missing map throws into the catch below, so the service is told nothing,
                // rather than a consent nobody stated.
                var consents = consent.Consents ?? throw new ArgumentException("the consent map is missing", nameof(consent));
                // No entry for ad personalization leaves the flag unset; an entry with any status
                // but Granted makes it false.
                personalization = consents.TryGetValue(ConsentType.AdPersonalization, out var status) ? status == ConsentStatus.Granted : null;
            }
            else
            {
                gdpr = false;
                dataUsage = true;
                personalization = true;
            }
            _service.SetConsentData(new AttributionConsent(gdpr, dataUsage, personalization, null));
            Log.D($"SetAppsflyer complete! GDPR:{gdpr} hasConsentForDataUsage:{dataUsage} hasConsentForAdsPersonalization:{personalization}", Tag);
        }
        catch (Exception e)
        {
            Log.W("Failed to set consent", Tag, e);
        }
    }

    /// <inheritdoc />
    public override void TransmitProperty(string key, string value)
    {
    }

    /// <summary>
    /// Reads the service's id into the analytics core. While the service has none, the core holds "unknown" for
    /// now (not stored, so a known id is kept) and the read is retried on a Fibonacci back-off.
    /// </summary>
    public async Task<string> RefreshAppsflyerId()
    {
        // Three results are possible: the id, an empty string with a retry scheduled, or "unknown"
        // after an exception, which schedules no retry.
        try
        {
            await MainThreadExecutor.SwitchToMainThread();
            var id = _service.GetAttributionId();
            if (string.IsNullOrEmpty(id))
            {
                VorqAnalytics.Instance.ApplyAppsFlyerId("unknown", false);
                _idRetryCount++;
                _idRetryTimer?.Dispose();
                Log.W("Failed to get AppsFlyerId, retrying...", Tag);
                // Waits are at least 3 and at most 600 seconds: the first three are 3, the fourth
                // is F(4) = 5, the fifth 8. Disposing the previous timer first leaves one pending
                // read.
                _idRetryTimer = UniTimer.Delayed(AttributionText.Backoff(_idRetryCount, 3, 600), () => RefreshAppsflyerId().Forget("attribution id"));
                _idRetryTimer.Start();
                return "";
            }
            VorqAnalytics.Instance.ApplyAppsFlyerId(id, true);
            Log.I("AppsFlyer Id: " + AttributionText.Mask(id, 2));
            return id;
        }
        catch (Exception e)
        {
            Log.W($"Failed to refresh AppsFlyerId: {e}", Tag);
            return "unknown";
        }
    }

    /// <summary>
    /// Entered from Initialize, from the retry timer and from a changed tracking status. The state
    /// check makes these overlap harmlessly: a timer that fires after another caller's success
    /// finds Initialized and only logs.
    /// </summary>
    private async Task InitializeInternal()
    {
        switch (State)
        {
            case AppsFlyerSdkState.Initializing:
                try
                {
                    _service.Start();
                }
                catch (Exception e)
                {
                    _retryCount++;
                    _retryTimer?.Dispose();
                    Log.W($"[{_retryCount}] Failed to initialize AppsFlyer; SDK: {e}", Tag);
                    // The state stays Initializing, which is what lets the next attempt through
                    // the switch. Waits run 2, 2, 3, 5, 8 seconds and so on, reaching the 600
                    // limit at the 14th failure, where F(14) = 610.
                    _retryTimer = UniTimer.Delayed(AttributionText.Backoff(_retryCount, 2, 600), () => InitializeInternal().Forget("attribution start"));
                    _retryTimer.Start();
                    return;
                }
                // Set before the first await, so another entry during the id refresh does not
                // start the service twice. From here on new work goes directly to the service.
                State = AppsFlyerSdkState.Initialized;
                var id = await RefreshAppsflyerId();
                DispatchPending();
                CheckAndListenAppsflyerConversionData().Forget("attribution conversion data");
                Log.D("AppsFlyer Initialized: " + AttributionText.Mask(id, 3));
                break;
            case AppsFlyerSdkState.Initialized:
                Log.D("AppsFlyer already initialized", Tag);
                break;
            default:
                Log.W($"AppsFlyer not in Initializing state. Current state: {State}", Tag);
                break;
        }
    }

    /// <summary>
    /// Once initialised the action runs inside the caller, and its exceptions reach the caller; a
    /// queued one has them logged by DispatchPending. Actions that must report a failure, like the
    /// ad revenue one, therefore catch it themselves.
    /// </summary>
    private void SafeDispatch(Action action)
    {
        if (State == AppsFlyerSdkState.Initialized) action();
        else _pendingEventActions.Add(action);
    }

    // One failing queued action is logged and the rest still run.
    private void DispatchPending()
    {
        if (_pendingEventActions.Count == 0) return;
        // The list is copied and cleared before anything runs, so an action that touches the list
        // cannot break the loop, and no action is run twice.
        var queued = _pendingEventActions.ToArray();
        _pendingEventActions.Clear();
        foreach (var action in queued)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.W("Failed to send a queued action to AppsFlyer: " + e.Message, Tag);
            }
        }
    }

    /// <summary>
    /// Catches its own failures because it is started without being awaited, so the queue's catch
    /// would not see an exception thrown here. An empty token is logged but not passed on.
    /// </summary>
    private async Task ProcessToken(string token)
    {
        try
        {
            Log.I("FCM Token Received: " + AttributionText.Mask(token, 2), Tag);
            await MainThreadExecutor.SwitchToMainThread();
            if (!string.IsNullOrEmpty(token)) _service.UpdateServerUninstallToken(token);
        }
        catch (Exception e)
        {
            Log.W($"Failed to process FCM token: {e.Message}", Tag);
        }
    }

    private static async Task CheckAndListenAppsflyerConversionData()
    {
        try
        {
            var receiver = VorqAppsflyerManager.Instance;
            if (receiver == null)
            {
                Log.W("AppsFlyer Manager is not initialized, cannot check conversion data.", Tag);
                return;
            }
            var stored = await AppProperty.Instance.GetAppsflyerConversionData();
            // A stored record ends the search: it is applied again and no subscription is made.
            // Only an installation without one listens to the receiver.
            if (stored != null)
            {
                Log.I("Appsflyer Conversion Data already exists: " + stored.RawConversionData, Tag);
                // Assigned before processing, so the comparison there finds the record unchanged
                // and does not write it back to the store.
                ConversionData = stored;
                ProcessAppsflyerConversionDataChanged(stored);
                return;
            }
            Log.D("First Fetch Appsflyer Conversion Data", Tag);
            _conversionSubscription?.Dispose();
            _conversionSubscription = receiver.ObservableConversionData.Subscribe(ProcessAppsflyerConversionDataChanged);
        }
        catch (Exception e)
        {
            Log.E($"Unexpected error in CheckAndFetchAppsflyerConversionData: {e}", Tag);
        }
    }

    private static void ProcessAppsflyerConversionDataChanged(AppsflyerConversionData data)
    {
        Log.I("[Appsflyer]: ConversionData changed: " + data.RawConversionData, Tag);
        var source = data.GetMediaSource();
        // A media source named in the record wins; only without one does the organic check choose
        // between "organic" and "unknown".
        if (string.IsNullOrEmpty(source)) source = data.IsOrganicInstall() ? "organic" : "unknown";
        VorqAnalytics.Instance.SetUserProperty("af_media_source", source).Forget("attribution property");
        var campaign = data.GetCampaign();
        VorqAnalytics.Instance.SetUserProperty("af_campaign", string.IsNullOrEmpty(campaign) ? "unknown" : campaign).Forget("attribution property");
        // Both user properties are set for every record, but only a new or different one is
        // stored. A record with empty raw text is refused by the store, yet still becomes
        // ConversionData.
        if (ConversionData == null || !ConversionData.Equals(data))
        {
            AppProperty.Instance.SetAppsflyerConversionData(data);
            ConversionData = data;
            Log.I("Appsflyer Conversion Data changed!!!", Tag);
        }
        data.Dump();
    }

    private static string OrUnknown(string? value) => string.IsNullOrEmpty(value) ? "unknown" : value;

    /// <summary>
    /// Entries with a null value are left out rather than sent as empty text. The invariant culture
    /// keeps 1.5 as "1.5" on systems that write a decimal comma.
    /// </summary>
    private static Dictionary<string, string> ToStrings(IDictionary<string, object?>? parameters)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (parameters == null) return values;
        foreach (var (key, value) in parameters)
            if (value != null) values[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return values;
    }
}
