using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vorq.Analytics;

namespace Vorq.Desktop;

/// <summary>
/// The analytics plugin on a desktop: every event, property, screen and identifier becomes one JSON line in a
/// rolling UTF-8 log ("events.log", 2 MiB per file, seven files) under the SDK's folder. Nothing is uploaded,
/// so every written event counts as delivered. Without a user data folder it only counts.
/// </summary>
public sealed class DesktopAnalyticsAgent : IAnalyticsAgent
{
    public const long FileSizeLimit = 2097152;
    public const int FileCount = 7;

    private readonly RollingLogFile? _file;
    private readonly Func<TimeProvider> _clock;
    private int _events;

    /// <param name="folder">The folder of the log; the SDK folder's "analytics" when null, none when "".</param>
    /// <param name="clock">The clock of the line time stamps; the SDK's clock when null.</param>
    public DesktopAnalyticsAgent(string? folder = null, Func<TimeProvider>? clock = null)
    {
        folder ??= VorqDesktop.SdkFolder.Length == 0 ? "" : Path.Combine(VorqDesktop.SdkFolder, "analytics");
        _file = folder.Length == 0 ? null : new RollingLogFile(folder, "events", FileSizeLimit, FileCount);
        _clock = clock ?? (static () => VorqDesktop.Clock);
        if (_file == null) EngineLog.Warning("[GA] no user data folder is set, analytics are not kept");
    }

    /// <summary>The current log file, or "" when none is kept.</summary>
    public string LogPath => _file?.CurrentPath ?? "";

    public bool EnableErrorLog { set => Write("error_log", new JObject { ["enabled"] = value }); }

    public void Init(string appId, string deviceInfo, string collectionBaseUrl, IReadOnlyList<string> uploadIps, string sdkVersion, bool isDebug) =>
        Write("init", new JObject { ["app_id"] = appId, ["device"] = deviceInfo, ["sdk_version"] = sdkVersion, ["debug"] = isDebug });

    public void SetScreen(string screenName) => Write("screen", new JObject { ["name"] = screenName });

    public void SetAdId(string id) => Write("id", new JObject { ["ad_id"] = id });

    public void SetUserProperty(string key, string value) => Write("property", new JObject { ["key"] = key, ["value"] = value });

    public void SetFirebaseId(string id) => Write("id", new JObject { ["firebase_id"] = id });

    public void SetAdjustId(string id) => Write("id", new JObject { ["adjust_id"] = id });

    public void SetDeviceId(string id) => Write("id", new JObject { ["device_id"] = id });

    public void SetUid(string id) => Write("id", new JObject { ["uid"] = id });

    public void SetAppsflyerId(string id) => Write("id", new JObject { ["appsflyer_id"] = id });

    public void LogEvent(string eventName, string parametersJson, int priority)
    {
        JToken parameters;
        try
        {
            parameters = parametersJson.Length == 0 ? new JObject() : JToken.Parse(parametersJson);
        }
        catch (JsonException)
        {
            parameters = parametersJson;
        }
        Interlocked.Increment(ref _events);
        Write("event", new JObject { ["name"] = eventName, ["params"] = parameters, ["priority"] = priority });
    }

    public void InitCallback(string objectName, string methodName) { }

    public int GetEventCountTotal() => Volatile.Read(ref _events);

    public int GetEventCountUploaded() => Volatile.Read(ref _events);

    public string GetAuditSnapshot() =>
        new JObject { ["total"] = GetEventCountTotal(), ["uploaded"] = GetEventCountUploaded() }.ToString(Formatting.None);

    private void Write(string kind, JObject body)
    {
        if (_file == null) return;
        body.AddFirst(new JProperty("kind", kind));
        body.AddFirst(new JProperty("time", _clock().GetUtcNow().ToString("O")));
        _file.Append(body.ToString(Formatting.None));
    }
}
