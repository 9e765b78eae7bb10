using System.Collections.Concurrent;

namespace TestSupport.Http;

/// <summary>
/// A scripted stand-in for the leaderboard service on 127.0.0.1, for the faults a real service does not make on
/// demand: each path answers from its script (statuses, malformed bodies, held answers) and then with its
/// default answer; every request is recorded.
/// </summary>
public sealed class LoopbackLeaderBoardFake : IDisposable
{
    /// <summary>Path of the score push.</summary>
    public const string ScorePath = "/leaderboard/api/v1/score";

    /// <summary>Path of the rank list.</summary>
    public const string ListPath = "/leaderboard/api/v1/list/by-rank";

    private readonly LoopbackHttpServer _server = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<LoopbackResponse>> _scripts = new(StringComparer.Ordinal);

    public LoopbackLeaderBoardFake()
    {
        _server.Map(ScorePath, _ => Next(ScorePath) ?? LoopbackResponse.Json(PushAnswer));
        _server.Map(ListPath, _ => Next(ListPath) ?? LoopbackResponse.Json(ListAnswer));
    }

    /// <summary>"http://127.0.0.1:{port}".</summary>
    public string BaseUrl => _server.BaseUrl;

    /// <summary>What a push is answered with once its script is used up.</summary>
    public string PushAnswer { get; set; } = "{\"data\":{}}";

    /// <summary>What a list is answered with once its script is used up.</summary>
    public string ListAnswer { get; set; } = "{\"data\":{}}";

    /// <summary>Every request, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => _server.Requests;

    /// <summary>The score pushes received.</summary>
    public IReadOnlyList<LoopbackRequest> Pushes => Requests.Where(static r => r.Path == ScorePath).ToList();

    /// <summary>The rank lists received.</summary>
    public IReadOnlyList<LoopbackRequest> Lists => Requests.Where(static r => r.Path == ListPath).ToList();

    /// <summary>Answers the next requests of <paramref name="path"/> with <paramref name="responses"/>, in order.</summary>
    public void Script(string path, params LoopbackResponse[] responses)
    {
        var queue = _scripts.GetOrAdd(path, static _ => new ConcurrentQueue<LoopbackResponse>());
        foreach (var response in responses) queue.Enqueue(response);
    }

    /// <summary>A JSON answer held until <paramref name="gate"/> completes.</summary>
    public static LoopbackResponse Held(Task gate, string json = "{\"data\":{}}", int status = 200) =>
        new() { Status = status, Body = System.Text.Encoding.UTF8.GetBytes(json), ContentType = "application/json; charset=utf-8", HoldUntil = gate };

    public void Dispose() => _server.Dispose();

    private LoopbackResponse? Next(string path) => _scripts.TryGetValue(path, out var queue) && queue.TryDequeue(out var next) ? next : null;
}
