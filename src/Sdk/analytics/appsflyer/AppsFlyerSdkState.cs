namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>Where the attribution adapter stands.</summary>
public enum AppsFlyerSdkState
{
    Idle = 0,
    Prepared = 1,
    Initializing = 2,
    Initialized = 3,
}
