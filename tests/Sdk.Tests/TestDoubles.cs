/*
 * Provides test doubles that record what the SDK sends or answer with values a test has set.
 * TestProtocol is what tests hand to start-up: it is its own analytics delegate and offers one
 * RecordingTransmitter, whose lists a test reads afterwards. The recorders append in call order
 * and take no lock. FakeDeviceFacts answers device questions from its constructor values and can
 * be told to fail.
 */
using Vorq;
using Vorq.Analytics;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace Sdk.Tests;

/// <summary>Records what reaches it as an analytics destination.</summary>
public sealed class RecordingTransmitter : AnalyticsTransmitter
{
    public List<(string Name, Dictionary<string, object?> Parameters, AnalyticsCapabilities Capabilities, int Priority)> Events { get; } = new();

    public List<(string Key, string Value)> Properties { get; } = new();

    public override AnalyticsCapabilities Transmit(string name, IReadOnlyDictionary<string, object?> parameters, AnalyticsCapabilities capabilities, TransmitOptions options)
    {
        // The parameters are copied, so a caller that reuses or changes its dictionary later does
        // not alter the record. The copy is shallow, and of the options just the priority is kept.
        Events.Add((name, new Dictionary<string, object?>(parameters), capabilities, options.Priority));
        // Hands back the capabilities it was given, unchanged.
        return capabilities;
    }

    public override void TransmitProperty(string key, string value) => Properties.Add((key, value));
}

/// <summary>A game protocol with one recording transmitter.</summary>
public sealed class TestProtocol : IVorqSdkProtocol, IAnalyticsDelegate
{
    public RecordingTransmitter Transmitter { get; } = new();

    public IGameAttributeDelegate? GameAttributeDelegate => null;

    public IAccountAuthDelegate? AccountAuthDelegate => null;

    public IAdsSpecDelegate? AdsSpecDelegate => null;

    public IAnalyticsDelegate? AnalyticsDelegate => this;

    public IMigrationDelegate? MigrationDelegate => LegacySDKMigrationDelegate.Instance;

    /// <summary>
    /// The list is built anew on every read but holds the same Transmitter, so events gather in one
    /// place.
    /// </summary>
    public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => [Transmitter];
}

/// <summary>Records the analytics plugin's calls.</summary>
public sealed class RecordingAnalyticsAgent : IAnalyticsAgent
{
    /// <summary>
    /// One line of text per call, with the arguments written after the name. Init records its app
    /// id and leaves out the rest.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Logged events are kept apart from Calls, so their order relative to other calls cannot be
    /// read from here.
    /// </summary>
    public List<(string Name, string Json, int Priority)> Events { get; } = new();

    /// <summary>
    /// Set by the test; LogEvent does not raise this count or Uploaded.
    /// </summary>
    public int Total { get; set; }

    public int Uploaded { get; set; }

    public string Snapshot { get; set; } = "";

    public bool EnableErrorLog { set => Calls.Add($"setEnableErrorLog {value}"); }

    public void Init(string appId, string deviceInfo, string collectionBaseUrl, IReadOnlyList<string> uploadIps, string sdkVersion, bool isDebug) => Calls.Add("init " + appId);

    public void SetScreen(string screenName) => Calls.Add("setScreen " + screenName);

    public void SetAdId(string id) => Calls.Add("setAdId " + id);

    public void SetUserProperty(string key, string value) => Calls.Add($"setUserProperty {key}={value}");

    public void SetFirebaseId(string id) => Calls.Add("setFirebaseId " + id);

    public void SetAdjustId(string id) => Calls.Add("setAdjustId " + id);

    public void SetDeviceId(string id) => Calls.Add("setDeviceId " + id);

    public void SetUid(string id) => Calls.Add("setUid " + id);

    public void LogEvent(string eventName, string parametersJson, int priority) => Events.Add((eventName, parametersJson, priority));

    public void InitCallback(string objectName, string methodName) => Calls.Add($"initCallback {objectName}.{methodName}");

    public int GetEventCountTotal() => Total;

    public int GetEventCountUploaded() => Uploaded;

    public string GetAuditSnapshot() => Snapshot;

    public void SetAppsflyerId(string id) => Calls.Add("setAppsflyerId " + id);
}

/// <summary>Device facts from fixed values.</summary>
public sealed class FakeDeviceFacts(string text = "", int smallestWidthDp = 360, string hardwareId = "") : IDeviceFactsSource
{
    /// <summary>
    /// Counts calls of GetDeviceInfoText and no other read, which lets a test see whether that text
    /// was cached.
    /// </summary>
    public int Reads { get; private set; }

    public string Text { get; set; } = text;

    public string GetDeviceInfoText()
    {
        Reads++;
        return Text;
    }

    public string ReadModel() => "Pixel Test";

    public string ReadHardwareId() => hardwareId;

    public string ReadAdvertisingId() => "";

    public string ReadDeviceType() => "android";

    public int SmallestWidthDp { get; set; } = smallestWidthDp;

    /// <summary>
    /// A negative width such as -1 makes the read throw, which lets a test play a device that
    /// cannot answer; 0 and above are returned as they are.
    /// </summary>
    public int ReadSmallestScreenWidthDp() => SmallestWidthDp < 0 ? throw new InvalidOperationException("no configuration") : SmallestWidthDp;
}
