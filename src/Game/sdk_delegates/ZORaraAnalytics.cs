using Vorq;
using Vorq.SDK.Framework.Analytics.Appsflyer;

namespace ZOLV;

/// <summary>The game's analytics set-up: the attribution transmitter as its only extra destination.</summary>
public sealed class ZORaraAnalytics : IAnalyticsDelegate
{
    /// <summary>Events the attribution service receives.</summary>
    public static readonly IReadOnlyList<string> AttributionEvents =
    [
        "iap_purchase", "iap_ret_true",
        "level_end_success_1", "level_end_success_2", "level_end_success_3", "level_end_success_4", "level_end_success_5",
        "level_end_success_6", "level_end_success_7", "level_end_success_8", "level_end_success_9", "level_end_success_10",
        "level_end_success_15", "level_end_success_20", "level_end_success_21", "level_end_success_25", "level_end_success_30",
        "level_end_success_35", "level_end_success_40", "level_end_success_45", "level_end_success_50",
    ];

    /// <summary>Environment variable holding the attribution service's developer key, supplied with the build.</summary>
    public const string DevKeyVariable = "ZR_ATTRIBUTION_DEV_KEY";

    /// <summary>Environment variable holding the application's store id for the attribution service.</summary>
    public const string AppIdVariable = "ZR_ATTRIBUTION_APP_ID";

    private static Lazy<ZORaraAnalytics> _lazy = NewLazy();

    private readonly List<AnalyticsTransmitter> _customTransmitters = new();

    private ZORaraAnalytics()
    {
        CreateAppsflyerObject();
        _customTransmitters.Add(VorqAppsflyer.Prepare(CreateAppsFlyerConfig(Environment.GetEnvironmentVariable)));
    }

    /// <summary>The single instance.</summary>
    public static ZORaraAnalytics Instance => _lazy.Value;

    // Its transmitter holds the attribution adapter's state; a fresh process (and each test) starts without one.
    static ZORaraAnalytics() => Engine.ProcessState.Register(typeof(ZORaraAnalytics).FullName!, static () => _lazy = NewLazy());

    private static Lazy<ZORaraAnalytics> NewLazy() => new(static () => new ZORaraAnalytics(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <inheritdoc />
    public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => _customTransmitters;

    /// <summary>The attribution configuration: the listed events with the default rule, no matchers, debug off.</summary>
    public static AppsFlyerConfig CreateAppsFlyerConfig(Func<string, string?> environment) =>
        new(environment(DevKeyVariable) ?? "", environment(AppIdVariable) ?? "", new AppsFlyerStrategy(AttributionEvents, []), false);

    /// <summary>Creates the attribution callback receiver; the receiver keeps its first live instance.</summary>
    public void CreateAppsflyerObject() => VorqAppsflyerManager.Create();
}
