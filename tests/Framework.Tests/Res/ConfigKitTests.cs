/*
 * Exercises how ConfigKit gets the configuration package ready and serves tables from it. Most
 * tests go through Load, which starts LoadPackage on the headless host against a scripted
 * downloader; the test then plays the outcome of the download by hand and drives the returned task
 * to its end. What is requested depends on the settings written through the fixture and on local
 * storage, so both must be in place before Load is called. The table tests skip the download,
 * initialise the package offline and read a small table type declared at the end.
 */
using Engine.Assets;
using Newtonsoft.Json;
using NQ;

namespace Framework.Tests.Res;

public sealed class ConfigKitTests : IDisposable
{
    private readonly ResFixture _fx = new();
    private readonly ScriptedDownloader _downloader = new();
    private readonly ConfigKit _kit = new();

    /// <summary>
    /// The queue sits on the scripted downloader, so a request is only recorded in Started and
    /// stays open until a test calls Succeed or Fail.
    /// </summary>
    public ConfigKitTests() => _kit.DownloadQueue = new DownLoadTaskQueueMgr(_downloader);

    private readonly List<Task> _loads = new();

    /// <summary>
    /// Reading Exception is what marks a faulted task as observed; for a task that succeeded or is
    /// still running it is simply null.
    /// </summary>
    public void Dispose()
    {
        // Loads a test left failed are observed here, so they cannot surface in a later test's failure report.
        foreach (var load in _loads) _ = load.Exception;
        _fx.Dispose();
    }

    /// <summary>
    /// Returns the load while it may still be pending. The two frames let the request reach the
    /// downloader before the test looks at Started, and the callbacks are written to the list in
    /// the order they arrive.
    /// </summary>
    private Task Load(string generation, List<string>? calls = null)
    {
        Task? task = null;
        _fx.Host.Invoke(() => task = _kit.LoadPackage(ResFixture.Config, generation,
            () => calls?.Add("success"), () => calls?.Add("fail"), p => calls?.Add($"progress {p}")));
        _fx.Host.StepFrames(2);
        _loads.Add(task!);
        return task!;
    }

    [Theory]
    [InlineData("12", null, "12", "built")]
    [InlineData("12", "stored", "12", "stored")]
    [InlineData("12", null, "3", "")]
    [InlineData("", null, "12", "")]
    [InlineData("", null, "", "built")]
    public void The_version_asked_for_is_the_stored_one_else_the_built_in_one_of_the_same_generation(
        string generation, string? stored, string builtinGeneration, string expected)
    {
        _fx.Setting.SetDefaultPackagePlayMode(ResFixture.Config, 1, builtinGeneration, "built");
        _fx.WriteSetting();
        // The stored version is filed under a key made from the generation, and the second row
        // shows it winning: "stored" is requested although the settings offer "built" for the same
        // generation "12". In the third row the built-in generation is "3", so nothing matches and
        // the version is empty.
        if (stored != null) App.LocalStorage.SetData(PackageDownloadMgr.GetGenerationKey(generation), stored);

        Load(generation);
        if (generation == "")
        {
            // The queue refuses a request without a generation; the version was worked out before that.
            Assert.Empty(_downloader.Started);
            return;
        }
        // Single also proves that the load made exactly one request.
        Assert.Equal((ResFixture.Config, generation, (string?)expected), _downloader.Started.Single());
    }

    [Fact]
    public void A_successful_download_marks_the_kit_initialised()
    {
        var calls = new List<string>();
        var task = Load("1", calls);
        _fx.Host.Invoke(() => _downloader.Progress(ResFixture.Config, 0.5f));
        _fx.Host.Invoke(() => _downloader.Succeed(ResFixture.Config));
        _fx.Host.RunUntilComplete(task);

        Assert.True(_kit.IsInitialized);
        Assert.Equal(["progress 0.5", "success"], calls);
        Assert.True(_fx.Log.Has("info", "加载成功"));
    }

    [Fact]
    public void A_download_that_fails_twice_calls_back_then_fails_with_Fail()
    {
        var calls = new List<string>();
        var task = Load("1", calls);
        _fx.Host.Invoke(() => _downloader.Fail(ResFixture.Config));
        // These frames let the second attempt start, so that the next Fail has a running download
        // to end.
        _fx.Host.StepFrames(2);
        Assert.Empty(calls); // an urgent download is tried once more before its caller hears of the failure
        _fx.Host.Invoke(() => _downloader.Fail(ResFixture.Config));
        // The failure reaches the caller twice over: through the callback and as an exception from
        // the awaited task.
        var error = Assert.Throws<PackageDownloadException>(() => _fx.Host.RunUntilComplete(task));
        Assert.Equal("Fail", error.Message);
        Assert.Equal(["fail"], calls);
        Assert.False(_kit.IsInitialized);
    }

    [Fact]
    public void The_shipped_configuration_package_is_ready_without_the_network()
    {
        // A separate kit on the real PackageDownloadMgr, because the scripted downloader would
        // wait for a test to finish the request.
        var kit = new ConfigKit { DownloadQueue = new DownLoadTaskQueueMgr(new PackageDownloadMgr()) };
        var calls = new List<string>();
        _fx.Run(() => kit.LoadPackage(ResFixture.Config, "1", () => calls.Add("success"), () => calls.Add("fail")));

        Assert.Equal(["success"], calls);
        Assert.True(kit.IsInitialized);
        Assert.Equal(PlayMode.Host, App.Res.GetPackage(ResFixture.Config).Mode);
        // Reading an asset shows that the package content can be used, beyond the flag and the
        // mode.
        Assert.Equal("[101, 102]", App.Res.LoadAsset<string>(ResFixture.Mainline, "t", ResFixture.Config));
    }

    [Fact]
    public void A_simulated_package_is_initialised_from_sources_without_callbacks()
    {
        // A simulated package is built from the source folder, so the layout has to be there
        // before the load. Play mode 0 selects this route.
        File.WriteAllText(Path.Combine(_fx.Source, PackageLayout.FileName), ResFixture.Layout.ToJson());
        _fx.Setting.SetDefaultPackagePlayMode(ResFixture.Config, 0, "1", "");
        _fx.WriteSetting();
        var calls = new List<string>();
        _fx.Host.RunUntilComplete(Load("1", calls));

        Assert.Empty(calls);
        // On this route the flag stays false and no callback comes; the package's own Mode is the
        // sign that it is ready.
        Assert.False(_kit.IsInitialized);
        Assert.Empty(_downloader.Started);
        Assert.Equal(PlayMode.Simulate, App.Res.GetPackage(ResFixture.Config).Mode);
    }

    [Fact]
    public void Tables_load_from_the_configuration_package_and_release_their_text()
    {
        App.Res.InitOfflinePackage(ResFixture.Config);
        _fx.Run(() => _kit.LoadConfig<ItemTable>(ResFixture.Table));

        Assert.Equal("hint", _kit.GetTableItem<ItemTable, Item>(2)!.Name);
        Assert.Equal(2, _kit.GetTable<ItemTable>()!.GetDataDic().Count);
        // No handle is left once the table is parsed: the items hold their own data, so the text
        // asset need not stay loaded.
        Assert.Equal(0, App.Res.CountHandles(ResFixture.Table));
        Assert.Null(_kit.GetTableItem<ItemTable, Item>(9));
        Assert.True(_fx.Log.Has("error", "不存在该id：id = 9,table = ItemTable"));
    }

    [Fact]
    public void A_table_that_was_never_loaded_is_logged_and_null()
    {
        Assert.Null(_kit.GetTable<ItemTable>());
        Assert.Null(_kit.GetTableItem<ItemTable, Item>(1));
        Assert.True(_fx.Log.Has("error", "不存在配置：" + typeof(ItemTable).FullName));
    }

    [Fact]
    public void A_table_text_that_does_not_parse_fails_the_load_and_keeps_the_old_table()
    {
        App.Res.InitOfflinePackage(ResFixture.Config);
        _fx.Run(() => _kit.LoadConfig<ItemTable>(ResFixture.Table));
        // The mainline text is the JSON array [101, 102], which cannot be read as a map from id to
        // name. The parser throws before any item is stored, and item 1 is still "coin"
        // afterwards.
        Assert.ThrowsAny<JsonException>(() => _fx.Run(() => _kit.LoadConfig<ItemTable>(ResFixture.Mainline)));
        Assert.Equal("coin", _kit.GetTableItem<ItemTable, Item>(1)!.Name);
    }

    private sealed class Item : TableItemBase
    {
        public string Name { get; init; } = "";
    }

    private sealed class ItemTable : TableBase
    {
        public override void Deserialize(string text)
        {
            // The text is one JSON object from id to name: {"1":"coin","2":"hint"} gives two
            // items. Assigning through the indexer replaces an id that is already present instead
            // of throwing.
            foreach (var (id, name) in JsonConvert.DeserializeObject<Dictionary<int, string>>(text)!)
                dataDic[id] = new Item { Name = name };
        }
    }
}
