/*
 * Starts the pre-bid network when constructed and then fetches one bid per call, passing the
 * outcome to the mediation SDK as an extra parameter of the ad unit. The three public requests
 * differ in the network call they start and in the setter that receives the outcome, while Request
 * holds the shared validation, callbacks and error wrapping. MaxFullscreenCore awaits the returned
 * task before it asks mediation to load, so the extra is in place by the time the load begins.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The pre-bid network's hook: it starts the network and, before each mediation load, asks it for a bid whose
/// answer it hands to the mediation SDK as a local extra parameter of the ad unit.
/// </summary>
public sealed class MaxCustomAmazon
{
    private const string Tag = "MaxCustomAmazon";

    /// <summary>
    /// Either the network is started or the constructor throws. A missing app id is thrown inside
    /// the try, so it reaches the caller as InitializationFailed with the InvalidArgument exception
    /// as its inner exception.
    /// </summary>
    public MaxCustomAmazon(bool isDebug)
    {
        try
        {
            var appId = VorqSdk.Instance?.AdsProfile.AmazonAppId.Id ?? "";
            if (string.IsNullOrEmpty(appId)) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "Amazon应用ID不能为空");
            var network = MaxPlatform.Amazon;
            network.Initialize(appId);
            network.EnableTesting(isDebug);
            network.EnableLogging(isDebug);
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Amazon SDK初始化成功，调试模式: {0}", isDebug ? "True" : "False"), Tag);
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.InitializationFailed, message: "Amazon SDK初始化失败",
                context: new Dictionary<string, string> { ["isDebug"] = isDebug ? "True" : "False" }, innerException: e);
        }
    }

    public Task<bool> RequestBanner(AdUnitId? adUnitId, AdSlotId? adSlotId) =>
        Request(adUnitId, adSlotId, "横幅", (slot, ok, fail) =>
        {
            // A tablet asks for a 728 by 90 bid, another device for 320 by 50.
            var (w, h) = Vorq.ZuzAve.Platform.Tools.PlatformUtils.IsTablet ? (728, 90) : (320, 50);
            MaxPlatform.Amazon.RequestBanner(w, h, slot, ok, fail);
        }, MaxPlatform.Sdk.SetBannerLocalExtraParameter);

    public Task<bool> RequestInterstitial(AdUnitId? adUnitId, AdSlotId? adSlotId) =>
        Request(adUnitId, adSlotId, "插屏", (slot, ok, fail) => MaxPlatform.Amazon.RequestInterstitial(slot, ok, fail),
            MaxPlatform.Sdk.SetInterstitialLocalExtraParameter);

    public Task<bool> RequestRewardedVideo(AdUnitId? adUnitId, AdSlotId? adSlotId) =>
        Request(adUnitId, adSlotId, "激励视频", (slot, ok, fail) => MaxPlatform.Amazon.RequestVideo(320, 480, slot, ok, fail),
            MaxPlatform.Sdk.SetRewardedAdLocalExtraParameter);

    /// <summary>
    /// The task yields true for a bid and false when the network reports an error. Empty ids or a
    /// throwing start call raise LoadFailed at once, before a task is returned.
    /// </summary>
    private static Task<bool> Request(AdUnitId? adUnitId, AdSlotId? adSlotId, string format,
        Action<string, Action<object>, Action<object, string>> start, Action<string, string, object?> setExtra)
    {
        try
        {
            if (adUnitId == null || adUnitId.Id.Length == 0 || adSlotId == null || adSlotId.Id.Length == 0)
                throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "广告ID不能为空", context: new Dictionary<string, string>
                {
                    ["hasAdUnitId"] = adUnitId is { Id.Length: > 0 } ? "True" : "False",
                    ["hasAdSlotId"] = adSlotId is { Id.Length: > 0 } ? "True" : "False",
                });
            var unit = adUnitId.Id;
            // Asynchronous continuations keep the awaiting load from running inside the network's
            // callback.
            var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            start(adSlotId.Id, response =>
            {
                // The extra is set before the task completes, so whoever awaits the result finds
                // the response already attached.
                setExtra(unit, "amazon_ad_response", response);
                Log.I("Amazon" + format + "广告请求成功，广告单元ID: " + unit, Tag);
                done.TrySetResult(true);
            }, (error, message) =>
            {
                // A refusal is passed to mediation too, because the load goes ahead without a bid.
                setExtra(unit, "amazon_ad_error", error);
                Log.E("Amazon" + format + "广告请求失败，广告单元ID: " + unit + ", 错误: " + message, Tag);
                done.TrySetResult(false);
            });
            return done.Task;
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.LoadFailed, message: "Amazon" + format + "广告请求失败", context: new Dictionary<string, string>
            {
                ["adUnitId"] = adUnitId?.Id is { Length: > 0 } u ? u : "null",
                ["adSlotId"] = adSlotId?.Id is { Length: > 0 } s ? s : "null",
            }, innerException: e);
        }
    }
}
