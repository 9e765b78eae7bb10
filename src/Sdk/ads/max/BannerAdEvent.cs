/*
 * Names the banner events that MaxBanner.EventsMapping translates into the common AdEvent values.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The banner adapter's events.</summary>
public enum BannerAdEvent
{
    Loaded = 0,
    LoadFailed = 1,
    Hidden = 2,
    DisplayFailed = 3,
    Displayed = 4,
    Clicked = 5,
    AmazonRequestCompleted = 6,
}
