namespace Vorq;

/// <summary>
/// The base of an analytics destination the game or an adapter adds. Events reach every transmitter with their
/// destination set; a transmitter sends what concerns it and answers the destinations it covered.
/// </summary>
public abstract class AnalyticsTransmitter
{
    /// <summary>Prepares the destination before the SDK initialises.</summary>
    public virtual Task Prepare() => Task.CompletedTask;

    /// <summary>Starts the destination during the SDK's initialisation.</summary>
    public virtual Task Initialize() => Task.CompletedTask;

    public virtual void OnFirebaseMessageReceived(object sender, object message) { }

    public virtual void OnFCMTokenReceived(object sender, string token) { }

    /// <summary>Receives the user's consent state.</summary>
    public virtual void SetConsent(ConsentData consent) { }

    public virtual void RefreshId() { }

    /// <summary>Sends an event; answers the destinations it covered.</summary>
    public abstract AnalyticsCapabilities Transmit(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities, TransmitOptions options);

    /// <summary>Sets a user property at the destination.</summary>
    public abstract void TransmitProperty(string key, string value);

    public virtual Task<TrackRevenueResult> TransmitAdRevenue(ImpressionData impression) => Task.FromResult(TrackRevenueResult.Empty);

    public virtual void TransmitUserId(string id) => TransmitProperty("user_id", id);

    public virtual void TransmitAdjustId(string id) => TransmitProperty("adjust_id", id);

    public void TransmitAppsFlyerId(string id) => TransmitProperty("appsflyer_id", id);

    public virtual void TransmitDeviceId(string id) => TransmitProperty("device_id", id);

    public virtual void TransmitFirebaseId(string id) => TransmitProperty("firebase_id", id);

    public virtual void TransmitGpsAdId(string id) => TransmitProperty("gps_ad_id", id);

    public virtual void TransmitRevenue() { }

    /// <summary>Keeps the event in the analytics offline log.</summary>
    public void DeferredRecordEvent(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities) =>
        VorqAnalytics.Instance.DeferredRecordEvent(name, parameters, capabilities);
}
