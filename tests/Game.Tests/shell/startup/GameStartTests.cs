/*
 * Runs game starts inside a GameFixture and checks where the player lands: in level one, on the
 * main page, or stopped with a reason. A typical test builds the fixture, sets the step observer
 * if it needs one, calls StartGame and then waits until a condition holds. The observer has to be
 * set before StartGame because steps are reported during the start. Errors the start is expected
 * to log are taken out of the fixture before the test ends.
 */
using Engine;
using GameTestSupport;
using NQ;
using Vorq;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.shell.startup;

public sealed class GameStartTests
{
    private static void Settle(GameFixture game) => game.TakeStartupNoise();

    private static void RunUntil(GameFixture game, Func<bool> condition, string what) => StartupWait.RunUntil(game, condition, what);

    // The stored level is written just before the player data is read, under the player's own key form.
    private static void ReturningPlayer() => Root.StepObserver = step =>
    {
        // The value is the level to play next, so 2 makes the main page show "Level 2" and its
        // button open GameContent.Levels[1].
        if (step == "player data") App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
    };

    /// <summary>
    /// Gives null as long as there is no procedure manager, so a wait condition can call it early.
    /// </summary>
    private static Type? Current() => App.Procedure?.GetCurrentStateType();

    [Fact]
    public void A_new_player_goes_straight_into_level_one()
    {
        using var game = new GameFixture();
        Assert.True(game.StartGame());
        RunUntil(game, () => GamePlayMgr.Instance.IsPlaying, "the level to open");
        Assert.Equal(typeof(ProcedureGameplay), Current());
        Assert.Equal(GameContent.Levels[0], GamePlayMgr.Instance.GetModel()!.GetLevelData().psdid);
        Assert.Null(App.UI.GetUI<MainView>());
        Settle(game);
    }

    [Fact]
    public void A_returning_player_gets_the_main_page_whose_play_button_opens_the_next_level()
    {
        using var game = new GameFixture();
        ReturningPlayer();
        Assert.True(game.StartGame());
        RunUntil(game, () => App.UI.GetUI<MainView>() != null, "the main page");
        Assert.Equal(typeof(ProcedureMain), Current());
        var main = Assert.IsType<UIItemMain>(App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem());
        Assert.Equal("Level 2", main.LevelText);

        game.Host.Invoke(main.OnPlayBtnClick);
        // The click is expected to log this network state exactly once. Taking it here keeps it
        // out of the later noise handling.
        Assert.Single(game.TakeErrors("[NET STATE] network state: ReachableViaLocalAreaNetwork"));
        RunUntil(game, () => GamePlayMgr.Instance.IsPlaying, "level 2 to open");
        Assert.Equal(GameContent.Levels[1], GamePlayMgr.Instance.GetModel()!.GetLevelData().psdid);
        Assert.Null(App.UI.GetUI<MainView>());
        Settle(game);
    }

    [Fact]
    public void A_damaged_catalogue_stops_the_start_with_its_reason()
    {
        using var game = new GameFixture(content: GameContent.DamagedCatalogue);
        Assert.True(game.StartGame());
        RunUntil(game, () => GameStartup.Failure != null, "the failure");
        Assert.Contains("level catalogue", GameStartup.Failure);
        // The start must stay in the entry procedure and not go on without levels.
        Assert.Equal(typeof(ProcedureGameEntry), Current());
        Assert.NotEmpty(game.TakeErrors("[Startup] the game cannot start"));
        // The result is not asserted: such errors may appear but are not required.
        game.TakeErrors("Mainline");
        Settle(game);
    }

    [Fact]
    public void The_root_starts_the_managers_in_their_order_and_wires_the_seams()
    {
        var steps = new List<string>();
        using var game = new GameFixture();
        Root.StepObserver = steps.Add;
        Assert.True(game.StartGame());
        RunUntil(game, () => ConfigMgr.Instance.IsFirstConfigLoaded, "the catalogue");

        // Compares the whole sequence, so adding, removing or moving a start step means updating
        // this list.
        Assert.Equal(
            ["wiring", "player data", "SDK callbacks", "remote config", "purchases", "advertisements", "SDK", "in-app review", "haptics", "catalogue", "rating", "store", "tablet test"],
            steps);
        Assert.True(ShellHooks.Catalogue.IsLoaded);
        // Level numbers start at 1 and the array at 0, so level 3 is Levels[2].
        Assert.Equal(GameContent.Levels[2], ShellHooks.Catalogue.GetPsdIdByLevel(3));
        Assert.IsType<PlayerPuzzleData>(PuzzleServices.Player);
        Assert.IsType<RemotePlaySettings>(PuzzleServices.Settings);
        Assert.IsType<GamePlayModules>(PuzzleServices.Modules);
        Assert.NotNull(App.UI.IsTablet);
        // Written through the hook and read from the manager, which shows that both reach the same
        // state. The removed-ads flag below is checked the same way.
        ShellHooks.Ads.SetLastInterstitialLevel(7);
        Assert.Equal(7, ADMgr.Instance.LastPlayInsertAdsLevel);
        Assert.Equal(1, ShellFacts.Player.CurrMainlineLevel);
        ShellFacts.Player.IsRemovedAds = true;
        Assert.True(PlayerDataMgr.Instance.IsRemovedAds);
        RunUntil(game, () => GamePlayMgr.Instance.IsPlaying, "the level to open");
        Settle(game);
    }

    [Fact]
    public void A_bad_gameplay_argument_goes_back_to_the_main_page()
    {
        using var game = new GameFixture();
        ReturningPlayer();
        Assert.True(game.StartGame());
        RunUntil(game, () => App.UI.GetUI<MainView>() != null, "the main page");
        // A string is not an argument the gameplay procedure accepts, so it logs the error and
        // returns to the main page.
        game.Host.Invoke(() => App.ChangeProcedure<ProcedureGameplay>("level 3"));
        RunUntil(game, () => App.UI.GetUI<MainView>() != null && Current() == typeof(ProcedureMain), "the main page again");
        Assert.NotEmpty(game.TakeErrors("进入游戏失败，参数错误"));
        Settle(game);
    }

    /// <summary>
    /// The cases turn on width divided by height: 1080 / 2340 is about 0.46, 1080 / 1620 about 0.67
    /// and 1000 / 1540 about 0.649, which still counts as a phone.
    /// </summary>
    [Theory]
    [InlineData("phone 1080 x 2340", 1080, 2340, false)]
    [InlineData("tablet ratio 1080 x 1620", 1080, 1620, true)]
    [InlineData("just under 0.65", 1000, 1540, false)]
    public void The_tablet_test_counts_wide_screens_as_tablets(string name, int width, int height, bool tablet)
    {
        using var game = new GameFixture(screenWidth: width, screenHeight: height);
        GameSdkSettings.UsePhoneScreen();
        Assert.True(Root.IsTablet() == tablet, name);
    }
}
