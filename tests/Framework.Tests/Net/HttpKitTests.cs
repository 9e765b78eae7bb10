/*
 * Tests HttpKit, the HTTP client wrapper, against a loopback server: query building, headers,
 * logging, JSON and encrypted envelopes, time-outs and failures. Calls run through HeadlessHost,
 * which pumps the main thread until the task ends, so a test can also check where an await
 * resumes. Time-outs follow a fake clock that moves only when a test advances it. Failures take
 * three forms, which the tests keep apart: a result with an outcome, a null, or an exception from
 * the JSON calls.
 */
using TestSupport;
using Engine;
using Framework.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NQ;
using TestSupport.Http;

namespace Framework.Tests.Net;

public sealed class HttpKitTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Drives the kit's time-outs, so a thirty-second limit is tested without waiting for it.
    /// </summary>
    private readonly FakeTimeProvider _clock = new();
    private readonly HttpKit _kit;

    /// <summary>
    /// Built in the constructor because a field initializer cannot refer to another instance field
    /// such as _clock.
    /// </summary>
    public HttpKitTests() => _kit = new HttpKit(new SocketsHttpHandler(), _clock, disposeHandler: true);

    public void Dispose()
    {
        // One test disposes the kit itself, so a second Dispose has to be harmless.
        _kit.Dispose();
        _log.Dispose();
        _server.Dispose();
        _host.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// The first entry is joined with "?" unless the url already has a query, in which case it is
    /// joined with "&amp;": "?x=0" becomes "?x=0&amp;a=1&amp;b=2".
    /// </summary>
    [Theory]
    [InlineData("no query yet", "http://h/p", "http://h/p?a=1&b=2")]
    [InlineData("query already there", "http://h/p?x=0", "http://h/p?x=0&a=1&b=2")]
    public void Query_entries_follow_the_url_in_map_order(string name, string url, string expected)
    {
        _ = name;
        Assert.Equal(expected, HttpKit.UrlAppendParams(url, new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }));
    }

    [Fact]
    public void No_query_entries_leave_the_url_unchanged_and_keys_and_values_are_escaped()
    {
        Assert.Equal("http://h/p", HttpKit.UrlAppendParams("http://h/p", new Dictionary<string, string>()));
        Assert.Equal("http://h/p", HttpKit.UrlAppendParams("http://h/p", null));
        // An unescaped "&" or "=" would split the value into further entries. The letter é becomes
        // its two UTF-8 bytes, %C3%A9.
        Assert.Equal("http://h/p?a%20b=x%26y%3Dz%2F%C3%A9",
            HttpKit.UrlAppendParams("http://h/p", new Dictionary<string, string> { ["a b"] = "x&y=z/é" }));
    }

    [Fact]
    public void A_get_sends_the_escaped_query_and_resumes_on_the_main_thread()
    {
        _server.Map("/rank", LoopbackResponse.Json("{\"ok\":true}"));
        var mainThread = Environment.CurrentManagedThreadId;
        // Not a real thread id, so the comparison below fails if the code after the await never
        // runs.
        var resumedOn = -1;

        var text = _host.Run(async () =>
        {
            var body = await _kit.GetString(_server.Url("/rank"), new Dictionary<string, string> { ["name"] = "a&b c" });
            resumedOn = Environment.CurrentManagedThreadId;
            return body;
        });

        Assert.Equal("{\"ok\":true}", text);
        Assert.Equal(mainThread, resumedOn);
        var request = Assert.Single(_server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("name=a%26b%20c", request.Query);
        // The content type is sent with a GET too, although it has no body.
        Assert.Equal("application/json", request.Header("Content-Type"));
        // The send line logs the url with its query, while the receive line logs the url as the
        // caller gave it, followed by the body.
        Assert.Contains("Http: Send==>" + _server.Url("/rank") + "?name=a%26b%20c", _log.Infos);
        Assert.Contains("Http: Receive==>" + _server.Url("/rank") + " ,{\"ok\":true}", _log.Infos);
    }

    [Fact]
    public void Default_headers_go_with_every_request_and_a_call_header_overrides_one_for_that_call_only()
    {
        _server.Map("/h", LoopbackResponse.Text("x"));
        _kit.AddHeader("Authorization", "Bearer default-secret");
        _kit.AddHeader("X-APP-ID", "app");

        // The null is the query map; the third argument holds the headers for this call. The
        // second request then shows that the default value came back unchanged.
        _host.Run(() => _kit.GetString(_server.Url("/h"), null, new Dictionary<string, string> { ["Authorization"] = "Bearer call-secret" }));
        _host.Run(() => _kit.GetString(_server.Url("/h")));
        _kit.RemoveHeader("X-APP-ID");
        _host.Run(() => _kit.GetString(_server.Url("/h")));

        var requests = _server.Requests;
        Assert.Equal("Bearer call-secret", requests[0].Header("Authorization"));
        Assert.Equal("app", requests[0].Header("X-APP-ID"));
        Assert.Equal("Bearer default-secret", requests[1].Header("Authorization"));
        Assert.Null(requests[2].Header("X-APP-ID"));
        // Both authorization values contain "secret", so one check covers the default and the
        // override.
        Assert.DoesNotContain("secret", _log.All);
    }

    [Fact]
    public void A_header_value_with_a_line_break_is_not_sent_and_is_not_logged()
    {
        _server.Map("/h", LoopbackResponse.Text("x"));

        // A line break ends a header, so this value would turn into two headers. The kit sends
        // nothing and returns null, not a result with an outcome.
        var result = _host.Run(() => _kit.Get(_server.Url("/h"), null,
            new Dictionary<string, string> { ["X-ACCESS-TOKEN"] = "tok-123\r\nX-Evil: 1" }));

        Assert.Null(result);
        Assert.Empty(_server.Requests);
        // The error names the header so that it can be found, but leaves out the value.
        Assert.Contains(_log.Errors, e => e.Contains("X-ACCESS-TOKEN"));
        Assert.DoesNotContain("tok-123", _log.All);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_gives_a_failed_request_no_text_and_a_failed_json_task(int status)
    {
        _server.Map("/e", LoopbackResponse.Text("nope", status));
        var url = _server.Url("/e");

        // The same failure seen through four calls: Get keeps the status and the body, GetString
        // and GetBinary give null, and GetJson throws. A caller that needs the reason has to use
        // Get.
        var result = _host.Run(() => _kit.Get(url));
        var text = _host.Run(() => _kit.GetString(url));
        var bytes = _host.Run(() => _kit.GetBinary(url));
        // Only the message is pinned down, not the exception type.
        var json = Assert.ThrowsAny<Exception>(() => _host.Run(() => _kit.GetJson(url)));

        Assert.NotNull(result);
        Assert.Equal(HttpOutcome.ProtocolError, result.Outcome);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal("nope", result.Text);
        Assert.Null(text);
        Assert.Null(bytes);
        Assert.Equal("GetJson " + url + " failed", json.Message);
        Assert.Contains(_log.Errors, e => e.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Cut-off text, an array in place of an object, and text after a complete object must all
    /// fail, and not give an empty or partial result.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":1} trailing")]
    public void Malformed_json_fails_the_json_task(string body)
    {
        _server.Map("/j", LoopbackResponse.Json(body));

        Assert.ThrowsAny<JsonException>(() => _host.Run(() => _kit.GetJson(_server.Url("/j"))));
    }

    [Fact]
    public void Json_answers_keep_date_like_strings_as_sent()
    {
        // Json.NET by default turns date-like strings into date tokens, and reading one back as
        // text can change its form. The token must therefore stay a string.
        _server.Map("/j", LoopbackResponse.Json("{\"when\":\"2026-01-02T03:04:05Z\",\"n\":1.5}"));

        var json = _host.Run(() => _kit.GetJson(_server.Url("/j")));

        Assert.Equal(JTokenType.String, json["when"]!.Type);
        Assert.Equal("2026-01-02T03:04:05Z", json["when"]!.Value<string>());
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public void A_request_without_an_answer_fails_after_thirty_seconds(string method)
    {
        // Holds the server's answer back until the gate is set, so only the time-out can end the
        // request.
        var gate = new TaskCompletionSource();
        _server.Map("/slow", new LoopbackResponse { HoldUntil = gate.Task, Body = "late"u8.ToArray() });
        Task<HttpResult?> pending = null!;
        _host.Invoke(() => pending = method == "GET"
            ? _kit.Get(_server.Url("/slow"))
            : _kit.Post(_server.Url("/slow"), new Dictionary<string, string> { ["a"] = "1" }));
        // The request travels in real time, so the fake clock may move only once it is under way.
        _host.Until(() => _server.Requests.Count == 1, "the request to arrive");

        // 29.9 seconds must not be enough; the 0.1 added below reaches exactly 30.
        _clock.Advance(TimeSpan.FromSeconds(29.9));
        // Continuations run on pumped frames. Without these steps the task could look unfinished
        // only because nothing had been given the chance to finish it.
        _host.StepFrames(3);
        Assert.False(pending.IsCompleted);

        _clock.Advance(TimeSpan.FromSeconds(0.1));
        var result = _host.Await(pending);
        Assert.NotNull(result);
        Assert.Equal(HttpOutcome.Timeout, result.Outcome);
        Assert.Contains("Request timeout", _log.Errors);
        // Releases the held answer so that the server can finish the request before it is
        // disposed.
        gate.SetResult();
    }

    [Fact]
    public void The_post_time_out_is_a_setting()
    {
        var gate = new TaskCompletionSource();
        _server.Map("/slow", new LoopbackResponse { HoldUntil = gate.Task });
        // Set before the call. Five seconds on the clock then end the request, where the default
        // would still be waiting.
        _kit.PostTimeout = TimeSpan.FromSeconds(5);
        Task<HttpResult?> pending = null!;
        _host.Invoke(() => pending = _kit.Post(_server.Url("/slow"), "{}"));
        _host.Until(() => _server.Requests.Count == 1, "the request to arrive");

        _clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(HttpOutcome.Timeout, _host.Await(pending)!.Outcome);
        gate.SetResult();
    }

    [Fact]
    public void An_empty_text_post_sends_nothing()
    {
        // An empty text body gives null without a request. An encrypted post with a null map
        // behaves differently: it does send a request.
        var result = _host.Run(() => _kit.Post(_server.Url("/p"), "", null));

        Assert.Null(result);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Posts_send_raw_utf8_json_and_a_map_post_logs_its_body()
    {
        // The server echoes the body, so the returned text shows exactly what was sent.
        _server.Map("/p", request => LoopbackResponse.Text("got " + request.BodyText));
        var map = new Dictionary<string, string> { ["name"] = "Zoë", ["score"] = "12" };

        var fromMap = _host.Run(() => _kit.PostString(_server.Url("/p"), map));
        var fromText = _host.Run(async () => (await _kit.Post(_server.Url("/p"), "{\"s\":1}"))!.Text);

        // The map becomes a JSON object with "ë" written as itself, not as an escape, and "12"
        // stays a string because the map's values are strings.
        Assert.Equal("got {\"name\":\"Zoë\",\"score\":\"12\"}", fromMap);
        Assert.Equal("got {\"s\":1}", fromText);
        Assert.All(_server.Requests, r => Assert.Equal("POST", r.Method));
        Assert.All(_server.Requests, r => Assert.Equal("application/json", r.Header("Content-Type")));
        Assert.Contains("Http: Send==>" + _server.Url("/p") + " ,{\"name\":\"Zoë\",\"score\":\"12\"}", _log.Infos);
    }

    [Fact]
    public void An_envelope_answer_with_err_code_0_comes_back_decrypted()
    {
        // The payload is itself JSON, so the kit has to decrypt the data field and then parse the
        // result.
        var cipher = CryptoAES.Encrypt("{\"storage_version\":3,\"names\":[\"a\"]}");
        _server.Map("/env", LoopbackResponse.Json($"{{\"err_code\":0,\"data\":\"{cipher}\",\"msg\":\"ok\"}}"));

        var answer = _host.Run(() => _kit.GetJsonWithDecrypto(_server.Url("/env")));

        // The decrypted object takes the place of the cipher text under "data", while the other
        // envelope fields stay as they came.
        Assert.Equal(3, answer["data"]!["storage_version"]!.Value<int>());
        Assert.Equal("ok", answer["msg"]!.Value<string>());
        // This name occurs only in the plain payload, so finding it would mean that decrypted
        // content was logged.
        Assert.DoesNotContain("storage_version", _log.All);
    }

    [Fact]
    public void An_envelope_answer_with_another_err_code_comes_back_as_received()
    {
        // The data here is not cipher text, so the kit must look at err_code before it tries to
        // decrypt. The code is also a string here, where the other envelopes use a number.
        _server.Map("/env", LoopbackResponse.Json("{\"err_code\":\"2\",\"data\":\"not cipher\"}"));

        var answer = _host.Run(() => _kit.GetJsonWithDecrypto(_server.Url("/env")));

        Assert.Equal("2", answer["err_code"]!.ToString());
        Assert.Equal("not cipher", answer["data"]!.Value<string>());
    }

    [Fact]
    public void An_encrypted_post_wraps_the_map_and_unwraps_the_answer()
    {
        _server.Map("/env", request =>
        {
            // Without a data string the server answers with err_code 1, which is the path taken by
            // the null map below. Otherwise it decrypts and encrypts again, so the echo works only
            // if the kit sent valid cipher text.
            if (JObject.Parse(request.BodyText)["data"]?.Value<string>() is not { } sent) return LoopbackResponse.Json("{\"err_code\":1}");
            var echo = CryptoAES.Encrypt(CryptoAES.Decrypt(sent));
            return LoopbackResponse.Json($"{{\"err_code\":0,\"data\":\"{echo}\"}}");
        });

        var answer = _host.Run(() => _kit.PostJsonWithDecrypto(_server.Url("/env"), new Dictionary<string, string> { ["k"] = "v" }));
        var empty = _host.Run(() => _kit.PostJsonWithDecrypto(_server.Url("/env"), null));

        Assert.Equal("v", answer["data"]!["k"]!.Value<string>());
        // A null map is sent as an empty object with no data field, not skipped.
        Assert.Equal("{}", _server.Requests[1].BodyText);
        Assert.Equal(1, empty["err_code"]!.Value<int>());
    }

    [Fact]
    public void A_refused_connection_gives_a_failed_request_and_an_unusable_url_gives_none()
    {
        // Starting and closing a server gives an address where nothing listens any more; the url
        // has to be read before the server is disposed.
        var closed = new LoopbackHttpServer();
        var url = closed.Url("/gone");
        closed.Dispose();

        var refused = _host.Run(() => _kit.Get(url));
        // No request can be made from this text, so there is no result at all. The refused
        // connection did have a request, and gives a result that carries the outcome.
        var invalid = _host.Run(() => _kit.Get("not a url"));

        Assert.Equal(HttpOutcome.ConnectionError, refused!.Outcome);
        Assert.Null(invalid);
        Assert.Null(_host.Run(() => _kit.GetString(url)));
    }

    [Fact]
    public void A_disposed_kit_sends_nothing_and_reports_a_connection_error()
    {
        _server.Map("/rank", LoopbackResponse.Json("{\"ok\":true}"));
        // The route is mapped and the server is running, so the failure can only come from the
        // disposed kit. It is reported as an outcome, and no exception reaches the caller.
        _kit.Dispose();

        var result = _host.Run(() => _kit.Get(_server.Url("/rank")));

        Assert.Equal(HttpOutcome.ConnectionError, result!.Outcome);
        Assert.Empty(_server.Requests);
    }
}
