/*
 * Pins down the attribution types: how revenue parameters are renamed, how strategies are built,
 * how conversion records read their JSON, how the receiver republishes callbacks, and how ids,
 * retry delays and consent purposes are worked out. Rules, records and helpers are called directly
 * with literal input. The receiver and store tests create an SdkFixture first, because they check
 * its log, and the store test also uses the fixture's host to run reads to completion. In several
 * theories the case name is passed to the boolean asserts, so a failing row names itself.
 */
using System.Globalization;
using Vorq;
using Vorq.SDK.Framework.Analytics.Appsflyer;

namespace Sdk.Tests.Attribution;

public sealed class AttributionTypesTests
{
    /// <summary>
    /// Each row holds a label, the input and the expected output. When both amounts are present,
    /// value wins: value 1 with revenue 2 gives af_revenue 1, and revenue stays under its own name.
    /// Null input must give an empty dictionary, not null.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?, Dictionary<string, object?>> RevenueCases => new()
    {
        { "value moves", new() { ["value"] = 1.5, ["sku"] = "gems" }, new() { ["af_revenue"] = 1.5, ["sku"] = "gems" } },
        { "revenue moves", new() { ["revenue"] = 2 }, new() { ["af_revenue"] = 2 } },
        { "only value moves when both are there", new() { ["value"] = 1, ["revenue"] = 2 }, new() { ["af_revenue"] = 1, ["revenue"] = 2 } },
        { "neither", new() { ["sku"] = "gems" }, new() { ["sku"] = "gems" } },
        { "null", null, new() },
    };

    [Theory]
    [MemberData(nameof(RevenueCases))]
    public void ValueToAfRevenue_moves_the_amount_into_a_copy(string name, Dictionary<string, object?>? parameters, Dictionary<string, object?> expected)
    {
        // The snapshot is taken before the call, because comparing the input with itself
        // afterwards would hide a change made in place.
        var before = parameters == null ? null : new Dictionary<string, object?>(parameters);
        var result = AppsflyerEventRule.ValueToAfRevenue(parameters);
        // Equal counts plus a lookup of each expected entry make this an order-independent
        // comparison. Equals works on boxed values, so the number type must survive too: an int 2
        // would not match a double 2.0.
        Assert.True(expected.Count == result.Count && expected.All(p => result.TryGetValue(p.Key, out var v) && Equals(v, p.Value)), name);
        Assert.Equal(before, parameters);
    }

    [Fact]
    public void A_strategy_rejects_a_name_defined_twice_and_a_definition_without_rule_gets_the_default()
    {
        Assert.Same(AppsflyerEventRule.Default, AppsflyerEventDefinition.Define("iap_purchase", null).Rule);
        // The two definitions carry different rules, so the name alone is enough to make them
        // collide.
        Assert.Throws<ArgumentException>(() => AppsFlyerStrategy.Create(
            [AppsflyerEventDefinition.Define("iap_purchase"), AppsflyerEventDefinition.Define("iap_purchase", AppsflyerEventRule.Revenue)], null));
        // Building from plain names fills only the explicit events, each with the default rule,
        // and leaves the priority matchers empty.
        var strategy = new AppsFlyerStrategy(["a"], null);
        Assert.Empty(strategy.PriorityMatchers);
        Assert.Same(AppsflyerEventRule.Default, strategy.ExplicitEvents["a"]);
    }

    [Fact]
    public void The_configuration_never_shows_its_key()
    {
        var config = new AppsFlyerConfig("dev-key-of-22-chars-xx", "id1", new AppsFlyerStrategy(["a"], null), false);
        // Searching for the start of the key also catches a ToString that shortens the key but
        // still prints its first characters.
        Assert.DoesNotContain("dev-key", config.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Valid means that there is text, not that it parses: "{not json" is valid yet has no entries.
    /// Without a readable af_status the install counts as organic. The match is case-sensitive, so
    /// "organic" in lower case is not organic. A numeric campaign 42 is returned as the text "42".
    /// </summary>
    [Theory]
    [InlineData("no record", null, false, true, null, null)]
    [InlineData("unreadable", "{not json", true, true, null, null)]
    [InlineData("a JSON array", "[1,2]", true, true, null, null)]
    [InlineData("organic", "{\"af_status\":\"Organic\"}", true, true, null, null)]
    [InlineData("organic in other letters", "{\"af_status\":\"organic\"}", true, false, null, null)]
    [InlineData("paid", "{\"af_status\":\"Non-organic\",\"media_source\":\"ads\",\"campaign\":\"spring\"}", true, false, "ads", "spring")]
    [InlineData("numbers as text", "{\"af_status\":\"Non-organic\",\"campaign\":42}", true, false, null, "42")]
    public void Conversion_records_read_their_entries_without_throwing(string name, string? raw, bool valid, bool organic, string? source, string? campaign)
    {
        var data = new AppsflyerConversionData(raw);
        Assert.True(data.IsValid == valid, name);
        Assert.True(data.IsOrganicInstall() == organic, name);
        Assert.Equal(source, data.GetMediaSource());
        Assert.Equal(campaign, data.GetCampaign());
        Assert.Null(data.GetValue("missing"));
    }

    [Fact]
    public void Install_time_and_ad_are_read_when_they_have_the_right_form()
    {
        // The culture is fixed so that reading the date cannot vary with the machine's settings,
        // and the finally block restores it for whatever runs next on this thread.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var data = new AppsflyerConversionData("{\"install_time\":\"2026-03-02 09:00:00.000\",\"af_ad\":\"banner-7\"}");
            Assert.Equal(new DateTime(2026, 3, 2, 9, 0, 0), data.GetInstallTime());
            Assert.Equal("banner-7", data.GetAd());
            // Unlike the campaign, a numeric ad is not turned into text: 5 gives null. An
            // unreadable date also gives null instead of throwing.
            var odd = new AppsflyerConversionData("{\"install_time\":\"yesterday\",\"af_ad\":5}");
            Assert.Null(odd.GetInstallTime());
            Assert.Null(odd.GetAd());
            Assert.Null(new AppsflyerConversionData("{\"af_ad\":null}").GetAd());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Records_are_equal_by_their_raw_text()
    {
        Assert.Equal(new AppsflyerConversionData("{\"a\":1}"), new AppsflyerConversionData("{\"a\":1}"));
        // Equality compares the raw text, not the parsed content, so one extra space makes two
        // records with the same JSON differ.
        Assert.NotEqual(new AppsflyerConversionData("{\"a\":1}"), new AppsflyerConversionData("{\"a\": 1}"));
        Assert.Equal(AppsflyerConversionData.Empty, new AppsflyerConversionData(""));
        // A plain string is not equal to a record, even when it matches the record's raw text.
        Assert.False(new AppsflyerConversionData("x").Equals("x"));
    }

    [Fact]
    public void The_receiver_publishes_every_record_but_a_repeated_failure_once_and_keeps_its_first_instance()
    {
        using var sdk = new SdkFixture();
        var receiver = VorqAppsflyerManager.Create();
        Assert.Same(receiver, VorqAppsflyerManager.Create());
        var records = new List<AppsflyerConversionData>();
        var failures = new List<string>();
        var opens = new List<IReadOnlyDictionary<string, object?>>();
        // Subscribing delivers the current value at once, so each list already holds one entry
        // before the first callback below.
        receiver.ObservableConversionData.Subscribe(records.Add);
        receiver.ObservableConversionDataFailed.Subscribe(failures.Add);
        receiver.ObservableAppOpenAttribution.Subscribe(opens.Add);
        var openFailures = new List<string>();
        receiver.ObservableAppOpenAttributionFailed.Subscribe(openFailures.Add);

        receiver.onConversionDataSuccess("{\"af_status\":\"Organic\"}");
        receiver.onConversionDataSuccess("{\"af_status\":\"Organic\"}");
        receiver.onConversionDataFail("timeout");
        receiver.onConversionDataFail("timeout");
        receiver.onAppOpenAttribution("{\"link\":\"zorara://level/3\"}");
        receiver.onAppOpenAttribution("{broken");
        receiver.onAppOpenAttributionFailure("no link");

        // One value from subscribing plus two identical successes makes three, so equal records
        // are not filtered out.
        Assert.Equal(3, records.Count);
        // The second "timeout" is dropped because it repeats the value before it.
        Assert.Equal(["", "timeout"], failures);
        // The broken text publishes no new link data; the entries are the one from subscribing and
        // the level link, which stays readable afterwards.
        Assert.Equal(2, opens.Count);
        Assert.Equal("zorara://level/3", receiver.AppOpenAttribution["link"]);
        // The three entries are the one from subscribing, the parse error caused by "{broken", and
        // the reported "no link". An unreadable success therefore ends up on the failure stream.
        Assert.Equal(3, openFailures.Count);
        Assert.StartsWith("Failed to process: ", openFailures[1], StringComparison.Ordinal);
        Assert.Equal("no link", receiver.AppOpenAttributionFailed);
        Assert.True(sdk.Logged("  - Organic: True"));
        // The records sent above have no campaign, so the log prints N/A in its place.
        Assert.True(sdk.Logged("  - Campaign: N/A"));
    }

    [Fact]
    public void The_store_keeps_only_a_real_record()
    {
        using var sdk = new SdkFixture();
        AppProperty.Instance.SetAppsflyerConversionData(AppsflyerConversionData.Empty);
        AppProperty.Instance.SetAppsflyerConversionData(null);
        // Both rejected writes leave the store without a record, and each logs its own warning,
        // hence the count of 2.
        Assert.Null(sdk.RequireHost().RunUntilComplete(AppProperty.Instance.GetAppsflyerConversionData()));
        Assert.Equal(2, sdk.CountLogged("Appsflyer conversion data is invalid!! Not setting to property"));

        AppProperty.Instance.SetAppsflyerConversionData(new AppsflyerConversionData("{\"campaign\":\"spring\"}"));
        Assert.Equal("spring", sdk.RequireHost().RunUntilComplete(AppProperty.Instance.GetAppsflyerConversionData())!.GetCampaign());
        // The literal key is pinned here, so renaming it fails this test.
        Assert.Equal("vorq@appsflyer_conversion_data", VorqAppsflyerExtension.PropertyKeys.AppsFlyerConversionData.Key);
    }

    /// <summary>
    /// The visible count applies to each end. Text no longer than twice that count is masked
    /// completely: "abcdef" with 3 gives six stars, while the ten characters of "af-1234567" keep
    /// three at each end and get four stars between.
    /// </summary>
    [Theory]
    [InlineData("", 2, "")]
    [InlineData("abcd", 2, "****")]
    [InlineData("abcde", 2, "ab*de")]
    [InlineData("af-1234567", 3, "af-****567")]
    [InlineData("abcdef", 3, "******")]
    public void Ids_are_masked_in_log_lines(string text, int visible, string masked)
    {
        Assert.Equal(masked, AttributionText.Mask(text, visible));
    }

    [Fact]
    public void The_back_off_follows_fibonacci_within_its_bounds()
    {
        Assert.Equal(new long[] { 1, 1, 2, 3, 5, 8, 13 }, Enumerable.Range(0, 7).Select(AttributionText.Fibonacci));
        // Index 50 must still follow the recurrence exactly, which checks that the sum is carried
        // in long.
        Assert.Equal(AttributionText.Fibonacci(49) + AttributionText.Fibonacci(48), AttributionText.Fibonacci(50));
        // Where the true value no longer fits a long, the result stays at the maximum instead of
        // wrapping to a negative number.
        Assert.Equal(long.MaxValue, AttributionText.Fibonacci(200));
        // The delay is Fibonacci(n) held between the two bounds. Attempt 1 gives 1 and is raised
        // to 2; attempt 13 gives 377; attempt 14 would give 610 and is cut to 600.
        Assert.Equal(new[] { 2, 2, 3, 5, 8, 13, 21, 34, 55, 89, 144, 233, 377, 600, 600 },
            Enumerable.Range(1, 15).Select(n => (int)AttributionText.Backoff(n, 2, 600).TotalSeconds));
        Assert.Equal(3, AttributionText.Backoff(1, 3, 600).TotalSeconds);
    }

    /// <summary>
    /// Only NotRequired places the player outside the region, where no consents are listed. Inside,
    /// missing or unreadable digits leave a type unanswered instead of denied: "1x1x" grants
    /// storage from its first digit but gives no personalization answer.
    /// </summary>
    [Theory]
    [InlineData("outside the region", UMPConsentStatus.NotRequired, "1111111111", false, null, null)]
    [InlineData("inside, all granted", UMPConsentStatus.Obtained, "1111111111", true, ConsentStatus.Granted, ConsentStatus.Granted)]
    [InlineData("inside, all refused", UMPConsentStatus.Obtained, "0000000000", true, ConsentStatus.Denied, ConsentStatus.Denied)]
    [InlineData("inside, profile refused", UMPConsentStatus.Obtained, "1101111111", true, ConsentStatus.Granted, ConsentStatus.Denied)]
    [InlineData("inside, no answer yet", UMPConsentStatus.Required, "", true, null, null)]
    [InlineData("undetermined counts as inside", UMPConsentStatus.Unknown, "", true, null, null)]
    [InlineData("a damaged text answers nothing", UMPConsentStatus.Obtained, "1x1x", true, ConsentStatus.Granted, null)]
    public void The_stored_purposes_become_the_consent_state(string name, UMPConsentStatus status, string purposes, bool eea, ConsentStatus? storage, ConsentStatus? personalization)
    {
        var consent = ConsentData.From(status, purposes);
        Assert.True(consent.IsEea == eea, name);
        // A type missing from the dictionary becomes null here, which keeps "no answer" distinct
        // from Denied.
        Assert.Equal(storage, consent.Consents!.TryGetValue(ConsentType.AdStorage, out var s) ? s : null);
        Assert.Equal(personalization, consent.Consents!.TryGetValue(ConsentType.AdPersonalization, out var p) ? p : null);
    }
}
