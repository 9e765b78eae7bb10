/*
 * Checks what LegacySDKProxy answers when there is no ads SDK or store behind it, and how it looks
 * up products. Tests subscribe to the purchase hub before they call, because the start event is
 * raised inside the call itself. Later answers depend on the host's clock, which the tests move by
 * hand with Advance or StepFrames, so no real time passes. Some tests run ProxyTestSteps.Start
 * first and others use the proxy unstarted, which separates a missing service from a missing
 * start.
 */
using Vorq;

namespace Sdk.Tests;

public sealed class ProxyAdsAndPurchaseTests
{
    [Fact]
    public void Ads_are_not_ready_before_or_after_initialisation_without_an_ads_sdk()
    {
        using var sdk = new SdkFixture();
        // Before the start these must answer false and not throw, since a game may ask this early.
        Assert.False(LegacySDKProxy.IsRewardAdReady);
        Assert.False(LegacySDKProxy.IsInterstitialAdReady);

        ProxyTestSteps.Start(sdk, new TestProtocol());
        Assert.False(LegacySDKProxy.IsAdsReady);
        Assert.False(LegacySDKProxy.IsRewardAdReady);
        Assert.False(LegacySDKProxy.IsInterstitialAdReady);
        Assert.False(LegacySDKProxy.BannerIsShown);
    }

    [Fact]
    public void Without_an_ads_sdk_rewarded_and_interstitial_shows_answer_false_at_once_and_only_once_even_after_start()
    {
        using var sdk = new SdkFixture();
        ProxyTestSteps.Start(sdk, new TestProtocol());
        var answers = new List<(string, bool)>();

        LegacySDKProxy.ShowRewardAd("revive", (p, ok) => answers.Add((p, ok)));
        LegacySDKProxy.ShowInterstitialAd("game_win", (p, ok) => answers.Add((p, ok)));
        // No frame has been stepped since the calls, so both callbacks must have run before the
        // methods returned.
        Assert.Equal([("revive", false), ("game_win", false)], answers);
        // The refusal comes from the missing ads sdk, not from a proxy that never started.
        Assert.True(sdk.Logged("ShowRewardAd failed IsAdsInitialized false"));
        Assert.True(sdk.Logged("ShowInterstitialAd failed IsAdsInitialized false"));

        // The extra frames give a delayed second answer time to show up; the count must stay at 2.
        sdk.RequireHost().StepFrames(120);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void Banner_requests_before_the_ads_sdk_only_log()
    {
        using var sdk = new SdkFixture();
        LegacySDKProxy.ShowBanner("main");
        LegacySDKProxy.HideBanner();
        // One line for each call: showing and hiding are both refused with the same text.
        Assert.Equal(2, sdk.CountLogged("IsAdsInitialized false!"));
    }

    [Fact]
    public void A_purchase_with_an_empty_category_is_refused_and_calls_nothing_back()
    {
        using var sdk = new SdkFixture();
        var called = false;
        // The hub event and the caller's callback set the same flag, so one assertion covers both.
        LegacySDKProxy.Callbacks.IAP.OnPurchaseStart += _ => called = true;

        var error = Assert.Throws<ArgumentException>(() => LegacySDKProxy.Purchase("coin1", "", (_, _) => called = true));
        Assert.Equal("category", error.ParamName);
        // One second is well past the 200 ms after which a purchase without a store fails, so a
        // late callback would be caught.
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(1));
        Assert.False(called);
    }

    [Fact]
    public void A_purchase_without_a_store_fails_after_200_ms_with_start_failed_and_end_in_order()
    {
        using var sdk = new SdkFixture();
        var order = new List<string>();
        LegacySDKProxy.Callbacks.IAP.OnPurchaseStart += name => order.Add("start " + name);
        LegacySDKProxy.Callbacks.IAP.OnPurchaseFailed += (name, reason) => order.Add($"failed {name} '{reason}'");
        LegacySDKProxy.Callbacks.IAP.OnPurchaseEnd += (name, ok) => order.Add($"end {name} {ok}");

        LegacySDKProxy.Purchase("coin1", "store", (name, ok) => order.Add($"callback {name} {ok}"));
        // The start event comes before Purchase returns, with no time advanced.
        Assert.Equal(["start coin1"], order);

        // The clock stands at 150 ms here, short of 200, so nothing new may have happened. The
        // next 100 ms bring it to 250, and the failure arrives.
        sdk.RequireHost().Advance(TimeSpan.FromMilliseconds(150));
        Assert.Single(order);
        sdk.RequireHost().Advance(TimeSpan.FromMilliseconds(100));
        // The caller's own callback runs before the hub's failed and end events. The reason is an
        // empty string, as the quotes show.
        Assert.Equal(["start coin1", "callback coin1 False", "failed coin1 ''", "end coin1 False"], order);
        Assert.True(sdk.Logged("IAPPurchase IAP not ready."));
    }

    [Fact]
    public void An_available_store_that_cannot_build_the_product_still_fails()
    {
        using var sdk = new SdkFixture();
        var store = new AvailableStoreWithoutProducts();
        // Replacing the instance gets the purchase past the availability check, so it has to fail
        // at the next step, where the product is looked up.
        IapManager.Instance = store;
        bool? result = null;

        LegacySDKProxy.Purchase("remove_ads", "store", (_, ok) => result = ok);
        sdk.RequireHost().Advance(TimeSpan.FromMilliseconds(300));

        // The result starts as null and Assert.False rejects null, so this also proves that the
        // callback ran.
        Assert.False(result);
        Assert.True(sdk.Logged("Purchase productName:remove_ads product is null"));
    }

    [Fact]
    public void A_restore_without_a_store_reports_failure()
    {
        using var sdk = new SdkFixture();
        var restored = new List<(bool, string)>();
        LegacySDKProxy.Callbacks.IAP.OnIAPRestored += (ok, name) => restored.Add((ok, name));

        LegacySDKProxy.Restore();
        // The restore may take a while to give up, so the clock moves 31 seconds. The exact list
        // below then allows one answer and no repeat.
        sdk.RequireHost().Advance(TimeSpan.FromSeconds(31));

        Assert.Equal([(false, "")], restored);
    }

    [Fact]
    public void Product_info_without_a_store_comes_from_the_registered_price()
    {
        using var sdk = new SdkFixture();
        LegacySDKProxy.RegisterProductUsdPrice(Products.Coin2, 4.99);
        // The first price wins: this second one is refused with a log line, and 4.99 stays.
        LegacySDKProxy.RegisterProductUsdPrice(Products.Coin2, 1.00);

        var coin2 = LegacySDKProxy.GetProductInfo("coin2")!;
        // The localized price is null because no store supplied one; the registered price is found
        // under Setting.
        Assert.Null(coin2.LocalizedPriceString);
        Assert.Equal(4.99, coin2.Setting.Price);
        Assert.Equal("zqvm.a.iap.coins2", coin2.ProductId);
        Assert.Equal(ProductType.Consumable, coin2.Setting.Type);
        Assert.True(sdk.Logged("RegisterProductPrice: Product price already exists for zqvm.a.iap.coins2"));

        // A known product without a registered price has a price of 0, while an unknown name such
        // as coin99 gives null.
        Assert.Equal(0, LegacySDKProxy.GetProductInfo("bundle2")!.Setting.Price);
        Assert.Equal(ProductType.NonConsumable, LegacySDKProxy.GetProductInfo("remove_ads")!.Setting.Type);
        Assert.Null(LegacySDKProxy.GetProductInfo("coin99"));
    }

    /// <summary>
    /// Reports itself as available by putting true into the availability stream, and supplies no
    /// products.
    /// </summary>
    private sealed class AvailableStoreWithoutProducts : IapManager
    {
        public AvailableStoreWithoutProducts() => ObservableAvailable.Add(true);
    }
}
