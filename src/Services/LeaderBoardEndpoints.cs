/*
 * Answers the leaderboard's HTTP requests on top of the store held in the options. Map binds a
 * path to each handler, and a handler goes through the same stages: resolve the token to a uid,
 * check the input, seed the board's rivals if it has none, then read or write scores. Input that
 * fails a check is answered with a 4xx JSON error before any board is touched, while an exception
 * from the store is logged and becomes a 500. The handlers keep no state of their own between
 * requests except one lock object, which they share so that seeding runs one request at a time.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace ZORara.Services;

/// <summary>
/// The service's two requests: the score push, committed before it is answered (500 when it could not be kept),
/// and the rank list. Both take the uid from the account's token; an unknown or missing token gets 401.
/// </summary>
public static partial class LeaderBoardEndpoints
{
    /// <summary>Id of the world board.</summary>
    public const string WorldBoard = "all";

    /// <summary>Path of the score push.</summary>
    public const string ScorePath = "/leaderboard/api/v1/score";

    /// <summary>Path of the rank list.</summary>
    public const string ListPath = "/leaderboard/api/v1/list/by-rank";

    /// <summary>The token header.</summary>
    public const string TokenHeader = "X-ACCESS-TOKEN";

    /// <summary>The highest score a push may set.</summary>
    public const long MaxScore = 1_000_000;

    /// <summary>The longest profile text a push may carry.</summary>
    public const int MaxInfoLength = 2048;

    /// <summary>The largest push body read.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    private const string EmptyAnswer = "{\"data\":{}}";

    /// <summary>Maps both requests on <paramref name="app"/>.</summary>
    public static void Map(WebApplication app, LeaderBoardServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        var log = app.Logger;
        // Created once per Map call and captured by both handlers, so a push and a list that reach
        // a new board together wait on the same lock.
        var seeding = new object();
        app.MapPost(ScorePath, (Func<HttpContext, Task<IResult>>)(context => Push(context, options, seeding, log)));
        app.MapGet(ListPath, (Func<HttpContext, IResult>)(context => List(context, options, seeding, log)));
    }

    /// <summary>Whether <paramref name="id"/> names a board: "all" or "c_" and a two-letter country code.</summary>
    public static bool IsBoardId(string? id) => id != null && (id == WorldBoard || CountryBoard().IsMatch(id));

    private static async Task<IResult> Push(HttpContext context, LeaderBoardServiceOptions options, object seeding, ILogger log)
    {
        var uid = Authenticate(context, options, log, out var lookupFailed);
        // Tested before the uid, because a failed lookup also returns null: in the other order a
        // store failure would be answered as 401, as if the token were wrong.
        if (lookupFailed) return Status(500, "the account could not be looked up");
        if (uid == null) return Status(401, "unknown token");
        // Read only after the token is accepted; null means the size limit was passed, not that
        // the body was empty.
        var text = await ReadBody(context.Request);
        if (text == null) return Status(413, "the body is too large");
        if (!TryReadPush(text, out var boards, out var scores, out var delta, out var info, out var problem)) return Status(400, problem);
        try
        {
            // One time for the whole push, so its rows carry the same stamp on each board.
            var now = options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
            var rows = new List<StoredScore>(boards.Count);
            for (var i = 0; i < boards.Count; i++)
            {
                EnsureRivals(boards[i], options, seeding, now);
                var score = scores[i];
                if (delta)
                {
                    // A player with no row on this board yet counts from 0.
                    var kept = options.Store.Scores(boards[i]).FirstOrDefault(s => s.Uid == uid)?.Score ?? 0;
                    // Sent values are never negative, so a delta can only add. The sum stops at
                    // the limit: 999,990 kept plus 50 sent gives 1,000,000. Without delta the sent
                    // value goes into the row as it is, with no comparison to the kept one.
                    score = Math.Clamp(kept + score, 0, MaxScore);
                }
                rows.Add(new StoredScore(boards[i], uid, score, info, now));
            }
            // Saved in one call after the loop, so an exception while a later board is prepared
            // leaves no score written for an earlier one.
            options.Store.SaveScores(rows);
            return Results.Text(EmptyAnswer, "application/json", Encoding.UTF8, 200);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFailure(log, "a score push", e.Message);
            return Status(500, "the score could not be stored");
        }
    }

    private static IResult List(HttpContext context, LeaderBoardServiceOptions options, object seeding, ILogger log)
    {
        var uid = Authenticate(context, options, log, out var lookupFailed);
        if (lookupFailed) return Status(500, "the account could not be looked up");
        if (uid == null) return Status(401, "unknown token");
        var query = context.Request.Query;
        // A repeated query key is joined with commas, so "boardList=all&boardList=c_us" reads like
        // "boardList=all,c_us". Empty entries are dropped, but duplicates still count towards the
        // limit of four below.
        var ids = query["boardList"].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (ids.Length == 0 || ids.Length > 4 || !ids.All(IsBoardId)) return Status(400, "boardList names no board");
        // NumberStyles.None takes digits only: a sign, a space, a missing value or a number too
        // large for an int ends in 400.
        if (!int.TryParse(query["minRank"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var minRank) || minRank < 1)
            return Status(400, "minRank is not a rank");
        if (!int.TryParse(query["count"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
            return Status(400, "count is not a count");
        // A larger count is cut, not refused: with the default limit, 5000 answers at most 1000
        // rows.
        count = Math.Min(count, options.MaxListCount);
        try
        {
            var now = options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
            var data = new Dictionary<string, IReadOnlyList<BoardRow>>(StringComparer.Ordinal);
            // A board named twice is answered once; a push refuses the same repetition, since each
            // name there is paired with a score.
            foreach (var id in ids.Distinct(StringComparer.Ordinal))
            {
                EnsureRivals(id, options, seeding, now);
                data[id] = BoardRanking.Rank(id, options.Store.Scores(id), options.Store.Rivals(id), now, minRank, count);
            }
            // The member names below are the JSON names on the wire, so renaming one changes the
            // answer clients receive.
            var body = JsonSerializer.Serialize(new
            {
                data = data.ToDictionary(static p => p.Key, static p => p.Value.Select(static r => new
                {
                    boardId = r.BoardId, uid = r.Uid, rank = r.Rank, score = r.Score, info = r.Info,
                })),
            });
            return Results.Text(body, "application/json", Encoding.UTF8, 200);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFailure(log, "a rank list", e.Message);
            return Status(500, "the board could not be read");
        }
    }

    // The uid of the request's token, or null (logged without the token).
    private static string? Authenticate(HttpContext context, LeaderBoardServiceOptions options, ILogger log, out bool failed)
    {
        failed = false;
        var token = context.Request.Headers[TokenHeader].ToString();
        // A missing header reads as an empty string. Both cases return with failed still false, so
        // the caller answers 401 without any lookup.
        if (string.IsNullOrEmpty(token) || token.Length > 512) return null;
        try
        {
            // Live accounts are asked first and receive the token itself; the store is asked only
            // when they give no uid, and then by the token's hash.
            var uid = options.LiveAccounts?.Invoke(token);
            if (!string.IsNullOrEmpty(uid)) return uid;
            uid = options.Store.FindUid(AccountToken.Hash(token));
            return string.IsNullOrEmpty(uid) ? null : uid;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFailure(log, "an account lookup", e.Message);
            failed = true;
            return null;
        }
    }

    private static void EnsureRivals(string boardId, LeaderBoardServiceOptions options, object seeding, long now)
    {
        // The check and the save share one lock; otherwise two first requests could both find no
        // rivals and both seed the board.
        lock (seeding)
        {
            if (options.Store.Rivals(boardId).Count > 0) return;
            options.Store.SaveRivals(boardId, RivalSeeder.Seed(boardId, options, now));
        }
    }

    /// <summary>
    /// On success boards[i] belongs to scores[i]; on failure problem holds the text for the 400 and
    /// the lists may be half filled.
    /// </summary>
    private static bool TryReadPush(string text, out List<string> boards, out List<long> scores, out bool delta, out string info, out string problem)
    {
        boards = new List<string>();
        scores = new List<long>();
        delta = false;
        info = "";
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on a root that is not an
            // object, and that exception is not a JsonException.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("boardList", out var boardList) || boardList.ValueKind != JsonValueKind.Array
                || !root.TryGetProperty("scoreList", out var scoreList) || scoreList.ValueKind != JsonValueKind.Array)
            {
                problem = "the body needs boardList and scoreList";
                return false;
            }
            foreach (var board in boardList.EnumerateArray())
            {
                var id = board.ValueKind == JsonValueKind.String ? board.GetString() : null;
                if (!IsBoardId(id) || boards.Contains(id!))
                {
                    problem = "boardList holds a name that is no board, or one twice";
                    return false;
                }
                boards.Add(id!);
            }
            foreach (var score in scoreList.EnumerateArray())
            {
                // TryGetInt64 throws on a non-number, hence the kind test before it; a fraction
                // such as 12.5 makes it return false. Both 0 and MaxScore are accepted.
                if (score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value) || value < 0 || value > MaxScore)
                {
                    problem = "scoreList holds a value that is no score";
                    return false;
                }
                scores.Add(value);
            }
            // Equal lengths are what let Push index scores by the board's position.
            if (boards.Count == 0 || boards.Count > 4 || boards.Count != scores.Count)
            {
                problem = "boardList and scoreList differ in length or are empty";
                return false;
            }
            // Only a literal true turns delta on; "true" as a string or 1 leaves the scores
            // absolute.
            if (root.TryGetProperty("delta", out var d)) delta = d.ValueKind == JsonValueKind.True;
            if (root.TryGetProperty("info", out var i) && i.ValueKind == JsonValueKind.String) info = i.GetString() ?? "";
            // Counted in UTF-16 characters after JSON escapes are decoded, not in bytes.
            if (info.Length > MaxInfoLength)
            {
                problem = "info is too long";
                return false;
            }
            return true;
        }
        catch (JsonException)
        {
            problem = "the body is not JSON";
            return false;
        }
    }

    private static async Task<string?> ReadBody(HttpRequest request)
    {
        // A chunked request has no ContentLength; the comparison with null is then false and the
        // count in the loop enforces the limit.
        if (request.ContentLength > MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            // Checked before the write, so the buffer never exceeds the limit; a body of exactly
            // 16,384 bytes still passes.
            if (buffer.Length + read > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        // GetBuffer returns the whole backing array, which can be longer than the data, so the
        // length must be passed along.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static IResult Status(int status, string message) =>
        Results.Text(JsonSerializer.Serialize(new { error = message }), "application/json", Encoding.UTF8, status);

    [LoggerMessage(Level = LogLevel.Error, Message = "The leaderboard store failed during {What}: {Message}")]
    private static partial void LogStoreFailure(ILogger logger, string what, string message);

    /// <summary>
    /// Lower case only: "c_us" matches, "c_US" does not.
    /// </summary>
    [GeneratedRegex("^c_[a-z]{2}$", RegexOptions.CultureInvariant)]
    private static partial Regex CountryBoard();
}
