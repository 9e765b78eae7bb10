/*
 * Drives the VorqAppsflyer adapter over a FakeAttributionService that records its calls. The
 * static Prepare builds an idle adapter, preparing the analytics core moves it to Prepared, and
 * Initialize starts the service and leads to Initialized, with retries in between if the start
 * fails. The helpers Prepared and Started bring an adapter to those two states. Events, revenue
 * and tokens wait until the start, while consent is passed on at once. Retries and deferred
 * deliveries run on the fixture's host, so tests step or advance it before they check the service.
 */
using Vorq;
using Vorq.SDK.Framework.Analytics.Appsflyer;

namespace Sdk.Tests.Attribution;

public sealed class AttributionAdapterTests
{
    /// <summary>
    /// VorqSet is what callers ask for. AttributionSet is what the adapter answers when it has sent
    /// something; an empty set means queued or not sent.
    /// </summary>
    private static readonly AnalyticsCapabilities VorqSet = AnalyticsCapabilities.VorqCapabilities;
    private static readonly AnalyticsCapabilities AttributionSet = AnalyticsCapabilities.AppsFlyerCapabilities;

    private sealed class Delegate(params AnalyticsTransmitter[] transmitters) : IAnalyticsDelegate
    {
        public IReadOnlyList<AnalyticsTransmitter> CustomTransmitters => transmitters;
    }

    /// <summary>
    /// The default strategy lists two event names and has no matchers, so any other event is
    /// dropped.
    /// </summary>
    private static AppsFlyerConfig Config(AppsFlyerStrategy? strategy = null) =>
        new("dev-key-of-22-chars-xx", "id1234", strategy ?? new AppsFlyerStrategy(["level_end_success_10", "iap_purchase"], null), false);

    /// <summary>An adapter over <paramref name="service"/>, registered with the analytics core (which prepares it).</summary>
    private static VorqAppsflyer Prepared(SdkFixture sdk, FakeAttributionService service, AppsFlyerConfig? config = null, RecordingTransmitter? recorder = null)
    {
        // The manager is created first, so that its Instance exists when conversion records come
        // in.
        VorqAppsflyerManager.Create();
        var adapter = VorqAppsflyer.Prepare(config ?? Config(), service);
        AnalyticsTransmitter[] transmitters = recorder == null ? [adapter] : [adapter, recorder];
        // The core prepares the transmitters it is given, which is what takes the adapter from
        // Idle to Prepared. The optional recorder sits beside the adapter and shows which
        // properties the core sends out.
        sdk.RequireHost().RunUntilComplete(VorqAnalytics.Instance.Prepare(new Delegate(transmitters)));
        Assert.Equal(AppsFlyerSdkState.Prepared, adapter.State);
        return adapter;
    }

    /// <summary>
    /// Expects the first start attempt to succeed. A test with failing starts has to use Prepared
    /// and call Initialize itself, as the state check here would fail.
    /// </summary>
    private static VorqAppsflyer Started(SdkFixture sdk, FakeAttributionService service, AppsFlyerConfig? config = null, RecordingTransmitter? recorder = null)
    {
        var adapter = Prepared(sdk, service, config, recorder);
        sdk.RequireHost().RunUntilComplete(adapter.Initialize());
        Assert.Equal(AppsFlyerSdkState.Initialized, adapter.State);
        return adapter;
    }

    private static string AnalyticsLog(SdkFixture sdk) => File.ReadAllText(Path.Combine(sdk.DataFolder, "vorq", "logs", "analytics.log"));

    [Fact]
    public void Prepare_initialises_the_service_with_the_installations_ids_and_does_not_start_it()
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        Prepared(sdk, service);
        // The order is part of the check. The user entry is blank because no user id is known at
        // this point.
        Assert.Equal(["initialize id1234", "data device_id,user_pseudo_id", "user ", "debug False"], service.Calls);
        Assert.Equal(0, service.StartAttempts);
    }

    [Fact]
    public void What_arrives_before_the_start_waits_and_is_sent_after_it_in_order_and_recorded()
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        var adapter = Prepared(sdk, service);
        // The same dictionary is changed after the event is queued and used again after the start,
        // to show which values are sent at each point.
        var parameters = new Dictionary<string, object?> { ["level"] = 10 };

        // An empty answer here means the event was queued, not refused: it is sent after the
        // start.
        Assert.Equal(AnalyticsCapabilities.EmptyCapabilities, adapter.Transmit("level_end_success_10", parameters, VorqSet, new TransmitOptions()));
        var revenue = adapter.TransmitAdRevenue(new ImpressionData { NetworkName = "net", Platform = "MAX", PublisherRevenue = 0.02 });
        adapter.OnFCMTokenReceived(this, "token-abcdef");
        Assert.Equal(AnalyticsCapabilities.EmptyCapabilities, adapter.Transmit("iap_purchase", null!, VorqSet, new TransmitOptions()));
        // The queued event must keep the level of 10 it had when it was transmitted, so the
        // adapter can't hold on to the caller's dictionary.
        parameters["level"] = 99;
        sdk.RequireHost().StepFrames(3);
        // The revenue task stays open while its record waits and completes once the service has
        // received it.
        Assert.False(revenue.IsCompleted);
        Assert.DoesNotContain(service.Calls, c => c.StartsWith("event", StringComparison.Ordinal));

        sdk.RequireHost().RunUntilComplete(adapter.Initialize());
        sdk.RequireHost().StepFrames(3);

        // The first four calls belong to the preparation. The rest must follow the order in which
        // they arrived, across events, revenue and token alike.
        Assert.Equal(["start", "event level_end_success_10", "revenue net", "token", "event iap_purchase"], service.Calls.Skip(4));
        Assert.Equal("10", service.Events[0].Parameters["level"]);
        // The null parameters given for this event reach the service as an empty dictionary.
        Assert.Empty(service.Events[1].Parameters);
        Assert.True(revenue.IsCompletedSuccessfully);
        Assert.Equal(AttributionSet, sdk.RequireHost().RunUntilComplete(revenue).Capabilities);
        Assert.Equal(["token-abcdef"], service.Tokens);
        Assert.False(sdk.Logged("token-abcdef"));
        // The log keeps the first two and last two characters: the 12 characters of the token
        // become "to", eight stars and "ef".
        Assert.True(sdk.Logged("FCM Token Received: to********ef"));
        Assert.Contains("AppsFlyer [EVENT] <level_end_success_10> {\"level\":10}", AnalyticsLog(sdk));
        Assert.Contains("AppsFlyer [EVENT] <iap_purchase> {}", AnalyticsLog(sdk));
        // Once started, the adapter sends within the call itself, so the answer is the full set
        // and the current level of 99 is used.
        Assert.Equal(AttributionSet, adapter.Transmit("level_end_success_10", parameters, VorqSet, new TransmitOptions()));
        Assert.Equal("99", service.Events[^1].Parameters["level"]);
    }

    /// <summary>
    /// The capability numbers work as bit flags. Both 4 and 7 contain the bit for the SDK's own
    /// analytics, while 3 is made of the bits 1 and 2 and lacks it, so a listed event is still held
    /// back.
    /// </summary>
    [Theory]
    [InlineData("listed, with the SDK's own analytics", "level_end_success_10", 4, true)]
    [InlineData("listed, among other destinations", "level_end_success_10", 7, true)]
    [InlineData("listed, without the SDK's own analytics", "level_end_success_10", 3, false)]
    [InlineData("not listed", "level_end_success_11", 4, false)]
    [InlineData("matched by a matcher", "purchase_gold_pack", 4, true)]
    public void Only_listed_or_matched_events_of_the_SDKs_own_analytics_are_sent(string name, string eventName, int capabilities, bool sent)
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        var strategy = new AppsFlyerStrategy(["level_end_success_10"], [new EventMatcher(n => n.StartsWith("purchase_", StringComparison.Ordinal))]);
        var adapter = Started(sdk, service, Config(strategy));

        // Null values are left out and numbers become text with a point, so three entries go in
        // and two come out.
        var result = adapter.Transmit(eventName, new Dictionary<string, object?> { ["n"] = 3, ["none"] = null, ["price"] = 1.5 }, new AnalyticsCapabilities(capabilities), new TransmitOptions());

        Assert.True((result == AttributionSet) == sent, name);
        Assert.True(service.Events.Count == (sent ? 1 : 0), name);
        if (sent) Assert.Equal(new Dictionary<string, string> { ["n"] = "3", ["price"] = "1.5" }, service.Events[0].Parameters);
    }

    [Fact]
    public void A_revenue_rule_moves_the_value_and_the_options_convertor_comes_first()
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        // The revenue rule renames "value" to "af_revenue" for iap_purchase. A definition without
        // a rule lists the event and leaves its parameters as they are.
        var strategy = AppsFlyerStrategy.Create([AppsflyerEventDefinition.Define("iap_purchase", AppsflyerEventRule.Revenue), AppsflyerEventDefinition.Define("iap_ret_true", null)], null);
        var adapter = Started(sdk, service, Config(strategy));
        var parameters = new Dictionary<string, object?> { ["value"] = 4.99, ["sku"] = "gems" };

        adapter.Transmit("iap_purchase", parameters, VorqSet, new TransmitOptions());
        adapter.Transmit("iap_ret_true", parameters, VorqSet, new TransmitOptions());
        // The convertor in the options wins over the strategy's rule, and its result replaces the
        // parameters entirely: neither "sku" nor the revenue is sent.
        adapter.Transmit("iap_purchase", parameters, VorqSet, new TransmitOptions { AppsflyerParamsConvertor = _ => new Dictionary<string, object?> { ["x"] = "y" } });

        Assert.Equal(new Dictionary<string, string> { ["af_revenue"] = "4.99", ["sku"] = "gems" }, service.Events[0].Parameters);
        Assert.Equal(new Dictionary<string, string> { ["value"] = "4.99", ["sku"] = "gems" }, service.Events[1].Parameters);
        Assert.Equal(new Dictionary<string, string> { ["x"] = "y" }, service.Events[2].Parameters);
        // The conversion works on other data than the caller's dictionary, which still holds the
        // value under its old key.
        Assert.Equal(4.99, parameters["value"]);
    }

    /// <summary>
    /// Case doesn't matter for MAX. Empty, null and unlisted platforms share the fallback code 13.
    /// </summary>
    [Theory]
    [InlineData("MAX", 3)]
    [InlineData("max", 3)]
    [InlineData("AdMob", 1)]
    [InlineData("ulp", 2)]
    [InlineData("other", 13)]
    [InlineData("", 13)]
    [InlineData(null, 13)]
    public void Ad_platforms_map_to_the_services_mediation_codes(string? platform, int code)
    {
        Assert.Equal(code, VorqAppsflyer.MapAdPlatformToMediationNetwork(platform));
    }

    [Fact]
    public void Ad_revenue_goes_to_the_service_with_unknown_for_missing_values_and_answers_its_parameters()
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        var adapter = Started(sdk, service);
        // Country and network placement are empty on purpose: empty texts are treated like missing
        // ones and become "unknown".
        var impression = new ImpressionData
        {
            Platform = "MAX", NetworkName = "bidder", Currency = "USD", PublisherRevenue = 0.015, Country = "", UnitId = "inter", UnitFormat = "INTER",
            NetworkPlacementId = "",
        };

        var result = sdk.RequireHost().RunUntilComplete(adapter.TransmitAdRevenue(impression));

        var (revenue, additional) = Assert.Single(service.Revenues);
        Assert.Equal(new AttributionAdRevenue("bidder", 3, "USD", 0.015), revenue);
        Assert.Equal(new Dictionary<string, string> { ["country"] = "unknown", ["ad_unit"] = "inter", ["ad_type"] = "INTER", ["placement"] = "unknown" }, additional);
        Assert.Equal(AttributionSet, result.Capabilities);
        // The result uses the analytics core's parameter names, not those passed to the service,
        // but fills the missing country in the same way.
        Assert.Equal(0.015, result.Parameters["ad_revenue"]);
        Assert.Equal("MAX", result.Parameters["ad_platform"]);
        Assert.Equal("unknown", result.Parameters["country"]);
    }

    [Fact]
    public void An_impression_from_the_ads_manager_reaches_the_service_through_the_analytics_core()
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        Started(sdk, service);

        // The adapter isn't called here. The record travels from the ads manager through the
        // analytics core to its registered transmitters, and the frames below give it time to
        // arrive.
        AdsManager.Instance.OnAdsImpression(new ImpressionData { Platform = "MAX", NetworkName = "bidder", PublisherRevenue = 0.5 });
        sdk.RequireHost().StepFrames(2);

        Assert.Equal("bidder", Assert.Single(service.Revenues).Revenue.MonetizationNetwork);
    }

    /// <summary>
    /// Outside the region the missing consent map doesn't matter and a consent is sent. Inside it,
    /// the third value follows the personalisation answer: granted is true, denied is false, and no
    /// answer stays null. Without a map inside the region, or without any consent, the expected
    /// value is null, meaning that nothing is sent. The bool column says whether the adapter is
    /// prepared first, which here turns the second value to false.
    /// </summary>
    public static TheoryData<string, ConsentData?, bool, AttributionConsent?> ConsentCases => new()
    {
        { "outside the region", new ConsentData(false, null), false, new AttributionConsent(false, true, true, null) },
        { "inside, personalisation granted", new ConsentData(true, new Dictionary<ConsentType, ConsentStatus> { [ConsentType.AdPersonalization] = ConsentStatus.Granted }), false,
            new AttributionConsent(true, true, true, null) },
        { "inside, personalisation denied", new ConsentData(true, new Dictionary<ConsentType, ConsentStatus> { [ConsentType.AdPersonalization] = ConsentStatus.Denied }), false,
            new AttributionConsent(true, true, false, null) },
        { "inside, no personalisation answer", new ConsentData(true, new Dictionary<ConsentType, ConsentStatus>()), false, new AttributionConsent(true, true, null, null) },
        { "inside, remote settings read", new ConsentData(true, new Dictionary<ConsentType, ConsentStatus>()), true, new AttributionConsent(true, false, null, null) },
        { "inside, no consent map", new ConsentData(true, null), false, null },
        { "no consent at all", null, false, null },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void Consent_is_passed_on_at_once_in_every_state(string name, ConsentData? consent, bool prepared, AttributionConsent? expected)
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        // Without preparation the adapter is still idle, and the consent must get through even
        // then.
        var adapter = prepared ? Prepared(sdk, service) : VorqAppsflyer.Prepare(Config(), service);

        adapter.SetConsent(consent!);

        if (expected == null)
        {
            // A consent that can't be used is logged and dropped; the call must not throw.
            Assert.True(service.Consents.Count == 0, name);
            Assert.True(sdk.Logged("Failed to set consent"), name);
        }
        else Assert.Equal(expected, Assert.Single(service.Consents));
    }

    [Theory]
    [InlineData(UMPConsentStatus.NotRequired, false)]
    [InlineData(UMPConsentStatus.Obtained, true)]
    public void A_consent_refresh_of_the_analytics_core_reaches_the_service(UMPConsentStatus status, bool eea)
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        Prepared(sdk, service);

        sdk.RequireHost().RunUntilComplete(VorqAnalytics.Instance.RefreshConsents(status));

        // Single also proves that the preparation itself sent no consent, so the one seen here
        // comes from the refresh.
        Assert.Equal(eea, Assert.Single(service.Consents).IsUserSubjectToGdpr);
    }

    [Fact]
    public void A_failing_start_is_retried_after_2_2_3_and_5_seconds_and_then_events_flow()
    {
        using var sdk = new SdkFixture();
        var host = sdk.RequireHost();
        // Four failing starts make the fifth attempt the first to succeed, which matches the four
        // waits in the loop.
        var service = new FakeAttributionService { FailingStarts = 4 };
        var adapter = Prepared(sdk, service);
        // Queued before the first attempt, this event has to survive all four failures and be sent
        // once.
        adapter.Transmit("iap_purchase", new Dictionary<string, object?>(), VorqSet, new TransmitOptions());

        // Initialize completes after the first failed attempt and doesn't wait for the retries,
        // which run later on the host's clock.
        host.RunUntilComplete(adapter.Initialize());
        Assert.Equal(1, service.StartAttempts);
        // For the wait of 3, for example, 2.5 seconds must pass without an attempt, and the next
        // 0.6 seconds must bring exactly one.
        foreach (var wait in new[] { 2, 2, 3, 5 })
        {
            var attempts = service.StartAttempts;
            // Each check ends 0.1 s after the attempt it saw, so the next wait is measured from there.
            host.Advance(TimeSpan.FromSeconds(wait - 0.5));
            Assert.Equal(attempts, service.StartAttempts);
            Assert.Equal(AppsFlyerSdkState.Initializing, adapter.State);
            host.Advance(TimeSpan.FromSeconds(0.6));
            Assert.Equal(attempts + 1, service.StartAttempts);
        }
        Assert.Equal(AppsFlyerSdkState.Initialized, adapter.State);
        Assert.Equal(4, adapter.RetryCount);
        Assert.True(sdk.Logged("[4] Failed to initialize AppsFlyer; SDK:"));
        Assert.Equal("iap_purchase", Assert.Single(service.Events).Name);
    }

    [Fact]
    public void A_missing_attribution_id_is_read_again_and_never_replaces_a_stored_one()
    {
        using var sdk = new SdkFixture();
        var host = sdk.RequireHost();
        AppProperty.Instance.WriteString(VorqAnalytics.AppsflyerIdKey, "af-stored-1");
        var service = new FakeAttributionService();
        // The fake's own id is removed so that the first read gives an empty text and the second a
        // real id.
        service.Ids.Clear();
        service.Ids.Enqueue("");
        service.Ids.Enqueue("af-9876543");
        Started(sdk, service);

        // The id in memory says "unknown" while the one in storage stays, so an empty read can't
        // wipe out a good value.
        Assert.Equal("unknown", VorqAnalytics.Instance.UserIdentification.AppsflyerId);
        Assert.Equal("af-stored-1", AppProperty.Instance.ReadString(VorqAnalytics.AppsflyerIdKey, ""));
        // No new read has happened after 2.8 seconds; after 3.2 it has, which puts the second read
        // at about 3 seconds.
        host.Advance(TimeSpan.FromSeconds(2.8));
        Assert.Equal("unknown", VorqAnalytics.Instance.UserIdentification.AppsflyerId);
        host.Advance(TimeSpan.FromSeconds(0.4));
        Assert.Equal("af-9876543", VorqAnalytics.Instance.UserIdentification.AppsflyerId);
        Assert.Equal("af-9876543", AppProperty.Instance.ReadString(VorqAnalytics.AppsflyerIdKey, ""));
        // The id is masked like the token: ten characters become "af", six stars and "43".
        Assert.True(sdk.Logged("AppsFlyer Id: af******43"));
        Assert.False(sdk.Logged("af-9876543 "));
    }

    /// <summary>
    /// The fake service reports af-1234567. The first case already has it stored and expects no
    /// write; a different id and the text "unknown" are both replaced.
    /// </summary>
    [Theory]
    [InlineData("af-1234567", false)]
    [InlineData("af-7654321", true)]
    [InlineData("unknown", true)]
    public void The_attribution_id_is_stored_again_only_when_it_differs_from_the_stored_one(string stored, bool rewritten)
    {
        using var sdk = new SdkFixture();
        var path = Path.Combine(sdk.DataFolder, "p.db");
        // The properties are put in a database file at a known path, so that the time of the last
        // write can be read from outside the store.
        AppProperty.Instance.Initialize(PropertyStore.Open(path));
        AppProperty.Instance.WriteString(VorqAnalytics.AppsflyerIdKey, stored);
        var writtenAt = StoredAt(path, VorqAnalytics.AppsflyerIdKey.Key);
        // Without this step a rewrite could carry the same time as the first write and go
        // unnoticed.
        sdk.Clock.Advance(TimeSpan.FromMinutes(5));

        Started(sdk, new FakeAttributionService());

        Assert.Equal("af-1234567", VorqAnalytics.Instance.UserIdentification.AppsflyerId);
        Assert.Equal("af-1234567", AppProperty.Instance.ReadString(VorqAnalytics.AppsflyerIdKey, ""));
        // A second store with no cache reads the file itself, which proves that the value was
        // saved and isn't just held in memory.
        using var reopened = PropertyStore.Open(path, cacheSize: 0);
        Assert.Equal("af-1234567", reopened.Get(VorqAnalytics.AppsflyerIdKey.Key));
        Assert.Equal(rewritten, StoredAt(path, VorqAnalytics.AppsflyerIdKey.Key) != writtenAt);
    }

    // When the row of the key was last written, as the database records it.
    private static long StoredAt(string path, string key)
    {
        // Pooling is off, so disposing the connection really closes it and leaves no handle on the
        // file.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT upt FROM properties WHERE k = $k;";
        command.Parameters.AddWithValue("$k", key);
        // The row has to exist: without one the scalar is null and the cast throws, which fails
        // the test.
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void A_first_conversion_record_is_followed_stored_and_sets_the_campaign_properties()
    {
        using var sdk = new SdkFixture();
        var recorder = new RecordingTransmitter();
        // The fake delivers this record during the start, before any record has been stored.
        var service = new FakeAttributionService { ConversionOnStart = "{\"af_status\":\"Non-organic\",\"media_source\":\"ads\",\"campaign\":\"spring\"}" };
        Started(sdk, service, recorder: recorder);
        sdk.RequireHost().StepFrames(2);

        Assert.Equal("spring", VorqAppsflyer.ConversionData!.GetCampaign());
        Assert.Contains(("af_media_source", "ads"), recorder.Properties);
        Assert.Contains(("af_campaign", "spring"), recorder.Properties);
        // The record is stored as the same JSON text that arrived, not as parsed fields.
        Assert.Equal(service.ConversionOnStart, AppProperty.Instance.ReadString(VorqAppsflyerExtension.PropertyKeys.AppsFlyerConversionData, ""));

        // A further record in the same run is still followed and replaces the first. It has no
        // media source, so that property is sent again as "unknown" rather than keeping "ads".
        VorqAppsflyerManager.Instance!.onConversionDataSuccess("{\"af_status\":\"Non-organic\",\"campaign\":\"summer\"}");
        Assert.Equal("summer", VorqAppsflyer.ConversionData!.GetCampaign());
        Assert.Contains(("af_media_source", "unknown"), recorder.Properties);
    }

    [Fact]
    public void A_stored_conversion_record_is_processed_at_once_and_later_records_are_not_followed()
    {
        using var sdk = new SdkFixture();
        var recorder = new RecordingTransmitter();
        // Stored before the adapter starts, as if an earlier run had received it. This is what
        // makes the record from the start arrive too late.
        AppProperty.Instance.SetAppsflyerConversionData(new AppsflyerConversionData("{\"af_status\":\"Organic\"}"));
        var service = new FakeAttributionService { ConversionOnStart = "{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}" };
        Started(sdk, service, recorder: recorder);
        sdk.RequireHost().StepFrames(2);

        Assert.True(VorqAppsflyer.ConversionData!.IsOrganicInstall());
        // An organic install has no media source of its own, so the property says "organic", while
        // the missing campaign becomes "unknown".
        Assert.Contains(("af_media_source", "organic"), recorder.Properties);
        Assert.Contains(("af_campaign", "unknown"), recorder.Properties);
        Assert.DoesNotContain(("af_campaign", "spring"), recorder.Properties);
        Assert.True(sdk.Logged("Appsflyer Conversion Data already exists: {\"af_status\":\"Organic\"}"));
    }

    [Fact]
    public void Initialize_before_prepare_is_refused_and_a_second_prepare_is_too()
    {
        using var sdk = new SdkFixture();
        var service = new FakeAttributionService();
        // Built without being registered with the core, so nothing has prepared it and it stays
        // idle.
        var adapter = VorqAppsflyer.Prepare(Config(), service);

        // The refusal is a log line: the task completes normally and the state doesn't change, so
        // callers have to look at State to notice it.
        sdk.RequireHost().RunUntilComplete(adapter.Initialize());
        Assert.Equal(AppsFlyerSdkState.Idle, adapter.State);
        Assert.True(sdk.Logged("AppsFlyer not in Initializing state. Current state: Idle"));
        Assert.Equal(0, service.StartAttempts);

        sdk.RequireHost().RunUntilComplete(adapter.Prepare());
        // The second call is refused by the state that the first one left behind, so the service
        // is initialised once.
        sdk.RequireHost().RunUntilComplete(adapter.Prepare());
        Assert.True(sdk.Logged("AppsFlyer already prepared or initializing. Current state: Prepared"));
        Assert.Single(service.Calls, c => c.StartsWith("initialize", StringComparison.Ordinal));
    }
}
