/*
 * Plays three outcomes of the ad lifecycle against the simulated network and compares what the
 * callbacks on LegacySDKProxy report. Handlers write short texts into one list, AdsTestSetup.Start
 * brings the SDK up with loads that succeed or fail, and the chosen road then shows ads, raises
 * display failures or does nothing further. The host's clock drives the loads and overlays, so
 * time has to be advanced between a request and its result.
 */
using Vorq;
using Vorq.SDK.Framework.Ads.Max;

namespace Sdk.Tests.Ads;

/// <summary>What the game hears on the ads hub while the simulated network serves, refuses or fails to show ads.</summary>
public sealed class AdsHubTests
{
    public enum Road { ServedAndWatched, NoFill, DisplayRefused }

    [Theory]
    [InlineData(Road.ServedAndWatched,
        "banner start banner-unit,inter start inter-unit,reward start reward-unit,banner loaded,inter loaded,reward loaded,inter closed,reward closed")]
    [InlineData(Road.NoFill, "banner start banner-unit,inter start inter-unit,reward start reward-unit,inter load failed,reward failed")]
    [InlineData(Road.DisplayRefused,
        "banner start banner-unit,inter start inter-unit,reward start reward-unit,banner loaded,inter loaded,reward loaded,inter display failed,reward failed")]
    public void Each_format_s_lifecycle_reaches_the_hub(Road road, string expected)
    {
        using var sdk = new SdkFixture();
        var heard = new List<string>();
        // The handlers are attached before the SDK starts, so loads that begin during the start
        // are heard too.
        LegacySDKProxy.Callbacks.Ads.OnBannerADStartLoad += unit => heard.Add("banner start " + unit);
        LegacySDKProxy.Callbacks.Ads.OnBannerADLoaded += () => heard.Add("banner loaded");
        LegacySDKProxy.Callbacks.Ads.OnInterstitialADStartLoad += unit => heard.Add("inter start " + unit);
        LegacySDKProxy.Callbacks.Ads.OnInterstitialADLoaded += () => heard.Add("inter loaded");
        LegacySDKProxy.Callbacks.Ads.OnInterstitialAdsLoadFailed += _ => heard.Add("inter load failed");
        LegacySDKProxy.Callbacks.Ads.OnInterstitialAdsDisplayFailed += _ => heard.Add("inter display failed");
        LegacySDKProxy.Callbacks.Ads.OnInterstitialADClosed += () => heard.Add("inter closed");
        LegacySDKProxy.Callbacks.Ads.OnRewardedADStartLoad += unit => heard.Add("reward start " + unit);
        LegacySDKProxy.Callbacks.Ads.OnRewardedADLoaded += () => heard.Add("reward loaded");
        LegacySDKProxy.Callbacks.Ads.OnRewardADFailed += () => heard.Add("reward failed");
        // A bundle for another unit records a text that no expected list holds, which makes the
        // final comparison fail.
        LegacySDKProxy.Callbacks.Ads.OnRewardedADClosed += bundle => heard.Add(bundle.UnitId == AdsTestSetup.Rewarded ? "reward closed" : "reward closed ?");
        var network = AdsTestSetup.Start(sdk, failLoads: road == Road.NoFill);
        var host = sdk.RequireHost();
        LegacySDKProxy.ShowBanner("game");
        // This gives the simulated loads time to end. For NoFill neither branch below runs, so its
        // expected texts come from the start, the banner request and this wait.
        host.Advance(TimeSpan.FromSeconds(1.5));

        if (road == Road.ServedAndWatched)
        {
            LegacySDKProxy.ShowInterstitialAd("auto_win", null);
            Assert.True(host.StepUntil(() => network.CurrentOverlay != null, 60));
            network.CurrentOverlay!.Close();
            host.StepFrames(5);
            LegacySDKProxy.ShowRewardAd("game_hint", null, null);
            Assert.True(host.StepUntil(() => network.CurrentOverlay != null, 60));
            // A rewarded overlay can't be closed at first. By 5.2 seconds it can, so the close
            // counts as watched to the end.
            host.Advance(TimeSpan.FromSeconds(5.2));
            network.CurrentOverlay!.Close();
            host.StepFrames(5);
        }
        if (road == Road.DisplayRefused)
        {
            // The network takes the show request and then reports that the ad could not be shown.
            var info = new MaxAdInfo(AdsTestSetup.Interstitial, "Simulated", "p", "c", "auto_win", "INTER", 0, "w");
            // The failures are raised straight on the network's events, without a show request
            // from the test, so the adapter's handlers are what is exercised here.
            network.InterstitialEvents.RaiseDisplayFailed(AdsTestSetup.Interstitial, new MaxErrorInfo(-23, "ad not ready"), info);
            network.RewardedEvents.RaiseDisplayFailed(AdsTestSetup.Rewarded, new MaxErrorInfo(-23, "ad not ready"), info with { AdUnitIdentifier = AdsTestSetup.Rewarded });
            host.StepFrames(5);
        }
        // The reloads that follow a close or a failure repeat some of these; which ones were heard is what counts.
        Assert.Equal(expected.Split(',').Order(), heard.Distinct().Order());
    }
}
