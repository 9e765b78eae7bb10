namespace Vorq;

/// <summary>The ad formats.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    Mrec = 3,
    Native = 4,
}
