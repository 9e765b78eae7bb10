using Newtonsoft.Json.Linq;
using Vorq.Desktop;
using Logger = Vorq.SDK.Zuzave.Logger;

namespace Vorq.Consent;

/// <summary>
/// Drives the consent plugin: asks it to gather consent, waits for its one answer per request and reads the
/// stored purpose consents back as one text. No operation throws; an unreadable answer gives -100.
/// </summary>
public sealed class VorqConsentFlow
{
    public const string Tag = "[VorqConsent]";

    private static Lazy<VorqConsentFlow> _lazy = new(() => new VorqConsentFlow(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Action<string> _onSdkCallback;
    private readonly object _gate = new();
    private IConsentAgent? _agent;
    private bool _agentMade;
    private TaskCompletionSource<int> _pending = NewPending();

    private VorqConsentFlow() => _onSdkCallback = OnSDKCallback;

    public static VorqConsentFlow Instance => _lazy.Value;

    /// <summary>Makes sure the messenger exists.</summary>
    public Task Init()
    {
        ConsentMessenger.EnsureMessenger();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Asks for consent; completes with the plugin's status (<see cref="UMPConsentStatus"/>) or -100. A new request
    /// replaces the pending one, which then never completes.
    /// </summary>
    public Task<int> RequestGdpr(int? debugGeography = null, string? testDeviceId = null)
    {
        var pending = NewPending();
        lock (_gate) _pending = pending;
        var geography = debugGeography ?? 1;
        ConsentMessenger.AddCallback(_onSdkCallback);
        var agent = Agent;
        if (agent == null) return Task.FromResult((int)UMPConsentStatus.NotAvailable);
        try
        {
            agent.RequestGDPR(testDeviceId ?? "", geography);
        }
        catch (Exception e)
        {
            Logger.Log.E($"{Tag} requestGDPR failed: {e.Message}", "Consent", e);
            pending.TrySetResult((int)UMPConsentStatus.NotAvailable);
        }
        return pending.Task;
    }

    /// <summary>Forgets the stored consent; false without a plugin.</summary>
    public Task<bool> ResetGdpr()
    {
        var agent = Agent;
        if (agent == null) return Task.FromResult(false);
        try
        {
            agent.ResetGDPR();
        }
        catch (Exception e)
        {
            Logger.Log.E($"{Tag} resetGDPR failed: {e.Message}", "Consent", e);
        }
        return Task.FromResult(true);
    }

    /// <summary>Always 3 (authorised): this platform has no tracking prompt.</summary>
    public Task<int> GetTrackingAuthorizationStatus() => Task.FromResult(3);

    /// <summary>The plugin's purpose-consent text, or "".</summary>
    public Task<string> GetPurposeConsents()
    {
        try
        {
            return Task.FromResult(Agent?.GetPurposesValue() ?? "");
        }
        catch (Exception e)
        {
            Logger.Log.E($"{Tag} getDMAValue failed: {e.Message}", "Consent", e);
            return Task.FromResult("");
        }
    }

    /// <summary>The plugin's answer; one answer per request.</summary>
    public void OnSDKCallback(string msg)
    {
        ConsentMessenger.RemoveCallback(_onSdkCallback);
        Logger.Log.D(Tag + " get callback msg:\n" + msg);
        TaskCompletionSource<int> pending;
        lock (_gate) pending = _pending;
        try
        {
            if (JToken.Parse(msg) is JObject root && (string?)root["action"] == "gdpr" && root["data"] is JObject data)
            {
                var status = int.TryParse(data["status"]?.ToString(), out var parsed) ? parsed : 0;
                var text = data["msg"]?.ToString() ?? "";
                Logger.Log.D($"{Tag} ---  status: {status}    msg: {text}");
                pending.TrySetResult(status);
                return;
            }
        }
        catch (Exception e)
        {
            Logger.Log.E(e.Message, Tag, e);
        }
        Logger.Log.E(Tag + " Parse callback Error");
        pending.TrySetResult((int)UMPConsentStatus.NotAvailable);
    }

    /// <summary>Replaces the plugin (tests, or another platform's plugin); it is initialised with the messenger's names.</summary>
    public void UseAgent(IConsentAgent? agent)
    {
        lock (_gate)
        {
            _agent = agent;
            _agentMade = true;
        }
        agent?.Init(ConsentMessenger.ObjectName, ConsentMessenger.MethodName);
    }

    private IConsentAgent? Agent
    {
        get
        {
            lock (_gate)
            {
                if (_agentMade) return _agent;
                _agentMade = true;
                try
                {
                    _agent = new DesktopConsentAgent();
                    _agent.Init(ConsentMessenger.ObjectName, ConsentMessenger.MethodName);
                }
                catch (Exception e)
                {
                    Logger.Log.D(e.Message, "Consent");
                    _agent = null;
                }
                return _agent;
            }
        }
    }

    private static TaskCompletionSource<int> NewPending() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    static VorqConsentFlow() => global::Engine.ProcessState.Register(typeof(VorqConsentFlow).FullName!, Reset);

    private static void Reset() =>
        _lazy = new Lazy<VorqConsentFlow>(() => new VorqConsentFlow(), LazyThreadSafetyMode.ExecutionAndPublication);
}
