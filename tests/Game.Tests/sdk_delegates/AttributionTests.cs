/*
 * Checks how install attribution enters the game: which country codes need consent, how a raw
 * conversion record is read, how its campaign reaches the player data, and how the configuration
 * is built from named settings. The first tests work on plain values. The later ones need a
 * GameFixture, and the last starts the whole game, sends events and ad revenue through the normal
 * entry points, and then reads the attribution log from disk.
 */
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
    [InlineData("the local service's organic install", "{\"af_status\":\"Organic\",\"install_time\":\"2026-03-02 09:00:00.000\"}", true, null)]
    [InlineData("a paid install", "{\"af_status\":\"Non-organic\",\"media_source\":\"ads\",\"campaign\":\"spring\"}", false, "spring")]
    [InlineData("unreadable text", "{not json", true, null)]
    public void Conversion_records_read_their_status_and_campaign(string name, string? raw, bool organic, string? campaign)
    {
        // Validity follows only from text being present, not from it being readable: "{not json"
        // gives IsValid true, yet reads as organic with a null campaign. Only the null record is
        // invalid.
        var data = new AppsflyerConversionData(raw);
        Assert.True(data.IsOrganicInstall() == organic, name);
        Assert.Equal(campaign, data.GetCampaign());
        Assert.Equal(raw != null, data.IsValid);
    }

    [Fact]
    public void A_campaign_from_attribution_becomes_the_players_campaign_and_an_organic_install_changes_nothing()
    {
        using var game = new GameFixture();
        // Storage and the event kit are put in place before PlayerDataMgr is initialized and
        // before Root's handler is called directly.
        App.LocalStorage = new LocalStorageKit(Engine.PlayerPrefs.Store, () => "player");
        App.Event = new EventKit();
        PlayerDataMgr.Instance.Initialize();
        Root.OnAppsflyerConversionDataChanged(new AppsflyerConversionData(LocalAttributionService.OrganicRecord("2026-03-02 09:00:00.000", true)));
        // The organic record leaves an empty string, not null, so a later campaign can be told
        // from the starting state.
        Assert.Equal(string.Empty, PlayerDataMgr.Instance.PlayerCampaign);
        Root.OnAppsflyerConversionDataChanged(new AppsflyerConversionData("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}"));
        Assert.Equal("spring", PlayerDataMgr.Instance.PlayerCampaign);
    }

    [Fact]
    public void The_games_attribution_configuration_lists_its_events_and_takes_its_key_from_the_build_settings()
    {
        var environment = new Dictionary<string, string?> { [ZORaraAnalytics.DevKeyVariable] = "k", [ZORaraAnalytics.AppIdVariable] = "id42" };
        // The configuration asks for its settings through a lookup function, so a dictionary can
        // stand in for the environment. A name that is not found gives null, which the last
        // assertion expects to become an empty DevKey.
        var config = ZORaraAnalytics.CreateAppsFlyerConfig(environment.GetValueOrDefault);

        Assert.Equal(("k", "id42", false), (config.DevKey, config.AppId, config.DebugMode));
        Assert.Empty(config.Strategy.PriorityMatchers);
        // Both sides are sorted because the order of dictionary keys carries no meaning here.
        Assert.Equal(ZORaraAnalytics.AttributionEvents.Order(), config.Strategy.ExplicitEvents.Keys.Order());
        Assert.All(config.Strategy.ExplicitEvents.Values, r => Assert.Null(r.Convertor));
        Assert.Equal("", ZORaraAnalytics.CreateAppsFlyerConfig(_ => null).DevKey);
    }

    [Fact]
    public void The_started_game_reports_an_organic_install_and_writes_its_events_and_ad_revenue_to_the_attribution_log()
    {
        using var game = new GameFixture();
        Assert.True(game.StartGame());
        // Conversion data may still be null when StartGame returns, so the frames must run on
        // until it arrives.
        Game.Tests.shell.startup.StartupWait.RunUntil(game, () => VorqAppsflyer.ConversionData != null, "the attribution start");

        var data = VorqAppsflyer.ConversionData!;
        Assert.True(data.IsOrganicInstall());
        // The first start's time on the injected clock, in the service's zone-less UTC text.
        Assert.InRange(data.GetInstallTime()!.Value, GameFixture.DefaultStart.UtcDateTime, GameFixture.DefaultStart.UtcDateTime.AddMinutes(1));
        Assert.StartsWith("local-", VorqAnalytics.Instance.UserIdentification.AppsflyerId, StringComparison.Ordinal);
        Assert.Equal(string.Empty, PlayerDataMgr.Instance.PlayerCampaign);

        game.Host.Invoke(() =>
        {
            LegacySDKProxy.LogEvent("level_end_success_10", new Dictionary<string, object> { ["level"] = 10 });
            LegacySDKProxy.LogEvent("level_end_success_11", new Dictionary<string, object> { ["level"] = 11 });
            AdsManager.Instance.OnAdsImpression(new ImpressionData { Platform = "MAX", NetworkName = "bidder", Currency = "USD", PublisherRevenue = 0.25 });
        });
        // The log is read only after a few more frames have run on the host.
        game.Host.StepFrames(3);

        var log = File.ReadAllText(Path.Combine(Vorq.OfflineLog.OfflineLog.GetLogRootDir(), LocalAttributionService.LogName + ".log"));
        Assert.Contains("[START] organic install of 2026-03-02 09:0", log);
        // The level goes in as the number 10 and is written as the text "10".
        Assert.Contains("[EVENT] <level_end_success_10> {\"level\":\"10\"}", log);
        // Level 11 takes the same call as level 10 but must not appear, so the log holds a chosen
        // set of events.
        Assert.DoesNotContain("level_end_success_11", log);
        Assert.Contains("[REVENUE] bidder mediation 3 0.25 USD", log);
        game.TakeStartupNoise();
    }
}
