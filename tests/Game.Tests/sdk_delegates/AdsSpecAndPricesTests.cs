/*
 * Checks what the game's ads spec hands to the SDK and which prices products show when no store is
 * connected. Each test builds a GameFixture, sets the static services it needs, and then drives
 * the asynchronous work with the host's RunUntilComplete. The order matters: settings, device
 * facts and the simulated network go in before CreateSdkInstance, and the ads SDK is built last.
 */
using System.Globalization;
using GameTestSupport;
using NQ;
using Vorq;
using Vorq.Desktop;
using Vorq.Desktop.Ads;
using Vorq.SDK.Framework.Ads.Max;
using Vorq.ZuzAve.Platform.Tools;
using Vorq.ZuzAve.Platform.Tools.Device;
using ZOLV;
using ZORara;

namespace Game.Tests.sdk_delegates;

public sealed class AdsSpecAndPricesTests
{
    [Theory]
    [InlineData("outside the region", "en-US", true)]
    [InlineData("inside the region: the consent flow decides", "fr-FR", null)]
    public void The_game_s_ads_spec_hands_the_sdk_the_mediation_adapter_and_gives_consent_outside_the_region(string name, string region, bool? consent)
    {
        using var game = new GameFixture();
        GameSdkSettings.Configure(game.Data.File("sdk"));
        PlatformUtils.UseAgent(new DeviceAgent(new DesktopDeviceFacts(regionCulture: new CultureInfo(region))));
        var network = new SimulatedMediationNetwork();
        MaxPlatform.Sdk = network;
        LegacySDKProxy.CreateSdkInstance(ZORaraProtocol.Instance, new ZORaraRoot(0));

        var sdk = game.Host.RunUntilComplete(ZORaraProtocol.Instance.AdsSpecDelegate!.BuildAdsSdk());

        Assert.Same(MaxVorqAds.Instance, sdk);
        // Consent has three states, and null means that nobody has set it. For fr-FR a false would
        // fail as well as a true, because the spec must leave the answer open there.
        Assert.True(network.HasUserConsent == consent, name);
    }

    [Fact]
    public void A_build_that_names_no_ad_unit_starts_no_mediation()
    {
        using var game = new GameFixture();
        // Fresh settings carry no ad unit, so the build has to end in null and a log line, not an
        // exception.
        LorvaneBuildSettings.Current = new LorvaneBuildSettings();
        LegacySDKProxy.CreateSdkInstance(ZORaraProtocol.Instance, new ZORaraRoot(0));

        Assert.Null(game.Host.RunUntilComplete(ZORaraAdsSpec.Instance.BuildAdsSdk()));
        Assert.Contains(game.Lines, line => line.Contains("the build names no ad unit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("remove_ads", 9.99)]
    [InlineData("coin1", 0.99)]
    [InlineData("coin4", 24.99)]
    [InlineData("coin5", 49.99)]
    [InlineData("coin6", 99.99)]
    [InlineData("bundle1", 0.99)]
    [InlineData("bundle2", 0)]
    [InlineData("bundle3", 0)]
    public void Without_a_store_every_product_on_sale_reads_its_usd_price(string product, double usd)
    {
        using var game = new GameFixture();
        // Storage and events have to be in place before the player data initializes, and that
        // before the root starts.
        App.LocalStorage = new LocalStorageKit(Engine.PlayerPrefs.Store, () => "player");
        App.Event = new EventKit();
        PlayerDataMgr.Instance.Initialize();

        game.Host.RunUntilComplete(new ZORaraRoot(0).InitializeAsync());

        var info = LegacySDKProxy.GetProductInfo(product)!;
        // No store has supplied a local price text, so the price comes from the product's own
        // setting; bundle2 and bundle3 are listed at 0.
        Assert.Null(info.LocalizedPriceString);
        Assert.Equal(usd, info.Setting.Price);
    }
}
