/*
 * Brings the SDK up with ads for the tests in this namespace. AdsTestSetup.Start fills the
 * process-wide settings, installs a simulated network, starts the SDK with AdsTestProtocol and
 * runs the host until the ads report that they are bound. The protocol serves as its own ads and
 * analytics delegate and hands over the MaxVorqAds singleton as the ads SDK.
 */
using Vorq;
using Vorq.Analytics;
using Vorq.Desktop.Ads;
using Vorq.SDK.Framework.Ads.Max;

namespace Sdk.Tests.Ads;

/// <summary>A game protocol whose ads spec builds the mediation adapter, over the simulated network.</summary>
public sealed class AdsTestProtocol : IVorqSdkProtocol, IAnalyticsDelegate, IAdsSpecDelegate
{
    public IGameAttributeDelegate? GameAttributeDelegate => null;
    public IAccountAuthDelegate? AccountAuthDelegate => null;
    public IAdsSpecDelegate? AdsSpecDelegate => this;
    public IAnalyticsDelegate? AnalyticsDelegate => this;
    public IMigrationDelegate? MigrationDelegate => LegacySDKMigrationDelegate.Instance;
    public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => [];
    public Task<VorqAdsSdk?> BuildAdsSdk() => Task.FromResult<VorqAdsSdk?>(MaxVorqAds.Instance);
}

/// <summary>Starts the SDK with ad ids on the simulated network and waits until the ads are bound.</summary>
internal static class AdsTestSetup
{
    public const string Banner = "banner-unit";
    public const string Interstitial = "inter-unit";
    public const string Rewarded = "reward-unit";

    public static SimulatedMediationNetwork Start(SdkFixture sdk, bool failLoads = false)
    {
        // The build settings, the load switch and the network are statics read by the code under
        // test, so they are set before the start.
        LorvaneBuildSettings.Current = new LorvaneBuildSettings
        {
            BannerId = new AdUnitId(Banner, Banner),
            InterstitialId = new AdUnitId(Interstitial, Interstitial),
            RewardsId = new AdUnitId(Rewarded, Rewarded),
            AmazonAppId = new AdAppId("amazon-app", "amazon-app"),
            AmazonBannerSlotId = new AdSlotId("slot-b", "slot-b"),
            AmazonInterstitialSlotId = new AdSlotId("slot-i", "slot-i"),
            AmazonRewardedSlotId = new AdSlotId("slot-r", "slot-r"),
        };
        // Assigned on every start, so a value left by an earlier test doesn't carry over.
        SimulatedAdSettings.FailLoads = failLoads;
        var network = new SimulatedMediationNetwork();
        MaxPlatform.Sdk = network;
        var bound = false;
        // Subscribed before the start, or a completion during it would be missed and the wait
        // below would fail.
        LegacySDKProxy.Callbacks.Ads.OnAdsInitComplete += () => bound = true;
        Assert.True(ProxyTestSteps.Start(sdk, new AdsTestProtocol()));
        Assert.True(sdk.RequireHost().RunUntil(() => bound), "the ads were never bound; the log:\n" + string.Join("\n", sdk.Lines.Select(l => l.Line)));
        return network;
    }
}
