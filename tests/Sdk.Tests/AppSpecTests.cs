/*
 * Checks the fixed product data and the app spec built from it: flavour lookup, build settings,
 * deployment values, remote defaults, the product catalogue and its manifest builders.
 * LorvaneAppSpec.Instance is kept between reads and made anew when LorvaneBuildSettings.Current is
 * replaced. Because of that shared state, tests that read the spec run inside an SdkFixture or a
 * TestIsolation, while tests on plain product data and ids need neither.
 */
using Newtonsoft.Json.Linq;
using TestSupport;
using Vorq;

namespace Sdk.Tests;

public sealed class AppSpecTests
{
    [Fact]
    public void The_main_flavour_is_one_object_and_another_flavour_is_an_error()
    {
        using var sdk = new SdkFixture(withEngine: false);
        // Two calls must give the same reference. An unknown flavour gives null and a log line
        // instead of an exception.
        Assert.Same(VorqSpecFactory.Create("main"), VorqSpecFactory.Create("main"));
        Assert.Null(VorqSpecFactory.Create("dev"));
        Assert.True(sdk.Logged("Try to create AppSpec but flavor \"dev\" is invalid"));
    }

    [Fact]
    public void Hosts_addresses_and_ids_are_empty_until_the_build_supplies_them()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var spec = LorvaneAppSpec.Instance;
        Assert.Equal(("Lorvane", "main", "quentarix"), (spec.AppName, spec.Flavor, spec.AppDetails.SaasAppId));
        Assert.All(new[] { spec.AppDetails.Authority, spec.AppDetails.DefaultCdnPrefix, spec.AppDetails.PolicyUrl, spec.AppDetails.AndroidGooglePlayUrl,
            spec.AppDetails.PackageName, spec.AdsProfile.MaxSdkKey.Id, spec.AdsProfile.BannerId.Id, spec.AdsProfile.RewardsId.Id }, Assert.Empty);
        // An unset MREC slot is null, unlike the ids above, which are objects holding an empty
        // text.
        Assert.Null(spec.AdsProfile.AmazonMrecSlotId);
    }

    [Theory]
    [InlineData("set before the first use")]
    [InlineData("set after a use with the defaults, as the start's work begun ahead reads the deployment")]
    public void Build_settings_reach_the_app_spec(string when)
    {
        using var sdk = new SdkFixture(withEngine: false);
        // In the second case this read makes the spec from the default settings first, so the
        // assertions below prove that the later settings replace a spec that is already in use.
        if (when.Contains("after", StringComparison.Ordinal)) Assert.Equal(256, LorvaneAppSpec.Instance.Deployment.PropertyCacheSize);
        LorvaneBuildSettings.Current = new LorvaneBuildSettings
        {
            PolicyUrl = "https://example.org/privacy",
            ApplicationId = "org.example.game",
            RewardsId = new AdUnitId("rewarded-android", "rewarded-ios"),
        };
        var spec = LorvaneAppSpec.Instance;
        Assert.Equal("https://example.org/privacy", LegacySDKProxy.PrivacyUrl);
        // One application id fills both the package name and the bundle id.
        Assert.Equal(("org.example.game", "org.example.game"), (spec.AppDetails.PackageName, spec.AppDetails.BundleId));
        // The id has one value per platform, and in this test run the first of the two is chosen.
        Assert.Equal("rewarded-android", spec.AdsProfile.RewardsId.Id);
        // Kept while the settings stand.
        Assert.Same(spec, LorvaneAppSpec.Instance);
    }

    [Fact]
    public void The_deployment_carries_the_products_values()
    {
        // The spec is made once and kept: made outside an isolation, a later test would start with it.
        using var isolation = TestIsolation.Begin();
        var deployment = LorvaneAppSpec.Instance.Deployment;
        Assert.Equal((256, 10485760, 7, 1), (deployment.PropertyCacheSize, deployment.LogFileSizeLimit, deployment.LogFileCount, deployment.PersistentLogLevel));
        Assert.Equal(7200000L, deployment.MinimumFetchRemoteConfigInterval);
        // Compared as a set, so the order of the events is free but a missing or extra one fails.
        Assert.True(deployment.ConversionEvents.SetEquals(["level_up", "level_up_1", "tch_ad_rev_roas_001"]));
        Assert.False(deployment.EnabledCustomConsents);
    }

    /// <summary>
    /// The expected values are compact JSON, so quotes matter: "2" with quotes is a text, while 1
    /// is a number.
    /// </summary>
    [Theory]
    [InlineData("analytics_config", "cap", """["firebase","facebook","vorq"]""")]
    [InlineData("app_rater", "validation", "\"2\"")]
    [InlineData("bads_config", "win_count", "1")]
    [InlineData("iads_config", "sp_scene", "\"game_start:60\"")]
    [InlineData("rads_config", "amazon_enable", "false")]
    public void The_remote_defaults_are_json_objects(string key, string field, string value)
    {
        var text = (string)LorvaneAppSpec.RemoteDefaults.DefaultValues[key];
        Assert.Equal(value, JObject.Parse(text)[field]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void Product_names_map_to_catalogue_ids_by_identity()
    {
        Assert.Equal(["bundle1", "bundle2", "bundle3", "coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "remove_ads"], Products.AllProductNameList);
        Assert.Same(LorvaneProducts.Coin4, Products.GetProductId("coin4"));
        Assert.Null(Products.GetProductId("coin7"));
        Assert.Equal("remove_ads", Products.GetProductName(LorvaneProducts.RemoveAds));
        // An equal-looking id made separately isn't found, because the name lookup goes by
        // reference. Code that wants a name has to pass the catalogue's own object.
        var lookalike = new ProductId("zqvm.a.iap.coins1", "zqvm.i.iap.coins1", TransactionAttribute.Consumable);
        Assert.Null(Products.GetProductName(lookalike));
        Assert.Equal("zqvm.a.iap.pack1", Products.Bundle1.Sku);
        Assert.Equal("true", Products.RemoveAds.Extras["ignore_sales"]);
    }

    /// <summary>
    /// During a sale the rate sets the unlock amount as a whole number: 2.5 gives 2, and 0.5 gives
    /// 1 rather than 0. Without a sale the same 2.5 is ignored and the amount is 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5, 2)]
    [InlineData(true, 0.5, 1)]
    [InlineData(false, 2.5, 1)]
    public void The_remove_ads_manifest_unlocks_by_the_sales_rate(bool sales, double rate, int unlock)
    {
        var manifest = LorvaneProducts.RemoveAdsManifest(new TransactionIntent(LorvaneProducts.RemoveAds, 0, "store", sales, rate));

        Assert.Equal("Store", manifest.Category);
        Assert.Equal("true", manifest.Extras["ignore_sales"]);
        // The unlock entry comes second, behind an entry with an empty type and amount 0, so
        // readers by index depend on this order.
        Assert.Equal([("", 0), ("unlock", unlock)], manifest.Details.Select(d => (d.Type, d.Amount)));
        Assert.Equal("3", manifest.Details[1].Parameters["stage"]);
    }

    [Fact]
    public void Each_builder_answers_only_for_its_own_product()
    {
        var builders = LorvaneProducts.ManifestBuilders;
        Assert.Equal(10, builders.Count);
        var coin1Intent = new TransactionIntent(LorvaneProducts.Coin1, 0, "shop", false, 1.0);

        // Builders are picked by position: index 3 belongs to coin1 and index 4 doesn't, so
        // reordering the list breaks this test. A builder asked about a foreign product returns an
        // empty manifest.
        Assert.True(builders[4](coin1Intent).IsEmpty);
        var own = builders[3](coin1Intent);
        Assert.False(own.IsEmpty);
        // A manifest can have no details and still not be empty; this one carries just the extras
        // copied from the intent. The rate and the sale flag keep their own types there and aren't
        // turned into text.
        Assert.Empty(own.Details);
        Assert.Equal("zqvm.a.iap.coins1", own.Extras["__contentId"]);
        Assert.Equal("shop", own.Extras["__scene"]);
        Assert.Equal(1.0, own.Extras["__rate"]);
        Assert.Equal(false, own.Extras["__sales"]);
        Assert.True(LorvaneProducts.RemoveAdsManifest(coin1Intent).IsEmpty);
    }

    [Fact]
    public void The_product_profile_lists_all_one_off_products_and_the_no_ads_cap()
    {
        // The spec is made once and kept: made outside an isolation, a later test would start with it.
        using var isolation = TestIsolation.Begin();
        var profile = LorvaneAppSpec.Instance.ProductProfile;
        // Three bundles, six coin packs and the removal of ads make ten.
        Assert.Equal(10, profile.OneOffChargeIapIds.Count);
        Assert.Same(LorvaneProducts.RemoveAds, Assert.Single(profile.NoAdsCapIds));
        Assert.Empty(profile.SubscriptionsIapIds);
    }

    [Fact]
    public void Ad_ids_compare_by_value()
    {
        Assert.True(new AdUnitId("a", "i") == new AdUnitId(new AdUnitId("a", "i")));
        Assert.True(new AdUnitId("a", "i") != new AdUnitId("a", "x"));
        // The type is part of the comparison: a unit id and a slot id with the same texts differ.
        Assert.False(new AdUnitId("a", "i").Equals(new AdSlotId("a", "i")));
    }
}
