namespace Vorq.Analytics;

/// <summary>What the analytics core hands the analytics bridge once, at its initialisation.</summary>
public sealed class AnalyticVorqInitBundle
{
    /// <summary>The application's id at the analytics service.</summary>
    public readonly string appId;

    /// <summary>The device-information text.</summary>
    public readonly string deviceInfo;

    /// <summary>The platform analytics' app-instance id; may be empty.</summary>
    public readonly string firebaseId;

    public readonly string vorqSDKVersion;

    public readonly string countryCode;

    public readonly bool isDebug;

    /// <summary>Passed empty and not read.</summary>
    public readonly string vorqAnalyticsExpValue;

    /// <summary>Receives audit reports; the analytics core logs them as the event "dev_audit".</summary>
    public readonly Action<Dictionary<string, object>> logDevAuditHandler;

    /// <summary>Receives exceptions for the crash reporter.</summary>
    public readonly Action<Exception> logCrashlyticsHandler;

    public AnalyticVorqInitBundle(string appId, string deviceInfo, string firebaseId, string vorqSDKVersion, string countryCode, bool isDebug,
        string vorqAnalyticsExpValue, Action<Dictionary<string, object>> logDevAuditHandler, Action<Exception> logCrashlyticsHandler)
    {
        this.appId = appId ?? "";
        this.deviceInfo = deviceInfo ?? "";
        this.firebaseId = firebaseId ?? "";
        this.vorqSDKVersion = vorqSDKVersion ?? "";
        this.countryCode = countryCode ?? "";
        this.isDebug = isDebug;
        this.vorqAnalyticsExpValue = vorqAnalyticsExpValue ?? "";
        this.logDevAuditHandler = logDevAuditHandler ?? (static _ => { });
        this.logCrashlyticsHandler = logCrashlyticsHandler ?? (static _ => { });
    }
}
