/*
 * Checks the leader board service over HTTP and at its store. A test starts a ServiceFixture,
 * sends pushes or list queries with a token, and then compares the status code with what the store
 * or the answer holds. Refused requests are checked as well as accepted ones, since a refused push
 * must leave no score behind. The last tests cover how a token leads to a uid: through the store's
 * digests, the accounts file or the running game.
 */
using System.Net;
using System.Text.Json;
using ZORara.Services;

namespace Services.Tests;

public sealed class LeaderBoardServiceTests
{
    /// <summary>
    /// One score for each of the two boards. The info field is itself JSON in a string, hence the
    /// double escaping.
    /// </summary>
    private const string GoodPush = "{\"boardList\":[\"all\",\"c_us\"],\"scoreList\":[70,70],\"delta\":false,\"info\":\"{\\\"playerName\\\":\\\"Ana\\\"}\",\"responseType\":3}";

    /// <summary>
    /// The body is good in the first four rows and just the token varies, giving 401. The others
    /// have a known token and a bad body: broken JSON, a wrong root, lists of unequal length, board
    /// names that do not fit, a negative or fractional score. An info of 3000 characters is refused
    /// as a bad request, one of 20000 as too large.
    /// </summary>
    public static TheoryData<string, string?, HttpStatusCode> Pushes() => new()
    {
        { GoodPush, "tok-ana", HttpStatusCode.OK },
        { GoodPush, null, HttpStatusCode.Unauthorized },
        { GoodPush, "", HttpStatusCode.Unauthorized },
        { GoodPush, "tok-someone-else", HttpStatusCode.Unauthorized },
        { "{not json", "tok-ana", HttpStatusCode.BadRequest },
        { "[]", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"all\"],\"scoreList\":[1,2]}", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"all; DROP TABLE scores\"],\"scoreList\":[1]}", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"c_USA\"],\"scoreList\":[1]}", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"all\"],\"scoreList\":[-1]}", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"all\"],\"scoreList\":[1.5]}", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"all\"],\"scoreList\":[1],\"info\":\"" + new string('x', 3000) + "\"}", "tok-ana", HttpStatusCode.BadRequest },
        { "{\"boardList\":[\"all\"],\"scoreList\":[1],\"info\":\"" + new string('x', 20000) + "\"}", "tok-ana", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public async Task A_push_is_kept_only_from_a_known_token_with_a_well_formed_body(string body, string? token, HttpStatusCode status)
    {
        await using var fx = await ServiceFixture.Start();

        using var answer = await fx.Push(body, token);

        Assert.Equal(status, answer.StatusCode);
        // Filtered by uid because the board also holds other rows. A refused push must leave none
        // for Ana, an accepted one exactly one.
        var kept = fx.Host.Options.Store.Scores("all").Where(s => s.Uid == "u-ana").ToList();
        Assert.Equal(status == HttpStatusCode.OK ? 1 : 0, kept.Count);
        Assert.NotNull(fx.Host.Options.Store.Scores("all"));
    }

    [Fact]
    public async Task An_answered_push_is_already_committed_to_the_database_file()
    {
        await using var fx = await ServiceFixture.Start();

        using var answer = await fx.Push(GoodPush);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // A second store opened on the same file sees just what has been committed, so finding the
        // row proves that the write was finished when the answer came.
        using var other = new SqliteLeaderBoardStore(fx.DatabasePath);
        var row = other.Scores("c_us").Single(s => s.Uid == "u-ana");
        Assert.Equal((70L, "{\"playerName\":\"Ana\"}"), (row.Score, row.Info));
        // A lower score later (a restored older save) does not lower the board.
        using var lower = await fx.Push(GoodPush.Replace("70", "20", StringComparison.Ordinal));
        Assert.Equal(70, other.Scores("all").Single(s => s.Uid == "u-ana").Score);
    }

    /// <summary>
    /// Asking for more rows than exist is fine, as with 500. An unknown board form, a rank below 1,
    /// a negative count or a missing board list is a bad request.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Lists() => new()
    {
        { "boardList=all&minRank=1&count=500&responseType=7", HttpStatusCode.OK },
        { "boardList=c_us&minRank=1&count=2&responseType=7", HttpStatusCode.OK },
        { "boardList=all,c_de&minRank=1&count=3&responseType=7", HttpStatusCode.OK },
        { "boardList=xx&minRank=1&count=5", HttpStatusCode.BadRequest },
        { "boardList=all&minRank=0&count=5", HttpStatusCode.BadRequest },
        { "boardList=all&minRank=1&count=-5", HttpStatusCode.BadRequest },
        { "minRank=1&count=5", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public async Task A_list_answers_the_asked_boards_ranked_from_1_with_at_most_count_rows(string query, HttpStatusCode status)
    {
        await using var fx = await ServiceFixture.Start();
        // Puts Ana on "all" and "c_us", so these two boards have one row more than their rivals.
        using (await fx.Push(GoodPush)) { }

        using var answer = await fx.List(query);

        Assert.Equal(status, answer.StatusCode);
        // A refused query has no board data to look at.
        if (status != HttpStatusCode.OK) return;
        using var document = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var parts = query.Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        foreach (var board in parts["boardList"].Split(','))
        {
            var rows = document.RootElement.GetProperty("data").GetProperty(board).EnumerateArray().ToList();
            // The world board has 5 rivals and a country board 3. So "all" with count 500 gives
            // min(500, 5+1) = 6 rows, "c_us" with count 2 gives min(2, 3+1) = 2, and "c_de", where
            // Ana has no score, gives min(3, 3+0) = 3.
            var rivals = board == "all" ? 5 : 3;
            var players = board is "all" or "c_us" ? 1 : 0;
            Assert.Equal(Math.Min(int.Parse(parts["count"], System.Globalization.CultureInfo.InvariantCulture), rivals + players), rows.Count);
            // Ranks must run 1, 2, 3 and on without gaps or repeats, in the order of the rows.
            Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => (long)i), rows.Select(r => r.GetProperty("rank").GetInt64()));
            Assert.All(rows, r => Assert.Equal(board, r.GetProperty("boardId").GetString()));
        }
    }

    [Fact]
    public async Task A_list_without_a_known_token_is_refused()
    {
        await using var fx = await ServiceFixture.Start();

        using var none = await fx.List("boardList=all&minRank=1&count=5", token: null);
        using var unknown = await fx.List("boardList=all&minRank=1&count=5", token: "guess");

        Assert.Equal(HttpStatusCode.Unauthorized, none.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
    }

    [Fact]
    public async Task Tokens_are_kept_only_as_digests_and_the_game_in_process_answers_for_its_own_account()
    {
        // Takes over the fixture's options and adds a lookup that knows "tok-live" and answers
        // null for any other token. That token is not stored beforehand, so the push below
        // succeeds through this lookup.
        await using var fx = await ServiceFixture.Start(o => new LeaderBoardServiceOptions
        {
            Store = o.Store, Clock = o.Clock, MaxLevel = o.MaxLevel, WorldRivals = o.WorldRivals, CountryRivals = o.CountryRivals,
            LiveAccounts = token => AccountToken.Same(token, "tok-live") ? "u-live" : null,
        });

        using var live = await fx.Push(GoodPush, "tok-live");

        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        Assert.Contains(fx.Host.Options.Store.Scores("all"), s => s.Uid == "u-live");
        // Searches the raw file rather than a query result, so the plain token would be found
        // wherever it had been written. The last check shows that its hash still leads to the uid.
        var bytes = await File.ReadAllBytesAsync(fx.DatabasePath);
        Assert.DoesNotContain("tok-ana", System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.Equal("u-ana", fx.Host.Options.Store.FindUid(AccountToken.Hash("tok-ana")));
    }

    [Fact]
    public async Task The_accounts_file_maps_tokens_or_their_digests_to_uids()
    {
        await using var fx = await ServiceFixture.Start();
        var file = Path.Combine(Path.GetDirectoryName(fx.DatabasePath)!, "accounts.json");
        // One entry is a plain token, the other a digest marked with "sha256:" and written in
        // upper case. Both must be found under the value AccountToken.Hash returns, so the letter
        // case of a digest in the file must not matter.
        await File.WriteAllTextAsync(file, "{\"tok-bo\":\"u-bo\",\"sha256:" + AccountToken.Hash("tok-cy").ToUpperInvariant() + "\":\"u-cy\"}");

        // The returned number is the count of accounts loaded, one for each entry in the file.
        Assert.Equal(2, Program.LoadAccounts(fx.Host.Options.Store, file));

        Assert.Equal("u-bo", fx.Host.Options.Store.FindUid(AccountToken.Hash("tok-bo")));
        Assert.Equal("u-cy", fx.Host.Options.Store.FindUid(AccountToken.Hash("tok-cy")));
    }
}
