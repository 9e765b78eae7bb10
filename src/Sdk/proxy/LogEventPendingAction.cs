namespace Vorq;

/// <summary>An event, sent to the destinations of its setting.</summary>
public sealed class LogEventPendingAction(PendingEventInfo info) : AnalyticsAction
{
    public PendingEventInfo Info { get; } = info;

    public override void Process() =>
        VorqAnalytics.Instance.LogEvent(Info.EventName, Info.Data, Info.Setting.ToCapabilities(), Info.Priority);
}
