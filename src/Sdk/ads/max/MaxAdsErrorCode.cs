namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The error codes of the ad mediation adapter.</summary>
public enum MaxAdsErrorCode
{
    Internal = 1000,
    InvalidArgument = 1001,
    InitializationFailed = 1002,
    LoadFailed = 1003,
    ShowFailed = 1004,
    HideFailed = 1005,
    DisposeFailed = 1006,
    NotInitialized = 1007,
    AlreadyInitialized = 1008,
}
