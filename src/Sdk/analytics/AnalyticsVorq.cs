/*
 * Wraps one lazily created plugin object so that failures inside it end as log lines instead of
 * reaching game code. Outgoing values pass a readiness check and then Guard, while Call does the
 * same for queries that need a fallback. Incoming report text runs from OnSDKCallback through
 * ParseJsonAndSendEvent and ReportWithCodeAndInfo to ReportDevAuditEvent, which hands a dictionary
 * to the handler in the bundle. Initialize must come before switching EnableErrorLog on, because
 * it switches that flag off and supplies the bundle whose handlers receive the reports.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vorq.Desktop;
using Logger = Vorq.SDK.Zuzave.Logger;

namespace Vorq.Analytics;

/// <summary>
/// Carries the SDK's own analytics (events, user properties, the screen and identifiers) to the analytics
/// plugin. Values set before <see cref="Initialize"/> are logged and dropped; events pass at once in every state.
/// The plugin's error reports come back through <see cref="AnalyticsMessenger"/> once <see cref="EnableErrorLog"/>
/// is set, and become "dev_audit" reports. Nothing throws to the caller.
/// </summary>
public sealed class AnalyticsVorq
{
    public const string LOG_TAG = "[GA]";

    /// <summary>The action a plugin error report carries.</summary>
    public const string ActionName = "logger_error";

    /// <summary>
    /// Applied separately to upload failures and to ERROR_LOAD_MARK reports, so one kind cannot use
    /// up the other's five.
    /// </summary>
    private const int MaxReportsPerRun = 5;
    private const int UploadFailMinEvents = 50;
    private const double UploadFailMaxRatio = 0.6;
    private const int MaxErrorLength = 96;
    private static readonly TimeSpan AuditInterval = TimeSpan.FromMinutes(5);
    private static readonly JsonSerializerSettings ParamsJson = new() { Culture = CultureInfo.GetCultureInfo("en-US") };
    private static Lazy<AnalyticsVorq> _lazy = NewLazy();

    /// <summary>
    /// Guards only the _agent reference, so that two threads asking for the plugin at once create a
    /// single one. Calls on the plugin run outside this lock.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Kept in a field so that removal and registration in RegisterCallbacks use the same delegate.
    /// </summary>
    private readonly Action<string> _onSdkCallback;
    private IAnalyticsAgent? _agent;
    private bool _enableErrorLog;
    private AnalyticVorqInitBundle? _bundle;
    /// <summary>
    /// The epoch lies far more than five minutes back, so the first audit check passes the interval
    /// test.
    /// </summary>
    private DateTime _lastAuditTime = DateTime.UnixEpoch;
    private int _uploadFailReports;
    private int _runtimeErrorReports;

    private AnalyticsVorq() => _onSdkCallback = OnSDKCallback;

    public static AnalyticsVorq Instance => _lazy.Value;

    /// <summary>The plugin's collection address; a build setting, empty by default.</summary>
    public static string CollectionBaseUrl { get; set; } = "";

    /// <summary>The plugin's two upload addresses; build settings, empty by default.</summary>
    public static IReadOnlyList<string> UploadIpAddresses { get; set; } = [];

    /// <summary>The category text of engine-internal error reports.</summary>
    public static string EngineCategory { get; set; } = "engine";

    public bool IsReady { get; private set; }

    /// <summary>The experiment group; "not_set" after initialisation.</summary>
    public string GroupId { get; private set; } = "";

    /// <summary>The plugin, created on first use.</summary>
    public IAnalyticsAgent Agent
    {
        get
        {
            // Creation is put off until a first read, so a plugin given to UseAgent beforehand is
            // used and no desktop one is built.
            lock (_gate) return _agent ??= new DesktopAnalyticsAgent();
        }
    }

    /// <summary>Whether the plugin's error reports are received; setting true registers the callbacks.</summary>
    public bool EnableErrorLog
    {
        get => _enableErrorLog;
        set
        {
            _enableErrorLog = value;
            // The receiver is registered before the plugin is told to report, so a report sent
            // straight after switching on has somewhere to go. Switching off only tells the
            // plugin; the callback stays registered.
            if (value) RegisterCallbacks();
            Guard(() => Agent.EnableErrorLog = value, "setEnableErrorLog");
        }
    }

    /// <summary>Replaces the plugin (tests, or another platform's plugin).</summary>
    public void UseAgent(IAnalyticsAgent agent)
    {
        // Swaps the reference only. Ids, the error-log flag and the initialisation already given
        // to the previous plugin are not replayed to the new one.
        lock (_gate) _agent = agent;
    }

    public void Initialize(AnalyticVorqInitBundle bundle)
    {
        Logger.Log.D(LOG_TAG + " --- Vorq Analytics [1.0.0] initialing...");
        if (IsReady) return;
        // Stored before any plugin call, since the report and crash paths read their handlers and
        // the country from it.
        _bundle = bundle;
        // Goes to the plugin directly because the public SetFirebaseId would still drop the value:
        // IsReady is false at this point.
        if (!string.IsNullOrEmpty(bundle.firebaseId)) Guard(() => Agent.SetFirebaseId(bundle.firebaseId), "setFirebaseId");
        GroupId = "not_set";
        // Runs the setter, not just the field, so the plugin is told as well. A true set before
        // initialisation is therefore undone here.
        EnableErrorLog = false;
        _lastAuditTime = DateTime.UnixEpoch;
        // Set ahead of Init, whose exceptions Guard only logs. The object thus counts as ready
        // even if Init failed, and a second Initialize returns at the top without retrying.
        IsReady = true;
        Guard(() => Agent.Init(bundle.appId, bundle.deviceInfo, CollectionBaseUrl, UploadIpAddresses, bundle.vorqSDKVersion, bundle.isDebug), "init");
        Logger.Log.D(LOG_TAG + " --- Vorq Analytics [1.0.0] initialized.");
        Logger.Log.D(LOG_TAG + " --- GroupId: " + GroupId);
    }

    public void SetScreen(string screenName) => SetWhenReady(screenName, "[GA] --- is Not Ready SetScreen: ", v => Agent.SetScreen(v));

    public void SetAdId(string id) => SetWhenReady(id, "[GA] --- is Not Ready SetAdId: ", v => Agent.SetAdId(v));

    public void SetFirebaseId(string id) => SetWhenReady(id, "[GA] --- is Not Ready SetFirebaseId: ", v => Agent.SetFirebaseId(v));

    public void SetAdjustId(string id) => SetWhenReady(id, "[GA] --- is Not Ready SetAdjustId: ", v => Agent.SetAdjustId(v));

    public void SetDeviceId(string deviceId) => SetWhenReady(deviceId, "[GA] --- is Not Ready SetDeviceId: ", v => Agent.SetDeviceId(v));

    /// <summary>
    /// The plugin interface has no setter of its own for this id, so it travels as the user
    /// property "idfv".
    /// </summary>
    public void SetIDFV(string idfv) => SetWhenReady(idfv, "[GA] --- is Not Ready SetIDFV: ", v => Agent.SetUserProperty("idfv", v));

    public void SetUid(string uid) => SetWhenReady(uid, "[GA] --- is Not Ready SetUid: ", v => Agent.SetUid(v));

    public void SetUserProperty(string key, string value)
    {
        if (!IsReady)
        {
            Logger.Log.W(LOG_TAG + " --- is Not Ready SetUserProperty: [" + key + ", " + value + "] failed");
            return;
        }
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value)) return;
        Logger.Log.D(LOG_TAG + "  --- SetUserProperty: [" + key + ", " + value + "]");
        Guard(() => Agent.SetUserProperty(key, value), "setUserProperty");
    }

    /// <summary>Sends an event in every state; no or empty data sends "" as parameters.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? data, int priority)
    {
        // A map that cannot be serialised also yields "", so the event is still sent, only without
        // its parameters.
        var text = data is { Count: > 0 } ? BuildParamsJson(data) : "";
        Logger.Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} --- LogEvent VorqAnalytics:{1} | raw: {2} | priority: {3}", LOG_TAG, eventName, text, priority));
        Guard(() => Agent.LogEvent(eventName, text, priority), "logEvent");
    }

    /// <summary>The map as one JSON object, numbers and dates in the "en-US" culture; "" when it cannot be written.</summary>
    public static string BuildParamsJson(IReadOnlyDictionary<string, object?> data)
    {
        try
        {
            return JsonConvert.SerializeObject(data, ParamsJson);
        }
        catch (Exception e)
        {
            Logger.Log.E(LOG_TAG + " BuildParamsJson failed: " + e.Message);
            return "";
        }
    }

    /// <summary>
    /// Has no readiness or empty check, unlike the other id setters: the value goes to the plugin
    /// in every state.
    /// </summary>
    public void SetAppsflyerId(string id) => Guard(() => Agent.SetAppsflyerId(id), "setAppsflyerId");

    /// <summary>A plugin report: acts only on error reports (those naming "logger_error").</summary>
    public void OnSDKCallback(string raw)
    {
        // A plain text search for the quoted name anywhere in the report, made before parsing, so
        // other messages cost no JSON work.
        if (string.IsNullOrEmpty(raw) || !raw.Contains('"' + ActionName + '"', StringComparison.Ordinal)) return;
        ParseJsonAndSendEvent(raw);
    }

    /// <summary>Reads the report's code and message; an unreadable report is still reported, as "JsonEX:" and its text.</summary>
    public void ParseJsonAndSendEvent(string json)
    {
        Logger.Log.D(LOG_TAG + " ------ ParseWithJson: json:\n" + json);
        // Declared outside the try so that a code already read survives a later failure, for
        // example when "msg" is missing.
        int? code = null;
        try
        {
            var data = (JObject)JObject.Parse(json)["data"]!;
            code = data["code"]!.Value<int>();
            var msg = data["msg"]!.ToString();
            ReportWithCodeAndInfo(code.Value, msg);
        }
        catch (Exception)
        {
            const string MsgStart = "\"msg\":\"";
            var at = json.IndexOf(MsgStart, StringComparison.Ordinal);
            // Takes everything after the first "msg":" up to the end, closing characters included.
            // For {"data":{"code":"x","msg":"abc"}} the code fails to convert, and the info
            // becomes JsonEX:abc"}} with code -1. Without that exact marker the whole text is
            // used.
            var info = "JsonEX:" + (at >= 0 ? json[(at + MsgStart.Length)..] : json);
            ReportWithCodeAndInfo(code ?? -1, info);
            _bundle?.logCrashlyticsHandler(new Exception(info));
        }
    }

    /// <summary>Reports one plugin code with its text, within the per-run limits; nothing while offline.</summary>
    public void ReportWithCodeAndInfo(int code, string info)
    {
        if (!NetworkMonitor.Instance.IsReachable) return;
        // Any report that arrives while online also gives the periodic audit its chance to run;
        // there is no timer here. It comes before the switch, so codes without a case trigger it
        // too.
        ReportAnalyticsAudit();
        Logger.Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ------ Get Code And Info: code:{1}[{2}]  \tinfo:{3}", LOG_TAG, code, CodeName(code), info));
        switch (code)
        {
            case (int)AnalyticsCode.UPLOAD_FAIL:
                var total = Call(() => Agent.GetEventCountTotal(), 0, "getEventCountAll");
                var uploaded = Call(() => Agent.GetEventCountUploaded(), 0, "getEventCountUploaded");
                // The minimum count is tested first, which also keeps the division away from zero.
                // With 50 events, 30 uploaded gives 0.6 and is reported, while 31 gives 0.62 and
                // is not. A failed total query falls back to 0 and suppresses the report.
                if (total >= UploadFailMinEvents && (double)uploaded / total <= UploadFailMaxRatio && _uploadFailReports < MaxReportsPerRun)
                {
                    ReportDevAuditEvent(code, info, "", null);
                    _uploadFailReports++;
                }
                break;
            case (int)AnalyticsCode.ERROR_LOAD_MARK:
                if (_runtimeErrorReports < MaxReportsPerRun)
                {
                    ReportDevAuditEvent(code, info, "", null);
                    _runtimeErrorReports++;
                }
                break;
            // This case and the two after it have no cap; they differ only in the category they
            // attach.
            case (int)AnalyticsCode.EVENT_LOOKUP:
                ReportDevAuditEvent(code, info, "ga_dns", null);
                break;
            case (int)AnalyticsCode.EVENT_SESSION_ACTIVE:
                ReportDevAuditEvent(code, info, "session_active", null);
                break;
            case (int)AnalyticsCode.ENGINE_INTERNAL_ERROR:
                ReportDevAuditEvent(code, info, EngineCategory, null);
                break;
        }
    }

    /// <summary>Reports the plugin's audit snapshot, at most once every five minutes.</summary>
    public void ReportAnalyticsAudit()
    {
        var now = VorqDesktop.Clock.GetUtcNow().UtcDateTime;
        // The comparison is strict: after an audit at 12:00:00, a call at 12:04:59 returns and one
        // at 12:05:00 goes on.
        if (now - _lastAuditTime < AuditInterval) return;
        var snapshot = Call(() => Agent.GetAuditSnapshot(), "", "getAuditSnapshot");
        if (string.IsNullOrEmpty(snapshot)) return;
        JObject extra;
        try
        {
            if (JToken.Parse(snapshot) is not JObject parsed) return;
            extra = parsed;
        }
        catch (JsonException)
        {
            return;
        }
        // Every snapshot value is flattened to text, nested objects becoming their JSON. The empty
        // error text makes "err" read "Empty".
        ReportDevAuditEvent(0, "", "analytics_audit", extra.Properties().ToDictionary(static p => p.Name, static p => (object)p.Value.ToString()));
        // Moved only after a report was handed over, so an empty or unreadable snapshot is tried
        // again at the next plugin report instead of five minutes later.
        _lastAuditTime = now;
    }

    /// <summary>Builds a "dev_audit" report and hands it to the bundle's audit handler.</summary>
    public Dictionary<string, object> ReportDevAuditEvent(int code, string errorInfo, string category, IReadOnlyDictionary<string, object>? extra)
    {
        var report = new Dictionary<string, object>
        {
            ["item_name"] = CodeName(code) ?? code.ToString(CultureInfo.InvariantCulture),
            ["country"] = _bundle?.countryCode ?? "",
            ["network"] = NetworkMonitor.Instance.ReachabilityName,
            ["exp"] = GroupId,
        };
        if (!string.IsNullOrEmpty(category)) report["item_category"] = category;
        report["err"] = TrimError(errorInfo);
        // Extras are written last, so one named like a standard field, such as "country" or "err",
        // replaces that field's value.
        if (extra != null)
            foreach (var (key, value) in extra) report[key] = value;
        _bundle?.logDevAuditHandler(report);
        return report;
    }

    /// <summary>"Empty" for no text; a text of 97 characters or more is trimmed at the start and cut to 96.</summary>
    public static string TrimError(string? errorInfo)
    {
        if (string.IsNullOrEmpty(errorInfo)) return "Empty";
        if (errorInfo.Length <= MaxErrorLength) return errorInfo;
        var trimmed = errorInfo.TrimStart();
        // Trimming can bring the text under the limit: 100 characters with 10 leading spaces
        // return as 90, uncut. A text of 96 or fewer has already returned above with its leading
        // spaces kept.
        return trimmed.Length > MaxErrorLength ? trimmed[..MaxErrorLength] : trimmed;
    }

    /// <summary>
    /// Returns null for a number the enum does not define, which makes the report fall back to the
    /// digits. Enum.IsDefined throws unless the enum's underlying type matches the int passed in.
    /// </summary>
    private static string? CodeName(int code) => Enum.IsDefined(typeof(AnalyticsCode), code) ? ((AnalyticsCode)code).ToString() : null;

    private void RegisterCallbacks()
    {
        try
        {
            AnalyticsMessenger.RemoveCallback(_onSdkCallback);
            AnalyticsMessenger.AddCallback(_onSdkCallback);
            Agent.InitCallback(AnalyticsMessenger.ObjectName, AnalyticsMessenger.MethodName);
        }
        catch (Exception e)
        {
            // Before Initialize there is no bundle, so the exception is dropped here without a log
            // line.
            _bundle?.logCrashlyticsHandler(e);
        }
    }

    /// <summary>
    /// Shared path of the single-value setters: a value that comes too early is logged and not
    /// queued, so the caller has to set it again once ready. Null and empty values are ignored
    /// silently.
    /// </summary>
    private void SetWhenReady(string value, string notReadyText, Action<string> send)
    {
        if (!IsReady)
        {
            Logger.Log.W(notReadyText + value);
            return;
        }
        if (string.IsNullOrEmpty(value)) return;
        Guard(() => send(value), notReadyText);
    }

    private static void Guard(Action call, string method)
    {
        try
        {
            call();
            // Written only after the call returned, so this line in a log means the plugin did not
            // throw. Call writes its line beforehand.
            Logger.Log.D(LOG_TAG + " plugin call :: " + method);
        }
        catch (Exception e)
        {
            Logger.Log.E(LOG_TAG + " " + method + " failed: " + e.Message);
        }
    }

    /// <summary>
    /// The fallback must be a value its caller treats as nothing to report, as the empty snapshot
    /// text is.
    /// </summary>
    private static T Call<T>(Func<T> call, T fallback, string method)
    {
        try
        {
            Logger.Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} plugin call <{1}> :: {2}", LOG_TAG, typeof(T).Name, method));
            return call();
        }
        catch (Exception e)
        {
            Logger.Log.E(LOG_TAG + " " + method + " failed: " + e.Message);
            return fallback;
        }
    }

    private static Lazy<AnalyticsVorq> NewLazy() => new(() => new AnalyticsVorq(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Static field initialisers run before this body, so _lazy already exists when Reset is
    /// registered.
    /// </summary>
    static AnalyticsVorq() => global::Engine.ProcessState.Register(typeof(AnalyticsVorq).FullName!, Reset);

    /// <summary>
    /// Replaces the holder, so the next read of Instance builds a fresh object with zeroed counters
    /// and no bundle. References taken earlier keep the old object, and the static settings keep
    /// their values.
    /// </summary>
    private static void Reset() => _lazy = NewLazy();
}
