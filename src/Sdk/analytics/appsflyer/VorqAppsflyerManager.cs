using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// Receives the attribution service's callbacks and republishes them as current-value streams (a new subscriber
/// gets the current value at once): the conversion record, its failure text, the app-open attribution and its
/// failure text. One live instance: later creations keep the first. No callback throws.
/// </summary>
public sealed class VorqAppsflyerManager
{
    private const string Tag = "AppsFlyer";

    static VorqAppsflyerManager() => global::Engine.ProcessState.Register(typeof(VorqAppsflyerManager).FullName!, Reset);

    private static void Reset() => Instance = null;

    /// <summary>The live receiver, or none.</summary>
    public static VorqAppsflyerManager? Instance { get; private set; }

    /// <summary>The conversion record, initially empty; every received record is published, even an equal one.</summary>
    public BehaviorSubject<AppsflyerConversionData> ObservableConversionData { get; } = new(AppsflyerConversionData.Empty);

    /// <summary>The last conversion failure text.</summary>
    public BehaviorSubject<string> ObservableConversionDataFailed { get; } = new("");

    /// <summary>The last app-open attribution.</summary>
    public BehaviorSubject<IReadOnlyDictionary<string, object?>> ObservableAppOpenAttribution { get; } = new(new Dictionary<string, object?>());

    /// <summary>The last app-open attribution failure text.</summary>
    public BehaviorSubject<string> ObservableAppOpenAttributionFailed { get; } = new("");

    public AppsflyerConversionData ConversionData => ObservableConversionData.Value;

    public string ConversionDataFailed => ObservableConversionDataFailed.Value;

    public IReadOnlyDictionary<string, object?> AppOpenAttribution => ObservableAppOpenAttribution.Value;

    public string AppOpenAttributionFailed => ObservableAppOpenAttributionFailed.Value;

    /// <summary>Creates the receiver unless one is live; answers the live one.</summary>
    public static VorqAppsflyerManager Create()
    {
        if (Instance != null) return Instance;
        Instance = new VorqAppsflyerManager();
        Log.I("AppsFlyerAttributionManager initialized", Tag);
        return Instance;
    }

    /// <summary>The service delivered the install's conversion record.</summary>
    public void onConversionDataSuccess(string conversionData)
    {
        try
        {
            Log.I("Conversion data received: " + conversionData, Tag);
            var data = new AppsflyerConversionData(conversionData);
            if (!ObservableConversionData.IsDisposed) ObservableConversionData.Add(data);
            LogConversionData(data);
        }
        catch (Exception e)
        {
            Log.W("Failed to process conversion data", Tag, e);
            PublishChanged(ObservableConversionDataFailed, "Failed to process: " + e.Message);
        }
    }

    /// <summary>The service could not deliver the record.</summary>
    public void onConversionDataFail(string error)
    {
        Log.W("Conversion data failed: " + error, Tag);
        PublishChanged(ObservableConversionDataFailed, error ?? "");
    }

    /// <summary>The service delivered the attribution of an app open through a link.</summary>
    public void onAppOpenAttribution(string attributionData)
    {
        try
        {
            Log.I("App open attribution received: " + attributionData, Tag);
            var map = ToMap(attributionData);
            if (map != null && !ObservableAppOpenAttribution.IsDisposed && !ReferenceEquals(map, ObservableAppOpenAttribution.Value))
                ObservableAppOpenAttribution.Add(map);
        }
        catch (Exception e)
        {
            Log.W("Failed to process app open attribution", Tag, e);
            PublishChanged(ObservableAppOpenAttributionFailed, "Failed to process: " + e.Message);
        }
    }

    /// <summary>The service could not deliver an app-open attribution.</summary>
    public void onAppOpenAttributionFailure(string error)
    {
        Log.W("App open attribution failed: " + error, Tag);
        PublishChanged(ObservableAppOpenAttributionFailed, error ?? "");
    }

    private static void PublishChanged(BehaviorSubject<string> subject, string value)
    {
        if (!subject.IsDisposed && !string.Equals(subject.Value, value, StringComparison.Ordinal)) subject.Add(value);
    }

    private static IReadOnlyDictionary<string, object?>? ToMap(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonConvert.DeserializeObject<JToken>(text, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None }) is not JObject parsed) return null;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in parsed) map[key] = value is JValue v ? v.Value : value?.ToString(Formatting.None);
        return map;
    }

    private static void LogConversionData(AppsflyerConversionData data)
    {
        try
        {
            Log.I("Conversion Data Summary:", Tag);
            Log.I("  - Organic: " + data.IsOrganicInstall(), Tag);
            Log.I("  - Media Source: " + (data.GetMediaSource() ?? "N/A"), Tag);
            Log.I("  - Campaign: " + (data.GetCampaign() ?? "N/A"), Tag);
            Log.I("  - Install Time: " + (data.GetInstallTime()?.ToString(System.Globalization.CultureInfo.CurrentCulture) ?? "N/A"), Tag);
            data.Dump();
        }
        catch (Exception e)
        {
            Log.W("Failed to log conversion data", Tag, e);
        }
    }
}
