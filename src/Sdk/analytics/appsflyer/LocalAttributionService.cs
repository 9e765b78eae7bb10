namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// The attribution service on a desktop: there is no install campaign, so a start reports an organic install
/// to the receiver; events sent to it are only logged.
/// </summary>
public sealed class LocalAttributionService
{
    /// <summary>The record of an organic install.</summary>
    public const string OrganicRecord = "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":true}";

    /// <summary>Starts the service: the receiver hears of an organic install.</summary>
    public void Start(VorqAppsflyerManager receiver) => receiver.onConversionDataSuccess(OrganicRecord);

    /// <summary>Sends one event.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Log.D($"[Appsflyer] event {name} ({parameters.Count} parameters)", "Appsflyer");
}
