/*
 * Runs the cloud half of LocalStorageKit against a loopback HTTP server, from request to stored
 * value. A typical test maps a reply on the endpoint, lets the host run one kit operation, then
 * looks at the stored values, the version, the log and the raised events. Replies carry an
 * err_code and, on success, a data field holding encrypted JSON. Static state such as App.Event is
 * set inside the isolation, which is opened first and closed last.
 */
using TestSupport;
using Engine;
using Framework.Tests.Support;
using Newtonsoft.Json.Linq;
using NQ;
using TestSupport.Http;

namespace Framework.Tests.Storage;

public sealed class LocalStorageCloudTests : IDisposable
{
    private const string Endpoint = "/idle/storage/storage";

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly StorageFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly FakeServer _gateway;
    private readonly EventKit _events = new();
    private readonly LocalStorageKit _kit;
    private readonly List<string> _raised = new();

    public LocalStorageCloudTests()
    {
        // Built here because a field initializer cannot read _server, whose address it needs.
        _gateway = new FakeServer(_server.BaseUrl);
        _kit = _folder.Kit();
        _kit.CloudServer = _gateway;
        _kit.Http = new HttpKit();
        // The kit's events must reach this EventKit for _raised to list them, in order and with
        // repeats.
        App.Event = _events;
        _events.AddEvent(BuiltinEventDefine.Storage.UpdateComplete, () => _raised.Add(BuiltinEventDefine.Storage.UpdateComplete));
        _events.AddEvent(BuiltinEventDefine.Gateway.TokenInvalid, () => _raised.Add(BuiltinEventDefine.Gateway.TokenInvalid));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _server.Dispose();
        _host.Dispose();
        _isolation.Dispose();
    }

    [Fact]
    public void A_download_writes_every_type_keeps_local_keys_and_takes_the_version()
    {
        // Two keys exist only locally and must survive, while SHARED exists on both sides and must
        // take the cloud's 2. BIG_LOCAL does not fit in 32 bits, so it checks that a 64-bit value
        // is kept too.
        _kit.SetData("LOCAL_ONLY", 3);
        _kit.SetData("BIG_LOCAL", 5_000_000_000L);
        _kit.SetData("SHARED", 1);
        var remote = new RemoteStorageData
        {
            storage_version = 7,
            data = new StorageData
            {
                intData = { ["SHARED"] = 2 },
                floatData = { ["F"] = 0.25f },
                stringData = { ["S"] = "cloud" },
                longData = { ["L"] = 9_000_000_000L },
            },
        };
        ServeEnvelope(0, Utility.Json.Serialize(remote));

        _host.Run(() => _kit.DownloadStorage());

        Assert.Equal(2, _kit.GetData("SHARED", 0));
        Assert.Equal(0.25f, _kit.GetData("F", 0f));
        Assert.Equal("cloud", _kit.GetData("S", ""));
        Assert.Equal(9_000_000_000L, _kit.GetData("L", 0L));
        Assert.Equal(3, _kit.GetData("LOCAL_ONLY", 0));
        Assert.Equal(5_000_000_000L, _kit.GetData("BIG_LOCAL", 0L));
        var registry = JObject.Parse(_folder.Store.GetString(LocalStorageKit.AllKeysKey));
        // The registry holds a type code for each key: 0 for int and 3 for long.
        Assert.Equal(0, registry["LOCAL_ONLY"]!.Value<int>());
        Assert.Equal(3, registry["BIG_LOCAL"]!.Value<int>());
        Assert.Equal(3, registry["L"]!.Value<int>());
        Assert.Equal(7, _kit.GetStorageVersion());
        // The kit also writes the new version to the server object, which began at 0.
        Assert.Equal(7, _gateway.StorageVersion);
        Assert.Equal(new[] { BuiltinEventDefine.Storage.UpdateComplete }, _raised);
        Assert.Contains("本地更新Storage完成", _log.Infos);
    }

    [Fact]
    public void A_copy_made_without_the_64_bit_table_still_downloads()
    {
        // There is no longData here, so the missing table must not stop the import of A.
        ServeEnvelope(0, "{\"storage_version\":2,\"data\":{\"stringData\":{},\"intData\":{\"A\":1},\"floatData\":{}}}");

        _host.Run(() => _kit.DownloadStorage());

        Assert.Equal(1, _kit.GetData("A", 0));
        Assert.Equal(2, _kit.GetStorageVersion());
    }

    [Fact]
    public void A_refused_download_leaves_the_store_as_it_was()
    {
        _kit.SetData("A", 1);
        // The code refuses the download: the kit logs it as the text 4, changes no value and
        // raises no event.
        _server.Map(Endpoint, LoopbackResponse.Json("{\"err_code\":4,\"data\":null}"));

        _host.Run(() => _kit.DownloadStorage());

        Assert.Equal(1, _kit.GetData("A", 0));
        Assert.Equal(0, _kit.GetStorageVersion());
        Assert.Contains("4", _log.Errors);
        Assert.Empty(_raised);
    }

    /// <summary>
    /// Equal versions need no download: 2 against 2 sends no request, while 1 against 4 sends one.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(1, 4, true)]
    public void The_check_downloads_only_when_the_server_is_ahead(int local, int server, bool downloads)
    {
        _kit.SetStorageVersion(local);
        _gateway.StorageVersion = server;
        ServeEnvelope(0, "{\"storage_version\":4,\"data\":{\"intData\":{\"A\":1}}}");

        _host.Run(() => _kit.CheckRemoteStorage());

        Assert.Equal(downloads ? 1 : 0, _server.CountRequests(Endpoint));
        Assert.Contains($"服务器Storage版本号：{server}，本地Storage版本号：{local}", _log.Infos);
    }

    [Fact]
    public void An_upload_carries_every_type_and_takes_the_version_the_server_gives()
    {
        _kit.SetData("I", 1);
        _kit.SetData("COINS", 8_000_000_000L);
        string? uploaded = null;
        _server.Map(Endpoint, request =>
        {
            // The payload is wrapped twice: the body's data is encrypted text, and the decrypted
            // object's data is again a string of JSON, which is the snapshot itself.
            var envelope = JObject.Parse(request.BodyText)["data"]!.Value<string>()!;
            uploaded = JObject.Parse(CryptoAES.Decrypt(envelope))["data"]!.Value<string>();
            return Envelope(0, "{\"storage_version\":9}");
        });

        _host.Run(() => _kit.UploadStorage());

        var copy = Utility.Json.Deserialize<RemoteStorageData>(uploaded!)!;
        Assert.Equal(1, copy.data.intData["I"]);
        Assert.Equal(8_000_000_000L, copy.data.longData["COINS"]);
        Assert.Equal(9, _kit.GetStorageVersion());
    }

    /// <summary>
    /// Codes 2 and 3 share a message and raise TokenInvalid exactly once; 1, 4 and 5 are only
    /// logged. The code arrives as a string here and as a number in the download replies, and the
    /// kit has to take both.
    /// </summary>
    [Theory]
    [InlineData("1", "参数错误", false)]
    [InlineData("2", "token 失效或过期，重新获取token", true)]
    [InlineData("3", "token 失效或过期，重新获取token", true)]
    [InlineData("4", "存在更高版本，设置失败", false)]
    [InlineData("5", "Authorization 不存在", false)]
    public void A_refused_upload_is_logged_and_a_bad_token_is_announced_once(string code, string message, bool tokenEvent)
    {
        _server.Map(Endpoint, LoopbackResponse.Json($"{{\"err_code\":\"{code}\"}}"));

        _host.Run(() => _kit.UploadStorage());

        Assert.Contains(message, _log.Errors);
        Assert.Equal(tokenEvent ? new[] { BuiltinEventDefine.Gateway.TokenInvalid } : Array.Empty<string>(), _raised);
        Assert.Equal(0, _kit.GetStorageVersion());
    }

    [Fact]
    public void Without_a_server_the_cloud_steps_only_log()
    {
        _kit.CloudServer = null;

        _host.Run(() => _kit.UploadStorage());
        _host.Run(() => _kit.DownloadStorage());
        _host.Run(() => _kit.CheckRemoteStorage());

        // Each of the three calls logs one error of its own and sends nothing.
        Assert.Empty(_server.Requests);
        Assert.Equal(3, _log.Errors.Count(e => e.StartsWith("[LocalStorageKit]", StringComparison.Ordinal)));
    }

    private void ServeEnvelope(int code, string json) => _server.Map(Endpoint, Envelope(code, json));

    /// <summary>
    /// Only data is encrypted; err_code stays plain, so a refusal can be recognised without
    /// decrypting anything.
    /// </summary>
    private static LoopbackResponse Envelope(int code, string json) =>
        LoopbackResponse.Json($"{{\"err_code\":{code},\"data\":\"{CryptoAES.Encrypt(json)}\"}}");

    private sealed class FakeServer(string host) : ICloudStorageServer
    {
        public string Host { get; } = host;

        /// <summary>
        /// Settable because the check compares it with the local version and a download writes it.
        /// </summary>
        public int? StorageVersion { get; set; } = 0;
    }
}
