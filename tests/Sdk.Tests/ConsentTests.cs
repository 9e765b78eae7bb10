/*
 * Exercises the consent flow from request to answer, with two kinds of agent behind
 * VorqConsentFlow. The manual agent stays silent, so the test itself sends the JSON reply through
 * PluginMessages, while the desktop agent answers from a country code or a debug geography. Each
 * flow test creates an SdkFixture and installs its agent before the first request, then steps the
 * host's frames until the task completes. The region rules are also checked directly.
 */
using Vorq;
using Vorq.Consent;
using Vorq.Desktop;

namespace Sdk.Tests;

public sealed class ConsentTests
{
    /// <summary>
    /// A status is accepted as text or as a number, and a missing one reads as 0. Another action,
    /// data that is not an object, or text that is not JSON still completes the request, with -100,
    /// so the caller is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("text status", """{"action":"gdpr","data":{"status":"2","msg":"form shown"}}""", 2)]
    [InlineData("number status", """{"action":"gdpr","data":{"status":3}}""", 3)]
    [InlineData("no status", """{"action":"gdpr","data":{"msg":"none"}}""", 0)]
    [InlineData("other action", """{"action":"other","data":{"status":1}}""", -100)]
    [InlineData("no data object", """{"action":"gdpr","data":"x"}""", -100)]
    [InlineData("not json", "not json at all", -100)]
    public void The_plugins_answer_completes_the_request(string name, string answer, int expected)
    {
        _ = name;
        using var sdk = new SdkFixture();
        var plugin = new ManualConsentAgent();
        VorqConsentFlow.Instance.UseAgent(plugin);

        var request = VorqConsentFlow.Instance.RequestGdpr();
        sdk.RequireHost().Step();
        PluginMessages.Send(ConsentMessenger.ObjectName, ConsentMessenger.MethodName, answer);

        Assert.Equal(expected, sdk.RequireHost().RunUntilComplete(request));
        // Single also proves that the agent was asked exactly once; 1 is the geography used when
        // the caller gives none.
        Assert.Equal(1, plugin.Geographies.Single());
    }

    [Fact]
    public void One_answer_per_request_and_a_second_request_replaces_the_first()
    {
        using var sdk = new SdkFixture();
        VorqConsentFlow.Instance.UseAgent(new ManualConsentAgent());
        var first = VorqConsentFlow.Instance.RequestGdpr(2, "test-device");
        var second = VorqConsentFlow.Instance.RequestGdpr();
        sdk.RequireHost().Step();

        PluginMessages.Send(ConsentMessenger.ObjectName, ConsentMessenger.MethodName, """{"action":"gdpr","data":{"status":1}}""");
        Assert.Equal(1, sdk.RequireHost().RunUntilComplete(second));
        // The replaced request is neither completed nor cancelled, so code awaiting it gets no
        // result from this answer.
        Assert.False(first.IsCompleted);
        // The callback is cleared once the answer is used, so a later message cannot complete the
        // request again.
        Assert.Null(ConsentMessenger.MsgCallback);
    }

    /// <summary>
    /// Case does not matter, and an empty or unknown country is treated as requiring consent.
    /// </summary>
    [Theory]
    [InlineData("US", UMPConsentStatus.NotRequired)]
    [InlineData("FR", UMPConsentStatus.Required)]
    [InlineData("GR", UMPConsentStatus.Required)]
    [InlineData("gb", UMPConsentStatus.Required)]
    [InlineData("", UMPConsentStatus.Required)]
    [InlineData("ZZ", UMPConsentStatus.Required)]
    public void The_desktop_plugin_answers_at_once_by_region(string country, UMPConsentStatus expected)
    {
        using var sdk = new SdkFixture();
        VorqConsentFlow.Instance.UseAgent(new DesktopConsentAgent(() => country));

        var status = sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.RequestGdpr(), maxFrames: 5);

        Assert.Equal((int)expected, status);
    }

    [Fact]
    public void Where_required_the_player_is_asked_once_and_the_answer_kept()
    {
        using var sdk = new SdkFixture();
        var asked = 0;
        // The agent takes a factory that returns the question to ask. The question's result is the
        // player's choice, and false means refused.
        VorqConsentFlow.Instance.UseAgent(new DesktopConsentAgent(() => "DE", () => () =>
        {
            asked++;
            return Task.FromResult(false);
        }));

        // A refusal also gives 3: the status says that the player has answered, not that they
        // agreed.
        Assert.Equal(3, sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.RequestGdpr(), maxFrames: 5));
        // The second request returns the same status without asking again, which the counter
        // confirms.
        Assert.Equal(3, sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.RequestGdpr(), maxFrames: 5));
        Assert.Equal(1, asked);
        Assert.Equal(DesktopConsentAgent.PurposesRefused, sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.GetPurposeConsents()));

        Assert.True(sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.ResetGdpr()));
        // Resetting also clears the stored purposes, so the earlier refusal is gone.
        Assert.Equal("", sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.GetPurposeConsents()));
    }

    [Theory]
    [InlineData(1, UMPConsentStatus.Required)]
    [InlineData(2, UMPConsentStatus.NotRequired)]
    public void A_debug_geography_with_a_test_device_decides_the_region(int geography, UMPConsentStatus expected)
    {
        using var sdk = new SdkFixture();
        VorqConsentFlow.Instance.UseAgent(new DesktopConsentAgent(() => "US"));
        // The geography matters only together with a device id: without one, the US gets
        // NotRequired even though the default geography is also 1.
        Assert.Equal((int)expected, sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.RequestGdpr(geography, "test-device"), maxFrames: 5));
    }

    [Fact]
    public void Start_up_requests_consent_unless_custom_consents_are_enabled()
    {
        using var sdk = new SdkFixture();
        VorqConsentFlow.Instance.UseAgent(new DesktopConsentAgent(() => "US"));
        ProxyTestSteps.Start(sdk, new TestProtocol());
        sdk.RequireHost().StepFrames(3);

        Assert.True(sdk.Logged("[SDK] --- start consent ---"));
        // The test makes no consent request of its own, so this status comes from the start-up
        // sequence.
        Assert.Equal(UMPConsentStatus.NotRequired, ConsentManager.Instance.Status);
        Assert.Equal(3, sdk.RequireHost().RunUntilComplete(VorqConsentFlow.Instance.GetTrackingAuthorizationStatus()));
    }

    [Theory]
    [InlineData("GR", true)]
    [InlineData("EL", false)]
    [InlineData("de", true)]
    [InlineData("US", false)]
    public void The_area_list_uses_iso_codes(string code, bool inside)
    {
        // Greece is listed under its ISO code GR; EL, which EU institutions use for it, is not
        // recognised.
        Assert.Equal(inside, EeaRegion.IsEea(code));
        // Pinning the size makes an added or dropped country fail here even if no row names it.
        Assert.Equal(31, EeaRegion.EeaCountryCodes.Count);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("U", true)]
    [InlineData("1A", true)]
    [InlineData("ZZ", true)]
    [InlineData("US", false)]
    public void An_unknown_region_needs_consent(string code, bool required)
    {
        // Blank, malformed and unassigned codes all lead to asking for consent; only a recognised
        // code outside the area, such as US, avoids it.
        Assert.Equal(required, EeaRegion.RequiresConsent(code));
    }

    /// <summary>
    /// Records the requested geography and sends no reply, which lets a test choose when the answer
    /// arrives and what it says.
    /// </summary>
    private sealed class ManualConsentAgent : IConsentAgent
    {
        public List<int> Geographies { get; } = new();

        public void Init(string objectName, string callbackName) { }

        public void RequestGDPR(string deviceId, int debugGeography) => Geographies.Add(debugGeography);

        public string GetPurposesValue() => "";

        public void ResetGDPR() { }
    }
}
