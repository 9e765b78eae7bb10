namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>The attribution adapter's configuration: service key, application id, event strategy and debug switch.</summary>
public sealed class AppsFlyerConfig
{
    public AppsFlyerConfig(string devKey, string appId, AppsFlyerStrategy strategy, bool debugMode)
    {
        DevKey = devKey ?? "";
        AppId = appId ?? "";
        Strategy = strategy ?? throw new ArgumentNullException(nameof(strategy));
        DebugMode = debugMode;
    }

    public string DevKey { get; }

    public string AppId { get; }

    public AppsFlyerStrategy Strategy { get; }

    public bool DebugMode { get; }

    /// <summary>Leaves the key out, so a configuration in a log line gives nothing away.</summary>
    public override string ToString() => $"AppsFlyerConfig {{ AppId = {AppId}, DevKey = ***, Events = {Strategy.ExplicitEvents.Count}, DebugMode = {DebugMode} }}";
}
