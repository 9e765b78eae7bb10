/*
 * Holds as data what differs between the two full-screen formats, so that shared code can serve
 * both by reading the texts and calling the delegates of the kind it is given. The delegates
 * receive the SDK or the bidder as an argument, so these static instances keep no reference to
 * either.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>What tells the interstitial and the rewarded adapter apart: names, texts and mediation calls.</summary>
internal sealed record FullscreenKind(
    string Tag,
    string AdType,
    string Name,
    string LoadFailureMessage,
    string ShowText,
    string ShowFailureMessage,
    string DisposeFailureMessage,
    string HandlerName,
    string AmazonName,
    Func<bool> AmazonEnabled,
    Func<MaxCustomAmazon, AdUnitId, AdSlotId?, Task<bool>> BidRequest,
    Func<IMaxSdk, MaxFormatEvents> Events,
    Action<IMaxSdk, string> Load,
    Action<IMaxSdk, string, string> Show)
{
    /// <summary>
    /// The arguments are positional and the first nine are all strings, so two in the wrong order
    /// still compile.
    /// </summary>
    public static readonly FullscreenKind Interstitial = new("MaxInterstitial", "interstitial", "插屏广告[", "加载插屏广告失败",
        "请求展示插屏广告， scene: ", "展示插屏广告失败", "释放插屏广告失败", "插屏广告", "Amazon插屏广告[",
        static () => AdsManager.HasAmazonInterstitialAds, static (a, u, s) => a.RequestInterstitial(u, s), static sdk => sdk.InterstitialEvents,
        static (sdk, u) => sdk.LoadInterstitial(u), static (sdk, u, p) => sdk.ShowInterstitial(u, p, null));

    public static readonly FullscreenKind Rewarded = new("MaxRewarded", "rewarded_video", "激励广告[", "加载激励广告失败",
        "请求展示激励广告， scene: ", "展示激励广告失败", "释放激励广告失败", "激励广告", "Amazon激励广告[",
        static () => AdsManager.HasAmazonRewardedAds, static (a, u, s) => a.RequestRewardedVideo(u, s), static sdk => sdk.RewardedEvents,
        static (sdk, u) => sdk.LoadRewardedAd(u), static (sdk, u, p) => sdk.ShowRewardedAd(u, p, null));
}
