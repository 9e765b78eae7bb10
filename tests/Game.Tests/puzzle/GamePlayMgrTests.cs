/*
 * Drives the GamePlayMgr singleton through a level's life: start, download, opening, win, pause
 * and disposal, together with the downloads and decoding done ahead. The constructor writes a
 * catalogue of six levels and records loading events; Ready then adds art, loads the catalogue and
 * initializes the manager, and Start runs one level until its download has ended. Calls that
 * change play go through the fixture's Invoke, and frames are stepped by hand, so results that
 * arrive later are seen only after stepping. Results are read from the manager, the open views and
 * the fixture's logs and recorded calls.
 */
using NQ;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.puzzle;

public sealed class GamePlayMgrTests : IDisposable
{
    private static readonly (string Id, string Tags)[] Six =
    [
        ("a01", "0"), ("a02", "0"), ("a03", "0"), ("a04", "1"), ("a05", "0"), ("a06", "2"),
    ];

    private readonly PuzzleFixture _fx = new();
    private readonly List<string> _events = new();

    public GamePlayMgrTests()
    {
        _fx.Catalogue(Six);
        // Subscribed before any level starts, so _events holds the loading events in the order
        // they were raised, whatever the test does afterwards.
        App.Event.AddEvent<float>(Define.Event.GAME_LOADING_PROGRESS, p => _events.Add($"progress {p}"));
        App.Event.AddEvent(Define.Event.GAME_LOADING_COMPLETE, () => _events.Add("complete"));
    }

    public void Dispose() => _fx.Dispose();

    private static GamePlayMgr Play => GamePlayMgr.Instance;

    /// <summary>
    /// Only the named levels get art; others stay in the catalogue without a package, which is how
    /// tests produce a failed download. Picture a02 gets 20 differences, enough for 5 lives, and
    /// the rest get 3.
    /// </summary>
    private void Ready(params string[] levelsWithArt)
    {
        foreach (var id in levelsWithArt) _fx.Level(id, patches: id == "a02" ? 20 : 3);
        _fx.LoadCatalogue();
        _fx.Invoke(Play.Initialize);
    }

    private void Start(int level)
    {
        _fx.Invoke(() => Play.StartGame(level));
        // The end of loading does not yet mean that the view is open, so two more frames follow. A
        // test whose download is held back cannot use this method, because IsLoading would stay
        // true.
        _fx.RunUntil(() => !Play.IsLoading, "the level download");
        _fx.Host.StepFrames(2);
    }

    [Fact]
    public void Starting_a_shipped_level_opens_it_behind_the_loading_screen_and_dispose_ends_it()
    {
        Ready("a01");
        var loadingOpened = new List<bool>();
        _fx.Invoke(() =>
        {
            // The listener is added in the same call that starts the game, so it can tell whether
            // the loading screen was already open when progress was reported.
            App.Event.AddEvent<float>(Define.Event.GAME_LOADING_PROGRESS, _ => loadingOpened.Add(App.UI.GetUI<LoadingView>() != null));
            Play.StartGame(1);
        });
        _fx.RunUntil(() => !Play.IsLoading, "the level download");
        _fx.Host.StepFrames(2);

        Assert.True(Play.IsPlaying);
        Assert.Null(App.UI.GetUI<LoadingView>());
        Assert.NotNull(App.UI.GetUI<GameView>());
        Assert.Equal(["progress 1", "complete"], _events);
        Assert.Equal([true], loadingOpened); // the shipped package is ready at once, so the screen closes in the same frame
        var model = Play.GetModel()!;
        Assert.Equal(("a01", 1, 1, 3, 3), (model.GetLevelData().psdid, model.GetLevelData().level, model.GetLevelData().playCount, model.GetLifeValue(), Play.GetGamePatchCount()));
        Assert.Equal(["a01"], _fx.Player.PassedMainline);
        // Only level and picture events are compared, and their order counts; the first_open
        // events below are sorted first, so their order does not.
        Assert.Equal(["level_start", "picture_start", "level_start_info"], _fx.Analytics.Names.Where(n => n.StartsWith("level_", StringComparison.Ordinal) || n.StartsWith("picture_", StringComparison.Ordinal)));
        Assert.Equal(["first_open_gameview", "first_open_loading"], _fx.Analytics.Names.Where(n => n.StartsWith("first_open", StringComparison.Ordinal)).Order());
        Assert.Equal("play", _fx.Analytics.Last("level_start")["start_type"]);
        Assert.Contains("PlayGameBGM", _fx.Modules.Calls);

        // The duration is given in whole seconds, so 3.05 reads as 3. After the disposal two more
        // seconds pass and it must still read 3, which shows that the clock has stopped.
        _fx.Host.Advance(TimeSpan.FromSeconds(3.05));
        Assert.Equal(3, Play.LevelPlayDurationSecond);

        _fx.Invoke(Play.Dispose);
        _fx.Host.StepFrames(2);
        Assert.False(Play.IsPlaying);
        Assert.Null(Play.GetModel());
        Assert.Null(App.UI.GetUI<GameView>());
        Assert.Null(App.Res.TryGetPackage("ArtPackage_a01"));
        Assert.Contains("ReleaseDaily", _fx.Modules.Calls);
        Assert.Equal(0, App.Res.CountHandles(GamePlayData.AssetTag));
        _fx.Host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(3, Play.LevelPlayDurationSecond);
        Assert.Empty(_fx.Failures);
    }

    [Fact]
    public void Lives_follow_the_first_level_rule_then_the_number_of_differences()
    {
        Ready("a01", "a02");
        // The current level is moved off 1 because the first level has its own life rule, which
        // would hide the one based on 20 differences.
        _fx.Player.CurrMainlineLevel = 2;
        Start(2);

        Assert.Equal((20, 5), (Play.GetGamePatchCount(), Play.GetModel()!.GetLifeValue()));
        Assert.Equal(12, Play.GetModel()!.GetHintInterval());
    }

    /// <summary>
    /// A null document means that the file is deleted; the other texts overwrite it. The last two
    /// are valid JSON and fail only because of what they lack.
    /// </summary>
    public static TheoryData<string, string?> DamagedDocuments => new()
    {
        { "missing", null },
        { "unreadable", "{\"patchDict\":{\"d01\":" },
        { "without differences", "{\"patchDict\":{\"base\":{\"name\":\"base\",\"pos\":[750,500],\"tag\":\"base\"}}}" },
        { "a difference without its circle", "{\"patchDict\":{\"d01\":{\"name\":\"d01\",\"pos\":[10,10],\"tag\":\"patch\"}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void A_level_whose_document_cannot_be_played_goes_back_to_the_main_menu(string name, string? document)
    {
        _fx.Level("a01");
        // The document is changed in the source folder before the catalogue is loaded, so the
        // level starts with the damage already in it.
        if (document == null) File.Delete(Path.Combine(_fx.Source, GamePlayData.PatchDBPath("a01")));
        else _fx.Write(GamePlayData.PatchDBPath("a01"), document);
        _fx.LoadCatalogue();
        _fx.Invoke(Play.Initialize);

        Start(1);

        // The music call comes first because the download succeeded and the level failed only on
        // opening; when the download itself fails, the list starts with the cancelled daily.
        Assert.True(_fx.Modules.Calls.SequenceEqual(["PlayGameBGM", "CancelDailyWhenEnterLevelFailed", "GoToMain"]), name + ": " + string.Join(", ", _fx.Modules.Calls));
        Assert.False(Play.IsPlaying);
        Assert.Null(App.UI.GetUI<GameView>());
        Assert.Null(App.UI.GetUI<LoadingView>());
        Assert.Empty(_fx.Player.PassedMainline);
        Assert.DoesNotContain("level_start", _fx.Analytics.Names);
        Assert.True(_fx.Log.Has("error", "(a01) cannot be played"), name);
        Assert.Empty(_fx.Failures);
    }

    [Fact]
    public void A_failed_download_returns_an_accepted_day_and_goes_back_to_the_main_menu()
    {
        Ready("a01");
        Start(3); // a03 has no package

        Assert.Equal(["CancelDailyWhenEnterLevelFailed", "GoToMain"], _fx.Modules.Calls);
        Assert.True(_fx.Log.Has("error", "关卡资源下载失败: ArtPackage_a03"));
        Assert.False(Play.IsPlaying);
    }

    [Theory]
    [InlineData("an open daily challenge", true, new[] { "PlayGameBGM", "StartCurDaily 1 a01 120" })]
    [InlineData("no daily challenge", false, new[] { "PlayGameBGM" })]
    public void An_open_daily_challenge_starts_its_timed_play_with_the_level(string name, bool dailyOpen, string[] calls)
    {
        _fx.Modules.DailyIsOpen = dailyOpen;
        Ready("a01");

        Start(1);

        Assert.True(_fx.Modules.Calls.SequenceEqual(calls), name + ": " + string.Join(", ", _fx.Modules.Calls));
    }

    [Fact]
    public void Level_two_grants_the_initial_hints_once_even_when_the_catalogue_ends_before_it()
    {
        // This one-level catalogue replaces the six, so level 2 lies past its end. The hints must
        // still be granted, which means that the grant cannot depend on finding a picture.
        _fx.Catalogue([("a01", "0")]);
        _fx.LoadCatalogue();
        _fx.Invoke(Play.Initialize);

        _fx.Invoke(() => Play.StartGame(2));

        Assert.Equal(1, _fx.Player.InitialHintGrants);
        Assert.Equal(["GoToMain"], _fx.Modules.Calls);
        Assert.True(_fx.Log.Has("error", "关卡已玩完"));
    }

    [Fact]
    public void A_festival_level_plays_the_festival_picture_under_its_own_number()
    {
        // Only a06 has art, so level 4, which is a04 in the catalogue, can open only if the
        // festival picture replaces it.
        Ready("a06");
        _fx.Modules.InActivity = true;
        _fx.Modules.FestivalLevels.Add(4);
        _fx.Modules.FestivalPicture = ("a06", PuzzleFixture.Generation);

        Start(4);

        var record = Play.GetModel()!.GetLevelData();
        // The tags are "1", the value a04 has in Six, and not the "2" of a06: the picture changes
        // while the level keeps its difficulty.
        Assert.Equal(("a06", 4, 0, "1", LevelType.Mainline), (record.psdid, record.level, record.configIndex, record.tags, record.levelType));
        Assert.True(_fx.Log.Has("info", "FestivalActivityMgr 节日活动替换关卡: 4 a04, a06"));
    }

    [Fact]
    public void A_next_level_opened_in_place_keeps_the_shipped_files_of_the_previous_one()
    {
        Ready("a01", "a02");
        Start(1);
        _fx.Player.CurrMainlineLevel = 2;
        Start(2);

        Assert.Equal("a02", Play.GetModel()!.GetLevelData().psdid);
        // The package is released from memory but its shipped folder stays on disk, which is what
        // lets level 1 open again below, with a playCount of 2.
        Assert.Null(App.Res.TryGetPackage("ArtPackage_a01"));
        Assert.True(Directory.Exists(Path.Combine(_fx.Packages, "ArtPackage_a01")));

        _fx.Invoke(Play.Dispose);
        _fx.Invoke(Play.Initialize);
        _fx.Player.CurrMainlineLevel = 1;
        Start(1);
        Assert.Equal("a01", Play.GetModel()!.GetLevelData().psdid);
        Assert.Equal(2, Play.GetModel()!.GetLevelData().playCount);
    }

    [Theory]
    [InlineData("the next level")]
    [InlineData("another level")]
    [InlineData("the main menu")]
    public void Once_a_level_is_won_the_next_levels_pictures_are_decoded_and_kept_only_for_its_start(string then)
    {
        Ready("a01", "a02", "a03");
        Start(1);
        // The next levels are asked for once the screen's bars have slid in; nothing is decoded ahead while playing.
        _fx.Host.Advance(TimeSpan.FromSeconds(0.5));
        var next = App.Res.TryGetPackage("ArtPackage_a02");
        Assert.NotNull(next);
        // The package of a02 is already open at this point, so the zero shows that decoding waits
        // for the win and not for the package.
        Assert.Equal((null, 0), (Play.AheadPackage, next.PreparedImageCount));

        _fx.Invoke(Play.DebugForceGameWin);
        Assert.Equal(2, _fx.Player.CurrMainlineLevel);
        Assert.Equal("ArtPackage_a02", Play.AheadPackage);
        // The picture and each of its 20 differences' two sprites.
        Assert.Equal(41, next.PreparedImageCount);

        // Opening the next level uses up what was decoded, while going elsewhere must free all of
        // it, or the 41 images would stay in memory.
        switch (then)
        {
            case "the next level":
                Start(2);
                Assert.Equal("a02", Play.GetModel()!.GetLevelData().psdid);
                Assert.True(next.PreparedImageCount < 41, "the open took the picture decoded ahead");
                break;
            case "another level":
                _fx.Player.CurrMainlineLevel = 3;
                Start(3);
                Assert.Equal("a03", Play.GetModel()!.GetLevelData().psdid);
                Assert.Equal(0, next.PreparedImageCount);
                break;
            default:
                _fx.Invoke(Play.Dispose);
                _fx.Host.StepFrames(2);
                Assert.Equal(0, next.PreparedImageCount);
                break;
        }
        // Never more than one level ahead, and nothing for the level just won.
        Assert.Equal(0, App.Res.TryGetPackage("ArtPackage_a01")?.PreparedImageCount ?? 0);
        Assert.Null(Play.AheadPackage);
        Assert.Empty(_fx.Failures);
    }

    [Fact]
    public void A_start_given_up_behind_the_loading_screen_opens_nothing_and_frees_its_picture()
    {
        Ready("a01");
        _fx.Invoke(() => Play.StartGame(1));
        // The download and the decoding are done at once; the session ends before the picture's frame ends.
        _fx.Host.StepFrames(1);
        _fx.Invoke(Play.Dispose);
        // The extra frames give the abandoned start time to continue, so a view opened late would
        // be caught here.
        _fx.Host.StepFrames(4);

        Assert.False(Play.IsPlaying);
        Assert.False(Play.IsLoading);
        Assert.Null(App.UI.GetUI<GameView>());
        Assert.Null(App.UI.GetUI<LoadingView>());
        // Unused assets stay loaded until they are asked to unload, so the count shows a leak only
        // after this call: what remains is still held by someone.
        App.Res.TryGetPackage("ArtPackage_a01")?.UnloadUnusedAssets();
        Assert.Equal(0, App.Res.TryGetPackage("ArtPackage_a01")?.LoadedAssetCount ?? 0);
        Assert.Empty(_fx.Failures);
    }

    [Fact]
    public void The_first_entry_clears_downloaded_level_caches_once_and_never_the_shipped_packages()
    {
        _fx.Level("a01");
        _fx.LoadCatalogue();
        var stale = Directory.CreateDirectory(Path.Combine(AssetSystemCacheRoot(), "ArtPackage_old")).FullName;
        // A cached package of another kind sits beside the level package and must survive, so the
        // clearing has to go by folder name and not empty the whole cache.
        var other = Directory.CreateDirectory(Path.Combine(AssetSystemCacheRoot(), "ConfigPackage_x")).FullName;

        _fx.Invoke(Play.Initialize);

        Assert.False(Directory.Exists(stale));
        Assert.True(Directory.Exists(other));
        Assert.True(Directory.Exists(Path.Combine(_fx.Packages, "ArtPackage_a01")));
        Assert.Equal("1", App.LocalStorage.GetData(Define.LocalStorage.V110_CLEAR_ArtPackage, "0"));

        // The same folder is put back to show that the stored "1" stops a second clearing.
        Directory.CreateDirectory(stale);
        _fx.Invoke(Play.Dispose);
        _fx.Invoke(Play.Initialize);
        Assert.True(Directory.Exists(stale));
    }

    [Theory]
    [InlineData("a short absence", 4.9, false, false)]
    [InlineData("a long absence", 5.1, false, true)]
    [InlineData("an absence during an advertisement", 9, true, false)]
    public void Coming_back_to_a_level_after_more_than_five_seconds_opens_the_pause_popup(string name, double seconds, bool duringAd, bool opens)
    {
        Ready("a01");
        Start(1);
        Play.PlayingAd = duringAd;

        _fx.Invoke(() => Play.OnApplicationPaused(true));
        _fx.Host.Advance(TimeSpan.FromSeconds(seconds));
        // The advertisement flag is cleared before the return, so the popup can be held back only
        // by what was noted when the pause began.
        Play.PlayingAd = false;
        _fx.Invoke(() => Play.OnApplicationPaused(false));

        Assert.True((App.UI.GetUI<PauseGameView>() != null) == opens, name);
    }

    /// <summary>
    /// Priority falls with distance: the next level is VeryHigh, the second and third are High, the
    /// fourth and fifth Normal. From level 3 only levels 4 to 6 exist, so 7 and 8 are left out.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "a04:VeryHigh", "a05:High", "a06:High" })]
    [InlineData(1, new[] { "a02:VeryHigh", "a03:High", "a04:High", "a05:Normal", "a06:Normal" })]
    public void The_next_five_levels_are_queued_nearest_first_and_missing_ones_skipped(int current, string[] expected)
    {
        _fx.LoadCatalogue();
        var downloader = new HoldingDownloader();
        Play.DownloadQueue = new DownLoadTaskQueueMgr(downloader);
        _fx.Player.CurrMainlineLevel = current;

        _fx.Invoke(Play.PreDownloadNextLevel);
        _fx.Host.StepFrames(2);

        var queue = Play.DownloadQueue;
        // One group may already be downloading and so no longer wait in the queue; both places are
        // joined to see every task.
        var tasks = (queue.DownloadingTaskGroup?.Tasks ?? []).Concat(queue.Queue.Groups.SelectMany(g => g.Tasks));
        // Both sides are sorted, so this checks each level's priority and not the sequence of the
        // tasks.
        Assert.Equal(expected.Order(), tasks.Select(t => $"{t.PackageName["ArtPackage_".Length..]}:{t.Priority}").Order());
        Assert.All(downloader.Started, s => Assert.Equal((PuzzleFixture.Generation, ""), (s.Generation, s.Version)));
    }

    [Fact]
    public void Shipped_next_levels_are_ready_at_once_and_open_afterwards()
    {
        Ready("a01", "a02", "a03");
        Start(1);

        _fx.Invoke(Play.PreDownloadNextLevel);

        // A shipped package needs no download, but the download step still runs on a worker and reports back to the
        // main thread: how many frames that takes depends on the machine.
        _fx.RunUntil(() => _fx.Log.Has("info", "预下载完成：level 2, psd a02"), "the shipped level 2 to be ready");
        _fx.RunUntil(() => _fx.Log.Has("info", "预下载完成：level 3, psd a03"), "the shipped level 3 to be ready");
        Assert.Equal(0, _fx.Log.Count("warning", "预下载失败：level 2") + _fx.Log.Count("warning", "预下载失败：level 3"));
        // Picture a04 has no package, so its failure is the expected end of this pre-download and
        // is awaited before level 2 starts.
        _fx.RunUntil(() => _fx.Log.Has("warning", "预下载失败：level 4, psd a04"), "the unshipped level's pre-download to fail");
        _fx.Player.CurrMainlineLevel = 2;
        Start(2);
        Assert.Equal("a02", Play.GetModel()!.GetLevelData().psdid);
    }

    [Fact]
    public void Starting_a_level_interrupts_a_less_urgent_download()
    {
        _fx.Level("a01");
        _fx.LoadCatalogue();
        _fx.Invoke(Play.Initialize);
        var downloader = new HoldingDownloader();
        Play.DownloadQueue = new DownLoadTaskQueueMgr(downloader);
        // A Normal download has to be under way first, or the start would have nothing to
        // interrupt.
        _fx.Invoke(() => Play.DownloadQueue.StartDownload("ArtPackage_a05", PuzzleFixture.Generation, "", EDownloadTaskPriority.Normal));
        _fx.Host.StepFrames(2);

        _fx.Invoke(() => Play.StartGame(1));
        _fx.Host.StepFrames(3);

        Assert.Equal(EDownloadTaskPriority.VeryHigh, Play.DownloadQueue.DownloadingTaskGroup!.GetGroupPriority());
        // Both packages appear because a05 had really started before a01 took over. The second
        // request carries the version of the shipped package, unlike the empty one given for a05.
        Assert.Equal(["ArtPackage_a05", "ArtPackage_a01"], downloader.Started.Select(s => s.Package));
        Assert.Equal(_fx.Setting.GetDefaultPackageElement("ArtPackage_a01")!.builtinVersion, downloader.Started[1].Version);
        // The download is still held, so the level goes on loading.
        Assert.True(Play.IsLoading);
    }

    private static string AssetSystemCacheRoot() => Engine.Assets.AssetSystem.CacheRoot;
}
