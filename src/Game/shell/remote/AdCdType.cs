namespace ZORara;

/// <summary>How an interstitial rule counts: by time (never allows an interstitial) or by levels.</summary>
public enum AdCdType
{
    Time = 0,
    Level = 1,
}
