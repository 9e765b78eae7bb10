/*
 * Keeps a screen name and class, with null stored as empty text, until Process reports them.
 */
namespace Vorq;

/// <summary>The current screen, followed by the event "screen_view".</summary>
public sealed class SetScreenPendingAction(string screenName, string className) : AnalyticsAction
{
    private readonly string _screenName = screenName ?? "";
    private readonly string _className = className ?? "";

    public override void Process()
    {
        VorqAnalytics.Instance.SetCurrentScreen(_screenName, _className);
        // Sent straight to VorqAnalytics with full capabilities, so no EventSetting narrows it and
        // no priority is passed.
        VorqAnalytics.Instance.LogEvent("screen_view", new Dictionary<string, object?> { ["screen_name"] = _screenName, ["screen_class"] = _className },
            AnalyticsCapabilities.FullCapabilities);
    }
}
