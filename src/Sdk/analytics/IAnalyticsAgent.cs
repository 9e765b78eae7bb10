namespace Vorq.Analytics;

/// <summary>The analytics plugin behind <see cref="AnalyticsVorq"/>: it stores and uploads what it is given.</summary>
public interface IAnalyticsAgent
{
    void Init(string appId, string deviceInfo, string collectionBaseUrl, IReadOnlyList<string> uploadIps, string sdkVersion, bool isDebug);

    void SetScreen(string screenName);

    void SetAdId(string id);

    void SetUserProperty(string key, string value);

    void SetFirebaseId(string id);

    void SetAdjustId(string id);

    void SetDeviceId(string id);

    void SetUid(string id);

    /// <summary>Turns the plugin's error reports (messages back to the engine) on or off.</summary>
    bool EnableErrorLog { set; }

    /// <summary>Sends one event; <paramref name="parametersJson"/> is a JSON object text or "".</summary>
    void LogEvent(string eventName, string parametersJson, int priority);

    /// <summary>Names the engine object and method that receive the plugin's reports.</summary>
    void InitCallback(string objectName, string methodName);

    int GetEventCountTotal();

    int GetEventCountUploaded();

    /// <summary>The plugin's audit figures as a JSON object text, or "".</summary>
    string GetAuditSnapshot();

    void SetAppsflyerId(string id);
}
