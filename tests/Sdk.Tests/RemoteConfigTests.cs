/*
 * Checks remote configuration from the desktop values file and an optional URL up to the strings,
 * typed configs and fetch settings the game reads. Tests that need fetched values write the JSON
 * file into the fixture's data folder first and then call ProxyTestSteps.Start, because the fetch
 * made during start-up is what activates them. Tests about timing put a CountingService in place
 * before that call and read the recorded settings and fetch count afterwards. Later fetches need
 * frames stepped by hand before their outcome can be checked.
 */
using System.Net;
using Vorq;
using Vorq.Desktop;

namespace Sdk.Tests;

public sealed class RemoteConfigTests
{
    [Fact]
    public void A_remote_value_wins_else_the_built_in_default_else_the_empty_text()
    {
        using var sdk = new SdkFixture();
        File.WriteAllText(Path.Combine(sdk.DataFolder, DesktopRemoteConfigService.FileName),
            """{ "life_config": { "max": 5 }, "bads_config": "{\"free_s\":30}" }""");

        // Nothing has been fetched yet, so the 30 already in the file is not seen. The built-in
        // default answers with free_s 0, and it also wins over the caller's "x".
        Assert.Equal("""{"free_s":0,"win_count":1,"amazon_enable":true}""", LegacySDKProxy.GetRemoteString("bads_config", "x"));
        ProxyTestSteps.Start(sdk, new TestProtocol());

        // An object in the file is handed out as compact JSON text, so the blanks inside the
        // braces are gone.
        Assert.Equal("""{"max":5}""", LegacySDKProxy.GetRemoteString("life_config", "x"));
        // A string in the file is handed out unescaped and replaces the default as a whole:
        // win_count and amazon_enable are not merged into it.
        Assert.Equal("""{"free_s":30}""", LegacySDKProxy.GetRemoteString("bads_config", "x"));
        Assert.StartsWith("""{"free_s":0,"validation":"3",""", LegacySDKProxy.GetRemoteString("iads_config", "x"));
        // With neither a remote value nor a built-in default the answer is empty, and the caller's
        // own default is ignored.
        Assert.Equal("", LegacySDKProxy.GetRemoteString("unknown_key", "caller default"));
    }

    [Fact]
    public void A_remote_empty_string_is_a_value_and_the_typed_configs_read_the_json()
    {
        using var sdk = new SdkFixture();
        File.WriteAllText(Path.Combine(sdk.DataFolder, DesktopRemoteConfigService.FileName),
            """{ "greeting": "", "cdn_config": { "main": "https://cdn.example" }, "rads_config": "{\"free_s\":30}" }""");
        ProxyTestSteps.Start(sdk, new TestProtocol());
        var manager = RemoteConfigManager.Instance;

        // The key is present with an empty value, which counts as an answer, so the fallback is
        // not used.
        Assert.Equal("", manager.GetString("greeting", "fallback"));
        // The file holds cdn_config as a nested object and rads_config as JSON inside a string;
        // the typed getters must parse both forms.
        Assert.Equal("https://cdn.example", (string?)manager.GetCdnConfig()?["main"]);
        Assert.Equal(30, (int?)manager.GetRadsConfig()?["free_s"]);
        // Neither iads_config nor bads_config is in the file, so these two reads show that typed
        // getters fall back to the built-in defaults.
        Assert.Equal("3", (string?)manager.GetIadsConfig()?["validation"]);
        Assert.Equal(1, (int?)manager.GetBadsConfig()?["win_count"]);
    }

    [Fact]
    public void Without_a_cdn_config_there_is_none()
    {
        using var sdk = new SdkFixture();
        Assert.Null(RemoteConfigManager.Instance.GetCdnConfig());
    }

    [Fact]
    public void A_missing_file_is_a_successful_fetch_with_the_defaults()
    {
        using var sdk = new SdkFixture();
        var fetched = new List<bool>();
        // The handler must be attached before start-up, since the fetch made there is the one
        // whose report is expected.
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete += fetched.Add;

        ProxyTestSteps.Start(sdk, new TestProtocol());

        Assert.Equal([true], fetched);
        Assert.Equal("""{"free_s":0,"validation":"1","amazon_enable":false}""", LegacySDKProxy.GetRemoteString("rads_config", ""));
    }

    [Fact]
    public void A_damaged_file_is_a_failed_fetch_that_keeps_the_active_values()
    {
        using var sdk = new SdkFixture();
        var path = Path.Combine(sdk.DataFolder, DesktopRemoteConfigService.FileName);
        File.WriteAllText(path, """{ "life_config": "v1" }""");
        var fetched = new List<bool>();
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete += fetched.Add;
        ProxyTestSteps.Start(sdk, new TestProtocol());

        // The file is damaged after a good first fetch, so "v1" is active and there is something
        // to keep when the second fetch fails.
        File.WriteAllText(path, "{ broken");
        LegacySDKProxy.FetchAll();
        sdk.RequireHost().StepFrames(3);

        Assert.Equal([true, false], fetched);
        Assert.Equal("v1", LegacySDKProxy.GetRemoteString("life_config", ""));
        Assert.True(sdk.Logged("keeping the active values"));
    }

    [Fact]
    public void A_url_overrides_the_file_and_its_failure_fails_the_fetch()
    {
        using var sdk = new SdkFixture();
        File.WriteAllText(Path.Combine(sdk.DataFolder, DesktopRemoteConfigService.FileName), """{ "a": "file", "b": "file" }""");
        var handler = new StubHandler(HttpStatusCode.OK, """{ "b": "url" }""");
        // The URL body holds just "b", so "a" still coming from the file shows that the two
        // sources are merged key by key.
        var service = new DesktopRemoteConfigService(url: () => "https://config.test/values.json", http: () => new HttpClient(handler));

        Assert.True(sdk.RequireHost().RunUntilComplete(service.FetchAndActivate()));
        Assert.Equal("file", service.GetValue("a"));
        Assert.Equal("url", service.GetValue("b"));

        handler.Status = HttpStatusCode.InternalServerError;
        // An interval of 0 makes the next fetch due at once, so it really meets the 500 answer
        // although one has just succeeded.
        service.SetConfigSettings(30000, 0);
        Assert.False(sdk.RequireHost().RunUntilComplete(service.FetchAndActivate()));
        Assert.Equal(LastFetchStatus.Failure, service.LastFetchStatus);
        // A failed fetch leaves "b" at the value from the URL and does not drop back to the file's
        // value.
        Assert.Equal("url", service.GetValue("b"));
    }

    /// <summary>
    /// Values are milliseconds. One minute (60000) is raised to 15 minutes (900000) and 48 hours
    /// (172800000) is cut to 24 hours (86400000), while both limits and the two hours between them
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(60000L, 900000L)]
    [InlineData(900000L, 900000L)]
    [InlineData(7200000L, 7200000L)]
    [InlineData(86400000L, 86400000L)]
    [InlineData(172800000L, 86400000L)]
    public void The_minimum_fetch_interval_is_kept_between_15_minutes_and_24_hours(long configured, long applied)
    {
        var deployment = Deployment.Default with { MinimumFetchRemoteConfigInterval = configured };
        Assert.Equal(applied, RemoteConfigManager.ResolveFetchInterval(deployment));
    }

    [Fact]
    public void Without_a_deployment_the_interval_is_two_hours()
    {
        Assert.Equal(7200000L, RemoteConfigManager.ResolveFetchInterval(null));
    }

    [Fact]
    public void Start_up_applies_a_30_second_time_out_and_a_forced_fetch_20_seconds_and_no_interval()
    {
        using var sdk = new SdkFixture();
        var service = new CountingService();
        // The service has to be replaced before start-up, otherwise the first settings and the
        // first fetch would go unrecorded.
        RemoteConfigManager.Instance.UseService(service);
        ProxyTestSteps.Start(sdk, new TestProtocol());
        Assert.Equal((30000L, 7200000L), service.Settings[0]);

        LegacySDKProxy.FetchAll();
        sdk.RequireHost().StepFrames(2);
        Assert.Equal((20000L, 0L), service.Settings[^1]);
        // One fetch comes from start-up and one from FetchAll.
        Assert.Equal(2, service.Fetches);
    }

    /// <summary>
    /// The start-up fetch counts as the first. After 30 minutes the hour has not passed and the
    /// count stays 1; after 120 minutes a second fetch is made.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(120, 2)]
    public void Regaining_the_network_fetches_again_only_an_hour_after_the_last_request(int minutesLater, int fetches)
    {
        using var sdk = new SdkFixture();
        var service = new CountingService();
        RemoteConfigManager.Instance.UseService(service);
        ProxyTestSteps.Start(sdk, new TestProtocol());

        // Going offline first makes the later Wifi a return of the network. The clock moves in
        // between, so the time since the start-up fetch is what decides.
        NetworkMonitor.Instance.Publish(ConnectionType.None);
        sdk.Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        NetworkMonitor.Instance.Publish(ConnectionType.Wifi);
        sdk.RequireHost().StepFrames(2);

        Assert.Equal(fetches, service.Fetches);
    }

    [Fact]
    public void Typed_configurations_read_their_json()
    {
        // No engine and no fetch are involved here, so the analytics values come from what is
        // built in.
        using var sdk = new SdkFixture(withEngine: false);
        var analytics = RemoteConfigManager.Instance.GetAnalyticsConfig();
        Assert.Equal(AnalyticsCapabilities.StandardCapabilities, analytics.ToCapabilities());
        Assert.Equal(10, analytics.InitDelayS);
    }

    private sealed class StubHandler(HttpStatusCode status, string body) : HttpMessageHandler
    {
        /// <summary>
        /// Settable so that one handler can answer well first and fail later with the same body.
        /// </summary>
        public HttpStatusCode Status { get; set; } = status;

        /// <summary>
        /// Builds a new response for each request from the current Status, so a changed status
        /// takes effect with the next request.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(Status) { Content = new StringContent(body) });
    }

    /// <summary>
    /// Accepts settings and fetches without any source behind it and completes at once, so a test
    /// can assert what the manager asked for and how often.
    /// </summary>
    private sealed class CountingService : IRemoteConfigService
    {
        /// <summary>
        /// Kept in call order: the first entry is what start-up applied, the last is what the
        /// latest fetch used.
        /// </summary>
        public List<(long Timeout, long Interval)> Settings { get; } = new();

        public int Fetches { get; private set; }

        public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Failure;

        /// <summary>
        /// Stays null even after a fetch, so the hour limit in the network test has to hold without
        /// this value.
        /// </summary>
        public DateTimeOffset? LastFetchTime => null;

        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }

        public Task SetConfigSettings(long fetchTimeoutMs, long minimumFetchIntervalMs)
        {
            Settings.Add((fetchTimeoutMs, minimumFetchIntervalMs));
            return Task.CompletedTask;
        }

        public Task<bool> FetchAndActivate()
        {
            Fetches++;
            LastFetchStatus = LastFetchStatus.Success;
            return Task.FromResult(true);
        }

        public string? GetValue(string key) => null;
    }
}
