namespace Vorq;

/// <summary>The game's analytics set-up: its configuration hook and its extra transmitters.</summary>
public interface IAnalyticsDelegate
{
    /// <summary>Adjusts the analytics configuration; by default it is kept unchanged.</summary>
    AnalyticsConfig BuildAnalyticsConfig(AnalyticsConfig config) => config;

    /// <summary>Destinations the game adds to the SDK's own.</summary>
    IReadOnlyList<AnalyticsTransmitter> CustomTransmitters { get; }
}
