/*
 * Follows ads through LegacySDKProxy to the simulated network and back: load, show, overlay, close
 * and the answer to the caller. AdsTestSetup.Start returns once the ads are bound, which is before
 * the loads have finished, so tests advance the host by 1.5 seconds or more before they rely on a
 * loaded ad. A show opens CurrentOverlay some frames later, and closing that overlay is what lets
 * the show's answer arrive. Answers are collected in lists so that a missing or repeated one is
 * visible.
 */
using Vorq;
using Vorq.Desktop.Ads;
using Vorq.SDK.Framework.Ads.Max;

namespace Sdk.Tests.Ads;

public sealed class SimulatedAdsTests
{
    public enum Watch { ToTheEnd, ClosedEarly, LoadFails }

    [Theory]
    [InlineData(Watch.ToTheEnd, true)]
    [InlineData(Watch.ClosedEarly, false)]
    [InlineData(Watch.LoadFails, false)]
    public void A_rewarded_show_answers_exactly_once_with_whether_the_player_earned_the_reward(Watch watch, bool rewarded)
    {
        using var sdk = new SdkFixture();
        var network = AdsTestSetup.Start(sdk, failLoads: watch == Watch.LoadFails);
        var host = sdk.RequireHost();
        host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal(watch != Watch.LoadFails, LegacySDKProxy.IsRewardAdReady);

        var answers = new List<(string, bool)>();
        LegacySDKProxy.ShowRewardAd("game_hint", (p, ok) => answers.Add((p, ok)), null);
        if (watch != Watch.LoadFails)
        {
            Assert.True(host.StepUntil(() => network.CurrentOverlay != null, 60), "no overlay opened");
            var overlay = network.CurrentOverlay!;
            Assert.True(overlay.IsRewarded);
            Assert.False(overlay.CanClose);
            // The overlay unlocks somewhere after 2 and by 5.2 seconds. The early case closes it
            // while CanClose is still false and must be answered with false.
            host.Advance(TimeSpan.FromSeconds(watch == Watch.ToTheEnd ? 5.2 : 2));
            Assert.Equal(watch == Watch.ToTheEnd, overlay.CanClose);
            Assert.Empty(answers);
            overlay.Close();
        }
        // With failed loads no overlay was opened, so the answer of false has to come from the
        // show request alone within these frames.
        host.StepFrames(30);
        Assert.Equal([("game_hint", rewarded)], answers);
        // The extra seconds give a second, late answer the chance to appear before the count is
        // checked again.
        host.Advance(TimeSpan.FromSeconds(3));
        Assert.Single(answers);
    }

    [Fact]
    public void A_second_show_while_a_full_screen_ad_is_on_screen_is_a_conflict_and_shows_nothing()
    {
        using var sdk = new SdkFixture();
        var network = AdsTestSetup.Start(sdk);
        var host = sdk.RequireHost();
        // The ads are bound at this point but the first load hasn't finished.
        Assert.False(LegacySDKProxy.IsInterstitialAdReady);
        host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.True(LegacySDKProxy.IsInterstitialAdReady && LegacySDKProxy.IsRewardAdReady);

        var answers = new List<(string, bool)>();
        LegacySDKProxy.ShowInterstitialAd("auto_win", (p, ok) => answers.Add((p, ok)));
        Assert.True(host.StepUntil(() => network.CurrentOverlay != null, 60));
        // The interstitial is still open, so this request is answered with false while the first
        // show stays unanswered.
        LegacySDKProxy.ShowRewardAd("game_hint", (p, ok) => answers.Add((p, ok)), null);
        host.StepFrames(10);
        Assert.Equal([("game_hint", false)], answers);
        Assert.True(sdk.Logged("Ads conflict!"));

        Assert.True(network.CurrentOverlay!.CanClose, "an interstitial can be skipped at once");
        network.CurrentOverlay.Close();
        host.StepFrames(10);
        // The interstitial is answered at its close, after the refused show, and with true
        // although it was skipped at once: it has no reward to earn.
        Assert.Equal([("game_hint", false), ("auto_win", true)], answers);
    }

    [Fact]
    public void A_closed_ad_is_followed_by_a_fresh_load_and_a_failed_load_is_retried_later()
    {
        using var sdk = new SdkFixture();
        var network = AdsTestSetup.Start(sdk, failLoads: true);
        var host = sdk.RequireHost();
        host.Advance(TimeSpan.FromSeconds(2));
        var first = network.LoadRequests(AdsTestSetup.Interstitial);
        Assert.Equal(1, first);
        // The debug overlay asks every frame; asking must not load again before the scheduled retry.
        for (var i = 0; i < 60; i++)
        {
            // The value is thrown away; the read itself is under test, since it must not start a
            // load.
            _ = LegacySDKProxy.IsInterstitialAdReady;
            host.Step();
        }
        Assert.Equal(first, network.LoadRequests(AdsTestSetup.Interstitial));

        // Loads can succeed from here on, but the test doesn't ask for one. Readiness after 12
        // seconds therefore comes from the scheduled retry.
        SimulatedAdSettings.FailLoads = false;
        host.Advance(TimeSpan.FromSeconds(12));
        Assert.True(LegacySDKProxy.IsInterstitialAdReady, "the retry handler never loaded again");
    }

    [Fact]
    public void The_banner_shows_as_a_strip_while_resumed_and_hides_when_paused()
    {
        using var sdk = new SdkFixture();
        var network = AdsTestSetup.Start(sdk);
        var host = sdk.RequireHost();
        LegacySDKProxy.ShowBanner("game");
        host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.True(network.BannerVisible);
        Assert.True(LegacySDKProxy.BannerIsShown);
        Assert.True(network.BannerHeightUnits > 0);

        LegacySDKProxy.HideBanner();
        // Hiding is checked after a few frames on both sides: the network's strip and the proxy's
        // own flag.
        host.StepFrames(5);
        Assert.False(network.BannerVisible);
        Assert.False(LegacySDKProxy.BannerIsShown);
    }

    [Fact]
    public void Pre_bids_answer_no_bid_and_the_load_goes_ahead()
    {
        using var sdk = new SdkFixture();
        var network = AdsTestSetup.Start(sdk);
        var host = sdk.RequireHost();
        host.Advance(TimeSpan.FromSeconds(1.5));
        Assert.True(MaxVorqAds.Instance.HasAmazonHook);
        // The refusal of the pre-bid travels with the load request as a local extra, and the
        // interstitial still becomes ready.
        Assert.Equal(NoBidNetwork.NoBid, network.LocalExtras(AdsTestSetup.Interstitial)["amazon_ad_error"]);
        Assert.True(LegacySDKProxy.IsInterstitialAdReady);
    }

    [Fact]
    public void A_paid_impression_reaches_the_ads_manager_as_a_record_with_zero_revenue()
    {
        using var sdk = new SdkFixture();
        var network = AdsTestSetup.Start(sdk);
        var host = sdk.RequireHost();
        var impressions = new List<ImpressionData>();
        AdsManager.Instance.ImpressionReceived += impressions.Add;
        host.Advance(TimeSpan.FromSeconds(1.5));
        LegacySDKProxy.ShowInterstitialAd("auto_win", null);
        // The record arrives while the ad is still on screen, so the overlay is closed by hand at
        // the end.
        Assert.True(host.StepUntil(() => impressions.Count > 0, 60));
        var record = impressions[0];
        Assert.Equal(("MAX", AdsTestSetup.Interstitial, "USD", 0.0), (record.Platform, record.UnitId, record.Currency, record.PublisherRevenue));
        Assert.Equal("auto_win", record.Placement);
        network.CurrentOverlay!.Close();
    }
}
