using Engine;
using NQ;
using Vorq.SDK.Framework.Ads.Max;

namespace ZORara;

/// <summary>The banner's height in the units of a full-screen rectangle, so screens can leave room for it.</summary>
public static class BannerHelper
{
    /// <summary>The cached height in canvas units; -1 until measured.</summary>
    public static float MaxBannerHeight { get; set; } = -1;

    // Cached for the run: each test's isolation puts the cache back, so one test's measurement never reaches another.
    static BannerHelper() => ProcessState.Register(typeof(BannerHelper).FullName!, () => MaxBannerHeight, h => MaxBannerHeight = h);

    /// <summary>The banner's height in <paramref name="fullScreenRectTransform"/>'s units; measured again while 10 or less.</summary>
    public static float GetHeightInPixelsUsingPercent(RectTransform fullScreenRectTransform)
    {
        if (MaxBannerHeight > 10) return MaxBannerHeight;
        var sdk = MaxPlatform.Sdk;
        float h = sdk.AdaptiveBannerHeight, s = sdk.ScreenDensity, screen = Math.Max(1, Screen.Height);
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BannerAdapt] Banner Height: {0}", h));
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BannerAdapt] Banner density: {0}", s));
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BannerAdapt] Banner height in pixels: {0}", h * s));
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BannerAdapt] Banner percent height: {0}", h * s / screen));
        MaxBannerHeight = h * s / screen * fullScreenRectTransform.Rect.Height;
        return MaxBannerHeight;
    }
}
