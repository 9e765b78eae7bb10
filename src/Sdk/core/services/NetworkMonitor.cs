namespace Vorq;

/// <summary>
/// The SDK's connectivity track. A desktop is taken as reachable over a local network; whoever learns otherwise
/// (a failed request, a test) publishes the new state.
/// </summary>
public sealed class NetworkMonitor
{
    private static NetworkMonitor _instance = new();

    public static NetworkMonitor Instance => _instance;

    public BehaviorSubject<ConnectionType> ObservableConnectionType { get; } = new(ConnectionType.Ethernet);

    public ConnectionType ConnectionType => ObservableConnectionType.Value;

    public bool IsReachable => ConnectionType != ConnectionType.None;

    /// <summary>The reachability name: "NotReachable", "ReachableViaCarrierDataNetwork" or "ReachableViaLocalAreaNetwork".</summary>
    public string ReachabilityName => ConnectionType switch
    {
        ConnectionType.None => "NotReachable",
        ConnectionType.Mobile => "ReachableViaCarrierDataNetwork",
        _ => "ReachableViaLocalAreaNetwork",
    };

    /// <summary>Publishes a new connection state when it changed.</summary>
    public void Publish(ConnectionType type) => ObservableConnectionType.AddIfChanged(type);

    static NetworkMonitor() => global::Engine.ProcessState.Register(typeof(NetworkMonitor).FullName!, Reset);

    private static void Reset() => _instance = new NetworkMonitor();
}
