namespace Vorq;

/// <summary>
/// Receives one ad's lifecycle: the load request and the eight lifecycle events. Every call arrives on the main
/// thread, in the order the ad reported them.
/// </summary>
public abstract class AdsLifecycleObserver
{
    /// <summary>A load of the ad was requested.</summary>
    public virtual void OnLoadRequested(AdsBundle bundle) { }

    /// <summary>One lifecycle event of the ad.</summary>
    public virtual void OnEvent(AdEvent adEvent, AdsBundle bundle) { }
}
