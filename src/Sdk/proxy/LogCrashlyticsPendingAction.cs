namespace Vorq;

/// <summary>A line for the crash reporter.</summary>
public sealed class LogCrashlyticsPendingAction(string message) : AnalyticsAction
{
    private readonly string _message = message ?? "";

    public override void Process() => VorqAnalytics.Instance.LogCrashlytics(_message);
}
