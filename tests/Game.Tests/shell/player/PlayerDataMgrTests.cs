/*
 * Exercises the player's saved data through the PlayerDataMgr singleton: plain values, login
 * times, ad-free windows, the daily count, the skill rating and the played-level lists.
 * ShellFixture provides the storage and a clock with a fixed start, and RecordingShellHooks
 * collects the calls the manager makes to the game. A test seeds storage or sets values, runs
 * Initialize, moves the clock and checks the values, the stored text or the recorded calls.
 * Restarted simulates closing and reopening the game, so what is read after it has to come from
 * storage.
 */
using Game.Tests.desktop;
using System.Globalization;
using Newtonsoft.Json;
using NQ;
using ZORara;

namespace Game.Tests.shell.player;

public sealed class PlayerDataMgrTests : IDisposable
{
    /// <summary>
    /// Noon leaves twelve hours to midnight, so tests that advance a few seconds or hours stay on
    /// the same day.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The table is in minutes while IncPassLevel takes seconds: in row 50, 4.0 means 240 s and 2.0
    /// means 120 s.
    /// </summary>
    private const string Table = """
        [{"level": 50, "rookie_time": 4.0, "pro_time": 2.0},
         {"level": 100, "rookie_time": 3.0, "pro_time": 1.0}]
        """;

    private readonly ShellFixture _shell = new(Start);
    private readonly RecordingShellHooks _hooks = new RecordingShellHooks().Install();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Looked up at each use and not cached, so that after Restarted it gives the current instance.
    /// </summary>
    private static PlayerDataMgr Data => PlayerDataMgr.Instance;

    private static long Now => Utility.Time.Timestamp;

    /// <summary>
    /// The hooks are installed again between Restart and Initialize, so that calls made while the
    /// manager starts are recorded too.
    /// </summary>
    private PlayerDataMgr Restarted()
    {
        _shell.Restart();
        _hooks.Install();
        Data.Initialize();
        return Data;
    }

    /// <summary>
    /// The manager cannot know this private type, so it has to take the level id from the record's
    /// own content, here psdid.
    /// </summary>
    private sealed class Record
    {
        public string psdid = "";
        public int level;
        public string tags = "";
    }

    [Fact]
    public void A_fresh_install_reads_level_one_no_hints_and_a_normal_player()
    {
        Data.Initialize();

        Assert.Equal(1, Data.CurrMainlineLevel);
        Assert.Equal(0, Data.MaxLevel);
        Assert.Equal(0, Data.HintCount);
        Assert.Equal(EPlayerSkillLevel.Normal, Data.PlayerSkillLevel);
        Assert.False(Data.IsRemovedAds);
        // With nothing stored, the first start stamps the present time as first login, and there
        // is no earlier login to measure from, hence 0.
        Assert.Equal(Now, Data.FirstLoginTimestamp);
        Assert.Equal(0, Data.TimeIntervalToLastLogin);
        Assert.Empty(Data.PassedMainline);
        Assert.False(Data.HaveReLoginAdsRemove);
    }

    [Fact]
    public void Every_value_is_written_through_and_comes_back_after_a_restart_of_the_store()
    {
        Data.Initialize();
        var first = Data.FirstLoginTimestamp;
        Data.CurrMainlineLevel = 12;
        Data.HintCount = 5;
        Data.IsRemovedAds = true;
        Data.IsDarkMode = true;
        Data.IsGuideComplete = true;
        Data.IsIapUser = true;
        Data.BPlay = 60;
        Data.LevelEndSuccessNum = 61;
        Data.PlayerCampaign = "spring";
        Data.LevelOnStatistics = 7;
        Data.ConfigGeneration = "4";
        Data.SetConfigFetchMode((int)ConfigFetchMode.Qa);
        Data.SetDeveloperMode(true);
        // Adds one to LevelOnStatistics, so the 7 set above comes back as 8, and one to the day's
        // count, which comes back as 1.
        Data.IncPassLevel(90f);

        Assert.Equal("12", _shell.Storage.GetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 0).ToString(CultureInfo.InvariantCulture));
        // Two hours give the 7200 s since the last login. Noon becomes 14:00 on the same day, so
        // the day's count survives the restart.
        _shell.Host.WallClock.Advance(TimeSpan.FromHours(2));
        var data = Restarted();

        Assert.Equal(12, data.CurrMainlineLevel);
        Assert.Equal(5, data.HintCount);
        Assert.True(data.IsRemovedAds && data.IsDarkMode && data.IsGuideComplete && data.IsIapUser);
        Assert.Equal(60, data.BPlay);
        Assert.Equal(61, data.LevelEndSuccessNum);
        Assert.Equal("spring", data.PlayerCampaign);
        Assert.Equal(8, data.LevelOnStatistics);
        Assert.Equal("4", data.ConfigGeneration);
        Assert.Equal((int)ConfigFetchMode.Qa, data.GetConfigFetchMode());
        Assert.True(data.IsOpenDeveloperMode());
        Assert.Equal(1, data.PassLevelCountOnDay);
        Assert.Equal(first, data.FirstLoginTimestamp);
        Assert.Equal(7200, data.TimeIntervalToLastLogin);
    }

    [Fact]
    public void Setting_the_same_hint_count_still_raises_the_change_event()
    {
        Data.Initialize();
        var raised = 0;
        App.Event.AddEvent(ZORara.Define.Event.HINT_COUNT_CHANGE, () => raised++);

        Data.HintCount = 2;
        // Assigning an equal value is not filtered out; listeners hear about each of the two
        // assignments and must cope with an unchanged count.
        Data.HintCount = 2;

        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_stored_last_login_in_the_future_or_unreadable_is_replaced_by_now()
    {
        // A login 5000 s ahead, as after the clock was set back, would give a negative interval.
        _shell.Storage.SetData(ZORara.Define.LocalStorage.LAST_LOGIN_TIMESTAMP, (Now + 5000).ToString(CultureInfo.InvariantCulture));
        Data.Initialize();
        Assert.Equal(0, Data.TimeIntervalToLastLogin);

        _shell.Storage.SetData(ZORara.Define.LocalStorage.LAST_LOGIN_TIMESTAMP, "yesterday");
        _shell.Host.WallClock.Advance(TimeSpan.FromSeconds(30));
        // Thirty seconds have passed since the previous start, so 0 shows that unreadable text is
        // replaced by the time of this start, not by an older one.
        Assert.Equal(0, Restarted().TimeIntervalToLastLogin);
    }

    [Fact]
    public void An_ads_free_window_that_ended_while_the_game_was_closed_is_cleared_and_delays_no_banner()
    {
        // The window ended one second before the start, so Initialize must find it expired and
        // empty the stored value.
        _shell.Storage.SetData(ZORara.Define.LocalStorage.RELOGIN_ADS_REMOVE_TIMESTAMP, (Now - 1).ToString(CultureInfo.InvariantCulture));

        Data.Initialize();
        // Far longer than the five-second banner delay, so a banner scheduled by mistake would
        // have been shown.
        _shell.Host.Advance(TimeSpan.FromSeconds(30), 1f);

        Assert.False(Data.HaveReLoginAdsRemove);
        Assert.Equal("", _shell.Storage.GetData(ZORara.Define.LocalStorage.RELOGIN_ADS_REMOVE_TIMESTAMP, "x"));
        Assert.Empty(_hooks.Banners);
    }

    [Fact]
    public void An_open_window_shows_the_banner_five_seconds_after_it_ends()
    {
        Data.Initialize();
        Data.SetReLoginAdsRemove(60);
        // A second window extends the first: 60 s + 40 s ends 100 s from now. The banner is due
        // five seconds later, at 105 s, which the steps to 104 s and 106 s enclose.
        Data.SetReLoginAdsRemove(40);
        Assert.Equal(["hidden", "hidden"], _hooks.Banners);
        Assert.True(Data.HaveReLoginAdsRemove);

        var data = Restarted();
        // Drops what was recorded before and during the restart, leaving the list to the banners
        // that come from waiting.
        _hooks.Banners.Clear();
        _shell.Host.Advance(TimeSpan.FromSeconds(104), 0.5f);
        Assert.Empty(_hooks.Banners);
        // At 104 s the window itself is over, although its banner is still to come.
        Assert.False(data.HaveReLoginAdsRemove);

        _shell.Host.Advance(TimeSpan.FromSeconds(2), 0.5f);
        Assert.Equal(["game"], _hooks.Banners);
    }

    [Fact]
    public void A_window_longer_than_a_32_bit_millisecond_count_still_waits_to_its_end()
    {
        Data.Initialize();
        // 40 days are 3,456,000,000 ms, beyond the 2,147,483,647 an int can hold. The checks at 39
        // and 40.1 days show that the wait neither ends early nor gets lost.
        Data.SetReLoginAdsRemove((long)TimeSpan.FromDays(40).TotalSeconds);
        var data = Restarted();
        _hooks.Banners.Clear();

        _shell.Host.Advance(TimeSpan.FromDays(39), 3600f);
        Assert.Empty(_hooks.Banners);
        Assert.True(data.HaveReLoginAdsRemove);

        _shell.Host.Advance(TimeSpan.FromDays(1.1), 600f);
        Assert.Equal(["game"], _hooks.Banners);
    }

    [Fact]
    public void Crossing_local_midnight_resets_the_day_count_within_ten_seconds()
    {
        var interstitialLevels = _hooks.InterstitialLevels;
        // Set before Initialize, so that the count starts under 10 March, five seconds before
        // midnight.
        _shell.Host.WallClock.SetUtcNow(new DateTimeOffset(2026, 3, 10, 23, 59, 55, TimeSpan.Zero));
        Data.Initialize();
        Data.CurrMainlineLevel = 9;
        Data.IncPassLevel(50f);
        Data.IncPassLevel(50f);
        Assert.Equal(2, Data.PassLevelCountOnDay);

        // Five seconds to midnight plus the ten allowed for noticing the new day make 15, with one
        // to spare.
        _shell.Host.Advance(TimeSpan.FromSeconds(16), 0.5f);

        Assert.Equal(0, Data.PassLevelCountOnDay);
        Assert.Equal("20260311", _shell.Storage.GetData(ZORara.Define.LocalStorage.CACHED_PASS_LEVEL_KEY_ON_DAY, ""));
        // The hook hears 8 while the current level is 9, and hears it once in the whole test
        // although IncPassLevel ran twice.
        Assert.Equal([8], interstitialLevels);
    }

    /// <summary>
    /// Each series has exactly 50 times. A plain mean of the first would be (45 * 100 + 5 * 5000) /
    /// 50 = 590 s, a Rookie; trimming leaves 100 s, a Pro. Both limits are inclusive: 240 s is
    /// already Rookie and 120 s already Pro.
    /// </summary>
    public static TheoryData<string, float[], EPlayerSkillLevel> SkillSeries => new()
    {
        // 45 quick levels and 5 very slow ones: the trimmed mean drops the slow ones.
        { "quick player with outliers", Enumerable.Repeat(100f, 45).Concat(Enumerable.Repeat(5000f, 5)).ToArray(), EPlayerSkillLevel.Pro },
        { "slow player", Enumerable.Repeat(300f, 50).ToArray(), EPlayerSkillLevel.Rookie },
        { "at the rookie time", Enumerable.Repeat(240f, 50).ToArray(), EPlayerSkillLevel.Rookie },
        { "between the times", Enumerable.Repeat(180f, 50).ToArray(), EPlayerSkillLevel.Normal },
        { "at the pro time", Enumerable.Repeat(120f, 50).ToArray(), EPlayerSkillLevel.Pro },
    };

    [Theory]
    [MemberData(nameof(SkillSeries))]
    public void The_fiftieth_counted_level_sets_the_skill_from_the_trimmed_mean(string name, float[] times, EPlayerSkillLevel expected)
    {
        // Replaces the table loader, so the result does not depend on the region's path or on
        // shipped files.
        Data.LoadText = _ => Table;
        Data.Initialize();

        foreach (var time in times.Take(49)) Data.IncPassLevel(time);
        // The default -1 coming back shows that no rating was stored after 49 levels.
        Assert.Equal(-1, _shell.Storage.GetData("PLAYER_SKILL_LEVEL_CACHE_KEY", -1));

        Data.IncPassLevel(times[49]);
        Assert.True(expected == Data.PlayerSkillLevel, name);
        Assert.Equal(50, Data.LevelOnStatistics);
    }

    [Fact]
    public void The_times_keep_the_fifty_longest_sorted_and_the_hundredth_level_uses_its_own_row()
    {
        Data.LoadText = _ => Table;
        Data.Initialize();
        // Stores 10 s to 500 s in steps of ten. The 1000 s added next pushes out the shortest,
        // leaving 20 s first and 1000 s last.
        foreach (var time in Enumerable.Range(1, 50)) Data.IncPassLevel(time * 10f);

        Data.IncPassLevel(1000f);
        var stored = JsonConvert.DeserializeObject<List<float>>(_shell.Storage.GetData("PLAYER_LEVEL_TIME_DATA_CACHED_KEY", "")!)!;
        Assert.Equal(50, stored.Count);
        Assert.Equal(20f, stored[0]);
        Assert.Equal(1000f, stored[^1]);

        // Row 100 makes 150 s (2.5 min) a Rookie time; row 50 called it Normal.
        var data = Restarted();
        data.LoadText = _ => Table;
        // 51 levels are counted already, so 49 more reach 100. The fifty longest times are then 14
        // of 150 s and 36 longer ones up to 1000 s, and their mean lies above the 180 s Rookie
        // limit of row 100.
        foreach (var _ in Enumerable.Range(0, 49)) data.IncPassLevel(150f);
        Assert.Equal(100, data.LevelOnStatistics);
        Assert.Equal(EPlayerSkillLevel.Rookie, data.PlayerSkillLevel);
    }

    [Fact]
    public void A_missing_level_time_table_leaves_the_skill_unchanged()
    {
        // Null plays the part of a missing table. One-second levels would otherwise rate as Pro,
        // so the -1 below shows that the rating was skipped.
        Data.LoadText = _ => null;
        Data.Initialize();

        foreach (var _ in Enumerable.Range(0, 50)) Data.IncPassLevel(1f);

        Assert.Equal(-1, _shell.Storage.GetData("PLAYER_SKILL_LEVEL_CACHE_KEY", -1));
    }

    [Theory]
    [InlineData("en-US", "Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_us_ios.json")]
    [InlineData("es-US", "Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_us_ios.json")]
    [InlineData("fr-FR", "Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_world_ios.json")]
    [InlineData("en-GB", "Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_world_ios.json")]
    public void The_level_time_table_is_chosen_by_region(string culture, string path)
    {
        // The region of the culture decides, not its language: es-US takes the US table, en-GB the
        // world one.
        Data.Culture = () => CultureInfo.GetCultureInfo(culture);

        Assert.Equal(path, Data.GetLevelTimeConfigPath());
    }

    [Fact]
    public void A_culture_without_a_region_is_logged_and_the_current_region_used()
    {
        Data.Culture = () => CultureInfo.InvariantCulture;

        // The invariant culture has no region, and the one used instead depends on the machine, so
        // just the common start of the path is compared.
        Assert.StartsWith("Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_", Data.GetLevelTimeConfigPath());
        Assert.Contains(_shell.Errors, e => e.Contains("GetLevelTimeConfigPath get curRegionInfo failed"));
    }

    [Fact]
    public void The_shipped_level_time_tables_are_read_as_rows_for_every_region()
    {
        // Reads the real assets from the repository, so a bad edit to a shipped table fails here.
        var root = ThemeWindow.RepositoryRoot();
        foreach (var region in new[] { "us", "world" })
        {
            var text = File.ReadAllText(Path.Combine(root, "assets", "level_time", $"level_time_{region}_ios.json"));
            var rows = JsonConvert.DeserializeObject<List<PlayerDataMgr.LevelTimeConfig>>(text)!;
            Assert.Equal(50, rows[0].level);
            // A pro time above zero and at least 0.1 min below the rookie time keeps a Normal band
            // between the two limits in each row.
            Assert.All(rows, r => Assert.InRange(r.pro_time, 0.1f, r.rookie_time - 0.1f));
        }
    }

    [Fact]
    public void The_reinstall_check_is_true_once_per_new_build()
    {
        var build = "b1";
        // The lambda captures the variable, so assigning build below acts as installing an update.
        Data.BuildGuid = () => build;

        Assert.True(Data.IsCoverInstall(out var code));
        // The out value is the build known before the call, with "a" when none is stored. The call
        // stores the present build, so the next one returns false and yields "b1".
        Assert.Equal("a", code);
        Assert.False(Data.IsCoverInstall(out code));
        Assert.Equal("b1", code);

        build = "b2";
        Assert.True(Data.IsCoverInstall(out code));
        Assert.Equal("b1", code);
    }

    [Fact]
    public void Played_levels_are_recorded_once_in_order_with_their_records()
    {
        Data.Initialize();

        Data.RecordPlayedLevel(new Record { psdid = "zr0002", level = 1, tags = "0" });
        Data.RecordPlayedLevel(new Record { psdid = "zr0005", level = 2 });
        // Playing zr0002 again keeps its first place in the list and adds no duplicate, but
        // replaces its record: level 3 and tags "1" are what come back.
        Data.RecordPlayedLevel(new Record { psdid = "zr0002", level = 3, tags = "1" });

        var data = Restarted();
        Assert.Equal(["zr0002", "zr0005"], data.PassedMainline);
        Assert.True(data.PlayedTargetLevel("zr0005"));
        Assert.False(data.PlayedTargetLevel("zr0009"));
        Assert.False(data.PlayedTargetLevel(""));
        var record = data.TryGetLocalLevelData<Record>("zr0002")!;
        Assert.Equal(3, record.level);
        Assert.Equal("1", record.tags);
        Assert.Null(data.TryGetLocalLevelData<Record>("zr0009"));
    }

    [Fact]
    public void Unreadable_stored_lists_and_records_read_as_empty_and_are_logged()
    {
        // Both texts are JSON cut short. Each read must yield its empty result and log one error,
        // which makes the two counted below.
        _shell.Storage.SetData(ZORara.Define.LocalStorage.PLAYED_LEVEL_LIST, "[\"zr0001\",");
        _shell.Storage.SetData("PLAYED_LEVELS_INFO_zr0001", "{broken");
        Data.Initialize();

        Assert.Empty(Data.PassedMainline);
        Assert.Null(Data.TryGetLocalLevelData<Record>("zr0001"));
        Assert.Equal(2, _shell.Errors.Count());
    }

    [Fact]
    public void The_latest_played_ids_of_the_old_daily_mode_are_left_out_of_the_list_but_kept_in_storage()
    {
        var played = new[] { "a", "d1", "b", "d2", "c", "d1" };
        _shell.Storage.SetData(ZORara.Define.LocalStorage.PLAYED_LEVEL_LIST, JsonConvert.SerializeObject(played));
        _shell.Storage.SetData("DailyEnteredLevelListKey", JsonConvert.SerializeObject(new[] { "d1", "d2", "d1" }));
        Data.Initialize();

        // Two distinct daily ids: the walk from the end removes the last d1 and d2, then stops.
        Assert.Equal(["a", "d1", "b", "c"], Data.PassedMainline);
        // The daily list itself keeps its duplicate; just the number of ids to remove counts
        // distinct ones.
        Assert.Equal(["d1", "d2", "d1"], Data.OldDailyPaassedLevels);
        Assert.Equal(JsonConvert.SerializeObject(played), _shell.Storage.GetData(ZORara.Define.LocalStorage.PLAYED_LEVEL_LIST, ""));
    }

    [Fact]
    public void The_initial_hints_are_granted_once_per_install_and_reported()
    {
        var earned = _hooks.EarnedHints;
        Data.Initialize();
        Data.CurrMainlineLevel = 2;
        // The grant adds to what the player has: 1 plus the default 3 gives 4. The second call and
        // the one after a restart add nothing, so the fact of the grant must be stored.
        Data.HintCount = 1;

        Data.InitRemoteHintCount();
        Data.InitRemoteHintCount();
        Assert.Equal(4, Data.HintCount);

        // A different level id from here on, so that a repeated report would stand out from the
        // first, which has null.
        _hooks.PsdId = "zr0002";
        Restarted().InitRemoteHintCount();
        Assert.Equal(4, Data.HintCount);
        Assert.Equal(["2/null/init/3"], earned);
    }

    [Fact]
    public void The_catalogue_generation_is_the_stored_one_else_the_built_in_package_s()
    {
        GameSettingData.Setting!.SetDefaultPackagePlayMode(ConfigKit.PackageName, 1, "3", "v");

        Assert.Equal("3", Data.ConfigGeneration);
        // Reading the built-in generation does not store it, so the fallback stays in effect until
        // a value is set.
        Assert.False(_shell.Storage.HasKey(ZORara.Define.Const.CONFIG_GENERATION));

        Data.ConfigGeneration = "6";
        Assert.Equal("6", Restarted().ConfigGeneration);
    }
}
