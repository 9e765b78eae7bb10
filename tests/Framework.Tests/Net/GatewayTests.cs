/*
 * Tests the Gateway record and the renewal of its token against a local HTTP server. GetGateway
 * parses an answer into the current record, UpdateStorageToken asks the server for a new token,
 * and AddJwtTokenTimer repeats that in a loop on the engine's time. The constructor connects the
 * static App services and the host setting to this test's objects, so that setup must come before
 * any refresh. HeadlessHost moves engine time by hand, and Until waits for the real network
 * answers in between.
 */
using Engine;
using Framework.Tests.Support;
using NQ;
using TestSupport;
using TestSupport.Http;

namespace Framework.Tests.Net;

public sealed class GatewayTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly LoopbackGateway _gateway;
    private readonly EventKit _events = new();
    private readonly HttpKit _http = new(new SocketsHttpHandler(), disposeHandler: true);
    private int _invalid;

    public GatewayTests()
    {
        _gateway = new LoopbackGateway(_server, CryptoAES.Encrypt);
        App.Http = _http;
        App.Event = _events;
        // Counts how often a refresh reports the token as invalid.
        _events.AddEvent(BuiltinEventDefine.Gateway.TokenInvalid, () => _invalid++);
        // The refresh takes its target from this setting, so requests go to the loopback server.
        GameSettingData.Setting = new GameSetting { hostUrl = _server.BaseUrl };
    }

    public void Dispose()
    {
        _server.Dispose();
        _log.Dispose();
        _host.Dispose();
        // The isolation ends last, after everything that was set up inside it has been shut down.
        _isolation.Dispose();
    }

    [Fact]
    public void A_parsed_gateway_answer_becomes_the_current_record_and_its_token_the_authorization()
    {
        // No record exists yet, so empty input gives null. After a successful parse, null input
        // gives back the stored instance.
        Assert.Null(Gateway.GetGateway(""));

        var record = Gateway.GetGateway(_gateway.RecordJson())!;

        Assert.Same(record, Gateway.GetGateway(null));
        Assert.Equal("https://cdn2.example", record.cdn_fallback_url);
        Assert.Equal(3600, record.jwt_token_expire);
        Assert.Equal(7, record.storage_version);
        _host.Run(() => record.UpdateStorageToken());
        Assert.Equal(["token-0"], _gateway.RefreshTokens);
    }

    /// <summary>
    /// The cases are a cut-off object, an array, and a text where the lifetime should be a number.
    /// The last one puts the secret in the failing field, because a parser's message may quote the
    /// value it could not convert.
    /// </summary>
    [Theory]
    [InlineData("{\"jwt_token\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"jwt_token\":\"secret-token-value\",\"jwt_token_expire\":\"secret-token-value\"}")]
    public void An_unreadable_gateway_answer_keeps_the_current_record_and_quotes_nothing(string json)
    {
        var record = Gateway.GetGateway(_gateway.RecordJson());

        Assert.Same(record, Gateway.GetGateway(json));
        Assert.Contains(_log.Errors, e => e.Contains("[Gateway]"));
        Assert.DoesNotContain("secret-token-value", _log.All);
    }

    [Fact]
    public void The_description_leaves_the_token_out()
    {
        _gateway.Token = "secret-token-value";
        Gateway.GetGateway(_gateway.RecordJson())!.Description();

        var line = Assert.Single(_log.Infos);
        Assert.Contains("\"storage_version\":7", line);
        Assert.DoesNotContain("secret-token-value", line);
        // The closing quote in the search text matters: it rules out the jwt_token field but lets
        // jwt_token_expire through.
        Assert.DoesNotContain("jwt_token\"", line);
    }

    /// <summary>
    /// The wait is the lifetime minus 600 seconds, with a floor of 60: 3600 gives 3000, 601 gives 1
    /// and is raised to 60, and 660 gives exactly 60.
    /// </summary>
    [Theory]
    [InlineData("an hour", 3600, 3000)]
    [InlineData("just over the margin: held to the floor", 601, 60)]
    [InlineData("ten minutes and a minute", 660, 60)]
    public void The_refresh_loop_renews_before_expiry_but_never_more_often_than_a_minute(string name, int expire, int seconds)
    {
        // The name only labels the case in the test results.
        _ = name;
        _gateway.ExpireSeconds = expire;
        var record = Gateway.GetGateway(_gateway.RecordJson())!;
        Task loop = null!;
        _host.Invoke(() => loop = record.AddJwtTokenTimer());

        // Stopping one second short shows that the refresh does not come early.
        _host.Advance(TimeSpan.FromSeconds(seconds - 1), frameSeconds: 0.5f);
        Assert.Empty(_gateway.RefreshTokens);
        _host.Advance(TimeSpan.FromSeconds(1), frameSeconds: 0.5f);
        // The answer arrives in real time, not engine time. Engine time may move on only after
        // this message, or part of the second wait could pass before the loop has started it.
        _host.Until(() => _log.Infos.Contains(Gateway.RefreshedMessage), "the first refresh");
        _host.Advance(TimeSpan.FromSeconds(seconds), frameSeconds: 0.5f);
        _host.Until(() => _gateway.RefreshTokens.Count == 2, "the second refresh");

        // Each refresh sent the token the one before it handed out.
        Assert.Equal(["token-0", "token-1"], _gateway.RefreshTokens);
        Assert.False(loop.IsCompleted);
        Assert.DoesNotContain("token-", _log.All);
    }

    [Fact]
    public void A_lifetime_within_the_margin_never_starts_the_loop()
    {
        // 600 minus the 600-second margin leaves nothing to wait for. The loop logs an error and
        // its task ends at once, without a fault.
        _gateway.ExpireSeconds = 600;
        var record = Gateway.GetGateway(_gateway.RecordJson())!;
        Task loop = null!;
        _host.Invoke(() => loop = record.AddJwtTokenTimer());

        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Contains(Gateway.TooShortMessage, _log.Errors);
        // Two minutes would cover two waits at the 60-second floor, so a loop that had started
        // would have sent something.
        _host.Advance(TimeSpan.FromSeconds(120), frameSeconds: 1f);
        Assert.Empty(_gateway.RefreshTokens);
    }

    [Theory]
    [InlineData("refused", "2")]
    [InlineData("expired", "3")]
    public void A_refused_or_expired_token_is_reported_and_kept(string name, string code)
    {
        _ = name;
        var record = Gateway.GetGateway(_gateway.RecordJson())!;
        _gateway.RefreshCode = code;

        _host.Run(() => record.UpdateStorageToken());
        // The second call shows that the old token is still in use, and that the event is raised
        // on each failure and not just once.
        _host.Run(() => record.UpdateStorageToken());

        Assert.Equal(2, _invalid);
        Assert.Equal("token-0", record.jwt_token);
        Assert.Equal(["token-0", "token-0"], _gateway.RefreshTokens);
        Assert.DoesNotContain(Gateway.RefreshedMessage, _log.Infos);
    }

    [Fact]
    public void An_answer_without_a_token_keeps_the_old_one_and_is_not_reported_as_success()
    {
        var record = Gateway.GetGateway(_gateway.RecordJson())!;
        // The empty token applies to the next answer only. The first refresh therefore keeps
        // token-0 and logs an error, and the second sends token-0 again and receives token-1,
        // which leaves one success message.
        _gateway.NextToken = "";

        _host.Run(() => record.UpdateStorageToken());
        _host.Run(() => record.UpdateStorageToken());

        Assert.Equal(["token-0", "token-0"], _gateway.RefreshTokens);
        Assert.Equal("token-1", record.jwt_token);
        Assert.Single(_log.Infos, l => l == Gateway.RefreshedMessage);
        Assert.Contains(_log.Errors, e => e.Contains("holds no token"));
    }

    [Fact]
    public void Another_error_code_is_logged_and_changes_nothing()
    {
        var record = Gateway.GetGateway(_gateway.RecordJson())!;
        // Unlike 2 and 3, this code raises no invalid-token event; it is only logged.
        _gateway.RefreshCode = "7";

        _host.Run(() => record.UpdateStorageToken());

        Assert.Contains("7", _log.Errors);
        Assert.Equal(0, _invalid);
        Assert.Equal("token-0", record.jwt_token);
    }

    [Fact]
    public void A_refused_request_ends_the_refresh_loop_with_a_logged_error()
    {
        _gateway.ExpireSeconds = 660;
        var record = Gateway.GetGateway(_gateway.RecordJson())!;
        // The refusal is an HTTP status here, not a code inside a normal answer, and that is what
        // stops the loop.
        _gateway.RefuseWithStatus = 401;
        Task loop = null!;
        _host.Invoke(() => loop = record.AddJwtTokenTimer());

        _host.Advance(TimeSpan.FromSeconds(60), frameSeconds: 0.5f);
        _host.Until(() => loop.IsCompleted, "the loop to end");

        // The loop catches the failure and logs it, so its task completes normally and callers see
        // no exception.
        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Contains(_log.Errors, e => e.Contains("the refresh loop stops"));
        _host.Advance(TimeSpan.FromSeconds(120), frameSeconds: 1f);
        Assert.Single(_gateway.RefreshTokens);
    }

    [Fact]
    public void Without_a_configured_host_a_refresh_fails_without_a_request()
    {
        // Replaces the setting from the constructor with one that has no host. The refresh must
        // throw before anything is sent.
        GameSettingData.Setting = new GameSetting();
        var record = Gateway.GetGateway(_gateway.RecordJson())!;

        Assert.Throws<InvalidOperationException>(() => _host.Run(() => record.UpdateStorageToken()));
        Assert.Empty(_server.Requests);
    }
}
