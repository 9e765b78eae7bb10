/*
 * Exercises the QA gateway over HTTP: listing catalogue levels, counting pass marks, looking up a
 * country's generation and checking the token. Start runs the service with a fixed two-level
 * catalogue and keeps the marks in the boards' database file. Most tests go through Send, which
 * unwraps the answer envelope into an error code and parsed data, with Mark and List supplying the
 * addresses. Tests about HTTP statuses bypass Send, because it insists on 200.
 */
using System.Net;
using System.Text.Json;
using ZORara.Services;

namespace Services.Tests;

/// <summary>The service's QA gateway operations on 127.0.0.1, marks in the service's SQLite file.</summary>
public sealed class QaGatewayServiceTests
{
    /// <summary>
    /// One level lies on each side of the 5 MiB threshold the list reports: 4096 bytes below it,
    /// and 6 * 1024 * 1024 = 6291456 bytes above 5242880.
    /// </summary>
    private static readonly QaCatalogue Catalogue = new("cfg_7", [new QaLevel("5_a_b_120", "g5", 4096), new QaLevel("7_a_b", "g7", 6 * 1024 * 1024)]);

    /// <summary>
    /// Options are copied one by one from the fixture's defaults, with the same fake clock handed
    /// to the QA part. Without a token argument the gateway is started with none set.
    /// </summary>
    private static Task<ServiceFixture> Start(string? token = null, QaCatalogue? catalogue = null) =>
        ServiceFixture.Start(o => new LeaderBoardServiceOptions
        {
            Store = o.Store, Clock = o.Clock, MaxLevel = o.MaxLevel, WorldRivals = o.WorldRivals, CountryRivals = o.CountryRivals,
            Qa = new QaGatewayOptions
            {
                Catalogue = _ => Task.FromResult<QaCatalogue?>(catalogue ?? Catalogue),
                Marks = new SqliteQaMarkStore(((SqliteLeaderBoardStore)o.Store).Path),
                Token = token,
                Clock = o.Clock,
            },
        });

    /// <summary>
    /// A refused operation still answers HTTP 200 and reports the refusal in err_code, so callers
    /// must look at Code. Data is null when the envelope's data text is null or empty, which is why
    /// callers use it only after a success.
    /// </summary>
    private static async Task<(int Code, JsonElement? Data)> Send(ServiceFixture service, HttpMethod method, string pathAndQuery, string? token = null)
    {
        using var request = new HttpRequestMessage(method, pathAndQuery);
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = await service.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var envelope = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var code = envelope.RootElement.GetProperty("err_code").GetInt32();
        var data = envelope.RootElement.GetProperty("data").GetString();
        // The data field is a string that itself holds JSON, as in
        // "data":"{\"generation\":\"cfg_7\"}", hence the second parse. Clone detaches the element
        // from its document, so callers can keep it.
        return (code, string.IsNullOrEmpty(data) ? null : JsonDocument.Parse(data).RootElement.Clone());
    }

    /// <summary>
    /// Both values are escaped, so quotes, semicolons and spaces in a test's level id arrive as
    /// part of the file name and cannot split the query. The change is a string so that a test can
    /// send text that is no number.
    /// </summary>
    private static string Mark(string psdId, string diff) =>
        "/vorq/fs?act=set_pass_count&platform=Android&filename=" + Uri.EscapeDataString(QaGatewayEndpoints.FileName(psdId))
        + "&generation=g&pass_coun_diff_num=" + Uri.EscapeDataString(diff) + "&operator=op_a";

    private const string List = "/vorq/fs?act=get_list&platform=Android&op_type=all&operator=op_a&device=null";

    [Fact]
    public async Task The_list_holds_every_catalogue_level_with_its_generation_size_and_no_marks_yet()
    {
        await using var service = await Start();
        var (code, data) = await Send(service, HttpMethod.Get, List);

        Assert.Equal(0, code);
        Assert.Equal("cfg_7", data!.Value.GetProperty("generation").GetString());
        // Levels are keyed by file name, not by level id, and GetProperty throws if the key is
        // absent.
        var level = data.Value.GetProperty("data").GetProperty("ManifestPackage_ArtPackage_7_a_b.version");
        Assert.Equal(0, level.GetProperty("pass_count").GetInt32());
        Assert.Equal("g7", level.GetProperty("generation").GetString());
        Assert.Equal(6 * 1024 * 1024, level.GetProperty("size").GetInt64());
        Assert.Equal(5 * 1024 * 1024, level.GetProperty("size_threshold").GetInt64());
        Assert.Equal(2, data.Value.GetProperty("data").EnumerateObject().Count());
    }

    [Fact]
    public async Task Marks_add_up_and_are_kept_in_the_service_file()
    {
        await using var service = await Start();
        {
            // Each answer carries the new total, not the change: 0 + 1 = 1, 1 + 1 = 2, 2 - 1 = 1.
            Assert.Equal(1, (await Send(service, HttpMethod.Post, Mark("7_a_b", "1"))).Data!.Value.GetProperty("pass_count").GetInt32());
            Assert.Equal(2, (await Send(service, HttpMethod.Post, Mark("7_a_b", "1"))).Data!.Value.GetProperty("pass_count").GetInt32());
            Assert.Equal(1, (await Send(service, HttpMethod.Post, Mark("7_a_b", "-1"))).Data!.Value.GetProperty("pass_count").GetInt32());
        }
        // A second store opened on the same file sees only what was written there, so a count held
        // just in the service's memory would fail.
        var reopened = new SqliteQaMarkStore(service.DatabasePath).All();
        Assert.Equal(1, reopened[QaGatewayEndpoints.FileName("7_a_b")].PassCount);
    }

    /// <summary>
    /// Code 4 answers a file name outside the catalogue, code 2 a change that is not accepted: "2"
    /// is a number but too large a step, "abc" is no number. The row with SQL in its id must be
    /// treated as one more unknown name.
    /// </summary>
    [Theory]
    [InlineData("9_absent", "1", 4)]
    [InlineData("7_a_b'; DROP TABLE qa_marks; --", "1", 4)]
    [InlineData("7_a_b", "2", 2)]
    [InlineData("7_a_b", "abc", 2)]
    public async Task A_change_for_an_unknown_level_or_of_another_size_is_refused_and_changes_nothing(string psdId, string diff, int expected)
    {
        await using var service = await Start();
        var (code, _) = await Send(service, HttpMethod.Post, Mark(psdId, diff));
        Assert.Equal(expected, code);
        var (_, data) = await Send(service, HttpMethod.Get, List);
        // Listing again afterwards shows that the marks can still be read and that the refused
        // change was not counted for another level.
        Assert.All(data!.Value.GetProperty("data").EnumerateObject(), p => Assert.Equal(0, p.Value.GetProperty("pass_count").GetInt32()));
    }

    /// <summary>
    /// Only a non-zero code is required, not a particular one. The third request names a single act
    /// twice, which must be refused as well.
    /// </summary>
    [Fact]
    public async Task A_list_asked_for_with_a_post_or_an_unknown_act_is_refused()
    {
        await using var service = await Start();
        Assert.NotEqual(0, (await Send(service, HttpMethod.Post, List)).Code);
        Assert.NotEqual(0, (await Send(service, HttpMethod.Get, "/vorq/fs?act=drop")).Code);
        Assert.NotEqual(0, (await Send(service, HttpMethod.Get, "/vorq/fs?act=get_activitydb&platform=Android&act=get_activitydb")).Code);
    }

    /// <summary>
    /// The platform and country travel together in condition, here Android-FR, and the answer is
    /// the generation of the whole catalogue, not of one level.
    /// </summary>
    [Fact]
    public async Task A_country_gets_the_catalogue_generation()
    {
        await using var service = await Start();
        var (code, data) = await Send(service, HttpMethod.Get, "/vorq/frc?group=QA&key=qa_gateway&condition=Android-FR&sub_key=ConfigPackage");
        Assert.Equal(0, code);
        Assert.Equal("cfg_7", data!.Value.GetProperty("generation").GetString());
    }

    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("wrong", HttpStatusCode.Unauthorized)]
    [InlineData("qa-token", HttpStatusCode.OK)]
    public async Task With_a_token_set_only_a_request_carrying_it_is_answered(string? token, HttpStatusCode status)
    {
        await using var service = await Start(token: "qa-token");
        using var request = new HttpRequestMessage(HttpMethod.Get, List);
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        // Sent directly because Send would fail on the 401 before the status could be compared.
        // With a null token the header is left out altogether.
        using var response = await service.Client.SendAsync(request);
        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public async Task A_marks_file_that_cannot_be_opened_leaves_the_qa_operations_out_and_the_boards_running()
    {
        // Declared before the service, so it is disposed after it. The boards' database lives in
        // the fixture's own folder and is untouched by the broken marks path.
        using var folder = new TestSupport.TempFolder("qa-marks");
        // A folder where the marks file should be: SQLite cannot open it.
        Directory.CreateDirectory(folder.File("qa_marks.db"));
        await using var service = await ServiceFixture.Start(o => new LeaderBoardServiceOptions
        {
            Store = o.Store, Clock = o.Clock, MaxLevel = o.MaxLevel, WorldRivals = o.WorldRivals, CountryRivals = o.CountryRivals,
            Qa = new QaGatewayOptions { Catalogue = _ => Task.FromResult<QaCatalogue?>(Catalogue), Marks = new SqliteQaMarkStore(folder.File("qa_marks.db")) },
        });

        using var list = await service.Client.GetAsync(List);
        // A plain 404 rather than an envelope with an error code: the operation is not offered at
        // all, while the board request below still succeeds.
        Assert.Equal(HttpStatusCode.NotFound, list.StatusCode);
        using var board = await service.List("boardList=all&minRank=1&count=5");
        Assert.Equal(HttpStatusCode.OK, board.StatusCode);
    }
}
