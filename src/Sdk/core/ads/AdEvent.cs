namespace Vorq;

/// <summary>The lifecycle events every ad format reports to its observers.</summary>
public enum AdEvent
{
    AdLoaded = 0,
    AdLoadFailed = 1,
    AdDisplayed = 2,
    AdDisplayFailed = 3,
    AdClick = 4,
    AdHidden = 5,
    AdRewarded = 6,
    AdAmazonRequestCompleted = 7,
}
