/*
 * Checks how festival calendars and level pools are parsed, queried, downloaded and kept on disk.
 * A loopback CDN serves a calendar with festival 4 and a matching level pool, while each test
 * writes its own kept calendar through the fixture. Download tests call CheckUpdateConfig with a
 * generation name, then pump frames until that generation is stored or an error is logged. The
 * config manager is a shared instance, so the tests read its answers directly after the fixture
 * has set its data.
 */
using RavarevAde.Common;
using RavarevAde.FestivalActivity;
using TestSupport.Http;
using K = RavarevAde.FestivalActivity.FestivalActivityConst;

namespace Game.Tests.festival;

public sealed class FestivalConfigTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);
    private readonly FestivalFixture _f = new(Start);
    private readonly LoopbackCdn _cdn;

    public FestivalConfigTests()
    {
        // The served folder lies inside the fixture's data folder, which is why Dispose stops the
        // CDN before the fixture.
        var root = Path.Combine(_f.DataFolder, "cdn");
        Directory.CreateDirectory(Path.Combine(root, "Configs"));
        File.WriteAllText(Path.Combine(root, "Configs", K.FA_MAIN_CONFIG_FILE_NAME), FestivalFixture.Calendar((4, Start.AddDays(-1), Start.AddDays(9))));
        File.WriteAllText(Path.Combine(root, "Configs", K.FA_LEVEL_CONFIG_FILE_NAME), FestivalFixture.LevelPool([4]));
        _cdn = new LoopbackCdn(root);
        // Points downloads at the loopback server, and has to be set before a test calls
        // CheckUpdateConfig.
        _f.Mgr.CdnBase = () => _cdn.BaseUrl;
        _f.Callback.Hard.Add(121);
    }

    public void Dispose()
    {
        _cdn.Dispose();
        _f.Dispose();
    }

    private static FestivalActivityConfigMgr Config => FestivalActivityConfigMgr.Instance;

    /// <summary>
    /// The calendar in use on disk. A download is first written beside it with ".download" added,
    /// and a calendar that cannot be parsed is moved aside with ".refused" added.
    /// </summary>
    private string KeptMain => Path.Combine(_f.FestivalFolder, K.FA_MAIN_CONFIG_FILE_NAME);

    // Windows relative to now, in days: (sn, open, close)
    [Theory]
    [InlineData("1:-2:5,2:-1:5", false, 1, 0)]          // two open at once: the first in file order
    [InlineData("1:-2:5,2:-1:5", true, 2, 0)]           // the played first one is skipped
    [InlineData("1:-9:-1,2:3:9,3:3:9", false, 0, 2)]    // a closed one is never answered; a tie opens the first in file order
    [InlineData("3:5:9,2:3:9", false, 0, 2)]            // the earliest opening wins over file order
    [InlineData("1:0:5,2:4:9", false, 1, 2)]            // one opening exactly now is open, not next
    [InlineData("1:-9:-1", false, 0, 0)]                // nothing open or next
    public void The_open_and_next_festivals_follow_the_calendar(string windows, bool firstPlayed, int open, int next)
    {
        // Each window is split into number, opening day and closing day: "2:3:9" is festival 2,
        // opening in three days and closing in nine.
        var festivals = windows.Split(',').Select(w => w.Split(':').Select(int.Parse).ToArray())
            .Select(p => (p[0], Start.AddDays(p[1]), Start.AddDays(p[2]))).ToArray();
        _f.KeepCalendar(festivals);
        if (firstPlayed) _f.Store(K.PLAYED_ACTIVITY_SN_CACHE_KEY, "[1]");
        // Without a Hard level Init starts no festival, so the played list stays as the case set
        // it.
        _f.Callback.Hard.Clear();
        _f.Init();
        // True leaves out festivals already played. An Sn of 0 means that there is none.
        Assert.Equal(open, Config.GetCurOpenActivity(true).Sn);
        Assert.Equal(next, Config.GetNearestOpenActivity().Sn);
    }

    [Theory]
    [InlineData("not json", false)]
    [InlineData("[]", false)]
    [InlineData("{}", false)]
    [InlineData("""{"x":{"Sn":1}}""", false)]
    [InlineData("""{"1":{"Sn":1,"OpenTime":{"Year":2026,"Month":13,"Day":1},"CloseTime":{"Year":2026,"Month":3,"Day":9},"Levels":[1]}}""", false)]
    [InlineData("""{"1":{"Sn":1,"OpenTime":{"Year":2026,"Month":3,"Day":1},"CloseTime":{"Year":2026,"Month":3,"Day":9},"Levels":[1]},"2":"bad"}""", true)]
    public void A_calendar_is_read_only_with_real_moments(string text, bool usable)
    {
        var table = FestivalActivityConfigMgr.ParseMain(text, out var error);
        Assert.Equal(usable, table != null);
        // One bad entry does not spoil a calendar: "2":"bad" is dropped and festival 1 stays. When
        // no entry is usable, as with month 13, the result is null and the error says why.
        if (usable) Assert.Equal([1], table!.Keys);
        else Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("fa_01", "g-1", true)]
    [InlineData("../../etc", "g1", false)]
    [InlineData("fa01", "g1?x=1", false)]
    [InlineData("", "g1", false)]
    [InlineData("fa 01", "g1", false)]
    public void A_level_names_a_package_only_with_a_plain_name(string assetId, string generation, bool kept)
    {
        // The values are pasted in without JSON escaping, so a case must not contain quotes or
        // backslashes. Level 2 is valid in every case, to show that refusing level 1 leaves the
        // rest of the table alone. An empty IG is accepted, unlike an empty AssetId.
        var text = "{\"1\":{\"Id\":1,\"AssetId\":\"" + assetId + "\",\"AG\":\"" + generation + "\",\"IG\":\"\"},\"2\":{\"Id\":2,\"AssetId\":\"ok\",\"AG\":\"g\",\"IG\":\"g\"}}";
        var table = FestivalActivityConfigMgr.ParseLevels(text, out _);
        Assert.Equal(kept, table!.ContainsKey(1));
        Assert.True(table.ContainsKey(2));
        if (!kept) Assert.Contains(_f.Lines, l => l.StartsWith("E: ", StringComparison.Ordinal) && l.Contains("festival level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_lookup_answers_nothing_outside_the_festival_s_levels()
    {
        _f.KeepCalendar((1, Start.AddDays(-1), Start.AddDays(9)));
        Assert.Equal(("fa101", "ag101"), Config.GetLevelDataBgIndex(1, 0));
        // The index counts from zero within the festival's ten levels, so 9 is the last valid one.
        // An index outside 0 to 9, or a festival missing from the calendar, gives a pair of nulls
        // instead of an exception.
        Assert.Equal(("fa110", "ag110"), Config.GetLevelDataBgIndex(1, 9));
        Assert.Equal((null, null), Config.GetLevelDataBgIndex(1, 10));
        Assert.Equal((null, null), Config.GetLevelDataBgIndex(1, -1));
        Assert.Equal((null, null), Config.GetLevelDataBgIndex(2, 0));
    }

    /// <summary>
    /// A stored generation marks a finished download, so waiting for it also waits for the new
    /// table.
    /// </summary>
    private void WaitForStored(string key, string generation) => _f.PumpUntil(() => _f.Stored(key) == generation, "generation " + generation);

    private void WaitForError(string fragment) =>
        _f.PumpUntil(() => _f.Lines.Any(l => l.StartsWith("E: ", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal)), fragment);

    [Fact]
    public void A_new_calendar_downloads_once_replaces_the_table_and_starts_its_festival()
    {
        _f.KeepCalendar((1, Start.AddDays(-9), Start.AddDays(-2)));
        _f.Init();
        Assert.False(_f.Mgr.InActivity());
        _f.Mgr.CheckUpdateConfig("m1", "");
        // The repeat comes before any frame is pumped, and the one after the wait finds m1 already
        // stored. Neither may cause a second request.
        _f.Mgr.CheckUpdateConfig("m1", "");
        WaitForStored(K.MAIN_CONFIG_GENERATION_CACHE_KEY, "m1");
        _f.Mgr.CheckUpdateConfig("m1", "");
        // Gives an unwanted extra request some frames to show up before the counts are checked.
        _f.Host.StepFrames(5);
        Assert.Equal(1, _cdn.Count("/Configs/" + K.FA_MAIN_CONFIG_FILE_NAME));
        // An empty generation asks for nothing, so the level pool is neither requested nor marked
        // as stored.
        Assert.Equal(0, _cdn.Count("/Configs/" + K.FA_LEVEL_CONFIG_FILE_NAME));
        Assert.Equal("", _f.Stored(K.LEVEL_CONFIG_GENERATION_CACHE_KEY));
        // The old level pool holds no level of festival 4, so the picture falls back to the mainline one.
        Assert.Equal(4, _f.Mgr.CurActivitySn);
        Assert.Equal((null, null), _f.Mgr.GetActivityLevelInfo());
        _f.Mgr.CheckUpdateConfig("", "l1");
        WaitForStored(K.LEVEL_CONFIG_GENERATION_CACHE_KEY, "l1");
        Assert.Equal(("fa401", "ag401"), _f.Mgr.GetActivityLevelInfo());
    }

    public enum Fault { NotJson, EmptyBody, Refused, MoveFails }

    [Theory]
    [InlineData(Fault.NotJson)]
    [InlineData(Fault.EmptyBody)]
    [InlineData(Fault.Refused)]
    [InlineData(Fault.MoveFails)]
    public void A_failed_download_keeps_the_old_file_and_generation_and_is_tried_at_the_next_start(Fault fault)
    {
        _f.KeepCalendar((1, Start.AddDays(-1), Start.AddDays(9)));
        var kept = File.ReadAllText(KeptMain);
        _f.Store(K.MAIN_CONFIG_GENERATION_CACHE_KEY, "m0");
        _f.Init();
        const string FilePath = "/Configs/" + K.FA_MAIN_CONFIG_FILE_NAME;
        switch (fault)
        {
            case Fault.NotJson: _cdn.FailNext(FilePath, _ => LoopbackResponse.Text("{\"1\":")); break;
            case Fault.EmptyBody: _cdn.FailNext(FilePath, _ => LoopbackResponse.Text("")); break;
            // Three refusals are queued because a single 503 is retried; the download is given up
            // only when the attempts run out.
            case Fault.Refused: for (var i = 0; i < 3; i++) _cdn.FailNext(FilePath, _ => LoopbackResponse.WithStatus(503)); break;
            case Fault.MoveFails: CdnConfigFile.Mover = (_, _) => throw new IOException("disk full"); break;
        }
        _f.Mgr.CheckUpdateConfig("m2", "");
        // Bad JSON and an empty body share the "refused" message, since both arrive but fail the
        // content check.
        WaitForError(fault == Fault.Refused ? "could not be downloaded" : fault == Fault.MoveFails ? "disk full" : "refused");
        Assert.Equal(kept, File.ReadAllText(KeptMain));
        Assert.False(File.Exists(KeptMain + ".download"));
        // Keeping m0 is what allows the retry: m2 still differs from the stored generation, so the
        // same call downloads again.
        Assert.Equal("m0", _f.Stored(K.MAIN_CONFIG_GENERATION_CACHE_KEY));
        Assert.Equal(1, _f.Mgr.CurActivitySn);

        // The game entry hands the registered generations over again at the next start.
        CdnConfigFile.Mover = (from, to) => File.Move(from, to, true);
        // The new calendar drops festival 1, and without a Hard level festival 4 does not start in
        // its place.
        _f.Callback.Hard.Clear();
        _f.Mgr.CheckUpdateConfig("m2", "");
        WaitForStored(K.MAIN_CONFIG_GENERATION_CACHE_KEY, "m2");
        Assert.Contains("\"4\"", File.ReadAllText(KeptMain), StringComparison.Ordinal);
    }

    [Fact]
    public void A_kept_calendar_that_no_longer_parses_is_set_aside_and_its_generation_forgotten()
    {
        _f.KeepCalendar((1, Start.AddDays(-1), Start.AddDays(9)));
        _f.Store(K.MAIN_CONFIG_GENERATION_CACHE_KEY, "m0");
        // Cut off in the middle of an object, so reading it back must fail.
        File.WriteAllText(KeptMain, "{\"1\":{");
        Config.ReloadMainConfig();
        Assert.Null(Config.MainConfig);
        Assert.True(File.Exists(KeptMain + ".refused"));
        Assert.False(File.Exists(KeptMain));
        // Forgetting the generation lets the same calendar be downloaded again; with m0 still
        // stored, an offer of m0 would look up to date.
        Assert.Equal("", _f.Stored(K.MAIN_CONFIG_GENERATION_CACHE_KEY));
        // With no calendar loaded the query still answers, with Sn 0.
        Assert.Equal(0, Config.GetCurOpenActivity(false).Sn);
    }
}
