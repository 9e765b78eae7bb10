/*
 * Follows remote settings from registration and fetched JSON to the values and rules the game
 * uses. Start registers the settings classes with their defaults, Fetch places a text in the
 * fixture's remote values and reports the fetch as complete, and Get returns the resulting object.
 * Tests that need hooks or stored data set them up before Start, while rules that need no fetch
 * are checked on objects built directly. Refused or replaced values show up in the fixture's error
 * list, which several tests count.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NQ;
using ZORara;

namespace Game.Tests.shell.remote;

public sealed class GameRemoteSettingsTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// The coin lookup takes an enum and matches its number against the rule's Key, so Hard finds
    /// the rule with Key 1.
    /// </summary>
    private enum Difficulty
    {
        Normal = 0,
        Hard = 1,
        SuperHard = 2,
    }

    /// <summary>
    /// Lets a test row name a setting by its remote key. A key in Defaults that is missing here
    /// makes Get(string) throw.
    /// </summary>
    private static readonly Dictionary<string, Type> Classes = new()
    {
        ["ad_config"] = typeof(ADConfig),
        ["ad_dilution_config"] = typeof(AdsDilutionConfig),
        ["CDN"] = typeof(CDNConfig),
        ["game_hint_rule_config"] = typeof(GameHintConfig),
        ["game_other_config"] = typeof(GameOtherConfig),
        ["game_play_config"] = typeof(GamePlayConfig),
        ["game_sound_config"] = typeof(GameSoundConfig),
        ["release_gateway"] = typeof(GatewayConfig),
        ["life_config"] = typeof(LifeConfig),
        ["rating_config"] = typeof(RatingConfig),
        ["relogin_config"] = typeof(ReLoginConfig),
        ["revival_config"] = typeof(RevivalConfig),
        ["roam_config"] = typeof(RoamConfig),
        ["settlement_config"] = typeof(SettlementConfig),
    };

    /// <summary>
    /// The full JSON each class serialises to when nothing was fetched. A field added to a class,
    /// renamed or given another default has to be changed here too.
    /// </summary>
    public static TheoryData<string, string> Defaults => new()
    {
        { "ad_config", """{"mainLine":[{"cdType":1,"value":2,"levelStart":6,"levelEnd":9},{"cdType":1,"value":1,"levelStart":10,"levelEnd":-1}],"replay_config":0}""" },
        { "ad_dilution_config", """{"ad_cd":0,"ad_dilution":[],"rv_reset_cd":0}""" },
        { "CDN", """{"cdn":"https://cdn.example.com/main","cdnFallback":"https://cdn.example.com/fallback"}""" },
        { "game_hint_rule_config", """{"gameHintStrategy":0,"hintPrice":900,"gameProductHintCount":1,"daily_level_coin":100,"mainline_level_coin":[{"Key":0,"Value":10},{"Key":1,"Value":20},{"Key":2,"Value":50}]}""" },
        { "game_other_config", """{"showGuideHintInfinite":true,"isNewUseHintMode":true,"isShowDiffAnim":true,"isDiffAnimNew":true,"touchAreaExp":0,"abTestVersion":"-1"}""" },
        { "game_play_config", """{"levelLife":3,"initHintCount":3,"hintInterval":8,"hp_reduction":0,"first_level_hp":3,"hint_interval_2":12,"rookie_guide":1,"hint_guide_3":1,"settlement_show":0}""" },
        { "game_sound_config", """{"sound_mode":1,"sound_key":"A","sound_combo_interval":3.0}""" },
        { "release_gateway", """{"ConfigPackage":"","ABTestVersion":0}""" },
        { "life_config", """{"data":[{"life_count":3,"point_count_start":-1,"point_count_end":19},{"life_count":5,"point_count_start":20,"point_count_end":-1}]}""" },
        { "rating_config", """{"levelDurationList":[2,100,100],"daysDurationList":[2,3,3],"sdk_rating_interval":1}""" },
        { "relogin_config", """{"enable_relogin":true,"remove_ad_show":1,"relogin_config":[]}""" },
        { "revival_config", """{"revival_type":1,"revival_cost":900,"revival_cost_increase":1000}""" },
        { "roam_config", """{"unlockCompletedLevel":1,"horizontalDuration":8.6,"verticalDuration":5.17,"bevelDuration":5.75,"zoomUpDuration":1.0,"zoomOutDuration":1.0,"abTestVersion":"-1"}""" },
        { "settlement_config", """{"settlement_type":0}""" },
    };

    /// <summary>
    /// GetRemoteConfig needs its type argument at compile time, but the class is known here just
    /// from the key, so reflection closes the method over it. It is static, hence the null target.
    /// </summary>
    private static RemoteConfigBase? Get(string key) =>
        (RemoteConfigBase?)typeof(RemoteConfigMgr).GetMethod(nameof(RemoteConfigMgr.GetRemoteConfig))!
            .MakeGenericMethod(Classes[key]).Invoke(null, [key]);

    private static T Get<T>(string key) where T : RemoteConfigBase, new() => RemoteConfigMgr.GetRemoteConfig<T>(key)!;

    /// <summary>
    /// The text has to be in place before the completion call, which is when changed settings are
    /// read and their hooks run.
    /// </summary>
    private void Fetch(string key, string text)
    {
        _shell.Remote[key] = text;
        RemoteConfigMgr.OnFetchComplete(true);
    }

    /// <summary>
    /// Kept out of the constructor so that a test can first install hooks or seed the cache that
    /// registration reads.
    /// </summary>
    private static void Start() => RemoteConfigMgr.Initialize(typeof(RemoteConfigMgr));

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Every_game_setting_is_registered_at_start_with_its_defaults(string key, string expected)
    {
        Start();

        var config = Get(key);

        Assert.NotNull(config);
        Assert.Equal(key, config.RemoteKey);
        // A lookup that returns an object does not by itself prove registration, so the log is
        // checked as well.
        Assert.DoesNotContain(_shell.Logs, l => l.Contains("the remote config not registered"));
        var actual = JToken.Parse(JsonConvert.SerializeObject(config));
        // Compares the JSON as trees, so the order of properties does not matter but a missing or
        // extra one does. The actual text becomes the failure message.
        Assert.True(JToken.DeepEquals(JToken.Parse(expected), actual), actual.ToString(Formatting.None));
    }

    [Fact]
    public void The_gateway_default_is_the_built_in_catalogue_generation_only_when_that_package_is_hosted()
    {
        var setting = GameSettingData.Setting!;
        setting.SetDefaultPackagePlayMode(ConfigKit.PackageName, 1, "5", "v1");
        // Play mode 1 leaves the default empty although the package has generation "5"; mode 2
        // below passes its "7" on.
        Assert.Equal("", new GatewayConfig().ConfigPackage);

        setting.SetDefaultPackagePlayMode(ConfigKit.PackageName, 2, "7", "v1");
        Assert.Equal("7", new GatewayConfig().ConfigPackage);
    }

    [Theory]
    [InlineData(0, "release_gateway")]
    [InlineData(1, "debug_gateway")]
    [InlineData(2, "qa_gateway")]
    public void The_gateway_key_follows_the_fetch_mode(int mode, string key)
    {
        // Set before the key is asked for, because both GetKey and a new GatewayConfig follow the
        // stored mode.
        PlayerDataMgr.Instance.SetConfigFetchMode(mode);

        Assert.Equal(key, GatewayConfig.GetKey());
        Assert.Equal(key, new GatewayConfig().RemoteKey);
        Assert.Contains("I gateway key: " + key, _shell.Logs);
    }

    [Fact]
    public void Changed_gateway_values_before_the_catalogue_is_loaded_wait_for_its_first_load_one_reload_each()
    {
        var hooks = new RecordingShellHooks().Install();
        var reloads = hooks.Reloads;
        Start();

        Fetch("release_gateway", """{"ConfigPackage":"3"}""");
        Fetch("release_gateway", """{"ConfigPackage":"4"}""");
        // An empty package asks for no reload, so of the three changes two are waiting.
        Fetch("release_gateway", """{"ConfigPackage":"","ABTestVersion":2}""");
        Assert.Empty(reloads);
        Assert.Contains("I 未初始化完成，等待初始化完成再Reload配置表", _shell.Logs);

        // The first load releases the waiting reloads in the order they were fetched. Once
        // IsLoaded is true, the next change reloads at once.
        App.Event.DispatchEvent(ZORara.Define.Event.GATEWAY_LOAD_CONFIG);
        Assert.Equal(["3", "4"], reloads);

        hooks.IsLoaded = true;
        Fetch("release_gateway", """{"ConfigPackage":"5"}""");
        Assert.Equal(["3", "4", "5"], reloads);
    }

    /// <summary>
    /// The two addresses are judged separately, so one can be taken while the other is refused.
    /// http and https pass, also with an IP address and port; other schemes, a missing scheme and
    /// an empty text do not.
    /// </summary>
    [Theory]
    [InlineData("https://cdn2.example.com/a", "https://cdn2.example.com/b", true, true)]
    [InlineData("http://10.0.0.2:8080", "https://cdn2.example.com/b", true, true)]
    [InlineData("file:///etc/passwd", "https://cdn2.example.com/b", false, true)]
    [InlineData("cdn2.example.com/a", "javascript:alert(1)", false, false)]
    [InlineData("", "ftp://cdn2.example.com/b", false, false)]
    public void The_CDN_hook_hands_the_framework_only_absolute_web_addresses(string cdn, string fallback, bool cdnTaken, bool fallbackTaken)
    {
        Start();

        Fetch("CDN", JsonConvert.SerializeObject(new { cdn, cdnFallback = fallback }));

        var setting = GameSettingData.Setting!;
        // A refused address leaves the one already in force.
        Assert.Equal(cdnTaken ? cdn : "https://cdn.example.com/main", setting.GetCdnUrl());
        Assert.Equal(fallbackTaken ? fallback : "https://cdn.example.com/fallback", setting.GetCdnUrlFallback());
        Assert.Equal((cdnTaken ? 0 : 1) + (fallbackTaken ? 0 : 1), _shell.Errors.Count(e => e.Contains("refused")));
    }

    /// <summary>
    /// Both ends of a rule are inclusive and an end of -1 is open: the rule from 5 to 9 covers 9
    /// but not 10. An empty or null list gives 3, while {} keeps the default rules, where 19 gives
    /// 3 and 20 gives 5.
    /// </summary>
    [Theory]
    [InlineData("""{"data":[{"life_count":5,"point_count_start":20,"point_count_end":-1}]}""", 12, 3)]
    [InlineData("""{"data":[{"life_count":5,"point_count_start":20,"point_count_end":-1}]}""", 20, 5)]
    [InlineData("""{"data":[]}""", 30, 3)]
    [InlineData("""{"data":null}""", 30, 3)]
    [InlineData("""{"data":[{"life_count":4,"point_count_start":5,"point_count_end":9}]}""", 9, 4)]
    [InlineData("""{"data":[{"life_count":4,"point_count_start":5,"point_count_end":9}]}""", 10, 3)]
    [InlineData("""{}""", 19, 3)]
    [InlineData("""{}""", 20, 5)]
    public void Lives_come_from_the_first_matching_rule_else_three(string text, int differences, int lives)
    {
        Start();

        Fetch("life_config", text);

        Assert.Equal(lives, Get<LifeConfig>("life_config").GetLifeCount(differences));
    }

    /// <summary>
    /// The flat list holds pairs of pass count and interval. With [0, 3, 50, 2], 49 passes still
    /// use 3 and 50 switch to 2. An odd length, an empty list or a first threshold not yet reached
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("[0, 3, 50, 2]", 0, 3)]
    [InlineData("[0, 3, 50, 2]", 49, 3)]
    [InlineData("[0, 3, 50, 2]", 50, 2)]
    [InlineData("[0, 3, 50]", 10, 0)]
    [InlineData("[5, 3]", 4, 0)]
    [InlineData("[]", 4, 0)]
    public void The_dilution_interval_is_that_of_the_last_pair_reached(string list, int passCount, int interval)
    {
        Start();

        Fetch("ad_dilution_config", "{\"ad_dilution\":" + list + "}");

        Assert.Equal(interval, AdsDilutionConfig.GetAdsPlayInterval(passCount));
    }

    /// <summary>
    /// The default rules cover levels 6 to 9 and 10 onwards, both for type 1, so level 5 and any
    /// type 2 level find none. The expected number is the position of the returned rule in
    /// mainLine.
    /// </summary>
    [Theory]
    [InlineData(1, 5, null)]
    [InlineData(1, 6, 0)]
    [InlineData(1, 9, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(1, 5000, 1)]
    [InlineData(2, 12, null)]
    public void The_interstitial_rule_is_the_first_covering_the_mainline_level(int levelType, int level, int? rule)
    {
        var config = new ADConfig();

        var item = config.GetConfigItem(levelType, level);

        Assert.Equal(rule, item == null ? null : Array.IndexOf(config.mainLine, item));
    }

    [Fact]
    public void Hints_coins_revival_and_roam_read_their_fields_with_the_safe_fallbacks()
    {
        Start();
        Fetch("game_hint_rule_config", """{"gameHintStrategy":9,"mainline_level_coin":[{"Key":0,"Value":10},{"Key":1,"Value":25}]}""");
        var hints = Get<GameHintConfig>("game_hint_rule_config");

        Assert.Equal(0, hints.GetGameHintStrategy());
        // The unknown strategy 9 is replaced in the field itself, not just in what the getter
        // returns.
        Assert.Equal(0, hints.gameHintStrategy);
        Assert.Equal(25, hints.GetMainlineLevelCoin(Difficulty.Hard));
        Assert.Equal(0, hints.GetMainlineLevelCoin(Difficulty.SuperHard));
        // The multiple is the Hard coins over the Normal ones in whole numbers: 25 / 10 = 2.
        // SuperHard has no rule and gives 0.
        Assert.Equal(2, hints.GetLevelCoinMultipleNum(Difficulty.Hard));
        Assert.Equal(0, hints.GetLevelCoinMultipleNum(Difficulty.SuperHard));
        // Without a Normal rule there is nothing to divide by, and the result is 0 instead of an
        // exception.
        Assert.Equal(0, new GameHintConfig { mainline_level_coin = [new(1, 20)] }.GetLevelCoinMultipleNum(Difficulty.Hard));

        var revival = new RevivalConfig();
        // Each revival already made adds the increase: 900 + 1000 * n for n = 0, 1, 2.
        Assert.Equal([900, 1900, 2900], new[] { 0, 1, 2 }.Select(revival.GetRevivalCost));
        Assert.False(revival.IsOpenRevival(1, false, out var type));
        // The type is filled in even when the answer is false.
        Assert.Equal(1, type);
        Assert.True(revival.IsOpenRevival(2, false, out _));
        Assert.False(new RevivalConfig { revival_type = 3 }.IsOpenRevival(2, false, out _));

        Assert.Equal(0, new GameOtherConfig { touchAreaExp = -4 }.GetTouchAreaExp());
        // An object built directly has not been through a fetch, so the getter itself turns the
        // negative count into 0. A fetched -3 is put back to the default 3 instead, as
        // PricesAndCounts shows.
        Assert.Equal(0, new GamePlayConfig { initHintCount = -1 }.GetInitHintCount());

        // Roaming needs one completed level. At mainline level 1 none is complete; moving to level
        // 2 opens it and also switches the hint interval from 8 to hint_interval_2, which is 12.
        Assert.False(new RoamConfig().IsOpenRoam());
        Assert.Equal(8, new GamePlayConfig().GetHintInterval());
        PlayerDataMgr.Instance.CurrMainlineLevel = 2;
        Assert.True(new RoamConfig().IsOpenRoam());
        Assert.Equal(12, new GamePlayConfig().GetHintInterval());
    }

    // key, fetched text, the value the game reads, what it uses, whether the value was put back (and logged)
    public static TheoryData<string, string, string, int, bool> PricesAndCounts => new()
    {
        { "game_hint_rule_config", """{"hintPrice":-900}""", "hint price", 900, true },
        { "game_hint_rule_config", """{"hintPrice":0}""", "hint price", 900, true },
        { "game_hint_rule_config", """{"hintPrice":2000000000}""", "hint price", 900, true },
        { "game_hint_rule_config", """{"hintPrice":500}""", "hint price", 500, false },
        { "game_hint_rule_config", """{"gameProductHintCount":0}""", "hints per purchase", 1, true },
        { "game_hint_rule_config", """{"daily_level_coin":-5}""", "daily coins", 100, true },
        { "game_hint_rule_config", """{"mainline_level_coin":[{"Key":0,"Value":10},{"Key":1,"Value":-20}]}""", "hard level coins", 20, true },
        { "game_hint_rule_config", """{"mainline_level_coin":[{"Key":0,"Value":10},{"Key":1,"Value":0}]}""", "hard level coins", 0, false },
        { "revival_config", """{"revival_cost":-900}""", "first revival cost", 900, true },
        { "revival_config", """{"revival_cost_increase":-1000}""", "second revival cost", 1900, true },
        { "game_play_config", """{"first_level_hp":0}""", "first level lives", 3, true },
        { "game_play_config", """{"initHintCount":-3}""", "initial hints", 3, true },
        { "life_config", """{"data":[{"life_count":-1,"point_count_start":-1,"point_count_end":-1}]}""", "lives", 3, true },
        { "relogin_config", """{"relogin_config":[{"time_interval":0,"hint_count":1,"coin_count":-500}]}""", "comeback coins", 0, true },
        { "relogin_config", """{"relogin_config":[{"time_interval":0,"hint_count":-2,"coin_count":50}]}""", "comeback hints", 0, true },
    };

    /// <summary>
    /// The lower limit depends on the field: a hint price of 0 is put back to 900, but 0 coins for
    /// a Hard level is accepted. A price of 2,000,000,000 still fits an int, so a limit on size and
    /// not an overflow rejects it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PricesAndCounts))]
    public void A_price_or_count_out_of_range_takes_the_default_logged_once(string key, string text, string read, int expected, bool putBack)
    {
        Start();

        Fetch(key, text);

        // A local function, so that the same value can be read twice from the live setting. An
        // unknown name throws, which exposes a typing error in the table.
        int Read() => read switch
        {
            "hint price" => Get<GameHintConfig>(key).GetHintPrice(),
            "hints per purchase" => Get<GameHintConfig>(key).GetGameProductHintCount(),
            "daily coins" => Get<GameHintConfig>(key).GetDailyLevelCoin(),
            "hard level coins" => Get<GameHintConfig>(key).GetMainlineLevelCoin(Difficulty.Hard),
            "first revival cost" => Get<RevivalConfig>(key).GetRevivalCost(0),
            "second revival cost" => Get<RevivalConfig>(key).GetRevivalCost(1),
            "first level lives" => Get<GamePlayConfig>(key).first_level_hp,
            "initial hints" => Get<GamePlayConfig>(key).GetInitHintCount(),
            "lives" => Get<LifeConfig>(key).GetLifeCount(12),
            "comeback coins" => Get<ReLoginConfig>(key).relogin_config[0].coin_count,
            "comeback hints" => Get<ReLoginConfig>(key).relogin_config[0].hint_count,
            _ => throw new ArgumentException(read),
        };
        Assert.Equal(expected, Read());
        // The second read must neither change the value nor log again.
        Assert.Equal(expected, Read());
        Fetch(key, text); // the same text again is not read again

        // Exactly one error across two reads and a repeated fetch, or none when the value was
        // accepted.
        Assert.Equal(putBack ? 1 : 0, _shell.Errors.Count(e => e.Contains("out of range")));
    }

    [Fact]
    public void The_hint_rule_hook_reports_the_strategy_in_force()
    {
        // Installed before Start. The whole list being [4] also shows that registration alone
        // reports nothing.
        var reported = new RecordingShellHooks().Install().HintRules;
        Start();

        Fetch("game_hint_rule_config", """{"gameHintStrategy":4}""");

        Assert.Equal([4], reported);
    }

    /// <summary>
    /// A list that is absent keeps its default silently, while one sent as [] or null is replaced
    /// by the default and logged. The other list keeps its fetched value.
    /// </summary>
    [Theory]
    [InlineData("""{"levelDurationList":[],"daysDurationList":[5]}""", new[] { 2, 100, 100 }, new[] { 5 })]
    [InlineData("""{"levelDurationList":[7],"daysDurationList":null}""", new[] { 7 }, new[] { 2, 3, 3 })]
    [InlineData("""{"sdk_rating_interval":4}""", new[] { 2, 100, 100 }, new[] { 2, 3, 3 })]
    public void An_empty_rating_list_falls_back_to_the_default_with_an_error(string text, int[] levels, int[] days)
    {
        Start();

        Fetch("rating_config", text);

        var rating = Get<RatingConfig>("rating_config");
        Assert.Equal(levels, rating.levelDurationList);
        Assert.Equal(days, rating.daysDurationList);
        // The expected count is worked out from the text: the rows with an empty or null list
        // contain exactly one such list.
        Assert.Equal(text.Contains("[]") || text.Contains("null") ? 1 : 0, _shell.Errors.Count(e => e.Contains("RatingConfig")));
    }

    [Fact]
    public void Relogin_tiers_restored_from_the_cache_are_sorted_and_a_returning_player_gets_the_largest_reached_tier_once_per_run()
    {
        var now = NQ.Utility.Time.Timestamp;
        _shell.Storage.SetData(ZORara.Define.LocalStorage.LAST_LOGIN_TIMESTAMP, (now - 7200).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Deliberately out of order. The player was away for 7200 s, which reaches the tiers of
        // 1800 and 3600 but not 86400, so 3600 is the reward.
        const string Tiers = """{"relogin_config":[{"time_interval":86400,"hint_count":3},{"time_interval":3600,"hint_count":1},{"time_interval":1800,"hint_count":0}]}""";
        // The cache is a JSON map from remote key to raw text, so the tiers arrive here without
        // any fetch.
        _shell.Storage.SetData("CUS_CACHE_REMOTE_CONFIG", JsonConvert.SerializeObject(new Dictionary<string, string> { ["relogin_config"] = Tiers }));
        // Has to follow the seeding of the last login, because the time away is taken from it at
        // this point.
        PlayerDataMgr.Instance.Initialize();
        Start();

        var config = Get<ReLoginConfig>("relogin_config");
        Assert.Equal([1800, 3600, 86400], config.relogin_config.Select(t => t.time_interval));
        Assert.Equal(3600, ReLoginConfig.GetReLoginReward()!.time_interval);
        Assert.True(ReLoginConfig.CheckHaveReLoginReward());

        PlayerDataMgr.Instance.ClaimedReLoginRewards = true;
        Assert.Null(ReLoginConfig.GetReLoginReward());

        // A tier of 0 s is reached by any player, so the switch is the one thing that can withhold
        // the reward.
        Fetch("relogin_config", """{"enable_relogin":false,"relogin_config":[{"time_interval":0}]}""");
        // Cleared so that the earlier claim cannot be what makes the check false.
        PlayerDataMgr.Instance.ClaimedReLoginRewards = false;
        Assert.False(ReLoginConfig.CheckHaveReLoginReward());
    }
}
