namespace Vorq;

/// <summary>What a transmitter reported of an ad revenue: the destinations and the parameters it sent.</summary>
public sealed record TrackRevenueResult(AnalyticsCapabilities Capabilities, IReadOnlyDictionary<string, object> Parameters)
{
    public static TrackRevenueResult Empty { get; } = new(AnalyticsCapabilities.EmptyCapabilities, new Dictionary<string, object>());
}
