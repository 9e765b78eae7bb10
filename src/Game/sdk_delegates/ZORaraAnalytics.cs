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

    private static readonly Lazy<ZORaraAnalytics> Lazy = new(static () => new ZORaraAnalytics(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly List<AnalyticsTransmitter> _customTransmitters = new();

    private ZORaraAnalytics()
    {
        CreateAppsflyerObject();
        _customTransmitters.Add(VorqAppsflyer.Prepare(AttributionEvents));
    }

    /// <summary>The single instance.</summary>
    public static ZORaraAnalytics Instance => Lazy.Value;

    /// <inheritdoc />
    public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => _customTransmitters;

    /// <summary>Creates the attribution callback receiver; the receiver keeps its first live instance.</summary>
    public void CreateAppsflyerObject() => VorqAppsflyerManager.Create();
}
