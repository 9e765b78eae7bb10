namespace Vorq;

/// <summary>The proxy's analytics family; calls made before the SDK is ready wait in a bounded queue.</summary>
public interface ILegacySDKAnalyticsProxy
{
    /// <summary>Releases the queued calls, in order, once.</summary>
    void ApplySdkReady();

    void SetScreen(string screenName, string className);

    void SetUserBLevel(int level);

    void SetUserBPlay(int play);

    void SetUserProperty(string key, string value);

    void LogEvent(string eventName, IEnumerable<KeyValuePair<string, object>>? data, EventSetting? setting, int priority);

    void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene,
        IReadOnlyDictionary<string, object?>? extra);

    void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene,
        IReadOnlyDictionary<string, object?>? extra);

    void LogCrashlytics(string message);
}
