using Microsoft.Data.Sqlite;
using TestSupport;

namespace App.Tests;

/// <summary>The game started as a player starts it, with and without a leaderboard service address in its settings.</summary>
public sealed class LeaderBoardServiceProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("zorara-leaderboard");

    private string DataDir => Path.Combine(_folder.Path, "data");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the game needs a display (run the tests under xvfb-run)");

    [SkippableFact]
    public async Task Without_an_address_a_locked_leaderboard_s_push_waits_and_the_own_service_starts_at_the_first_connection()
    {
        SkipWithoutDisplay();
        using var game = GameProcess.Start(["--data-dir", DataDir], environment: new Dictionary<string, string?> { ["ZR_LEADERBOARD_URL"] = null });

        await game.WaitForLine(Listening);
        await game.WaitForLine("[LeaderBoard] the score push waits: no service address yet");
        await game.WaitForLine("first screen interactive");
        // The port listens once the first screen takes input: that screen has no use for it, so does not wait for it.
        var lines = game.Output.Split('\n');
        Assert.True(Array.FindIndex(lines, static l => l.Contains("ZORara: first screen interactive", StringComparison.Ordinal))
                    < Array.FindIndex(lines, static l => l.Contains(Listening, StringComparison.Ordinal)), game.Output);
        // Nothing has asked for the service yet: it has not started, and the boards' files are not made.
        Assert.DoesNotContain(Runs, game.Output);
        Assert.False(Directory.Exists(Path.Combine(DataDir, "leaderboard")));

        // A request, as the check mode's, waits at the port while the service starts and is answered by it.
        using var client = new HttpClient { BaseAddress = OwnAddress(game.Output) };
        using var answer = await client.GetAsync("/leaderboard/api/v1/list/by-rank?boardList=all&minRank=1&count=3&responseType=7");

        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, answer.StatusCode);
        await game.WaitForLine(Runs);
        Assert.True(File.Exists(Path.Combine(DataDir, "leaderboard", "leaderboard.db")));
        // The leaderboard is still locked: its push goes on waiting.
        Assert.DoesNotContain("同步排行榜积分", game.Output);
    }

    // A player unlocked before this run, and one whose level is past the opening level, whose menu unlocks it now.
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Without_an_address_an_unlocked_leaderboard_s_score_push_starts_the_own_service_and_is_kept_there(bool unlockedBefore)
    {
        SkipWithoutDisplay();
        using (var first = GameProcess.Start(["--data-dir", DataDir, "--frames", "30"]))
            Assert.Equal(0, await first.Exit());
        Seed(DataDir, (ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 60), (RavarevAde.LeaderBoard.LeaderBoardConst.CachedLeaderBoardUnlockKey, unlockedBefore ? 1 : 0));
        using var game = GameProcess.Start(["--data-dir", DataDir], environment: new Dictionary<string, string?> { ["ZR_LEADERBOARD_URL"] = null });

        await game.WaitForLine("[LeaderBoard] the leaderboard service is http://127.0.0.1:");
        await game.WaitForLine("同步排行榜积分成功");

        Assert.Contains(Runs, game.Output);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, "leaderboard", "leaderboard.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT score FROM scores WHERE board_id = 'all' AND uid NOT LIKE 'rival-%';";
        // The world score is the highest level passed, one below the level the player is at.
        Assert.Equal(59L, (long)command.ExecuteScalar()!);
    }

    [SkippableFact]
    public async Task An_own_service_that_cannot_start_closes_its_port_so_a_waiting_request_is_refused_not_left_hanging()
    {
        SkipWithoutDisplay();
        // A file where the boards' folder goes.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "leaderboard"), "");
        using var game = GameProcess.Start(["--data-dir", DataDir], environment: new Dictionary<string, string?> { ["ZR_LEADERBOARD_URL"] = null });
        await game.WaitForLine(Listening);
        await game.WaitForLine("first screen interactive");

        using var client = new HttpClient { BaseAddress = OwnAddress(game.Output), Timeout = GameProcess.Stuck };
        // Reset while waiting at the port or refused, as the connection meets the port's closing: either way at once.
        var refused = await Assert.ThrowsAnyAsync<Exception>(() => client.GetAsync("/leaderboard/api/v1/list/by-rank?boardList=all"));
        Assert.True(refused is HttpRequestException or System.Net.Sockets.SocketException or IOException, refused.ToString());

        await game.WaitForLine("[LeaderBoard] the game's own leaderboard service could not start, the boards have no connection");
        Assert.DoesNotContain(Runs, game.Output);
    }

    private const string Listening = "[LeaderBoard] the game's own leaderboard service starts at the first connection to http://127.0.0.1:";

    private const string Runs = "[LeaderBoard] the game's own leaderboard service runs at http://127.0.0.1:";

    private static Uri OwnAddress(string output)
    {
        var line = output.Split('\n').First(l => l.Contains(Listening, StringComparison.Ordinal));
        return new Uri(line[line.IndexOf("http://", StringComparison.Ordinal)..].Trim());
    }

    // Stored values of the player's settings, as the game keeps them: under the device's id, integers of kind 0.
    private static void Seed(string dataFolder, params (string Key, int Value)[] values)
    {
        var id = File.ReadAllText(Path.Combine(dataFolder, "device-id")).Trim();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, "prefs.db"), Pooling = false }.ToString());
        connection.Open();
        foreach (var (key, value) in values)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, 0, $value)";
            command.Parameters.AddWithValue("$key", id + "_" + key);
            command.Parameters.AddWithValue("$value", value);
            command.ExecuteNonQuery();
        }
    }

    [SkippableFact]
    public async Task A_plain_http_address_on_the_open_internet_is_refused_and_no_service_is_started()
    {
        SkipWithoutDisplay();
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "240"],
            environment: new Dictionary<string, string?> { ["ZR_LEADERBOARD_URL"] = "http://8.8.8.8:5080" });

        Assert.Equal(0, await game.Exit());

        Assert.Contains("the service address is refused: plain http to 8.8.8.8", game.Output + game.Errors);
        Assert.False(Directory.Exists(Path.Combine(DataDir, "leaderboard")));
    }
}
