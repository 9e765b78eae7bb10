using System.Globalization;
using System.Text.Json;

namespace ZORara.Services;

/// <summary>
/// The leaderboard service on its own: one board for every game pointed at it. Options (besides ASP.NET's own, such
/// as --urls): --db FILE (default leaderboard.db), --accounts FILE (a JSON object of token to uid; a key written
/// "sha256:HEX" is a token's digest), --pool FILE (the game's LeaderboardRobot.json for the rivals' names),
/// --open-level N, --max-level N.
/// </summary>
public static class Program
{
    /// <summary>Runs the service until it is stopped; 2 for a bad option or file.</summary>
    public static async Task<int> Main(string[] args)
    {
        try
        {
            var db = Option(args, "--db") ?? "leaderboard.db";
            var store = new SqliteLeaderBoardStore(Path.GetFullPath(db));
            store.Open();
            if (Option(args, "--accounts") is { } accounts) LoadAccounts(store, accounts);
            var options = new LeaderBoardServiceOptions
            {
                Store = store,
                RivalNames = Option(args, "--pool") is { } pool ? LoadPool(pool) : [],
                OpenLevel = IntOption(args, "--open-level") ?? 50,
                MaxLevel = IntOption(args, "--max-level") ?? 1000,
            };
            var urls = Option(args, "--urls") ?? "http://127.0.0.1:5080";
            await using var app = LeaderBoardServiceHost.Create(options, urls, logToConsole: true, args);
            Console.WriteLine($"leaderboard service on {urls}, boards in {store.Path}");
            await app.RunAsync().ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidDataException
                                      or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine("leaderboard service: " + e.Message);
            return 2;
        }
    }

    /// <summary>Adds the accounts of a JSON object of token (or "sha256:" digest) to uid.</summary>
    public static int LoadAccounts(ILeaderBoardStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                  ?? throw new InvalidDataException(path + " holds no accounts");
        foreach (var (token, uid) in map)
        {
            if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(uid)) throw new InvalidDataException(path + " holds an account without a token or a uid");
            store.SaveAccount(token.StartsWith("sha256:", StringComparison.Ordinal) ? token[7..].ToLowerInvariant() : AccountToken.Hash(token), uid);
        }
        return map.Count;
    }

    /// <summary>The rows of a pool file (a JSON array of name, avatar and frame).</summary>
    public static IReadOnlyList<RivalName> LoadPool(string path) => ParsePool(File.ReadAllText(path));

    /// <summary>The rows of a pool text (a JSON array of name, avatar and frame); rows without a name are skipped.</summary>
    public static IReadOnlyList<RivalName> ParsePool(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException("the pool is not a list of rows");
        var rows = new List<RivalName>();
        foreach (var row in document.RootElement.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) continue;
            var avatar = row.TryGetProperty("avatar", out var a) && a.TryGetInt32(out var av) ? av : 1;
            var frame = row.TryGetProperty("frame", out var f) && f.TryGetInt32(out var fr) ? fr : 1;
            if (!string.IsNullOrEmpty(name.GetString())) rows.Add(new RivalName(name.GetString()!, avatar, frame));
        }
        return rows;
    }

    private static string? Option(string[] args, string name)
    {
        for (var i = 0; i < args.Length - 1; i++)
            if (args[i] == name) return args[i + 1];
        foreach (var arg in args)
            if (arg.StartsWith(name + "=", StringComparison.Ordinal)) return arg[(name.Length + 1)..];
        return null;
    }

    private static int? IntOption(string[] args, string name) =>
        Option(args, name) is { } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : null;
}
