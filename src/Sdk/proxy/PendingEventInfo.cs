namespace Vorq;

/// <summary>
/// A queued analytics event. Built normalised: no data becomes an empty map (a copy, so later changes by the
/// caller do not reach the queue), no setting the default one, and priority -1 becomes 10.
/// </summary>
public sealed class PendingEventInfo
{
    public PendingEventInfo(string eventName, IEnumerable<KeyValuePair<string, object>>? data, EventSetting? setting, int priority)
    {
        EventName = eventName ?? "";
        Data = new Dictionary<string, object?>();
        if (data != null)
            foreach (var (key, value) in data) Data[key] = value;
        Setting = setting ?? EventSetting.GetDefaultSetting();
        Priority = priority == -1 ? 10 : priority;
    }

    public string EventName { get; }

    public Dictionary<string, object?> Data { get; }

    public EventSetting Setting { get; }

    public int Priority { get; }
}
