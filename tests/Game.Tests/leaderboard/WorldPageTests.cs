/*
 * Exercises the page shared by the World and Country segments: loading, failure and retry, the
 * pinned own row, the jump buttons, untrusted row content and switches between the two boards.
 * Start takes the weekly fixture, makes sure an account exists and points LeaderBoard at a
 * service; Open then clicks the segment and returns the page. Most tests script a loopback fake,
 * whose held answers let them look at the page while a request is still running, and one runs the
 * real service on a temporary database. Rows and Board build the answers, and PumpUntil waits for
 * the page to take them up.
 */
using System.Globalization;
using Engine;
using GameTestSupport;
using Newtonsoft.Json;
using NQ;
using RavarevAde.LeaderBoard;
using RavarevAde.PlayerProfile;
using TestSupport;
using TestSupport.Http;
using Vorq;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>
/// The World and Country segments through the shipped start, headless on a fixed wall clock, against the scripted
/// leaderboard stand-in on 127.0.0.1.
/// </summary>
public sealed class WorldPageTests : IDisposable
{
    /// <summary>
    /// The test class runs under en-US, so that whatever depends on the culture does not change
    /// with the machine. The former culture is kept here and put back by Dispose.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public WorldPageTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    internal sealed record Row(string Uid, long Score, string Name = "", string Country = "us", int Frame = 2, int Avatar = 2);

    /// <summary>
    /// Builds a list answer with the board's rows under its key, such as all or c_us. Ranks are
    /// numbered by position, so callers pass the rows from the highest score down. The player's
    /// details go in as a JSON text inside the JSON, and an empty name is replaced by the uid.
    /// </summary>
    internal static string Rows(string board, IEnumerable<Row> rows) => JsonConvert.SerializeObject(new Dictionary<string, object>
    {
        ["data"] = new Dictionary<string, object>
        {
            [board] = rows.Select((r, i) => new Dictionary<string, object>
            {
                ["boardId"] = board, ["uid"] = r.Uid, ["rank"] = i + 1, ["score"] = r.Score,
                ["info"] = JsonConvert.SerializeObject(new LeaderBoardPlayerCustomInfo
                {
                    playerName = r.Name.Length == 0 ? r.Uid : r.Name, avatarId = r.Avatar, avatarFrameId = r.Frame, country = r.Country,
                }),
            }).ToList(),
        },
    });

    // <paramref name="beforeTheAddress"/> runs once the player's account is there and before the board has the
    // address: a push that waited for the address goes out as soon as it is set.
    private static GameFixture Start(string serviceAddress, Action? beforeTheAddress = null)
    {
        // Rank 5 with 5 as the last shown rank opens the weekly page without a climb or a jump, so
        // nothing there gets in the way of the segment click.
        var game = WeeklyPageTests.Start(5, 5);
        // An account is added only when the start did not provide one; the own row is recognised
        // by its uid.
        if (string.IsNullOrEmpty(LegacySDKProxy.UID)) AccountDataStore.Instance.UpdateVorqUser(new VorqUser("u-self", "tok-self", "", 0, null));
        beforeTheAddress?.Invoke();
        // Calls that start the board's requests run on the frame loop, as the game makes them: from the test's own
        // thread their continuations would race the frames on the thread pool (a push asked for meanwhile was lost).
        game.Host.Invoke(() => Assert.True(LeaderBoard.Instance.SetServiceAddress(serviceAddress)));
        return game;
    }

    /// <summary>
    /// Passes through the weekly page first and then clicks the segment. World and Country come
    /// back as the same WorldPage object, so a test that switches segments can keep its reference.
    /// </summary>
    private static UIWorldLeaderboardPage Open(GameFixture game, ELeaderBoardType type = ELeaderBoardType.World)
    {
        var view = WeeklyPageTests.OpenPage(game);
        // On the frame loop, as a click runs: the board's request resumes there, not on the thread pool beside the frames.
        game.Host.Invoke(() => view.OnClickSegmentButton(type));
        game.Host.StepFrames(1);
        return view.WorldPage!;
    }

    // The others' rows: `above` of them score above the player, the rest below; the player's row at place above + 1 when `own`.
    private static List<Row> Board(int count, int above, bool own)
    {
        // The scores are built around the player's real one, S. Board(5, 2, true) gives S + 1000,
        // S + 999, then the player with S, then S - 3, S - 4 and S - 5, where the lower ones stop
        // at 0. That makes six rows with the player in third place.
        var self = LeaderBoard.Instance.GetRemoteLeaderBoardScore();
        var rows = new List<Row>();
        for (var i = 0; i < count; i++)
        {
            var score = i < above ? self + 1000 - i : Math.Max(0, self - 1 - i);
            if (i >= above && self - 1 - i < 0) score = 0;
            rows.Add(new Row("u-" + i.ToString(CultureInfo.InvariantCulture), score, "Player" + i.ToString(CultureInfo.InvariantCulture)));
        }
        // Inserting at this index keeps the scores in falling order, which the numbering in Rows
        // relies on.
        if (own) rows.Insert(above, new Row(LegacySDKProxy.UID, self));
        return rows;
    }

    /// <summary>
    /// A missing row, child or label yields a marker text, so a failed comparison shows what was
    /// absent instead of ending in a null reference.
    /// </summary>
    private static string Text(Node? row, string child) => row?.Find(child)?.GetComponent<Text>()?.Content ?? "<none>";

    /// <summary>
    /// The list has nodes only for the rows it holds live, named by their index. Single therefore
    /// throws when the row asked for is scrolled out of reach, so a test has to bring it into view
    /// first.
    /// </summary>
    private static Node RowAt(UIWorldLeaderboardPage page, int index) =>
        page._loopScrollView!.LiveItems.Single(n => n.Name == "itemObj_" + index.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void While_the_board_is_asked_for_the_dots_appear_one_by_one_every_fifth_of_a_second_and_clear_together()
    {
        using var fake = new LoopbackLeaderBoardFake();
        var gate = new TaskCompletionSource();
        using var game = Start(fake.BaseUrl);
        // The held answer is sent only when the gate is opened, which keeps the page in its
        // loading state for as long as the dots are being watched.
        fake.Script(LoopbackLeaderBoardFake.ListPath, LoopbackLeaderBoardFake.Held(gate.Task, Rows("all", Board(5, 2, true))));
        var page = Open(game);
        game.Host.PumpUntil(() => fake.Lists.Count == 1, "the list request");

        Assert.True(page.LoadingShown);
        Assert.False(page.ListShown);
        Assert.False(page.NoConnectShown);
        Assert.True(page.SelfRowShown);
        // The first sample is taken before any step, followed by eight more at 0.2 s each. That
        // covers two full rounds of none, one, two and three dots, and the return to none.
        var seen = new List<(bool, bool, bool)> { page.Dots };
        for (var i = 0; i < 8; i++)
        {
            game.Host.Step(0.2f);
            seen.Add(page.Dots);
        }
        (bool, bool, bool) none = (false, false, false), one = (true, false, false), two = (true, true, false), three = (true, true, true);
        Assert.Equal([none, one, two, three, none, one, two, three, none], seen);

        gate.SetResult();
        game.Host.PumpUntil(() => page.ListShown, "the rows");
        Assert.False(page.LoadingShown);
        // Five others and the player's own row.
        Assert.Equal(6, page.ShownRows!.Count);
    }

    [Fact]
    public void An_answer_at_hand_before_the_pages_first_frame_still_shows_the_rows()
    {
        using var fake = new LoopbackLeaderBoardFake();
        using var game = Start(fake.BaseUrl);
        // Only the list request of this test is to be answered at once. The shipped client is
        // swapped out after the start has finished and put back in the finally block, even when an
        // assertion fails.
        var http = App.Http;
        using var atOnce = new AnsweringAtOnce(Rows("all", Board(5, 2, true)));
        App.Http = atOnce;
        try
        {
            var view = WeeklyPageTests.OpenPage(game);
            // The click ends the board's request before the page's first frame, as an answer within a frame does.
            game.Host.Invoke(() => view.OnClickSegmentButton(ELeaderBoardType.World));
            var page = view.WorldPage!;
            // Waiting for either outcome lets a failure end the wait at once; the assertion below
            // then tells which of the two it was.
            game.Host.PumpUntil(() => page.ListShown || page.NoConnectShown, "the world rows");

            Assert.True(page.ListShown);
            Assert.False(page.LoadingShown);
            Assert.Equal(6, page.ShownRows!.Count);
        }
        finally
        {
            App.Http = http;
        }
    }

    // Answers every list request at once, from the caller's own thread.
    private sealed class AnsweringAtOnce(string answer) : HttpKit
    {
        /// <summary>
        /// The task is already completed when it is returned, so code awaiting it carries on in the
        /// same call without yielding. That is how the request can end inside the click.
        /// </summary>
        public override Task<string?> GetString(string url, IDictionary<string, string>? queryDict = null, IDictionary<string, string>? headers = null) =>
            Task.FromResult<string?>(answer);
    }

    [Fact]
    public void A_refused_list_shows_no_connection_with_the_own_row_and_retry_asks_again_and_shows_the_rows()
    {
        using var fake = new LoopbackLeaderBoardFake();
        // The scripted 500 is used up by the first list request. Later ones get ListAnswer, so the
        // retry is the first to see rows.
        fake.Script(LoopbackLeaderBoardFake.ListPath, LoopbackResponse.Json("{\"error\":\"broken\"}", 500));
        using var game = Start(fake.BaseUrl);
        fake.ListAnswer = Rows("all", Board(12, 3, true));
        var page = Open(game);

        game.Host.PumpUntil(() => page.NoConnectShown, "the no-connection panel");
        Assert.False(page.LoadingShown);
        Assert.False(page.ListShown);
        Assert.True(page.SelfRowShown);
        // Without a board the player's place is unknown, and the own row shows a dash instead of a
        // number.
        Assert.Equal("-", Text(page.SelfRow, "txtRankNum"));

        page._loadRetryBtn!.OnClick.Invoke();
        // The page is back in its loading state within the click itself, before any frame is
        // stepped.
        Assert.True(page.LoadingShown);
        Assert.False(page.NoConnectShown);
        game.Host.PumpUntil(() => page.ListShown, "the rows after retry");
        // Exactly two requests, the first and the one from the button, so the page did not ask
        // again by itself in between.
        Assert.Equal(2, fake.Lists.Count);
        Assert.Equal("4", Text(page.SelfRow, "txtRankNum"));
        // Place 4 is inside the first screen: the pinned copy steps aside.
        Assert.False(page.SelfRowShown);
        // The refused request is expected to leave these errors in the log, so the test takes them
        // out.
        Assert.NotEmpty(game.TakeErrors("获取后端排行榜数据失败"));
        game.TakeErrors("500 Internal Server Error");
    }

    /// <summary>
    /// Covers a player who is not on the board, one whose second place lies in the first screen,
    /// and one whose 25th place is reached only by scrolling.
    /// </summary>
    public static TheoryData<int, bool, string, bool> OwnRows => new()
    {
        // others above the player, the player on the board, the pinned place, pinned while the list starts at its top
        { 30, false, "-", true },
        { 1, true, "2", false },
        { 24, true, "25", true },
    };

    [Theory]
    [MemberData(nameof(OwnRows))]
    public void The_own_row_is_pinned_while_its_row_is_out_of_view(int above, bool own, string place, bool pinnedAtTop)
    {
        using var fake = new LoopbackLeaderBoardFake();
        using var game = Start(fake.BaseUrl);
        fake.ListAnswer = Rows("all", Board(30, above, own));
        var page = Open(game);
        game.Host.PumpUntil(() => page.ListShown, "the rows");
        game.Host.StepFrames(3);

        Assert.Equal(place, Text(page.SelfRow, "txtRankNum"));
        Assert.Equal(pinnedAtTop, page.SelfRowShown);

        // Down to the end: the first screen's own row leaves the view, the 25th comes into it; the absent stays.
        Scroll(game, page, 0f);
        // A player on the board swaps state between the two ends: place 2 is in view at the top
        // and pinned at the bottom, place 25 the other way round. An absent player has no row that
        // could come into view, so the copy stays pinned at both ends.
        Assert.Equal(own ? !pinnedAtTop : true, page.SelfRowShown);
        Scroll(game, page, 1f);
        Assert.Equal(pinnedAtTop, page.SelfRowShown);
    }

    /// <summary>
    /// Position 1 is the top of the list and 0 its end. The two frames let the page take in the new
    /// visible range before the caller looks at it.
    /// </summary>
    private static void Scroll(GameFixture game, UIWorldLeaderboardPage page, float position)
    {
        page._scrollRect!.VerticalNormalizedPosition = position;
        game.Host.StepFrames(2);
    }

    [Fact]
    public void The_jump_buttons_show_after_a_scroll_by_the_visible_range_and_vanish_three_and_a_half_seconds_after_the_last()
    {
        using var fake = new LoopbackLeaderBoardFake();
        using var game = Start(fake.BaseUrl);
        fake.ListAnswer = Rows("all", Board(40, 40, false));
        var page = Open(game);
        game.Host.PumpUntil(() => page.ListShown, "the rows");
        game.Host.StepFrames(3);
        Assert.False(page.TopButtonShown);
        Assert.False(page.BottomButtonShown);

        // Both moves end near the middle of 40 rows, where there is something to go to in either
        // direction, so both buttons are due.
        Scroll(game, page, 0.5f);
        Scroll(game, page, 0.45f);
        Assert.True(page.TopButtonShown);
        Assert.True(page.BottomButtonShown);
        // Two hundred steps are about 3.3 s, just short of the 3.5 s after which the buttons go.
        // The scroll that follows then has to start the wait again.
        for (var i = 0; i < 200; i++) game.Host.Step(1f / 60);
        Scroll(game, page, 0f);
        Assert.True(page.TopButtonShown);
        Assert.False(page.BottomButtonShown);

        // By now some 6.7 s have passed since the first scroll but only about 3.4 s since the
        // last, so the button is still there. The next 20 steps bring it to about 3.7 s and it
        // vanishes.
        for (var i = 0; i < 200; i++) game.Host.Step(1f / 60);
        Assert.True(page.TopButtonShown);
        for (var i = 0; i < 20; i++) game.Host.Step(1f / 60);
        Assert.False(page.TopButtonShown);

        page._wolrdTopBtn!.OnClick.Invoke();
        game.Host.StepFrames(2);
        Assert.True(game.Host.StepUntil(() => !page._loopScrollView!.IsScrolling, 120));
        // The jump lands close to the top and not necessarily on exactly 1. It counts as a scroll
        // too, so the button for the other end appears.
        Assert.InRange(page._scrollRect!.VerticalNormalizedPosition, 0.98f, 1f);
        Assert.True(page.BottomButtonShown);
        Assert.False(page.TopButtonShown);
    }

    [Fact]
    public void Hostile_rows_are_drawn_as_typed_cut_to_their_plate_with_the_neutral_flag_and_frame_1()
    {
        using var fake = new LoopbackLeaderBoardFake();
        using var game = Start(fake.BaseUrl);
        var self = LeaderBoard.Instance.GetRemoteLeaderBoardScore();
        // The four rows bring one problem each: markup with a path as country and unknown frame
        // and avatar ids, an overlong name, a well-formed country without a picture, and a country
        // with a character that is no letter.
        fake.ListAnswer = Rows("all",
        [
            new Row("u-markup", self + 30, "<color=red><size=300>Boss</size></color>", "../x", 999, 999),
            new Row("u-long", self + 20, new string('W', 60), "fr"),
            new Row("u-zz", self + 10, "Zed", "zz"),
            new Row("u-bad", self + 5, "Dot", "f/"),
        ]);
        // Pictures by address: the neutral flag and the flag of FR exist, no other country's does.
        var device = new HeadlessGraphicsDevice();
        var pictures = new Dictionary<string, Sprite>(StringComparer.Ordinal)
        {
            [UIWorldLeaderboardPage.NeutralFlag] = new(new Texture(device, 4, 4, null), name: "neutral"),
            [UIWorldLeaderboardPage.CountryFolder + "FR.png"] = new(new Texture(device, 4, 4, null), name: "FR"),
        };
        var asked = new List<string>();
        var shipped = ThemeArt.SpriteLoader;
        // Notes down the addresses asked for and answers from the pictures above. Another address
        // with Country in it gets null, as a missing file would, and the rest goes on to the
        // shipped loader so the page still draws.
        ThemeArt.SpriteLoader = (address, tag) =>
        {
            asked.Add(address);
            return pictures.TryGetValue(address, out var sprite) ? sprite : address.Contains("Country", StringComparison.Ordinal) ? null : shipped(address, tag);
        };
        // Pictures held since the start would otherwise be reused without asking the new loader.
        ThemeArt.Forget();
        var page = Open(game);
        game.Host.PumpUntil(() => page.ListShown, "the rows");

        var hostile = RowAt(page, 0);
        var name = hostile.Find("txtPlayerName")!.GetComponent<Text>()!;
        Assert.False(name.SupportRichText);
        Assert.Equal(LeaderBoardRowParts.Cut("<color=red><size=300>Boss</size></color>"), name.Content);
        Assert.StartsWith("<color=red>", name.Content, StringComparison.Ordinal);
        var neutral = pictures[UIWorldLeaderboardPage.NeutralFlag];
        // Nothing outside the flag folder was asked for a row's country.
        Assert.DoesNotContain(asked, a => a.Contains("..", StringComparison.Ordinal) || a.Contains("X.png", StringComparison.Ordinal));
        Assert.Same(neutral, hostile.Find("imgCountry")!.GetComponent<Image>()!.Sprite);
        var frame = hostile.Find("FrameItemRoot")!.GetComponent<PlayerProfileFrameRoot>()!;
        Assert.Equal(RavarevAde.PlayerProfile.PlayerProfile.DefaultFrameId, frame.FrameId);
        Assert.Equal(0, frame.FrameItem!.AvatarId);
        Assert.True(hostile.Find("imgRankNum1")!.ActiveSelf);

        // The length is counted in text elements, what a reader sees as single characters, rather
        // than in UTF-16 units.
        Assert.Equal(LeaderBoardRowParts.MaxNameLength, new StringInfo(Text(RowAt(page, 1), "txtPlayerName")).LengthInTextElements);
        Assert.Same(pictures[UIWorldLeaderboardPage.CountryFolder + "FR.png"], RowAt(page, 1).Find("imgCountry")!.GetComponent<Image>()!.Sprite);
        // zz has the form of a country code, so its picture is asked for, and only its absence
        // leads to the neutral flag. The rows with ../x and f/ get the neutral flag because their
        // codes do not have that form.
        Assert.Contains(UIWorldLeaderboardPage.CountryFolder + "ZZ.png", asked);
        Assert.Same(neutral, RowAt(page, 2).Find("imgCountry")!.GetComponent<Image>()!.Sprite);
        Assert.Same(neutral, RowAt(page, 3).Find("imgCountry")!.GetComponent<Image>()!.Sprite);
        Assert.Equal("4", Text(RowAt(page, 3), "txtRankNum"));
        // Medals end with third place; the fourth row shows its number instead.
        Assert.False(RowAt(page, 3).Find("imgRankNum3")!.ActiveSelf);
    }

    [Fact]
    public void Against_the_real_service_the_world_page_lists_its_rivals_with_medals_for_the_first_three_and_the_own_place()
    {
        // The folder is declared first and so disposed last, after the game and the service that
        // keeps its database file in there.
        using var folder = new TempFolder("world-page-service");
        var options = new ZORara.Services.LeaderBoardServiceOptions
        {
            Store = new ZORara.Services.SqliteLeaderBoardStore(folder.File("boards.db")),
            Clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero)),
            RivalNames = [new ZORara.Services.RivalName("Rival", 2, 2)],
            MaxLevel = 120,
            WorldRivals = 10,
            CountryRivals = 5,
        };
        using var service = StartService(options);
        // The service knows the player's account before the game can push to it: else a push let go by the
        // address could reach it first and be refused.
        using var game = Start(service.BaseAddress.ToString(), () =>
        {
            var account = AccountDataStore.Instance.User!;
            options.Store.SaveAccount(ZORara.Services.AccountToken.Hash(account.Token), account.Uid);
        });
        var user = AccountDataStore.Instance.User!;
        game.Host.Invoke(LeaderBoard.Instance.PushRankInfoToRemote);
        // The list is asked for only after the push has ended, so that the player's row can
        // already be on the board when the page loads.
        game.Host.PumpUntil(() => !LeaderBoard.Instance.PushInFlight, "the push");

        var page = Open(game);
        game.Host.PumpUntil(() => page.ListShown || page.NoConnectShown, "the world rows");
        game.Host.StepFrames(3);

        Assert.True(page.ListShown);
        var rows = page.ShownRows!;
        // The service fills the world board with ten rivals, and the pushed player makes eleven.
        Assert.Equal(11, rows.Count);
        var own = rows.ToList().FindIndex(r => r.uid == user.Uid);
        Assert.True(own >= 0, "the player's pushed row is on the board");
        // The expected place comes from where the player's uid stands in the received rows,
        // counted from 1, so the test does not need to know the rivals' scores.
        Assert.Equal((own + 1).ToString(CultureInfo.InvariantCulture), Text(page.SelfRow, "txtRankNum"));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(RowAt(page, i).Find("imgRankNum" + (i + 1).ToString(CultureInfo.InvariantCulture))!.ActiveSelf);
            Assert.False(RowAt(page, i).Find("txtRankNum")!.ActiveSelf);
        }
        Assert.Equal("4", Text(RowAt(page, 3), "txtRankNum"));
        Assert.Equal(rows[3].score.ToString(CultureInfo.InvariantCulture), Text(RowAt(page, 3), "txtScore"));
    }

    /// <summary>
    /// Blocks for at most 20 seconds, so a service that does not come up fails the test with a
    /// message instead of hanging the run.
    /// </summary>
    private static ZORara.Services.LeaderBoardServiceHost StartService(ZORara.Services.LeaderBoardServiceOptions options)
    {
        var starting = ZORara.Services.LeaderBoardServiceHost.StartAsync(options);
        Assert.True(starting.Wait(TimeSpan.FromSeconds(20)), "the service did not start");
        return starting.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Two ASCII letters in either case become an upper-case file name. Everything else gets the
    /// neutral flag: path characters, a digit, letters outside ASCII, three letters, an empty text
    /// and null. A country sent by another player can thus not lead out of the flag folder.
    /// </summary>
    public static TheoryData<string?, string> Flags => new()
    {
        { "fr", UIWorldLeaderboardPage.CountryFolder + "FR.png" },
        { "Us", UIWorldLeaderboardPage.CountryFolder + "US.png" },
        { "../x", UIWorldLeaderboardPage.NeutralFlag },
        { "..", UIWorldLeaderboardPage.NeutralFlag },
        { "f1", UIWorldLeaderboardPage.NeutralFlag },
        { "éü", UIWorldLeaderboardPage.NeutralFlag },
        { "fra", UIWorldLeaderboardPage.NeutralFlag },
        { "", UIWorldLeaderboardPage.NeutralFlag },
        { null, UIWorldLeaderboardPage.NeutralFlag },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Only_two_ascii_letters_name_a_flag_file(string? country, string address) =>
        Assert.Equal(address, UIWorldLeaderboardPage.FlagAddress(country));

    [Fact]
    public void Switching_to_country_asks_for_the_country_board_and_a_held_board_shows_without_a_new_request()
    {
        using var fake = new LoopbackLeaderBoardFake();
        using var game = Start(fake.BaseUrl);
        fake.ListAnswer = Rows("c_us", Board(6, 2, true));
        var page = Open(game, ELeaderBoardType.Country);
        game.Host.PumpUntil(() => page.ListShown, "the country rows");
        // The whole query is compared, so a changed board key, starting rank or response type is
        // noticed. Only the count is taken from the current remote config.
        Assert.Equal("boardList=c_us&minRank=1&count=" + LeaderBoardRemoteConfig.Current.LocationRankCount.ToString(CultureInfo.InvariantCulture) + "&responseType=7",
            fake.Lists.Single().Query.TrimStart('?'));

        var view = WeeklyPageTests.OpenPage(game);
        // Leaves the country board and returns to it within one turn of the frame loop. The board
        // already held must serve the second visit, so the fake still counts a single request.
        game.Host.Invoke(() =>
        {
            view.OnClickSegmentButton(ELeaderBoardType.Week);
            view.OnClickSegmentButton(ELeaderBoardType.Country);
        });
        game.Host.StepFrames(2);
        Assert.True(page.ListShown);
        Assert.Single(fake.Lists);
        Assert.Equal(7, page.ShownRows!.Count);
    }

    [Fact]
    public void The_world_board_arriving_after_a_switch_to_country_leaves_the_country_page_loading_until_its_own_board_comes()
    {
        using var fake = new LoopbackLeaderBoardFake();
        var world = new TaskCompletionSource();
        var country = new TaskCompletionSource();
        using var game = Start(fake.BaseUrl);
        // The two held answers are handed out in the order of the requests, the first for the
        // world board and the second for the country board.
        fake.Script(LoopbackLeaderBoardFake.ListPath,
            LoopbackLeaderBoardFake.Held(world.Task, Rows("all", Board(8, 2, true))),
            LoopbackLeaderBoardFake.Held(country.Task, Rows("c_us", Board(4, 1, true))));
        var page = Open(game);
        // The switch waits until the world request has reached the fake; otherwise the country
        // request could take the answer meant for it.
        game.Host.PumpUntil(() => fake.Lists.Count == 1, "the world request");
        var view = WeeklyPageTests.OpenPage(game);
        game.Host.Invoke(() => view.OnClickSegmentButton(ELeaderBoardType.Country));
        game.Host.PumpUntil(() => fake.Lists.Count == 2, "the country request");

        world.SetResult();
        // The argument true asks for the world board. Once it is held, the answer has been taken
        // in, and the checks below show that the country page did not react to it.
        game.Host.PumpUntil(() => LeaderBoard.Instance.GetRemoteRankList(true) != null, "the world board");
        game.Host.StepFrames(2);
        Assert.True(page.LoadingShown);
        Assert.False(page.NoConnectShown);
        Assert.False(page.ListShown);

        country.SetResult();
        game.Host.PumpUntil(() => page.ListShown, "the country rows");
        Assert.False(page.NoConnectShown);
        // Four others and the player, five rows in all, while the world board would have given
        // nine.
        Assert.Equal(5, page.ShownRows!.Count);
    }

    [Fact]
    public void A_country_request_failing_while_the_world_request_runs_leaves_the_world_page_loading_and_its_own_failure_shows_no_connection()
    {
        using var fake = new LoopbackLeaderBoardFake();
        var world = new TaskCompletionSource();
        using var game = Start(fake.BaseUrl);
        // Only the world request gets this held 500. It stays open while the country request is
        // made and fails.
        fake.Script(LoopbackLeaderBoardFake.ListPath, LoopbackLeaderBoardFake.Held(world.Task, "{\"error\":\"broken\"}", 500));
        var page = Open(game);
        game.Host.PumpUntil(() => fake.Lists.Count == 1, "the world request");

        // Set after the world request has arrived, for the requests to come. The text is valid
        // JSON without any board data, so the country request fails while its answer is being read
        // and not by its status.
        fake.ListAnswer = "{\"error\":\"broken\"}";
        // The country board is asked for directly, without a click, so the page stays on the world
        // board throughout.
        var other = game.Host.Start(() => LeaderBoard.Instance.RequestRemoteRankInfo(false));
        game.Host.PumpUntil(() => other.IsCompleted, "the country request");
        game.Host.StepFrames(2);
        // A failure of the other board must not end this page's loading; only the answer to its
        // own request may do that.
        Assert.True(page.LoadingShown);
        Assert.False(page.NoConnectShown);

        world.SetResult();
        game.Host.PumpUntil(() => page.NoConnectShown, "the no-connection panel");
        Assert.False(page.LoadingShown);
        // The two failures leave different errors behind: the world request its 500, the country
        // request an answer that could not be read. The test expects them and takes them out of
        // the log.
        game.TakeErrors("获取后端排行榜数据失败");
        game.TakeErrors("500 Internal Server Error");
        game.TakeErrors("解析后端排行榜数据失败");
    }
}
