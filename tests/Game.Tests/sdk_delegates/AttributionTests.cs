using GameTestSupport;
using NQ;
using Vorq;
using Vorq.SDK.Framework.Analytics.Appsflyer;
using ZOLV;
using ZORara;

namespace Game.Tests.sdk_delegates;

public sealed class AttributionTests
{
    [Theory]
    [InlineData("Greece as devices report it", "GR", true)]
    [InlineData("the old list's code for Greece", "EL", false)]
    [InlineData("lower case", "gb", true)]
    [InlineData("outside", "US", false)]
    [InlineData("unknown", "", false)]
    public void The_region_test_knows_the_consent_countries(string name, string code, bool eea)
    {
        Assert.True(ZORaraRegionUtils.IsEea(code) == eea, name);
    }

    [Theory]
    [InlineData("no record", null, true, null)]
    [InlineData("the local service's organic install", LocalAttributionService.OrganicRecord, true, null)]
    [InlineData("a paid install", "{\"af_status\":\"Non-organic\",\"media_source\":\"ads\",\"campaign\":\"spring\"}", false, "spring")]
    [InlineData("unreadable text", "{not json", true, null)]
    public void Conversion_records_read_their_status_and_campaign(string name, string? raw, bool organic, string? campaign)
    {
        var data = new AppsflyerConversionData(raw);
        Assert.True(data.IsOrganicInstall() == organic, name);
        Assert.Equal(campaign, data.GetCampaign());
        Assert.Equal(raw != null, data.IsValid);
    }

    [Fact]
    public void A_campaign_from_attribution_becomes_the_players_campaign_and_an_organic_install_changes_nothing()
    {
        using var game = new GameFixture();
        App.LocalStorage = new LocalStorageKit(Engine.PlayerPrefs.Store, () => "player");
        App.Event = new EventKit();
        PlayerDataMgr.Instance.Initialize();
        Root.OnAppsflyerConversionDataChanged(new AppsflyerConversionData(LocalAttributionService.OrganicRecord));
        Assert.Equal(string.Empty, PlayerDataMgr.Instance.PlayerCampaign);
        Root.OnAppsflyerConversionDataChanged(new AppsflyerConversionData("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}"));
        Assert.Equal("spring", PlayerDataMgr.Instance.PlayerCampaign);
    }

    [Fact]
    public void Listed_events_wait_for_the_start_and_others_are_never_sent()
    {
        using var game = new GameFixture();
        var adapter = VorqAppsflyer.Prepare(ZORaraAnalytics.AttributionEvents);
        var vorq = AnalyticsCapabilities.VorqCapabilities;
        var parameters = new Dictionary<string, object?> { ["level"] = 10, ["none"] = null };
        Assert.Equal(AnalyticsCapabilities.EmptyCapabilities, adapter.Transmit("level_end_success_10", parameters, vorq, new TransmitOptions()));

        game.Host.RunUntilComplete(adapter.Prepare());
        game.Host.RunUntilComplete(adapter.Initialize());
        Assert.Equal(AppsFlyerSdkState.Initialized, adapter.State);
        Assert.True(VorqAppsflyer.ConversionData!.IsOrganicInstall());
        Assert.Equal(AnalyticsCapabilities.AppsFlyerCapabilities, adapter.Transmit("level_end_success_10", parameters, vorq, new TransmitOptions()));
        Assert.Equal(AnalyticsCapabilities.EmptyCapabilities, adapter.Transmit("level_end_success_11", parameters, vorq, new TransmitOptions()));
        Assert.Equal(AnalyticsCapabilities.EmptyCapabilities,
            adapter.Transmit("level_end_success_10", parameters, AnalyticsCapabilities.FirebaseCapabilities, new TransmitOptions()));
    }
}
