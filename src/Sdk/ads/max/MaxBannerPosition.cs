namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>Where a banner sits on the screen.</summary>
public enum MaxBannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}
