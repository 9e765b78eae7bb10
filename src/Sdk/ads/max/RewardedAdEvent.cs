/*
 * Gives each rewarded-ad event an explicit number, so reordering the names leaves the values
 * unchanged.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The rewarded adapter's events.</summary>
public enum RewardedAdEvent
{
    Loaded = 0,
    LoadFailed = 1,
    DisplayFailed = 2,
    Displayed = 3,
    Clicked = 4,
    Hidden = 5,
    UserRewarded = 6,
    AmazonRequestCompleted = 7,
}
