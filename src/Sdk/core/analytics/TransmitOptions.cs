namespace Vorq;

/// <summary>How an event is sent: its priority (10 is the default) and, for the attribution service, a parameter conversion.</summary>
public sealed record TransmitOptions(int Priority = 10)
{
    /// <summary>Converts the event's parameters before the attribution service sends them; null sends them as they are.</summary>
    public EventParamsConvertor? AppsflyerParamsConvertor { get; init; }
}
