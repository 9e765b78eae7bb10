/*
 * Boots the game with seeded player data, then talks to the callback that the daily manager
 * received during that start and checks what reaches the wallet, the hints, the storage, the log
 * and the current procedure. Seeding goes through Root.StepObserver, which has to be set before
 * StartGame because it acts while the start is running. The tests work on global objects such as
 * App, PlayerDataMgr and DailyManager, so they take starting values first where they check a
 * change. Calls that enter a level or run the daily attempt go through Host.Invoke, and waits poll
 * a condition until the game gets there.
 */
using System.Numerics;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.Daily;
using Store;
using TestSupport;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.daily;

/// <summary>The game's daily callback as the shipped start hands it to the daily manager.</summary>
public sealed class GameDailyCallbackTests
{
    // A returning player on level 2 starts on the main page.
    private static GameFixture ReturningPlayer()
    {
        // The fixture is handed over running, so the caller has to dispose it; the tests do so
        // with a using declaration.
        var game = new GameFixture();
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
        };
        Assert.True(game.StartGame());
        // The view can exist before its page does, so the null-safe chain treats a missing view or
        // page as not ready yet.
        StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        return game;
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the manager of the running game. The exact type is
    /// asserted, but tests get just the interface.
    /// </summary>
    private static IDailyCallback Callback => Assert.IsType<GameDailyCallback>(DailyManager.Instance.DailyCallback);

    [Fact]
    public void The_start_hands_the_daily_challenge_the_game_s_callback_its_calendar_and_its_terms()
    {
        using var game = ReturningPlayer();

        Assert.NotNull(Callback);
        Assert.NotNull(DailyManager.Instance.Data);
        // With no day ever played the year list is stored as an empty list, not left unset.
        Assert.Equal("[]", App.LocalStorage.GetData(DailyData.YearListKey, ""));
        Assert.NotNull(ILMgr.Localization.FindSource(DailyManager.LocalizationSourceName));
        // True on the main page; the same question is answered with false inside a level, as a
        // later test shows.
        Assert.True(Callback.CheckCanOpenDailyTipAfterCd());
        game.TakeStartupNoise();
    }

    [Fact]
    public void The_challenge_opens_on_level_eight_and_reads_its_settings()
    {
        using var game = ReturningPlayer();
        var callback = Callback;

        // Levels 7 and 8 are the two sides of the boundary: the unlock level itself already counts
        // as open.
        PlayerDataMgr.Instance.CurrMainlineLevel = 7;
        Assert.False(callback.CheckDailyOpen());
        PlayerDataMgr.Instance.CurrMainlineLevel = 8;
        Assert.True(callback.CheckDailyOpen());
        // The two eights differ: the first is the unlock level, the last is the player's level set
        // just above.
        Assert.Equal((8, 3, 300, 700f, 8), (callback.GetUnlockDailyLevel(), callback.GetStartUpAppPassLevelCount(), callback.GetFailedCd(), callback.GetRewardBarMoveSpeed(), callback.GetMainlineLevel()));
        game.TakeStartupNoise();
    }

    [Fact]
    public void A_day_reward_pays_coins_to_the_wallet_and_a_gold_trophy_pays_hints_and_asks_an_upload()
    {
        using var game = ReturningPlayer();
        // Starting values are taken so the checks measure what the claim adds, whatever the new
        // player already owns.
        var coins = StoreFacade.GetCoinCount();
        var earned = StoreMgr.Instance.NoIapCoinCount;
        var hints = PlayerDataMgr.Instance.HintCount;
        var changes = new List<int>();
        StoreCallback.OnCoinChange += changes.Add;

        // A reward type of None pays coins for days: 5 days at 100 each make 500.
        Callback.DoClaimDailyRewards(EDailyMonthRewardType.None, 5);

        Assert.Equal((coins + 500, earned + 500), (StoreFacade.GetCoinCount(), StoreMgr.Instance.NoIapCoinCount));
        // One event for the whole sum, not one per day.
        Assert.Equal([500], changes);
        Assert.Contains(game.Lines, l => l.Contains("LogEarnVirtualCurrency currencyName: coin value: 500", StringComparison.Ordinal) && l.Contains("category: daily_pass_level", StringComparison.Ordinal));
        Assert.Equal(hints, PlayerDataMgr.Instance.HintCount);

        // A trophy pays hints instead. The count of 1 passed in becomes the 7 hints of the gold
        // reward, which is also the number logged, and the coins stay as they were.
        Callback.DoClaimDailyRewards(EDailyMonthRewardType.GoldReward, 1);

        Assert.Equal(hints + 7, PlayerDataMgr.Instance.HintCount);
        Assert.Equal(coins + 500, StoreFacade.GetCoinCount());
        // The level list starts at index 0, so level 2 is entry 1.
        Assert.Contains($"I: [Event] LogEarnHint -> levelIndex:2, psdId:{GameContent.Levels[1]}, category:daily_reward, value:7", game.Lines);
        Assert.Contains("I: DoClaimDailyRewards rewardType: GoldReward, count: 7", game.Lines);
        // The upload request is observed through its log line, matched by its beginning because
        // the rest varies.
        Assert.Contains(game.Lines, l => l.StartsWith("I: FirestoreMgr CheckSetDataAsync: ", StringComparison.Ordinal));
        game.TakeStartupNoise();
    }

    [Fact]
    public void A_won_day_left_unpaid_is_paid_into_the_wallet_by_the_next_start()
    {
        using var game = new GameFixture();
        Root.StepObserver = step =>
        {
            // The observer is called for other start steps too, so the data is written at this one
            // alone.
            if (step != "player data") return;
            App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
            // The year list and the year's own record are separate keys, and both are seeded so
            // that they agree. The record holds a single day whose reward has not been received.
            App.LocalStorage.SetData(DailyData.YearListKey, "[2026]");
            App.LocalStorage.SetData(DailyData.YearKey(2026), """{"Year":2026,"MonthDatas":{"3":{"Month":3,"RewardType":0,"ReceivedRewardType":0,"HaveNewRewardTips":false,"DayDatas":{"1":{"Day":1,"Status":4,"ReceivedReward":false}}}}}""");
        };
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>() != null, "the main menu");

        Assert.Equal(100, StoreFacade.GetCoinCount());
        // The paid flag must reach storage as well as the coins reaching the wallet, or a later
        // start would find the day unpaid again.
        Assert.Contains("\"ReceivedReward\":true", App.LocalStorage.GetData(DailyData.YearKey(2026), ""));
        game.TakeStartupNoise();
    }

    [Fact]
    public void Accepting_from_the_menu_enters_the_current_level_and_from_a_level_replaces_it_in_place()
    {
        using var game = ReturningPlayer();
        // Collects the procedure types seen at each poll, not just the last one, so a detour
        // through another state is caught.
        var seen = new HashSet<Type?>();
        bool Playing(string psdid)
        {
            seen.Add(App.Procedure.GetCurrentStateType());
            return GamePlayMgr.Instance.IsPlaying && GamePlayMgr.Instance.GetModel()?.GetLevelData().psdid == psdid && App.UI.GetUI<GameView>() != null;
        }

        game.Host.Invoke(Callback.AcceptDailyOnCurDay);
        StartupWait.RunUntil(game, () => Playing(GameContent.Levels[1]), "level 2 to open");
        Assert.Equal(typeof(ProcedureGameplay), App.Procedure.GetCurrentStateType());
        Assert.False(Callback.CheckCanOpenDailyTipAfterCd());
        Assert.Equal(Vector3.Zero, Callback.GetRewardAniFlyTargetPos());

        PlayerDataMgr.Instance.CurrMainlineLevel = 3;
        // Drops the states of the way from the menu, which would hide what happens during the
        // replacement.
        seen.Clear();
        game.Host.Invoke(Callback.AcceptDailyOnCurDay);
        StartupWait.RunUntil(game, () => Playing(GameContent.Levels[2]), "level 3 to replace level 2");

        // Gameplay is the sole state seen, so level 3 took the place of level 2 without passing
        // through the menu.
        Assert.Equal([typeof(ProcedureGameplay)], seen);
        Assert.Null(App.UI.GetUI<MainView>());
        game.TakeErrors("[NET STATE]");
        game.TakeStartupNoise();
    }

    [Fact]
    public void An_accepted_day_s_level_starts_a_timed_attempt_and_leaving_it_fails_the_day_with_a_five_minute_cooldown()
    {
        // The challenge opens on level 2 here, the level a returning player of the test content is on.
        using var game = new GameFixture();
        var remote = RemoteConfigMgr.RemoteString;
        // Overrides one key and passes the others on. The earlier delegate has to be kept in a
        // local, because calling RemoteString from inside the lambda would call the lambda itself
        // without end.
        RemoteConfigMgr.RemoteString = key => key == "daily_config" ? "{\"OpenLevel\":2}" : remote(key);
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
        };
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        App.LocalStorage.SetData(RavarevAde.Daily.DailyConst.CachedDailyGuideKey, 1);
        var manager = DailyManager.Instance;

        game.Host.Invoke(() =>
        {
            // The day is accepted before the level is entered, so the level that opens is played
            // as the daily attempt.
            manager.AcceptCurDaily();
            Callback.AcceptDailyOnCurDay();
        });
        StartupWait.RunUntil(game, () => manager.IsPlayingDaily(), "the daily attempt to start");

        Assert.Equal((EDailyStatusOnDay.Playing, 1), (manager.GetDayStatus(), manager.PlayCountOnDay));
        Assert.True(PuzzleServices.Modules.InDailyPlay);
        Assert.Contains(game.Lines, l => l.Contains("daily_challenge_level_start", StringComparison.Ordinal));

        game.Host.Invoke(() => PuzzleServices.Results.CheckAndFinishDaily(false, new Dictionary<string, object> { ["is_exit"] = 0 }));

        Assert.True(PuzzleServices.Results.DailyPlayFailed);
        Assert.Equal(EDailyStatusOnDay.Failed, manager.GetDayStatus());
        // Despite its name the method gives the seconds left, not a point in time. Nothing runs
        // between the failure and this line, so the full 300 remain.
        Assert.Equal(300, manager.GetToCdEndTimestamp());
        game.TakeErrors("------> ");
        game.TakeErrors("[NET STATE]");
        game.TakeStartupNoise();
    }

    [Fact]
    public void A_resume_after_hours_away_runs_the_day_change_at_once()
    {
        using var game = ReturningPlayer();
        var ends = new List<string>();
        // The handler notes the local date at the moment of the event, which shows that the new
        // day was already in force then.
        App.Event.AddEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent, () => ends.Add(DailyUtility.GetLocalDayDesc()));
        var today = DailyUtility.GetLocalDayDesc();

        game.Host.Pause(true);
        // The clock moves while the game is paused, so the resume meets the whole gap at once.
        // Thirty hours cross midnight from any starting hour.
        game.Host.WallClock.Advance(TimeSpan.FromHours(30));
        game.Host.Pause(false);

        // No step follows the resume, so the day change must happen within it, and once even if
        // two midnights were passed.
        Assert.Single(ends);
        Assert.NotEqual(today, ends[0]);
        Assert.Equal(ends[0], App.LocalStorage.GetData(DailyConst.CachedCurDateKey, ""));
        game.TakeStartupNoise();
    }
}
