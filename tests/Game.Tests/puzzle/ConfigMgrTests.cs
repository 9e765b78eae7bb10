/*
 * Checks how ConfigMgr turns a level number into a picture record, and how its catalogue is
 * loaded, read in ranges and reloaded. A test writes a catalogue through the shared PuzzleFixture,
 * adds any play history, loads, and then queries the ConfigMgr singleton. The history goes in
 * before the load, because the list of gaps is expected to be ready right after it. Short cases
 * use the ten pictures of Ten, while cases about range files use generated orders of 1500 or 2500
 * levels.
 */
using System.Globalization;
using NQ;
using ZORara;

namespace Game.Tests.puzzle;

public sealed class ConfigMgrTests : IDisposable
{
    // Ten pictures: a04, a07 and a09 hard, a08 super-hard, the rest normal (a02 with empty tags).
    private static readonly (string Id, string Tags)[] Ten =
    [
        ("a01", "0"), ("a02", ""), ("a03", "0"), ("a04", "1"), ("a05", "0|park"),
        ("a06", "0"), ("a07", "1"), ("a08", "2"), ("a09", "1"), ("a10", "0"),
    ];

    private readonly PuzzleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static ConfigMgr Config => ConfigMgr.Instance;

    /// <summary>
    /// Tags are looked up in Ten with Single, which throws for an id that is not there, so stored
    /// records work only for the ten pictures and not for the generated "p0001" ids.
    /// </summary>
    private static LevelData Stored(string psdid, int level) => new()
    {
        psdid = psdid,
        level = level,
        tags = Ten.Single(e => e.Id == psdid).Tags,
        levelType = LevelType.Mainline,
        levelGeneration = PuzzleFixture.Generation,
    };

    // "a01,a02" played with stored records; "!a03" played without one.
    private void Play(string played, string oldDaily = "")
    {
        // Entries without a record use up a level number as well: in "a01,!a03,a05" the record of
        // a05 would get level 3.
        var level = 1;
        foreach (var entry in played.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry.StartsWith('!')) _fx.Player.AddPassedWithoutRecord(entry[1..]);
            else _fx.Player.RecordPlayedLevel(Stored(entry, level));
            level++;
        }
        // A leading "+" gives the old daily picture a stored record with level 0; without it the
        // record is null, and that difference decides whether the picture is replaced or played
        // again.
        foreach (var entry in oldDaily.Split(',', StringSplitOptions.RemoveEmptyEntries))
            _fx.Player.AddOldDaily(entry.TrimStart('+'), entry.StartsWith('+') ? Stored(entry[1..], 0) : null);
    }

    /// <summary>
    /// Each row holds the case name, the pictures played in level order, the old daily pictures,
    /// the level asked for and the picture expected, where null means that no record is given.
    /// </summary>
    public static TheoryData<string, string, string, int, string?> Lookups => new()
    {
        { "a new player plays the order", "", "", 1, "a01" },
        { "a new player's fourth level", "", "", 4, "a04" },
        { "a played position keeps the picture first met there", "a01,a02,a05", "", 3, "a05" },
        { "a played picture gives way to the first gap of its difficulty", "a01,a02,a05", "", 5, "a03" },
        { "a hard picture gives way only to a hard one, from the end", "a01,a02,a03,a04,a07", "", 7, "a09" },
        { "a played picture without a record is played again", "a01,!a03", "", 3, "a03" },
        { "an old daily picture gives way to the last unplayed one", "a01", "+a02", 2, "a10" },
        { "an old daily picture without a record is played again", "a01", "a02", 2, "a02" },
        { "past the order the first gap is the fallback", "a01,a03,a04,a05,a06,a07,a08,a09,a10", "", 11, "a02" },
        { "every picture played", "a01,a02,a03,a04,a05,a06,a07,a08,a09,a10", "", 11, null },
        { "level 0", "", "", 0, null },
        { "a negative level", "", "", -3, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_level_number_gives_its_picture(string name, string played, string oldDaily, int level, string? expected)
    {
        _fx.Catalogue(Ten);
        Play(played, oldDaily);
        _fx.LoadCatalogue();

        var record = Config.GetMainlineLevelData(level, true);

        Assert.True(expected == record?.psdid, $"{name}: got {record?.psdid ?? "null"}");
        // A picture that has not been played must carry the number asked for and not its own place
        // in the order: a10 given for level 2 has level 2, not 10.
        if (record != null && !_fx.Player.PlayedTargetLevel(record.psdid)) Assert.Equal(level, record.level);
    }

    [Fact]
    public void A_preview_leaves_the_gaps_and_the_real_start_consumes_the_chosen_one()
    {
        _fx.Catalogue(Ten);
        Play("a01,a02,a05");
        _fx.LoadCatalogue();
        // Only a03 is expected, although a04 is also unplayed and stands before a05 in the order.
        Assert.Equal(["a03"], Config.Gaps);

        // The flag is false for a preview and true for a real start. Two lookups that leave the
        // gap alone come first, so the third can show that a real start still finds a03 and then
        // uses it up.
        Assert.Equal("a03", Config.GetMainlineLevelData(5, false)!.psdid);
        Assert.Equal("a03", Config.GetPsdIdByLevel(5));
        Assert.Equal("a03", Config.GetMainlineLevelData(5, true)!.psdid);

        Assert.Empty(Config.Gaps);
        // Level 5 still belongs to the played a05, but with no gap left the search goes from the
        // end of the order and gives the last unplayed normal picture, a10.
        Assert.Equal("a10", Config.GetMainlineLevelData(5, false)!.psdid);
    }

    [Fact]
    public void Records_come_from_the_range_file_with_their_position_generations_and_type()
    {
        _fx.Catalogue(Ten);
        _fx.LoadCatalogue();

        var record = Config.GetMainlineLevelData(8, false)!;

        Assert.Equal(("a08", 8, 8, "1", "1", "2", LevelType.Mainline, DifficultyType.SuperHard),
            (record.psdid, record.level, record.configIndex, record.levelGeneration, record.thumGeneration, record.tags, record.levelType, record.GetDifficultyType()));
        // Both lookups must share one record object, so a change made through one of them is seen
        // through the other.
        Assert.Same(record, Config.TryGetLevelDataInOriConfig("a08"));
        Assert.Null(Config.TryGetLevelDataInOriConfig("zz99"));
        Assert.Contains("[Vorq] Config not contains: zz99", _fx.Analytics.Crashes);
    }

    [Fact]
    public void A_saved_first_level_choice_heads_the_order_and_plays_as_level_one()
    {
        _fx.Catalogue(Ten);
        var choice = new LevelData { psdid = "a06", levelGeneration = "1", thumGeneration = "1", tags = "0" };
        // The candidates a06 and a09 leave the order, and RemoveTestLevel returns false because
        // the order begins with a01, which is no candidate. The choice then takes the place of
        // a01, which leaves 10 - 3 + 1 = 8 entries.
        PuzzleServices.FirstLevel = new FakeFirstLevel(choice, "a06", "a09");
        _fx.LoadCatalogue();

        var first = Config.GetMainlineLevelData(1, true)!;

        // The configIndex is -1 here, although a06 stands sixth in the catalogue.
        Assert.Equal(("a06", 1, -1, LevelType.Mainline), (first.psdid, first.level, first.configIndex, first.levelType));
        Assert.Equal(["a06", "a02", "a03", "a04", "a05", "a07", "a08", "a10"], Config.GetOriginMainlineDB());
    }

    [Fact]
    public void The_debug_listing_of_a_short_order_stops_at_its_end()
    {
        _fx.Catalogue(Ten.Take(3).ToArray());
        // Debug mode is switched on before the load because the listing is written while loading.
        _fx.Modules.DebugMode = true;
        _fx.LoadCatalogue();

        Assert.Equal(1, _fx.Log.Count("error", "配置表："));
        // The numbers in brackets count from 0, so a03(2) is the picture that level 3 asks for
        // below.
        Assert.True(_fx.Log.Has("error", "配置表：a01(0), a02(1), a03(2), "));
        Assert.Equal("a03", Config.GetMainlineLevelData(3, false)!.psdid);
        Assert.True(_fx.Log.Has("error", "未玩列表："));
    }

    /// <summary>
    /// A range file covers 1000 levels, so the range is (level - 1) / 1000: level 1000 is in range
    /// 0 and level 1001 in range 1. With 2500 levels the last range is 2, and level 2001 therefore
    /// has no next one to read.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1 })]
    [InlineData(1000, new[] { 0, 1 })]
    [InlineData(1001, new[] { 1, 2 })]
    [InlineData(2000, new[] { 1, 2 })]
    [InlineData(2001, new[] { 2 })]
    [InlineData(2500, new[] { 2 })]
    public void The_first_load_reads_the_range_of_the_current_level_and_the_next(int level, int[] ranges)
    {
        _fx.Catalogue(Numbered(2500));
        _fx.LoadCatalogue();

        Config.LoadMainlineRangesAround(level);

        Assert.Equal(ranges, Config.LoadedRanges.Order());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1000, 1000)]
    [InlineData(1001, 1001)]
    [InlineData(2500, 2500)]
    public void Every_level_of_a_long_order_is_reached_in_order_across_range_files(int level, int configIndex)
    {
        _fx.Catalogue(Numbered(2500));
        _fx.LoadCatalogue();

        var record = Config.GetMainlineLevelData(level, false)!;

        // The index counts over the whole order and does not restart with a file: the first entry
        // of range 1 has configIndex 1001.
        Assert.Equal((Id(level), configIndex), (record.psdid, record.configIndex));
    }

    [Fact]
    public void A_missing_range_file_is_logged_and_tried_again_later()
    {
        _fx.Catalogue(Numbered(1500));
        // Range 1 holds levels 1001 to 1500, so the two lookups of 1200 and 1300 both need the
        // deleted file, while level 999 is served from range 0.
        File.Delete(Path.Combine(_fx.Source, string.Format(CultureInfo.InvariantCulture, ConfigMgr.MainlineRangePath, 1)));
        _fx.LoadCatalogue();

        Assert.Null(Config.TryGetLevelDataInOriConfig(Id(1200)));
        Assert.Null(Config.TryGetLevelDataInOriConfig(Id(1300)));

        // Two entries for two lookups show that the failure is not remembered; a single entry
        // would mean the second lookup gave up without trying.
        Assert.Equal(2, _fx.Log.Count("error", "未找到该range表：1"));
        Assert.Contains("[Vorq] The range table was not found el: 1, " + Id(1200), _fx.Analytics.Crashes);
        Assert.Equal(Id(999), Config.GetMainlineLevelData(999, false)!.psdid);
    }

    [Fact]
    public void A_failed_reload_completes_and_keeps_the_old_catalogue()
    {
        _fx.Catalogue(Ten);
        _fx.LoadCatalogue();
        _fx.Player.ConfigGeneration = "1";
        var downloader = new FailingDownloader();
        // The failing download is put in after the good load, so only the reload meets it.
        App.Config.DownloadQueue = new DownLoadTaskQueueMgr(downloader);

        _fx.Run(() => Config.Reload("9"));

        Assert.True(downloader.Attempts > 0);
        Assert.Equal("1", _fx.Player.ConfigGeneration);
        Assert.Equal(10, Config.GetOriginMainlineDB().Count);
        Assert.Equal("a04", Config.GetMainlineLevelData(4, false)!.psdid);
        Assert.True(_fx.Log.Has("error", "reload of configuration 9 failed"));
    }

    [Fact]
    public void A_reload_of_the_shipped_generation_rebuilds_the_catalogue_and_remembers_it()
    {
        _fx.Catalogue(Ten);
        _fx.LoadCatalogue();
        // Reading a level first fills LoadedRanges, without which the check that the reload
        // empties it would prove nothing.
        Config.GetMainlineLevelData(4, false);

        _fx.Run(() => Config.Reload(PuzzleFixture.Generation));

        Assert.Equal(PuzzleFixture.Generation, _fx.Player.ConfigGeneration);
        Assert.Empty(Config.LoadedRanges);
        Assert.Equal("a04", Config.GetMainlineLevelData(4, false)!.psdid);
        Assert.True(_fx.Log.Has("info", "[ConfigMgr] 加载主线配置耗时："));
    }

    [Fact]
    public void The_check_mode_tables_ignore_the_player_and_number_levels_from_zero()
    {
        _fx.Catalogue(Ten);
        Play("a01,a02");
        // The package is opened directly and LoadCatalogue is not called, so the normal order
        // stays empty, as the last assertion requires.
        _fx.Pack();
        _fx.OpenConfigPackage();
        _fx.Run(() => Config.LoadMainlineConfigCheckMode());

        // The index is also the level number here: a01 is 0, a10 is 9, and 10 is the first index
        // out of range.
        Assert.Equal(("a01", 0), (Config.GetCheckModeLevelData(0)!.psdid, Config.GetCheckModeLevelData(0)!.level));
        Assert.Equal("a10", Config.GetCheckModeLevelData(9)!.psdid);
        Assert.Null(Config.GetCheckModeLevelData(10));
        Assert.True(_fx.Log.Has("error", "GetCheckModeLevelData: index 10 out of range"));
        Assert.Empty(Config.GetOriginMainlineDB());
    }

    private static string Id(int level) => "p" + level.ToString("D4", CultureInfo.InvariantCulture);

    private static (string, string)[] Numbered(int count) => Enumerable.Range(1, count).Select(n => (Id(n), "0")).ToArray();
}
