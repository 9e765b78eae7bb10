using System.Globalization;
using RavarevAde.LeaderBoard;
using TestSupport;
using TestSupport.Http;
using Vorq;

namespace Game.Tests.leaderboard;

public sealed class LeaderBoardClientTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LeaderBoardClientTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private static string Rows(string board, params (string Uid, long Score)[] rows) =>
        "{\"data\":{\"" + board + "\":[" + string.Join(",", rows.Select((r, i) =>
            $"{{\"boardId\":\"{board}\",\"uid\":\"{r.Uid}\",\"rank\":{i + 1},\"score\":{r.Score},\"info\":\"{{\\\"playerName\\\":\\\"{r.Uid}\\\",\\\"avatarId\\\":2,\\\"avatarFrameId\\\":3,\\\"country\\\":\\\"us\\\"}}\"}}")) + "]}}";

    [Fact]
    public void The_push_sends_the_exact_body_and_identity_headers_and_the_list_asks_in_the_fixed_query_order()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake { ListAnswer = Rows("all", ("a", 90)) };
        fx.UseNetwork();
        fx.Board.SetServiceAddress(fake.BaseUrl);

        fx.Init(60);
        fx.Host.PumpUntil(() => !fx.Board.PushInFlight && fake.Pushes.Count == 1, "the push at start", fx.Log);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");

        var push = fake.Pushes.Single();
        Assert.Equal("POST", push.Method);
        var profile = RavarevAde.PlayerProfile.PlayerProfile.Instance;
        var info = "{\\\"playerName\\\":\\\"" + profile.PlayerName + "\\\",\\\"avatarId\\\":" + profile.PlayerAvatarId
            + ",\\\"avatarFrameId\\\":" + profile.AvatarFrameId + ",\\\"country\\\":\\\"us\\\"}";
        Assert.Equal("{\"boardList\":[\"all\",\"c_us\"],\"scoreList\":[60,60],\"delta\":false,\"info\":\"" + info + "\",\"responseType\":3}", push.BodyText);
        Assert.Equal("tok-self", push.Header("X-ACCESS-TOKEN"));
        Assert.Equal(LegacySDKProxy.AppId, push.Header("X-APP-ID"));
        Assert.Equal("application/json", push.Header("Content-type"));
        Assert.Contains("I: 同步排行榜积分成功", fx.Lines);
        var list = fake.Lists.Single();
        Assert.Equal("GET", list.Method);
        Assert.Equal("boardList=all&minRank=1&count=500&responseType=7", list.Query.TrimStart('?'));
        Assert.Equal("tok-self", list.Header("X-ACCESS-TOKEN"));
        Assert.Equal(["a"], fx.Board.GetRemoteRankList(true)!.Select(r => r.uid));
        Assert.Equal(["list finished"], fx.Events);
    }

    public static TheoryData<int, string, string> FailedLists() => new()
    {
        { 401, "{\"error\":\"unknown token\"}", "E: 获取后端排行榜数据失败" },
        { 500, "{\"error\":\"broken\"}", "E: 获取后端排行榜数据失败" },
        { 200, "{\"data\":{\"all\":[{\"uid\":", "E: 解析后端排行榜数据失败: " },
        { 200, "null", "" },
        { 200, "{\"data\":{}}", "" },
        { 200, "", "E: 获取后端排行榜数据失败" },
    };

    [Theory]
    [MemberData(nameof(FailedLists))]
    public void A_list_that_brings_no_board_holds_nothing_and_still_ends_with_its_event(int status, string body, string error)
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake();
        fake.Script(LoopbackLeaderBoardFake.ListPath, LoopbackResponse.Json(body, status));
        fx.UseNetwork();
        fx.Board.SetServiceAddress(fake.BaseUrl);

        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");

        Assert.Null(fx.Board.GetRemoteRankList(true));
        Assert.Equal(0, fx.Board.GetSelfRankValueInRemoteRankList(true));
        Assert.Equal(["list finished"], fx.Events);
        Assert.False(fx.Board.IsLoadingRemoteRankInfo);
        if (error.Length > 0) Assert.Contains(fx.Lines, l => l.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_token_nothing_is_pushed_while_the_list_still_goes_out_with_an_empty_token()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake { ListAnswer = Rows("all", ("a", 90)) };
        fx.UseNetwork(token: "");
        fx.Board.SetServiceAddress(fake.BaseUrl);

        fx.Init(60);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");

        Assert.Empty(fake.Pushes);
        Assert.Contains("E: 同步排行榜积分失败,没有X-ACCESS-TOKEN", fx.Lines);
        Assert.Equal("", fake.Lists.Single().Header("X-ACCESS-TOKEN"));
    }

    [Fact]
    public void A_list_held_past_30_seconds_of_the_kits_clock_times_out_as_a_failure()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake();
        var gate = new TaskCompletionSource();
        fake.Script(LoopbackLeaderBoardFake.ListPath, LoopbackLeaderBoardFake.Held(gate.Task, Rows("all", ("a", 90))));
        fx.UseNetwork();
        fx.Board.SetServiceAddress(fake.BaseUrl);

        var request = fx.Host.Start(() => fx.Board.RequestRemoteRankInfo(true));
        fx.Host.PumpUntil(() => fake.Lists.Count == 1, "the list request");
        Assert.True(fx.Board.IsLoadingRemoteRankInfo);
        fx.KitClock.Advance(TimeSpan.FromSeconds(29));
        fx.Host.StepFrames(5);
        Assert.False(request.IsCompleted);
        fx.KitClock.Advance(TimeSpan.FromSeconds(2));
        fx.Host.PumpUntil(() => request.IsCompleted, "the time-out");
        gate.SetResult();

        Assert.False(fx.Board.IsLoadingRemoteRankInfo);
        Assert.Null(fx.Board.GetRemoteRankList(true));
        Assert.Contains("E: 获取后端排行榜数据失败", fx.Lines);
        Assert.Equal(["list finished"], fx.Events);
    }

    [Fact]
    public void One_push_is_in_flight_and_only_the_newest_score_waits_while_lists_and_frames_go_on()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake { ListAnswer = Rows("all", ("a", 90)) };
        var gate = new TaskCompletionSource();
        fake.Script(LoopbackLeaderBoardFake.ScorePath, LoopbackLeaderBoardFake.Held(gate.Task));
        fx.UseNetwork();
        fx.Store(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
        fx.Store(LeaderBoardConst.CachedWeeklyKey, "20260302");
        fx.Board.SetServiceAddress(fake.BaseUrl);

        fx.Init(60);
        fx.Host.PumpUntil(() => fake.Pushes.Count == 1, "the first push");
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "a list beside the held push");
        fx.Host.StepFrames(30);
        fx.Callback.Level = 61;
        fx.Board.AddLeaderBoardScore(1, true, 1000);
        fx.Callback.Level = 62;
        fx.Board.AddLeaderBoardScore(1, true, 1000);
        fx.Host.StepFrames(30);
        Assert.Single(fake.Pushes);
        Assert.NotNull(fx.Board.GetRemoteRankList(true));

        gate.SetResult();
        fx.Host.PumpUntil(() => !fx.Board.PushInFlight, "the pushes");

        Assert.Equal(2, fake.Pushes.Count);
        Assert.Contains("\"scoreList\":[62,62]", fake.Pushes[1].BodyText);
    }

    [Theory]
    [InlineData(40, 40, new[] { "a:1", "b:2" })]
    [InlineData(40, 41, new[] { "a:1", "u-self:2", "b:3" })]
    public void The_own_row_enters_a_held_board_only_with_a_score_above_its_lowest_and_moves_up_with_later_wins(int lowest, int own, string[] standing)
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake { ListAnswer = Rows("all", ("a", 90), ("b", lowest)) };
        fx.UseNetwork();
        fx.Board.SetServiceAddress(fake.BaseUrl);
        fx.Init(40);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");

        fx.Board.DebugAddWorldScore(own - 40);

        Assert.Equal(standing, fx.Board.GetRemoteRankList(true)!.Select(r => r.uid + ":" + r.rank));
        var self = fx.Board.GetRemoteRankList(true)!.FirstOrDefault(r => r.uid == "u-self");
        Assert.Equal(own > lowest ? 2 : 0, fx.Board.GetSelfRankValueInRemoteRankList(true));
        if (self != null) Assert.Equal(RavarevAde.PlayerProfile.PlayerProfile.Instance.PlayerName, self.customInfo!.playerName);

        fx.Board.DebugAddWorldScore(60);
        if (own > lowest) Assert.Equal(1, fx.Board.GetSelfRankValueInRemoteRankList(true));
    }

    [Fact]
    public void An_empty_board_never_gets_an_own_row_and_a_second_request_keeps_the_first_answer()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake();
        fake.Script(LoopbackLeaderBoardFake.ListPath, LoopbackResponse.Json("{\"data\":{\"all\":[]}}"), LoopbackResponse.Json(Rows("all", ("late", 5))));
        fx.UseNetwork();
        fx.Board.SetServiceAddress(fake.BaseUrl);
        fx.Init(40);

        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the first list");
        fx.Board.DebugAddWorldScore(100);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the second list");

        Assert.Empty(fx.Board.GetRemoteRankList(true)!);
        Assert.Equal(2, fake.Lists.Count);
    }

    [Fact]
    public void Without_a_uid_no_row_counts_as_the_players_and_none_is_added()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake { ListAnswer = Rows("all", ("", 90), ("b", 10)) };
        fx.UseNetwork(uid: "");
        fx.Board.SetServiceAddress(fake.BaseUrl);
        fx.Init(40);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");

        fx.Board.DebugAddWorldScore(10);

        Assert.Equal([90L, 10L], fx.Board.GetRemoteRankList(true)!.Select(r => r.score));
        Assert.Equal(0, fx.Board.GetSelfRankValueInRemoteRankList(true));
    }

    [Fact]
    public void A_row_without_a_readable_summary_gets_an_empty_name_a_look_from_1_to_3_and_country_us()
    {
        using var fx = new LeaderBoardFixture(Start);
        using var fake = new LoopbackLeaderBoardFake
        {
            ListAnswer = "{\"data\":{\"all\":[{\"boardId\":\"all\",\"uid\":\"x\",\"rank\":1,\"score\":9,\"info\":\"{oops\"},{\"boardId\":\"all\",\"uid\":\"y\",\"rank\":2,\"score\":8,\"info\":\"\"}]}}",
        };
        fx.UseNetwork();
        fx.Board.SetServiceAddress(fake.BaseUrl);
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "the world list");

        foreach (var row in fx.Board.GetRemoteRankList(true)!)
        {
            Assert.Equal("", row.customInfo!.playerName);
            Assert.InRange(row.customInfo.avatarId, 1, 3);
            Assert.InRange(row.customInfo.avatarFrameId, 1, 3);
            Assert.Equal("us", row.customInfo.country);
        }
        Assert.Contains("E: 解析自定义排行榜数据失败", fx.Lines);
    }

    [Theory]
    [InlineData("https://boards.example.com", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://192.168.1.20:5080", true)]
    [InlineData("http://10.0.0.7", true)]
    [InlineData("http://172.20.1.1", true)]
    [InlineData("http://[fd00::1]:5080", true)]
    [InlineData("http://172.32.0.1", false)]
    [InlineData("http://boards.example.com", false)]
    [InlineData("http://8.8.8.8", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://user:secret@boards.example.com", false)]
    [InlineData("boards", false)]
    public void The_service_address_is_https_or_plain_http_only_to_this_machine_or_a_private_network(string address, bool accepted)
    {
        using var fx = new LeaderBoardFixture(Start);
        fx.UseNetwork();

        Assert.Equal(accepted, fx.Board.SetServiceAddress(address));
        if (accepted) return;
        Assert.Null(fx.Board.ServiceAddress);
        Assert.Contains(fx.Lines, l => l.StartsWith("E: [LeaderBoard] the service address is refused", StringComparison.Ordinal));
        fx.Run(() => fx.Board.RequestRemoteRankInfo(true), "a list without a service");
        Assert.Null(fx.Board.GetRemoteRankList(true));
        Assert.Equal(["list finished"], fx.Events);
    }
}
