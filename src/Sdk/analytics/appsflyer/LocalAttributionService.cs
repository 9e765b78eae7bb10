using System.Globalization;
using Newtonsoft.Json;
using Vorq.Desktop;
using OfflineLogs = Vorq.OfflineLog.OfflineLog;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// The attribution service on a desktop. There is no install campaign: a start reports an organic install, with
/// the time of the first start, to the receiver. Everything handed to it is written to the rolling log files
/// <see cref="LogName"/>; the uninstall token only masked. Its installation id is kept by the analytics core.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    /// <summary>The offline log the service writes to.</summary>
    public const string LogName = "attribution";

    public const int LogSizeLimit = 1048576;
    public const int LogFileCount = 7;

    /// <summary>The service's format of times in its records.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>When this installation first started the service.</summary>
    public static readonly PropertyKey InstallTimeKey = PropertyKey.General("appsflyer_install_time", VorqAppsflyerExtension.PropertyTags.AppsFlyer);

    private VorqAppsflyerManager? _receiver;
    private bool _initialized;
    private bool _logOpen;
    private string _id = "";

    /// <summary>The record of an organic install first started at <paramref name="installTime"/>.</summary>
    public static string OrganicRecord(string installTime, bool firstLaunch) => JsonConvert.SerializeObject(new Dictionary<string, object>
    {
        ["af_status"] = "Organic",
        ["af_message"] = "organic install",
        ["install_time"] = installTime,
        ["is_first_launch"] = firstLaunch,
    });

    public void Initialize(string devKey, string appId, VorqAppsflyerManager? receiver)
    {
        _receiver = receiver;
        _initialized = true;
        _logOpen = OfflineLogs.CreateLogger(LogName, LogSizeLimit, 7, LogFileCount, false, OfflineLog.FormatterMode.RAW);
        Write($"[INIT] app {appId}");
    }

    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) => Write("[DATA] " + JsonConvert.SerializeObject(data));

    public void SetCustomerUserId(string id) => Write("[USER] " + id);

    public void SetDebug(bool debug) => Write("[DEBUG] " + debug);

    /// <summary>Reports the organic install to the receiver; throws before <see cref="Initialize"/>.</summary>
    public void Start()
    {
        if (!_initialized) throw new InvalidOperationException("the attribution service starts only after it was initialised");
        var installTime = AppProperty.Instance.ReadString(InstallTimeKey, "");
        var firstLaunch = installTime.Length == 0;
        if (firstLaunch)
        {
            installTime = VorqDesktop.Clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
            AppProperty.Instance.WriteString(InstallTimeKey, installTime);
        }
        var stored = AppProperty.Instance.ReadString(VorqAnalytics.AppsflyerIdKey, "");
        _id = stored.Length > 0 && stored != "unknown" ? stored : "local-" + VorqDesktop.NewId();
        Write("[START] organic install of " + installTime);
        _receiver?.onConversionDataSuccess(OrganicRecord(installTime, firstLaunch));
    }

    public string? GetAttributionId() => _id;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Write($"[EVENT] <{name}> {JsonConvert.SerializeObject(parameters)}");

    public void LogAdRevenue(AttributionAdRevenue revenue, IReadOnlyDictionary<string, string> additionalParameters) =>
        Write(string.Format(CultureInfo.InvariantCulture, "[REVENUE] {0} mediation {1} {2} {3} {4}", revenue.MonetizationNetwork, revenue.MediationNetwork,
            revenue.Revenue, revenue.Currency, JsonConvert.SerializeObject(additionalParameters)));

    public void SetConsentData(AttributionConsent consent) =>
        Write($"[CONSENT] gdpr {Flag(consent.IsUserSubjectToGdpr)} data {Flag(consent.HasConsentForDataUsage)} personalization {Flag(consent.HasConsentForAdsPersonalization)} storage {Flag(consent.HasConsentForAdStorage)}");

    public void UpdateServerUninstallToken(string token) => Write("[TOKEN] " + AttributionText.Mask(token, 2));

    private static string Flag(bool? flag) => flag?.ToString() ?? "unset";

    private void Write(string line)
    {
        if (_logOpen) OfflineLogs.LogMessage(LogName, VorqDesktop.Clock.GetLocalNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + " " + line);
    }
}
