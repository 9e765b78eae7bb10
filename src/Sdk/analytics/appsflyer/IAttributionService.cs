namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>The attribution service as the adapter uses it; it answers through the receiver given at initialisation.</summary>
public interface IAttributionService
{
    void Initialize(string devKey, string appId, VorqAppsflyerManager? receiver);

    void SetAdditionalData(IReadOnlyDictionary<string, string> data);

    void SetCustomerUserId(string id);

    void SetDebug(bool debug);

    /// <summary>Starts the service; throws when it cannot start.</summary>
    void Start();

    /// <summary>The service's id of this installation; empty or null while it has none.</summary>
    string? GetAttributionId();

    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);

    void LogAdRevenue(AttributionAdRevenue revenue, IReadOnlyDictionary<string, string> additionalParameters);

    void SetConsentData(AttributionConsent consent);

    void UpdateServerUninstallToken(string token);
}
