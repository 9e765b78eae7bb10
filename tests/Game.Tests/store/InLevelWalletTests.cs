/*
 * Plays a level of the fully started game and checks that its coin counter, hint button, payout
 * and purchases all use the store's wallet. Each test makes a folder for the player and a Run over
 * it, whose constructor starts the game, presses play and returns once the level is open. The test
 * then acts through Press or Host.Invoke, lets frames pass and compares the wallet, the counter
 * and the hint count. A second Run over the same folder, given no coins, sees what the first one
 * saved.
 */
using System.Globalization;
using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using Store;
using TestSupport;
using Vorq.Desktop.Iap;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.store;

/// <summary>A level of the started game reaches the store's own wallet, catalogue and notices.</summary>
public sealed class InLevelWalletTests
{
    private const int Level = 3;

    /// <summary>
    /// A returning player at <see cref="Level"/> (past the level that grants the first hints) with the preferences
    /// in <paramref name="player"/>, so a second start over the same folder is the game's next run.
    /// </summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Coins seed a new player; null leaves the saved preferences alone, which is how a restart
        /// is played. The strategy and the price go into the remote hint rule: under strategy 1 the
        /// hint button sells for coins, and the tests that open the hint offer themselves use 0.
        /// </summary>
        public Run(TempFolder player, int? coins = null, int strategy = 1, int hintPrice = 900)
        {
            Game = new GameFixture();
            // Set before StartGame, so the game starts on this player's preferences. The file
            // belongs to the test's folder and outlives the Run.
            PlayerPrefs.Store = PreferenceStore.Open(player.File("prefs.db"));
            // The small test content has no store folder: the store's goods presentation comes from the repository.
            GoodsConfig.LoadText = static () => File.ReadAllText(ShippedGoodsConfig());
            // With three dollar signs a value needs three braces, so the JSON's own single and
            // double braces stay as text.
            Game.Data.Write("sdk/remote_config.json",
                $$$"""{"game_hint_rule_config":{"gameHintStrategy":{{{strategy}}},"hintPrice":{{{hintPrice}}},"gameProductHintCount":1}}""");
            Root.StepObserver = step =>
            {
                // The level is skipped together with the coins, so a restarted player keeps both
                // as they were saved.
                if (step != "player data" || coins == null) return;
                App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, Level);
                App.LocalStorage.SetData(StoreMgr.Instance.STORE_USER_COIN_COUNT, coins.Value);
            };
            Assert.True(Game.StartGame());
            // The main page alone is not enough to go on: the level could then open under a hint
            // rule other than the one this Run asked for.
            Until(() => App.UI.GetUI<MainView>() != null
                && RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT)!.gameHintStrategy == strategy, "the main page with the fetched hint rule");
            var main = Assert.IsType<UIItemMain>(App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem());
            Game.Host.Invoke(main.OnPlayBtnClick);
            Game.TakeErrors("[NET STATE]");
            Until(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<GameView>() != null, "the level to open");
            Game.Host.StepFrames(30);
        }

        public GameFixture Game { get; }

        public GameView View => App.UI.GetUI<GameView>()!;

        public string CoinCounter => View.Node.Find("root/top_adapt/top/obj_coin_node/txt_coin_count")!.GetComponent<Text>()!.Content;

        /// <summary>
        /// Looks at the parents as well, so a counter inside a hidden bar does not count as shown.
        /// </summary>
        public bool CoinCounterShown => View.Node.Find("root/top_adapt/top/obj_coin_node")!.ActiveInHierarchy;

        public void Until(Func<bool> condition, string what) => StartupWait.RunUntil(Game, condition, what);

        /// <summary>
        /// Runs the click handlers directly, without a pointer event, so a view lying over the
        /// button does not stop the press. A wrong path fails with a null reference.
        /// </summary>
        public void Press(string path) => Game.Host.Invoke(() => View.Node.Find(path)!.GetComponent<Button>()!.OnClick.Invoke());

        public void Dispose()
        {
            // Expected errors have to be taken while the fixture still exists, so both calls come
            // before Game.Dispose.
            Game.TakeStartupNoise();
            // The small content ships no bold font for the store's labels.
            Game.TakeErrors("font missing");
            Game.Dispose();
        }
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until a parent holds the file. Running out of
    /// parents throws, so a run outside the repository stops here instead of going on without a
    /// presentation.
    /// </summary>
    private static string ShippedGoodsConfig()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "assets", "store", "GoodsConfig.json");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("assets/store/GoodsConfig.json");
    }

    private static string Coins(int count) => count.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_game_binds_the_store_as_the_level_s_neighbour_and_the_level_shows_the_player_s_coins()
    {
        using var player = new TempFolder("in-level-wallet");
        using var run = new Run(player, coins: 2480);

        Assert.IsType<StoreInLevelModules>(InLevelServices.Modules);
        Assert.True(run.CoinCounterShown);
        Assert.Equal("2480", run.CoinCounter);

        // A change of the store's wallet from anywhere reaches the counter.
        run.Game.Host.Invoke(() => StoreFacade.ChangeCoinCount(20, "test", false));
        Assert.Equal("2500", run.CoinCounter);

        // Once the level is won its counter stays put: the level-complete screen counts the payout.
        run.Game.Host.Invoke(() =>
        {
            // The state must change before the coins are added. The other way round, the payout
            // would arrive in a level still being played and the counter would move to 2520.
            GamePlayMgr.Instance.GetModel()!.ChangeGameState(GameState.Win);
            StoreFacade.ChangeCoinCount(20, "mainline_pass_level", false);
        });
        Assert.Equal("2500", run.CoinCounter);
        Assert.Equal(2520, StoreFacade.GetCoinCount());
    }

    [Fact]
    public void A_won_level_pays_its_coins_into_the_store_s_wallet_and_they_survive_a_restart()
    {
        using var player = new TempFolder("in-level-wallet");
        int paid;
        // A block instead of a using declaration, so the first run is disposed before the second
        // opens the same preferences file.
        using (var run = new Run(player, coins: 100))
        {
            Assert.IsType<GamePlayResults>(PuzzleServices.Results);
            var difficulty = GamePlayMgr.Instance.GetModel()!.GetLevelData().GetDifficultyType();
            // The payout is looked up for this level's difficulty instead of being fixed. The
            // check that it is above 0 keeps the balance checks below from passing when nothing is
            // paid.
            paid = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT)!.GetMainlineLevelCoin(difficulty);
            Assert.True(paid > 0);
            run.Until(() =>
            {
                // The condition also plays the level: each time it is evaluated it makes one find,
                // but only while the state is Playing, until the state turns to Win.
                if (GamePlayMgr.Instance.GetModel()!.GetGameState() == GameState.Playing) GamePlayMgr.Instance.DebugFind();
                return GamePlayMgr.Instance.GetModel()!.GetGameState() == GameState.Win;
            }, "the level to be won");
            Assert.Equal(100 + paid, StoreFacade.GetCoinCount());
        }

        using var again = new Run(player);
        Assert.Equal(100 + paid, StoreFacade.GetCoinCount());
    }

    [Fact]
    public void A_hint_bought_with_coins_in_a_level_is_paid_from_the_store_s_wallet_and_both_survive_a_restart()
    {
        using var player = new TempFolder("in-level-wallet");
        using (var run = new Run(player, coins: 2480))
        {
            // With no hint in hand the press has to buy one; a player who had some could spend one
            // instead, and the wallet would not change.
            Assert.Equal(0, PlayerDataMgr.Instance.HintCount);
            run.Press("root/top_adapt/bottom/btn_hints");
            run.Game.Host.StepFrames(5);

            Assert.Equal(2480 - 900, StoreFacade.GetCoinCount());
            // The rule's price is 900, so 2480 becomes 1580 in the wallet and on the counter
            // alike.
            Assert.Equal(Coins(2480 - 900), run.CoinCounter);
            Assert.Equal(1, PlayerDataMgr.Instance.HintCount);
        }

        using var again = new Run(player);
        Assert.Equal(2480 - 900, StoreFacade.GetCoinCount());
        Assert.Equal(Coins(2480 - 900), again.CoinCounter);
        Assert.Equal(1, PlayerDataMgr.Instance.HintCount);
    }

    [Fact]
    public void A_negative_remote_hint_price_is_not_taken_and_buying_a_hint_costs_the_default_price()
    {
        using var player = new TempFolder("in-level-wallet");
        // Subtracted as it came, a price of -900 would raise the balance to 1910. The value is
        // refused with one error and the default price of 900 applies, leaving 110.
        using var run = new Run(player, coins: 1010, hintPrice: -900);
        Assert.Single(run.Game.TakeErrors("hintPrice = -900 is out of range"));

        run.Press("root/top_adapt/bottom/btn_hints");
        run.Game.Host.StepFrames(5);

        Assert.Equal(1010 - 900, StoreFacade.GetCoinCount());
        Assert.Equal(Coins(1010 - 900), run.CoinCounter);
        Assert.Equal(1, PlayerDataMgr.Instance.HintCount);
    }

    [Fact]
    public void Too_few_coins_send_the_hint_button_to_the_in_level_store_and_the_coin_counter_opens_it_too()
    {
        using var player = new TempFolder("in-level-wallet");
        // One coin short of the price of 900, the largest balance that cannot pay for a hint.
        using var run = new Run(player, coins: 899);

        run.Press("root/top_adapt/bottom/btn_hints");
        run.Game.Host.StepFrames(5);
        Assert.NotNull(App.UI.GetUI<GameStoreView>());
        Assert.Equal(899, StoreFacade.GetCoinCount());
        // Closed first, so the last check can only see a store that the coin counter opened.
        run.Game.Host.Invoke(() => App.UI.Close<GameStoreView>(false));
        run.Game.Host.StepFrames(5);

        run.Press("root/top_adapt/top/obj_coin_node");
        run.Game.Host.StepFrames(5);
        Assert.NotNull(App.UI.GetUI<GameStoreView>());
    }

    [Fact]
    public void A_bundle_bought_in_the_in_level_store_closes_the_hint_offer_keeps_the_store_and_pays_the_level_s_counter()
    {
        using var player = new TempFolder("in-level-wallet");
        using var run = new Run(player, coins: 100, strategy: 0);
        // Answers the purchase confirmation with yes, so the purchase runs through without anyone
        // to press a button.
        LocalPurchaseStore.Confirmation = static _ => Task.FromResult(true);
        // The purchase store becomes ready some time after the start, and bundle1 needs its
        // product details before it can be bought.
        run.Until(() => Vorq.IapManager.Instance.IapAvailable && StoreMgr.Instance.GetProductInfo("bundle1") != null, "the purchase store");
        run.Game.Host.Invoke(() =>
        {
            App.UI.OpenSync<BuyPropsTipsView>(0);
            App.UI.OpenSync<GameStoreView>();
        });
        run.Game.Host.StepFrames(5);
        var seen = new List<string>();
        // What is open is noted inside the callback, so the entry shows the moment the purchase
        // ends: the offer already closed and the store still open.
        StoreCallback.OnPurchaseEnd += (goods, ok) =>
            seen.Add($"{goods} {ok} offer {App.UI.GetUI<BuyPropsTipsView>() != null} store {App.UI.GetUI<GameStoreView>() != null}");

        run.Game.Host.Invoke(() => InLevelServices.Modules.BuyGoods("bundle1", "game_store"));
        run.Until(() => seen.Count > 0, "the purchase to end");

        Assert.Equal(["bundle1 True offer False store True"], seen);
        // bundle1 grants 3000 coins and 3 hints, so 100 becomes 3100 and the hints go from 0 to 3.
        Assert.Equal(100 + 3000, StoreFacade.GetCoinCount());
        Assert.Equal(Coins(3100), run.CoinCounter);
        Assert.Equal(3, PlayerDataMgr.Instance.HintCount);
    }

    [Fact]
    public void A_free_hint_claimed_from_the_store_closes_the_in_level_store_and_the_offer_and_flies_the_hint_in()
    {
        using var player = new TempFolder("in-level-wallet");
        using var run = new Run(player, coins: 100, strategy: 0);
        run.Game.Host.Invoke(() =>
        {
            App.UI.OpenSync<BuyPropsTipsView>(0);
            App.UI.OpenSync<GameStoreView>();
        });
        run.Game.Host.StepFrames(5);
        var flights = new List<int>();
        // The listener has to be in place before the claim, or it would miss an event raised while
        // the claim is handled.
        run.Game.Host.Invoke(() => App.Event.AddEvent<int>(Define.Event.PLAY_HINT_ANIM, flights.Add));

        // What the store's free tile does once its rewarded advertisement pays out.
        run.Game.Host.Invoke(() =>
        {
            StoreMgr.Instance.ExternalHelper!.OnAcquireItems(StoreFacade.GetProductRewards("ad_reward1")!, "ad", false);
            StoreCallback.OnBuyFreeProduct?.Invoke("ad_reward1");
        });
        run.Game.Host.StepFrames(30);

        Assert.Null(App.UI.GetUI<BuyPropsTipsView>());
        Assert.Null(App.UI.GetUI<GameStoreView>());
        Assert.Contains(1, flights);
        Assert.Equal(1, PlayerDataMgr.Instance.HintCount);
    }
}
