namespace Vorq;

/// <summary>Where the ads controller finds the ads manager; absent until the ads manager prepared.</summary>
public static class AdsManagerDelegate
{
    public static IAdsManagerDelegate? DelegateInstance { get; set; }

    static AdsManagerDelegate() => global::Engine.ProcessState.Register(typeof(AdsManagerDelegate).FullName!, static () => DelegateInstance, static d => DelegateInstance = d);
}
