/*
 * Runs game clients against a leaderboard host that keeps its boards in a SQLite file inside a
 * temporary folder. The constructor starts the host and registers two accounts. Play then takes
 * one client through a session, from the service address through the level and the push to the
 * fetched world list. Sessions share nothing but the host and its database, so a row one user sees
 * of another has travelled through both. The host reads _serviceClock while a client starts at the
 * fixed Start, which lets a test move the rivals without moving the player.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using RavarevAde.LeaderBoard;
using TestSupport;
using ZORara.Services;

namespace Game.Tests.leaderboard;

/// <summary>The game's client against the real leaderboard service, started on 127.0.0.1 and a free port.</summary>
public sealed class LeaderBoardServiceTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US, and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly TempFolder _folder = new("leaderboard-service");
    private readonly FakeTimeProvider _serviceClock = new(Start);
    /// <summary>
    /// Not readonly, because the restart test replaces it. Helpers read the field at each call and
    /// so reach the host that is running now.
    /// </summary>
    private LeaderBoardServiceHost _service;

    public LeaderBoardServiceTests()
    {
        // The client's country code follows the current culture, and the rows below are expected
        // to say "us".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _service = StartService();
        // The account is stored under the token's hash. A token without such an entry, like
        // "tok-eve", is refused.
        _service.Options.Store.SaveAccount(AccountToken.Hash("tok-ana"), "u-ana");
        _service.Options.Store.SaveAccount(AccountToken.Hash("tok-bo"), "u-bo");
    }

    public void Dispose()
    {
        // The host goes before the folder that holds its database file.
        _service.Dispose();
        _folder.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    private SqliteLeaderBoardStore Store => (SqliteLeaderBoardStore)_service.Options.Store;

    /// <summary>
    /// Creates the folder when it is missing and otherwise just returns its path. It would throw
    /// while a file has that name, so the database failure test builds the path itself.
    /// </summary>
    private string DatabaseFolder => Directory.CreateDirectory(_folder.File("db")).FullName;

    private LeaderBoardServiceHost StartService()
    {
        var options = new LeaderBoardServiceOptions
        {
            Store = new SqliteLeaderBoardStore(Path.Combine(DatabaseFolder, "boards.db")),
            Clock = _serviceClock,
            RivalNames = [new RivalName("Rival", 2, 2)],
            MaxLevel = 120,
            WorldRivals = 10,
            CountryRivals = 5,
        };
        // Blocks for at most 20 seconds, so a host that hangs fails the test instead of stalling
        // the run.
        var start = LeaderBoardServiceHost.StartAsync(options);
        Assert.True(start.Wait(TimeSpan.FromSeconds(20)), "the service did not start");
        return start.GetAwaiter().GetResult();
    }

    // One run of a game: it starts with its level, pushes, and reads the world board.
    private List<LeaderBoardRemoteRankItem>? Play(string uid, string token, string name, int level, Action<LeaderBoardFixture>? more = null)
    {
        using var fx = new LeaderBoardFixture(Start);
        fx.UseNetwork(uid, token, name);
        fx.Board.SetServiceAddress(_service.BaseAddress.ToString());
        fx.Init(level);
        // The list is requested only after the push has ended, otherwise the answer could lack
        // this run's own score.
        fx.Host.PumpUntil(() => !fx.Board.PushInFlight, "the push", fx.Log);
        more?.Invoke(fx);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");
        // A refused client ends with this event too. What tells the cases apart is the returned
        // list, which is null after a refusal.
        Assert.Equal("list finished", fx.Events.Last());
        return fx.Board.GetRemoteRankList(true);
    }

    [Fact]
    public void Two_games_on_one_service_see_each_others_rows_among_the_rivals_and_their_own_by_uid()
    {
        Play("u-ana", "tok-ana", "Ana", 118);
        var seenByBo = Play("u-bo", "tok-bo", "Bo", 119)!;
        var seenByAna = Play("u-ana", "tok-ana", "Ana", 118)!;

        // Ten world rivals from the options plus Ana and Bo make 12 rows.
        Assert.Equal(12, seenByBo.Count);
        var ana = seenByBo.Single(r => r.uid == "u-ana");
        Assert.Equal((118L, "us"), (ana.score, ana.customInfo!.country));
        Assert.Contains(seenByAna, r => r.uid == "u-bo" && r.score == 119 && r.customInfo!.country == "us");
        // Ranks must run 1 to 12 in row order, so equal scores still get different ranks.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => (long)i), seenByAna.Select(r => r.rank));
        Assert.True(seenByAna.Zip(seenByAna.Skip(1)).All(p => p.First.score >= p.Second.score));
        Assert.All(seenByAna.Where(r => r.uid.StartsWith("rival-", StringComparison.Ordinal)), r => Assert.Equal("Rival", r.customInfo!.playerName));
    }

    [Fact]
    public void An_unknown_token_is_refused_with_401_and_keeps_nothing()
    {
        var rows = Play("u-eve", "tok-eve", "Eve", 100);

        Assert.Null(rows);
        Assert.DoesNotContain(Store.Scores("all"), s => s.Uid == "u-eve");
    }

    [Fact]
    public void The_boards_survive_a_restart_of_the_service()
    {
        Play("u-ana", "tok-ana", "Ana", 90);
        // The first host is closed before the second opens the same boards.db. The next Play reads
        // the new host's address.
        _service.Dispose();
        _service = StartService();

        var rows = Play("u-bo", "tok-bo", "Bo", 10)!;

        Assert.Contains(rows, r => r.uid == "u-ana" && r.score == 90);
    }

    [Fact]
    public void A_push_the_database_cannot_keep_is_answered_500_and_logged_as_a_failure_never_as_a_success()
    {
        Play("u-ana", "tok-ana", "Ana", 60);
        // The database's folder goes away and a file takes its place: nothing can be opened or written there.
        var folder = _folder.File("db");
        Directory.Move(folder, folder + ".away");
        File.WriteAllText(folder, "");
        using (var fx = new LeaderBoardFixture(Start))
        {
            fx.UseNetwork("u-ana", "tok-ana", "Ana");
            fx.Board.SetServiceAddress(_service.BaseAddress.ToString());
            fx.Init(70);
            // Waits for the log line as well as the end of the push, because the assertions below
            // read that line.
            fx.Host.PumpUntil(() => !fx.Board.PushInFlight && fx.Lines.Any(l => l.Contains("同步排行榜积分", StringComparison.Ordinal)), "the push", fx.Log);
            Assert.Contains(fx.Lines, l => l.StartsWith("E: 同步排行榜积分失败: HTTP/1.1 500", StringComparison.Ordinal));
            Assert.DoesNotContain("I: 同步排行榜积分成功", fx.Lines);
        }
        // The file has to go first, since the folder moves back to the same name. The stored score
        // is then still 60, not the refused 70.
        File.Delete(folder);
        Directory.Move(folder + ".away", folder);
        Assert.Equal(60, Store.Scores("all").Single(s => s.Uid == "u-ana").Score);

        var rows = Play("u-ana", "tok-ana", "Ana", 70)!;
        Assert.Equal(70, rows.Single(r => r.uid == "u-ana").score);
    }

    [Fact]
    public void Rivals_climb_by_the_wall_clock_at_their_own_pace_up_to_the_catalogues_last_level()
    {
        var before = Play("u-ana", "tok-ana", "Ana", 1)!.Where(r => r.uid.StartsWith("rival-", StringComparison.Ordinal)).ToDictionary(r => r.uid, r => r.score);
        // Moves the service's clock alone; the second session starts at the same Start and level
        // as the first.
        _serviceClock.Advance(TimeSpan.FromDays(3));
        var after = Play("u-ana", "tok-ana", "Ana", 1)!.Where(r => r.uid.StartsWith("rival-", StringComparison.Ordinal)).ToDictionary(r => r.uid, r => r.score);

        Assert.Equal(10, before.Count);
        // No rival may fall, and 120 is the MaxLevel given to the service.
        Assert.All(before, p => Assert.InRange(after[p.Key], p.Value, 120));
        Assert.Contains(before, p => after[p.Key] > p.Value);
        Assert.Contains(before.Values, v => v < 50);
        Assert.True(after.Values.Distinct().Count() > 1);
    }
}
