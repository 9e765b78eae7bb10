/*
 * Checks the analytics events GamePlayMgr sends around a play: level start and end, differences,
 * hints, revivals and first opens. The fixture packs two levels and swaps in recording fakes; a
 * test starts a level, moves the host's clock, calls a Log method on the engine's context and
 * reads the event back by name. Durations rest on a start mark that a level start or restart sets
 * and a level end clears, so the order of those calls matters.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.puzzle;

public sealed class PlayAnalyticsTests : IDisposable
{
    private readonly PuzzleFixture _fx = new();

    /// <summary>
    /// The level sources must be written before LoadCatalogue, which packs them, and the manager is
    /// initialized only once the catalogue can be read.
    /// </summary>
    public PlayAnalyticsTests()
    {
        _fx.Catalogue([("a01", "0"), ("a02", "1")]);
        _fx.Level("a01");
        _fx.Level("a02");
        _fx.LoadCatalogue();
        _fx.Invoke(Play.Initialize);
    }

    public void Dispose() => _fx.Dispose();

    private static GamePlayMgr Play => GamePlayMgr.Instance;

    /// <summary>
    /// StartGame returns while the level is still loading, so frames are stepped until IsLoading
    /// drops; only then can the model and the start events be relied on.
    /// </summary>
    private void Start(int level)
    {
        _fx.Invoke(() => Play.StartGame(level));
        _fx.RunUntil(() => !Play.IsLoading, "the level download");
        _fx.Host.StepFrames(2);
    }

    /// <summary>
    /// Marking the patches does not stand for winning by itself here: the Win state is set
    /// explicitly after the last find.
    /// </summary>
    private void FindAll()
    {
        var model = Play.GetModel()!;
        foreach (var patch in model.GetPatchItems()!.Values) model.SetCircleFound(patch);
        model.ChangeGameState(GameState.Win);
    }

    [Fact]
    public void The_level_start_reports_the_level_its_category_lives_and_test_versions()
    {
        Start(1);

        // Whole dictionaries are compared, so an additional key or a value of another numeric type
        // fails the test as well.
        Assert.Equal(new Dictionary<string, object>
        {
            ["level"] = 1, ["level_name"] = "a01", ["item_category"] = "main", ["start_type"] = "play", ["play_count"] = 1, ["item_id"] = "a01",
        }, _fx.Analytics.Last("level_start"));
        Assert.Equal(new Dictionary<string, object> { ["item_id"] = "a01", ["hp"] = 3 }, _fx.Analytics.Last("picture_start"));
        Assert.Equal(new Dictionary<string, object>
        {
            ["hp"] = 3, ["psdid"] = "a01", ["level"] = 1, ["abtest"] = 0, ["hp_reduction"] = 0, ["roam_ab_version"] = "-1", ["game_other_ab_version"] = "-1",
        }, _fx.Analytics.Last("level_start_info"));
    }

    /// <summary>
    /// A won model reports success; otherwise the flag decides, true giving "fail" and false
    /// "exit". Unfound names are joined with commas in document order, and "None" stands for an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData("won", true, true, "success", "true", "None")]
    [InlineData("lost", false, true, "fail", "false", "d01,d02,d03")]
    [InlineData("left with the back button", false, false, "exit", "false", "d01,d02,d03")]
    public void The_level_end_reports_the_result_and_the_time_since_the_start(string name, bool won, bool flag, string result, string success, string notFound)
    {
        // A value unlike the level being played shows that a win reports the player's highest
        // level, 4, and not level 1.
        _fx.Player.MaxLevel = 4;
        Start(1);
        _fx.Host.Advance(TimeSpan.FromSeconds(2));
        if (won) FindAll();
        else Play.GetModel()!.ChangeGameState(GameState.Failed);

        _fx.Invoke(() => Play.LogLevelEndEvent(flag));

        var end = _fx.Analytics.Last("level_end");
        Assert.True((string)end["result"] == result, name);
        // Two seconds were added to the clock; the range leaves room for frames stepped meanwhile
        // and for rounding.
        Assert.InRange((int)end["duration"], 1990, 2100);
        Assert.Equal(end["duration"], end["level_duration"]);
        Assert.Equal(0, end["revive"]);
        Assert.Equal(success, _fx.Analytics.Last("picture_end")["success"]);
        var info = _fx.Analytics.Last("level_end_info");
        Assert.Equal((notFound, flag ? 1 : 0, won ? 3 : 0), ((string)info["not_found_point_list"], (int)info["is_exit"], (int)info["points_num_end"]));
        Assert.Equal(won ? [4] : [], _fx.Analytics.UserLevels);
        Assert.Equal(won ? 1 : 0, _fx.Player.BPlay);
        Assert.Equal(won ? 1 : 0, _fx.Player.LevelEndSuccessNum);
        // Ending the level puts the start mark back to zero, which the next test builds on.
        Assert.Equal(0f, Play.GetModel()!.LevelStartPlayTime);
    }

    [Fact]
    public void A_second_level_end_without_a_start_measures_from_scene_load_and_a_restart_moves_the_mark()
    {
        _fx.Host.Advance(TimeSpan.FromSeconds(1));
        Start(1);
        _fx.Invoke(() => Play.LogLevelEndEvent(true));
        // The first end cleared the mark, so this one subtracts zero and reports the full time
        // elapsed in milliseconds.
        _fx.Invoke(() => Play.LogLevelEndEvent(true));
        var sinceLoad = (int)_fx.Analytics.Last("level_end")["duration"];
        Assert.InRange(sinceLoad, (int)(Time.Elapsed * 1000) - 50, (int)(Time.Elapsed * 1000) + 50);

        _fx.Host.Advance(TimeSpan.FromSeconds(3));
        _fx.Invoke(Play.LogLevelRestartEvent);
        Assert.Equal("replay", _fx.Analytics.Last("level_start")["start_type"]);
        _fx.Host.Advance(TimeSpan.FromSeconds(1));
        _fx.Invoke(() => Play.LogLevelEndEvent(true));
        // Only the last second counts because the restart set a new mark; measured from the first
        // start or from scene load, the result would be above 4000.
        Assert.InRange((int)_fx.Analytics.Last("level_end")["duration"], 990, 1100);
    }

    [Fact]
    public void During_a_daily_play_the_level_events_say_daily_and_the_difference_events_keep_the_record_category()
    {
        _fx.Modules.InDailyPlay = true;
        Start(1);
        // The extra 0.05 seconds shows that the difference event reports whole seconds: 2.05
        // becomes 2000. That duration is a long, whereas level_end carries an int.
        _fx.Host.Advance(TimeSpan.FromSeconds(2.05));

        _fx.Invoke(() => Play.LogLevelDiffSuccess("d02"));
        _fx.Invoke(() => Play.LogLevelDiffFail(12.5f, 40f));

        Assert.Equal("daily", _fx.Analytics.Last("level_start")["item_category"]);
        // The category comes from the record's level type, not from InDailyPlay, and is also the
        // first part of level_name: category, picture id and level number joined by dashes.
        Assert.Equal(new Dictionary<string, object>
        {
            ["item_category"] = "main", ["item_id"] = "a01", ["level_name"] = "main-a01-1", ["duration"] = 2000L, ["diff_id"] = "d02",
        }, _fx.Analytics.Last("level_diff_success"));
        Assert.Equal((12.5f, 40f), ((float)_fx.Analytics.Last("level_diff_fail")["missPos_x"], (float)_fx.Analytics.Last("level_diff_fail")["missPos_y"]));
    }

    [Fact]
    public void The_check_mode_skips_the_level_events_but_not_the_hint_button()
    {
        App.Procedure = new Fsm<App>(null!);
        // Check mode is switched on through the app's data before the level starts; set later, the
        // start events would already be in the list compared below.
        App.SetData("is_check_mode", true);
        Start(1);
        _fx.Invoke(() =>
        {
            Play.LogLevelEndEvent(true);
            Play.LogHintEvent();
            Play.LogSettlementShowEvent();
            Play.LogHintButtonClick(0, "hint", 10);
            Play.TryLogFirstLevelGameViewOpenEvent();
        });

        Assert.Equal(["hint_button1_click"], _fx.Analytics.Names);
        Assert.Empty(_fx.Player.PassedMainline);
    }

    [Fact]
    public void The_first_open_events_go_out_once_per_install()
    {
        // The repeated call adds nothing because the first stored a 1 under its key. The loading
        // event still goes out, so it does not share that mark.
        _fx.Invoke(() =>
        {
            Play.TryLogFirstLevelGameViewOpenEvent();
            Play.TryLogFirstLevelGameViewOpenEvent();
            Play.TryLogFirstLevelLoadingOpenEvent();
        });

        Assert.Equal(["first_open_gameview", "first_open_loading"], _fx.Analytics.Names);
        Assert.Equal(1, App.LocalStorage.GetData(GamePlayMgr.FirstOpenGameViewKey, 0));
    }

    /// <summary>
    /// The button number is the strategy plus one, up to 4: strategy 5 also lands on button 4.
    /// Strategy 0 alone among these rows leaves out the coin amount.
    /// </summary>
    [Theory]
    [InlineData(0, "hint_button1_click", false)]
    [InlineData(1, "hint_button2_click", true)]
    [InlineData(2, "hint_button3_click", true)]
    [InlineData(5, "hint_button4_click", true)]
    public void The_hint_button_event_follows_the_hint_strategy(int strategy, string eventName, bool withCoins)
    {
        _fx.Invoke(() => Play.LogHintButtonClick(strategy, "coin", 250));

        var data = _fx.Analytics.Last(eventName);
        Assert.Equal("coin", data["type"]);
        Assert.Equal(withCoins, data.ContainsKey("coin"));
    }

    [Fact]
    public void Offers_revivals_rules_and_hint_balances_are_reported_with_their_values()
    {
        // The hint count becomes the balance in both currency lines below: "earn hint 3 4" is
        // three earned with a balance of 4, and a spend has the fixed value 1. The rv_limit of 5
        // and rv_left of 2 come from RecordingModules.
        _fx.Player.HintCount = 4;
        _fx.Invoke(() =>
        {
            Play.LogHintPopupClick("rv", 120, 0);
            Play.LogHintPopupClick("shop", 120, 3);
            Play.LogHintRule(2);
            Play.LogRevivalType(1);
            Play.LogEarnHint("7", "a01", "coin", 3);
            Play.LogSpendHint("7", "a01", "hint");
        });

        Assert.Equal(new Dictionary<string, object> { ["type"] = "rv", ["coin"] = 120, ["rv_limit"] = 5, ["rv_left"] = 2 }, _fx.Analytics.Last("hint_popup1_click"));
        Assert.Equal("shop", _fx.Analytics.Last("hint_popup4_click")["type"]);
        Assert.Equal(2, _fx.Analytics.Last("hint_purchase_rule")["value"]);
        Assert.Equal(1, _fx.Analytics.Last("player_revival")["type"]);
        Assert.Equal(["earn hint 3 4 coin '' 7 a01", "spend hint 1 4 hint '' 7 a01"], _fx.Analytics.Currency);
        Assert.True(_fx.Log.Has("info", "[Event] LogEarnHint -> levelIndex:7, psdId:a01, category:coin, value:3"));
    }

    /// <summary>
    /// A type without a category yields an empty string and does not throw.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Mainline, "main")]
    [InlineData(LevelType.Daily, "daily")]
    [InlineData(LevelType.UA, "ua")]
    [InlineData(LevelType.None, "")]
    public void Level_types_have_their_category_text(LevelType type, string text) =>
        Assert.Equal(text, GamePlayMgr.GetLevelTypeStr(type));
}
