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
    public async Task Without_an_address_the_game_runs_its_own_service_and_its_score_push_is_kept_there()
    {
        SkipWithoutDisplay();
        using var game = GameProcess.Start(["--data-dir", DataDir], environment: new Dictionary<string, string?> { ["ZR_LEADERBOARD_URL"] = null });

        await game.WaitForLine("[LeaderBoard] the leaderboard service is http://127.0.0.1:");
        await game.WaitForLine("同步排行榜积分成功");

        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, "leaderboard", "leaderboard.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM scores WHERE board_id = 'all' AND uid NOT LIKE 'rival-%';";
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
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
