using Engine;

namespace Vorq.Analytics;

/// <summary>
/// The engine object "VorqAnalyticsMessenger" that receives the analytics plugin's reports and hands each to the
/// registered callbacks. Created on the main thread at first need; survives scene loads.
/// </summary>
public sealed class AnalyticsMessenger : Component
{
    public const string ObjectName = "VorqAnalyticsMessenger";
    public const string MethodName = "OnCallback";

    private static readonly MessengerChannel Channel = new(ObjectName, MethodName, static node => node.AddComponent<AnalyticsMessenger>());
    private readonly Action<string, string> _receive;

    public AnalyticsMessenger() => _receive = (method, message) =>
    {
        if (method == MethodName) OnCallback(message);
    };

    public static AnalyticsMessenger? Instance => Channel.Instance as AnalyticsMessenger;

    public static Action<string>? MsgCallback => Channel.Callback;

    public static void AddCallback(Action<string> callback) => Channel.Add(callback);

    public static void RemoveCallback(Action<string> callback) => Channel.Remove(callback);

    /// <summary>The plugin's message: calls every registered callback with it.</summary>
    public void OnCallback(string message) => Channel.Invoke(message);

    protected override void Awake() => Channel.Attach(this, _receive);

    protected override void OnDestroy() => Channel.Detach(this, _receive);

    static AnalyticsMessenger() => global::Engine.ProcessState.Register(typeof(AnalyticsMessenger).FullName!, Reset);

    private static void Reset() => Channel.Reset();
}
