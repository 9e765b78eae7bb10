/*
 * Tests small parts of the ads and purchase code through direct calls: the creative id cache,
 * exception texts, event bundles, adapter queries, retry delays, timestamps and simulated ad ids.
 * The tests share no state of their own apart from the Info helper, which builds ad records. The
 * adapter query test is the one that needs an SDK fixture, because it runs a task on the host and
 * reads the log.
 */
using Vorq;
using Vorq.SDK.Framework.Ads.Max;

namespace Sdk.Tests.Ads;

public sealed class MaxAdapterPiecesTests
{
    /// <summary>
    /// Records that differ in n alone count as different ads for the cache. The placement and
    /// creative can be blanked to test the fallback rules.
    /// </summary>
    private static MaxAdInfo Info(int n, string? placement = "p", string? creative = "c") =>
        new("unit", "net", "np", creative, placement, "INTER", n, "wf");

    [Fact]
    public void The_creative_id_cache_evicts_the_least_recently_used_ad()
    {
        var cache = new MaxReviewCreativeIdCache(10);
        for (var i = 0; i < 10; i++) cache.AddOrUpdate(Info(i), "id" + i);
        // Reading counts as use. After this read and the update of 3 the oldest entry is 1, so
        // adding 10 to the full cache drops 1 and keeps 0 and 3.
        Assert.Equal("id0", cache.GetReviewedCreativeId(Info(0)));
        cache.AddOrUpdate(Info(3), "id3b");
        cache.AddOrUpdate(Info(10), "id10");

        Assert.Equal(10, cache.Count);
        Assert.Equal("id0", cache.GetReviewedCreativeId(Info(0)));
        Assert.Null(cache.GetReviewedCreativeId(Info(1)));
        Assert.Equal("id3b", cache.GetReviewedCreativeId(Info(3)));
        var error = Assert.Throws<MaxAdsException>(() => new MaxReviewCreativeIdCache(0));
        Assert.Equal(MaxAdsErrorCode.InvalidArgument, error.ErrorCode);
    }

    /// <summary>
    /// A null message leaves out the colon and what follows it. A code outside the enum prints as
    /// its number with the text for an unknown error.
    /// </summary>
    [Theory]
    [InlineData(MaxAdsErrorCode.LoadFailed, null, "[LoadFailed] 加载失败")]
    [InlineData(MaxAdsErrorCode.Internal, "x", "[Internal] 内部错误: x")]
    [InlineData((MaxAdsErrorCode)1, null, "[1] 未知错误")]
    public void Exception_messages_follow_the_fixed_layout(MaxAdsErrorCode code, string? message, string expected) =>
        Assert.Equal(expected, MaxAdsException.Create(code, message: message).Message);

    [Fact]
    public void A_load_failure_message_lists_its_context_in_order()
    {
        // The unit id and the ad type are separate arguments and come before the dictionary's
        // entries in the context line.
        var error = MaxAdsException.Create(MaxAdsErrorCode.LoadFailed, "u1", "interstitial", "加载插屏广告失败",
            new Dictionary<string, string> { ["adState"] = "Failed", ["hasAmazonAds"] = "True" });
        Assert.Equal("[LoadFailed] 加载失败: 加载插屏广告失败\nContext: adUnitId=u1, adType=interstitial, adState=Failed, hasAmazonAds=True", error.Message);
    }

    [Fact]
    public void Bundles_fill_missing_values_by_their_rules()
    {
        // A click without a placement says "unknown". A display falls back to the last scene
        // given, and when that is empty too the value stays an empty string.
        Assert.Equal("unknown", MaxAdEventBundleFactory.BuildClicked("unit", "r", Info(0, placement: null))["ad_placement"]);
        Assert.Equal("last-scene", MaxAdEventBundleFactory.BuildDisplayed("unit", "r", Info(0, placement: ""), "last-scene")["ad_placement"]);
        Assert.Equal("", MaxAdEventBundleFactory.BuildDisplayed("unit", "r", Info(0, placement: ""), "")["ad_placement"]);
        var failed = MaxAdEventBundleFactory.BuildDisplayedFailed("unit", new MaxErrorInfo(5, "x"), Info(0, creative: null));
        // The key has to be present with a null value; a missing key would be a different result.
        Assert.True(failed.ContainsKey("ad_creative_id"));
        Assert.Null(failed["ad_creative_id"]);
        Assert.Equal(-5L, MaxAdEventBundleFactory.BuildAmazonRequestCompleted(false, -5)["amazon_load_duration"]);
        Assert.Throws<MaxAdsException>(() => MaxAdEventBundleFactory.BuildLoaded("unit", null));
    }

    [Fact]
    public void The_adapter_answers_config_and_unknown_methods_as_it_should()
    {
        using var sdk = new SdkFixture();
        Assert.Equal(0, MaxVorqAds.Instance.GetConfig("any"));
        Assert.Throws<MaxAdsException>(() => MaxVorqAds.Instance.GetConfig(""));
        var answer = MaxVorqAds.Instance.Invoke("nope");
        // The task is already complete before the host runs, so an unknown method waits for
        // nothing and gives null.
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Null(sdk.RequireHost().RunUntilComplete(answer));
        Assert.True(sdk.Logged("未知的方法: nope"));
    }

    /// <summary>
    /// The expected waits fit a series in which each is the sum of the two before it: 2, 3, 5, 8,
    /// 13 and so on to 610 at attempt 12. The next sum, 987, is cut to 900, and attempt 40 shows
    /// that the cap holds for large numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(4, 13)]
    [InlineData(12, 610)]
    [InlineData(13, 900)]
    [InlineData(40, 900)]
    public void Store_start_attempts_wait_longer_each_time_up_to_fifteen_minutes(int attempt, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), IapManager.AttemptDelay(attempt));

    [Fact]
    public void The_epoch_is_timestamp_zero() =>
        Assert.Equal(0, PlatformInAppPurchase.DateToTimeStamp(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    [Fact]
    public void The_desktop_build_fills_only_the_ad_ids_the_build_left_empty()
    {
        var settings = Vorq.Desktop.Ads.SimulatedAdSettings.WithSimulatedAdIds(new LorvaneBuildSettings { RewardsId = new AdUnitId("mine", "mine") });
        Assert.Equal("mine", settings.RewardsId.Id);
        Assert.Equal("simulated-interstitial", settings.InterstitialId.Id);
        Assert.Equal("simulated-app", settings.AmazonAppId.Id);
        Assert.Equal("simulated-slot-banner", settings.AmazonBannerSlotId.Id);
    }
}
