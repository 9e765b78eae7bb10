using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NQ;

/// <summary>
/// The record a game server's gateway hands the client (version bounds, content addresses, review flag, session
/// token, storage version) and the handling of its session token: the token travels as the "Authorization"
/// default header of <see cref="App.Http"/>, and <see cref="AddJwtTokenTimer"/> renews it before it expires.
/// Nothing in the game fetches a record or starts the loop. The token is never written to the log.
/// </summary>
public class Gateway
{
    /// <summary>The refresh endpoint, after the settings' host.</summary>
    public const string RefreshPath = "/idle/jwt/refresh_jwt";

    /// <summary>The header that carries the token.</summary>
    public const string AuthorizationHeader = "Authorization";

    /// <summary>Logged when the token lives too briefly for a refresh loop.</summary>
    public const string TooShortMessage = "token过期时间过短";

    /// <summary>Logged after a refresh gave a new token.</summary>
    public const string RefreshedMessage = "更新jwt_token成功";

    /// <summary>How long before the token's expiry it is renewed.</summary>
    public static readonly TimeSpan ExpiryMargin = TimeSpan.FromSeconds(600);

    /// <summary>The shortest time between two refreshes, whatever lifetime the server sends.</summary>
    public static readonly TimeSpan MinRefreshInterval = TimeSpan.FromSeconds(60);

    private static Gateway? _current;

    static Gateway() => Engine.ProcessState.Register(nameof(Gateway), Reset);

    /// <summary>Lowest supported application version.</summary>
    public string min_app_version { get; set; } = string.Empty;

    /// <summary>Highest supported application version.</summary>
    public string max_app_version { get; set; } = string.Empty;

    /// <summary>Lowest supported content package version.</summary>
    public string min_gamepackage_version { get; set; } = string.Empty;

    /// <summary>Highest supported content package version.</summary>
    public string max_gamepackage_version { get; set; } = string.Empty;

    /// <summary>Main content address.</summary>
    public string cdn_url { get; set; } = string.Empty;

    /// <summary>Fallback content address.</summary>
    public string cdn_fallback_url { get; set; } = string.Empty;

    /// <summary>Store-review flag as the server sends it.</summary>
    public string is_review { get; set; } = string.Empty;

    /// <summary>The session token, sent verbatim as the "Authorization" header value.</summary>
    public string jwt_token { get; set; } = string.Empty;

    /// <summary>Token lifetime in seconds.</summary>
    public int jwt_token_expire { get; set; }

    /// <summary>Version of the player's server-side storage.</summary>
    public int storage_version { get; set; }

    /// <summary>
    /// Parses a gateway answer into the current record and puts its token in the "Authorization" header; empty
    /// or unreadable text changes nothing (the latter logged). Gives the current record, null before any.
    /// </summary>
    public static Gateway? GetGateway(string? json)
    {
        if (string.IsNullOrEmpty(json)) return _current;
        Gateway? parsed;
        try
        {
            parsed = Utility.Json.Deserialize<Gateway>(json);
        }
        catch (JsonException e)
        {
            // Only where it broke: the parser's own message may quote a value, and the answer holds the token.
            var path = (e as JsonReaderException)?.Path ?? (e as JsonSerializationException)?.Path;
            LogKit.E($"[Gateway] the gateway answer is not a readable record (at '{path}'), the current one stays");
            return _current;
        }
        if (parsed == null) return _current;
        _current = parsed;
        App.Http?.AddHeader(AuthorizationHeader, parsed.jwt_token ?? string.Empty);
        return _current;
    }

    // Forgets the current record.
    private static void Reset() => _current = null;

    /// <summary>Stores a non-empty token and makes it the "Authorization" header; an empty one is ignored.</summary>
    public void SetJwtToken(string? token)
    {
        if (string.IsNullOrEmpty(token)) return;
        jwt_token = token;
        App.Http?.AddHeader(AuthorizationHeader, token);
    }

    /// <summary>
    /// Renews the token for ever, <see cref="ExpiryMargin"/> before each expiry but never more often than
    /// <see cref="MinRefreshInterval"/>, waiting in real time. A lifetime within the margin refuses to start; a
    /// failed refresh is logged and ends the loop. Meant to run unawaited, so it never ends faulted.
    /// </summary>
    public async Task AddJwtTokenTimer()
    {
        var interval = TimeSpan.FromSeconds(jwt_token_expire) - ExpiryMargin;
        if (interval < TimeSpan.FromSeconds(1))
        {
            LogKit.E(TooShortMessage);
            return;
        }
        if (interval < MinRefreshInterval) interval = MinRefreshInterval;
        while (true)
        {
            await Tasks.DelayUnscaled(interval);
            try
            {
                await UpdateStorageToken();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Nobody awaits the loop: a fault left on its task would be lost, so it is said here.
                LogKit.E("[Gateway] the token refresh failed; the refresh loop stops: " + e.GetType().Name);
                return;
            }
        }
    }

    /// <summary>
    /// Asks the server for a new token with the current one. A refused or expired token raises
    /// "GATEWAY_TOKEN_INVALID" and keeps the token; other codes are logged. A failed request fails the task.
    /// </summary>
    public async Task UpdateStorageToken()
    {
        var http = App.Http ?? throw new InvalidOperationException("[Gateway] no HTTP kit to refresh the token with");
        var host = GameSettingData.GetHost();
        if (string.IsNullOrEmpty(host))
        {
            LogKit.E("[Gateway] no server host is configured; the token cannot be refreshed");
            throw new InvalidOperationException("no server host is configured");
        }

        var answer = await http.GetJsonWithDecrypto(host + RefreshPath, null, null);
        var code = answer["err_code"]?.ToString();
        switch (code)
        {
            case "0":
                var token = (answer["data"] as JObject)?["jwt_token"]?.ToString();
                if (string.IsNullOrEmpty(token))
                {
                    LogKit.E("[Gateway] the refresh answer holds no token; the current one stays");
                    return;
                }
                SetJwtToken(token);
                LogKit.I(RefreshedMessage);
                break;
            case "2":
            case "3":
                App.Event?.DispatchEvent(BuiltinEventDefine.Gateway.TokenInvalid);
                break;
            default:
                LogKit.E(code ?? "null");
                break;
        }
    }

    /// <summary>Logs the record as JSON, without its token.</summary>
    public void Description()
    {
        var json = JObject.FromObject(this, JsonSerializer.Create(Utility.Json.Settings));
        json.Remove(nameof(jwt_token));
        LogKit.I(json.ToString(Formatting.None));
    }
}
