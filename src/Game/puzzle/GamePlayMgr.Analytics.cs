using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

// The analytics events of a play. Parameter names and values are the wire vocabulary.
public partial class GamePlayMgr
{
    /// <summary>Local int set once the first loading screen of the install was reported.</summary>
    public const string FirstOpenLoadingViewKey = "Vorq_ZR_FirstOpenLoadingViewKey";

    /// <summary>Local int set once the first puzzle view of the install was reported.</summary>
    public const string FirstOpenGameViewKey = "Vorq_ZR_FirstOpenGameViewKey";

    private static IPlayAnalytics Analytics => PuzzleServices.Analytics;

    /// <summary>The category text of a level type: "main", "daily", "ua", else empty.</summary>
    public static string GetLevelTypeStr(LevelType levelType) => levelType switch
    {
        LevelType.Mainline => "main",
        LevelType.Daily => "daily",
        LevelType.UA => "ua",
        _ => string.Empty,
    };

    /// <summary>The level has opened: sets both time marks, then "level_start", "picture_start" and "level_start_info".</summary>
    public void LogLevelStartEvent() => LogStart(restart: false);

    /// <summary>The level was restarted: as <see cref="LogLevelStartEvent"/>, always with start type "replay".</summary>
    public void LogLevelRestartEvent() => LogStart(restart: true);

    /// <summary>
    /// The level ended (<paramref name="flag"/> false only when the player left with the back button): reads and
    /// resets both time marks, then "picture_end", "level_end" and "level_end_info"; a win also updates the
    /// player's level counters and the level user property.
    /// </summary>
    public void LogLevelEndEvent(bool flag)
    {
        var playData = _playData;
        if (playData == null) return;
        var now = Now();
        var levelDuration = Millis(now, playData.LevelStartPlayTime);
        var pictureDuration = Millis(now, playData.LevelPictureStartTime);
        playData.LevelStartPlayTime = 0;
        playData.LevelPictureStartTime = 0;
        if (IsCheckModeData()) return;

        var record = playData.GetLevelData();
        var won = playData.GetGameState() == GameState.Win;
        Analytics.LogEvent("picture_end", new Dictionary<string, object>
        {
            ["item_id"] = record.psdid,
            ["duration"] = pictureDuration,
            ["success"] = won ? "true" : "false",
        });
        Analytics.LogEvent("level_end", new Dictionary<string, object>
        {
            ["level"] = record.level,
            ["level_name"] = record.psdid,
            ["item_category"] = DailyAwareCategory(record),
            ["result"] = !flag ? Define.Analytics.EventLevelEndExit : won ? Define.Analytics.EventLevelEndSuccess : Define.Analytics.EventLevelEndFail,
            ["duration"] = levelDuration,
            ["level_duration"] = levelDuration,
            ["revive"] = 0,
            ["item_id"] = record.psdid,
        });
        if (won)
        {
            Analytics.SetUserBLevel(Player.MaxLevel);
            Player.BPlay += 1;
            Player.LevelEndSuccessNum += 1;
        }
        Analytics.LogEvent("level_end_info", new Dictionary<string, object>
        {
            ["level"] = record.level,
            ["psdid"] = record.psdid,
            ["life"] = playData.GetLifeValue(),
            ["is_exit"] = flag ? 1 : 0,
            ["points_num_end"] = playData.GetFoundCount(),
            ["not_found_point_list"] = won ? "None" : string.Join(",", playData.GetNotFoundPatchNames()),
        });
    }

    /// <summary>The hint button was pressed: "hint" with the picture id.</summary>
    public void LogHintEvent()
    {
        if (_playData == null || IsCheckModeData()) return;
        Analytics.LogEvent("hint", new Dictionary<string, object> { ["psdid"] = _playData.GetLevelData().psdid });
    }

    /// <summary>
    /// The hint button's click under <paramref name="hintStrategy"/>: "hint_button1_click" (strategy 0, type only),
    /// "hint_button2_click" (1), "hint_button3_click" (2) or "hint_button4_click" (3 to 6) with the coin balance.
    /// </summary>
    public void LogHintButtonClick(int hintStrategy, string type, int coin)
    {
        if (hintStrategy == 0)
        {
            Analytics.LogEvent(Define.Analytics.EventGameHintClick1, new Dictionary<string, object> { ["type"] = type });
            return;
        }
        var name = hintStrategy switch
        {
            1 => Define.Analytics.EventGameHintClick2,
            2 => Define.Analytics.EventGameHintClick3,
            _ => Define.Analytics.EventGameHintClick4,
        };
        Analytics.LogEvent(name, new Dictionary<string, object> { ["type"] = type, ["coin"] = coin });
    }

    /// <summary>An out-of-hints offer's action: "hint_popup1_click" for strategy 0, else "hint_popup4_click".</summary>
    public void LogHintPopupClick(string type, int coinCount, int hintStrategy)
    {
        var (limit, left) = Modules.GetRewardAdLimits();
        Analytics.LogEvent(hintStrategy == 0 ? Define.Analytics.EventHintPopupClick : Define.Analytics.EventHintPopupClick4,
            new Dictionary<string, object> { ["type"] = type, ["coin"] = coinCount, ["rv_limit"] = limit, ["rv_left"] = left });
    }

    /// <summary>The hint strategy setting changed: "hint_purchase_rule".</summary>
    public void LogHintRule(int value) =>
        Analytics.LogEvent(Define.Analytics.EventHintRule, new Dictionary<string, object> { ["value"] = value });

    /// <summary>A revival: "player_revival" with the revival type.</summary>
    public void LogRevivalType(int type) =>
        Analytics.LogEvent(Define.Analytics.EventRevivalType, new Dictionary<string, object> { ["type"] = type });

    /// <summary>A newly found difference: "level_diff_success".</summary>
    public void LogLevelDiffSuccess(string diffID)
    {
        var data = DiffEventData();
        if (data == null) return;
        data["diff_id"] = diffID;
        Analytics.LogEvent(Define.Analytics.EventLevelDiffSuccess, data);
    }

    /// <summary>A wrong tap at (<paramref name="missPos_x"/>, <paramref name="missPos_y"/>) within the picture: "level_diff_fail".</summary>
    public void LogLevelDiffFail(float missPos_x, float missPos_y)
    {
        var data = DiffEventData();
        if (data == null) return;
        data["missPos_x"] = missPos_x;
        data["missPos_y"] = missPos_y;
        Analytics.LogEvent(Define.Analytics.EventLevelDiffFail, data);
    }

    /// <summary>The level-complete screen opened: "settlement".</summary>
    public void LogSettlementShowEvent() => LogPlain("settlement");

    /// <summary>The level-complete screen's next button: "settlement_next_level".</summary>
    public void LogSettlementNextLevelEvent() => LogPlain("settlement_next_level");

    /// <summary>The failure popup opened: "failure_popup_open".</summary>
    public void LogLevelFailPopupOpenEvent() => LogPlain("failure_popup_open");

    /// <summary>The failure popup closed: "failure_popup_close".</summary>
    public void LogLevelFailPopupCloseEvent() => LogPlain("failure_popup_close");

    /// <summary>The loading screen opened: "first_open_loading", once per install.</summary>
    public void TryLogFirstLevelLoadingOpenEvent() => LogOnce(FirstOpenLoadingViewKey, "first_open_loading");

    /// <summary>The puzzle view started: "first_open_gameview", once per install.</summary>
    public void TryLogFirstLevelGameViewOpenEvent() => LogOnce(FirstOpenGameViewKey, "first_open_gameview");

    /// <summary>Hints gained: a log line, then the virtual-currency gain with the new balance.</summary>
    public void LogEarnHint(string levelIndex, string psdId, string category, int value)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "[Event] LogEarnHint -> levelIndex:{0}, psdId:{1}, category:{2}, value:{3}", levelIndex, psdId, category, value));
        Analytics.LogEarnVirtualCurrency(Define.Analytics.HINT, value, Player.HintCount, category, string.Empty, levelIndex, psdId);
    }

    /// <summary>One hint used: a log line, then the virtual-currency spend with the new balance.</summary>
    public void LogSpendHint(string levelIndex, string psdId, string category)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "[Event] LogSpendHint -> levelIndex:{0}, psdId:{1}, category:{2}", levelIndex, psdId, category));
        Analytics.LogSpendVirtualCurrency(Define.Analytics.HINT, 1, Player.HintCount, category, string.Empty, levelIndex, psdId);
    }

    private void LogStart(bool restart)
    {
        var playData = _playData;
        if (playData == null) return;
        var now = Now();
        playData.LevelStartPlayTime = now;
        playData.LevelPictureStartTime = now;
        if (IsCheckModeData()) return;

        var record = playData.GetLevelData();
        var replay = restart || Player.PlayedTargetLevel(record.psdid);
        Analytics.LogEvent("level_start", new Dictionary<string, object>
        {
            ["level"] = record.level,
            ["level_name"] = record.psdid,
            ["item_category"] = DailyAwareCategory(record),
            ["start_type"] = replay ? "replay" : "play",
            ["play_count"] = record.playCount,
            ["item_id"] = record.psdid,
        });
        Analytics.LogEvent("picture_start", new Dictionary<string, object>
        {
            ["item_id"] = record.psdid,
            ["hp"] = playData.GetLifeValue(),
        });
        var info = new Dictionary<string, object>
        {
            ["hp"] = playData.GetLifeValue(),
            ["psdid"] = record.psdid,
            ["level"] = record.level,
            ["abtest"] = PuzzleServices.Settings.ABTestVersion,
            ["hp_reduction"] = PuzzleServices.Settings.HpReduction,
            ["roam_ab_version"] = RoamABVersion,
        };
        if (record.level == 1 && !string.IsNullOrEmpty(GameOtherABVersion)) info["game_other_ab_version"] = GameOtherABVersion;
        Analytics.LogEvent("level_start_info", info);
    }

    private Dictionary<string, object>? DiffEventData()
    {
        if (_playData == null) return null;
        var record = _playData.GetLevelData();
        var category = GetLevelTypeStr(record.levelType);
        return new Dictionary<string, object>
        {
            ["item_category"] = category,
            ["item_id"] = record.psdid,
            ["level_name"] = string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", category, record.psdid, record.level),
            ["duration"] = _levelPlayDurationSecond * 1000L,
        };
    }

    private static void LogPlain(string eventName)
    {
        if (IsCheckModeData()) return;
        Analytics.LogEvent(eventName, new Dictionary<string, object>());
    }

    private static void LogOnce(string key, string eventName)
    {
        if (IsCheckModeData() || App.LocalStorage.GetData(key, 0) != 0) return;
        App.LocalStorage.SetData(key, 1);
        Analytics.LogEvent(eventName, new Dictionary<string, object>());
    }

    private static string DailyAwareCategory(LevelData record) =>
        Modules.InDailyPlay ? GetLevelTypeStr(LevelType.Daily) : GetLevelTypeStr(record.levelType);

    // Seconds of game time since the scene was loaded.
    private static float Now() => (float)Time.Elapsed;

    private static int Millis(float now, float mark) => (int)((now - mark) * 1000);
}
