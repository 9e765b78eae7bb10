/*
 * Checks the gateway client's requests, its handling of bad answers and its choice of address.
 * Most tests create a QaWorld, script the gateway, start an operation on the shared helper and let
 * Run pump the game until the task ends; w.Last is then the request the gateway received. Marks
 * depend on an earlier successful Initialize, which fills the cache behind the lookups. Tests that
 * provoke failures finally take the expected errors from the game's log.
 */
using Engine;
using GameTestSupport;
using Microsoft.Extensions.Time.Testing;
using NQ;
using RavarevAde.Common;
using TestSupport;
using Game.Tests.shell.startup;
using TestSupport.Http;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>The QA gateway client through the started game, against the scripted gateway on 127.0.0.1.</summary>
public sealed class QaGatewayClientTests
{
    private const string Token = QaWorld.Token;

    [Fact]
    public void The_list_loads_with_its_query_in_order_the_token_in_a_header_and_the_catalogue_of_its_generation()
    {
        using var w = new QaWorld();
        // The two sizes lie one byte apart: 5242880 is exactly 5 * 1024 * 1024 and gives 5 with
        // SizeOk, while 5242881 gives SizeTooLarge.
        w.Gateway.SetLevel(FirebaseStorageHelper.FileName("5_a_b_120"), new LoopbackQaGateway.Level(3, 5242880, 5242880, "today"));
        w.Gateway.SetLevel(FirebaseStorageHelper.FileName("7_a_b"), new LoopbackQaGateway.Level(0, 5242881, 5242880));

        // The task is not awaited yet, so that the waiting view can be observed while the request
        // is under way.
        var start = QaWorld.Helper.Initialize(CancellationToken.None);
        Assert.True(w.Loading, "the waiting view covers the request");
        Assert.True(w.Run(start));

        Assert.Equal("GET", w.Last.Method);
        Assert.Equal("/vorq/fs", w.Last.Path);
        // The operator is escaped, op a becoming op%20a, and an absent device is sent as the word
        // null. The whole string is compared because the order of the parameters is part of the
        // contract.
        Assert.Equal("act=get_list&platform=Android&op_type=all&operator=op%20a&device=null", w.Last.Query);
        Assert.Equal("Bearer " + Token, w.Last.Header("Authorization"));
        // The token travels in the header only and must not appear in any logged line.
        Assert.DoesNotContain(w.Game.Lines, l => l.Contains(Token, StringComparison.Ordinal));
        Assert.True(QaWorld.Helper.isInitialized);
        // Success leaves the waiting view open for the caller to close; a failed load closes it
        // itself, as the fault tests show.
        Assert.True(w.Loading, "the caller closes the waiting view: " + string.Join(", ", w.Views));
        Assert.NotEmpty(ConfigMgr.Instance.GetOriginMainlineDBCheckMode());
        Assert.Equal(3, QaWorld.Helper.GetLevelPassCount("5_a_b_120"));
        Assert.Equal("today", QaWorld.Helper.GetLevelUpdatedTime("5_a_b_120"));
        Assert.Equal((5f, FirebaseStorageHelper.SizeOk), QaWorld.Helper.GetLevelABSize("5_a_b_120"));
        Assert.Equal(FirebaseStorageHelper.SizeTooLarge, QaWorld.Helper.GetLevelABSize("7_a_b").Color);
        // Lookups for an unknown level answer with fixed fallbacks instead of throwing.
        // int.MinValue keeps an unknown level apart from one with a count of 0.
        Assert.Equal(int.MinValue, QaWorld.Helper.GetLevelPassCount("absent"));
        Assert.Equal("获取失败", QaWorld.Helper.GetLevelUpdatedTime("absent"));
        Assert.Equal(0, QaWorld.Helper.GetLevelUpdatedTimestamp("absent"));
        Assert.Equal((-1f, FirebaseStorageHelper.SizeUnknown), QaWorld.Helper.GetLevelABSize("absent"));
    }

    /// <summary>
    /// The toast tells the stage that failed: a refused or unreadable answer, a payload that does
    /// not parse, or parsed data without a usable generation.
    /// </summary>
    public static TheoryData<QaGatewayFault, string> ListFaults => new()
    {
        { QaGatewayFault.ErrorCode, "操作失败" },
        { QaGatewayFault.ServerError, "操作失败" },
        { QaGatewayFault.NonJson, "操作失败" },
        { QaGatewayFault.BadPayload, "数据解析错误" },
        { QaGatewayFault.EmptyGeneration, "数据错误" },
    };

    [Theory]
    [MemberData(nameof(ListFaults))]
    public void A_faulty_list_answer_fails_the_start_with_its_toast_and_leaves_the_lookups_on_their_fallbacks(QaGatewayFault fault, string toast)
    {
        using var w = new QaWorld();
        w.Gateway.SetLevel(FirebaseStorageHelper.FileName("7_a_b"), new LoopbackQaGateway.Level(4));
        w.Gateway.Script(fault);

        Assert.False(w.Run(QaWorld.Helper.Initialize(CancellationToken.None)));

        Assert.False(QaWorld.Helper.isInitialized);
        Assert.False(w.Loading);
        Assert.Equal(toast, Toast.ShownText);
        // The gateway holds a count of 4 for this level, so the fallback proves that nothing of
        // the failed answer was kept.
        Assert.Equal(int.MinValue, QaWorld.Helper.GetLevelPassCount("7_a_b"));
        w.Game.TakeErrors("Firebase Storage");
        w.Game.TakeErrors("[CheckMode]");
        w.Game.TakeErrors("Http");
        w.Game.TakeErrors("HTTP");
    }

    /// <summary>
    /// Both values contain a slash, which could lead a path built from the generation to another
    /// place.
    /// </summary>
    [Theory]
    [InlineData("../config", "数据错误")]
    [InlineData("gen/evil", "数据错误")]
    public void A_generation_that_could_reach_outside_its_package_is_refused(string generation, string toast)
    {
        using var w = new QaWorld();
        w.Gateway.Generation = generation;
        Assert.False(w.Run(QaWorld.Helper.Initialize(CancellationToken.None)));
        Assert.Equal(toast, Toast.ShownText);
        Assert.Single(w.Game.TakeErrors("generation is refused"));
    }

    [Fact]
    public void Without_the_token_the_gateway_refuses_and_nothing_is_shown_as_success()
    {
        using var w = new QaWorld(token: null);
        // The requirement is set explicitly, because this world is created without a token.
        w.Gateway.RequiredToken = Token;
        Assert.False(w.Run(QaWorld.Helper.Initialize(CancellationToken.None)));
        Assert.Null(w.Last.Header("Authorization"));
        Assert.Equal("操作失败", Toast.ShownText);
        w.Game.TakeErrors("401");
        w.Game.TakeErrors("Firebase Storage");
    }

    [Fact]
    public void A_stalled_gateway_times_out_after_180_seconds_as_a_failure()
    {
        using var w = new QaWorld();
        w.Gateway.Script(QaGatewayFault.Stall);
        var start = QaWorld.Helper.Initialize(CancellationToken.None);
        // The clock may move only once the request has arrived, so that the timeout is already
        // running when time is advanced.
        w.Game.Host.PumpUntil(() => w.Gateway.Requests.Count == 1, "the list request");
        w.Clock.Advance(TimeSpan.FromSeconds(179));
        w.Game.Host.StepFrames(3);
        Assert.False(start.IsCompleted);

        // 179 seconds left the task pending; this one completes the 180, without any real waiting.
        w.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(w.Run(start));
        Assert.Equal("操作失败", Toast.ShownText);
        Assert.NotEmpty(w.Game.TakeErrors("Firebase Storage 网络错误: Request timeout"));
        w.Game.TakeErrors("timeout");
    }

    [Fact]
    public void A_mark_posts_its_query_in_order_and_the_answer_is_applied_also_to_a_level_the_list_lacked()
    {
        using var w = new QaWorld();
        w.Gateway.SetLevel(FirebaseStorageHelper.FileName("5_a_b_120"), new LoopbackQaGateway.Level(1));
        Assert.True(w.Run(QaWorld.Helper.Initialize(CancellationToken.None)));

        // The third argument is a difference, not a new count: the level stood at 1, and -1 brings
        // it to 0, which is both the result and the cached value.
        Assert.Equal(0, w.Run(QaWorld.Helper.ChangePassCountMeta("5_a_b_120", "g-1", -1, CancellationToken.None)));
        Assert.Equal("POST", w.Last.Method);
        Assert.Equal("/vorq/fs", w.Last.Path);
        // The spelling pass_coun_diff_num is what goes over the wire, so it must stay as it is.
        Assert.Equal("act=set_pass_count&platform=Android&filename=ManifestPackage_ArtPackage_5_a_b_120.version&generation=g-1"
            + "&pass_coun_diff_num=-1&operator=op%20a", w.Last.Query);
        Assert.Equal("Bearer " + Token, w.Last.Header("Authorization"));
        Assert.Equal(0, QaWorld.Helper.GetLevelPassCount("5_a_b_120"));
        Assert.Equal("操作成功", Toast.ShownText);

        // The level is missing from the loaded list; the answer's count is still stored, so the
        // lookup gives 1 instead of the fallback.
        Assert.Equal(1, w.Run(QaWorld.Helper.ChangePassCountMeta("9_new", "g", 1, CancellationToken.None)));
        Assert.EndsWith("&pass_coun_diff_num=1&operator=op%20a", w.Last.Query, StringComparison.Ordinal);
        Assert.Equal(1, QaWorld.Helper.GetLevelPassCount("9_new"));
    }

    [Theory]
    [InlineData(QaGatewayFault.ErrorCode)]
    [InlineData(QaGatewayFault.NonJson)]
    [InlineData(QaGatewayFault.BadPayload)]
    [InlineData(QaGatewayFault.ServerError)]
    public void A_failed_mark_answers_no_count_says_so_and_keeps_the_cache(QaGatewayFault fault)
    {
        using var w = new QaWorld();
        w.Gateway.SetLevel(FirebaseStorageHelper.FileName("7_a_b"), new LoopbackQaGateway.Level(2));
        Assert.True(w.Run(QaWorld.Helper.Initialize(CancellationToken.None)));
        // The fault is scripted after the list has loaded, so it hits the mark and not Initialize.
        w.Gateway.Script(fault);

        // Null stands for failure, since 0 is a valid count. The cached 2 stays, as the count
        // changes only with a good answer.
        Assert.Null(w.Run(QaWorld.Helper.ChangePassCountMeta("7_a_b", "g", 1, CancellationToken.None)));
        Assert.Equal("操作失败", Toast.ShownText);
        Assert.Equal(2, QaWorld.Helper.GetLevelPassCount("7_a_b"));
        w.Game.TakeErrors("Firebase Storage");
        w.Game.TakeErrors("[CheckMode]");
        w.Game.TakeErrors("HTTP");
    }

    /// <summary>
    /// Initialize is left out on purpose here: the mark gives null and no request leaves the
    /// client.
    /// </summary>
    [Fact]
    public void Before_the_list_a_mark_sends_nothing()
    {
        using var w = new QaWorld();
        Assert.Null(w.Run(QaWorld.Helper.ChangePassCountMeta("7_a_b", "g", 1, CancellationToken.None)));
        Assert.Empty(w.Gateway.Requests);
    }

    /// <summary>
    /// The country is upper-cased and appended after a dash; an empty one adds neither. In the last
    /// row &amp; becomes %26 and = becomes %3D, so the text stays inside condition and cannot add a
    /// second group parameter.
    /// </summary>
    [Theory]
    [InlineData("", "group=QA&key=qa_gateway&condition=Android&sub_key=ConfigPackage")]
    [InlineData("fr", "group=QA&key=qa_gateway&condition=Android-FR&sub_key=ConfigPackage")]
    [InlineData("fr&group=PROD", "group=QA&key=qa_gateway&condition=Android-FR%26GROUP%3DPROD&sub_key=ConfigPackage")]
    public void A_country_lookup_escapes_the_country_into_its_condition(string country, string query)
    {
        using var w = new QaWorld();
        Assert.True(w.Run(QaWorld.Helper.GetConfigPackageConfig(country, null, CancellationToken.None)));
        Assert.Equal("GET", w.Last.Method);
        Assert.Equal("/vorq/frc", w.Last.Path);
        Assert.Equal(query, w.Last.Query);
        // Unlike the list request, a successful lookup closes the waiting view itself.
        Assert.False(w.Loading);
        Assert.Equal("国家配置加载成功", Toast.ShownText);
        w.Game.TakeErrors("Reload");
        w.Game.TakeErrors("下载");
    }

    [Theory]
    [InlineData(QaGatewayFault.ErrorCode, "操作失败")]
    [InlineData(QaGatewayFault.NonJson, "操作失败")]
    [InlineData(QaGatewayFault.BadPayload, "数据解析错误")]
    public void A_country_lookup_without_an_answer_fails_and_closes_the_waiting_view(QaGatewayFault fault, string toast)
    {
        using var w = new QaWorld();
        w.Gateway.Script(fault);
        Assert.False(w.Run(QaWorld.Helper.GetConfigPackageConfig("fr", null, CancellationToken.None)));
        Assert.False(w.Loading);
        Assert.Equal(toast, Toast.ShownText);
        w.Game.TakeErrors("Firebase Storage");
        w.Game.TakeErrors("[CheckMode]");
    }

    [Fact]
    public void The_activity_request_sends_act_twice_and_hands_both_generations_on()
    {
        using var w = new QaWorld();
        (string, string)? heard = null;
        // The callback stores its arguments in heard, which stays null if it is not called, so the
        // comparison below also proves the call.
        var task = QaWorld.Helper.GetActivityDB((a, l) => heard = (a, l), CancellationToken.None);
        w.Game.Host.PumpUntil(() => task.IsCompleted, "the activity request");
        Assert.Equal("act=get_activitydb&platform=Android&act=get_activitydb", w.Last.Query);
        Assert.Equal(("act_1", "lang_1"), heard);
    }

    /// <summary>
    /// Plain http is accepted for the loopback address only, and an address carrying a user name
    /// and password is refused even there. ResolveHost gives null for a refusal and sends nothing.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://qa.example.com", true)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://user:pw@127.0.0.1:5000", false)]
    public void Only_https_or_plain_http_to_this_machine_is_a_gateway(string address, bool accepted)
    {
        using var w = new QaWorld(address: address);
        Assert.Equal(accepted, QaWorld.Helper.ResolveHost(out _) != null);
    }

    [Fact]
    public void Without_a_remote_address_the_local_service_answers()
    {
        using var w = new QaWorld(address: null);
        QaWorld.Helper.Settings = new QaGatewaySettings(null, null, [], []);
        // The address is supplied as a function that ResolveHost asks again on each call, so
        // replacing it below takes effect at once.
        QaWorld.Helper.LocalServiceAddress = () => new Uri(w.Gateway.BaseUrl);
        Assert.Equal(new Uri(w.Gateway.BaseUrl), QaWorld.Helper.ResolveHost(out _));
        QaWorld.Helper.LocalServiceAddress = static () => null;
        Assert.Null(QaWorld.Helper.ResolveHost(out var reason));
        Assert.Contains("local service", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_come_from_the_environment_over_the_settings_file()
    {
        using var folder = new TempFolder("qa-settings");
        // The file lists five operators as an array and the source words as one comma-separated
        // string; the loader has to read both forms.
        File.WriteAllText(folder.File(QaGatewaySettings.FileName),
            "{\"address\":\"https://file.example\",\"token\":\"file-token\",\"operators\":[\"a\",\"b\",\"c\",\"d\",\"e\"],\"source_words\":\"x,y,z\"}");
        var env = new Dictionary<string, string> { [QaGatewaySettings.TokenVariable] = "env-token" };

        var settings = QaGatewaySettings.Load(k => env.GetValueOrDefault(k), folder.Path);

        Assert.Equal("https://file.example", settings.Address);
        // The environment wins for the token alone; the address, which it does not set, still
        // comes from the file.
        Assert.Equal("env-token", settings.Token);
        // Only the first four operators are kept, so e is dropped.
        Assert.Equal(["a", "b", "c", "d"], settings.Operators);
        Assert.Equal("z", settings.SourceWord(2));
        // The index starts at 0, so three words end at 2; past the end the answer is null, not an
        // exception.
        Assert.Null(settings.SourceWord(3));
        Assert.Null(QaGatewaySettings.Load(_ => null, null).Address);
    }
}
