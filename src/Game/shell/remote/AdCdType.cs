namespace ZORara;

/// <summary>How an interstitial rule counts its cool-down.</summary>
public enum AdCdType
{
    /// <summary>By time.</summary>
    Time = 0,

    /// <summary>By levels.</summary>
    Level = 1,
}
