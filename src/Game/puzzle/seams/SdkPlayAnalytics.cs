using Vorq;

namespace ZORara;

/// <summary>Play analytics through the SDK proxy, with the default routing and priority.</summary>
public sealed class SdkPlayAnalytics : IPlayAnalytics
{
    /// <inheritdoc />
    public void LogEvent(string eventName, Dictionary<string, object> data) => LegacySDKProxy.LogEvent(eventName, data);

    /// <inheritdoc />
    public void LogCrashlytics(string message) => LegacySDKProxy.LogCrashlytics(message);

    /// <inheritdoc />
    public void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene) =>
        LegacySDKProxy.LogEarnVirtualCurrency(currencyName, value, balance, category, itemName, levelName, scene);

    /// <inheritdoc />
    public void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene) =>
        LegacySDKProxy.LogSpendVirtualCurrency(currencyName, value, balance, category, itemName, levelName, scene);

    /// <inheritdoc />
    public void SetUserBLevel(int level) => LegacySDKProxy.SetUserBLevel(level);
}
