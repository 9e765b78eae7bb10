using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace TestSupport.Http;

/// <summary>
/// A scripted QA gateway on 127.0.0.1: "/vorq/fs" answers the metadata list, the activity databases and pass-count
/// changes (applied to its metadata table, also for a level it did not know), "/vorq/frc" a country's configuration
/// generation. Each answer is the envelope {"err_code", "msg", "data": the record as JSON text}. The test scripts
/// faults for the next requests and may require a bearer token (401 without it); every request is recorded with
/// its raw query.
/// </summary>
public sealed class LoopbackQaGateway : IDisposable
{
    /// <summary>The list, activity and change path.</summary>
    public const string StoragePath = "/vorq/fs";

    /// <summary>The country configuration path.</summary>
    public const string RemoteConfigPath = "/vorq/frc";

    private readonly LoopbackHttpServer _server = new();
    private readonly ConcurrentQueue<QaGatewayFault> _faults = new();
    private readonly ConcurrentDictionary<string, Level> _levels = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _stalled = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackQaGateway()
    {
        _server.Map(StoragePath, Answer);
        _server.Map(RemoteConfigPath, Answer);
    }

    /// <summary>One level's record on the gateway.</summary>
    public sealed record Level(int PassCount, long Size = 1024, long SizeThreshold = 5242880, string Updated = "2026-03-01 10:00", long UpdatedTimestamp = 1772359200000);

    /// <summary>"http://127.0.0.1:{port}".</summary>
    public string BaseUrl => _server.BaseUrl;

    /// <summary>The generation the list answers.</summary>
    public string Generation { get; set; } = "gen_1";

    /// <summary>The generation a country configuration answers.</summary>
    public string CountryGeneration { get; set; } = "country_gen_1";

    /// <summary>When set, a request without "Authorization: Bearer {token}" is refused with 401.</summary>
    public string? RequiredToken { get; set; }

    /// <summary>Every request, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => _server.Requests;

    /// <summary>The level record under <paramref name="fileName"/>, or null.</summary>
    public Level? this[string fileName] => _levels.TryGetValue(fileName, out var level) ? level : null;

    /// <summary>Sets the record of the level whose file name is <paramref name="fileName"/>.</summary>
    public void SetLevel(string fileName, Level level) => _levels[fileName] = level;

    /// <summary>The next requests meet these faults, in order.</summary>
    public void Script(params QaGatewayFault[] faults)
    {
        foreach (var fault in faults) _faults.Enqueue(fault);
    }

    public void Dispose()
    {
        _stalled.TrySetResult();
        _server.Dispose();
    }

    private LoopbackResponse Answer(LoopbackRequest request)
    {
        var fault = _faults.TryDequeue(out var next) ? next : QaGatewayFault.None;
        if (RequiredToken != null && request.Header("Authorization") != "Bearer " + RequiredToken)
            return LoopbackResponse.Text("no token", 401);
        switch (fault)
        {
            case QaGatewayFault.NonJson:
                return LoopbackResponse.Text("<html>gateway down</html>", 200, "text/html");
            case QaGatewayFault.ServerError:
                return LoopbackResponse.Text("internal error", 500);
            case QaGatewayFault.Stall:
                return new LoopbackResponse { Body = "{}"u8.ToArray(), ContentType = "application/json", HoldUntil = _stalled.Task };
        }
        var query = Parse(request.Query);
        object payload;
        if (request.Path == RemoteConfigPath)
        {
            payload = new Dictionary<string, object> { ["generation"] = CountryGeneration };
        }
        else
        {
            var act = query.FirstOrDefault(static p => p.Key == "act").Value;
            switch (act)
            {
                case "get_list":
                    payload = new Dictionary<string, object>
                    {
                        ["data"] = _levels.ToDictionary(static p => p.Key, static p => (object)new Dictionary<string, object>
                        {
                            ["generation"] = "lv", ["pass_count"] = p.Value.PassCount, ["updated"] = p.Value.Updated,
                            ["size"] = p.Value.Size, ["size_threshold"] = p.Value.SizeThreshold, ["updated_timestamp"] = p.Value.UpdatedTimestamp,
                        }),
                        ["generation"] = fault == QaGatewayFault.EmptyGeneration ? "" : Generation,
                    };
                    break;
                case "set_pass_count":
                    var file = query.FirstOrDefault(static p => p.Key == "filename").Value ?? "";
                    var diff = int.Parse(query.FirstOrDefault(static p => p.Key == "pass_coun_diff_num").Value ?? "0", CultureInfo.InvariantCulture);
                    var changed = _levels.AddOrUpdate(file, _ => new Level(diff), (_, old) => old with { PassCount = old.PassCount + diff });
                    payload = new Dictionary<string, object> { ["pass_count"] = changed.PassCount };
                    break;
                case "get_activitydb":
                    payload = new Dictionary<string, object> { ["activity_db_generation"] = "act_1", ["language_db_generation"] = "lang_1" };
                    break;
                default:
                    return LoopbackResponse.Json(Envelope(2, "unknown act", ""));
            }
        }
        var data = fault == QaGatewayFault.BadPayload ? "not json {" : JsonSerializer.Serialize(payload);
        return LoopbackResponse.Json(Envelope(fault == QaGatewayFault.ErrorCode ? 1 : 0, "ok", data));
    }

    private static string Envelope(int code, string msg, string data) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["err_code"] = code, ["msg"] = msg, ["data"] = data });

    /// <summary>The pairs of a raw query, unescaped, in order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string rawQuery) =>
        rawQuery.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(static pair =>
        {
            var eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            var value = eq < 0 ? "" : pair[(eq + 1)..];
            return new KeyValuePair<string, string>(Uri.UnescapeDataString(key), Uri.UnescapeDataString(value));
        }).ToList();
}
