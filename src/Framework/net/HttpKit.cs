using System.Net;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NQ;

/// <summary>
/// The framework's HTTP client: awaitable GET and POST with kit-wide default headers, per-call headers and query
/// parameters, results as the finished request, text, bytes or a JSON object, and two variants that wrap the body
/// in and unwrap the answer from the <see cref="CryptoAES"/> envelope. Awaits resume on the main thread. URLs and
/// bodies are logged; header values never are. Requests are neither retried nor cancelled by the kit.
/// </summary>
public class HttpKit : IDisposable
{
    /// <summary>The header every request carries, with <see cref="JsonContentType"/>.</summary>
    public const string ContentTypeHeader = "Content-type";

    /// <summary>The content type every request declares.</summary>
    public const string JsonContentType = "application/json";

    /// <summary>The time-out of a request unless changed: 30 seconds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Dictionary<string, string> defaultHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly HttpClient _client;
    private readonly TimeProvider _clock;

    /// <summary>A kit on its own connection pool, timing out on the system clock.</summary>
    public HttpKit() : this(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All }, null, disposeHandler: true)
    {
    }

    /// <summary>
    /// A kit sending through <paramref name="handler"/> and timing out on <paramref name="clock"/> (null: the
    /// system clock); tests hand in their own handler or a clock they move.
    /// </summary>
    public HttpKit(HttpMessageHandler handler, TimeProvider? clock = null, bool disposeHandler = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // The kit applies its own time-outs, on its own clock.
        _client = new HttpClient(handler, disposeHandler) { Timeout = Timeout.InfiniteTimeSpan };
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Closes the kit's connections; a request sent afterwards fails as a connection error.</summary>
    public void Dispose()
    {
        _client.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>How long a GET may take, answer body included; zero or less waits for ever.</summary>
    public TimeSpan GetTimeout { get; set; } = DefaultTimeout;

    /// <summary>How long a POST may take, answer body included; zero or less waits for ever.</summary>
    public TimeSpan PostTimeout { get; set; } = DefaultTimeout;

    /// <summary>Sets or replaces a header sent with every later request.</summary>
    public virtual void AddHeader(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        defaultHeaders[key] = value ?? string.Empty;
    }

    /// <summary>Removes a default header if present.</summary>
    public virtual void RemoveHeader(string key)
    {
        if (!string.IsNullOrEmpty(key)) defaultHeaders.Remove(key);
    }

    /// <summary>
    /// <paramref name="url"/> with the escaped entries of <paramref name="queryDict"/> appended as "k=v" joined by
    /// "&amp;", after "?" (or "&amp;" when the URL already holds "?"); unchanged for no entries.
    /// </summary>
    public static string UrlAppendParams(string url, IDictionary<string, string>? queryDict)
    {
        if (queryDict == null || queryDict.Count == 0) return url;
        var query = string.Join("&", queryDict.Select(static p =>
            Uri.EscapeDataString(p.Key ?? string.Empty) + "=" + Uri.EscapeDataString(p.Value ?? string.Empty)));
        return url + (url.Contains('?') ? "&" : "?") + query;
    }

    /// <summary>Sends a GET; the finished request (also when it failed), or null when it could not be sent.</summary>
    public virtual async Task<HttpResult?> Get(string url, IDictionary<string, string>? queryDict = null, IDictionary<string, string>? headers = null)
    {
        try
        {
            var full = UrlAppendParams(url, queryDict);
            using var request = Build(HttpMethod.Get, full, [], headers);
            LogKit.I("Http: Send==>" + full);
            return await Exchange(request, url, GetTimeout);
        }
        catch (Exception e)
        {
            LogKit.E(e.Message);
            return null;
        }
    }

    /// <summary>The body text of a successful GET, else null.</summary>
    public virtual async Task<string?> GetString(string url, IDictionary<string, string>? queryDict = null, IDictionary<string, string>? headers = null) =>
        Successful(await Get(url, queryDict, headers))?.Text;

    /// <summary>The body bytes of a successful GET, else null.</summary>
    public virtual async Task<byte[]?> GetBinary(string url, IDictionary<string, string>? queryDict = null, IDictionary<string, string>? headers = null) =>
        Successful(await Get(url, queryDict, headers))?.Data;

    /// <summary>The body of a successful GET as a JSON object; fails ("GetJson {url} failed") without one, or on bad JSON.</summary>
    public virtual async Task<JObject> GetJson(string url, IDictionary<string, string>? queryDict = null, IDictionary<string, string>? headers = null) =>
        ParseObject(await GetString(url, queryDict, headers), url);

    /// <summary><see cref="GetJson"/> with "data" decrypted and parsed when "err_code" is "0".</summary>
    public virtual async Task<JObject> GetJsonWithDecrypto(string url, IDictionary<string, string>? queryDict = null, IDictionary<string, string>? headers = null) =>
        Unwrap(await GetJson(url, queryDict, headers));

    /// <summary>POSTs <paramref name="postData"/> as UTF-8; null without sending when it is empty, or when it could not be sent.</summary>
    public virtual async Task<HttpResult?> Post(string url, string postData, IDictionary<string, string>? headers = null)
    {
        if (string.IsNullOrEmpty(postData)) return null;
        try
        {
            using var request = Build(HttpMethod.Post, url, Utf8NoBom.GetBytes(postData), headers);
            return await Exchange(request, url, PostTimeout);
        }
        catch (Exception e)
        {
            LogKit.E(e.Message);
            return null;
        }
    }

    /// <summary>POSTs the JSON object of <paramref name="postData"/> (null: {}); null when it could not be sent.</summary>
    public virtual async Task<HttpResult?> Post(string url, IDictionary<string, string>? postData, IDictionary<string, string>? headers = null)
    {
        try
        {
            var text = Utility.Json.Serialize(postData ?? new Dictionary<string, string>());
            LogKit.I("Http: Send==>" + url + " ," + text);
            using var request = Build(HttpMethod.Post, url, Utf8NoBom.GetBytes(text), headers);
            return await Exchange(request, url, PostTimeout);
        }
        catch (Exception e)
        {
            LogKit.E(e.Message);
            return null;
        }
    }

    /// <summary>The body text of a successful map POST, else null.</summary>
    public virtual async Task<string?> PostString(string url, IDictionary<string, string>? postData, IDictionary<string, string>? headers = null) =>
        Successful(await Post(url, postData, headers))?.Text;

    /// <summary>The body bytes of a successful map POST, else null.</summary>
    public virtual async Task<byte[]?> PostBinary(string url, IDictionary<string, string>? postData, IDictionary<string, string>? headers = null) =>
        Successful(await Post(url, postData, headers))?.Data;

    /// <summary>The body of a successful map POST as a JSON object; fails ("GetJson {url} failed") without one, or on bad JSON.</summary>
    public virtual async Task<JObject> PostJson(string url, IDictionary<string, string>? postData, IDictionary<string, string>? headers = null) =>
        ParseObject(await PostString(url, postData, headers), url);

    /// <summary>
    /// POSTs {"data": the encrypted JSON of <paramref name="postData"/>} ({} without a map) and returns the answer
    /// with "data" decrypted and parsed when "err_code" is "0"; any other answer comes back as received.
    /// </summary>
    public virtual async Task<JObject> PostJsonWithDecrypto(string url, IDictionary<string, string>? postData, IDictionary<string, string>? headers = null)
    {
        var envelope = new Dictionary<string, string>();
        if (postData != null) envelope["data"] = CryptoAES.Encrypt(Utility.Json.Serialize(postData));
        return Unwrap(await PostJson(url, envelope, headers));
    }

    private HttpRequestMessage Build(HttpMethod method, string url, byte[] body, IDictionary<string, string>? headers)
    {
        var request = new HttpRequestMessage(method, url) { Content = new ByteArrayContent(body) };
        try
        {
            var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { [ContentTypeHeader] = JsonContentType };
            foreach (var (name, value) in defaultHeaders) all[name] = value;
            if (headers != null)
                foreach (var (name, value) in headers) all[name] = value;
            foreach (var (name, value) in all) SetHeader(request, name, value ?? string.Empty);
            return request;
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    // Errors name the header, never its value: values carry tokens.
    private static void SetHeader(HttpRequestMessage request, string name, string value)
    {
        if (string.IsNullOrEmpty(name) || name.Any(static c => c <= ' ' || c >= 0x7F || c == ':'))
            throw new ArgumentException("a header name is empty or holds characters a header name cannot have");
        if (value.Any(static c => c is '\r' or '\n' or '\0'))
            throw new ArgumentException($"the value of header '{name}' holds a line break; the request is not sent");
        if (request.Headers.TryAddWithoutValidation(name, value)) return;
        request.Content!.Headers.Remove(name);
        if (!request.Content.Headers.TryAddWithoutValidation(name, value))
            throw new ArgumentException($"header '{name}' cannot be set on a request");
    }

    private async Task<HttpResult> Exchange(HttpRequestMessage request, string url, TimeSpan timeout)
    {
        var result = await Transfer(request, timeout);
        // The awaits above resume on the caller's context; this makes sure of the main thread when the engine runs.
        if (EngineRuntime.Current != null) await Tasks.SwitchToMainThread();
        if (!result.IsSuccess) LogKit.E(result.Error);
        LogKit.I("Http: Receive==>" + url + " ," + (result.Text ?? string.Empty));
        return result;
    }

    private async Task<HttpResult> Transfer(HttpRequestMessage request, TimeSpan timeout)
    {
        var method = request.Method.Method;
        var url = request.RequestUri?.ToString() ?? string.Empty;
        using var limit = new CancellationTokenSource(timeout > TimeSpan.Zero ? timeout : Timeout.InfiniteTimeSpan, _clock);
        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new HttpResult(method, url, HttpOutcome.Success, status, string.Empty, body)
                : new HttpResult(method, url, HttpOutcome.ProtocolError, status,
                    $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd(), body);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return new HttpResult(method, url, HttpOutcome.Timeout, 0, "Request timeout", null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException)
        {
            return new HttpResult(method, url, HttpOutcome.ConnectionError, 0, e.Message, null);
        }
    }

    private static HttpResult? Successful(HttpResult? result) => result is { IsSuccess: true } ? result : null;

    private static JObject ParseObject(string? text, string url)
    {
        if (string.IsNullOrEmpty(text)) throw new HttpRequestException("GetJson " + url + " failed");
        return ParseToken(text) as JObject ?? throw new JsonReaderException("GetJson " + url + ": the answer is not a JSON object");
    }

    // Strings stay strings (no date guessing), so a value read and written back is unchanged.
    private static JToken ParseToken(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("unexpected text after the JSON value");
        return token;
    }

    private static JObject Unwrap(JObject answer)
    {
        if (answer["err_code"]?.ToString() != "0") return answer;
        var data = answer["data"];
        var cipher = data?.Type == JTokenType.String ? data.Value<string>() : data?.ToString(Formatting.None);
        if (string.IsNullOrEmpty(cipher)) throw new JsonReaderException("the answer's \"data\" holds no cipher text");
        answer["data"] = ParseToken(CryptoAES.Decrypt(cipher));
        return answer;
    }
}
