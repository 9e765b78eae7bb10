/*
 * Stands in for the attribution service in tests and keeps what it receives in lists that a test
 * can inspect. Tests set FailingStarts, Ids and ConversionOnStart beforehand to script its
 * answers. Initialize must run before Start if conversion text is to reach a receiver.
 */
using Vorq.SDK.Framework.Analytics.Appsflyer;

namespace Sdk.Tests.Attribution;

/// <summary>An attribution service that records every call in order and fails its first starts on request.</summary>
public sealed class FakeAttributionService : IAttributionService
{
    public List<string> Calls { get; } = new();

    public List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events { get; } = new();

    public List<(AttributionAdRevenue Revenue, IReadOnlyDictionary<string, string> Parameters)> Revenues { get; } = new();

    public List<AttributionConsent> Consents { get; } = new();

    public List<string> Tokens { get; } = new();

    /// <summary>How many of the next starts throw.</summary>
    public int FailingStarts { get; set; }

    /// <summary>
    /// Counts failed starts too, whereas Calls gets a "start" entry only for a successful one.
    /// </summary>
    public int StartAttempts { get; private set; }

    /// <summary>The ids the service answers, one per read; the last one repeats.</summary>
    public Queue<string?> Ids { get; } = new(["af-1234567"]);

    /// <summary>Conversion text delivered to the receiver when a start succeeds; null delivers nothing.</summary>
    public string? ConversionOnStart { get; set; }

    private VorqAppsflyerManager? _receiver;
    /// <summary>
    /// Holds the id from the latest read, so reads after the queue runs dry repeat it; if the queue
    /// was empty from the beginning, the answer is null.
    /// </summary>
    private string? _lastId;

    public void Initialize(string devKey, string appId, VorqAppsflyerManager? receiver)
    {
        _receiver = receiver;
        Calls.Add($"initialize {appId}");
    }

    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) => Calls.Add("data " + string.Join(",", data.Keys));

    public void SetCustomerUserId(string id) => Calls.Add("user " + id);

    public void SetDebug(bool debug) => Calls.Add("debug " + debug);

    public void Start()
    {
        StartAttempts++;
        // With FailingStarts at 2, the first two starts throw and the third succeeds.
        if (FailingStarts > 0)
        {
            FailingStarts--;
            throw new InvalidOperationException("service unreachable");
        }
        Calls.Add("start");
        // Delivery happens inside Start, so the receiver has the record before Start returns.
        if (ConversionOnStart != null) _receiver?.onConversionDataSuccess(ConversionOnStart);
    }

    public string? GetAttributionId()
    {
        _lastId = Ids.Count > 0 ? Ids.Dequeue() : _lastId;
        return _lastId;
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        Calls.Add("event " + name);
        // The dictionary is kept by reference, so changes the caller makes later show up here.
        Events.Add((name, parameters));
    }

    public void LogAdRevenue(AttributionAdRevenue revenue, IReadOnlyDictionary<string, string> additionalParameters)
    {
        Calls.Add("revenue " + revenue.MonetizationNetwork);
        Revenues.Add((revenue, additionalParameters));
    }

    /// <summary>
    /// Consent is not entered in Calls, so its order relative to other calls cannot be checked.
    /// </summary>
    public void SetConsentData(AttributionConsent consent) => Consents.Add(consent);

    public void UpdateServerUninstallToken(string token)
    {
        Calls.Add("token");
        Tokens.Add(token);
    }
}
