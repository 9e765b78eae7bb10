namespace Vorq;

/// <summary>One analytics call, kept until the SDK is ready and then processed into the analytics core.</summary>
public abstract class AnalyticsAction
{
    /// <summary>Hands the call to the analytics core.</summary>
    public abstract void Process();

    public static AnalyticsAction LogEvent(string eventName, IEnumerable<KeyValuePair<string, object>>? data, EventSetting? setting, int priority) =>
        new LogEventPendingAction(new PendingEventInfo(eventName, data, setting, priority));

    public static AnalyticsAction LogEarnVirtualCurrency(PendingCurrencyInfo info) => new LogEarnVirtualCurrencyPendingAction(info);

    public static AnalyticsAction LogSpendVirtualCurrency(PendingCurrencyInfo info) => new LogSpendVirtualCurrencyPendingAction(info);

    public static AnalyticsAction SetUserProperty(string key, string value) => new SetUserPropertyPendingAction(key, value);

    public static AnalyticsAction SetScreen(string screenName, string className) => new SetScreenPendingAction(screenName, className);

    public static AnalyticsAction LogCrashlytics(string message) => new LogCrashlyticsPendingAction(message);
}
