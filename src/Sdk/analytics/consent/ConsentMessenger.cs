using Engine;

namespace Vorq.Consent;

/// <summary>
/// The engine object "VorqConsentMessenger" that receives the consent plugin's answers and hands each to the
/// registered callbacks. It is created on the main thread at first need and survives scene loads.
/// </summary>
public sealed class ConsentMessenger : Component
{
    public const string ObjectName = "VorqConsentMessenger";
    public const string MethodName = "OnCallback";

    private static readonly MessengerChannel Channel = new(ObjectName, MethodName, static node => node.AddComponent<ConsentMessenger>());
    private readonly Action<string, string> _receive;

    public ConsentMessenger() => _receive = (method, message) =>
    {
        if (method == MethodName) OnCallback(message);
    };

    /// <summary>The live messenger, or null before it exists.</summary>
    public static ConsentMessenger? Instance => Channel.Instance as ConsentMessenger;

    /// <summary>The callbacks registered now.</summary>
    public static Action<string>? MsgCallback => Channel.Callback;

    public static void AddCallback(Action<string> callback) => Channel.Add(callback);

    public static void RemoveCallback(Action<string> callback) => Channel.Remove(callback);

    /// <summary>Makes sure the messenger object exists, without waiting for it.</summary>
    public static void EnsureMessenger() => Channel.EnsureMessenger();

    /// <summary>The plugin's message: calls every registered callback with it.</summary>
    public void OnCallback(string message) => Channel.Invoke(message);

    protected override void Awake() => Channel.Attach(this, _receive);

    protected override void OnDestroy() => Channel.Detach(this, _receive);

    static ConsentMessenger() => global::Engine.ProcessState.Register(typeof(ConsentMessenger).FullName!, Reset);

    private static void Reset() => Channel.Reset();
}
