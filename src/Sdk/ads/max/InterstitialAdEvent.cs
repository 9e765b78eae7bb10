/*
 * Numbers the interstitial events in an order unlike BannerAdEvent's: Hidden is 5 here and 2
 * there.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The interstitial adapter's events.</summary>
public enum InterstitialAdEvent
{
    Loaded = 0,
    LoadFailed = 1,
    DisplayFailed = 2,
    Displayed = 3,
    Clicked = 4,
    Hidden = 5,
    AmazonRequestCompleted = 6,
}
