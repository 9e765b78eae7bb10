namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>
/// Receives the attribution service's callbacks and republishes the conversion record as an observable value (a new
/// subscriber gets the current one at once). One live instance: later creations keep the first.
/// </summary>
public sealed class VorqAppsflyerManager
{
    static VorqAppsflyerManager() => global::Engine.ProcessState.Register(typeof(VorqAppsflyerManager).FullName!, ResetForTests);

    internal static void ResetForTests() => Instance = null;

    /// <summary>The live receiver, or none.</summary>
    public static VorqAppsflyerManager? Instance { get; private set; }

    /// <summary>The conversion record, initially empty; every received record is published, even an equal one.</summary>
    public BehaviorSubject<AppsflyerConversionData> ObservableConversionData { get; } = new(AppsflyerConversionData.Empty);

    /// <summary>The last conversion failure text.</summary>
    public BehaviorSubject<string> ObservableConversionDataFailed { get; } = new("");

    /// <summary>The current conversion record.</summary>
    public AppsflyerConversionData ConversionData => ObservableConversionData.Value;

    /// <summary>Creates the receiver unless one is live; answers the live one.</summary>
    public static VorqAppsflyerManager Create()
    {
        if (Instance != null) return Instance;
        Instance = new VorqAppsflyerManager();
        Log.I("AppsFlyerAttributionManager initialized", "AppsFlyer");
        return Instance;
    }

    /// <summary>The service delivered the install's conversion record.</summary>
    public void onConversionDataSuccess(string conversionData)
    {
        Log.I("Conversion data received: " + conversionData, "AppsFlyer");
        var data = new AppsflyerConversionData(conversionData);
        if (!ObservableConversionData.IsDisposed) ObservableConversionData.Add(data);
        Log.I("  - Organic: " + data.IsOrganicInstall(), "AppsFlyer");
    }

    /// <summary>The service could not deliver the record.</summary>
    public void onConversionDataFail(string error)
    {
        Log.W("Conversion data failed: " + error, "AppsFlyer");
        if (!ObservableConversionDataFailed.IsDisposed && ObservableConversionDataFailed.Value != error) ObservableConversionDataFailed.Add(error);
    }
}
