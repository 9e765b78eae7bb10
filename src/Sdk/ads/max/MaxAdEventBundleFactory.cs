/*
 * Builds one dictionary per ad event from the ad unit id, the SDK's records and the review
 * creative id. Bad input is met in two ways: an empty unit or creative id is logged and the bundle
 * is still built, while a null ad-info or error record throws a MaxAdsException. Displayed and
 * rewarded events share one private builder. AppVersion is the only mutable state and must be set
 * before revenue bundles are built, or they carry an empty version.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>Turns the mediation SDK's ad-info and error records into the flat bundles the adapter reports upward.</summary>
public static class MaxAdEventBundleFactory
{
    private const string Tag = "MaxAdEventBundleFactory";
    private const string Platform = "MAX";

    /// <summary>The application version text of revenue bundles ("version-build"); set by the SDK settings.</summary>
    public static string AppVersion { get; set; } = "";

    /// <summary>
    /// Gives ProcessState a getter and a setter for AppVersion; another mutable static added here
    /// would not be covered by this pair.
    /// </summary>
    static MaxAdEventBundleFactory() => global::Engine.ProcessState.Register(typeof(MaxAdEventBundleFactory).FullName!, static () => AppVersion, static v => AppVersion = v);

    /// <summary>
    /// The unit check runs first, so an empty id is logged even when the null adInfo then throws.
    /// Revenue goes in as the raw double.
    /// </summary>
    public static Dictionary<object, object?> BuildLoaded(string adUnitId, MaxAdInfo? adInfo)
    {
        CheckUnit(adUnitId, "[Loaded] 无效的广告单元ID");
        var info = Require(adInfo, adUnitId);
        return new Dictionary<object, object?>
        {
            ["ad_platform"] = Platform,
            ["ad_source"] = Unknown(info.NetworkName),
            ["ad_unit_name"] = Unknown(adUnitId),
            ["ad_format"] = Unknown(info.AdFormat),
            ["ad_revenue"] = info.Revenue,
            ["ad_waterfall_name"] = Unknown(info.WaterfallName),
        };
    }

    /// <summary>
    /// Carries the code alone; the error's message is left out of the bundle, and MaxBanner writes
    /// it to the log.
    /// </summary>
    public static Dictionary<object, object?> BuildLoadedFailed(string adUnitId, MaxErrorInfo? errorInfo)
    {
        CheckUnit(adUnitId, "[LoadFailed] 无效的广告单元ID");
        if (errorInfo == null) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, adUnitId, message: "错误信息不能为空");
        return new Dictionary<object, object?> { ["ad_error_code"] = errorInfo.Code };
    }

    /// <summary>
    /// NetworkName appears under both ad_source and ad_network_name. A click that comes before its
    /// review id is known still gives a bundle, with review_creative_id as "unknown" and an error
    /// in the log.
    /// </summary>
    public static Dictionary<object, object?> BuildClicked(string adUnitId, string? reviewedCreativeId, MaxAdInfo? adInfo)
    {
        CheckUnit(adUnitId, "[Click] 无效的广告单元ID");
        CheckCreative(reviewedCreativeId, "[Click] 无效的广告创意ID, adUnitId: " + adUnitId);
        var info = Require(adInfo, adUnitId);
        return new Dictionary<object, object?>
        {
            ["ad_platform"] = Platform,
            ["ad_source"] = Unknown(info.NetworkName),
            ["ad_network_name"] = Unknown(info.NetworkName),
            ["ad_unit_name"] = Unknown(adUnitId),
            ["ad_creative_id"] = Unknown(info.CreativeIdentifier),
            ["review_creative_id"] = Unknown(reviewedCreativeId),
            ["ad_placement"] = Unknown(info.Placement),
            ["ad_network_placement"] = Unknown(info.NetworkPlacement),
            ["ad_revenue"] = info.Revenue,
        };
    }

    /// <summary>
    /// Differs from BuildRewarded in logging the ad info and in leaving out the revenue.
    /// </summary>
    public static Dictionary<object, object?> BuildDisplayed(string adUnitId, string? reviewedCreativeId, MaxAdInfo? adInfo, string? defaultPlacement) =>
        Displayed("[Display]", adUnitId, reviewedCreativeId, adInfo, defaultPlacement, log: true);

    public static Dictionary<object, object?> BuildDisplayedFailed(string adUnitId, MaxErrorInfo? errorInfo, MaxAdInfo? adInfo)
    {
        CheckUnit(adUnitId, "[DisplayFailed] 无效的广告单元ID");
        if (errorInfo == null) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, adUnitId, message: "错误信息不能为空");
        var info = Require(adInfo, adUnitId);
        // The creative id is passed on without the "unknown" substitute, so null or empty reaches
        // the reader of this bundle.
        return new Dictionary<object, object?>
        {
            ["ad_error_code"] = errorInfo.Code,
            ["ad_creative_id"] = info.CreativeIdentifier,
            ["ad_network_name"] = Unknown(info.NetworkName),
            ["ad_network_placement"] = Unknown(info.NetworkPlacement),
        };
    }

    public static Dictionary<object, object?> BuildRewarded(string adUnitId, string? reviewedCreativeId, MaxAdInfo? adInfo, string? defaultPlacement)
    {
        var bundle = Displayed("[Rewarded]", adUnitId, reviewedCreativeId, adInfo, defaultPlacement, log: false);
        // Displayed has already thrown on a null adInfo, which is why the null-forgiving mark
        // holds here.
        bundle["ad_revenue"] = adInfo!.Revenue;
        return bundle;
    }

    public static Dictionary<object, object?> BuildRevenuePaid(string adUnitId, string? reviewedCreativeId, MaxAdInfo? adInfo, string? countryCode)
    {
        CheckUnit(adUnitId, "[RevenuePaid] 无效的广告单元ID");
        CheckCreative(reviewedCreativeId, "[RevenuePaid] 无效的广告创意ID, adUnitId: " + adUnitId);
        var info = Require(adInfo, adUnitId);
        // The currency is the constant USD and the three adgroup keys are present but empty.
        // countryCode is passed on as given, so a null stays null, and the revenue is neither
        // rounded nor converted.
        return new Dictionary<object, object?>
        {
            ["ad_platform"] = Platform,
            ["id"] = Unknown(info.CreativeIdentifier),
            ["adunit_id"] = Unknown(adUnitId),
            ["placement"] = Unknown(info.Placement),
            ["adunit_format"] = Unknown(info.AdFormat),
            ["adgroup_id"] = "",
            ["adgroup_name"] = "",
            ["adgroup_type"] = "",
            ["currency"] = "USD",
            ["country"] = countryCode,
            ["app_version"] = AppVersion,
            ["publisher_revenue"] = info.Revenue,
            ["review_creative_id"] = Unknown(reviewedCreativeId),
            ["network_name"] = Unknown(info.NetworkName),
            ["network_placement_id"] = Unknown(info.NetworkPlacement),
            ["precision"] = "publisher_defined",
        };
    }

    public static Dictionary<object, object?> BuildAmazonRequestCompleted(bool success, long duration)
    {
        // A negative duration is logged but not corrected: -5 is reported as -5.
        if (duration < 0) Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Amazon] 无效的请求持续时间: {0}ms", duration), Tag);
        return new Dictionary<object, object?> { ["amazon_load_success"] = success, ["amazon_load_duration"] = duration };
    }

    /// <summary>
    /// The prefix only marks the log texts and does not reach the bundle.
    /// </summary>
    private static Dictionary<object, object?> Displayed(string prefix, string adUnitId, string? reviewedCreativeId, MaxAdInfo? adInfo, string? defaultPlacement, bool log)
    {
        CheckUnit(adUnitId, prefix + " 无效的广告单元ID");
        CheckCreative(reviewedCreativeId, prefix + " 无效的广告创意ID, adUnitId: " + adUnitId);
        var info = Require(adInfo, adUnitId);
        if (log) Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Displayed: adInfo:{0}", info));
        // The placement has its own fallback: an empty info.Placement with the default "home"
        // gives "home", and without a default it gives an empty string, not "unknown".
        return new Dictionary<object, object?>
        {
            ["ad_platform"] = Platform,
            ["ad_source"] = Unknown(info.NetworkName),
            ["ad_network_name"] = Unknown(info.NetworkName),
            ["ad_unit_name"] = Unknown(adUnitId),
            ["ad_creative_id"] = Unknown(info.CreativeIdentifier),
            ["review_creative_id"] = Unknown(reviewedCreativeId),
            ["ad_placement"] = string.IsNullOrEmpty(info.Placement) ? defaultPlacement ?? "" : info.Placement,
            ["ad_network_placement"] = Unknown(info.NetworkPlacement),
        };
    }

    /// <summary>
    /// Null and empty count as missing; a text of blanks passes through unchanged.
    /// </summary>
    private static string Unknown(string? value) => string.IsNullOrEmpty(value) ? "unknown" : value;

    /// <summary>
    /// Logs and returns normally, so the code after it must still cope with an empty id.
    /// </summary>
    private static void CheckUnit(string adUnitId, string text)
    {
        if (string.IsNullOrEmpty(adUnitId)) Log.E(text, Tag);
    }

    private static void CheckCreative(string? id, string text)
    {
        if (string.IsNullOrEmpty(id)) Log.E(text, Tag);
    }

    /// <summary>
    /// In MaxBanner's handlers the exception is thrown while the bundle is being built, before the
    /// dispatch, so Guard logs it and the event is not sent.
    /// </summary>
    private static MaxAdInfo Require(MaxAdInfo? adInfo, string adUnitId) =>
        adInfo ?? throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, adUnitId, message: "广告信息不能为空");
}
