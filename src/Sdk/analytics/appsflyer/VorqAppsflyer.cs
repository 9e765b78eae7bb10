using System.Globalization;
using Engine;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// The attribution transmitter: starts the attribution service, forwards the listed events once it has started
/// (earlier ones wait in order), and turns the install's conversion record into the user properties
/// "af_media_source" and "af_campaign".
/// </summary>
public sealed class VorqAppsflyer : AnalyticsTransmitter
{
    private readonly IReadOnlySet<string> _events;
    private readonly LocalAttributionService _service = new();
    private readonly List<Action> _pending = new();
    private IDisposable? _subscription;

    private VorqAppsflyer(IEnumerable<string> events) => _events = new HashSet<string>(events, StringComparer.Ordinal);

    /// <summary>Where the adapter stands.</summary>
    public AppsFlyerSdkState State { get; private set; } = AppsFlyerSdkState.Idle;

    /// <summary>The last conversion record processed.</summary>
    public static AppsflyerConversionData? ConversionData { get; private set; }

    static VorqAppsflyer() => global::Engine.ProcessState.Register(typeof(VorqAppsflyer).FullName!, ResetForTests);

    internal static void ResetForTests() => ConversionData = null;

    /// <summary>A new adapter forwarding <paramref name="explicitEvents"/>.</summary>
    public static VorqAppsflyer Prepare(IEnumerable<string> explicitEvents) => new(explicitEvents);

    /// <inheritdoc />
    public override Task Prepare()
    {
        if (State != AppsFlyerSdkState.Idle)
        {
            Log.W($"AppsFlyer already prepared or initializing. Current state: {State}");
            return Task.CompletedTask;
        }
        State = AppsFlyerSdkState.Prepared;
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public override Task Initialize()
    {
        if (State != AppsFlyerSdkState.Prepared)
        {
            Log.W($"AppsFlyer not prepared. Current state: {State}");
            return Task.CompletedTask;
        }
        State = AppsFlyerSdkState.Initializing;
        var receiver = VorqAppsflyerManager.Create();
        _subscription?.Dispose();
        _subscription = receiver.ObservableConversionData.Subscribe(Process);
        _service.Start(receiver);
        State = AppsFlyerSdkState.Initialized;
        foreach (var action in _pending) action();
        _pending.Clear();
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public override AnalyticsCapabilities Transmit(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities, TransmitOptions options)
    {
        if (!capabilities.HasCapability(AnalyticsCapabilities.Vorq) || !_events.Contains(name)) return AnalyticsCapabilities.EmptyCapabilities;
        var values = parameters.Where(p => p.Value != null)
            .ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "", StringComparer.Ordinal);
        if (State != AppsFlyerSdkState.Initialized)
        {
            _pending.Add(() => _service.SendEvent(name, values));
            return AnalyticsCapabilities.EmptyCapabilities;
        }
        _service.SendEvent(name, values);
        return AnalyticsCapabilities.AppsFlyerCapabilities;
    }

    /// <inheritdoc />
    public override void TransmitProperty(string key, string value)
    {
    }

    private static void Process(AppsflyerConversionData data)
    {
        Log.I("[Appsflyer]: ConversionData changed: " + data.RawConversionData, "Appsflyer");
        var source = data.GetMediaSource();
        if (string.IsNullOrEmpty(source)) source = data.IsOrganicInstall() ? "organic" : "unknown";
        VorqAnalytics.Instance.SetUserProperty("af_media_source", source).Forget("attribution property");
        var campaign = data.GetCampaign();
        VorqAnalytics.Instance.SetUserProperty("af_campaign", string.IsNullOrEmpty(campaign) ? "unknown" : campaign).Forget("attribution property");
        if (ConversionData == null || !ConversionData.Equals(data))
        {
            ConversionData = data;
            Log.I("Appsflyer Conversion Data changed!!!", "Appsflyer");
        }
    }
}
