using System.Collections.Concurrent;
using System.Text.Json;

namespace TestSupport.Http;

/// <summary>
/// A game server's gateway on a <see cref="LoopbackHttpServer"/>: "/idle/gateway" answers the gateway record
/// as plain JSON, "/idle/jwt/refresh_jwt" answers a token refresh in the cipher envelope, {"err_code": C,
/// "data": cipher text of {"jwt_token": T}}. The test scripts the code, the next token or a refusal, and reads
/// the "Authorization" header of every refresh. The cipher comes from the caller, who owns the key.
/// </summary>
public sealed class LoopbackGateway
{
    /// <summary>The gateway record's path.</summary>
    public const string GatewayPath = "/idle/gateway";

    /// <summary>The token refresh's path.</summary>
    public const string RefreshPath = "/idle/jwt/refresh_jwt";

    private readonly Func<string, string> _encrypt;
    private readonly ConcurrentQueue<string?> _refreshTokens = new();
    private int _issued;

    public LoopbackGateway(LoopbackHttpServer server, Func<string, string> encrypt)
    {
        _encrypt = encrypt;
        server.Map(GatewayPath, _ => LoopbackResponse.Json(RecordJson()));
        server.Map(RefreshPath, Refresh);
    }

    /// <summary>The token the gateway record hands out.</summary>
    public string Token { get; set; } = "token-0";

    /// <summary>The token lifetime in seconds the gateway record states.</summary>
    public int ExpireSeconds { get; set; } = 3600;

    /// <summary>The "err_code" of refresh answers: "0" issues a new token, "2" refuses, "3" reports it expired.</summary>
    public string RefreshCode { get; set; } = "0";

    /// <summary>When set, refreshes are answered with this HTTP status and no envelope.</summary>
    public int? RefuseWithStatus { get; set; }

    /// <summary>When set, the next issued token is this text (an empty text: an answer without a token).</summary>
    public string? NextToken { get; set; }

    /// <summary>The "Authorization" header of each refresh, in order.</summary>
    public IReadOnlyList<string?> RefreshTokens => _refreshTokens.ToArray();

    /// <summary>The gateway record's JSON text.</summary>
    public string RecordJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["min_app_version"] = "1.0.0",
        ["max_app_version"] = "9.9.9",
        ["min_gamepackage_version"] = "1",
        ["max_gamepackage_version"] = "99",
        ["cdn_url"] = "https://cdn.example",
        ["cdn_fallback_url"] = "https://cdn2.example",
        ["is_review"] = "0",
        ["jwt_token"] = Token,
        ["jwt_token_expire"] = ExpireSeconds,
        ["storage_version"] = 7,
    });

    private LoopbackResponse Refresh(LoopbackRequest request)
    {
        _refreshTokens.Enqueue(request.Header("Authorization"));
        if (RefuseWithStatus is { } status) return LoopbackResponse.Json("{\"error\":\"refused\"}", status);
        if (RefreshCode != "0") return LoopbackResponse.Json($"{{\"err_code\":{RefreshCode},\"data\":\"\"}}");
        var token = NextToken ?? "token-" + Interlocked.Increment(ref _issued);
        NextToken = null;
        var data = _encrypt(JsonSerializer.Serialize(new Dictionary<string, string> { ["jwt_token"] = token }));
        return LoopbackResponse.Json(JsonSerializer.Serialize(new Dictionary<string, object> { ["err_code"] = 0, ["data"] = data }));
    }
}
