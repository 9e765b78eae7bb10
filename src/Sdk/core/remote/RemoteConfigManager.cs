using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vorq.Desktop;

namespace Vorq;

/// <summary>
/// The SDK's remote configuration: sets the service's defaults, fetches on start-up within a clamped minimum
/// interval, fetches again when the network returns after an hour, and publishes a new getter after every fetch.
/// Values always have an answer: the remote value, else the app spec's default, else "".
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A process-wide instance: its getter stream lives as long as the process.")]
public sealed class RemoteConfigManager
{
    /// <summary>The bounds of the minimum fetch interval, 15 minutes to 24 hours.</summary>
    public const long MinFetchIntervalMs = 900000;
    public const long MaxFetchIntervalMs = 86400000;

    /// <summary>The interval used when the SDK has no deployment.</summary>
    public const long DefaultFetchIntervalMs = 7200000;

    public const long FetchTimeoutMs = 30000;
    public const long ForceFetchTimeoutMs = 20000;

    /// <summary>How long after the last fetch request a regained network fetches again.</summary>
    public static readonly TimeSpan RefetchAfterReconnect = TimeSpan.FromHours(1);

    private static RemoteConfigManager? _instance;
    private readonly BehaviorSubject<IRemoteConfigGetter> _getter = new(FirebaseRemoteConfigGetter.Inactive());
    private IRemoteConfigService _service;
    private IDisposable? _connectivity;
    private ConnectionType _lastConnection;

    private RemoteConfigManager(IRemoteConfigService service) => _service = service;

    /// <summary>The one manager, created on first use.</summary>
    public static RemoteConfigManager Instance => _instance ??= new RemoteConfigManager(new DesktopRemoteConfigService());

    /// <summary>The service behind the manager.</summary>
    public IRemoteConfigService Service => _service;

    /// <summary>The active getter.</summary>
    public IRemoteConfigGetter Getter => _getter.Value;

    /// <summary>When the last fetch was requested, or null before any.</summary>
    public DateTimeOffset? LastFetchRequestTime { get; private set; }

    /// <summary>The minimum fetch interval applied at start-up.</summary>
    public long MinimumFetchIntervalMs { get; private set; } = DefaultFetchIntervalMs;

    /// <summary>Replaces the service (another platform's, or a test's) before start-up.</summary>
    public void UseService(IRemoteConfigService service) => _service = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>Hands the app spec's defaults to the service.</summary>
    public Task Prepare()
    {
        Log.D("RemoteConfig PrepareTask Start");
        try
        {
            _service.SetDefaults((VorqSdk.Instance?.RemoteConfigSpec ?? LorvaneAppSpec.RemoteDefaults).DefaultValues);
        }
        catch (Exception e)
        {
            Log.E("RemoteConfigManager: Exception in Prepare", "Firebase", e);
            VorqAnalytics.Instance.LogException(e);
        }
        return Task.CompletedTask;
    }

    /// <summary>Applies the fetch settings, fetches and starts watching connectivity.</summary>
    public async Task Initialize()
    {
        await MainThreadExecutor.SwitchToMainThread();
        var deployment = VorqSdk.Instance?.Deployment;
        if (deployment == null) Log.W("VorqSdk.Instance.Deployment is null, using default interval: " + DefaultFetchIntervalMs);
        MinimumFetchIntervalMs = ResolveFetchInterval(deployment);
        try
        {
            await _service.SetConfigSettings(FetchTimeoutMs, MinimumFetchIntervalMs);
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Prepare SetConfigSettingsAsync! {0}", MinimumFetchIntervalMs));
        }
        catch (Exception e)
        {
            Log.W("SetConfigSettingsAsync error! " + e.Message);
        }
        await FetchAndActivate();
        WatchConnectivity();
    }

    /// <summary>The deployment's minimum fetch interval kept within 15 minutes and 24 hours; 2 hours without one.</summary>
    public static long ResolveFetchInterval(Deployment? deployment) =>
        deployment == null ? DefaultFetchIntervalMs : Math.Clamp(deployment.MinimumFetchRemoteConfigInterval, MinFetchIntervalMs, MaxFetchIntervalMs);

    /// <summary>Fetches now, whatever the interval; the outcome arrives as a new getter.</summary>
    public async Task ForceFetch()
    {
        try
        {
            await _service.SetConfigSettings(ForceFetchTimeoutMs, 0);
            await FetchAndActivate();
            if (Getter.LastFetchStatus != LastFetchStatus.Success)
                Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to fetch remote config. Cached or default values will be used {0}", Getter.LastFetchStatus), "RemoteConfig");
        }
        catch (Exception e)
        {
            Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to fetch remote config. Cached or default values will be used {0}", e.Message), "RemoteConfig");
        }
    }

    /// <summary>Fetches and activates through the service and publishes the new getter.</summary>
    public async Task FetchAndActivate()
    {
        await MainThreadExecutor.SwitchToMainThread();
        LastFetchRequestTime = VorqDesktop.Clock.GetUtcNow();
        try
        {
            var result = await _service.FetchAndActivate();
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FetchAndActiveTask result:{0}", result));
            _getter.Add(FirebaseRemoteConfigGetter.Create(_service));
        }
        catch (Exception e)
        {
            // The fetch still ended: publish it as failed so listeners hear the outcome, keeping the active values.
            Log.E("RemoteConfigManager: Exception in FetchAndActiveTask", "Firebase", e);
            _getter.Add(FirebaseRemoteConfigGetter.Create(_service, LastFetchStatus.Failure));
        }
    }

    /// <summary>
    /// The active text of <paramref name="key"/>, "" included (a remote "" is a value, not an absence);
    /// <paramref name="defaultValue"/> only when the getter answers null.
    /// </summary>
    public string? GetString(string key, string? defaultValue = null) => Getter.GetString(key) ?? defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        bool.TryParse(GetString(key), out var value) ? value : defaultValue;

    public double GetDouble(string key, double defaultValue = 0) =>
        double.TryParse(GetString(key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public long GetLong(string key, long defaultValue = 0) =>
        long.TryParse(GetString(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    /// <summary>Calls <paramref name="onGetter"/> on the main thread with the current getter and every new one.</summary>
    public IDisposable ObserveConfigGetter(Action<IRemoteConfigGetter> onGetter) => _getter.SubscribeOnMainThread(onGetter);

    /// <summary>The key's remote value parsed as JSON into <typeparamref name="T"/>; null when absent or unreadable.</summary>
    public T? GetConfig<T>(string key) where T : class
    {
        var text = Getter.GetString(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (JsonException e)
        {
            Log.W($"remote config '{key}' is not valid JSON: {e.Message}", "RemoteConfig");
            return null;
        }
    }

    /// <summary>"analytics_config": the analytics destinations and start delay.</summary>
    public AnalyticsConfig GetAnalyticsConfig() => GetConfig<AnalyticsConfig>("analytics_config") ?? new AnalyticsConfig();

    // The ad settings are read into their own types by the ads code; here they are the JSON as configured.

    /// <summary>"iads_config" (the interstitial settings) as a JSON object; null when it holds none.</summary>
    public JObject? GetIadsConfig() => GetConfig<JObject>("iads_config");

    /// <summary>"rads_config" (the rewarded-ad settings) as a JSON object; null when it holds none.</summary>
    public JObject? GetRadsConfig() => GetConfig<JObject>("rads_config");

    /// <summary>"bads_config" (the banner settings) as a JSON object; null when it holds none.</summary>
    public JObject? GetBadsConfig() => GetConfig<JObject>("bads_config");

    /// <summary>"cdn_config" as a JSON object; null when it holds none (it has no default).</summary>
    public JObject? GetCdnConfig() => GetConfig<JObject>("cdn_config");

    private void WatchConnectivity()
    {
        if (_connectivity != null) return;
        _lastConnection = NetworkMonitor.Instance.ConnectionType;
        _connectivity = NetworkMonitor.Instance.ObservableConnectionType.SubscribeOnMainThread(OnConnectionChanged);
    }

    private void OnConnectionChanged(ConnectionType type)
    {
        var previous = _lastConnection;
        _lastConnection = type;
        if (previous != ConnectionType.None || type == ConnectionType.None) return;
        var last = LastFetchRequestTime;
        if (last != null && VorqDesktop.Clock.GetUtcNow() - last.Value < RefetchAfterReconnect) return;
        FetchAndActivate().ContinueWith(static t => Log.W("re-fetch failed: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    static RemoteConfigManager() => global::Engine.ProcessState.Register(typeof(RemoteConfigManager).FullName!, Reset);

    private static void Reset() => _instance = null;
}
