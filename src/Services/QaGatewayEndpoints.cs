using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace ZORara.Services;

/// <summary>
/// The QA gateway's operations over the served catalogue: the metadata list, a level's pass-count change (kept in
/// SQLite before it is answered), a country's configuration generation, and the activity databases (none here).
/// Every answer is the envelope {"err_code", "msg", "data": the record as JSON text}; a refused request has a
/// non-zero err_code. With a token set, a request without it gets 401. A marks file that cannot be opened leaves
/// the operations unmapped (logged) rather than stopping the service beside them.
/// </summary>
public static class QaGatewayEndpoints
{
    /// <summary>The list, change and activity path.</summary>
    public const string StoragePath = "/vorq/fs";

    /// <summary>The country configuration path.</summary>
    public const string RemoteConfigPath = "/vorq/frc";

    private const string FilePrefix = "ManifestPackage_ArtPackage_";
    private const string FileSuffix = ".version";

    /// <summary>Maps the operations on <paramref name="app"/>.</summary>
    public static void Map(WebApplication app, QaGatewayOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var log = app.Logger;
        try
        {
            options.Marks.Open();
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            // The boards still run; the QA operations are not there (404) until the file is mended.
            log.LogError("[QA] the marks file {Path} cannot be opened, the QA operations are not served: {Message}", options.Marks.Path, e.Message);
            return;
        }
        app.MapGet(StoragePath, (Func<HttpContext, Task<IResult>>)(context => Storage(context, options, log, post: false)));
        app.MapPost(StoragePath, (Func<HttpContext, Task<IResult>>)(context => Storage(context, options, log, post: true)));
        app.MapGet(RemoteConfigPath, (Func<HttpContext, Task<IResult>>)(context => Country(context, options)));
    }

    /// <summary>The level file name of <paramref name="psdId"/>.</summary>
    public static string FileName(string psdId) => FilePrefix + psdId + FileSuffix;

    private static async Task<IResult> Storage(HttpContext context, QaGatewayOptions options, ILogger log, bool post)
    {
        if (!Authorised(context, options)) return Results.Text("unknown token", statusCode: 401);
        var query = context.Request.Query;
        var act = query["act"].ToString();
        var catalogue = await options.Catalogue(context.RequestAborted).ConfigureAwait(false);
        if (catalogue == null) return Envelope(3, "the catalogue is not loaded yet", null);
        switch (act)
        {
            case "get_list" when !post:
                var marks = options.Marks.All();
                var data = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var level in catalogue.Levels)
                {
                    var file = FileName(level.PsdId);
                    var mark = marks.GetValueOrDefault(file);
                    data[file] = new Dictionary<string, object>
                    {
                        ["generation"] = level.Generation,
                        ["pass_count"] = mark?.PassCount ?? 0,
                        ["updated"] = mark == null ? "" : DateTimeOffset.FromUnixTimeMilliseconds(mark.UpdatedAt).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
                        ["size"] = level.Size,
                        ["size_threshold"] = options.SizeThreshold,
                        ["updated_timestamp"] = mark?.UpdatedAt ?? 0,
                    };
                }
                return Envelope(0, "ok", new Dictionary<string, object> { ["data"] = data, ["generation"] = catalogue.ConfigGeneration });
            case "set_pass_count" when post:
                var fileName = query["filename"].ToString();
                var known = catalogue.Levels.Any(l => FileName(l.PsdId) == fileName);
                if (!known) return Envelope(4, "unknown level", null);
                if (query["pass_coun_diff_num"].ToString() is not ("1" or "-1" or "+1")) return Envelope(2, "the change is +1 or -1", null);
                var diff = query["pass_coun_diff_num"].ToString() == "-1" ? -1 : 1;
                var operatorId = query["operator"].ToString();
                if (operatorId.Length is 0 or > 64) return Envelope(2, "no operator", null);
                try
                {
                    var count = options.Marks.Change(fileName, diff, operatorId, options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
                    return Envelope(0, "ok", new Dictionary<string, object> { ["pass_count"] = count });
                }
                catch (Microsoft.Data.Sqlite.SqliteException e)
                {
                    log.LogError("[QA] a mark could not be kept: {Message}", e.Message);
                    return Envelope(5, "the mark could not be kept", null);
                }
            case "get_activitydb" when !post:
                return Envelope(6, "no activity databases here", null);
            default:
                return Envelope(2, "unknown operation", null);
        }
    }

    private static async Task<IResult> Country(HttpContext context, QaGatewayOptions options)
    {
        if (!Authorised(context, options)) return Results.Text("unknown token", statusCode: 401);
        var catalogue = await options.Catalogue(context.RequestAborted).ConfigureAwait(false);
        if (catalogue == null) return Envelope(3, "the catalogue is not loaded yet", null);
        var query = context.Request.Query;
        if (query["group"] != "QA" || query["sub_key"] != "ConfigPackage") return Envelope(2, "unknown configuration", null);
        // One catalogue serves every country.
        return Envelope(0, "ok", new Dictionary<string, object> { ["generation"] = catalogue.ConfigGeneration });
    }

    private static bool Authorised(HttpContext context, QaGatewayOptions options)
    {
        if (options.Token == null) return true;
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) && AccountToken.Same(header["Bearer ".Length..], options.Token);
    }

    private static IResult Envelope(int code, string message, object? record) =>
        Results.Text(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["err_code"] = code,
            ["msg"] = message,
            ["data"] = record == null ? "" : JsonSerializer.Serialize(record),
        }), "application/json; charset=utf-8");
}
